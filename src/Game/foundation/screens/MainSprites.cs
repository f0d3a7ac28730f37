using Common;
using Engine.Assets;

/// <summary>Sprites of the shared atlases by name, as the main screens look them up; null when the atlas or the
/// sprite is missing.</summary>
internal static class MainSprites
{
    public static Sprite? Ui(string name) => Kelvaro.GetUiSprite(name);

    public static Sprite? Nation(string name) => ResourceManager.Instance.GetSpriteAtlas("NationIcons")?.GetSprite(name);
}
