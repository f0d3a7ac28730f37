/*
 * Fills an input frame from Raylib by one of two routes. Attach, called once the window is open,
 * tries to install the event hook, and Poll then checks on each call whether it is active. Pointer
 * position, held button, wheel and quit are always read as state; presses, keys and characters
 * come either from the hook's ordered events or from Raylib's per-frame queries.
 */
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Render;

/// <summary>
/// Reads the window's mouse, wheel and keyboard into an <see cref="InputFrame"/> once per frame: every press,
/// release, key and character in order through <see cref="GlfwEventHook"/>, else Raylib's per-frame state.
/// </summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Serves both routes: Attach hands it to the hook as key codes, and Poll walks it when the
    /// hook is off. Two physical keys may share one edit key, as Enter and the keypad's Enter do.
    /// </summary>
    private static readonly (KeyboardKey Key, EditKey Edit)[] EditKeys =
    [
        (KeyboardKey.Backspace, EditKey.Backspace), (KeyboardKey.Delete, EditKey.Delete),
        (KeyboardKey.Left, EditKey.Left), (KeyboardKey.Right, EditKey.Right),
        (KeyboardKey.Up, EditKey.Up), (KeyboardKey.Down, EditKey.Down),
        (KeyboardKey.Home, EditKey.Home), (KeyboardKey.End, EditKey.End),
        (KeyboardKey.PageUp, EditKey.PageUp), (KeyboardKey.PageDown, EditKey.PageDown),
        (KeyboardKey.Enter, EditKey.Enter), (KeyboardKey.KpEnter, EditKey.Enter), (KeyboardKey.Tab, EditKey.Tab),
        (KeyboardKey.Escape, EditKey.Escape),
        (KeyboardKey.A, EditKey.A), (KeyboardKey.C, EditKey.C), (KeyboardKey.V, EditKey.V),
        (KeyboardKey.X, EditKey.X), (KeyboardKey.Z, EditKey.Z),
    ];

    /// <summary>Installs the per-event hook on the open window (one log line says whether it is on).</summary>
    public void Attach()
    {
        if (GlfwEventHook.TryInstall(EditKeys.Select(k => ((int)k.Key, k.Edit)), out string reason))
        {
            Log.Info("input: every press, release and key is seen");
        }
        else
        {
            Log.Info("input: per-frame state only (" + reason + "); a press and release within one frame may merge");
        }
    }

    public void Poll(InputFrame frame)
    {
        frame.PointerPosition = RL.GetMousePosition();
        frame.PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
        frame.Scroll = RL.GetMouseWheelMoveV();
        frame.QuitRequested = RL.WindowShouldClose();
        // The hook's events already hold the presses, releases, keys and characters, so returning
        // here keeps them from being reported twice.
        if (GlfwEventHook.Active)
        {
            GlfwEventHook.Drain(frame.Events);
            return;
        }
        frame.PointerPressed = RL.IsMouseButtonPressed(MouseButton.Left);
        frame.PointerReleased = RL.IsMouseButtonReleased(MouseButton.Left);
        frame.BackPressed = RL.IsKeyPressed(KeyboardKey.Escape);

        // Modifiers are read once per poll and shared by every key found in it.
        var mods = KeyModifiers.None;
        if (RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift))
        {
            mods |= KeyModifiers.Shift;
        }
        if (RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl))
        {
            mods |= KeyModifiers.Control;
        }
        if (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
        {
            mods |= KeyModifiers.Alt;
        }
        if (RL.IsKeyDown(KeyboardKey.LeftSuper) || RL.IsKeyDown(KeyboardKey.RightSuper))
        {
            mods |= KeyModifiers.Super;
        }
        // Keys are added in table order, not the order pressed: Left then Backspace within one
        // frame arrives as Backspace, Left.
        foreach (var (key, edit) in EditKeys)
        {
            if (RL.IsKeyPressed(key) || RL.IsKeyPressedRepeat(key))
            {
                frame.Keys.Add(new KeyPress(edit, mods));
            }
        }
        // Each call takes one character from Raylib's queue, and 0 means it is empty.
        for (int cp = RL.GetCharPressed(); cp != 0; cp = RL.GetCharPressed())
        {
            // Drops control characters and DEL, and the surrogates and values past 0x10FFFF on
            // which ConvertFromUtf32 would throw. A code point above 0xFFFF, such as 0x1F600, is
            // appended as two chars.
            if (cp >= 0x20 && cp != 0x7F && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF))
            {
                frame.Text.Append(char.ConvertFromUtf32(cp));
            }
        }
    }
}
