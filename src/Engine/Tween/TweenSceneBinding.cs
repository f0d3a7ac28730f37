using Engine.Frame;
using Engine.Scene;

namespace Engine.Tween;

/// <summary>
/// Ties tweens to the scene: one tween engine per frame loop, run in the loop's tweens phase on scaled and
/// unscaled frame time; scene objects as targets that end their tweens silently once destroyed; engine log lines.
/// </summary>
internal static class TweenSceneBinding
{
    private static readonly Func<object, bool> s_alive = static o => o is not Scene.Object so || !so.IsDestroyed;
    private static readonly Action<string> s_log = static line => Log.Warning(line);

    /// <summary>The loop's tween engine, made and hooked into its tweens phase on first use; one per loop.</summary>
    public static TweenEngine EngineOf(FrameLoop loop) => loop.Tweens ?? Make(loop);

    // Apart, because the hook's lambda captures the loop: a closure over a parameter is made on entry to its method,
    // so in EngineOf itself every tween started would pay for it.
    private static TweenEngine Make(FrameLoop loop)
    {
        var engine = new TweenEngine { TargetAlive = s_alive, Log = s_log, Loop = loop };
        loop.AddHook(FramePhase.Tweens, () => engine.Update((float)loop.State.DeltaTime, (float)loop.State.UnscaledDeltaTime), name: "tweens");
        loop.Tweens = engine;
        return engine;
    }
}

/// <summary>A routine wait that lasts until a tween completes or is killed.</summary>
public sealed class TweenCompletionWait : IWait
{
    private readonly TweenHandle _handle;

    internal TweenCompletionWait(TweenHandle handle) => _handle = handle;

    public bool KeepWaiting => _handle.IsActive && !_handle.IsComplete;
}

public static class TweenWaitExtensions
{
    /// <summary>Something a routine can yield to wait until the tween completes (or is killed).</summary>
    public static TweenCompletionWait WaitForCompletion(this TweenHandle tween) => new(tween);

    /// <summary>Something a routine can yield to wait until the sequence completes (or is killed).</summary>
    public static TweenCompletionWait WaitForCompletion(this Sequence sequence) => new(sequence);
}
