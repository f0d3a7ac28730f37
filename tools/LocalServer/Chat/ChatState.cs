namespace LocalServer.Chat;

/// <summary>The chat server's lasting state: accounts and topics with their history. Saved with the world.</summary>
public sealed class ChatState
{
    public int NextUser { get; set; } = 1;
    public List<ChatAccountRecord> Accounts { get; set; } = [];
    public List<ChatTopicRecord> Topics { get; set; } = [];
}

/// <summary>A chat account. The secret is kept only as a salted hash.</summary>
public sealed class ChatAccountRecord
{
    public string Login { get; set; } = "";
    public string UserId { get; set; } = "";
    public string Salt { get; set; } = "";
    public string SecretHash { get; set; } = "";

    /// <summary>The public "fn" the user last set (the client puts its player id there).</summary>
    public string? PublicName { get; set; }
}

/// <summary>A group topic: its subscribers and the most recent messages, numbered by seq.</summary>
public sealed class ChatTopicRecord
{
    public string Name { get; set; } = "";
    public int LastSeq { get; set; }
    public List<string> Subscribers { get; set; } = [];
    public List<ChatMessageRecord> Messages { get; set; } = [];
}

/// <summary>One published message; <see cref="Content"/> is the JSON value the publisher sent.</summary>
public sealed class ChatMessageRecord
{
    public int Seq { get; set; }
    public string From { get; set; } = "";
    public DateTimeOffset Time { get; set; }
    public string Content { get; set; } = "\"\"";
}
