namespace LocalServer.World;

/// <summary>
/// A test's script of the next pass-ball game: the receivers in card order (player ids, robots included; fewer than
/// four gives a short list), the base reward and each pass's coins as the server sends them. Unset parts keep the
/// server's own choice.
/// </summary>
public sealed record PassBallScript(IReadOnlyList<int>? Receivers = null, long? BaseReward = null, int? PassCoins = null);

// Scripts of the pass-ball game, kept out of the saved state like the scripted spins.
public sealed partial class GameWorld
{
    private readonly Dictionary<int, Queue<PassBallScript>> _scriptedPassBalls = [];

    /// <summary>The player's next pass-ball game follows this script.</summary>
    public void ScriptPassBall(int playerId, PassBallScript script)
    {
        if (!_scriptedPassBalls.TryGetValue(playerId, out var queue)) _scriptedPassBalls[playerId] = queue = new();
        queue.Enqueue(script);
    }

    /// <summary>The script of the player's pass-ball game starting now, if a test queued one.</summary>
    public PassBallScript? TakePassBallScript(int playerId) =>
        _scriptedPassBalls.TryGetValue(playerId, out var queue) && queue.Count > 0 ? queue.Dequeue() : null;
}
