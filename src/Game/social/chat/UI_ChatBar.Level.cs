using System.Numerics;
using Engine.Scene;
using Proto;
using VorrimUI;

/// <summary>Where the chat bar stands: local y 20 at the border, 220 above the tab bar (the bar uses the latter).</summary>
public enum MessageBarPos
{
    Border = 0,
    Toggle = 1,
}

/// <summary>
/// The chat bar: a strip above the main screens that announces each incoming chat message for 3 s as "nickname:
/// text" with its channel's icon, shows an unread mark while either topic has unread messages, and opens the chat
/// window when tapped. How much of it shows is a level the screens set: 0 hidden, 1 the strip, 2 the strip with the
/// last message.
/// </summary>
public partial class UI_ChatBar : PanelBase
{
    private int baseChatLevel = 1;
    private Vector3 borderPosition;
    private Vector3 togglePosition;

    /// <summary>The strip (levels 1 and 2) and its message area (level 2).</summary>
    public GameObject? barRoot;
    public GameObject? textRoot;

    /// <summary>The level shown now: 0 hidden, 1 the strip, 2 the strip with its text.</summary>
    public int ShownLevel { get; private set; }

    /// <summary>The level the current screen wants; setting it re-applies the display.</summary>
    public int BaseChatLevel
    {
        get => baseChatLevel;
        set
        {
            baseChatLevel = value;
            UpdateLevel();
        }
    }

    /// <summary>Level 0 (at the tab bar) without an account record or during the training camp; else the base
    /// level while no window is open, 0 while one is.</summary>
    public void UpdateLevel()
    {
        if (PlayerSetting.AccountInfo == null || PlayerSetting.IsInTraining())
        {
            SetLevel(0);
            SetPos(MessageBarPos.Toggle);
            return;
        }
        SetLevel(WindowManager.Instance.WindowCount == 0 ? baseChatLevel : 0);
    }

    /// <summary>0 always applies; 1 and 2 wait while an announcement shows; other values change nothing.</summary>
    internal void SetLevel(int level)
    {
        if (level is not (0 or 1 or 2) || (level > 0 && isAnnouncing))
        {
            return;
        }
        ShownLevel = level;
        barRoot?.SetActive(level >= 1);
        if (level >= 1)
        {
            textRoot?.SetActive(level == 2);
        }
    }

    internal void SetPos(MessageBarPos pos)
    {
        if (Transform is RectTransform rect)
        {
            var p = pos == MessageBarPos.Border ? borderPosition : togglePosition;
            rect.AnchoredPosition = new Vector2(p.X, p.Y);
        }
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    /// <summary>The data step: the bar with its text, then the rules above.</summary>
    public override void OnPreData()
    {
        baseChatLevel = 2;
        UpdateLevel();
    }
}
