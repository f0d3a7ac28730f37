// Smallest form the configuration tables need (text by key, a missing key shown as itself); completed later with the
// localisation table and languages.
public partial class StringLoader
{
    /// <summary>The text of the key in the current language; the key itself when it has no text.</summary>
    public static string GetString(string key) => key;

    /// <summary>The text of the key used as a format string with the arguments.</summary>
    public static string GetString(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, GetString(key), args);
}
