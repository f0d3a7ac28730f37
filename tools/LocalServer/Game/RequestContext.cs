using Google.Protobuf;
using LocalServer.Game.Views;
using LocalServer.World;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game;

/// <summary>
/// One request being served under the world lock: its decoded body, the player, and what goes out
/// (encoded only after the lock is let go).
/// Replies and the asking player's own notices keep their order in <see cref="Replies"/>; messages for
/// other players go to <see cref="Pushes"/>.
/// </summary>
internal sealed class RequestContext
{
    public RequestContext(GameServer server, GameSession session, Message envelope, IMessage? body)
    {
        Server = server;
        Session = session;
        Envelope = envelope;
        Body = body;
    }

    public GameServer Server { get; }

    public GameSession Session { get; }

    public Message Envelope { get; }

    public IMessage? Body { get; }

    public Opcode Opcode => Envelope.Opcode;

    public GameWorld World => Server.World;

    public ILogger Log => Server.Log;

    public List<WorldEvent> Events { get; } = [];

    public List<Outgoing> Replies { get; } = [];

    public List<(int PlayerId, Outgoing Message)> Pushes { get; } = [];

    /// <summary>Work done after the replies are queued (closing this or another session).</summary>
    public List<Action> After { get; } = [];

    /// <summary>The logged-in player; handlers that need none are registered as such.</summary>
    public PlayerRecord Player => World.Player(Session.PlayerId) ?? throw new InvalidOperationException("no player");

    public T BodyAs<T>() where T : class, IMessage<T>, new() => Body as T ?? new T();

    /// <summary>The values of an IntValues body; missing positions read as the fallback.</summary>
    public int Int(int index, int fallback = 0) =>
        Body is IntValues v && index < v.Values.Count ? v.Values[index] : fallback;

    public int IntCount => Body is IntValues v ? v.Values.Count : 0;

    public void Reply(IMessage? body = null) => Replies.Add(new Outgoing(Opcode, body));

    public void Send(Opcode opcode, IMessage? body = null) => Replies.Add(new Outgoing(opcode, body));

    /// <summary>Sends a body built after the world lock is let go; <paramref name="make"/> must read nothing of the world's state.</summary>
    public void SendBuiltLater(Opcode opcode, Func<IMessage> make) => Replies.Add(new Outgoing(opcode, Make: make));

    public void Error(ErrorCode code, string info = "")
    {
        Log.LogInformation("session {Session}: {Opcode} refused with {Code} {Info}", Session.Id, Opcode, code, info);
        Replies.Add(new Outgoing(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = code, Info = info }));
    }

    public void Push(int playerId, Opcode opcode, IMessage body) => Pushes.Add((playerId, new Outgoing(opcode, body)));

    /// <summary>Tells the asking player his balances changed.</summary>
    public void Account(AccountInfoSendType reason) => Send(Opcode.AccountInfo, PlayerViews.AccountInfo(Player, reason));
}
