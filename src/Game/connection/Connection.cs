using Google.Protobuf;
using Proto;

// Smallest form the player model needs (the environment index and queued writes); completed later with the socket.
public partial class Connection
{
    /// <summary>The single connection; none before it wakes.</summary>
    public static Connection? Inst { get; set; }

    /// <summary>Environment index: 0 release, 1 debug, 2 dev; also selects the chat store of the local save.</summary>
    public int PortIndex { get; set; }

    /// <summary>Envelopes written and not yet sent, oldest first.</summary>
    internal readonly Queue<Message> sendingMsgs = new();

    /// <summary>Queues a request without a body.</summary>
    public void Write(Opcode opcode) => sendingMsgs.Enqueue(new Message { Opcode = opcode });

    /// <summary>Queues a request; the body is encoded now, so later changes of it do not reach the wire.</summary>
    public void Write<T>(Opcode opcode, T message) where T : IMessage<T> =>
        sendingMsgs.Enqueue(new Message { Opcode = opcode, Data = message.ToByteString() });
}
