/*
 * Checks when a MessageHandler starts and stops receiving connection messages, with a fresh
 * MessageHandlerScope in every test. Each test enqueues an envelope under the current session id,
 * runs the connection's frame, steps the scene and then reads Delivered. What differs is the
 * number of steps taken, or the objects created or destroyed, before the message.
 */
using Engine.Scene;
using Proto;

namespace Game.Tests.Connection;

/// <summary>The dispatcher registers with the connection one frame after it wakes, is the only one, and leaves with its object.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class MessageHandlerLifecycleTests
{
    private static Message Free() => ProtoUtil.CreateEnvelope(Opcode.PlayerFreeGold);

    [Fact]
    public void Messages_before_the_first_frame_are_not_seen_and_later_ones_are()
    {
        using var s = new MessageHandlerScope();

        // No step has run yet, so this message is expected to be lost rather than held back: the
        // second send below yields one event, not two.
        s.Connection.Enqueue(s.Connection.sessionId, Free());
        s.Connection.RunFrame();
        s.Step();
        Assert.Empty(s.Delivered);

        s.Connection.Enqueue(s.Connection.sessionId, Free());
        s.Connection.RunFrame();
        s.Step();
        Assert.Equal([UIEvent.MAINTOP_REFRESH], s.Delivered.Select(d => d.Event));
    }

    [Fact]
    public void A_second_dispatcher_destroys_its_object_and_never_registers()
    {
        using var s = new MessageHandlerScope();
        var second = new GameObject("Second");
        second.AddComponent<MessageHandler>();
        s.Step(2);

        s.Connection.Enqueue(s.Connection.sessionId, Free());
        s.Connection.RunFrame();
        s.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(s.Handler, MessageHandler.Inst);
        // One message must give one event; a second registered handler would add another.
        Assert.Single(s.Delivered);
    }

    [Fact]
    public void A_destroyed_dispatcher_stops_receiving()
    {
        using var s = new MessageHandlerScope();
        s.Step();
        Engine.Scene.Object.Destroy(s.Handler.GameObject);
        s.Step();

        s.Connection.Enqueue(s.Connection.sessionId, Free());
        s.Connection.RunFrame();
        s.Step();

        Assert.Empty(s.Delivered);
        Assert.Null(MessageHandler.Inst);
    }
}
