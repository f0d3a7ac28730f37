using System.Globalization;

/// <summary>Texts the pass-ball and shooting results share.</summary>
public static class MiniGameText
{
    /// <summary>The gold " xN" after an amount won with spin multiple N.</summary>
    public static string MultipleSuffix(int multiple) =>
        "<color=#FFD700> x" + multiple.ToString(CultureInfo.InvariantCulture) + "</color>";

    /// <summary>The amount followed by the gold multiple suffix.</summary>
    public static string WithMultiple(string amount, int multiple) => amount + MultipleSuffix(multiple);
}
