using Google.Protobuf;
using LocalServer.Game;
using LocalServer.Net;
using LocalServer.Tests.Support;
using Proto;

namespace LocalServer.Tests.Game;

/// <summary>
/// A malformed body gets an error and the session goes on; an unknown or server-only opcode is logged and not answered;
/// a frame that is no envelope, or a message over the limit, closes the connection.
/// </summary>
public sealed class BadInputTests
{
    // A length-delimited field 1 that claims 5 bytes and carries 1: no message type parses it.
    private static readonly ByteString Truncated = ByteString.CopyFrom(0x0A, 0x05, 0x01);

    public static TheoryData<Opcode> OpcodesWithBodies() => new(OpcodeTable.All.Where(i => i.Body is not null).Select(i => i.Opcode));

    [Theory]
    [MemberData(nameof(OpcodesWithBodies))]
    public async Task A_body_that_does_not_parse_is_answered_with_an_error_and_logged(Opcode opcode)
    {
        var log = new CapturingLogger();
        await using var scene = await Scene.StartAsync(log);
        await scene.Client.SendEnvelopeAsync(new Message { Opcode = opcode, Data = Truncated });
        var error = ErrorInfo.Parser.ParseFrom((await scene.Client.ExpectAsync(Opcode.ErrorInfo)).Data);
        Assert.Equal(OpcodeTable.Find(opcode)!.Failure, error.ErrorCode);
        Assert.Contains(log.Lines, l => l.Contains($"the {opcode} body of 3 bytes does not parse"));
        await scene.Client.CallAsync<ShopInfo>(Opcode.ShopInfo);
    }

    public static TheoryData<int> NotRequests() => new()
    {
        9999, (int)Opcode.ServerTime, (int)Opcode.JourneyMap, (int)Opcode.ErrorInfo, (int)Opcode.PlayerCardLoseStar, -5,
    };

    [Theory]
    [MemberData(nameof(NotRequests))]
    public async Task Opcodes_that_are_no_request_are_logged_and_answered_with_nothing(int opcode)
    {
        var log = new CapturingLogger();
        await using var scene = await Scene.StartAsync(log);
        await scene.Client.SendEnvelopeAsync(new Message { Opcode = (Opcode)opcode });
        Assert.True(await scene.Client.StaysQuietAsync());
        // The next request's reply is the first answer to arrive: nothing was sent for the one before.
        Assert.Equal(Opcode.ShopInfo, (await scene.Client.RequestAsync(Opcode.ShopInfo)).Opcode);
        Assert.Contains(log.Lines, l => l.Contains("ignored"));
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x12, 0x7F })]
    public async Task A_frame_that_is_no_envelope_closes_the_connection_as_a_policy_violation(byte[] bytes)
    {
        var log = new CapturingLogger();
        await using var scene = await Scene.StartAsync(log);
        await scene.Client.SendBytesAsync(bytes);
        Assert.Null(await scene.Client.ReceiveBytesAsync());
        Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, scene.Client.Socket.CloseStatus);
        Assert.Contains(log.Lines, l => l.Contains("are not an envelope"));
    }

    [Fact]
    public async Task An_empty_frame_reads_as_a_configuration_push_and_is_answered_with_nothing()
    {
        await using var scene = await Scene.StartAsync();
        await scene.Client.SendBytesAsync(Array.Empty<byte>());
        Assert.True(await scene.Client.StaysQuietAsync());
        await scene.Client.CallAsync<ShopInfo>(Opcode.ShopInfo);
    }

    [Fact]
    public async Task A_message_over_the_limit_closes_the_connection_as_too_big_and_one_at_the_limit_is_served()
    {
        var log = new CapturingLogger();
        await using var scene = await Scene.StartAsync(log);
        var c = scene.Client;

        var atLimit = Envelope(Opcode.PlayerRename, WireLimits.MaxMessageBytes);
        Assert.Equal(WireLimits.MaxMessageBytes, atLimit.Length);
        await c.SendBytesAsync(atLimit);
        Assert.Equal(ErrorCode.RenameOverLength, GameClient.ErrorOf(await c.ExpectAsync(Opcode.ErrorInfo)));
        await c.CallAsync<ShopInfo>(Opcode.ShopInfo);

        // In fragments, as a client would send a long message.
        var over = new byte[WireLimits.MaxMessageBytes + 1];
        await c.SendBytesAsync(over.AsMemory(0, 200_000), endOfMessage: false);
        await c.SendBytesAsync(over.AsMemory(200_000));
        Assert.Null(await c.ReceiveBytesAsync());
        Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.MessageTooBig, c.Socket.CloseStatus);
        Assert.Contains("524289", c.Socket.CloseStatusDescription);
        Assert.Contains(log.Lines, l => l.Contains("message of 524289 bytes refused"));
    }

    // An envelope of exactly the given size carrying a rename with a long name.
    private static byte[] Envelope(Opcode opcode, int size)
    {
        for (var name = size - 16; ; name++)
        {
            var bytes = new Message { Opcode = opcode, Data = new Proto.String { Value = new string('a', name) }.ToByteString() }.ToByteArray();
            if (bytes.Length == size) return bytes;
            if (bytes.Length > size) throw new InvalidOperationException("size not reachable");
        }
    }
}
