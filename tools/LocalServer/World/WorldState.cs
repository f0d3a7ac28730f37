using LocalServer.World.Records;

namespace LocalServer.World;

/// <summary>The game world's lasting state; plain data, saved as JSON.</summary>
public sealed class WorldState
{
    public int NextPlayerId { get; set; } = 10001;
    public int NextRobotId { get; set; } = 900001;
    public int NextClubId { get; set; } = 1;
    public int NextMatchId { get; set; } = 1;
    public int NextMessageId { get; set; } = 1;

    /// <summary>Login identities, hashed, to player ids: a guest device id is a credential and is never kept in clear.</summary>
    public Dictionary<string, int> Identities { get; set; } = [];

    public Dictionary<int, PlayerRecord> Players { get; set; } = [];
    public Dictionary<int, ClubRecord> Clubs { get; set; } = [];
    public Dictionary<int, MatchRecord> Matches { get; set; } = [];
    public LeagueRecord League { get; set; } = new();
    public CupRecord Cup { get; set; } = new();
    public uint SurveyStart { get; set; }
}
