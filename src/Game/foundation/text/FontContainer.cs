using Common;
using Engine;
using Engine.Text;

/// <summary>
/// The toolkit fonts the languages use, each known by its asset name. Built from the data asset
/// "Assets/Fonts/FontConfig.asset", which names each font and the font files that draw it; the text system's
/// fallback stack serves the characters those files lack (CJK among them).
/// </summary>
public sealed class FontContainer
{
    public FontContainer(IEnumerable<Font> fonts) => Fonts = fonts.ToList();

    /// <summary>The fonts, in the asset's order.</summary>
    public List<Font> Fonts { get; }

    /// <summary>The container of the data asset at <paramref name="path"/>; empty (logged) when it cannot be read.</summary>
    internal static FontContainer Load(string path)
    {
        var asset = ResourceManager.Instance.Load<FontConfigAsset>(path);
        var fonts = new List<Font>();
        foreach (var file in asset?.Fonts ?? [])
        {
            if (file.Load(path) is { } font)
            {
                fonts.Add(font);
            }
        }
        return new FontContainer(fonts);
    }
}

/// <summary>
/// The distance-field fonts, each a font asset with the material presets made for it. Built from the data asset
/// "Assets/Fonts/FontTMPConfig.asset".
/// </summary>
public sealed class FontTMPContainer
{
    /// <summary>A distance-field font and its material presets; the default value is the empty entry (no font, no materials).</summary>
    public struct FontTMPEntry
    {
        public SdfFontAsset? font;
        public List<SdfMaterial>? materials;
    }

    public FontTMPContainer(IEnumerable<FontTMPEntry> entries) => FontTMPs = entries.ToList();

    /// <summary>The entries, in the asset's order.</summary>
    public List<FontTMPEntry> FontTMPs { get; }

    /// <summary>The container of the data asset at <paramref name="path"/>; empty (logged) when it cannot be read.</summary>
    internal static FontTMPContainer Load(string path)
    {
        var asset = ResourceManager.Instance.Load<FontTMPConfigAsset>(path);
        var entries = new List<FontTMPEntry>();
        foreach (var e in asset?.FontTMPs ?? [])
        {
            if (e.font?.Load(path) is not { } font)
            {
                continue;
            }
            var materials = (e.materials ?? []).Select(m => m.ToMaterial()).ToList();
            entries.Add(new FontTMPEntry { font = new SdfFontAsset(font.Name, font, materials), materials = materials });
        }
        return new FontTMPContainer(entries);
    }
}

/// <summary>The file form of <see cref="FontContainer"/>.</summary>
public sealed class FontConfigAsset
{
    public List<FontFileRef>? Fonts { get; set; }
}

/// <summary>The file form of <see cref="FontTMPContainer"/>.</summary>
public sealed class FontTMPConfigAsset
{
    public List<FontTMPFileEntry>? FontTMPs { get; set; }

    public sealed class FontTMPFileEntry
    {
        public FontFileRef? font { get; set; }
        public List<SdfMaterialPreset>? materials { get; set; }
    }
}

/// <summary>A font by asset name and the project paths of the files that draw it.</summary>
public sealed class FontFileRef
{
    public string Name { get; set; } = "";

    /// <summary>The regular face ("Assets/Fonts/....ttf").</summary>
    public string Regular { get; set; } = "";

    /// <summary>The bold face, when the font has one.</summary>
    public string? Bold { get; set; }

    /// <summary>The font through the text system's library and fallbacks; null (logged) when it cannot be made.</summary>
    internal Font? Load(string configPath)
    {
        var system = TextSystem.Current;
        if (system.Library == null)
        {
            Log.Warning($"fonts: no font library is set up, so '{Name}' of {configPath} is left out");
            return null;
        }
        var font = system.Library.LoadFont(Name, Regular, Bold, system.Fallbacks);
        if (font == null)
        {
            Log.Error($"fonts: '{Name}' of {configPath} cannot be loaded from {Regular}");
        }
        return font;
    }
}

/// <summary>A material preset of a distance-field font; colours as "#RRGGBB" or "#RRGGBBAA".</summary>
public sealed class SdfMaterialPreset
{
    public string Name { get; set; } = "";
    public string? FaceColor { get; set; }
    public float FaceDilate { get; set; }
    public float Softness { get; set; }
    public string? OutlineColor { get; set; }
    public float OutlineWidth { get; set; }
    public string? GlowColor { get; set; }
    public float GlowOuter { get; set; }

    internal SdfMaterial ToMaterial()
    {
        var m = new SdfMaterial(Name) { FaceDilate = FaceDilate, Softness = Softness, OutlineWidth = OutlineWidth, GlowOuter = GlowOuter };
        if (Colour(FaceColor) is { } face)
        {
            m = m with { FaceColor = face };
        }
        if (Colour(OutlineColor) is { } outline)
        {
            m = m with { OutlineColor = outline };
        }
        if (Colour(GlowColor) is { } glow)
        {
            m = m with { GlowColor = glow };
        }
        return m;
    }

    private System.Numerics.Vector4? Colour(string? hex)
    {
        if (hex == null)
        {
            return null;
        }
        if (!Utils.TryParseHtmlColor(hex, out var c))
        {
            Log.Warning($"fonts: material '{Name}' has the colour '{hex}', which is not #RRGGBB or #RRGGBBAA");
            return null;
        }
        return new System.Numerics.Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }
}
