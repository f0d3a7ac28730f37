using System.Diagnostics;

namespace Engine.Text;

/// <summary>A font file on this machine and the face to use in it.</summary>
public readonly record struct FontLocation(string Path, int FaceIndex);

/// <summary>
/// Finds fonts the project does not ship but the desktop usually has: a CJK face (Noto Sans CJK from Debian's
/// fonts-noto-cjk) and a symbols face. Order: a configured file, then fontconfig's answer, then known paths.
/// fontconfig answers with its closest match even when the family is missing, so every candidate is checked for
/// a character of its script before it is accepted.
/// </summary>
public static class SystemFonts
{
    /// <summary>The simplified-Chinese face of the Noto CJK collections (JP, KR, SC, TC, HK in that order).</summary>
    const int NotoCjkScIndex = 2;

    static readonly FontLocation[] s_knownCjk =
    {
        new("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", NotoCjkScIndex),
        new("/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc", NotoCjkScIndex),
        new("/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc", NotoCjkScIndex),
        new("/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf", 0),
        new("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", 0),
        new("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", 0),
    };

    static readonly FontLocation[] s_knownSymbols =
    {
        new("/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf", 0),
        new("/usr/share/fonts/opentype/noto/NotoSansSymbols2-Regular.ttf", 0),
        new("/usr/share/fonts/truetype/noto/NotoSansSymbols-Regular.ttf", 0),
        new("/usr/share/fonts/truetype/ancient-scripts/Symbola_hint.ttf", 0),
    };

    /// <summary>Scripts the shipped face lacks that the client's languages use: Thai and Devanagari.</summary>
    internal static readonly (string Role, int Probe, FontLocation[] Known)[] ExtraScripts =
    {
        ("Thai", 0x0E01, new FontLocation[]
        {
            new("/usr/share/fonts/truetype/noto/NotoSansThai-Regular.ttf", 0),
            new("/usr/share/fonts/truetype/tlwg/Loma.ttf", 0),
            new("/usr/share/fonts/truetype/tlwg/Garuda.ttf", 0),
        }),
        ("Devanagari", 0x0915, new FontLocation[]
        {
            new("/usr/share/fonts/truetype/noto/NotoSansDevanagari-Regular.ttf", 0),
            new("/usr/share/fonts/truetype/lohit-devanagari/Lohit-Devanagari.ttf", 0),
        }),
    };

    /// <summary>Looks for a face of a script by a character it must have; null when the machine has none.</summary>
    public static FontLocation? FindScript(int probe, params FontLocation[] known) =>
        Find(null, $"sans-serif:charset={probe:x}", known, probe);

    /// <summary>Looks for a CJK face; null when the machine has none.</summary>
    public static FontLocation? FindCjk(string? configuredPath = null, bool bold = false)
    {
        string style = bold ? "Bold" : "Regular";
        return Find(configuredPath, $"Noto Sans CJK SC:style={style}",
            bold ? s_knownCjk.Select(BoldSibling).ToArray() : s_knownCjk, 0x4E2D);
    }

    /// <summary>Looks for a symbols face (arrows, dingbats, chess, and the like); null when there is none.</summary>
    public static FontLocation? FindSymbols(string? configuredPath = null) =>
        Find(configuredPath, "Noto Sans Symbols2", s_knownSymbols, 0x2654);

    static FontLocation BoldSibling(FontLocation l) => l with { Path = l.Path.Replace("-Regular", "-Bold") };

    static FontLocation? Find(string? configured, string pattern, FontLocation[] known, int probe)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            var c = ParseConfigured(configured);
            if (Accept(c, probe)) return c;
            Log.Warning($"Configured font '{configured}' is missing or lacks the expected characters; searching the system.");
        }
        var fc = AskFontconfig(pattern);
        if (fc != null && Accept(fc.Value, probe)) return fc;
        foreach (var k in known)
            if (Accept(k, probe)) return k;
        return null;
    }

    /// <summary>"path" or "path#index" (the face of a collection).</summary>
    static FontLocation ParseConfigured(string s)
    {
        int hash = s.LastIndexOf('#');
        if (hash > 0 && int.TryParse(s.AsSpan(hash + 1), out int index))
            return new FontLocation(s[..hash], index);
        return new FontLocation(s, 0);
    }

    static bool Accept(FontLocation l, int probe) => File.Exists(l.Path) && Load(l, quiet: true)?.HasGlyph(probe) == true;

    static readonly Dictionary<FontLocation, FontFace?> s_loaded = new();

    /// <summary>
    /// Loads a face from a file on this machine, once per process (a CJK collection is large); null, with a
    /// warning unless <paramref name="quiet"/>, when it is missing or not a font.
    /// </summary>
    public static FontFace? Load(FontLocation location, bool quiet = false)
    {
        lock (s_loaded)
        {
            if (s_loaded.TryGetValue(location, out var cached)) return cached;
            FontFace? face = null;
            try
            {
                face = FontFace.FromBytes(File.ReadAllBytes(location.Path), location.Path, location.FaceIndex);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                if (!quiet) Log.Warning($"Font '{location.Path}' could not be loaded: {e.Message}");
            }
            s_loaded[location] = face;
            return face;
        }
    }

    static FontLocation? AskFontconfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n%{index}\n");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            var read = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            var lines = read.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (p.ExitCode != 0 || lines.Length == 0) return null;
            int index = lines.Length > 1 && int.TryParse(lines[1], out int i) ? i : 0;
            return new FontLocation(lines[0].Trim(), index);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null; // no fontconfig on this machine
        }
    }
}
