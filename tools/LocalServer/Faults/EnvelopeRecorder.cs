using Google.Protobuf;
using Proto;

namespace LocalServer.Faults;

/// <summary>One envelope a client sent, with its body decoded by the opcode's request type (null when it did not parse or has none).</summary>
public sealed record ReceivedEnvelope(int SessionId, int PlayerId, Message Envelope, IMessage? Body, DateTimeOffset Time)
{
    public Opcode Opcode => Envelope.Opcode;
}

/// <summary>
/// The envelopes the game endpoint received, in arrival order, for assertions: the last <see cref="DefaultCapacity"/>
/// (a server that runs for days must not keep every envelope), or all of them when a test asks for that. Kept in
/// memory only.
/// </summary>
public sealed class EnvelopeRecorder
{
    public const int DefaultCapacity = 10_000;

    private readonly object _sync = new();
    private readonly Queue<ReceivedEnvelope> _all = new();
    private readonly int? _capacity;
    private TaskCompletionSource _changed = NewSignal();

    /// <param name="capacity">How many of the latest envelopes are kept; null keeps every one.</param>
    public EnvelopeRecorder(int? capacity = DefaultCapacity)
    {
        if (capacity is <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _capacity = capacity;
    }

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
            if (_all.Count == _capacity) _all.Dequeue();
            _all.Enqueue(envelope);
            signal = _changed;
            _changed = NewSignal();
        }
        signal.TrySetResult();
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
