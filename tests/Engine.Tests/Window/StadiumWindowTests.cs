using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>The stadium through its main camera in a real window: crowd, billboards, strips, and the image passes.</summary>
[Collection(WindowCollection.Name)]
public sealed class StadiumWindowTests
{
    // Game time runs a fixed 0.05 s a frame, so each shot is taken at a known moment.
    private static Image Shot(int frames, string? passes = null)
    {
        var environment = new Dictionary<string, string> { ["KELVARO_STADIUM_PASSES"] = passes ?? "" };
        var run = WindowTestRunner.Run(["--demo", "stadium", "--fixed-step", "0.05", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)],
            null, timeout: TimeSpan.FromSeconds(180), environment: environment);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("stadium demo: built, crowd on", run.Output);
        var image = run.Screenshot;
        Assert.NotNull(image);
        File.Delete(run.ScreenshotPath);
        return image;
    }

    private static int Changed(Image a, Image b, int y0, int y1, int tolerance = 12)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                Color32 p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                n += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > tolerance ? 1 : 0;
            }
        }
        return n;
    }

    private static double MeanDifference(Image a, Image b)
    {
        double sum = 0;
        for (var y = 0; y < a.Height; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                Color32 p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }
        return sum / (a.Width / 2 * (a.Height / 2));
    }

    [Fact]
    public void The_stands_fill_from_the_crowd_file_the_billboards_strips_and_crowd_move_and_each_pass_changes_the_picture()
    {
        var early = Shot(40);
        Assert.Equal((540, 1169), (early.Width, early.Height));
        // The far stand: spectators of many shirts and skins over grey seats, not bare concrete.
        var colours = new HashSet<Color32>();
        for (var x = 2; x < 538; x += 3)
        {
            colours.Add(early.GetPixel(x, 200));
        }
        Assert.True(colours.Count > 40, $"the stand shows {colours.Count} colours");
        // The pitch below the boards.
        var grass = early.GetPixel(150, 600);
        Assert.True(grass.G > grass.R + 30 && grass.G > grass.B + 30, $"the pitch is {grass}");

        // 4.5 s later: the boards are half-way through their first slide, the strips and the crowd on other frames.
        var late = Shot(130);
        Assert.True(Changed(early, late, 336, 354) > 1500, $"the boards changed at {Changed(early, late, 336, 354)} pixels");
        Assert.True(Changed(early, late, 318, 334) > 300, $"the strips changed at {Changed(early, late, 318, 334)} pixels");
        Assert.True(Changed(early, late, 60, 300) > 3000, $"the crowd changed at {Changed(early, late, 60, 300)} pixels");
        Assert.True(Changed(early, late, 420, 700) < 200, "the pitch stays still");

        foreach (var pass in new[] { "gamma", "linear", "dof" })
        {
            var with = Shot(40, pass);
            var d = MeanDifference(early, with);
            Assert.True(d > 6, $"{pass} changes the picture by {d:0.0} a pixel");
        }
    }
}
