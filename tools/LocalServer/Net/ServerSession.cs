using System.Net.WebSockets;
using LocalServer.Faults;
using LocalServer.Hosting;
using Microsoft.Extensions.Logging;

namespace LocalServer.Net;

/// <summary>
/// One accepted WebSocket: reads whole messages one after another and hands each to the protocol, which
/// answers through <see cref="Reply"/> or <see cref="Push"/>. Transport faults are applied here so both
/// protocols behave alike under them.
/// </summary>
public abstract class ServerSession
{
    private readonly WebSocket _socket;
    private readonly CancellationTokenSource _abort = new();
    private int _closing;
    private int _deaf;

    protected ServerSession(int id, WebSocket socket, EndpointFaults faults, IServerClock clock, ILogger log)
    {
        Id = id;
        _socket = socket;
        Faults = faults;
        Clock = clock;
        Log = log;
        Outbox = new Outbox(socket, log, () => faults.FragmentBytes);
    }

    public int Id { get; }

    protected EndpointFaults Faults { get; }

    protected IServerClock Clock { get; }

    protected ILogger Log { get; }

    internal Outbox Outbox { get; }

    /// <summary>Whether the session still takes frames.</summary>
    public bool IsOpen => Volatile.Read(ref _closing) == 0 && _socket.State == WebSocketState.Open;

    public async Task RunAsync(CancellationToken stopping)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(stopping, _abort.Token);
        var ct = linked.Token;
        var sending = Outbox.RunAsync(ct);
        var reader = new MessageReader();
        var handled = 0;
        try
        {
            await OnOpenedAsync(ct).ConfigureAwait(false);
            while (_socket.State == WebSocketState.Open && Volatile.Read(ref _closing) == 0)
            {
                var outcome = await reader.ReadAsync(_socket, ct).ConfigureAwait(false);
                if (Volatile.Read(ref _deaf) != 0)
                {
                    Log.LogInformation("session {Session}: stopped reading (fault); the connection stays open", Id);
                    await Task.Delay(Timeout.Infinite, ct).ConfigureAwait(false);
                }
                if (outcome == ReadOutcome.Closed)
                {
                    OnPeerClosed(_socket.CloseStatus, _socket.CloseStatusDescription);
                    Close(WebSocketCloseStatus.NormalClosure, "Close response received");
                    break;
                }
                if (outcome == ReadOutcome.TooBig)
                {
                    Log.LogWarning("session {Session}: message of {Bytes} bytes refused (limit {Limit})", Id, reader.LastLength, WireLimits.MaxMessageBytes);
                    await OnTooBigAsync(reader.LastLength, ct).ConfigureAwait(false);
                }
                else
                {
                    await OnMessageAsync(reader.Last, reader.LastType, ct).ConfigureAwait(false);
                }
                handled++;
                var limit = Faults.CloseAfterMessages;
                if (limit > 0 && handled >= limit)
                {
                    Log.LogInformation("session {Session}: closing after {Count} messages (fault)", Id, handled);
                    if (Faults.CloseAfterStatus is { } status)
                    {
                        Close(status, "closing after " + handled + " messages");
                    }
                    else
                    {
                        // What is queued may go or not, as with a cable pulled: the peer sees no Close.
                        Abort();
                    }
                    break;
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (WebSocketException ex)
        {
            Log.LogInformation("session {Session}: connection lost ({Message})", Id, ex.Message);
        }
        catch (Exception ex)
        {
            // A fault in one session must never take the server down; the peer sees the socket drop.
            Log.LogError(ex, "session {Session}: failed", Id);
        }
        finally
        {
            Volatile.Write(ref _closing, 1);
            OnClosed();
            Outbox.Complete();
            await AwaitQuietly(sending).ConfigureAwait(false);
            await DrainPeerCloseAsync().ConfigureAwait(false);
        }
    }

    /// <summary>Queues the replies to one message of this session, together, after the configured delay.</summary>
    protected async ValueTask Reply(IReadOnlyList<byte[]> frames, WebSocketMessageType type, CancellationToken ct)
    {
        if (frames.Count == 0 || Faults.NeverAnswer) return;
        var delay = Faults.ReplyDelay;
        if (delay > TimeSpan.Zero) await Clock.Delay(delay, ct).ConfigureAwait(false);
        foreach (var frame in frames) Outbox.Send(frame, type);
    }

    /// <summary>Queues a message the peer did not ask for; safe from any thread.</summary>
    public bool Push(ReadOnlyMemory<byte> bytes, WebSocketMessageType type)
    {
        if (Faults.NeverAnswer || Volatile.Read(ref _deaf) != 0) return false;
        return Outbox.Send(bytes, type);
    }

    /// <summary>Sends frames as they are, bypassing every protocol rule (fault injection).</summary>
    internal bool SendRaw(ReadOnlyMemory<byte> bytes, WebSocketMessageType type, int fragmentBytes = 0) => Outbox.Send(bytes, type, fragmentBytes);

    /// <summary>Stops reading after the message awaited now (fault injection); false when the session is closing.</summary>
    internal bool StopReading()
    {
        if (!IsOpen) return false;
        Volatile.Write(ref _deaf, 1);
        return true;
    }

    /// <summary>Closes after what is already queued; safe from any thread.</summary>
    public void Close(WebSocketCloseStatus status, string reason)
    {
        if (Interlocked.Exchange(ref _closing, 1) != 0) return;
        Outbox.Close(status, reason);
    }

    /// <summary>Drops the connection without a close handshake.</summary>
    public void Abort()
    {
        Volatile.Write(ref _closing, 1);
        _abort.Cancel();
        _socket.Abort();
    }

    protected virtual Task OnOpenedAsync(CancellationToken ct) => Task.CompletedTask;

    protected abstract Task OnMessageAsync(ReadOnlyMemory<byte> message, WebSocketMessageType type, CancellationToken ct);

    protected abstract Task OnTooBigAsync(long length, CancellationToken ct);

    protected virtual void OnClosed()
    {
    }

    /// <summary>The peer's Close frame arrived (its own close, or its answer to ours), with its status and text.</summary>
    protected virtual void OnPeerClosed(WebSocketCloseStatus? status, string? description)
    {
    }

    private static async Task AwaitQuietly(Task task)
    {
        try
        {
            await task.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The send loop reports its own failures.
        }
    }

    // After our close frame the peer answers with its own; reading it lets the handshake finish cleanly.
    private async Task DrainPeerCloseAsync()
    {
        if (_socket.State != WebSocketState.CloseSent) return;
        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        var scratch = new byte[1024];
        try
        {
            while (_socket.State == WebSocketState.CloseSent)
            {
                var r = await _socket.ReceiveAsync(scratch.AsMemory(), wait.Token).ConfigureAwait(false);
                if (r.MessageType == WebSocketMessageType.Close)
                {
                    OnPeerClosed(_socket.CloseStatus, _socket.CloseStatusDescription);
                    break;
                }
            }
        }
        catch (Exception)
        {
            // The peer went away without answering; nothing left to do.
        }
    }
}
