using System.Diagnostics;
using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>The outcome of one run of the app.</summary>
public sealed record AppRun(int ExitCode, string Output, Image? Screenshot, string ScreenshotPath)
{
    public override string ToString() => $"exit {ExitCode}; screenshot {(Screenshot is null ? "missing" : ScreenshotPath)}\n{Output}";
}

/// <summary>
/// Runs the built app (<c>dotnet exec Kelvaro.dll</c>) as a window test would: under the current display, or
/// under a private Xvfb when DISPLAY is unset, with Mesa's software GL. Window tests of later screens reuse it:
/// <code>var run = WindowTestRunner.Run(["--demo", "mine", "--frames", "30"]);</code>
/// <c>--screenshot</c> is added by the runner; the decoded picture is in <see cref="AppRun.Screenshot"/>.
/// </summary>
public static class WindowTestRunner
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    /// <summary>The built app: $KELVARO_APP_DLL, else src/App's output of the same configuration as the tests.</summary>
    public static string AppDll
    {
        get
        {
            string? env = Environment.GetEnvironmentVariable("KELVARO_APP_DLL");
            if (!string.IsNullOrEmpty(env))
            {
                return Path.GetFullPath(env);
            }
            // tests/Engine.Tests/bin/<Configuration>/<tfm>/
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string tfm = here.Name, configuration = here.Parent!.Name;
            string repo = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(repo, "src", "App", "bin", configuration, tfm, "Kelvaro.dll");
        }
    }

    /// <summary>Runs the app with <paramref name="args"/> plus a screenshot of its last frame.</summary>
    /// <param name="dataHome">The user-data folder the app sees ($XDG_DATA_HOME), for a test that prepares it; a
    /// folder shared by the window tests by default.</param>
    public static AppRun Run(IEnumerable<string> args, TimeSpan? timeout = null, bool headless = false, string? dataHome = null)
    {
        string dll = AppDll;
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException($"the app is not built at {dll}; build Kelvaro.sln first", dll);
        }
        string dir = Path.Combine(Path.GetTempPath(), "kelvaro-window-tests");
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, $"shot-{Environment.ProcessId}-{Guid.NewGuid():N}.png");

        var psi = new ProcessStartInfo
        {
            FileName = DotnetHost(),
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        if (headless)
        {
            psi.ArgumentList.Add("--headless");
        }
        else
        {
            psi.ArgumentList.Add("--screenshot");
            psi.ArgumentList.Add(shot);
            psi.Environment["DISPLAY"] = Display.Get();
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        // Keep the app's user data out of the developer's home.
        psi.Environment["XDG_DATA_HOME"] = dataHome ?? Path.Combine(dir, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout ?? DefaultTimeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the app did not finish within {(timeout ?? DefaultTimeout).TotalSeconds} s\n{stdout.Result}{stderr.Result}");
        }
        string output = stdout.Result + stderr.Result;
        Image? image = File.Exists(shot) ? Image.TryDecode(File.ReadAllBytes(shot)) : null;
        return new AppRun(p.ExitCode, output, image, shot);
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }
        string main = Process.GetCurrentProcess().MainModule?.FileName ?? "";
        return Path.GetFileNameWithoutExtension(main) == "dotnet" ? main : "dotnet";
    }

    /// <summary>The display to use: $DISPLAY, or one private Xvfb started on first use and stopped at exit.</summary>
    private static class Display
    {
        private static readonly Lock Gate = new();
        private static string? _display;
        private static Process? _xvfb;

        public static string Get()
        {
            lock (Gate)
            {
                if (_display is not null)
                {
                    return _display;
                }
                string? existing = Environment.GetEnvironmentVariable("DISPLAY");
                if (!string.IsNullOrEmpty(existing))
                {
                    return _display = existing;
                }
                return _display = StartXvfb();
            }
        }

        private static string StartXvfb()
        {
            for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 20; n++, tries++)
            {
                string socket = $"/tmp/.X11-unix/X{n}";
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists(socket))
                {
                    continue;
                }
                var psi = new ProcessStartInfo { FileName = "Xvfb", UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (string a in new[] { $":{n}", "-screen", "0", "1600x2400x24", "-nolisten", "tcp" })
                {
                    psi.ArgumentList.Add(a);
                }
                Process xvfb;
                try
                {
                    xvfb = Process.Start(psi)!;
                }
                catch (System.ComponentModel.Win32Exception e)
                {
                    throw new InvalidOperationException("DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)", e);
                }
                xvfb.ErrorDataReceived += (_, _) => { };
                xvfb.BeginErrorReadLine();
                xvfb.BeginOutputReadLine();
                // Bounded wait for the server's socket.
                for (int i = 0; i < 100 && !xvfb.HasExited && !File.Exists(socket); i++)
                {
                    Thread.Sleep(50);
                }
                if (!xvfb.HasExited && File.Exists(socket))
                {
                    _xvfb = xvfb;
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
                    return $":{n}";
                }
                if (!xvfb.HasExited)
                {
                    _ = SysKill(xvfb.Id, 15);
                    xvfb.WaitForExit(3000);
                }
                xvfb.Dispose();
            }
            throw new InvalidOperationException("could not start Xvfb on any display :90-:159");
        }

        private static void Stop()
        {
            try
            {
                if (_xvfb is { HasExited: false })
                {
                    // SIGTERM lets Xvfb remove its lock file and socket; SIGKILL would leave them behind.
                    _ = SysKill(_xvfb.Id, 15);
                    if (!_xvfb.WaitForExit(3000))
                    {
                        _xvfb.Kill();
                    }
                }
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
        private static extern int SysKill(int pid, int signal);
    }
}
