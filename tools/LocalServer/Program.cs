using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using LocalServer.Hosting;
using LocalServer.World;
using Microsoft.Extensions.Logging;

namespace LocalServer;

/// <summary>
/// Runs the stand-in servers alone for manual play: real time, the world kept in the user's data folder.
/// Options: --game-port N (8080), --chat-port N (6060), --data FILE, --in-memory, --seed N, --log-level LEVEL
/// (Information; a load run asks for Warning so the console does not hold it up), --card-scenario (new accounts
/// start with a card in every state, for the card screens), --match-day (a new player starts in a club whose match
/// day is scripted, with 20 s rows; with --cup-round N its cup is played up to round N, and --union-cup makes it the
/// union cup), --return-energy N S (the returned-energy activity gives N energy back per spin for the next S seconds).
/// The chat API key comes from KELVARO_CHAT_API_KEY or "ChatApiKey" in localserver.json beside the world file.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        LocalServerOptions options;
        var matchDay = args.Contains("--match-day");
        var unionCup = args.Contains("--union-cup");
        int? cupRound = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--cup-round" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var r)
                && r <= GameLimits.CupRounds)
            {
                cupRound = r;
                i++;
            }
            else if (args[i] is not ("--match-day" or "--union-cup"))
            {
                rest.Add(args[i]);
            }
        }
        try
        {
            options = Parse(rest.ToArray());
        }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine("usage: LocalServer [--game-port N] [--chat-port N] [--data FILE | --in-memory] [--seed N] [--log-level LEVEL] [--card-scenario] [--return-energy N S] [--scenario NAME] [--row-seconds N] [--lead-seconds N] [--match-day [--cup-round N] [--union-cup]]");
            return 2;
        }
        options.ConfigureLogging = b => b.AddSimpleConsole(c => c.SingleLine = true);

        await using var host = new LocalServerHost(options);
        host.Faults.Protocol.ScriptMatchDayForNewPlayers = matchDay;
        host.Faults.Protocol.ScriptCupRoundForNewPlayers = cupRound;
        host.Faults.Protocol.ScriptCupGradeForNewPlayers = unionCup ? 1 : 0;
        try
        {
            await host.StartAsync();
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine("cannot bind the ports: " + ex.Message);
            return 1;
        }
        Console.WriteLine($"LocalServer game {host.GameUri}");
        Console.WriteLine($"LocalServer chat {host.ChatUri}");
        Console.WriteLine(options.DataFile is null ? "world kept in memory" : "world file " + options.DataFile);
        Console.WriteLine("Ctrl+C stops the server.");

        var stop = new TaskCompletionSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.TrySetResult();
        };
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stop.TrySetResult();
        });
        await stop.Task;
        await host.StopAsync();
        return 0;
    }

    private static LocalServerOptions Parse(string[] args)
    {
        var options = new LocalServerOptions { GamePort = 8080, ChatPort = 6060, DataFile = WorldStore.DefaultPath() };
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--game-port": options.GamePort = Port(Value(args, ref i)); break;
                case "--chat-port": options.ChatPort = Port(Value(args, ref i)); break;
                case "--data": options.DataFile = Value(args, ref i); break;
                case "--in-memory": options.DataFile = null; break;
                case "--card-scenario": options.World.UseCardScenario(); break;
                case "--scenario":
                    options.World.NewPlayerScenario = Value(args, ref i) is var scenario && GameWorld.Scenarios.Append(GameWorld.LeagueRoundScenario).Contains(scenario)
                        ? scenario : throw new ArgumentException("--scenario takes one of " + string.Join(", ", GameWorld.Scenarios.Append(GameWorld.LeagueRoundScenario)));
                    break;
                case "--row-seconds": options.World.MatchRowSeconds = (uint)Math.Max(1, Count(Value(args, ref i), "--row-seconds")); break;
                case "--lead-seconds": options.World.MatchLeadSeconds = (uint)Count(Value(args, ref i), "--lead-seconds"); break;
                case "--return-energy":
                    // N energy back on every spin for the next S seconds (the activity's end is what 902 answers).
                    options.World.ReturnEnergyPerSpin = Count(Value(args, ref i), "--return-energy");
                    options.World.ReturnEnergyEnd = DateTimeOffset.UtcNow.ToUnixTimeSeconds() + Count(Value(args, ref i), "--return-energy");
                    break;
                case "--seed":
                    options.Seed = ulong.TryParse(Value(args, ref i), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
                        ? seed : throw new ArgumentException("--seed takes a whole number");
                    break;
                case "--log-level":
                    options.MinimumLogLevel = Enum.TryParse<LogLevel>(Value(args, ref i), ignoreCase: true, out var level) && Enum.IsDefined(level)
                        ? level : throw new ArgumentException("--log-level takes Trace, Debug, Information, Warning, Error or None");
                    break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        options.ChatApiKey = ChatKey(options.DataFile) ?? LocalServerOptions.TestChatApiKey;
        options.SimulatedChatters = 4;
        options.World.WelcomeMessages = true;
        return options;
    }

    private static string Value(string[] args, ref int i) =>
        ++i < args.Length ? args[i] : throw new ArgumentException(args[i - 1] + " needs a value");

    private static int Count(string text, string option) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException(option + " takes whole numbers");

    private static int Port(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535
            ? p : throw new ArgumentException("a port is a number from 0 to 65535");

    private static string? ChatKey(string? dataFile)
    {
        var fromEnv = Environment.GetEnvironmentVariable("KELVARO_CHAT_API_KEY");
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv.Trim();
        var settings = Path.Combine(Path.GetDirectoryName(dataFile ?? WorldStore.DefaultPath())!, "localserver.json");
        if (!File.Exists(settings)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(settings));
            return doc.RootElement.TryGetProperty("ChatApiKey", out var key) && key.GetString() is { Length: > 0 } text ? text : null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            Console.Error.WriteLine($"{settings} is not readable ({ex.Message}); using the test chat key");
            return null;
        }
    }
}
