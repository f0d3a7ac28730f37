using Engine.Render;
using Engine.Tests.Window;

namespace Engine.Tests.Tween;

/// <summary>
/// The motion demo (src/App/Demos/MotionDemo.cs) in a real window, at an early frame and after everything has
/// settled. Places are fractions of the window as the demo names them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MotionDemoWindowTests
{
    private static readonly Color32 Background = new(24, 28, 40);
    private static readonly Color32 PanelFill = new(230, 235, 250);
    private static readonly Color32 CounterColour = new(40, 60, 140);
    private static readonly Color32 Spark = new(255, 150, 20);
    private static readonly Color32 StarCentre = new(220, 40, 200);

    private static Image Shot(int frames)
    {
        var run = WindowTestRunner.Run(["--demo", "motion", "--fixed-step", "0.0166667", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        File.Delete(run.ScreenshotPath);
        return run.Screenshot;
    }

    private static int Count(Image image, float fx, float fy, float fw, float fh, Color32 colour, int tolerance = 40)
    {
        int n = 0;
        int x0 = (int)(fx * image.Width), y0 = (int)(fy * image.Height);
        int x1 = (int)((fx + fw) * image.Width), y1 = (int)((fy + fh) * image.Height);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = image.GetPixel(x, y);
                if (Math.Abs(p.R - colour.R) <= tolerance && Math.Abs(p.G - colour.G) <= tolerance && Math.Abs(p.B - colour.B) <= tolerance) n++;
            }
        }
        return n;
    }

    private static void At(Image image, float fx, float fy, Color32 colour, string what) =>
        PixelAssert.Near(image, (int)(fx * image.Width), (int)(fy * image.Height), colour, what: what);

    [Fact]
    public void The_window_scales_in_the_counter_rolls_the_star_flies_and_the_burst_fades()
    {
        var early = Shot(5);
        var late = Shot(100);

        // The window grows from nothing with an out-back ease: small early, full size once settled.
        At(early, 0.5f, 0.5f, PanelFill, "window centre, early");
        At(early, 0.18f, 0.45f, Background, "beside the small window");
        At(late, 0.18f, 0.45f, PanelFill, "edge of the full window");

        // The counter rolls from 0 to 9999: four digits settle where one stood.
        int digitsEarly = Count(early, 0.15f, 0.30f, 0.7f, 0.15f, CounterColour);
        int digitsLate = Count(late, 0.15f, 0.30f, 0.7f, 0.15f, CounterColour);
        Assert.True(digitsLate > 3 * digitsEarly && digitsEarly > 0, $"counter pixels {digitsEarly} then {digitsLate}");

        // The star waits, then flies its arc from the lower left to the upper right.
        At(early, 0.14f, 0.85f, StarCentre, "star at its start");
        At(late, 0.84f, 0.14f, StarCentre, "star at its end");
        At(late, 0.14f, 0.85f, Background, "the star has left");

        // The burst throws sparks around its centre and they die out.
        Assert.True(Count(early, 0.4f, 0.72f, 0.2f, 0.16f, Spark) > 50, "sparks early");
        Assert.Equal(0, Count(late, 0.2f, 0.65f, 0.6f, 0.35f, Spark));
    }
}
