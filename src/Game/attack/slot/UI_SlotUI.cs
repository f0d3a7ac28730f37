using System.Globalization;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using VorrimUI;
using Text = Engine.UI.Text;

/// <summary>
/// The slot screen's header: the two clubs with badges and names, the score or kick-off time, the round and row,
/// the row's countdown, and the possession slider with each side's total, the leading side's goal chance and the
/// light that runs along it after an attack; also the back button. Driven entirely by the slot screen.
/// </summary>
public partial class UI_SlotUI : Behaviour, ISlotComponent
{
    public Button? backBtn;
    public GameObject? trainigInfo;
    public GameObject? matchInfo;
    public RectTransform? matchInfoBg;
    public UI_TeamBadge? homeBadge;
    public UI_TeamBadge? awayBadge;
    public Button? homeBtn;
    public Button? awayBtn;
    public Text? homeName;
    public Text? awayName;
    public StringID? dayTimeText;
    public Text? matchTimeText;
    public StringID? roundText;
    public RectTransform? homePssEffectLight;
    public RectTransform? awayPssEffectLight;
    public Slider? progress;
    public Text? countdownText;
    public StringID? pbpText;
    public Tween_DynamicNumber? homePssText;
    public Tween_DynamicNumber? awayPssText;
    public GameObject? homeRate;
    public GameObject? awayRate;
    public Text? homeRateText;
    public Text? awayRateText;
    public Button? homeProgressBtn;
    public Button? awayProgressBtn;
    public UI_BonusDes? progressDes;

    /// <summary>Called when a slider button is pressed; the slot screen adds its idle-timer reset.</summary>
    public Action? clickedEvent;

    public PanelBase? basePanel;
    public SlotData? slotData;
    public Sequence? progressSequence;

    /// <summary>Keys of the round and row texts.</summary>
    public const string RoundKey = "slot_round";
    public const string RowKey = "slot_row";

    private static SlotData Data => SlotData.Instance;

    public void OnInit(PanelBase panel)
    {
        basePanel = panel;
        slotData = SlotData.Instance;
        backBtn?.AddLoggedListener(panel, Back, Data.IsTrainingCamp ? "Match" : "MatchPlayByPlays");
        homeBtn?.AddLoggedListener(panel, () => OpenTeam(home: true), "Team");
        awayBtn?.AddLoggedListener(panel, () => OpenTeam(home: false), "Team");
        if (homeProgressBtn != null)
        {
            homeProgressBtn.AddLoggedListener(panel, () => ShowProgressDes(homeProgressBtn));
        }
        if (awayProgressBtn != null)
        {
            awayProgressBtn.AddLoggedListener(panel, () => ShowProgressDes(awayProgressBtn));
        }
        UpdateTopPos();
    }

    // Decided by the mode at the time of the click.
    private static void Back() =>
        UIEventManager.Inst?.PostEvent(Data.IsTrainingCamp ? UIEvent.TRAINING_CAMP_SLOT_CLOSE : UIEvent.SLOT_CLOSE, null);

    // Without a cached match (a camp entered before any match was viewed) there is no club to open.
    private static void OpenTeam(bool home)
    {
        if (Data.MatchData is not { } match)
        {
            return;
        }
        WindowManager.Instance.OpenWindow(WindowID.Team, home ? match.HomeTeamId : match.AwayTeamId, false);
    }

    private void ShowProgressDes(Button pressed)
    {
        if (progressDes != null)
        {
            progressDes.Transform.Position = new Vector3(pressed.Transform.Position.X, progressDes.Transform.Position.Y, progressDes.Transform.Position.Z);
            progressDes.GameObject.SetActive(true);
        }
        clickedEvent?.Invoke();
    }

    /// <summary>The match block and the slider under the top edge; a desktop has no notch.</summary>
    public void UpdateTopPos()
    {
        var r = Utils.UIScaleRatio;
        float y1, y2;
        if (Utils.LogicScreenHeight > Const.MAX_SCREEN_HEIGHT)
        {
            y1 = -47;
            y2 = 61;
        }
        else
        {
            y1 = -36 * r - 11;
            y2 = 16 * r + 45;
        }
        if (matchInfo?.Transform is not RectTransform info)
        {
            return;
        }
        var notch = matchInfo.GetComponent<NotchAdapter>()?.NotchSize ?? 0;
        info.AnchoredPosition = new Vector2(info.AnchoredPosition.X, y1 - notch);
        if (progress?.Transform is RectTransform slider)
        {
            slider.AnchoredPosition = new Vector2(slider.AnchoredPosition.X, info.AnchoredPosition.Y - info.Rect.Height - y2);
        }
    }

    public void OnPreData() => InitUI();

    public void ResetView()
    {
        progressSequence?.Kill();
        progressSequence = null;
    }

    /// <summary>Each opening: the clubs of the cached match, the round and row, the slider and the totals.</summary>
    public void InitUI()
    {
        trainigInfo?.SetActive(false);
        homePssEffectLight?.GameObject.SetActive(false);
        awayPssEffectLight?.GameObject.SetActive(false);
        matchInfo?.SetActive(false);
        foreach (var total in new[] { homePssText, awayPssText })
        {
            if (total != null)
            {
                total.TextParser = static v => Utils.FormatThousandth(v, 1000000);
                total.TextWriter = static (v, into) => Utils.FormatThousandth(v, 1000000, into);
            }
        }
        var match = Data.MatchData;
        homeBadge?.Init(match?.HomeTeamBadge ?? 0);
        awayBadge?.Init(match?.AwayTeamBadge ?? 0);
        homeName?.SetText(match?.HomeTeamName ?? "");
        awayName?.SetText(match?.AwayTeamName ?? "");
        matchTimeText?.SetText("");
        countdownText?.SetText("");
        // The record's round counts from 0; every other screen shows it from 1 ("Matchday 1/26").
        roundText?.SetString(RoundKey, (match?.Round ?? 0) + 1);
        pbpText?.SetString(RowKey, MatchCacheData.Instance.CurrentRow + 1);
        UpdateProgress();
        InitSliderData();
    }

    public void ShowTraningUI()
    {
        matchInfo?.SetActive(false);
        progress?.GameObject.SetActive(false);
        backBtn?.GameObject.SetActive(false);
    }

    public void ShowRealMatchUI()
    {
        matchInfo?.SetActive(Data.MatchData != null);
        progress?.GameObject.SetActive(true);
        backBtn?.GameObject.SetActive(true);
        if (matchInfoBg != null)
        {
            var s = matchInfoBg.LocalScale;
            matchInfoBg.LocalScale = new Vector3(1, s.Y, s.Z);
            Util.FlipImage(matchInfoBg, Data.IsHomeTeam());
        }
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

    /// <summary>The countdown from characters: the row's second changes make no text.</summary>
    public void ShowMatchCountDownUI(ReadOnlySpan<char> text) => countdownText?.SetText(text);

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
}
