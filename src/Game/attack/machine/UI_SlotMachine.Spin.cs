using Common;
using Engine;
using Engine.Frame;
using Proto;
using VorrimUI;

// The spin button's gestures, the spin request, the replies and the choice of the three icons.
public partial class UI_SlotMachine
{
    /// <summary>Seconds a spin may wait for its reply before the machine gives it up.</summary>
    public const float ReplyTimeout = 15f;

    /// <summary>A spin was sent and no reply has been accepted for it yet.</summary>
    private bool requestOutstanding;
    private float requestWaited;

    public bool RequestOutstanding => requestOutstanding;

    private bool SpinInteractable => spinBtn is { } b && b.IsInteractable();

    private void OnSpinDown()
    {
        if (!SpinInteractable)
        {
            return;
        }
        if (autoSlot)
        {
            autoSpin?.SetActive(AutoSpinOffered);
            SetSpinTextY(Const.spinBtnOriginTextPositionY);
            SetSpinSprite(SpinNormalSprite);
            SetSpinTextByRule();
            return;
        }
        autoSpin?.SetActive(false);
        SetSpinTextY(Const.spinBtnClickDownTextPositionY);
        SetSpinSprite(SpinPressedSprite);
    }

    private void OnSpinUp()
    {
        if (autoSlot || !SpinInteractable)
        {
            return;
        }
        autoSpin?.SetActive(AutoSpinOffered);
        SetSpinTextY(Const.spinBtnOriginTextPositionY);
        SetSpinSprite(SpinNormalSprite);
    }

    private void OnSpinClick()
    {
        if (autoSlot)
        {
            StopAutoSlot();
            return;
        }
        if (machineAvailable && timeAvailable)
        {
            OnSpin();
            CloseNoOperation();
        }
    }

    private void OnSpinLongPress()
    {
        if (IsTrainingCamp || !(machineAvailable && timeAvailable))
        {
            return;
        }
        autoSlot = true;
        SetSpinSprite(SpinPressedSprite);
        spinText?.SetString("mulit_spin_stop");
        OnSpin();
        CloseNoOperation();
    }

    /// <summary>Sends one spin; the top bar shows the energy spent at once (unless it is lacking).</summary>
    public void OnSpin()
    {
        if (IsTrainingCamp)
        {
            // The camp's spin hand goes with the tap; the completion check brings it back after the move.
            WindowManager.Instance.CloseWindow(WindowID.Guide);
            UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_ENERGY, Util.CreateIntValuesMessage(-1));
            Connection.Inst?.Write(Opcode.TrainingCampAttack);
        }
        else
        {
            var match = Data.MatchData;
            var multiple = CurrentMultiple;
            var req = new ReqMatchAttack
            {
                CompetitionId = match?.CompetitionId ?? 0,
                MatchId = match?.Id ?? 0,
                Round = match?.Round ?? 0,
                MatchType = match?.Type ?? default,
                Row = Cache.CurrentRow,
                Multiple = multiple,
            };
            if (!IsEnergyLack)
            {
                UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_ENERGY, Util.CreateIntValuesMessage(-multiple));
            }
            // Sent even when the energy is lacking: the server's refusal ends the cycle.
            Connection.Inst?.Write(Opcode.MatchAttack, req);
        }
        spinning = true;
        machineAvailable = false;
        requestOutstanding = true;
        requestWaited = 0;
    }

    protected override void Update()
    {
        if (!requestOutstanding)
        {
            return;
        }
        requestWaited += Time.DeltaTime;
        if (requestWaited >= ReplyTimeout)
        {
            Log.Warning("UI_SlotMachine: no reply to the spin after " + ReplyTimeout + " s; the machine is free again");
            FreeAfterFailedRequest();
        }
    }

    /// <summary>A refused, lost or failed spin: the machine is free, auto spin stops and the top bar shows the real energy.</summary>
    private void FreeAfterFailedRequest()
    {
        requestOutstanding = false;
        spinning = false;
        machineAvailable = true;
        StopAutoSlot();
        UIEventManager.Inst?.PostEvent(UIEvent.MAINTOP_REFRESH_INSTANTLY);
    }

    private void StopOnError(Message? message)
    {
        StopAutoSlot();
        spinning = false;
        machineAvailable = true;
        requestOutstanding = false;
    }

    // Every server error is followed by this event: one that answers the outstanding spin frees the machine.
    private void OnErrorInfo(Message? message)
    {
        if (requestOutstanding)
        {
            FreeAfterFailedRequest();
        }
    }

    private void MatchAttack(Message? message)
    {
        if (!requestOutstanding)
        {
            Log.Warning("UI_SlotMachine: a spin result arrived while no spin was waiting; ignored");
            return;
        }
        if (Util.ParseBody(message, RespMatchAttack.Parser) is not { } resp)
        {
            Log.Warning("UI_SlotMachine: the spin result does not parse; the machine is free again");
            FreeAfterFailedRequest();
            return;
        }
        requestOutstanding = false;
        SpinSlot(resp, true);
    }

    private void MatchInterrupt(Message? message)
    {
        PlayerSetting.WaitingForSpecialGameWindow = false;
        if (Util.ParseBody(message, RespMatchAttack.Parser) is not { } resp)
        {
            Log.Warning("UI_SlotMachine: the row-end result does not parse; ignored");
            return;
        }
        requestOutstanding = false;
        SpinSlot(resp, false);
    }

    private static readonly HashSet<Slot> s_warnedSlots = [];

    /// <summary>Shows a reply: the live award is claimed before a mini-game, the icons are chosen, the reels stop and the result routine starts.</summary>
    public void SpinSlot(RespMatchAttack resp, bool animate)
    {
        spinning = true;
        machineAvailable = false;
        spinResult = resp;
        if (resp.Slot is Slot.Shoot or Slot.Gift or Slot.PassBall)
        {
            if (WindowManager.Instance.IsWindowOpen(WindowID.LivePrompt))
            {
                if (DataManager.Instance.LiveMatch is { } live)
                {
                    Connection.Inst?.Write(Opcode.PlayerClaimLiveAward, live);
                }
                WindowManager.Instance.CloseWindow(WindowID.LivePrompt);
                DataManager.Instance.LiveMatch = null;
            }
            PlayerSetting.WaitingForSpecialGameWindow = true;
        }
        ChooseIcons(resp.Slot);
        if (animate)
        {
            StopRoutine(coReels);
            coReels = StartRoutine(NewSlotTween(newSameCount, newResult));
        }
        else
        {
            var home = Data.IsHomeTeam();
            newSlotIcons[0]?.DoAnimation(0, (int)newResult[0], home, 1, null);
            newSlotIcons[1]?.DoAnimation(0, (int)newResult[1], home, 3, null);
            if (newSlotIcons[2] is { } last)
            {
                last.DoAnimation(0, (int)newResult[2], home, 5, () => spinning = false);
            }
            else
            {
                spinning = false;
            }
        }
        StopRoutine(coShowSlotResult);
        coShowSlotResult = StartRoutine(ShowSlotResult());
    }

    /// <summary>The three icons for a wire result (draws exclude their upper bound).</summary>
    internal void ChooseIcons(Slot slot)
    {
        var random = UI_SlotIcons.Random;
        switch (slot)
        {
            case Slot.ExpSmall1 or Slot.ExpLarge1:
            {
                var r = random.Next(0, 3);
                newResult[r] = slot == Slot.ExpSmall1 ? SlotResult.CoinSmall : SlotResult.CoinLarge;
                newResult[(r + 1) % 3] = UI_SlotImage.slotNameList[random.Next(0, 6)];
                newResult[(r + 2) % 3] = UI_SlotImage.slotNameList[random.Next(0, 6)];
                sameCount = 1;
                break;
            }
            case Slot.ExpSmall2 or Slot.ExpLarge2:
            {
                var r = random.Next(0, 3);
                newResult[r] = UI_SlotImage.slotNameList[random.Next(0, slot == Slot.ExpSmall2 ? 6 : 7)];
                var coin = slot == Slot.ExpSmall2 ? SlotResult.CoinSmall : SlotResult.CoinLarge;
                newResult[(r + 1) % 3] = coin;
                newResult[(r + 2) % 3] = coin;
                sameCount = 2;
                break;
            }
            case Slot.Steal:
                // Its display row is the small coin's, so the reels agree with it.
                newResult[0] = newResult[1] = newResult[2] = SlotResult.CoinSmall;
                sameCount = 3;
                break;
            default:
                if (UI_SlotImage.slotDict.TryGetValue(slot, out var icon))
                {
                    newResult[0] = newResult[1] = newResult[2] = icon;
                    sameCount = 3;
                }
                else
                {
                    // A result this build does not know: three different icons, no overlay, only the number.
                    if (s_warnedSlots.Add(slot))
                    {
                        Log.Warning("UI_SlotMachine: unknown spin result " + (int)slot + "; shown as its number only");
                    }
                    newResult[0] = SlotResult.Progress;
                    newResult[1] = SlotResult.Energy;
                    newResult[2] = SlotResult.Gift;
                    sameCount = 0;
                }
                break;
        }
        newSameCount = sameCount == 3 ? 3 : newResult[0] == newResult[1] ? 2 : 1;
    }
}
