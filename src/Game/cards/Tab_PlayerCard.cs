using System.Collections;
using Common;
using Engine.Frame;
using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>
/// The Card tab: shows no data itself. It turns the card pages' events into levels of its page stack (info, grid,
/// detail) and shows the bought card in a one-tick overlay while the detail page hands over to the info page.
/// </summary>
public partial class Tab_PlayerCard : TabBase
{
    /// <summary>How long the overlay stays after the presentation ends.</summary>
    public const float OverlaySeconds = 1f;

    public GameObject? oneTickArea;
    public UI_CardetteAvatar? oneTickCard;
    public UIStackManager? manager;

    private RoutineHandle? hideCo;

    public Tab_PlayerCard() : base(MainTab.Card, "CardetteTab")
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        manager = GetComponent<UIStackManager>();
        oneTickArea?.SetActive(false);
        SetListener(UIEvent.CARD_LIST_OPEN, _ => ChangeLevel(CardStack.CardList));
        SetListener(UIEvent.CARD_LIST_CLOSE, _ => ChangeLevel(CardStack.CardInfo));
        SetListener(UIEvent.VIEW_CARD, _ => ChangeLevel(CardStack.CardInfo));
        SetListener(UIEvent.CARD_OTHER_DETAIL_OPEN, _ => ChangeLevel(CardStack.CardDetail));
        SetListener(UIEvent.CARD_ANTI_BUG_SHOW, ShowOverlay);
        SetListener(UIEvent.CARD_ANTI_BUG_HIDE, _ =>
        {
            StopRoutine(hideCo);
            hideCo = StartRoutine(HideOverlay());
        });
    }

    private void ChangeLevel(CardStack level) => manager?.ChangeLevel((int)level);

    private void ShowOverlay(Message? message)
    {
        var values = Util.ParseBody(message, IntValues.Parser);
        if (values == null || values.Values.Count == 0)
        {
            return;
        }
        oneTickArea?.SetActive(true);
        if (oneTickCard != null)
        {
            oneTickCard.Init(this, (uint)values.Values[0]);
            oneTickCard.HideLevelUpTag();
            oneTickCard.ShowMyAvatar(true);
        }
    }

    private IEnumerator HideOverlay()
    {
        yield return Util.WaitForSeconds(OverlaySeconds);
        oneTickArea?.SetActive(false);
        hideCo = null;
    }

    /// <summary>The overlay that covers the hand-over after a purchase shows.</summary>
    public bool OverlayShown => oneTickArea is { ActiveSelf: true };

    public override void RefreshTab(Message? message) => manager?.Refresh();

    public override void ResetView() => manager?.ResetView();

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}
