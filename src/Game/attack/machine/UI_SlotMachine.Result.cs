using System.Collections;
using Common;
using Engine;
using Proto;
using VorrimUI;

// The result routine after the reels stop: the display, the hand-over to a mini-game or the possession fly-in,
// and the end of the cycle that frees the machine.
public partial class UI_SlotMachine
{
    public const float ThreeOfAKindFallbackSeconds = 1.4f;

    private IEnumerator ShowSlotResult()
    {
        yield return Util.WaitUntil(() => !spinning);
        yield return Util.WaitForSeconds(0.1f);
        var resp = spinResult ?? new RespMatchAttack();
        ShowResult(resp);
        if (sameCount == 3)
        {
            if (IsTrainingCamp)
            {
                UIEventManager.Inst?.PostEvent(UIEvent.TRAINING_CAMP_SLOT_RESULT, Util.CreateIntValuesMessage((int)resp.Slot));
            }
            ShowThreeOfAKind(resp);
            yield return Util.WaitForSeconds(pd is { Sequence: not null } p ? p.Duration : ThreeOfAKindFallbackSeconds);
        }
        else
        {
            yield return Util.WaitForSeconds(0.3f);
        }
        switch (resp.Slot)
        {
            case Slot.PassBall:
            {
                // The spin's own change is let go before the game, as the shot's is: the game's result comes as a
                // change of its own, which must be the first one waiting when its possession is applied, or the
                // top bar keeps holding back the coins it won.
                if (PlayerSetting.FindCachedData(AccountInfoSendType.AistSlot) >= 0)
                {
                    UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_COLLECT, Util.CreateIntValuesMessage((int)AccountInfoSendType.AistSlot));
                }
                var param = new Win_WaitForPassBall.Param
                {
                    // The pass-ball game takes the camp as the away view.
                    isHomeTeam = !IsTrainingCamp && Data.IsHomeTeam(),
                    Coin = resp.Coin,
                    OppoName = resp.TargetName,
                    Multi = resp.Multiple,
                    SelectPlayer = resp.SelectPlayer,
                    RowEndTime = RowEndTime,
                };
                var window = WindowManager.Instance.OpenWindow(WindowID.WaitForPassBall, param) as Win_WaitForPassBall;
                yield return Util.WaitUntil(() => !WindowManager.Instance.IsWindowOpen(WindowID.WaitForPassBall));
                HideOverlay();
                if (window?.Resp is { } result)
                {
                    ApplyPossession(result.Possession);
                }
                break;
            }
            case Slot.Gift:
                WindowManager.Instance.OpenWindow(WindowID.SendGift, IsTrainingCamp);
                yield return Util.WaitUntil(() => !WindowManager.Instance.IsWindowOpen(WindowID.SendGift));
                HideOverlay();
                break;
            case Slot.Shoot:
            {
                Util.CollectAndRefresh(new Win_CollectEffect.Param { Reason = AccountInfoSendType.AistSlot });
                var param = new UI_WaitForShoot.Param
                {
                    trainingCampIndex = Data.TrainingCampIndex,
                    trainingOppoIndex = Data.trainingPlayerPos,
                    isHomeTeam = !IsTrainingCamp && Data.IsHomeTeam(),
                    MatchPlayByPlays = Cache.pbpsCache,
                    Multiple = resp.Multiple,
                    RowEndTime = IsTrainingCamp ? -1 : RowEndTime,
                    Step = Cache.TrainingCamp?.Step ?? 0,
                };
                var overlay = SlotShootManager.Instance.WaitForShoot;
                if (overlay != null)
                {
                    overlay.Show(param);
                    yield return Util.WaitUntil(() => overlay.GameObject is not { ActiveSelf: true });
                }
                else
                {
                    Log.Warning("UI_SlotMachine: no shooting overlay to show the shot on");
                }
                HideOverlay();
                if (overlay?.Resp is { } result)
                {
                    ApplyPossession(result.Possession);
                }
                break;
            }
            default:
            {
                var possession = resp.Possession;
                ApplyPossession(possession);
                HideOverlay();
                if (possession >= 1)
                {
                    yield return Util.WaitForSeconds(0.5f);
                }
                break;
            }
        }
        // A mini-game that ended without a result still ends the cycle: the server settles the game itself.
        StartDelayedHide();
        if (PlayerSetting.ReturnEnergy > 0)
        {
            var amount = PlayerSetting.ReturnEnergy;
            PlayerSetting.ReturnEnergy = 0;
            spinResult = null;
            WindowManager.Instance.OpenCover(WindowID.ReturnEnergy, amount);
            yield return Util.WaitForSeconds(2f);
            UIEventManager.Inst?.PostEvent(UIEvent.COLLECT_RETURN_ENERGY, Util.CreateIntValuesMessage(amount));
        }
        machineAvailable = true;
        Kelvaro.Inst?.PropOpListeners?.Invoke();
        UIEventManager.Inst?.PostEvent(UIEvent.UPDATE_TASK_TIP);
        coShowSlotResult = null;
    }

    /// <summary>End of the viewed row in UTC seconds, in signed 64-bit arithmetic.</summary>
    private static long RowEndTime => Data.MatchData is { } m ? MatchCacheData.RowEnd(m, Cache.CurrentRow) : 0;

    private void HideOverlay()
    {
        slotCover?.SetActive(false);
        slotResult?.SetActive(false);
    }

    /// <summary>The possession of a reply: signed for the side that gained it (home positive), then the pitch animates.</summary>
    private void ApplyPossession(int p)
    {
        var d = IsTrainingCamp || !Data.IsMyTeamSideAway() ? p : -p;
        RefreshAccountInfo(d, p > 0);
        UIEventManager.Inst?.PostEvent(UIEvent.ANIMATE_PROGRESS, Util.CreateIntValuesMessage(p));
    }

    public void RefreshAccountInfo(int d, bool showHomeHighlight)
    {
        if (d == 0 && !PlayerSetting.HasCachedData)
        {
            return;
        }
        switch (spinResult?.Slot)
        {
            case Slot.ExpSmall1 or Slot.ExpLarge1 or Slot.ExpSmall2 or Slot.ExpLarge2 or Slot.ExpSmall3 or Slot.ExpLarge3:
                ShowSkillBuffLight((int)SkillBuff.COIN, (int)SkillTrigger.Slot, (int)SkillEffect.Slot_Coin);
                break;
            case Slot.Progress:
                ShowSkillBuffLight((int)SkillBuff.PSS, (int)SkillTrigger.Slot, (int)SkillEffect.Slot_Progress);
                break;
            case Slot.Shoot:
                ShowSkillBuffLight((int)(SkillBuff.PSS | SkillBuff.COIN), (int)SkillTrigger.Shoot, (int)(SkillEffect.Shoot_Coin | SkillEffect.Shoot_Progress));
                break;
            case Slot.PassBall:
                ShowSkillBuffLight((int)(SkillBuff.PSS | SkillBuff.COIN), (int)SkillTrigger.Passball, (int)(SkillEffect.Passball_Coin | SkillEffect.Passball_Progress));
                break;
        }
        if (showHomeHighlight && bonusPossession > 0)
        {
            if (bonusPssPercent != null)
            {
                bonusPssPercent.Color = pssHighLightTextColor;
            }
            bonusPssLight?.SetActive(true);
        }
        ShowFlyMotion(d);
        UIEventManager.Inst?.PostEvent(UIEvent.SHOW_SLOT_EFFECT, Util.CreateIntValuesMessage(d));
    }

    /// <summary>The oldest waiting balance change flies in (or an empty one of the spin's reason, which refreshes the bar at once).</summary>
    public void ShowFlyMotion(int d)
    {
        var change = PlayerSetting.HasCachedData
            ? PlayerSetting.CandidateData[0]
            : new BasicDataWithReason { Reason = AccountInfoSendType.AistSlot };
        var param = new Win_CollectEffect.Param(change, d);
        if (WindowManager.Instance.WindowCount > 0)
        {
            UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_COLLECT, Util.CreateIntValuesMessage((int)AccountInfoSendType.AistSlot));
            return;
        }
        if (sameCount == 3 && spinResult?.Slot is Slot.ExpSmall3 or Slot.ExpLarge3)
        {
            if (param.Coin > 0)
            {
                Util.CollectAndRefresh(param)?.ShowLargeExp();
            }
            return;
        }
        Util.CollectAndRefresh(param);
    }
}
