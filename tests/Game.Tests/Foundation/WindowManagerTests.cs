/*
 * Checks WindowManager: how windows and covers are opened, listed, updated and closed, and where
 * the back key goes. Each test makes a WindowWorld, which holds an initialised manager and a log,
 * registers templates for the ids it needs, then opens them and steps frames. Windows and covers
 * are separate lists with separate counts and current ids. Closing has two stages that the tests
 * keep apart: the manager drops an entry from its list at once, while the object's OnClose and
 * destruction follow some frames later, so checks on Closes or IsDestroyed need steps first.
 */
using Engine;
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>
/// The tests touch static state such as LongTermLayerManager.Instance and PlayerSetting, so they
/// share a collection, whose classes xUnit does not run in parallel.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class WindowManagerTests
{
    [Fact]
    public void InitBuildsTheRootWithItsThreeLayersCoverAndTopInFront()
    {
        using var w = new WindowWorld();
        var canvas = w.Manager.UIRoot!.Transform.Find("UICanvas")!;
        // The child order is part of the check, since CoverRoot has to come after the layers it
        // covers.
        Assert.Equal(new[] { "WinRoot", "TopRoot", "CoverRoot" },
            Enumerable.Range(0, canvas.ChildCount).Select(i => canvas.GetChild(i).Name));
        Assert.Equal(0f, w.Manager.WinRoot!.LocalPosition.Z);
        Assert.Equal(-1000f, w.Manager.TopRoot!.LocalPosition.Z);
        Assert.Equal(-1000f, w.Manager.CoverRoot!.LocalPosition.Z);
        Assert.Equal(System.Numerics.Vector2.One, w.Manager.CoverRoot.AnchorMax);
        Assert.True(w.Manager.Initialized && w.Manager.AllowOpenWindow);
    }

    [Fact]
    public void BeforeInitNothingOpens()
    {
        using var w = new WindowWorld();
        // Chat has a template, so the null results come from the manager that was never
        // initialised and not from a missing prefab.
        w.Register(WindowID.Chat);
        var fresh = new WindowManager();
        Assert.Null(fresh.OpenWindow<ProbeWindow>(WindowID.Chat, null));
        Assert.Null(fresh.OpenWindow(WindowID.Chat, null));
        Assert.Null(fresh.OpenCover(WindowID.Chat, null));
        Assert.Equal(0, fresh.WindowCount);
    }

    [Fact]
    public void AWindowOpensOnTheWindowLayerWithItsParameterAfterInitAndClosesById()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.Chat);
        var window = w.Open(WindowID.Chat, "hello");

        Assert.Equal(new object?[] { "hello" }, window.Opened);
        Assert.True(window.StateWhenOpened >= (int)PanelState.Enabled); // OnInit and OnPreData ran first
        Assert.Same(w.Manager.WinRoot, window.Transform.Parent);
        Assert.Equal("Chat", window.GameObject.Name);
        Assert.Equal(WindowType.Window, window.WinType);
        Assert.Equal(WindowID.Chat, w.Manager.CurrentWindowId);
        Assert.True(w.Manager.IsWindowOpen(WindowID.Chat));
        Assert.Same(window, w.Manager.GetWindow(WindowID.Chat));
        Assert.True(w.Manager.IsTopWindow(window));
        Assert.Equal("Chat", ZQV.ClientLogManager.Instance.BaseParamsOf(window)!["view_name"]);
        w.Register(WindowID.Team);
        var next = w.Open(WindowID.Team);
        // The log parameters of a new window also name the one that was current before it, so Team
        // reports Chat as its last view.
        var view = ZQV.ClientLogManager.Instance.BaseParamsOf(next)!;
        Assert.Equal(("Chat", "Team", ""), (view["last_view_name"], view["view_name"], view["subview_name"]));
        Assert.False(w.Manager.IsTopWindow(window));
        w.Manager.CloseWindow(next);

        // The id is free as soon as CloseWindow returns, and a second call finds nothing and
        // returns false. The object itself lives on until the two steps below.
        Assert.True(w.Manager.CloseWindow(WindowID.Chat));
        Assert.False(w.Manager.IsWindowOpen(WindowID.Chat));
        Assert.Equal(WindowID.None, w.Manager.CurrentWindowId);
        Assert.False(w.Manager.CloseWindow(WindowID.Chat));
        w.Step(2);
        Assert.True(window.IsDestroyed);
        Assert.Equal(1, window.Closes);
    }

    [Fact]
    public void OpeningAnOpenIdReplacesItAndCloseOtherLeavesOnlyTheNewWindow()
    {
        using var w = new WindowWorld();
        foreach (var id in new[] { WindowID.Chat, WindowID.League, WindowID.Team })
        {
            w.Register(id);
        }
        var first = w.Open(WindowID.Chat);
        var second = w.Open(WindowID.Chat);
        Assert.Equal(1, w.Manager.WindowCount);
        Assert.Same(second, w.Manager.GetWindow(WindowID.Chat));
        // A window id is unique, so the second Chat pushes the first off the list at once; the
        // first is still playing its close when the new one is already current.
        Assert.Equal(PanelState.CloseAnimating, first.State);

        var league = w.Open(WindowID.League);
        var team = w.Open(WindowID.Team, null, closeOther: true);
        Assert.Equal(new WindowBase[] { team }, w.Manager.Windows);
        w.Step(3);
        // The four counts show that each replaced window ran its close once and that Team, which
        // asked for the others to close, was not closed with them.
        Assert.Equal((1, 1, 1, 0), (first.Closes, second.Closes, league.Closes, team.Closes));
    }

    [Fact]
    public void CoversAreNotUniqueAndCloseByIdTakesTheOldest()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.ReturnEnergy);
        w.Register(WindowID.Reconnect);
        // Unlike windows, two covers may share an id. The parameters 1 and 2 only tell them apart.
        var a = w.Cover(WindowID.ReturnEnergy, 1);
        var b = w.Cover(WindowID.ReturnEnergy, 2);
        var loading = w.Cover(WindowID.Reconnect);
        Assert.Same(w.Manager.CoverRoot, a.Transform.Parent);
        Assert.Equal(WindowType.Cover, a.WinType);
        Assert.Equal(3, w.Manager.CoverCount);
        Assert.Equal(0, w.Manager.WindowCount);
        Assert.Equal(WindowID.Reconnect, w.Manager.CurrentCoverId);

        // Closing by id takes the first match in opening order, so a goes and b stays. Closing by
        // instance removes exactly the cover given, and the current id falls back to the newest
        // one left.
        Assert.True(w.Manager.CloseCover(WindowID.ReturnEnergy));
        Assert.Equal(new WindowBase[] { b, loading }, w.Manager.Covers);
        w.Manager.CloseCover(loading);
        Assert.Equal(WindowID.ReturnEnergy, w.Manager.CurrentCoverId);
        Assert.Same(b, w.Manager.GetCurrentCover());
    }

    [Fact]
    public void CloseAllClosesNewestFirst()
    {
        using var w = new WindowWorld();
        var order = new List<WindowID>();
        foreach (var id in new[] { WindowID.Chat, WindowID.League, WindowID.Team })
        {
            // The hook records the id when a window's close event is raised, so the list shows the
            // order of the closes themselves and not that of the calls.
            w.Register(id, p => p.OnWindowClose += () => order.Add(id));
        }
        w.Open(WindowID.Chat);
        w.Open(WindowID.League);
        w.Open(WindowID.Team);
        w.Step(2);
        // The list is empty straight after the call, but the close events need the frames below
        // before their order can be read.
        w.Manager.CloseAllWindow();
        Assert.Equal(0, w.Manager.WindowCount);
        w.Step(3);
        Assert.Equal(new[] { WindowID.Team, WindowID.League, WindowID.Chat }, order);

        order.Clear();
        // The same templates serve as covers, and CloseAllCover follows the same rule on the other
        // list.
        w.Manager.OpenCover(WindowID.Chat, null);
        w.Manager.OpenCover(WindowID.Team, null);
        w.Step(2);
        w.Manager.CloseAllCover();
        w.Step(3);
        Assert.Equal(new[] { WindowID.Team, WindowID.Chat }, order);
        Assert.Equal(WindowID.None, w.Manager.CurrentCoverId);
    }

    [Fact]
    public void AMissingTemplateLogsItsIdOnceLoadedAndFailsTheSameWayLater()
    {
        using var w = new WindowWorld();
        var unbuilt = (WindowID)900; // no template is ever registered for it
        Assert.Null(w.Manager.OpenWindow<ProbeWindow>(unbuilt, null));
        Assert.Null(w.Manager.OpenCover(unbuilt, null));
        var lines = w.Log.AtLeast(LogLevel.Error).Select(l => l.Message).ToList();
        // Both calls report the missing window, yet the load error appears once, because the
        // second call meets the remembered failure. Hence 2 of one line and 1 of the other.
        Assert.Equal(2, lines.Count(l => l == "cant find window prefab: 900"));
        // The failed load is cached: the resource layer was asked once.
        Assert.Equal(1, lines.Count(l => l.Contains("failed to load prefab", StringComparison.Ordinal)));

        // A template registered after the failure is not looked for again.
        w.Register(unbuilt);
        Assert.Null(w.Manager.OpenWindow(unbuilt, null));
    }

    [Fact]
    public void ATemplateWithoutAWindowComponentLogsAndLeavesNothingBehind()
    {
        using var w = new WindowWorld();
        // This template builds a plain object with no window script on it. The manager must report
        // that, return null and remove the object it has already put on the layer.
        Templates.Register(WindowManager.windowDir + WindowID.Rename, parent => GameObject.CreateUI("Rename", parent));
        Assert.Null(w.Manager.OpenWindow(WindowID.Rename, null));
        Assert.True(w.Log.Contains("you shoud have a script inherit from winbase,winid: Rename", LogLevel.Error));
        // Destruction takes effect with the frame, so the layer is counted only after a step.
        w.Step();
        Assert.Equal(0, w.Manager.WinRoot!.ChildCount);
    }

    [Fact]
    public void TheTypedOpenWithAWrongTypeLogsTheIdAndTypeAndLeavesTheWindowOpen()
    {
        using var w = new WindowWorld();
        w.Register<OtherWindow>(WindowID.Team);
        // The type is checked after the window has opened: the caller gets null, but the window
        // stays listed and has to be closed by id or through the untyped getter.
        Assert.Null(w.Manager.OpenWindow<ProbeWindow>(WindowID.Team, null));
        Assert.True(w.Manager.IsWindowOpen(WindowID.Team));
        var line = Assert.Single(w.Log.AtLeast(LogLevel.Error));
        Assert.Contains("Team", line.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(OtherWindow), line.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(ProbeWindow), line.Message, StringComparison.Ordinal);
        Assert.Null(w.Manager.GetWindow<ProbeWindow>(WindowID.Team));
        Assert.IsType<OtherWindow>(w.Manager.GetWindow(WindowID.Team));
    }

    [Fact]
    public void AMajorWindowIsCountedDownOnceWhicheverWayItCloses()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.Settings, p => p.Major = true);
        // The layer manager counts open major windows. Each road to closing must lower the count
        // exactly once, or it drifts for whatever reads it.
        var layers = LongTermLayerManager.Instance;

        var selfClosed = w.Open(WindowID.Settings);
        Assert.Equal(1, layers.MajorWindowCount);
        // Closing through the window itself reaches the count only after frames have run, while
        // the back key below lowers it at once.
        selfClosed.Close();
        w.Step(2);
        Assert.Equal(0, layers.MajorWindowCount);
        Assert.Equal(0, w.Manager.WindowCount);

        var byBackKey = w.Open(WindowID.Settings);
        Assert.Equal(1, layers.MajorWindowCount);
        w.Back();
        Assert.Equal(0, layers.MajorWindowCount);
        // A second close through the manager neither counts it down again nor closes it again.
        w.Manager.CloseWindow(byBackKey);
        w.Step(2);
        Assert.Equal(0, layers.MajorWindowCount);
        Assert.Equal(1, byBackKey.Closes);
    }

    [Fact]
    public void AWindowThatClosesItselfIsClosedOnceWhenTheManagerClosesItDuringItsAnimation()
    {
        using var w = new WindowWorld();
        var raised = 0;
        w.Register(WindowID.Team, p =>
        {
            // A close animation of three frames leaves a gap between the request to close and
            // OnClose, and the second close falls into that gap.
            p.CloseHook = new FramesTween { CloseFrames = 3 };
            p.OnWindowClose += () => raised++;
        });
        var window = w.Open(WindowID.Team);
        w.Step(2);
        window.Close();
        Assert.True(w.Manager.IsWindowOpen(WindowID.Team)); // still listed until its OnClose
        // The manager takes the closing window off its list but must not start its close again.
        // Five steps outlast the animation, so a second run would show in the counts.
        w.Manager.CloseAllWindow();
        Assert.False(w.Manager.IsWindowOpen(WindowID.Team));
        w.Step(5);
        Assert.Equal((1, 1), (window.Closes, raised));
        Assert.True(window.IsDestroyed);
    }

    [Theory]
    [InlineData("Close twice")]
    [InlineData("Close, then the manager")]
    [InlineData("the manager, then Close")]
    public void TwoClosesInOneFrameDuringACloseAnimationRunTheCloseStepsOnce(string road)
    {
        using var w = new WindowWorld();
        var raised = 0;
        w.Register(WindowID.Team, p =>
        {
            p.CloseHook = new FramesTween { CloseFrames = 3 };
            p.OnWindowClose += () => raised++;
        });
        var window = w.Open(WindowID.Team);
        w.Step(2);
        // The text of the case picks the calls: a road that starts with "the manager" closes
        // through it first, one that ends so closes through it second, and "Close twice" matches
        // neither and uses the window both times.
        Action first = road.StartsWith("the manager", StringComparison.Ordinal) ? () => w.Manager.CloseWindow(window) : window.Close;
        Action second = road.EndsWith("the manager", StringComparison.Ordinal) ? () => w.Manager.CloseWindow(window) : window.Close;
        first();
        second();
        w.Step(6);
        Assert.Equal((1, 1), (window.Closes, raised));
        Assert.True(window.IsDestroyed);
        // A further Close on the destroyed window must change nothing either.
        window.Close();
        w.Step(2);
        Assert.Equal((1, 1), (window.Closes, raised));
    }

    [Fact]
    public void EveryListedWindowAndCoverGetsOneUpdatePerFrameOldestFirst()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.Chat);
        w.Register(WindowID.Team);
        w.Register(WindowID.Reconnect);
        // The cover is opened before the windows on purpose: the expected order still has both
        // windows ahead of it, so the list decides first and age only within a list.
        var cover = w.Cover(WindowID.Reconnect);
        var a = w.Open(WindowID.Chat);
        var b = w.Open(WindowID.Team);
        w.Step();
        var order = new List<ProbeWindow>();
        ProbeWindow.UpdateObserver = order.Add;
        a.Updates.Clear();
        w.Step(10);
        Assert.Equal(10, a.Updates.Count);
        // Only a's record was cleared, so the cover still holds the update of the earlier single
        // step, which is taken off here.
        Assert.Equal(10, cover.Updates.Count - 1);
        Assert.Equal(10 * Engine.Frame.Time.DeltaTime, a.Updates.Sum(), 3);
        Assert.Equal(new[] { a, b, cover }, order.Take(3));
    }

    /// <summary>
    /// The flags come as closable and responds, first for the window and then for the cover; null
    /// means that none is opened. Closable closes the entry, responds alone uses up the key, and
    /// neither passes it to the next entry and at last to the escape event.
    /// </summary>
    public static TheoryData<string, bool?, bool?, bool?, bool?, string> BackKeyCases => new()
    {
        // window flags (closable, responds), cover flags (or none), expected result
        { "nothing open posts the escape event", null, null, null, null, "escape" },
        { "a closable window is closed", true, true, null, null, "window" },
        { "a window that only responds swallows the key", false, true, null, null, "none" },
        { "a window with neither flag passes it on", false, false, null, null, "escape" },
        { "a closable cover goes before the window", true, true, true, true, "cover" },
        { "a flagless cover over a closable window lets the window close", true, true, false, false, "window" },
        { "a responding cover swallows the key", true, true, false, true, "none" },
    };

    [Theory]
    [MemberData(nameof(BackKeyCases))]
    public void TheBackKeyWalksCoversThenWindowsNewestFirst(string _, bool? winClose, bool? winRespond, bool? coverClose,
        bool? coverRespond, string expected)
    {
        using var w = new WindowWorld();
        // The flags are applied when a template is built, so registering both is harmless in the
        // rows that open only one or none.
        w.Register(WindowID.Chat, p => (p.Closable, p.Responds) = (winClose, winRespond));
        w.Register(WindowID.NoOperation, p => (p.Closable, p.Responds) = (coverClose, coverRespond));
        if (winClose is not null)
        {
            w.Open(WindowID.Chat);
        }
        if (coverClose is not null)
        {
            w.Cover(WindowID.NoOperation);
        }
        // The counts are taken before the key so that the entry it closed can be told from the
        // fall. With both closable, covers go from 1 to 0 and the result reads "cover".
        int windows = w.Manager.WindowCount, covers = w.Manager.CoverCount;
        w.Back();
        w.Step();
        var result = w.Escapes == 1 ? "escape"
            : w.Manager.CoverCount < covers ? "cover"
            : w.Manager.WindowCount < windows ? "window" : "none";
        Assert.Equal(expected, result);
        Assert.True(w.Escapes <= 1);
    }

    [Fact]
    public void WithAClosableWindowUnderOneThatOnlyRespondsTheBackKeyClosesAndPostsNothing()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.Chat, p => p.Closable = true);
        w.Register(WindowID.Team, p => (p.Closable, p.Responds) = (false, true));
        w.Open(WindowID.Chat);
        w.Open(WindowID.Team);
        w.Back();
        w.Step();
        // Team is newer and only responds, so the walk ends there: Chat below it stays open
        // although it is closable, and no escape event is posted.
        Assert.Equal(2, w.Manager.WindowCount);
        Assert.Equal(0, w.Escapes);
    }

    [Fact]
    public void InTheTrainingCampTheBackKeyOffersToQuitOnceAtATime()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.QuitGame);
        w.Register(WindowID.Chat);
        w.Open(WindowID.Chat);
        // These settings put the player in the training camp, which the next assertion confirms
        // before the key is tried.
        PlayerSetting.ServerConfig = new ServerConfig { TrainingLength = { 1, 1, 1 } };
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { TrainingCamp = 1 } };
        Assert.True(PlayerSetting.IsInTraining());

        // In training the key does not close Chat as it would elsewhere; it opens the QuitGame
        // cover. The third press shows that the offer can come back once it has been closed.
        w.Back();
        Assert.Equal(WindowID.QuitGame, w.Manager.CurrentCoverId);
        Assert.True(w.Manager.IsWindowOpen(WindowID.Chat));
        // With the offer up, the key closes it instead of stacking a second one.
        w.Back();
        Assert.Equal(0, w.Manager.CoverCount);
        Assert.True(w.Manager.IsWindowOpen(WindowID.Chat));
        w.Back();
        Assert.Equal(1, w.Manager.CoverCount);
    }

    [Fact]
    public void TheBackKeySkipsACoverWhoseObjectWasDestroyed()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.Chat);
        w.Register(WindowID.NoOperation);
        w.Open(WindowID.Chat);
        var cover = w.Cover(WindowID.NoOperation);
        // The cover is destroyed behind the manager's back, without CloseCover, so its entry is
        // still in the list when the key arrives.
        Engine.Scene.Object.Destroy(cover.GameObject);
        w.Step();
        w.Back();
        // The key passes the dead entry and closes the window below it; without the skip, the
        // vanished cover would hold the key.
        Assert.Equal(0, w.Manager.WindowCount);
        Assert.False(w.Manager.CloseCover(WindowID.NoOperation)); // listed but gone
    }
}
