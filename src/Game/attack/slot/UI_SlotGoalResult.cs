using System.Globalization;
using Engine.Scene;
using VorrimUI;

// Smallest form of the row result banner: which row it shows and how it was asked to. The banner's look and its
// animation come with the row result panel.
public partial class UI_SlotGoalResult : Behaviour
{
    public GameObject? banner;

    /// <summary>The row's minute and the match's score.</summary>
    public Engine.UI.Text? resultText;

    /// <summary>The row shown; -1 while hidden.</summary>
    public int ShownRow { get; private set; } = -1;

    /// <summary>Whether the last showing was animated.</summary>
    public bool Dynamic { get; private set; }

    public bool IsShown => banner is { ActiveSelf: true };

    public void OnInit(PanelBase panel) => HideRowResult();

    public void UpdateGoalResult()
    {
    }

    public void ShowRowResult(int resultRow, bool dynamic, bool postHide)
    {
        ShownRow = resultRow;
        Dynamic = dynamic;
        var m = SlotData.Instance.MatchData;
        resultText?.SetText(m == null ? "" : string.Format(CultureInfo.InvariantCulture, "{0}'   {1} : {2}",
            MatchCacheData.RowMinute(resultRow), m.HomeTeamScore, m.AwayTeamScore));
        banner?.SetActive(true);
    }

    public void HideRowResult()
    {
        ShownRow = -1;
        banner?.SetActive(false);
    }
}
