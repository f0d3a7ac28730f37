namespace Common;

/// <summary>
/// Puts the game's process-wide statics back to a fresh process's values, for tests. Each static that needs it
/// registers its own reset beside its declaration (a static field initialiser, so the reset is known as soon as the
/// static's type is first used; a type never used needs none), so no hand-kept list of every static in the client
/// exists anywhere.
/// </summary>
public static class StaticResets
{
    private static readonly List<Action> s_resets = [];
    private static readonly object s_gate = new();

    /// <summary>Registers a reset; returns a token for the registering field initialiser to keep.</summary>
    public static bool Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (s_gate)
        {
            s_resets.Add(reset);
        }
        return true;
    }

    /// <summary>Runs every registered reset, in the order they were registered.</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (s_gate)
        {
            resets = s_resets.ToArray();
        }
        foreach (var reset in resets)
        {
            reset();
        }
    }
}
