using Common;
using Engine.Assets;

// Smallest form the player model, the error cover and the banners need (the single instance, the mailbox
// listeners, the main-scene reload and the shared UI sprites); completed later.
public partial class Kelvaro
{
    /// <summary>The single root controller; none before it wakes.</summary>
    public static Kelvaro? Inst { get; set; }

    /// <summary>Invoked whenever a mail, gift, invite or request time changes, so that badges refresh.</summary>
    public Action? NewMailListeners;

    /// <summary>Loads the main scenes.</summary>
    public static void LoadMain()
    {
        Engine.Log.Info("load main scenes");
    }

    /// <summary>The sprite of that name from the shared "UI" atlas, or null.</summary>
    public static Sprite? GetUiSprite(string name) => ResourceManager.Instance.GetSpriteAtlas("UI")?.GetSprite(name);
}
