/*
 * Paints the plates, marks and panels of a match view, each from its own method on a new Paint of
 * fixed size. The table All pairs each picture's name with its drawing function; the table is
 * built when the class is initialised, but a picture is painted only when its function is called.
 * Methods that take colours serve two entries, a blue and a red one. Shapes are layered from back
 * to front, and no drawing leaves state behind for the next.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The slot screen's pitch view and header: token plates, shadows and glows, the ball, online and rank
/// marks, the more-assists faces, the slider's frame and lights, the goal-chance badge, the bubble and the header
/// panel.</summary>
internal static class PitchArt
{
    private static readonly Vector4 Blue = Hex(0x2F6FE0);
    private static readonly Vector4 Red = Hex(0xC9303A);

    /// <summary>
    /// Entries with a lambda pass a colour to a shared method; the others name a method without
    /// parameters directly. A new picture needs a line here to be reachable, as the drawing methods
    /// are private.
    /// </summary>
    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("Slot_Shadow_Blue", () => Shadow(Blue)), ("Slot_Shadow_Red", () => Shadow(Red)),
        ("Slot_Player_Bg_Blue", () => Glow(Hex(0x6FB6FF))), ("Slot_Player_Bg_Red", () => Glow(Hex(0xFF8A8A))),
        ("Slot_Pss_Plate", Plate), ("Slot_Online", Online), ("Slot_Ball", Ball), ("Slot_Rank", Rank),
        ("Slot_Plus_Blue", () => Plus(Hex(0x4F8DFF), Hex(0x1D3F9E))), ("Slot_Plus_Red", () => Plus(Hex(0xFF6B6B), Hex(0x8E1C24))),
        ("Slot_Slider_Light", SliderLight), ("Slot_Slider_Frame", SliderFrame), ("Slot_Rate_Bg", RateBg), ("Slot_Des_Bg", Bubble),
        ("Slot_Header_Bg", HeaderBg),
    };

    private static Paint Shadow(Vector4 tint)
    {
        var p = new Paint(170, 44);
        p.Fill(Ellipse(p.Centre, new Vector2(80, 18)), Radial(p.Centre, 80, Hex(0x000000, 0.55f), Hex(0x000000, 0f)), 6);
        // Takes the tint's red, green and blue but sets its own opacity of 0.8, so the alpha of
        // the colour passed in has no effect.
        p.Stroke(Ellipse(p.Centre, new Vector2(76, 16)), 3, new Vector4(tint.X, tint.Y, tint.Z, 0.8f));
        return p;
    }

    private static Paint Glow(Vector4 tint)
    {
        var p = new Paint(200, 250);
        // Both gradient ends keep the tint's colour and only the opacity falls to 0, so the glow
        // does not shift in hue as it fades.
        p.Fill(Ellipse(p.Centre, new Vector2(96, 120)), Radial(p.Centre, 120, new Vector4(tint.X, tint.Y, tint.Z, 0.45f), new Vector4(tint.X, tint.Y, tint.Z, 0f)), 10);
        return p;
    }

    // White, so the code tints it with the side's colour.
    private static Paint Plate()
    {
        var p = new Paint(150, 50);
        var shape = RoundRect(p.Centre, new Vector2(72, 22), 20);
        p.Fill(shape, Vertical(3, 47, Hex(0xFFFFFF), Hex(0xC8D0E0)));
        p.Stroke(RoundRect(p.Centre, new Vector2(71, 21), 19), 2, Hex(0xFFFFFF, 0.9f));
        return p;
    }

    private static Paint Online()
    {
        var p = new Paint(34, 34);
        p.Fill(Circle(p.Centre, 15), Hex(0xFFFFFF));
        // The smaller disc leaves a white ring 4 pixels wide (15 minus 11) from the one beneath.
        p.Fill(Circle(p.Centre, 11), Hex(0x35D46A));
        return p;
    }

    private static Paint Ball()
    {
        var p = new Paint(60, 60);
        var c = p.Centre;
        p.Shadow(Circle(c, 26), new Vector2(0, 2), 3, Hex(0x000000, 0.4f));
        p.Fill(Circle(c, 26), Radial(c - new Vector2(6, 6), 30, Hex(0xFFFFFF), Hex(0xD8DDE6)));
        var patch = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            patch[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 9;
        }
        p.Fill(Polygon(patch), Hex(0x14213F));
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A patch centred 27 pixels out with radius 7 reaches 34, beyond the ball's 26, so it
            // is cut to the ball; what shows lies between 20 and 26 pixels from the centre. The
            // angles match the pentagon's corners.
            p.Fill(Intersect(Circle(c + dir * 27, 7), Circle(c, 26)), Hex(0x14213F));
        }
        p.Stroke(Circle(c, 26), 1.5f, Hex(0x14213F, 0.7f));
        return p;
    }

    private static Paint Rank()
    {
        var p = new Paint(56, 56);
        p.Fill(Circle(p.Centre, 25), Vertical(3, 53, Hex(0xFFE27A), Hex(0xC98A12)));
        p.Stroke(Circle(p.Centre, 24), 2.5f, Hex(0xFFFFFF, 0.9f));
        return p;
    }

    /// <summary>
    /// Paints just the disc and its white ring; no sign or number is drawn on it.
    /// </summary>
    private static Paint Plus(Vector4 light, Vector4 dark)
    {
        var p = new Paint(120, 120);
        var c = p.Centre;
        p.Shadow(Circle(c, 52), new Vector2(0, 4), 6, Hex(0x000000, 0.45f));
        p.Fill(Circle(c, 52), Vertical(8, 112, light, dark));
        p.Stroke(Circle(c, 50), 4, Hex(0xFFFFFF, 0.9f));
        return p;
    }

    private static Paint SliderLight()
    {
        var p = new Paint(160, 56);
        p.Fill(Ellipse(p.Centre, new Vector2(78, 24)), Radial(p.Centre, 78, Hex(0xFFFFFF, 0.95f), Hex(0xFFFFFF, 0f)), 8);
        return p;
    }

    private static Paint SliderFrame()
    {
        var p = new Paint(884, 60);
        var shape = RoundRect(p.Centre, new Vector2(438, 26), 24);
        p.Shadow(shape, new Vector2(0, 3), 5, Hex(0x000000, 0.5f));
        p.Fill(shape, Hex(0x0B1430, 0.9f));
        p.Stroke(RoundRect(p.Centre, new Vector2(436, 24), 22), 3, Hex(0xFFFFFF, 0.55f));
        return p;
    }

    private static Paint RateBg()
    {
        var p = new Paint(150, 50);
        var shape = RoundRect(p.Centre, new Vector2(72, 22), 20);
        p.Fill(shape, Hex(0x0B1430, 0.92f));
        p.Stroke(RoundRect(p.Centre, new Vector2(71, 21), 19), 2.5f, Hex(0xFFD54A));
        return p;
    }

    private static Paint Bubble()
    {
        var p = new Paint(700, 110);
        // The pointer's base at y 16 lies 2 pixels inside the body, whose top is y 14, so the
        // union has no gap. Being one shape, both parts share a single shadow and fill; the thin
        // line below follows the body alone.
        var shape = Union(RoundRect(new Vector2(350, 60), new Vector2(344, 46), 22), Polygon(new(330, 16), new(350, 2), new(370, 16)));
        p.Shadow(shape, new Vector2(0, 4), 6, Hex(0x000000, 0.4f));
        p.Fill(shape, Hex(0x14213F, 0.95f));
        p.Stroke(RoundRect(new Vector2(350, 60), new Vector2(342, 44), 20), 2, Hex(0x8FB0FF, 0.5f));
        return p;
    }

    // Brighter on the left: mirrored for a viewer on the away side, it keeps his side's light.
    private static Paint HeaderBg()
    {
        var p = new Paint(1040, 250);
        var shape = RoundRect(p.Centre, new Vector2(516, 121), 36);
        p.Shadow(shape, new Vector2(0, 6), 10, Hex(0x000000, 0.45f));
        // The fill takes a function from pixel position to colour: x 0 gives the blue, x 520 an
        // even mix and x 1040 the dark red. The clamp keeps positions outside the canvas from
        // overshooting either colour.
        p.Fill(shape, v => Vector4.Lerp(Hex(0x1F3F8F, 0.95f), Hex(0x5A1620, 0.95f), Math.Clamp(v.X / 1040f, 0, 1)));
        p.Stroke(RoundRect(p.Centre, new Vector2(514, 119), 34), 3, Hex(0xFFFFFF, 0.3f));
        return p;
    }
}
