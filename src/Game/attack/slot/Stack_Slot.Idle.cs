using Common;
using Proto;
using VorrimUI;

// Services beside the attack: the idle hint that invites a spin, the returned-energy activity with its countdown
// and the rewarded-advertisement button.
public partial class Stack_Slot
{
    // The countdown is formatted only when its second changes; -1 forces the next one.
    private long shownReturnRemain = -1;

    /// <summary>Every frame of a real match row: the idle hint, then the returned-energy counter.</summary>
    public void CheckNoOperationHand(float deltaTime)
    {
        CheckNoOperation(deltaTime);
        UpdateReturnEnergy();
    }

    /// <summary>
    /// The idle hint: on the player's own live row with an idle machine, the hand opens after 10 s of idleness
    /// for 5 s, then after 20 s, then every 30 s. A busy machine pauses the countdown; anything that makes a
    /// spin impossible or covers the screen starts it again at 10 s.
    /// </summary>
    public void CheckNoOperation(float deltaTime)
    {
        if (!Data.IsMyMatch() || Data.IsTrainingCamp)
        {
            return;
        }
        if (!IsSlotOpen() || Data.IsRowFinished || slotMachine is not { } machine || machine.IsEnergyLack
            || WindowManager.Instance.WindowCount >= 1)
        {
            ResetTimer();
            return;
        }
        if (!machine.IsSpare)
        {
            return;
        }
        noOperationTime -= deltaTime;
        if (noOperationTime > 0)
        {
            return;
        }
        if (tipTimer <= 0)
        {
            WindowManager.Instance.OpenCover(WindowID.NoOperation, null);
            tipTimer = tipInterval;
        }
        // Also in the frame that opened the hint: it stays for tipInterval in all.
        tipTimer -= deltaTime;
        if (tipTimer <= 0)
        {
            WindowManager.Instance.CloseCover(WindowID.NoOperation);
            if (tipCount <= 2)
            {
                tipCount++;
            }
            noOperationTime = tipCount * OpertionInterval;
        }
    }

    /// <summary>The activity's end time; the screen updates at once so the counter shows without waiting a frame.</summary>
    private void ReturnEnergy(Message? message)
    {
        if (Util.ParseBody(message, Int64Values.Parser) is not { } v || v.Values.Count == 0)
        {
            return;
        }
        // Kept as unsigned seconds: a negative or oversized value must not wrap into an end far in the future.
        returnEnergyEndTime = (uint)Math.Clamp(v.Values[0], 0L, uint.MaxValue);
        shownReturnRemain = -1;
        OnUpdate(0);
    }

    private void UpdateReturnEnergy()
    {
        var now = PlayerSetting.UtcNow;
        if (now >= returnEnergyEndTime)
        {
            if (returnEnergyObject is { ActiveSelf: true })
            {
                returnEnergyObject.SetActive(false);
            }
            return;
        }
        if (returnEnergyObject is { ActiveSelf: false })
        {
            returnEnergyObject.SetActive(true);
            shownReturnRemain = -1;
        }
        var remain = returnEnergyEndTime - now;
        if (remain != shownReturnRemain)
        {
            shownReturnRemain = remain;
            returnEnergyRemainTime?.SetText(Utils.FormatRemainingTimeHHMMSS(remain));
        }
    }

    private void ShowReturnEnergyDes() => returnEnergyDes?.GameObject.SetActive(true);

    /// <summary>The energy the machine reported as returned flies to the top bar.</summary>
    private void CollectReturnEnergy(Message? message)
    {
        var amount = Util.ParseBody(message, IntValues.Parser) is { Values.Count: > 0 } v ? v.Values[0] : 0;
        if (amount <= 0)
        {
            return;
        }
        Util.CollectAndRefresh(new Win_CollectEffect.Param { Reason = AccountInfoSendType.AistAward, Energy = amount });
    }

    private void OpenAdPrompt()
    {
        slotMachine?.StopAutoSlot();
        WindowManager.Instance.OpenWindow(WindowID.AdPrompt, null);
    }

    /// <summary>The player declined the prompt: the button stays hidden for the life of the screen.</summary>
    private void DisableAdPromptButton(Message? message) => AdPromptBtn?.GameObject.SetActive(false);

    /// <summary>The server granted the advertisement's reward; its balance arrives as an account record.</summary>
    private void GetAdvertisementAward(Message? message) => UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH);

    private void GetAdvertisement(Message? message)
    {
    }
}
