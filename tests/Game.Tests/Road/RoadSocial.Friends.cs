using Game.Tests.Harness;
using Game.Tests.Social;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

// A friend request the mate accepts, and a gift in the mailbox claimed.
public static partial class RoadSocial
{
    /// <summary>
    /// Used both to search for an open gift and to seed one, so a seeded gift meets the same
    /// condition as one found.
    /// </summary>
    private const int CoinGift = 0;

    /// <summary>The coins of the gift the mate sends when the mailbox holds none.</summary>
    public const int GiftCoins = 250;

    private static void Friend(FirstDaysRoad road, RoadMate mate)
    {
        var game = G(road);
        var me = PlayerSetting.AccountInfo!.Data.Id;
        // No screen sends a friend request: the player's client asks through its friend manager.
        var invites = game.Received(Opcode.FriendInvite).Count;
        FriendManager.Instance.AddFriend(mate.PlayerId);
        var invite = game.WaitForReceived(Opcode.FriendInvite, invites + 1)[^1];
        Assert.Equal(mate.PlayerId, ((RequestBeFriend)invite.Body!).PlayerId);
        // The request must be on the mate's record before he accepts it, because his acceptance
        // names only the player's id.
        Assert.Contains(me, game.Server.Read(w => w.Player(mate.PlayerId)!.FriendRequests.ToList()));

        mate.AcceptFriendAsync(me).GetAwaiter().GetResult();
        // An acceptance gets no reply, so the world is polled until both records list each other;
        // a friend list fetched earlier could lack the mate.
        game.WaitFor(() => game.Server.Read(w => w.Player(me)!.Friends.Contains(mate.PlayerId) && w.Player(mate.PlayerId)!.Friends.Contains(me)),
            "the friendship at the stand-in");

        var lists = game.Received(Opcode.FriendRequest).Count;
        FriendManager.Instance.RequestMyFriends();
        OpenTab(road, MainTab.Friend);
        game.WaitForReceived(Opcode.FriendRequest, lists + 1);
        game.WaitForAnswersInFlight();
        game.Step(3);
        var tab = LongTermLayerManager.Instance.MainWithTab!.GetTab(MainTab.Friend)!.GetComponent<Tab_Friend>()!;
        var row = Assert.Single(tab.ShownRows, r => r.friend?.Id == mate.PlayerId);
        Assert.Equal(RoadLeague.MateName, row._friendName!.Value);
        Assert.True(row.GameObject.ActiveInHierarchy);
        Assert.False(tab._noFriendTip!.ActiveSelf);
        Assert.True(FriendManager.Instance.IsMyFriend(mate.PlayerId));
    }

    private static void MailGift(FirstDaysRoad road, RoadMate mate)
    {
        var game = G(road);
        var me = PlayerSetting.AccountInfo!.Data.Id;
        // Takes the first unclaimed coin gift, or adds one from the mate; the callback changes the
        // world as well as reading it, and returns the id either way.
        var giftId = game.Server.Read(w =>
        {
            var p = w.Player(me)!;
            if (p.Messages.FirstOrDefault(m => m.Type == CoinGift && m.State == 0) is { } open)
            {
                return open.Id;
            }
            var sender = w.Player(mate.PlayerId)!;
            // The id comes from the world's own counter, which moves on so that the next message
            // gets another; the send time lies 60 seconds in the past.
            var gift = new LocalServer.World.Records.MessageRecord
            {
                Id = w.State.NextMessageId++, Type = CoinGift, Amount = GiftCoins, SendTime = (uint)(w.Now - 60), SenderId = sender.Id,
                SenderName = sender.Nickname, TeamId = sender.TeamId,
            };
            p.Messages.Add(gift);
            return gift.Id;
        });
        // Read back from the record, since a gift that was already there need not hold GiftCoins.
        var amount = game.Server.Read(w => w.Player(me)!.Messages.Single(m => m.Id == giftId).Amount);

        var tab = OpenMailbox(road);
        var cell = Assert.Single(tab.GiftRows, r => r.giftData?.Id == giftId);
        Assert.True(cell.claimBtn!.GameObject.ActiveSelf);
        Assert.True(cell.claimBtn.Interactable);
        var coinBefore = game.Server.Read(w => w.Player(me)!.Coin);
        var claims = game.Received(Opcode.PlayerClaimGift).Count;
        Tap(road, cell.claimBtn);
        Assert.False(cell.claimBtn.Interactable);
        var claim = game.WaitForReceived(Opcode.PlayerClaimGift, claims + 1)[^1];
        Assert.Equal([giftId], claim.IntValues());
        road.At(RoadPoint.ClaimSent);

        // The claim's state is judged only once the client is connected, on the main screen and
        // without outstanding answers; a state still 0 then means the gift was not taken.
        RoadSeeds.WaitForMainScreen(road);
        if (game.Server.Read(w => w.Player(me)!.Messages.Single(m => m.Id == giftId).State) == 0)
        {
            // The claim was lost with the connection: the mailbox offers the gift again.
            tab = OpenMailbox(road);
            cell = Assert.Single(tab.GiftRows, r => r.giftData?.Id == giftId);
            Tap(road, cell.claimBtn!);
            game.WaitForReceived(Opcode.PlayerClaimGift, game.Received(Opcode.PlayerClaimGift).Count);
            game.WaitForAnswersInFlight();
        }
        // Exactly one credit is accepted, also after a repeated claim: 1000 coins and a gift of
        // 250 must give 1250, not 1500.
        var coinAfter = game.Server.Read(w => w.Player(me)!.Coin);
        Assert.Equal(coinBefore + (ulong)amount, coinAfter);
        game.WaitFor(() => !game.Windows.IsCoverOpen(WindowID.CollectEffect), "the fly-in's end", gameTimeRuns: true);
        game.StepSeconds(1.5);
        var top = LongTermLayerManager.Instance.MainTop!;
        Assert.Equal((long)coinAfter, top.coinItem!.num!.dstValue);

        // Asked again, the row shows the gift taken.
        tab = OpenMailbox(road);
        var taken = Assert.Single(tab.GiftRows, r => r.giftData?.Id == giftId);
        Assert.False(taken.claimBtn!.GameObject.ActiveSelf);
        Assert.Equal(UI_MailGiftCell.claimedColor, taken.receivedText!.Color);
    }

    /// <summary>Opens the mailbox from the tab bar (from another tab, so that its list is asked for) and waits for it.</summary>
    public static Tab_Mail OpenMailbox(FirstDaysRoad road)
    {
        var game = G(road);
        if (TabBase.CurrentTab == MainTab.Mail)
        {
            OpenTab(road, MainTab.Match);
        }
        // Counted after the possible detour to the Match tab, so only a request sent from here on
        // ends the wait.
        var lists = game.Received(Opcode.PlayerMessages).Count;
        OpenTab(road, MainTab.Mail);
        game.WaitForReceived(Opcode.PlayerMessages, lists + 1);
        game.WaitForAnswersInFlight();
        var tab = LongTermLayerManager.Instance.MainWithTab!.GetTab(MainTab.Mail)!.GetComponent<Tab_Mail>()!;
        // The answer's arrival is not enough: the rows are read only after the tab reports its
        // data ready and a few more frames have run.
        game.WaitFor(() => tab.IsMailDataReady, "the mailbox rebuild", gameTimeRuns: true);
        game.Step(3);
        return tab;
    }
}
