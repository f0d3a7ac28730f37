using Google.Protobuf;
using LocalServer.Hosting;
using Proto;

namespace LocalServer.Tests.Support;

/// <summary>A raw game peer: one envelope per binary message, nothing of the app's own code.</summary>
public sealed class GameClient : RawClient
{
    public static Task<GameClient> ConnectAsync(LocalServerHost host) => ConnectAsync(host.GameUri);

    /// <summary>Connects to a game endpoint by address (a stand-in running in another process).</summary>
    public static async Task<GameClient> ConnectAsync(Uri game)
    {
        var client = new GameClient();
        try
        {
            await client.OpenAsync(game);
        }
        catch
        {
            await client.DisposeAsync();
            throw;
        }
        return client;
    }

    /// <summary>Connects and logs in as a guest; the login sequence has been read.</summary>
    public static async Task<(GameClient Client, AccountInfo Account)> GuestAsync(LocalServerHost host, string? device = null)
    {
        var client = await ConnectAsync(host);
        var account = await client.LoginAsync(device ?? Guid.NewGuid().ToString("N"));
        return (client, account);
    }

    public Task SendAsync(Opcode opcode, IMessage? body = null) =>
        SendEnvelopeAsync(new Message { Opcode = opcode, Data = body?.ToByteString() ?? ByteString.Empty });

    public Task SendEnvelopeAsync(Message envelope) => SendBytesAsync(envelope.ToByteArray());

    public async Task<Message> ReceiveAsync()
    {
        var bytes = await ReceiveBytesAsync() ?? throw new InvalidOperationException("the server closed the game connection");
        return Message.Parser.ParseFrom(bytes);
    }

    /// <summary>Reads until an envelope with one of the opcodes arrives; others (pushes) are collected in <paramref name="skipped"/>.</summary>
    public async Task<Message> ExpectAsync(params Opcode[] opcodes) => await ExpectAsync(null, opcodes);

    public async Task<Message> ExpectAsync(List<Message>? skipped, params Opcode[] opcodes)
    {
        while (true)
        {
            var m = await ReceiveAsync();
            if (opcodes.Contains(m.Opcode)) return m;
            skipped?.Add(m);
        }
    }

    /// <summary>Sends a request and returns the first envelope under its opcode or ERROR_INFO.</summary>
    public async Task<Message> RequestAsync(Opcode opcode, IMessage? body = null)
    {
        await SendAsync(opcode, body);
        return await ExpectAsync(opcode, Opcode.ErrorInfo);
    }

    /// <summary>Sends a request that must succeed and returns its reply body.</summary>
    public async Task<T> CallAsync<T>(Opcode opcode, IMessage? body = null) where T : IMessage<T>, new()
    {
        var reply = await RequestAsync(opcode, body);
        if (reply.Opcode == Opcode.ErrorInfo)
            throw new InvalidOperationException($"{opcode} was refused: {ErrorInfo.Parser.ParseFrom(reply.Data)}");
        return new MessageParser<T>(() => new T()).ParseFrom(reply.Data);
    }

    /// <summary>The reply body, or null when the request was refused.</summary>
    public async Task<T?> CallAsyncOrNull<T>(Opcode opcode, IMessage? body = null) where T : class, IMessage<T>, new()
    {
        var reply = await RequestAsync(opcode, body);
        return reply.Opcode == Opcode.ErrorInfo ? null : new MessageParser<T>(() => new T()).ParseFrom(reply.Data);
    }

    /// <summary>The error code of a reply that must be an ERROR_INFO.</summary>
    public static ErrorCode ErrorOf(Message reply)
    {
        Assert.Equal(Opcode.ErrorInfo, reply.Opcode);
        return ErrorInfo.Parser.ParseFrom(reply.Data).ErrorCode;
    }

    public async Task<AccountInfo> LoginAsync(string token, string channel = "guest", string accessToken = "")
    {
        await SendAsync(Opcode.Login, new Login { Token = token, Channel = channel, Country = "Brazil", Region = "Brasilia", Version = 10000, AccessToken = accessToken });
        return await ReadLoginSequenceAsync();
    }

    /// <summary>Reads SERVER_CONFIG, LOGIN, ACCOUNT_INFO, SERVER_TIME and the card state, in that order, and returns the account.</summary>
    public async Task<AccountInfo> ReadLoginSequenceAsync()
    {
        var config = await ReceiveAsync();
        Assert.Equal(Opcode.ServerConfig, config.Opcode);
        Assert.Equal(Opcode.Login, (await ReceiveAsync()).Opcode);
        var account = await ReceiveAsync();
        Assert.Equal(Opcode.AccountInfo, account.Opcode);
        Assert.Equal(Opcode.ServerTime, (await ReceiveAsync()).Opcode);
        Assert.Equal(Opcode.PlayerCardInfo, (await ReceiveAsync()).Opcode);
        ServerConfig = Proto.ServerConfig.Parser.ParseFrom(config.Data);
        Account = AccountInfo.Parser.ParseFrom(account.Data);
        return Account;
    }

    public ServerConfig? ServerConfig { get; private set; }

    public AccountInfo? Account { get; private set; }

    public int PlayerId => Account?.Data.Id ?? 0;

    /// <summary>Joins the first club of the transfer list and returns it.</summary>
    public async Task<TeamData> JoinFirstClubAsync()
    {
        var list = await CallAsync<TransferList>(Opcode.TransferList);
        var club = list.Teams[0];
        return await CallAsync<TeamData>(Opcode.JoinTeam, new TeamData { Id = club.Id, Name = club.Name, Badge = club.Badge, Open = club.Open });
    }
}
