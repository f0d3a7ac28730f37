/*
 * Draws the club screens' trophies, medals, round grounds, place ribbons and small marks. The
 * table All ties a file name to a delegate, and most entries differ just in the colours they pass
 * to a shared shape: Cup, Medal, Ground and Ribbon here, and Trophy from MatchArt. Nothing is
 * drawn until the program calls the delegates, which return a new Paint to be saved in the UI
 * atlas folder.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The club screens' pictures: the history trophies and their grounds, the place ribbons, the captain and
/// level marks.</summary>
internal static class SocialArt
{
    /// <summary>
    /// Top colour of the greyed trophies. These use the same shape method as the coloured ones, so
    /// the two outlines match and a change to a shape reaches both.
    /// </summary>
    private static readonly Vector4 Shadow = Hex(0x5A6784, 0.75f);

    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("Trophy_League", () => MatchArt.Trophy(Hex(0xFFE27A), Hex(0xC98A12))),
        ("Trophy_League_Shadow", () => MatchArt.Trophy(Shadow, Hex(0x3A4560, 0.75f))),
        ("Trophy_Silver", () => Medal(Hex(0xF1F4FA), Hex(0x9AA6BA))),
        ("Trophy_Bronze", () => Medal(Hex(0xF2B27A), Hex(0xA5602A))),
        ("Trophy_Champions", () => Cup(Hex(0x8FD0FF), Hex(0x2F6FE0))),
        ("Trophy_Champions_Shadow", () => Cup(Shadow, Hex(0x3A4560, 0.75f))),
        ("Trophy_Lcup", () => Cup(Hex(0xFFB3E0), Hex(0xB0307A))),
        ("Trophy_Lcup_Shadow", () => Cup(Shadow, Hex(0x3A4560, 0.75f))),
        ("TeamHistory_TrophyBg_On", () => Ground(Hex(0x3B6FD8), Hex(0x1B2B72), Hex(0xFFE27A, 0.9f))),
        ("TeamHistory_TrophyBg_Off", () => Ground(Hex(0x2A3550), Hex(0x161D30), Hex(0x8FA0C0, 0.4f))),
        ("TeamHistory_PlaceBg_1", () => Ribbon(Hex(0xFFD33D), Hex(0xC98A12))),
        ("TeamHistory_PlaceBg_2", () => Ribbon(Hex(0xC9D2E0), Hex(0x7D8AA0))),
        ("TeamHistory_PlaceBg_3", () => Ribbon(Hex(0xE89A5C), Hex(0x9A5220))),
        ("Team_Captain", Captain), ("Team_LevelExceed", Exceed), ("MemberOp_Arrow", MenuArrow),
    };

    // The member menu's pointer: a solid wedge in the frame's colours, its rim open on the side that meets the frame.
    private static Paint MenuArrow()
    {
        var p = new Paint(44, 64);
        p.Fill(Polygon(new(2, 32), new(44, 2), new(44, 62)), Hex(0xF7C948, 0.85f));
        // Both wedges reach the right edge at x 44, so the gold shows along the two slanted sides
        // and not on the right.
        p.Fill(Polygon(new(9, 32), new(44, 8), new(44, 56)), Hex(0x1A2B55));
        return p;
    }

    // A medal on a ribbon: second and third places.
    private static Paint Medal(Vector4 light, Vector4 dark)
    {
        var p = new Paint(128, 128);
        p.Fill(Polygon(new(40, 6), new(60, 6), new(72, 56), new(56, 60)), Hex(0x3B82C4));
        p.Fill(Polygon(new(88, 6), new(68, 6), new(56, 56), new(72, 60)), Hex(0xC9303A));
        // The disc spans y 48 to 120 and is painted after the ribbons, so it hides their lower
        // ends at y 56 to 60.
        var c = new Vector2(64, 84);
        p.Fill(Circle(c, 36), Vertical(48, 120, light, dark));
        p.Stroke(Circle(c, 28), 3, Hex(0xFFFFFF, 0.6f));
        p.Fill(Star(c, 16), Hex(0xFFFFFF, 0.85f));
        return p;
    }

    // A tall cup with a wide base: the two continental cups.
    private static Paint Cup(Vector4 light, Vector4 dark)
    {
        var p = new Paint(128, 128);
        // The box cuts the ellipse off above y 22, and the bar from 16 to 32, as wide as the
        // ellipse, closes it with a flat mouth. The bowl thus starts at 16, where its shading
        // begins.
        var bowl = Union(Subtract(Ellipse(new Vector2(64, 40), new Vector2(34, 36)), Box(20, 0, 88, 22)), Box(30, 16, 68, 16));
        // The handles are whole rings; the bowl painted next covers their inner sides.
        p.Fill(Union(Ring(new Vector2(26, 36), 12, 5), Ring(new Vector2(102, 36), 12, 5)), dark);
        p.Fill(bowl, Vertical(16, 76, light, dark));
        // The stem starts at 72, above the bowl's lowest point at 76, and ends at 96 where the
        // base begins, so the parts join without a gap.
        p.Fill(Box(56, 72, 16, 24), dark);
        p.Fill(RoundRect(new Vector2(64, 106), new Vector2(36, 10), 5), Vertical(96, 116, light, dark));
        p.Fill(Circle(new Vector2(64, 42), 10), Hex(0xFFFFFF, 0.8f));
        return p;
    }

    private static Paint Ground(Vector4 top, Vector4 bottom, Vector4 rim)
    {
        var p = new Paint(170, 170);
        p.Fill(Circle(p.Centre, 80), Vertical(5, 165, top, bottom));
        p.Stroke(Circle(p.Centre, 78), 4, rim);
        return p;
    }

    private static Paint Ribbon(Vector4 light, Vector4 dark)
    {
        var p = new Paint(150, 48);
        // The points at x 14 and 136 lie 10 px inside the ends, which cuts a notch into both.
        var shape = Polygon(new(4, 4), new(146, 4), new(136, 24), new(146, 44), new(4, 44), new(14, 24));
        p.Fill(shape, Vertical(4, 44, light, dark));
        p.Stroke(shape, 2, Hex(0xFFFFFF, 0.6f));
        return p;
    }

    private static Paint Captain()
    {
        // The letter is made from a ring, not a font: a box from y 26 to 38, level with the centre
        // at 32, opens its right side.
        var p = new Paint(64, 64);
        p.Fill(Circle(p.Centre, 29), Vertical(3, 61, Hex(0xFFD33D), Hex(0xE0661B)));
        p.Stroke(Circle(p.Centre, 27), 3, Hex(0xFFFFFF));
        // A "C" for captain.
        p.Fill(Subtract(Ring(p.Centre, 13, 7), Box(36, 26, 20, 12)), Hex(0xFFFFFF));
        return p;
    }

    private static Paint Exceed()
    {
        var p = new Paint(64, 64);
        p.Fill(Circle(p.Centre, 28), Hex(0xC9303A));
        // One outline for head and shaft, mirrored about x 32 with its tip at the top, so the
        // arrow points up.
        p.Fill(Polygon(new(32, 12), new(50, 34), new(39, 34), new(39, 52), new(25, 52), new(25, 34), new(14, 34)), Hex(0xFFFFFF));
        return p;
    }
}
