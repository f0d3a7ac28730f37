/*
 * Checks the tween methods of UI components: colour, alpha, fill, slider value and scroll
 * position. A table pairs binding names with eases; Make turns a name into a component, a reader,
 * a starter and an end value, and one theory runs each pair through the same frame-by-frame
 * checks. The other tests cover alpha beside a changing colour, a given start colour, destroyed
 * components, killing by component and allocations. The first frame shows the start value and
 * takes no time, so a tween of 30 frames ends on the thirtieth frame after it.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.Tween;
using Engine.UI;
using SceneObject = Engine.Scene.Object;
using Build = Engine.Tests.UI.UI;

namespace Engine.Tests.Tween;

/// <summary>Tweens of UI components, run by the frame loop's tweens phase on the test clock (60 frames a second).</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class UiTweenTests : UITestBase
{
    private const float Duration = 0.5f; // 30 frames

    /// <summary>One binding: how to read the tweened value (as up to four numbers) and how to start its tween.</summary>
    private sealed record Binding(Func<Vector4> Read, Func<TweenHandle> Start, Vector4 End, SceneObject Target);

    /// <summary>
    /// Unused components stay zero on both sides, so a single number can go through the same
    /// four-component comparison as a colour.
    /// </summary>
    private static Vector4 V(float x) => new(x, 0, 0, 0);

    private static Vector4 V(Vector2 v) => new(v, 0, 0);

    /// <summary>
    /// Builds the component for one row of the table. Nothing is tweened yet: Start is only called
    /// by the test, after it has read the start value. Each case must give a start that differs
    /// from End, or the test stops at its first assertion.
    /// </summary>
    private Binding Make(string name)
    {
        switch (name)
        {
            case "graphic colour":
            {
                Image img = Build.Image("Tint", Ui.Root, new Vector2(100, 100), new Color(1, 1, 1, 0.5f));
                var end = new Color(0.2f, 0.4f, 0.6f, 1f);
                return new(() => img.Color, () => img.TweenColor(end, Duration), end, img);
            }
            case "graphic alpha":
            {
                Image img = Build.Image("Fade", Ui.Root, new Vector2(100, 100), new Color(0.2f, 0.4f, 0.6f, 1f));
                return new(() => V(img.Alpha), () => img.TweenAlpha(0f, Duration), V(0f), img);
            }
            case "text alpha":
            {
                Engine.UI.Text text = DefaultControls.CreateText(Ui.Root, "Label", "Goal", new Vector2(200, 50)).GetComponent<Engine.UI.Text>()!;
                return new(() => V(text.Alpha), () => text.TweenAlpha(0.25f, Duration), V(0.25f), text);
            }
            case "group alpha":
            {
                CanvasGroup group = Build.Rect("Group", Ui.Root, new Vector2(100, 100)).GameObject.AddComponent<CanvasGroup>();
                // The fade runs up to 1, so the group has to begin at 0 to have any way to go.
                group.Alpha = 0f;
                return new(() => V(group.Alpha), () => group.TweenAlpha(1f, Duration), V(1f), group);
            }
            case "image fill":
            {
                Image img = Build.Image("Bar", Ui.Root, new Vector2(300, 20));
                img.Type = ImageType.Filled;
                img.FillAmount = 0f;
                return new(() => V(img.FillAmount), () => img.TweenFillAmount(0.75f, Duration), V(0.75f), img);
            }
            case "slider value":
            {
                Slider slider = DefaultControls.CreateSlider(Ui.Root, "Volume", new Vector2(300, 20)).GetComponent<Slider>()!;
                // The range is set before the value, so that both the start of 2 and the end of 8
                // lie inside it.
                slider.MinValue = 0;
                slider.MaxValue = 10;
                slider.Value = 2;
                return new(() => V(slider.Value), () => slider.TweenValue(8f, Duration), V(8f), slider);
            }
            case "scroll x":
            {
                ScrollRect s = MakeScroll();
                return new(() => V(s.HorizontalNormalizedPosition), () => s.TweenHorizontalNormalizedPosition(1f, Duration), V(1f), s);
            }
            case "scroll y":
            {
                ScrollRect s = MakeScroll();
                return new(() => V(s.VerticalNormalizedPosition), () => s.TweenVerticalNormalizedPosition(0f, Duration), V(0f), s);
            }
            case "scroll both":
            {
                ScrollRect s = MakeScroll();
                var end = new Vector2(0.8f, 0.3f);
                return new(() => V(s.NormalizedPosition), () => s.TweenNormalizedPosition(end, Duration), V(end), s);
            }
            default:
                // A name in the table without a case here fails loudly instead of testing nothing.
                throw new ArgumentException(name);
        }
    }

    /// <summary>A 400 x 400 view on 1000 x 1000 content, shown at its left edge and half way down.</summary>
    private ScrollRect MakeScroll()
    {
        RectTransform view = Build.Rect("Scroll", Ui.Root, new Vector2(400, 400));
        ScrollRect s = view.GameObject.AddComponent<ScrollRect>();
        s.Movement = ScrollRect.MovementType.Clamped;
        // Content of 1000 in a view of 400 leaves 600 units to scroll on each axis; content no
        // larger than the view would leave nothing for a normalised position to move.
        s.Content = Build.Rect("Content", view, new Vector2(1000, 1000));
        // Set after the content, because a normalised position is a fraction of the scrollable
        // length.
        s.NormalizedPosition = new Vector2(0f, 0.5f);
        return s;
    }

    private static void Near(Vector4 expected, Vector4 actual, float tol = 2e-3f) =>
        Assert.True(Vector4.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows hold names, not bindings: the table is static, while Make is an instance method that
    /// needs the canvas of the running test.
    /// </summary>
    public static TheoryData<string, Ease> Bindings => new()
    {
        { "graphic colour", Ease.InOutSine },
        { "graphic alpha", Ease.Linear },
        { "text alpha", Ease.OutQuad },
        { "group alpha", Ease.InCubic },
        { "image fill", Ease.InOutCubic },
        { "slider value", Ease.InQuad },
        { "scroll x", Ease.InOutQuad },
        { "scroll y", Ease.OutSine },
        { "scroll both", Ease.Linear },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_binding_follows_its_ease_and_ends_on_the_thirtieth_frame(string name, Ease ease)
    {
        Binding b = Make(name);
        Ui.Step(2);
        Vector4 start = b.Read();
        // Guards the checks below, which a tween without any distance would pass or fail for the
        // wrong reason.
        Assert.NotEqual(b.End, start);
        b.Start().SetEase(ease);
        Ui.Step(); // the frame it joins shows the start value and takes no time
        Near(start, b.Read());
        Ui.Step(15);
        // Fifteen of 30 frames is half the time, so the eased fraction at 0.5 gives the expected
        // value. For the slider with in-quad that is 2 + 6 * 0.25 = 3.5.
        Near(Vector4.Lerp(start, b.End, Easing.Evaluate(ease, 0.5f)), b.Read());
        Ui.Step(14);
        // The threshold has to be tiny because some eases nearly stand still at the end. With one
        // frame in thirty left, in-out cubic lacks 4 * (1/30)^3, about 0.00015 of the way, which
        // for the fill amount is about 0.0001.
        Assert.True(Vector4.Distance(b.End, b.Read()) > 1e-5f, "not there one frame early");
        Assert.True(b.Target.IsTweening());
        Ui.Step();
        Near(b.End, b.Read(), 1e-4f);
        Assert.False(b.Target.IsTweening());
        // Extra frames show that nothing moves the value once the tween has ended.
        Ui.Step(5);
        Near(b.End, b.Read(), 1e-4f);
    }

    [Fact]
    public void Alpha_alone_keeps_the_colour_even_when_it_changes_meanwhile()
    {
        Image img = Build.Image("Badge", Ui.Root, new Vector2(100, 100), new Color(0.2f, 0.4f, 0.6f, 1f));
        img.TweenAlpha(0f, Duration).SetEase(Ease.Linear);
        Ui.Step(16);
        Near(new Color(0.2f, 0.4f, 0.6f, 0.5f), img.Color, 1e-5f);
        // Exact equality on purpose: the tween must write alpha only, and not pass the other
        // channels through any arithmetic.
        Assert.Equal((0.2f, 0.4f, 0.6f), (img.Color.R, img.Color.G, img.Color.B));
        // The new colour keeps the current alpha, so the tween goes on undisturbed. It must pick
        // up the red on its next write and not restore the colour it started with.
        img.Color = new Color(1f, 0f, 0f, img.Alpha);
        Ui.Step(15);
        Assert.Equal(new Color(1f, 0f, 0f, 0f), img.Color);
    }

    [Fact]
    public void A_colour_tween_plays_from_a_given_colour()
    {
        using LogCapture log = Log.Capture();
        Image img = Build.Image("Confetti", Ui.Root, new Vector2(100, 100), Color.White);
        // The image is already white, so without From there would be nothing to see; the given
        // colour makes it fade in from transparent.
        img.TweenColor(Color.White, Duration).From(Color.White.WithAlpha(0f)).SetEase(Ease.Linear);
        Ui.Step();
        Assert.Equal(Color.White.WithAlpha(0f), img.Color);
        Ui.Step(30);
        Assert.Equal(Color.White, img.Color);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_graphic_ends_its_tweens_silently_and_kill_by_component_ends_only_its_own()
    {
        using LogCapture log = Log.Capture();
        Image doomed = Build.Image("Doomed", Ui.Root, new Vector2(100, 100), Color.White);
        var events = new List<string>();
        doomed.TweenAlpha(0f, Duration).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        doomed.TweenFillAmount(0f, Duration).OnKill(() => events.Add("fill-kill"));
        Ui.Step(10);
        SceneObject.Destroy(doomed.GameObject);
        Ui.Step(); // destruction happens at the end of this frame
        float alpha = doomed.Alpha;
        // Together with the frames before, these would have carried both tweens past their end, so
        // a surviving one would have changed alpha or logged an event.
        Ui.Step(30);
        Assert.Equal(alpha, doomed.Alpha);
        Assert.Empty(events);
        // Checks the whole engine, so a tween that had merely gone quiet would still be counted.
        Assert.Equal(0, Tweens.Engine.Count);

        RectTransform panel = Build.Rect("Panel", Ui.Root, new Vector2(100, 100));
        // Image and group share one game object, so the counts below show that tweens belong to
        // the component and not to its object.
        Image bg = panel.GameObject.AddComponent<Image>();
        CanvasGroup group = panel.GameObject.AddComponent<CanvasGroup>();
        bg.TweenColor(Color.Red, Duration);
        bg.TweenFillAmount(0.5f, Duration);
        group.TweenAlpha(0f, Duration);
        Ui.Step(5);
        Assert.Equal(2, bg.KillTweens());
        Assert.False(bg.IsTweening());
        Assert.True(group.IsTweening());
        // Completing on kill jumps to the end value, hence an alpha of 0 after only five frames.
        Assert.Equal(1, group.KillTweens(complete: true));
        Assert.Equal(0f, group.Alpha);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void A_steady_frame_of_ui_tweens_allocates_nothing()
    {
        var tweens = new List<TweenHandle>();
        for (int i = 0; i < 20; i++)
        {
            Image img = Build.Image("Img" + i, Ui.Root, new Vector2(10, 10));
            img.Type = ImageType.Filled;
            tweens.Add(img.TweenColor(new Color(0, 0, 0, 0), 0.3f));
            tweens.Add(img.TweenAlpha(0.5f, 0.4f));
            tweens.Add(img.TweenFillAmount(0f, 0.5f));
            tweens.Add(img.GameObject.AddComponent<CanvasGroup>().TweenAlpha(0f, 0.6f));
        }
        Slider slider = DefaultControls.CreateSlider(Ui.Root, "Slider", new Vector2(300, 20)).GetComponent<Slider>()!;
        tweens.Add(slider.TweenValue(1f, 0.5f));
        ScrollRect scroll = MakeScroll();
        tweens.Add(scroll.TweenNormalizedPosition(Vector2.One, 0.5f));
        tweens.Add(scroll.TweenVerticalNormalizedPosition(0f, 0.7f));
        // Endless loops keep the number of running tweens constant. They are set before the first
        // frame, while none of the tweens has started.
        foreach (TweenHandle t in tweens)
        {
            t.SetLoops(-1, LoopType.Yoyo);
        }
        Ui.Step(40);
        TweenEngine engine = Tweens.Engine;
        const float dt = 1f / 60f;
        // The 40 loop frames and these 20 outlast the longest tween, 0.7 s or 42 frames, so each
        // one has turned round at least once before measuring. Updating the engine directly keeps
        // the rest of the UI frame out of the measurement.
        for (int f = 0; f < 20; f++)
        {
            engine.Update(dt, dt);
        }
        long allocated = Engine.Testing.Allocations.SteadyBytes(() => engine.Update(dt, dt), 200);
        Assert.Equal(0, allocated);
        // Twenty images with four tweens each, one slider tween and two scroll tweens make 83. A
        // lower count would mean that the measured frames did less work than intended.
        Assert.Equal(tweens.Count, engine.Count);
    }

}
