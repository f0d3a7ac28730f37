/*
 * Checks the default window animation frame by frame: the content's position, scale and alpha, and
 * the backdrop's colour. SpawnWindow gives a panel a known authored pose and one DefaultWinTween
 * as both its open and close hook, then the tests step the world and compare. Opening poses the
 * content in the first frame and starts moving it after the second, so frame counts include that
 * lead-in.
 */
using System.Numerics;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class PanelWindowTweenTests : IDisposable
{
    private static readonly Vector2 Authored = new(10, 50);
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    private static RectTransform Content(PanelBase panel) => (RectTransform)panel.Bg!.Transform;

    private static readonly Color AuthoredBackdrop = new(0.1f, 0.2f, 0.3f, 0.6f);

    private ProbePanel SpawnWindow(bool canvasGroup = false, bool backdrop = false, bool ignoreBg = false, bool hideable = false)
    {
        return world.Spawn(p =>
        {
            var content = (RectTransform)p.bg!.Transform;
            content.AnchoredPosition = Authored;
            // A scale other than 1 shows whether the animation returns to the authored scale or
            // merely to one.
            content.LocalScale = new Vector3(1.25f, 1.25f, 1f);
            if (canvasGroup)
            {
                p.bg.AddComponent<CanvasGroup>();
            }
            if (backdrop)
            {
                p.GameObject.AddComponent<Image>().Color = AuthoredBackdrop;
            }
            p.Hideable = hideable;
            // Built inside the configure callback, because the panel copies both hooks in OnInit,
            // which runs when the object is activated.
            var tween = new DefaultWinTween(p, ignoreParentBg: ignoreBg);
            p.OpenHook = tween;
            p.CloseHook = tween;
        });
    }

    private static float GroupAlpha(PanelBase panel) => panel.Bg!.GetComponent<CanvasGroup>()!.Alpha;

    private static Color Backdrop(PanelBase panel) => panel.GetComponent<Image>()!.Color;

    [Fact]
    public void Open_ContentFadesInFromTransparent_AndTheBackdropTo80PercentKeepingItsColour()
    {
        var panel = SpawnWindow(canvasGroup: true, backdrop: true);
        world.Step();
        Assert.Equal(0f, GroupAlpha(panel));
        // Only alpha is cleared; red, green and blue must stay as authored throughout the fade.
        Assert.Equal(AuthoredBackdrop with { A = 0f }, Backdrop(panel));

        world.Step(5);
        Assert.InRange(GroupAlpha(panel), 0.5f, 0.999f);
        world.Step(5);
        Assert.Equal(1f, GroupAlpha(panel), 4);
        // The backdrop ends at 0.8 and not at its authored alpha of 0.6, which tells the fade
        // target from a restored value.
        Assert.Equal(0.8f, Backdrop(panel).A, 4);
        Assert.Equal((AuthoredBackdrop.R, AuthoredBackdrop.G, AuthoredBackdrop.B), (Backdrop(panel).R, Backdrop(panel).G, Backdrop(panel).B));
    }

    [Fact]
    public void IgnoringTheBackdrop_ItOpensAsAuthored_ButStillFadesOutOnClose()
    {
        var panel = SpawnWindow(canvasGroup: true, backdrop: true, ignoreBg: true, hideable: true);
        world.Step(12);
        // With ignoreBg the opening leaves the backdrop alone, so it still has the authored alpha
        // of 0.6 after the content has faded in fully.
        Assert.Equal(AuthoredBackdrop, Backdrop(panel));
        Assert.Equal(1f, GroupAlpha(panel), 4);

        // Hidden, the window's tweens still run out on its inactive object.
        panel.Close();
        world.Step(12);
        Assert.Equal(0f, Backdrop(panel).A, 4);
        Assert.Equal(0f, GroupAlpha(panel), 4);
    }

    [Fact]
    public void FinishImmediately_StopsTheFadesToo()
    {
        var panel = SpawnWindow(canvasGroup: true, backdrop: true);
        world.Step(4);
        var alpha = GroupAlpha(panel);
        var backdrop = Backdrop(panel).A;
        ((DefaultWinTween)panel.OpenHook!).FinishOpenTweenImmediately();
        world.Step(12);
        Assert.Equal(alpha, GroupAlpha(panel));
        Assert.Equal(backdrop, Backdrop(panel).A);
        // Proves the values were taken in mid-fade; at either end of the fade the equality checks
        // above could pass without anything having been stopped.
        Assert.InRange(alpha, 0.01f, 0.999f);
    }

    private static void AssertPose(RectTransform rt, float y, Vector3 scale)
    {
        // X is compared with the authored value in every pose, since the window moves only
        // vertically.
        Assert.Equal(Authored.X, rt.AnchoredPosition.X, 4);
        Assert.Equal(y, rt.AnchoredPosition.Y, 3);
        Assert.Equal(scale.X, rt.LocalScale.X, 3);
        Assert.Equal(scale.Y, rt.LocalScale.Y, 3);
        Assert.Equal(scale.Z, rt.LocalScale.Z, 3);
    }

    [Fact]
    public void Open_FirstFrameIsLowAndSmall_ReadyInTheSecond_AuthoredPose015sAfterIt()
    {
        var panel = SpawnWindow();
        var rt = Content(panel);

        world.Step();
        Assert.Equal(PanelState.OpenAnimating, panel.State);
        // The start pose is 20 below the authored Y, so 30 instead of 50, at scale 0.8 instead of
        // 1.25.
        AssertPose(rt, Authored.Y - 20, new Vector3(0.8f));

        world.Step();
        Assert.Equal(PanelState.Ready, panel.State);
        AssertPose(rt, Authored.Y - 20, new Vector3(0.8f));

        // Exponential ease-out: most of the way after a third of the time, not all of it until the end.
        world.Step(3);
        // Three of nine moving frames: 1 - 2^(-10/3) is about 0.90, so Y is near 30 + 20 * 0.90 =
        // 48, inside 47 to 49.99.
        Assert.InRange(rt.AnchoredPosition.Y, Authored.Y - 3, Authored.Y - 0.01f);
        world.Step(5);
        Assert.True(rt.AnchoredPosition.Y < Authored.Y);
        // The 11th frame is the ninth after Ready, and 9 / 60 = 0.15 s, where the tween lands
        // exactly on the authored pose.
        world.Step();
        AssertPose(rt, Authored.Y, new Vector3(1.25f, 1.25f, 1f));
        world.Step(5);
        AssertPose(rt, Authored.Y, new Vector3(1.25f, 1.25f, 1f));
    }

    [Fact]
    public void Close_AFrameLaterSlidesDownAndShrinksFromWhereItIs_EasingIn()
    {
        var go = GameObject.CreateUI("window");
        var panel = world.Spawn(p => p.bg!.Transform.SetParent(go.Transform, false));
        var rt = Content(panel);
        rt.AnchoredPosition = Authored;
        var tween = new DefaultWinTween(panel, ignoreParentBg: true);

        // The close routine is started directly, without the panel's own close, so only the tween
        // moves the content.
        Routines.Start(tween.TweenClose());
        world.Step();
        AssertPose(rt, Authored.Y, Vector3.One);
        world.Step(3);
        // Easing in starts slowly: a third of the way through the time, Y has dropped by less than
        // 1 of its 20.
        Assert.InRange(rt.AnchoredPosition.Y, Authored.Y - 1, Authored.Y);
        world.Step(6);
        AssertPose(rt, Authored.Y - 20, new Vector3(0.8f));
    }

    [Fact]
    public void FinishImmediately_StopsTheContentWhereItStands()
    {
        var panel = SpawnWindow();
        var rt = Content(panel);
        world.Step(4);
        var y = rt.AnchoredPosition.Y;
        var scale = rt.LocalScale;
        // Rules out both end poses, so the later equality can hold only if a running tween was
        // stopped.
        Assert.InRange(y, Authored.Y - 19.9f, Authored.Y - 0.01f);

        ((DefaultWinTween)panel.OpenHook!).FinishOpenTweenImmediately();
        // Twelve more frames would have carried an unstopped tween to its end.
        world.Step(12);
        Assert.Equal(y, rt.AnchoredPosition.Y);
        Assert.Equal(scale, rt.LocalScale);
    }

    [Fact]
    public void APanelWithoutContent_StillOpens()
    {
        var panel = world.Spawn(p =>
        {
            // Spawn has already made a bg, so it is destroyed and cleared here, before the tween
            // is built and the panel wakes.
            GameObject.DestroyImmediate(p.bg!);
            p.bg = null;
            p.OpenHook = new DefaultWinTween(p, ignoreParentBg: false);
        });
        world.Step(2);
        Assert.Equal(PanelState.Ready, panel.State);
    }
}
