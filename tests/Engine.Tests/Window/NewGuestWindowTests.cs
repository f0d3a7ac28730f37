using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>A brand-new guest in the real window: the registration window over the main screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class NewGuestWindowTests
{
    [Fact]
    public void A_new_guest_sees_the_registration_window_with_the_default_name_the_located_flag_and_the_finger()
    {
        // About 20 s of frames: the login, the main scenes, then well over the finger's 2 s.
        var run = WindowTestRunner.Run(["--frames", "1200"], app =>
        {
            app.WaitFor("game ready");
            Thread.Sleep(500);
            app.InstantClick(270, (int)(0.6f * 1169));
            // Screen views are records for the server and analytics, not log lines; the picture shows the window.
            app.WaitFor("boot: main screen at", seconds: 30);
        }, timeout: TimeSpan.FromSeconds(120), dataHome: InputWindowTests.FreshDataHome());

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        // The located country (the stand-in's default, Brazil) fills the country button's flag.
        var flag = Image.TryDecode(File.ReadAllBytes(RepoFile("assets/Assets/Sprites/Atlas/NationIcons/Brazil.png")))!;
        // The flag is a card with rounded corners: its field's colour is read inside the corner's curve.
        PixelAssert.Near(image, 136, 560, flag.GetPixel(8, 8), tolerance: 12, what: "the located country's flag");
        // The finger points at the country button.
        PixelAssert.Near(image, 250, 600, new Color32(255, 224, 192), tolerance: 20, what: "the finger");
        // The default name is written in the name field (light ink on its dark row).
        var ink = Enumerable.Range(120, 120).Count(x => image.GetPixel(x, 669) is { R: > 180, G: > 180, B: > 180 });
        Assert.True(ink > 5, $"no name in the name field ({ink} light pixels); see {run.ScreenshotPath}");
        // Around the window lies the main screen under its dimmed backdrop, not the start screen's pitch.
        var outside = image.GetPixel(270, 1100);
        Assert.True(outside.R + outside.G + outside.B < 120, $"below the window: {outside}; see {run.ScreenshotPath}");
        File.Delete(run.ScreenshotPath);
    }

    private static string RepoFile(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kelvaro.sln")))
        {
            dir = dir.Parent;
        }
        return Path.Combine(dir?.FullName ?? ".", relative);
    }
}
