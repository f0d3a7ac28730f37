/*
 * Plays spins against a live match and checks their cost, their repeatability, their refusals and
 * the award at the end of the match. Each scene has its own clock, which EnterRow moves to a given
 * row; a spin is accepted just for the row that is live, so EnterRow comes before Spin. Spin
 * builds a valid request that the refusal theory then spoils in one place. Account reads before
 * and after an action show what it cost or paid.
 */
using LocalServer.Hosting;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

public sealed class SpinTests
{
    [Fact]
    public async Task A_spin_in_the_live_row_costs_its_multiple_and_the_account_follows()
    {
        await using var scene = await Scene.StartAsync();
        scene.EnterRow(0);
        var c = scene.Client;
        var before = await c.CallAsync<AccountInfo>(Opcode.AccountInfo);

        // A new player's stars unlock only the first multiple.
        await c.SendAsync(Opcode.MatchAttack, scene.Spin(0, multiple: 1));
        // The account, then the row with the new possession, then the answer.
        var first = await c.ReceiveAsync();
        // ReceiveAsync takes the next message whatever it is, so these three reads check the order
        // of the messages as well as their contents.
        Assert.Equal(Opcode.AccountInfo, first.Opcode);
        var account = AccountInfo.Parser.ParseFrom(first.Data);
        Assert.Equal(AccountInfoSendType.AistSlot, account.Reason);
        Assert.Equal(Opcode.MatchPlaybyplay, (await c.ReceiveAsync()).Opcode);
        var reply = await c.ReceiveAsync();
        Assert.Equal(Opcode.MatchAttack, reply.Opcode);
        var result = RespMatchAttack.Parser.ParseFrom(reply.Data);
        Assert.Equal(1, result.Multiple);
        // The account message is already final: it holds the cost of 1 and any energy won.
        // Starting from 50 with 5 won, it must show 50 - 1 + 5 = 54.
        Assert.Equal(before.Data.Energy - 1 + result.Energy, account.Data.Energy);
        Assert.Equal(before.Coin + result.Coin, account.Coin);
    }

    [Fact]
    public async Task The_same_seed_replays_the_same_spins_and_another_seed_does_not()
    {
        // Every call starts a fresh scene with the given seed, so two runs share no state and send
        // their requests in the same order, which a repeatable random sequence depends on.
        async Task<List<Slot>> Play(ulong seed)
        {
            await using var scene = await Scene.StartAsync(configure: o => o.Seed = seed);
            scene.EnterRow(0);
            var slots = new List<Slot>();
            for (var i = 0; i < 12; i++)
            {
                var reply = await scene.Client.RequestAsync(Opcode.MatchAttack, scene.Spin(0));
                if (reply.Opcode == Opcode.ErrorInfo)
                {
                    // A shot, pass-ball game or gift is open; settle it the simplest way and go on.
                    await scene.Client.RequestAsync(Opcode.MatchShoot);
                    // The gift goes to the first id on offer, or to id 0 when there is no gift
                    // list; the answer is ignored, since this step may not apply.
                    await scene.Client.RequestAsync(Opcode.PlayerSendGift, new IntValues { Values = { (await scene.Client.CallAsyncOrNull<SendGiftList>(Opcode.PlayerSendGiftList))?.Ids[0] ?? 0 } });
                    // The picks grow by one each time, {0}, then {0, 1}, up to six, and the loop
                    // stops at the first error, when nothing more can be picked.
                    for (var pick = 0; pick < 6; pick++)
                        if ((await scene.Client.RequestAsync(Opcode.MatchPassBallSelect, new IntValues { Values = { Enumerable.Range(0, pick + 1) } })).Opcode == Opcode.ErrorInfo) break;
                    // A settling turn uses up one of the 12 tries without adding a slot, so the
                    // list can be shorter than 12, though equally so for equal seeds.
                    continue;
                }
                slots.Add(RespMatchAttack.Parser.ParseFrom(reply.Data).Slot);
            }
            return slots;
        }

        var a = await Play(7);
        // Protobuf messages compare by value, so the two lists are equal when every slot has the
        // same content in the same order.
        Assert.Equal(a, await Play(7));
        Assert.NotEqual(a, await Play(8));
    }

    /// <summary>
    /// The texts double as keys for the switch in the theory below. A text changed in one place
    /// alone would match no case and send a valid spin.
    /// </summary>
    public static TheoryData<string, ErrorCode> Refusals() => new()
    {
        { "row not live yet", ErrorCode.MatchNotOpen },
        { "another row", ErrorCode.MatchNotOpen },
        { "no such match", ErrorCode.MatchNotFound },
        { "wrong round", ErrorCode.MatchNotFound },
        { "another club's match", ErrorCode.MatchNotMyTeam },
        { "multiple 0", ErrorCode.MatchSpinmultipleIlleagal },
        { "a multiple the stars do not unlock", ErrorCode.MatchSpinmultipleIlleagal },
        { "a multiple not in the table", ErrorCode.MatchSpinmultipleIlleagal },
        { "more than the energy", ErrorCode.MatchOutOfEnergy },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Spins_the_server_cannot_accept_are_refused_and_cost_nothing(string what, ErrorCode expected)
    {
        await using var scene = await Scene.StartAsync();
        // The first refusal needs no spoiled field: the request for row 1 stays valid, and the
        // clock is simply not moved there.
        if (what != "row not live yet") scene.EnterRow(1);
        var req = scene.Spin(1);
        switch (what)
        {
            case "another row": req.Row = 2; break;
            case "no such match": req.MatchId = 999999; break;
            case "wrong round": req.Round += 1; break;
            case "another club's match":
                // The other match is taken from the same round as the player's own, so the request
                // is wrong solely in whose match it names.
                var other = await scene.Client.CallAsync<CompetitionMatches>(Opcode.LeagueMatches, new CompetitionMatches { Round = scene.Next.Round });
                var theirs = other.Matches.First(m => m.HomeTeamId != scene.Club.Id && m.AwayTeamId != scene.Club.Id);
                req.MatchId = theirs.Id;
                break;
            case "multiple 0": req.Multiple = 0; break;
            case "a multiple the stars do not unlock": req.Multiple = 3; break;
            case "a multiple not in the table": req.Multiple = 4; break;
            // The stars do not unlock 50 either, yet the expected code is about energy, so the
            // cost is judged before the unlock.
            case "more than the energy": req.Multiple = 50; break;
        }
        // Energy is read after all the preparation, so the two reads enclose nothing but the
        // refused spin.
        var energy = (await scene.Client.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Energy;
        Assert.Equal(expected, GameClient.ErrorOf(await scene.Client.RequestAsync(Opcode.MatchAttack, req)));
        Assert.Equal(energy, (await scene.Client.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Energy);
    }

    [Fact]
    public async Task Rows_end_on_the_clock_with_a_push_and_a_finished_match_pays_its_award_once()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        // Registering for the match comes before the clock moves, so that the end of row 0 can
        // reach this client as a push.
        await c.SendAsync(Opcode.PlayerRegisterMatch, new IntValues { Values = { scene.Next.Id } });
        scene.EnterRow(1);
        var push = PlayByPlays.Parser.ParseFrom((await c.ExpectAsync(Opcode.MatchPlaybyplay)).Data);
        Assert.Equal(scene.Next.Id, push.MatchId);
        // ThisRow is the row that has just ended and MatchRow the one now live.
        Assert.Equal(0, push.ThisRow);
        Assert.Equal(1, push.MatchRow);

        Assert.Equal(ErrorCode.MatchFinishAwardUnavailable, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerQueryMatchAward, scene.Next)));
        // A match has at most 11 + 3 = 14 rows, counted from 0, so row 14 lies past the end of any
        // match, however many extra rows it drew.
        scene.EnterRow(14);
        var whole = await c.CallAsync<PlayByPlays>(Opcode.MatchPlayByPlays, scene.Next);
        Assert.Equal(11 + whole.ExtraRowCount, whole.MatchRow);

        var award = await c.CallAsync<PlayerMatchAward>(Opcode.PlayerQueryMatchAward, scene.Next);
        Assert.Equal(2, award.TeamScore.Count);
        Assert.Equal(whole.HomeTeamScore, award.TeamScore[0]);
        // The balance is read after the award query, so the difference below comes from the claim
        // alone.
        var before = await c.CallAsync<AccountInfo>(Opcode.AccountInfo);
        var claimed = await c.CallAsync<PlayerMatchAward>(Opcode.PlayerClaimMatchAward, scene.Next);
        // The claim's four parts add up to one payment; the cast matches the unsigned coin
        // balance.
        var coins = (ulong)(claimed.GameAward + claimed.ResultAward + claimed.BehaviorAward + claimed.DivisionAwardCoin);
        Assert.Equal(before.Coin + coins, (await c.CallAsync<AccountInfo>(Opcode.AccountInfo)).Coin);
        Assert.Equal(ErrorCode.MatchClaimAwardError, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerClaimMatchAward, scene.Next)));
        var active = await c.CallAsync<PlayerMatches>(Opcode.PlayerActiveMatches);
        // FinishAwarded runs parallel to Matches, so the match's position in one list is used in
        // the other. If the match were missing, the index would be -1 and the test would fail.
        Assert.True(active.FinishAwarded[active.Matches.ToList().FindIndex(m => m.Id == scene.Next.Id)]);
    }
}
