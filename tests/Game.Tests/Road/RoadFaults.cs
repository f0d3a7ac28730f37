using System.Diagnostics;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

/// <summary>
/// The fault run's plan: at chosen passages of chosen <see cref="RoadPoint"/>s the stand-in breaks the player's
/// connection (or goes away and comes back), the client must find its way back by itself or through the reconnect
/// notice, and then nothing may be left wrong: the top bar agrees with the stand-in's record once the next account
/// record is in, and no window or cover from before the fault is left over the screen. Hand
/// <see cref="At"/> to <see cref="FirstDaysRoad.Start"/>; each fault acts once.
/// </summary>
public sealed class RoadFaults
{
    private readonly HashSet<(RoadPoint Point, int Passage)> _armed;
    private readonly Dictionary<RoadPoint, int> _passed = [];
    private readonly List<RoadPoint> _done = [];
    private readonly List<RoadRecovery> _recoveries = [];

    /// <summary>Breaks the road at the first passage of each point.</summary>
    public RoadFaults(params RoadPoint[] points)
        : this(points.ToDictionary(p => p, _ => 1))
    {
    }

    /// <summary>Breaks the road at the given passage (1 the first) of each point.</summary>
    public RoadFaults(IReadOnlyDictionary<RoadPoint, int> passages)
        : this(passages.Select(p => (p.Key, p.Value)))
    {
    }

    /// <summary>Breaks the road at each given passage (1 the first) of its point: a point may break more than once.</summary>
    public RoadFaults(IEnumerable<(RoadPoint Point, int Passage)> passages) => _armed = [.. passages];

    /// <summary>Every point, at its first passage.</summary>
    public static RoadFaults Everywhere() => new(Enum.GetValues<RoadPoint>());

    /// <summary>The faults that acted, in order.</summary>
    public IReadOnlyList<RoadPoint> Done => _done;

    /// <summary>The faults whose passage the road never reached.</summary>
    public IReadOnlyCollection<RoadPoint> NotReached => _armed.Select(a => a.Point).Distinct().ToList();

    /// <summary>How often the road has passed this point so far.</summary>
    public int Passages(RoadPoint point) => _passed.GetValueOrDefault(point);

    /// <summary>What the last fault found once the client was back (for a test that looks closer).</summary>
    public RoadRecovery? LastRecovery => _recoveries.Count > 0 ? _recoveries[^1] : null;

    /// <summary>What each fault found once the client was back, in the order the faults acted.</summary>
    public IReadOnlyList<RoadRecovery> Recoveries => _recoveries;

    /// <summary>The hook for <see cref="FirstDaysRoad.Start"/>: whether a fault struck here.</summary>
    public bool At(FirstDaysRoad road, RoadPoint point) => At(road.Game, road.Mate, point);

    /// <summary>The same on a harness of its own (a fault tried alone), with the club mate if there is one.</summary>
    public bool At(GameHarness game, RoadMate? mate, RoadPoint point)
    {
        var passage = _passed[point] = _passed.GetValueOrDefault(point) + 1;
        if (!_armed.Remove((point, passage)))
        {
            return false;
        }
        var before = RoadRecovery.Before(game);
        Break(game, point);
        var recovery = RoadRecovery.Await(game, before, point);
        _recoveries.Add(recovery);
        recovery.Check();
        if (point == RoadPoint.BetweenRows && mate != null)
        {
            // The mate's socket went with the old host; he logs in again as a client would.
            mate.ReconnectAsync(game.Server).GetAwaiter().GetResult();
        }
        _done.Add(point);
        return true;
    }

    /// <summary>
    /// The fault itself. A dropped connection is a lost network: the player's game session (and at the chat point
    /// his chat session too) loses its TCP connection without a Close, so what was being served is never answered.
    /// The restart keeps the stand-in down until the client has given up its own retries and shows the reconnect
    /// notice, which the player then taps once the stand-in is back.
    /// </summary>
    public static void Break(GameHarness game, RoadPoint point)
    {
        var player = PlayerSetting.AccountInfo?.Data?.Id ?? throw new InvalidOperationException("no player logged in");
        switch (point)
        {
            case RoadPoint.ChatOpen:
                Assert.True(game.Server.AbortChatSessionsOf(player) > 0, "the player's chat session was open");
                goto default;
            case RoadPoint.BetweenRows:
                game.RestartServer(whileDown: () => game.WaitFor(() => game.Windows.IsCoverOpen(WindowID.Reconnect),
                    "the reconnect notice while the stand-in is down", gameTimeRuns: true));
                break;
            default:
                Assert.True(game.Server.Faults.Protocol.Drop(player), "the player's game session was open");
                break;
        }
    }
}

/// <summary>What the screen held before a fault, and the check that the client came back from it whole.</summary>
public sealed class RoadRecovery
{
    private RoadRecovery(GameHarness game, IReadOnlyList<WindowBase> windows, int logins, bool chatJoined, MainTab? tab)
    {
        Game = game;
        WindowsBefore = windows;
        LoginsBefore = logins;
        ChatJoinedBefore = chatJoined;
        TabBefore = tab;
    }

    /// <summary>The main screen's tab when the fault struck, when its tab bar was shown.</summary>
    public MainTab? TabBefore { get; }

    /// <summary>Whether the chat had joined both its topics when the fault struck.</summary>
    public bool ChatJoinedBefore { get; }

    public GameHarness Game { get; }

    /// <summary>The windows open when the fault struck.</summary>
    public IReadOnlyList<WindowBase> WindowsBefore { get; }

    public int LoginsBefore { get; }

    /// <summary>The club topic's lines the client held when the fault struck (seq and text), if it was in the topic.</summary>
    public IReadOnlyList<(int Seq, string Text)> ClubLinesBefore { get; private init; } = [];

    /// <summary>The fault it came back from.</summary>
    public RoadPoint Point { get; private set; }

    /// <summary>Whether the player had to tap the reconnect notice's button.</summary>
    public bool TappedReconnect { get; private set; }

    public static RoadRecovery Before(GameHarness game) =>
        new(game, game.Windows.Windows, game.Received(Opcode.Login).Count, ChatJoined,
            LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main ? main.CurrentTab : null)
        {
            ClubLinesBefore = ClubLines(),
        };

    private static List<(int Seq, string Text)> ClubLines() =>
        ChatManager.Inst is { TeamTopicId: { Length: > 0 } topic }
            ? [.. PlayerSetting.TopicMessages(topic).Select(m => ((int)m.Seq, m.Message)).Order()]
            : [];

    private static bool ChatJoined => ChatManager.Inst is { TeamChatJoined: true, RegionChatJoined: true };

    /// <summary>
    /// Plays on (game time running) until the client is logged in again and has its next account record (and its chat
    /// is back in its topics, if it was in them): the reconnect notice's button is tapped whenever the notice shows,
    /// as a player would.
    /// </summary>
    public static RoadRecovery Await(GameHarness game, RoadRecovery before, RoadPoint point)
    {
        before.Point = point;
        var account = PlayerSetting.AccountInfo;
        var watch = Stopwatch.StartNew();
        while (true)
        {
            game.WaitFor(() => Reconnected(game, before, account) || ReconnectShown(game), $"the client back after {point}",
                gameTimeRuns: true);
            if (Reconnected(game, before, account))
            {
                break;
            }
            before.TappedReconnect = true;
            game.Tap("ReconnectBtn");
            if (watch.Elapsed > GameHarness.Patience)
            {
                throw new TimeoutException($"the client kept showing the reconnect notice after {point}\n{game.Logs.Tail()}");
            }
        }
        if (before.ChatJoinedBefore)
        {
            game.WaitFor(() => ChatJoined, $"the chat's topics joined again after {point}", gameTimeRuns: true);
        }
        // The login's own answers and what the main screen asks for on arrival are in before anything is judged.
        game.WaitForAnswersInFlight();
        // The new main screen opens on its first tab, and a second later on the mail tab when mail is unread: the
        // player, once it has settled, taps back to the tab he was on.
        game.StepSeconds(2);
        if (before.TabBefore is { } tab && LongTermLayerManager.Instance.MainWithTab is { TogglesShown: true } main && main.CurrentTab != tab)
        {
            game.Ui.Tap(main.bottomToggles[(int)tab].GameObject);
            game.Ui.Flush();
            game.WaitFor(() => main.CurrentTab == tab, $"the {tab} tab again after {point}", gameTimeRuns: true);
        }
        return before;
    }

    private static bool ReconnectShown(GameHarness game) =>
        game.Windows.IsCoverOpen(WindowID.Reconnect) && game.Find("ReconnectBtn") is { ActiveInHierarchy: true };

    private static bool Reconnected(GameHarness game, RoadRecovery before, AccountInfo? account) =>
        global::Connection.Inst is { Connected: true }
        && game.Received(Opcode.Login).Count > before.LoginsBefore
        && PlayerSetting.AccountInfo is { } now && !ReferenceEquals(now, account)
        && Kelvaro.Inst is { EnteredMainGame: true };

    /// <summary>
    /// The top bar shows the stand-in's totals (coins, energy, gold, stars) once its rolls and fly-ins have ended; no
    /// cover is left (no reconnect notice, no loading mask); no window from before the fault is still open.
    /// </summary>
    public void Check()
    {
        var game = Game;
        var top = LongTermLayerManager.Instance.MainTop;
        Assert.NotNull(top);
        var id = PlayerSetting.AccountInfo!.Data.Id;
        var server = game.Server.Read(w => w.Player(id)!) is var p ? (p.Coin, p.Energy, p.Gold, p.Exp) : default;
        // Rolls last about a second; a fly-in holds its amount back a little longer.
        game.StepUntil(() => TopBar(top) == Expected(top, server), 600);
        Assert.True(Expected(top, server) == TopBar(top),
            $"the top bar shows {TopBar(top)}, the stand-in has {Expected(top, server)} (held back: energy {top.WaitingData.Energy}, coins {top.WaitingData.Coin}; {PlayerSetting.CandidateData.Count} changes queued)\n{game.Logs.Tail(60)}");
        Assert.True(top.GameObject.ActiveInHierarchy, "the top bar is shown");
        Assert.Empty(game.Windows.Covers.Select(c => c.GameObject.Name));
        // A mini-game's wait that outlived its game holds back every prompt queued behind it.
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow, "a mini-game is still awaited");
        // The club's chat lines from before are still held (and so still listed by the chat window).
        var lines = ClubLines();
        Assert.True(ClubLinesBefore.All(lines.Contains), $"club lines before {string.Join(", ", ClubLinesBefore)}, after {string.Join(", ", lines)}");
        var left = game.Windows.Windows.Where(w => WindowsBefore.Contains(w)).Select(w => w.GameObject.Name);
        Assert.Empty(left);
        // Nothing opened twice: a second copy of a window stacks over the first, which then can't be closed.
        var twice = game.Windows.Windows.GroupBy(w => w.WindowId).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(twice);
    }

    private static (string Coin, string Energy, string Gold, string Stars) TopBar(UI_MainTop top) =>
        (top.coinItem!.num!.ShownText, top.energyItem!.num!.ShownText, top.goldItem!.num!.ShownText, top.starLevel!.ShownText);

    private static (string Coin, string Energy, string Gold, string Stars) Expected(UI_MainTop top, (ulong Coin, int Energy, int Gold, uint Stars) server) =>
        (Format(top.coinItem!.num!, (long)server.Coin),
         Format(top.energyItem!.num!, server.Energy),
         Format(top.goldItem!.num!, server.Gold),
         Format(top.starLevel!, server.Stars));

    // The number's own formatting, with the maximum it shows beside the value (the energy's), if any.
    private static string Format(Tween_DynamicNumber number, long value) =>
        number.baseValue is { } max ? number.TextParser2(value, max) : number.TextParser(value);
}
