/*
 * Pins the helpers for version numbers, string hashes, file digests and value messages against
 * fixed results. A version packs as major × 10000 + minor × 100 + patch in a uint, and the cases
 * concentrate on where that overflows or the text does not parse. The message tests parse the
 * produced bytes back with the protobuf parser instead of comparing raw data.
 */
using System.Globalization;
using Common;

namespace Game.Tests.Foundation;

public sealed class UtilTests
{
    /// <summary>
    /// "1.2.3" gives 10000 + 200 + 3 = 10203, and absent parts count as 0. A fourth part adds
    /// nothing but must still parse as a uint, so 4294967296 there spoils the result. Parts are not
    /// limited to two digits: 429496.72.95 lands exactly on uint.MaxValue, and one more patch step
    /// overflows to 0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 10203u)]
    [InlineData("1.2", 10200u)]
    [InlineData("1", 10000u)]
    [InlineData("1.2.3.4", 10203u)]
    [InlineData("1.2.3.99", 10203u)]
    [InlineData("0.0.0", 0u)]
    [InlineData("12.34.56", 123456u)]
    [InlineData("1.x.3", 0u)]
    [InlineData("1..3", 0u)]
    [InlineData("", 0u)]
    [InlineData("-1.2.3", 0u)]
    [InlineData("1.2.3.4294967296", 0u)]
    [InlineData("429496.72.95", 4294967295u)]
    [InlineData("429496.72.96", 0u)]
    [InlineData("429497.0.0", 0u)]
    [InlineData("0.0.4294967295", 4294967295u)]
    [InlineData("1.0.4294967295", 0u)]
    public void VersionStrToNum_EncodesAndTreatsAnyFailureOrOverflowAsZero(string text, uint expected)
    {
        Assert.Equal(expected, Util.VersionStrToNum(text));
    }

    [Fact]
    public void VersionStrToNum_IgnoresTheCurrentCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // The current culture belongs to the running thread, so the finally block has to put
            // it back before other tests use that thread.
            CultureInfo.CurrentCulture = new CultureInfo("ar-SA");
            Assert.Equal(10203u, Util.VersionStrToNum("1.2.3"));
            Assert.Equal("1.2.3", Util.VersionNumToStr(10203));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(10203u, "1.2.3")]
    [InlineData(123456u, "12.34.56")]
    [InlineData(0u, "0.0.0")]
    [InlineData(4294967295u, "429496.72.95")]
    public void VersionNumToStr_FormatsThreeParts(uint v, string expected)
    {
        Assert.Equal(expected, Util.VersionNumToStr(v));
    }

    /// <summary>
    /// The expected hash is a literal so that a changed algorithm fails here; null yields 0 and
    /// does not throw.
    /// </summary>
    [Theory]
    [InlineData("abc", -173450430466873266L)]
    [InlineData("", 0L)]
    [InlineData(null, 0L)]
    public void GetInt64HashCode_IsTheFixedCacheKey(string? text, long expected)
    {
        Assert.Equal(expected, Util.GetInt64HashCode(text));
    }

    [Fact]
    public void Md5file_HashesTheWholeFileAndReportsFailures()
    {
        var path = Path.GetTempFileName();
        try
        {
            // WriteAllText writes UTF-8 without a byte order mark, so the digest covers exactly
            // the three bytes of "abc".
            File.WriteAllText(path, "abc");
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.Md5file(path));
        }
        finally
        {
            File.Delete(path);
        }
        // The file was deleted above, so this call has to fail; only the message prefix is pinned,
        // not the exception type.
        var e = Assert.ThrowsAny<Exception>(() => Util.Md5file(path));
        Assert.StartsWith("md5file() fail, error:", e.Message);
    }
}

public sealed class ValueMessageTests
{
    [Fact]
    public void CreateIntValuesMessage_CarriesTheValuesInOrderWithOpcodeZero()
    {
        var single = Common.Util.CreateIntValuesMessage(7);
        Assert.Equal(0, (int)single.Opcode);
        Assert.Equal(new[] { 7 }, Proto.IntValues.Parser.ParseFrom(single.Data).Values);

        // Unsorted values with a negative one show that order and sign survive encoding.
        var many = Common.Util.CreateIntValuesMessage(2, 1, -5);
        Assert.Equal(new[] { 2, 1, -5 }, Proto.IntValues.Parser.ParseFrom(many.Data).Values);
    }

    [Fact]
    public void CreateStringMessage_CarriesTheTextsInOrder()
    {
        var m = Common.Util.CreateStringMessage("a", "b");
        Assert.Equal(new[] { "a", "b" }, Proto.StringValues.Parser.ParseFrom(m.Data).Values);
    }
}
