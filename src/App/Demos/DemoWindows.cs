using Common;
using Engine.Frame;
using Engine.Storage;
using Engine.Text;
using Engine.UI;
using VorrimUI;

namespace App.Demos;

/// <summary>What the demos that show the game's windows set up first: the UI, the text system, the game's seams,
/// the event bus, the UI manager and the window manager updated each frame.</summary>
internal static class DemoWindows
{
    public static UIContext Start(DemoContext context)
    {
        var ui = UIContext.For(context.Loop).Attach(context.Renderer, context.Platform, context.Input);
        TextSystem.Current = new TextSystem(FontLibrary.ForAssets(context.Assets));
        AppEnvironment.Configure(AppEnvironment.Paths, context.Renderer);
        UIEventManager.Create();
        UIManager.Create();
        var manager = WindowManager.Instance;
        manager.Init();
        context.Loop.AddHook(FramePhase.Update, () => manager.OnUpdate(Time.DeltaTime), name: "window manager");
        return ui;
    }

    /// <summary>
    /// Loads the game's resources with the demo's own settings store (apart from the player's), then its strings,
    /// its configuration tables and English, and then runs <paramref name="ready"/>.
    /// </summary>
    public static void LoadGame(string settingsFolder, Action ready)
    {
        Archive.Store = new KeyValueStore(Path.Combine(Path.GetTempPath(), settingsFolder, "settings.json"));
        var resources = ResourceManager.Instance;
        resources.OnInitialized += ok =>
        {
            StringLoader.Instance.Init();
            // The avatars frame their players by the card looks of the configuration tables.
            ConfigData.TableSource = static path => Util.ReadCsv(path, true);
            GameConfigManger.Instance.Init();
            LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
            ready();
        };
        resources.Initialize();
    }
}
