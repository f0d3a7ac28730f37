using Engine.Text;

namespace Engine.Tests.Text;

/// <summary>The shipped fonts, read from the repository's assets folder, shared by the text tests.</summary>
internal static class TextTestFonts
{
    static readonly Lazy<string> s_root = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kelvaro.sln"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("Repository root not found.");
        return Path.Combine(dir.FullName, "assets");
    });

    static readonly Lazy<FontLibrary> s_library = new(() => new FontLibrary(FontLibrary.FolderLoader(s_root.Value)));

    /// <summary>Folder that holds "Assets/".</summary>
    public static string AssetsRoot => s_root.Value;

    public static FontLibrary Library => s_library.Value;

    public static FontFace Regular => Library.LoadFace(FontLibrary.DefaultRegularPath)!;

    public static FontFace Bold => Library.LoadFace(FontLibrary.DefaultBoldPath)!;

    /// <summary>The CJK face of this machine, or null.</summary>
    public static FontFace? Cjk => s_cjk.Value;

    static readonly Lazy<FontFace?> s_cjk = new(() =>
    {
        var loc = SystemFonts.FindCjk();
        return loc != null ? SystemFonts.Load(loc.Value) : null;
    });

    /// <summary>A font with no fallbacks (characters DejaVu Sans lacks show as boxes).</summary>
    public static Font Plain() => new("DejaVu Sans", Regular, Bold);

    /// <summary>A font whose stack has the machine's CJK face (the test is skipped by the caller when absent).</summary>
    public static Font WithCjk() =>
        new("DejaVu Sans", Regular, Bold, Cjk != null ? new FontFallbackStack(new[] { new FontFallback("CJK", Cjk) }) : null);
}
