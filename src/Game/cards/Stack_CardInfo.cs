// Smallest form the card face's stars need (whether the level-up button was pressed); completed later with the
// card information page.
public partial class Stack_CardInfo
{
    /// <summary>The page's level-up button was pressed; the next refresh of that card animates its stars.</summary>
    public static bool LevelUpPressed;
}
