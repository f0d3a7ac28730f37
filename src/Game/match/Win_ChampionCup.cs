using Common;
using Engine.Scene;
using Engine.UI;
using Proto;
using VorrimUI;

/// <summary>
/// The cup of the player's club: its artwork and title by grade, and three tabs: the page of the cup's current stage
/// (the group table or a bracket), the rounds with their fixtures, and the status. It waits for the cup record before
/// it shows; a club that has lost its cup meanwhile sees the window close with a note. The back key closes it.
/// </summary>
public partial class Win_ChampionCup : WindowBase
{
    /// <summary>The stage names of the first tab, by stage.</summary>
    public static readonly string[] STAGE_STR = { "group", "quarter_final", "semi_final", "final" };

    public StringID? title;
    public Image? cupImage;
    public Image? finalImage;
    public Button? infoBtn;
    public Button? closeBtn;
    public GameObject? toggleGroup;
    public Toggle?[] toggles = new Toggle?[3];
    public GameObject?[] toggleFgs = new GameObject?[3];
    public StringID?[] tab1Texts = [];
    public Button? previousBtn;
    public Button? nextBtn;

    public UI_ChampionCupGroupRanking? tabGroupRanking;
    public UI_ChampionCupQuarterFinal? tabQuarterFinal;
    public UI_ChampionCupSemiFinal? tabSemiFinal;
    public UI_ChampionCupFinal? tabFinal;
    public UI_ChampionCupMatches? tabMatch;
    public UI_ChampionCupStatus? tabStatus;

    /// <summary>The four stage pages in stage order; set when the window is initialised.</summary>
    public ChampionCupStagePage?[] stageTabs = new ChampionCupStagePage?[4];

    /// <summary>The pages behind the tab toggles: the current stage's page, the rounds, the status.</summary>
    public GameObject?[] tabs = new GameObject?[3];

    public int currentTab;
    public CompetitionStage currentStage;

    public Win_ChampionCup() : base(true, true)
    {
    }

    /// <summary>The stage of a cup round: groups below 6, then the quarter-, semi- and final.</summary>
    public static CompetitionStage StageOf(int round) => round switch
    {
        <= Const.CC_ROUND_G6 => CompetitionStage.Group,
        <= Const.CC_ROUND_Q2 => CompetitionStage.QuarterFinal,
        <= Const.CC_ROUND_S2 => CompetitionStage.SemiFinal,
        _ => CompetitionStage.Final,
    };

    private static bool ChampionGrade => PlayerSetting.ChampionCupInfo is { Grade: ChampionCupGrade.ChampionGrade };

    protected override void OnInit()
    {
        base.OnInit();
        stageTabs = [tabGroupRanking, tabQuarterFinal, tabSemiFinal, tabFinal];
        tabs[1] = tabMatch?.GameObject;
        tabs[2] = tabStatus?.GameObject;
        infoBtn?.AddLoggedListener(this, () => WindowManager.Instance.OpenWindow(WindowID.LeagueDes,
            ChampionGrade ? Win_LeageDes.Des.DES_CHAMPION : Win_LeageDes.Des.DES_UNION, false), "LeagueDes");
        closeBtn?.AddLoggedListener(this, () => WindowManager.Instance.CloseWindow(this));
        previousBtn?.GameObject.SetActive(false);
        nextBtn?.GameObject.SetActive(false);
        toggleGroup?.SetActive(false);
        // Once, here: a window kept for reuse would otherwise gather a listener per opening.
        for (var i = 0; i < toggles.Length; i++)
        {
            var index = i;
            toggles[i]?.OnValueChanged.AddListener(on =>
            {
                if (on)
                {
                    ShowTab(index);
                }
            });
        }
        SetDataListener(UIEvent.CHAMPION_CUP_REFRESH, _ => OnCupRefresh());
        SetListener(UIEvent.CHAMPION_CUP_RANKING, m =>
        {
            // A reply that comes after the stage changed is drawn by the new stage's page.
            if (Util.ParseBody(m, ChampionCupRanking.Parser) is { } data && stageTabs[(int)currentStage] is { } page)
            {
                page.RankingData = data;
            }
        });
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if ((PlayerSetting.AccountInfo?.Data?.TeamId ?? 0) != 0)
        {
            global::Connection.Inst?.Write(Opcode.ChampionCupInfo);
        }
        var champion = ChampionGrade;
        SetArt(cupImage, champion ? "Champions_Bg" : "Lcup_Bg");
        SetArt(finalImage, champion ? "Champions_Final" : "Lcup_Final");
    }

    private static void SetArt(Image? image, string sprite)
    {
        if (image != null)
        {
            image.Sprite = Kelvaro.GetUiSprite(sprite);
            image.SetNativeSize();
        }
    }

    private void OnCupRefresh()
    {
        if (PlayerSetting.ChampionCupInfo is not { } cup)
        {
            // The club is out of the cup: there is no record left to show.
            WindowManager.Instance.CloseWindow(this);
            Win_IndicationPrompt.Open("not_qualified_tips");
            return;
        }
        Active = true;
        title?.SetString(cup.Grade == ChampionCupGrade.ChampionGrade ? "champion_league" : "union_league");
        SelectStage(StageOf(cup.Round));
        toggleGroup?.SetActive(true);
        if (toggles[0] is { } first)
        {
            if (first.IsOn)
            {
                ShowTab(0);
            }
            else
            {
                first.IsOn = true;
            }
        }
    }

    private void SelectStage(CompetitionStage stage)
    {
        currentStage = stage;
        tabs[0] = stageTabs[(int)stage]?.GameObject;
        for (var s = 0; s < stageTabs.Length; s++)
        {
            stageTabs[s]?.GameObject.SetActive(s == (int)stage);
        }
        foreach (var text in tab1Texts)
        {
            text?.SetString(STAGE_STR[(int)stage]);
        }
    }

    private void ShowTab(int index)
    {
        currentTab = index;
        for (var i = 0; i < tabs.Length; i++)
        {
            toggleFgs[i]?.SetActive(i == index);
            tabs[i]?.SetActive(i == index);
        }
    }
}
