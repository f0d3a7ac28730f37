using System.Text.Json.Nodes;

namespace LocalServer.Chat;

/// <summary>One client message as the chat server read it: the session, its kind ("hi", "login"...) and its body.</summary>
public sealed record ChatReceived(int Session, string Kind, JsonObject Body);

// Every client message, recorded parsed for tests to assert on; and the test controls that change the next answers.
public sealed partial class ChatServer
{
    private readonly List<ChatReceived> _received = [];
    private readonly Dictionary<string, int> _nextCodes = new(StringComparer.Ordinal);

    /// <summary>The client messages received so far, oldest first (a copy).</summary>
    public IReadOnlyList<ChatReceived> Received
    {
        get
        {
            lock (_received) return _received.ToList();
        }
    }

    /// <summary>The recorded messages of one kind, oldest first.</summary>
    public IReadOnlyList<ChatReceived> ReceivedOf(string kind) => Received.Where(r => r.Kind == kind).ToList();

    internal void Record(int session, string kind, JsonObject body)
    {
        var copy = (JsonObject)body.DeepClone();
        lock (_received) _received.Add(new ChatReceived(session, kind, copy));
    }

    /// <summary>The next "login", "acc" or "sub" is answered with this code alone (a test control).</summary>
    public void AnswerNextWith(string kind, int code)
    {
        lock (_sync) _nextCodes[kind] = code;
    }

    // The chosen answer for this message, taken once; null when none is set.
    internal JsonObject? ChosenAnswer(string kind, JsonObject body)
    {
        int code;
        lock (_sync)
        {
            if (!_nextCodes.Remove(kind, out code)) return null;
        }
        return ChatJson.Ctrl(ChatJson.Id(body), code, "chosen by a test", Now, ChatJson.Text(body["topic"]));
    }
}
