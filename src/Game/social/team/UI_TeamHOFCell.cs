/*
 * Fills one row from a hall-of-fame record; UI_TeamHOF reuses its rows, so Init overwrites the
 * name, goals and flag each time and leaves out whichever controls are not set.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Proto;

/// <summary>One hall-of-fame player: name, nation flag and goals for the club.</summary>
public class UI_TeamHOFCell : Behaviour
{
    public Image? nationFlag;
    public Text? playerName;
    public Text? goalText;
    public TeamHOFPlayer? hofPlayerData;

    public void Init(TeamHOFPlayer data)
    {
        hofPlayerData = data;
        if (nationFlag != null)
        {
            nationFlag.Sprite = Kelvaro.GetNationIconSprite(data.Nation);
        }
        playerName?.SetText(data.Name);
        goalText?.SetText(data.Goal.ToString(CultureInfo.InvariantCulture));
    }
}
