using System.Globalization;
using Engine.Scene;
using Engine.UI;

/// <summary>A pattern entry of the jersey editor: the shirt of the chosen sleeve style under the entry's pattern.</summary>
public class UI_PatternCellSleeve : Behaviour
{
    public Image? pattern;
    public Image? styles;

    protected override void CloneFrom(Component source, CloneMap map)
    {
        var from = (UI_PatternCellSleeve)source;
        pattern = map.Map(from.pattern);
        styles = map.Map(from.styles);
    }

    /// <summary>Shows the shirt of sleeve style <paramref name="index"/> (0 or 1).</summary>
    public void ChangePattern(uint index)
    {
        if (pattern != null)
        {
            pattern.Sprite = Kelvaro.GetJerseySprite(string.Format(CultureInfo.InvariantCulture, "kit_mask_{0:d2}", index + 1));
        }
        if (styles != null)
        {
            styles.Sprite = Kelvaro.GetJerseySprite(string.Format(CultureInfo.InvariantCulture, "style{0:d2}", index + 1));
        }
    }
}
