using Google.Protobuf;
using LocalServer.Chat;
using LocalServer.Faults;
using LocalServer.Game.Handlers;
using LocalServer.World;
using LocalServer.World.Records;
using Microsoft.Extensions.Logging;
using Proto;

namespace LocalServer.Game;

/// <summary>
/// The game protocol: decodes each envelope, records it, serves it against the world under the world
/// lock (held for the change and the views of it only), and encodes and sends what came of it after.
/// Every request gets an answer: its reply, or an error.
/// </summary>
internal sealed partial class GameServer : IGameFaultTarget
{
    private readonly Dictionary<Opcode, (bool NeedsLogin, Action<RequestContext> Handle)> _handlers = [];

    // Under World.Sync: who is online in which session, and who watches which match.
    private readonly Dictionary<int, GameSession> _byPlayer = [];
    private readonly Dictionary<int, HashSet<int>> _viewers = [];

    // Per player, the matches registered in order, so the registrations stay bounded.
    private readonly Dictionary<int, List<int>> _watched = [];

    public GameServer(GameWorld world, FaultControls faults, EnvelopeRecorder recorder, SocialTokens tokens, ChatServer chat, ILogger log)
    {
        World = world;
        Faults = faults;
        Recorder = recorder;
        Tokens = tokens;
        Chat = chat;
        Log = log;
        faults.Protocol.Attach(this);
        faults.Push.Attach(this);
        LoginHandlers.Register(this);
        AccountHandlers.Register(this);
        ClubHandlers.Register(this);
        PlayerHandlers.Register(this);
        MatchHandlers.Register(this);
        AttackHandlers.Register(this);
        CompetitionHandlers.Register(this);
        ShopHandlers.Register(this);
        TrainingHandlers.Register(this);
        SocialHandlers.Register(this);
        CardHandlers.Register(this);
        lock (world.Sync)
            foreach (var club in world.State.Clubs.Values) chat.EnsureTopic(club.ChatTopic);
    }

    public GameWorld World { get; }

    public FaultControls Faults { get; }

    public EnvelopeRecorder Recorder { get; }

    /// <summary>The client log records taken, for tests.</summary>
    public EnvelopeRecorder ClientLogs { get; } = new();

    public SocialTokens Tokens { get; }

    public ChatServer Chat { get; }

    public ILogger Log { get; }

    // Answers a fault control holds back, in the order they were made.
    private readonly List<(GameSession Session, List<Outgoing> Replies)> _held = [];

    public int ReleaseHeld()
    {
        List<(GameSession Session, List<Outgoing> Replies)> held;
        lock (_held)
        {
            held = [.. _held];
            _held.Clear();
        }
        foreach (var (session, replies) in held)
            foreach (var reply in replies) session.PushEnvelope(reply);
        return held.Count;
    }

    public void Register(Opcode opcode, Action<RequestContext> handle, bool needsLogin = true) => _handlers[opcode] = (needsLogin, handle);

    public async Task HandleAsync(GameSession session, ReadOnlyMemory<byte> bytes, CancellationToken ct)
    {
        Message envelope;
        try
        {
            envelope = Message.Parser.ParseFrom(bytes.Span);
        }
        catch (InvalidProtocolBufferException ex)
        {
            // A peer that does not speak the protocol is not answered in it: an error record carrying OK would read as
            // success. The connection is closed as a policy violation.
            Log.LogWarning("session {Session}: {Bytes} bytes are not an envelope ({Message}); closing", session.Id, bytes.Length, ex.Message);
            session.Close(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, "not an envelope");
            return;
        }

        var info = OpcodeTable.Find(envelope.Opcode);
        IMessage? body = null;
        var bodyBroken = false;
        if (info?.Body is { } parser)
        {
            try
            {
                body = parser.ParseFrom(envelope.Data);
            }
            catch (InvalidProtocolBufferException ex)
            {
                bodyBroken = true;
                Log.LogWarning("session {Session}: the {Opcode} body of {Bytes} bytes does not parse ({Message})", session.Id, envelope.Opcode, envelope.Data.Length, ex.Message);
            }
        }
        Recorder.Add(new ReceivedEnvelope(session.Id, session.PlayerId, envelope, body, World.Clock.UtcNow));
        // The body's text costs more than serving most requests: made only when someone reads it.
        if (Log.IsEnabled(LogLevel.Debug))
        {
            if (body is not null && !ProtoUtil.IsSensitive(body.Descriptor))
                Log.LogDebug("session {Session}: {Opcode} {Body}", session.Id, envelope.Opcode, ProtoUtil.ToLogText(body));
            else
                Log.LogDebug("session {Session}: {Opcode} ({Bytes} bytes)", session.Id, envelope.Opcode, envelope.Data.Length);
        }

        if (Faults.Protocol.IsDropped(envelope.Opcode))
        {
            Log.LogInformation("session {Session}: {Opcode} dropped (fault)", session.Id, envelope.Opcode);
            return;
        }
        var ctx = new RequestContext(this, session, envelope, body);
        lock (World.Sync)
        {
            World.Advance(ctx.Events);
            Serve(ctx, info, bodyBroken);
            Translate(ctx.Events, session.PlayerId, ctx.Replies, ctx.Pushes);
        }
        if (Faults.Protocol.IsHeld(envelope.Opcode))
        {
            lock (_held) _held.Add((session, ctx.Replies));
        }
        else
        {
            await session.ReplyAsync(ctx.Replies, ct).ConfigureAwait(false);
        }
        Deliver(ctx.Pushes);
        foreach (var action in ctx.After) action();
    }

    private void Serve(RequestContext ctx, OpcodeInfo? info, bool bodyBroken)
    {
        var opcode = ctx.Opcode;
        if (info is null)
        {
            // Logged and not answered: no reply exists for it, and an error carrying OK would read as success.
            Log.LogWarning("session {Session}: unknown opcode {Opcode} ignored", ctx.Session.Id, (int)opcode);
            return;
        }
        if (bodyBroken)
        {
            ctx.Error(info.Failure, "the " + opcode + " body does not parse");
            if (opcode is Opcode.Login or Opcode.RealNameAuthentication) ctx.Send(Opcode.CannotEnterGame);
            return;
        }
        if (Faults.Protocol.ErrorFor(opcode) is { } forced)
        {
            Log.LogInformation("session {Session}: {Opcode} answered with {Code} (fault)", ctx.Session.Id, opcode, forced.ErrorCode);
            ctx.Replies.Add(new Outgoing(Opcode.ErrorInfo, forced));
            return;
        }
        if (!_handlers.TryGetValue(opcode, out var handler))
        {
            // Opcodes only a server sends, or that nobody uses: logged, and answered with nothing.
            Log.LogWarning("session {Session}: {Opcode} is not a request ({Flow}); ignored", ctx.Session.Id, opcode, info.Flow);
            return;
        }
        if (handler.NeedsLogin && ctx.Session.PlayerId == 0)
        {
            ctx.Error(ErrorCode.PlayerNotFound, "log in first");
            return;
        }
        handler.Handle(ctx);
    }

    /// <summary>A message over the size limit closes the connection as too big (1009); it is not answered.</summary>
    public Task RefuseTooBigAsync(GameSession session, long length, CancellationToken ct)
    {
        session.Close(System.Net.WebSockets.WebSocketCloseStatus.MessageTooBig, "message of " + length + " bytes refused");
        return Task.CompletedTask;
    }

    /// <summary>Runs the world's timed rules and tells online players what came of them.</summary>
    public void Tick()
    {
        var pushes = new List<(int, Outgoing)>();
        lock (World.Sync)
        {
            var events = new List<WorldEvent>();
            World.Advance(events);
            Translate(events, 0, [], pushes);
        }
        Deliver(pushes);
    }

    public void SessionClosed(GameSession session)
    {
        lock (World.Sync)
        {
            if (session.PlayerId != 0 && _byPlayer.TryGetValue(session.PlayerId, out var current) && current == session)
            {
                _byPlayer.Remove(session.PlayerId);
                if (World.Player(session.PlayerId) is { } p)
                {
                    p.Online = false;
                    p.LastOnline = World.Now;
                }
                foreach (var set in _viewers.Values) set.Remove(session.PlayerId);
                _watched.Remove(session.PlayerId);
            }
        }
    }

    /// <summary>Makes a session the player's one session; an earlier one is logged out as by a second login.</summary>
    public void Attach(RequestContext ctx, int playerId)
    {
        if (_byPlayer.TryGetValue(playerId, out var earlier) && earlier != ctx.Session)
        {
            Log.LogInformation("player {Player} logged in again in session {Session}; session {Earlier} is logged out", playerId, ctx.Session.Id, earlier.Id);
            earlier.PlayerId = 0;
            ctx.After.Add(() => ForceOut(earlier));
        }
        // A session that logs in again as someone else stops speaking for its earlier player.
        if (ctx.Session.PlayerId is var before and not 0 && before != playerId)
        {
            Forget(before);
            if (World.Player(before) is { } old) old.Online = false;
        }
        _byPlayer[playerId] = ctx.Session;
        ctx.Session.PlayerId = playerId;
        if (World.Player(playerId) is { } p)
        {
            p.Online = true;
            p.LastOnline = World.Now;
            // A client closes every window when it logs in, so a shot or pass-ball game an earlier session left open
            // can no longer be played; kept, it would refuse every spin ("wait for the shot") until the row's end.
            // It ends here without a result. A gift stays: a refused spin opens its window again.
            if (p.Pending is { Training: false, Kind: PendingKind.Shot or PendingKind.PassBall } lost)
            {
                Log.LogInformation("player {Player}: the {Kind} game of an earlier session ends with the new login", playerId, lost.Kind);
                p.Pending = null;
            }
        }
    }

    /// <summary>Forgets a player's session binding (the account is gone).</summary>
    public void Forget(int playerId)
    {
        _byPlayer.Remove(playerId);
        foreach (var set in _viewers.Values) set.Remove(playerId);
        _watched.Remove(playerId);
    }

    /// <summary>How many matches one player is registered for at most; the client never unregisters.</summary>
    public const int MaxWatchedMatches = 8;

    /// <summary>Registers a player for a match's row pushes; past <see cref="MaxWatchedMatches"/> the oldest goes.</summary>
    public void Watch(int playerId, int matchId)
    {
        if (!_viewers.TryGetValue(matchId, out var set)) _viewers[matchId] = set = [];
        if (!_watched.TryGetValue(playerId, out var order)) _watched[playerId] = order = [];
        if (set.Add(playerId))
        {
            order.Add(matchId);
        }
        else
        {
            order.Remove(matchId);
            order.Add(matchId);
        }
        while (order.Count > MaxWatchedMatches)
        {
            var oldest = order[0];
            order.RemoveAt(0);
            if (_viewers.TryGetValue(oldest, out var old) && old.Remove(playerId) && old.Count == 0) _viewers.Remove(oldest);
        }
    }

    /// <summary>The matches a player is registered for, oldest first.</summary>
    public IReadOnlyList<int> WatchedBy(int playerId) => _watched.TryGetValue(playerId, out var order) ? order : [];

    private void Deliver(List<(int PlayerId, Outgoing Message)> pushes)
    {
        if (pushes.Count == 0) return;
        var targets = new List<(GameSession, Outgoing)>(pushes.Count);
        lock (World.Sync)
        {
            foreach (var (playerId, message) in pushes)
                if (_byPlayer.TryGetValue(playerId, out var session)) targets.Add((session, message));
        }
        foreach (var (session, message) in targets) session.PushEnvelope(message);
    }

    private static void ForceOut(GameSession session)
    {
        session.PushEnvelope(new Outgoing(Opcode.ForceLogout));
        session.Close(System.Net.WebSockets.WebSocketCloseStatus.PolicyViolation, "logged in elsewhere");
    }

    private static Outgoing Error(ErrorCode code, string info) => new(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = code, Info = info });
}
