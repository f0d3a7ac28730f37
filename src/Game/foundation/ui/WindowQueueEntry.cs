/// <summary>One request of the popup queue: the window to open and its open parameter (may be null).</summary>
public sealed class WindowQueueEntry
{
    public WindowID id;
    public object? parameter;

    public WindowQueueEntry(WindowID id, object? parameter)
    {
        this.id = id;
        this.parameter = parameter;
    }
}
