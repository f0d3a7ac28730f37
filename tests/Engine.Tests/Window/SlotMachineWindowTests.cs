using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>
/// The slot machine demo in a real window: the reels mid-roll show their blurred strips (soft, many-coloured
/// windows), and later the three-of-a-kind overlay shows its gold "_super" coin over the reels.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SlotMachineWindowTests
{
    private sealed record Box(int X, int Y, int W, int H);

    private static (AppRun Run, Image Image) Run(int frames)
    {
        var run = WindowTestRunner.Run(["--demo", "slotmachine", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "0.0166667"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        return (run, run.Screenshot);
    }

    private static Box Rect(AppRun run, string what)
    {
        var m = Regex.Match(run.Output, "slot demo: " + what + @" rect (-?\d+) (-?\d+) (\d+) (\d+)");
        Assert.True(m.Success, "no rectangle for " + what + ":\n" + run.Output);
        int I(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new Box(I(1), I(2), I(3), I(4));
    }

    // Rectangles are logged with the origin at the bottom left; screenshot rows run from the top.
    private static Color32 At(Image image, Box b, float fx, float fy) =>
        image.GetPixel(b.X + (int)(b.W * fx), image.Height - (b.Y + (int)(b.H * fy)) - 1);

    [Fact]
    public void Mid_roll_the_reels_show_blurred_strips()
    {
        var (run, image) = Run(100);
        Assert.Contains("slot demo: reels rolling blurred", run.Output);
        for (var i = 0; i < 3; i++)
        {
            var reel = Rect(run, "reel" + i);
            // Down the window's centre line: icon colours (not the empty frame), changing softly from row to row.
            var colours = new HashSet<Color32>();
            var lit = 0;
            var jumps = 0;
            Color32? last = null;
            for (var y = 0.05f; y < 0.95f; y += 0.01f)
            {
                var c = At(image, reel, 0.5f, y);
                colours.Add(new Color32((byte)(c.R / 16), (byte)(c.G / 16), (byte)(c.B / 16), 255));
                if (c.R + c.G + c.B > 180)
                {
                    lit++;
                }
                if (last is { } l && Math.Abs(l.R - c.R) + Math.Abs(l.G - c.G) + Math.Abs(l.B - c.B) > 200)
                {
                    jumps++;
                }
                last = c;
            }
            Assert.True(lit > 20, $"reel {i}: the strip does not show ({lit} lit samples)");
            Assert.True(colours.Count > 6, $"reel {i}: only {colours.Count} colours");
            Assert.True(jumps <= 4, $"reel {i}: {jumps} hard edges; a blurred strip has soft ones");
        }
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void Three_large_coins_show_the_overlay_with_its_gold_super_coin()
    {
        var (run, image) = Run(280);
        Assert.Contains("slot demo: three of a kind shown", run.Output);
        var centre = Rect(run, "centre");
        var gold = At(image, centre, 0.5f, 0.3f);
        Assert.True(gold.R > 200 && gold.G > 130 && gold.B < 120, $"centre coin is {gold}");
        var icon = Rect(run, "icon0");
        var side = At(image, icon, 0.5f, 0.25f);
        Assert.True(side.R > 180 && side.G > 110 && side.B < 120, $"left coin is {side}");
        File.Delete(run.ScreenshotPath);
    }
}
