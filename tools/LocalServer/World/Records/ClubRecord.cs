namespace LocalServer.World.Records;

/// <summary>A club: up to 22 members, humans and robots, in one league division and perhaps a cup.</summary>
public sealed class ClubRecord
{
    public int Id { get; set; }
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";
    public uint Badge { get; set; }
    public string Country { get; set; } = "Brazil";
    public int CaptainId { get; set; }
    public bool Open { get; set; } = true;
    public int LevelLimit { get; set; }
    public int LeagueId { get; set; }
    public int Division { get; set; }
    public int CupId { get; set; }
    public int CupGroup { get; set; }

    /// <summary>Points taken off the club's league total (the table shows points less these).</summary>
    public int PenaltyPoints { get; set; }
    public List<int> Members { get; set; } = [];
    public Dictionary<int, int> Goals { get; set; } = [];
    public List<JoinRequestRecord> Requests { get; set; } = [];
    public List<ClubSeasonRecord> History { get; set; } = [];

    public string ChatTopic => "grpClub" + Id;
}

public sealed class ClubSeasonRecord
{
    public int Season { get; set; }
    public int Division { get; set; }
    public int LeagueRank { get; set; } = -1;
    public int CupResult { get; set; } = -1;
    public int CupGrade { get; set; }
}
