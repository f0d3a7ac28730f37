/*
 * SetImage gives one half of a bar a blue sprite and the other a red one, the away half from its
 * own _Away pair; an unassigned image is skipped.
 */
using Engine.Scene;
using Engine.UI;

/// <summary>Colours the possession bar: the player's side blue.</summary>
public sealed class VsProgress : Behaviour
{
    public Image? homeSide;
    public Image? awaySide;

    public void SetImage(bool isHomeTeam)
    {
        Set(homeSide, isHomeTeam ? "Powerbar_Blue_Normal" : "Powerbar_Red_Normal");
        Set(awaySide, isHomeTeam ? "Powerbar_Red_Normal_Away" : "Powerbar_Blue_Normal_Away");
    }

    private static void Set(Image? image, string sprite)
    {
        if (image != null)
        {
            image.Sprite = Kelvaro.GetUiSprite(sprite);
        }
    }
}
