namespace LocalServer.World;

/// <summary>Something the world did on its own (or for another player) that online players must hear about.</summary>
public abstract record WorldEvent;

/// <summary>
/// A row of a match changed: a spin added possession, or the row ended. <paramref name="AttackerTold"/>: the
/// attacker already got the row with his answer.
/// </summary>
public sealed record RowChanged(int MatchId, int Row, int AttackerId, int AttackerTeam, bool AttackerTold = false) : WorldEvent;

/// <summary>A row ended while the player still owed a shot or a pass-ball game.</summary>
public sealed record MiniGameInterrupted(int PlayerId, bool Shot, int Multiple) : WorldEvent;

/// <summary>The player's balances changed for the given reason (an <c>AccountInfoSendType</c> value).</summary>
public sealed record AccountChanged(int PlayerId, int Reason) : WorldEvent;

public sealed record FreeEnergyArrived(int PlayerId) : WorldEvent;

public sealed record MessageArrived(int PlayerId, int MessageId) : WorldEvent;

public sealed record LevelledUp(int PlayerId, int Level, int Stars, int Energy, int Gold) : WorldEvent;

public sealed record CardsChanged(int PlayerId) : WorldEvent;

public sealed record LeftClub(int PlayerId) : WorldEvent;

public sealed record JoinedClub(int PlayerId, int ClubId) : WorldEvent;

public sealed record AppliedToClub(int PlayerId, int ClubId) : WorldEvent;

public sealed record SeasonStarted(int SeasonId) : WorldEvent;
