using Common;
using Engine;
using Engine.Scene;

/// <summary>
/// The two bars that stay on screen across windows once the player has logged in: the top bar on the window layer
/// and the chat bar on the cover layer. Each is created from its template on first use and then only shown and
/// hidden, so it keeps its state across scene loads.
/// </summary>
public partial class LongTermLayerManager
{
    /// <summary>Start-up hook of the root controller: the templates of the bars and the main screen's windows.</summary>
    public void Init() => MainScreenTemplates.RegisterAll();

    /// <summary>The top bar; none until first opened.</summary>
    public UI_MainTop? MainTop { get; set; }

    /// <summary>The persistent chat bar; none until first opened.</summary>
    public UI_ChatBar? ChatBar { get; set; }

    /// <summary>The main tab screen, set by that screen when it is created.</summary>
    public UI_MainWithTab? MainWithTab { get; set; }

    /// <summary>Moves the top bar to sibling index n of the window layer, so that it draws above the first n windows.</summary>
    public void UpdateLayerIndex(int n)
    {
        if (Engine.Scene.Object.IsAlive(MainTop))
        {
            MainTop!.Transform.SetSiblingIndex(n);
        }
    }

    public const string MainTopPath = "Assets/Prefabs/UI/Module/MainTop";
    public const string ChatBarPath = "Assets/Prefabs/UI/Module/ChatBar";

    /// <summary>Creates the top bar on first use (the last child of the window layer) and shows it.</summary>
    public void OpenMainTop()
    {
        if (!Engine.Scene.Object.IsAlive(MainTop))
        {
            MainTop = CreateBar<UI_MainTop>(MainTopPath, cover: false);
        }
        Show(MainTop);
    }

    /// <summary>Hides the top bar and clears what it shows; nothing when it does not exist.</summary>
    public void CloseMainTop()
    {
        if (!Engine.Scene.Object.IsAlive(MainTop))
        {
            return;
        }
        MainTop!.Active = false;
        MainTop.ClearData();
        MainTop.GameObject.SetActive(false);
    }

    /// <summary>Creates the chat bar on first use (the last child of the cover layer) and shows it.</summary>
    public void OpenChatBar()
    {
        if (!Engine.Scene.Object.IsAlive(ChatBar))
        {
            ChatBar = CreateBar<UI_ChatBar>(ChatBarPath, cover: true);
        }
        Show(ChatBar);
    }

    /// <summary>Hides the chat bar; nothing when it does not exist.</summary>
    public void CloseChatBar()
    {
        if (!Engine.Scene.Object.IsAlive(ChatBar))
        {
            return;
        }
        ChatBar!.Active = false;
        ChatBar.GameObject.SetActive(false);
    }

    private static void Show(VorrimUI.PanelBase? bar)
    {
        if (bar == null || bar.GameObject.ActiveSelf)
        {
            return;
        }
        bar.GameObject.SetActive(true);
        bar.Active = true;
    }

    private T? CreateBar<T>(string path, bool cover) where T : Component
    {
        MainScreenTemplates.EnsureRegistered();
        var template = ResourceManager.Instance.LoadPrefab(path);
        if (template == null)
        {
            return null;
        }
        Transform? root = null;
        GetLayerRoot(cover, ref root);
        var go = template.Instantiate(root);
        if (go == null)
        {
            return null;
        }
        go.Transform.SetAsLastSibling();
        var bar = go.GetComponent<T>();
        if (bar == null)
        {
            Log.Error($"{path} has no {typeof(T).Name}");
        }
        return bar;
    }

    /// <summary>The window manager's window layer, or its cover layer.</summary>
    private static void GetLayerRoot(bool cover, ref Transform? root) =>
        root = cover ? VorrimUI.WindowManager.Instance.CoverRoot : VorrimUI.WindowManager.Instance.WinRoot;

    /// <summary>Destroys the component's object when it exists (kept for completeness; nothing calls it).</summary>
    private static void CloseItem(Component? component)
    {
        if (Engine.Scene.Object.IsAlive(component))
        {
            Engine.Scene.Object.Destroy(component!.GameObject);
        }
    }
}
