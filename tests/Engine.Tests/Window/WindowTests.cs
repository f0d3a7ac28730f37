using Engine.Assets;
using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>The real app in a real window (Xvfb when there is no display): the game's boot, and the demo scenes.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowTests
{
    // The colours and places of the basic demo (src/App/Demos/BasicDemo.cs), as fractions of the window.
    private static readonly Color32 Background = new(32, 48, 64);
    private static readonly (string What, float X, float Y, Color32 Colour)[] Expected =
    [
        ("background", 0.02f, 0.02f, Background),
        ("red quad", 0.20f, 0.10f, new Color32(220, 40, 40)),
        ("green quad", 0.50f, 0.10f, new Color32(40, 200, 80)),
        ("blue quad", 0.80f, 0.10f, new Color32(40, 90, 230)),
        ("sliced panel centre", 0.50f, 0.45f, new Color32(230, 235, 250)),
        // The ball is drawn after the panel, so its centre shows the ball, not the panel.
        ("ball over panel", 0.29f, 0.33f, new Color32(255, 200, 0)),
        ("star over panel", 0.71f, 0.33f, new Color32(220, 40, 200)),
        ("placeholder", 0.10f, 0.575f, PlaceholderSprites.ColourFor("Demo/Icon_NotShipped")),
    ];

    [Fact]
    public void TheAppBootsTheGameToTheStartScene()
    {
        var run = WindowTestRunner.Run(["--frames", "30"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("loopback stand-in", run.Output);
        Assert.Contains("game ready", run.Output);
        Assert.DoesNotContain("start-up stopped", run.Output);
        // A normal start is quiet: one audio line whatever the machine has, no raw key looked up before the string
        // table, no error, and nothing but log lines.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.StartsWith("[info] audio:", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.Matches(@"^(\[(info|warn|error)\]|(info|warn|fail|crit): )", l));
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.Equal((540, 1169), (image.Width, image.Height));
        // No fault screen: the start screen with its background, the guest button and the social-login button.
        AssertStartScreenArt(image);
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void The_release_build_start_screen_shows_only_the_two_login_buttons()
    {
        var run = WindowTestRunner.Run(["--frames", "60"], null, dataHome: InputWindowTests.FreshDataHome(), appDll: ReleaseBuild.AppDll);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        AssertStartScreenArt(image);
        // Where a debug build has its white server list, port list and name field, a player sees the pitch.
        foreach (float fx in new[] { 0.2f, 0.5f, 0.8f })
        {
            for (float fy = 0.9f; fy <= 0.94f; fy += 0.01f)
            {
                var at = image.GetPixel((int)(fx * image.Width), (int)(fy * image.Height));
                Assert.False(at.R > 200 && at.G > 200 && at.B > 200, $"a developer control at ({fx}, {fy}): {at}");
            }
        }
        File.Delete(run.ScreenshotPath);
    }

    /// <summary>The start screen in its art: the pitch, the emblem, the gold guest and the blue social-login buttons.</summary>
    private static void AssertStartScreenArt(Image image)
    {
        PixelAssert.Near(image, image.Width / 2, (int)(0.45f * image.Height), new Color32(47, 104, 70), tolerance: 14, what: "the pitch");
        PixelAssert.Near(image, (int)(0.463f * image.Width), (int)(0.175f * image.Height), new Color32(240, 243, 248), tolerance: 20, what: "the emblem's ball");
        PixelAssert.Near(image, image.Width / 5, (int)(0.6f * image.Height), new Color32(239, 192, 71), tolerance: 14, what: "guest button");
        PixelAssert.Near(image, image.Width / 5, (int)(0.69f * image.Height), new Color32(59, 109, 210), tolerance: 14, what: "social-login button");
    }

    [Fact]
    public void The_debug_build_start_screen_has_the_developer_controls()
    {
        var run = WindowTestRunner.Run(["--frames", "60"], dataHome: InputWindowTests.FreshDataHome());
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        // The name field's white box at the bottom right.
        var at = image.GetPixel((int)(0.8f * image.Width), (int)(0.92f * image.Height));
        Assert.True(at.R > 200 && at.G > 200 && at.B > 200, $"the name field is {at}");
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void DefaultDemoShowsItsShapesInOrder()
    {
        var run = WindowTestRunner.Run(["--demo", "basic", "--frames", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.Equal((540, 1169), (image.Width, image.Height));
        Assert.True(PixelAssert.DistinctColours(image) > 20, "the frame looks blank");
        foreach (var (what, fx, fy, colour) in Expected)
        {
            PixelAssert.Near(image, (int)(fx * image.Width), (int)(fy * image.Height), colour, what: what);
        }
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void SizeOptionSetsTheWindow()
    {
        var run = WindowTestRunner.Run(["--demo", "basic", "--frames", "2", "--size", "360x640"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotNull(run.Screenshot);
        Assert.Equal((360, 640), (run.Screenshot.Width, run.Screenshot.Height));
        PixelAssert.Near(run.Screenshot, (int)(0.5f * 360), (int)(0.10f * 640), new Color32(40, 200, 80), what: "green quad");
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void RenderFeaturesClipMaskTargetShaderAndMesh()
    {
        var run = WindowTestRunner.Run(["--demo", "render", "--frames", "3"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        var background = new Color32(20, 20, 24);
        (string, float, float, Color32)[] expected =
        [
            ("inside the scissor", 0.2f, 0.1f, Color32.Red),
            ("left of the scissor", 0.05f, 0.1f, background),
            ("right of the scissor", 0.5f, 0.1f, background),
            ("through the round mask", 0.25f, 0.2f + 0.15f * 540 / 1169, Color32.Green),
            // Inside the mask sprite's square but outside its circle: the mask has the sprite's shape.
            ("mask square corner", 0.11f, 0.205f, background),
            ("triangle", 0.75f, 0.29f, new Color32(255, 230, 0)),
            ("render target top", 0.25f, 0.64f, Color32.Red),
            ("render target bottom", 0.25f, 0.62f + 0.28f * 540 / 1169, Color32.Blue),
            ("shader material", 0.75f, 0.67f, new Color32(0, 255, 255)),
            ("3D mesh", 0.5f, 0.5f, new Color32(255, 0, 255)),
            ("below everything", 0.5f, 0.95f, background),
        ];
        foreach (var (what, fx, fy, colour) in expected)
        {
            PixelAssert.Near(image, (int)(fx * image.Width), (int)(fy * image.Height), colour, what: what);
        }
        File.Delete(run.ScreenshotPath);
    }

    [Theory]
    [InlineData(new[] { "--frames", "0" }, 2)]
    [InlineData(new[] { "--size", "12x9" }, 2)]
    [InlineData(new[] { "--server", "nohostport" }, 2)]
    [InlineData(new[] { "--demo", "no-such-demo" }, 2)]
    [InlineData(new[] { "--frames", "3", "--server", "127.0.0.1:8080", "--chat", "[::1]:6060" }, 0)]
    public void HeadlessRunsAndBadOptionsAreRefused(string[] args, int exitCode)
    {
        var run = WindowTestRunner.Run(args, headless: true);
        Assert.True(run.ExitCode == exitCode, run.ToString());
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
