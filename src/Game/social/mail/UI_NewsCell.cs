/*
 * Fills one notice row, turning the message's type into a name, a sentence, an icon and a coloured
 * amount. Init first chooses badge or avatar, then attaches the profile handler, and last runs the
 * type switch, whose cases write the texts through InitContent. That order matters, because some
 * cases undo earlier steps: a protection notice hides the avatar, and a nameless glove loss
 * removes the profile handlers. Rows are reused for notices of other types, so each fill also
 * resets what an earlier type may have hidden or shown.
 */
using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>A notice row: who did what to the player (stars, gloves or coins lost, club changes, captaincy,
/// protection), with an avatar or the club's badge, an icon and an amount.</summary>
public class UI_NewsCell : Behaviour
{
    /// <summary>The mate whose name and picture a nameless glove loss shows (the 13th saved mate).</summary>
    public const int GloveMateIndex = 12;

    private static readonly Color LossColor = Color.Red;

    public Button? cardBtn;
    public UI_CardetteAvatar? avatar;
    public UI_TeamBadge? TeamBadge;
    public new TextWithDebugId? Name;
    public Text? Time;
    public Text? Text;
    public Image? Type;
    public Text? Amount;
    public Image? starProtect;
    public PlayerMessage? messageData;

    public void Init(PanelBase pb, PlayerMessage data)
    {
        // Set before the switch, since InitContent reads the club id from this field and not from
        // a parameter.
        messageData = data;
        MailRowShared.SubView(pb, "News");
        // Runs before the switch because it shows the avatar again for most types, which the
        // ExpProtect case then has to hide.
        InitBadageOrAvatar(pb, data);
        Time?.SetText(MailRowShared.TimeAgo(data.SendTime));
        // Drops the handlers of an earlier fill, so a reused row does not open a previous sender's
        // profile; a robot's avatar is then left without one.
        avatar?.RemoveAllListeners();
        if (!data.IsRobot)
        {
            var sender = data.SenderId;
            avatar?.AddLoggedListener(pb, () => MailRowShared.OpenProfile(sender), "Profile", false);
        }
        Type?.GameObject.SetActive(true);
        // Only ExpProtect shows this image, so it is hidden first in case the row last held such a
        // notice.
        starProtect?.GameObject.SetActive(false);
        var now = PlayerSetting.UtcNow;
        switch (data.Type)
        {
            case MsgType.LoseGlove:
                // GloveSender is evaluated here, after the profile handlers were attached, so it
                // can remove them again. The sign of the amount picks the colour: -2 is red, 0 or
                // 3 is black.
                InitContent(GloveSender(data), StringLoader.GetString("mail_news_socred2"), "Icon_Glove", MailRowShared.Amount(data.Amount),
                    data.Amount < 0 ? LossColor : Color.Black);
                break;
            case MsgType.LoseExp:
                InitContent(data.SenderName, StringLoader.GetString("mail_news_socred1"), "star_small_light", MailRowShared.Amount(data.Amount), LossColor);
                break;
            case MsgType.ExpProtect:
                // Here Amount is a duration in seconds counted from SendTime: sent at 1000 with
                // Amount 3600, read at 1600, 3000 seconds remain. The text is worked out at fill
                // time and does not count down on its own.
                var remain = Utils.FormatRemainSeconds((long)data.SendTime + data.Amount - now, true);
                InitContent(StringLoader.GetString("mail_news_protection_title"),
                    StringLoader.GetString("mail_news_protection_details", remain), "shield", "", Color.Black);
                avatar?.GameObject.SetActive(false);
                starProtect?.GameObject.SetActive(true);
                break;
            case MsgType.LoseCoin:
                // Coin losses are read from Amount64, while the other amounts in this switch come
                // from Amount.
                InitContent(data.SenderName, StringLoader.GetString("mail_news_stolen"), "Icon_Coin", MailRowShared.Amount(data.Amount64), LossColor);
                break;
            case MsgType.LeftTeamDueToInactivity:
                InitContent(data.SenderName, StringLoader.GetString("left_team_due_to_inactivity"), null, "", Color.Black);
                break;
            case MsgType.LeftTeamKicked:
                InitContent(data.SenderName, StringLoader.GetString("kicked_out_of_team"), null, "", Color.Black);
                break;
            case MsgType.JoinTeamRejected:
                // The club's name takes the sender's place here, matching the badge shown for this
                // type.
                InitContent(data.TeamName, StringLoader.GetString("application_rejected"), null, "", Color.Black);
                break;
            case MsgType.MadeCaptain:
                InitContent(data.SenderName, StringLoader.GetString("made_captain"), null, "", Color.Black);
                break;
            case MsgType.JoinedTeam:
                InitContent(data.SenderName, StringLoader.GetString("join_team", data.SenderName), null, "", Color.Black);
                break;
            case MsgType.LeftTeam:
                InitContent(data.SenderName, StringLoader.GetString("leave_team", data.SenderName), null, "", Color.Black);
                break;
            case MsgType.DamageProp:
                InitContent(data.SenderName, StringLoader.GetString("mail_news_damage_prop"), "star_small_light",
                    data.Amount.ToString(CultureInfo.InvariantCulture), LossColor);
                break;
            default:
                // A kind this client does not know: nothing of the previous notice may stay on the row.
                InitContent("", "", null, "", Color.Black);
                break;
        }
        // Comes after the switch because the native size depends on the sprite that InitContent
        // has just assigned.
        Type?.SetNativeSize();
    }

    /// <summary>The club badge for the three club notices, else the sender's avatar.</summary>
    public void InitBadageOrAvatar(PanelBase pb, PlayerMessage data)
    {
        // Cleared before the early return below, so the three badge notices leave the card without
        // a profile handler.
        MailRowShared.Clear(cardBtn);
        if (data.Type is MsgType.JoinTeamRejected or MsgType.LeftTeamKicked or MsgType.MadeCaptain)
        {
            avatar?.GameObject.SetActive(false);
            if (TeamBadge != null)
            {
                TeamBadge.GameObject.SetActive(true);
                TeamBadge.Init(data.TeamBadge);
            }
            return;
        }
        TeamBadge?.GameObject.SetActive(false);
        if (avatar != null)
        {
            avatar.InitForMessage(pb, data);
            avatar.HideLevelUpTag();
            avatar.GameObject.SetActive(true);
        }
        // A sender id of 0 names no player, so the card gets no profile handler, just as for a
        // robot.
        if (!data.IsRobot && data.SenderId != 0)
        {
            var sender = data.SenderId;
            cardBtn?.AddLoggedListener(pb, () => MailRowShared.OpenProfile(sender), "Profile");
        }
    }

    /// <summary>Name (club id as debug id), the notice text (already localised), its icon (hidden without one) and the amount.</summary>
    public void InitContent(string name, string content, string? typeSprite, string amount, Color amountColor)
    {
        // Before any Init messageData is null and the debug id is empty.
        Name?.SetText(name, messageData?.TeamId.ToString(CultureInfo.InvariantCulture) ?? "");
        Text?.SetText(content);
        if (Type != null)
        {
            // An icon hidden by a club notice comes back here once a later fill passes a sprite
            // name.
            Type.GameObject.SetActive(typeSprite != null);
            if (typeSprite != null)
            {
                Type.Sprite = Kelvaro.GetUiSprite(typeSprite);
            }
        }
        if (Amount != null)
        {
            Amount.SetText(amount);
            Amount.Color = amountColor;
        }
    }

    // A nameless glove loss was a training-camp robot: the 13th saved mate, whose profile cannot be opened.
    private string GloveSender(PlayerMessage data)
    {
        if (data.SenderName.Length > 0)
        {
            return data.SenderName;
        }
        var mates = PlayerSetting.TrainingCampMates;
        // Index 12 needs at least 13 saved mates. With 12 or fewer the name stays blank, and the
        // avatar and handlers remain as Init set them.
        if (mates.Count <= GloveMateIndex)
        {
            return "";
        }
        var mate = mates[GloveMateIndex];
        avatar?.SetHeadImage(mate.HeadUrl);
        // Init has already attached handlers for the message's SenderId, which is not this mate,
        // so both the card's and the avatar's are removed.
        MailRowShared.Clear(cardBtn);
        avatar?.RemoveAllListeners();
        return mate.Name;
    }
}
