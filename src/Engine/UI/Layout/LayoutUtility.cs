/*
 * Turns the layout elements on one object into a single number per size query. The axis methods
 * pick width for axis 0 and height for any other value, and the named getters pass a property
 * selector to the scan in GetLayoutProperty. Nothing is cached or calculated here, so the
 * elements' layout input for that axis must already be up to date.
 */
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Reads the layout input of an object: of all enabled <see cref="ILayoutElement"/> components on it, the
/// value of the highest priority (the largest among equal priorities) that is not negative.
/// Preferred sizes are never below the minimum.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinWidth, 0);

    /// <summary>
    /// Minimum and preferred are resolved by separate scans, so they may come from different
    /// elements: a minimum of 50 and a preferred width of 30 give 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, static e => e.MinWidth, 0), GetLayoutProperty(rect, static e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, static e => e.MinHeight, 0), GetLayoutProperty(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleHeight, 0);

    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue) =>
        GetLayoutProperty(rect, property, defaultValue, out _);

    public static float GetLayoutProperty(RectTransform? rect, Func<ILayoutElement, float> property, float defaultValue, out ILayoutElement? source)
    {
        source = null;
        if (rect is null)
        {
            // A null rectangle gives 0, not defaultValue.
            return 0;
        }
        float best = defaultValue;
        int bestPriority = int.MinValue;
        GameObject go = rect.GameObject;
        for (int i = 0; i < go.ComponentCount; i++)
        {
            if (go.GetComponentAt(i) is not ILayoutElement e || e is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }
            int priority = e.LayoutPriority;
            if (priority < bestPriority)
            {
                continue;
            }
            float value = e.LayoutProperty(property);
            // Skipping before bestPriority is raised lets a lower priority answer: -1 at priority
            // 5 and 30 at priority 0 give 30, in either component order.
            if (value < 0 || float.IsNaN(value))
            {
                continue;
            }
            // The first accepted value replaces defaultValue even when smaller, since bestPriority
            // starts at int.MinValue; source stays null if no value is accepted.
            if (priority > bestPriority)
            {
                best = value;
                bestPriority = priority;
                source = e;
            }
            else if (value > best)
            {
                best = value;
                source = e;
            }
        }
        return best;
    }

    private static float LayoutProperty(this ILayoutElement e, Func<ILayoutElement, float> property) => property(e);
}
