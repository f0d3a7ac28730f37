/*
 * Checks that input events reported together in one frame are all applied, and in order. Burst
 * puts a list of events into a single scripted frame and steps the UI once; the tests then look at
 * button clicks, field text or back-key counts. Pointer events may need further frames to work
 * through the queue, so those tests step on before asserting. A field must be tapped first, since
 * typed characters and editing keys go to the focused field.
 */
using System.Numerics;
using Engine.Input;
using Engine.Scene;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Input;

/// <summary>
/// A source that sees every press, release, key and character (the window) may report several in one frame: none
/// is lost, and they reach the event system in order.
/// </summary>
public sealed class InputEventStreamTests : UITestBase
{
    private static InputEvent Key(EditKey key, KeyModifiers mods = KeyModifiers.None) => InputEvent.Press(new KeyPress(key, mods));

    /// <summary>One frame whose source reports these events.</summary>
    private void Burst(params InputEvent[] events)
    {
        Ui.Script.Frame(f => f.Events.AddRange(events));
        Ui.Step();
    }

    /// <summary>
    /// Clicks gets one entry per click, holding the frame number. At is the button's centre
    /// converted to window coordinates, the space in which pointer events are given.
    /// </summary>
    private (Button Button, List<int> Clicks, Vector2 At) MakeButton()
    {
        GameObject go = DefaultControls.CreateButton(Ui.Root, "OK", "OK", new Vector2(300, 100));
        var clicks = new List<int>();
        var button = go.GetComponent<Button>()!;
        button.OnClick.AddListener(() => clicks.Add(Ui.Frames));
        Ui.Step();
        return (button, clicks, Ui.ToWindow(Ui.ScreenCentre(go)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Presses_and_releases_in_one_frame_are_each_a_click(int clicks)
    {
        var (_, seen, at) = MakeButton();
        var events = new List<InputEvent>();
        for (int i = 0; i < clicks; i++)
        {
            events.Add(InputEvent.Down(at));
            events.Add(InputEvent.Up(at));
        }

        Burst([.. events]);
        // Leaves a frame for each event: four clicks are eight events, so eight more steps follow
        // the one in Burst. PendingEvents must then be back at 0.
        Ui.Step(2 * clicks);

        Assert.Equal(clicks, seen.Count);
        Assert.Equal(0, Ui.Input.PendingEvents);
    }

    [Fact]
    public void A_click_counts_where_it_was_made_even_when_the_mouse_moved_on_in_the_same_frame()
    {
        var (_, seen, at) = MakeButton();
        // The source's end-of-frame position is far from the button; the press and release were on it.
        Ui.Script.Frame(f =>
        {
            f.Events.Add(InputEvent.Down(at));
            f.Events.Add(InputEvent.Up(at));
        }).MoveTo(new Vector2(5, 5));
        Ui.Step(3);

        Assert.Single(seen);
    }

    [Fact]
    public void Five_backspaces_in_one_frame_delete_five_characters()
    {
        var field = DefaultControls.CreateInputField(Ui.Root, "Name", "", new Vector2(600, 100)).GetComponent<InputField>()!;
        Ui.Step();
        Ui.Tap(field.GameObject);
        Ui.Type("abcdefgh");

        // No step follows the burst, so all five deletions have to happen in that one frame: eight
        // characters less five leaves "abc".
        Burst(Key(EditKey.Backspace), Key(EditKey.Backspace), Key(EditKey.Backspace), Key(EditKey.Backspace), Key(EditKey.Backspace));

        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void Keys_and_characters_of_one_frame_apply_in_the_order_they_were_typed()
    {
        var field = DefaultControls.CreateInputField(Ui.Root, "Name", "", new Vector2(600, 100)).GetComponent<InputField>()!;
        Ui.Step();
        Ui.Tap(field.GameObject);

        // The text goes "a", "ab", "a", "ac"; Left puts the caret between the two letters, and x
        // goes in there, giving "axc".
        Burst(InputEvent.Typed('a'), InputEvent.Typed('b'), Key(EditKey.Backspace), InputEvent.Typed('c'),
            Key(EditKey.Left), InputEvent.Typed('x'));
        Ui.Step(3);

        Assert.Equal("axc", field.Text);
    }

    [Fact]
    public void A_tap_on_a_field_then_typing_in_the_same_frame_types_into_that_field()
    {
        var first = DefaultControls.CreateInputField(Ui.Root, "First", "", new Vector2(600, 100)).GetComponent<InputField>()!;
        // Made just like the first field, so it is moved down below to give the tap a spot of its
        // own.
        var second = DefaultControls.CreateInputField(Ui.Root, "Second", "", new Vector2(600, 100)).GetComponent<InputField>()!;
        ((RectTransform)second.Transform).AnchoredPosition = new Vector2(0, -300);
        Ui.Step();
        Ui.Tap(first.GameObject);
        var at = Ui.ToWindow(Ui.ScreenCentre(second.GameObject));

        // The first field has the focus when the frame begins, so it takes "1". The tap then moves
        // the focus, and "2" must wait for it; applying characters before pointer events would put
        // both into the first field.
        Burst(InputEvent.Typed('1'), InputEvent.Down(at), InputEvent.Up(at), InputEvent.Typed('2'));
        Ui.Step(3);

        Assert.Equal("1", first.Text);
        Assert.Equal("2", second.Text);
    }

    [Fact]
    public void Each_escape_of_the_stream_is_a_back_key_press()
    {
        int back = 0;
        Ui.EventSystem.BackKeyPressed += () => back++;
        // Two presses in one frame must raise the event twice; a single pressed flag per frame
        // would merge them.
        Burst(Key(EditKey.Escape), Key(EditKey.Escape));
        Ui.Step(2);

        Assert.Equal(2, back);
    }
}
