using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The card tab's own pieces: the grid button, the lock and its shade, the price plate, the "new" ribbon, the
/// level-lost plate, the purchase presentation's light wave, and the cost button's orange, red and disabled looks. All in the "UI" atlas.
/// </summary>
internal static class CardPageArt
{
    private static readonly Vector4 White = Hex(0xFFFFFF);
    private static readonly Vector4 Shade = Hex(0x000000, 0.35f);

    public static IEnumerable<(string Name, Func<Paint> Draw)> All() =>
    [
        ("card_btn_grid", GridButton), ("card_lock", Lock), ("card_locked_bg", LockedShade), ("card_price_bg", PricePlate),
        ("card_new", NewRibbon), ("card_lost_bg", LostPlate), ("card_purchase_wave", Wave),
        ("btn_Orange", () => MainArt.PillButton(Hex(0xFFB45C), Hex(0xC25E0A))),
        ("Btn_Red", () => MainArt.PillButton(Hex(0xFF7A6E), Hex(0xA8231B))),
        ("Btn_disable", () => MainArt.PillButton(Hex(0x9AA3B5), Hex(0x4A5266))),
    ];

    // Four small cards on a navy button.
    private static Paint GridButton()
    {
        var p = new Paint(130, 110);
        var shape = RoundRect(p.Centre, new Vector2(60, 50), 22);
        p.Shadow(shape, new Vector2(0, 4), 5, Shade);
        p.Fill(shape, Vertical(5, 105, Hex(0x3A5BB0), Hex(0x1B2D5C)));
        p.Stroke(shape, 3, Hex(0x8FB0FF, 0.7f));
        foreach (var (x, y) in new[] { (47f, 36f), (83f, 36f), (47f, 74f), (83f, 74f) })
        {
            p.Fill(RoundRect(new Vector2(x, y), new Vector2(14, 16), 4), Vertical(y - 16, y + 16, Hex(0xFFE38A), Hex(0xD19A12)));
        }
        return p;
    }

    // A gold padlock.
    private static Paint Lock()
    {
        var p = new Paint(110, 130);
        var body = RoundRect(new Vector2(55, 86), new Vector2(42, 34), 12);
        p.Shadow(Union(body, Ring(new Vector2(55, 50), 26, 12)), new Vector2(0, 4), 5, Shade);
        p.Fill(Intersect(Ring(new Vector2(55, 50), 26, 12), Box(0, 0, 110, 66)), Vertical(20, 66, Hex(0xF2F5FA), Hex(0x7E8AA0)));
        p.Fill(body, Vertical(52, 120, Hex(0xFFE38A), Hex(0xB7791A)));
        p.Stroke(body, 2.5f, Hex(0xFFFFFF, 0.6f));
        p.Fill(Union(Circle(new Vector2(55, 80), 9), Box(51, 80, 8, 20)), Hex(0x5A3A0A));
        return p;
    }

    // A dark veil over a locked card, lighter at the centre.
    private static Paint LockedShade()
    {
        var p = new Paint(160, 200);
        var shape = RoundRect(p.Centre, new Vector2(78, 98), 18);
        p.Fill(shape, Radial(p.Centre, 120, Hex(0x0B1226, 0.35f), Hex(0x0B1226, 0.7f)));
        return p;
    }

    // A rounded plate for a price or a requirement.
    private static Paint PricePlate()
    {
        var p = new Paint(120, 56);
        var shape = RoundRect(p.Centre, new Vector2(58, 26), 26);
        p.Fill(shape, Vertical(2, 54, Hex(0x0B1226, 0.85f), Hex(0x1B2D5C, 0.85f)));
        p.Stroke(shape, 2, Hex(0xF7C948, 0.8f));
        return p;
    }

    // A red ribbon with a white star: the card became buyable and was not seen yet.
    private static Paint NewRibbon()
    {
        var p = new Paint(90, 60);
        var ribbon = Polygon(new(6, 8), new(84, 8), new(74, 30), new(84, 52), new(6, 52), new(16, 30));
        p.Shadow(ribbon, new Vector2(0, 3), 3, Shade);
        p.Fill(ribbon, Vertical(8, 52, Hex(0xFF6B5E), Hex(0xB3261E)));
        p.Stroke(ribbon, 2, Hex(0xFFFFFF, 0.8f));
        p.Fill(Star(new Vector2(45, 30), 14, 0.45f), White);
        return p;
    }

    // The plate under the level-lost mark.
    private static Paint LostPlate()
    {
        var p = new Paint(200, 80);
        var shape = RoundRect(p.Centre, new Vector2(96, 36), 36);
        p.Fill(shape, Vertical(4, 76, Hex(0x3A0B10, 0.85f), Hex(0x1A0508, 0.85f)));
        p.Stroke(shape, 3, Hex(0xFF6B5E, 0.9f));
        return p;
    }

    // A ring of light that spreads out from the bought card.
    private static Paint Wave()
    {
        var p = new Paint(256, 256);
        var c = p.Centre;
        p.Fill(Ring(c, 100, 36), Radial(c, 128, Hex(0xFFF3B0, 0f), Hex(0xFFF3B0, 0.9f)), softness: 14f);
        p.Fill(Ring(c, 104, 8), Hex(0xFFFFFF, 0.8f), softness: 3f);
        return p;
    }
}
