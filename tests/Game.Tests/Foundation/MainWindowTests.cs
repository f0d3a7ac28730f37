using Game.Tests.Harness;
using System.Security.Cryptography;
using Engine.Render;
using Engine.Storage;
using Engine.Tests.Window;
using LocalServer.Hosting;

namespace Game.Tests.Foundation;

/// <summary>The real app in a window: a returning guest logs in by himself and lands on the main screen.</summary>
public sealed class MainWindowTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("kelvaro-main-window-").FullName;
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

    [Fact]
    public void AGuestLogin_ShowsTheMainScreenWithTheTopBarAndTheTabBar()
    {
        server.Start();
        // The install of a guest who played before: his device identity, his stored login type, and on the
        // server his registered player in a club, through the training camp.
        var data = Path.Combine(home, "Kelvaro");
        Directory.CreateDirectory(data);
        var device = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        File.WriteAllText(Path.Combine(data, Engine.Device.DeviceInfo.DeviceIdFileName), device);
        var settings = new KeyValueStore(Path.Combine(data, KeyValueStore.DefaultFileName));
        settings.SetInt("LoginType", (int)LoginType.guest);
        settings.Save();
        var (coin, club) = server.Read(w =>
        {
            var player = w.FindOrCreate("guest", device, out _);
            player.Nickname = "Kim Ribeiro";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            var team = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, team, new());
            return (player.Coin, team.Name);
        });

        var run = WindowTestRunner.Run(
            ["--server", $"127.0.0.1:{server.GamePort}", "--chat", $"127.0.0.1:{server.ChatPort}", "--fixed-step", "0.0166667",
                "--frames", "420"],
            dataHome: home);

        if (File.Exists(run.ScreenshotPath))
        {
            // Kept for looking at: the last main-screen window test's frame.
            File.Copy(run.ScreenshotPath, Path.Combine(Path.GetTempPath(), "kelvaro-main-screen.png"), overwrite: true);
        }
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(server.Received.Of(Proto.Opcode.Login).Count == 1, run.ToString());
        Assert.NotEmpty(server.Received.Of(Proto.Opcode.TeamInfo));
        var image = run.Screenshot;
        Assert.NotNull(image);
        Assert.True(coin > 0 && club.Length > 0);
        // Top bar: the navy strip with its gold rule; tab bar: the dark bar with the raised Match toggle in the
        // middle; between them the green page.
        Assert.True(IsNavy(image.GetPixel(270, 60)), "top bar " + image.GetPixel(270, 60));
        Assert.True(IsGold(image.GetPixel(270, 143)) || IsGold(image.GetPixel(270, 144)), "top bar rule " + image.GetPixel(270, 143));
        Assert.True(IsGreen(image.GetPixel(40, 700)), "page " + image.GetPixel(40, 700));
        Assert.True(IsNavy(image.GetPixel(60, 1160)), "tab bar " + image.GetPixel(60, 1160));
        Assert.True(IsBlue(image.GetPixel(270, 1090)), "selected Match toggle " + image.GetPixel(270, 1090));
        Assert.True(PixelAssert.DistinctColours(image) > 200);
        File.Delete(run.ScreenshotPath);
    }

    private static bool IsNavy(Color32 c) => c.B > c.R + 15 && c.B > c.G && c.B < 140;

    private static bool IsBlue(Color32 c) => c.B > 100 && c.B > c.R + 40;

    private static bool IsGreen(Color32 c) => c.G > c.R + 20 && c.G > c.B + 10;

    private static bool IsGold(Color32 c) => c.R > 180 && c.G > 120 && c.B < 120;
}
