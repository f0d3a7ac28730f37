using Engine.Input;

namespace Engine.Device;

/// <summary>
/// The seam between the engine and the window system: window size, the input source, clipboard and
/// text input. One implementation opens a real window (the window back end in src/Engine.Raylib),
/// the other (<see cref="HeadlessPlatform"/>) has no window at all. Main thread only.
/// </summary>
public interface IPlatform : IDisposable
{
    /// <summary>The platform's name as the game reports it ("Linux", "Windows", "OSX", or "Headless").</summary>
    string Name { get; }

    bool IsHeadless { get; }

    /// <summary>Window (framebuffer) size in pixels.</summary>
    int WindowWidth { get; }
    int WindowHeight { get; }

    /// <summary>The window is minimised; a desktop app counts that as being away (paused). Never for a headless run.</summary>
    bool IsMinimized => false;

    /// <summary>The window has the input focus; losing it counts as being away too. Always for a headless run.</summary>
    bool IsFocused => true;

    /// <summary>True once the user or <see cref="RequestClose"/> asked the window to close.</summary>
    bool CloseRequested { get; }

    /// <summary>The frame's raw input; read once per frame by <see cref="InputState.Update"/>.</summary>
    IInputSource Input { get; }

    string GetClipboardText();
    void SetClipboardText(string text);

    /// <summary>True between <see cref="BeginTextInput"/> and <see cref="EndTextInput"/> (an input field has focus).</summary>
    bool TextInputActive { get; }
    void BeginTextInput();
    void EndTextInput();

    /// <summary>Asks the loop to end after the current frame.</summary>
    void RequestClose();
}
