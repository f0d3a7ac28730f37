/*
 * Checks the window manager's popup queue: which requests it drops as duplicates, and in which
 * frame a waiting popup opens. Each test builds its own WindowWorld, registers templates for the
 * ids that are meant to open, enqueues requests, then steps frames and reads the manager's counts
 * and open state. The manager is updated from a frame hook, so queued popups open during Step or
 * Back and the frame counts in the tests are part of what they check. The world wraps the shared
 * WindowManager.Instance, so it is disposed at the end of each test to put the back key and panel
 * state back.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// These tests drive process-wide state such as WindowManager.Instance. xUnit does not run tests of
/// one collection in parallel with each other, so they cannot disturb one another's queue.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class WindowQueueTests
{
    /// <summary>
    /// Only the id is set, so the match rows below can differ from one another by nothing else.
    /// </summary>
    private static Match MatchOf(int id) => new() { Id = id };

    /// <summary>
    /// Where the third value differs from the second, it does so in a field outside the identity:
    /// the cup award repeats season 3, cup 7, round 2 but has 99 gold instead of 1, and must still
    /// count as the same award. All values are separate instances, so comparing references would
    /// fail these rows.
    /// </summary>
    public static TheoryData<WindowID, object, object, object> DuplicateRules => new()
    {
        // id, the queued parameter, a request equal to it (dropped), a request for another award (appended)
        {
            WindowID.ChampionCupAward,
            new PlayerChampionCupRoundAward { SeasonId = 3, ChampionCupId = 7, Round = 2, AwardGold = 1 },
            new PlayerChampionCupRoundAward { SeasonId = 3, ChampionCupId = 7, Round = 2, AwardGold = 99 },
            new PlayerChampionCupRoundAward { SeasonId = 3, ChampionCupId = 7, Round = 3 }
        },
        { WindowID.DailySign, new PlayerDailySign { Id = 5 }, new PlayerDailySign { Id = 5, CurrentDay = 2 }, new PlayerDailySign { Id = 6 } },
        { WindowID.LivePrompt, new MatchLiveAward { MatchData = MatchOf(1) }, new MatchLiveAward { MatchData = MatchOf(1), AwardEnergy = 3 }, new MatchLiveAward { MatchData = MatchOf(2) } },
        { WindowID.MatchAward, new PlayerMatchAward { MatchData = MatchOf(1) }, new PlayerMatchAward { MatchData = MatchOf(1) }, new PlayerMatchAward { MatchData = MatchOf(9) } },
        {
            WindowID.SeasonAward,
            new Win_SeasonAward.Param { SeasonAward = new PlayerSeasonAward { SeasonId = 4 } },
            new Win_SeasonAward.Param { SeasonAward = new PlayerSeasonAward { SeasonId = 4, Rank = 2 } },
            new Win_SeasonAward.Param { SeasonAward = new PlayerSeasonAward { SeasonId = 5 } }
        },
    };

    [Theory]
    [MemberData(nameof(DuplicateRules))]
    public void AnAwardAlreadyQueuedIsDroppedAndAnotherIsAppended(WindowID id, object queued, object same, object other)
    {
        using var w = new WindowWorld();
        // No frame is stepped in this test, so nothing leaves the queue and the count shows the
        // effect of enqueueing alone.
        w.Manager.EnqueueWindow(id, queued);
        w.Manager.EnqueueWindow(id, same);
        Assert.Equal(1, w.Manager.QueuedWindowCount);
        w.Manager.EnqueueWindow(id, other);
        Assert.Equal(2, w.Manager.QueuedWindowCount);
    }

    [Fact]
    public void OnlyTheOldestQueuedEntryOfAnIdIsCompared()
    {
        using var w = new WindowWorld();
        w.Manager.EnqueueWindow(WindowID.MatchAward, new PlayerMatchAward { MatchData = MatchOf(1) });
        w.Manager.EnqueueWindow(WindowID.MatchAward, new PlayerMatchAward { MatchData = MatchOf(2) });
        // The queue holds matches 1 and 2; this request equals the oldest entry, match 1, and is
        // dropped.
        w.Manager.EnqueueWindow(WindowID.MatchAward, new PlayerMatchAward { MatchData = MatchOf(1) });
        Assert.Equal(2, w.Manager.QueuedWindowCount);
        // Match 2 is already waiting, but the comparison is with match 1 at the front, so it is
        // appended and the queue becomes 1, 2, 2.
        w.Manager.EnqueueWindow(WindowID.MatchAward, new PlayerMatchAward { MatchData = MatchOf(2) });
        Assert.Equal(3, w.Manager.QueuedWindowCount);
    }

    [Fact]
    public void OtherIdsAreNeverDeduplicated()
    {
        using var w = new WindowWorld();
        w.Manager.EnqueueWindow(WindowID.LevelUp, null);
        w.Manager.EnqueueWindow(WindowID.LevelUp, null);
        // Equal non-null parameters are kept as well, so the total is two LevelUp entries plus two
        // of these.
        w.Manager.EnqueueWindow(WindowID.UpdateVersionPrompt, 10203);
        w.Manager.EnqueueWindow(WindowID.UpdateVersionPrompt, 10203);
        Assert.Equal(4, w.Manager.QueuedWindowCount);
    }

    [Fact]
    public void QueuedPopupsOpenOneAtATimeEachInTheFrameAfterTheLastClosed()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.LevelUp);
        w.Register(WindowID.Reward);
        w.Register(WindowID.Chat);
        w.Manager.EnqueueWindow(WindowID.LevelUp, "first");
        w.Manager.EnqueueWindow(WindowID.Reward, "second");
        Assert.True(w.Manager.HasQueuedWindow());

        w.Step();
        var first = (ProbeWindow)w.Manager.GetWindow(WindowID.LevelUp)!;
        Assert.Equal(new object?[] { "first" }, first.Opened);
        // A window opened directly neither waits for the queue nor holds it back.
        w.Open(WindowID.Chat);
        // Several frames pass so that a popup opening late would be caught too, not just one
        // opening in the next frame.
        w.Step(3);
        Assert.False(w.Manager.IsWindowOpen(WindowID.Reward));

        w.Manager.CloseWindow(first);
        // It holds the queue until it has closed (its close animation played), and the next opens a frame later.
        while (first.Closes == 0)
        {
            Assert.False(w.Manager.IsWindowOpen(WindowID.Reward));
            w.Step();
        }
        // The loop ends after the frame in which OnClose ran; the second popup must not have
        // opened in that same frame.
        Assert.False(w.Manager.IsWindowOpen(WindowID.Reward));
        w.Step();
        Assert.True(w.Manager.IsWindowOpen(WindowID.Reward));
        Assert.Equal(WindowID.Reward, w.Manager.CurrentWindowId); // on top of what is open
        // Nothing is waiting any more, yet the queue still reports a window because the popup it
        // opened is up.
        Assert.True(w.Manager.HasQueuedWindow());
        w.Manager.CloseWindow(WindowID.Reward);
        w.Step(3);
        Assert.False(w.Manager.HasQueuedWindow());
    }

    [Fact]
    public void APopupWhoseOpenThrowsIsLoggedAndClosed_AndTheQueueGoesOn()
    {
        using var w = new WindowWorld();
        ProbeWindow? broken = null;
        // The callback runs when the template builds the window, so broken stays null until the
        // queue tries to open LevelUp.
        w.Register(WindowID.LevelUp, p =>
        {
            p.ThrowOnOpen = true;
            broken = p;
        });
        w.Register(WindowID.Reward);
        w.Manager.EnqueueWindow(WindowID.LevelUp, null);
        w.Manager.EnqueueWindow(WindowID.Reward, null);

        w.Step();
        Assert.False(w.Manager.IsWindowOpen(WindowID.LevelUp));
        // Exactly one entry at error level or above is expected, naming both the window and the
        // exception's message.
        var error = Assert.Single(w.Log.AtLeast(Engine.LogLevel.Error));
        Assert.Contains("LevelUp", error.Message);
        Assert.Contains("probe open broke", error.Message);
        w.Step(3);
        // Checked before the direct opens below, which can build further probes and reassign
        // broken.
        Assert.Equal(1, broken!.Closes);
        Assert.True(w.Manager.IsWindowOpen(WindowID.Reward));
        Assert.Equal(new[] { WindowID.Reward }, w.Manager.Windows.Select(x => x.WindowId));

        // Opened directly, the broken window is not handed back and leaves nothing listed.
        Assert.Null(w.Manager.OpenWindow<ProbeWindow>(WindowID.LevelUp, null));
        Assert.Null(w.Manager.OpenCover<ProbeWindow>(WindowID.LevelUp, null));
        Assert.Equal(0, w.Manager.CoverCount);
        Assert.Single(w.Manager.Windows);
    }

    [Fact]
    public void NoPopupOpensInAFrameInWhichTheBackKeyClosedSomething()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.LevelUp);
        w.Register(WindowID.Chat);
        w.Open(WindowID.Chat);
        w.Manager.EnqueueWindow(WindowID.LevelUp, null);
        // Back holds the key for a single frame: the manager closes Chat in it, and the waiting
        // LevelUp has to sit that frame out.
        w.Back();
        Assert.False(w.Manager.IsWindowOpen(WindowID.Chat));
        Assert.False(w.Manager.IsWindowOpen(WindowID.LevelUp));
        w.Step();
        Assert.True(w.Manager.IsWindowOpen(WindowID.LevelUp));
    }

    [Fact]
    public void AfterACleanUpTheNextPopupOpensOverTheOpenOneWhichNoLongerHoldsTheQueue()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.LevelUp);
        w.Register(WindowID.Reward);
        w.Register(WindowID.DailySign);
        w.Manager.EnqueueWindow(WindowID.LevelUp, null);
        w.Step();
        w.Manager.EnqueueWindow(WindowID.DailySign, new PlayerDailySign { Id = 1 });
        // Drops the waiting DailySign with id 1 and releases the hold of the open LevelUp without
        // closing it, which is why HasQueuedWindow turns false while LevelUp stays open.
        w.Manager.CleanUpWindowQueue();
        Assert.False(w.Manager.HasQueuedWindow());
        Assert.True(w.Manager.IsWindowOpen(WindowID.LevelUp));

        w.Manager.EnqueueWindow(WindowID.Reward, null);
        // Waits behind Reward, and shows below whether closing the older popup wrongly lets the
        // queue advance.
        w.Manager.EnqueueWindow(WindowID.DailySign, new PlayerDailySign { Id = 2 });
        w.Step();
        Assert.True(w.Manager.IsWindowOpen(WindowID.Reward));
        // The older popup closing does not release the queue while the newer one is up.
        var older = w.Manager.GetWindow<ProbeWindow>(WindowID.LevelUp)!;
        w.Manager.CloseWindow(older);
        w.Step(5);
        // Proves that LevelUp finished closing within the five frames; otherwise DailySign staying
        // shut would say nothing about the queue.
        Assert.Equal(1, older.Closes);
        Assert.False(w.Manager.IsWindowOpen(WindowID.DailySign));
        w.Manager.CloseWindow(WindowID.Reward);
        w.Step(3);
        Assert.True(w.Manager.IsWindowOpen(WindowID.DailySign));
    }

    [Fact]
    public void AnEntryThatCannotOpenIsDroppedAndTheNextIsTriedInTheNextFrame()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.Reward);
        w.Manager.EnqueueWindow((WindowID)901, null); // no template
        w.Manager.EnqueueWindow(WindowID.Reward, null);
        w.Step();
        // The failed entry used up this frame: it has left the queue, and Reward is still waiting
        // rather than being tried at once.
        Assert.Equal(1, w.Manager.QueuedWindowCount);
        Assert.False(w.Manager.IsWindowOpen(WindowID.Reward));
        w.Step();
        Assert.True(w.Manager.IsWindowOpen(WindowID.Reward));
        Assert.True(w.Log.Contains("cant find window prefab: 901"));
    }
}
