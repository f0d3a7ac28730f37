using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>The shooting game in a real window: the verdict over the stadium's goal as the slot-shoot camera sees it.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShootWindowTests
{
    [Fact]
    public void A_goal_shows_its_verdict_over_the_goal_and_the_stands()
    {
        // The embedded stand-in makes the new guest a club member in a live row, whose first spin is a shot that
        // scores; the run ends on the frame after the verdict's last step.
        var run = WindowTestRunner.Run(["--stand-in-scenario", "live-row-shot", "--frames", "30000", "--quit-on", "shoot: verdict shown"], app =>
        {
            app.WaitFor("game ready");
            Thread.Sleep(500);
            app.InstantClick(270, (int)(0.6f * 1169));
            app.WaitFor("boot: main screen at", seconds: 40);
            SlotWindowTests.OpenTheLivePlayByPlay(app);
            Thread.Sleep(2500);
            // The live row's button, then the spin button once the slot screen has slid in.
            app.InstantClick(270, 793);
            Thread.Sleep(3500);
            app.InstantClick(270, 990);
            app.WaitFor("shoot: targets standing", seconds: 40);
            // The middle target, in front of the goal's centre.
            app.InstantClick(270, 580);
            app.WaitFor("shoot: verdict shown (goal)", seconds: 30);
        }, timeout: TimeSpan.FromSeconds(360), dataHome: InputWindowTests.FreshDataHome());

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.Equal((540, 1169), (image.Width, image.Height));
        int title = 0, grass = 0;
        var stands = new HashSet<Color32>();
        for (var y = 150; y < 800; y += 2)
        {
            for (var x = 0; x < 540; x += 2)
            {
                var c = image.GetPixel(x, y);
                // "Congratulations!" in its bright green.
                title += c.G > 220 && c.R < 130 && c.B < 110 ? 1 : 0;
                // The pitch in front of the goal, drawn by the slot-shoot camera.
                grass += c.G > c.R + 40 && c.G > c.B + 40 && c.G is > 90 and < 210 ? 1 : 0;
                if (y < 400)
                {
                    stands.Add(c);
                }
            }
        }
        Assert.True(title > 150, $"the title shows {title} green points; see {run.ScreenshotPath}");
        Assert.True(grass > 2000, $"the pitch shows {grass} grass points; see {run.ScreenshotPath}");
        Assert.True(stands.Count > 40, $"the stands show {stands.Count} colours; see {run.ScreenshotPath}");
        // The result panel's collect button, green, low on the screen.
        var button = 0;
        for (var x = 180; x < 360; x += 2)
        {
            var c = image.GetPixel(x, 990);
            button += c.G > c.R + 50 && c.G > c.B + 30 ? 1 : 0;
        }
        Assert.True(button > 20, $"no collect button on row 990; see {run.ScreenshotPath}");
        File.Delete(run.ScreenshotPath);
    }
}
