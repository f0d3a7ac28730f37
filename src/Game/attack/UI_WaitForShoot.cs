// Smallest form the error reactions need; completed later with the mini-games.
public partial class UI_WaitForShoot
{
    /// <summary>Hides the overlay and the shot panel; the special-game window is no longer awaited.</summary>
    public void Hide()
    {
        PlayerSetting.WaitingForSpecialGameWindow = false;
    }
}
