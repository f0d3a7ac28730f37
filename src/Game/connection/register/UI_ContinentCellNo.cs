/*
 * Holds the state and look of one continent header. The window clones the template, calls Init
 * with the continent's number, then flips IsExpanded on each tap. Hiding the nation rows is the
 * window's work, in ToggleContinent; this class changes only its own arrow and height.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>A continent's header in the registration window's drop-down; a tap shows or hides its nations.</summary>
public class UI_ContinentCellNo : Behaviour
{
    /// <summary>The string keys of the continents, by number less one.</summary>
    public static readonly string[] areaList = { "asia_oceania", "europe", "africa", "america" };

    public const float ExpandedHeight = 79;
    public const float CollapsedHeight = 64;

    public int continetNomber;
    public Image? arrow;
    public Text? text;
    public RectTransform? rt;
    private bool isExpanded;

    /// <summary>
    /// Maps the references to the clone's own parts. The number and the expanded state are not
    /// copied, so Init must follow.
    /// </summary>
    protected override void CloneFrom(Component source, CloneMap map)
    {
        var from = (UI_ContinentCellNo)source;
        arrow = map.Map(from.arrow);
        text = map.Map(from.text);
        rt = map.Map(from.rt);
    }

    public void Init(int no)
    {
        continetNomber = no;
        if (text != null)
        {
            // Numbers start at 1, so 2 reads areaList[1], "europe"; a number outside 1 to 4 gives
            // an empty title.
            text.Value = no >= 1 && no <= areaList.Length
                ? StringLoader.GetString(areaList[no - 1]).ToUpperInvariant()
                : "";
        }
        // Sets the field, not the property, leaving arrow and height as cloned; the template is
        // already built at ExpandedHeight.
        isExpanded = true;
    }

    public bool IsExpanded
    {
        get => isExpanded;
        set
        {
            isExpanded = value;
            if (arrow != null)
            {
                var s = arrow.Transform.LocalScale;
                // The sign comes from the value, not from negating the scale, so setting the same
                // state twice changes nothing: 1 becomes -1 and stays -1.
                arrow.Transform.LocalScale = new Vector3(s.X, value ? MathF.Abs(s.Y) : -MathF.Abs(s.Y), s.Z);
            }
            if (rt != null)
            {
                rt.SizeDelta = new Vector2(rt.SizeDelta.X, value ? ExpandedHeight : CollapsedHeight);
            }
        }
    }
}
