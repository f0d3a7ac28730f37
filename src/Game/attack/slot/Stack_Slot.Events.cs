using System.Collections;
using Common;
using Engine.Tween;
using Proto;

// The poller's play-by-play updates and the machine's own gains become possession animations and row banners.
public partial class Stack_Slot
{
    /// <summary>The machine's own spin result: the gain of the player's club (a positive first value), else none.</summary>
    private void AnimateProgress(Message? message)
    {
        if (Data.IsTrainingCamp)
        {
            slotTrainingPitch?.AnimateTrainingProgress(true);
            return;
        }
        var gained = Util.ParseBody(message, IntValues.Parser) is { Values.Count: > 0 } v ? v.Values[0] : 0;
        AnimateProgress(true, gained > 0 ? PlayerSetting.AccountInfo?.Data?.TeamId ?? 0 : 0);
    }

    /// <summary>Another attack of the viewed row, stored by the poller: the player's own attacks are animated by the machine's event.</summary>
    public override void OnDataLoad(Message? message)
    {
        if (Data.IsTrainingCamp || Util.ParseBody(message, PlayByPlays.Parser) is not { } pbp)
        {
            return;
        }
        if (Data.MatchData is not { } match || pbp.MatchId != match.Id || pbp.ThisRow != Cache.CurrentRow)
        {
            return;
        }
        if (pbp.AttackerId == PlayerSetting.AccountInfo?.Data?.Id)
        {
            return;
        }
        AnimateProgress(true, pbp.AttackerTeamId);
    }

    /// <summary>With animation the possession routine for that club (0: none given); without, the players are placed at once.</summary>
    public void AnimateProgress(bool animate, int animPssTeamId)
    {
        if (animate)
        {
            // An earlier routine is not stopped: possession routines may overlap.
            StartRoutine(ProgressAnimal(animPssTeamId));
            return;
        }
        Players.UpdateSlotPlayerPos();
        OnUpdate(0);
    }

    private IEnumerator ProgressAnimal(int animPssTeamId)
    {
        yield return Util.WaitForSeconds(Data.SlotAnimalConfig.fly_Time);
        int moving;
        if (animPssTeamId != 0)
        {
            Players.DoSlotPlayerDisplayAnimal(animPssTeamId);
            slotUI?.ShowSlotResult(animPssTeamId);
            moving = animPssTeamId;
        }
        else
        {
            slotUI?.UpdateSlotProgress();
            var match = Data.MatchData;
            moving = match == null ? 0 : Data.GetSidePss()[0] < Players.GetSidePss()[0] ? match.AwayTeamId : match.HomeTeamId;
            var players = Players;
            players.SetData(Data.PBPs, Data.AssistPBPs);
            players.UpdateSlotPlayer();
            players.UpdateSlotPlayerActive();
            players.UpdateMoreActive();
        }
        DoPssAndSlotPlayerMove(moving);
    }

    private void DoPssAndSlotPlayerMove(int teamId)
    {
        var side = Data.MatchData is { } m && teamId != m.HomeTeamId ? 1 : 0;
        Players.DoProgressAnimal(side, () => OnUpdate(0));
    }

    /// <summary>A fresh full play-by-play: the row that just ended shows its result.</summary>
    private void MPBPRefresh(Message? message)
    {
        if (Data.IsTrainingCamp || Util.ParseBody(message, PlayByPlays.Parser) is not { } pbp)
        {
            return;
        }
        if (Data.MatchData is not { } match || pbp.MatchId != match.Id)
        {
            return;
        }
        var m = pbp.MatchRow;
        // A count beyond the match's rows names no row.
        if (m <= 0 || m > Const.MATCH_FULL_ROW_COUNT)
        {
            return;
        }
        var row = Cache.CurrentRow;
        if (row >= m - 1)
        {
            ShowRowResult(m - 1, true, row > m - 1);
        }
        if (row == m - 1)
        {
            var players = Players;
            players.SetData(Data.PBPs, Data.AssistPBPs);
            players.UpdateSlotPlayer();
        }
    }

    /// <summary>Shows a row's banner; with <paramref name="postHide"/> it goes again after 7 s.</summary>
    public void ShowRowResult(int resultRow, bool dynamic, bool postHide)
    {
        goalResult?.ShowRowResult(resultRow, dynamic, postHide);
        // Completed without its callback: the hide it was waiting for must not take the banner just shown.
        s?.AsTween.Complete(withCallbacks: false);
        s = null;
        if (postHide)
        {
            s = Tweens.Sequence().AppendInterval(RowResultHideSeconds).AppendCallback(HideRowResult).SetTarget(this);
        }
    }

    public void HideRowResult() => goalResult?.HideRowResult();
}
