using EngineWaitForSeconds = Engine.Frame.WaitForSeconds;
using EngineWaitUntil = Engine.Frame.WaitUntil;

namespace Common;

public static partial class Util
{
    // Durations are keyed on their value rounded to 1e-5 s, so that durations equal within that tolerance share
    // one wait (a float key compared with a tolerance would not hash consistently).
    private static readonly Dictionary<long, EngineWaitForSeconds> _waitForSecondsDict = new(100);

    // Delegates compare equal when they call the same method on the same target.
    private static readonly Dictionary<Func<bool>, EngineWaitUntil> _waitUntilDict = new(100);

    /// <summary>The shared end-of-frame wait.</summary>
    public static Engine.Frame.WaitForEndOfFrame WaitForEndOfFrame => Engine.Frame.WaitForEndOfFrame.Instance;

    /// <summary>The shared next-fixed-step wait.</summary>
    public static Engine.Frame.WaitForFixedUpdate WaitForFixedUpdate => Engine.Frame.WaitForFixedUpdate.Instance;

    /// <summary>The cached wait for that duration, made on first use. Main thread only.</summary>
    public static EngineWaitForSeconds WaitForSeconds(float seconds)
    {
        var key = (long)Math.Round(seconds * 100000.0);
        if (!_waitForSecondsDict.TryGetValue(key, out var wait))
        {
            wait = new EngineWaitForSeconds(seconds);
            _waitForSecondsDict.Add(key, wait);
        }
        return wait;
    }

    /// <summary>The cached wait for that condition, made on first use. Main thread only.</summary>
    public static EngineWaitUntil WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!_waitUntilDict.TryGetValue(condition, out var wait))
        {
            wait = new EngineWaitUntil(condition);
            _waitUntilDict.Add(condition, wait);
        }
        return wait;
    }
}
