/*
 * Fills one row of the gift page from a gift message and passes a claim back to the tab. Tab_Mail
 * calls Init on every rebuild, newest gift first, handing in its ClaimGift method and one flag
 * saying whether progress gifts can be used now. The row sends nothing itself: a tap on the claim
 * button runs the callback and then disables the button. Rows are reused, so handlers are cleared
 * before new ones are added, and the icon's first size is remembered between fills.
 */
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>A gift row: the sender, the amount, the gift icon, the overdue mark and the claim button.</summary>
public class UI_MailGiftCell : Behaviour
{
    /// <summary>The amount's colour once the gift was claimed.</summary>
    public static readonly Color claimedColor = new(50 / 255f, 50 / 255f, 50 / 255f, 1);

    public Button? cardBtn;
    public UI_CardetteAvatar? Avatar;
    public new TextWithDebugId? Name;
    public Text? Time;
    public TextWithDebugId? debugGiftId;
    public Text? receivedText;
    public Button? claimBtn;
    public Image? Type;
    public GameObject? Reminder;
    public PlayerMessage? giftData;

    // The icon's box in the row's template, kept from the first fill: the native size never grows past it.
    private System.Numerics.Vector2? typeBox;

    public void Init(PanelBase pb, PlayerMessage data, Action<PlayerMessage> claimCallback, bool claimable)
    {
        giftData = data;
        MailRowShared.SubView(pb, "Gift");
        var card = MailRowShared.Card(data.CardData);
        // A reused row must not keep the previous sender's profile handler.
        MailRowShared.Clear(cardBtn);
        Avatar?.RemoveAllListeners();
        if (Avatar != null)
        {
            if (data.IsRobot)
            {
                // A robot's id goes in as the fifth argument with 0 as the fourth, the reverse of
                // a real player's, and no head picture is set.
                Avatar.Init(pb, card.CardId, card.CardLevel, 0, data.SenderId, true, data.Jersey, true, false);
            }
            else
            {
                Avatar.Init(pb, card.CardId, card.CardLevel, data.SenderId, 0, true, data.Jersey, true, false);
                Avatar.SetHeadImage(data.SenderHeadUrl);
            }
            Avatar.HideLevelUpTag();
        }
        // Robots get no profile handler; the clearing above leaves their card without one.
        if (!data.IsRobot)
        {
            var sender = data.SenderId;
            cardBtn?.AddLoggedListener(pb, () => MailRowShared.OpenProfile(sender), "Profile");
        }
        Name?.SetText(data.SenderName, data.SenderId.ToString(CultureInfo.InvariantCulture));
        debugGiftId?.SetText("", data.Id.ToString(CultureInfo.InvariantCulture));
        Time?.SetText(MailRowShared.TimeAgo(data.SendTime));
        if (claimBtn != null)
        {
            var button = claimBtn;
            MailRowShared.Clear(button);
            button.AddLoggedListener(pb, () =>
            {
                claimCallback(data);
                // Blocks a second claim from this row until the next Init sets the button again
                // from the gift's state.
                button.Interactable = false;
            });
            // The flag only holds back progress gifts: with claimable false, a GiftEnergy row can
            // still be claimed but a GiftProgress row cannot.
            button.Interactable = claimable || data.Type != MsgType.GiftProgress;
            button.GameObject.SetActive(data.State == 0);
        }
        if (receivedText != null)
        {
            receivedText.SetText(MailRowShared.Amount(data.Amount));
            receivedText.Color = data.State == 1 ? claimedColor : Color.White;
        }
        var sprite = data.Type switch
        {
            MsgType.GiftEnergy => "slot_energy",
            MsgType.GiftExp => "slot_coin_small",
            MsgType.GiftProgress => "slot_progress",
            _ => null,
        };
        if (Type != null)
        {
            if (sprite != null)
            {
                Type.Sprite = Kelvaro.GetUiSprite(sprite);
            }
            // Must be read before the resize below. It is taken once, because on later fills
            // SizeDelta may already be the fitted size of an earlier icon.
            typeBox ??= Type.RectTransform.SizeDelta;
            MailRowShared.NativeSizeWithin(Type, typeBox.Value);
        }
        // The same strict test as in the tab's rebuild: a gift aged exactly 518400 seconds is not
        // yet marked, one second more and it is.
        Reminder?.SetActive(PlayerSetting.UtcNow - data.SendTime > Tab_Mail.GiftOverdueSeconds);
    }
}
