/*
 * Checks that the switches under host.Faults.Chat make the chat server misbehave as asked, and
 * that it keeps its own message size limit. Each test starts its own TestServer, sets a switch
 * before the connection or message it should affect, and judges what a ChatClient then sees on the
 * WebSocket. The fragment test reads a bare ClientWebSocket through ReceiveFragmentsAsync instead,
 * since frame boundaries are what it measures.
 */
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using LocalServer.Faults;
using LocalServer.Hosting;
using LocalServer.Net;
using LocalServer.Tests.Support;

namespace LocalServer.Tests.Faults;

public sealed class ChatFaultTests
{
    [Fact]
    public async Task Refused_connections_fail_until_the_switch_is_off()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Chat.RefuseConnections = true;
        // The refusal happens during the handshake, so it surfaces as an exception from the
        // connect call, and the status can be read only from its message.
        var error = await Assert.ThrowsAsync<WebSocketException>(() => ChatClient.ConnectAsync(host));
        Assert.Contains("503", error.Message);
        host.Faults.Chat.RefuseConnections = false;
        await using var client = await ChatClient.ConnectAsync(host);
        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
    }

    [Fact]
    public async Task A_silent_server_accepts_and_never_answers()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Chat.NeverAnswer = true;
        await using var client = await ChatClient.ConnectAsync(host);
        // Sends without waiting for an answer; HelloAsync would wait here for a reply that does
        // not come.
        await client.RequestOnlyAsync("hi", new JsonObject { ["ver"] = "0.17.5" });
        Assert.True(await client.StaysQuietAsync());
    }

    [Fact]
    public async Task The_server_closes_after_the_configured_number_of_messages()
    {
        await using var host = await TestServer.StartAsync();
        // Both messages are still answered before the close: two hellos give two 201 codes, and
        // the next read finds the end.
        host.Faults.Chat.CloseAfterMessages = 2;
        await using var client = await ChatClient.ConnectAsync(host);
        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
        // Null means the connection has ended, by a Close frame or by a break; Closed tells the
        // two apart.
        Assert.Null(await client.ReceiveTextAsync());
        Assert.True(client.Closed);
        Assert.Equal(WebSocketCloseStatus.EndpointUnavailable, client.Socket.CloseStatus);
    }

    [Fact]
    public async Task Replies_wait_for_the_delay_on_the_server_clock()
    {
        var clock = new TestServerClock();
        await using var host = await TestServer.StartAsync(clock);
        host.Faults.Chat.ReplyDelay = TimeSpan.FromSeconds(5);
        // Taken before the request, and matched exactly below, so the clock must not be advanced
        // between here and the wait.
        var due = clock.UtcNow.AddSeconds(5);
        await using var client = await ChatClient.ConnectAsync(host);
        var id = await client.RequestOnlyAsync("hi", new JsonObject { ["ver"] = "0.17.5" });
        // Advancing before the server has begun its delay would make the five seconds count from a
        // later time, and the two steps below would not reach its end.
        await Wait.UntilAsync(() => clock.PendingDelaysEndingAt(due) > 0, "the reply to wait on the clock");
        // Four of the five seconds: still silent. The fifth, below, releases the reply.
        clock.Advance(TimeSpan.FromSeconds(4));
        Assert.True(await client.StaysQuietAsync());
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(201, (int)(await client.CtrlAsync(id))["code"]!);
    }

    [Fact]
    public async Task Injected_frames_arrive_as_sent_and_the_session_goes_on()
    {
        await using var host = await TestServer.StartAsync();
        await using var client = await ChatClient.ConnectAsync(host);
        // Reads the hello's reply now, so that the next thing received is the injected frame.
        await client.HelloAsync();

        // The send methods return how many sessions they wrote to, here the one open client.
        Assert.Equal(1, host.Faults.Chat.SendEmptyFrame());
        // An empty frame reads as an empty string, which must stay distinct from the null of an
        // ended connection.
        Assert.Equal("", await client.ReceiveTextAsync());
        Assert.Equal(1, host.Faults.Chat.SendGarbageFrame());
        var garbage = await client.ReceiveTextAsync();
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonNode.Parse(garbage!));
        Assert.Equal(1, host.Faults.Chat.SendOversizeFrame());
        Assert.Equal(WireLimits.MaxMessageBytes + 1, (await client.ReceiveTextAsync())!.Length);

        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
    }

    [Fact]
    public async Task A_client_message_over_512_KiB_closes_the_connection_with_1009_and_one_at_the_limit_is_read()
    {
        await using var host = await TestServer.StartAsync();
        await using var client = await ChatClient.ConnectAsync(host);
        // Exactly at the limit: read, and answered as the bad request it is.
        await client.SendBytesAsync(new byte[WireLimits.MaxMessageBytes]);
        // The payload is all zero bytes, which is not JSON, hence 400 and not a close.
        Assert.Equal(400, (int)(await client.ExpectAsync("ctrl"))["code"]!);
        await client.SendBytesAsync(new byte[WireLimits.MaxMessageBytes + 1]);
        Assert.Null(await client.ReceiveTextAsync());
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, client.Socket.CloseStatus);
        // The client can see the close before the server has removed its session, so the count is
        // polled.
        await Wait.UntilAsync(() => host.ChatSessionCount == 0, "the session to end");
    }

    [Fact]
    public async Task After_N_messages_the_server_closes_with_the_chosen_status_or_drops_the_connection()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Chat.CloseAfterMessages = 1;
        host.Faults.Chat.CloseAfterStatus = WebSocketCloseStatus.NormalClosure;
        // The block disposes the first client before the status is changed, so the change concerns
        // the second connection only; CloseAfterMessages stays 1 for both.
        await using (var client = await ChatClient.ConnectAsync(host))
        {
            Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
            Assert.Null(await client.ReceiveTextAsync());
            Assert.Equal(WebSocketCloseStatus.NormalClosure, client.Socket.CloseStatus);
        }

        // With no status to send, the server breaks the connection instead of closing it.
        host.Faults.Chat.CloseAfterStatus = null;
        await using var dropped = await ChatClient.ConnectAsync(host);
        await dropped.RequestOnlyAsync("hi", new JsonObject { ["ver"] = "0.17.5" });
        // The queued reply may or may not get out first; then the connection breaks without a Close frame.
        while (await dropped.ReceiveTextAsync() is not null)
        {
        }
        Assert.False(dropped.Closed);
        Assert.Null(dropped.Socket.CloseStatus);
    }

    [Fact]
    public async Task A_text_goes_out_in_fragments_of_the_given_size_or_at_an_exact_byte_size()
    {
        await using var host = await TestServer.StartAsync();
        // A bare socket: the test client's own reader would join the fragments.
        using var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri(host.ChatUri + "?apikey=" + LocalServerOptions.TestChatApiKey), CancellationToken.None);
        // The handshake can finish on this side before the server counts the session, and SendText
        // would then reach nobody and return 0.
        await Wait.UntilAsync(() => host.ChatSessionCount == 1, "the session");
        var text = EndpointFaults.JsonOfBytes(1000);
        Assert.Equal(1, host.Faults.Chat.SendText(text, 300));
        var (fragments, joined) = await ReceiveFragmentsAsync(socket);
        // 1000 bytes in pieces of 300: three full ones and a last of 100.
        Assert.Equal([300, 300, 300, 100], fragments);
        Assert.Equal(text, joined);

        Assert.Equal(1, host.Faults.Chat.SendTextOfBytes(WireLimits.MaxMessageBytes));
        (fragments, joined) = await ReceiveFragmentsAsync(socket);
        // Only the total is checked, so the test does not depend on how many reads the message
        // takes.
        Assert.Equal(WireLimits.MaxMessageBytes, fragments.Sum());
        Assert.NotNull(JsonNode.Parse(joined));
    }

    // Reads one message straight from the socket, fragment by fragment (the test client's reader joins them).
    private static async Task<(List<int> Fragments, string Text)> ReceiveFragmentsAsync(ClientWebSocket socket)
    {
        var fragments = new List<int>();
        var bytes = new List<byte>();
        // Larger than the biggest message read here, so a lack of room cannot split a fragment and
        // falsify the counts.
        var buffer = new byte[WireLimits.MaxMessageBytes + 16];
        while (true)
        {
            var r = await socket.ReceiveAsync(buffer.AsMemory(), CancellationToken.None);
            fragments.Add(r.Count);
            // Copied out because the next receive overwrites the buffer.
            bytes.AddRange(buffer.AsSpan(0, r.Count).ToArray());
            // Decoded only when whole, since a fragment may end in the middle of a UTF-8
            // character.
            if (r.EndOfMessage) return (fragments, System.Text.Encoding.UTF8.GetString(bytes.ToArray()));
        }
    }
}
