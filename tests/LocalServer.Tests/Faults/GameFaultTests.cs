/*
 * Checks the faults that can be switched on or triggered in the game server: host.Faults.Game acts
 * on connections and frames, host.Faults.Protocol on logins, error answers and single players.
 * Each test starts its own host, applies a fault, and watches the result through a GameClient,
 * through the host.Received record of incoming envelopes, or through a bare ClientWebSocket where
 * the handshake or the frame boundaries matter. Many tests end with an ordinary login or request,
 * to show that the server still works once the fault is over. Tokens identify guests: logging in
 * again with the same token must reach the same player.
 */
using System.Net.WebSockets;
using LocalServer.Hosting;
using LocalServer.Net;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Faults;

public sealed class GameFaultTests
{
    [Fact]
    public async Task Refused_connections_fail_until_the_switch_is_off()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Game.RefuseConnections = true;
        // The handshake itself is turned down, so no client object comes back and the status shows
        // only in the exception's message.
        var error = await Assert.ThrowsAsync<WebSocketException>(() => GameClient.ConnectAsync(host));
        Assert.Contains("503", error.Message);
        host.Faults.Game.RefuseConnections = false;
        await using var client = await GameClient.ConnectAsync(host);
        // A full login, not just an open socket, shows that the refusal left nothing behind.
        await client.LoginAsync("after-refusal");
    }

    [Fact]
    public async Task A_silent_server_records_what_it_gets_and_never_answers()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Game.NeverAnswer = true;
        await using var client = await GameClient.ConnectAsync(host);
        await client.SendAsync(Opcode.Login, new Login { Token = "silent", Channel = "guest" });
        // Without this wait, silence could just mean that the login had not arrived yet.
        await host.Received.WaitForAsync(e => e.Opcode == Opcode.Login, TestServer.Patience);
        Assert.True(await client.StaysQuietAsync());
    }

    [Fact]
    public async Task The_server_closes_after_the_configured_number_of_messages()
    {
        await using var host = await TestServer.StartAsync();
        // The login is the first message and the shop request the second, so the close follows the
        // shop reply.
        host.Faults.Game.CloseAfterMessages = 2;
        await using var client = await GameClient.ConnectAsync(host);
        await client.LoginAsync("closing");
        await client.CallAsync<ShopInfo>(Opcode.ShopInfo);
        // Reads past whatever was sent before the close; null marks the end of the connection.
        while (await client.ReceiveBytesAsync() is not null)
        {
        }
        Assert.True(client.Closed);
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, client.Socket.CloseStatus);
    }

    [Fact]
    public async Task Replies_wait_for_the_delay_on_the_server_clock_once_per_request()
    {
        var clock = new TestServerClock();
        await using var host = await TestServer.StartAsync(clock);
        await using var client = await GameClient.ConnectAsync(host);
        // Set with the connection already open: the delay applies to the next request, not only to
        // new connections.
        host.Faults.Game.ReplyDelay = TimeSpan.FromSeconds(3);
        var due = clock.UtcNow.AddSeconds(3);
        await client.SendAsync(Opcode.Login, new Login { Token = "patient", Channel = "guest" });
        // The clock may move only once the server waits on it; otherwise the delay would start
        // late and end after the steps below.
        await Wait.UntilAsync(() => clock.PendingDelaysEndingAt(due) > 0, "the replies to wait on the clock");
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(await client.StaysQuietAsync());
        // Completes the three seconds. If each message of the login sequence had its own delay,
        // the later ones would still be waiting, as the clock does not move again.
        clock.Advance(TimeSpan.FromSeconds(1));
        // The whole login sequence follows one delay, in order.
        await client.ReadLoginSequenceAsync();
    }

    [Fact]
    public async Task A_chosen_opcode_is_answered_with_the_chosen_error_until_cleared()
    {
        await using var host = await TestServer.StartAsync();
        await using var client = await GameClient.ConnectAsync(host);
        await client.LoginAsync("erring");
        host.Faults.Protocol.AnswerWithError(Opcode.ShopInfo, ErrorCode.MatchOutOfEnergy, "forced");
        // The forced error takes the place of the normal reply, so the body is parsed as ErrorInfo
        // and not as ShopInfo.
        var reply = ErrorInfo.Parser.ParseFrom((await client.RequestAsync(Opcode.ShopInfo)).Data);
        Assert.Equal(ErrorCode.MatchOutOfEnergy, reply.ErrorCode);
        Assert.Equal("forced", reply.Info);
        // Other opcodes are answered as usual while the forced error stands.
        await client.CallAsync<AccountInfo>(Opcode.AccountInfo);
        host.Faults.Protocol.ClearErrorAnswers();
        await client.CallAsync<ShopInfo>(Opcode.ShopInfo);
    }

    [Fact]
    public async Task Real_name_authentication_is_asked_for_and_the_answer_is_recorded_for_the_next_login()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Protocol.RequireRealNameAuthentication = true;
        await using var client = await GameClient.ConnectAsync(host);
        var login = new Login { Token = "needs-id", Channel = "guest" };
        await client.SendAsync(Opcode.Login, login);
        var ask = await client.ReceiveAsync();
        Assert.Equal(Opcode.RealNameAuthentication, ask.Opcode);
        // The question carries the player's id as its first value, and the answers below send it
        // back in AuthInfo.
        var playerId = IntValues.Parser.ParseFrom(ask.Data).Values[0];

        // A short identity number is not enough: the server asks again.
        await client.SendAsync(Opcode.RealNameAuthentication, new LoginWithAuth { LoginInfo = login, AuthInfo = new PlayerAntiAddiction { PlayerId = playerId, Id = "123", Name = "Ana" } });
        // The three-character id is refused by repeating the question, not by an error; the
        // 18-character one below is accepted.
        Assert.Equal(Opcode.RealNameAuthentication, (await client.ReceiveAsync()).Opcode);

        await client.SendAsync(Opcode.RealNameAuthentication, new LoginWithAuth { LoginInfo = login, AuthInfo = new PlayerAntiAddiction { PlayerId = playerId, Id = "110101199003071234", Name = "Ana Lima", Age = 35 } });
        // Nothing answers the accepted record: the next thing this connection hears is the answer to a second check,
        // which nobody asked for any more.
        await client.SendAsync(Opcode.RealNameAuthentication, new LoginWithAuth { LoginInfo = login, AuthInfo = new PlayerAntiAddiction { PlayerId = playerId, Id = "110101199003071234", Name = "Ana Lima" } });
        Assert.Equal(Opcode.ErrorInfo, (await client.ReceiveAsync()).Opcode);
        // Three authentication messages were sent: the short one, the accepted one and the unasked
        // one. The second from the end is therefore the accepted record.
        var recorded = host.Received.Of(Opcode.RealNameAuthentication)[^2];
        Assert.Equal("Ana Lima", ((LoginWithAuth)recorded.Body!).AuthInfo.Name);

        // The account's next normal login enters.
        await using var again = await GameClient.ConnectAsync(host);
        // RequireRealNameAuthentication is still on, so it is the stored record that lets this
        // login through, to the same player id as before.
        await again.SendAsync(Opcode.Login, login);
        Assert.Equal(playerId, (await again.ReadLoginSequenceAsync()).Data.Id);
    }

    [Fact]
    public async Task A_banned_player_is_told_disconnected_and_refused_from_then_on()
    {
        await using var host = await TestServer.StartAsync();
        var (client, account) = await GameClient.GuestAsync(host, "rule-breaker");
        // The client came out of a tuple, so it needs its own using block to be disposed.
        await using (client)
        {
            Assert.True(host.Faults.Protocol.Ban(account.Data.Id));
            // The notice has to be read before the null below: the player is told first and
            // disconnected afterwards.
            var notice = PlayerBanned.Parser.ParseFrom((await client.ExpectAsync(Opcode.AccountBanned)).Data);
            Assert.Equal(account.Data.Id, notice.PlayerId);
            Assert.Null(await client.ReceiveBytesAsync());
        }
        await using var again = await GameClient.ConnectAsync(host);
        // The same token leads to the same account, so this shows that the ban outlives the
        // connection it ended.
        await again.SendAsync(Opcode.Login, new Login { Token = "rule-breaker", Channel = "guest" });
        Assert.Equal(Opcode.AccountBanned, (await again.ReceiveAsync()).Opcode);
        Assert.Null(await again.ReceiveBytesAsync());
        // An id that belongs to no player gives false.
        Assert.False(host.Faults.Protocol.Ban(123456789));
    }

    [Fact]
    public async Task A_kick_logs_the_player_out_as_a_second_login_would()
    {
        await using var host = await TestServer.StartAsync();
        var (client, account) = await GameClient.GuestAsync(host, "kicked");
        await using (client)
        {
            Assert.True(host.Faults.Protocol.Kick(account.Data.Id));
            await client.ExpectAsync(Opcode.ForceLogout);
            Assert.Null(await client.ReceiveBytesAsync());
        }
        // The player is no longer online, so there is nobody to kick and the result is false.
        Assert.False(host.Faults.Protocol.Kick(account.Data.Id));
        await using var back = await GameClient.ConnectAsync(host);
        // Unlike a ban, a kick leaves the account usable, and the token still gives the same id.
        Assert.Equal(account.Data.Id, (await back.LoginAsync("kicked")).Data.Id);
    }

    [Fact]
    public async Task Dropped_connections_end_without_a_close_and_the_player_logs_in_again()
    {
        await using var host = await TestServer.StartAsync();
        var (client, account) = await GameClient.GuestAsync(host, "dropped");
        await using (client)
        {
            Assert.True(host.Faults.Protocol.Drop(account.Data.Id));
            // The link ends with no Close frame.
            Assert.Null(await client.ReceiveBytesAsync());
            // Closed is false because the link broke without a Close frame, which is what sets a
            // drop apart from a kick or a ban for the client.
            Assert.False(client.Closed);
        }
        // The server has to let go of the session first: a leftover one could make the second Drop
        // return true and raise the count from DropOpenSessions above 1.
        await Wait.UntilAsync(() => host.GameSessionCount == 0, "the dropped session gone");
        Assert.False(host.Faults.Protocol.Drop(account.Data.Id));
        var (other, _) = await GameClient.GuestAsync(host, "other");
        await using (other)
        {
            // Acts on all open sessions without naming a player and returns how many there were.
            Assert.Equal(1, host.Faults.Game.DropOpenSessions());
            Assert.Null(await other.ReceiveBytesAsync());
            Assert.False(other.Closed);
        }
        await using var back = await GameClient.ConnectAsync(host);
        Assert.Equal(account.Data.Id, (await back.LoginAsync("dropped")).Data.Id);
    }

    [Fact]
    public async Task Injected_frames_arrive_as_sent()
    {
        await using var host = await TestServer.StartAsync();
        var (client, _) = await GameClient.GuestAsync(host);
        await using (client)
        {
            Assert.Equal(1, host.Faults.Game.SendEmptyFrame());
            // An empty frame is an empty array, not null, so it does not look like the end of the
            // connection.
            Assert.Empty((await client.ReceiveBytesAsync())!);
            Assert.Equal(1, host.Faults.Game.SendGarbageFrame());
            // The lambda is synchronous, hence the blocking Result. A failed receive would come
            // out as an AggregateException and fail the assertion, so only a parse error passes.
            Assert.ThrowsAny<Google.Protobuf.InvalidProtocolBufferException>(() => Message.Parser.ParseFrom(client.ReceiveBytesAsync().Result!));
            Assert.Equal(1, host.Faults.Game.SendOversizeFrame());
            var oversize = (await client.ReceiveBytesAsync())!;
            Assert.Equal(WireLimits.MaxMessageBytes + 1, oversize.Length);
            // One byte over the limit, yet still a valid envelope: a client can reject it for its
            // size alone.
            Assert.Equal(Opcode.ServerTime, Message.Parser.ParseFrom(oversize).Opcode);
            await client.CallAsync<ShopInfo>(Opcode.ShopInfo);
        }
    }

    [Fact]
    public async Task Every_envelope_is_recorded_decoded_with_its_session_and_player()
    {
        await using var scene = await Scene.StartAsync();
        scene.EnterRow(0);
        await scene.Client.RequestAsync(Opcode.MatchAttack, scene.Spin(0, multiple: 3));
        var spin = Assert.Single(scene.Host.Received.Of(Opcode.MatchAttack));
        Assert.Equal(scene.Client.PlayerId, spin.PlayerId);
        var body = Assert.IsType<ReqMatchAttack>(spin.Body);
        Assert.Equal(3, body.Multiple);
        // The body is stored decoded, so the match id and the multiple can be compared as fields.
        Assert.Equal(scene.Next.Id, body.MatchId);

        var login = scene.Host.Received.Of(Opcode.Login).Single();
        // When the login arrives the connection has no player yet, so it is recorded with id 0,
        // while the spin above carries the real one.
        Assert.Equal(0, login.PlayerId);
        Assert.IsType<Login>(login.Body);
        // Pins all the traffic in order. The first four come from the scene's own setup, so a
        // request added there has to be added here too.
        Assert.Equal([Opcode.Login, Opcode.TransferList, Opcode.JoinTeam, Opcode.PlayerActiveMatches, Opcode.MatchAttack],
            scene.Host.Received.All.Select(e => e.Opcode));
    }

    [Fact]
    public async Task Fragmented_messages_go_out_in_pieces_of_the_set_size()
    {
        await using var host = await TestServer.StartAsync();
        using var socket = new ClientWebSocket();
        // A bare socket waits without limit, so this token stops the test from hanging.
        using var cts = new CancellationTokenSource(TestServer.Patience);
        await socket.ConnectAsync(host.GameUri, cts.Token);
        // SendFrame reaches only sessions the server has already opened, and the handshake may
        // finish here first.
        await Wait.UntilAsync(() => host.GameSessionCount == 1, "the session to open");
        host.Faults.Game.FragmentBytes = 7;
        var bytes = Enumerable.Range(0, 20).Select(i => (byte)i).ToArray();
        Assert.Equal(1, host.Faults.Game.SendFrame(bytes));

        var pieces = new List<(int Count, bool End)>();
        var joined = new List<byte>();
        // Larger than the whole 20-byte message, so the pieces are those the server made and not
        // the result of a short buffer.
        var buffer = new byte[64];
        do
        {
            var r = await socket.ReceiveAsync(buffer, cts.Token);
            pieces.Add((r.Count, r.EndOfMessage));
            joined.AddRange(buffer.Take(r.Count));
        }
        while (!pieces[^1].End);
        // 20 bytes at 7 a piece: 7, 7 and 6, with only the last marked as the end.
        Assert.Equal([(7, false), (7, false), (6, true)], pieces);
        Assert.Equal(bytes, joined);
    }

    [Fact]
    public async Task Stalled_handshakes_hang_until_the_switch_is_off()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Game.StallHandshakes = true;
        // A stalled handshake gives no answer at all, so the test's own 300 ms limit ends it, with
        // a cancellation and not the WebSocketException of a refusal.
        using (var stalled = new ClientWebSocket())
        using (var shortWait = new CancellationTokenSource(TimeSpan.FromMilliseconds(300)))
        {
            await Assert.ThrowsAnyAsync<OperationCanceledException>(() => stalled.ConnectAsync(host.GameUri, shortWait.Token));
        }
        host.Faults.Game.StallHandshakes = false;
        await using var client = await GameClient.ConnectAsync(host);
        await client.LoginAsync("after-stall");
    }
}
