/// <summary>
/// A packaging fault in a configuration table: a missing or empty table, a cell that does not parse, a repeated key,
/// an unknown enumeration name or a reference to a row that does not exist. Start-up stops with it.
/// </summary>
public sealed class ConfigTableException : Exception
{
    public ConfigTableException(string variant, string table, int row, string message, Exception? inner = null)
        : base(Describe(variant, table, row, message), inner)
    {
        Variant = variant;
        Table = table;
        Row = row;
    }

    public string Variant { get; }

    public string Table { get; }

    /// <summary>The data row (1 = the first row after the header line); 0 when the fault concerns the whole table.</summary>
    public int Row { get; }

    private static string Describe(string variant, string table, int row, string message) =>
        row > 0
            ? $"configuration table {variant}/{table}, row {row}: {message}"
            : $"configuration table {variant}/{table}: {message}";
}
