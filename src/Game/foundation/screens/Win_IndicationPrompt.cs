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
