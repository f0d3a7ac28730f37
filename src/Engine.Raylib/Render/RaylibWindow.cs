using Engine.Device;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

/// <summary>Options of the real window.</summary>
public sealed record WindowOptions
{
    /// <summary>Portrait, the design canvas 1080 x 2338 at half scale.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 1169;
    public string Title { get; init; } = "Kelvaro";
    public bool Resizable { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second the loop is held to (0 for no limit).</summary>
    public int TargetFps { get; init; } = 60;
    /// <summary>
    /// The widest the game may be drawn, as width over height: a wider window shows it centred with bars at the
    /// sides. Null: the game fills any window.
    /// </summary>
    public float? MaxAspect { get; init; }
}

/// <summary>
/// The Raylib window: the <see cref="IPlatform"/> of a desktop run and owner of its <see cref="RaylibRenderer"/>.
/// Only one can be open per process. Escape does not close it (it is the back key); the close button does.
/// </summary>
public sealed class RaylibWindow : IPlatform
{
    private static bool _open;
    private readonly RaylibInput _input = new();
    private readonly GameViewport _viewport;
    private bool _closeRequested;
    private bool _disposed;

    public RaylibWindow(WindowOptions? options = null, ShaderRegistry? shaders = null)
    {
        options ??= new WindowOptions();
        if (_open)
        {
            throw new InvalidOperationException("a window is already open");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }
        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        RL.SetConfigFlags(flags);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (no display or no OpenGL 3.3)");
        }
        _open = true;
        RL.SetExitKey(KeyboardKey.Null);
        _input.Attach();
        if (options.TargetFps > 0)
        {
            RL.SetTargetFPS(options.TargetFps);
        }
        _viewport = new GameViewport { MaxAspect = options.MaxAspect };
        Renderer = new RaylibRenderer(shaders, _viewport);
    }

    public RaylibRenderer Renderer { get; }

    public string Name => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
    public bool IsHeadless => false;
    // The game's screen: the window, less the bars beside a portrait game in a wide window.
    public int WindowWidth => _viewport.Current.Width;
    public int WindowHeight => _viewport.Current.Height;
    public bool CloseRequested => _closeRequested || RL.WindowShouldClose();
    public bool IsMinimized => RL.IsWindowMinimized();
    public bool IsFocused => RL.IsWindowFocused();
    public IInputSource Input => _input;
    public bool TextInputActive { get; private set; }

    public string GetClipboardText() => RL.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => RL.SetClipboardText(text ?? "");

    public void BeginTextInput() => TextInputActive = true;
    public void EndTextInput() => TextInputActive = false;
    public void RequestClose() => _closeRequested = true;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Renderer.Dispose();
        RL.CloseWindow();
        _open = false;
    }
}
