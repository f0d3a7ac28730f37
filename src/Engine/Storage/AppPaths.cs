namespace Engine.Storage;

/// <summary>
/// The app's folders: user data (settings, device id, saves), cache (downloaded images), streaming assets
/// (read-only files shipped with the app: the asset bundles) and built-in resources (the raw assets copied
/// next to the executable). Every one can be set, so tests point them into a temporary folder.
/// </summary>
public sealed class AppPaths
{
    public AppPaths(string dataPath, string cachePath, string streamingAssetsPath, string builtinResourcesPath)
    {
        DataPath = Path.GetFullPath(dataPath);
        CachePath = Path.GetFullPath(cachePath);
        StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        BuiltinResourcesPath = Path.GetFullPath(builtinResourcesPath);
    }

    /// <summary>Name of the streaming-assets folder next to the executable.</summary>
    public const string StreamingAssetsFolderName = "StreamingAssets";

    /// <summary>Name of the built-in resources folder next to the executable.</summary>
    public const string BuiltinResourcesFolderName = "Resources";

    public string DataPath { get; }
    public string CachePath { get; }
    public string StreamingAssetsPath { get; }
    public string BuiltinResourcesPath { get; }

    /// <summary>
    /// The per-user folders of the operating system (XDG on Linux: $XDG_DATA_HOME or ~/.local/share, and
    /// $XDG_CACHE_HOME or ~/.cache), and the shipped folders next to <paramref name="baseDirectory"/>
    /// (the executable's folder by default).
    /// </summary>
    public static AppPaths ForUser(string appName, string? baseDirectory = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(data))
        {
            data = Path.Combine(Path.GetTempPath(), appName + "-data");
        }
        string cache;
        if (OperatingSystem.IsWindows())
        {
            cache = Path.Combine(data, appName, "Cache");
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            cache = Path.Combine(!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), appName);
        }
        string shipped = baseDirectory ?? AppContext.BaseDirectory;
        return new AppPaths(Path.Combine(data, appName), cache,
            Path.Combine(shipped, StreamingAssetsFolderName), Path.Combine(shipped, BuiltinResourcesFolderName));
    }

    /// <summary>Data and cache under <paramref name="root"/>; shipped folders next to the executable unless given.</summary>
    public static AppPaths UnderRoot(string root, string? baseDirectory = null)
    {
        string shipped = baseDirectory ?? AppContext.BaseDirectory;
        return new AppPaths(Path.Combine(root, "data"), Path.Combine(root, "cache"),
            Path.Combine(shipped, StreamingAssetsFolderName), Path.Combine(shipped, BuiltinResourcesFolderName));
    }

    /// <summary>Creates the data folder (user-only on Unix when it is new) and returns it.</summary>
    public string EnsureDataPath() => PrivateDirectory.Ensure(DataPath);

    /// <summary>Creates the cache folder (user-only on Unix when it is new) and returns it.</summary>
    public string EnsureCachePath() => PrivateDirectory.Ensure(CachePath);
}

internal static class PrivateDirectory
{
    public static string Ensure(string path)
    {
        if (!Directory.Exists(path))
        {
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
        return path;
    }
}
