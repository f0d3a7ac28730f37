using Engine.Frame;

namespace Game.Tests.Foundation;

/// <summary>A frame loop on a test clock that becomes the current one; disposing shuts it down, so the scene
/// singletons made in it are gone for the next test.</summary>
internal sealed class TestLoop : IDisposable
{
    public TestLoop() => Loop = new FrameLoop(new TestClock());

    public FrameLoop Loop { get; }

    public void Step(int frames = 1) => Loop.Step(frames);

    public void Dispose() => Loop.Shutdown();
}
