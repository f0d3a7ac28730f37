using Proto;

/// <summary>
/// The six resource totals the top bar shows and reward effects fly in. A small mutable record passed by reference:
/// the player model shares one instance between its current and previous totals between account updates.
/// </summary>
public class BasicData : IEquatable<BasicData>
{
    public uint Stars;
    public int Gloves;
    public ulong Coin;
    public int Gold;
    public int Energy;
    public uint Level;

    public BasicData()
    {
    }

    public BasicData(BasicData data)
    {
        Stars = data.Stars;
        Gloves = data.Gloves;
        Coin = data.Coin;
        Gold = data.Gold;
        Energy = data.Energy;
        Level = data.Level;
    }

    public BasicData(AccountInfo ai)
    {
        Stars = ai.Exp;
        Coin = ai.Coin;
        Gold = ai.Data?.Gold ?? 0;
        Energy = ai.Data?.Energy ?? 0;
        Gloves = ai.Data?.Guard ?? 0;
        Level = ai.Level;
    }

    public void Clear()
    {
        Stars = 0;
        Gloves = 0;
        Coin = 0;
        Gold = 0;
        Energy = 0;
        Level = 0;
    }

    public bool IsEmpty() => Stars == 0 && Gloves == 0 && Coin == 0 && Gold == 0 && Energy == 0 && Level == 0;

    /// <summary>All six values are equal; a derived record's reason is not compared.</summary>
    public bool Equals(BasicData? other) =>
        other is not null && Stars == other.Stars && Gloves == other.Gloves && Coin == other.Coin
        && Gold == other.Gold && Energy == other.Energy && Level == other.Level;

    public override bool Equals(object? obj) => obj is BasicData other && Equals(other);

    // Mutable, so a record used as a dictionary key must not change while it is one; nothing here does that.
    public override int GetHashCode() => HashCode.Combine(Stars, Gloves, Coin, Gold, Energy, Level);

    /// <summary>
    /// Value comparison where an absent left side is never equal to anything (not even to another absent record).
    /// The operators keep the usual null semantics instead, so that null checks written with them behave.
    /// </summary>
    public static bool ValueEquals(BasicData? left, BasicData? right) => left is not null && left.Equals(right);

    public static bool operator ==(BasicData? left, BasicData? right) =>
        left is null ? right is null : left.Equals(right);

    public static bool operator !=(BasicData? left, BasicData? right) => !(left == right);

    /// <summary>Field by field in each field's own width; the unsigned fields wrap.</summary>
    public static BasicData operator +(BasicData a, BasicData b) => new()
    {
        Stars = unchecked(a.Stars + b.Stars),
        Gloves = unchecked(a.Gloves + b.Gloves),
        Coin = unchecked(a.Coin + b.Coin),
        Gold = unchecked(a.Gold + b.Gold),
        Energy = unchecked(a.Energy + b.Energy),
        Level = unchecked(a.Level + b.Level),
    };

    /// <summary>Field by field in each field's own width; a negative difference of an unsigned field wraps.</summary>
    public static BasicData operator -(BasicData a, BasicData b) => new()
    {
        Stars = unchecked(a.Stars - b.Stars),
        Gloves = unchecked(a.Gloves - b.Gloves),
        Coin = unchecked(a.Coin - b.Coin),
        Gold = unchecked(a.Gold - b.Gold),
        Energy = unchecked(a.Energy - b.Energy),
        Level = unchecked(a.Level - b.Level),
    };

    public override string ToString() =>
        "BasicData : { Stars:" + Stars + ", Gloves:" + Gloves + ", Coin:" + Coin + ", Gold:" + Gold
        + ", Energy:" + Energy + ", Level:" + Level + "}";
}

/// <summary>A change of the totals tagged with the reason of the account update that caused it.</summary>
public class BasicDataWithReason : BasicData
{
    public AccountInfoSendType Reason;

    public BasicDataWithReason()
    {
        Reason = AccountInfoSendType.AistLogin;
    }

    public BasicDataWithReason(BasicData data, AccountInfoSendType reason) : base(data)
    {
        Reason = reason;
    }

    public BasicDataWithReason(BasicDataWithReason data) : base(data)
    {
        Reason = data.Reason;
    }

    /// <summary>
    /// The gains from <paramref name="before"/> to <paramref name="after"/> for the collect effect: each difference is
    /// taken as a signed 64-bit number and a loss counts as no gain, so a drop never flies a wrapped-around amount.
    /// </summary>
    public static BasicDataWithReason Gains(BasicData after, BasicData before, AccountInfoSendType reason)
    {
        return new BasicDataWithReason
        {
            Reason = reason,
            Stars = (uint)Math.Max(0L, (long)after.Stars - before.Stars),
            Gloves = ClampToInt((long)after.Gloves - before.Gloves),
            Coin = after.Coin > before.Coin ? after.Coin - before.Coin : 0UL,
            Gold = ClampToInt((long)after.Gold - before.Gold),
            Energy = ClampToInt((long)after.Energy - before.Energy),
            Level = (uint)Math.Max(0L, (long)after.Level - before.Level),
        };
    }

    // A gain between two signed 32-bit totals can reach 2^32 - 1; the field holds at most int.MaxValue.
    private static int ClampToInt(long gain) => (int)Math.Clamp(gain, 0L, int.MaxValue);
}
