using System.Globalization;
using Common;
using Engine;
using Engine.Storage;
using Engine.Text;

namespace Game.Tests.Foundation;

/// <summary>Tests of the localisation's process-wide state (table, language, fonts, icon sprites) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalisationCollection
{
    public const string Name = "Localisation static state";
}

/// <summary>
/// A fresh localisation for one test: an empty string table (or the shipped one), EN current, no font or sprite
/// caches, a preference store in a temporary folder, the invariant culture, a system language of our choosing and a
/// log capture. Everything is put back on dispose.
/// </summary>
internal sealed class StringTestScope : IDisposable
{
    public readonly string Root = Directory.CreateTempSubdirectory("kelvaro-strings-").FullName;
    public readonly LogCapture Log = Engine.Log.Capture();
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly TextSystem textSystem = TextSystem.Current;

    public StringTestScope(bool shippedTable = true)
    {
        Reset();
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Archive.Store = new KeyValueStore(Path.Combine(Root, "settings.json"));
        if (shippedTable)
        {
            StringLoader.Instance.Load(ShippedRows());
        }
    }

    /// <summary>The shipped table as the game's CSV reader gives it, header row included.</summary>
    public static List<List<string>> ShippedRows() => Util.ConvertStringToLLS(File.ReadAllText(TablePath), false);

    public static string TablePath => Path.Combine(RepoRoot, "assets", "Assets", "GameData", "excels", StringLoader.TableName);

    /// <summary>The folder that holds "Assets/", as the app ships it.</summary>
    public static string AssetsRoot => Path.Combine(RepoRoot, "assets");

    public static string RepoRoot { get; } = FindRoot();

    /// <summary>A text system with the shipped fonts and no system fallbacks, so results do not depend on the machine.</summary>
    public static TextSystem ShippedFonts() => new(new FontLibrary(FontLibrary.FolderLoader(AssetsRoot)));

    /// <summary>Loads a table written as lines of comma-separated cells (header first).</summary>
    public static void LoadTable(params string[] lines) =>
        StringLoader.Instance.Load(Util.ConvertStringToLLS(string.Join("\n", lines), false));

    public void Dispose()
    {
        Reset();
        CultureInfo.CurrentCulture = culture;
        TextSystem.Current = textSystem;
        Archive.Store = null;
        Log.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void Reset()
    {
        StringLoader.Instance.ResetForTests();
        LanguageSetting.ResetForTests();
        EmojiConfig.Instance.ResetForTests();
        StringLoader.SystemLanguageSource = () => Engine.Device.SystemLanguage.English;
        Utils.DeviceUtcNow = () => DateTime.UtcNow;
        Utils.LocalZone = () => TimeZoneInfo.Local;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelvaro.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
