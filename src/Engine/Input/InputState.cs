using System.Numerics;

namespace Engine.Input;

/// <summary>
/// What game and UI code read about input in a frame: the mouse as one touch, the wheel as scroll, Escape as
/// the back key, typed text and editing keys. <see cref="Update"/> runs once at the start of each frame
/// (the loop's input phase) and everything else reads the result until the next frame.
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private bool _touchActive;
    private bool _endedThisFrame;
    private Vector2 _lastPosition;
    private Vector2 _pressPosition;
    private Touch _touch;
    private string _text = "";

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    /// <summary>Frames polled so far.</summary>
    public long Frame { get; private set; }

    public Vector2 MousePosition => _frame.PointerPosition;
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Button 0 held; other buttons are not tracked.</summary>
    public bool GetMouseButton(int button) => button == 0 && _frame.PointerDown;
    public bool GetMouseButtonDown(int button) => button == 0 && _frame.PointerPressed;
    public bool GetMouseButtonUp(int button) => button == 0 && _frame.PointerReleased;

    /// <summary>1 from the frame of the press to the frame of the release (inclusive), else 0.</summary>
    public int TouchCount => _touchActive || _endedThisFrame ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), "there is no touch of that index");
        }
        return _touch;
    }

    /// <summary>True while the pointer is held and has moved since the press.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 ScrollDelta => _frame.Scroll;

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackKeyPressed => _frame.BackPressed;

    /// <summary>The window asked to close this frame.</summary>
    public bool QuitRequested => _frame.QuitRequested;

    /// <summary>Text typed this frame (empty when none).</summary>
    public string TypedText => _text;

    /// <summary>Editing keys pressed this frame, in order.</summary>
    public IReadOnlyList<KeyPress> KeyPresses => _frame.Keys;

    public bool WasKeyPressed(EditKey key)
    {
        foreach (var k in _frame.Keys)
        {
            if (k.Key == key)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Polls the source and works out this frame's touch; called once per frame.</summary>
    public void Update()
    {
        _frame.ClearEvents();
        Source.Poll(_frame);
        Frame++;
        _text = _frame.Text.Length == 0 ? "" : _frame.Text.ToString();

        var pos = _frame.PointerPosition;
        MouseDelta = Frame == 1 ? Vector2.Zero : pos - _lastPosition;
        _endedThisFrame = false;

        if (_frame.PointerPressed && !_touchActive)
        {
            _touchActive = true;
            _pressPosition = pos;
            IsDragging = false;
            _touch = new Touch(0, pos, Vector2.Zero, pos, TouchPhase.Began);
            if (_frame.PointerReleased && !_frame.PointerDown)
            {
                // Pressed and released inside one frame: report the press now, the release next frame.
                _pendingRelease = true;
            }
        }
        else if (_touchActive && (_pendingRelease || _frame.PointerReleased || !_frame.PointerDown))
        {
            _pendingRelease = false;
            _touchActive = false;
            _endedThisFrame = true;
            IsDragging = false;
            _touch = new Touch(0, pos, MouseDelta, _pressPosition, TouchPhase.Ended);
        }
        else if (_touchActive)
        {
            bool moved = MouseDelta != Vector2.Zero;
            IsDragging |= moved;
            _touch = new Touch(0, pos, MouseDelta, _pressPosition, moved ? TouchPhase.Moved : TouchPhase.Stationary);
        }
        _lastPosition = pos;
    }

    private bool _pendingRelease;
}
