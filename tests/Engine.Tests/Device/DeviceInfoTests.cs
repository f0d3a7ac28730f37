/*
 * Checks DeviceInfo on a headless platform of 540 by 1169: the stored device id, opening web
 * addresses, the language taken from locale variables, and quitting. Make supplies a fake
 * environment and a launcher that only records, so no browser starts and the machine's own locale
 * has no influence. The id is kept in a file below the temporary directory, which objects made
 * within one test share.
 */
using System.Diagnostics;
using Engine.Device;
using Engine.Storage;

namespace Engine.Tests.Device;

public sealed class DeviceInfoTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly HeadlessPlatform _platform = new(540, 1169);
    private readonly List<ProcessStartInfo> _launched = [];

    public void Dispose()
    {
        _platform.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each call gives a new object over the same directory, which stands for a restart of the
    /// program. Without env every variable reads as unset. The launcher reports success, so a false
    /// result from OpenUrl means the address was refused.
    /// </summary>
    private DeviceInfo Make(Dictionary<string, string>? env = null) =>
        new(_platform, AppPaths.UnderRoot(_dir.Path), "1.2.3",
            getEnv: name => env?.GetValueOrDefault(name),
            launch: psi =>
            {
                _launched.Add(psi);
                return true;
            });

    [Fact]
    public void DeviceIdIsRandomMadeOnceAndKeptPrivately()
    {
        string id = Make().DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // The second object has no memory of the first, so an equal id must have come from the
        // file.
        Assert.Equal(id, Make().DeviceUniqueIdentifier);
        string file = Path.Combine(_dir.Path, "data", DeviceInfo.DeviceIdFileName);
        Assert.Equal(id, File.ReadAllText(file));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the file; Windows has no such mode to check.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }

        // A new directory yields a new id on the same machine, so the id does not derive from the
        // hardware or the user.
        using var other = new TempDir();
        var elsewhere = new DeviceInfo(_platform, AppPaths.UnderRoot(other.Path), "1.2.3");
        Assert.NotEqual(id, elsewhere.DeviceUniqueIdentifier);
    }

    [Fact]
    public void MalformedStoredIdIsReplaced()
    {
        string file = Path.Combine(_dir.Path, "data", DeviceInfo.DeviceIdFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Anything but 32 lowercase hex digits is unusable; a new id is made and must also
        // overwrite the file.
        File.WriteAllText(file, "not-an-id");
        string id = Make().DeviceUniqueIdentifier;
        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, File.ReadAllText(file));
    }

    [Theory]
    [InlineData("https://example.org/store?id=1&x=2", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("--help", false)]
    [InlineData("https://x.org/a; rm -rf ~", true)]
    [InlineData("", false)]
    [InlineData("not a url", false)]
    public void OnlyWebAddressesOpenAsOneArgumentWithoutAShell(string url, bool opens)
    {
        Assert.Equal(opens, Make().OpenUrl(url));
        if (!opens)
        {
            Assert.Empty(_launched);
            return;
        }
        var psi = Assert.Single(_launched);
        Assert.False(psi.UseShellExecute);
        Assert.Single(psi.ArgumentList);
        Assert.Equal(new Uri(url).AbsoluteUri, psi.ArgumentList[0]);
        // ProcessStartInfo accepts either Arguments or ArgumentList; Process.Start throws when
        // both are set.
        Assert.Equal(string.Empty, psi.Arguments);
    }

    [Theory]
    [InlineData(null, null, "pt_BR.UTF-8", SystemLanguage.Portuguese, "pt-br")]
    [InlineData("fr_FR.UTF-8", null, "de_DE.UTF-8", SystemLanguage.French, "fr-fr")]
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", SystemLanguage.Japanese, "ja-jp")]
    [InlineData(null, null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified, "zh-cn")]
    [InlineData(null, null, "zh_TW.Big5", SystemLanguage.ChineseTraditional, "zh-tw")]
    [InlineData(null, null, "zh_HK", SystemLanguage.ChineseTraditional, "zh-hk")]
    [InlineData(null, null, "zh", SystemLanguage.Chinese, "zh")]
    [InlineData(null, null, "sr_RS@latin", SystemLanguage.SerboCroatian, "sr-rs")]
    [InlineData(null, null, "C", SystemLanguage.Unknown, "")]
    [InlineData(null, null, null, SystemLanguage.Unknown, "")]
    [InlineData(null, null, "xx_YY", SystemLanguage.Unknown, "xx-yy")]
    public void LanguageComesFromTheLocaleVariables(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected, string tag)
    {
        // Variables that are null in the row are left out altogether.
        var env = new Dictionary<string, string>();
        if (lcAll is not null)
        {
            env["LC_ALL"] = lcAll;
        }
        if (lcMessages is not null)
        {
            env["LC_MESSAGES"] = lcMessages;
        }
        if (lang is not null)
        {
            env["LANG"] = lang;
        }
        var device = Make(env);
        // LC_ALL wins over LC_MESSAGES, and that over LANG. For Chinese the region picks the
        // script: CN gives simplified, TW and HK traditional, none the general value.
        Assert.Equal(expected, device.SystemLanguage);
        // The tag drops the encoding and any @ modifier, turns "_" into "-" and is lowercased, so
        // "sr_RS@latin" becomes "sr-rs". It is kept for an unknown language such as "xx_YY", while
        // "C" gives an empty tag.
        Assert.Equal(tag, device.LanguageTag);
    }

    [Fact]
    public void ScreenSafeAreaPlatformAndQuit()
    {
        var device = Make();
        Assert.Equal((540, 1169), (device.ScreenWidth, device.ScreenHeight));
        Assert.Equal(new Engine.Render.IntRect(0, 0, 540, 1169), device.SafeArea);
        Assert.Equal("Headless", device.PlatformName);
        Assert.Equal("1.2.3", device.AppVersion);
        Assert.False(string.IsNullOrEmpty(device.DeviceModel));
        // Quit only raises a request, on the device and on the platform; the process goes on, so
        // the flags can be read.
        device.Quit();
        Assert.True(device.QuitRequested);
        Assert.True(_platform.CloseRequested);
    }
}
