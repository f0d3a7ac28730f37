using System.Globalization;
using Engine.Render;
using Engine.Tests.Window;

namespace Game.Tests.Foundation;

/// <summary>
/// The panel demo (src/App/Demos/PanelDemo.cs) in a real window: a window panel opening with the default window
/// animation, first at 0.8 of its size and 20 design units low, then settled on its authored pose.
/// </summary>
[Collection(WindowDemoCollection.Name)]
public sealed class PanelWindowDemoTests
{
    private static readonly Color32 Backdrop = new(12, 14, 20);
    private static readonly Color32 Content = new(236, 240, 250);
    private static readonly Color32 TitleBar = new(40, 90, 230);

    private static Image Shot(int frames)
    {
        var run = WindowTestRunner.Run(["--demo", "panel", "--fixed-step", "0.0166667", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        File.Delete(run.ScreenshotPath);
        return run.Screenshot;
    }

    /// <summary>The content's left and right edges on the middle row of the window, in pixels.</summary>
    private static (int Left, int Right) Edges(Image image, int y)
    {
        int left = -1, right = -1;
        for (var x = 0; x < image.Width; x++)
        {
            var p = image.GetPixel(x, y);
            if (Math.Abs(p.R - Content.R) <= 8 && Math.Abs(p.G - Content.G) <= 8 && Math.Abs(p.B - Content.B) <= 8)
            {
                left = left < 0 ? x : left;
                right = x;
            }
        }
        return (left, right);
    }

    [Fact]
    public void TheWindowScalesInFromFourFifthsToItsAuthoredSize()
    {
        var first = Shot(1);
        var settled = Shot(30);
        Assert.True(PixelAssert.DistinctColours(settled) >= 3, "the frame looks blank");

        // The card is 0.8 of the window wide once settled, 0.8 of that in the first frame.
        var mid = first.Height / 2;
        var (l1, r1) = Edges(first, mid);
        var (l2, r2) = Edges(settled, mid);
        Assert.InRange(r2 - l2 + 1, 0.8 * settled.Width - 3, 0.8 * settled.Width + 3);
        Assert.InRange(r1 - l1 + 1, 0.64 * first.Width - 3, 0.64 * first.Width + 3);
        Assert.InRange((l1 + r1) / 2.0, first.Width / 2.0 - 2, first.Width / 2.0 + 2);

        // Between the two widths: backdrop first, card once settled.
        var x = (int)(0.15 * first.Width);
        PixelAssert.Near(first, x, mid, Backdrop, what: "beside the small card");
        PixelAssert.Near(settled, x, mid, Content, what: "edge of the full card");
        PixelAssert.Near(settled, settled.Width / 2, (int)(settled.Height / 2 - 0.2 * settled.Width), TitleBar, what: "title bar");
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowDemoCollection
{
    public const string Name = "window demos";
}
