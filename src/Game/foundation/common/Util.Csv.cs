using System.Text;

namespace Common;

public static partial class Util
{
    private const string CsvPath = "Assets/GameData/excels/";

    /// <summary>The folder of the CSV configuration tables.</summary>
    public static string GetCsvPath() => CsvPath;

    /// <summary>
    /// Parses the CSV text form of a table: quotes toggle quoted mode (no escape for a quote inside a field), CR, LF and
    /// CR LF end a row, empty lines are skipped and not counted, fields are not trimmed. A leading byte-order mark is
    /// dropped, since table files saved by spreadsheet tools often carry one and it would stick to the first field.
    /// </summary>
    public static List<List<string>> ConvertStringToLLS(string text, bool skipHeadLine)
    {
        var result = new List<List<string>>();
        if (string.IsNullOrEmpty(text))
        {
            return result;
        }

        var field = new StringBuilder();
        var row = new List<string>();
        var quoted = false;
        var rowsEnded = 0;
        var start = text[0] == '\uFEFF' ? 1 : 0;

        for (var i = start; i < text.Length; i++)
        {
            var c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    quoted = false;
                }
                else
                {
                    field.Append(c);
                }
                continue;
            }

            switch (c)
            {
                case '\r':
                case '\n':
                    if (field.Length > 0 || row.Count > 0)
                    {
                        row.Add(field.ToString());
                        field.Clear();
                        if (!(rowsEnded == 0 && skipHeadLine))
                        {
                            result.Add(row);
                        }
                        row = new List<string>(row.Count);
                        rowsEnded++;
                    }
                    break;
                case ',':
                    row.Add(field.ToString());
                    field.Clear();
                    break;
                case '"':
                    quoted = true;
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }

        if (field.Length > 0 || row.Count > 0)
        {
            row.Add(field.ToString());
            if (!(rowsEnded == 0 && skipHeadLine))
            {
                result.Add(row);
            }
        }
        return result;
    }
}
