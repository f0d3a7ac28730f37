using System.Net.WebSockets;
using System.Text.Json.Nodes;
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
        await client.RequestOnlyAsync("hi", new JsonObject { ["ver"] = "0.17.5" });
        Assert.True(await client.StaysQuietAsync());
    }

    [Fact]
    public async Task The_server_closes_after_the_configured_number_of_messages()
    {
        await using var host = await TestServer.StartAsync();
        host.Faults.Chat.CloseAfterMessages = 2;
        await using var client = await ChatClient.ConnectAsync(host);
        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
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
        var due = clock.UtcNow.AddSeconds(5);
        await using var client = await ChatClient.ConnectAsync(host);
        var id = await client.RequestOnlyAsync("hi", new JsonObject { ["ver"] = "0.17.5" });
        await Wait.UntilAsync(() => clock.PendingDelaysEndingAt(due) > 0, "the reply to wait on the clock");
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
        await client.HelloAsync();

        Assert.Equal(1, host.Faults.Chat.SendEmptyFrame());
        Assert.Equal("", await client.ReceiveTextAsync());
        Assert.Equal(1, host.Faults.Chat.SendGarbageFrame());
        var garbage = await client.ReceiveTextAsync();
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonNode.Parse(garbage!));
        Assert.Equal(1, host.Faults.Chat.SendOversizeFrame());
        Assert.Equal(WireLimits.MaxMessageBytes + 1, (await client.ReceiveTextAsync())!.Length);

        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
    }

    [Fact]
    public async Task An_oversize_message_from_the_client_is_refused_and_the_session_goes_on()
    {
        await using var host = await TestServer.StartAsync();
        await using var client = await ChatClient.ConnectAsync(host);
        await client.SendBytesAsync(new byte[WireLimits.MaxMessageBytes + 1]);
        Assert.Equal(413, (int)(await client.ExpectAsync("ctrl"))["code"]!);
        Assert.Equal(201, (int)(await client.HelloAsync())["code"]!);
    }
}
