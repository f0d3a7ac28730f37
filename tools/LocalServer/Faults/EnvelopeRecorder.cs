using Google.Protobuf;
using Proto;

namespace LocalServer.Faults;

/// <summary>One envelope a client sent, with its body decoded by the opcode's request type (null when it did not parse or has none).</summary>
public sealed record ReceivedEnvelope(int SessionId, int PlayerId, Message Envelope, IMessage? Body, DateTimeOffset Time)
{
    public Opcode Opcode => Envelope.Opcode;
}

/// <summary>Every envelope the game endpoint received, in arrival order, for assertions. Kept in memory only.</summary>
public sealed class EnvelopeRecorder
{
    private readonly object _sync = new();
    private readonly List<ReceivedEnvelope> _all = [];
    private TaskCompletionSource _changed = NewSignal();

    public IReadOnlyList<ReceivedEnvelope> All
    {
        get { lock (_sync) return [.. _all]; }
    }

    public IReadOnlyList<ReceivedEnvelope> Of(Opcode opcode)
    {
        lock (_sync) return _all.Where(e => e.Opcode == opcode).ToList();
    }

    public void Clear()
    {
        lock (_sync) _all.Clear();
    }

    /// <summary>The first recorded envelope that matches, waiting for it up to <paramref name="timeout"/>.</summary>
    public async Task<ReceivedEnvelope> WaitForAsync(Func<ReceivedEnvelope, bool> match, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        while (true)
        {
            Task changed;
            lock (_sync)
            {
                var found = _all.FirstOrDefault(match);
                if (found is not null) return found;
                changed = _changed.Task;
            }
            try
            {
                await changed.WaitAsync(cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException("no matching envelope was received within " + timeout);
            }
        }
    }

    internal void Add(ReceivedEnvelope envelope)
    {
        TaskCompletionSource signal;
        lock (_sync)
        {
            _all.Add(envelope);
            signal = _changed;
            _changed = NewSignal();
        }
        signal.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
