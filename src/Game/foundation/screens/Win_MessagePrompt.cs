using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The new-mail banner: slides up, holds, slides back and closes itself. A tap closes it and, outside the training
/// camp, opens the Mail tab on the gift page or the notice page.
/// </summary>
public partial class Win_MessagePrompt : WindowBase
{
    public const float SlideSeconds = 0.3f;
    public const float HoldSeconds = 2.5f;
    public const float ShownY = 300f;

    /// <summary>The training-camp seat whose mate sends the camp's glove losses.</summary>
    public const int TrainingGloveSenderSeat = 12;

    public RectTransform? panel;
    public Text? senderName;
    public Text? text;
    public Text? amount;
    public Image? icon;
    public Button? btn;

    public Win_MessagePrompt()
        : base(false, false, null, null)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not PlayerMessage message)
        {
            Log.Warning("Win_MessagePrompt opened without a message; it closes");
            WindowManager.Instance.CloseCover(this);
            return;
        }
        bool gift = IsGift(message.Type);
        Fill(message);
        Slide();
        btn?.AddLoggedListener(this, () =>
        {
            WindowManager.Instance.CloseCover(this);
            if (!PlayerSetting.IsInTraining())
            {
                MessageHandler.OpenTab(MainTab.Mail, gift ? 0 : 1);
            }
        }, null, false);
    }

    internal static bool IsGift(MsgType type) => type is MsgType.GiftExp or MsgType.GiftEnergy or MsgType.GiftProgress;

    private void Fill(PlayerMessage message)
    {
        var row = Row(message);
        if (row is null)
        {
            return;
        }
        var (key, amountText, sprite, red) = row.Value;
        senderName?.SetText(SenderName(message));
        text?.SetText(StringLoader.GetString(key, ""));
        amount?.SetText(amountText);
        if (red && amount is not null)
        {
            amount.Color = Color.Red;
        }
        if (icon is not null)
        {
            var s = sprite is null ? null : Kelvaro.GetUiSprite(sprite);
            icon.GameObject.SetActive(s is not null);
            icon.Sprite = s;
        }
    }

    /// <summary>What the banner shows for a message type: text key, amount, icon sprite, red amount; null for the
    /// types that leave the template as it is.</summary>
    internal static (string Key, string Amount, string? Sprite, bool Red)? Row(PlayerMessage m)
    {
        string n = m.Amount.ToString(CultureInfo.InvariantCulture);
        return m.Type switch
        {
            MsgType.GiftExp => ("mail_gift_send", "", "slot_coin_small", false),
            MsgType.GiftProgress => ("mail_gift_send", "", "slot_progress", false),
            MsgType.GiftEnergy => ("mail_gift_send", "", "slot_energy", false),
            MsgType.LoseExp => ("mail_news_socred1", n, "star_small_light", true),
            MsgType.LoseGlove => ("mail_news_socred2", n, "slot_glove", false),
            MsgType.LoseCoin => ("mail_news_stolen", Utils.FormatThousandth(m.Amount64, 1_000_000), "slot_coin_small", true),
            MsgType.DamageProp => ("mail_news_damage_prop", n, "star_small_light", true),
            MsgType.LeftTeamKicked => ("kicked_out_of_team", "", null, false),
            MsgType.JoinTeamReceived => ("applied_to_join_team", "", null, false),
            MsgType.JoinTeamRejected => ("application_rejected", "", null, false),
            MsgType.MadeCaptain => ("made_captain", "", null, false),
            MsgType.JoinTeamInvited => ("invite_to_join_team", "", null, false),
            _ => null,
        };
    }

    /// <summary>The sender; during the camp a glove loss comes from the mate at seat 12, or from the message's
    /// sender when the camp has no such mate.</summary>
    internal static string SenderName(PlayerMessage m)
    {
        if (m.Type == MsgType.LoseGlove && PlayerSetting.AccountInfo?.Data?.TrainingCamp == 1)
        {
            var mates = PlayerSetting.TrainingCampMates;
            if (mates.Count > TrainingGloveSenderSeat && mates[TrainingGloveSenderSeat] is { } mate)
            {
                return mate.Name;
            }
        }
        return m.SenderName;
    }

    private void Slide()
    {
        if (panel is null)
        {
            WindowManager.Instance.CloseCover(this);
            return;
        }
        Tweens.Sequence()
            .Append(panel.TweenAnchoredY(ShownY, SlideSeconds))
            .AppendInterval(HoldSeconds)
            .Append(panel.TweenAnchoredY(0f, SlideSeconds))
            .AppendCallback(() => WindowManager.Instance.CloseCover(this))
            .SetTarget(panel);
    }
}
