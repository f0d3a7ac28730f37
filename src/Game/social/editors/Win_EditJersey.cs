using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The jersey editor (EditJersey, 60): sleeve style, pattern, three colours and the shirt number, with a live
/// preview on the player's avatar. A player without a jersey starts from the random one the head-picture window
/// offered. Confirming sends the value with bit 0 set (the jersey is the head picture) and keeps it locally.
/// </summary>
public partial class Win_EditJersey : WindowBase
{
    public enum TabType
    {
        Style = 0,
        Pattern = 1,
        color = 2,
    }

    public const int NumberShift = 1;
    public const int SleeveShift = 8;
    public const int PatternShift = 10;
    public const int MainColorShift = 15;
    public const int PatternColorShift = 20;
    public const int NumberColorShift = 25;
    public const int SleeveStyles = 2;
    public const int PatternCount = 15;

    /// <summary>The random jersey's colour rows: main, pattern and number colour (zero-based).</summary>
    public static readonly int[,] RandomColours = { { 3, 0, 2 }, { 5, 13, 2 }, { 10, 0, 2 }, { 10, 11, 2 }, { 12, 7, 2 }, { 15, 5, 2 } };

    public UI_CardetteAvatar? card;
    public Toggle? styleToggle;
    public GameObject? styleToggleFg;
    public Toggle? patternToggle;
    public GameObject? patternToggleFg;
    public Toggle? colorToggle;
    public GameObject? colorToggleFg;
    public GameObject? styles;
    public ScrollRect? sleevesScroll;
    public Toggle? sleeveCell;
    public GameObject? pattern;
    public ScrollRect? patternScoll;
    public Toggle? patternCell;
    public GameObject? colors;
    public ScrollRect? mainColorScroll;
    public ScrollRect? patternColorScroll;
    public ScrollRect? numberColorScroll;
    public Toggle? bgColorCell;
    public Toggle? patternColorCell;
    public Toggle? numberColorCell;
    public InputField? inputNumber;
    public Button? cancelBtn;
    public Button? confirmBtn;
    public uint jerseyConfig;

    public readonly List<Toggle> Sleeves = new();
    public readonly List<Toggle> Collars = new();
    public readonly List<Toggle> patterns = new();
    public readonly List<Toggle> mainColors = new();
    public readonly List<Toggle> patternColors = new();
    public readonly List<Toggle> numberColors = new();
    public readonly List<UI_PatternCellSleeve> patternCells = new();

    public static readonly Color NumberBlack = Color.Black;
    public static readonly Color NumberRed = new(0.85f, 0.12f, 0.1f, 1f);

    /// <summary>The draws of the random jersey; replaceable by tests.</summary>
    public static Func<int, int, int> Draw = (min, maxExclusive) => Random.Shared.Next(min, maxExclusive);

    public Win_EditJersey()
        : base(true)
    {
    }

    private static PlayerData? Account => PlayerSetting.AccountInfo?.Data;

    /// <summary>
    /// A jersey for a player who has none: number 1-99, sleeve style 0-1, pattern 0-14 and one of the six colour
    /// rows, each uniform; bit 0 stays clear, so the value is at least 2.
    /// </summary>
    public static uint GenerateRandomJersey()
    {
        var number = Draw(1, 100);
        var sleeve = Draw(0, SleeveStyles);
        var patternIndex = Draw(0, PatternCount);
        var row = Draw(0, RandomColours.GetLength(0));
        return (uint)number << NumberShift | (uint)sleeve << SleeveShift | (uint)patternIndex << PatternShift
            | (uint)RandomColours[row, 0] << MainColorShift | (uint)RandomColours[row, 1] << PatternColorShift
            | (uint)RandomColours[row, 2] << NumberColorShift;
    }

    protected override void OnInit()
    {
        base.OnInit();
        var stored = Account?.JerseyInfo ?? 0;
        jerseyConfig = Utils.IsInRandomJersey(stored) ? PlayerSetting.TmpJersey : stored;
        BuildPages();
        if (inputNumber != null)
        {
            inputNumber.CharacterLimit = 3;
            // Digits only: no sign, no letters.
            inputNumber.OnValidateInput = (_, _, c) => c is >= '0' and <= '9' ? c : '\0';
            inputNumber.OnValueChanged.AddListener(OnNumberChanged);
        }
        cancelBtn?.AddLoggedListener(this, Close);
        confirmBtn?.AddLoggedListener(this, Confirm);
        SetListener(UIEvent.REFRESH_HEAD, _ => OnConfirmJersey());
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        var value = jerseyConfig;
        inputNumber?.SetTextWithoutNotify(JerseyConfig.Number(value).ToString(CultureInfo.InvariantCulture));
        ApplyNumberRule(JerseyConfig.Number(value));
        ChoiceList.Select(Sleeves, JerseyConfig.Sleeves(value));
        ChoiceList.Select(mainColors, JerseyConfig.MainColorIndex(value));
        ChoiceList.Select(patterns, JerseyConfig.Pattern(value));
        ChoiceList.Select(patternColors, JerseyConfig.PatternColorIndex(value));
        ChoiceList.Select(numberColors, JerseyConfig.NumberColorIndex(value));
        // A field outside the lists keeps its bits until the player picks.
        jerseyConfig = value;
        ChangePatterns((uint)Math.Clamp(JerseyConfig.Sleeves(value), 0, SleeveStyles - 1));
        // Each page's lists scroll once the page shows and its layout exists.
        stylePending = patternPending = colorPending = true;
        SwitchTab(TabType.Style);
        if (styleToggle != null)
        {
            styleToggle.SetIsOnWithoutNotify(true);
        }
        card?.Init(this, Utils.IsInRandomJersey(Account?.JerseyInfo ?? 0), true);
        card?.HideLevelUpTag();
        UpdateJersey();
    }

    private bool stylePending;
    private bool patternPending;
    private bool colorPending;

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        var value = jerseyConfig;
        // The divisors are those of the badge editor; the positions are clamped to the list.
        if (stylePending && styles is { ActiveInHierarchy: true })
        {
            stylePending = false;
            ChoiceList.ScrollTo(sleevesScroll, JerseyConfig.Sleeves(value) / 9f);
        }
        if (patternPending && pattern is { ActiveInHierarchy: true })
        {
            patternPending = false;
            ChoiceList.ScrollTo(patternScoll, JerseyConfig.Pattern(value) / 10f);
        }
        if (colorPending && colors is { ActiveInHierarchy: true })
        {
            colorPending = false;
            ChoiceList.ScrollTo(mainColorScroll, JerseyConfig.MainColorIndex(value) / 22f);
            ChoiceList.ScrollTo(patternColorScroll, JerseyConfig.PatternColorIndex(value) / 22f);
            ChoiceList.ScrollTo(numberColorScroll, JerseyConfig.NumberColorIndex(value) / 22f);
        }
    }

    /// <summary>Shows exactly the page of the tab and its highlight.</summary>
    public void SwitchTab(TabType tab)
    {
        styles?.SetActive(tab == TabType.Style);
        styleToggleFg?.SetActive(tab == TabType.Style);
        pattern?.SetActive(tab == TabType.Pattern);
        patternToggleFg?.SetActive(tab == TabType.Pattern);
        colors?.SetActive(tab == TabType.color);
        colorToggleFg?.SetActive(tab == TabType.color);
    }

    public void OnSleeves(int index)
    {
        jerseyConfig = (jerseyConfig & ~(0x3u << SleeveShift)) | ((uint)index & 0x3u) << SleeveShift;
        UpdateJersey();
        ChangePatterns((uint)index);
    }

    public void OnPattern(int index) => SetField(PatternShift, index);

    public void OnMainColor(int index) => SetField(MainColorShift, index);

    public void OnPatternColor(int index) => SetField(PatternColorShift, index);

    public void OnNumberColor(int index) => SetField(NumberColorShift, index);

    private void SetField(int shift, int index)
    {
        jerseyConfig = ChoiceList.SetField(jerseyConfig, shift, index);
        UpdateJersey();
    }

    private void ChangePatterns(uint sleeve)
    {
        foreach (var cell in patternCells)
        {
            cell.ChangePattern(sleeve);
        }
    }

    /// <summary>The number rule: 1 to 127 is a shirt number (black, confirm on); anything else is red and blocks it.</summary>
    private void OnNumberChanged(string text)
    {
        var number = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        ApplyNumberRule(number);
        // Only bits 1-7 ever change; a number that does not fit them is not written.
        if (number <= 0x7F)
        {
            jerseyConfig = (jerseyConfig & ~(0x7Fu << NumberShift)) | (uint)number << NumberShift;
            UpdateJersey();
        }
    }

    private void ApplyNumberRule(int number)
    {
        var valid = number is >= 1 and <= 0x7F;
        if (inputNumber?.TextComponent is { } text)
        {
            text.Color = valid ? NumberBlack : NumberRed;
        }
        if (confirmBtn != null)
        {
            confirmBtn.Interactable = valid;
        }
    }

    /// <summary>Redraws the preview with the edited value, through the equipped card when the player owns it.</summary>
    public void UpdateJersey()
    {
        if (card == null || PlayerSetting.CardetteData is not { } cards
            || CardManager.Instance.GetObtainedCardInfoById(cards.EquipedCard) is not { } owned)
        {
            return;
        }
        card.Init(this, owned, jerseyConfig, true, false);
        card.HideLevelUpTag();
    }

    private void Confirm()
    {
        jerseyConfig |= 1;
        global::Connection.Inst?.Write(Opcode.PlayerUpdateJersey, new IntValues { Values = { (int)jerseyConfig } });
        if (Account is { } data)
        {
            data.JerseyInfo = jerseyConfig;
        }
    }

    private void OnConfirmJersey() => Close();
}
