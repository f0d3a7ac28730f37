using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>
/// The card level-up burst in a real window: golden sparks over the head of the avatar that levels up, none over
/// the same avatar beside it; once the burst has died out, neither head shows any.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LevelUpWindowTests
{
    private sealed record Box(int X, int Y, int W, int H);

    private static Box Head(AppRun run, string which)
    {
        var m = Regex.Match(run.Output, "level-up demo: " + which + @" head rect (-?\d+) (-?\d+) (\d+) (\d+)");
        Assert.True(m.Success, "no head rectangle for " + which + ":\n" + run.Output);
        int I(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Box(I(1), I(2), I(3), I(4));
    }

    // Points of the sparks' gold: the head picture is blue and white, so none of its own points count.
    private static int Gold(Image image, Box b)
    {
        int n = 0;
        for (int y = image.Height - b.Y - b.H; y < image.Height - b.Y; y++)
        {
            for (int x = b.X; x < b.X + b.W; x++)
            {
                Color32 c = image.GetPixel(x, y);
                n += c.R > 150 && c.R > c.B + 60 && c.G > c.B + 30 ? 1 : 0;
            }
        }
        return n;
    }

    // The burst starts on frame 31; nine frames later it is spread over the head, and a second later it is gone.
    [Theory]
    [InlineData(40, true)]
    [InlineData(100, false)]
    public void The_level_up_burst_shows_golden_sparks_over_the_head_while_it_lives(int frames, bool burst)
    {
        var run = WindowTestRunner.Run(["--demo", "level-up", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "0.0166667"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        Assert.Contains("level-up demo: burst at frame 31", run.Output);
        int bursting = Gold(run.Screenshot, Head(run, "bursting"));
        int still = Gold(run.Screenshot, Head(run, "still"));
        Assert.True(still == 0, $"the still avatar's head shows {still} gold points; see {run.ScreenshotPath}");
        if (burst)
        {
            Assert.True(bursting > 60, $"the bursting head shows {bursting} gold points; see {run.ScreenshotPath}");
        }
        else
        {
            Assert.True(bursting == 0, $"the burst left {bursting} gold points; see {run.ScreenshotPath}");
        }
        File.Delete(run.ScreenshotPath);
    }
}
