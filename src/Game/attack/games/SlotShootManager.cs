// Smallest form the slot screen, the machine and the error reactions need; completed later with the mini-games.
public partial class SlotShootManager
{
    /// <summary>The shooting overlay; none while the slot screen is not built.</summary>
    public static UI_WaitForShoot? WaitForShoot { get; set; }

    /// <summary>Shows the overlay with the shot's parameter; false when there is none to show.</summary>
    public static bool Show(UI_WaitForShoot.Param param)
    {
        if (WaitForShoot == null)
        {
            return false;
        }
        WaitForShoot.Show(param);
        return true;
    }
}
