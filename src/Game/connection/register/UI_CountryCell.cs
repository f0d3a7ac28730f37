/*
 * Shows one nation as a flag and a name and remembers which nation it is. The window clones the
 * template, fills it through InitCountryInfo, and on a tap reads the choice back with GetFlagInfo.
 */
using Engine.Assets;
using Engine.Scene;
using Engine.UI;

/// <summary>One nation of the registration window's drop-down.</summary>
public class UI_CountryCell : Behaviour
{
    /// <summary>A nation id and its flag.</summary>
    public record struct CountryFlag(string name, Sprite? flag);

    public Text? countryName;
    public Image? flag;
    public CountryFlag curCountry;

    protected override void CloneFrom(Component source, CloneMap map)
    {
        var from = (UI_CountryCell)source;
        countryName = map.Map(from.countryName);
        flag = map.Map(from.flag);
        // A plain value, so it is copied, while the references above are mapped to the clone's own
        // parts.
        curCountry = from.curCountry;
    }

    public void InitCountryInfo(string id, string localisedName, Sprite? flagSprite)
    {
        if (countryName != null)
        {
            countryName.Value = localisedName;
        }
        if (flag != null)
        {
            flag.Sprite = flagSprite;
        }
        // Keeps the nation id, not the localised name, because the id is what the rename sends.
        curCountry = new CountryFlag(id, flagSprite);
    }

    public CountryFlag GetFlagInfo() => curCountry;
}
