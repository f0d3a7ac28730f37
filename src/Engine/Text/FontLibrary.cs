namespace Engine.Text;

/// <summary>
/// Loads fonts by project path ("Assets/Fonts/...") through a loader delegate (the engine's asset loader, or a
/// file reader in tests) and keeps each parsed face, so a file is parsed once however many fonts use it.
/// Failures are logged and answered with null; they never throw.
/// </summary>
public sealed class FontLibrary
{
    /// <summary>The shipped Latin, Cyrillic, Greek and Arabic face.</summary>
    public const string DefaultRegularPath = "Assets/Fonts/DejaVuSans.ttf";

    /// <summary>Its bold weight.</summary>
    public const string DefaultBoldPath = "Assets/Fonts/DejaVuSans-Bold.ttf";

    readonly Func<string, byte[]?> _loader;
    readonly Dictionary<(string, int), FontFace?> _faces = new();
    readonly object _gate = new();

    /// <param name="loader">Returns a project path's bytes, or null when it does not exist.</param>
    public FontLibrary(Func<string, byte[]?> loader)
    {
        ArgumentNullException.ThrowIfNull(loader);
        _loader = loader;
    }

    /// <summary>A library that reads fonts through the engine's asset database (bundles, then built-in resources).</summary>
    public static FontLibrary ForAssets(Engine.Assets.AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return new FontLibrary(path => assets.Exists(path) ? assets.LoadFont(path)?.Bytes : null);
    }

    /// <summary>A loader that reads project paths from a folder holding "Assets/".</summary>
    public static Func<string, byte[]?> FolderLoader(string root) => path =>
    {
        var full = Path.GetFullPath(Path.Combine(root, path));
        var rootFull = Path.GetFullPath(root);
        if (!full.StartsWith(rootFull, StringComparison.Ordinal)) return null; // no escaping the folder
        return File.Exists(full) ? File.ReadAllBytes(full) : null;
    };

    /// <summary>Loads (once) a face by project path; null, with a warning, when missing or not a font.</summary>
    public FontFace? LoadFace(string path, int faceIndex = 0)
    {
        lock (_gate)
        {
            if (_faces.TryGetValue((path, faceIndex), out var cached)) return cached;
            FontFace? face = null;
            try
            {
                var data = _loader(path);
                if (data == null) Log.Warning($"Font '{path}' not found.");
                else face = FontFace.FromBytes(data, path, faceIndex);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Font '{path}' could not be loaded: {e.Message}");
            }
            _faces[(path, faceIndex)] = face;
            return face;
        }
    }

    /// <summary>Builds a font from project paths; null when the regular face cannot be loaded.</summary>
    public Font? LoadFont(string name, string regularPath, string? boldPath = null, FontFallbackStack? fallbacks = null)
    {
        var regular = LoadFace(regularPath);
        if (regular == null) return null;
        var bold = boldPath != null ? LoadFace(boldPath) : null;
        return new Font(name, regular, bold, fallbacks);
    }

    /// <summary>
    /// The usual fallback stack: the CJK face (configured file, fontconfig or known paths) with its bold weight,
    /// then Thai and Devanagari faces and a symbols face, each only when the machine has it. Without a CJK face, CJK characters show as boxes and
    /// the first one is reported once, naming the missing font. The faces are looked for and read when a character
    /// first needs a fallback, not at start-up: the CJK collections alone are some 40 MB.
    /// </summary>
    public static FontFallbackStack CreateSystemFallbacks(string? cjkFontFile = null, string? symbolsFontFile = null) =>
        new(() => FindSystemFallbacks(cjkFontFile, symbolsFontFile));

    private static (IEnumerable<FontFallback>, string?) FindSystemFallbacks(string? cjkFontFile, string? symbolsFontFile)
    {
        var entries = new List<FontFallback>();
        string? note = null;
        var cjk = SystemFonts.FindCjk(cjkFontFile);
        var cjkFace = cjk != null ? SystemFonts.Load(cjk.Value) : null;
        if (cjkFace != null)
        {
            var cjkBold = SystemFonts.FindCjk(null, bold: true);
            var boldFace = cjkBold != null && cjkBold.Value.Path != cjk!.Value.Path ? SystemFonts.Load(cjkBold.Value) : null;
            entries.Add(new FontFallback("CJK", cjkFace, boldFace));
        }
        else
        {
            note = "No CJK font was found (install fonts-noto-cjk, or configure a CJK font file).";
        }
        foreach (var (role, probe, known) in SystemFonts.ExtraScripts)
        {
            var loc = SystemFonts.FindScript(probe, known);
            var face = loc != null ? SystemFonts.Load(loc.Value) : null;
            if (face != null) entries.Add(new FontFallback(role, face));
        }
        var symbols = SystemFonts.FindSymbols(symbolsFontFile);
        var symbolsFace = symbols != null ? SystemFonts.Load(symbols.Value) : null;
        if (symbolsFace != null) entries.Add(new FontFallback("Symbols", symbolsFace));
        return (entries, note);
    }
}
