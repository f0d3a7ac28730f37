using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The mailbox tab against the loopback stand-in: sections, order, marks, claims and page choice.</summary>
public sealed class MailboxFlowTests : IDisposable
{
    private const int Coin = 0, Progress = 6, Energy = 9, LoseExp = 7, LoseCoin = 19, JoinTeamInvited = 18;
    private readonly MailFixture fx = new();

    public void Dispose() => fx.Dispose();

    // The client's clock stands at the stand-in's own now, so that second boundaries hold exactly.
    private void FreezeClientAtServerNow()
    {
        var serverNow = fx.Game.Server.Read(w => w.Now);
        // The captured serverNow stays fixed while ServerTimeDiff is read anew on each call, so a
        // later change of the difference still cancels out. With a running clock, a gift aged
        // exactly GiftOverdueSeconds could cross the limit while the tab opens.
        PlayerSetting.UtcTimestamp = () => (uint)(serverNow + 1 + PlayerSetting.ServerTimeDiff);
    }

    /// <summary>
    /// The flags follow the order mail, invitation, request, news; all four are compared, so a
    /// header that should stay hidden is checked as well.
    /// </summary>
    private static void Headers(Tab_Mail t, bool mail, bool invite, bool request, bool news)
    {
        Assert.Equal(mail, t.mailHeader!.ActiveSelf);
        Assert.Equal(invite, t.inviteHeader!.ActiveSelf);
        Assert.Equal(request, t.requestHeader!.ActiveSelf);
        Assert.Equal(news, t.newsHeader!.ActiveSelf);
    }

    [Fact]
    public void No_messages_show_no_headers_no_rows_the_no_gift_note_and_no_marks()
    {
        // LogIn removes the new account's mails unless keepMails is set, which is what makes the
        // mailbox truly empty here.
        fx.LogIn();
        var t = fx.Open();
        Headers(t, false, false, false, false);
        Assert.Empty(t.GiftRows);
        Assert.Empty(t.NewsRows);
        Assert.Empty(t.MailRows);
        Assert.True(t.noGift!.ActiveSelf);
        Assert.False(t.giftHint!.ActiveSelf);
        Assert.False(t.giftEventHint!.ActiveSelf);
        Assert.False(t.eventHint!.ActiveSelf);
        Assert.False(t.msgHint!.ActiveSelf);
    }

    [Fact]
    public void Only_gifts_leave_the_news_header_hidden_and_come_newest_first()
    {
        var ids = new List<int>();
        fx.LogIn(more: (w, p) =>
        {
            var robot = MailFixture.Robot(w);
            // The ages 300, 100 and 200 are seeded out of order on purpose: neither insertion
            // order nor its reverse gives the expected order, only sorting by send time does.
            ids.Add(MailFixture.Message(w, p, Coin, 100, ago: 300, from: robot).Id);
            ids.Add(MailFixture.Message(w, p, Energy, 5, ago: 100, from: robot).Id);
            ids.Add(MailFixture.Message(w, p, Progress, 20, ago: 200, from: robot).Id);
        });
        var t = fx.Open();
        Headers(t, false, false, false, false);
        // The youngest gift, ids[1] at 100 seconds, leads, followed by ids[2] at 200 and ids[0] at
        // 300. The icon names below follow the same order: energy, progress, coin.
        Assert.Equal([ids[1], ids[2], ids[0]], t.GiftRows.Select(r => r.giftData!.Id));
        Assert.False(t.noGift!.ActiveSelf);
        Assert.Equal(["slot_energy", "slot_progress", "slot_coin_small"], t.GiftRows.Select(r => r.Type!.Sprite!.Name));
        Assert.True(t.IsGiftTabOn);
        Assert.True(t.gift!.ActiveSelf);
        Assert.False(t.news!.ActiveSelf);
    }

    [Fact]
    public void A_join_request_without_mail_shows_the_request_and_the_news_header()
    {
        // The request is stored on the club and not in the player's messages, so the player must
        // be its captain to be shown it.
        fx.LogIn(captain: true, more: (w, p) =>
        {
            var applicant = w.FindOrCreate("guest", "applicant", out _);
            applicant.Nickname = "Ana";
            w.Club(p.TeamId)!.Requests.Add(new LocalServer.World.Records.JoinRequestRecord { Id = 900, PlayerId = applicant.Id, SendTime = (uint)w.Now });
            p.Mails.Clear();
        });
        var t = fx.Open(1);
        // The news header appears although no notice was seeded; the request alone brings it up,
        // unlike the gifts in the previous test.
        Headers(t, false, false, true, true);
        Assert.Equal("Ana", Assert.Single(t.RequestRows).requestData!.PlayerName);
        // The sections read top to bottom: the request header, its row, then the notices' header.
        Assert.True(t.requestHeader!.Transform.SiblingIndex < t.RequestRows.Single().Transform.SiblingIndex);
        // Sibling index is the order of children under one parent, which is what places a section
        // above or below another.
        Assert.True(t.RequestRows.Single().Transform.SiblingIndex < t.newsHeader!.Transform.SiblingIndex);
    }

    /// <summary>
    /// The index counts rows sorted newest first, not the order of the ages given. Ages 100, limit
    /// + 1 and 300 sort to 100, 300 and limit + 1, giving index 2. An age equal to the limit is not
    /// overdue yet. Where two gifts are overdue, the index is that of the older one, the last row.
    /// A single overdue gift at index 0 needs no scrolling.
    /// </summary>
    public static TheoryData<long[], bool, int, float?> OverdueCases => new()
    {
        // Ages of the gifts; whether the last list marks one; its index; where the gift page scrolls (null: it stays).
        { [100, 200, Tab_Mail.GiftOverdueSeconds + 1], true, 2, 0f },
        { [100, 200, Tab_Mail.GiftOverdueSeconds], false, 0, null },
        { [100, Tab_Mail.GiftOverdueSeconds + 1, 300], true, 2, 0f },
        { [Tab_Mail.GiftOverdueSeconds + 5, 100, 200], true, 2, 0f },
        { [100, Tab_Mail.GiftOverdueSeconds + 1, Tab_Mail.GiftOverdueSeconds + 2], true, 2, 0f },
        { [Tab_Mail.GiftOverdueSeconds + 1], true, 0, null },
    };

    [Theory]
    [MemberData(nameof(OverdueCases))]
    public void An_overdue_gift_is_marked_and_scrolled_to(long[] ages, bool warned, int index, float? scroll)
    {
        // Logging in first and seeding after the clock is frozen keeps the ages exact; gifts
        // seeded before the login would grow older while it runs.
        fx.LogIn();
        FreezeClientAtServerNow();
        fx.Seed((w, p) =>
        {
            foreach (var age in ages)
            {
                MailFixture.Message(w, p, Coin, 10, ago: age, from: MailFixture.Robot(w));
            }
        });
        var t = fx.Open();
        // The gift toggle is already on: only a page change records the read time; news and back again does.
        t.newsToggle!.IsOn = true;
        t.giftToggle!.IsOn = true;
        // The pause gives the page change and the scroll time to happen, since the scroll is
        // checked through its log line.
        fx.Game.StepSeconds(0.8);
        Assert.Equal((warned, index), t.GiftOverdue);
        // Rows are newest first: the youngest age on top.
        Assert.Equal(ages.OrderBy(a => a).Select(a => a > Tab_Mail.GiftOverdueSeconds), t.GiftRows.Select(r => r.Reminder!.ActiveSelf));
        var scrolls = fx.Game.Logs.Lines.Where(l => l.Message.StartsWith("Tab_Mail: overdue gift scroll to ", StringComparison.Ordinal)).ToList();
        if (scroll is { } target)
        {
            // The invariant culture keeps the number's format independent of the machine's
            // language settings, so that it matches the logged text.
            Assert.Equal("Tab_Mail: overdue gift scroll to " + target.ToString(System.Globalization.CultureInfo.InvariantCulture), scrolls.Last().Message);
        }
        else
        {
            Assert.Empty(scrolls);
        }
        Assert.Equal(warned, PlayerSetting.GiftOverdueWarning);
        Assert.Equal(warned, t.giftEventHint!.ActiveSelf);
    }

    /// <summary>
    /// The claim is open while the row is below 10 plus the extra rows. Row 11 with 2 extra is
    /// below 12 and enabled, row 12 with 2 extra is not. Coin and energy gifts ignore the row, as
    /// their cases at row 10 show.
    /// </summary>
    public static TheoryData<int, int, int, bool> ProgressCases => new()
    {
        // Gift type, the active match's finished rows and extra rows, whether the claim is enabled.
        { Progress, 10, 0, false },
        { Progress, 9, 0, true },
        { Progress, 11, 2, true },
        { Progress, 12, 2, false },
        { Coin, 10, 0, true },
        { Energy, 10, 0, true },
    };

    [Theory]
    [MemberData(nameof(ProgressCases))]
    public void A_progress_gift_needs_a_live_row_coins_and_energy_do_not(int type, int row, int extraRows, bool enabled)
    {
        fx.LogIn(more: (w, p) => MailFixture.Message(w, p, type, 10, from: MailFixture.Robot(w)));
        var t = fx.Open();
        // The match is placed straight into the client's settings, and the reload afterwards
        // rebuilds the gift row against it.
        PlayerSetting.ActiveMatches = new PlayerMatches { Matches = { new Match { Id = 1, Row = row, ExtraRowCount = extraRows } } };
        t = fx.Reload();
        var cell = Assert.Single(t.GiftRows);
        // A closed claim keeps its button visible and only makes it unresponsive; a hidden button
        // stands for a gift already claimed.
        Assert.True(cell.claimBtn!.GameObject.ActiveSelf);
        Assert.Equal(enabled, cell.claimBtn.Interactable);
    }

    [Fact]
    public void A_pending_invitation_with_unread_notices_shows_the_event_mark_and_no_number()
    {
        fx.LogIn(more: (w, p) =>
        {
            var robot = MailFixture.Robot(w);
            MailFixture.Message(w, p, LoseCoin, 0, from: robot);
            MailFixture.Message(w, p, JoinTeamInvited, 5, from: robot, more: m => m.TeamId = robot.TeamId);
        });
        var t = fx.Open();
        // The unread count is above zero, yet the number stays hidden: the pending invitation's
        // event mark takes precedence over it.
        Assert.True(PlayerSetting.UnreadMessageNum > 0);
        Assert.True(t.eventHint!.ActiveSelf);
        Assert.False(t.msgHint!.ActiveSelf);
        // The invitation has its own row; the notice list never shows it.
        Assert.Single(t.InviteRows);
        Assert.Equal([MsgType.LoseCoin], t.NewsRows.Select(r => r.messageData!.Type));
    }

    [Fact]
    public void Unread_notices_alone_show_their_number_until_the_news_page_is_seen()
    {
        fx.LogIn(more: (w, p) =>
        {
            // Star losses are not counted as unread notices; coin losses are. The last-seen time follows the first
            // newer notice of the list, so the stand-in lists the newest first here.
            MailFixture.Message(w, p, LoseCoin, 2, ago: 50, from: MailFixture.Robot(w));
            // Two coin losses and one star loss are seeded, so the number shown must be 2, not 3.
            MailFixture.Message(w, p, LoseCoin, 1, ago: 100, from: MailFixture.Robot(w));
            MailFixture.Message(w, p, LoseExp, 1, ago: 150, from: MailFixture.Robot(w));
        });
        // Opening without a page shows the gifts, so the notices stay unread until the news page
        // is opened below.
        var t = fx.Open();
        Assert.True(t.msgHint!.ActiveSelf);
        Assert.Equal("2", t.msgHintNum!.Value);
        t = fx.Open(1);
        fx.Game.Step(3);
        Assert.False(t.msgHint!.ActiveSelf);
        Assert.Equal(0, PlayerSetting.UnreadMessageNum);
    }

    [Fact]
    public void A_tab_request_without_a_page_selects_gifts_and_with_page_1_news()
    {
        fx.LogIn(more: (w, p) => MailFixture.Message(w, p, Coin, 10, from: MailFixture.Robot(w)));
        // Starting on the news page makes the later call without a page a real change back to
        // gifts, not a default that was already in place.
        var t = fx.Open(1);
        Assert.Equal(1, t.tab);
        Assert.False(t.IsGiftTabOn);
        Assert.False(t.giftToggle!.IsOn);
        Assert.True(t.news!.ActiveSelf);
        Assert.False(t.gift!.ActiveSelf);
        Assert.True(t.newsToggleFg!.ActiveSelf);

        // The mail tab is still current, so Open goes to the Match tab first and the request
        // counts as a new opening.
        t = fx.Open();
        Assert.Equal(0, t.tab);
        Assert.True(t.IsGiftTabOn);
        Assert.True(t.giftToggle!.IsOn);
        Assert.False(t.newsToggle!.IsOn);
        Assert.True(t.gift!.ActiveSelf);
        Assert.False(t.news!.ActiveSelf);
        // Seeing the gift page records its read time: no unread gift is left.
        fx.Game.Step(3);
        Assert.Equal(0, PlayerSetting.UnreadGiftNum);
        Assert.False(t.giftHint!.ActiveSelf);
    }

    [Fact]
    public void A_coin_claim_flies_at_once_disables_its_button_reaches_the_stand_in_and_the_bar_rolls_to_its_balance()
    {
        var giftId = 0;
        fx.LogIn(more: (w, p) => giftId = MailFixture.Message(w, p, Coin, 250, from: MailFixture.Robot(w)).Id);
        var t = fx.Open();
        var cell = Assert.Single(t.GiftRows);
        var coinBefore = fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Coin);

        fx.Tap(cell.claimBtn!);
        // No frame is stepped between the tap and this check beyond what Tap itself does, so the
        // button has to close on the press and not on the answer.
        Assert.False(cell.claimBtn!.Interactable);
        Assert.True(fx.Game.Windows.IsCoverOpen(WindowID.CollectEffect));

        var claim = Assert.Single(fx.Game.WaitForReceived(Opcode.PlayerClaimGift));
        Assert.Equal([giftId], claim.IntValues());
        fx.Game.WaitForAnswersInFlight();
        var coinAfter = fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Coin);
        Assert.Equal(coinBefore + 250, coinAfter);
        fx.Game.WaitFor(() => !fx.Game.Windows.IsCoverOpen(WindowID.CollectEffect), "the fly-in's end", gameTimeRuns: true);
        fx.Game.StepSeconds(1);
        Assert.Equal((long)coinAfter, LongTermLayerManager.Instance.MainTop!.coinItem!.num!.dstValue);

        // A second claim of the same gift cannot be sent from the row; the stand-in refuses one anyway.
        cell.claimBtn.OnClick.Invoke();
        Assert.Single(fx.Game.Received(Opcode.PlayerClaimGift));
        t = fx.Reload();
        var claimed = Assert.Single(t.GiftRows);
        // A claimed gift keeps its row after the reload; only the button goes, and the received
        // text takes the claimed colour.
        Assert.False(claimed.claimBtn!.GameObject.ActiveSelf);
        Assert.Equal(UI_MailGiftCell.claimedColor, claimed.receivedText!.Color);
    }

    [Fact]
    public void A_progress_gift_claim_flies_nothing()
    {
        fx.LogIn(more: (w, p) => MailFixture.Message(w, p, Progress, 20, from: MailFixture.Robot(w)));
        var t = fx.Open();
        // Row 0 is below the limit of 10, so the progress gift is claimable and the missing fly-in
        // is due to its type alone.
        PlayerSetting.ActiveMatches = new PlayerMatches { Matches = { new Match { Id = 1, Row = 0 } } };
        t = fx.Reload();
        t.ClaimGift(t.GiftRows.Single().giftData!);
        Assert.False(fx.Game.Windows.IsCoverOpen(WindowID.CollectEffect));
        fx.Game.WaitForReceived(Opcode.PlayerClaimGift);
    }

    [Fact]
    public void The_stand_in_refuses_a_progress_gift_without_a_live_row_and_a_second_claim()
    {
        var ids = new int[2];
        fx.LogIn(more: (w, p) =>
        {
            ids[0] = MailFixture.Message(w, p, Progress, 20, from: MailFixture.Robot(w)).Id;
            ids[1] = MailFixture.Message(w, p, Energy, 3, from: MailFixture.Robot(w)).Id;
            // No match of the club is live or upcoming: there is no row to give progress to.
            foreach (var m in w.State.Matches.Values) m.HomeClub = m.AwayClub = -1;
        });
        fx.Open();
        global::Connection.Inst!.Write(Opcode.PlayerClaimGift, new IntValues { Values = { ids[0] } });
        global::Connection.Inst.Write(Opcode.PlayerClaimGift, new IntValues { Values = { ids[1] } });
        global::Connection.Inst.Write(Opcode.PlayerClaimGift, new IntValues { Values = { ids[1] } });
        // All three claims must have arrived and been answered before the states are read, or an
        // untouched record could pass for a refused one.
        fx.Game.WaitForReceived(Opcode.PlayerClaimGift, 3);
        fx.Game.WaitForAnswersInFlight();
        // State 0 is a gift not yet claimed and 1 a claimed one. The refused progress gift stays
        // at 0, and the energy gift remains at 1 after its second claim.
        Assert.Equal(0, fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Messages.Single(m => m.Id == ids[0]).State));
        Assert.Equal(1, fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Messages.Single(m => m.Id == ids[1]).State));
    }
}
