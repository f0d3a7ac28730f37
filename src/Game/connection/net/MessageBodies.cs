using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine;
using Google.Protobuf;
using Proto;

/// <summary>
/// The decoded bodies of received envelopes, one per envelope: the routing row, the handlers it calls and the UI
/// events' handlers a frame later all read the same object, decoded once. The body is kept beside the envelope
/// (which is never pooled) in a weak side table, so it lives exactly as long as someone holds the envelope.
/// Main thread only, like the envelopes' readers.
/// </summary>
public static class MessageBodies
{
    private static readonly ConditionalWeakTable<Message, IMessage> s_bodies = new();

    /// <summary>
    /// The envelope's data as <typeparamref name="T"/>, decoded on first use; false with the reason (type and size
    /// only: a body may carry a credential) when it does not decode. An empty body is the empty record.
    /// </summary>
    public static bool TryDecode<T>(Message envelope, [NotNullWhen(true)] out T? body, [NotNullWhen(false)] out string? error)
        where T : class, IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(envelope);
        try
        {
            body = Of<T>(envelope);
        }
        catch (InvalidProtocolBufferException e)
        {
            body = null;
            error = $"the {envelope.Data.Length}-byte body is not a {new T().Descriptor.Name} ({e.Message})";
            return false;
        }
        error = null;
        return true;
    }

    /// <summary>
    /// The envelope's data as <typeparamref name="T"/>, decoded on first use; a body that does not decode throws
    /// the decoder's <see cref="InvalidProtocolBufferException"/> (the dispatcher logs it with the opcode).
    /// </summary>
    public static T Of<T>(Message envelope)
        where T : class, IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(envelope);
        if (s_bodies.TryGetValue(envelope, out var known) && known is T same)
        {
            return same;
        }
        var parsed = new T();
        parsed.MergeFrom(envelope.Data);
        s_bodies.AddOrUpdate(envelope, parsed);
        return parsed;
    }

    /// <summary>Like <see cref="TryDecode{T}"/>, logging a body that does not decode (for the UI events' handlers).</summary>
    public static bool TryGet<T>(Message envelope, [NotNullWhen(true)] out T? body)
        where T : class, IMessage<T>, new()
    {
        if (TryDecode(envelope, out body, out var error))
        {
            return true;
        }
        Log.Warning("message body of " + envelope.Opcode + " not read: " + error);
        return false;
    }
}
