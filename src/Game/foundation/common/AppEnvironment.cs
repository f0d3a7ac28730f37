using Engine.Assets;
using Engine.Device;
using Engine.Render;
using Engine.Storage;

namespace Common;

/// <summary>
/// The engine seams the foundation reads: the app's folders and the asset decoder (with the renderer textures go
/// to). Set once at start by the app; tests point them at temporary folders. Without a set-up, the per-user folders
/// and a headless renderer are used.
/// </summary>
public static class AppEnvironment
{
    private static AppPaths? paths;
    private static AssetContext? assets;

    public static AppPaths Paths
    {
        get => paths ??= AppPaths.ForUser("Kelvaro");
        set => paths = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static AssetContext Assets
    {
        get => assets ??= new AssetContext(new HeadlessRenderer());
        set => assets = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The device services (web addresses, quitting); none in a run without them.</summary>
    public static DeviceInfo? Device { get; set; }

    public static void Configure(AppPaths appPaths, IRenderer renderer)
    {
        Paths = appPaths;
        Assets = new AssetContext(renderer);
    }
}
