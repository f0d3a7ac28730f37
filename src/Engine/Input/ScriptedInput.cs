using System.Numerics;

namespace Engine.Input;

/// <summary>
/// An input source for tests: each call queues the input of one or more coming frames, which
/// <see cref="Poll"/> plays back one frame at a time. With nothing queued a frame has no events and the
/// pointer stays where and as it was. Not thread-safe: the test thread is the main thread.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputFrame>> _frames = new();
    private Vector2 _position;
    private bool _down;
    private int _extraTouches;

    /// <summary>Frames still queued.</summary>
    public int Pending => _frames.Count;

    /// <summary>Where the pointer is after the frames played so far.</summary>
    public Vector2 Position => _position;
    public bool IsDown => _down;

    public void Poll(InputFrame frame)
    {
        if (_frames.TryDequeue(out var step))
        {
            step(frame);
        }
        frame.PointerPosition = _position;
        frame.PointerDown = _down;
        frame.ExtraTouches = _extraTouches;
    }

    /// <summary>Queues a frame with arbitrary content (position and held state are set by the other calls).</summary>
    public ScriptedInput Frame(Action<InputFrame> fill)
    {
        _frames.Enqueue(fill);
        return this;
    }

    /// <summary>Queues <paramref name="frames"/> frames without events.</summary>
    public ScriptedInput Idle(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            _frames.Enqueue(static _ => { });
        }
        return this;
    }

    public ScriptedInput MoveTo(Vector2 position) => Frame(_ => _position = position);

    public ScriptedInput Press(Vector2 position) => Frame(f =>
    {
        _position = position;
        _down = true;
        f.PointerPressed = true;
    });

    public ScriptedInput Release() => Frame(f =>
    {
        if (_down)
        {
            _down = false;
            f.PointerReleased = true;
        }
    });

    /// <summary>Press in one frame, release in the next.</summary>
    public ScriptedInput Tap(Vector2 position) => Press(position).Release();

    /// <summary>Press at <paramref name="from"/>, <paramref name="steps"/> frames of even moves, release at <paramref name="to"/>.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(steps);
        Press(from);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p);
        }
        return Release();
    }

    /// <summary>From the next frame on, this many fingers rest on the screen besides the pointer (0 lifts them).</summary>
    public ScriptedInput OtherFingers(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        return Frame(_ => _extraTouches = count);
    }

    /// <summary>One frame of wheel movement (positive scrolls up).</summary>
    public ScriptedInput Scroll(float dy, float dx = 0) => Frame(f => f.Scroll = new Vector2(dx, dy));

    /// <summary>One frame in which <paramref name="text"/> is typed.</summary>
    public ScriptedInput Type(string text) => Frame(f => f.Text.Append(text));

    public ScriptedInput Key(EditKey key, KeyModifiers modifiers = KeyModifiers.None) =>
        Frame(f => f.Keys.Add(new KeyPress(key, modifiers)));

    /// <summary>One frame with the back key (Escape) pressed.</summary>
    public ScriptedInput Back() => Frame(f =>
    {
        f.BackPressed = true;
        f.Keys.Add(new KeyPress(EditKey.Escape));
    });

    /// <summary>One frame in which the window asks to close.</summary>
    public ScriptedInput Quit() => Frame(f => f.QuitRequested = true);
}
