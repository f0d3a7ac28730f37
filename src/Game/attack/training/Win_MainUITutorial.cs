using Engine;
using Engine.Scene;
using VorrimUI;

/// <summary>
/// The hands over the camp list: the join hand of camp 0 or camp 1, the collect hint, and the real-match hint
/// after the training. Neither the player nor the back key closes it; a camp cell's join or claim does. The
/// real-match hint comes when the camp list is gone, so no cell can close it: it goes when the player leaves the
/// match list it points at (another tab, or a page of the Match tab), else it would stay over every screen.
/// </summary>
public partial class Win_MainUITutorial : WindowBase
{
    public sealed class Param
    {
        public bool isCollect;
        public int trainingIndex = -1;
    }

    public GameObject? textFrame;
    public GameObject? basicHand;
    public GameObject? advanceHand;
    public GameObject? realMatchHand;

    /// <summary>The collect hint's text (layout data of the collect variant).</summary>
    public GameObject? collectTip;
    public Param param = new();

    public Win_MainUITutorial()
        : base(false, false, null, null)
    {
    }

    public bool IsCollect => param.isCollect;

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        if (parameter is Param p)
        {
            param = p;
        }
        else
        {
            Log.Warning("Win_MainUITutorial: opened without its parameter; only its fixed content shows");
            param = new Param();
        }
        textFrame?.SetActive(!param.isCollect && param.trainingIndex == 3);
        basicHand?.SetActive(param.trainingIndex == 0);
        advanceHand?.SetActive(param.trainingIndex == 1);
        realMatchHand?.SetActive(param.trainingIndex == 3);
        collectTip?.SetActive(param.isCollect);
    }

    /// <summary>The real-match hint is shown and the player has left the match list it points at.</summary>
    public bool RealMatchHintLeft =>
        param is { isCollect: false, trainingIndex: 3 }
        && (LongTermLayerManager.Instance.MainWithTab is { CurrentTab: not (MainTab.Match or MainTab.None) }
            || MatchTabStackManager.Inst is { CurrentLevel: > 0 });

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (RealMatchHintLeft)
        {
            Close();
        }
    }
}
