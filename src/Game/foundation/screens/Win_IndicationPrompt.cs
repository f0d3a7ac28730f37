using System.Collections;
using Common;
using VorrimUI;

/// <summary>The toast: a localised line that closes itself after 2 s; a new toast replaces the one on screen.</summary>
public partial class Win_IndicationPrompt : WindowBase
{
    /// <summary>How long a toast stays, in seconds.</summary>
    public const float ShowSeconds = 2f;

    public StringID? content;

    public Win_IndicationPrompt()
        : base(false)
    {
    }

    /// <summary>Shows the key's text.</summary>
    public static Win_IndicationPrompt? Open(string strId) => OpenWith(strId);

    /// <summary>The toast's text for a window that is not built yet.</summary>
    public const string ComingSoonKey = "coming_soon";

    /// <summary>
    /// Opens the window when its template exists; a window whose screen is not built yet has none, and then the
    /// player sees the "Coming soon!" toast instead of a button that does nothing.
    /// </summary>
    public static WindowBase? OpenWindowOrComingSoon(WindowID id, object? parameter)
    {
        var windows = WindowManager.Instance;
        if (windows.HasTemplate(id))
        {
            return windows.OpenWindow(id, parameter);
        }
        Engine.Log.Info("window " + id + " is not built yet: coming soon");
        Open(ComingSoonKey);
        return null;
    }

    /// <summary>Shows element 0 as key with element 1 as its one format argument.</summary>
    public static Win_IndicationPrompt? Open(string[] strId) => OpenWith(strId);

    private static Win_IndicationPrompt? OpenWith(object parameter)
    {
        var manager = WindowManager.Instance;
        while (manager.CloseCover(WindowID.IndicationPrompt))
        {
        }
        return manager.OpenCover<Win_IndicationPrompt>(WindowID.IndicationPrompt, parameter);
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        switch (parameter)
        {
            case string key:
                content?.SetString(key);
                break;
            case string[] { Length: >= 2 } list:
                content?.SetString(list[0], list[1]);
                break;
            case string[] { Length: 1 } list:
                content?.SetString(list[0]);
                break;
        }
        StartRoutine(CloseLater());
    }

    // Owned by the cover: it ends with the cover when that closes earlier.
    private IEnumerator CloseLater()
    {
        yield return Util.WaitForSeconds(ShowSeconds);
        WindowManager.Instance.CloseCover(this);
    }
}
