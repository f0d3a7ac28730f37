using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

/// <summary>Checks or changes a character about to be inserted at <paramref name="charIndex"/>; returning '\0' refuses it.</summary>
public delegate char InputValidator(string text, int charIndex, char addedChar);

/// <summary>
/// An editable text. A press focuses it (the caret goes to the press) and the platform's text input starts;
/// while focused it reads typed text and editing keys each frame (through the event system's update-selected),
/// with a caret and a selection drawn over its text, copy, cut and paste through the platform clipboard, a
/// character limit and content types that validate input. Enter submits a single-line field, the back key
/// cancels (restoring the text from before the edit); both end the edit. <see cref="Text"/> is the content;
/// <see cref="TextComponent"/> shows it (asterisks for passwords) and <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public partial class InputField : Selectable, IUpdateSelectedHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerClickHandler, ISubmitHandler
{
    public enum ContentType
    {
        Standard,
        Autocorrected,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Name,
        EmailAddress,
        Password,
        Pin,
        Custom,
    }

    public enum InputType
    {
        Standard,
        AutoCorrect,
        Password,
    }

    public enum CharacterValidation
    {
        None,
        Integer,
        Decimal,
        Alphanumeric,
        Name,
        EmailAddress,
    }

    public enum LineType
    {
        SingleLine,
        MultiLineSubmit,
        MultiLineNewline,
    }

    /// <summary>The longest text a field holds, whatever its character limit.</summary>
    public const int MaxTextLength = 16382;

    private Text? _textComponent;
    private Graphic? _placeholder;
    private string _text = "";
    private int _characterLimit;
    private ContentType _contentType;
    private LineType _lineType;
    private InputType _inputType;
    private CharacterValidation _characterValidation;
    private string _originalText = "";
    private bool _wasCanceled;
    private int _caretPosition;
    private int _selectAnchor;

    /// <summary>The graphic that shows the text.</summary>
    public Text? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.SupportRichText = false;
                ApplyLineMode();
            }
            EnsureCaret();
            UpdateLabel();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            UpdateLabel();
        }
    }

    /// <summary>The content. Setting it applies validation and the limit, and notifies <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, sendCallback: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, sendCallback: false);

    /// <summary>Most characters the text may hold (0: no limit besides <see cref="MaxTextLength"/>).</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                SetText(_text[.._characterLimit], sendCallback: true);
            }
        }
    }

    /// <summary>Sets validation, line type and input type together (<see cref="ContentType.Custom"/> keeps them as set).</summary>
    public ContentType Content
    {
        get => _contentType;
        set
        {
            _contentType = value;
            ApplyContentType();
        }
    }

    public LineType Lines
    {
        get => _lineType;
        set
        {
            _lineType = value;
            SetToCustomIfContentTypeIsNot(ContentType.Standard, ContentType.Autocorrected);
            ApplyLineMode();
        }
    }

    /// <summary>Single-line text runs on one line (the field slides it to keep the caret in view); multi-line wraps.</summary>
    private void ApplyLineMode()
    {
        if (_textComponent is { IsDestroyed: false } t)
        {
            t.HorizontalOverflow = MultiLine ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow;
        }
    }

    public InputType Input
    {
        get => _inputType;
        set
        {
            _inputType = value;
            SetToCustomIfContentTypeIsNot(ContentType.Standard);
            UpdateLabel();
        }
    }

    public CharacterValidation Validation
    {
        get => _characterValidation;
        set
        {
            _characterValidation = value;
            SetToCustomIfContentTypeIsNot(ContentType.Standard);
        }
    }

    public bool MultiLine => _lineType != LineType.SingleLine;

    public bool ReadOnly { get; set; }

    public char AsteriskChar { get; set; } = '*';

    /// <summary>Restore the text from before the edit when the edit is cancelled with the back key.</summary>
    public bool RestoreOriginalTextOnEscape { get; set; } = true;

    /// <summary>Blinks per second of the caret (0: always shown).</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public int CaretWidth { get; set; } = 2;

    public Color CaretColor { get; set; } = new(50f / 255f, 50f / 255f, 50f / 255f);

    public Color SelectionColor { get; set; } = new(168f / 255f, 206f / 255f, 1f, 192f / 255f);

    /// <summary>Decides on each typed or pasted character (instead of the built-in validation).</summary>
    public InputValidator? OnValidateInput { get; set; }

    public ActionEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>When the edit ends (submitted, cancelled or focus lost), with the text.</summary>
    public ActionEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>When Enter submits a single-line (or multi-line submit) field, before the edit ends.</summary>
    public ActionEvent<string> OnSubmit { get; private set; } = new();

    /// <summary>The field has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The last edit ended with the back key.</summary>
    public bool WasCanceled => _wasCanceled;

    public int CaretPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = ClampIndex(value);
            _selectAnchor = _caretPosition;
            MarkCaretDirty();
        }
    }

    /// <summary>The fixed end of the selection.</summary>
    public int SelectionAnchorPosition
    {
        get => _selectAnchor;
        set
        {
            _selectAnchor = ClampIndex(value);
            MarkCaretDirty();
        }
    }

    /// <summary>The moving end of the selection (where the caret is).</summary>
    public int SelectionFocusPosition
    {
        get => _caretPosition;
        set
        {
            _caretPosition = ClampIndex(value);
            MarkCaretDirty();
        }
    }

    public bool HasSelection => _caretPosition != _selectAnchor;

    private int SelectionStart => Math.Min(_caretPosition, _selectAnchor);

    private int SelectionEnd => Math.Max(_caretPosition, _selectAnchor);

    private int ClampIndex(int i) => Math.Clamp(i, 0, _text.Length);

    private void SetToCustomIfContentTypeIsNot(params ContentType[] allowed)
    {
        if (_contentType == ContentType.Custom)
        {
            return;
        }
        if (Array.IndexOf(allowed, _contentType) < 0)
        {
            _contentType = ContentType.Custom;
        }
    }

    private void ApplyContentType()
    {
        switch (_contentType)
        {
            case ContentType.Standard:
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.None;
                break;
            case ContentType.Autocorrected:
                _inputType = InputType.AutoCorrect;
                _characterValidation = CharacterValidation.None;
                break;
            case ContentType.IntegerNumber:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Integer;
                break;
            case ContentType.DecimalNumber:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Decimal;
                break;
            case ContentType.Alphanumeric:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Alphanumeric;
                break;
            case ContentType.Name:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.Name;
                break;
            case ContentType.EmailAddress:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Standard;
                _characterValidation = CharacterValidation.EmailAddress;
                break;
            case ContentType.Password:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Password;
                _characterValidation = CharacterValidation.None;
                break;
            case ContentType.Pin:
                _lineType = LineType.SingleLine;
                _inputType = InputType.Password;
                _characterValidation = CharacterValidation.Integer;
                break;
        }
        ApplyLineMode();
        UpdateLabel();
    }

    private void SetText(string? value, bool sendCallback)
    {
        value ??= "";
        value = value.Replace("\0", "");
        if (!MultiLine)
        {
            value = value.Replace("\r", "").Replace("\n", "");
        }
        if (_characterValidation != CharacterValidation.None || OnValidateInput is not null)
        {
            var sb = new System.Text.StringBuilder(value.Length);
            foreach (char ch in value)
            {
                char ok = OnValidateInput?.Invoke(sb.ToString(), sb.Length, ch) ?? Validate(sb.ToString(), sb.Length, ch);
                if (ok != '\0')
                {
                    sb.Append(ok);
                }
            }
            value = sb.ToString();
        }
        int limit = _characterLimit > 0 ? Math.Min(_characterLimit, MaxTextLength) : MaxTextLength;
        if (value.Length > limit)
        {
            value = value[..limit];
        }
        if (value == _text)
        {
            return;
        }
        _text = value;
        _caretPosition = ClampIndex(_caretPosition);
        _selectAnchor = ClampIndex(_selectAnchor);
        if (sendCallback)
        {
            SendOnValueChanged();
        }
        else
        {
            UpdateLabel();
        }
    }

    private void SendOnValueChanged()
    {
        UpdateLabel();
        OnValueChanged.Invoke(_text);
    }

    /// <summary>Shows the text (or asterisks) in the text component and the placeholder when empty.</summary>
    protected void UpdateLabel()
    {
        if (_textComponent is { IsDestroyed: false } t)
        {
            t.Value = _inputType == InputType.Password ? new string(AsteriskChar, _text.Length) : DrawnCopy(_text);
        }
        if (_placeholder is { IsDestroyed: false } p)
        {
            p.Enabled = _text.Length == 0;
        }
        MarkCaretDirty();
    }

    // ---- focus ----

    /// <summary>Gives the field the keyboard (selecting it in the event system).</summary>
    public void ActivateInputField()
    {
        if (_textComponent is null || !IsActive() || !IsInteractable())
        {
            return;
        }
        if (EventSystem.Current is { } es && !ReferenceEquals(es.CurrentSelectedGameObject, GameObject) && !es.AlreadySelecting)
        {
            es.SetSelectedGameObject(GameObject);
        }
        if (IsFocused)
        {
            return;
        }
        IsFocused = true;
        _wasCanceled = false;
        _originalText = _text;
        _caretPosition = _selectAnchor = _text.Length;
        _blinkStart = Engine.Frame.Time.UnscaledTime;
        UIContext.Current.Platform?.BeginTextInput();
        EnsureCaret();
        MarkCaretDirty();
    }

    /// <summary>Takes the keyboard away; the edit ends (restoring the text first when it was cancelled).</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused)
        {
            return;
        }
        IsFocused = false;
        if (_wasCanceled && RestoreOriginalTextOnEscape)
        {
            Text = _originalText;
        }
        _selectAnchor = _caretPosition;
        UIContext.Current.Platform?.EndTextInput();
        MarkCaretDirty();
        OnEndEdit.Invoke(_text);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    void ISubmitHandler.OnSubmit(BaseEventData eventData)
    {
        if (IsActive() && IsInteractable() && !IsFocused)
        {
            ActivateInputField();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The caret is made in the first late update, not here: an object made while its parents are being
        // switched on would miss being switched on with them.
        UpdateLabel();
    }

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (InputField)source;
        _textComponent = map.Map(s._textComponent);
        _placeholder = map.Map(s._placeholder);
        _text = s._text;
        _characterLimit = s._characterLimit;
        _contentType = s._contentType;
        _lineType = s._lineType;
        _inputType = s._inputType;
        _characterValidation = s._characterValidation;
        ReadOnly = s.ReadOnly;
        AsteriskChar = s.AsteriskChar;
        RestoreOriginalTextOnEscape = s.RestoreOriginalTextOnEscape;
        CaretBlinkRate = s.CaretBlinkRate;
        CaretWidth = s.CaretWidth;
        CaretColor = s.CaretColor;
        SelectionColor = s.SelectionColor;
        OnValidateInput = s.OnValidateInput;
        OnValueChanged = new ActionEvent<string>();
        OnEndEdit = new ActionEvent<string>();
        OnSubmit = new ActionEvent<string>();
    }
}
