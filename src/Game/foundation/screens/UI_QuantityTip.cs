using System.Globalization;
using Engine.Scene;
using Proto;

/// <summary>
/// The badge beside an entry to the player's cards: a new mark when a card has just become buyable, or a count
/// of the owned cards that need a repair (red) or can be levelled up now (green). While the badge stays active its
/// tag only rises in urgency; the next activation starts again from <see cref="CARDTIP.NONE"/>.
/// </summary>
public partial class UI_QuantityTip : Behaviour
{
    /// <summary>The badge's tag, in rising urgency.</summary>
    public enum CARDTIP
    {
        NONE = 0,
        LEVELUP = 1,
        REPAIR = 2,
        NEW = 3,
    }

    public const string RepairSprite = "r";
    public const string LevelUpSprite = "g";

    public int tipTagCount;
    public CARDTIP tipTag;

    private Action<Message?>? onTipChanged;
    private Action<Message?>? onTipCountChanged;

    /// <summary>The count background is shown.</summary>
    public bool TipBgShown { get; private set; }

    /// <summary>The count background's sprite name ("r" or "g"), empty until first set.</summary>
    public string TipBgSprite { get; private set; } = "";

    /// <summary>The new mark is shown.</summary>
    public bool TipNewShown { get; private set; }

    /// <summary>The count text.</summary>
    public string TipCountText { get; private set; } = "";

    protected override void OnEnable()
    {
        tipTagCount = 0;
        tipTag = CARDTIP.NONE;
        ShowNew(false);
        ShowBg(false);
        onTipChanged ??= OnCardTipChanged;
        onTipCountChanged ??= _ => UpdateTipCount();
        var bus = UIEventManager.Inst;
        bus?.AddListener(UIEvent.CARD_TIP_CHANGED, onTipChanged);
        bus?.AddListener(UIEvent.CARD_TIP_COUNT_CHANGED, onTipCountChanged);
        OnCardTipChanged(null);
    }

    protected override void OnDisable()
    {
        var bus = UIEventManager.Inst;
        if (onTipChanged != null)
        {
            bus?.RemoveListener(UIEvent.CARD_TIP_CHANGED, onTipChanged);
        }
        if (onTipCountChanged != null)
        {
            bus?.RemoveListener(UIEvent.CARD_TIP_COUNT_CHANGED, onTipCountChanged);
        }
    }

    public void InitState() => OnCardTipChanged(null);

    private void OnCardTipChanged(Message? msg)
    {
        var cards = CardManager.Instance;
        if (cards.IsHaveNewCard())
        {
            tipTag = CARDTIP.NEW;
            ShowNew(true);
            ShowBg(false);
            return;
        }
        ShowNew(false);
        var needTip = cards.IsCardNeedTip();
        ShowBg(needTip);
        if (needTip)
        {
            CheckCardTip();
        }
        else
        {
            tipTag = CARDTIP.NONE;
        }
    }

    private void CheckCardTip()
    {
        var cards = CardManager.Instance;
        var r = cards.GetRepairableCount();
        var l = cards.GetLevelUpbleCount();
        var wanted = r >= 1 ? CARDTIP.REPAIR : l >= 1 ? CARDTIP.LEVELUP : CARDTIP.NONE;
        if (wanted <= tipTag)
        {
            UpdateTipCount();
            return;
        }
        tipTagCount = r >= 1 ? r : l;
        tipTag = wanted;
        if (tipTagCount <= 0)
        {
            ShowBg(false);
            return;
        }
        SetBgSprite(tipTag == CARDTIP.REPAIR ? RepairSprite : LevelUpSprite);
        ShowCount(tipTagCount);
    }

    private void UpdateTipCount()
    {
        var cards = CardManager.Instance;
        if (tipTag == CARDTIP.LEVELUP)
        {
            tipTagCount = cards.GetLevelUpbleCount();
        }
        else if (tipTag == CARDTIP.REPAIR)
        {
            tipTagCount = cards.GetRepairableCount();
        }
        if (tipTagCount <= 0)
        {
            ShowBg(false);
            return;
        }
        ShowCount(tipTagCount);
    }

    private void ShowNew(bool shown)
    {
        TipNewShown = shown;
        ApplyNew(shown);
    }

    private void ShowBg(bool shown)
    {
        TipBgShown = shown;
        ApplyBg(shown);
    }

    private void SetBgSprite(string sprite)
    {
        TipBgSprite = sprite;
        ApplyBgSprite(sprite);
    }

    private void ShowCount(int count)
    {
        TipCountText = count.ToString(CultureInfo.InvariantCulture);
        ApplyCount(TipCountText);
    }

    partial void ApplyNew(bool shown);

    partial void ApplyBg(bool shown);

    partial void ApplyBgSprite(string sprite);

    partial void ApplyCount(string text);
}
