using System.Globalization;
using Common;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using Text = Engine.UI.Text;

// Smallest form of the slot screen's header: the back button, the match block with the clubs, the score or
// kick-off time and the countdown. The badges, slider, lights and goal chances come with the header.
public partial class UI_SlotUI : Behaviour, ISlotComponent
{
    public Button? backBtn;
    public GameObject? matchInfo;
    public Text? homeName;
    public Text? awayName;
    public StringID? dayTimeText;
    public Text? matchTimeText;
    public Text? countdownText;

    /// <summary>Called when a slider button is pressed; the slot screen adds its idle-timer reset.</summary>
    public Action? clickedEvent;

    public PanelBase? basePanel;

    private static SlotData Data => SlotData.Instance;

    public void OnInit(PanelBase panel)
    {
        basePanel = panel;
        backBtn?.AddLoggedListener(panel, Back, Data.IsTrainingCamp ? "Match" : "MatchPlayByPlays");
    }

    private static void Back() =>
        UIEventManager.Inst?.PostEvent(Data.IsTrainingCamp ? UIEvent.TRAINING_CAMP_SLOT_CLOSE : UIEvent.SLOT_CLOSE, null);

    /// <summary>Fills the match block from the cached record; without one the block stays hidden and empty.</summary>
    public void OnPreData()
    {
        matchInfo?.SetActive(false);
        var match = Data.MatchData;
        homeName?.SetText(match?.HomeTeamName ?? "");
        awayName?.SetText(match?.AwayTeamName ?? "");
        matchTimeText?.SetText("");
        countdownText?.SetText("");
    }

    public void ResetView()
    {
    }

    public void ShowTraningUI()
    {
        matchInfo?.SetActive(false);
        backBtn?.GameObject.SetActive(false);
    }

    public void ShowRealMatchUI()
    {
        matchInfo?.SetActive(Data.MatchData != null);
        backBtn?.GameObject.SetActive(true);
    }

    public void ShowMatchingUI()
    {
        dayTimeText?.GameObject.SetActive(false);
        if (Data.MatchData is { } m)
        {
            matchTimeText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", m.HomeTeamScore, m.AwayTeamScore));
        }
    }

    public void ShowMatchFinishedUI()
    {
        countdownText?.SetText("");
        ShowMatchingUI();
    }

    public void ShowMatchCountDownUI(string text) => countdownText?.SetText(text);

    public void ShowNotStartedMatch()
    {
        countdownText?.SetText("");
        if (Data.MatchData is { } m)
        {
            var local = Utils.GetLocalDateTimeByTimestamp(m.Time);
            matchTimeText?.SetText(string.Format(CultureInfo.InvariantCulture, "{0:d2}:{1:d2}", local.Hour, local.Minute));
        }
    }

    public void ShowDayTime(long matchTime, long now)
    {
        if (dayTimeText != null)
        {
            Utils.FormatMatchDayTime(dayTimeText, matchTime, now);
        }
    }

    public void ShowSlotResult(int animPssTeamId)
    {
    }

    public void UpdateSlotProgress()
    {
    }
}
