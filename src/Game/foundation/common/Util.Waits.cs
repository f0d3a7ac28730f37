using System.Reflection;
using System.Runtime.CompilerServices;
using EngineWaitForSeconds = Engine.Frame.WaitForSeconds;
using EngineWaitUntil = Engine.Frame.WaitUntil;

namespace Common;

public static partial class Util
{
    // Durations are keyed on their value rounded to 1e-5 s, so that durations equal within that tolerance share
    // one wait (a float key compared with a tolerance would not hash consistently).
    private static readonly Dictionary<long, EngineWaitForSeconds> _waitForSecondsDict = new(100);

    // Conditions that hold no state (static methods, lambdas capturing nothing) share one wait for ever. Delegates
    // compare equal when they call the same method on the same target.
    private static readonly Dictionary<Func<bool>, EngineWaitUntil> _waitUntilDict = new(100);

    // Method groups of a live object (and lambdas capturing only `this`) share a wait while that object lives; the
    // entry goes with the object, and the table never keeps it alive.
    private static readonly ConditionalWeakTable<object, Dictionary<MethodInfo, EngineWaitUntil>> _waitUntilByTarget = new();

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

    /// <summary>
    /// The wait for that condition. A condition that captures nothing gets one cached wait; a method of an object
    /// gets one wait per object while it lives; a lambda with captured variables gets a new wait on every call (each
    /// call makes a new closure, so caching it would only pile up entries). Main thread only.
    /// </summary>
    public static EngineWaitUntil WaitUntil(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        var target = condition.Target;
        if (target is null || IsStatelessClosure(target.GetType()))
        {
            if (!_waitUntilDict.TryGetValue(condition, out var shared))
            {
                shared = new EngineWaitUntil(condition);
                _waitUntilDict.Add(condition, shared);
            }
            return shared;
        }
        if (IsCompilerGenerated(target.GetType()))
        {
            return new EngineWaitUntil(condition);
        }
        var byMethod = _waitUntilByTarget.GetOrCreateValue(target);
        if (!byMethod.TryGetValue(condition.Method, out var wait))
        {
            wait = new EngineWaitUntil(condition);
            byMethod.Add(condition.Method, wait);
        }
        return wait;
    }

    private static bool IsCompilerGenerated(Type type) => type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    // The compiler puts lambdas that capture nothing on one shared instance of a field-less class.
    private static bool IsStatelessClosure(Type type) =>
        IsCompilerGenerated(type) && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length == 0;
}
