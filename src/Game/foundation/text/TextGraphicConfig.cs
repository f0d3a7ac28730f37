using System.Numerics;
using Engine.Scene;

/// <summary>
/// The icon list that the tag numbers of a text with inline icons refer to (number N is entry N - 1). Entries set on
/// the template come first; with <see cref="useEmojiList"/> the game icons and then the emoji follow.
/// </summary>
public class TextGraphicConfig : Behaviour
{
    public List<TextureConfig> textureConfig = new();

    /// <summary>Set on the template: append the built-in lists when the component is created.</summary>
    public bool useEmojiList;

    protected override void Awake()
    {
        if (useEmojiList)
        {
            textureConfig.AddRange(EmojiList.GameEmojiList);
            textureConfig.AddRange(EmojiList.UniversalEmojiList);
        }
    }

    public string GetTextureName(int index) => textureConfig[index].textureName;

    public float GetTextureScale(int index) => textureConfig[index].scale;

    public Vector2 GetTexturPivot(int index) => textureConfig[index].pivot;

    /// <summary>True when <paramref name="index"/> names an entry; tags come from other players' chat, so any number can arrive.</summary>
    internal bool HasEntry(int index) => index >= 0 && index < textureConfig.Count;
}
