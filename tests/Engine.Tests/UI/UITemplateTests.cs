/*
 * Checks that copied controls are independent of their source, that the driver finds and reads
 * objects as other tests rely on, and that sprite lookup and window resizing behave. Each test
 * builds controls under the driver's root and steps before it reads anything that depends on
 * layout.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Copies of controls (templates, list cells) and the test driver's finding and reading.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class UITemplateTests : UITestBase
{
    [Fact]
    public void CopiedControlsPointIntoTheCopyAndStartWithoutListeners()
    {
        GameObject original = DefaultControls.CreateToggle(Ui.Root, "Toggle", "Sound", new Vector2(400, 100));
        Toggle t = original.GetComponent<Toggle>()!;
        int originalChanges = 0;
        // Counts changes on the original only. It must stay at 0 when the copy is switched off,
        // which would fail if the listener had been carried over.
        t.OnValueChanged.AddListener(_ => originalChanges++);
        t.Colors = t.Colors with { PressedColor = Color.Red };
        GameObject copy = GameObject.Instantiate(original, Ui.Root);
        Toggle c = copy.GetComponent<Toggle>()!;
        Ui.Step();
        // References inside the control must be redirected to the copy's own children. Otherwise
        // switching the copy would change the original's checkmark and background.
        Assert.Same(copy.Transform.Find("Background/Checkmark")!.GameObject.GetComponent<Graphic>(), c.Graphic);
        Assert.Same(copy.Transform.Find("Background")!.GameObject.GetComponent<Graphic>(), c.TargetGraphic);
        Assert.Equal(Color.Red, c.Colors.PressedColor);
        Assert.Equal("Sound", Ui.ReadText(copy));
        Assert.Equal(0, c.OnValueChanged.ListenerCount);
        c.IsOn = false;
        Assert.Equal(0, originalChanges);
        Assert.True(t.IsOn);
    }

    [Fact]
    public void CopiedScrollViewScrollsItsOwnContent()
    {
        GameObject view = DefaultControls.CreateScrollView(Ui.Root, "List", new Vector2(600, 400));
        ScrollRect s = view.GetComponent<ScrollRect>()!;
        for (int i = 0; i < 10; i++)
        {
            // Ten rows with a preferred height of 100 make the content 1000 high, more than the
            // 400-high view, so there is something to scroll.
            UI.Element(UI.Rect("Row" + i, s.Content!, Vector2.Zero), prefH: 100);
        }
        GameObject copy = GameObject.Instantiate(view, Ui.Root);
        ScrollRect cs = copy.GetComponent<ScrollRect>()!;
        Ui.Step(2);
        Assert.Same(copy.Transform.Find("Viewport/Content"), cs.Content);
        Assert.Same(copy.Transform.Find("Scrollbar Vertical")!.GameObject.GetComponent<Scrollbar>(), cs.VerticalScrollbar);
        // Position 0 is the bottom end: the content moves up by what does not fit, 1000 - 400 =
        // 600, while the original list stays at 0.
        cs.VerticalNormalizedPosition = 0;
        Assert.Equal(600, cs.Content!.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0, s.Content!.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void DriverFindsByPathOrNameAndReadsTexts()
    {
        GameObject panel = DefaultControls.CreatePanel(Ui.Root, "Panel");
        DefaultControls.CreateButton(panel.Transform, "OK", "Fine", new Vector2(200, 80));
        Ui.Step();
        Assert.Same(Ui.Find("Canvas/Panel/OK"), Ui.Find("OK"));
        Assert.Equal("Fine", Ui.ReadText("OK"));
        // Find reports a missing object as null, whereas Get throws, so Get suits tests in which
        // the object has to exist.
        Assert.Null(Ui.Find("Canvas/Nope"));
        Assert.Throws<InvalidOperationException>(() => Ui.Get("Nope"));
        Assert.True(Ui.IsShown(Ui.Get("OK")));
        Ui.Get("Panel").SetActive(false);
        Ui.Step();
        Assert.False(Ui.IsShown(Ui.Get("OK")));
    }

    [Fact]
    public void SpriteByAtlasAndNameFallsBackWithALogLine()
    {
        using var log = Log.Capture();
        var sprite = Sprite.FromTexture("coin", Ui.Renderer.WhiteTexture);
        var atlas = new SpriteAtlas("UI", [sprite]);
        Engine.UI.Image img = UI.Image("Icon", Ui.Root, new Vector2(50, 50));
        Assert.True(img.SetSprite(atlas, "coin"));
        Assert.Same(sprite, img.Sprite);
        // A name the atlas lacks returns false, logs that name and leaves the earlier sprite in
        // place.
        Assert.False(img.SetSprite(atlas, "gem"));
        Assert.Same(sprite, img.Sprite);
        Assert.Contains(log.Lines, l => l.Message.Contains("'gem'"));
    }

    [Fact]
    public void ResizingTheWindowRelaysTheCanvas()
    {
        // The anchors span the full width at the bottom edge, so a width of 0 means no difference
        // from the parent: the bar is as wide as the canvas.
        RectTransform bar = UI.Rect("Bar", Ui.Root, new Vector2(0, 200));
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        Ui.Step();
        Assert.Equal(new Rect(0, 0, 1080, 200), Ui.ScreenRect(bar.GameObject));
        // Half the window in both directions halves the canvas scale, so the 200-unit height
        // covers 100 pixels while the bar still fills the width.
        Ui.Resize(540, 1169);
        Ui.Step();
        Assert.Equal(new Rect(0, 0, 540, 100), Ui.ScreenRect(bar.GameObject));
    }
}
