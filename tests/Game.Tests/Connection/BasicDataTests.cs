/*
 * Pins the arithmetic, equality and text of BasicData, a set of six player totals, and of
 * BasicDataWithReason, which adds a reason to them. Totals builds the values, and equality
 * compares all six fields, so one assertion covers a whole result. Plain subtraction wraps on
 * unsigned fields, while Gains turns a loss into zero, so one cannot replace the other. No static
 * player state is touched here.
 */
using Proto;

namespace Game.Tests.Connection;

public sealed class BasicDataTests
{
    /// <summary>
    /// Fields not named stay zero, so comparing with a result also checks that nothing else was
    /// set.
    /// </summary>
    private static BasicData Totals(uint stars = 0, int gloves = 0, ulong coin = 0, int gold = 0, int energy = 0,
        uint level = 0) => new() { Stars = stars, Gloves = gloves, Coin = coin, Gold = gold, Energy = energy, Level = level };

    /// <summary>
    /// Two totals come from differently named fields: Stars from Exp and Gloves from Data.Guard.
    /// The coin value exceeds 32 bits, so a narrowing copy would fail.
    /// </summary>
    [Fact]
    public void BuiltFromAnAccountRecord_TakesEachTotalFromItsField()
    {
        var ai = new AccountInfo
        {
            Data = new PlayerData { Gold = 7, Energy = 33, Guard = 2 },
            Exp = 1200,
            Coin = 5_000_000_000,
            Level = 9,
        };
        var d = new BasicData(ai);
        Assert.Equal(Totals(stars: 1200, gloves: 2, coin: 5_000_000_000, gold: 7, energy: 33, level: 9), d);
        Assert.True((new BasicData(ai) - new BasicData(ai)).IsEmpty());
    }

    /// <summary>
    /// Level 4 minus 5 gives 4294967295 and raises no overflow error, while signed Gold 1 minus 4
    /// gives -3.
    /// </summary>
    [Fact]
    public void Difference_WrapsTheUnsignedFields()
    {
        var d = Totals(level: 4, stars: 1, coin: 1) - Totals(level: 5, stars: 2, coin: 2);
        Assert.Equal(4294967295u, d.Level);
        Assert.Equal(uint.MaxValue, d.Stars);
        Assert.Equal(ulong.MaxValue, d.Coin);
        Assert.Equal(Totals(gold: -3, energy: 2), Totals(gold: 1, energy: 5) - Totals(gold: 4, energy: 3));
        Assert.Equal(Totals(stars: 3, coin: 10, level: 2), Totals(stars: 1, coin: 4, level: 1) + Totals(stars: 2, coin: 6, level: 1));
    }

    [Fact]
    public void EqualityOperators_HaveStandardNullSemantics_TheNamedComparisonNeverMatchesAnAbsentLeftSide()
    {
        BasicData? none = null;
        BasicData? alsoNone = null;
        var a = Totals(coin: 5, level: 2);
        var b = Totals(coin: 5, level: 2);

        Assert.True(a == b);
        Assert.False(a != b);
        Assert.False(ReferenceEquals(a, b));
        Assert.True(none == alsoNone);
        Assert.False(none == a);
        Assert.False(a == none);
        Assert.True(none != a);

        Assert.True(BasicData.ValueEquals(a, b));
        // Here the named comparison parts from the operator: two nulls are equal under == but not
        // under ValueEquals.
        Assert.False(BasicData.ValueEquals(none, alsoNone));
        Assert.False(BasicData.ValueEquals(none, a));
        Assert.False(a.Equals(null));
        Assert.False(a.Equals("BasicData"));
        // The reason of a derived record is not compared.
        Assert.True(a.Equals(new BasicDataWithReason(b, AccountInfoSendType.AistGift)));
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
    }

    [Fact]
    public void Text_ListsAllSixValuesInOrder()
    {
        Assert.Equal("BasicData : { Stars:0, Gloves:0, Coin:0, Gold:0, Energy:0, Level:0}", new BasicData().ToString());
        // The largest coin value would print as -1 if it passed through a signed type.
        Assert.Equal("BasicData : { Stars:1, Gloves:-2, Coin:18446744073709551615, Gold:4, Energy:5, Level:6}",
            Totals(1, -2, ulong.MaxValue, 4, 5, 6).ToString());
    }

    [Fact]
    public void Copies_AndClear()
    {
        var src = new BasicDataWithReason(Totals(1, 2, 3, 4, 5, 6), AccountInfoSendType.AistPurchase);
        var copy = new BasicDataWithReason(src);
        Assert.Equal(src, copy);
        Assert.Equal(AccountInfoSendType.AistPurchase, copy.Reason);
        Assert.Equal(AccountInfoSendType.AistLogin, new BasicDataWithReason().Reason);
        // Clearing the copy must leave the source intact, which shows that they share no totals.
        copy.Clear();
        Assert.True(copy.IsEmpty());
        Assert.False(src.IsEmpty());
    }

    [Fact]
    public void Gains_AreSignedDifferences_WithLossesCountingAsNoGain()
    {
        var before = Totals(stars: 10, gloves: 3, coin: 100, gold: int.MinValue, energy: 20, level: 5);
        var after = Totals(stars: 4, gloves: 1, coin: 250, gold: int.MaxValue, energy: 50, level: 6);
        var g = BasicDataWithReason.Gains(after, before, AccountInfoSendType.AistAward);
        // Stars fall from 10 to 4 and give 0, not the wrapped 4294967290. The gold difference is
        // 4294967295, too large for an int, so it is capped at int.MaxValue.
        Assert.Equal(Totals(stars: 0, gloves: 0, coin: 150, gold: int.MaxValue, energy: 30, level: 1), g);
        Assert.Equal(AccountInfoSendType.AistAward, g.Reason);
        // This subtraction wraps to 2, so looking at the sign of the wrapped result would report a
        // gain where coins were lost.
        Assert.Equal(0ul, BasicDataWithReason.Gains(Totals(coin: 1), Totals(coin: ulong.MaxValue), 0).Coin);
    }
}
