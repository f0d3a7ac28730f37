using Engine.Assets;
using Engine.Device;
using Engine.Render;
using Engine.Services;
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
    private static DeviceInfo? device;
    private static PlatformServices? services;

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

    /// <summary>Device and application services (device id, model, screen, version, URL opener, quit). Without a
    /// set-up: a headless device keeping its identifier in <see cref="Paths"/>.</summary>
    public static DeviceInfo Device
    {
        get => device ??= new DeviceInfo(new HeadlessPlatform(), Paths, DefaultAppVersion);
        set => device = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The mobile services (analytics, remote configuration, push, links, app events, attribution, advertising
    /// id). Without a set-up: the desktop's recording stand-ins.</summary>
    public static PlatformServices Services
    {
        get => services ??= PlatformServices.Desktop();
        set => services = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The client's version as "a.b.c", from the game assembly.</summary>
    public static string DefaultAppVersion
    {
        get
        {
            var v = typeof(AppEnvironment).Assembly.GetName().Version ?? new Version(1, 0, 0);
            return $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
        }
    }

    public static void Configure(AppPaths appPaths, IRenderer renderer)
    {
        Paths = appPaths;
        Assets = new AssetContext(renderer);
    }
}
