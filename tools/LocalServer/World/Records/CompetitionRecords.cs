namespace LocalServer.World.Records;

/// <summary>The league of one division: 14 clubs, 26 rounds, rounds every interval from the start.</summary>
public sealed class LeagueRecord
{
    public int Id { get; set; }
    public int SeasonId { get; set; }
    public int Division { get; set; }
    public uint StartTime { get; set; }
    public List<int> Clubs { get; set; } = [];
    public List<int> Matches { get; set; } = [];
}

/// <summary>The cup: 16 clubs in 4 groups of 4, then two-legged quarter- and semi-finals and a final.</summary>
public sealed class CupRecord
{
    public int Id { get; set; }
    public int SeasonId { get; set; }
    public int Grade { get; set; }
    public List<int> Clubs { get; set; } = [];

    /// <summary>Matches by cup round (0-10); knock-out rounds fill in once the stage before is over.</summary>
    public Dictionary<int, List<int>> Rounds { get; set; } = [];

    /// <summary>Bracket order of the knock-out stages: quarter-finals 8 clubs, semi-finals 4, final 2.</summary>
    public List<int> Quarter { get; set; } = [];
    public List<int> Semi { get; set; } = [];
    public List<int> Final { get; set; } = [];
    public bool Settled { get; set; }
}
