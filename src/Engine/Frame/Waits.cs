namespace Engine.Frame;

/// <summary>
/// Something a routine can yield to wait on, beyond the built-in waits: the routine resumes once
/// <see cref="KeepWaiting"/> is false. It is checked when yielded (false: the routine goes on at once) and then
/// once per frame in the routine phase. Tweens and loads implement it so that routines can wait for them.
/// </summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

/// <summary>Base of the built-in waits. All waits are immutable, so one instance can be shared and cached.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Resumes once this many scaled seconds have passed (never in the same frame).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes once this many real (unscaled) seconds have passed (never in the same frame).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Resumes when the predicate is true: checked when yielded, then once per frame.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public Func<bool> Predicate { get; }
}

/// <summary>Resumes when the predicate is false: checked when yielded, then once per frame.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public WaitWhile(Func<bool> predicate) => Predicate = predicate ?? throw new ArgumentNullException(nameof(predicate));

    public Func<bool> Predicate { get; }
}

/// <summary>Resumes at the end of the current frame, after rendering (the next frame's end when yielded there).</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    public static readonly WaitForFixedUpdate Instance = new();
}
