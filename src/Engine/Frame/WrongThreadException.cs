namespace Engine.Frame;

/// <summary>
/// Thrown when scene work (creating, destroying, reparenting or activating objects, adding components, starting
/// tweens or routines, posting UI events) is done from a thread other than its frame loop's. Such work belongs to
/// the main thread: post it through the loop's <see cref="MainThreadQueue"/>.
/// </summary>
public sealed class WrongThreadException : InvalidOperationException
{
    public WrongThreadException(string what, int thread, int mainThread)
        : base($"{what} from thread {thread}: scene work belongs to the frame loop's thread ({mainThread}); " +
               "post it through the main-thread queue (MainThreadQueue.Post)")
    {
        Thread = thread;
        MainThread = mainThread;
    }

    /// <summary>The thread the work was tried from.</summary>
    public int Thread { get; }

    /// <summary>The frame loop's thread.</summary>
    public int MainThread { get; }
}
