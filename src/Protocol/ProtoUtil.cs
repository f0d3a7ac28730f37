using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;

namespace Proto;

/// <summary>
/// Small helpers around the generated types: building envelopes, parsing bodies without throwing,
/// the size limit of one received message, and log text that never exposes credentials.
/// </summary>
/// <remarks>
/// This project references nothing of ours, so log lines go to <see cref="LogSink"/>; the client points it
/// at its own log once at start-up. Parsing may run on a receive thread, so the sink must be thread-safe.
/// </remarks>
public static partial class ProtoUtil
{
    /// <summary>The most bytes one received WebSocket message (one envelope) may hold.</summary>
    public const int MaxMessageBytes = 524_288;

    private static Action<string> logSink = DefaultSink;

    /// <summary>Where the helpers write their log lines; standard error until the client sets its own.</summary>
    public static Action<string> LogSink
    {
        get => Volatile.Read(ref logSink);
        set => Volatile.Write(ref logSink, value ?? DefaultSink);
    }

    private static void DefaultSink(string line) => Console.Error.WriteLine(line);

    private static void Log(string line) => LogSink(line);

    /// <summary>An envelope for an operation without a body: empty <c>data</c>.</summary>
    public static Message CreateEnvelope(Opcode opcode) => new() { Opcode = opcode };

    /// <summary>An envelope whose <c>data</c> is the complete encoding of <paramref name="body"/>.</summary>
    public static Message CreateEnvelope(Opcode opcode, IMessage body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new Message { Opcode = opcode, Data = body.ToByteString() };
    }

    /// <summary>
    /// True when a received message of <paramref name="totalBytes"/> bytes may be taken. A receive loop asks
    /// this with the joined length plus the next fragment before copying the fragment in.
    /// </summary>
    public static bool FitsLimit(long totalBytes) => totalBytes >= 0 && totalBytes <= MaxMessageBytes;

    /// <summary>
    /// Parses one received message as an envelope. Refuses, with a log line, a message over
    /// <see cref="MaxMessageBytes"/> before reading it, and one that does not parse.
    /// </summary>
    public static bool TryParseEnvelope(ReadOnlySpan<byte> frame, [NotNullWhen(true)] out Message? envelope)
    {
        envelope = null;
        if (!FitsLimit(frame.Length))
        {
            Log($"Refused a received message of {frame.Length} bytes (limit {MaxMessageBytes}).");
            return false;
        }
        try
        {
            envelope = Message.Parser.ParseFrom(frame);
            return true;
        }
        catch (InvalidProtocolBufferException ex)
        {
            Log($"Received message of {frame.Length} bytes is not an envelope: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Parses the envelope's <c>data</c> as a <typeparamref name="T"/>. Returns false and writes a log line,
    /// never throws, when the body does not parse; an empty body parses as the empty record.
    /// </summary>
    public static bool TryParseBody<T>(Message envelope, [NotNullWhen(true)] out T? body)
        where T : class, IMessage<T>, new()
    {
        ArgumentNullException.ThrowIfNull(envelope);
        var parsed = new T();
        try
        {
            parsed.MergeFrom(envelope.Data.Span);
        }
        catch (InvalidProtocolBufferException ex)
        {
            // Only the type and sizes: the bytes may hold a credential.
            Log($"Could not parse the {parsed.Descriptor.Name} body of {envelope.Opcode} ({envelope.Data.Length} bytes): {ex.Message}");
            body = null;
            return false;
        }
        body = parsed;
        return true;
    }

    /// <summary>
    /// True for a <c>SERVER_CONFIG</c> envelope with empty <c>data</c>. An empty frame parses as exactly this
    /// envelope, so a dispatcher refuses it rather than replacing the configuration with an empty one.
    /// </summary>
    public static bool IsEmptyServerConfig(Message envelope)
    {
        ArgumentNullException.ThrowIfNull(envelope);
        return envelope.Opcode == Opcode.ServerConfig && envelope.Data.IsEmpty;
    }
}
