/*
 * Follows a system mail from its attachment string to the claimed reward. Some tests open the
 * window directly with a handmade PlayerMail, which suits parsing and the claim button; others
 * seed a mail record, go through the mail tab and also check the list and the server's state. A
 * claim sends one request, then the window waits for the account update that the award causes, and
 * that update starts the fly-in and closes the window. Traffic is left to settle before anything
 * is counted or declared absent.
 */
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The system-mail window against the loopback stand-in: attachments, one claim, waiting for its update.</summary>
public sealed class MailDetailTests : IDisposable
{
    private readonly MailFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Looked up afresh on each use, so it turns null once the window has closed. Keep the returned
    /// object in a local to go on reading it after that.
    /// </summary>
    private Win_MailDetail? Detail => fx.Game.Windows.GetWindow<Win_MailDetail>(WindowID.MailDetail);

    /// <summary>
    /// The newest collect effect among the covers, or null if none is there, which is how the tests
    /// see that nothing flew.
    /// </summary>
    private Win_CollectEffect? FlyIn => fx.Game.Windows.Covers.OfType<Win_CollectEffect>().LastOrDefault();

    private Win_MailDetail OpenDirect(string attach, int id = 4242)
    {
        fx.LogIn();
        fx.Game.Windows.OpenWindow(WindowID.MailDetail, new PlayerMail { Id = id, Title = "Hello <b>", Content = "mail_no_gift", Attach = attach }, false);
        // The pattern is also false for null, so the wait covers both the window's creation and
        // its loading.
        fx.Game.WaitFor(() => Detail is { State: PanelState.Ready }, "the mail window ready");
        return Detail!;
    }

    /// <summary>
    /// Parts are separated by | and each reads id&gt;count. A part that does not parse is skipped
    /// with one log line, and so is a second part with the same id: "2&gt;50|2&gt;70" keeps 50 and
    /// logs once. With no usable part left, as in "x&gt;1|3&gt;y", the button only deletes.
    /// </summary>
    public static TheoryData<string, string, string, int> Attachments => new()
    {
        // Attachment; the lines shown as "icon+count"; the button's label key; log lines for skipped parts.
        { "1>500|3>10", "Icon_Coin+500 Icon_Energy+10", "collect_delete", 0 },
        { "4>3", "Icon_Glove+3", "collect_delete", 0 },
        { "23004>1", "3_FP_BG+1", "collect_delete", 0 },
        { "abc|2>50", "Icon_Gold+50", "collect_delete", 1 },
        { "2>50|2>70", "Icon_Gold+50", "collect_delete", 1 },
        { "", "", "delete", 0 },
        { "x>1|3>y", "", "delete", 2 },
    };

    [Theory]
    [MemberData(nameof(Attachments))]
    public void The_attachment_is_read_part_by_part(string attach, string lines, string label, int skipped)
    {
        var errors = 0;
        fx.LogIn();
        // Counted after the login and before the window opens, so that only lines logged by this
        // opening enter the difference below.
        errors = fx.Game.Logs.Lines.Count(l => l.Message.StartsWith("Win_MailDetail:", StringComparison.Ordinal));
        fx.Game.Windows.OpenWindow(WindowID.MailDetail, new PlayerMail { Id = 1, Title = "Hello <b>", Content = "mail_no_gift", Attach = attach }, false);
        fx.Game.WaitFor(() => Detail is { State: PanelState.Ready }, "the mail window ready");
        var w = Detail!;
        Assert.Equal(lines, string.Join(" ", w.RewardLines.Select(l => l.rewardIcon!.Sprite!.Name + l.rewardCount!.Value)));
        Assert.Equal(label, w.txtSureBtn!.stringid);
        // The list's visibility depends on the raw string, not on the parsed lines: "x>1|3>y"
        // shows a list without any rows.
        Assert.Equal(attach.Length > 0, w.rewardList!.ActiveSelf);
        Assert.Equal(skipped, fx.Game.Logs.Lines.Count(l => l.Message.StartsWith("Win_MailDetail:", StringComparison.Ordinal)) - errors);
        // The title and content are shown as they came, never looked up as keys.
        Assert.Equal("Hello <b>", w.title!.Value);
        Assert.Equal("mail_no_gift", w.content!.Value);
        Assert.False(w.CanBeClosed);
    }

    [Fact]
    public void A_second_click_sends_nothing_and_an_account_record_before_the_claim_neither_flies_nor_closes()
    {
        var w = OpenDirect("1>500|3>10");
        // An account record of any other cause (here: asked for) arrives while the window is open.
        global::Connection.Inst!.Write(Opcode.AccountInfo);
        fx.Game.WaitForReceived(Opcode.AccountInfo);
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(5);
        Assert.Same(w, Detail);
        Assert.Null(FlyIn);

        fx.Tap(w.sureBtn!);
        // The second tap comes before the answer has been waited for, when only the window's own
        // state can hold it back.
        fx.Tap(w.sureBtn!);
        // The stand-in hears the claim in real time: wait for it, and for anything else sent, before counting.
        fx.Game.WaitForReceived(Opcode.PlayerMailAward);
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(3);
        Assert.Single(fx.Game.Received(Opcode.PlayerMailAward));
        // Read through the local w, which stays usable whether or not the window has closed by
        // now.
        Assert.Equal(-1, w.mail!.State);
    }

    [Fact]
    public void A_refused_claim_ends_the_wait_without_a_fly_in_and_the_close_button_still_works()
    {
        // The test gives the player no mail with this id, so the server has nothing to award.
        var w = OpenDirect("2>50", id: 999999);
        fx.Tap(w.sureBtn!);
        fx.Game.WaitForReceived(Opcode.PlayerMailAward);
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(5);
        // The refusal must clear the waiting state; otherwise the next account record would be
        // taken for the award and start a fly-in.
        Assert.False(w.AwaitingAward);
        Assert.Null(FlyIn);
        Assert.Same(w, Detail);
        // A later account record flies nothing either.
        global::Connection.Inst!.Write(Opcode.AccountInfo);
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(5);
        Assert.Null(FlyIn);
        fx.Tap(w.closeBtn!);
        fx.Game.Step(2);
        Assert.Null(Detail);
    }

    [Fact]
    public void The_claims_update_flies_the_rewards_closes_the_window_and_the_row_asks_for_the_list_again()
    {
        // Filled in by the seeding callback, which runs inside LogIn, so it is only meaningful
        // after that call.
        var mailId = 0;
        fx.LogIn(keepMails: true, more: (w, p) =>
        {
            mailId = p.Mails[0].Id;
            p.Mails.Add(new LocalServer.World.Records.MailRecord { Id = w.State.NextMessageId++, Title = "Card", Attach = "23004>1", SendTime = (uint)w.Now });
        });
        var t = fx.Open(1);
        Assert.Equal(2, t.MailRows.Count());
        var row = t.MailRows.First();
        Assert.Equal(mailId, row.mailData!.Id);
        // Taken before the claim, because the rewards are checked as differences from the seeded
        // balance.
        var before = fx.Game.Server.Read(w => (w.Player(fx.PlayerId)!.Coin, w.Player(fx.PlayerId)!.Energy));
        fx.Tap(row.detailBtn!);
        fx.Game.WaitFor(() => Detail is { State: PanelState.Ready }, "the mail window ready");
        // Opening the tab has already asked for the list, so the later wait is for one request
        // more than this count.
        var lists = fx.Game.Received(Opcode.PlayerMessages).Count;

        fx.Tap(Detail!.sureBtn!);
        fx.Game.WaitForReceived(Opcode.PlayerMailAward);
        fx.Game.WaitFor(() => FlyIn != null, "the fly-in");
        var fly = FlyIn!.OpenedParam!;
        // The fly-in shows only what this mail held, 500 coins and 10 energy. The card belongs to
        // the other mail, so its field stays 0.
        Assert.Equal((500UL, 10, 0, 0, AccountInfoSendType.AistAward), (fly.Coin, fly.Energy, fly.Gold, fly.card, fly.Reason));
        fx.Game.WaitFor(() => Detail == null, "the window's close");
        fx.Game.WaitForReceived(Opcode.PlayerMessages, lists + 1);
        fx.Game.WaitForAnswersInFlight();
        fx.Game.Step(3);

        var after = fx.Game.Server.Read(w => (w.Player(fx.PlayerId)!.Coin, w.Player(fx.PlayerId)!.Energy, w.Player(fx.PlayerId)!.Mails.Count));
        // The claimed mail is gone from the server's record, leaving one of the two.
        Assert.Equal((before.Coin + 500, before.Energy + 10, 1), after);
        Assert.Equal("Card", Assert.Single(fx.Tab.MailRows).mailData!.Title);
    }

    [Fact]
    public void The_card_mail_flies_the_card_and_the_stand_in_adds_it_once()
    {
        // The seeded mails are not kept here, so the card mail is the only row and Single() below
        // can find it.
        fx.LogIn(more: (w, p) => p.Mails.Add(new LocalServer.World.Records.MailRecord { Id = 77001, Title = "Card", Attach = "23004>1", SendTime = (uint)w.Now }));
        var t = fx.Open(1);
        fx.Tap(t.MailRows.Single().detailBtn!);
        fx.Game.WaitFor(() => Detail is { State: PanelState.Ready }, "the mail window ready");
        fx.Tap(Detail!.sureBtn!);
        fx.Game.WaitFor(() => FlyIn != null, "the fly-in");
        Assert.Equal((int)Item.Card_23004, FlyIn!.OpenedParam!.card);
        fx.Game.WaitForAnswersInFlight();
        // Counted once the traffic has settled, so a card added twice would show as 2.
        Assert.Equal(1, fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.Cards.Count(c => c.CardId == 23004)));
    }

    [Fact]
    public void Closing_the_window_without_claiming_still_asks_for_the_list_again()
    {
        fx.LogIn(keepMails: true);
        var t = fx.Open(1);
        fx.Tap(t.MailRows.Single().detailBtn!);
        fx.Game.WaitFor(() => Detail is { State: PanelState.Ready }, "the mail window ready");
        // Same counting as for a claim: closing must cause one list request beyond those already
        // made.
        var lists = fx.Game.Received(Opcode.PlayerMessages).Count;
        fx.Tap(Detail!.closeBtn!);
        fx.Game.WaitForReceived(Opcode.PlayerMessages, lists + 1);
        // Checked after the new list request has arrived, by which time a claim sent on closing
        // would have been seen too.
        Assert.Empty(fx.Game.Received(Opcode.PlayerMailAward));
    }
}
