using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// One candidate card of the gift window: the player's avatar, name and club, whether he is a club mate or a friend,
/// and the gift he would receive (its icon; the amount once sent). Its parent's layout places the cards until a
/// gift is sent; then the cards animate freely.
/// </summary>
public class UI_GiftPlayer : Behaviour
{
    /// <summary>Names and club names are cut to this many weight units.</summary>
    public const int NameLength = 7;

    /// <summary>The big gift's icon is drawn smaller: its sprite is larger.</summary>
    public const float CriticalIconScale = 0.65f;

    /// <summary>Length of each step of the send animation.</summary>
    public const float AnimSeconds = 0.5f;

    public const float SelectedScale = 1.2f;

    public Transform? Bg;
    public GameObject? normalBg;
    public GameObject? selecrBg;
    public GameObject? fbTag;
    public GameObject? teamMateTag;
    public Button? sendBtn;
    public UI_CardetteAvatar? headPic;
    public Text? playerName;
    public UI_TeamBadge? teamBadge;
    public Text? teamName;
    public Image? icon;
    public Text? amount;
    public EaseCurve? animCurve;

    /// <summary>The sprite of the gift's icon; empty when the type has none (the icon is hidden).</summary>
    public string IconSprite { get; private set; } = "";

    /// <summary>Entry <paramref name="index"/> of a list, or <paramref name="none"/> when the list is shorter.</summary>
    public static T At<T>(IList<T> list, int index, T none) => index >= 0 && index < list.Count ? list[index] : none;

    /// <summary>
    /// A card shows for an entry with an id above 0 whose name and gift type are there too; the other lists are
    /// optional and read as empty text, 0 or the default card.
    /// </summary>
    public static bool HasEntry(SendGiftList data, int index) =>
        At(data.Ids, index, 0) > 0 && index < data.Names.Count && index < data.Types_.Count;

    /// <summary>The base sprite of a gift type, or empty for a type that has no gift icon.</summary>
    public static string GiftSprite(Slot type) => type switch
    {
        Slot.Energy => "slot_energy",
        Slot.ExpSmall1 => "slot_coin_small",
        Slot.Progress => "slot_progress",
        _ => "",
    };

    /// <summary>The number of the gift's icon in the result text's icon list (counted from 1): 1 to 3, and 4 to 6 for the big gift.</summary>
    public static int IconNumber(SendGiftList data, int index)
    {
        var n = At(data.Types_, index, Slot.ExpSmall1) switch
        {
            Slot.ExpSmall1 => 2,
            Slot.Progress => 3,
            _ => 1,
        };
        return index == data.Critical ? n + 3 : n;
    }

    public void AddSendBtnListener(PanelBase pb, Action callback) => sendBtn?.AddLoggedListener(pb, callback, "SendGift");

    public void Init(PanelBase pb, SendGiftList data, int index)
    {
        var id = At(data.Ids, index, 0);
        var club = At(data.TeamId, index, 0);
        var mine = PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        // A club mate is shown as such even when he is a friend too.
        var mate = club != 0 && club == mine;
        teamMateTag?.SetActive(mate);
        fbTag?.SetActive(!mate && FriendManager.Instance.IsMyFriend(id));
        selecrBg?.SetActive(false);
        normalBg?.SetActive(true);
        var card = At(data.CardDatas, index, null!) ?? new CardData { CardId = Const.DefaultCardId, CardLevel = Const.DefaultCardLevel };
        if (headPic != null)
        {
            headPic.Init(pb, card.CardId, card.CardLevel, id, 0, true, At(data.JerseyInfo, index, 0u), true, false);
            headPic.SetHeadImage(At(data.HeadUrl, index, ""));
            headPic.HideLevelUpTag();
        }
        playerName?.SetText(Utils.FormatLimitedLengthName(At(data.Names, index, ""), NameLength));
        teamName?.SetText(Utils.FormatLimitedLengthName(At(data.TeamName, index, ""), NameLength));
        teamBadge?.Init(At(data.TeamBadge, index, 0u));
        SetIcon(At(data.Types_, index, Slot.ExpSmall1), index == data.Critical);
        SetLayoutEnable(true);
    }

    private void SetIcon(Slot type, bool critical)
    {
        var sprite = GiftSprite(type);
        IconSprite = sprite.Length == 0 ? "" : critical ? sprite + "_super" : sprite;
        if (icon == null)
        {
            return;
        }
        // A type without a gift icon shows none rather than a lookup of a name that does not exist.
        icon.GameObject.SetActive(IconSprite.Length > 0);
        if (IconSprite.Length == 0)
        {
            return;
        }
        icon.Sprite = Kelvaro.GetUiSprite(IconSprite);
        icon.SetNativeSize();
        var s = critical ? CriticalIconScale : 1f;
        icon.Transform.LocalScale = new Vector3(s, s, s);
    }

    public void UpdateAmont(PlayerMessage message) => amount?.SetText(Utils.FormatThousandth(message.Amount, 1000000));

    public void SetSendInteractable(bool on)
    {
        if (sendBtn != null)
        {
            sendBtn.Interactable = on;
        }
    }

    /// <summary>The chosen card lights up and grows; every other one fades out.</summary>
    public void ShowSendGift(bool sended)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }
        StartRoutine(SendReaction(sended));
    }

    private IEnumerator SendReaction(bool sended)
    {
        if (sended)
        {
            selecrBg?.SetActive(true);
            normalBg?.SetActive(false);
        }
        yield return null;
        if (Bg == null)
        {
            yield break;
        }
        if (sended)
        {
            Bg.TweenScale(SelectedScale, AnimSeconds);
        }
        else if (Bg.GetComponent<CanvasGroup>() is { } group)
        {
            group.TweenAlpha(0, AnimSeconds);
        }
    }

    /// <summary>Moves the card to the target's local position, linearly.</summary>
    public void DoMoveAnim(Transform target) =>
        Transform.TweenLocalPosition(target.LocalPosition, AnimSeconds).SetEase(Ease.Linear);

    /// <summary>The parent's layout and size fitting: on while the cards are placed, off so they can move.</summary>
    public void SetLayoutEnable(bool enable)
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }
        if (parent.GetComponent<HorizontalLayoutGroup>() is { } layout)
        {
            layout.Enabled = enable;
        }
        if (parent.GetComponent<ContentSizeFitter>() is { } fitter)
        {
            fitter.Enabled = enable;
        }
    }

    public void Hide() => Bg?.GameObject.SetActive(false);

    public void Show() => Bg?.GameObject.SetActive(true);
}
