/*
 * Checks where AppPaths places the data, cache and shipped folders, for an explicit root and for a
 * named app of the user.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class AppPathsTests
{
    [Fact]
    public void UnderRootPutsDataAndCacheThereAndShippedFoldersBesideTheApp()
    {
        using var dir = new TempDir();
        var paths = AppPaths.UnderRoot(dir.Path, "/opt/app");
        Assert.Equal(Path.Combine(dir.Path, "data"), paths.DataPath);
        Assert.Equal(Path.Combine(dir.Path, "cache"), paths.CachePath);
        Assert.Equal("/opt/app/StreamingAssets", paths.StreamingAssetsPath);
        Assert.Equal("/opt/app/Resources", paths.BuiltinResourcesPath);
        // Building the paths touches no disk; the data folder appears when EnsureDataPath is
        // called, and then with access for its owner alone. Windows has no Unix modes, so that
        // part is skipped there.
        Assert.False(Directory.Exists(paths.DataPath));
        Assert.True(Directory.Exists(paths.EnsureDataPath()));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(paths.DataPath));
        }
    }

    [Fact]
    public void ForUserNamesTheAppFolders()
    {
        var paths = AppPaths.ForUser("KelvaroTest", "/opt/app");
        Assert.EndsWith("KelvaroTest", paths.DataPath);
        Assert.EndsWith("KelvaroTest", paths.CachePath);
        // Both paths end in the app name, so they must differ further up; otherwise clearing the
        // cache would remove the data.
        Assert.NotEqual(paths.DataPath, paths.CachePath);
    }
}
