using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The cup window's pictures: the header artwork and the final's trophy of both cup grades (gold for the
/// champion cup, silver-green for the union cup), the bracket's lines, the final's line and the score box.</summary>
internal static class CupArt
{
    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("Champions_Bg", () => Header(Hex(0x2F56C9), Hex(0x101D48), Hex(0xFFD75E))),
        ("Lcup_Bg", () => Header(Hex(0x1F8A6A), Hex(0x0C2E2A), Hex(0xD8E6EE))),
        ("Champions_Final", () => BigTrophy(Hex(0xFFE27A), Hex(0xC98A12))),
        ("Lcup_Final", () => BigTrophy(Hex(0xF2F6FA), Hex(0x7F97A8))),
        ("Cup_Bracket_Lines", BracketLines), ("Cup_Final_Line", FinalLine), ("Cup_Score_Bg", ScoreBg),
    };

    // A wide banner behind the title: a deep gradient, a rising fan of light and a row of stars.
    private static Paint Header(Vector4 light, Vector4 dark, Vector4 accent)
    {
        var p = new Paint(1000, 280);
        var shape = RoundRect(p.Centre, new Vector2(496, 136), 34);
        p.Fill(shape, Vertical(4, 276, light, dark));
        for (var i = -3; i <= 3; i++)
        {
            var x = 500 + i * 130;
            p.Fill(Intersect(shape, Polygon(new(500, 300), new(x - 30, 0), new(x + 30, 0))), new Vector4(1, 1, 1, 0.05f));
        }
        for (var i = 0; i < 5; i++)
        {
            p.Fill(Star(new Vector2(380 + i * 60, 232), i == 2 ? 16 : 11), new Vector4(accent.X, accent.Y, accent.Z, 0.9f));
        }
        p.Stroke(RoundRect(p.Centre, new Vector2(494, 134), 32), 3, new Vector4(accent.X, accent.Y, accent.Z, 0.7f));
        return p;
    }

    private static Paint BigTrophy(Vector4 light, Vector4 dark)
    {
        var p = new Paint(400, 400);
        p.Fill(Circle(new Vector2(200, 190), 180), Radial(new Vector2(200, 190), 180, new Vector4(light.X, light.Y, light.Z, 0.35f), new Vector4(light.X, light.Y, light.Z, 0f)));
        var bowl = Union(Subtract(Circle(new Vector2(200, 130), 100), Box(80, 0, 240, 110)), Box(110, 100, 180, 40));
        var handles = Union(Ring(new Vector2(104, 150), 42, 16), Ring(new Vector2(296, 150), 42, 16));
        p.Fill(handles, dark);
        p.Shadow(bowl, new Vector2(0, 6), 8, Hex(0x000000, 0.35f));
        p.Fill(bowl, Vertical(100, 230, light, dark));
        p.Fill(Box(182, 226, 36, 66), dark);
        p.Fill(RoundRect(new Vector2(200, 312), new Vector2(86, 24), 10), Vertical(288, 336, light, dark));
        p.Fill(RoundRect(new Vector2(200, 352), new Vector2(110, 20), 8), Vertical(332, 372, dark, Hex(0x3A2A10)));
        p.Fill(Star(new Vector2(200, 150), 34), Hex(0xFFFFFF, 0.85f));
        return p;
    }

    // Between two pairs of one half of the draw: a bright rule with a knot in the middle.
    private static Paint BracketLines()
    {
        var p = new Paint(940, 44);
        p.Fill(RoundRect(new Vector2(470, 22), new Vector2(430, 2), 2), Hex(0xFFFFFF, 0.55f));
        p.Fill(Circle(new Vector2(470, 22), 9), Hex(0xFFD75E, 0.95f));
        return p;
    }

    // Drawn white: the final dims the loser's line by its alpha.
    private static Paint FinalLine()
    {
        var p = new Paint(900, 24);
        p.Fill(RoundRect(p.Centre, new Vector2(440, 5), 5), Hex(0xFFFFFF));
        return p;
    }

    private static Paint ScoreBg()
    {
        var p = new Paint(90, 80);
        var shape = RoundRect(p.Centre, new Vector2(42, 36), 14);
        p.Fill(shape, Hex(0xFFFFFF));
        p.Stroke(RoundRect(p.Centre, new Vector2(41, 35), 13), 2, Hex(0x14213F, 0.25f));
        return p;
    }
}
