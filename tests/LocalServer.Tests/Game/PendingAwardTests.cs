/*
 * Checks awards and notices that wait on the server for a player: season and cup awards, the daily
 * sign, live match awards, and pushes triggered through the host's fault controls. Most tests
 * follow one cycle: nothing pending gives silence, a push or game event makes something pending,
 * asking repeats it, and claiming settles it. Silence is detected by sending a second request that
 * does get answered and seeing which reply comes first. Clock changes drive the daily cases, and
 * the world is read directly where a balance must be confirmed.
 */
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>The award requests answered only while something is pending, the claims paid from the server's records,
/// and the pushes tests ask for.</summary>
public sealed class PendingAwardTests
{
    /// <summary>
    /// Single throws unless exactly one player is not a robot, so this works only while the scene
    /// has one human player.
    /// </summary>
    private static int Me(Scene scene) => scene.Host.Read(w => w.State.Players.Values.Single(p => !p.IsRobot).Id);

    // Sends the request, then SHOP_INFO: the opcode of whichever answers first (SHOP_INFO when the request is silent).
    private static async Task<Opcode> FirstAnswer(Scene scene, Opcode opcode, Google.Protobuf.IMessage? body = null)
    {
        await scene.Client.SendAsync(opcode, body);
        await scene.Client.SendAsync(Opcode.ShopInfo);
        // An error also counts as an answer, so a refused request is told apart from a silent one.
        var first = await scene.Client.ExpectAsync(opcode, Opcode.ShopInfo, Opcode.ErrorInfo);
        // When the request was answered, the shop reply is still to come. It must be read here, or
        // the next call would take it for its own and report silence.
        if (first.Opcode != Opcode.ShopInfo) await scene.Client.ExpectAsync(Opcode.ShopInfo);
        return first.Opcode;
    }

    [Fact]
    public async Task Season_and_cup_awards_are_answered_once_each_and_a_repeated_claim_is_refused()
    {
        await using var scene = await Scene.StartAsync();
        var me = Me(scene);
        // Nothing is pending yet, so both award requests stay silent instead of failing.
        Assert.Equal(Opcode.ShopInfo, await FirstAnswer(scene, Opcode.PlayerSeasonAward));
        Assert.Equal(Opcode.ShopInfo, await FirstAnswer(scene, Opcode.PlayerChampionCupRoundAward));

        Assert.True(scene.Host.Faults.Push.SeasonAward(me, gold: 12, energy: 10));
        var pushed = PlayerSeasonAward.Parser.ParseFrom((await scene.Client.ExpectAsync(Opcode.PlayerSeasonAward)).Data);
        Assert.Equal((12, 10), (pushed.AwardGold, pushed.AwardEnergy));
        // Asking does not use the award up: it returns a message equal to the pushed one, and the
        // claim below still succeeds.
        var asked = await scene.Client.CallAsync<PlayerSeasonAward>(Opcode.PlayerSeasonAward);
        Assert.Equal(pushed, asked);

        // The amounts paid are the server's, whatever the claim names.
        var gold = scene.Host.Read(w => w.Player(me)!.Gold);
        var claim = pushed.Clone();
        // The clone keeps the pushed award intact while the claim asks for 9999. The reply and the
        // balance must both show 12.
        claim.AwardGold = 9999;
        var claimed = await scene.Client.CallAsync<PlayerSeasonAward>(Opcode.PlayerClaimSeasonAward, claim);
        Assert.Equal(12, claimed.AwardGold);
        await scene.Client.ExpectAsync(Opcode.AccountInfo);
        Assert.Equal(gold + 12, scene.Host.Read(w => w.Player(me)!.Gold));
        // A repeated claim is an error, whereas asking for the award after its claim is merely
        // silent.
        Assert.Equal(ErrorCode.ClaimSeasonAwardError, GameClient.ErrorOf(await scene.Client.RequestAsync(Opcode.PlayerClaimSeasonAward, claim)));
        Assert.Equal(Opcode.ShopInfo, await FirstAnswer(scene, Opcode.PlayerSeasonAward));

        // The cup award goes through the same cycle with its own opcodes and error code.
        Assert.True(scene.Host.Faults.Push.CupRoundAward(me, round: 2, gold: 5, energy: 3));
        var cup = PlayerChampionCupRoundAward.Parser.ParseFrom((await scene.Client.ExpectAsync(Opcode.PlayerChampionCupRoundAward)).Data);
        Assert.Equal(2, cup.Round);
        Assert.Equal(5, (await scene.Client.CallAsync<PlayerChampionCupRoundAward>(Opcode.PlayerClaimChampionCupRoundAward, cup)).AwardGold);
        await scene.Client.ExpectAsync(Opcode.AccountInfo);
        Assert.Equal(ErrorCode.ClaimChampionCupRoundAwrdError, GameClient.ErrorOf(await scene.Client.RequestAsync(Opcode.PlayerClaimChampionCupRoundAward, cup)));
        Assert.Equal(Opcode.ShopInfo, await FirstAnswer(scene, Opcode.PlayerChampionCupRoundAward));
    }

    [Fact]
    public async Task A_cup_award_won_behind_an_unclaimed_one_is_sent_when_asked_again_after_its_claim()
    {
        await using var scene = await Scene.StartAsync();
        var me = Me(scene);
        Assert.True(scene.Host.Faults.Push.CupRoundAward(me, round: 5, gold: 5, energy: 3));
        var first = PlayerChampionCupRoundAward.Parser.ParseFrom((await scene.Client.ExpectAsync(Opcode.PlayerChampionCupRoundAward)).Data);
        // This second award is won while round 5 is unclaimed, so it waits behind it and asking
        // still returns round 5.
        Assert.True(scene.Host.Faults.Push.CupRoundAward(me, round: 7, gold: 8, energy: 4));
        Assert.Equal(5, (await scene.Client.CallAsync<PlayerChampionCupRoundAward>(Opcode.PlayerChampionCupRoundAward)).Round);

        // A claim that names the queued round is refused: only the pending one is paid.
        Assert.Equal(ErrorCode.ClaimChampionCupRoundAwrdError, GameClient.ErrorOf(await scene.Client.RequestAsync(
            Opcode.PlayerClaimChampionCupRoundAward, new PlayerChampionCupRoundAward(first) { Round = 7 })));
        Assert.Equal(5, (await scene.Client.CallAsync<PlayerChampionCupRoundAward>(Opcode.PlayerClaimChampionCupRoundAward, first)).AwardGold);
        await scene.Client.ExpectAsync(Opcode.AccountInfo);
        // Claiming round 5 moves the queue on. Asking now brings round 7 with its own amounts, 8
        // gold and 4 energy.
        var next = await scene.Client.CallAsync<PlayerChampionCupRoundAward>(Opcode.PlayerChampionCupRoundAward);
        Assert.Equal((7, 8, 4), (next.Round, next.AwardGold, next.AwardEnergy));
    }

    [Fact]
    public async Task The_daily_sign_is_answered_until_it_is_claimed_and_again_the_next_day()
    {
        await using var scene = await Scene.StartAsync();
        Assert.Equal(Opcode.PlayerDailySign, await FirstAnswer(scene, Opcode.PlayerDailySign));
        // The claim is answered under its own opcode and followed by an account update, which is
        // read here so that it does not linger.
        Assert.Equal(Opcode.PlayerClaimDailySign, (await scene.Client.RequestAsync(Opcode.PlayerClaimDailySign)).Opcode);
        await scene.Client.ExpectAsync(Opcode.AccountInfo);

        Assert.Equal(Opcode.ShopInfo, await FirstAnswer(scene, Opcode.PlayerDailySign));
        // The push control reports false when there is no sign left to claim today.
        Assert.False(scene.Host.Faults.Push.DailySign(Me(scene)));

        // Moving the shared clock one day makes a sign available again, and its day counter reads
        // 1 after the one claim.
        scene.Clock.Advance(TimeSpan.FromDays(1));
        var sign = await scene.Client.CallAsync<PlayerDailySign>(Opcode.PlayerDailySign);
        Assert.Equal(1, sign.CurrentDay);
    }

    [Fact]
    public async Task The_live_award_is_answered_once_per_live_match()
    {
        await using var scene = await Scene.StartAsync();
        // The match has not started, so there is no live award and the request is silent. Entering
        // its first row makes it live.
        Assert.Equal(Opcode.ShopInfo, await FirstAnswer(scene, Opcode.MatchGetLiveInfo, scene.Next));

        scene.EnterRow(0);
        await scene.Client.CallAsync<MatchLiveAward>(Opcode.MatchGetLiveInfo, scene.Next);
        await scene.Client.CallAsync<MatchLiveAward>(Opcode.PlayerClaimLiveAward, scene.Next);
        await scene.Client.ExpectAsync(Opcode.AccountInfo);

        Assert.Equal(Opcode.ShopInfo, await FirstAnswer(scene, Opcode.MatchGetLiveInfo, scene.Next));
        // After the claim, neither the client's request nor a forced push brings the award back
        // for this match.
        Assert.False(scene.Host.Faults.Push.LiveInfo(Me(scene), scene.Next.Id));
    }

    [Fact]
    public async Task A_level_up_is_followed_by_the_level_notice_and_every_push_reaches_the_player()
    {
        await using var scene = await Scene.StartAsync();
        var me = Me(scene);
        var c = scene.Client;

        // One push sets off three messages, awaited in turn: the level-up, the notice with the
        // same level, and the account update whose reason is the level-up.
        Assert.True(scene.Host.Faults.Push.LevelUp(me));
        var up = LevelUpData.Parser.ParseFrom((await c.ExpectAsync(Opcode.PlayerLevelup)).Data);
        var level = IntValues.Parser.ParseFrom((await c.ExpectAsync(Opcode.FbPlayerAchievedLevel)).Data);
        Assert.Equal(up.Level, level.Values.Single());
        Assert.Equal(AccountInfoSendType.AistLevelUp, AccountInfo.Parser.ParseFrom((await c.ExpectAsync(Opcode.AccountInfo)).Data).Reason);

        foreach (var reason in new[] { AccountInfoSendType.AistSlot, AccountInfoSendType.AistGift, AccountInfoSendType.AistPurchase })
        {
            Assert.True(scene.Host.Faults.Push.AccountInfo(me, reason));
            Assert.Equal(reason, AccountInfo.Parser.ParseFrom((await c.ExpectAsync(Opcode.AccountInfo)).Data).Reason);
        }
        foreach (var type in new[] { MsgType.GiftEnergy, MsgType.ExpProtect, MsgType.JoinTeamReceived, MsgType.LoseExp })
        {
            Assert.True(scene.Host.Faults.Push.Message(me, type, amount: 4));
            var m = PlayerMessage.Parser.ParseFrom((await c.ExpectAsync(Opcode.PlayerMessage)).Data);
            Assert.Equal((type, 4), (m.Type, m.Amount));
        }
        Assert.True(scene.Host.Faults.Push.Mailbox(me));
        // At least four, because the four messages pushed in the loop above must be in the
        // mailbox; others may be there too.
        Assert.True(PlayerMessages.Parser.ParseFrom((await c.ExpectAsync(Opcode.PlayerMessages)).Data).Messages.Count >= 4);

        Assert.True(scene.Host.Faults.Push.InviteReward(me, 7));
        Assert.Equal(7, FriendInvitedReward.Parser.ParseFrom((await c.ExpectAsync(Opcode.FriendInviteReward)).Data).RewardNum);
        // The pushed reward of 7 is not reported a second time: asking afterwards gives 0.
        Assert.Equal(0, (await c.CallAsync<FriendInvitedReward>(Opcode.FriendInviteReward)).RewardNum);

        Assert.True(scene.Host.Faults.Push.TrainingCamps(me, withMates: true));
        Assert.Single(PlayerTrainingCamps.Parser.ParseFrom((await c.ExpectAsync(Opcode.TrainingCampInfo)).Data).TrainingCamps);
        Assert.True(scene.Host.Faults.Push.StaysForTwoDays(me));
        await c.ExpectAsync(Opcode.FbPlayerStaysFor2Days);
        // No player has this id, and the control answers false instead of throwing.
        Assert.False(scene.Host.Faults.Push.SeasonAward(424242));
    }

    [Fact]
    public async Task A_pushed_join_comes_before_the_account_record_for_a_first_join_and_a_transfer()
    {
        await using var scene = await Scene.StartAsync();
        var me = Me(scene);
        // Picks a club the player can really enter: open, not the current one, and with CanJoin
        // returning null, meaning no objection. TransferTime is cleared first, so an earlier
        // transfer does not stand in the way.
        var other = scene.Host.Read(w =>
        {
            w.Player(me)!.TransferTime = 0;
            return w.State.Clubs.Values.First(club => club.Open && club.Id != scene.Club.Id && w.CanJoin(w.Player(me)!, club) == null).Id;
        });

        Assert.True(scene.Host.Faults.Push.JoinClub(me, other));
        // The join is awaited before the account record, which must already name the new club.
        Assert.Equal(other, TeamData.Parser.ParseFrom((await scene.Client.ExpectAsync(Opcode.JoinTeam)).Data).Id);
        Assert.Equal(other, AccountInfo.Parser.ParseFrom((await scene.Client.ExpectAsync(Opcode.AccountInfo)).Data).Data.TeamId);
        // The player is now a member, so pushing the same join again reports false.
        Assert.False(scene.Host.Faults.Push.JoinClub(me, other));
    }

    [Fact]
    public async Task The_first_login_of_the_second_day_brings_the_second_day_notice_once()
    {
        // The test keeps the clock to move the server into the second day between logins.
        var clock = new LocalServer.Hosting.TestServerClock();
        await using var host = await TestServer.StartAsync(clock);

        async Task<List<Opcode>> LogIn()
        {
            var (client, _) = await GameClient.GuestAsync(host, "second-day-device");
            await using (client)
            {
                var seen = new List<Message>();
                // The shop request serves as an end marker: whatever was collected before its
                // reply was sent on account of the login. The client is disposed on return, so
                // each call is a separate session of the same device.
                await client.SendAsync(Opcode.ShopInfo);
                await client.ExpectAsync(seen, Opcode.ShopInfo);
                return seen.Select(m => m.Opcode).ToList();
            }
        }

        Assert.DoesNotContain(Opcode.FbPlayerStaysFor2Days, await LogIn());
        // The three logins fall on day one, day two and day two again, and only the middle one may
        // bring the notice.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Contains(Opcode.FbPlayerStaysFor2Days, await LogIn());
        Assert.DoesNotContain(Opcode.FbPlayerStaysFor2Days, await LogIn());
    }
}
