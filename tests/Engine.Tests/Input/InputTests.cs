/*
 * Checks how raw scripted frames become touches, mouse buttons, drags and keys. The calls on the
 * script queue up frames, and each Update of the input state consumes one and replaces the
 * per-frame values, so the tests depend on matching their updates to the queued frames. The
 * pointer appears as touch 0 from its press until the frame of its release, inclusive. Once the
 * script has run out, updates act as idle frames.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputTests
{
    private readonly ScriptedInput _script = new();
    private readonly InputState _input;

    public InputTests() => _input = new InputState(_script);

    /// <summary>
    /// The phase is null when the pointer has no touch; GetTouch(0) would throw then, so the mouse
    /// position is returned instead.
    /// </summary>
    private (TouchPhase? Phase, Vector2 Position) Step()
    {
        _input.Update();
        return _input.PointerTouchCount == 0 ? (null, _input.MousePosition) : (_input.GetTouch(0).Phase, _input.GetTouch(0).Position);
    }

    [Fact]
    public void OtherFingersAddToTheTouchCountButNotToThePointersTouch()
    {
        // Five calls, five frames. The count of other fingers holds until it is set again, which
        // is why press and release both show 2 touches, one of them the pointer's.
        _script.OtherFingers(1).Press(new Vector2(5, 5)).Release().OtherFingers(0).Idle();
        var counts = new List<(int All, int Pointer)>();
        for (int i = 0; i < 5; i++)
        {
            _input.Update();
            counts.Add((_input.TouchCount, _input.PointerTouchCount));
        }
        // A second finger alone, then with the pointer's press and its release frame, then lifted.
        Assert.Equal([(1, 0), (2, 1), (2, 1), (0, 0), (0, 0)], counts);
        // Touch 0 belongs to the pointer alone, and the pointer is up by now.
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(0));
    }

    [Fact]
    public void TapIsOneTouchFromBeganToEnded()
    {
        _script.Tap(new Vector2(10, 20));
        Assert.Equal((TouchPhase.Began, new Vector2(10, 20)), Step());
        Assert.True(_input.GetMouseButtonDown(0));
        Assert.True(_input.GetMouseButton(0));
        // The touch still exists in its release frame, with the button already up; only the next
        // update removes it.
        Assert.Equal((TouchPhase.Ended, new Vector2(10, 20)), Step());
        Assert.True(_input.GetMouseButtonUp(0));
        Assert.False(_input.GetMouseButton(0));
        Assert.Equal(new Vector2(10, 20), _input.GetTouch(0).PressPosition);
        Assert.Equal(((TouchPhase?)null, new Vector2(10, 20)), Step());
        Assert.Throws<ArgumentOutOfRangeException>(() => _input.GetTouch(0));
    }

    [Fact]
    public void DragReportsMovesWithDeltasThenEnds()
    {
        // Three steps to (30, 60) are moves of (10, 20) each; with the press and the release that
        // makes five frames.
        _script.Drag(new Vector2(0, 0), new Vector2(30, 60), steps: 3);
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        for (int i = 0; i < 5; i++)
        {
            _input.Update();
            var t = _input.GetTouch(0);
            phases.Add((t.Phase, t.Position, t.DeltaPosition));
        }
        Assert.Equal(
        [
            (TouchPhase.Began, new Vector2(0, 0), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(10, 20), new Vector2(10, 20)),
            (TouchPhase.Moved, new Vector2(20, 40), new Vector2(10, 20)),
            (TouchPhase.Moved, new Vector2(30, 60), new Vector2(10, 20)),
            (TouchPhase.Ended, new Vector2(30, 60), Vector2.Zero),
        ], phases);
        Assert.False(_input.IsDragging);
    }

    [Fact]
    public void HeldStillIsStationaryAndDraggingStaysSetOnceMoved()
    {
        // A move of a single unit is enough to start a drag. Holding still afterwards makes the
        // phase Stationary again but does not end the drag.
        _script.Press(new Vector2(5, 5)).Idle().MoveTo(new Vector2(6, 5)).Idle();
        _input.Update();
        _input.Update();
        Assert.Equal(TouchPhase.Stationary, _input.GetTouch(0).Phase);
        Assert.False(_input.IsDragging);
        _input.Update();
        Assert.True(_input.IsDragging);
        _input.Update();
        Assert.Equal(TouchPhase.Stationary, _input.GetTouch(0).Phase);
        Assert.True(_input.IsDragging);
    }

    [Fact]
    public void ClickWithinOneFrameStillBeginsAndEnds()
    {
        // Press and release share one frame, yet a touch has one phase at a time. Began is
        // reported first and Ended is held over to the next update, which has no scripted frame of
        // its own.
        _script.Frame(f =>
        {
            f.PointerPressed = true;
            f.PointerReleased = true;
        });
        Assert.Equal(TouchPhase.Began, Step().Phase);
        Assert.Equal(TouchPhase.Ended, Step().Phase);
        Assert.Null(Step().Phase);
    }

    [Fact]
    public void WheelBackKeyTextAndEditingKeysLastOneFrame()
    {
        // Five queued frames, one for each call. Every value must show up in its own frame and be
        // gone in the next, so a sixth update is needed to see the last key cleared.
        _script.Scroll(-2).Back().Type("hé😀").Key(EditKey.V, KeyModifiers.Control).Key(EditKey.Backspace);
        _input.Update();
        Assert.Equal(new Vector2(0, -2), _input.ScrollDelta);
        _input.Update();
        Assert.Equal(Vector2.Zero, _input.ScrollDelta);
        Assert.True(_input.BackKeyPressed);
        _input.Update();
        Assert.False(_input.BackKeyPressed);
        // The emoji takes two UTF-16 units, so this also shows that a surrogate pair arrives
        // whole.
        Assert.Equal("hé😀", _input.TypedText);
        _input.Update();
        Assert.Equal("", _input.TypedText);
        Assert.True(_input.KeyPresses.Single().IsPaste);
        _input.Update();
        Assert.True(_input.WasKeyPressed(EditKey.Backspace));
        // The Control of the previous frame's key must not carry over to this one.
        Assert.False(_input.KeyPresses.Single().Control);
        _input.Update();
        Assert.Empty(_input.KeyPresses);
        Assert.Equal(0, _script.Pending);
    }

    [Theory]
    [InlineData(EditKey.C, KeyModifiers.Control, "copy")]
    [InlineData(EditKey.X, KeyModifiers.Control, "cut")]
    [InlineData(EditKey.A, KeyModifiers.Control | KeyModifiers.Shift, "select-all")]
    [InlineData(EditKey.V, KeyModifiers.None, "")]
    public void ShortcutsNeedControl(EditKey key, KeyModifiers mods, string expected)
    {
        var k = new KeyPress(key, mods);
        // Yields the name of the first shortcut that matches, or "" for none. Shift held along
        // with Control does not prevent select-all, while V without Control is no paste.
        string got = k.IsCopy ? "copy" : k.IsCut ? "cut" : k.IsSelectAll ? "select-all" : k.IsPaste ? "paste" : "";
        Assert.Equal(expected, got);
    }
}
