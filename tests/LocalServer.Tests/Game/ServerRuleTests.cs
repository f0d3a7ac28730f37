/*
 * Sends requests that a dishonest or outdated client might send and checks the error code and,
 * where money is involved, the balances. Each test runs in its own scene and usually reads a
 * record, sends a request, then reads the account again. RequestAsync is used where the answer is
 * judged directly, while SendAsync followed by ExpectAsync waits for an answer under another
 * opcode. Steps within a test build on each other, because a claim or purchase changes what the
 * next one may do.
 */
using LocalServer.World;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>The client holds no authority: amounts, results and records it sends are checked or ignored.</summary>
public sealed class ServerRuleTests
{
    /// <summary>
    /// Length is counted in UTF-8 bytes: six Japanese characters take 18 and are too long, three
    /// take 9 and pass. The emoji name has 9 bytes, so it fails on its characters and not on its
    /// length. The name ending in a newline guards against a pattern closed with $, which in .NET
    /// also matches before a final newline.
    /// </summary>
    [Theory]
    [InlineData("ab", ErrorCode.RenameError)]
    [InlineData("   ", ErrorCode.RenameError)]
    [InlineData("abcdefghijklm", ErrorCode.RenameOverLength)]
    [InlineData("日本語テスト", ErrorCode.RenameOverLength)]
    [InlineData("emoji😀", ErrorCode.RenameError)]
    [InlineData("a-b-c", ErrorCode.RenameError)]
    [InlineData("abc\n", ErrorCode.RenameError)]
    [InlineData("日本語", ErrorCode.Ok)]
    [InlineData("José_9 x", ErrorCode.Ok)]
    [InlineData("abcdefghijkl", ErrorCode.Ok)]
    public async Task Names_are_3_to_12_bytes_of_the_name_pattern(string name, ErrorCode expected)
    {
        await using var scene = await Scene.StartAsync();
        // Proto.String is written in full because the bare name would clash with System.String.
        var reply = await scene.Client.RequestAsync(Opcode.PlayerRename, new Proto.String { Value = name });
        if (expected == ErrorCode.Ok)
        {
            Assert.Equal(name, Proto.String.Parser.ParseFrom(reply.Data).Value);
            // The account is read again so that the test proves the name was stored and not merely
            // echoed.
            Assert.Equal(name, (await scene.Client.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Nickname);
        }
        else
        {
            Assert.Equal(expected, GameClient.ErrorOf(reply));
        }
    }

    /// <summary>
    /// The refused rows cover a name of 13 bytes, a level limit of 7, a description of 61
    /// characters and a name with a forbidden sign. The last row shows that 151 is an accepted
    /// level limit, so 7 is refused for its value and not for being set at all.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklm", "", 0, ErrorCode.TeamNameOverLength)]
    [InlineData("Good Name", "", 7, ErrorCode.TeamEditError)]
    [InlineData("Good Name", "0123456789012345678901234567890123456789012345678901234567890", 0, ErrorCode.TeamEditError)]
    [InlineData("x!", "", 0, ErrorCode.TeamEditError)]
    [InlineData("Good Name", "fine", 151, ErrorCode.Ok)]
    public async Task Club_edits_are_checked(string name, string description, int levelLimit, ErrorCode expected)
    {
        await using var scene = await Scene.StartAsync();
        var reply = await scene.Client.RequestAsync(Opcode.EditTeam, new TeamData { Name = name, Description = description, LevelLimit = levelLimit, Open = true });
        if (expected == ErrorCode.Ok) Assert.Equal(name, TeamData.Parser.ParseFrom(reply.Data).Name);
        else Assert.Equal(expected, GameClient.ErrorOf(reply));
    }

    [Fact]
    public async Task Amounts_named_by_the_client_are_not_paid()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        // Balances are read at each stage, and each later check compares with the stage before it,
        // so a wrong payment shows up at the step that made it.
        var start = await c.CallAsync<AccountInfo>(Opcode.AccountInfo);

        // An ad award is not paid at all without a verified ad view, whatever it names, however often it is asked.
        for (var i = 0; i < 30; i++)
            Assert.Equal(ErrorCode.PlayerAddEnergyError, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerAdvertisementAward, new IntValues { Values = { 1000 } })));
        var afterAd = await c.CallAsync<AccountInfo>(Opcode.AccountInfo);
        Assert.Equal(start.Data.Energy, afterAd.Data.Energy);
        Assert.True(afterAd.Data.Energy <= GameLimits.MaxEnergy);

        // A mail sent back with a richer attachment pays what the server attached, once.
        var mail = (await c.CallAsync<PlayerMessages>(Opcode.PlayerMessages)).Mails[0];
        // The copy leaves the original mail untouched, because it is sent as the second claim
        // below.
        var forged = mail.Clone();
        forged.Attach = "2>99999";
        await c.SendAsync(Opcode.PlayerMailAward, forged);
        var afterMail = AccountInfo.Parser.ParseFrom((await c.ExpectAsync(Opcode.AccountInfo)).Data);
        Assert.Equal(afterAd.Data.Gold, afterMail.Data.Gold);
        // The forged text named neither of these amounts; 500 coins and 10 energy come from the
        // attachment the server holds.
        Assert.Equal(afterAd.Coin + 500, afterMail.Coin);
        Assert.Equal(afterAd.Data.Energy + 10, afterMail.Data.Energy);
        // The forged copy named the same mail and has used up its award, so the honest original is
        // now refused as a duplicate.
        await c.SendAsync(Opcode.PlayerMailAward, mail);
        Assert.Equal(ErrorCode.ActionDuplicated, GameClient.ErrorOf(await c.ExpectAsync(Opcode.ErrorInfo)));

        // Awards the server never granted cannot be claimed, whatever the record says.
        var fake = new PlayerSeasonAward { SeasonId = 1, AwardGold = 5000, AwardEnergy = 500 };
        Assert.Equal(ErrorCode.ClaimSeasonAwardError, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerClaimSeasonAward, fake)));
        var camp = new PlayerTrainingCamp { Id = 0, Step = 1000, Possession = 1000 };
        Assert.Equal(ErrorCode.TrainingCampWaitAttack, GameClient.ErrorOf(await c.RequestAsync(Opcode.TrainingCampClaimAward, camp)));
        // Gold is compared with the value after the mail, so neither the season claim's 5000 nor
        // the camp claim may have added anything.
        Assert.Equal(afterMail.Data.Gold, (await c.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Gold);
    }

    [Fact]
    public async Task Prices_are_the_servers_and_exactly_enough_is_enough()
    {
        // Starting balances are set before the host runs: 20 gold is the exact price of the pack,
        // and 100 coins are too few for the card upgrade at the end.
        await using var scene = await Scene.StartAsync(configure: o =>
        {
            o.World.StartGold = 20;
            o.World.StartCoin = 100;
        });
        var c = scene.Client;
        // The cheapest pack costs 20 gold: a player with exactly 20 can buy it, and then no more.
        var bought = await c.CallAsync<AccountInfo>(Opcode.ExchangeEnergy, new Proto.String { Value = "energy_010" });
        Assert.Equal(0, bought.Data.Gold);
        Assert.Equal(AccountInfoSendType.AistExchange, bought.Reason);
        Assert.Equal(ErrorCode.NotEnoughGold, GameClient.ErrorOf(await c.RequestAsync(Opcode.ExchangeEnergy, new Proto.String { Value = "energy_010" })));
        // The balance is 0 by now, yet the expected code is ExchangeError and not NotEnoughGold:
        // this id is refused as an item, not for its price.
        Assert.Equal(ErrorCode.ExchangeError, GameClient.ErrorOf(await c.RequestAsync(Opcode.ExchangeEnergy, new Proto.String { Value = "gold_100" })));
        // The next test sends the same three values with the default balances and succeeds, so
        // here it is the small balance that refuses them.
        Assert.Equal(ErrorCode.CardetteCardLevelupError, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerCardLevelUp, new IntValues { Values = { 21001, 0, 1 } })));
    }

    [Fact]
    public async Task A_stale_card_level_up_is_refused_rather_than_applied_twice()
    {
        await using var scene = await Scene.StartAsync();
        var c = scene.Client;
        // The values name card 21001 at level 0, the level the client last saw. A success is
        // answered under the request's own opcode and followed by the card record.
        var first = await c.RequestAsync(Opcode.PlayerCardLevelUp, new IntValues { Values = { 21001, 0, 1 } });
        Assert.Equal(Opcode.PlayerCardLevelUp, first.Opcode);
        var card = PlayerCardetteData.Parser.ParseFrom((await c.ExpectAsync(Opcode.PlayerCardInfo)).Data).Cards.Single(x => x.CardId == 21001);
        Assert.Equal(1u, card.CurrentLevel);
        // The card now stands at level 1, so the identical request is out of date. Accepting it
        // would charge a double click or a resend twice.
        Assert.Equal(ErrorCode.CardetteCardLevelupError, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerCardLevelUp, new IntValues { Values = { 21001, 0, 1 } })));
        Assert.Equal(ErrorCode.CardetteCardNotOwned, GameClient.ErrorOf(await c.RequestAsync(Opcode.PlayerEquipedCard, new IntValues { Values = { 21006 } })));
    }
}
