using System.Numerics;

/// <summary>The built-in icon lists of texts with inline icons: the game icons, then the emoji faces.</summary>
public static class EmojiList
{
    /// <summary>The 16 game icons, tag numbers 1 to 16 when a template adds no entries of its own.</summary>
    public static readonly List<TextureConfig> GameEmojiList = new[]
    {
        "slot_energy", "slot_progress", "slot_coin_small", "slot_coin_large", "slot_glove", "slot_passball", "slot_shoot",
        "icon_info_trophies", "star_small_light", "card_skill_icon_assist", "card_skill_icon_atk", "card_skill_icon_balance",
        "card_skill_icon_buff", "card_skill_icon_def", "card_skill_icon_income", "card_skill_icon_steal",
    }.Select(name => new TextureConfig(name, 1f, new Vector2(0.5f, 0.5f))).ToList();

    /// <summary>The emoji faces by code point, "1F600" to "1F637" in ascending order (tag numbers 17 to 72).</summary>
    public static readonly string[] EmojiNames = Enumerable.Range(0x1F600, 0x38).Select(cp => cp.ToString("X")).ToArray();

    /// <summary>Emoji sit on a point low in their picture, so they rest on the line like letters.</summary>
    public static readonly Vector2 EmojiPivot = new(0.5f, 0.1f);

    /// <summary>One entry per emoji, scale 0.4, pivot <see cref="EmojiPivot"/>.</summary>
    public static readonly List<TextureConfig> UniversalEmojiList = GetUniversalEmojiList();

    /// <summary>A new list of the emoji entries.</summary>
    public static List<TextureConfig> GetUniversalEmojiList() =>
        EmojiNames.Select(name => new TextureConfig(name, 0.4f, EmojiPivot)).ToList();
}

/// <summary>One icon a tag number refers to: a sprite of the shared "UI" atlas, its scale and the point placed on the text.</summary>
[Serializable]
public sealed class TextureConfig
{
    public string textureName = "";
    public float scale = 1f;
    public Vector2 pivot = new(0.5f, 0.5f);

    public TextureConfig()
    {
    }

    public TextureConfig(string name) => textureName = name;

    public TextureConfig(string name, float scale)
        : this(name) => this.scale = scale;

    public TextureConfig(string name, float scale, Vector2 pivot)
        : this(name, scale) => this.pivot = pivot;
}

/// <summary>The type letters of inline icon tags.</summary>
public enum EmojiTypeKey
{
    V = 0,
    A = 1,
    S = 2,
    COUNT = 3,
}

/// <summary>A sprite found for an icon, with its size and whether its height follows the font size.</summary>
public sealed class SpriteData
{
    public Engine.Assets.Sprite? Sprite;
    public Vector2 DefaultSize;
    public bool AdaptiveSize;
}

/// <summary>The description a <see cref="SpriteData"/> is made from.</summary>
public sealed class AssetData
{
    public string Path = "";
    public Vector2 DefaultSize;
    public bool IsAtlas;
    public bool AdaptiveSize;
}

/// <summary>Where a tag's square stands in the text handed to the layout.</summary>
public struct EmojiPlaceholder
{
    public int StartIndex;
    public int Length;
    public int RawIndex;
}
