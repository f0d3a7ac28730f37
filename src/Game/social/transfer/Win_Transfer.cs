using Common;
using Engine.Animation;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The transfer window (Transfer, 51): the clubs and invitations on offer, the club search, the rules button (which
/// shakes until the player has read the rules), the auto select and the take-over. Opened from the club view in
/// browse mode.
/// </summary>
public class Win_Transfer : TransferWindowBase
{
    public Button? infoBtn;

    /// <summary>The rules button's animation; its clip "shake" plays until the rules were seen.</summary>
    public AnimationPlayer? infoAnim;
    public Button? closeBtn;
    public StringID? openText;
    public GameObject? transferOpen;
    public GameObject? transferClose;
    public Button? debugShowInputfieldBtn;
    public Button? takeOverBtn;
    public GameObject? autoSelect;
    public Button? autoSelectBtn;

    /// <summary>Picks the auto-selected club among <c>n</c>: uniform, replaceable by tests.</summary>
    public static Func<int, int> Pick = n => Random.Shared.Next(n);

    protected override void OnInit()
    {
        base.OnInit();
        infoBtn?.AddLoggedListener(this, OpenRules, "TransferRule");
        closeBtn?.AddLoggedListener(this, Close);
        takeOverBtn?.AddLoggedListener(this, () => WindowManager.Instance.OpenWindow(WindowID.TakeOverTeam, null, false), "TakeOverTeam");
        autoSelectBtn?.AddLoggedListener(this, AutoSelect);
        SetListener(UIEvent.JOIN_TEAM_INVITED, _ =>
        {
            if (searchCell is not { ActiveSelf: true })
            {
                RequestList();
            }
        });
        autoSelect?.SetActive(false);
    }

    protected override void ApplyOpening()
    {
        suggestInfoCell?.SetActive(bPickTeam);
        searchCell?.SetActive(!bPickTeam);
        closeBtn?.GameObject.SetActive(!bPickTeam);
        takeOverBtn?.GameObject.SetActive(!bPickTeam);
        if (bPickTeam)
        {
            openText?.SetString("first_select");
        }
    }

    protected override void SetSearchEnabled(bool enabled)
    {
        base.SetSearchEnabled(enabled);
        if (autoSelectBtn != null)
        {
            autoSelectBtn.Interactable = enabled;
        }
    }

    protected override void OnListShown(TransferList list)
    {
        if (autoSelectBtn != null)
        {
            autoSelectBtn.Interactable = true;
        }
        autoSelect?.SetActive(list.Teams.Count > 0);
        RefreshRulesShake();
    }

    /// <summary>Whether the rules button is shaking now.</summary>
    public bool RulesShaking => infoAnim is { IsPlaying: true };

    private void RefreshRulesShake()
    {
        if (Archive.GetTransferChecked() == 0)
        {
            infoAnim?.Play("shake");
        }
        else
        {
            StopShake();
        }
    }

    private void StopShake()
    {
        infoAnim?.Stop();
        if (infoBtn != null)
        {
            infoBtn.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        }
    }

    private void OpenRules()
    {
        if (WindowManager.Instance.OpenWindow(WindowID.TransferRule, null, false) is { } rules)
        {
            rules.OnWindowClose += StopShake;
        }
    }

    private void AutoSelect()
    {
        if (transferDataList is not { Teams.Count: > 0 } list)
        {
            return;
        }
        JoinTeam(list.Teams[Pick(list.Teams.Count)], true);
        EventLog.LogEvent("auto_select");
    }
}
