namespace Game.Tests.Road;

// The soak keeps a mate for two hours of game time: what the server pushed to him is read and let go as it comes.
public sealed partial class RoadMate
{
    /// <summary>Lets go of the pushes kept so far (a long run reads none of them).</summary>
    public void ForgetPushes()
    {
        lock (_pushGate) _pushes.Clear();
    }
}
