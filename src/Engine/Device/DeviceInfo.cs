using System.Diagnostics;
using System.Security.Cryptography;
using Engine.Render;
using Engine.Storage;

namespace Engine.Device;

/// <summary>
/// Device and application services: screen and safe area, the install's unique identifier, model and
/// name, system language, app version, platform name, opening a web address, quitting, random numbers.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>File in the data folder that holds the device identifier.</summary>
    public const string DeviceIdFileName = "device-id";

    private readonly IPlatform _platform;
    private readonly AppPaths _paths;
    private readonly Func<string, string?> _getEnv;
    private readonly Func<ProcessStartInfo, bool> _launch;
    private string? _deviceId;

    /// <param name="platform">Window size and quit.</param>
    /// <param name="paths">Where the device identifier is kept.</param>
    /// <param name="appVersion">The version text "a.b.c".</param>
    /// <param name="getEnv">Environment lookup (tests pass their own).</param>
    /// <param name="launch">Starts a process for <see cref="OpenUrl"/> (tests record instead).</param>
    /// <param name="random">Random source; a fresh seeded one by default.</param>
    public DeviceInfo(IPlatform platform, AppPaths paths, string appVersion,
        Func<string, string?>? getEnv = null, Func<ProcessStartInfo, bool>? launch = null, Random? random = null)
    {
        _platform = platform;
        _paths = paths;
        AppVersion = appVersion;
        _getEnv = getEnv ?? Environment.GetEnvironmentVariable;
        _launch = launch ?? DefaultLaunch;
        Random = random ?? new Random();
        LanguageTag = SystemLocale.ToLanguageTag(SystemLocale.ReadLocaleName(_getEnv));
        SystemLanguage = SystemLocale.FromLanguageTag(LanguageTag);
    }

    public int ScreenWidth => _platform.WindowWidth;
    public int ScreenHeight => _platform.WindowHeight;

    /// <summary>The area free of notches and rounded corners: the whole window on a desktop.</summary>
    public IntRect SafeArea => new(0, 0, _platform.WindowWidth, _platform.WindowHeight);

    /// <summary>"Linux", "Windows", "OSX" or "Headless".</summary>
    public string PlatformName => _platform.Name;

    public string AppVersion { get; }

    /// <summary>The language tag of the system locale, lower case ("pt-br"), or empty.</summary>
    public string LanguageTag { get; }
    public SystemLanguage SystemLanguage { get; }

    /// <summary>The machine's host name.</summary>
    public string DeviceName => Environment.MachineName;

    /// <summary>The hardware model where the system tells it (DMI product name on Linux), else "Desktop".</summary>
    public string DeviceModel => _model ??= ReadModel();
    private string? _model;

    public Random Random { get; }

    /// <summary>
    /// A random 128-bit value (32 hex digits) made once per install from a cryptographic generator and kept
    /// in the data folder with user-only permissions. Never derived from the hardware and never logged.
    /// </summary>
    public string DeviceUniqueIdentifier => _deviceId ??= LoadOrCreateDeviceId();

    /// <summary>Whether <see cref="Quit"/> was called.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Ends the app after the current frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        _platform.RequestClose();
    }

    /// <summary>
    /// Opens an http or https address in the user's browser. Anything else is refused with a log line. The
    /// address is one argument of the opener process; no shell sees it.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            Log.Warning($"device: refused to open a non-web address ({Describe(url)})");
            return false;
        }
        var psi = new ProcessStartInfo
        {
            FileName = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open",
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            return _launch(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"device: could not start {psi.FileName}: {e.Message}");
            return false;
        }
    }

    private static string Describe(string url)
    {
        int colon = url.IndexOf(':');
        return colon > 0 && colon < 16 ? $"scheme '{url[..colon]}'" : "not a URL";
    }

    private static bool DefaultLaunch(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null;
    }

    private string LoadOrCreateDeviceId()
    {
        string path = Path.Combine(_paths.DataPath, DeviceIdFileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (IsValidId(text))
                {
                    return text;
                }
                Log.Error($"device: the stored device identifier in {path} is malformed; making a new one");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"device: cannot read {path}: {e.Message}; making a new identifier");
        }
        string id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        try
        {
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The id still serves this run; the next run makes another, as a fresh install would.
            Log.Error($"device: cannot store the device identifier in {path}: {e.Message}");
        }
        return id;
    }

    private static bool IsValidId(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);

    private static string ReadModel()
    {
        try
        {
            const string dmi = "/sys/devices/virtual/dmi/id/product_name";
            if (OperatingSystem.IsLinux() && File.Exists(dmi))
            {
                string name = File.ReadAllText(dmi).Trim();
                if (name.Length > 0)
                {
                    return name;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable on some systems; the generic name serves.
        }
        return "Desktop";
    }
}
