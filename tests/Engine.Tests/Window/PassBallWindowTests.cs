using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>
/// The pass-ball game in a real window, from a spin on the live row's slot screen: the picking (four cards face down
/// above their grey figures, the ball at the kicker's place) and the result after three passes to club mates. The
/// embedded stand-in's scenario opens the game on every spin, with three mates and a rival in that card order, and
/// rows of ten minutes; the app quits with its screenshot once the game logs the screen.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PassBallWindowTests
{
    // Window pixels of the cards' centres at 540 x 1169 (the design at half scale).
    private static readonly (int X, int Y)[] Cards = [(135, 732), (145, 467), (400, 450), (410, 738)];

    private static AppRun Play(int passes)
    {
        // The app quits with its screenshot when the screen is reached, however long the drive took.
        var quitOn = passes == 0 ? "pass ball: picking opens" : "pass ball: result shown";
        var run = WindowTestRunner.Run(["--stand-in-scenario", "live-row-pass-ball", "--quit-on", quitOn], app =>
        {
            app.WaitFor("game ready");
            Thread.Sleep(500);
            app.InstantClick(270, (int)(0.6f * 1169));
            app.WaitFor("boot: main screen at", seconds: 40);
            SlotWindowTests.OpenTheLivePlayByPlay(app);
            Thread.Sleep(2500);
            app.InstantClick(270, 793);
            // The slot screen slides in before its spin button takes taps.
            for (var attempt = 0; attempt < 6 && !app.TryWaitFor("pass ball: picking opens", 1); attempt++)
            {
                Thread.Sleep(2500);
                app.InstantClick(270, 982);
                if (app.TryWaitFor("pass ball: picking opens", 25))
                {
                    break;
                }
            }
            app.WaitFor("pass ball: picking opens", seconds: 1);
            for (var pass = 0; pass < passes; pass++)
            {
                Thread.Sleep(1200);
                app.InstantClick(Cards[pass].X, Cards[pass].Y);
                Thread.Sleep(2500);
            }
            app.WaitFor(quitOn, seconds: 60);
        }, timeout: TimeSpan.FromSeconds(600), dataHome: InputWindowTests.FreshDataHome());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        Assert.Equal((540, 1169), (run.Screenshot.Width, run.Screenshot.Height));
        return run;
    }

    [Fact]
    public void Picking_shows_four_cards_face_down_the_ball_at_the_kicker_and_the_opponent_in_the_top_bar()
    {
        var run = Play(0);
        var image = run.Screenshot!;
        foreach (var (x, y) in Cards)
        {
            // A grey card back: neither green pitch nor a coloured face.
            var c = image.GetPixel(x + 20, y - 30);
            Assert.True(Math.Abs(c.R - c.B) < 40 && c.G < c.B + 20 && c.R is > 40 and < 160, $"the card at ({x}, {y}) shows {c}");
        }
        // The ball, white, at the kicker's place; the pitch green beside it.
        var ball = image.GetPixel(270, 1032);
        Assert.True(ball.R > 200 && ball.G > 200 && ball.B > 200, $"the ball is {ball}");
        var pitch = image.GetPixel(60, 1000);
        Assert.True(pitch.G > pitch.R + 40 && pitch.G > pitch.B + 40, $"the pitch is {pitch}");
        // The top bar's navy plate with the gold multiple line.
        var bar = image.GetPixel(470, 60);
        Assert.True(bar.B > bar.R + 40, $"the top bar is {bar}");
        Assert.True(Count(image, 140, 100, 300, 110, c => c.R > 200 && c.G > 170 && c.B < 90) > 20, "no gold multiple text in the top bar");
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void Three_passes_to_club_mates_end_in_the_perfect_result_with_its_coins_and_collect_button()
    {
        var run = Play(3);
        var image = run.Screenshot!;
        // The gold "Perfect passing!" over the cards, the navy result panel with the smiling face, its coin amount (white,
        // or gold while it flashes) and the green button.
        Assert.True(Count(image, 60, 330, 480, 40, c => c.R > 200 && c.G > 170 && c.B < 90) > 200, "no gold perfect tip");
        var face = image.GetPixel(345, 500);
        Assert.True(face.R > 200 && face.G > 140 && face.B < 130, $"the result face is {face}");
        var panel = image.GetPixel(80, 820);
        Assert.True(panel.B > panel.R + 30 && panel.B > panel.G, $"the result panel is {panel}");
        Assert.True(Count(image, 180, 690, 120, 50, c => c.R > 220 && c.G > 200) > 60, "no coin amount");
        var button = image.GetPixel(230, 880);
        Assert.True(button.G > button.R + 60 && button.G > button.B + 20, $"the collect button is {button}");
        File.Delete(run.ScreenshotPath);
    }

    private static int Count(Image image, int x0, int y0, int w, int h, Func<Color32, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                n += match(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }
}
