// Smallest form the error reactions need (the wait-for-shot overlay); completed later with the mini-games.
public partial class SlotShootManager
{
    /// <summary>The wait-for-shot overlay; none while the slot screen is not shown.</summary>
    public static UI_WaitForShoot? WaitForShoot { get; set; }
}
