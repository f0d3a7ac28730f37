using System.Globalization;
using Engine.Render;
using Engine.Tests.Window;

namespace Game.Tests.Foundation;

/// <summary>
/// The panel demo (src/App/Demos/PanelDemo.cs) in a real window: a window panel opening with the default window
/// animation, transparent at 0.8 of its size first, then growing and fading in, then settled on its authored pose.
/// </summary>
[Collection(WindowDemoCollection.Name)]
public sealed class PanelWindowDemoTests
{
    private static readonly Color32 Background = new(30, 34, 48);
    private static readonly Color32 Content = new(236, 240, 250);
    private static readonly Color32 TitleBar = new(40, 90, 230);

    /// <summary>The background under the backdrop once it has dimmed to 80 % black.</summary>
    private static readonly Color32 Dimmed = new(6, 7, 10);

    private static Image Shot(int frames)
    {
        var run = WindowTestRunner.Run(["--demo", "panel", "--fixed-step", "0.0166667", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        File.Delete(run.ScreenshotPath);
        return run.Screenshot;
    }

    private static int Brightness(Color32 c) => c.R + c.G + c.B;

    /// <summary>The card's left and right edges on a row: the span of pixels well above the dark surroundings.</summary>
    private static (int Left, int Right) Edges(Image image, int y)
    {
        int left = -1, right = -1;
        for (var x = 0; x < image.Width; x++)
        {
            if (Brightness(image.GetPixel(x, y)) > 200)
            {
                left = left < 0 ? x : left;
                right = x;
            }
        }
        return (left, right);
    }

    [Fact]
    public void TheWindowScalesAndFadesIn_WhileTheBackdropDims()
    {
        var first = Shot(1);
        var growing = Shot(3);
        var settled = Shot(30);
        int w = settled.Width, mid = settled.Height / 2;

        // Frame 1 poses the card at 0.8, low and fully transparent, over a backdrop not yet dimming.
        PixelAssert.Near(first, w / 2, mid, Background, what: "transparent card in the first frame");

        // One frame into the exponential ease-out (0.54 of the way): 0.907 of the size, half faded in.
        var (l1, r1) = Edges(growing, mid);
        Assert.InRange(r1 - l1 + 1, 0.8 * 0.907 * w - 4, 0.8 * 0.907 * w + 4);
        var half = growing.GetPixel(w / 2, mid);
        Assert.InRange(Brightness(half), Brightness(Background) + 150, Brightness(Content) - 150);

        // Settled: the authored 0.8 of the window's width, opaque, on a backdrop dimmed to 80 %.
        var (l2, r2) = Edges(settled, mid);
        Assert.InRange(r2 - l2 + 1, 0.8 * w - 3, 0.8 * w + 3);
        Assert.InRange((l2 + r2) / 2.0, w / 2.0 - 2, w / 2.0 + 2);
        PixelAssert.Near(settled, w / 2, mid, Content, what: "card centre");
        PixelAssert.Near(settled, w / 2, mid - (int)(0.2 * w), TitleBar, what: "title bar");
        PixelAssert.Near(settled, w / 20, settled.Height / 10, Dimmed, tolerance: 6, what: "dimmed backdrop");
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowDemoCollection
{
    public const string Name = "window demos";
}
