using App.Demos;
using Engine;
using Engine.Assets;
using Engine.Device;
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
        var demo = DemoRegistry.Create(options.Demo);
        if (demo is null)
        {
            Console.Error.WriteLine($"Kelvaro: no demo '{options.Demo}' (known: {string.Join(", ", DemoRegistry.Names)})");
            return 2;
        }
        return Run(options, demo);
    }

    private static int Run(AppOptions options, IDemo demo)
    {
        IPlatform platform;
        IRenderer renderer;
        if (options.Headless)
        {
            platform = new HeadlessPlatform(options.Width, options.Height);
            renderer = new HeadlessRenderer(options.Width, options.Height);
        }
        else
        {
            try
            {
                var window = new RaylibWindow(new WindowOptions { Width = options.Width, Height = options.Height });
                platform = window;
                renderer = window.Renderer;
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
            {
                Log.Error($"app: cannot open a window: {e.Message} (use --headless without a display)");
                return 1;
            }
        }

        using var _ = platform;
        var paths = AppPaths.ForUser("Kelvaro");
        using var assets = AssetDatabase.Open(paths, renderer);
        var input = new InputState(platform.Input);
        var context = new DemoContext { Renderer = renderer, Platform = platform, Input = input, Assets = assets };
        Log.Info($"app: {platform.Name} {platform.WindowWidth}x{platform.WindowHeight}, demo '{options.Demo}'"
            + (options.Server is { } s ? $", server {s}" : "") + (options.Chat is { } c ? $", chat {c}" : ""));

        demo.Start(context);
        bool screenshotSaved = false;
        for (long frame = 0; ; frame++)
        {
            input.Update();
            if (input.QuitRequested || platform.CloseRequested)
            {
                break;
            }
            context.Frame = frame;
            demo.Update(context);
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            renderer.BeginFrame();
            if (last && options.Screenshot is { } shot)
            {
                screenshotSaved = renderer.RequestScreenshot(shot);
                if (!screenshotSaved)
                {
                    Log.Warning($"app: the {renderer.BackendName} renderer cannot take screenshots; {shot} not written");
                }
            }
            demo.Draw(context);
            renderer.EndFrame();
            if (last)
            {
                break;
            }
        }
        if (renderer is HeadlessRenderer)
        {
            renderer.Dispose();
        }
        return options.Screenshot is not null && !screenshotSaved && !options.Headless ? 1 : 0;
    }
}
