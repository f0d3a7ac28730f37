using Game.Tests.Harness;
using System.Security.Cryptography;
using Engine.Render;
using Engine.Storage;
using Engine.Tests.Window;
using LocalServer.Hosting;

namespace Game.Tests.Matches;

/// <summary>
/// The real app in a window on the stand-in's scripted match day: the league window's table and the cup's
/// quarter-final bracket, opened from the match list by a click. The last frames are kept in the temp folder.
/// </summary>
public sealed class CompetitionWindowTests : IDisposable
{
    // Window pixels of the match list's league and cup buttons (540 x 1169).
    private static readonly (int X, int Y) LeagueButton = (185, 200);
    private static readonly (int X, int Y) CupButton = (438, 200);

    private readonly string home = Directory.CreateTempSubdirectory("kelvaro-competition-window-").FullName;
    private readonly LocalServerHost server = new(new LocalServerOptions { MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning });

    public void Dispose()
    {
        server.Dispose();
        try
        {
            Directory.Delete(home, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // A returning guest in a club whose match day (and cup, to round 7) is scripted; his live award is claimed, so no
    // prompt covers the list.
    private AppRun Open((int X, int Y) button, string keep)
    {
        server.Start();
        var data = Path.Combine(home, "Kelvaro");
        Directory.CreateDirectory(data);
        var device = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        File.WriteAllText(Path.Combine(data, Engine.Device.DeviceInfo.DeviceIdFileName), device);
        var settings = new KeyValueStore(Path.Combine(data, KeyValueStore.DefaultFileName));
        settings.SetInt("LoginType", (int)LoginType.guest);
        settings.Save();
        server.Read(w =>
        {
            var player = w.FindOrCreate("guest", device, out _);
            player.Nickname = "Kim Ribeiro";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            var day = w.ScriptMatchDay(player);
            player.LiveAwarded.Add(day.Live);
            w.ScriptCup(club.Id, 7, result: m => m.Round == 6 ? (3, 2) : null);
            return 0;
        });

        var run = WindowTestRunner.Run(
            ["--server", $"127.0.0.1:{server.GamePort}", "--chat", $"127.0.0.1:{server.ChatPort}", "--fixed-step", "0.0166667", "--frames", "800"],
            app =>
            {
                app.WaitFor("boot: main screen at", seconds: 60);
                // The list slides in and fills first.
                Thread.Sleep(4000);
                app.InstantClick(button.X, button.Y);
            },
            timeout: TimeSpan.FromSeconds(180), dataHome: home);
        if (File.Exists(run.ScreenshotPath))
        {
            File.Copy(run.ScreenshotPath, Path.Combine(Path.GetTempPath(), keep), overwrite: true);
        }
        return run;
    }

    private static int Count(Image image, int x0, int x1, int y0, int y1, Func<Color32, bool> match)
    {
        var n = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                n += match(image.GetPixel(x, y)) ? 1 : 0;
            }
        }
        return n;
    }

    [Fact]
    public void The_league_window_shows_the_table_with_its_flags_and_zone_tints()
    {
        var run = Open(LeagueButton, "kelvaro-league-ranking.png");
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.NotEmpty(server.Received.Of(Proto.Opcode.LeagueRanking));
        // Promotion flags (green) beside the first rows, relegation flags (red) beside the last ones.
        Assert.True(Count(image, 26, 40, 290, 520, c => c.G > 150 && c.R < 120 && c.B < 160) > 40, "no promotion flags; see " + run.ScreenshotPath);
        Assert.True(Count(image, 26, 40, 900, 1060, c => c.R > 180 && c.G < 110 && c.B < 110) > 40, "no relegation flags; see " + run.ScreenshotPath);
        // The top four rows are tinted warm, the next four cool.
        Assert.True(Count(image, 60, 480, 290, 520, c => c.R > 240 && c.G > 225 && c.B is > 180 and < 215) > 2000, "no warm rows; see " + run.ScreenshotPath);
        Assert.True(Count(image, 60, 480, 560, 790, c => c.R is > 210 and < 232 && c.G > 225 && c.B > 245) > 2000, "no cool rows; see " + run.ScreenshotPath);
        File.Delete(run.ScreenshotPath);
    }

    [Fact]
    public void The_cup_window_shows_the_quarter_final_bracket_with_its_lines()
    {
        var run = Open(CupButton, "kelvaro-cup-quarter-final.png");
        Assert.True(run.ExitCode == 0, run.ToString());
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.NotEmpty(server.Received.Of(Proto.Opcode.ChampionCupRanking));
        // The gaps between the pairs of each half show the bracket's lines with their gold knot; the middle gap none.
        static bool Gold(Color32 c) => c.R > 220 && c.G > 180 && c.B < 140;
        Assert.True(Count(image, 262, 278, 425, 445, Gold) > 20, "no lines between the first pairs; see " + run.ScreenshotPath);
        Assert.True(Count(image, 262, 278, 716, 736, Gold) > 20, "no lines between the last pairs; see " + run.ScreenshotPath);
        Assert.Equal(0, Count(image, 262, 278, 570, 590, Gold));
        // Eight light slots with their scores' boxes.
        Assert.True(Count(image, 60, 480, 305, 860, c => c.R > 230 && c.G > 235 && c.B > 240) > 20000, "no slots; see " + run.ScreenshotPath);
        File.Delete(run.ScreenshotPath);
    }
}
