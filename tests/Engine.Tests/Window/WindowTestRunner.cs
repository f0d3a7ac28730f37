using System.Diagnostics;
using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>The app while it runs: its output so far, and real input sent to its window.</summary>
public sealed class RunningApp(Process process, string display)
{
    private readonly System.Text.StringBuilder _output = new();
    private readonly Lock _gate = new();

    public string Text
    {
        get
        {
            lock (_gate)
            {
                return _output.ToString();
            }
        }
    }

    internal void Add(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_gate)
        {
            _output.AppendLine(line);
        }
    }

    /// <summary>Waits until the output has <paramref name="text"/>; fails with the output so far.</summary>
    public void WaitFor(string text, double seconds = 60)
    {
        if (!TryWaitFor(text, seconds))
        {
            throw new TimeoutException($"the app did not log \"{text}\" within {seconds} s\n{Text}");
        }
    }

    /// <summary>Waits until the output has <paramref name="text"/>; false when the app exits or the time runs out.</summary>
    public bool TryWaitFor(string text, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!Text.Contains(text, StringComparison.Ordinal))
        {
            if (process.HasExited || watch.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Runs xdotool against the app's display (xdotool must be installed).</summary>
    public void Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        using var x = Process.Start(psi) ?? throw new InvalidOperationException("could not start xdotool");
        string err = x.StandardError.ReadToEnd();
        x.StandardOutput.ReadToEnd();
        if (!x.WaitForExit(10_000) || x.ExitCode != 0)
        {
            throw new InvalidOperationException("xdotool " + string.Join(' ', args) + " failed: " + err);
        }
    }

    /// <summary>
    /// A press and a release at window pixel (x, y) sent back to back, so that both reach the app between two of
    /// its frames, as a touchpad tap does.
    /// </summary>
    public void InstantClick(int x, int y) =>
        Xdotool("search", "--sync", "--pid", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Kelvaro$", "mousemove", "--window", "%1", x.ToString(System.Globalization.CultureInfo.InvariantCulture),
            y.ToString(System.Globalization.CultureInfo.InvariantCulture), "mousedown", "1", "mouseup", "1");

    /// <summary>
    /// Saves the app's next frame to <paramref name="path"/> and waits until it is written (the app must run with
    /// <c>--stdin-commands</c>); returns the decoded picture and the app's log line for it, which carries its
    /// placeholder and replacement-box counts so far.
    /// </summary>
    public (Image Picture, string Line) Screenshot(string path, double seconds = 20)
    {
        string before = Text;
        SendLine("shot " + path);
        string mark = "app: screenshot " + path + ";";
        var watch = Stopwatch.StartNew();
        while (true)
        {
            string text = Text;
            int at = text.IndexOf(mark, before.Length, StringComparison.Ordinal);
            if (at >= 0 && File.Exists(path))
            {
                int end = text.IndexOf('\n', at);
                string line = end < 0 ? text[at..] : text[at..end].TrimEnd('\r');
                var picture = Image.TryDecode(File.ReadAllBytes(path))
                    ?? throw new InvalidDataException("the app's screenshot " + path + " does not decode");
                return (picture, line);
            }
            if (process.HasExited || watch.Elapsed.TotalSeconds > seconds)
            {
                throw new TimeoutException($"the app wrote no screenshot {path} within {seconds} s\n{Text}");
            }
            Thread.Sleep(30);
        }
    }

    /// <summary>Asks an app run with <c>--stdin-commands</c> to end as closing its window would.</summary>
    public void Quit() => SendLine("quit");

    private void SendLine(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>Ends the app now (its run then has no screenshot).</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>Types <paramref name="text"/> into the focused window, <paramref name="delayMs"/> between characters.</summary>
    public void Type(string text, int delayMs = 30) =>
        Xdotool("type", "--delay", delayMs.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
}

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
    public static AppRun Run(IEnumerable<string> args, TimeSpan? timeout = null, bool headless = false, string? dataHome = null) =>
        Run(args, null, timeout, headless, dataHome);

    /// <summary>
    /// Runs the app and, while it runs, lets <paramref name="drive"/> wait for its log lines and send it real
    /// window input (xdotool, through the X server, as a player's mouse and keyboard would).
    /// </summary>
    public static AppRun Run(IEnumerable<string> args, Action<RunningApp>? drive, TimeSpan? timeout = null, bool headless = false,
        string? dataHome = null, string? appDll = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        string dll = appDll ?? AppDll;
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
            // Read only by a run with --stdin-commands.
            RedirectStandardInput = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }
        string display = "";
        if (headless)
        {
            psi.ArgumentList.Add("--headless");
        }
        else
        {
            psi.ArgumentList.Add("--screenshot");
            psi.ArgumentList.Add(shot);
            display = Display.Get();
            psi.Environment["DISPLAY"] = display;
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        // Keep the app's user data out of the developer's home.
        psi.Environment["XDG_DATA_HOME"] = dataHome ?? Path.Combine(dir, "data");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(dir, "cache");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        var output = new RunningApp(p, display);
        p.OutputDataReceived += (_, e) => output.Add(e.Data);
        p.ErrorDataReceived += (_, e) => output.Add(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            drive?.Invoke(output);
        }
        catch
        {
            if (!p.HasExited)
            {
                p.Kill(entireProcessTree: true);
            }
            throw;
        }
        if (!p.WaitForExit(timeout ?? DefaultTimeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"the app did not finish within {(timeout ?? DefaultTimeout).TotalSeconds} s\n{output.Text}");
        }
        p.WaitForExit();
        Image? image = File.Exists(shot) ? Image.TryDecode(File.ReadAllBytes(shot)) : null;
        return new AppRun(p.ExitCode, output.Text, image, shot);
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
