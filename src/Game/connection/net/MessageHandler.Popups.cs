using System.Collections;
using System.Globalization;
using Engine;
using Engine.Frame;
using Proto;
using VorrimUI;

// The level-up and the award popups: frame-stepped routines on the dispatcher that wait until the player can see
// their window and then put it into the popup queue. Every wait checks once per frame, from the frame after it
// began; a routine still waiting when the player model is cleared (no account record) ends without queuing.
public partial class MessageHandler
{
    /// <summary>How long a level-up waits for the card screen's animation to start before it shows the window.</summary>
    public const float LevelUpAnimationGrace = 1f;

    /// <summary>The level-up: kept in the model, and its window shown after the card animation.</summary>
    public void HandlePlayerLevelup(LevelUpData data)
    {
        if (Kelvaro.SkipGuide && PlayerSetting.AccountInfo?.Data is { } player)
        {
            player.TrainingCamp = 2;
        }
        PlayerSetting.LevelUpInfo = data;
        PlayerSetting.LevelingUp = true;
        StartRoutine(ShowLevelUp());
    }

    /// <summary>
    /// Waits for the card animation when it is running or starts within a second (a level-up gained away from the
    /// card page has none, and its window must still show), queues the window, then waits until it has closed.
    /// Ends without queuing once the pending level-up has been cleared.
    /// </summary>
    public IEnumerator ShowLevelUp()
    {
        if (PlayerSetting.LevelUpInfo == null)
        {
            PlayerSetting.LevelingUp = false;
            yield break;
        }
        var waited = 0f;
        while (!Kelvaro.isLevelUpAnimi && waited < LevelUpAnimationGrace)
        {
            yield return null;
            waited += Time.DeltaTime;
            if (PlayerSetting.LevelUpInfo == null)
            {
                yield break;
            }
        }
        while (Kelvaro.isLevelUpAnimi)
        {
            yield return null;
            if (PlayerSetting.LevelUpInfo == null)
            {
                yield break;
            }
        }
        var info = PlayerSetting.LevelUpInfo;
        Windows.EnqueueWindow(WindowID.LevelUp, info);
        yield return WaitForQueuedWindow(WindowID.LevelUp, info);
        Post(UIEvent.MAINTOP_REFRESH);
        PlayerSetting.LevelUpInfo = null;
        PlayerSetting.LevelingUp = false;
    }

    /// <summary>The season's award, once the player has a club and no transfer window is in the way.</summary>
    public IEnumerator ShowSeasonAward(PlayerSeasonAward award)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "season {0} award", award.SeasonId));
        var ready = new WaitResult();
        yield return WaitUntilReady(static () => true, ready);
        if (ready.Ok)
        {
            Windows.EnqueueWindow(WindowID.SeasonAward, new Win_SeasonAward.Param { IsTraining = false, SeasonAward = award });
        }
    }

    /// <summary>The cup round's award, once the player can see it.</summary>
    public IEnumerator ShowChampionCupRoundAward(PlayerChampionCupRoundAward award)
    {
        var ready = new WaitResult();
        yield return WaitUntilReady(static () => true, ready);
        if (ready.Ok)
        {
            Windows.EnqueueWindow(WindowID.ChampionCupAward, award);
        }
    }

    /// <summary>
    /// The daily sign-in, after the training camp; once its own window has been shown and closed (or has left the
    /// queue unopened), the mail tab is asked for outside the camp.
    /// </summary>
    public IEnumerator ShowDailySign(PlayerDailySign sign)
    {
        var ready = new WaitResult();
        yield return WaitUntilReady(static () => !PlayerSetting.IsInTraining(), ready);
        if (!ready.Ok)
        {
            yield break;
        }
        Windows.EnqueueWindow(WindowID.DailySign, sign);
        yield return WaitForQueuedWindow(WindowID.DailySign, sign);
        if (PlayerSetting.AccountInfo != null && !PlayerSetting.IsInTraining())
        {
            Post(UIEvent.OPEN_MAIL_TAB);
        }
    }

    /// <summary>The live prompt, after the training camp and once no special game of the slot machine is pending.</summary>
    public IEnumerator ShowLivePrompt(MatchLiveAward award)
    {
        var ready = new WaitResult();
        yield return WaitUntilReady(static () => !PlayerSetting.IsInTraining(), ready);
        if (!ready.Ok)
        {
            yield break;
        }
        yield return WaitUntilReady(static () => !PlayerSetting.WaitingForSpecialGameWindow, ready, needsClub: false);
        // The poller asks again with every active-matches reply: a repeat for the match whose prompt is open already
        // would show the same prompt again after its claim.
        if (ready.Ok && Windows.IsWindowOpen(WindowID.LivePrompt) && award.MatchData is { } m && DataManager.Instance.LiveMatch?.Id == m.Id)
        {
            Log.Info($"live prompt of match {m.Id} is open; the repeat is dropped");
            yield break;
        }
        if (ready.Ok)
        {
            Windows.EnqueueWindow(WindowID.LivePrompt, award);
        }
    }

    /// <summary>The energy of invited friends: added at once; its window one frame later when there is any.</summary>
    public IEnumerator ShowInvitedReward(FriendInvitedReward reward)
    {
        PlayerSetting.PlayerBasicData.Energy += reward.RewardNum;
        yield return null;
        if (reward.RewardNum > 0 && PlayerSetting.AccountInfo != null)
        {
            Windows.EnqueueWindow(WindowID.Reward, reward);
        }
    }

    /// <summary>The player has a club and no transfer window is open.</summary>
    private static bool ReadyForPopups() =>
        PlayerSetting.AccountInfo?.Data is { TeamId: not 0 } && !Windows.IsWindowOpen(WindowID.TransferSuccess);

    /// <summary>The outcome of a wait: false when the player model was cleared meanwhile.</summary>
    private sealed class WaitResult
    {
        public bool Ok;
    }

    // Waits until ready for popups (unless not needed) and the extra condition hold; ends early at a logout.
    private static IEnumerator WaitUntilReady(Func<bool> extra, WaitResult result, bool needsClub = true)
    {
        result.Ok = false;
        while (true)
        {
            yield return null;
            if (PlayerSetting.AccountInfo == null)
            {
                yield break;
            }
            if ((!needsClub || ReadyForPopups()) && extra())
            {
                result.Ok = true;
                yield break;
            }
        }
    }

    /// <summary>
    /// Waits until the window queued with this parameter has been opened and closed again, or has left the queue
    /// without opening (dropped as a repeat, cleared, or without a template), so a wait never outlives its window.
    /// </summary>
    private static IEnumerator WaitForQueuedWindow(WindowID id, object? parameter)
    {
        var opened = false;
        while (true)
        {
            yield return null;
            var open = Windows.Windows.Any(w => w.WindowId == id && ReferenceEquals(w.OpenParameter, parameter));
            if (open)
            {
                opened = true;
                continue;
            }
            if (opened || !Windows.QueuedEntries.Any(e => e.id == id && ReferenceEquals(e.parameter, parameter)))
            {
                yield break;
            }
        }
    }
}
