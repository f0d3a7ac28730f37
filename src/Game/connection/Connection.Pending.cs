using Proto;

// Smallest form (parallel work lands the socket, the sessions and the re-login policy): what login and the dispatcher
// call.
public partial class Connection
{
    private readonly List<Action<int, Message>> listeners = new();

    /// <summary>Index into the game-host table.</summary>
    public int ServerIndex { get; set; }

    /// <summary>The socket is open and a session has started.</summary>
    public bool Connected { get; set; }

    /// <summary>The current session's number.</summary>
    public int sessionId { get; set; }

    /// <summary>Starts connecting; ignored while a connect is under way.</summary>
    public void Connect()
    {
    }

    /// <summary>Closes the socket; the task completes when the close has finished.</summary>
    public Task DisConnectAsync()
    {
        Connected = false;
        return Task.CompletedTask;
    }

    public void AddListener(Action<int, Message> receiver) => listeners.Add(receiver);

    public void RemoveListener(Action<int, Message> receiver) => listeners.Remove(receiver);

    /// <summary>Hands one received envelope to the receivers.</summary>
    internal void Deliver(Message msg)
    {
        foreach (var receiver in listeners.ToArray())
        {
            receiver(sessionId, msg);
        }
    }
}
