using Engine;
using Engine.Scene;
using Proto;

// The rebuild on every MAIL_REFRESH: sections in the order system mail, invitations, join requests, notices on the
// news page, gifts newest first on the gift page; rows reused by index per kind, surplus rows hidden.
public partial class Tab_Mail
{
    public override void OnDataLoad(Message? message)
    {
        isMailDataReady = false;
        var pos = 0;
        mailHeader?.SetActive(PlayerSetting.PlayerMails.Count > 0);
        if (PlayerSetting.PlayerMails.Count > 0)
        {
            Place(mailHeader, ref pos);
        }
        var used = 0;
        foreach (var mail in PlayerSetting.PlayerMails.Values)
        {
            Row<UI_MailsCell>(mailCells, mailCell, used++, ref pos).Init(this, mail);
        }
        HideFrom(mailCells, used);

        inviteHeader?.SetActive(PlayerSetting.InvitesInfo.Count > 0);
        if (PlayerSetting.InvitesInfo.Count > 0)
        {
            Place(inviteHeader, ref pos);
        }
        used = 0;
        foreach (var invite in PlayerSetting.InvitesInfo.Values)
        {
            Row<UI_InviteCell>(invitesCells, inviteCell, used++, ref pos).Init(this, invite);
        }
        HideFrom(invitesCells, used);

        requestHeader?.SetActive(PlayerSetting.RequestsInfo.Count > 0);
        if (PlayerSetting.RequestsInfo.Count > 0)
        {
            Place(requestHeader, ref pos);
        }
        used = 0;
        foreach (var request in PlayerSetting.RequestsInfo.Values)
        {
            Row<UI_RequestCell>(requestsCells, requestCell, used++, ref pos).Init(this, request);
        }
        HideFrom(requestsCells, used);

        var claimable = ProgressGiftsClaimable();
        // As the notices' header is kept: it follows join requests and system mail, not the notices themselves.
        var showNewsHeader = PlayerSetting.RequestsInfo.Count + PlayerSetting.PlayerMails.Count > 0;
        newsHeader?.SetActive(showNewsHeader);
        if (showNewsHeader)
        {
            Place(newsHeader, ref pos);
        }

        isGiftOverdueWarned = false;
        giftOverdueWarnIndex = 0;
        var now = PlayerSetting.UtcNow;
        int gifts = 0, notices = 0, giftPos = 0;
        // OrderByDescending is stable: equal times keep the store's order.
        foreach (var m in PlayerSetting.MessagesInfo.Values.OrderByDescending(m => m.SendTime))
        {
            switch (m.Type)
            {
                case MsgType.GiftExp or MsgType.GiftProgress or MsgType.GiftEnergy:
                    if (now - m.SendTime > GiftOverdueSeconds)
                    {
                        isGiftOverdueWarned = true;
                        giftOverdueWarnIndex = gifts;
                        Log.Info("Over Index: " + gifts);
                    }
                    Row<UI_MailGiftCell>(giftCells, giftCell, gifts++, ref giftPos).Init(this, m, ClaimGift, claimable);
                    break;
                case MsgType.JoinTeamInvited:
                    // Shown from the invitations, not as a notice.
                    break;
                default:
                    Row<UI_NewsCell>(newsCells, newsCell, notices++, ref pos).Init(this, m);
                    break;
            }
        }
        allGiftCount = gifts;
        HideFrom(giftCells, gifts);
        HideFrom(newsCells, notices);
        noGift?.SetActive(gifts == 0);
        isMailDataReady = true;
    }

    /// <summary>Progress can still be given while one of the player's active matches has a live row.</summary>
    public static bool ProgressGiftsClaimable() =>
        PlayerSetting.ActiveMatches is { } active && active.Matches.Any(m => m.Row < m.ExtraRowCount + 10);

    private static void Place(GameObject? o, ref int pos)
    {
        if (o != null)
        {
            o.Transform.SiblingIndex = pos;
        }
        pos++;
    }

    // The row of that index: one made earlier, or a new copy of the template beside it.
    private static T Row<T>(List<GameObject> rows, GameObject? template, int index, ref int pos) where T : Component
    {
        if (index >= rows.Count)
        {
            rows.Add(template != null ? MailTemplates.CopyRow(template) : throw new InvalidOperationException("no row template for " + typeof(T).Name));
        }
        var row = rows[index];
        row.SetActive(true);
        Place(row, ref pos);
        return row.GetComponent<T>()!;
    }

    private static void HideFrom(List<GameObject> rows, int count)
    {
        for (var i = count; i < rows.Count; i++)
        {
            rows[i].SetActive(false);
        }
    }
}
