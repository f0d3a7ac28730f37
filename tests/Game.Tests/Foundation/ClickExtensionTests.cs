/*
 * Drives a ClickExtension button with scripted pointer input and checks which callbacks, sounds
 * and client-log records result. Control builds the button, normally inside a LoggedPanel so that
 * log records have a panel to belong to, and Hold presses it for a given time. Callbacks append to
 * calls, so one list proves both their order and their number. The sound hook and the log capture
 * are shared static state, so the constructor installs them for each test and Dispose puts them
 * back.
 */
using System.Numerics;
using Engine;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Proto;
using VorrimUI;
using ZQV;

namespace Game.Tests.Foundation;

/// <summary>A panel that carries the client-log plug-in, as windows, pages and tabs do.</summary>
internal sealed class LoggedPanel : PanelBase
{
    /// <summary>
    /// Without this plug-in the panel would have no base record, and the tests read the stored
    /// press type from that record.
    /// </summary>
    protected override void OnInit() => AddPlugin(ClientLogManager.Instance);

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// the sound hook and the managers are static.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class ClickExtensionTests : IDisposable
{
    private readonly UiDriver ui = new();
    private readonly LogCapture log = Log.Capture();
    private readonly ClientLogProbe records = new();
    private readonly List<SoundID> sounds = new();
    private readonly List<string> calls = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier handler, not
    /// the test's own.
    /// </summary>
    private readonly Action<SoundID> previousSound = ClickExtension.PlaySound;

    public ClickExtensionTests()
    {
        UIEventManager.Create();
        UIManager.Create();
        ClickExtension.PlaySound = sounds.Add;
    }

    public void Dispose()
    {
        ClickExtension.PlaySound = previousSound;
        records.Dispose();
        log.Dispose();
        ui.Dispose();
    }

    /// <summary>A 300 x 200 button with the component, inside a logged panel unless <paramref name="inPanel"/> is false.</summary>
    private ClickExtension Control(bool inPanel = true, bool longPress = true, bool scale = false, bool withClick = true)
    {
        Transform parent = ui.Root;
        if (inPanel)
        {
            var panelObject = GameObject.CreateUI("Panel", ui.Root);
            panelObject.AddComponent<LoggedPanel>();
            parent = panelObject.Transform;
        }
        var go = GameObject.CreateUI("Spin", parent);
        // The object stays inactive until all settings and callbacks are in place, so anything the
        // component does on activation already sees them.
        go.SetActive(false);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(300, 200);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        var click = go.AddComponent<ClickExtension>();
        click.hasLongPress = longPress;
        click.hasScale = scale;
        click.soundId = SoundID.tap;
        if (withClick)
        {
            click.ClickCallback = () => calls.Add("click");
        }
        click.LongPressCallback = () => calls.Add("long");
        click.ClickDownCallback = () => calls.Add("down");
        click.ClickUpCallback = () => calls.Add("up");
        go.SetActive(true);
        // Lets the new control go through two frames before a test sends input to it.
        ui.Step(2);
        return click;
    }

    /// <summary>
    /// Turns seconds into idle frames at 60 per second: 0.8 s is 48 frames and 1.2 s is 72, on
    /// either side of the one-second long-press limit.
    /// </summary>
    private void Hold(GameObject go, float seconds)
    {
        ui.Script.Press(ui.ToWindow(ui.ScreenCentre(go)));
        ui.Script.Idle((int)Math.Round(seconds * 60));
        ui.Script.Release();
        ui.Flush();
    }

    private List<Dictionary<string, string>> ClickRecords() => records.Of("client_click");

    [Fact]
    public void HoldingPastOneSecondFiresTheLongPressOnceAndTheReleaseIsNoClick()
    {
        var click = Control();
        Hold(click.GameObject, 1.2f);
        // The long press fires during the hold, so it comes before "up", and no "click" follows
        // the release.
        Assert.Equal(new[] { "down", "long", "up" }, calls);
        var record = Assert.Single(ClickRecords());
        Assert.Equal("Spin", record["click_target"]);
        // The press type is stored after the press's own record.
        Assert.False(record.ContainsKey("pressType"));
        Assert.Equal("LongPress", ClientLogManager.Instance.BaseParamsOf(click.Panel!)!["pressType"]);
        Assert.Equal(new[] { SoundID.tap }, sounds);
    }

    [Fact]
    public void AThrowingLongPressFiresOnce_AndTheReleaseIsStillNoClick()
    {
        var click = Control();
        int fired = 0;
        click.LongPressCallback = () =>
        {
            fired++;
            throw new InvalidOperationException("long press broke");
        };
        // Two seconds leave about one more second after the limit, in which a callback that was
        // not marked as done before it threw would fire again.
        Hold(click.GameObject, 2f);
        Assert.Equal(1, fired);
        Assert.Single(ClickRecords());
        // There is no "long" here because the throwing callback replaced the one that records it.
        Assert.Equal(new[] { "down", "up" }, calls);
    }

    [Fact]
    public void AShorterHoldIsANormalClick()
    {
        var click = Control();
        Hold(click.GameObject, 0.8f);
        // "up" comes before "click": the release is reported first, then the click it completes.
        Assert.Equal(new[] { "down", "up", "click" }, calls);
        Assert.Single(ClickRecords());
        Assert.Equal("Press", ClientLogManager.Instance.BaseParamsOf(click.Panel!)!["pressType"]);
        Assert.Equal(new[] { SoundID.tap }, sounds);
    }

    [Fact]
    public void AControlOutsideAnyPanelWarnsOnceAndSendsNoRecordsButItsCallbacksRun()
    {
        var click = Control(inPanel: false);
        ui.Tap(click.GameObject);
        Hold(click.GameObject, 1.2f);
        // Two interactions, a tap and a hold, still give a single warning.
        Assert.Equal(1, log.Lines.Count(l => l.Message == "Spin: PanelBase Not Found" && l.Level == LogLevel.Warning));
        Assert.Empty(ClickRecords());
        Assert.Equal(new[] { "down", "up", "click", "down", "long", "up" }, calls);
    }

    /// <summary>
    /// The missing click callback suppresses the record as well, although the panel could take one;
    /// the sound and the down and up callbacks do not depend on it.
    /// </summary>
    [Fact]
    public void InAPanelWithoutAClickCallbackAClickOnlyPlaysTheSound()
    {
        var click = Control(withClick: false);
        ui.Tap(click.GameObject);
        Assert.Equal(new[] { SoundID.tap }, sounds);
        Assert.Empty(ClickRecords());
        Assert.Equal(new[] { "down", "up" }, calls);
    }

    /// <summary>
    /// A pressed interactable button shrinks to 0.95, while a non-interactable one stays at 1. Both
    /// rows expect the same calls, so Interactable governs the look but not ClickExtension's click.
    /// </summary>
    [Theory]
    [InlineData(true, 0.95f)]
    [InlineData(false, 1f)]
    public void ThePressedLookFollowsInteractableButTheClickDoesNot(bool interactable, float pressedScale)
    {
        var click = Control(scale: true, longPress: false);
        click.GetComponent<Button>()!.Interactable = interactable;
        ui.Script.Press(ui.ToWindow(ui.ScreenCentre(click.GameObject)));
        // The scale is read while the pointer is still down, after two frames in which the press
        // takes effect.
        ui.Step(2);
        Assert.Equal(pressedScale, click.Transform.LocalScale.X, 3);
        ui.Script.Release();
        ui.Flush();
        Assert.Equal(1f, click.Transform.LocalScale.X, 3);
        Assert.Equal(new[] { "down", "up", "click" }, calls);
    }
}
