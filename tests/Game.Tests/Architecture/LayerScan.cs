using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>
/// Reads C# files as text for the layer tests: the types a folder declares, and the words a file uses outside
/// comments and string literals.
/// </summary>
internal static partial class LayerScan
{
    public static IEnumerable<string> Files(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                         && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            : [];

    /// <summary>Names of the types declared in the files of <paramref name="folders"/>, with the file of each.</summary>
    /// <param name="nested">Whether nested types count too (for the names a layer declares itself).</param>
    public static Dictionary<string, string> DeclaredTypes(IEnumerable<string> folders, bool nested = false)
    {
        var types = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in folders.SelectMany(Files))
        {
            string code = Code(File.ReadAllText(file));
            foreach (Match m in (nested ? AnyDeclaration() : Declaration()).Matches(code))
            {
                types.TryAdd(m.Groups[2].Value, file);
            }
        }
        return types;
    }

    /// <summary>The identifiers used in the code of a file (comments and string literals left out).</summary>
    public static HashSet<string> Words(string file)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (Match m in Word().Matches(Code(File.ReadAllText(file))))
        {
            words.Add(m.Value);
        }
        return words;
    }

    /// <summary>The text with comments, string and character literals blanked.</summary>
    public static string Code(string text) => Literal().Replace(text, m => m.Value.StartsWith('/') ? " " : "\"\"");

    // Top-level declarations only (they start a line): nested types such as a window's "Param" are reached
    // through their outer type, which is what the layers are about.
    [GeneratedRegex(@"^(?:(?:public|internal|static|sealed|abstract|partial|readonly|ref|file|unsafe)\s+)*(class|struct|enum|interface|record)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b(class|struct|enum|interface|record)\s+(\w+)")]
    private static partial Regex AnyDeclaration();

    [GeneratedRegex(@"[A-Za-z_]\w*")]
    private static partial Regex Word();

    [GeneratedRegex("//[^\\n]*|/\\*[\\s\\S]*?\\*/|\\$*\"{3,}[\\s\\S]*?\"{3,}|\\$?@\"(?:[^\"]|\"\")*\"|\\$?\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)+'")]
    private static partial Regex Literal();
}
