using System.Numerics;

namespace Engine.Input;

/// <summary>Keys that input fields and screens act on; typed characters arrive separately as text.</summary>
public enum EditKey
{
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    PageUp,
    PageDown,
    Enter,
    Tab,
    Escape,
    /// <summary>Letter keys, reported so that Ctrl+A / C / V / X / Z can be recognised.</summary>
    A,
    C,
    V,
    X,
    Z,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Super = 8,
}

/// <summary>One key press (or auto-repeat) in a frame.</summary>
public readonly record struct KeyPress(EditKey Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool Control => (Modifiers & KeyModifiers.Control) != 0;
    public bool Shift => (Modifiers & KeyModifiers.Shift) != 0;

    public bool IsCopy => Control && Key == EditKey.C;
    public bool IsPaste => Control && Key == EditKey.V;
    public bool IsCut => Control && Key == EditKey.X;
    public bool IsSelectAll => Control && Key == EditKey.A;
}

/// <summary>Phase of the one touch that the mouse stands for.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>The mouse seen as one finger: id 0, present from press to release (inclusive).</summary>
public readonly record struct Touch(
    int FingerId,
    Vector2 Position,
    Vector2 DeltaPosition,
    Vector2 PressPosition,
    TouchPhase Phase);

/// <summary>What one input event is.</summary>
public enum InputEventKind
{
    /// <summary>The primary button went down.</summary>
    PointerDown,
    /// <summary>The primary button went up.</summary>
    PointerUp,
    /// <summary>An editing key was pressed (or repeated).</summary>
    Key,
    /// <summary>A character was typed.</summary>
    Text,
}

/// <summary>
/// One press, release, key or character, in the order the player made them. A pointer event carries where the
/// pointer was (window pixels, top-left origin); a key event its key; a text event its code point.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, KeyPress Key = default, int CodePoint = 0)
{
    public static InputEvent Down(Vector2 position) => new(InputEventKind.PointerDown, position);
    public static InputEvent Up(Vector2 position) => new(InputEventKind.PointerUp, position);
    public static InputEvent Press(KeyPress key) => new(InputEventKind.Key, Key: key);
    public static InputEvent Typed(int codePoint) => new(InputEventKind.Text, CodePoint: codePoint);

    public bool IsPointer => Kind is InputEventKind.PointerDown or InputEventKind.PointerUp;
}

/// <summary>
/// The raw input of one frame as a source reports it. Positions are window pixels, top-left origin.
/// A source refills it each frame; <see cref="InputState"/> turns it into touches and edges.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Pointer position at the end of the frame.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Whether the primary button is held at the end of the frame.</summary>
    public bool PointerDown { get; set; }
    /// <summary>The button went down during the frame (it may also have gone up again: a fast click).</summary>
    public bool PointerPressed { get; set; }
    /// <summary>The button went up during the frame.</summary>
    public bool PointerReleased { get; set; }
    /// <summary>Wheel movement this frame; positive Y scrolls up (content moves down).</summary>
    public Vector2 Scroll { get; set; }
    /// <summary>Escape pressed this frame: the phone's back key.</summary>
    public bool BackPressed { get; set; }
    /// <summary>The window was asked to close this frame.</summary>
    public bool QuitRequested { get; set; }
    /// <summary>Characters typed this frame, in order (no control characters).</summary>
    public System.Text.StringBuilder Text { get; } = new();
    /// <summary>Editing keys pressed this frame, in order.</summary>
    public List<KeyPress> Keys { get; } = [];

    /// <summary>
    /// Fingers held on the screen besides the pointer at the end of the frame. A mouse has none; a source that
    /// knows more fingers (a touch screen, a test script) reports them, and they carry over like the held state.
    /// </summary>
    public int ExtraTouches { get; set; }

    /// <summary>
    /// Every press, release, key and character since the last frame, in order, from a source that sees each one
    /// (the window). When it is filled, <see cref="PointerPressed"/>, <see cref="PointerReleased"/>,
    /// <see cref="Keys"/> and <see cref="Text"/> are ignored; a source that only samples the state leaves it empty.
    /// </summary>
    public List<InputEvent> Events { get; } = [];

    /// <summary>Clears the per-frame events; position and held state carry over.</summary>
    public void ClearEvents()
    {
        PointerPressed = false;
        PointerReleased = false;
        Scroll = Vector2.Zero;
        BackPressed = false;
        QuitRequested = false;
        Text.Clear();
        Keys.Clear();
        Events.Clear();
    }
}

/// <summary>Where a frame's raw input comes from: the window, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>
    /// Fills <paramref name="frame"/> with this frame's input. Per-frame events were already cleared;
    /// position and held state are last frame's.
    /// </summary>
    void Poll(InputFrame frame);
}
