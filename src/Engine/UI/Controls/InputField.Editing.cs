/*
 * Turns key presses, typed text, clipboard content and pointer positions into changes of the
 * field's text, caret and selection anchor. OnUpdateSelected drives a frame: each key goes through
 * KeyPressed, then each typed character goes through Append(char), which validates it and hands it
 * to Insert; a paste feeds the same path one character at a time. Both indices must stay within 0
 * and the text length, and equal indices mean no selection. Edits finish with SendOnValueChanged,
 * which refreshes the label before listeners run, while moves of the caret alone only mark it
 * dirty. Pointer presses and drags get their index from the cached text layout.
 */
using System.Numerics;
using Engine.Input;
using Engine.Text;

namespace Engine.UI;

// Keyboard, typed text, clipboard, validation and pointer placement of the caret.
public partial class InputField
{
    /// <summary>
    /// Set when a left-button drag begins on a focused field and cleared when it ends; OnDrag
    /// ignores movement while it is false.
    /// </summary>
    private bool _dragSelecting;

    /// <summary>Each frame while selected: editing keys first, then the typed text; the event is used while focused.</summary>
    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!IsFocused)
        {
            return;
        }
        InputState? input = UIContext.Current.Input;
        if (input is null)
        {
            return;
        }
        foreach (KeyPress key in input.KeyPresses)
        {
            // False means the field has just lost focus, so the frame's remaining keys and its
            // typed text are dropped rather than put into a finished edit.
            if (!KeyPressed(key))
            {
                eventData.Use();
                return;
            }
        }
        string typed = input.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            // Skipping the carriage return makes a typed CR LF pair count as one line feed; 127 is
            // the ASCII delete character.
            if (c == '\r' || c == 127)
            {
                continue;
            }
            if (c == '\n' && !MultiLine)
            {
                continue;
            }
            Append(c);
        }
        eventData.Use();
    }

    /// <summary>Handles one editing key; false when the edit ended (submitted or cancelled).</summary>
    protected virtual bool KeyPressed(KeyPress key)
    {
        bool shift = key.Shift;
        switch (key.Key)
        {
            case EditKey.Backspace:
                Backspace();
                return true;
            case EditKey.Delete:
                ForwardDelete();
                return true;
            case EditKey.Home:
                MoveTextStart(shift);
                return true;
            case EditKey.End:
                MoveTextEnd(shift);
                return true;
            case EditKey.Left:
                MoveCaret(-1, shift);
                return true;
            case EditKey.Right:
                MoveCaret(1, shift);
                return true;
            case EditKey.Up:
                MoveLine(up: true, shift);
                return true;
            case EditKey.Down:
                MoveLine(up: false, shift);
                return true;
            // Without Control the letter shortcuts fall to the default case and do nothing here;
            // the letter itself comes in through the typed text.
            case EditKey.A when key.Control:
                SelectAll();
                return true;
            case EditKey.C when key.Control:
                // Password text never reaches the clipboard from here, and with nothing selected
                // the clipboard keeps what it had.
                if (_inputType != InputType.Password && HasSelection)
                {
                    UIContext.Current.Clipboard = _text[SelectionStart..SelectionEnd];
                }
                return true;
            case EditKey.X when key.Control:
                // Cutting also needs a writable field, while copying works on a read-only one.
                // DeleteSelection does not notify, so the change is sent explicitly.
                if (_inputType != InputType.Password && HasSelection && !ReadOnly)
                {
                    UIContext.Current.Clipboard = _text[SelectionStart..SelectionEnd];
                    DeleteSelection();
                    SendOnValueChanged();
                }
                return true;
            case EditKey.V when key.Control:
                Append(UIContext.Current.Clipboard);
                return true;
            case EditKey.Enter:
                // Only MultiLineNewline takes Enter as text. MultiLineSubmit submits like a single
                // line, although MultiLine is true for it. Submit listeners run while the field is
                // still focused, and OnEndEdit follows from the deactivation.
                if (_lineType == LineType.MultiLineNewline)
                {
                    Append('\n');
                    return true;
                }
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                return false;
            case EditKey.Escape:
                // Must be set before the deactivation, which reads it to decide whether the
                // original text is put back.
                _wasCanceled = true;
                DeactivateInputField();
                return false;
            default:
                return true;
        }
    }

    public void SelectAll()
    {
        // On an empty text both ends are 0, so HasSelection stays false.
        _selectAnchor = 0;
        _caretPosition = _text.Length;
        MarkCaretDirty();
    }

    public void MoveTextStart(bool shift)
    {
        _caretPosition = 0;
        // With Shift the anchor stays where it was, so the selection stretches from it to the new
        // caret; without Shift the anchor follows and the selection is gone. The other caret moves
        // keep the same rule.
        if (!shift)
        {
            _selectAnchor = 0;
        }
        MarkCaretDirty();
    }

    public void MoveTextEnd(bool shift)
    {
        _caretPosition = _text.Length;
        if (!shift)
        {
            _selectAnchor = _caretPosition;
        }
        MarkCaretDirty();
    }

    private void MoveCaret(int direction, bool shift)
    {
        // A plain arrow collapses the selection to one of its edges without a further step: with 2
        // to 5 selected, Left gives 2 and Right gives 5.
        if (HasSelection && !shift)
        {
            _caretPosition = _selectAnchor = direction < 0 ? SelectionStart : SelectionEnd;
            MarkCaretDirty();
            return;
        }
        // May be -1 or one past the end until ClampIndex below, hence the range tests before each
        // look into the text. For 'a', a surrogate pair and 'b' (length 4), Left from 3 first
        // gives 2, between the halves, and is moved on to 1; Right from 1 goes to 3.
        int p = _caretPosition + direction;
        // Keep surrogate pairs together.
        if (direction < 0 && p > 0 && char.IsLowSurrogate(_text[p]) && char.IsHighSurrogate(_text[p - 1]))
        {
            p--;
        }
        else if (direction > 0 && p < _text.Length && char.IsLowSurrogate(_text[p]) && p > 0 && char.IsHighSurrogate(_text[p - 1]))
        {
            p++;
        }
        _caretPosition = ClampIndex(p);
        if (!shift)
        {
            _selectAnchor = _caretPosition;
        }
        MarkCaretDirty();
    }

    private void MoveLine(bool up, bool shift)
    {
        // With no lines to move between, Up goes to the start and Down to the end.
        if (!MultiLine || _textComponent is null)
        {
            if (up)
            {
                MoveTextStart(shift);
            }
            else
            {
                MoveTextEnd(shift);
            }
            return;
        }
        (Vector2 pos, float height) = CaretLocalPosition(_caretPosition);
        // Y grows upwards. With pos.Y = 0 and a height of 20 the target is 10 for Up and -30 for
        // Down: the middles of the neighbouring lines if pos.Y is the top of the caret's line and
        // the lines are equally high. X comes from the present caret each time; no column is
        // remembered between moves.
        Vector2 target = new(pos.X, up ? pos.Y + height * 0.5f : pos.Y - height * 1.5f);
        _caretPosition = IndexAtLocalPoint(target);
        if (!shift)
        {
            _selectAnchor = _caretPosition;
        }
        MarkCaretDirty();
    }

    /// <summary>
    /// Changes the text and both indices but neither refreshes the label nor notifies; callers do
    /// that with SendOnValueChanged. It does nothing without a selection, so Insert can call it
    /// unconditionally.
    /// </summary>
    private void DeleteSelection()
    {
        int start = SelectionStart, end = SelectionEnd;
        if (start == end)
        {
            return;
        }
        _text = _text.Remove(start, end - start);
        _caretPosition = _selectAnchor = start;
    }

    private void Backspace()
    {
        if (ReadOnly)
        {
            return;
        }
        if (HasSelection)
        {
            DeleteSelection();
            SendOnValueChanged();
            return;
        }
        if (_caretPosition == 0)
        {
            return;
        }
        // Removes a surrogate pair whole, so no lone half is left behind. With 'a' and a pair,
        // caret at 3, the count is 2, leaving "a" and the caret at 1.
        int count = _caretPosition >= 2 && char.IsLowSurrogate(_text[_caretPosition - 1]) && char.IsHighSurrogate(_text[_caretPosition - 2]) ? 2 : 1;
        _text = _text.Remove(_caretPosition - count, count);
        _caretPosition = _selectAnchor = _caretPosition - count;
        SendOnValueChanged();
    }

    private void ForwardDelete()
    {
        if (ReadOnly)
        {
            return;
        }
        if (HasSelection)
        {
            DeleteSelection();
            SendOnValueChanged();
            return;
        }
        if (_caretPosition >= _text.Length)
        {
            return;
        }
        int count = _caretPosition + 1 < _text.Length && char.IsHighSurrogate(_text[_caretPosition]) && char.IsLowSurrogate(_text[_caretPosition + 1]) ? 2 : 1;
        // The caret stays put because the removed text lies after it, and the anchor already
        // equals it since there is no selection here.
        _text = _text.Remove(_caretPosition, count);
        SendOnValueChanged();
    }

    /// <summary>
    /// The paste path: each unit of <paramref name="input"/> through <see cref="Append(char)"/>, skipping control
    /// characters other than tab, line feed and carriage return.
    /// </summary>
    protected virtual void Append(string input)
    {
        if (ReadOnly || string.IsNullOrEmpty(input))
        {
            return;
        }
        foreach (char c in input)
        {
            if (c >= ' ' || c == '\t' || c == '\r' || c == '\n')
            {
                // Pasting "a\r\nb" gives "a\nb" in a multi-line field and "ab" in a single-line
                // one.
                if (c == '\r')
                {
                    continue;
                }
                if (c == '\n' && !MultiLine)
                {
                    continue;
                }
                // Listeners are notified for each character that goes in, not once per paste. The
                // first accepted character replaces the selection and the rest follow it.
                Append(c);
            }
        }
    }

    /// <summary>
    /// The one-character path: validation (<see cref="OnValidateInput"/> or the content type's), then the
    /// character replaces the selection and goes in at the caret, unless the text is full.
    /// </summary>
    protected virtual void Append(char input)
    {
        if (ReadOnly || _text.Length >= MaxTextLength)
        {
            return;
        }
        int insertAt = SelectionStart;
        // Validation sees the text as it will be once the selection is gone. With "-5" wholly
        // selected, a typed '-' is checked against an empty text and accepted; against "-5" it
        // would be refused.
        string rest = HasSelection ? _text.Remove(SelectionStart, SelectionEnd - SelectionStart) : _text;
        // A custom validator replaces the built-in check entirely, and either may return a
        // different character from the one typed.
        if (OnValidateInput is { } validator)
        {
            input = validator(rest, insertAt, input);
        }
        else if (_characterValidation != CharacterValidation.None)
        {
            input = Validate(rest, insertAt, input);
        }
        // Nothing has been changed yet, so a refused character leaves the selection and its text
        // intact.
        if (input == '\0')
        {
            return;
        }
        Insert(input);
    }

    private void Insert(char c)
    {
        // Comes before the limit check so that typing over a selection works in a full field: with
        // a limit of 5 and "lo" selected in "hello", '!' gives "hel!".
        DeleteSelection();
        int limit = _characterLimit > 0 ? Math.Min(_characterLimit, MaxTextLength) : MaxTextLength;
        if (_text.Length >= limit)
        {
            SendOnValueChanged();
            return;
        }
        _text = _text.Insert(_caretPosition, c.ToString());
        // One UTF-16 unit was inserted. A surrogate pair arrives as two calls, each moving the
        // caret by one.
        _caretPosition = _selectAnchor = _caretPosition + 1;
        SendOnValueChanged();
    }

    /// <summary>The built-in validation of <see cref="Validation"/>: the character to insert, or '\0' to refuse it.</summary>
    protected char Validate(string text, int pos, char ch)
    {
        switch (_characterValidation)
        {
            case CharacterValidation.None:
                return ch;
            case CharacterValidation.Integer:
            case CharacterValidation.Decimal:
            {
                bool sign = text.Length > 0 && text[0] == '-';
                // Nothing may go in front of a minus sign: in "-5" a '3' is refused at 0 but
                // accepted at 1, giving "-35".
                if (sign && pos == 0)
                {
                    return '\0';
                }
                if (ch is >= '0' and <= '9')
                {
                    return ch;
                }
                if (ch == '-' && pos == 0 && !sign)
                {
                    return ch;
                }
                // Takes one separator in the whole text and stores a comma as a point, so "1,5"
                // becomes "1.5".
                if (_characterValidation == CharacterValidation.Decimal && (ch == '.' || ch == ',') && !text.Contains('.') && !text.Contains(','))
                {
                    return '.';
                }
                return '\0';
            }
            case CharacterValidation.Alphanumeric:
                // ASCII only, so an accented letter is refused here, while the Name case accepts
                // it through char.IsLetter.
                return ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' ? ch : '\0';
            case CharacterValidation.Name:
            {
                char prev = pos > 0 ? text[pos - 1] : ' ';
                char next = pos < text.Length ? text[pos] : '\n';
                if (char.IsLetter(ch))
                {
                    // Words start with a capital, the rest is lower case.
                    return prev == ' ' ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                }
                if (ch == '\'')
                {
                    // One apostrophe per text, and not at the start of a word.
                    return prev != ' ' && prev != '\'' && next != '\'' && !text.Contains('\'') ? ch : '\0';
                }
                if (ch == ' ')
                {
                    // Refuses a leading space, a doubled space and a space beside an apostrophe.
                    return pos > 0 && prev != ' ' && prev != '\'' && next != ' ' && next != '\'' ? ch : '\0';
                }
                return '\0';
            }
            // Filters single characters only; it does not check that the whole text forms an
            // address.
            case CharacterValidation.EmailAddress:
            {
                if (ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9')
                {
                    return ch;
                }
                if (ch == '@')
                {
                    return text.Contains('@') ? '\0' : ch;
                }
                if ("!#$%&'*+-/=?^_`{|}~".Contains(ch))
                {
                    return ch;
                }
                if (ch == '.')
                {
                    char prev = pos > 0 ? text[pos - 1] : ' ';
                    char next = pos < text.Length ? text[pos] : '\n';
                    // Keeps two dots from standing side by side, also when one is inserted before
                    // an existing dot.
                    return prev != '.' && next != '.' ? ch : '\0';
                }
                return '\0';
            }
            default:
                return ch;
        }
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left)
        {
            return;
        }
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }
        ActivateInputField();
        // Has to follow the activation, which puts the caret at the end of the text when it gives
        // focus. Activation can also decline, for example without a text component, so focus is
        // tested again. Setting both indices clears any selection.
        if (IsFocused && PointerToIndex(eventData) is { } index)
        {
            _caretPosition = _selectAnchor = index;
            MarkCaretDirty();
        }
    }

    public virtual void OnBeginDrag(PointerEventData eventData) => _dragSelecting = IsFocused && eventData.Button == InputButton.Left;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (_dragSelecting && PointerToIndex(eventData) is { } index)
        {
            // Only the caret follows the pointer; the anchor stays where the press put it, and the
            // text between them is selected.
            _caretPosition = index;
            MarkCaretDirty();
        }
    }

    public virtual void OnEndDrag(PointerEventData eventData) => _dragSelecting = false;

    /// <summary>
    /// Null when there is no text component or the screen point cannot be mapped into its
    /// rectangle's space; callers then leave the caret alone.
    /// </summary>
    private int? PointerToIndex(PointerEventData e)
    {
        if (_textComponent is not { } t
            || !RectTransformUtility.ScreenPointToLocalPointInRectangle(t.RectTransform, e.Position, e.PressEventCamera, out Vector2 local))
        {
            return null;
        }
        return IndexAtLocalPoint(local);
    }

    /// <summary>The caret index nearest to a point in the text component's local space.</summary>
    private int IndexAtLocalPoint(Vector2 local)
    {
        if (_textComponent is not { } t || _text.Length == 0)
        {
            return 0;
        }
        TextLayout layout = t.CachedLayout;
        ReadOnlySpan<TextLine> lines = layout.Lines;
        ReadOnlySpan<CharPlacement> chars = layout.Characters;
        if (lines.Length == 0 || chars.Length == 0)
        {
            return _text.Length;
        }
        // Points below every line fall to the last one.
        int line = lines.Length - 1;
        for (int i = 0; i < lines.Length; i++)
        {
            // Picks the first line whose bottom edge is below the point, so points above the text
            // land on the first line. With tops at 0 and -20 and heights of 20, Y = -25 is not
            // above -20 but is above -40, giving the second line.
            if (local.Y > lines[i].Top - lines[i].Height)
            {
                line = i;
                break;
            }
        }
        TextLine l = lines[line];
        // Keeps the loop inside the character span should the line's end index exceed it.
        int end = Math.Min(l.EndIndex, chars.Length);
        for (int i = l.StartIndex; i < end; i++)
        {
            if (chars[i].Line != line)
            {
                continue;
            }
            // With _visualSources set, a character is hit over its full advance and ShapedIndexAt
            // supplies the index. The last one also takes points to the right of the line.
            if (_visualSources is not null)
            {
                if (local.X < chars[i].CursorX + chars[i].Advance || i == end - 1)
                {
                    return ShapedIndexAt(i, local.X, chars);
                }
                continue;
            }
            // The middle of a character decides the side. With CursorX 10 and Advance 8, X = 13
            // puts the caret before it, while X = 15 passes on to the next character.
            if (local.X < chars[i].CursorX + chars[i].Advance * 0.5f)
            {
                return Math.Min(i, _text.Length);
            }
        }
        // The point is right of the last middle, so the caret goes to the line's end, capped so
        // that it is a valid index into the text.
        return Math.Min(end, _text.Length);
    }
}
