/*
 * Exercises UIStackManager and the tab base class in a WindowWorld whose frames are stepped by
 * hand. Probe pages and tabs count the calls they receive, and FinishableTween keeps a page in its
 * closing state until told to finish. MakeStack assembles a stack while it is inactive and then
 * switches it on; the tests change levels, step, and compare which pages are active. The tab test
 * sends a switch event over the bus and checks which tab refreshed.
 */
using System.Collections;
using Engine;
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>A page that counts its refreshes and resets.</summary>
internal sealed class ProbePage : StackBase
{
    /// <summary>
    /// Has to be set before the page initialises, because OnInit copies it once.
    /// </summary>
    public CloseTween? CloseHook;
    public int PreData;
    public int Resets;

    protected override void OnInit()
    {
        base.OnInit();
        // Assigned after the base call, so nothing the base sets there can replace it.
        _closeTween = CloseHook;
    }

    public override void ResetView() => Resets++;

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData() => PreData++;
}

/// <summary>A close animation lasting many frames that ends at once when told to finish.</summary>
internal sealed class FinishableTween : WindowTween
{
    private bool finished;
    public int Finishes;

    public override IEnumerator TweenOpen()
    {
        yield break;
    }

    public override IEnumerator TweenClose()
    {
        // Cleared at each start, so a finish requested for an earlier run does not cut this one
        // short.
        finished = false;
        for (int i = 0; i < 100 && !finished; i++)
        {
            yield return null;
        }
    }

    public override void FinishOpenTweenImmediately()
    {
    }

    public override void FinishCloseTweenImmediately()
    {
        // Only raises the flag; the routine ends when it is next resumed, not inside this call.
        finished = true;
        Finishes++;
    }
}

internal sealed class ProbeTab : TabBase
{
    public readonly List<Message?> Refreshed = new();
    public int Resets;

    /// <summary>
    /// Each probe starts as the Card tab; a test that needs another tab changes tabId afterwards.
    /// </summary>
    public ProbeTab()
        : base(MainTab.Card, "CardetteTab")
    {
    }

    public override void RefreshTab(Message? message) => Refreshed.Add(message);

    public override void ResetView() => Resets++;

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}

[Collection(FoundationStaticCollection.Name)]
public sealed class StackAndTabTests
{
    private static (UIStackManager Stack, ProbePage[] Pages) MakeStack(int count, Func<int, CloseTween?>? closeHook = null)
    {
        var go = GameObject.CreateUI("Stacks");
        // While the object is inactive, the components do not start up. Otherwise the manager
        // would initialise as soon as it was added, with no pages registered, and log the error
        // that the empty-stack test expects.
        go.SetActive(false);
        var stack = go.AddComponent<UIStackManager>();
        var pages = new ProbePage[count];
        for (int i = 0; i < count; i++)
        {
            var page = GameObject.CreateUI("Page" + i, go.Transform).AddComponent<ProbePage>();
            page.CloseHook = closeHook?.Invoke(i);
            pages[i] = page;
            stack.registeredStacks.Add(page);
        }
        go.SetActive(true);
        return (stack, pages);
    }

    /// <summary>
    /// Reads each page's own active flag, in level order.
    /// </summary>
    private static bool[] Shown(ProbePage[] pages) => pages.Select(p => p.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void InitShowsLevelZeroOnlyAndHandsEveryPageItsManager()
    {
        using var w = new WindowWorld();
        var (stack, pages) = MakeStack(3);
        w.Step();
        Assert.Equal(new[] { true, false, false }, Shown(pages));
        Assert.Equal(0, stack.CurrentLevel);
        Assert.All(pages, p => Assert.Same(stack, p.Manager));
        Assert.True(stack.IsStackReady(0));
    }

    [Fact]
    public void InitWithoutPagesLogsTheError()
    {
        using var w = new WindowWorld();
        GameObject.CreateUI("Empty").AddComponent<UIStackManager>();
        // No step is needed: adding the component to an active object initialises it at once.
        Assert.True(w.Log.Contains("UIStackManager Error: No Stacks Registered! Please check it!", LogLevel.Error));
    }

    [Fact]
    public void ChangingLevelsOpensOverAndGoesBackWithoutTheLevelsBetween()
    {
        using var w = new WindowWorld();
        var (stack, pages) = MakeStack(3);
        w.Step();

        // Opens level 2 directly over level 0, so the stack holds 0 and 2 but not 1.
        stack.ChangeLevel(2);
        w.Step();
        Assert.Equal(new[] { false, false, true }, Shown(pages));
        Assert.Equal(2, stack.CurrentLevel);
        Assert.True(stack.IsStackClosed(0));

        // Level 1 was never pushed, so going to it from 2 lands on 0.
        var preData = pages[0].PreData;
        stack.ChangeLevel(1);
        w.Step();
        Assert.Equal(0, stack.CurrentLevel);
        Assert.Equal(new[] { true, false, false }, Shown(pages));
        Assert.Equal(preData + 1, pages[0].PreData); // re-activated: a new data step

        // Three pages give levels 0 to 2, so 5 is refused and the current level stays as it was.
        stack.ChangeLevel(5);
        Assert.True(w.Log.Contains("UIStackManager Error: Target level 5 does not exist.", LogLevel.Error));
        Assert.Equal(0, stack.CurrentLevel);
    }

    [Fact]
    public void LevelDownStepsBackAndAtLevelZeroOffersToQuitOnce()
    {
        using var w = new WindowWorld();
        // LevelDown at level 0 opens this window as a cover, so it must be registered first.
        w.Register(WindowID.QuitGame);
        var (stack, pages) = MakeStack(2);
        w.Step();
        stack.ChangeLevel(1);
        w.Step();
        stack.LevelDown();
        w.Step();
        Assert.Equal(0, stack.CurrentLevel);
        Assert.Equal(new[] { true, false }, Shown(pages));
        Assert.Equal(0, w.Manager.CoverCount);

        stack.LevelDown();
        // The second call finds the offer already open and adds no other cover.
        stack.LevelDown();
        Assert.Equal(1, w.Manager.CoverCount);
        Assert.Equal(WindowID.QuitGame, w.Manager.CurrentCoverId);
        w.Manager.CloseCover(WindowID.QuitGame);
        // Once the offer has been closed it can come up again, so the limit is one at a time, not
        // one per session.
        stack.LevelDown();
        Assert.Equal(1, w.Manager.CoverCount);
    }

    [Fact]
    public void GoingBackWhileTheLowerPageStillHidesFinishesItsAnimationAndShowsItInALaterFrame()
    {
        using var w = new WindowWorld();
        var hooks = new FinishableTween[2];
        var (stack, pages) = MakeStack(2, i => hooks[i] = new FinishableTween());
        w.Step();

        stack.ChangeLevel(1);
        w.Step();
        // The tween lasts up to 100 frames, so after one step the lower page is still hiding.
        Assert.Equal(PanelState.CloseAnimating, pages[0].State);

        stack.ChangeLevel(0);
        // ChangeLevel asks the tween to finish and updates the level within the call, while the
        // page itself is shown only over the following frames.
        Assert.Equal(1, hooks[0].Finishes);
        Assert.Equal(0, stack.CurrentLevel);
        w.Step(3);
        Assert.True(pages[0].GameObject.ActiveSelf);
        Assert.Equal(PanelState.Ready, pages[0].State);
        // Going back removed the upper page and did not push the lower one a second time.
        Assert.Equal(1, stack.Depth);
    }

    [Fact]
    public void ASwitchRefreshesTheSelectedTabAndResetsTheOthers()
    {
        using var w = new WindowWorld();
        var instant = 0;
        w.Panels.Bus.AddListener(UIEvent.MAINTOP_REFRESH_INSTANTLY, _ => instant++);
        var card = GameObject.CreateUI("Card").AddComponent<ProbeTab>();
        var other = GameObject.CreateUI("Match").AddComponent<ProbeTab>();
        // Changed before the first step, so the two probes stand for different tabs when the
        // switch arrives.
        other.tabId = MainTab.Match;
        w.Step();
        Assert.Equal("CardetteTab", card.GetName());
        Assert.False(card.CanBeClosed || card.CanBeHidden);

        // CurrentTab is static: it is set before the event is posted and put back to None at the
        // end, so later tests do not inherit it.
        TabBase.CurrentTab = MainTab.Card;
        var payload = Common.Util.CreateIntValuesMessage((int)MainTab.Card);
        w.Panels.Bus.PostEvent(UIEvent.SWITCH_TAB, payload);
        w.Step(3);
        Assert.Equal(new[] { payload }, card.Refreshed);
        Assert.Empty(other.Refreshed);
        Assert.Equal(1, instant);
        // Comparing the two counts cancels out resets that both tabs may have had before the
        // switch.
        Assert.True(other.Resets > card.Resets);
        TabBase.CurrentTab = MainTab.None;
    }
}
