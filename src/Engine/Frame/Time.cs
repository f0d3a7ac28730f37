namespace Engine.Frame;

/// <summary>
/// Time as seen by the current frame of <see cref="FrameLoop.Current"/>. Values are fixed for the frame
/// (except <see cref="RealtimeSinceStartup"/>). Inside a fixed step, <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    // One read of the thread's loop per property: it is a thread-local read, and behaviours read time per object.
    private static FrameLoop Loop => FrameLoop.Current;

    /// <summary>Seconds of this frame, scaled by <see cref="TimeScale"/> and capped by <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime
    {
        get
        {
            FrameLoop loop = Loop;
            return loop.InFixedStep ? loop.FixedDeltaTime : (float)loop.State.DeltaTime;
        }
    }

    /// <summary>Seconds of this frame, not scaled (still capped).</summary>
    public static float UnscaledDeltaTime => (float)Loop.State.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the loop started, at the start of this frame (at the step inside a fixed step).</summary>
    public static float ScaledTime
    {
        get
        {
            FrameLoop loop = Loop;
            return (float)(loop.InFixedStep ? loop.State.FixedTime : loop.State.Time);
        }
    }

    /// <summary>Unscaled seconds since the loop started, at the start of this frame.</summary>
    public static float UnscaledTime => (float)Loop.State.UnscaledTime;

    /// <summary>Scaled seconds covered by fixed steps so far.</summary>
    public static float FixedTime => (float)Loop.State.FixedTime;

    /// <summary>Real seconds since the loop was created, read from the clock now.</summary>
    public static float RealtimeSinceStartup => (float)Loop.RealtimeSinceStartup;

    public static double RealtimeSinceStartupAsDouble => Loop.RealtimeSinceStartup;

    /// <summary>Number of the current frame: 1 in the first frame, 0 before any.</summary>
    public static int FrameCount => Loop.State.FrameCount;

    /// <summary>Multiplies the flow of scaled time; 0 pauses it. Never negative.</summary>
    public static float TimeScale
    {
        get => Loop.TimeScale;
        set => Loop.TimeScale = value;
    }

    /// <summary>Seconds of a fixed step.</summary>
    public static float FixedDeltaTime
    {
        get => Loop.FixedDeltaTime;
        set => Loop.FixedDeltaTime = value;
    }

    /// <summary>The longest a frame may count as (a long stall does not become one huge step).</summary>
    public static float MaximumDeltaTime
    {
        get => Loop.MaximumDeltaTime;
        set => Loop.MaximumDeltaTime = value;
    }

    /// <summary>True while a fixed step runs.</summary>
    public static bool InFixedTimeStep => Loop.InFixedStep;
}

/// <summary>The time values of the current frame.</summary>
public struct FrameTimeState
{
    public int FrameCount;
    public double DeltaTime;
    public double UnscaledDeltaTime;
    public double Time;
    public double UnscaledTime;
    public double FixedTime;
}
