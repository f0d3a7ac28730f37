using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>The slot screen in a real window: the stadium the slot camera draws into the picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class SlotWindowTests
{
    [Fact]
    public void A_live_row_opened_from_the_match_tab_shows_the_stadium_behind_the_header_and_the_machine()
    {
        // A loaded machine draws fewer frames a second: the frame count is reached later, hence the long time-out.
        // The embedded stand-in makes the new guest a club member whose match is in its fourth row.
        var run = WindowTestRunner.Run(["--stand-in-scenario", "live-row", "--frames", "2400"], app =>
        {
            app.WaitFor("game ready");
            Thread.Sleep(500);
            app.InstantClick(270, (int)(0.6f * 1169));
            // Screen views are records for the server and analytics, not log lines: the main screen's boot line, then
            // the play-by-play's row-check line, mark the steps; the picture shows the slot screen.
            app.WaitFor("boot: main screen at", seconds: 40);
            OpenTheLivePlayByPlay(app);
            Thread.Sleep(2500);
            // The live row's button, where the play-by-play scrolled to it.
            app.InstantClick(270, 793);
        }, timeout: TimeSpan.FromSeconds(360), dataHome: InputWindowTests.FreshDataHome());

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.Equal((540, 1169), (image.Width, image.Height));
        // Inside the picture, beside the players: the striped pitch, in two shades of green.
        foreach (var (x, y) in new[] { (60, 620), (400, 600), (470, 450) })
        {
            var c = image.GetPixel(x, y);
            Assert.True(c.G > c.R + 40 && c.G > c.B + 40, $"the pitch at ({x}, {y}) is {c}");
        }
        // The pitch view over it, drawn by the player camera into the same picture: the players' possession plates,
        // the viewer's side in blue and the other in red, and the header's slider with both sides' colours.
        int blue = 0, red = 0;
        for (var y = 380; y < 640; y += 2)
        {
            for (var x = 0; x < 540; x += 2)
            {
                var c = image.GetPixel(x, y);
                blue += Near(c, 17, 36, 131) ? 1 : 0;
                red += Near(c, 86, 9, 9) ? 1 : 0;
            }
        }
        Assert.True(blue > 40 && red > 40, $"the plates show {blue} blue and {red} red points");
        var home = image.GetPixel(80, 334);
        var away = image.GetPixel(460, 334);
        Assert.True(home.B > home.R + 60 && away.R > away.B + 60, $"the slider is {home} and {away}");
        // The stand above the pitch: a crowd of many colours, not a cleared frame.
        var crowd = new HashSet<Color32>();
        for (var x = 10; x < 530; x += 4)
        {
            crowd.Add(image.GetPixel(x, 312));
        }
        Assert.True(crowd.Count > 12, $"the stand shows {crowd.Count} colours");
        // The header's panel over the top of the picture, and below the picture the machine: its three reels show
        // their icons (coins, energy, balls: many colours on the dark reel windows) over the green spin button; the
        // row may have ended by the last frame, which dims them.
        var header = image.GetPixel(100, 262);
        Assert.True(header.B > header.G && header.R < 80, $"the header is {header}");
        var icons = new HashSet<Color32>();
        for (var y = 740; y < 900; y += 6)
        {
            for (var x = 60; x < 480; x += 4)
            {
                icons.Add(image.GetPixel(x, y));
            }
        }
        Assert.True(icons.Count > 40, $"the reels show {icons.Count} colours");
        var spin = image.GetPixel(270, 982);
        // Green while the row runs; its grey "unable" face once the row has ended. Either way not the bare panel.
        var green = spin.G > spin.R + 25 && spin.G > spin.B;
        var grey = Math.Abs(spin.R - spin.G) < 20 && Math.Abs(spin.G - spin.B) < 20 && spin.R + spin.G + spin.B > 120;
        Assert.True(green || grey, $"the spin button is {spin}");
        File.Delete(run.ScreenshotPath);
    }

    /// <summary>
    /// Opens the live match's play-by-play as a player would: the club's live match may put its prompt over the Match
    /// tab (its attack button, low on the card, claims the energy and shows that play-by-play), else the match
    /// list's live button does it. The prompt comes with an answer of the server, so both are tried until one works.
    /// </summary>
    internal static void OpenTheLivePlayByPlay(RunningApp app)
    {
        const string opened = "request check rows in";
        for (var attempt = 0; attempt < 8; attempt++)
        {
            Thread.Sleep(1500);
            // Where the prompt's attack button sits; on the bare match list this is empty ground below the cards.
            app.InstantClick(270, 810);
            if (app.TryWaitFor(opened, 3))
            {
                return;
            }
            // The first match of the list, the live one; under the prompt this is its card's title, which does nothing.
            app.InstantClick(270, 354);
            if (app.TryWaitFor(opened, 3))
            {
                return;
            }
        }
        app.WaitFor(opened, seconds: 1);
    }

    private static bool Near(Color32 c, int r, int g, int b) => Math.Abs(c.R - r) < 24 && Math.Abs(c.G - g) < 24 && Math.Abs(c.B - b) < 24;
}
