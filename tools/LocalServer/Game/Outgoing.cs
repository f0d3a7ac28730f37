using Google.Protobuf;
using Proto;

namespace LocalServer.Game;

/// <summary>
/// A message decided under the world lock and encoded after it: the body is a fresh view of the world,
/// so turning it into bytes needs no lock and holds up no other request.
/// </summary>
internal readonly record struct Outgoing(Opcode Opcode, IMessage? Body = null)
{
    public byte[] ToBytes() => (Body is null ? ProtoUtil.CreateEnvelope(Opcode) : ProtoUtil.CreateEnvelope(Opcode, Body)).ToByteArray();
}
