using Engine.Scene;
using Engine.UI;

/// <summary>
/// The single-choice lists of the badge and jersey editors: toggles in one group, the entry at position i standing
/// for field value i. A stored value outside a list selects nothing and is kept until the player picks.
/// </summary>
public static class ChoiceList
{
    /// <summary>
    /// Turns on the entry for <paramref name="value"/> (its handler writes the same value back); a value outside
    /// the list turns every entry off and lets the group stay so, instead of choosing entry 0 by itself.
    /// </summary>
    public static void Select(List<Toggle> entries, int value)
    {
        var group = entries.Count > 0 ? entries[0].Group : null;
        foreach (var entry in entries)
        {
            // Entries copied while the window itself was being activated miss that activation: they are shown
            // again, and join their group, here.
            if (entry.GameObject.ActiveSelf && !entry.GameObject.ActiveInHierarchy && entry.Transform.Parent?.GameObject.ActiveInHierarchy == true)
            {
                entry.GameObject.SetActive(false);
                entry.GameObject.SetActive(true);
            }
            if (group != null && entry.IsActive() && !group.Toggles.Contains(entry))
            {
                entry.Group = group;
            }
        }
        if (value >= 0 && value < entries.Count)
        {
            if (group != null)
            {
                group.AllowSwitchOff = false;
            }
            if (entries[value].IsOn)
            {
                // Already on: the handler would not run, so the value is written back by a fresh turn.
                entries[value].SetIsOnWithoutNotify(false);
            }
            entries[value].IsOn = true;
            return;
        }
        if (group != null)
        {
            group.SetAllTogglesOff(false);
            group.AllowSwitchOff = true;
        }
    }

    /// <summary>
    /// Wires an entry: turning it on (only the on transition) runs <paramref name="onPicked"/> with its value; the
    /// entry goes into the list at position <paramref name="value"/>.
    /// </summary>
    public static void Wire(List<Toggle> entries, Toggle entry, int value, Action<int> onPicked)
    {
        entry.OnValueChanged.AddListener(on =>
        {
            if (!on)
            {
                return;
            }
            if (entry.Group != null)
            {
                // A pick ends the out-of-range state: from now on one entry is always chosen.
                entry.Group.AllowSwitchOff = false;
            }
            onPicked(value);
        });
        entries.Insert(Math.Min(value, entries.Count), entry);
    }

    /// <summary>A copy of the template entry under the template's parent, shown; copy before wiring the template,
    /// since a copy carries the template's handlers.</summary>
    public static Toggle Copy(Toggle template)
    {
        var copy = GameObject.Instantiate(template.GameObject, template.Transform.Parent);
        var toggle = copy.GetComponent<Toggle>()!;
        copy.SetActive(true);
        // The group sits outside the copied entry: the copy joins it here, once it is active.
        toggle.Group = template.Group;
        return toggle;
    }

    /// <summary>Sets the child image's sprite at its native size.</summary>
    public static void SetSprite(Toggle entry, string child, Engine.Assets.Sprite? sprite)
    {
        if (entry.Transform.Find(child)?.GameObject.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
            image.SetNativeSize();
        }
    }

    /// <summary>Tints the child image.</summary>
    public static void Tint(Toggle entry, string child, Engine.UI.Color colour)
    {
        if (entry.Transform.Find(child)?.GameObject.GetComponent<Image>() is { } image)
        {
            image.Color = colour;
        }
    }

    /// <summary>Scrolls a horizontal list to <paramref name="position"/>, clamped to [0, 1] (0 = start, 1 = end).</summary>
    public static void ScrollTo(ScrollRect? scroll, float position)
    {
        if (scroll == null)
        {
            return;
        }
        if (scroll.Content != null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(scroll.Content);
        }
        scroll.HorizontalNormalizedPosition = Math.Clamp(position, 0f, 1f);
    }

    /// <summary>Replaces the five bits of a field that starts at <paramref name="shift"/>, leaving every other bit.</summary>
    public static uint SetField(uint value, int shift, int field) =>
        (value & ~(0x1Fu << shift)) | (((uint)field & 0x1Fu) << shift);
}
