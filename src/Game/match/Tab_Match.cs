using System.Collections;
using Common;
using Engine.Frame;
using Proto;
using VorrimUI;

/// <summary>
/// The Match tab: shows no data itself. It turns the match events into levels of its page stack (list,
/// play-by-play, slot screen) and routes a claimed live award to the live match's play-by-play.
/// </summary>
public partial class Tab_Match : TabBase
{
    private RoutineHandle? showLiveCo;
    private UIStackManager? manager;

    public Tab_Match() : base(MainTab.Match, "MatchTab")
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        manager = GetComponent<UIStackManager>();
        SetListener(UIEvent.MATCH_PBP_OPEN, _ => ChangeLevel(MatchStack.PBP));
        SetListener(UIEvent.MATCH_PBP_CLOSE, _ => ChangeLevel(MatchStack.Match));
        SetListener(UIEvent.SHOW_LIVE, ShowLive);
        SetListener(UIEvent.SLOT_OPEN, _ => ChangeLevel(MatchStack.Slot));
        SetListener(UIEvent.SLOT_CLOSE, _ => OnSlotClose());
        SetListener(UIEvent.TRAINING_CAMP_SLOT_OPEN, _ => ChangeLevel(MatchStack.Slot));
        SetListener(UIEvent.TRAINING_CAMP_SLOT_CLOSE, _ => ChangeLevel(MatchStack.Match));
    }

    private UIStackManager? Manager => manager ??= GetComponent<UIStackManager>();

    private void ChangeLevel(MatchStack level) => Manager?.ChangeLevel((int)level);

    // Storing the same match again makes it the last viewed one, so the play-by-play keeps its selected row.
    private void OnSlotClose()
    {
        var cache = MatchCacheData.Instance;
        if (cache.MatchData is { } match)
        {
            cache.MatchData = match;
        }
        ChangeLevel(MatchStack.PBP);
    }

    /// <summary>The live route: a claimed live award shows that match's play-by-play, unless the slot screen is open.</summary>
    public void ShowLive(Message? message)
    {
        var award = Util.ParseBody(message, MatchLiveAward.Parser);
        if (award?.MatchData == null || Manager is not { } stacks)
        {
            return;
        }
        if (stacks.CurrentLevel > (int)MatchStack.PBP)
        {
            return;
        }
        StopRoutine(showLiveCo);
        showLiveCo = StartRoutine(ShowLiveTween(stacks, award));
    }

    private IEnumerator ShowLiveTween(UIStackManager stacks, MatchLiveAward award)
    {
        var cache = MatchCacheData.Instance;
        if (stacks.CurrentLevel > (int)MatchStack.Match && cache.MatchData?.Id != award.MatchData.Id)
        {
            stacks.ChangeLevel((int)MatchStack.Match);
            yield return Util.WaitUntil(() => stacks.IsStackReady((int)MatchStack.Match) && stacks.IsStackClosed((int)MatchStack.PBP));
            yield return null;
        }
        cache.MatchData = award.MatchData;
        cache.PendingNewMatch(award.MatchData.Id);
        stacks.ChangeLevel((int)MatchStack.PBP);
        showLiveCo = null;
    }

    public override void RefreshTab(Message? message)
    {
        // A list hidden for the training camp stays hidden when the tab is selected.
        if (Manager is MatchTabStackManager { MatchListShown: false, CurrentLevel: 0 })
        {
            return;
        }
        Manager?.Refresh();
    }

    public override void ResetView() => Manager?.ResetView();

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}
