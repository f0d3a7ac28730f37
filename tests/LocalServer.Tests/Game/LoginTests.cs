/*
 * Checks the login exchange between a game client and a test server over a web socket. Each test
 * starts its own server, connects one or more clients and compares the replies, their order and
 * the resulting account with what was sent. The early tests cover a guest's first login, how an
 * identity maps to a player, and login flags that have no effect. The later ones cover refusals:
 * unusable names, social tokens issued for someone else, a session displaced by a newer one, and
 * requests sent before any login.
 */
using System.Net.WebSockets;
using LocalServer.Hosting;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

public sealed class LoginTests
{
    [Fact]
    public async Task A_guest_login_gets_config_login_account_time_then_the_card_state()
    {
        // The test keeps the clock it hands to the server, so the reported server time can be
        // compared to the exact second further down.
        var clock = new TestServerClock();
        await using var host = await TestServer.StartAsync(clock);
        await using var client = await GameClient.ConnectAsync(host);
        // Sent as a raw message and not through the login helper, because the order of the replies
        // is itself under test.
        await client.SendAsync(Opcode.Login, new Login { Token = "device-1", Channel = "guest", Country = "Portugal" });

        var sequence = new List<Message>();
        // Replies are taken strictly as they arrive, so an extra message between them shifts the
        // sequence and fails the comparison.
        for (var i = 0; i < 5; i++) sequence.Add(await client.ReceiveAsync());
        Assert.Equal([Opcode.ServerConfig, Opcode.Login, Opcode.AccountInfo, Opcode.ServerTime, Opcode.PlayerCardInfo], sequence.Select(m => m.Opcode));
        // The login reply carries no body; the player's data comes in the account message after
        // it.
        Assert.True(sequence[1].Data.IsEmpty);

        var config = ServerConfig.Parser.ParseFrom(sequence[0].Data);
        Assert.Equal("release", config.StaticDataVariant);
        // Keys are sorted first because a protobuf map promises no order; the divisions must be
        // exactly 0, 1 and 2.
        Assert.Equal(Enumerable.Range(0, 3), config.DivisionData.Keys.OrderBy(k => k));
        Assert.Equal(11, config.ChampionCupMatchDays.Count);
        Assert.Equal(config.TrainingLength.Count, config.TrainingRobotProgress.Count);
        Assert.Contains(21001u, config.CardData.Keys);
        // The map key and the card's own id must agree, or a lookup by card id would find the
        // wrong card.
        Assert.All(config.CardData, c => Assert.Equal(c.Key, c.Value.Id));
        Assert.All(config.CardData.Values, c => Assert.NotNull(c.Skill));
        Assert.Contains(config.Iaps.Values, p => p.Type == "energy" && p.Gold < 0);

        var account = AccountInfo.Parser.ParseFrom(sequence[2].Data);
        Assert.Equal(AccountInfoSendType.AistLogin, account.Reason);
        Assert.Equal("New Player", account.Data.Nickname);
        // A new player has team id 0, while country and channel repeat what the login sent.
        Assert.Equal(0, account.Data.TeamId);
        Assert.Equal("Portugal", account.Data.Country);
        Assert.Equal("guest", account.Data.Channel);
        Assert.True(account.Data.Energy > 0);

        Assert.Equal(clock.UtcNow.ToUnixTimeSeconds(), ServerTime.Parser.ParseFrom(sequence[3].Data).Time);
        var cards = PlayerCardetteData.Parser.ParseFrom(sequence[4].Data);
        // The player's cards must exist in the configuration sent first, since the client can
        // resolve a card id only from there.
        Assert.All(cards.Cards, c => Assert.Contains(c.CardId, config.CardData.Keys));
        Assert.Contains(cards.Cards, c => c.CardId == cards.EquipedCard);
    }

    [Fact]
    public async Task The_same_identity_finds_the_same_player_and_another_a_new_one()
    {
        await using var host = await TestServer.StartAsync();
        int first;
        // The block closes this connection before the same device logs in again, so the second
        // login meets no live session.
        await using (var a = await GameClient.ConnectAsync(host))
            first = (await a.LoginAsync("device-A")).Data.Id;
        await using var b = await GameClient.ConnectAsync(host);
        Assert.Equal(first, (await b.LoginAsync("device-A")).Data.Id);
        await using var c = await GameClient.ConnectAsync(host);
        Assert.NotEqual(first, (await c.LoginAsync("device-B")).Data.Id);
        // A developer name is another identity than the same text as a device id.
        await using var e = await GameClient.ConnectAsync(host);
        var guest = (await e.LoginAsync("Tester")).Data.Id;
        await using var d = await GameClient.ConnectAsync(host);
        var dev = await d.LoginAsync("Tester", channel: "dev");
        Assert.NotEqual(guest, dev.Data.Id);
        // A dev login takes its token as nickname, where a new guest is called "New Player".
        Assert.Equal("Tester", dev.Data.Nickname);
    }

    [Fact]
    public async Task Debug_flags_in_the_login_are_logged_and_ignored()
    {
        var log = new CapturingLogger();
        await using var host = await TestServer.StartAsync(log: log);
        await using var client = await GameClient.ConnectAsync(host);
        // The token doubles as a marker: the last assertion searches the whole log for it, so the
        // warning about the flags must not repeat the token.
        await client.SendAsync(Opcode.Login, new Login { Token = "cheater", Channel = "guest", Abtest = new ABTestConfig(), SpinMultipleDebug = true, DisableLoginLimit = true });
        var account = await client.ReadLoginSequenceAsync();
        Assert.Contains(log.Lines, l => l.Contains("debug flags in the login ignored"));
        // The login succeeds, and its energy is the configured starting amount, so the flags
        // changed nothing there.
        Assert.Equal(host.World.Settings.StartEnergy, account.Data.Energy);
        Assert.DoesNotContain("cheater", log.All);
    }

    /// <summary>
    /// The cases are an empty token, an empty channel, an unknown channel, a dev name with
    /// punctuation, and a dev name of 19 characters with spaces.
    /// </summary>
    [Theory]
    [InlineData("", "guest")]
    [InlineData("someone", "")]
    [InlineData("someone", "admin")]
    [InlineData("bad-name!", "dev")]
    [InlineData("far too long a name", "dev")]
    public async Task Logins_without_a_usable_identity_cannot_enter(string token, string channel)
    {
        await using var host = await TestServer.StartAsync();
        await using var client = await GameClient.ConnectAsync(host);
        await client.SendAsync(Opcode.Login, new Login { Token = token, Channel = channel });
        // The refusal is two messages, the error and then the notice that the game cannot be
        // entered. The socket stays usable, but a later request is still treated as coming from no
        // player.
        Assert.Equal(ErrorCode.PlayerNotFound, GameClient.ErrorOf(await client.ReceiveAsync()));
        Assert.Equal(Opcode.CannotEnterGame, (await client.ReceiveAsync()).Opcode);
        Assert.Equal(ErrorCode.PlayerNotFound, GameClient.ErrorOf(await client.RequestAsync(Opcode.AccountInfo)));
    }

    [Fact]
    public async Task A_social_login_needs_a_token_this_server_issued_for_that_user()
    {
        await using var host = await TestServer.StartAsync();
        var token = host.SocialTokens.Issue("fb-user-1");

        // Three ways to fail: no token, a token never issued, and a real token presented by a
        // different user. Each attempt gets its own connection, so one refusal cannot influence
        // the next.
        foreach (var (user, access) in new[] { ("fb-user-1", ""), ("fb-user-1", "made-up-token"), ("fb-user-2", token) })
        {
            await using var refused = await GameClient.ConnectAsync(host);
            await refused.SendAsync(Opcode.Login, new Login { Token = user, Channel = "facebook", AccessToken = access });
            Assert.Equal(Opcode.ErrorInfo, (await refused.ReceiveAsync()).Opcode);
            Assert.Equal(Opcode.CannotEnterGame, (await refused.ReceiveAsync()).Opcode);
        }

        await using var client = await GameClient.ConnectAsync(host);
        // The token was already presented by the wrong user above; that refused attempt must not
        // have used it up.
        var account = await client.LoginAsync("fb-user-1", "facebook", token);
        Assert.Equal("facebook", account.Data.Channel);
    }

    [Fact]
    public async Task A_second_login_logs_the_first_session_out()
    {
        await using var host = await TestServer.StartAsync();
        var (first, account) = await GameClient.GuestAsync(host, "device-twice");
        await using (first)
        {
            // The first client is still connected here, which makes this login displace a live
            // session.
            await using var second = await GameClient.ConnectAsync(host);
            Assert.Equal(account.Data.Id, (await second.LoginAsync("device-twice")).Data.Id);

            await first.ExpectAsync(Opcode.ForceLogout);
            // The null read marks the end of the stream. It has to come before the status check,
            // because the socket knows its close status only after receiving the close frame.
            Assert.Null(await first.ReceiveBytesAsync());
            Assert.Equal(WebSocketCloseStatus.PolicyViolation, first.Socket.CloseStatus);
            // The new session is the one that counts.
            Assert.Equal(account.Data.Id, (await second.CallAsync<AccountInfo>(Opcode.AccountInfo)).Data.Id);
        }
    }

    [Fact]
    public async Task Requests_before_login_are_refused()
    {
        await using var host = await TestServer.StartAsync();
        await using var client = await GameClient.ConnectAsync(host);
        // Both a query and a game action are tried, and they get the same code as a failed login.
        Assert.Equal(ErrorCode.PlayerNotFound, GameClient.ErrorOf(await client.RequestAsync(Opcode.LeagueInfo)));
        Assert.Equal(ErrorCode.PlayerNotFound, GameClient.ErrorOf(await client.RequestAsync(Opcode.MatchAttack, new ReqMatchAttack { Multiple = 1 })));
    }
}
