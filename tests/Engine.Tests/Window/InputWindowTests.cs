namespace Engine.Tests.Window;

/// <summary>Real input through the X server into the app's window, as a player's mouse and keyboard send it.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests
{
    [Fact]
    public void A_press_and_release_in_one_frame_on_play_as_guest_starts_the_login()
    {
        var run = WindowTestRunner.Run(["--frames", "3600"], app =>
        {
            app.WaitFor("game ready");
            // The start screen picks between its stored login and its buttons a frame after the game is ready.
            Thread.Sleep(500);
            app.InstantClick(270, (int)(0.6f * 1169));
            app.WaitFor("connecting to ", seconds: 20);
            app.Kill();
        }, dataHome: FreshDataHome());

        Assert.Contains("input: every press, release and key is seen", run.Output);
    }

    [Fact]
    public void A_wide_window_shows_the_portrait_game_centred_between_bars_and_taps_reach_it()
    {
        const int width = 1600, height = 900;
        int gameWidth = (int)MathF.Round(height * 1080f / 2338f);
        int left = (width - gameWidth) / 2;
        var run = WindowTestRunner.Run(["--size", $"{width}x{height}", "--frames", "1500"], app =>
        {
            app.WaitFor("game ready");
            Thread.Sleep(500);
            // The guest button's centre in the centred game: its middle, at 60 % of the height from the top.
            app.InstantClick(width / 2, (int)(0.6f * height));
            app.WaitFor("connecting to ", seconds: 20);
        }, timeout: TimeSpan.FromSeconds(90), dataHome: FreshDataHome());

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.Equal((width, height), (image.Width, image.Height));
        var bar = new Engine.Render.Color32(0, 0, 0);
        foreach (int y in new[] { 5, height / 2, height - 5 })
        {
            PixelAssert.Near(image, 5, y, bar, what: "left bar");
            PixelAssert.Near(image, left - 3, y, bar, what: "left bar at the game's edge");
            PixelAssert.Near(image, left + gameWidth + 3, y, bar, what: "right bar at the game's edge");
            PixelAssert.Near(image, width - 5, y, bar, what: "right bar");
        }
        // Inside the game: not the bars' colour (the start screen, or the registration window over it).
        foreach (int x in new[] { left + 3, width / 2, left + gameWidth - 3 })
        {
            var inside = image.GetPixel(x, height / 2);
            Assert.True(inside.R + inside.G + inside.B > 30, $"the game at ({x}, {height / 2}) is {inside}");
        }
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void Typed_arabic_is_drawn_joined()
    {
        // The debug build's developer name field, at the bottom right of the start screen.
        const int fieldX = 432, fieldY = 1075;
        var run = WindowTestRunner.Run(["--frames", "1200"], app =>
        {
            app.WaitFor("game ready");
            Thread.Sleep(500);
            app.InstantClick(fieldX, fieldY);
            // lam, ain, beh: three letters that join on both sides ("play"). xdotool remaps a spare key for each
            // character, and the window reads the map again between two of them.
            app.Type("\u0644\u0639\u0628", delayMs: 250);
            // A tap elsewhere takes the focus (and so the caret) away before the last frame's picture.
            Thread.Sleep(300);
            app.InstantClick(270, 300);
        }, timeout: TimeSpan.FromSeconds(120), dataHome: FreshDataHome());

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        // Columns with ink inside the field: the joined word is one piece; three separate letters would be three.
        var inked = new List<int>();
        for (int x = fieldX - 70; x <= fieldX + 70; x++)
        {
            for (int y = fieldY - 18; y <= fieldY + 18; y++)
            {
                var c = image.GetPixel(x, y);
                if (c.R + c.G + c.B < 3 * 128)
                {
                    inked.Add(x);
                    break;
                }
            }
        }
        Assert.NotEmpty(inked);
        int pieces = 1;
        for (int i = 1; i < inked.Count; i++)
        {
            if (inked[i] - inked[i - 1] > 1)
            {
                pieces++;
            }
        }
        Assert.True(pieces == 1, $"the word is drawn in {pieces} pieces (columns {string.Join(",", inked)}); see {run.ScreenshotPath}");
        File.Delete(run.ScreenshotPath);
    }

    /// <summary>A user-data folder of its own, so that no stored login starts by itself.</summary>
    internal static string FreshDataHome() => Directory.CreateTempSubdirectory("kelvaro-window-data-").FullName;
}
