// The row's state machine, every frame while the screen is ready.
public partial class Stack_Slot
{
    private long shownRemain = -1;
    private readonly char[] remainChars = new char[8];

    public override void OnUpdate(float deltaTime)
    {
        if (State != VorrimUI.PanelState.Ready)
        {
            return;
        }
        if (Data.IsTrainingCamp)
        {
            slotMachine?.SetSlotBonusPssEnable(false);
        }
        else
        {
            UpdateRowState();
            slotMachine?.SetBonusPossession();
            CheckNoOperationHand(deltaTime);
        }
        slotMachine?.AutoSpin();
    }

    private void UpdateRowState()
    {
        if (Data.MatchData is not { } match)
        {
            return;
        }
        var now = PlayerSetting.UtcNow;
        if (Data.IsRowFinished)
        {
            if (slotState != SlotState.MatchOver)
            {
                slotState = SlotState.MatchOver;
                slotMachine?.SwitchMatchEnds();
                slotUI?.ShowMatchFinishedUI();
            }
            return;
        }
        if (now < match.Time)
        {
            if (slotState != SlotState.PreMatch)
            {
                slotState = SlotState.PreMatch;
                slotUI?.ShowNotStartedMatch();
            }
            slotUI?.ShowDayTime(match.Time, now);
            return;
        }
        if (match.Row < MatchCacheData.RowCount(match))
        {
            var entered = slotState != SlotState.Matching;
            if (entered)
            {
                slotState = SlotState.Matching;
                slotUI?.ShowMatchingUI();
                slotMachine?.SetSpinBtnTextEnable(Data.IsMyMatch());
            }
            // The countdown stops at 00:00 once the row's end has passed; the poller ends the row. Formatted only
            // when the second changes, into characters, so a steady frame makes no text.
            var remain = Math.Max(0L, rowEndTime - now);
            if (remain != shownRemain || entered)
            {
                shownRemain = remain;
                slotUI?.ShowMatchCountDownUI(remainChars.AsSpan(0, Utils.FormatRemainingTimeMMSS(remain, remainChars)));
            }
        }
    }

    // The idle hint and the returned-energy counter come with the idle hint.
    private void CheckNoOperationHand(float deltaTime)
    {
    }
}
