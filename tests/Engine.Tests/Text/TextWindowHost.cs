using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Tests.Text;

/// <summary>
/// A display for the text window test: the current one when DISPLAY is set, else an Xvfb server started for
/// the test on a free display number and stopped (only that process) when disposed. Null when neither works.
/// </summary>
internal sealed class TextWindowHost : IDisposable
{
    Process? _xvfb;
    string? _previousDisplay;

    public static TextWindowHost? TryStart()
    {
        var host = new TextWindowHost();
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return host;
        if (!File.Exists("/usr/bin/Xvfb")) return null;
        for (int n = 91; n < 110; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo("/usr/bin/Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1400x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            if (p == null) return null;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            // Bounded wait for the server's socket.
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited; i++) Thread.Sleep(50);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            host._xvfb = p;
            host._previousDisplay = Environment.GetEnvironmentVariable("DISPLAY");
            SetDisplay($":{n}");
            return host;
        }
        return null;
    }

    // The window library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.
    [DllImport("libc", EntryPoint = "setenv")]
    static extern int NativeSetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    static extern int NativeUnsetEnv(string name);

    [DllImport("libc", EntryPoint = "kill")]
    static extern int NativeKill(int pid, int signal);

    static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) NativeUnsetEnv("DISPLAY");
        else NativeSetEnv("DISPLAY", value, 1);
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        SetDisplay(_previousDisplay);
        try
        {
            if (!_xvfb.HasExited)
            {
                // A terminated server removes its socket and lock file; a killed one leaves them behind.
                NativeKill(_xvfb.Id, 15);
                if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
        _xvfb.Dispose();
        _xvfb = null;
    }
}
