using Common;
using Engine.Assets;

// Smallest form the formatting utilities need (a sprite of the shared UI atlas); completed later with the other
// shared atlases.
public partial class Kelvaro
{
    /// <summary>The sprite of that name from the shared "UI" atlas, or null when the atlas has none.</summary>
    public static Sprite? GetUiSprite(string name) => ResourceManager.Instance.GetSpriteAtlas("UI")?.GetSprite(name);
}
