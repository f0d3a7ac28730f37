using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The captain's club editor (EditTeam, 14): the club's settings from the own club record, saved with
/// <c>EDIT_TEAM</c>. The window closes when the saved record comes back; any other refresh of the own club leaves
/// the captain's unsaved edits in place.
/// </summary>
public class Win_EditTeam : ClubSettingsWindow
{
    public Toggle? detailsToggle;
    public Toggle? membersToggle;
    public GameObject? details;
    public GameObject? members;
    public Button? saveBtn;

    /// <summary>An <c>EDIT_TEAM</c> was sent and neither its record nor an error came back yet.</summary>
    public bool SavePending { get; private set; }

    protected override Button? SendButton => saveBtn;

    protected override void OnInit()
    {
        base.OnInit();
        SetListener(UIEvent.MY_TEAM_REFRESH, _ => OnEditTeam());
        SetListener(UIEvent.ERROR_INFO, _ =>
        {
            if (SavePending)
            {
                SavePending = false;
                UILoading.HideLoading(this);
            }
        });
    }

    private void OnEditTeam()
    {
        if (SavePending)
        {
            SavePending = false;
            UILoading.HideLoading(this);
            Close();
        }
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        var club = PlayerSetting.TeamInfo ?? new TeamData();
        badgeConfig = club.Badge;
        detailsToggle?.OnValueChanged.AddListener(on => ShowDetails(on));
        membersToggle?.OnValueChanged.AddListener(on => ShowDetails(!on));
        teamBadge?.Init(badgeConfig);
        InitFields(club.Name, club.Description);
        InitDropdowns();
        status?.SetValueWithoutNotify(club.Open ? 0 : 1);
        var index = Array.IndexOf(Const.LEVEL_LIMITs, club.LevelLimit);
        if (index >= 0)
        {
            levelLimit?.SetValueWithoutNotify(index);
        }
        saveBtn?.AddLoggedListener(this, Save);
        if (detailsToggle != null)
        {
            detailsToggle.IsOn = true;
        }
        ShowDetails(true);
    }

    private void ShowDetails(bool show)
    {
        details?.SetActive(show);
        members?.SetActive(!show);
    }

    private void Save()
    {
        global::Connection.Inst?.Write(Opcode.EditTeam, Body());
        SavePending = true;
        UILoading.ShowLoading(this);
    }

    public override void SomethingOverLength()
    {
        SavePending = false;
        base.SomethingOverLength();
    }
}
