/*
 * Keeps all window state in plain properties that the caller changes directly, so a change is seen
 * when a reader next looks at the property; no event is raised.
 */
using Engine.Input;

namespace Engine.Device;

/// <summary>No window: a fixed, settable size, scripted input and an in-memory clipboard.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private string _clipboard = "";

    public HeadlessPlatform(int width = 540, int height = 1169, IInputSource? input = null)
    {
        // Going through Resize makes a zero or negative starting size throw here as well.
        Resize(width, height);
        Input = input ?? new ScriptedInput();
    }

    public string Name => "Headless";
    public bool IsHeadless => true;
    public int WindowWidth { get; private set; }
    public int WindowHeight { get; private set; }
    public bool CloseRequested { get; private set; }
    public IInputSource Input { get; }

    /// <summary>The scripted source when the platform was made without one of its own.</summary>
    public ScriptedInput? Script => Input as ScriptedInput;

    public bool TextInputActive { get; private set; }

    public void Resize(int width, int height)
    {
        // Both checks come before the assignments, so a rejected call leaves the old width and
        // height untouched.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        WindowWidth = width;
        WindowHeight = height;
    }

    public string GetClipboardText() => _clipboard;
    /// <summary>
    /// Null is stored as an empty string, which keeps GetClipboardText from returning null.
    /// </summary>
    public void SetClipboardText(string text) => _clipboard = text ?? "";
    public void BeginTextInput() => TextInputActive = true;
    public void EndTextInput() => TextInputActive = false;
    public void RequestClose() => CloseRequested = true;

    public void Dispose()
    {
    }
}
