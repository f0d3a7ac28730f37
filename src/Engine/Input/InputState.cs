using System.Numerics;
using System.Text;

namespace Engine.Input;

/// <summary>
/// What game and UI code read about input in a frame: the mouse as one touch, the wheel as scroll, Escape as
/// the back key, typed text and editing keys. <see cref="Update"/> runs once at the start of each frame
/// (the loop's input phase) and everything else reads the result until the next frame.
/// <para>
/// Nothing the player does between two frames is lost. The source's events wait in order in a queue, and each
/// frame takes the longest run of them that the frame's model can show without reordering: at most one press or
/// release (a press and a release in one frame are a press now and the release next frame, so one click), keys
/// before characters (a key typed after a character waits a frame), no key or character after a press or release
/// (the selected field reads its keys before the pointer moves the selection), and one Escape (the back key is one
/// flag a frame). A burst therefore plays out over a few frames, in order.
/// </para>
/// </summary>
public sealed class InputState
{
    private readonly InputFrame _frame = new();
    private readonly Queue<InputEvent> _pending = new();
    private readonly List<KeyPress> _keys = [];
    private readonly StringBuilder _typed = new();
    private bool _touchActive;
    private bool _endedThisFrame;
    private Vector2 _lastPosition;
    private Vector2 _pressPosition;
    private Vector2 _position;
    private InputEvent? _transition;
    private Touch _touch;
    private string _text = "";

    public InputState(IInputSource source) => Source = source;

    public IInputSource Source { get; set; }

    /// <summary>Frames polled so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Events waiting for a later frame (a burst of input plays out over a few frames).</summary>
    public int PendingEvents => _pending.Count;

    /// <summary>The pointer this frame: where this frame's press or release happened, else where it is now.</summary>
    public Vector2 MousePosition => _position;
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Button 0 held; other buttons are not tracked.</summary>
    public bool GetMouseButton(int button) => button == 0 && _touchActive;
    public bool GetMouseButtonDown(int button) => button == 0 && _transition is { Kind: InputEventKind.PointerDown };
    public bool GetMouseButtonUp(int button) => button == 0 && _transition is { Kind: InputEventKind.PointerUp };

    /// <summary>Touches on the screen: the pointer's own (<see cref="PointerTouchCount"/>) plus the further fingers the source reports.</summary>
    public int TouchCount => PointerTouchCount + Math.Max(0, _frame.ExtraTouches);

    /// <summary>The pointer's touch: 1 from the frame of the press to the frame of the release (inclusive), else 0.</summary>
    public int PointerTouchCount => _touchActive || _endedThisFrame ? 1 : 0;

    /// <summary>The pointer's touch (index 0); further fingers are counted, not tracked.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || PointerTouchCount == 0)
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
    public bool BackKeyPressed => _frame.BackPressed || WasKeyPressed(EditKey.Escape);

    /// <summary>The window asked to close this frame.</summary>
    public bool QuitRequested => _frame.QuitRequested;

    /// <summary>Text typed this frame (empty when none).</summary>
    public string TypedText => _text;

    /// <summary>Editing keys pressed this frame, in order.</summary>
    public IReadOnlyList<KeyPress> KeyPresses => _keys;

    public bool WasKeyPressed(EditKey key)
    {
        foreach (var k in _keys)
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
        Enqueue();
        TakeFrameEvents();

        // Until a queued release has played, the pointer stays where its press was, wherever the mouse went since.
        var pos = _transition?.Position ?? (HasPendingPointer() ? _position : _frame.PointerPosition);
        _position = pos;
        MouseDelta = Frame == 1 ? Vector2.Zero : pos - _lastPosition;
        _endedThisFrame = false;

        if (_transition is { Kind: InputEventKind.PointerDown } && !_touchActive)
        {
            _touchActive = true;
            _pressPosition = pos;
            IsDragging = false;
            _touch = new Touch(0, pos, Vector2.Zero, pos, TouchPhase.Began);
        }
        else if (_touchActive && (_transition is { Kind: InputEventKind.PointerUp } || (!HasPendingPointer() && !_frame.PointerDown)))
        {
            // The release, or a release the source never reported (the window lost the button while away).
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

    /// <summary>This frame's events join the queue: the source's own ordered list, else what its flags say.</summary>
    private void Enqueue()
    {
        if (_frame.Events.Count > 0)
        {
            foreach (var e in _frame.Events)
            {
                _pending.Enqueue(e);
            }
            return;
        }
        foreach (var key in _frame.Keys)
        {
            _pending.Enqueue(InputEvent.Press(key));
        }
        string text = _frame.Text.ToString();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[++i]) : text[i];
            _pending.Enqueue(InputEvent.Typed(cp));
        }
        if (_frame.PointerPressed)
        {
            _pending.Enqueue(InputEvent.Down(_frame.PointerPosition));
        }
        if (_frame.PointerReleased)
        {
            _pending.Enqueue(InputEvent.Up(_frame.PointerPosition));
        }
    }

    /// <summary>Takes the longest run of queued events this frame can show in order (see the class notes).</summary>
    private void TakeFrameEvents()
    {
        _keys.Clear();
        _typed.Clear();
        _transition = null;
        bool typedText = false;
        while (_pending.Count > 0)
        {
            InputEvent e = _pending.Peek();
            if (e.IsPointer)
            {
                if (_transition is not null || !Applies(e))
                {
                    if (_transition is null)
                    {
                        // A press while already pressed, or a release with nothing pressed: nothing to show.
                        _pending.Dequeue();
                        continue;
                    }
                    break;
                }
                _transition = _pending.Dequeue();
                continue;
            }
            // The back key is one flag a frame: a second Escape waits for the next.
            if (_transition is not null || (e.Kind == InputEventKind.Key && (typedText || (e.Key.Key == EditKey.Escape && WasKeyPressed(EditKey.Escape)))))
            {
                break;
            }
            _pending.Dequeue();
            if (e.Kind == InputEventKind.Key)
            {
                _keys.Add(e.Key);
            }
            else if (e.CodePoint >= 0x20 && e.CodePoint != 0x7F && e.CodePoint <= 0x10FFFF && (e.CodePoint < 0xD800 || e.CodePoint > 0xDFFF))
            {
                _typed.Append(char.ConvertFromUtf32(e.CodePoint));
                typedText = true;
            }
        }
        _text = _typed.Length == 0 ? "" : _typed.ToString();
    }

    // Whether a press or release changes the touch as it stands (a press needs it up, a release needs it down).
    private bool Applies(InputEvent e) => e.Kind == InputEventKind.PointerDown ? !_touchActive : _touchActive;

    private bool HasPendingPointer()
    {
        foreach (var e in _pending)
        {
            if (e.IsPointer)
            {
                return true;
            }
        }
        return false;
    }
}
