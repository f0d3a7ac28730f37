using System.Diagnostics;
using Game.Tests.Harness;
using LocalServer.Hosting;
using LocalServer.Tests.Support;
using LocalServer.World;
using LocalServer.World.Records;
using VorrimUI;
using Xunit.Abstractions;

namespace Game.Tests.Soak;

/// <summary>
/// Two hours of game time on the test clock: the real client and three club mates play every row of every match
/// of their club, with a seeded disconnect every few minutes (the client's game connection or a mate's). At the end:
/// no error in the client's or the stand-in's log, no reply lost, no growth of the client's live objects or memory
/// from the end of the first match day on, and the stand-in's world saved and loaded again whole.
/// </summary>
public sealed class SoakTests(ITestOutputHelper output)
{
    private const string Guest = "soak-player";
    private const double GameSeconds = 2 * 3600;
    private const int Mates = 3;

    /// <summary>Frame length while nothing is live (waits for a kick-off): the engine's longest frame.</summary>
    private const double IdleFrameSeconds = 0.25;

    /// <summary>
    /// Frame length while a row is played: 1/30 s. Two hours at 60 frames a second cost about ten minutes on a busy
    /// machine (1.3 ms a frame); at 30 they stay within the suite's budget, and every timer and animation still runs.
    /// </summary>
    private const double PlayFrameSeconds = 1.0 / 30.0;

    /// <summary>Frames of play drawn through the headless renderer: one in four (the drawing runs; the run stays short).</summary>
    private const int DrawEvery = 4;

    /// <summary>Game time between two seeded disconnects: from 3 to 6 minutes.</summary>
    private static double NextDropIn(Random random) => 180 + random.Next(181);

    /// <summary>The largest growth allowed from the end of the first match day to the end.</summary>
    private const double AllowedGrowth = 0.05;

    [Fact]
    public void Four_clients_play_two_hours_of_matches_through_disconnects_without_leaks_or_lost_replies()
    {
        var watch = Stopwatch.StartNew();
        var serverLog = new CapturingLogger();
        using var game = GameHarness.Start(new HarnessOptions
        {
            StandInWindows = [WindowID.Reconnect, WindowID.QuitGame, WindowID.DailySign],
            ConfigureServer = o => o.LoggerProvider = serverLog,
        });
        var (playerId, clubId) = Seed(game);
        game.LogInAsGuest(Guest);
        var mates = new SoakMates(game.Server);
        try
        {
            mates.Join(clubId, Mates);
            game.Server.Read(w =>
            {
                foreach (var m in mates.All) w.Player(m.PlayerId)!.Energy = 100_000;
                FillMailbox(w, w.Player(playerId)!, mates.All.Select(m => w.Player(m.PlayerId)!).ToList());
                return 0;
            });
            var result = Play(game, mates, playerId);
            var frameMs = result.PlayFrames == 0 ? 0 : result.PlayMilliseconds / result.PlayFrames;
            output.WriteLine($"soak: {GameSeconds:0} s of game time in {watch.Elapsed.TotalSeconds:0} s real time; " +
                $"{result.PlayFrames} frames at {PlayFrameSeconds:0.000} s ({frameMs:0.000} ms each), {result.IdleFrames} idle frames at {IdleFrameSeconds} s");
            output.WriteLine($"soak: player spins {result.Player.Spins}, rows {result.Player.RowsPlayed.Count}, pass balls {result.Player.PassBalls}, " +
                $"shots {result.Player.Shots}, gifts {result.Player.Gifts}, rows blocked by a mini-game no window showed {result.Player.BlockedRows.Count}, scrolls {result.Player.Scrolls}, off-screen taps skipped {result.Player.OffScreen}; windows " +
                string.Join(", ", result.Player.WindowsAnswered.Select(kv => kv.Key + " " + kv.Value)));
            output.WriteLine($"soak: mates' spins answered {mates.Answered}, resent after a drop {mates.Resent}; client drops {result.Ledger.ClientDrops}, " +
                $"connection failures logged {result.Ledger.ConnectionFailures}, spins lost to drops {result.Ledger.SpinsLostToDrops}");
            output.WriteLine("soak: first match day " + result.First);
            output.WriteLine("soak: end            " + result.Last);
            output.WriteLine("soak: endless tweens at the end: " + SoakTweens.Describe());

            Assert.Empty(result.Ledger.Errors);
            Assert.Empty(result.Ledger.SpinsLost);
            // Every spin that reached the stand-in was answered, but those whose connection a drop cut first.
            var ledger = result.Ledger;
            output.WriteLine($"soak: spins at the server {ledger.SpinsAtServer}, results {ledger.SpinResults}, refusals {ledger.SpinRefusals}, lost to drops {ledger.SpinsLostToDrops}; refusals " +
                string.Join(", ", ledger.RefusalCodes.Select(kv => kv.Key + " " + kv.Value)));
            Assert.InRange(ledger.SpinsAtServer - ledger.SpinResults - ledger.SpinRefusals, 0, ledger.SpinsLostToDrops);
            Assert.DoesNotContain(serverLog.Lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal)
                || l.Contains("Exception", StringComparison.Ordinal));
            foreach (var change in SoakCensus.Changes(result.FirstCensus!, result.LastCensus!))
            {
                output.WriteLine("soak: changed from the first match day to the end: " + change);
            }
            AssertNoGrowth(result.First!, result.Warm!, result.Last!);
            AssertSavedWorldLoads(game);
        }
        finally
        {
            mates.Dispose();
        }
    }

    private sealed record Outcome(SoakPlayer Player, SoakLedger Ledger, SoakSample? First, SoakSample? Warm, SoakSample? Last, long PlayFrames,
        double PlayMilliseconds, long IdleFrames, Dictionary<string, int>? FirstCensus, Dictionary<string, int>? LastCensus);

    private Outcome Play(GameHarness game, SoakMates mates, int playerId)
    {
        var player = new SoakPlayer(game);
        var ledger = new SoakLedger(game, playerId);
        var random = new Random(20250106);
        var start = game.Clock.Now;
        var nextDrop = start + NextDropIn(random);
        var drops = 0;
        SoakSample? first = null, warm = null, last = null;
        Dictionary<string, int>? firstCensus = null, lastCensus = null;
        var matchesOver = 0;
        long playFrames = 0, idleFrames = 0;
        var playWatch = new Stopwatch();
        var nextTrace = start;
        while (game.Clock.Now - start < GameSeconds)
        {
            if (game.Clock.Now >= nextTrace)
            {
                output.WriteLine($"soak: t={game.Clock.Now - start:0} s: " + player.Describe() + $"; spins {player.Spins}, rows {player.RowsPlayed.Count}");
                nextTrace += 60;
                ledger.TallyServer();
                ledger.ReadLog();
            }
            if (ledger.NewShootRefusals > 0)
            {
                // The stand-in holds a shot or pass ball of this row that no window shows: the row's spins are refused
                // until it ends. The player waits for the next row; the row is counted.
                ledger.NewShootRefusals = 0;
                var pending = game.Server.Read(w => w.Player(playerId)!.Pending is { } p ? $"{p.Kind} match {p.MatchId} row {p.Row}" : "none");
                if (player.WaitForNextRow())
                {
                    output.WriteLine($"soak: t={game.Clock.Now - start:0} s: a spin refused while the stand-in holds {pending}; the player waits for the next row");
                }
            }
            player.Act();
            mates.Act(game.Server.Read(w => (long)w.NowU), game.Clock.Now);
            if (game.Clock.Now >= nextDrop)
            {
                // Every third drop is a mate's; the others the client's game connection.
                if (drops++ % 3 == 2) mates.Drop(drops / 3 % mates.Count);
                else if (game.Server.Faults.Protocol.Drop(playerId)) ledger.ClientDropped();
                nextDrop = game.Clock.Now + NextDropIn(random);
            }
            var over = game.Server.Read(w => w.ClubMatches(w.Player(playerId)!.TeamId).Count(w.IsOver));
            if (player.Idle && over > matchesOver && MatchTabStackManager.Inst is { CurrentLevel: 0 } && game.Windows.Windows.Count == 0)
            {
                // A quiet moment after a match ended: every answer in, the log read, the client counted.
                matchesOver = over;
                game.WaitForAnswersInFlight();
                ledger.ReadLog();
                // The stand-in's record of what it received is test infrastructure: tallied and emptied first, so
                // that the memory counted holds the client and the stand-in's world, not a minute of envelopes.
                ledger.TallyServer();
                var sample = SoakSample.Take(game);
                lastCensus = SoakCensus.Take();
                firstCensus ??= lastCensus;
                output.WriteLine("soak:   changed since the first match day: " + string.Join("; ", SoakCensus.Changes(firstCensus, lastCensus, 6)));
                if (first != null)
                {
                    warm ??= sample;
                }
                first ??= sample;
                last = sample;
                output.WriteLine("soak: after " + over + " matches over: " + sample);
            }
            if (player.Idle)
            {
                var before = game.Ui.Frames;
                game.RunWithServer(1, IdleFrameSeconds);
                idleFrames += game.Ui.Frames - before;
            }
            else
            {
                var before = game.Ui.Frames;
                playWatch.Start();
                game.RunWithServer(GameHarness.ServerSyncSeconds, PlayFrameSeconds, drawEvery: DrawEvery);
                playWatch.Stop();
                playFrames += game.Ui.Frames - before;
            }
            
        }
        game.WaitForAnswersInFlight();
        ledger.ReadLog();
        ledger.TallyServer();
        return new Outcome(player, ledger, first, warm, last, playFrames, playWatch.Elapsed.TotalMilliseconds, idleFrames, firstCensus, lastCensus);
    }

    private static readonly Proto.MsgType[] GiftKinds = [Proto.MsgType.GiftExp, Proto.MsgType.GiftProgress, Proto.MsgType.GiftEnergy];

    /// <summary>
    /// A player some days into the game: his mailbox already holds as many gifts from his mates as the stand-in keeps.
    /// The mail page shows a row per message, so a box still filling up would grow the client's objects with the
    /// data; full, each new gift pushes the oldest out. (The client adds each gift pushed to it and learns of those
    /// pushed out at its next full mailbox, after the next login: the page holds a dozen rows more between two.)
    /// </summary>
    private static void FillMailbox(GameWorld w, PlayerRecord player, IReadOnlyList<PlayerRecord> mates)
    {
        for (var i = 0; i < GameWorld.MailboxCapacity; i++)
        {
            var mate = mates[i % mates.Count];
            var club = w.Club(mate.TeamId);
            w.AddMessage(player, new MessageRecord
            {
                Type = (int)GiftKinds[i % GiftKinds.Length], Amount = 100, SenderId = mate.Id, SenderName = mate.Nickname,
                TeamId = mate.TeamId, TeamName = club?.Name ?? "", TeamBadge = club?.Badge ?? 0, SendTime = w.NowU - 86400 + (uint)i,
            }, []);
        }
    }

    private static (int Player, int Club) Seed(GameHarness game) => game.Server.Read(w =>
    {
        var player = w.FindOrCreate("guest", Guest, out _);
        w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
        player.Nickname = "Soak";
        player.TrainingCamp = w.Settings.TrainingLength.Length;
        // Two hours of spins: energy is no limit here (the shop has its own tests).
        player.Energy = 100_000;
        w.SignedInToday(player);
        var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null && c.Members.Count <= GameLimits.MaxTeamPlayers - 1 - Mates);
        w.Join(player, club, new());
        return (player.Id, club.Id);
    });

    // Not the client's: the stand-in's world grows with every match played, as a server's does.
    private const string ServerWorld = "stand-in world bytes";

    // Bounded by its own capacity rather than steady: the first match day has not filled it yet.
    private const string Analytics = "analytics events";

    // Measured from the second match's end rather than the first's: the first match day leaves the process's memory
    // still filling (the analytics record reaches its 1000 events, the art, texts and glyphs of the screens the second
    // match shows for the first time are loaded). Over the runs, the first-to-second step was a one-off +5 to +9 MB;
    // from the second match on, +0.3 to +1 MB a match. The objects and the other counts are steady from the first.
    private const string ManagedBytes = "managed bytes";

    /// <summary>
    /// Every count of the client within 5% of the first match day's; managed bytes within 5% of the second match's
    /// (<see cref="ManagedBytes"/>). Managed bytes are the whole test process's after a full collection. The
    /// in-process stand-in's records of received envelopes and client logs are emptied just before each sample, so
    /// they are left out; its world cannot be, and its growth counts against the 5% too.
    /// </summary>
    private void AssertNoGrowth(SoakSample first, SoakSample warm, SoakSample last)
    {
        var pairs = first.Counts().Zip(warm.Counts(), last.Counts()).ToList();
        foreach (var (a, w, b) in pairs)
        {
            output.WriteLine($"soak: {a.Name}: {a.Value} -> {b.Value} ({Percent(a.Value, b.Value)}; from the second match {w.Value}, {Percent(w.Value, b.Value)})");
        }
        var grown = pairs.Where(p => p.First.Name is not (ServerWorld or Analytics))
            .Select(p => (p.First.Name, From: p.First.Name == ManagedBytes ? p.Second.Value : p.First.Value, To: p.Third.Value))
            .Where(p => p.To > p.From * (1 + AllowedGrowth) && p.To - p.From > 2)
            .Select(p => $"{p.Name}: {p.From} -> {p.To}").ToList();
        Assert.True(grown.Count == 0, "grew by more than 5%: " + string.Join("; ", grown));
        Assert.InRange(last.AnalyticsEvents, 0, Engine.Services.DesktopAnalytics.Capacity);
    }

    private static string Percent(long from, long to) =>
        (from == 0 ? 0 : 100.0 * (to - from) / from).ToString("+0.0;-0.0;0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    // The stand-in's world as saved at the end, loaded into a fresh world: the same players, clubs and matches.
    private static void AssertSavedWorldLoads(GameHarness game)
    {
        var file = Path.Combine(Path.GetTempPath(), "kelvaro-soak-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            var store = new WorldStore(file, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
            var (players, clubs, matches) = game.Server.Read(w =>
            {
                store.Save(new SavedWorld { Game = w.State, Chat = game.Server.Chat.Snapshot() });
                return (Keys(w.State.Players.Values.Select(p => (p.Id, p.Nickname + "/" + p.TeamId + "/" + p.Coin))),
                    Keys(w.State.Clubs.Values.Select(c => (c.Id, c.Name + "/" + c.Members.Count))),
                    Keys(w.State.Matches.Values.Select(m => (m.Id, m.HomeScore + ":" + m.AwayScore + "/" + m.RowsResolved))));
            });
            using var again = new LocalServerHost(new LocalServerOptions { DataFile = file, Clock = new TestServerClock(game.ServerClock.UtcNow) });
            var loaded = again.Read(w => (Keys(w.State.Players.Values.Select(p => (p.Id, p.Nickname + "/" + p.TeamId + "/" + p.Coin))),
                Keys(w.State.Clubs.Values.Select(c => (c.Id, c.Name + "/" + c.Members.Count))),
                Keys(w.State.Matches.Values.Select(m => (m.Id, m.HomeScore + ":" + m.AwayScore + "/" + m.RowsResolved)))));
            Assert.Equal(players, loaded.Item1);
            Assert.Equal(clubs, loaded.Item2);
            Assert.Equal(matches, loaded.Item3);
        }
        finally
        {
            File.Delete(file);
        }
    }

    private static List<string> Keys(IEnumerable<(int Id, string What)> items) => items.OrderBy(i => i.Id).Select(i => i.Id + "=" + i.What).ToList();
}
