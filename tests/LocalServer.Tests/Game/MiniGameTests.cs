/*
 * Plays the games a spin can open (a shot, a pass-ball game, a gift) and the training camp,
 * through real client requests against a test server. A spin that opens a game leaves it pending
 * on the server, and the tests check which requests are refused until it is settled, what settling
 * pays and which messages come first. Tests reach a wanted result either by spinning until it
 * turns up or by scripting the next spin in the server's world. The camp has its own opcodes but
 * shares the shot and gift rules, and it adds a step count and an award.
 */
using LocalServer.Tests.Support;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Tests.Game;

public sealed class MiniGameTests
{
    /// <summary>Spins until a result of the slot comes up; the seed makes the sequence the same every run.</summary>
    private static async Task<RespMatchAttack> SpinUntil(Scene scene, Slot wanted)
    {
        // The bound turns a result that never comes up into a clear exception instead of an
        // endless loop. Refused spins count towards the 200 as well.
        for (var n = 0; n < 200; n++)
        {
            var reply = await scene.Client.RequestAsync(Opcode.MatchAttack, scene.Spin(0));
            if (reply.Opcode == Opcode.ErrorInfo)
            {
                var code = GameClient.ErrorOf(reply);
                // Without energy no later spin can succeed, so this is the one refusal that ends
                // the search.
                if (code == ErrorCode.MatchOutOfEnergy) throw new InvalidOperationException("ran out of energy before " + wanted);
                // Something else is open: settle it and go on.
                await scene.Client.RequestAsync(Opcode.MatchShoot);
                // The code does not look at which game is open: it tries to settle a shot, a gift
                // and a pass-ball game in turn and ignores refusals from those that do not apply.
                // A null list means there is no gift to send.
                var gifts = await scene.Client.CallAsyncOrNull<SendGiftList>(Opcode.PlayerSendGiftList);
                if (gifts is not null) await scene.Client.RequestAsync(Opcode.PlayerSendGift, new IntValues { Values = { gifts.Ids[0] } });
                // Picks are sent as the whole path so far: {0}, then {0, 1}, then {0, 1, 2}, up to
                // six. The first error ends the loop, whether the game is over or none was open.
                for (var pick = 0; pick < 6; pick++)
                    if ((await scene.Client.RequestAsync(Opcode.MatchPassBallSelect, new IntValues { Values = { Enumerable.Range(0, pick + 1) } })).Opcode == Opcode.ErrorInfo) break;
                continue;
            }
            var result = RespMatchAttack.Parser.ParseFrom(reply.Data);
            // The matching spin is returned with its game still unsettled, which is the state the
            // callers want to test.
            if (result.Slot == wanted) return result;
        }
        throw new InvalidOperationException(wanted + " never came up");
    }

    /// <summary>
    /// Raises the starting energy to 500 so that SpinUntil can spin repeatedly without running out.
    /// </summary>
    private static Task<Scene> Rich() => Scene.StartAsync(configure: o => o.World.StartEnergy = 500);

    [Fact]
    public async Task A_shot_waits_for_its_kick_and_blocks_the_next_spin_until_then()
    {
        await using var scene = await Rich();
        scene.EnterRow(0);
        var c = scene.Client;
        // With no shot pending, a kick is refused with the code that asks for a spin first.
        Assert.Equal(ErrorCode.MatchWaitForAttack, GameClient.ErrorOf(await c.RequestAsync(Opcode.MatchShoot)));
        await SpinUntil(scene, Slot.Shoot);
        // Now the refusal is reversed: the kick is owed, so the spin is refused.
        Assert.Equal(ErrorCode.MatchWaitForShoot, GameClient.ErrorOf(await c.RequestAsync(Opcode.MatchAttack, scene.Spin(0))));
        var target = await c.CallAsync<MatchShootInfo>(Opcode.MatchGetShootInfo);
        Assert.NotNull(target.CardData);
        await c.SendAsync(Opcode.MatchShoot);
        var before = new List<Message>();
        // Messages that arrive ahead of the kick's reply are collected in the list, which lets the
        // test check the order.
        var shot = RespMatchAttack.Parser.ParseFrom((await c.ExpectAsync(before, Opcode.MatchShoot)).Data);
        // The balances come before the verdict.
        Assert.Contains(before, m => m.Opcode == Opcode.AccountInfo);
        // Either verdict is accepted, but it must agree with the possession: zero when blocked,
        // positive otherwise.
        if (shot.Blocked) Assert.Equal(0, shot.Possession);
        else Assert.True(shot.Possession > 0);
        Assert.Equal(Opcode.MatchAttack, (await c.RequestAsync(Opcode.MatchAttack, scene.Spin(0))).Opcode);
    }

    [Fact]
    public async Task A_pending_shot_is_interrupted_when_its_row_ends()
    {
        await using var scene = await Rich();
        scene.EnterRow(0);
        await SpinUntil(scene, Slot.Shoot);
        // Moving to the next row ends the one the shot belongs to. The server then sends the
        // interruption unasked, as the client requests nothing here.
        scene.EnterRow(1);
        var cut = RespMatchAttack.Parser.ParseFrom((await scene.Client.ExpectAsync(Opcode.MatchRowEndInterruptShoot)).Data);
        Assert.Equal(Slot.Shoot, cut.Slot);
        // The interrupted shot is gone, so a late kick is answered as if none had been opened.
        Assert.Equal(ErrorCode.MatchWaitForAttack, GameClient.ErrorOf(await scene.Client.RequestAsync(Opcode.MatchShoot)));
    }

    [Fact]
    public async Task Pass_ball_picks_must_extend_the_servers_record_and_the_game_ends_with_its_outcome()
    {
        await using var scene = await Rich();
        scene.EnterRow(0);
        var c = scene.Client;
        var opened = await SpinUntil(scene, Slot.PassBall);
        Assert.Contains('|', opened.SelectPlayer);
        var info = await c.CallAsync<MatchPassBallInfo>(Opcode.MatchGetPassballInfo);
        Assert.NotEmpty(info.Players);
        // This base reward of 50 is the fixed part of the coin total checked at the end.
        Assert.Equal(50L, (await c.CallAsync<Int64Values>(Opcode.MatchPassBallBaseReward)).Values[0]);

        // A pick list must be the server's record plus one new index. {0, 1} adds two to an empty
        // record, and {99} names a player who is not on offer; neither refusal ends the game.
        Assert.Equal(ErrorCode.MatchPassballError, GameClient.ErrorOf(await c.RequestAsync(Opcode.MatchPassBallSelect, new IntValues { Values = { 0, 1 } })));
        Assert.Equal(ErrorCode.MatchPassballError, GameClient.ErrorOf(await c.RequestAsync(Opcode.MatchPassBallSelect, new IntValues { Values = { 99 } })));

        // Pass to club mates while there are any, then the game is settled with a push.
        var mates = info.Players.Select((p, i) => (p, i)).Where(x => x.p.TeamId == scene.Club.Id).Select(x => x.i).ToList();
        var picks = new IntValues();
        foreach (var i in mates.Take(3))
        {
            // The same message grows by one index per round, so each request repeats the earlier
            // picks. A pass to a club mate answers 40.
            picks.Values.Add(i);
            Assert.Equal(40, (await c.CallAsync<IntValues>(Opcode.MatchPassBallSelect, picks)).Values[0]);
        }
        var before = new List<Message>();
        // Nothing is sent after the last pick: the outcome arrives as a push, with the account
        // message as the single one before it.
        var outcome = RespMatchAttack.Parser.ParseFrom((await c.ExpectAsync(before, Opcode.MatchPassBall)).Data);
        Assert.Equal([Opcode.AccountInfo], before.Select(m => m.Opcode));
        // The base reward plus 40 per pass: three mates give 50 + 3 * 40 = 170, two give 130.
        Assert.Equal((ulong)(50 + 40 * mates.Take(3).Count()), outcome.Coin);
        Assert.Equal(ErrorCode.MatchPassballError, GameClient.ErrorOf(await c.RequestAsync(Opcode.MatchGetPassballInfo)));
    }

    [Fact]
    public async Task The_unrelated_error_control_pushes_an_error_in_the_middle_of_a_game()
    {
        await using var scene = await Rich();
        scene.EnterRow(0);
        await SpinUntil(scene, Slot.PassBall);
        // The pushed error answers no request of this client, so it must not disturb the game that
        // is open.
        Assert.True(scene.Host.Faults.Push.UnrelatedError(scene.Client.PlayerId));
        Assert.Equal(ErrorCode.ActionDuplicated, GameClient.ErrorOf(await scene.Client.ExpectAsync(Opcode.ErrorInfo)));
        // The game is still pending on the server.
        Assert.NotEmpty((await scene.Client.CallAsync<MatchPassBallInfo>(Opcode.MatchGetPassballInfo)).Players);
    }

    [Fact]
    public async Task A_gift_reaches_a_club_mate_who_claims_it_once()
    {
        await using var scene = await Rich();
        var (mate, _) = await GameClient.GuestAsync(scene.Host, "mate");
        await using (mate)
        {
            // The mate joins the spinner's club before the gift comes up, because gifts are
            // offered to club mates. The connection stays open to receive the push.
            await mate.CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = scene.Club.Id });
            scene.EnterRow(0);
            await SpinUntil(scene, Slot.Gift);
            var list = await scene.Client.CallAsync<SendGiftList>(Opcode.PlayerSendGiftList);
            Assert.Equal(3, list.Ids.Count);
            Assert.Equal(mate.PlayerId, list.Ids[0]);
            // The id is not among those offered. The refusal leaves the gift pending, as the valid
            // send right after it shows.
            Assert.Equal(ErrorCode.GiftNotAvailable, GameClient.ErrorOf(await scene.Client.RequestAsync(Opcode.PlayerSendGift, new IntValues { Values = { 424242 } })));
            var sent = await scene.Client.CallAsync<PlayerMessage>(Opcode.PlayerSendGift, new IntValues { Values = { mate.PlayerId } });
            Assert.True(sent.Amount > 0);

            var arrived = PlayerMessage.Parser.ParseFrom((await mate.ExpectAsync(Opcode.PlayerMessage)).Data);
            // The sender's reply and the mate's push must describe the same message, whose id is
            // what the mate claims with.
            Assert.Equal(sent.Id, arrived.Id);
            Assert.Equal(scene.Client.PlayerId, arrived.SenderId);
            await mate.SendAsync(Opcode.PlayerClaimGift, new IntValues { Values = { arrived.Id } });
            await mate.ExpectAsync(Opcode.AccountInfo);
            // The identical claim is repeated: the first brought an account update, the second
            // must bring an error.
            await mate.SendAsync(Opcode.PlayerClaimGift, new IntValues { Values = { arrived.Id } });
            Assert.Equal(ErrorCode.GiftNotAvailable, GameClient.ErrorOf(await mate.ExpectAsync(Opcode.ErrorInfo)));
        }
    }

    /// <summary>
    /// Checks a gift offer whatever its size. The lists are parallel, so entry i of each describes
    /// the same mate and their lengths must match. Critical is an index into them: with three mates
    /// it may be 0, 1 or 2.
    /// </summary>
    private static void AssertOffer(SendGiftList list, int club)
    {
        var n = list.Ids.Count;
        Assert.InRange(n, 1, 3);
        foreach (var count in new[] { list.Names.Count, list.Types_.Count, list.Amounts.Count, list.TeamBadge.Count, list.TeamName.Count,
                     list.HeadUrl.Count, list.TeamId.Count, list.JerseyInfo.Count, list.CardDatas.Count })
        {
            Assert.Equal(n, count);
        }
        Assert.All(list.Ids, id => Assert.True(id > 0));
        Assert.All(list.TeamId, t => Assert.Equal(club, t));
        Assert.All(list.Types_, t => Assert.Contains(t, new[] { Slot.Energy, Slot.ExpSmall1, Slot.Progress }));
        Assert.InRange(list.Critical, 0, n - 1);
    }

    [Fact]
    public async Task A_gift_offers_club_mates_in_parallel_lists_with_one_big_gift_and_a_send_settles_it()
    {
        await using var scene = await Rich();
        scene.EnterRow(0);
        await SpinUntil(scene, Slot.Gift);
        var list = await scene.Client.CallAsync<SendGiftList>(Opcode.PlayerSendGiftList);
        AssertOffer(list, scene.Club.Id);
        // Sends to the mate at the Critical index; the amount sent must come from that same index.
        // Asking for the list again is then refused, because the gift is settled.
        var sent = await scene.Client.CallAsync<PlayerMessage>(Opcode.PlayerSendGift, new IntValues { Values = { list.Ids[list.Critical] } });
        Assert.Equal(list.Amounts[list.Critical], sent.Amount);
        Assert.Equal(ErrorCode.GiftNotAvailable, GameClient.ErrorOf(await scene.Client.RequestAsync(Opcode.PlayerSendGiftList)));
    }

    [Fact]
    public async Task A_camp_gift_offers_the_club_mates_and_a_spin_meanwhile_is_refused_with_the_gift_code()
    {
        // The ordinary starting energy is enough here, since the gift is scripted and needs no
        // long run of spins.
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        scene.Host.Read(w =>
        {
            // Read serves here to change the world, queueing the player's next spin result; the
            // returned 0 merely satisfies its delegate.
            w.ScriptSpin(c.PlayerId, new RespMatchAttack { Slot = Slot.Gift, Multiple = 1 });
            return 0;
        });
        Assert.Equal(Slot.Gift, (await c.CallAsync<RespMatchAttack>(Opcode.TrainingCampAttack)).Slot);
        // The camp answers with the gift code also used in matches, until the gift is sent.
        Assert.Equal(ErrorCode.MatchWaitForSendGift, GameClient.ErrorOf(await c.RequestAsync(Opcode.TrainingCampAttack)));
        var list = await c.CallAsync<SendGiftList>(Opcode.TrainingCampSendGiftList);
        AssertOffer(list, scene.Club.Id);
        Assert.Equal(list.Amounts[0], (await c.CallAsync<PlayerMessage>(Opcode.TrainingCampSendGift, new IntValues { Values = { list.Ids[0] } })).Amount);
        Assert.Equal(Opcode.TrainingCampAttack, (await c.RequestAsync(Opcode.TrainingCampAttack)).Opcode);
    }

    [Fact]
    public async Task The_training_camp_counts_steps_and_pays_its_award_once_complete()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var length = c.ServerConfig!.TrainingLength[0];
        var steps = 0;
        // Only an answered spin counts as a step. A refused one means a shot or gift is owed; that
        // is settled and the spin tried again, while any other code fails the test.
        while (steps < length)
        {
            var reply = await c.RequestAsync(Opcode.TrainingCampAttack);
            if (reply.Opcode == Opcode.TrainingCampAttack)
            {
                steps++;
                continue;
            }
            var code = GameClient.ErrorOf(reply);
            if (code == ErrorCode.TrainingCampWaitShoot) await c.CallAsync<RespMatchAttack>(Opcode.TrainingCampShoot);
            else if (code == ErrorCode.MatchWaitForSendGift)
                await c.CallAsync<PlayerMessage>(Opcode.TrainingCampSendGift, new IntValues { Values = { (await c.CallAsync<SendGiftList>(Opcode.TrainingCampSendGiftList)).Ids[0] } });
            else Assert.Fail("unexpected " + code);
        }
        // One spin past the configured length is refused, and the stored step stays equal to the
        // length.
        Assert.Equal(ErrorCode.TrainingCampFinished, GameClient.ErrorOf(await c.RequestAsync(Opcode.TrainingCampAttack)));
        var camp = (await c.CallAsync<PlayerTrainingCamps>(Opcode.TrainingCampInfo, new IntValues())).TrainingCamps[0];
        Assert.Equal(length, camp.Step);
        // The balance is read just before the claim, so the difference can be matched against the
        // configured award exactly.
        var before = (await c.CallAsync<AccountInfo>(Opcode.AccountInfo)).Coin;
        var awarded = await c.CallAsync<PlayerTrainingCamp>(Opcode.TrainingCampClaimAward, camp);
        Assert.True(awarded.Awarded);
        var after = await c.CallAsync<AccountInfo>(Opcode.AccountInfo);
        Assert.Equal(before + (ulong)c.ServerConfig.TrainingAwardCoin[0], after.Coin);
        Assert.Equal(1, after.Data.TrainingCamp);
        // The same camp record is sent again, and the second claim is refused without another
        // payment being expected.
        Assert.Equal(ErrorCode.ActionDuplicated, GameClient.ErrorOf(await c.RequestAsync(Opcode.TrainingCampClaimAward, camp)));
    }
    /// <summary>
    /// Follows the first camp step by step with its default spins, keeping its own possession total
    /// beside the server's. There is no gift handling, so a gift turning up would break the run.
    /// </summary>
    [Fact]
    public async Task A_scripted_camp_run_passes_the_last_robot_on_its_last_step_with_the_camps_sent_before_each_reply()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        var length = c.ServerConfig!.TrainingLength[0];
        // The last robot's progress is the mark the player has to reach.
        var last = c.ServerConfig.TrainingRobotProgress[0].Values[^1];
        var possession = 0;
        for (var step = 0; step < length; step++)
        {
            var before = new List<Message>();
            await c.SendAsync(Opcode.TrainingCampAttack);
            var reply = await c.ExpectAsync(before, Opcode.TrainingCampAttack);
            // The camp state arrives before the spin's reply and already includes that spin: on
            // the first pass, step 0, it must read 1.
            var camps = PlayerTrainingCamps.Parser.ParseFrom(before.Last(m => m.Opcode == Opcode.TrainingCampInfo).Data);
            Assert.Equal(step + 1, camps.TrainingCamps[0].Step);
            var spin = RespMatchAttack.Parser.ParseFrom(reply.Data);
            possession += spin.Possession;
            Assert.Equal(possession, camps.TrainingCamps[0].Possession);
            if (spin.Slot == Slot.Shoot)
            {
                // The one shot allowed is on the third spin, index 2. Its possession is added
                // after the comparison, so it shows in the camp state of the following step.
                Assert.Equal(2, step);
                possession += (await c.CallAsync<RespMatchAttack>(Opcode.TrainingCampShoot)).Possession;
            }
            // Comparing two booleans checks both directions: the mark must be reached on the final
            // step and must not be reached on an earlier one.
            Assert.Equal(step == length - 1, possession >= last);
        }
        var camp = (await c.CallAsync<PlayerTrainingCamps>(Opcode.TrainingCampInfo, new IntValues())).TrainingCamps[0];
        var around = new List<Message>();
        await c.SendAsync(Opcode.TrainingCampClaimAward, camp);
        await c.ExpectAsync(around, Opcode.TrainingCampClaimAward);
        // Other messages are filtered out, leaving the order of these two: the balance first, then
        // the camps.
        var order = around.Select(m => m.Opcode).Where(o => o is Opcode.AccountInfo or Opcode.TrainingCampInfo).ToList();
        Assert.Equal([Opcode.AccountInfo, Opcode.TrainingCampInfo], order);
        var next = PlayerTrainingCamps.Parser.ParseFrom(around.Last(m => m.Opcode == Opcode.TrainingCampInfo).Data);
        // Claiming the first camp opens the next, so the list now holds two.
        Assert.Equal(2, next.TrainingCamps.Count);
    }

    /// <summary>
    /// The flag says whether the open game survives a new login: a gift stays owed, a shot or
    /// pass-ball game does not.
    /// </summary>
    [Theory]
    [InlineData(Slot.PassBall, false)]
    [InlineData(Slot.Shoot, false)]
    [InlineData(Slot.Gift, true)]
    public async Task A_new_login_ends_a_shot_or_pass_ball_left_open_and_keeps_a_gift_owed(Slot slot, bool owed)
    {
        await using var scene = await Rich();
        scene.EnterRow(0);
        var id = scene.Client.PlayerId;
        scene.Host.Read(w =>
        {
            // Scripting the spin opens the wanted game on the first try.
            w.ScriptSpin(id, new RespMatchAttack { Slot = slot });
            return 0;
        });
        Assert.Equal(slot, (await scene.Client.CallAsync<RespMatchAttack>(Opcode.MatchAttack, scene.Spin(0))).Slot);
        // The connection is lost with the game open; the client logs in again on a new one.
        Assert.True(scene.Host.Faults.Protocol.Drop(id));
        await using var again = await GameClient.ConnectAsync(scene.Host);
        Assert.Equal(id, (await again.LoginAsync(scene.Device)).Data.Id);

        // This spin is the probe: it is refused with the gift code while a gift is owed and
        // answered normally once the old game has ended.
        var spin = await again.RequestAsync(Opcode.MatchAttack, scene.Spin(0));
        if (owed)
        {
            Assert.Equal(ErrorCode.MatchWaitForSendGift, GameClient.ErrorOf(spin));
            Assert.Equal(PendingKind.Gift, scene.Host.Read(w => w.Player(id)!.Pending?.Kind));
        }
        else
        {
            Assert.Equal(Opcode.MatchAttack, spin.Opcode);
        }
    }
}
