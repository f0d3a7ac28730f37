/*
 * Places, scrolls and draws the caret and selection of an input field. Each LateUpdate makes sure
 * the caret graphic exists, scrolls a single-line text to the caret, then asks for a new mesh if
 * the blink state flipped. The graphic later calls back into BuildCaretMesh, which reads focus,
 * selection and the cached text layout at that moment. Scrolling and drawing both take the caret's
 * place from CaretLocalPosition, so they agree on where it stands.
 */
using System.Numerics;
using Engine.Frame;
using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

// The caret and the selection: drawn by a graphic made as a child of the text component (so it shares the
// text's local space), rebuilt only when the caret moves, the text changes or the blink flips.
public partial class InputField
{
    private InputFieldCaret? _caret;
    private float _blinkStart;
    private bool _caretShown;

    private void EnsureCaret()
    {
        if (_textComponent is not { IsDestroyed: false } t || !GameObject.ActiveInHierarchy)
        {
            return;
        }
        // Reused only while it hangs under the current text component; once that is replaced, a
        // new caret is made under the new one, because the mesh is in that text's local space.
        if (_caret is { IsDestroyed: false } existing && ReferenceEquals(existing.Transform.Parent, t.Transform))
        {
            return;
        }
        GameObject go = GameObject.CreateUI(Name + " Input Caret", t.Transform);
        ((RectTransform)go.Transform).FillParent();
        _caret = go.AddComponent<InputFieldCaret>();
        _caret.Field = this;
        // Keeps the graphic, which fills the whole text rectangle, from taking pointer hits.
        _caret.RaycastTarget = false;
    }

    private void MarkCaretDirty()
    {
        // Restarts the blink at its visible half, so the caret shows at once after a move.
        _blinkStart = Time.UnscaledTime;
        if (_caret is { IsDestroyed: false } c)
        {
            c.SetVerticesDirty();
        }
    }

    private bool CaretVisibleNow()
    {
        if (!IsFocused)
        {
            return false;
        }
        // A rate of zero or below gives a steady caret.
        if (CaretBlinkRate <= 0)
        {
            return true;
        }
        float period = 1f / CaretBlinkRate;
        // Visible in the first half of each period: at rate 2 the period is 0.5 s, shown for 0.25
        // s and then hidden for 0.25 s.
        return (Time.UnscaledTime - _blinkStart) % period < period * 0.5f;
    }

    private float _scrollX;
    private float _baseTextX;
    private bool _scrollBaseKnown;

    /// <summary>
    /// A single-line field keeps the caret in view: its text runs on one line past the rectangle and slides left
    /// (by moving the text object) when the caret would leave it; the field clips what is outside.
    /// </summary>
    private void KeepCaretInView()
    {
        if (MultiLine || _textComponent is not { IsDestroyed: false } t)
        {
            return;
        }
        RectTransform rt = t.RectTransform;
        // The unscrolled x is read once, before any shift; scrolls are offsets from it and so do
        // not add up.
        if (!_scrollBaseKnown)
        {
            _baseTextX = rt.AnchoredPosition.X;
            _scrollBaseKnown = true;
        }
        float scroll = _scrollX;
        if (IsFocused && _text.Length > 0)
        {
            float caretX = CaretLocalPosition(_caretPosition).Top.X;
            Rect r = rt.Rect;
            // The caret's x is in the text's own space, which slides with the text, so the visible
            // range there is the rectangle moved by the scroll. With a rectangle of 0..100, scroll
            // 0, caret at 130 and width 2, the scroll becomes 32; a caret then moved to 20 lies
            // left of 32 and brings it back to 20.
            if (caretX > r.XMax + scroll)
            {
                scroll = caretX - r.XMax + CaretWidth;
            }
            else if (caretX < r.XMin + scroll)
            {
                scroll = caretX - r.XMin;
            }
            // The text never slides right of its base position.
            scroll = MathF.Max(0, scroll);
        }
        else
        {
            // An empty or unfocused field shows its text from the start again.
            scroll = 0;
        }
        if (scroll != _scrollX)
        {
            _scrollX = scroll;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = _baseTextX - scroll };
        }
    }

    protected override void LateUpdate()
    {
        EnsureCaret();
        KeepCaretInView();
        bool shown = CaretVisibleNow();
        if (shown != _caretShown)
        {
            _caretShown = shown;
            if (_caret is { IsDestroyed: false } c)
            {
                c.SetVerticesDirty();
            }
        }
    }

    /// <summary>Top of the caret at <paramref name="index"/> in the text's local space, and the line height.</summary>
    internal (Vector2 Top, float Height) CaretLocalPosition(int index)
    {
        if (_textComponent is not { } t)
        {
            return (Vector2.Zero, 0);
        }
        TextLayout layout = t.CachedLayout;
        ReadOnlySpan<CharPlacement> chars = layout.Characters;
        ReadOnlySpan<TextLine> lines = layout.Lines;
        if (lines.Length == 0 || _text.Length == 0)
        {
            return (EmptyCaret(t), t.FontSize * 1.2f);
        }
        // When the shaped copy yields no place for the index, the lookups by value index below are
        // used.
        if (_visualSources is not null && TryShapedCaret(index, chars, out float shapedX, out int shapedLine) && shapedLine < lines.Length)
        {
            return (new Vector2(shapedX, lines[shapedLine].Top), lines[shapedLine].Height);
        }
        if (index < chars.Length && chars[index].Line >= 0 && chars[index].Line < lines.Length)
        {
            TextLine l = lines[chars[index].Line];
            return (new Vector2(chars[index].CursorX, l.Top), l.Height);
        }
        // At the end: after the last placed character.
        for (int i = Math.Min(index, chars.Length) - 1; i >= 0; i--)
        {
            if (chars[i].Line >= 0 && chars[i].Line < lines.Length)
            {
                TextLine l = lines[chars[i].Line];
                // After a line break the caret belongs at the start of the following line, which
                // may hold no character to measure, so it is put one line height lower. For "ab\n"
                // and index 3, that is just below the first line.
                if (i < _text.Length && _text[i] == '\n')
                {
                    return (new Vector2(EmptyCaret(t).X, l.Top - l.Height), l.Height);
                }
                return (new Vector2(chars[i].CursorX + chars[i].Advance, l.Top), l.Height);
            }
        }
        return (EmptyCaret(t), lines[0].Height);
    }

    /// <summary>Where the caret stands in an empty field: at the text's alignment.</summary>
    private static Vector2 EmptyCaret(Text t)
    {
        Rect r = t.RectTransform.Rect;
        float h = t.FontSize * 1.2f;
        // Alignment counts row by row, three columns to a row: 5 gives column 2 and row 1, the
        // right edge at middle height.
        int col = (int)t.Alignment % 3, row = (int)t.Alignment / 3;
        float x = col == 0 ? r.XMin : col == 1 ? r.Center.X : r.XMax;
        float top = row == 0 ? r.YMax : row == 1 ? r.Center.Y + h * 0.5f : r.YMin + h;
        return new Vector2(x, top);
    }

    /// <summary>Fills the caret graphic's mesh: the selection boxes, or the caret bar while it blinks on.</summary>
    internal void BuildCaretMesh(VertexHelper vh)
    {
        vh.Clear();
        if (!IsFocused || _textComponent is null)
        {
            return;
        }
        if (!HasSelection)
        {
            if (!CaretVisibleNow())
            {
                return;
            }
            (Vector2 top, float height) = CaretLocalPosition(_caretPosition);
            // At least one unit wide and centred on the caret's x; y grows upwards, so the bar
            // hangs down from its top.
            float w = MathF.Max(1, CaretWidth);
            vh.AddQuad(new Vector2(top.X - w * 0.5f, top.Y - height), new Vector2(top.X + w * 0.5f, top.Y), CaretColor, Vector2.Zero, Vector2.One);
            return;
        }
        TextLayout layout = _textComponent.CachedLayout;
        ReadOnlySpan<CharPlacement> chars = layout.Characters;
        ReadOnlySpan<TextLine> lines = layout.Lines;
        // A run that is contiguous in the value may be scattered in the drawn copy, so merging it
        // into one box per line would not hold.
        if (_visualSources is not null)
        {
            AddShapedSelection(vh, chars, lines, SelectionStart, SelectionEnd);
            return;
        }
        int start = SelectionStart, end = Math.Min(SelectionEnd, chars.Length);
        int currentLine = -1;
        float x0 = 0, x1 = 0;
        for (int i = start; i < end; i++)
        {
            int line = chars[i].Line;
            if (line < 0 || line >= lines.Length)
            {
                continue;
            }
            // Characters are merged into one box per line: a line change emits the finished box
            // and starts the next. A selection of 3..8 with 6 and 7 on the second line gives two
            // boxes.
            if (line != currentLine)
            {
                if (currentLine >= 0)
                {
                    AddBox(vh, lines[currentLine], x0, x1);
                }
                currentLine = line;
                x0 = chars[i].CursorX;
            }
            x1 = chars[i].CursorX + chars[i].Advance;
        }
        // The last line has no line change after it, so its box is emitted here.
        if (currentLine >= 0)
        {
            AddBox(vh, lines[currentLine], x0, x1);
        }
    }

    private void AddBox(VertexHelper vh, TextLine line, float x0, float x1) =>
        vh.AddQuad(new Vector2(MathF.Min(x0, x1), line.Top - line.Height), new Vector2(MathF.Max(x0, x1), line.Top), SelectionColor, Vector2.Zero, Vector2.One);
}

/// <summary>Draws an input field's caret and selection (made by the field; not for use on its own).</summary>
public sealed class InputFieldCaret : MaskableGraphic
{
    /// <summary>
    /// Assigned just after the component is added; until then the mesh stays empty.
    /// </summary>
    internal InputField? Field { get; set; }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        Field?.BuildCaretMesh(vh);
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        // Goes through the clone map, as the source's reference names the source's field.
        Field = map.Map(((InputFieldCaret)source).Field);
    }
}
