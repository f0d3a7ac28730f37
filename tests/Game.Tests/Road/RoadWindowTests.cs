using Engine.Render;
using Engine.Tests.Window;
using Xunit.Abstractions;
using static Game.Tests.Road.RoadWindow;

namespace Game.Tests.Road;

/// <summary>
/// The road's first part in the release build's real window, as a new player plays it after the README's run
/// command (the embedded stand-in, a fresh install): the guest button, registration, the first club, the camp and its
/// first spin, then the same install started again for a player through the camp: the daily sign-in, the live prompt
/// and the main screen. Each screen is saved in the folder the test names in its output.
/// </summary>
public sealed class RoadWindowTests(ITestOutputHelper output)
{
    [Fact]
    public void A_new_player_walks_from_the_start_screen_through_the_camps_first_spin_to_the_main_screen_in_the_window()
    {
        string dll = ReleaseBuild.AppDll;
        string shots = Directory.CreateTempSubdirectory("kelvaro-road-window-").FullName;
        output.WriteLine("screenshots: " + shots);
        var home = Directory.CreateTempSubdirectory("kelvaro-road-window-data-").FullName;
        // Australia's blue field, below its union and away from its stars.
        var flag = Image.TryDecode(File.ReadAllBytes(RepoFile("assets/Assets/Sprites/Atlas/NationIcons/Australia.png")))!;
        var australia = flag.GetPixel(flag.Width * 55 / 100, flag.Height * 85 / 100);
        RoadWindow? road = null;

        var run = WindowTestRunner.Run(["--stdin-commands"], app =>
        {
            road = new RoadWindow(app, shots, output);
            app.WaitFor("game ready", seconds: 60);
            Walk(road, australia);
            app.Quit();
        }, timeout: TimeSpan.FromSeconds(60), dataHome: home, appDll: dll);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(10, road!.Screens.Count);
        // The run's own count over every frame it drew, the screens between the screenshots too.
        var last = run.Output.TrimEnd().Split('\n')[^1];
        output.WriteLine("last log line: " + last);
        var counters = CountersPattern().Match(last);
        Assert.True(counters.Success && last.Contains("app: ", StringComparison.Ordinal), "the last log line is " + last);
        Assert.True(counters.Groups[1].Value == "0" && counters.Groups[2].Value == "0", "the last log line is " + last);
        File.Delete(run.ScreenshotPath);

        // The camp played to its end is the headless road's part; here the stand-in's saved world is moved on to a
        // player through the training, and the same install starts again: the stored guest login, the main screen
        // unlocked.
        var store = new LocalServer.World.WorldStore(Path.Combine(home, "Kelvaro", "LocalServer", "world.json"),
            Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        var world = store.Load();
        var player = world?.Game?.Players.Values.SingleOrDefault(p => p.Nickname == "Rui Tavares");
        Assert.True(player is not null, "the stand-in's saved world has no player Rui Tavares");
        player!.TrainingCamp = new LocalServer.World.WorldSettings().TrainingLength.Length;
        store.Save(world!);
        var again = WindowTestRunner.Run(["--stdin-commands"], app =>
        {
            road = new RoadWindow(app, shots, output, first: 11);
            app.WaitFor("game ready", seconds: 60);
            // A returning player's first login of the day: the daily sign-in over the main screen.
            road.Expect("daily-sign-in", i => Landmarks(i,
                (200, 797, Green, "the claim button"),
                (105, 440, c => c.B > 200 && c.R > 60 && c.G < 120, "today's (first) day")), seconds: 40);
            road.Tap(270, 797);
            // Then the club's match being played: the live prompt, whose only way on is to attack.
            road.Expect("live-prompt", i => Landmarks(i,
                (200, 808, Green, "the attack button"),
                (100, 440, Blue, "the home side of the score board"),
                (440, 440, c => c.R > c.B + 40, "the away side of the score board")), seconds: 20);
            road.Tap(270, 808);
            // The attack opens the live match's play-by-play on the main screen's Match tab; the shot waits until the
            // page has slid in to its place (its back button in the corner).
            road.Expect("live-match", i => Landmarks(i,
                (270, 60, Blue, "the top bar"),
                (60, 1160, Blue, "the tab bar"),
                (200, 808, c => !Green(c), "the closed live prompt"),
                (35, 170, Orange, "the play-by-play's back button in its place"))
                ?? (Count(i, 110, 18, 300, 46, Light) > 40 ? null : "no name in the top bar"), seconds: 20);
            app.Quit();
        }, timeout: TimeSpan.FromSeconds(60), dataHome: home, appDll: dll);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Contains("0 placeholder draws; 0 replacement boxes", again.Output.TrimEnd().Split('\n')[^1], StringComparison.Ordinal);
        File.Delete(again.ScreenshotPath);
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Window pixels of the default 540x1169 window (half the 1080-wide design).
    private static void Walk(RoadWindow road, Color32 australia)
    {
        road.Expect("start", i => Landmarks(i,
            (120, 700, Yellow, "the guest button"),
            (120, 806, Blue, "the second login button")));
        road.Tap(270, 701);

        // Registration over the main screen: a new name typed over the default one.
        road.Expect("registration", i => Landmarks(i,
            (80, 330, Blue, "the window's header"),
            (190, 852, Blue, "the confirm button"),
            (400, 678, c => c.R > 150 && c.R > c.G + 50, "the name field's clear button"))
            ?? (NameInk(i) > 40 ? null : $"the default name is not in the name field ({NameInk(i)} ink points)"), seconds: 40);
        // Typed over the whole default name (a field left empty a moment is filled again with the default name when
        // the login's user info comes in after the window opened).
        road.Tap(250, 669);
        road.Key("ctrl+a");
        road.Type("Rui Tavares");
        road.Expect("registration-named", i => NameInk(i) > 40 ? null : $"the name field shows {NameInk(i)} ink points");

        road.Tap(225, 569);
        road.Expect("country-list", i => Landmarks(i,
            (380, 640, Light, "the continent's header"),
            (380, 742, Blue, "a country row")));
        // The third country of the first continent.
        road.Tap(250, 742);
        road.Expect("registration-country", i => Landmarks(i,
            (380, 742, c => !Blue(c) || c.B < 100, "the closed country list"))
            ?? (PixelAssert.CountNear(i, 131, 554, 179, 586, australia) > 150 ? null
                : $"the country button's flag shows {PixelAssert.CountNear(i, 131, 554, 179, 586, australia)} points of the picked country's blue"));

        road.Tap(270, 838);
        road.Expect("first-club", i => Landmarks(i,
            (100, 388, Yellow, "the gold rule under the header"),
            (470, 450, Green, "the recommended club's join button"),
            (470, 584, Green, "the second club's join button")), seconds: 20);
        road.Tap(447, 465);

        road.Expect("welcome", i => Landmarks(i,
            (100, 380, Blue, "the window's header"),
            (200, 767, Green, "the continue button")), seconds: 20);
        road.Tap(270, 767);

        // The main screen before the training: the camp list with its join hand, the top bar above it.
        road.Expect("main-screen-camps", i => Landmarks(i,
            (270, 60, Blue, "the top bar"),
            (60, 190, Orange, "the camp banner"),
            (400, 299, Green, "the first camp's join button")), seconds: 20);
        road.Tap(420, 299);

        road.Expect("camp-slot", i => Landmarks(i,
            (10, 500, Green, "the training strip's turf (left)"),
            (530, 500, Green, "the training strip's turf (right)"),
            (202, 986, Green, "the train button"),
            (300, 400, c => !Blue(c), "the pitch, before the task panel")), seconds: 30);
        road.Tap(270, 985, again: false);

        // The spin's answer shown: the task panel slides in over the pitch.
        road.Expect("camp-first-spin", i => Landmarks(i,
            (300, 400, Blue, "the task panel"),
            (202, 986, Green, "the train button")), seconds: 20);
    }

    // Light ink in the name field's row (the typed name, light on the field's dark ground).
    private static int NameInk(Image image) => Count(image, 122, 655, 370, 684, Light);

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
