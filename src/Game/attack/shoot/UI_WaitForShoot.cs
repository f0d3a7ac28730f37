using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

// Smallest form of the shooting overlay the slot machine hands a shot result to: shown with its parameter, a shot
// button sends the shot, and the server's result (or any error, or the row's end) hides it again. The 3D shot and
// its target come with the mini-games.
public partial class UI_WaitForShoot : Behaviour
{
    /// <summary>What the machine hands over for one shot.</summary>
    public sealed class Param
    {
        public int trainingCampIndex = -1;
        public int trainingOppoIndex;
        public bool isHomeTeam;
        public PlayByPlays? MatchPlayByPlays;
        public int Multiple;

        /// <summary>End of the row in UTC seconds; -1 in a camp.</summary>
        public long RowEndTime;

        public int Step;
    }

    public Button? shootBtn;

    /// <summary>The shown shot's parameter; none while hidden.</summary>
    public Param? Current { get; private set; }

    /// <summary>The server's final result of the shot; null when it ended without one.</summary>
    public RespMatchAttack? Resp { get; private set; }

    private bool shotSent;

    public void Show(Param param)
    {
        Current = param;
        Resp = null;
        shotSent = false;
        GameObject.SetActive(true);
    }

    /// <summary>Hides the overlay and the shot panel; the special-game window is no longer awaited.</summary>
    public void Hide()
    {
        PlayerSetting.WaitingForSpecialGameWindow = false;
        Current = null;
        if (GameObject is { } go && go.ActiveSelf)
        {
            go.SetActive(false);
        }
    }

    /// <summary>Ends the shot with the server's result.</summary>
    public void Finish(RespMatchAttack? resp)
    {
        Resp = resp;
        Hide();
    }

    /// <summary>The shot button: sends the shot once.</summary>
    public void Shoot()
    {
        if (shotSent || Current == null)
        {
            return;
        }
        shotSent = true;
        Connection.Inst?.Write(Current.trainingCampIndex >= 0 ? Opcode.TrainingCampShoot : Opcode.MatchShoot);
    }

    protected override void OnEnable()
    {
        UIEventManager.Inst?.AddListener(UIEvent.MATCH_SHOOT, OnShot);
        UIEventManager.Inst?.AddListener(UIEvent.ERROR_INFO, OnError);
    }

    protected override void OnDisable()
    {
        UIEventManager.Inst?.RemoveListener(UIEvent.MATCH_SHOOT, OnShot);
        UIEventManager.Inst?.RemoveListener(UIEvent.ERROR_INFO, OnError);
    }

    protected override void Update()
    {
        // The row's end settles the shot on the server (its interrupt reaches the machine).
        if (Current is { RowEndTime: >= 0 } p && PlayerSetting.UtcNow >= p.RowEndTime)
        {
            Finish(null);
        }
    }

    private void OnShot(Proto.Message? message) => Finish(Util.ParseBody(message, RespMatchAttack.Parser));

    private void OnError(Proto.Message? message) => Finish(null);
}
