namespace Game.Tests.Harness;

public sealed partial class GameHarness
{
    /// <summary>Seconds of game time between two catch-ups of the stand-in's clock in <see cref="RunWithServer"/>.</summary>
    public const double ServerSyncSeconds = 0.25;

    /// <summary>
    /// Runs <paramref name="seconds"/> of game time with the stand-in's clock kept beside the device's: every
    /// <see cref="ServerSyncSeconds"/> the server's clock is moved to the device's time and its timed rules run (rows
    /// end, free energy comes), so the client sees a server that lives in the same time. Frames are
    /// <paramref name="frameSeconds"/> long: the frame length by default; a longer one steps a stretch in which
    /// nothing is animated (a wait for the next kick-off) in fewer frames, each timer still reaching its time within
    /// one such frame. Every <paramref name="drawEvery"/>-th frame is drawn through the headless renderer (each one by
    /// default; a long run draws fewer, its frames cost less and the drawing still runs). Stops early, at a catch-up,
    /// once <paramref name="until"/> holds; whether it held.
    /// </summary>
    public bool RunWithServer(double seconds, double frameSeconds = FrameSeconds, Func<bool>? until = null, int drawEvery = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(drawEvery);
        var step = Clock.Step;
        var draw = Ui.DrawEachFrame;
        var end = Clock.Now + seconds;
        try
        {
            Clock.Step = frameSeconds;
            while (Clock.Now < end - 1e-9)
            {
                var next = Math.Min(end, Clock.Now + Math.Max(ServerSyncSeconds, frameSeconds));
                while (Clock.Now < next - 1e-9)
                {
                    Ui.DrawEachFrame = draw && (Ui.Frames + 1) % drawEvery == 0;
                    Ui.Step();
                }
                SyncServerClock();
                if (until?.Invoke() == true)
                {
                    return true;
                }
            }
        }
        finally
        {
            Clock.Step = step;
            Ui.DrawEachFrame = draw;
        }
        return until?.Invoke() ?? false;
    }

    /// <summary>Moves the stand-in's clock up to the device's time (never back) and runs its timed rules.</summary>
    public void SyncServerClock()
    {
        var target = new DateTimeOffset(DeviceNow);
        if (target > ServerClock.UtcNow)
        {
            ServerClock.Set(target);
        }
        Server.Tick();
    }
}
