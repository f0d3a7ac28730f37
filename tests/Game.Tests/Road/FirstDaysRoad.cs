using Game.Tests.Harness;

namespace Game.Tests.Road;

/// <summary>Where on the road the fault run may break something: each leg calls <see cref="FirstDaysRoad.At"/> there.</summary>
public enum RoadPoint
{
    /// <summary>A spin was tapped and its request is at the server, its answer not yet shown.</summary>
    SpinSent,
    /// <summary>A mini-game (pass ball, shot, gift) is open and waits for the player.</summary>
    MiniGameOpen,
    /// <summary>A claim (an award, a mail gift) was tapped and its request is at the server.</summary>
    ClaimSent,
    /// <summary>The chat window is open.</summary>
    ChatOpen,
    /// <summary>One match row has ended and the next has not begun.</summary>
    BetweenRows,
}

/// <summary>
/// One new player's road through the game: the real client in a <see cref="GameHarness"/>, a club mate speaking the
/// wire protocol beside it, and the hook the fault run uses to break the road at chosen points. The legs
/// (<see cref="RoadStart"/>, <see cref="RoadLeague"/>, <see cref="RoadSocial"/>) walk it in order, each starting where
/// the one before ended.
/// </summary>
public sealed class FirstDaysRoad : IDisposable
{
    private FirstDaysRoad(GameHarness game, Func<FirstDaysRoad, RoadPoint, bool>? faults)
    {
        Game = game;
        _faults = faults;
    }

    private readonly Func<FirstDaysRoad, RoadPoint, bool>? _faults;

    /// <summary>The player's own client and the stand-in.</summary>
    public GameHarness Game { get; }

    /// <summary>The club mate, once a leg has brought him into the player's club.</summary>
    public RoadMate? Mate { get; set; }

    /// <summary>A fresh install against a fresh, seeded stand-in world; <paramref name="faults"/> acts at each point.</summary>
    public static FirstDaysRoad Start(HarnessOptions? options = null, Func<FirstDaysRoad, RoadPoint, bool>? faults = null) =>
        new(GameHarness.Start(options), faults);

    /// <summary>
    /// Called by the legs at each <see cref="RoadPoint"/>; the fault run breaks the road here, the plain run does nothing.
    /// True when a fault struck: the client has then logged in again and is back on the main screen (a login reloads
    /// it, closing every window), its balances checked, and the leg finds its way back to where it was.
    /// </summary>
    public bool At(RoadPoint point) => _faults?.Invoke(this, point) ?? false;

    public void Dispose()
    {
        Mate?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        Game.Dispose();
    }
}
