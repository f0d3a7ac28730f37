/*
 * Checks how an input field treats typed Arabic: its value keeps the typing order, while its text
 * component holds the copy that ArabicFixer.Fix makes from that value. Focused builds a field,
 * taps it and types, and the field tests then read the value, the drawn text or the caret mesh.
 * The last test calls ArabicFixer alone and checks the list of source indices it fills beside the
 * drawn string.
 */
using System.Numerics;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Typed right-to-left text: drawn shaped and in reading order, kept in typing order.</summary>
public sealed class InputFieldBidiTests : UITestBase
{
    private InputField Focused(string typed)
    {
        var field = DefaultControls.CreateInputField(Ui.Root, "Name", "", new Vector2(900, 100)).GetComponent<InputField>()!;
        // Set before the tap, so that a caret mesh read after any later step does not depend on a
        // blink phase.
        field.CaretBlinkRate = 0;
        Ui.Step();
        Ui.Tap(field.GameObject);
        Ui.Type(typed);
        Ui.Step();
        return field;
    }

    [Theory]
    [InlineData("لعب")]
    [InlineData("سلام")]
    [InlineData("abc لعب")]
    [InlineData("لعب 12 ok")]
    public void The_value_stays_as_typed_and_the_drawn_copy_is_shaped_in_reading_order(string typed)
    {
        var field = Focused(typed);

        Assert.Equal(typed, field.Text);
        Assert.Equal(ArabicFixer.Fix(typed), field.TextComponent!.Value);
        Assert.NotEqual(typed, field.TextComponent.Value);
    }

    [Fact]
    public void The_caret_walks_right_to_left_through_arabic_and_the_end_is_at_the_left()
    {
        var field = Focused("لعب");
        InputFieldCaret caret = field.GetComponentInChildren<InputFieldCaret>()!;
        var xs = new List<float>();
        // Three letters give four caret places, 0 to 3, so the loop includes the length itself.
        for (int i = 0; i <= 3; i++)
        {
            field.CaretPosition = i;
            Ui.Step();
            xs.Add(caret.CanvasRenderer.Mesh[0].Position.X);
        }

        // Each step in typing order moves the caret left on screen.
        for (int i = 1; i < xs.Count; i++)
        {
            Assert.True(xs[i] < xs[i - 1] - 5, $"caret x by index: {string.Join(", ", xs)}");
        }
    }

    [Fact]
    public void A_selection_of_arabic_covers_the_drawn_letters_and_backspace_edits_in_typing_order()
    {
        var field = Focused("لعب");
        field.SelectAll();
        Ui.Step();
        InputFieldCaret caret = field.GetComponentInChildren<InputFieldCaret>()!;
        Assert.True(caret.CanvasRenderer.VertexCount >= 4);

        // Placing the caret ends the selection, so Backspace takes only the last typed letter and
        // not the whole text.
        field.CaretPosition = 3;
        Ui.Key(Engine.Input.EditKey.Backspace);

        Assert.Equal("لع", field.Text);
        Assert.Equal(ArabicFixer.Fix("لع"), field.TextComponent!.Value);
    }

    [Theory]
    [InlineData("لعب")]
    [InlineData("لا بأس")]
    [InlineData("abc لعب (1) x")]
    [InlineData("سطر\nline")]
    public void The_shaped_copy_names_the_typed_character_each_drawn_one_shows(string text)
    {
        var sources = new List<int>();
        string drawn = ArabicFixer.Fix(text, sources);

        Assert.Equal(ArabicFixer.Fix(text), drawn);
        Assert.Equal(drawn.Length, sources.Count);
        // An entry of -1 is allowed for a drawn character without a typed one; other entries must
        // be valid indices into the typed text.
        Assert.All(sources, s => Assert.InRange(s, -1, text.Length - 1));
        // No typed character may be named twice. The count is not compared with text.Length, so
        // typed characters may go unnamed, as when two letters join into one glyph.
        Assert.Equal(sources.Where(s => s >= 0).Count(), sources.Where(s => s >= 0).Distinct().Count());
    }
}
