namespace LocalServer.Faults;

/// <summary>The knobs tests turn to make the stand-in misbehave on purpose.</summary>
public sealed class FaultControls
{
    public EndpointFaults Game { get; } = new();

    public EndpointFaults Chat { get; } = new();

    /// <summary>Faults of the game protocol itself.</summary>
    public GameFaults Protocol { get; } = new();

    /// <summary>Faults of the head pictures served over HTTP.</summary>
    public PictureFaults Pictures { get; } = new();

    /// <summary>Notices and awards pushed to a player on demand.</summary>
    public PushControls Push { get; } = new();

    public void Reset()
    {
        Game.Reset();
        Chat.Reset();
        Protocol.Reset();
        Pictures.Reset();
    }
}
