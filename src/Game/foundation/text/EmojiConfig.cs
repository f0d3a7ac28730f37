using System.Text.RegularExpressions;
using Common;
using Engine.Assets;

/// <summary>Finds and keeps the icon sprites of inline icon tags, and holds the tag grammar. Main thread only.</summary>
public sealed class EmojiConfig
{
    public const string DEFAULT_PATH = "UI";
    public const char IDENTIFIERS = '$';
    public const char SEPARATOR = '&';

    private static readonly Lazy<EmojiConfig> s_instance = new(() => new EmojiConfig());

    /// <summary>
    /// A dollar sign, a capital letter, an ampersand, decimal digits and a dollar sign, anywhere in a text. The digit
    /// run is bounded only by the text; a number too large for an int is caught where it is read.
    /// </summary>
    public static readonly Regex EmojiRegex = new(
        Regex.Escape(IDENTIFIERS.ToString()) + "[A-Z]" + Regex.Escape(SEPARATOR.ToString()) + "[0-9]+" + Regex.Escape(IDENTIFIERS.ToString()),
        RegexOptions.CultureInvariant);

    private readonly Dictionary<string, SpriteData> _spritesDic = new(StringComparer.Ordinal);

    /// <summary>The "UI" atlas as the resource manager holds it (loaded once, then cached); tests set their own.</summary>
    internal Func<SpriteAtlas?> Atlas = () => ResourceManager.Instance.GetSpriteAtlas(DEFAULT_PATH);

    /// <summary>The shared object.</summary>
    public static EmojiConfig Instance => s_instance.Value;

    public void Init()
    {
    }

    /// <summary>
    /// The type and the number text of a tag: its first and last characters dropped, the rest split at the ampersand.
    /// <paramref name="type"/> keeps its value when the letter names no type.
    /// </summary>
    public void GetEmojiInfo(string tag, ref EmojiTypeKey type, out string spriteIndex)
    {
        spriteIndex = "";
        if (tag.Length < 2)
        {
            return;
        }
        var parts = tag[1..^1].Split(SEPARATOR);
        foreach (var key in new[] { EmojiTypeKey.V, EmojiTypeKey.A, EmojiTypeKey.S })
        {
            if (key.ToString() == parts[0])
            {
                type = key;
                break;
            }
        }
        if (parts.Length > 1)
        {
            spriteIndex = parts[1];
        }
    }

    /// <summary>
    /// The sprite data of a name in the "UI" atlas, looked up once per name. Null, and nothing kept, while the atlas
    /// is not loaded; a name the atlas lacks is kept as sprite data without a sprite.
    /// </summary>
    public SpriteData? GetSpriteData(string name)
    {
        if (_spritesDic.TryGetValue(name, out var known))
        {
            return known;
        }
        var atlas = Atlas();
        if (atlas == null)
        {
            return null;
        }
        var asset = new AssetData { Path = name, DefaultSize = new(64, 64), IsAtlas = true, AdaptiveSize = true };
        SaveSpriteData(atlas.GetSprite(name), asset, name);
        return _spritesDic[name];
    }

    /// <summary>Keeps sprite data made from the sprite and the description under the name, replacing an earlier one.</summary>
    public void SaveSpriteData(Sprite? sprite, AssetData asset, string name) =>
        _spritesDic[name] = new SpriteData { Sprite = sprite, DefaultSize = asset.DefaultSize, AdaptiveSize = asset.AdaptiveSize };

    /// <summary>Forgets every looked-up sprite and goes back to the resource manager's atlas (tests).</summary>
    internal void ResetForTests()
    {
        _spritesDic.Clear();
        Atlas = () => ResourceManager.Instance.GetSpriteAtlas(DEFAULT_PATH);
    }
}
