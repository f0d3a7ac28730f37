using System.Collections;
using System.Globalization;
using Common;
using Proto;
using VorrimUI;

// The spin multiple: the chosen index per player, the cycle through the unlocked multiples, the reminder, the level
// tip and the limit tip, and the fall-back after the server refused a multiple.
public partial class UI_SlotMachine
{
    public const long LimitTipInterval = 10800;

#if DEBUG
    private static bool SpinMultipleDebug => PlayerSetting.Localdata?.SpinMultipleDebug == true;
#else
    // Release builds ignore the local save's debug flags.
    private static bool SpinMultipleDebug => false;
#endif

    private static List<int> Multiples => Data.Multiples;

    // Read every frame by the idle hint (through IsEnergyLack): counted without copying the table's list.
    private static int MultipleCount => ConfigData.GetEnergyConditionCount(Variant);

    private static int Energy => PlayerSetting.PlayerBasicData.Energy;

    private static uint CurrentStars => PlayerSetting.AccountInfo?.Exp ?? 0;

    /// <summary>
    /// The stored multiple index; a value outside the table (it shrank, or the store was edited) reads as 0 and is
    /// stored as 0.
    /// </summary>
    public int SpinMultipleIndex
    {
        get
        {
            var index = Archive.GetSpinMultipleIndex();
            if (index < 0 || index >= MultipleCount)
            {
                if (index != 0)
                {
                    Archive.SetSpinMultipleIndex(0);
                }
                return 0;
            }
            return index;
        }
        set => Archive.SetSpinMultipleIndex(value);
    }

    /// <summary>The multiple at the stored index (1 when the table is empty).</summary>
    public int CurrentMultiple => MultipleCount > 0 ? ConfigData.GetEnergyConditionKey(Variant, SpinMultipleIndex) : 1;

    /// <summary>The energy is below the chosen multiple (an energy equal to it is enough).</summary>
    public bool IsEnergyLack => Energy < CurrentMultiple;

    private static string Upper(int multiple) => string.Format(CultureInfo.InvariantCulture, "X {0}", multiple);

    private void OnChangeMultiple()
    {
        if (IsRowFinished)
        {
            return;
        }
        var multiples = Multiples;
        if (multiples.Count == 0)
        {
            return;
        }
        var m = ConfigData.GetMaxMultipleEnergy(Variant, PlayerSetting.MaxStars, Energy);
        var i = ConfigData.GetMaxEnergyMultipleIndex(Variant, m);
        var index = (SpinMultipleIndex + 1) % multiples.Count;
        // The debug flag passes every multiple; the cycle then wraps only past the last one.
        if (index > i && !SpinMultipleDebug && (m < 0 || multiples[index] > m))
        {
            index = 0;
        }
        SpinMultipleIndex = index;
        multipleText?.SetText(Upper(multiples[index]));
        StopRoutine(coReminder);
        coReminder = StartRoutine(ShowReminder(multiples[index]));
        CloseNoOperation();
        if (index == i && PlayerSetting.MaxStars <= 4)
        {
            CheckShowMultipLevelDes(true);
        }
    }

    public IEnumerator ShowReminder(int multiple)
    {
        reminder?.SetActive(true);
        reminderText?.SetText(StringLoader.GetString("betting_change", multiple));
        yield return Util.WaitForSeconds(1.5f);
        reminder?.SetActive(false);
        coReminder = null;
    }

    public bool CheckShowMultipLevelDes(bool force) => ShowMultipleLevelDes(force, "slot_unlock_by_star");

    /// <summary>The tip naming the stars of the next locked multiple: once per unlocked multiple unless forced.</summary>
    public bool ShowMultipleLevelDes(bool force, string tipID)
    {
        var multiples = Multiples;
        if (multiples.Count == 0)
        {
            return false;
        }
        var m = ConfigData.GetMaxMultipleEnergy(Variant, CurrentStars, Energy);
        var i = ConfigData.GetMaxEnergyMultipleIndex(Variant, m);
        var n = multiples[(i + 1) % multiples.Count];
        var c = ConfigData.GetNextMultipleCondition(Variant, n).X;
        if (Archive.GetLevelMultiplierTip(m) != 0 && !force)
        {
            return false;
        }
        if (i == SpinMultipleIndex && multipleLevelDes != null)
        {
            multipleLevelDes.SetText(StringLoader.GetString(tipID, c, "").Replace("x", "", StringComparison.Ordinal));
            multipleLevelDes.SetPercent("x " + n.ToString(CultureInfo.InvariantCulture));
            multipleLevelDes.GameObject.SetActive(true);
        }
        Archive.SetLevelMultiplierTip(m, 1);
        return true;
    }

    /// <summary>At most every three hours: a tip suggesting the multiple below the first locked one.</summary>
    public void ShowMultipLimitTip()
    {
        var now = PlayerSetting.UtcNow;
        if (now - Archive.GetMulLimitTip() < LimitTipInterval)
        {
            return;
        }
        var multiples = Multiples;
        if (multiples.Count == 0)
        {
            return;
        }
        var m = ConfigData.GetMaxMultipleEnergy(Variant, PlayerSetting.MaxStars, Energy);
        var c = multiples[0];
        for (var k = 0; k < multiples.Count; k++)
        {
            if (multiples[k] > m)
            {
                if (k > 0)
                {
                    c = multiples[k - 1];
                }
                break;
            }
        }
        if (c < 3 || CurrentMultiple >= c)
        {
            return;
        }
        if (multipDes != null)
        {
            multipDes.SetText(Upper(c));
            multipDes.GameObject.SetActive(true);
        }
        Archive.SetMulLimitTip(now);
    }

    public void InitSlotRealMatch()
    {
        if (bonusPssIcon != null)
        {
            Util.UpdateProgressSprite(bonusPssIcon.Transform, Data.IsHomeTeam(), false);
        }
        multipleText?.SetText(string.Format(CultureInfo.InvariantCulture, "x {0}", CurrentMultiple));
        if (!CheckShowMultipLevelDes(false) && !SpinMultipleDebug)
        {
            ShowMultipLimitTip();
        }
    }

    /// <summary>The server refused the multiple: the highest one the current stars unlock, and a fresh view.</summary>
    public void ResetLeagalSpinMultiple(Message? message)
    {
        var m = ConfigData.GetMaxMultipleEnergy(Variant, CurrentStars, Energy);
        SpinMultipleIndex = ConfigData.GetMaxEnergyMultipleIndex(Variant, m);
        multipleText?.SetText(Upper(CurrentMultiple));
        ResetView();
    }
}
