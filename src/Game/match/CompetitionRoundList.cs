using System.Collections;
using System.Globalization;
using Common;
using Engine;
using Engine.Frame;
using Engine.Scene;
using Engine.UI;
using Proto;

/// <summary>
/// The round list shared by the league and cup windows: one toggle per round in round order, labelled with the round
/// and its day; the fixtures of the round shown, cached per window; and a re-request at the earliest moment a shown
/// fixture changes (kick-off or end), cancelled by every redraw and dropped while the list is hidden.
/// </summary>
public abstract class CompetitionRoundList : Behaviour
{
    public ScrollRect? toggleRct;
    public Toggle? roundToggleStart;
    public Toggle? roundToggle;
    public Toggle? roundToggleEnd;
    public GameObject? matchCell;

    /// <summary>Makes one more middle toggle like <see cref="roundToggle"/> under the same parent (set by the template).</summary>
    public Func<Transform, Toggle>? toggleFactory;

    /// <summary>Makes one more fixture cell like <see cref="matchCell"/> under the same parent (set by the template).</summary>
    public Func<Transform, UI_CompetitionMatchCell>? cellFactory;

    /// <summary>The toggles in round order.</summary>
    public readonly List<Toggle> roundToggles = new();

    /// <summary>The round shown; -1 until the list is first shown.</summary>
    public int currentRound = -1;

    /// <summary>The last reply for each round.</summary>
    public readonly Dictionary<int, CompetitionMatches> dataCache = new();

    /// <summary>The fixture cells made so far, reused in order.</summary>
    public readonly List<UI_CompetitionMatchCell> cells = new();

    private RoutineHandle? co;
    private RoutineHandle? showCo;
    private bool built;

    /// <summary>Rounds of the competition.</summary>
    protected abstract int RoundCount { get; }

    /// <summary>The localised name of a round.</summary>
    protected abstract string RoundName(int round);

    /// <summary>Server seconds at which a round starts.</summary>
    protected abstract long RoundStart(int round);

    /// <summary>The round shown first.</summary>
    protected abstract int FirstRound { get; }

    /// <summary>Whether the round may be asked for now.</summary>
    protected abstract bool CanRequest { get; }

    /// <summary>Sends the round's request.</summary>
    protected abstract void Request(int round);

    /// <summary>The log line of a planned re-request, with {0} the seconds.</summary>
    protected abstract string RequestLog { get; }

    /// <summary>Runs once, when the list is first shown, after its toggles are made.</summary>
    protected virtual void OnFirstShow()
    {
    }

    /// <summary>Whether a pending re-request is planned (for tests).</summary>
    public bool RequestPlanned => co != null;

    protected override void Awake() => matchCell?.SetActive(false);

    private void Build()
    {
        if (built || roundToggleStart == null || roundToggle == null || roundToggleEnd == null)
        {
            return;
        }
        built = true;
        var parent = roundToggle.Transform.Parent!;
        for (var r = 0; r < RoundCount; r++)
        {
            var toggle = r == 0 ? roundToggleStart : r == 1 ? roundToggle : r == RoundCount - 1 ? roundToggleEnd
                : toggleFactory?.Invoke(parent);
            if (toggle == null)
            {
                continue;
            }
            toggle.Transform.SetSiblingIndex(r);
            roundToggles.Add(toggle);
            SetToggleText(toggle, r);
            var round = r;
            toggle.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    OnDisplayRound(round);
                }
            });
        }
    }

    /// <summary>"{round}\n{day}": the day is "today", "yesterday" or "tomorrow" by the device's local calendar, else "dd MMM".</summary>
    public void SetToggleText(Toggle toggle, int round)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}\n{1}", RoundName(round), DayLabel(RoundStart(round)));
        foreach (var path in new[] { "Background/Image/Label", "Background/Checkmark/Image/Label" })
        {
            if (toggle.Transform.Find(path)?.GameObject.GetComponent<Text>() is { } label)
            {
                label.Value = text;
            }
        }
    }

    /// <summary>The day of a server time by the device's local calendar.</summary>
    public static string DayLabel(long time)
    {
        var day = Utils.GetLocalDateTimeByTimestamp(time).Date;
        var today = Utils.GetLocalDateTimeByTimestamp(PlayerSetting.UtcTimestamp()).Date;
        if (day == today)
        {
            return StringLoader.GetString("today");
        }
        if (day == today.AddDays(-1))
        {
            return StringLoader.GetString("yesterday");
        }
        if (day == today.AddDays(1))
        {
            return StringLoader.GetString("tomorrow");
        }
        return day.ToString("dd MMM", LanguageCulture());
    }

    private static CultureInfo LanguageCulture()
    {
        try
        {
            return CultureInfo.GetCultureInfo(LanguageSetting.LanguageAbbreviation);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    protected override void OnEnable()
    {
        StopRoutine(showCo);
        showCo = StartRoutine(ShowAfterAFrame());
    }

    // The pending re-request belongs to the shown list.
    protected override void OnDisable()
    {
        StopRoutine(showCo);
        showCo = null;
        StopRoutine(co);
        co = null;
    }

    private IEnumerator ShowAfterAFrame()
    {
        yield return null;
        showCo = null;
        // Built here rather than while the list wakes: objects made during an activation pass keep a stale
        // active-in-hierarchy flag and would not be drawn.
        Build();
        if (currentRound < 0)
        {
            OnFirstShow();
            currentRound = Math.Clamp(FirstRound, 0, RoundCount - 1);
            if (currentRound < roundToggles.Count)
            {
                // Without its callback: the round is shown once, just below.
                roundToggles[currentRound].SetIsOnWithoutNotify(true);
            }
            OnDisplayRound(currentRound);
            if (toggleRct != null)
            {
                // The toggles made this frame have no size yet: the strip is laid out first, or the position is lost.
                if (toggleRct.Content != null)
                {
                    LayoutRebuilder.ForceRebuildLayoutImmediate(toggleRct.Content);
                }
                toggleRct.HorizontalNormalizedPosition = RoundCount > 1 ? currentRound / (float)(RoundCount - 1) : 0f;
            }
        }
        else
        {
            OnDisplayRound(currentRound);
        }
    }

    /// <summary>Shows round r: from the cache at once, else asked for.</summary>
    public void OnDisplayRound(int r)
    {
        currentRound = r;
        for (var i = 0; i < roundToggles.Count; i++)
        {
            roundToggles[i].Transform.Find("Background/Checkmark/Image")?.GameObject.SetActive(i == r);
        }
        if (dataCache.TryGetValue(r, out var cached))
        {
            Refresh(cached);
        }
        else if (CanRequest)
        {
            Request(r);
        }
    }

    /// <summary>Draws a reply or cached round, whichever round it holds, and plans the next re-request.</summary>
    public void Refresh(CompetitionMatches data)
    {
        dataCache[data.Round] = data;
        var now = PlayerSetting.UtcNow;
        var own = PlayerSetting.TeamInfo?.Id ?? 0;
        var next = UI_CompetitionMatchCell.None;
        for (var i = 0; i < data.Matches.Count; i++)
        {
            var cell = CellAt(i);
            if (cell == null)
            {
                break;
            }
            cell.GameObject.SetActive(true);
            var m = data.Matches[i];
            next = Math.Min(next, cell.Init(m, now, own != 0 && (m.HomeTeamId == own || m.AwayTeamId == own)));
        }
        for (var i = data.Matches.Count; i < cells.Count; i++)
        {
            cells[i].GameObject.SetActive(false);
        }
        StopRoutine(co);
        co = null;
        // A reply drawn while the list is hidden plans nothing: showing the list again redraws from the cache.
        if (next != UI_CompetitionMatchCell.None && GameObject.ActiveInHierarchy)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, RequestLog, next));
            co = StartRoutine(RequestLater(next));
        }
    }

    private UI_CompetitionMatchCell? CellAt(int i)
    {
        if (i < cells.Count)
        {
            return cells[i];
        }
        if (matchCell?.Transform.Parent is not { } parent || cellFactory == null)
        {
            return null;
        }
        var cell = cellFactory(parent);
        cells.Add(cell);
        return cell;
    }

    private IEnumerator RequestLater(long seconds)
    {
        // A fresh wait: the shared ones are kept per length, and these lengths vary.
        yield return new Engine.Frame.WaitForSeconds(seconds);
        co = null;
        if (CanRequest)
        {
            Request(currentRound);
        }
    }
}
