using Engine.Frame;

namespace Engine.Tests;

/// <summary>Gives each test a fresh loop on a 1/60 s test clock and captures the log.</summary>
public abstract class SceneTestBase : IDisposable
{
    protected SceneTestBase()
    {
        Clock = new TestClock(1.0 / 60.0);
        Loop = new FrameLoop(Clock);
        LogLines = Log.Capture();
    }

    protected TestClock Clock { get; }

    protected FrameLoop Loop { get; }

    protected LogCapture LogLines { get; }

    public virtual void Dispose()
    {
        Loop.Shutdown();
        LogLines.Dispose();
        GC.SuppressFinalize(this);
    }
}
