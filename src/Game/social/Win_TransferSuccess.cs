using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The greeting in the new club (TransferSuccess, 54), the end of every join: the badge, the name and the way on.
/// In the training camp a first join also shows the hint finger on the continue button.
/// </summary>
public class Win_TransferSuccess : WindowBase
{
    public UI_TeamBadge? badge;

    /// <summary>The hint finger, shown through its group's transparency.</summary>
    public CanvasGroup? finger;
    public Text? teamName;
    public StringID? desc;
    public Button? continueBtn;

    private bool fingerPending;

    public Win_TransferSuccess()
        : base(true, true, null, null)
    {
    }

    /// <summary>The player had no club before this one; the opener sets it right after opening.</summary>
    public bool FirstJoin { get; set; }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        var team = parameter as TeamData;
        badge?.Init(team?.Badge ?? 0);
        if (teamName != null)
        {
            teamName.Value = team?.Name ?? "";
        }
        desc?.SetParam(new object?[] { team?.Name ?? "" });
        continueBtn?.AddLoggedListener(this, Close);
        if (finger != null)
        {
            finger.Alpha = 0;
        }
        fingerPending = PlayerSetting.IsInTraining();
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        // One frame after opening: the opener has set FirstJoin by then.
        if (fingerPending)
        {
            fingerPending = false;
            if (finger != null)
            {
                finger.Alpha = FirstJoin ? 1 : 0;
            }
        }
    }
}
