namespace LocalServer.World.Records;

/// <summary>
/// One fixture. Rows are assigned from the clubs' members the first time they are needed and resolved
/// as the clock passes each row's end; until then the row's possession keeps growing with spins.
/// </summary>
public sealed class MatchRecord
{
    public int Id { get; set; }
    public int CompetitionId { get; set; }
    public int Type { get; set; }
    public int Round { get; set; }
    public uint Time { get; set; }
    public int HomeClub { get; set; }
    public int AwayClub { get; set; }
    public int ExtraRows { get; set; }
    public int HomeScore { get; set; }
    public int AwayScore { get; set; }

    /// <summary>Rows whose result is settled; the match is over when this reaches <see cref="RowCount"/>.</summary>
    public int RowsResolved { get; set; }

    public List<RowRecord> Rows { get; set; } = [];

    public int RowCount => 11 + ExtraRows;
}

public sealed class RowRecord
{
    public SideRecord Home { get; set; } = new();
    public SideRecord Away { get; set; } = new();
    public float ShootDistance { get; set; }
    public float GoalRate { get; set; }
}

public sealed class SideRecord
{
    public List<EntryRecord> Main { get; set; } = [];
    public List<EntryRecord> Assists { get; set; } = [];

    public int Possession => Main.Sum(e => e.Possession) + Assists.Sum(e => e.Possession);
}

/// <summary>One player of one side in one row; a robot stand-in has PlayerId 0 and its RobotId.</summary>
public sealed class EntryRecord
{
    public int PlayerId { get; set; }
    public int RobotId { get; set; }
    public string Name { get; set; } = "";
    public int Possession { get; set; }
    public bool Scored { get; set; }

    /// <summary>A scripted online time (0 online now); without one it follows the player's presence.</summary>
    public uint? OnlineTime { get; set; }

    /// <summary>Scripted without card data, as a record of an older server.</summary>
    public bool NoCard { get; set; }

    public int Who => PlayerId != 0 ? PlayerId : RobotId;
}
