using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// The ".spriteatlas" file: JSON naming either a sheet with sprite rectangles, or a folder of PNGs (one
/// sprite per file, named by the file name without extension) that the build step packs onto a sheet.
/// An atlas too big for one sheet names its further sheets in <c>sheets</c>, and each sprite off the first sheet
/// says which it is on with <c>sheet</c>.
/// A sprite listed without a rectangle and without a file is one the project does not ship: it loads as a
/// placeholder of its <c>size</c> (64 x 64 by default).
/// <code>
/// { "texture": "Assets/SpriteAtlas/UI.png",
///   "folder": "Assets/Sprites/UI",
///   "sprites": [ { "name": "Icon_Coin", "rect": [0, 0, 64, 64], "pivot": [0.5, 0.5], "border": [8, 8, 8, 8] },
///                { "name": "Icon_Gold", "size": [64, 64] } ] }
/// </code>
/// </summary>
public sealed class SpriteAtlasDescriptor
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    /// <summary>The sheet's asset path.</summary>
    [JsonPropertyName("texture")]
    public string? Texture { get; set; }

    /// <summary>Further sheets, for an atlas that outgrew one: sheet 1 is the first of these.</summary>
    [JsonPropertyName("sheets")]
    public List<string>? Sheets { get; set; }

    /// <summary>Every sheet in order: <see cref="Texture"/> first, then <see cref="Sheets"/>.</summary>
    public IEnumerable<string> AllSheets()
    {
        if (!string.IsNullOrEmpty(Texture))
        {
            yield return Texture;
        }
        foreach (string sheet in Sheets ?? [])
        {
            yield return sheet;
        }
    }

    /// <summary>A folder (asset path) whose PNG files are the sprites.</summary>
    [JsonPropertyName("folder")]
    public string? Folder { get; set; }

    [JsonPropertyName("sprites")]
    public List<Entry> Sprites { get; set; } = [];

    public sealed class Entry
    {
        [JsonPropertyName("name")]
        public string Name { get; set; } = "";

        /// <summary>x, y, width, height in sheet pixels from the top-left.</summary>
        [JsonPropertyName("rect")]
        public float[]? Rect { get; set; }

        /// <summary>Which sheet the rectangle is on (0, the first, when absent).</summary>
        [JsonPropertyName("sheet")]
        public int? Sheet { get; set; }

        /// <summary>Normalised, (0,0) top-left; the centre by default.</summary>
        [JsonPropertyName("pivot")]
        public float[]? Pivot { get; set; }

        /// <summary>left, top, right, bottom in pixels.</summary>
        [JsonPropertyName("border")]
        public float[]? Border { get; set; }

        /// <summary>Keeps a CPU copy of the sprite's pixels (<see cref="Sprite.Pixels"/>).</summary>
        [JsonPropertyName("readable")]
        public bool? Readable { get; set; }

        /// <summary>Size of the placeholder when the sprite is not shipped.</summary>
        [JsonPropertyName("size")]
        public int[]? Size { get; set; }
    }

    internal static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    public static SpriteAtlasDescriptor Parse(ReadOnlySpan<byte> json) =>
        JsonSerializer.Deserialize<SpriteAtlasDescriptor>(json, Json) ?? throw new JsonException("empty atlas descriptor");

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Json);
}
