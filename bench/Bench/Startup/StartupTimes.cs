/*
 * Compares the app's start-up time and memory with those of a minimal window, using child
 * processes for both. Run parses the options, then in each round calls RunBare, which starts this
 * program again to execute Bare, and RunApp, which starts the app on a fresh copy of the user
 * folder. The children report through text on standard output, so the formats they print and the
 * parsing here must change together. A figure that could not be read travels as NaN, and Median
 * leaves it out of the summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Testing;
using RL = Raylib_cs.Raylib;

namespace Bench.Startup;

/// <summary>
/// Process start to the main screen, beside a bare Raylib-cs window's first frame, in interleaved rounds under Xvfb.
/// Each round starts the Release app as a returning guest with the embedded stand-in (a copy of a prepared user
/// folder: <c>--home DIR</c>, in which a guest has once logged in and joined a club), reads its boot-step lines and
/// its "memory: main screen" line, and starts this program as a bare window that draws one frame. Prints the median
/// of every boot step, the ratio of the main screen to the bare first frame, and resident memory beside the bare
/// window's. <c>DISPLAY=:NN dotnet run -c Release --project bench/Bench -- startup --home DIR</c> (<c>--rounds N</c>,
/// <c>--app PATH</c> for another build of Kelvaro.dll, <c>--env NAME=VALUE</c> for the app's runs).
/// </summary>
internal static partial class StartupTimes
{
    private const int Width = 540, Height = 1169;

    public static int Run(string[] args)
    {
        int rounds = 5;
        string? home = null;
        string app = Path.Combine(TestRepository.Root, "src", "App", "bin", "Release", "net10.0", "Kelvaro.dll");
        var env = new List<(string, string)>();
        // Index 0 is the command word, so options are read as name and value pairs from index 1:
        // "startup --rounds 3 --home d" is read at i = 1 and i = 3.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                // The clamp turns 0 into one round and 80 into fifty; text that is not a number
                // throws.
                case "--rounds": rounds = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 50); break;
                case "--home": home = Path.GetFullPath(args[i + 1]); break;
                case "--app": app = Path.GetFullPath(args[i + 1]); break;
                // The '=' must come after at least one character, so the name is never empty;
                // otherwise the usage text is shown. Splitting into two parts at most keeps later
                // signs in the value: "A=b=c" sets A to "b=c".
                case "--env" when args[i + 1].IndexOf('=') > 0:
                    string[] kv = args[i + 1].Split('=', 2);
                    env.Add((kv[0], kv[1]));
                    break;
                default: return Usage();
            }
        }
        if (home is null || !Directory.Exists(home) || !File.Exists(app))
        {
            return Usage();
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("startup: no DISPLAY; run under Xvfb");
            return 2;
        }
        var steps = new Dictionary<string, List<double>>();
        // Keeps the steps in the order they were first seen, which the printed table follows.
        var order = new List<string>();
        var resident = new List<double>();
        var peak = new List<double>();
        var bare = new List<double>();
        var bareResident = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            (double firstFrame, double rss) = RunBare();
            // The bare window and the app take turns, so a slow spell of the machine tends to
            // touch both sides of the ratio.
            bare.Add(firstFrame);
            bareResident.Add(rss);
            AppRun run = RunApp(app, home, env);
            foreach ((string step, double ms) in run.Steps)
            {
                if (!steps.TryGetValue(step, out List<double>? list))
                {
                    steps[step] = list = [];
                    order.Add(step);
                }
                list.Add(ms);
            }
            resident.Add(run.Resident);
            peak.Add(run.Peak);
            Console.WriteLine($"round {round + 1}: bare window's first frame {firstFrame:0} ms, main screen {run.MainScreen:0} ms, "
                + $"resident {run.Resident:0} MB (peak {run.Peak:0})");
        }
        Console.WriteLine();
        Console.WriteLine($"medians of {rounds} rounds:");
        foreach (string step in order)
        {
            Console.WriteLine($"  {step,-34} {Median(steps[step]),8:0} ms");
        }
        // Without any "main screen" step this is NaN, and the ratio prints as NaN too. The goals
        // are only printed: the exit code is 0 even when they are missed.
        double main = steps.TryGetValue("main screen", out List<double>? m) ? Median(m) : double.NaN;
        Console.WriteLine($"  {"bare raylib window, first frame",-34} {Median(bare),8:0} ms");
        Console.WriteLine($"process start to main screen: {main:0} ms vs {Median(bare):0} ms: {main / Median(bare):0.0}x (goal 3x)");
        Console.WriteLine($"resident on the main screen: {Median(resident):0} MB (peak {Median(peak):0}) vs bare window "
            + $"{Median(bareResident):0} MB: {Median(resident) / Median(bareResident):0.00}x (goal 1.5x)");
        return 0;
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: startup --home DIR [--rounds N] [--app Kelvaro.dll] [--env NAME=VALUE]...");
        Console.Error.WriteLine("  DIR: a user folder (HOME) in which a guest has logged in once and joined a club");
        return 2;
    }

    private sealed record AppRun(List<(string Step, double Ms)> Steps, double MainScreen, double Resident, double Peak);

    /// <summary>
    /// The name group is greedy and stops at the last " at N ms": "boot: main screen at 812 ms"
    /// gives "main screen" and 812.
    /// </summary>
    [GeneratedRegex(@"boot: (.+) at (\d+) ms")]
    private static partial Regex BootLine();

    [GeneratedRegex(@"memory: main screen: resident (\d+) MB \(peak (\d+)\)")]
    private static partial Regex MemoryLine();

    private static AppRun RunApp(string app, string home, List<(string, string)> env)
    {
        // Each run gets its own copy, so what the app writes under HOME does not reach the
        // prepared folder or the next round. A leftover copy is deleted first because File.Copy
        // throws when the target exists.
        string copy = Path.Combine(Path.GetTempPath(), "kelvaro-startup-" + Environment.ProcessId);
        if (Directory.Exists(copy))
        {
            Directory.Delete(copy, recursive: true);
        }
        CopyTree(home, copy);
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = Path.GetDirectoryName(app)!,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.ArgumentList.Add(app);
        info.ArgumentList.Add("--quit-on");
        // The same words begin the line MemoryLine looks for, so the two must be kept equal.
        info.ArgumentList.Add("memory: main screen");
        info.Environment["HOME"] = copy;
        // If set, this variable would take precedence over HOME for the data folder and lead the
        // app away from the copy.
        info.Environment.Remove("XDG_DATA_HOME");
        // Applied last, so a caller's value wins over the settings above, even for HOME.
        foreach ((string name, string value) in env)
        {
            info.Environment[name] = value;
        }
        var steps = new List<(string, double)>();
        double main = double.NaN, rss = double.NaN, hwm = double.NaN;
        using (var process = Process.Start(info)!)
        {
            // The text is thrown away, but it must be read: a full error pipe would block the app.
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var deadline = Stopwatch.StartNew();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (BootLine().Match(line) is { Success: true } b)
                {
                    double ms = double.Parse(b.Groups[2].Value, CultureInfo.InvariantCulture);
                    steps.Add((b.Groups[1].Value, ms));
                    if (b.Groups[1].Value == "main screen")
                    {
                        main = ms;
                    }
                }
                else if (MemoryLine().Match(line) is { Success: true } mem)
                {
                    rss = double.Parse(mem.Groups[1].Value, CultureInfo.InvariantCulture);
                    hwm = double.Parse(mem.Groups[2].Value, CultureInfo.InvariantCulture);
                }
                // After a kill the steps read so far are still returned, with NaN for figures not
                // seen, and the remaining rounds go on.
                if (deadline.Elapsed > TimeSpan.FromSeconds(120))
                {
                    Console.Error.WriteLine("startup: the app did not reach its main screen in 120 s");
                    process.Kill(entireProcessTree: true);
                    break;
                }
            }
            // The app must be gone before its user folder is deleted below.
            process.WaitForExit();
        }
        Directory.Delete(copy, recursive: true);
        return new AppRun(steps, main, rss, hwm);
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        // Folders come first, empty ones included, so that each file's parent exists when it is
        // copied.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    /// <summary>This program again as a bare window: its first frame's time since process start, and its resident memory then.</summary>
    private static (double FirstFrame, double Resident) RunBare()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        info.ArgumentList.Add(typeof(StartupTimes).Assembly.Location);
        info.ArgumentList.Add("startup-bare");
        using var process = Process.Start(info)!;
        // Reading to the end before waiting avoids a deadlock, since a child blocked on a full
        // pipe would not exit.
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        string[] parts = output.Trim().Split(' ');
        // Bare prints exactly two numbers, such as "412 96"; a different number of fields counts
        // as a failed run and gives NaN.
        return parts.Length == 2
            ? (double.Parse(parts[0], CultureInfo.InvariantCulture), double.Parse(parts[1], CultureInfo.InvariantCulture))
            : (double.NaN, double.NaN);
    }

    /// <summary>The bare window: open, draw one cleared frame, print the time since process start and the resident megabytes.</summary>
    public static int Bare()
    {
        // Raylib logs to standard output by default, which would mix with the two numbers RunBare
        // parses.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        RL.InitWindow(Width, Height, "bare");
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(16, 32, 56, 255));
        RL.EndDrawing();
        using var self = Process.GetCurrentProcess();
        // Taken after EndDrawing has presented the frame and before the window closes, so closing
        // is not counted. Both times are local.
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        // Process caches its figures; the refresh makes the working set below a current one.
        self.Refresh();
        double rss = self.WorkingSet64 / 1048576.0;
        RL.CloseWindow();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{ms:0} {rss:0}"));
        return 0;
    }

    /// <summary>
    /// Sorts the values that are not NaN and takes the middle one, or the mean of the middle two:
    /// 5, 9, 7 gives 7, and 5, 7, 9, 11 gives 8. With nothing left to sort the result is NaN.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
