namespace LocalServer.World;

/// <summary>The game world's lasting state.</summary>
public sealed class WorldState
{
    public int NextPlayerId { get; set; } = 1;
}
