namespace Engine.Testing;

/// <summary>
/// Steady-state allocation on the calling thread. The runtime itself may allocate on a test's thread now and
/// then (a type loaded or a method re-compiled by tiering, timed by the machine's load), so a single window can
/// show a few kilobytes that are not the code's. Code that allocates per call allocates in every window; the
/// smallest of several windows is therefore the code's own figure.
/// </summary>
public static class Allocations
{
    public static long SteadyBytes(Action step, int stepsPerWindow, int windows = 5)
    {
        long least = long.MaxValue;
        for (int w = 0; w < windows && least != 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < stepsPerWindow; i++) step();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
