/*
 * Paints four small icons for the mailbox, each by a function that All pairs with its name. Every
 * function creates its own Paint and works from the back: a shadow or glow first, then dark edges,
 * then the lighter face.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The mailbox rows' gift and notice icons: coins, energy and match progress given, and a star lost.</summary>
internal static class MailArt
{
    private static readonly Vector4 Shade = Hex(0x000000, 0.35f);
    private static readonly Vector4 Gold = Hex(0xF7C948);
    private static readonly Vector4 GoldDark = Hex(0xC98A12);
    private static readonly Vector4 GoldLight = Hex(0xFFE9A3);

    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("slot_coin_small", CoinSmall), ("slot_energy", Energy), ("slot_progress", Progress), ("star_small_light", StarLight),
    };

    private static Paint CoinSmall()
    {
        var p = new Paint(72, 72);
        var c = new Vector2(36, 37);
        p.Shadow(Circle(c, 30), new Vector2(0, 3), 4, Shade);
        // The same circle set 2 px lower; the face covers all but a sliver at the bottom, which
        // reads as the coin's thickness.
        p.Fill(Circle(c + new Vector2(0, 2), 30), GoldDark);
        p.Fill(Circle(c, 30), Vertical(6, 68, GoldLight, Gold));
        p.Stroke(Circle(c, 23), 3, GoldDark);
        p.Fill(Star(c, 15), Hex(0xFFF3C4));
        return p;
    }

    private static Paint Energy()
    {
        var p = new Paint(72, 72);
        var bolt = Polygon(new(42, 4), new(14, 40), new(33, 40), new(27, 68), new(58, 28), new(38, 28), new(47, 4));
        p.Shadow(bolt, new Vector2(0, 3), 4, Shade);
        p.Fill(bolt, Vertical(4, 68, Hex(0xFFF176), Hex(0xFFA000)));
        p.Stroke(bolt, 3, Hex(0xB35C00));
        return p;
    }

    // A possession bar: the blue share pushing into the red, with an arrow at its front.
    private static Paint Progress()
    {
        var p = new Paint(96, 48);
        p.Shadow(RoundRect(new Vector2(48, 24), new Vector2(44, 14), 14), new Vector2(0, 3), 4, Shade);
        p.Fill(RoundRect(new Vector2(48, 24), new Vector2(44, 14), 14), Hex(0xE5484D));
        // The bar spans x = 4 to 92 and the box cuts the blue at 62, about two thirds. The arrow
        // runs from 58 to 76, so it hides that straight cut; move both together.
        p.Fill(Intersect(RoundRect(new Vector2(48, 24), new Vector2(44, 14), 14), Box(0, 0, 62, 48)), Vertical(10, 38, Hex(0x6FB6FF), Hex(0x1E6FD9)));
        p.Fill(Polygon(new(58, 8), new(76, 24), new(58, 40)), Hex(0xFFFFFF));
        p.Stroke(RoundRect(new Vector2(48, 24), new Vector2(44, 14), 14), 2, Hex(0x0B1226, 0.6f));
        return p;
    }

    private static Paint StarLight()
    {
        var p = new Paint(72, 72);
        var c = p.Centre;
        // The glow fades to zero alpha at the circle's own radius of 34, so no hard edge is left.
        p.Fill(Circle(c, 34), Radial(c, 34, Hex(0xFFF3C4, 0.7f), Hex(0xFFF3C4, 0f)));
        p.Fill(Star(c, 28), GoldDark);
        p.Fill(Star(c, 24), Vertical(10, 62, GoldLight, Gold));
        return p;
    }
}
