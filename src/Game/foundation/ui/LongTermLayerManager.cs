using Common;

/// <summary>
/// The record of the panels that stay on screen across windows once the player has logged in (top bar, chat bar,
/// main tab screen) and the count of open major windows, which keeps the top bar drawn above exactly that many
/// windows.
/// </summary>
public partial class LongTermLayerManager : Singleton<LongTermLayerManager>
{
    private int majorWindowCount;

    /// <summary>Start-up hook of the root controller: the templates of the bars and the main screen's windows.</summary>
    public void Init() => MainScreenTemplates.RegisterAll();

    /// <summary>The number of open major windows (kept by the window manager); setting it re-places the top bar.</summary>
    public int MajorWindowCount
    {
        get => majorWindowCount;
        set
        {
            majorWindowCount = value;
            UpdateLayerIndex(value);
        }
    }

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
}
