using Engine.Scene;
using Game.Tests.Harness;

namespace Game.Tests.Soak;

/// <summary>The client's live state at one quiet moment of the soak: counts of the engine and the game, and memory.</summary>
internal sealed record SoakSample(double GameSeconds, LiveObjectCounts Engine, int UiListeners, int ConnectionListeners,
    int Windows, int Textures, long ManagedBytes, long ServerWorldBytes, int AnalyticsEvents)
{
    /// <summary>Counts the client now; memory after a full collection.</summary>
    public static SoakSample Take(GameHarness game)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new SoakSample(game.Clock.Now, LiveObjects.Count(), UIEventManager.Inst?.ListenerCount ?? 0,
            global::Connection.Inst?.ListenerCount ?? 0, game.Windows.Windows.Count + game.Windows.Covers.Count,
            game.Ui.Renderer.LiveTextureCount, GC.GetTotalMemory(forceFullCollection: true),
            game.Server.Read(w => (long)LocalServer.World.WorldStore.Serialize(new LocalServer.World.SavedWorld { Game = w.State }).Length),
            (Common.AppEnvironment.Services.Analytics as Engine.Services.DesktopAnalytics)?.Events.Count ?? -1);
    }

    /// <summary>Each count beside its name, for the growth check and the report.</summary>
    public IEnumerable<(string Name, long Value)> Counts()
    {
        yield return ("objects", Engine.Objects);
        yield return ("components", Engine.Components);
        yield return ("behaviours", Engine.Behaviours);
        yield return ("per-frame behaviours", Engine.UpdateList);
        yield return ("routines", Engine.Routines);
        yield return ("tweens", Engine.Tweens);
        yield return ("UI event listeners", UiListeners);
        yield return ("connection listeners", ConnectionListeners);
        yield return ("windows", Windows);
        yield return ("textures", Textures);
        yield return ("managed bytes", ManagedBytes);
        yield return ("stand-in world bytes", ServerWorldBytes);
        yield return ("analytics events", AnalyticsEvents);
    }

    public override string ToString() =>
        $"t={GameSeconds:0}s " + string.Join(", ", Counts().Select(c => c.Name + " " + c.Value));
}

/// <summary>
/// What the soak keeps apart from the client: the log lines it has read (errors and lost spins explained by a
/// drop or not) and the times of the drops, so that a long run keeps no log in memory.
/// </summary>
internal sealed class SoakLedger
{
    private readonly GameHarness game;
    private readonly int playerId;

    public SoakLedger(GameHarness game, int playerId)
    {
        this.game = game;
        this.playerId = playerId;
        game.Connection.AddListener(Seen);
    }

    /// <summary>Spins (MATCH_ATTACK) the stand-in received from the client.</summary>
    public int SpinsAtServer { get; private set; }

    /// <summary>Spin answers the client took in: results, and refusals that only a spin gets.</summary>
    public int SpinResults { get; private set; }

    public int SpinRefusals { get; private set; }

    /// <summary>Refusals "a shot is awaited first" since the player last looked (he then waits for the next row).</summary>
    public int NewShootRefusals { get; set; }

    /// <summary>The refusals by code.</summary>
    public Dictionary<Proto.ErrorCode, int> RefusalCodes { get; } = [];

    private static readonly HashSet<Proto.ErrorCode> SpinRefusalCodes =
    [
        Proto.ErrorCode.MatchNotOpen, Proto.ErrorCode.MatchNotFound, Proto.ErrorCode.MatchNotMyTeam, Proto.ErrorCode.MatchWaitForShoot,
        Proto.ErrorCode.MatchWaitForSendGift, Proto.ErrorCode.MatchOutOfEnergy, Proto.ErrorCode.MatchSpinmultipleIlleagal, Proto.ErrorCode.NotInTeam,
    ];

    private void Seen(int session, Proto.Message m)
    {
        if (m.Opcode == Proto.Opcode.MatchAttack)
        {
            SpinResults++;
        }
        else if (m.Opcode == Proto.Opcode.ErrorInfo && Proto.ErrorInfo.Parser.ParseFrom(m.Data).ErrorCode is var code && SpinRefusalCodes.Contains(code))
        {
            SpinRefusals++;
            RefusalCodes[code] = RefusalCodes.GetValueOrDefault(code) + 1;
            if (code == Proto.ErrorCode.MatchWaitForShoot) NewShootRefusals++;
        }
    }

    /// <summary>
    /// Counts what the stand-in received since the last call and lets its records go: the envelopes and the client
    /// logs it was sent (each keeps 10,000 at most; the soak reads neither later).
    /// </summary>
    public void TallyServer()
    {
        SpinsAtServer += game.Received(Proto.Opcode.MatchAttack).Count(e => e.PlayerId == playerId);
        game.Server.Received.Clear();
        game.Server.ClientLogs.Clear();
    }

    // A drop explains what the client logs about it for this long (the reconnect's wait and a spin's reply time-out).
    private const double DropShadowSeconds = UI_SlotMachine.ReplyTimeout + 5;

    private readonly List<double> _clientDrops = [];

    /// <summary>Client log lines that are errors or exceptions no drop explains.</summary>
    public List<string> Errors { get; } = [];

    /// <summary>Spins whose reply never came: explained by a drop of the client's connection, or not.</summary>
    public int SpinsLostToDrops { get; private set; }

    public List<string> SpinsLost { get; } = [];

    /// <summary>Lines about the connection's failures (what the drops caused).</summary>
    public int ConnectionFailures { get; private set; }

    /// <summary>Shots whose keeper held more gloves than could be shown.</summary>
    public int SurplusGloves { get; private set; }

    public void ClientDropped() => _clientDrops.Add(game.Clock.Now);

    public int ClientDrops => _clientDrops.Count;

    /// <summary>Reads the client's log lines so far and lets them go.</summary>
    public void ReadLog()
    {
        foreach (var line in game.Logs.TakeAll())
        {
            var dropped = _clientDrops.Any(t => line.Time >= t - 1e-6 && line.Time <= t + DropShadowSeconds);
            if (line.Message.Contains("no reply to the spin", StringComparison.Ordinal))
            {
                if (dropped) SpinsLostToDrops++;
                else SpinsLost.Add(line.ToString());
                continue;
            }
            if (line.Message.StartsWith("connection exception:", StringComparison.Ordinal))
            {
                ConnectionFailures++;
                if (!dropped) Errors.Add(line.ToString());
                continue;
            }
            // The shot's gloves: a keeper who saved nothing may hold more gloves than there are other targets to show
            // them at; the overlay logs the surplus by design.
            if (line.Message.Contains("gloves, no more position to display", StringComparison.Ordinal))
            {
                SurplusGloves++;
                continue;
            }
            if (line.Level == Engine.LogLevel.Error || line.Message.Contains("exception", StringComparison.OrdinalIgnoreCase))
            {
                Errors.Add(line.ToString());
            }
        }
    }
}
