using Engine.Scene;
using Engine.UI;
using VorrimUI;

/// <summary>
/// The first-club window (FirstJoinTeam, 37): the clubs a new player may join, invitations first, the first club
/// recommended, with the hint finger on its button while the player is early in the training camp. The main top
/// bar's body stays hidden while it exists; the list starts lower on taller screens. The window has no tweens.
/// </summary>
public class Win_FirstJoinTeam : TransferWindowBase
{
    public StringID? title;
    public GameObject? searchAbort;
    public StringID? abortText;
    public GameObject? joinTeamFailedDes;
    public Text? joinTeamFiledDesText;
    public Text? joinTeamFiledDesAmount;
    public GameObject? topBg;

    /// <summary>The list's frame, placed from the screen's height.</summary>
    public RectTransform? teamList;

    /// <summary>Seconds the join-failure note stays.</summary>
    public float joinTeamFailedDesDisplayTime = 3f;
    public float joinTeamFailedDesDisplayTimer;

    /// <summary>The row component of the template.</summary>
    public UI_TransferTeamCell? team;

    private bool topBarHidden;

    public Win_FirstJoinTeam()
        : base(null, null)
    {
    }

    /// <summary>Pick mode: the suggested clubs, and the window cannot be closed.</summary>
    public bool PickMode => bPickTeam;

    protected override void OnInit()
    {
        base.OnInit();
        if (LongTermLayerManager.Instance.MainTop is { } top)
        {
            top.Active = false;
            topBarHidden = true;
        }
        var listTop = Lerp(Const.MIN_FIRST_JOIN_TEAM_OFFSET, Const.MAX_FIRST_JOIN_TEAM_OFFSET, Utils.UIScaleRatio);
        if (teamList != null)
        {
            var offset = teamList.OffsetMax;
            offset.Y = -listTop;
            teamList.OffsetMax = offset;
        }
        // The header fills the room above the list.
        if (topBg?.Transform is RectTransform header)
        {
            header.SizeDelta = new System.Numerics.Vector2(header.SizeDelta.X, listTop - 20);
        }
        searchAbort?.SetActive(false);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    protected override void ApplyOpening()
    {
        suggestInfoCell?.SetActive(bPickTeam);
        searchCell?.SetActive(!bPickTeam);
    }

    protected override void OnRowFilled(UI_TransferTeamCell row) => row.SetInviteBgActive(false);

    protected override void OnRowsFilled()
    {
        if (listScroll != null)
        {
            listScroll.VerticalNormalizedPosition = 1;
        }
    }

    protected override bool OnSearchEmptied()
    {
        searchAbort?.SetActive(false);
        noResult?.SetActive(false);
        RequestList();
        return true;
    }

    protected override void OnSearchChecked(int bytes, bool valid)
    {
        if (valid)
        {
            searchAbort?.SetActive(false);
            return;
        }
        searchAbort?.SetActive(true);
        abortText?.SetString(bytes < Const.MIN_NAME_LENGTH ? "search_team_warning_less" : "search_team_warning_more");
        clearSearchBtn?.GameObject.SetActive(true);
    }

    protected override void OnClearSearch()
    {
        searchAbort?.SetActive(false);
        base.OnClearSearch();
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        // The template row's level note is mirrored for a while, then hidden, over and over.
        var note = team?.JoinTeamDesPos;
        if (joinTeamFailedDesDisplayTimer < joinTeamFailedDesDisplayTime)
        {
            joinTeamFailedDes?.SetActive(note is { ActiveSelf: true });
            joinTeamFailedDesDisplayTimer += deltaTime;
        }
        else
        {
            note?.SetActive(false);
            joinTeamFailedDesDisplayTimer = 0;
        }
    }

    protected override void OnClose()
    {
        if (topBarHidden && LongTermLayerManager.Instance.MainTop is { } top)
        {
            top.Active = true;
        }
        base.OnClose();
    }
}
