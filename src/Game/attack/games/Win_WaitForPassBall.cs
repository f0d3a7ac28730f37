using Common;
using Proto;
using VorrimUI;

// Smallest form of the pass-ball window the slot machine opens for a pass-ball result: it keeps its parameter and
// the server's final result (none until the game is played), closes at the row's end or on any error, and its
// close button leaves it without a result (the server settles the game at the row's end). The game itself comes
// with the mini-games.
public partial class Win_WaitForPassBall : WindowBase
{
    public sealed class Param
    {
        public bool isHomeTeam;
        public ulong Coin;
        public string OppoName = "";
        public int Multi;
        public string SelectPlayer = "";

        /// <summary>End of the row in UTC seconds.</summary>
        public long RowEndTime;
    }

    public Engine.UI.Button? closeBtn;

    public Param? Parameter { get; private set; }

    /// <summary>The server's final result of the game; null when it ended without one.</summary>
    public RespMatchAttack? Resp { get; set; }

    // The back key stops here without closing the game.
    public Win_WaitForPassBall()
        : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        closeBtn?.AddLoggedListener(this, Close, "PassBallClose");
        SetListener(UIEvent.ERROR_INFO, _ => Close());
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        Parameter = parameter as Param;
    }

    public override void OnUpdate(float deltaTime)
    {
        if (Parameter is { } p && PlayerSetting.UtcNow >= p.RowEndTime)
        {
            Close();
        }
    }
}
