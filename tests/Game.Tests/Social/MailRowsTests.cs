using Proto;
using ProtoClient;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The mailbox rows against the loopback stand-in: the notice table, reused rows, club answers.</summary>
public sealed class MailRowsTests : IDisposable
{
    private readonly MailFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Expected texts are looked up by key, so the assertions follow the loaded string table and
    /// not one fixed wording.
    /// </summary>
    private static string S(string key, params object[] args) => args.Length == 0 ? StringLoader.GetString(key) : StringLoader.GetString(key, args);

    public static TheoryData<int, int, long, string, string?, string, bool, bool> NewsTable => new()
    {
        // Type, amount, amount64; the name shown ("sender" / "team" / a text); the icon (null: hidden); the amount text;
        // whether the amount is red; whether the club badge stands for the avatar.
        { 8, 3, 0, "sender", "Icon_Glove", "3", false, false },
        { 8, -3, 0, "sender", "Icon_Glove", "-3", true, false },
        { 7, 2, 0, "sender", "star_small_light", "2", true, false },
        { 19, 0, 1_234_567, "sender", "Icon_Coin", "1,234K", true, false },
        { 13, 0, 0, "sender", null, "", false, false },
        { 14, 0, 0, "sender", null, "", false, true },
        { 16, 0, 0, "team", null, "", false, true },
        { 17, 0, 0, "sender", null, "", false, true },
        { 11, 0, 0, "sender", null, "", false, false },
        { 12, 0, 0, "sender", null, "", false, false },
        { 20, 4, 0, "sender", "star_small_light", "4", true, false },
        { 10, 3600, 0, "protection", "shield", "", false, false },
    };

    /// <summary>
    /// Type 10 has no arm here because its text holds a remaining time; the test handles it in a
    /// branch of its own. Only 11 and 12 put the sender's name into the text.
    /// </summary>
    private static string ExpectedText(int type, string sender) => type switch
    {
        8 => S("mail_news_socred2"),
        7 => S("mail_news_socred1"),
        19 => S("mail_news_stolen"),
        13 => S("left_team_due_to_inactivity"),
        14 => S("kicked_out_of_team"),
        16 => S("application_rejected"),
        17 => S("made_captain"),
        11 => S("join_team", sender),
        12 => S("leave_team", sender),
        20 => S("mail_news_damage_prop"),
        _ => "",
    };

    [Theory]
    [MemberData(nameof(NewsTable))]
    public void Every_notice_kind_shows_its_name_text_icon_and_amount(int type, int amount, long amount64, string name, string? icon,
        string amountText, bool red, bool badge)
    {
        // Both names are filled by the seeding callback, since the robot and its club are known
        // only once the world exists. LogIn runs the callback before it returns, so the assertions
        // below see the final values.
        string sender = "", team = "";
        fx.LogIn(more: (w, p) =>
        {
            var robot = MailFixture.Robot(w);
            sender = robot.Nickname;
            team = w.Club(robot.TeamId)!.Name;
            MailFixture.Message(w, p, type, amount, from: robot, more: m =>
            {
                m.Amount64 = amount64;
                m.TeamName = team;
                m.TeamBadge = w.Club(robot.TeamId)!.Badge;
                // Message dates a record 60 seconds back by default. Sending it now leaves the
                // protection of type 10, with its amount of 3600, almost its whole hour to run.
                m.SendTime = (uint)w.Now;
            });
        });
        var row = Assert.Single(fx.Open(1).NewsRows);
        // The table holds a symbol for the name, not the name itself: "sender" and "team" are
        // replaced by the values captured while seeding, and "protection" falls through to the
        // fixed title.
        var shownName = name switch { "sender" => sender, "team" => team, _ => S("mail_news_protection_title") };
        Assert.Equal(shownName, row.Name!.Value);
        if (type == 10)
        {
            // The remaining time keeps running while the tab opens, so only the first word of the
            // text, the part before the first space, is compared.
            Assert.StartsWith(S("mail_news_protection_details", "").Split(' ')[0], row.Text!.Value, StringComparison.Ordinal);
            Assert.True(row.starProtect!.GameObject.ActiveSelf);
            Assert.False(row.avatar!.GameObject.ActiveSelf);
        }
        else
        {
            Assert.Equal(ExpectedText(type, sender), row.Text!.Value);
            Assert.False(row.starProtect!.GameObject.ActiveSelf);
            // Outside type 10 the avatar and the club badge exclude each other. Type 14 expects
            // the badge and no avatar, type 13 the avatar and no badge.
            Assert.Equal(!badge, row.avatar!.GameObject.ActiveSelf);
        }
        Assert.Equal(icon != null, row.Type!.GameObject.ActiveSelf);
        if (icon != null)
        {
            Assert.Equal(icon, row.Type.Sprite!.Name);
        }
        Assert.Equal(amountText, row.Amount!.Value);
        Assert.Equal(red ? Engine.UI.Color.Red : Engine.UI.Color.Black, row.Amount.Color);
        Assert.Equal(badge, row.TeamBadge!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_protection_that_ended_shows_no_remaining_time_below_zero()
    {
        // A protection of 60 seconds sent 3600 seconds ago ended 3540 seconds ago. The row has to
        // show the text for 0 seconds, not for -3540.
        fx.LogIn(more: (w, p) => MailFixture.Message(w, p, 10, 60, ago: 3600));
        var row = Assert.Single(fx.Open(1).NewsRows);
        Assert.Equal(S("mail_news_protection_details", Utils.FormatRemainSeconds(0L, true)), row.Text!.Value);
    }

    [Fact]
    public void A_reused_row_of_an_unknown_kind_keeps_nothing_of_the_previous_notice()
    {
        var id = 0;
        // The message id is carried out of the callback so that the same record can be changed
        // later. The amount sits in Amount64 and Amount stays 0, as for the other coin loss in the
        // table; 500 is shown in full, where 1,234,567 is shortened to "1,234K".
        fx.LogIn(more: (w, p) => id = MailFixture.Message(w, p, 19, 0, from: MailFixture.Robot(w), more: m => m.Amount64 = 500).Id);
        var row = Assert.Single(fx.Open(1).NewsRows);
        Assert.Equal("500", row.Amount!.Value);
        // The same row now carries a kind this client does not know.
        fx.Seed((w, p) => p.Messages.Single(m => m.Id == id).Type = 99);
        var again = Assert.Single(fx.Reload().NewsRows);
        // Without this identity check the empty fields below would prove nothing, because a
        // freshly made row could be blank anyway.
        Assert.Same(row, again);
        Assert.Equal("", again.Name!.Value);
        Assert.Equal("", again.Text!.Value);
        Assert.Equal("", again.Amount!.Value);
        Assert.False(again.Type!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two cases stand on both sides of one list index. Twelve saved mates end at index 11, so
    /// there is nothing to take and the name stays empty; with thirteen, index 12 exists and
    /// "Mate12" is shown.
    /// </summary>
    [Theory]
    [InlineData(12, false)]
    [InlineData(13, true)]
    public void A_nameless_glove_loss_comes_from_the_thirteenth_saved_mate(int mates, bool fromMate)
    {
        // No sender is passed, so Message stores sender id 0 and an empty name, which is the state
        // that makes the row look for a saved mate.
        fx.LogIn(more: (w, p) => MailFixture.Message(w, p, 8, 1));
        var saved = new TrainingCampMates();
        for (var i = 0; i < mates; i++)
        {
            saved.Mates.Add(new MateData { Id = 0, Name = "Mate" + i, HeadUrl = "http://127.0.0.1/head/" + i });
        }
        // This has to follow LogIn, which sets PlayerId, the key used here, and precede Open,
        // whose new list request makes the tab build its row with the mates in place.
        PlayerSetting.Localdata.TrainingCampMates[fx.PlayerId] = saved;
        var row = Assert.Single(fx.Open(1).NewsRows);
        Assert.Equal(fromMate ? "Mate12" : "", row.Name!.Value);
        // The mate is a robot of the camp: no profile opens from its picture.
        var windows = fx.Game.Windows.WindowCount;
        row.cardBtn!.OnClick.Invoke();
        fx.Game.Step(2);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.Profile));
        // The unchanged window count also rules out a window other than the profile opening.
        Assert.Equal(windows, fx.Game.Windows.WindowCount);
    }

    [Fact]
    public void No_profile_opens_for_sender_0_and_a_robot_gift_keeps_no_earlier_sender_handler()
    {
        var ids = new int[2];
        fx.LogIn(more: (w, p) =>
        {
            var human = w.FindOrCreate("guest", "gift-sender", out _);
            human.Nickname = "Lia";
            ids[0] = MailFixture.Message(w, p, 0, 10, from: human).Id;
            // This notice has no sender, so its SenderId is 0; it covers the other half of the
            // test, next to the gift from a human player.
            MailFixture.Message(w, p, 11, 0);
        });
        var t = fx.Open();
        var gift = Assert.Single(t.GiftRows);
        // A logged handler is two listeners: the click record, then the action.
        Assert.Equal(2, gift.cardBtn!.OnClick.ListenerCount);
        // The same row now holds a robot's gift: its picture opens nothing.
        fx.Seed((w, p) =>
        {
            // The stored record is edited in place instead of being replaced, so the id stays the
            // same and the reload brings the changed gift back into the existing row.
            var m = p.Messages.Single(m => m.Id == ids[0]);
            var robot = MailFixture.Robot(w);
            (m.SenderId, m.SenderName, m.IsRobot) = (robot.Id, robot.Nickname, true);
        });
        t = fx.Reload();
        Assert.Same(gift, t.GiftRows.Single());
        // The count falls from 2 to 0. A row that only skipped adding a handler for the robot
        // would still hold the two listeners of the human sender.
        Assert.Equal(0, gift.cardBtn.OnClick.ListenerCount);

        var news = Assert.Single(t.NewsRows);
        Assert.Equal(0, news.cardBtn!.OnClick.ListenerCount);
        fx.Game.Ui.Tap(news.avatar!.GameObject);
        fx.Game.Step(3);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.Profile));
        Assert.Empty(fx.Game.Received(Opcode.PlayerCareer));
    }

    [Fact]
    public void Invitation_rows_send_114_and_one_without_a_sender_keeps_no_member_count()
    {
        var invite = 0;
        fx.LogIn(more: (w, p) =>
        {
            // The inviting club must differ from the one LogIn put the player in.
            var other = w.State.Clubs.Values.First(c => c.Id != p.TeamId);
            var captain = w.Player(other.CaptainId)!;
            invite = MailFixture.Message(w, p, 18, other.Members.Count, from: captain, more: m =>
            {
                (m.TeamId, m.TeamName, m.TeamBadge) = (other.Id, other.Name, other.Badge);
                // Message copies IsRobot from the captain, who may be a robot. Clearing it makes
                // the invitation read as one sent by a player, whichever club was picked.
                m.IsRobot = false;
            }).Id;
        });
        var t = fx.Open(1);
        var row = Assert.Single(t.InviteRows);
        Assert.Equal("invite_to_join_team", row.Text!.stringid);
        Assert.EndsWith("/22", row.inviteTeamMembers!.Value, StringComparison.Ordinal);
        Assert.True(row.avatar!.GameObject.ActiveSelf);

        row.rejectBtn!.OnClick.Invoke();
        // The answer carries the message id and then the decision, 0 for a rejection.
        Assert.Equal([invite, 0], Assert.Single(fx.Game.WaitForReceived(Opcode.ProcessTeamInvite)).IntValues());
        fx.Game.WaitForAnswersInFlight();

        // This invitation has no sender, yet its amount is 7. The member count must stay empty all
        // the same, and the count ending in "/22" left in the reused row must go.
        fx.Seed((w, p) => MailFixture.Message(w, p, 18, 7, more: m => (m.TeamId, m.TeamName) = (w.State.Clubs.Keys.Last(), "Open club")));
        t = fx.Reload();
        var fromClub = Assert.Single(t.InviteRows);
        Assert.Same(row, fromClub);
        Assert.Equal("be_invited", fromClub.Text!.stringid);
        Assert.Equal("", fromClub.inviteTeamMembers!.Value);
        Assert.False(fromClub.avatar!.GameObject.ActiveSelf);
        fromClub.cardBtn!.OnClick.Invoke();
        fx.Game.Step(2);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.Profile));
    }

    [Fact]
    public void Request_rows_send_110_and_an_unknown_request_makes_the_client_ask_for_the_list_again()
    {
        var applicantId = 0;
        // Only a captain is given the club's join requests here, hence the captain flag. Both
        // requests come from one applicant, so accepting 901 settles the membership that 902 also
        // asks for.
        fx.LogIn(captain: true, more: (w, p) =>
        {
            var applicant = w.FindOrCreate("guest", "applicant", out _);
            applicant.Nickname = "Ana";
            applicant.TrainingCamp = w.Settings.TrainingLength.Length;
            applicantId = applicant.Id;
            w.Club(p.TeamId)!.Requests.Add(new LocalServer.World.Records.JoinRequestRecord { Id = 901, PlayerId = applicant.Id, SendTime = (uint)w.Now });
            w.Club(p.TeamId)!.Requests.Add(new LocalServer.World.Records.JoinRequestRecord { Id = 902, PlayerId = applicant.Id, SendTime = (uint)w.Now });
        });
        var t = fx.Open(1);
        // The list is a snapshot of row objects. It lets the test press a button of the first row
        // again after its request was answered, and that row still sends id 901.
        var rows = t.RequestRows.ToList();
        Assert.Equal(2, rows.Count);
        rows[0].acceptBtn!.OnClick.Invoke();
        Assert.Equal([901, 1], fx.Game.WaitForReceived(Opcode.ProcessTeamRequest)[0].IntValues());
        fx.Game.WaitForAnswersInFlight();
        Assert.Equal(fx.Game.Server.Read(w => w.Player(fx.PlayerId)!.TeamId), fx.Game.Server.Read(w => w.Player(applicantId)!.TeamId));

        // The second request's applicant has joined meanwhile; the stand-in no longer knows the first one.
        var lists = fx.Game.Received(Opcode.PlayerMessages).Count;
        rows[0].rejectBtn!.OnClick.Invoke();
        fx.Game.WaitForReceived(Opcode.ProcessTeamRequest, 2);
        fx.Game.WaitForReceived(Opcode.PlayerMessages, lists + 1);
        Assert.Equal([901, 0], fx.Game.Received(Opcode.ProcessTeamRequest)[1].IntValues());
    }

    [Fact]
    public void A_captain_rejecting_sends_the_applicant_a_rejection_notice_and_a_full_club_is_a_process_error()
    {
        var applicantId = 0;
        fx.LogIn(captain: true, more: (w, p) =>
        {
            var applicant = w.FindOrCreate("guest", "applicant", out _);
            applicant.Nickname = "Ana";
            applicantId = applicant.Id;
            var club = w.Club(p.TeamId)!;
            club.Requests.Add(new LocalServer.World.Records.JoinRequestRecord { Id = 903, PlayerId = applicant.Id, SendTime = (uint)w.Now });
            club.Requests.Add(new LocalServer.World.Records.JoinRequestRecord { Id = 904, PlayerId = applicant.Id, SendTime = (uint)w.Now });
        });
        var t = fx.Open(1);
        // The first row is taken to be request 903, the earlier of the two; 904 has to survive for
        // the second half of the test.
        t.RequestRows.First().rejectBtn!.OnClick.Invoke();
        fx.Game.WaitForReceived(Opcode.ProcessTeamRequest);
        fx.Game.WaitForAnswersInFlight();
        Assert.Contains(fx.Game.Server.Read(w => w.Player(applicantId)!.Messages.Select(m => m.Type).ToList()), type => type == 16);

        // Twenty-two players (robots make way for players, so only players fill a club).
        fx.Seed((w, p) =>
        {
            var club = w.Club(p.TeamId)!;
            // The loop is bounded by the number of members who are not robots, not by i, which
            // only gives the fillers distinct guest ids: "filler-0", "filler-1" and so on. The
            // captain already counts as one of the 22.
            for (var i = 0; club.Members.Count(id => w.Player(id) is { IsRobot: false }) < 22; i++)
            {
                var filler = w.FindOrCreate("guest", "filler-" + i, out _);
                filler.TrainingCamp = w.Settings.TrainingLength.Length;
                w.Join(filler, club, new());
            }
        });
        var lists = fx.Game.Received(Opcode.PlayerMessages).Count;
        // Single holds because the rejected request 903 is gone and 904 alone is left.
        fx.Reload().RequestRows.Single().acceptBtn!.OnClick.Invoke();
        fx.Game.WaitForReceived(Opcode.ProcessTeamRequest, 2);
        // Two more lists are expected: the first was requested by Reload, the second is the client
        // asking again after the failed acceptance.
        fx.Game.WaitForReceived(Opcode.PlayerMessages, lists + 2);
        // A refused acceptance must not use up the request; it stays with the club.
        Assert.Contains(fx.Game.Server.Read(w => w.Club(w.Player(fx.PlayerId)!.TeamId)!.Requests.Select(r => r.Id).ToList()), id => id == 904);
    }

    // The row's icon box in its template.
    private const float GiftIconBox = 90f;

    [Fact]
    public void Gift_icons_keep_their_shape_inside_the_rows_icon_box_and_clear_of_the_amount_and_the_name()
    {
        fx.LogIn(more: (w, p) =>
        {
            var robot = MailFixture.Robot(w);
            foreach (var type in new[] { 0, 9, 6, 0 })
            {
                MailFixture.Message(w, p, type, 300, from: robot);
            }
        });
        var rows = fx.Open().GiftRows.ToList();
        Assert.Equal(4, rows.Count);
        // Turns position, width and pivot into left and right edges. A rect at x 100, 90 wide,
        // with pivot 0.5 spans 55 to 145. Edges of two rects can be compared only when both are
        // measured from the same anchor point.
        static (float Left, float Right) Span(Engine.Scene.RectTransform r) =>
            (r.AnchoredPosition.X - r.SizeDelta.X * r.Pivot.X, r.AnchoredPosition.X + r.SizeDelta.X * (1 - r.Pivot.X));
        foreach (var row in rows)
        {
            var icon = row.Type!.RectTransform;
            var sprite = row.Type.Sprite!.Rect;
            Assert.True(icon.SizeDelta.X <= GiftIconBox + 0.01f && icon.SizeDelta.Y <= GiftIconBox + 0.01f, $"{row.Type.Sprite.Name} drawn {icon.SizeDelta}");
            // The longer side must fill the box exactly, so an icon that is merely small enough
            // fails. With the ratio check below, a 120 by 80 sprite has to be drawn 90 by 60.
            Assert.Equal(GiftIconBox, MathF.Max(icon.SizeDelta.X, icon.SizeDelta.Y), 2);
            Assert.Equal(sprite.Width / sprite.Height, icon.SizeDelta.X / icon.SizeDelta.Y, 2);
            var amount = (Engine.Scene.RectTransform)row.receivedText!.Transform;
            Assert.True(Span(icon).Right <= Span(amount).Left, "the icon runs into the amount");
        }
        // A reused row (the list asked again) still fits its box.
        rows = fx.Reload().GiftRows.ToList();
        // Sizing that started from the row's current size, and not from the sprite, could drift on
        // a second fill; the reload catches that.
        Assert.All(rows, r => Assert.Equal(GiftIconBox, MathF.Max(r.Type!.RectTransform.SizeDelta.X, r.Type.RectTransform.SizeDelta.Y), 2));
    }
}
