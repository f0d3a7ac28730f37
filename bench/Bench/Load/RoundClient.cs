/*
 * Plays one simulated club member over two WebSockets, a binary protobuf one for the game and a
 * JSON one for chat. The owner calls ConnectAsync, then RunAsync if that returned true, and
 * DisposeAsync once at the end. RunAsync logs in and picks the match, then runs SpinAsync and
 * ChatAsync side by side until the match ends. Each socket carries one request at a time and has
 * its own receive buffer, so neither loop can touch the other's answers. A request without an
 * answer records the first Failure, returns null and ends the loop that sent it.
 */
using System.Buffers;
using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using Google.Protobuf;
using Proto;

namespace Bench.Load;

/// <summary>
/// One club member of the whole-round run: a guest login, his club's match of the round found, then a spin in every
/// live row as fast as a player's machine turns (one every <see cref="RoundPace.SpinEvery"/>), and beside it chat
/// messages in the club's topic on the chat server. Each request is timed from its send to its answer; one not
/// answered within the limit is lost.
/// </summary>
internal sealed class RoundClient : IAsyncDisposable
{
    private readonly ClientWebSocket _game = new();
    private readonly ClientWebSocket _chat = new();
    private readonly int _index;
    private byte[] _gameBuffer = ArrayPool<byte>.Shared.Rent(8192);
    private byte[] _chatBuffer = ArrayPool<byte>.Shared.Rent(8192);
    /// <summary>
    /// Only the chat loop takes ids from this, one request after another, so it needs no lock.
    /// </summary>
    private int _nextChatId = 1;

    public RoundClient(int index)
    {
        // The index makes the guest token distinct and seeds the random pauses.
        _index = index;
        // Zero turns off the client's own keep-alive traffic, leaving just the requests being
        // measured.
        _game.Options.KeepAliveInterval = TimeSpan.Zero;
        _chat.Options.KeepAliveInterval = TimeSpan.Zero;
    }

    /// <summary>Spins asked for and answered (a refusal is an answer: no energy, or the row just closed).</summary>
    public int Spins { get; private set; }
    public int SpinsAnswered { get; private set; }
    /// <summary>
    /// Part of SpinsAnswered, not in addition to it.
    /// </summary>
    public int Refused { get; private set; }
    public int Posts { get; private set; }
    public int PostsAnswered { get; private set; }
    /// <summary>What went wrong first, if anything did.</summary>
    public string? Failure { get; private set; }

    public async Task<bool> ConnectAsync(Uri game, Uri chat, TimeSpan limit)
    {
        // One limit covers both handshakes: if the game takes 20 s of 30, the chat has 10 left.
        using var cts = new CancellationTokenSource(limit);
        try
        {
            await _game.ConnectAsync(game, cts.Token).ConfigureAwait(false);
            await _chat.ConnectAsync(chat, cts.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException)
        {
            Failure = "connect: " + ex.Message;
            return false;
        }
    }

    /// <summary>Plays the round: the spins and the chat side by side, each latency added to its list.</summary>
    public async Task RunAsync(RoundPace pace, List<double> spinLatencies, List<double> chatLatencies)
    {
        var rng = new Random(_index);
        try
        {
            // The server answers a login with AccountInfo rather than with the Login opcode, so
            // the expected answer is named here.
            var login = await CallAsync(Opcode.Login, new Login { Channel = "guest", Token = "round-client-" + _index, Country = "England" },
                pace.Limit, Opcode.AccountInfo).ConfigureAwait(false);
            if (login is null) return;
            var account = AccountInfo.Parser.ParseFrom(login.Data);
            var matches = await CallAsync(Opcode.PlayerActiveMatches, null, pace.Limit).ConfigureAwait(false);
            if (matches is null) return;
            var listed = PlayerMatches.Parser.ParseFrom(matches.Data).Matches;
            // The earliest league match listed is the one played; matches of other types are
            // ignored.
            var match = listed.Where(m => m.Type == Proto.MatchType.League).OrderBy(m => m.Time).FirstOrDefault();
            if (match is null)
            {
                Failure = $"no league match listed (club {account.Data.TeamId}, {listed.Count} matches listed)";
                return;
            }
            // Both tasks are started before either is awaited. One that stops early leaves the
            // other running to the end of the match.
            var spins = SpinAsync(match, pace, rng, spinLatencies);
            var talk = ChatAsync(account.Data.Id, account.Data.TeamId, match, pace, rng, chatLatencies);
            await Task.WhenAll(spins, talk).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is WebSocketException or OperationCanceledException or IOException or InvalidProtocolBufferException)
        {
            // Keeps an earlier, more specific failure if a call has already recorded one.
            Failure ??= ex.GetType().Name + ": " + ex.Message;
        }
    }

    /// <summary>
    /// Whole Unix seconds, the unit match.Time is compared in.
    /// </summary>
    private static long Now => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    // The last moment of the match's last row (its extra rows included).
    private static long End(Match m, RoundPace pace) => m.Time + (long)(GameRows + m.ExtraRowCount) * pace.RowSeconds;

    // A match's rows before any extra ones.
    private const int GameRows = LocalServer.World.GameLimits.MatchRows;

    private async Task SpinAsync(Match match, RoundPace pace, Random rng, List<double> latencies)
    {
        while (Now < match.Time) await Task.Delay(200).ConfigureAwait(false);
        // The players' first spins spread over a second, as their taps would.
        await Task.Delay(rng.Next(0, 1000)).ConfigureAwait(false);
        while (Now < End(match, pace))
        {
            // Rows count from 0 by whole division: 37 s after the start with 10 s rows is row 3.
            // The wait above keeps the difference from being negative.
            var row = (int)((Now - match.Time) / pace.RowSeconds);
            var spin = new ReqMatchAttack
            {
                CompetitionId = match.CompetitionId, Round = match.Round, MatchId = match.Id, Row = row, Multiple = 1,
                MatchType = match.Type,
            };
            // Counted before the send, so an unanswered spin shows as Spins minus SpinsAnswered.
            // The loop ends at the first one, so a client loses at most one spin.
            Spins++;
            var start = Stopwatch.GetTimestamp();
            var reply = await CallAsync(Opcode.MatchAttack, spin, pace.Limit).ConfigureAwait(false);
            if (reply is null) return;
            SpinsAnswered++;
            if (reply.Opcode == Opcode.ErrorInfo) Refused++;
            // The list is shared by all the clients. Refusals are timed too, since they are
            // replies.
            lock (latencies) latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Between 0.8 and 1.2 times the pace, so 4500 ms becomes 3.6 to 5.4 s. It starts after
            // the reply, so slow replies also slow the spins.
            await Task.Delay(pace.SpinEvery * (0.8 + 0.4 * rng.NextDouble())).ConfigureAwait(false);
        }
    }

    private async Task ChatAsync(int playerId, int teamId, Match match, RoundPace pace, Random rng, List<double> latencies)
    {
        if (await ChatCallAsync("hi", new JsonObject { ["ver"] = "0.17.5", ["ua"] = "load", ["lang"] = "en-US", ["platf"] = "android" }, pace.Limit) is null) return;
        // D8 pads with zeros: player 42 logs in as user00000042. The same player always gets the
        // same login, so a later run can find the account again.
        var login = $"user{playerId:D8}";
        var secret = Convert.ToBase64String(Encoding.UTF8.GetBytes(login + ":" + playerId.ToString("D8")));
        var ctrl = await ChatCallAsync("login", new JsonObject { ["scheme"] = "basic", ["secret"] = secret }, pace.Limit).ConfigureAwait(false);
        if (ctrl is null) return;
        // Any code but 200, or none at all, leads to creating the account. That request sets login
        // to true, so no second login call follows.
        if ((int?)ctrl["code"] != 200)
        {
            ctrl = await ChatCallAsync("acc", new JsonObject
            {
                ["user"] = "new", ["scheme"] = "basic", ["secret"] = secret, ["login"] = true,
                ["desc"] = new JsonObject { ["public"] = new JsonObject { ["fn"] = playerId.ToString("D8") } },
            }, pace.Limit).ConfigureAwait(false);
            if (ctrl is null) return;
        }
        // Clients whose accounts share a team id post into the same topic, team 7 into grpClub7.
        var topic = "grpClub" + teamId;
        // A missing code fails the range test as well. After a timeout or a closed socket, Failure
        // is already set and the message below does not replace it.
        if (await ChatCallAsync("sub", new JsonObject
            {
                ["topic"] = topic,
                ["set"] = new JsonObject { ["sub"] = new JsonObject { ["mode"] = "JRW" } },
            }, pace.Limit).ConfigureAwait(false) is not { } sub || (int?)sub["code"] is not (>= 200 and < 300))
        {
            Failure ??= "chat: no subscription to " + topic;
            return;
        }
        // Spreads the first posts over one whole chat interval, so the clients do not all post
        // together.
        await Task.Delay(pace.ChatEvery * rng.NextDouble()).ConfigureAwait(false);
        var n = 0;
        while (Now < End(match, pace))
        {
            Posts++;
            var start = Stopwatch.GetTimestamp();
            // Posting does not wait for kick-off, so the row in the text can be below zero: 12 s
            // early with 10 s rows gives -1. The counter makes each of a client's texts different.
            var ack = await ChatCallAsync("pub", new JsonObject { ["topic"] = topic, ["noecho"] = true, ["content"] = $"row {(Now - match.Time) / pace.RowSeconds}, go! ({++n})" },
                pace.Limit).ConfigureAwait(false);
            if (ack is null) return;
            PostsAnswered++;
            lock (latencies) latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            // Between 0.5 and 1.5 times the pace: 8000 ms becomes 4 to 12 s, 8 s on average.
            await Task.Delay(pace.ChatEvery * (0.5 + rng.NextDouble())).ConfigureAwait(false);
        }
    }

    // The answer to a game request: a message of its opcode (or of `answer`), or an error; pushes between are skipped.
    private async Task<Message?> CallAsync(Opcode opcode, IMessage? body, TimeSpan limit, Opcode? answer = null)
    {
        var envelope = body is null ? ProtoUtil.CreateEnvelope(opcode) : ProtoUtil.CreateEnvelope(opcode, body);
        // The limit spans the send and all the receives, so skipped pushes do not extend it.
        using var cts = new CancellationTokenSource(limit);
        try
        {
            await _game.SendAsync(envelope.ToByteArray(), WebSocketMessageType.Binary, true, cts.Token).ConfigureAwait(false);
            while (true)
            {
                if (await ReceiveAsync(_game, () => ref _gameBuffer, cts.Token).ConfigureAwait(false) is not { } length)
                {
                    Failure ??= opcode + ": the game connection closed";
                    return null;
                }
                var message = Message.Parser.ParseFrom(_gameBuffer, 0, length);
                // Nothing in the check ties an error to a particular request, so this relies on
                // having only one game request in flight.
                if (message.Opcode == (answer ?? opcode) || message.Opcode == Opcode.ErrorInfo) return message;
            }
        }
        catch (OperationCanceledException)
        {
            Failure ??= opcode + ": no answer within " + limit.TotalSeconds + " s";
            // Cancelling a WebSocket receive aborts the socket, so callers must stop on null
            // rather than send again.
            return null;
        }
    }

    // The ctrl answering a chat request; data and presence pushes between are skipped.
    private async Task<JsonObject?> ChatCallAsync(string kind, JsonObject body, TimeSpan limit)
    {
        var id = (_nextChatId++).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Writes into the caller's object, which then becomes a child of the outgoing message. A
        // JsonObject can have only one parent, so each call needs a new body.
        body["id"] = id;
        using var cts = new CancellationTokenSource(limit);
        try
        {
            await _chat.SendAsync(Encoding.UTF8.GetBytes(new JsonObject { [kind] = body }.ToJsonString()), WebSocketMessageType.Binary, true, cts.Token)
                .ConfigureAwait(false);
            while (true)
            {
                if (await ReceiveAsync(_chat, () => ref _chatBuffer, cts.Token).ConfigureAwait(false) is not { } length)
                {
                    Failure ??= "chat " + kind + ": the chat connection closed";
                    return null;
                }
                // A ctrl with another id, or with none, is passed over like a push, and the wait
                // goes on.
                if (JsonNode.Parse(_chatBuffer.AsSpan(0, length)) is JsonObject { } message && message["ctrl"] is JsonObject ctrl && (string?)ctrl["id"] == id)
                {
                    return ctrl;
                }
            }
        }
        catch (OperationCanceledException)
        {
            Failure ??= "chat " + kind + ": no answer within " + limit.TotalSeconds + " s";
            return null;
        }
    }

    /// <summary>
    /// Async methods cannot take ref parameters, so this gives ReceiveAsync access to the client's
    /// buffer field, letting it put a larger array there.
    /// </summary>
    private delegate ref byte[] BufferRef();

    // The length of the next whole message in the buffer; null when the socket closed.
    private static async Task<int?> ReceiveAsync(ClientWebSocket socket, BufferRef buffer, CancellationToken ct)
    {
        var length = 0;
        while (true)
        {
            // Grows only when full: 8192 bytes become at least 16384. Without free space a receive
            // could not make progress on a longer message.
            if (length == buffer().Length)
            {
                var bigger = ArrayPool<byte>.Shared.Rent(buffer().Length * 2);
                buffer().AsSpan(0, length).CopyTo(bigger);
                // Returned only after its bytes are copied, since the pool may hand the array to
                // another client at once.
                ArrayPool<byte>.Shared.Return(buffer());
                // Stores the new array in the client's field, where the caller parses the message
                // and DisposeAsync later returns it.
                buffer() = bigger;
            }
            // A message may come in several pieces; each is appended after the bytes already held
            // until EndOfMessage.
            var r = await socket.ReceiveAsync(buffer().AsMemory(length), ct).ConfigureAwait(false);
            if (r.MessageType == WebSocketMessageType.Close) return null;
            length += r.Count;
            if (r.EndOfMessage) return length;
        }
    }

    public ValueTask DisposeAsync()
    {
        // Abort drops the connection without a closing handshake, so disposal never waits for the
        // server.
        _game.Abort();
        _game.Dispose();
        _chat.Abort();
        _chat.Dispose();
        // Call DisposeAsync only once: an array returned to the pool twice could be rented to two
        // users at the same time.
        ArrayPool<byte>.Shared.Return(_gameBuffer);
        ArrayPool<byte>.Shared.Return(_chatBuffer);
        return ValueTask.CompletedTask;
    }
}

/// <summary>How the whole-round run plays: rows, a machine's turn between spins, chat between posts, the reply limit.</summary>
internal sealed record RoundPace(uint RowSeconds, TimeSpan SpinEvery, TimeSpan ChatEvery, TimeSpan Limit);
