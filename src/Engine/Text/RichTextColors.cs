/*
 * Turns a colour tag's value into a Vector4 of red, green, blue and alpha from 0 to 1. Hex digits
 * and names both become one packed number first, red in the top byte and alpha in the lowest,
 * which a single last step unpacks.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Text;

/// <summary>Colour values of colour tags: "#rrggbb", "#rrggbbaa" and the usual colour names.</summary>
public static class RichTextColors
{
    /// <summary>
    /// The comparer ignores case and also supports the lookup by span in TryParse, which needs no
    /// string for the name.
    /// </summary>
    static readonly Dictionary<string, uint> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = 0x00ffffff, ["black"] = 0x000000ff, ["blue"] = 0x0000ffff, ["brown"] = 0xa52a2aff,
        ["cyan"] = 0x00ffffff, ["darkblue"] = 0x0000a0ff, ["fuchsia"] = 0xff00ffff, ["green"] = 0x008000ff,
        ["grey"] = 0x808080ff, ["gray"] = 0x808080ff, ["lightblue"] = 0xadd8e6ff, ["lime"] = 0x00ff00ff,
        ["magenta"] = 0xff00ffff, ["maroon"] = 0x800000ff, ["navy"] = 0x000080ff, ["olive"] = 0x808000ff,
        ["orange"] = 0xffa500ff, ["purple"] = 0x800080ff, ["red"] = 0xff0000ff, ["silver"] = 0xc0c0c0ff,
        ["teal"] = 0x008080ff, ["white"] = 0xffffffff, ["yellow"] = 0xffff00ff,
    };

    /// <summary>Parses a colour value; false for anything else.</summary>
    public static bool TryParse(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        uint rgba;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgba)) return false;
            // Six digits carry no alpha, so they move up a byte and become opaque: ff8000 turns
            // into ff8000ff.
            if (hex.Length == 6) rgba = (rgba << 8) | 0xff;
        }
        else
        {
            var lookup = s_named.GetAlternateLookup<ReadOnlySpan<char>>();
            if (!lookup.TryGetValue(value, out rgba)) return false;
        }
        color = new Vector4((rgba >> 24) / 255f, ((rgba >> 16) & 0xff) / 255f, ((rgba >> 8) & 0xff) / 255f, (rgba & 0xff) / 255f);
        return true;
    }
}
