using VorrimUI;

// Smallest form the main screen needs (the Match tab's page stack, its chat-bar level and the match list's
// visibility); completed later with the Match tab.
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
        chatLevel = 2;
        base.Init();
    }

    /// <summary>Shows or hides the first page of the Match tab (the match list).</summary>
    public void ActiveMatchTab(bool active)
    {
        if (registeredStacks.Count > 0)
        {
            registeredStacks[0].GameObject.SetActive(active);
        }
    }
}
