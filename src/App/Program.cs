using App.Demos;
using Engine;
using Engine.Assets;
using Engine.Device;
using Engine.Frame;
using Engine.Input;
using Engine.Render;
using Engine.Storage;

namespace App;

internal static class Program
{
    private static int Main(string[] args)
    {
        var (options, error) = AppOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Kelvaro: {error}");
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(AppOptions.Usage);
            Console.WriteLine("Demos: " + string.Join(", ", DemoRegistry.Names));
            return 0;
        }
        // The real audio device (silent when there is none, or headless).
        Engine.Audio.AudioDevice.Current = Engine.Audio.AudioDevice.Open(options.Headless, Engine.Audio.RaylibAudioDevice.Open);
        if (options.Demo is null)
        {
            BootSteps.Reached("main");
            // The embedded stand-in starts on a worker thread while the window opens.
            var standIn = GameRunner.StartStandInAsync(options);
            if (OpenPlatform(options, out var gamePlatform, out var gameRenderer))
            {
                BootSteps.Reached("window open");
                return GameRunner.Run(options, gamePlatform!, gameRenderer!, standIn);
            }
            GameRunner.StopStandIn(standIn);
            return 1;
        }
        var demo = DemoRegistry.Create(options.Demo);
        if (demo is null)
        {
            Console.Error.WriteLine($"Kelvaro: no demo '{options.Demo}' (known: {string.Join(", ", DemoRegistry.Names)})");
            return 2;
        }
        return OpenPlatform(options, out var platform, out var renderer) ? Run(options, demo, platform!, renderer!) : 1;
    }

    /// <summary>The window, or the headless platform; false (logged) when no window can be opened.</summary>
    internal static bool OpenPlatform(AppOptions options, out IPlatform? platform, out IRenderer? renderer)
    {
        if (options.Headless)
        {
            platform = new HeadlessPlatform(options.Width, options.Height);
            // Nothing reads a headless run's draw calls back (only tests inspect them), so none are kept.
            renderer = new HeadlessRenderer(options.Width, options.Height) { RecordBatches = false };
            return true;
        }
        try
        {
            // A portrait design: a wider window shows it centred, with bars at the sides.
            var design = Engine.UI.CanvasScaler.DesignResolution;
            var window = new RaylibWindow(new WindowOptions { Width = options.Width, Height = options.Height, MaxAspect = design.X / design.Y });
            platform = window;
            renderer = window.Renderer;
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Log.Error($"app: cannot open a window: {e.Message} (use --headless without a display)");
            platform = null;
            renderer = null;
            return false;
        }
    }

    private static int Run(AppOptions options, IDemo demo, IPlatform platform, IRenderer renderer)
    {
        using var disposePlatform = platform;
        var paths = AppPaths.ForUser("Kelvaro");
        using var assets = AssetDatabase.Open(paths, renderer);
        // Sounds come from the bundles too.
        Engine.Audio.AudioClip.ReadAsset = assets.TryLoad<byte[]>;
        var settings = KeyValueStore.Open(paths);
        var input = new InputState(platform.Input);
        var loop = new FrameLoop(options.FixedStep > 0 ? new TestClock(options.FixedStep) : null)
        {
            // The window holds the frame rate itself (vsync and Raylib's frame pacing); a headless run with a
            // frame count runs flat out, one without idles to 60 frames a second.
            TargetFrameRate = options.Headless && options.Frames == 0 ? 60 : 0,
        };
        var context = new DemoContext { Loop = loop, Renderer = renderer, Platform = platform, Input = input, Assets = assets };
        Log.Info($"app: {platform.Name} {platform.WindowWidth}x{platform.WindowHeight}, demo '{options.Demo}'"
            + (options.Server is { } s ? $", server {s}" : "") + (options.Chat is { } c ? $", chat {c}" : ""));

        loop.AddHook(FramePhase.Input, () =>
        {
            input.Update();
            if (input.QuitRequested || platform.CloseRequested)
            {
                loop.Quit();
            }
        }, name: "input");

        var render = RenderHook.Add(loop, renderer, options, () => demo.Draw(context));

        demo.Start(context);
        loop.Run(options.Frames);
        if (settings.IsDirty)
        {
            settings.Save();
        }
        if (renderer is HeadlessRenderer)
        {
            renderer.Dispose();
        }
        return render.ExitCode;
    }
}
