using System.Diagnostics;

namespace Engine.Tests.Window;

/// <summary>
/// The app as the README's run command builds it (<c>-c Release</c>): built once per test run, on first use, and
/// shared by the tests that need it (the tests themselves are a debug build).
/// </summary>
public static class ReleaseBuild
{
    private static readonly Lazy<string> Built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The release build's Kelvaro.dll (building it first if this run has not).</summary>
    public static string AppDll => Built.Value;

    private static string Build()
    {
        var debugDll = new FileInfo(WindowTestRunner.AppDll);
        // src/App/bin/<Configuration>/<tfm>/Kelvaro.dll
        string tfm = debugDll.Directory!.Name;
        DirectoryInfo app = debugDll.Directory!.Parent!.Parent!.Parent!;
        // Test assemblies run side by side, and two builds of one project at once trip over each other's files: the
        // second waits here, then finds the build up to date.
        using var gate = TakeBuildLock(Path.Combine(app.FullName, "obj"));
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "build", app.FullName, "-c", "Release", "-nologo", "-v", "quiet" })
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet build");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the release build took over 10 minutes");
        }
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException("the release build failed\n" + stdout.Result + stderr.Result);
        }
        string dll = Path.Combine(app.FullName, "bin", "Release", tfm, "Kelvaro.dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException("the release build made no " + dll, dll);
    }

    private static FileStream TakeBuildLock(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "release-build.lock");
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (watch.Elapsed < TimeSpan.FromMinutes(10))
            {
                Thread.Sleep(250);
            }
        }
    }
}
