using System.Globalization;
using Common;
using Engine;
using Engine.Text;

/// <summary>
/// The localised string table "ui_string.csv": one row per key, one column per language. Loaded once at start-up;
/// answers lookups by lower-cased key in the current language (a missing key shows as itself), chooses the first
/// language, and re-renders the live localised texts on request. Main thread only.
/// </summary>
public sealed partial class StringLoader : Singleton<StringLoader>
{
    public const string TableName = "ui_string.csv";

    private const int LanguageColumns = (int)LanguageSetting.eLanguage.TOTAL_COUNT;

    /// <summary>Key to text, by language.</summary>
    internal readonly Dictionary<LanguageSetting.eLanguage, Dictionary<string, string>> stringsdata = new();

    /// <summary>Whether the table has been read (texts made before then wait for its refresh).</summary>
    public bool Loaded => stringsdata.Count > 0;

    // Keys whose text did not fit its arguments, so each is logged once.
    private readonly HashSet<string> formatFailures = new(StringComparer.Ordinal);

    /// <summary>Reads the table, then sets the first language: the device's last one, else the device's own.</summary>
    public void Init()
    {
        Load(Util.ReadCsv(TableName, false));
        int last = Archive.GetLastLangueage();
        var language = (LanguageSetting.eLanguage)last;
        if (last >= 0 && !LanguageSetting.IsValid(language))
        {
            Log.Error($"stringloader: the stored language {last} is not one of the {LanguageColumns}; choosing from the device");
        }
        LanguageSetting.SetLanguage(LanguageSetting.IsValid(language) ? language : GetLocalizedLanguage());
    }

    /// <summary>Fills the table from its rows, the header row first.</summary>
    internal void Load(List<List<string>> rows)
    {
        if (rows.Count == 0)
        {
            Log.Error($"stringloader: {TableName} is missing or empty");
            return;
        }
        // Only the number of header cells matters: each one after the key column opens a language.
        for (int i = 1; i < rows[0].Count && i <= LanguageColumns; i++)
        {
            stringsdata[(LanguageSetting.eLanguage)(i - 1)] = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        for (int r = 1; r < rows.Count; r++)
        {
            var row = rows[r];
            string key = row[0];
            for (int c = 1; c < row.Count && c <= LanguageColumns; c++)
            {
                // A row longer than the header has no language for its extra cells.
                if (stringsdata.TryGetValue((LanguageSetting.eLanguage)(c - 1), out var texts))
                {
                    texts[key] = row[c];
                }
            }
        }
    }

    /// <summary>The text of the key in the current language; the key itself, unchanged, when there is none.</summary>
    public static string GetString(string key) => Instance.Lookup(key);

    /// <summary>
    /// The text of the key used as a format string with <paramref name="args"/> (a missing key is itself the format).
    /// A text whose placeholders do not fit the arguments comes back unformatted, and is logged once per key.
    /// </summary>
    public static string GetString(string key, params object?[]? args) => Instance.Format(key, args);

    /// <summary>The same as <see cref="GetString(string)"/>.</summary>
    public string this[string key] => Lookup(key);

    private string Lookup(string key)
    {
        if (key == null)
        {
            return "";
        }
        if (stringsdata.Count == 0)
        {
            Log.Error("stringloader have not intial");
            return key;
        }
        if (!stringsdata.TryGetValue(LanguageSetting.Language, out var texts)
            || !texts.TryGetValue(key.ToLowerInvariant(), out var text))
        {
            return key;
        }
        text = text.Replace("\\n", "\n");
        return LanguageSetting.Language == LanguageSetting.eLanguage.AR ? ArabicFixer.Fix(text) : text;
    }

    private string Format(string key, object?[]? args)
    {
        string format = Lookup(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, args ?? []);
        }
        catch (FormatException e)
        {
            if (formatFailures.Add(key ?? ""))
            {
                Log.Error($"stringloader: the text of '{key}' does not fit its {args?.Length ?? 0} argument(s): {e.Message}");
            }
            return format;
        }
    }

    /// <summary>Empties the table and the logged keys (tests).</summary>
    internal void ResetForTests()
    {
        stringsdata.Clear();
        formatFailures.Clear();
    }
}
