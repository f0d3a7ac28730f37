/*
 * Compares text set from characters with text set from a string, in the vertices drawn, the work
 * counted and the memory allocated. Label builds the text under test and Drawn steps a frame
 * before copying its vertices.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A text set from characters (a counter that changes every frame) draws what the same string draws, and
/// costs nothing once its buffer is large enough.</summary>
public sealed class UITextCharsTests : UITestBase
{
    private Engine.UI.Text Label()
    {
        RectTransform rect = UI.Rect("Label", Ui.Root, new Vector2(300, 60));
        Engine.UI.Text text = rect.GameObject.AddComponent<Engine.UI.Text>();
        text.FontSize = 30;
        return text;
    }

    private Vertex[] Drawn()
    {
        Ui.Step();
        // A copy is needed because the first result is compared after later frames have been
        // drawn.
        return [.. Ui.Renderer.Vertices];
    }

    [Theory]
    [InlineData("1,234,567")]
    [InlineData("")]
    [InlineData("<b>9</b> 12")]
    [InlineData("a longer line of text that the label wraps onto a second line")]
    public void Characters_draw_and_read_as_the_string_would(string shown)
    {
        Ui.Renderer.RecordVertices = true;
        Engine.UI.Text text = Label();
        text.Value = shown;
        Vertex[] fromString = Drawn();
        float width = text.PreferredWidth;

        // Draws different text in between, so that the match below cannot come from vertices left
        // over from the first pass.
        text.Value = "something else";
        Drawn();
        text.SetText(shown.AsSpan());
        Assert.Equal(fromString, Drawn());
        Assert.Equal(width, text.PreferredWidth);
        Assert.Equal(shown, text.Value);
        Assert.True(text.CurrentChars.SequenceEqual(shown));
    }

    [Fact]
    public void The_same_characters_again_rebuild_nothing_and_new_ones_rebuild_the_mesh()
    {
        Engine.UI.Text text = Label();
        text.SetText("100".AsSpan());
        Ui.Step(2);
        UIStats stats = Ui.Context.Stats;
        stats.Reset();

        // Equality goes by content: a new array and then a string with the same characters both
        // count as no change.
        text.SetText(new[] { '1', '0', '0' });
        text.Value = "100";
        Ui.Step();
        Assert.Equal(0, stats.MeshRebuilds);

        text.SetText("101".AsSpan());
        Ui.Step();
        Assert.Equal(1, stats.MeshRebuilds);
        Assert.Equal("101", text.Value);
    }

    [Fact]
    public void A_number_changing_every_frame_allocates_nothing()
    {
        Engine.UI.Text text = Label();
        // A long needs at most 20 characters, so formatting into 32 always succeeds and the buffer
        // can be reused each frame.
        char[] buffer = new char[32];
        long value = 100_000;
        void Frame()
        {
            value += 7;
            value.TryFormat(buffer, out int written);
            text.SetText(buffer.AsSpan(0, written));
            Ui.Step();
        }
        // Warm-up frames let buffers grow to their final size before allocations are measured.
        for (int i = 0; i < 200; i++)
        {
            Frame();
        }
        Assert.Equal(0, Engine.Testing.Allocations.SteadyBytes(Frame, 300, windows: 3));
    }
}
