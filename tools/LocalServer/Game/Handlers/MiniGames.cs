/*
 * Runs the three mini-games a spin can open, each in the same stages. A New method builds a
 * PendingRecord that fixes the match, row, multiple and candidates, and returns it without storing
 * it on the player. ShootInfo, PassBallInfo and GiftList turn that record into what the client
 * shows. Shoot, Select and SendGift settle the game and clear the player's Pending, Select only
 * once the last pick is made. Shots and pass-ball games share Credit for possession, and scripted
 * values held by the world can replace the seeded ones.
 */
using LocalServer.Pictures;
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Proto;

namespace LocalServer.Game.Handlers;

/// <summary>The shot, the pass-ball game and the gift a spin can open, in matches and in the training camp.</summary>
internal static class MiniGames
{
    /// <summary>
    /// Reaching this many passes ends the game in Select; NewPassBall also uses it to work out the
    /// coins of a full win.
    /// </summary>
    private const int PassesToWin = 3;

    public static PendingRecord NewShot(RequestContext ctx, MatchRecord m, int row, int multiple)
    {
        // The rows must exist before they are indexed below.
        ctx.World.EnsureRows(m);
        var side = GameWorld.SideOf(m, ctx.Player.TeamId);
        var defenders = side == 0 ? m.Rows[row].Away.Main : m.Rows[row].Home.Main;
        // With nobody in the other side's main line for this row, a blank entry stands in, and a
        // PlayerId of 0 marks the target as a robot.
        var target = defenders.Count > 0 ? defenders[0] : new EntryRecord();
        return new PendingRecord { Kind = PendingKind.Shot, MatchId = m.Id, Row = row, Multiple = multiple, TargetId = target.Who, TargetIsRobot = target.PlayerId == 0 };
    }

    public static MatchShootInfo ShootInfo(RequestContext ctx, PendingRecord pending)
    {
        // A scripted target replaces the whole answer. Otherwise each field has its own fallback,
        // so an id that finds no player still gives a keeper with the default card.
        if (ctx.World.TakeScriptedShotTarget(ctx.Player.Id) is { } scripted) return scripted;
        var target = ctx.World.Player(pending.TargetId);
        var club = ctx.World.Club(target?.TeamId ?? 0);
        return new MatchShootInfo
        {
            Id = pending.TargetId,
            Nickname = target?.Nickname ?? "Keeper",
            TeamId = club?.Id ?? 0,
            TeamName = club?.Name ?? "",
            TeamBadge = club?.Badge ?? 0,
            IsRobot = pending.TargetIsRobot,
            Jersey = target?.JerseyInfo ?? 0,
            CardData = target is null ? new CardData { CardId = GameLimits.DefaultCardId } : PlayerViews.CardData(target),
            HeadUrl = HeadPictures.UrlOf(target),
        };
    }

    /// <summary>Settles a shot: the keeper may save it with a glove; a goal costs an unprotected keeper a card level.</summary>
    public static void Shoot(RequestContext ctx, PendingRecord pending)
    {
        var p = ctx.Player;
        var world = ctx.World;
        if (world.TakeScriptedShot(p.Id) is { } scripted)
        {
            ScriptedShot(ctx, pending, scripted);
            return;
        }
        // The generator is keyed by the world seed, the player and the spin count; the 9 here, 10
        // in NewPassBall and 11 in NewGift keep the games' keys apart.
        var rng = SeededRandom.For(world.Seed, 9, p.Id, p.SpinCount);
        var keeper = pending.Training ? null : world.Player(pending.TargetId);
        // A training shot has no keeper record and counts as facing one glove. In a match, a
        // target that finds no player has none, so that shot cannot be blocked.
        var keeperGloves = keeper?.Guard ?? (pending.Training ? 1 : 0);
        var blocked = keeperGloves > 0 && rng.Next(0) < (pending.Training ? 0.2 : 0.4);
        var reply = new RespMatchAttack { Slot = Slot.Shoot, Multiple = pending.Multiple };
        // Cleared before the outcome is known, because a save and a goal both use up the shot.
        p.Pending = null;
        if (blocked)
        {
            // Only a human keeper's record loses the glove, though the reply shows one fewer for
            // robots and training too: 2 gloves are reported as 1.
            if (keeper is { IsRobot: false }) keeper.Guard--;
            reply.Blocked = true;
            reply.Glove = Math.Max(0, keeperGloves - 1);
        }
        else
        {
            // At multiple 3 a goal is worth 90 possession and 300 coins.
            var possession = 30 * pending.Multiple;
            var coin = (ulong)(100 * pending.Multiple);
            reply.Possession = possession;
            reply.Coin = coin;
            reply.Glove = keeperGloves;
            p.Coin += coin;
            // Protection spares the keeper, not the score: the shooter still gets coins and
            // possession, but no ShootExp, and Wound is not called.
            if (keeper is { IsRobot: false } && keeper.ShotProtectedUntil > world.Now)
            {
                reply.Protected = true;
            }
            else
            {
                reply.ShootExp = 1;
                if (keeper is { IsRobot: false }) Wound(ctx, keeper, p);
            }
            Credit(ctx, p, pending, possession);
        }
        // The balances come before the verdict, so that the client's result finds its account change queued.
        ctx.Account(AccountInfoSendType.AistSlot);
        ctx.Reply(reply);
    }

    // A test's verdict: its amounts as given, credited as a real shot's would be.
    private static void ScriptedShot(RequestContext ctx, PendingRecord pending, RespMatchAttack verdict)
    {
        var p = ctx.Player;
        p.Pending = null;
        verdict.Slot = Slot.Shoot;
        // A multiple of 0 counts as not given by the script, so the spin's own is used.
        if (verdict.Multiple == 0) verdict.Multiple = pending.Multiple;
        p.Coin += verdict.Coin;
        // A block holds back only the possession; the coins above are added either way. No keeper
        // loses a glove or a card level on this path.
        if (!verdict.Blocked) Credit(ctx, p, pending, verdict.Possession);
        ctx.Account(AccountInfoSendType.AistSlot);
        ctx.Reply(verdict);
    }

    // The keeper's card loses a level (to be repaired), and he is protected for an hour.
    private static void Wound(RequestContext ctx, PlayerRecord keeper, PlayerRecord shooter)
    {
        // Without an equipped card, or with one at level 0, no level is lost, but the protection
        // and both messages below still follow.
        var card = keeper.Cards.FirstOrDefault(c => c.CardId == keeper.EquippedCard);
        if (card is { Level: > 0 })
        {
            // UpLevel keeps the highest level from before the damage. A level 5 card with UpLevel
            // 0 becomes level 4 with UpLevel 5, and a second wound gives level 3 with UpLevel
            // still 5.
            card.UpLevel = Math.Max(card.UpLevel, card.Level);
            card.Level--;
            ctx.Events.Add(new CardsChanged(keeper.Id));
        }
        const int protection = 3600;
        keeper.ShotProtectedUntil = ctx.World.Now + protection;
        var club = ctx.World.Club(shooter.TeamId);
        // Two messages go out: this one carries the card's id and the shooter's club, the next one
        // the length of the protection in seconds.
        ctx.World.AddMessage(keeper, new MessageRecord { Type = 7, SenderId = shooter.Id, SenderName = shooter.Nickname, Amount = 1, Amount64 = keeper.EquippedCard, TeamId = club?.Id ?? 0, TeamName = club?.Name ?? "", TeamBadge = club?.Badge ?? 0 }, ctx.Events);
        ctx.World.AddMessage(keeper, new MessageRecord { Type = 10, SenderId = shooter.Id, SenderName = shooter.Nickname, Amount = protection }, ctx.Events);
    }

    private static void Credit(RequestContext ctx, PlayerRecord p, PendingRecord pending, int possession)
    {
        if (pending.Training)
        {
            // A TrainingCamp past the end of the list falls back to the last camp: with 5 camps, 5
            // becomes index 4. The list must hold at least one camp.
            p.Camps[Math.Min(p.TrainingCamp, p.Camps.Count - 1)].Possession += possession;
            return;
        }
        // Possession counts only while the row the spin was made in is still the live one. If play
        // has moved on it is dropped without an error, while the coins, added by the callers
        // beforehand, stay.
        if (ctx.World.Match(pending.MatchId) is { } m && ctx.World.LiveRow(m) == pending.Row)
        {
            ctx.World.EntryFor(m, pending.Row, p).Possession += possession;
            ctx.Events.Add(new RowChanged(m.Id, pending.Row, p.Id, p.TeamId));
        }
    }

    /// <summary>Receivers shown by the pass-ball window: one card each.</summary>
    public const int PassBallCards = 4;

    /// <summary>
    /// A pass-ball game: four receivers in card order, three club mates and one of the other club (members and robots
    /// alike) shuffled by the seed, unless a test scripted them; the rival is the player named by the spin result.
    /// </summary>
    public static PendingRecord NewPassBall(RequestContext ctx, MatchRecord m, int row, int multiple, RespMatchAttack reply)
    {
        var p = ctx.Player;
        var world = ctx.World;
        // A script may set the receivers, the base reward and the pass coins separately; whatever
        // it leaves null takes the usual value below.
        var script = world.TakePassBallScript(p.Id);
        var ownClub = world.Club(p.TeamId);
        var otherClub = world.Club(GameWorld.SideOf(m, p.TeamId) == 0 ? m.AwayClub : m.HomeClub);
        List<PlayerRecord> order;
        if (script?.Receivers is { } scripted)
        {
            // The scripted order is kept, and ids that find no player are dropped, so fewer cards
            // than listed may result.
            order = scripted.Select(world.Player).OfType<PlayerRecord>().ToList();
        }
        else
        {
            var mates = ownClub is null ? [] : world.Members(ownClub).Where(x => x.Id != p.Id).Take(PassBallCards - 1).ToList();
            // Rivals fill the places mates leave empty: 3 mates leave room for 1 rival, 1 mate
            // leaves room for 3.
            var rivals = otherClub is null ? [] : world.Members(otherClub).Take(PassBallCards - mates.Count).ToList();
            var rng = SeededRandom.For(world.Seed, 10, p.Id, p.SpinCount);
            order = mates.Concat(rivals).OrderBy(x => rng.Next(x.Id)).ToList();
        }
        var pending = new PendingRecord
        {
            Kind = PendingKind.PassBall, MatchId = m.Id, Row = row, Multiple = multiple,
            BaseReward = script?.BaseReward ?? 50L * multiple, PassCoins = script?.PassCoins ?? 40 * multiple,
        };
        // The three lists run in parallel, and the position in them is the number the client sends
        // as its pick. Select judges a receiver by the club stored here, not by the one he belongs
        // to later.
        foreach (var x in order)
        {
            pending.Candidates.Add(x.Id);
            pending.CandidateRobot.Add(x.IsRobot);
            pending.CandidateTeams.Add(x.TeamId);
        }
        // The coins of a full win, not yet credited. Unscripted at multiple 2 that is 100 + 3 × 80
        // = 340.
        reply.Coin = (ulong)(BaseReward(pending) + PassesToWin * pending.PassCoins);
        // The first card in order that is not from the player's club is named as the rival, with a
        // robot flag: human 42 gives "42|0". If there is none, both fields stay unset.
        if (order.FirstOrDefault(x => x.TeamId != p.TeamId) is { } rival)
        {
            reply.SelectPlayer = rival.Id + "|" + (rival.IsRobot ? "1" : "0");
            reply.TargetName = rival.Nickname;
        }
        return pending;
    }

    public static long BaseReward(PendingRecord pending) => pending.BaseReward;

    public static MatchPassBallInfo PassBallInfo(RequestContext ctx, PendingRecord pending)
    {
        var info = new MatchPassBallInfo();
        // Cards must keep the order of Candidates, since picks are positions in it. Ids, clubs and
        // robot flags come from the record; names and card data are read from the world now.
        for (var i = 0; i < pending.Candidates.Count; i++)
        {
            var x = ctx.World.Player(pending.Candidates[i]);
            var club = ctx.World.Club(pending.CandidateTeams[i]);
            var card = x is null ? null : PlayerViews.CardData(x);
            info.Players.Add(new MatchPassBallPlayer
            {
                Id = pending.Candidates[i],
                Nickname = x?.Nickname ?? "",
                HeadUrl = HeadPictures.UrlOf(x),
                TeamId = pending.CandidateTeams[i],
                TeamName = club?.Name ?? "",
                TeamBadge = club?.Badge ?? 0,
                IsRobot = pending.CandidateRobot[i],
                JerseyInfo = x?.JerseyInfo ?? 0,
                CardId = card?.CardId ?? GameLimits.DefaultCardId,
                CardLevel = card?.CardLevel ?? 0,
            });
        }
        return info;
    }

    /// <summary>
    /// One pick of the pass-ball game. The request lists every pick so far; they must extend the server's
    /// own record by one new place. A pass to a club mate earns coins; any other pick ends the game.
    /// </summary>
    public static void Select(RequestContext ctx, PendingRecord pending)
    {
        var picks = ctx.BodyAs<IntValues>().Values;
        var p = ctx.Player;
        // With [2, 0] on record, [2, 0, 3] is accepted, while [2, 0] sent again or [2, 1, 3] is
        // refused. A refusal changes nothing, so the game stays open.
        var valid = picks.Count == pending.Picks.Count + 1 && pending.Picks.SequenceEqual(picks.Take(pending.Picks.Count));
        var pick = valid ? picks[^1] : -1;
        if (!valid || pick < 0 || pick >= pending.Candidates.Count || pending.Picks.Contains(pick))
        {
            ctx.Error(ErrorCode.MatchPassballError, "not a next pick");
            return;
        }
        pending.Picks.Add(pick);
        var pass = pending.CandidateTeams[pick] == p.TeamId;
        var coins = pass ? pending.PassCoins : 0;
        pending.CoinsWon += coins;
        // Each accepted pick is answered with its own coins, 0 for a miss, but the balance does
        // not change until the game ends.
        ctx.Reply(new IntValues { Values = { coins } });
        var passes = pending.Picks.Count(i => pending.CandidateTeams[i] == p.TeamId);
        // Play goes on only after a pass, with fewer than three passes made and cards still left.
        if (pass && passes < PassesToWin && pending.Picks.Count < pending.Candidates.Count) return;

        p.Pending = null;
        // The base reward is paid even when the first pick misses. Unscripted at multiple 2, two
        // passes and then a rival give 100 + 160 = 260 coins and 10 × 2 × 2 = 40 possession.
        var total = (ulong)(BaseReward(pending) + pending.CoinsWon);
        var possession = 10 * pending.Multiple * passes;
        p.Coin += total;
        Credit(ctx, p, pending, possession);
        // As in Shoot, the balances go out before the result.
        ctx.Account(AccountInfoSendType.AistSlot);
        ctx.Send(Opcode.MatchPassBall, new RespMatchAttack { Slot = Slot.PassBall, Possession = possession, Coin = total, Multiple = pending.Multiple });
    }

    /// <summary>
    /// The gift a spin won: up to three of the player's club mates (in a camp too: the camp's mates are the club's),
    /// humans first, each offered one of the three gift kinds; one of them gets the big gift, worth double.
    /// </summary>
    public static PendingRecord NewGift(RequestContext ctx, int matchId, int row, int multiple, bool training)
    {
        var p = ctx.Player;
        var world = ctx.World;
        var rng = SeededRandom.For(world.Seed, 11, p.Id, p.SpinCount);
        var people = world.Club(p.TeamId) is { } club
            ? world.Members(club).Where(x => x.Id != p.Id).OrderBy(x => x.IsRobot).ThenBy(x => x.Id).Take(3).ToList()
            : [];
        var pending = new PendingRecord { Kind = PendingKind.Gift, Training = training, MatchId = matchId, Row = row, Multiple = multiple };
        // The position of the big gift. With no mates to offer it stays 0, though the candidate
        // lists are then empty.
        pending.Critical = people.Count == 0 ? 0 : rng.Next(0, 0, people.Count);
        int[] kinds = [GameWorld.SlotEnergy, 0, GameWorld.SlotProgress];
        var n = 1;
        foreach (var x in people)
        {
            // Draw 0 was used for Critical, so the kinds start from 1.
            var kind = kinds[rng.Next(n++, 0, kinds.Length)];
            // At multiple 3 this gives 6 energy, 30 progress or 300 of kind 0, and twice that for
            // the big gift.
            var amount = kind switch { GameWorld.SlotEnergy => 2, 0 => 100, _ => 10 } * multiple;
            pending.Candidates.Add(x.Id);
            pending.CandidateRobot.Add(x.IsRobot);
            pending.CandidateTeams.Add(x.TeamId);
            pending.CandidateSlots.Add(kind);
            // The candidate was added above, so Count - 1 is his own position; this line has to
            // stay after that Add.
            pending.CandidateAmounts.Add(pending.Candidates.Count - 1 == pending.Critical ? amount * 2 : amount);
        }
        return pending;
    }

    /// <summary>The offered players in parallel lists, one entry each.</summary>
    public static SendGiftList GiftList(RequestContext ctx, PendingRecord pending)
    {
        var list = new SendGiftList { Critical = pending.Critical };
        for (var i = 0; i < pending.Candidates.Count; i++)
        {
            // A player or club that is no longer found still adds a placeholder to each list, so
            // that the positions stay aligned.
            var x = ctx.World.Player(pending.Candidates[i]);
            var club = ctx.World.Club(pending.CandidateTeams[i]);
            list.Ids.Add(pending.Candidates[i]);
            list.Names.Add(x?.Nickname ?? "");
            list.Types_.Add((Slot)pending.CandidateSlots[i]);
            list.Amounts.Add(pending.CandidateAmounts[i]);
            list.TeamBadge.Add(club?.Badge ?? 0);
            list.TeamName.Add(club?.Name ?? "");
            list.HeadUrl.Add(HeadPictures.UrlOf(x));
            list.TeamId.Add(pending.CandidateTeams[i]);
            list.JerseyInfo.Add(x?.JerseyInfo ?? 0);
            list.CardDatas.Add(x is null ? new CardData { CardId = GameLimits.DefaultCardId } : PlayerViews.CardData(x));
        }
        return list;
    }

    /// <summary>Sends the gift to one of the offered players; the amount is the one fixed when the gift was won.</summary>
    public static void SendGift(RequestContext ctx, PendingRecord pending)
    {
        var index = pending.Candidates.IndexOf(ctx.Int(0));
        // The count is checked too, so a request without a number is refused whatever the lookup
        // found. Pending is kept on refusal, and the player can choose again.
        if (ctx.IntCount < 1 || index < 0)
        {
            ctx.Error(ErrorCode.GiftNotAvailable, "not one of the offered players");
            return;
        }
        var p = ctx.Player;
        p.Pending = null;
        // Turns the slot kind into the message type that ClaimGift pays out: 9 as energy, 6 as
        // possession in a live row, 0 as coins.
        var type = pending.CandidateSlots[index] switch { GameWorld.SlotEnergy => 9, GameWorld.SlotProgress => 6, _ => 0 };
        var club = ctx.World.Club(p.TeamId);
        var gift = new MessageRecord
        {
            Type = type, SenderId = p.Id, SenderName = p.Nickname, Amount = pending.CandidateAmounts[index],
            TeamId = p.TeamId, TeamName = club?.Name ?? "", TeamBadge = club?.Badge ?? 0,
        };
        // Only a human recipient outside training gets the gift in his mailbox. In the other cases
        // it is stored for nobody, but the reply still shows a message, so its id and send time
        // are filled in here.
        if (!pending.Training && ctx.World.Player(pending.Candidates[index]) is { IsRobot: false } recipient) ctx.World.AddMessage(recipient, gift, ctx.Events);
        else
        {
            gift.Id = ctx.World.State.NextMessageId++;
            gift.SendTime = ctx.World.NowU;
        }
        ctx.Reply(MailViews.Message(ctx.World, gift));
    }
}
