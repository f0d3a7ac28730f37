/*
 * Checks when the loading spinner of a panel appears, stays away and goes again, by stepping a
 * PanelWorld in frames of 1/60 second. The constructor registers the spinner template before a
 * panel is spawned, and Dispose clears it, because that template is static and outlives a test.
 * Most tests spawn a panel that waits for SWITCH_TAB, let frames pass and read the spinner's
 * active flag.
 */
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class PanelLoadingTests : IDisposable
{
    private readonly PanelWorld world = new();

    public PanelLoadingTests()
    {
        UILoading.ResetTemplate();
        UILoadingTemplate.Register();
        world.Step();
    }

    public void Dispose()
    {
        UILoading.ResetTemplate();
        world.Dispose();
    }

    private ProbePanel SpawnWithSpinner(bool waitsForData) => world.Spawn(p =>
    {
        // Added while the panel's object is still inactive, so the component is already there when
        // activation starts the loading wait.
        p.GameObject.AddComponent<UILoading>();
        if (waitsForData)
        {
            p.DataEvent = UIEvent.SWITCH_TAB;
        }
    });

    private static GameObject Spinner(PanelBase panel) => panel.GetComponent<UILoading>()!.Spinner!;

    /// <summary>Steps until the spinner shows; the scaled seconds it took, or null within the bound.</summary>
    private double? SecondsUntilShown(PanelBase panel, int maxFrames = 120)
    {
        // The step comes before the check, so a spinner that appears on the 30th step gives 30 /
        // 60.0 = 0.5; the callers' range of 0.5 to 0.5 + 2/60 accepts 30 to 32 steps.
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            world.Step();
            if (Spinner(panel).ActiveSelf)
            {
                return frame / 60.0;
            }
        }
        return null;
    }

    [Fact]
    public void WithoutData_TheSpinnerShowsHalfASecondAfterActivation_AboveThePanelsOtherChildren()
    {
        var panel = SpawnWithSpinner(waitsForData: true);
        Assert.False(Spinner(panel).ActiveSelf);
        // This child is created after the spinner, so the last sibling index below proves that
        // showing moves the spinner to the end.
        GameObject.CreateUI("drawn later", panel.Transform);

        var shownAfter = SecondsUntilShown(panel);
        Assert.NotNull(shownAfter);
        Assert.InRange(shownAfter.Value, 0.5, 0.5 + 2 / 60.0);
        Assert.Equal(panel.Transform.ChildCount - 1, Spinner(panel).Transform.SiblingIndex);
    }

    [Fact]
    public void DataWithinHalfASecond_TheSpinnerNeverShows()
    {
        var panel = SpawnWithSpinner(waitsForData: true);
        // 20 frames are about 0.33 s, so the data arrives before the half second is up; the 60
        // checked frames then run well past it.
        world.Step(20);
        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        for (var i = 0; i < 60; i++)
        {
            world.Step();
            Assert.False(Spinner(panel).ActiveSelf);
        }
        Assert.Equal(PanelState.Ready, panel.State);
    }

    [Fact]
    public void TwoShowsApart_TheSpinnerShowsHalfASecondAfterTheSecond()
    {
        var panel = SpawnWithSpinner(waitsForData: true);
        // 18 frames are 0.3 s. Had the first wait kept running, the spinner would show 12 frames
        // after the second call, at 0.2 s, and miss the range.
        world.Step(18);
        UILoading.ShowLoading(panel);
        var shownAfter = SecondsUntilShown(panel);
        Assert.NotNull(shownAfter);
        Assert.InRange(shownAfter.Value, 0.5, 0.5 + 2 / 60.0);
    }

    [Fact]
    public void HideOnAPanelThatNeverShowedASpinner_CreatesNothing()
    {
        var panel = world.Spawn(p => p.GameObject.AddComponent<UILoading>());
        var loading = panel.GetComponent<UILoading>()!;
        // Activation showed it once; a fresh component stands for a panel that never did.
        var fresh = GameObject.CreateUI("Other").AddComponent<UILoading>();
        var children = fresh.Transform.ChildCount;
        UILoading.HideLoading(fresh);
        Assert.Null(fresh.Spinner);
        Assert.Equal(children, fresh.Transform.ChildCount);
        Assert.NotNull(loading.Spinner);
    }

    [Fact]
    public void AShowThatFiresWhileThePanelIsInactive_StaysInvisible_AndTheNextActivationHidesIt()
    {
        var panel = SpawnWithSpinner(waitsForData: true);
        world.Step(5);
        panel.GameObject.SetActive(false);
        // With the 5 frames before, 45 have passed, so the half-second wait ends while the panel
        // is inactive.
        world.Step(40);
        Assert.True(Spinner(panel).ActiveSelf);
        Assert.False(Spinner(panel).ActiveInHierarchy);

        panel.GameObject.SetActive(true);
        // No frame is stepped after SetActive, so the hiding must happen within the activation
        // itself.
        Assert.False(Spinner(panel).ActiveSelf);
    }

    [Fact]
    public void PanelsWithoutTheComponentShowNoSpinner()
    {
        var panel = world.Spawn();
        world.Step(40);
        Assert.Null(panel.GetComponent<UILoading>());
        Assert.Null(panel.Transform.FindDescendant("UILoading"));
    }
}
