/*
 * Tests the card catalogue sent to the client, the card actions with their prices and error codes,
 * and the player level-up that a card level can bring. Each test starts a Scene, sets the starting
 * coin, gold or stars through its options, sends an opcode with IntValues whose first value is the
 * card id, and reads the messages that come back. A success brings several messages, so the tests
 * collect them in a list and look at the list instead of a single reply.
 */
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>The card catalogue and the card actions: ownership, prices at balance &gt;= cost, the card error codes.</summary>
public sealed class CardRuleTests
{
    // The client's card tables: twelve cards, levels 0 to 10.
    private static readonly uint[] TableCards = [21001, 21002, 21003, 21004, 22001, 22002, 22003, 23001, 23002, 23003, 23004, 24001];

    [Fact]
    public async Task The_catalogue_agrees_with_the_card_tables_and_has_every_unlock_way()
    {
        await using var scene = await Scene.StartAsync();
        var cards = scene.Client.ServerConfig!.CardData;
        // Both sides are sorted because the order of keys in a map carries no meaning.
        Assert.Equal(TableCards.OrderBy(i => i), cards.Keys.OrderBy(i => i));
        Assert.All(cards.Values, c =>
        {
            // Levels run from 0 to MaxLevel inclusive, hence the + 1: a card with MaxLevel 10
            // needs 11 entries in both maps.
            Assert.All(Enumerable.Range(0, (int)c.MaxLevel + 1), l => Assert.True(c.LevelProgress.ContainsKey((uint)l) && c.LevelMoreCoin.ContainsKey((uint)l)));
            Assert.NotNull(c.Skill);
        });
        // Each of the five unlock conditions must be used by at least one card, and no other value
        // may occur.
        Assert.Equal(new uint[] { 0, 1, 2, 3, 4 }, cards.Values.Select(c => c.UnlockCondition).Distinct().OrderBy(w => w));
        Assert.Contains(cards.Values, c => !c.Active);
        Assert.Contains(cards.Values, c => c.PurchaseCost.ContainsKey(1));
        Assert.Contains(cards.Values, c => c.PurchaseCost.ContainsKey(2));
    }

    /// <summary>
    /// Each row holds a name, the opcode, its arguments, the starting coin and gold, and the
    /// expected result. The pairs 200 and 199 pin the price limit: the exact price is enough, one
    /// less is refused.
    /// </summary>
    public static TheoryData<string, Opcode, int[], ulong, int, ErrorCode> Actions() => new()
    {
        { "equip a card not owned", Opcode.PlayerEquipedCard, [21002], 0, 0, ErrorCode.CardetteCardNotOwned },
        { "level up with exactly the price", Opcode.PlayerCardLevelUp, [21001, 0, 1], 200, 0, ErrorCode.Ok },
        { "level up one coin short", Opcode.PlayerCardLevelUp, [21001, 0, 1], 199, 0, ErrorCode.CardetteCardLevelupError },
        { "level up a card not owned", Opcode.PlayerCardLevelUp, [21003, 0, 1], 10_000, 0, ErrorCode.CardetteCardNotOwned },
        { "repair an undamaged card", Opcode.PlayerCardRepair, [21001, 0], 10_000, 0, ErrorCode.CardetteCardNeedNotRepair },
        { "buy an owned card", Opcode.PlayerCardPurchase, [21001], 10_000, 1000, ErrorCode.CardetteCardAlreadyOwned },
        { "buy for exactly the gold price", Opcode.PlayerCardPurchase, [22001], 0, 200, ErrorCode.Ok },
        { "buy one gold short", Opcode.PlayerCardPurchase, [22001], 10_000, 199, ErrorCode.NotEnoughGold },
        { "buy a mail-only card", Opcode.PlayerCardPurchase, [23004], 100_000, 10_000, ErrorCode.PurchaseError },
        { "buy an inactive card", Opcode.PlayerCardPurchase, [24001], 100_000, 10_000, ErrorCode.PurchaseError },
        { "buy a card not unlocked yet", Opcode.PlayerCardPurchase, [21002], 100_000, 10_000, ErrorCode.PurchaseError },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public async Task Card_actions_follow_the_servers_rules(string name, Opcode op, int[] args, ulong coin, int gold, ErrorCode expected)
    {
        await using var scene = await Scene.StartAsync(configure: o =>
        {
            o.World.StartCoin = coin;
            o.World.StartGold = gold;
        });
        var c = scene.Client;
        await c.SendAsync(op, new IntValues { Values = { args } });
        var seen = new List<Message>();
        // Messages read on the way are kept in seen, since the summary or the totals may come
        // before the reply.
        var reply = await c.ExpectAsync(seen, op, Opcode.ErrorInfo);
        if (expected != ErrorCode.Ok)
        {
            // Compared through Assert.True so that a failure names the row.
            Assert.True(expected == GameClient.ErrorOf(reply), name);
            return;
        }
        // The reply, the new card summary and the new totals.
        while (!seen.Any(m => m.Opcode == Opcode.PlayerCardInfo) || !seen.Any(m => m.Opcode == Opcode.AccountInfo))
        {
            seen.Add(await c.ReceiveAsync());
        }
        // The last one of each kind is taken, as an earlier one could show the state before the
        // action.
        var info = PlayerCardetteData.Parser.ParseFrom(seen.Last(m => m.Opcode == Opcode.PlayerCardInfo).Data);
        var account = AccountInfo.Parser.ParseFrom(seen.Last(m => m.Opcode == Opcode.AccountInfo).Data);
        var card = info.Cards.Single(x => x.CardId == (uint)args[0]);
        if (op == Opcode.PlayerCardLevelUp)
        {
            // The card goes from level 0 to 1 and the 200 coins are spent to the last one.
            Assert.Equal((1u, 1u, 0UL, 1u, 1u), (card.CurrentLevel, card.UpLevel, account.Coin, card.CurrentStar, card.CurrentGrade));
        }
        else
        {
            // A bought card starts at level 0; its 200 gold are gone and the coins are untouched.
            Assert.Equal((0u, 0), (card.CurrentLevel, account.Data.Gold));
            Assert.Equal(coin, account.Coin);
        }
    }
}

/// <summary>The stars a card level earns the player; the level-up they bring follows the card's own records.</summary>
public sealed class CardStarTests
{
    [Fact]
    public async Task A_card_level_up_across_a_level_sends_the_level_up_after_the_card_info_and_the_account_and_the_club_shows_it()
    {
        await using var scene = await Scene.StartAsync(configure: o =>
        {
            // Exactly the price of the first level of card 21001, so the level-up goes through.
            o.World.StartCoin = 200;
            o.World.StarsPerCardLevel = 1;
        });
        var c = scene.Client;
        var level = scene.Host.Read(w =>
        {
            var p = w.Player(c.PlayerId)!;
            // One star short of the next level: at level 1 this is 9, and the single star from the
            // card makes it 10.
            p.Exp = p.Level * 10 - 1;
            return p.Level;
        });
        await c.SendAsync(Opcode.PlayerCardLevelUp, new IntValues { Values = { 21001, 0, 1 } });
        var seen = new List<Message>();
        // Reads until the level-up arrives, so the order check below covers everything sent before
        // it.
        while (seen.Count == 0 || seen[^1].Opcode != Opcode.PlayerLevelup)
        {
            seen.Add(await c.ReceiveAsync());
        }
        // Other opcodes may come in between; only the order of these three matters.
        var order = seen.Select(m => m.Opcode).Where(o => o is Opcode.PlayerCardInfo or Opcode.AccountInfo or Opcode.PlayerLevelup).ToList();
        Assert.Equal([Opcode.AccountInfo, Opcode.PlayerCardInfo, Opcode.PlayerLevelup], order);
        var up = LevelUpData.Parser.ParseFrom(seen[^1].Data);
        // At level 1 this expects level 2 with Exp 10: the total is kept and not reset by the
        // level-up.
        Assert.Equal(((int)level + 1, (int)level * 10), (up.Level, up.Exp));
        var club = await c.CallAsync<TeamData>(Opcode.TeamInfo, new IntValues { Values = { scene.Club.Id } });
        // The club's member list must show the new Exp too, not the value from before the
        // level-up.
        Assert.Equal((long)level * 10, (long)club.MembersBasicData.Single(m => m.Id == c.PlayerId).Exp);
    }
}
