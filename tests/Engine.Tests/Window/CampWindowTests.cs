using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>
/// The training camp in a real window: the camp list with its join hand in place of the tab bar, and the slot
/// screen in camp mode with the training strip, the robots and the hand over the spin button.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CampWindowTests
{
    // A new guest of the camp scenario: a club member at the start of the training camp.
    private static AppRun Run(bool join) =>
        WindowTestRunner.Run(["--stand-in-scenario", "camp", "--frames", "3000"], app =>
        {
            app.WaitFor("game ready");
            Thread.Sleep(500);
            app.InstantClick(270, (int)(0.6f * 1169));
            app.WaitFor("boot: main screen at", seconds: 60);
            if (join)
            {
                Thread.Sleep(3000);
                // The first camp's join button, at the right of its cell.
                app.InstantClick(420, 299);
            }
        }, timeout: TimeSpan.FromSeconds(360), dataHome: InputWindowTests.FreshDataHome());

    private static bool Green(Color32 c) => c.G > c.R + 40 && c.G > c.B + 20;

    private static bool Skin(Color32 c) => c.R > 200 && c.G > 150 && c.B > 110 && c.R > c.B + 40;

    [Fact]
    public void The_camp_list_shows_the_header_the_camp_with_its_join_button_and_hand_and_no_tab_bar()
    {
        var run = Run(join: false);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        var header = image.GetPixel(60, 170);
        Assert.True(header.R > 200 && header.G > 90 && header.B < 90, $"the header is {header}; see {run.ScreenshotPath}");
        var join = image.GetPixel(380, 290);
        Assert.True(Green(join), $"the join button is {join}; see {run.ScreenshotPath}");
        var hand = 0;
        for (var y = 290; y < 420; y += 2)
        {
            for (var x = 400; x < 520; x += 2)
            {
                hand += Skin(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        Assert.True(hand > 60, $"the join hand shows {hand} skin points; see {run.ScreenshotPath}");
        // Where the tab bar stood: the page's ground, no navy bar.
        var bottom = image.GetPixel(269, 1141);
        Assert.True(bottom.G >= bottom.B, $"the bottom is {bottom}; see {run.ScreenshotPath}");
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void The_camp_slot_screen_shows_the_training_strip_with_its_robots_and_the_spin_hand()
    {
        var run = Run(join: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        // The strip's turf at both ends, and its chalk line.
        foreach (var x in new[] { 10, 530 })
        {
            var turf = image.GetPixel(x, 500);
            Assert.True(Green(turf), $"the strip at ({x}, 500) is {turf}; see {run.ScreenshotPath}");
        }
        // The tokens on it: the card frames' blue among the green.
        var blue = 0;
        for (var x = 0; x < 540; x += 2)
        {
            var c = image.GetPixel(x, 575);
            blue += c.B > c.G + 20 && c.B > c.R + 40 ? 1 : 0;
        }
        Assert.True(blue > 40, $"the strip shows {blue} token points; see {run.ScreenshotPath}");
        var spin = image.GetPixel(202, 986);
        Assert.True(Green(spin), $"the spin button is {spin}; see {run.ScreenshotPath}");
        var hand = 0;
        for (var y = 960; y < 1100; y += 2)
        {
            for (var x = 260; x < 400; x += 2)
            {
                hand += Skin(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        Assert.True(hand > 60, $"the spin hand shows {hand} skin points; see {run.ScreenshotPath}");
        File.Delete(run.ScreenshotPath);
    }
}
