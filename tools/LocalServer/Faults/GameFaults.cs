using Proto;

namespace LocalServer.Faults;

/// <summary>What the game endpoint does to players when a test says so.</summary>
internal interface IGameFaultTarget
{
    bool Ban(int playerId);
    bool Kick(int playerId);
    bool Drop(int playerId);
    int ReleaseHeld();
}

/// <summary>Protocol faults of the game endpoint: forced errors, identity checks, bans and kicks.</summary>
public sealed class GameFaults
{
    private readonly object _sync = new();
    private readonly Dictionary<Opcode, ErrorInfo> _errors = [];
    private readonly HashSet<Opcode> _dropped = [];
    private readonly HashSet<Opcode> _held = [];
    private volatile bool _realName;
    private IGameFaultTarget? _target;

    /// <summary>
    /// A player new to the server starts as a named member of a club, through the training camp and signed in today,
    /// and his club's match day is scripted (20 s rows): for looking at the Match tab in a window.
    /// </summary>
    public bool ScriptMatchDayForNewPlayers { get; set; }

    /// <summary>With <see cref="ScriptMatchDayForNewPlayers"/>: the cup is brought to this round (11: the final is played)
    /// when a new player's club is in it; none leaves the cup as its clock has it.</summary>
    public int? ScriptCupRoundForNewPlayers { get; set; }

    /// <summary>The grade the scripted cup takes: 0 the champion cup, 1 the union cup.</summary>
    public int ScriptCupGradeForNewPlayers { get; set; }

    /// <summary>Every login is first answered with a request for real-name authentication.</summary>
    public bool RequireRealNameAuthentication { get => _realName; set => _realName = value; }

    /// <summary>Requests with this opcode are answered with this error instead of being served.</summary>
    public void AnswerWithError(Opcode opcode, ErrorCode code, string info = "")
    {
        lock (_sync) _errors[opcode] = new ErrorInfo { ErrorCode = code, Info = info };
    }

    public void ClearErrorAnswers()
    {
        lock (_sync) _errors.Clear();
    }

    /// <summary>Requests with this opcode are neither served nor answered, as if they were lost on the way.</summary>
    public void NeverAnswer(Opcode opcode)
    {
        lock (_sync) _dropped.Add(opcode);
    }

    /// <summary>Requests with this opcode are served, but what they send back waits until <see cref="ReleaseHeld"/>.</summary>
    public void HoldAnswers(Opcode opcode)
    {
        lock (_sync) _held.Add(opcode);
    }

    /// <summary>Sends every held answer now, in order, and stops holding; the number of requests released.</summary>
    public int ReleaseHeld()
    {
        lock (_sync) _held.Clear();
        return _target?.ReleaseHeld() ?? 0;
    }

    internal bool IsDropped(Opcode opcode)
    {
        lock (_sync) return _dropped.Contains(opcode);
    }

    internal bool IsHeld(Opcode opcode)
    {
        lock (_sync) return _held.Contains(opcode);
    }

    internal ErrorInfo? ErrorFor(Opcode opcode)
    {
        lock (_sync) return _errors.TryGetValue(opcode, out var e) ? e.Clone() : null;
    }

    /// <summary>Bans a player: an online session is told and closed, later logins are refused. False when there is no such player.</summary>
    public bool Ban(int playerId) => _target?.Ban(playerId) ?? false;

    /// <summary>Logs a player out as a second login elsewhere would. False when the player is not online.</summary>
    public bool Kick(int playerId) => _target?.Kick(playerId) ?? false;

    /// <summary>
    /// Drops the TCP connection of a player's game session without a Close frame, as a lost network does; what it
    /// was still being served is not answered. False when the player is not online.
    /// </summary>
    public bool Drop(int playerId) => _target?.Drop(playerId) ?? false;

    public void Reset()
    {
        ClearErrorAnswers();
        lock (_sync)
        {
            _dropped.Clear();
            _held.Clear();
        }
        RequireRealNameAuthentication = false;
        ScriptMatchDayForNewPlayers = false;
        ScriptCupRoundForNewPlayers = null;
        ScriptCupGradeForNewPlayers = 0;
    }

    internal void Attach(IGameFaultTarget target) => _target = target;
}
