namespace LocalServer.World.Records;

/// <summary>A mailbox message: a gift, a news item, or a club invitation (type 18).</summary>
public sealed class MessageRecord
{
    public int Id { get; set; }
    public int SenderId { get; set; }
    public string SenderName { get; set; } = "";
    public int Type { get; set; }
    public int Amount { get; set; }
    public long Amount64 { get; set; }
    public uint SendTime { get; set; }
    public int State { get; set; }
    public bool IsRobot { get; set; }
    public int TeamId { get; set; }
    public string TeamName { get; set; } = "";
    public uint TeamBadge { get; set; }
}

/// <summary>A system mail; <see cref="Attach"/> is the server's own list of "kind>count" items.</summary>
public sealed class MailRecord
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public string Content { get; set; } = "";
    public uint SendTime { get; set; }
    public string Attach { get; set; } = "";
    public int State { get; set; }
}

/// <summary>An application to join a club, kept by the club until its captain answers.</summary>
public sealed class JoinRequestRecord
{
    public int Id { get; set; }
    public int PlayerId { get; set; }
    public uint SendTime { get; set; }
}
