using System.Collections.Concurrent;
using Engine;

namespace App;

/// <summary>
/// For window tests that walk several screens in one run: lines read from standard input on a worker thread.
/// "shot FILE" saves the next frame drawn as a PNG (and logs it once written); "quit" ends the run as closing the
/// window does, so the run's last log lines are still written.
/// </summary>
internal sealed class StdinCommands
{
    private readonly ConcurrentQueue<string> _shots = new();
    private volatile bool _quit;

    private StdinCommands()
    {
    }

    /// <summary>A quit line has been read (or standard input has ended).</summary>
    public bool QuitRequested => _quit;

    /// <summary>Starts reading standard input; none unless the command line asked for it.</summary>
    public static StdinCommands? Start(bool enabled)
    {
        if (!enabled)
        {
            return null;
        }
        var commands = new StdinCommands();
        var reader = new Thread(commands.Read) { IsBackground = true, Name = "stdin commands" };
        reader.Start();
        return commands;
    }

    /// <summary>The next screenshot asked for, if any.</summary>
    public bool TryTakeShot(out string path) => _shots.TryDequeue(out path!);

    private void Read()
    {
        try
        {
            while (Console.In.ReadLine() is { } line)
            {
                line = line.Trim();
                if (line == "quit")
                {
                    break;
                }
                if (line.StartsWith("shot ", StringComparison.Ordinal) && line[5..].Trim() is { Length: > 0 } path)
                {
                    _shots.Enqueue(path);
                }
                else if (line.Length > 0)
                {
                    Log.Warning("app: unknown standard-input command ignored: " + (line.Length > 80 ? line[..80] : line));
                }
            }
        }
        catch (IOException e)
        {
            Log.Warning("app: standard input failed: " + e.Message);
        }
        // The test that drives the run is gone or done: end the run rather than run on unwatched.
        _quit = true;
    }
}
