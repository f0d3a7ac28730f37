/*
 * Checks that an envelope's protobuf body is decoded once and then shared. The scope dispatches
 * the envelope to its handler, which posts a UI event carrying the same envelope, and
 * MessageBodies.Of then returns the object decoded earlier. Reference checks matter here, because
 * two separate decodes would be equal by value and hide the extra work. The last test covers a
 * body that cannot be decoded.
 */
using Google.Protobuf;
using Proto;

namespace Game.Tests.Connection;

/// <summary>Each envelope's body is decoded once: the row, its handlers and the UI events' handlers share it.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class MessageBodyTests
{
    public static TheoryData<Opcode, UIEvent> Shared => new()
    {
        { Opcode.AccountInfo, UIEvent.ACCOUNT_INFO_REFRESH },
        { Opcode.TrainingCampInfo, UIEvent.TRAINING_CAMP },
    };

    [Theory]
    [MemberData(nameof(Shared))]
    public void TheRow_AndTheUiEventsHandler_ReadOneDecodedBody(Opcode opcode, UIEvent e)
    {
        using var s = new MessageHandlerScope();
        IMessage body = opcode == Opcode.AccountInfo ? MessageHandlerScope.Account(7) : new PlayerTrainingCamps();
        var envelope = ProtoUtil.CreateEnvelope(opcode, body);

        s.Receive(envelope);
        s.Step(2);

        var payload = Assert.Single(s.Delivered, d => d.Event == e).Payload;
        Assert.Same(envelope, payload);
        IMessage seenByUi = opcode == Opcode.AccountInfo
            ? MessageBodies.Of<AccountInfo>(payload!)
            : MessageBodies.Of<PlayerTrainingCamps>(payload!);
        // Equal compares by protobuf value, which shows the content is right; the Same checks
        // below show that it is one object.
        Assert.Equal(body, seenByUi);
        if (opcode == Opcode.AccountInfo)
        {
            // The record the handler kept is the very object the row decoded.
            Assert.Same(PlayerSetting.AccountInfo, seenByUi);
        }
        Assert.Same(seenByUi, opcode == Opcode.AccountInfo
            ? MessageBodies.Of<AccountInfo>(envelope)
            : MessageBodies.Of<PlayerTrainingCamps>(envelope));
    }

    [Fact]
    public void ABodyThatDoesNotDecode_IsReportedWithItsTypeAndSize_AndNothingIsKept()
    {
        // Three 0xff bytes each announce a further byte, so the first field tag never ends and no
        // parser can read it.
        var envelope = new Message { Opcode = Opcode.AccountInfo, Data = ByteString.CopyFrom(0xff, 0xff, 0xff) };
        Assert.False(MessageBodies.TryDecode<AccountInfo>(envelope, out var body, out var error));
        Assert.Null(body);
        Assert.Contains("3-byte body is not a AccountInfo", error);
        // Of throws where TryDecode returns false with an error text, so code that must survive
        // bad data has to use TryDecode.
        Assert.Throws<InvalidProtocolBufferException>(() => MessageBodies.Of<AccountInfo>(envelope));
    }
}
