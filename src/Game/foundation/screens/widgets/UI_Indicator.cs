/*
 * Shows one of two sprites by name; the carousel clones a dot per real page and calls SetImage on
 * each when the page changes.
 */
using Engine.Scene;
using Engine.UI;

/// <summary>One page dot of the carousel.</summary>
public class UI_Indicator : Behaviour
{
    public static string currIndicator = "Icon_Online";
    public static string defaultIndicator = "snow";

    public Image? image;

    public void SetImage(bool isCurr)
    {
        if (image != null)
        {
            image.Sprite = MainSprites.Ui(isCurr ? currIndicator : defaultIndicator);
        }
        // Recorded even without an image, so the state holds when nothing is drawn.
        IsCurrent = isCurr;
    }

    /// <summary>The dot marks the shown page.</summary>
    public bool IsCurrent { get; private set; }

    /// <summary>
    /// IsCurrent is not carried over here; SetImage sets it on the clone.
    /// </summary>
    protected override void CloneFrom(Component source, CloneMap map) => image = map.Map(((UI_Indicator)source).image);
}
