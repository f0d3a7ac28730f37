using Proto;
using VorrimUI;

// Smallest form the persistent bars and the main screen need (the bar as a panel and its display level); completed
// later with the chat ticker.
public partial class UI_ChatBar : PanelBase
{
    private int baseChatLevel = 1;

    /// <summary>The ticker strip (levels 1 and 2) and its message line (level 2).</summary>
    public Engine.Scene.GameObject? barRoot;
    public Engine.Scene.GameObject? textRoot;

    /// <summary>The level shown now: 0 hidden, 1 the bar, 2 the bar with text.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>The base display level (0 hidden, 1 bar, 2 bar with text); setting it re-applies the display.</summary>
    public int BaseChatLevel
    {
        get => baseChatLevel;
        set
        {
            baseChatLevel = value;
            UpdateLevel();
        }
    }

    /// <summary>Level 0 without an account record or during the training camp; else the base level while no window
    /// is open, 0 while one is.</summary>
    public void UpdateLevel()
    {
        if (PlayerSetting.AccountInfo == null || PlayerSetting.IsInTraining())
        {
            ApplyLevel(0);
            return;
        }
        ApplyLevel(WindowManager.Instance.WindowCount == 0 ? baseChatLevel : 0);
    }

    private void ApplyLevel(int level)
    {
        ShownLevel = level;
        barRoot?.SetActive(level >= 1);
        textRoot?.SetActive(level >= 2);
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData() => UpdateLevel();
}
