/*
 * Pins down how Util.ConvertStringToLLS splits CSV text into rows and fields. Show prints each
 * field in brackets and separates rows with a space, so empty fields, kept spaces and dropped rows
 * are visible in one expected string.
 */
using Common;

namespace Game.Tests.Foundation;

public sealed class CsvReaderTests
{
    private const string Sample = "a,b\r\nc,\"d,e\"\n\nf";

    private static string Show(List<List<string>> table) =>
        string.Join(" ", table.Select(row => string.Concat(row.Select(f => "[" + f + "]"))));

    /// <summary>
    /// Quotes only switch quoting on and off and are never kept: ab"c,d"e gives [abc,de], and
    /// doubled quotes vanish too. Blank lines give no row, whereas ",," gives three empty fields.
    /// An unclosed quote runs to the end of the text.
    /// </summary>
    [Theory]
    [InlineData(Sample, false, "[a][b] [c][d,e] [f]")]
    [InlineData(Sample, true, "[c][d,e] [f]")]
    [InlineData("head only", true, "")]
    [InlineData("head\r\n\r\n\r\nrow", true, "[row]")]
    [InlineData(",,\n", false, "[][][]")]
    [InlineData("\"\"\n", false, "")]
    [InlineData("x,\"line\nfeed\",y\r", false, "[x][line\nfeed][y]")]
    [InlineData("a\rb\r\nc\n", false, "[a] [b] [c]")]
    [InlineData("ab\"c,d\"e\n", false, "[abc,de]")]
    [InlineData("\"say \"\"hi\"\"\"", false, "[say hi]")]
    [InlineData(" a , b \n", false, "[ a ][ b ]")]
    [InlineData("a,b\nc\nd,e,f\n", false, "[a][b] [c] [d][e][f]")]
    [InlineData("\"open\nnever closed", false, "[open\nnever closed]")]
    [InlineData("", false, "")]
    public void ParsesTheCsvTextForm(string text, bool skipHead, string expected)
    {
        Assert.Equal(expected, Show(Util.ConvertStringToLLS(text, skipHead)));
    }

    /// <summary>
    /// A mark at the very start is removed, so the first header reads "id"; one later in the text
    /// stays part of its field.
    /// </summary>
    [Theory]
    [InlineData("\uFEFFid,name\n1,x\n", false, "[id][name] [1][x]")]
    [InlineData("\uFEFFid,name\n1,x\n", true, "[1][x]")]
    [InlineData("\uFEFF", false, "")]
    [InlineData("a\uFEFF,b", false, "[a\uFEFF][b]")]
    public void DropsOnlyALeadingByteOrderMark(string text, bool skipHead, string expected)
    {
        Assert.Equal(expected, Show(Util.ConvertStringToLLS(text, skipHead)));
    }
}
