using Google.Protobuf;
using Proto;

namespace LocalServer.Game;

/// <summary>
/// A message decided under the world lock and encoded after it: the body is a fresh view of the world,
/// so turning it into bytes needs no lock and holds up no other request. A body that reads nothing of the
/// world (<see cref="Make"/>) is even built after the lock.
/// </summary>
internal readonly record struct Outgoing(Opcode Opcode, IMessage? Body = null, Func<IMessage>? Make = null)
{
    public byte[] ToBytes()
    {
        var body = Body ?? Make?.Invoke();
        return (body is null ? ProtoUtil.CreateEnvelope(Opcode) : ProtoUtil.CreateEnvelope(Opcode, body)).ToByteArray();
    }
}
