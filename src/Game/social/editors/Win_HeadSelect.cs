using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The head-picture choice (HeadSelect, 61): the designed jersey (a random one for a player who has none yet) or
/// the profile photo, which only players of the social network have. Both choices end in <c>REFRESH_HEAD</c>.
/// </summary>
public class Win_HeadSelect : WindowBase
{
    public Button? jersey;
    public Button? avata;
    public Button? cancelBtn;
    public UI_CardetteAvatar? jerseyPic;
    public UI_CardetteAvatar? headPic;
    public GameObject? choseTip;

    public Win_HeadSelect()
        : base(true)
    {
    }

    private static PlayerData? Account => PlayerSetting.AccountInfo?.Data;

    protected override void OnInit()
    {
        base.OnInit();
        if (Utils.IsInRandomJersey(Account?.JerseyInfo ?? 0))
        {
            PlayerSetting.TmpJersey = Win_EditJersey.GenerateRandomJersey();
        }
        jersey?.AddLoggedListener(this, OnClicedJersey);
        avata?.AddLoggedListener(this, OnClickedAvatar);
        cancelBtn?.AddLoggedListener(this, Close);
        SetListener(UIEvent.REFRESH_HEAD, _ => OnConfirmJersey());
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        var account = Account;
        var stored = account?.JerseyInfo ?? 0;
        var card = PlayerSetting.CardetteData is { } cards ? CardManager.Instance.GetObtainedCardInfoById(cards.EquipedCard) : null;
        if (Utils.IsInRandomJersey(stored))
        {
            Show(jerseyPic, card, PlayerSetting.TmpJersey, true, true);
            headPic?.Init(this, false, false);
        }
        else
        {
            Show(jerseyPic, card, stored, false, true);
            Show(headPic, card, 0, false, false);
        }
        jerseyPic?.HideLevelUpTag();
        headPic?.HideLevelUpTag();
        headPic?.SetHeadImage(account?.HeadUrl ?? "");
        jerseyPic?.AddLoggedListener(this, OnClicedJersey, "", false);
        headPic?.AddLoggedListener(this, OnClickedAvatar, "", false);
        var social = account?.Channel == LoginType.facebook.ToString();
        avata?.GameObject.SetActive(social);
        choseTip?.SetActive(social);
    }

    // The own avatar with that jersey: through the equipped card when the player owns it.
    private void Show(UI_CardetteAvatar? view, Card? card, uint jerseyValue, bool inRandomJersey, bool inSelectHead)
    {
        if (view == null)
        {
            return;
        }
        if (card != null)
        {
            view.Init(this, card, jerseyValue, inRandomJersey, inSelectHead);
        }
        else
        {
            view.Init(this, inRandomJersey, inSelectHead);
        }
    }

    private void OnClicedJersey()
    {
        Close();
        WindowManager.Instance.OpenWindow(WindowID.EditJersey, null);
    }

    /// <summary>The photo: the stored value with bit 0 cleared, sent and kept locally, so avatars follow at once.</summary>
    private void OnClickedAvatar()
    {
        var value = (Account?.JerseyInfo ?? 0) & ~1u;
        global::Connection.Inst?.Write(Opcode.PlayerUpdateJersey, new IntValues { Values = { (int)value } });
        if (Account is { } data)
        {
            data.JerseyInfo = value;
        }
        UIEventManager.Inst?.PostEvent(UIEvent.REFRESH_HEAD);
    }

    private void OnConfirmJersey() => Close();
}
