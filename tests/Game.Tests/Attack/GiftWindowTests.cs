/*
 * Follows a gift result from the spin through the candidates' list and the send to the closing of
 * the gift window, in a match and in the training camp. The server's spin is scripted first, the
 * machine is then tapped, and the window asks for its candidates by itself; its dataCache is
 * filled once they have come, and sentText gets its arguments once a send is confirmed. Counting
 * the received opcodes shows what the window really asked for. The two classes differ in their kit
 * and in the opcodes they expect, since a camp uses its own.
 */
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// The gift window of a gift result on the stand-in: the club mates it offers, the card of the big gift, one send
/// per window, the result line, the back key, and the camp's opcodes and tips.
/// </summary>
public sealed class GiftWindowTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    /// <summary>
    /// Looked up again at each use, because a test may close the window and get a new one. It can
    /// be used only while the window is open.
    /// </summary>
    private Win_SendGift Window => Game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!;

    /// <summary>
    /// The order matters: the second wait reads the window, so the window must be open by then.
    /// Without candidates there would be no cards to tap.
    /// </summary>
    private void WaitForCards()
    {
        Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.SendGift), "the gift window", gameTimeRuns: true);
        Game.WaitFor(() => Window.State == PanelState.Ready && Window.dataCache != null, "the gift candidates");
        Game.Step(2);
    }

    private static void Post(UIEvent e, IMessage body) => UIEventManager.Inst!.PostEvent(e, new Message { Data = body.ToByteString() });

    /// <summary>
    /// The index is that of the card, which is also the index into the candidates' lists.
    /// </summary>
    private void TapSend(int index)
    {
        Game.Ui.Tap(Window.players[index]!.sendBtn!.GameObject);
        Game.Ui.Flush();
    }

    [Fact]
    public void After_a_match_gift_the_next_spins_coins_reach_the_top_bar()
    {
        f.Open(energy: 30);
        f.Script(new RespMatchAttack { Slot = Slot.Gift });
        f.TapSpin();
        WaitForCards();
        TapSend(0);
        Game.WaitForReceived(Opcode.PlayerSendGift);
        // The line's arguments are set by the reply, so this waits for the server's answer and not
        // just for the request to arrive.
        Game.WaitFor(() => Window.sentText!.args != null, "the send reply");
        // Until its animation has ended the window does not close on the back key.
        Game.StepSeconds(1.5);
        Game.Ui.PressBack();
        Game.Step(2);
        f.WaitAvailable();
        // The spin's own change was let go with the gift: the next spin's coins are the next to fly in.
        f.Script(new RespMatchAttack { Slot = Slot.ExpSmall1, Coin = 50 });
        f.TapSpin();
        f.WaitAvailable("the coin spin");
        // The expected sum is read from the server and formatted as the top bar does it, so the
        // test needs no starting balance. A change still held back by the gift would keep the bar
        // from reaching it.
        var coin = Game.Server.Read(w => w.Player(f.PlayerId)!.Coin);
        var top = LongTermLayerManager.Instance.MainTop!;
        Game.WaitFor(() => top.coinItem!.num!.ShownText == Utils.FormatThousandth((long)coin, 1_000_000), "the coins in the top bar", gameTimeRuns: true);
    }

    /// <summary>
    /// The send is attacked from two sides while its reply is outstanding: a second card is tapped
    /// and the back key pressed. Only one request may go out, and the window must stay until the
    /// animation has run.
    /// </summary>
    [Fact]
    public void A_match_gift_goes_to_one_club_mate_once_and_the_window_closes_by_back_key_only_after_its_animation()
    {
        f.Open(energy: 30);
        f.Script(new RespMatchAttack { Slot = Slot.Gift, Multiple = 2 });
        f.TapSpin();
        WaitForCards();
        Assert.False(Window.isTraining);
        Assert.Single(Game.Received(Opcode.PlayerSendGiftList));
        Assert.Empty(Game.Received(Opcode.TrainingCampSendGiftList));
        var data = Window.dataCache!;
        var club = PlayerSetting.AccountInfo!.Data.TeamId;
        Assert.Equal(3, data.Ids.Count);
        for (var i = 0; i < 3; i++)
        {
            var card = Window.players[i]!;
            Assert.True(Window.cells[i]!.ActiveInHierarchy);
            Assert.Equal(club, data.TeamId[i]);
            Assert.True(card.teamMateTag!.ActiveSelf);
            Assert.False(card.fbTag!.ActiveSelf);
            // The card at index Critical is the big gift: it has its own "_super" picture, drawn
            // at 0.65 of the size, and the other two keep scale 1.
            var big = i == data.Critical;
            Assert.Equal(big, card.IconSprite.EndsWith("_super", StringComparison.Ordinal));
            Assert.Equal(big ? 0.65f : 1f, card.icon!.Transform.LocalScale.X, 3);
        }
        // The pointing hand belongs to the camp and stays invisible in a match.
        Assert.Equal(0f, Window.finger!.Alpha);

        var chosen = data.Critical;
        TapSend(chosen);
        Game.Step(2);
        // Picks a card other than the chosen one: 1 if 0 was chosen, otherwise 0.
        TapSend(chosen == 0 ? 1 : 0);
        Game.Step(2);
        Game.Ui.PressBack();
        Game.WaitForReceived(Opcode.PlayerSendGift);
        Game.WaitFor(() => Window.sentText!.args != null, "the send reply");
        // A second press sent nothing, and the back key did not close the window.
        Assert.Single(Game.Received(Opcode.PlayerSendGift));
        // The request carries a single value, the id of the chosen candidate and not the index of
        // its card.
        Assert.Equal(data.Ids[chosen], IntValues.Parser.ParseFrom(Game.Received(Opcode.PlayerSendGift)[0].Envelope.Data).Values.Single());
        Assert.True(Game.Windows.IsWindowOpen(WindowID.SendGift));
        var amount = data.Amounts[chosen];
        Assert.Equal(Utils.FormatThousandth(amount, 1000000), Window.players[chosen]!.amount!.Value);
        var number = UI_GiftPlayer.IconNumber(data, chosen);
        // The number picks the icon drawn inside the result line, so the tag built from it must be
        // the line's first argument, before the amount and the name.
        Assert.InRange(number, 4, 6);
        Assert.Equal($"$S&{number}$", Window.SentIconTag);
        Assert.Equal(new object?[] { Window.SentIconTag, Utils.FormatThousandth(amount, 1000000), data.Names[chosen] }, Window.sentText!.args);
        // The prompt goes at once, but the sent cell appears only with the end of the animation;
        // both are checked again after 1.5 s.
        Assert.False(Window.ChooseTip!.ActiveSelf);
        Assert.False(Window.sentCell!.ActiveSelf);

        Game.Ui.PressBack();
        Game.Step(2);
        Assert.True(Game.Windows.IsWindowOpen(WindowID.SendGift));
        Game.StepSeconds(1.5);
        Assert.True(Window.sentCell!.ActiveSelf);
        Assert.Equal(1.2f, Window.players[chosen]!.Bg!.LocalScale.X, 3);
        Assert.Equal(Window.selectTargetPos!.LocalPosition, Window.players[chosen]!.Transform.LocalPosition);
        Assert.Equal(0f, Window.players[chosen == 0 ? 1 : 0]!.Bg!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 3);
        // The flag holds for as long as the window is open and is released by closing it, after
        // which the machine goes on.
        Assert.True(PlayerSetting.WaitingForSpecialGameWindow);
        Game.Ui.PressBack();
        Game.Step(2);
        Assert.False(Game.Windows.IsWindowOpen(WindowID.SendGift));
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
        // The machine's cycle goes on, and the server has no gift pending any more.
        f.WaitAvailable();
        Assert.Null(Game.Server.Read(w => w.Player(f.PlayerId)!.Pending));
    }

    /// <summary>
    /// Covers two states: before a send, a reply must change nothing, and after a refusal the
    /// player must be able to send again.
    /// </summary>
    [Fact]
    public void A_refused_send_gives_the_buttons_back_and_a_reply_before_any_send_is_ignored()
    {
        f.Open(energy: 30);
        f.Script(new RespMatchAttack { Slot = Slot.Gift, Multiple = 1 });
        f.TapSpin();
        WaitForCards();
        Post(UIEvent.SEND_GIFT, new PlayerMessage { Amount = 99 });
        Game.Step(3);
        Assert.Null(Window.sentText!.args);
        Assert.True(Window.ChooseTip!.ActiveSelf);
        Assert.Single(Game.Logs.Matching("a gift reply before any send is ignored"));

        // Someone the server did not offer: refused, and the player may choose again.
        Window.dataCache!.Ids[1] = 424242;
        TapSend(1);
        // Card 1 was tapped but card 0's button is checked: a send locks the other cards as well.
        Assert.False(Window.players[0]!.sendBtn!.Interactable);
        Game.WaitForReceived(Opcode.PlayerSendGift);
        Game.WaitFor(() => Window.players[0]!.sendBtn!.Interactable, "the buttons back after the refusal");
        Assert.True(Game.Windows.IsWindowOpen(WindowID.SendGift));
        TapSend(0);
        // Two requests in total, the refused one and this one. The final index of 0 shows that the
        // second choice replaced the first.
        Game.WaitForReceived(Opcode.PlayerSendGift, 2);
        Game.WaitFor(() => Window.sentText!.args != null, "the send reply");
        Assert.Equal(0, Window.sentIndex);
    }

    [Fact]
    public void A_gift_whose_candidates_are_refused_closes_its_window_and_frees_the_machine()
    {
        // The row ended between the gift result and the candidates' request: the server has no gift pending any more.
        f.Open(energy: 30);
        // Set before the spin, since the window asks for its candidates as soon as it opens.
        Game.Server.Faults.Protocol.AnswerWithError(Opcode.PlayerSendGiftList, ErrorCode.GiftNotAvailable);
        f.Script(new RespMatchAttack { Slot = Slot.Gift, Multiple = 1 });
        f.TapSpin();
        Game.WaitForReceived(Opcode.PlayerSendGiftList, gameTimeRuns: true);
        Game.WaitFor(() => !Game.Windows.IsWindowOpen(WindowID.SendGift), "the gift window closed", gameTimeRuns: true);
        f.WaitAvailable();
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
        Assert.Single(Game.Logs.Matching("the candidates were refused; the window closes"));

        // The next gift's candidates come: its window stays for the player's choice.
        Game.Server.Faults.Protocol.ClearErrorAnswers();
        f.Script(new RespMatchAttack { Slot = Slot.Gift, Multiple = 1 });
        f.TapSpin();
        WaitForCards();
        Assert.True(Game.Windows.IsWindowOpen(WindowID.SendGift));
    }

    /// <summary>
    /// In the second row only the first card is complete: the second has a type but no name, the
    /// third neither. In the third row ids 0 and -5 show no card, while 34 shows one without a tag,
    /// being neither club mate nor friend.
    /// </summary>
    public static TheoryData<int[], int[], Slot[], int[], bool[], string[]> Candidates() => new()
    {
        // ids [12, 0, 34]: two cards; a club mate who is a friend shows only the club-mate tag; an unknown gift
        // type hides the icon.
        { [12, 0, 34], [1, 2, 3], [Slot.Energy, Slot.Progress, Slot.Glove], [12, 34], [true, false, true], ["mate", "", "friend"] },
        // Lists shorter than the ids: a card needs its name and its gift type; the rest read as empty.
        { [12, 34, 56], [1], [Slot.Progress, Slot.Energy], [], [true, false, false], ["mate", "", ""] },
        { [0, 34, -5], [1, 2, 3], [Slot.ExpSmall1, Slot.ExpSmall1, Slot.ExpSmall1], [], [false, true, false], ["", "", ""] },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void Cards_show_for_complete_entries_with_their_tags_and_icons(int[] ids, int[] nameCount, Slot[] types, int[] friends, bool[] shown, string[] tags)
    {
        f.Open(energy: 30);
        var club = PlayerSetting.AccountInfo!.Data.TeamId;
        var friendList = new Friends();
        foreach (var id in friends)
        {
            friendList.Friends_.Add(new Friend { Id = id });
        }
        // Friends are loaded before the window opens, so that they are known when the cards choose
        // their tags.
        FriendManager.Instance.HandleFriendList(friendList);
        // The server stays silent, so the list posted below is the only one the window gets.
        // Waiting for the request first makes sure that the window has asked.
        Game.Server.Faults.Protocol.NeverAnswer(Opcode.PlayerSendGiftList);
        Game.Windows.OpenWindow(WindowID.SendGift, false);
        Game.WaitForReceived(Opcode.PlayerSendGiftList);
        var list = new SendGiftList { Critical = 0 };
        list.Ids.Add(ids);
        // Only the number of names matters here, as it decides which cards count as complete.
        list.Names.Add(nameCount.Select(n => "Name" + n));
        list.Types_.Add(types);
        // Slot 0 is a club mate, the others play elsewhere; no head pictures, badges or cards are sent.
        list.TeamId.Add([club, club + 1000, club + 1000]);
        Post(UIEvent.SEND_GIFT_LIST, list);
        Game.WaitFor(() => Window.State == PanelState.Ready, "the window ready");
        Game.Step(2);
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(shown[i], Window.cells[i]!.ActiveSelf);
            if (!shown[i])
            {
                continue;
            }
            var card = Window.players[i]!;
            Assert.Equal(tags[i] == "mate", card.teamMateTag!.ActiveSelf);
            Assert.Equal(tags[i] == "friend", card.fbTag!.ActiveSelf);
            var sprite = UI_GiftPlayer.GiftSprite(types[i]);
            Assert.Equal(sprite.Length > 0, card.icon!.GameObject.ActiveSelf);
            // Critical is 0, so the first card takes the "_super" picture. A type without a sprite
            // gives an empty name even there.
            Assert.Equal(sprite.Length == 0 ? "" : i == 0 ? sprite + "_super" : sprite, card.IconSprite);
        }
    }
}

/// <summary>The gift window in the training camp: the camp's opcodes, its hand and its tips.</summary>
public sealed class CampGiftWindowTests : IDisposable
{
    private readonly SlotScreenKit kit = new();

    public void Dispose() => kit.Dispose();

    private GameHarness Game => kit.Game;

    private Win_SendGift Window => Game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!;

    [Fact]
    public void A_camp_gift_asks_the_camp_opcodes_also_when_a_refused_spin_reopens_the_window_and_its_tip_changes_once_sent()
    {
        kit.Seed(now => now + 25, inTraining: true);
        kit.LogIn(toTheList: false);
        PlayerTrainingCamps? camps = null;
        // This login does not go to the camp list, so the test asks for the camp records itself
        // and keeps what the event delivers.
        UIEventManager.Inst!.AddListener(UIEvent.TRAINING_CAMP, m => camps = PlayerTrainingCamps.Parser.ParseFrom(m!.Data));
        Game.Connection.Write(Opcode.TrainingCampInfo, new IntValues());
        Game.WaitFor(() => camps != null, "the camp records");
        var cache = MatchCacheData.Instance;
        // Index and record go into the cache before the event that opens the slot screen, which
        // then starts as camp 0.
        cache.TrainingCampIndex = 0;
        cache.TrainingCamp = camps!.TrainingCamps[0];
        UIEventManager.Inst!.PostEvent(UIEvent.TRAINING_CAMP_SLOT_OPEN, null);
        kit.WaitForSlot();
        Game.StepSeconds(1);
        var machine = SlotScreenKit.Screen.slotMachine!;
        // Used to reach the server's world and script the spin; the 0 only satisfies the return
        // value that Read expects.
        Game.Server.Read(w =>
        {
            w.ScriptSpin(kit.PlayerId, new RespMatchAttack { Slot = Slot.Gift, Multiple = 1 });
            return 0;
        });
        Game.Ui.Tap(machine.spinBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.SendGift), "the gift window", gameTimeRuns: true);
        Game.WaitFor(() => Window.dataCache != null, "the camp's candidates");
        Assert.True(Window.isTraining);
        Assert.Single(Game.Received(Opcode.TrainingCampSendGiftList));
        Assert.Empty(Game.Received(Opcode.PlayerSendGiftList));
        Game.Step(2);
        Assert.Equal(1f, Window.finger!.Alpha);
        Assert.Equal(1f, Window.trainingTip!.Alpha);
        Assert.Equal("send_gift_tip", Window.txtTip!.stringid);

        // Closed without a choice: the gift stays pending, the next spin is refused and the window opens again,
        // without a parameter, in the screen's camp mode.
        Game.Ui.Tap(Window.closeBtn!.GameObject);
        Game.Ui.Flush();
        // A tap while the machine is still busy would start no spin, and so no refusal to reopen
        // the window.
        Game.WaitFor(() => machine.machineAvailable && !machine.spinning, "the machine free again", gameTimeRuns: true);
        Game.Step(2);
        Game.Ui.Tap(machine.spinBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.SendGift), "the gift window again", gameTimeRuns: true);
        Game.WaitFor(() => Window.dataCache != null, "the camp's candidates again");
        Assert.Null(Window.OpenParameter);
        Assert.True(Window.isTraining);
        // One request per opening, both with the camp's opcode: the reopened window knows its mode
        // although it was given no parameter.
        Assert.Equal(2, Game.Received(Opcode.TrainingCampSendGiftList).Count);
        Assert.Empty(Game.Received(Opcode.PlayerSendGiftList));
        Game.Step(2);

        // Listens only from here on, so the count covers the send alone. It must be raised once,
        // as the camp's step depends on this event.
        var gifted = 0;
        UIEventManager.Inst!.AddListener(UIEvent.TRAINING_CAMP_GIFT, _ => gifted++);
        Game.Ui.Tap(Window.players[0]!.sendBtn!.GameObject);
        Game.Ui.Flush();
        // Single also proves that one tap sent one request.
        var sent = Game.WaitForReceived(Opcode.TrainingCampSendGift).Single();
        Assert.Equal(Window.dataCache!.Ids[0], IntValues.Parser.ParseFrom(sent.Envelope.Data).Values.Single());
        Game.WaitFor(() => Window.txtTip!.stringid == "send_gift_tip2", "the second tip");
        Assert.Equal(0f, Window.finger!.Alpha);
        Assert.Equal(1, Window.tipStrIndex);
        Game.Step(2);
        // Both lines of the second tip stay on their band.
        var tip = Window.txtTip.GetTextComponent()!;
        var band = ((Engine.Scene.RectTransform)tip.Transform).Rect;
        Assert.False(tip.CachedLayout.Truncated);
        // Half a unit of tolerance allows for rounding in the layout; the message gives both sizes
        // if the text outgrows its band.
        Assert.True(tip.CachedLayout.Height <= band.Height + 0.5f && tip.CachedLayout.Width <= band.Width + 0.5f,
            $"{tip.CachedLayout.Width} x {tip.CachedLayout.Height} on {band.Width} x {band.Height}");
        Assert.Equal(1, gifted);
        Assert.Empty(Game.Received(Opcode.PlayerSendGift));
    }
}
