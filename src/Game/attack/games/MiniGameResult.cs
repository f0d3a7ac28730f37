using Common;
using Engine;
using Proto;

/// <summary>
/// What a mini-game hands back to the slot machine: the server's final result of the attack, kept once, or null
/// when the game ended without one (row end, error). Replies are matched by opcode only, so a second final result
/// is logged and ignored rather than replacing the one the game already shows.
/// </summary>
public sealed class MiniGameResult
{
    private readonly string owner;

    public MiniGameResult(string owner)
    {
        this.owner = owner;
    }

    /// <summary>The final result; null until it arrives.</summary>
    public RespMatchAttack? Resp { get; private set; }

    /// <summary>Takes the final result from its event; false (logged) for a missing or malformed body or a second result.</summary>
    public bool Take(Message? message)
    {
        if (Resp != null)
        {
            Log.Warning(owner + ": a second final result arrived; the first is kept");
            return false;
        }
        Resp = Util.ParseBody(message, RespMatchAttack.Parser);
        return Resp != null;
    }

    /// <summary>Forgets the result, for the next game.</summary>
    public void Clear() => Resp = null;

    /// <summary>The mini-game is over: the award popups held back while it ran may show again.</summary>
    public static void EndWaiting() => PlayerSetting.WaitingForSpecialGameWindow = false;
}
