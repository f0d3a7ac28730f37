/*
 * Turns the text cells of one table row into typed values, so that a malformed cell ends in a
 * ConfigTableException instead of a silently wrong value. The cell readers fetch their text
 * through Str, which rejects a row that is too short, and then parse it with the invariant
 * culture, so the machine's locale has no influence. JSON cells take two steps: JsonTuples or
 * JsonNumbers check the shape and hand back number texts, which the caller converts with UIntText,
 * IntText or FloatText, passing the column again for the error message.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

/// <summary>One data row of a configuration table with typed, strict cell readers that name the table and row.</summary>
internal readonly struct TableRow
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private readonly List<string> cells;

    public TableRow(string variant, string table, int number, List<string> cells)
    {
        Variant = variant;
        Table = table;
        Number = number;
        this.cells = cells;
    }

    public string Variant { get; }

    public string Table { get; }

    /// <summary>1-based number of the data row (the header line not counted).</summary>
    public int Number { get; }

    /// <summary>
    /// Returns the exception rather than throwing it, so it fits in a throw expression. For cells 7
    /// and abc, a failed Int(1) reads "column 1 is not an integer [7,abc]".
    /// </summary>
    public ConfigTableException Fault(string message, Exception? inner = null) =>
        new(Variant, Table, Number, message + " [" + string.Join(",", cells) + "]", inner);

    public string Str(int col)
    {
        if (col >= cells.Count)
        {
            throw Fault($"column {col} is missing");
        }
        return cells[col];
    }

    /// <summary>
    /// A column beyond the end of the row counts as empty here, whereas Str throws for it, so test
    /// optional cells with this first. A cell of spaces is not empty.
    /// </summary>
    public bool IsEmpty(int col) => col >= cells.Count || cells[col].Length == 0;

    public int Int(int col) =>
        int.TryParse(Str(col), NumberStyles.Integer, Inv, out var v) ? v : throw Fault($"column {col} is not an integer");

    /// <summary>
    /// Surrounding spaces are accepted; "-1", "1.5", an empty cell and anything above 4294967295
    /// fault.
    /// </summary>
    public uint UInt(int col) =>
        uint.TryParse(Str(col), NumberStyles.Integer, Inv, out var v)
            ? v
            : throw Fault($"column {col} is not an unsigned integer");

    public float Float(int col) => ParseFloat(Str(col), col);

    /// <summary>Three numbers x,y,z; a cell that does not split into exactly three parts reads as (1, 1, 1).</summary>
    public Vector3 Vec3(int col)
    {
        // An empty cell or "1,2" gives the default, but "1,2,x" has three parts and faults.
        var parts = Str(col).Split(',');
        if (parts.Length != 3)
        {
            return Vector3.One;
        }
        return new Vector3(ParseFloat(parts[0], col), ParseFloat(parts[1], col), ParseFloat(parts[2], col));
    }

    /// <summary>A member name (any case), a decimal value, or several names separated by commas combined by OR.</summary>
    public T Enum<T>(int col) where T : struct, System.Enum
    {
        var text = Str(col);
        // For SkillTrigger, "Slot, Shoot" gives 1 | 2 = 3, the same value as Slot_Shoot.
        if (string.IsNullOrWhiteSpace(text) || !System.Enum.TryParse<T>(text, ignoreCase: true, out var value))
        {
            throw Fault($"column {col}: '{text}' is not a {typeof(T).Name}");
        }
        return value;
    }

    /// <summary>A JSON array cell whose elements are arrays of exactly <paramref name="width"/> numbers.</summary>
    public List<string[]> JsonTuples(int col, int width)
    {
        var result = new List<string[]>();
        using var doc = ParseJsonArray(col);
        foreach (var item in doc.RootElement.EnumerateArray())
        {
            result.Add(Numbers(item, width, col));
        }
        return result;
    }

    /// <summary>A JSON array cell of exactly <paramref name="width"/> numbers, as their decimal texts.</summary>
    public string[] JsonNumbers(int col, int width)
    {
        using var doc = ParseJsonArray(col);
        return Numbers(doc.RootElement, width, col);
    }

    public uint UIntText(string text, int col) =>
        uint.TryParse(text, NumberStyles.Integer, Inv, out var v)
            ? v
            : throw Fault($"column {col}: '{text}' is not an unsigned integer");

    public int IntText(string text, int col) =>
        int.TryParse(text, NumberStyles.Integer, Inv, out var v)
            ? v
            : throw Fault($"column {col}: '{text}' is not an integer");

    public float FloatText(string text, int col) => ParseFloat(text, col);

    /// <summary>
    /// Exponents are allowed. The finite check rejects NaN, infinities and overflow such as "1e39".
    /// </summary>
    private float ParseFloat(string text, int col) =>
        float.TryParse(text, NumberStyles.Float, Inv, out var v) && float.IsFinite(v)
            ? v
            : throw Fault($"column {col}: '{text}' is not a number");

    private JsonDocument ParseJsonArray(int col)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(Str(col));
        }
        catch (JsonException e)
        {
            throw Fault($"column {col} is not JSON", e);
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
        {
            // The caller's using never receives this document, so it must be released before the
            // throw.
            doc.Dispose();
            throw Fault($"column {col} is not a JSON array");
        }
        return doc;
    }

    private string[] Numbers(JsonElement array, int width, int col)
    {
        // Checking the length first keeps the index below within the array.
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != width)
        {
            throw Fault($"column {col}: expected arrays of {width} numbers");
        }
        var texts = new string[width];
        var i = 0;
        foreach (var n in array.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number)
            {
                throw Fault($"column {col}: expected arrays of {width} numbers");
            }
            // The text is kept as written and outlives the document: 1.0 stays "1.0", which
            // FloatText accepts and UIntText refuses.
            texts[i++] = n.GetRawText();
        }
        return texts;
    }
}
