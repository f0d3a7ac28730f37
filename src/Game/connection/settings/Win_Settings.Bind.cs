using Common;
using Engine;

public partial class Win_Settings
{
    // The bind button shows only where the social-network login exists; until then a bind cannot start.
    private void OnBind()
    {
        Log.Info("Binding Account.");
        ShowBindResult("bind_fb_fail");
    }

    /// <summary>The bind-result dialog: the title "bind_fb" and the key's text, no cancel, no action.</summary>
    private static void ShowBindResult(string key) =>
        Util.OpenCommonDialog("bind_fb", StringLoader.GetString(key), false, null);
}
