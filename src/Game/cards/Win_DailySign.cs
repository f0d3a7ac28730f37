using System.Globalization;
using Common;
using Engine;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;
using Color = Engine.UI.Color;

/// <summary>
/// The seven-day sign-in: each day's tile coloured by whether it was received, is today's or is still to come, with
/// its amounts; the claim sends the request once, and its reply flies today's gains and closes the window. The back
/// key stops here: the day must be claimed.
/// </summary>
public partial class Win_DailySign : WindowBase
{
    public const int Days = 7;

    public static readonly Color ReceivedColour = UiBuild.Hex(0xd0c7fc);
    public static readonly Color TodayColour = Color.White;
    public static readonly Color LaterColour = UiBuild.Hex(0x323232);

    public readonly List<GameObject> active = new();
    public readonly List<GameObject> received = new();
    public readonly List<StringID> dayText = new();
    public readonly List<Text> energyNum = new();
    public readonly List<Text> expNum = new();
    public readonly List<Text> goldNum = new();
    public readonly List<Image> expIcons = new();
    public Image? goldIcon;
    public Button? claimBtn;

    /// <summary>The record the window was opened with.</summary>
    public PlayerDailySign? dailySignData;

    public Win_DailySign()
        : base(false, true)
    {
    }

    protected override void OnInit()
    {
        base.OnInit();
        foreach (var icon in expIcons)
        {
            Utils.ParseCoinIcon(icon);
        }
        if (goldIcon is not null)
        {
            Utils.ParseGoldIcon(goldIcon);
        }
        SetListener(UIEvent.CLAIM_DAILY_SIGN, _ => OnClaimed());
        // Any error ends the wait (the sign-in's own error closes the window already): the button comes back.
        SetListener(UIEvent.ERROR_INFO, _ => EndWait());
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is not PlayerDailySign sign)
        {
            Log.Warning("Win_DailySign opened without a sign-in record; it closes");
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        dailySignData = sign;
        if (sign.CurrentDay >= Days || sign.CurrentDay < 0)
        {
            // Nothing to claim: a window without a button would hold the back key for good.
            Log.Info(string.Format(CultureInfo.InvariantCulture, "daily sign {0}: day {1} has nothing to claim; the window closes", sign.Id, sign.CurrentDay));
            WindowManager.Instance.CloseWindow(this);
            return;
        }
        Fill(sign);
        claimBtn?.AddLoggedListener(this, Claim);
    }

    /// <summary>The colour of day <paramref name="day"/> when <paramref name="current"/> is the day to claim.</summary>
    public static Color DayColour(int day, int current) =>
        day < current ? ReceivedColour : day == current ? TodayColour : LaterColour;

    /// <summary>The day's amount from a per-day list; a list too short reads 0.</summary>
    internal static long Amount<T>(IList<T> list, int day) where T : struct, IConvertible =>
        day < list.Count ? list[day].ToInt64(CultureInfo.InvariantCulture) : 0;

    private void Fill(PlayerDailySign s)
    {
        var c = s.CurrentDay;
        for (var i = 0; i < Days; i++)
        {
            var colour = DayColour(i, c);
            if (i < active.Count)
            {
                active[i].SetActive(i == c);
            }
            if (i < received.Count)
            {
                received[i].SetActive(i < c);
            }
            if (i < dayText.Count)
            {
                dayText[i].SetParam([i + 1]);
                if (dayText[i].GetTextComponent() is { } t)
                {
                    t.Color = colour;
                }
            }
            SetAmount(energyNum, i, Amount(s.AwardEnergy, i) > 0, "x{0}", Amount(s.AwardEnergy, i).ToString(CultureInfo.CurrentCulture), colour);
            var coin = Amount(s.AwardCoin, i);
            SetAmount(expNum, i, coin != 0, "+{0}", Utils.FormatThousand(coin), colour);
            SetAmount(goldNum, i, Amount(s.AwardGold, i) > 0, "x{0}", Amount(s.AwardGold, i).ToString(CultureInfo.CurrentCulture), colour);
        }
        claimBtn?.GameObject.SetActive(c < Days);
    }

    // A zero amount leaves the template's text; a shown amount takes the day's colour.
    private static void SetAmount(List<Text> texts, int day, bool shown, string format, string value, Color colour)
    {
        if (!shown || day >= texts.Count)
        {
            return;
        }
        texts[day].SetText(string.Format(CultureInfo.CurrentCulture, format, value));
        texts[day].Color = colour;
    }

    private void Claim()
    {
        if (claimBtn is { Interactable: false })
        {
            return;
        }
        if (claimBtn is not null)
        {
            // One claim: the button stays off until the reply or an error.
            claimBtn.Interactable = false;
        }
        global::Connection.Inst?.Write(Opcode.PlayerClaimDailySign);
        UILoading.ShowLoading(this);
    }

    private void EndWait()
    {
        UILoading.HideLoading(this);
        if (claimBtn is not null)
        {
            claimBtn.Interactable = true;
        }
    }

    private void OnClaimed()
    {
        UILoading.HideLoading(this);
        if (dailySignData is { } s)
        {
            var c = s.CurrentDay;
            Util.Collect(AccountInfoSendType.AistAward, (int)Amount(s.AwardEnergy, c), (int)Amount(s.AwardGold, c), Amount(s.AwardCoin, c), 0, 0, 0);
        }
        WindowManager.Instance.CloseWindow(WindowID.DailySign);
    }
}
