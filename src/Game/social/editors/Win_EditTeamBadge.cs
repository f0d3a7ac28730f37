/*
 * Composes a club badge from six fields packed into badgeConfig. OnInit builds one toggle list per
 * field, and OnOpen loads the opener's value and selects the matching entries. Each pick goes
 * through Set, which rewrites one field and redraws the preview. Confirm hands the finished value
 * to ConfirmCallback. Scrolling is deferred: OnOpen and ShowPage only raise flags, and OnUpdate
 * does the work.
 */
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The club badge editor (EditTeamBadge, 15): a shape, a pattern and an icon, each with a colour, composed into a
/// packed badge value for the opener. It sends nothing itself; bits 30-31 of the value are never touched.
/// </summary>
public class Win_EditTeamBadge : WindowBase
{
    /// <summary>
    /// The shifts lie five bits apart, so a field can hold 0 to 31 without running into its
    /// neighbour. Icon 3 with pattern 2 and all else zero gives 3 + (2 &lt;&lt; 10) = 2051.
    /// </summary>
    public const int IconShift = 0;
    public const int IconColorShift = 5;
    public const int PatternShift = 10;
    public const int PatternColorShift = 15;
    public const int ShapeShift = 20;
    public const int ShapeColorShift = 25;
    /// <summary>
    /// A shape is always present, so its indices run 0 to 9. Patterns and Icons leave out the
    /// "none" entry, so their indices run 0 to 10 and 0 to 15.
    /// </summary>
    public const int Shapes = 10;
    public const int Patterns = 10;
    public const int Icons = 15;

    public UI_TeamBadge? teamBadge;
    public Toggle? styleToggle;
    public GameObject? styleToggleFg;
    public Toggle? colorToggle;
    public GameObject? colorToggleFg;
    public GameObject? styles;
    public ScrollRect? bgScroll;
    public ScrollRect? patternScroll;
    public ScrollRect? iconScroll;
    public Toggle? bgCell;
    public Toggle? patternCell;
    public Toggle? iconCell;
    public GameObject? colors;
    public ScrollRect? bgColorScroll;
    public ScrollRect? patternColorScroll;
    public ScrollRect? iconColorScroll;
    public Toggle? bgColorCell;
    public Toggle? patternColorCell;
    public Toggle? iconColorCell;
    public Button? cancelBtn;
    public Button? confirmBtn;

    /// <summary>Receives the composed value when the player confirms; nothing on cancel or back.</summary>
    public Action<uint>? ConfirmCallback;
    /// <summary>
    /// The value being edited. It survives in the window, and opening with a null parameter
    /// continues from it.
    /// </summary>
    public uint badgeConfig;

    public readonly List<Toggle> bgs = new();
    public readonly List<Toggle> patterns = new();
    public readonly List<Toggle> icons = new();
    public readonly List<Toggle> bgColors = new();
    public readonly List<Toggle> patternColors = new();
    public readonly List<Toggle> iconColors = new();

    public Win_EditTeamBadge()
        : base(true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        BuildLists();
        styleToggle?.OnValueChanged.AddListener(on =>
        {
            // Only the toggle turning on picks a page; the other one's off event must not switch
            // back.
            if (on)
            {
                ShowPage(true);
            }
        });
        colorToggle?.OnValueChanged.AddListener(on =>
        {
            if (on)
            {
                ShowPage(false);
            }
        });
        cancelBtn?.AddLoggedListener(this, Close);
        confirmBtn?.AddLoggedListener(this, Confirm);
    }

    private void BuildLists()
    {
        if (bgCell != null)
        {
            for (var i = 0; i < Shapes; i++)
            {
                var entry = ChoiceList.Copy(bgCell);
                // Shapes have no "none" entry, so index 0 shows icon_badge01. For patterns and
                // icons below, the index and the sprite number are equal.
                ChoiceList.SetSprite(entry, "Bg", Kelvaro.GetTeamBadgeSprite(string.Format(CultureInfo.InvariantCulture, "icon_badge{0:d2}", i + 1)));
                ChoiceList.Wire(bgs, entry, i, OnBg);
            }
            bgCell.GameObject.SetActive(false);
        }
        // The pattern and icon templates are themselves entry 0 ("none").
        if (patternCell != null)
        {
            for (var i = 1; i <= Patterns; i++)
            {
                var entry = ChoiceList.Copy(patternCell);
                ChoiceList.SetSprite(entry, "Bg", Kelvaro.GetTeamBadgeSprite(string.Format(CultureInfo.InvariantCulture, "icon_badgepattern{0:d2}", i)));
                ChoiceList.Wire(patterns, entry, i, OnPattern);
            }
            // Wired after the loop, so the copies are taken before the template gets its own
            // handler for index 0. It stays visible because it is a real choice.
            ChoiceList.Wire(patterns, patternCell, 0, OnPattern);
        }
        if (iconCell != null)
        {
            for (var i = 1; i <= Icons; i++)
            {
                var entry = ChoiceList.Copy(iconCell);
                ChoiceList.SetSprite(entry, "Bg", Kelvaro.GetTeamBadgeSprite(string.Format(CultureInfo.InvariantCulture, "icon_badgeicon{0:d2}", i)));
                ChoiceList.Wire(icons, entry, i, OnIcon);
            }
            ChoiceList.Wire(icons, iconCell, 0, OnIcon);
        }
        // The index picks the colour from Const.BADGE_COLOR and is also the stored field value, so
        // the count must not exceed that table's length, and reordering the table would recolour
        // stored badges.
        for (var c = 0; c < Const.BADGE_COLOR_COUNT; c++)
        {
            Colour(bgColorCell, bgColors, c, OnBgColor);
            Colour(patternColorCell, patternColors, c, OnPatternColor);
            Colour(iconColorCell, iconColors, c, OnIconColor);
        }
        // Unlike the pattern and icon templates, these are not choices themselves, so they are
        // hidden once copied.
        bgColorCell?.GameObject.SetActive(false);
        patternColorCell?.GameObject.SetActive(false);
        iconColorCell?.GameObject.SetActive(false);
    }

    private static void Colour(Toggle? template, List<Toggle> list, int index, Action<int> onPicked)
    {
        // Without a template the list simply stays empty, and the other two colour lists are still
        // built.
        if (template == null)
        {
            return;
        }
        var entry = ChoiceList.Copy(template);
        ChoiceList.Tint(entry, "Color", Const.BADGE_COLOR[index]);
        ChoiceList.Wire(list, entry, index, onPicked);
    }

    private void ShowPage(bool style)
    {
        // The first switch to the colour page after opening asks OnUpdate for another scroll pass.
        // Clearing the flag keeps later tab switches from moving lists the player has scrolled.
        if (!style && colourScrollPending)
        {
            colourScrollPending = false;
            scrollPending = true;
        }
        styles?.SetActive(style);
        styleToggleFg?.SetActive(style);
        colors?.SetActive(!style);
        colorToggleFg?.SetActive(!style);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter != null)
        {
            // Accepts a boxed uint or another convertible number. A negative int raises
            // OverflowException, so a packed value must not arrive as a signed number with bit 31
            // set.
            badgeConfig = Convert.ToUInt32(parameter, CultureInfo.InvariantCulture);
        }
        // All six selections read this copy, so a handler that changes badgeConfig along the way
        // cannot affect the later ones.
        var value = badgeConfig;
        ChoiceList.Select(bgs, BadgeConfig.Shape(value));
        ChoiceList.Select(bgColors, BadgeConfig.ShapeColorIndex(value));
        ChoiceList.Select(patterns, BadgeConfig.Pattern(value));
        ChoiceList.Select(patternColors, BadgeConfig.PatternColorIndex(value));
        ChoiceList.Select(icons, BadgeConfig.Icon(value));
        ChoiceList.Select(iconColors, BadgeConfig.IconColorIndex(value));
        // The stored value is kept whole (a field outside the lists included) until the player picks.
        badgeConfig = value;
        teamBadge?.Init(badgeConfig);
        scrollPending = true;
        // Must be raised again on each opening; ShowPage(true) below leaves it alone, so it waits
        // for the colour page.
        colourScrollPending = true;
        if (styleToggle != null)
        {
            styleToggle.IsOn = true;
        }
        // Called directly as well, so the right page shows even when the toggle is missing or was
        // already on.
        ShowPage(true);
    }

    // The lists scroll once their layout exists, a frame after opening; the colour page, hidden then, scrolls
    // when it is first shown.
    private bool scrollPending;
    private bool colourScrollPending;

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (!scrollPending)
        {
            return;
        }
        // Cleared before scrolling, so each request gives one pass and the player can scroll
        // freely afterwards.
        scrollPending = false;
        var value = badgeConfig;
        // Index divided by last index gives a position from 0 to 1: shape 9 gives 1, pattern 5
        // gives 0.5, colour 11 gives 0.5. The pass triggered by the colour page also moves the
        // three style lists, to whatever is chosen by then.
        ChoiceList.ScrollTo(bgScroll, BadgeConfig.Shape(value) / 9f);
        ChoiceList.ScrollTo(patternScroll, BadgeConfig.Pattern(value) / 10f);
        ChoiceList.ScrollTo(iconScroll, BadgeConfig.Icon(value) / 15f);
        ChoiceList.ScrollTo(bgColorScroll, BadgeConfig.ShapeColorIndex(value) / 22f);
        ChoiceList.ScrollTo(patternColorScroll, BadgeConfig.PatternColorIndex(value) / 22f);
        ChoiceList.ScrollTo(iconColorScroll, BadgeConfig.IconColorIndex(value) / 22f);
    }

    public void OnBg(int index) => Set(ShapeShift, index);

    public void OnBgColor(int index) => Set(ShapeColorShift, index);

    public void OnPattern(int index) => Set(PatternShift, index);

    public void OnPatternColor(int index) => Set(PatternColorShift, index);

    public void OnIcon(int index) => Set(IconShift, index);

    public void OnIconColor(int index) => Set(IconColorShift, index);

    private void Set(int shift, int index)
    {
        // Only the field at this shift is replaced, and the preview is drawn from the same value
        // that Confirm will deliver.
        badgeConfig = ChoiceList.SetField(badgeConfig, shift, index);
        teamBadge?.Init(badgeConfig);
    }

    private void Confirm()
    {
        // Value and callback are read before Close, so nothing done while closing can alter them.
        // The callback runs after Close has been called, and without a callback the value is
        // dropped.
        var value = badgeConfig;
        var callback = ConfirmCallback;
        Close();
        callback?.Invoke(value);
    }
}
