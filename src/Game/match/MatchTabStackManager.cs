using VorrimUI;

/// <summary>
/// The Match tab's page stack: level 0 the match list, 1 the play-by-play, 2 the slot screen. It also tells the chat
/// bar how much of itself to show on each level.
/// </summary>
public partial class MatchTabStackManager : UIStackManager
{
    private static int chatLevel = 2;

    /// <summary>The live page stack of the Match tab.</summary>
    public static MatchTabStackManager? Inst { get; private set; }

    /// <summary>The chat bar's level on the Match tab (2 at level 0); setting it also sets the bar's base level.</summary>
    public static int ChatLevel
    {
        get => chatLevel;
        set
        {
            chatLevel = value;
            if (LongTermLayerManager.Instance.ChatBar is { } bar && Engine.Scene.Object.IsAlive(bar))
            {
                bar.BaseChatLevel = value;
            }
        }
    }

    public override void Init()
    {
        if (Engine.Scene.Object.IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            Engine.Scene.Object.Destroy(Inst!.GameObject);
        }
        Inst = this;
        base.Init();
        // Through the property, so the chat bar follows.
        ChatLevel = 2;
    }

    protected override void BeforeSettingCurrentLevel(int level)
    {
        // No level 3 exists on this tab; the branch keeps the chat rule the other tabs share.
        ChatLevel = level switch
        {
            0 => 2,
            3 => 0,
            _ => 1,
        };
    }

    /// <summary>False while the main screen hides the match list (the training camp runs).</summary>
    public bool MatchListShown { get; private set; } = true;

    // Back from the slot screen during the training camp, the match list stays hidden behind the camp list.
    protected override bool MayShow(StackBase page) =>
        MatchListShown || registeredStacks.Count == 0 || !ReferenceEquals(page, registeredStacks[0]);

    /// <summary>Shows or hides the first page of the Match tab (the match list).</summary>
    public void ActiveMatchTab(bool active)
    {
        MatchListShown = active;
        if (registeredStacks.Count > 0)
        {
            registeredStacks[0].GameObject.SetActive(active);
        }
    }
}
