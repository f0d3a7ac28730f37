using System.Diagnostics;

namespace Engine.Frame;

/// <summary>
/// Where the frame loop gets its time from. The loop calls <see cref="BeginFrame"/> once at the start of
/// each frame and uses the returned value as that frame's time; <see cref="Now"/> is read for real-time
/// queries in between; <see cref="Idle"/> is called by <see cref="FrameLoop.Run"/> to keep a frame-rate cap.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary origin, never decreasing.</summary>
    double Now { get; }

    /// <summary>Called once per frame before anything else; returns the frame's time.</summary>
    double BeginFrame();

    /// <summary>Waits until <see cref="Now"/> reaches <paramref name="until"/> (or returns at once when there is no need to wait).</summary>
    void Idle(double until);
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class RealClock : IClock
{
    private readonly long _origin = Stopwatch.GetTimestamp();

    public double Now => (Stopwatch.GetTimestamp() - _origin) / (double)Stopwatch.Frequency;

    public double BeginFrame() => Now;

    public void Idle(double until)
    {
        double wait = until - Now;
        if (wait > 0.002)
        {
            // Sleep most of the gap and spin out the rest; sleeping is coarse on some systems.
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
        }
        while (Now < until)
        {
            Thread.SpinWait(20);
        }
    }
}

/// <summary>
/// A clock for tests: each frame advances it by a fixed <see cref="Step"/>, and nothing ever waits, so frames
/// run as fast as the machine allows. <see cref="Advance"/> jumps ahead (for "the app was away" cases).
/// </summary>
public sealed class TestClock : IClock
{
    private double _now;

    public TestClock(double step = 1.0 / 60.0, double start = 0)
    {
        if (step < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(step));
        }
        Step = step;
        _now = start;
    }

    /// <summary>Seconds each frame adds.</summary>
    public double Step { get; set; }

    public double Now => _now;

    public double BeginFrame()
    {
        _now += Step;
        return _now;
    }

    /// <summary>Moves the clock forward without running a frame.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            _now += seconds;
        }
    }

    public void Idle(double until)
    {
    }
}
