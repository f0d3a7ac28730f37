/*
 * Draws the card frames, badges, glows and icons as shapes painted onto small canvases. All yields
 * pairs of a sprite name and a function; nothing is painted until the caller runs the function,
 * and each run builds and returns a new Paint. Paint order matters, because a later shape covers
 * an earlier one, so a shadow comes before its body and highlights come after. Methods that take a
 * band q (1 to 4) or a grade g (1 to 3) pick their colours from the shared Quality and Grade
 * tables at that number minus one.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The card frame pieces that the card-appearance rows name (a look per quality band q1-q4 and per grade 1-3),
/// the grade glows, the stars, the crown and the level tags of the card screens. All in the "UI" atlas.
/// </summary>
internal static class CardArt
{
    private static readonly Vector4 White = Hex(0xFFFFFF);
    private static readonly Vector4 Shade = Hex(0x000000, 0.35f);

    // Light and dark tone of each quality band: steel blue, green, violet, gold.
    private static readonly (Vector4 Light, Vector4 Dark)[] Quality =
    {
        (Hex(0x8FB4E8), Hex(0x2C4F8C)),
        (Hex(0x7FE39B), Hex(0x1E7A45)),
        (Hex(0xC89BFF), Hex(0x5A2A9E)),
        (Hex(0xFFE38A), Hex(0xB7791A)),
    };

    // Metal of each grade: bronze, silver, gold.
    private static readonly (Vector4 Light, Vector4 Dark)[] Grade =
    {
        (Hex(0xF0B27A), Hex(0x8A4B1C)),
        (Hex(0xF2F5FA), Hex(0x7E8AA0)),
        (Hex(0xFFF0A0), Hex(0xD19A12)),
    };

    /// <summary>
    /// An iterator, so even the loops run only as the caller enumerates. It yields 46 names: 24 for
    /// the bands, 6 for the grades, 9 single pieces and 7 skill icons.
    /// </summary>
    public static IEnumerable<(string Name, Func<Paint> Draw)> All()
    {
        for (int q = 1; q <= 4; q++)
        {
            // A for loop has one variable for all its passes, and the lambdas may run after it has
            // moved on. Without this copy a late call would see q = 5 and index past the end of
            // Quality. The name needs no copy because it is built at once.
            int band = q;
            yield return ($"card_bg_q{q}", () => CardBg(band));
            yield return ($"card_name_q{q}", () => NameBoard(band));
            yield return ($"avatar_frame_q{q}", () => AvatarFrame(band));
            for (int g = 1; g <= 3; g++)
            {
                int grade = g;
                yield return ($"card_gem_q{q}_{g}", () => Gem(band, grade));
            }
        }
        for (int g = 1; g <= 3; g++)
        {
            int grade = g;
            yield return ($"card_grade_{g}", () => GradeBadge(grade));
            yield return ($"level_light_{g}", () => LevelLight(grade));
        }
        yield return ("card_star_light", () => CardStar(true));
        yield return ("card_star_gray", () => CardStar(false));
        yield return ("card_crown", Crown);
        yield return ("card_grade_badge", GradeNumberBadge);
        yield return ("card_grade_light", GradeLight);
        yield return ("3_FP_BG", RewardCard);
        yield return ("g_01", UpArrow);
        yield return ("card_level_down", DownArrow);
        yield return ("Icon_progress", Possession);
        // A foreach gives each pass its own variables, so these lambdas need no copy.
        foreach (var (skill, colour) in new[]
        {
            ("atk", 0xE5484Du), ("def", 0x3C8DE0u), ("assist", 0x35C46Au), ("balance", 0x9B6BE0u),
            ("buff", 0xF7A93Bu), ("income", 0xF7C948u), ("steal", 0x8A5A3Cu),
        })
        {
            yield return ("card_skill_icon_" + skill, () => SkillIcon(skill, Hex(colour)));
        }
    }

    private static Paint CardBg(int q)
    {
        var (light, dark) = Quality[q - 1];
        var p = new Paint(240, 300);
        // Centre and half size: the card spans 6 to 234 across and 6 to 294 down, which is why the
        // gradient below runs from 6 to 294.
        var card = RoundRect(new Vector2(120, 150), new Vector2(114, 144), 22);
        p.Shadow(card, new Vector2(0, 5), 8, Shade);
        p.Fill(card, Vertical(6, 294, light, dark));
        // Diagonal sheen bands and an inner rule, denser for the higher bands.
        for (int i = 0; i < q + 1; i++)
        {
            // Bands start 70 apart, at -40 and 30 for q = 1, and lean 140 to the right over the
            // full height; the intersection cuts them to the card.
            float x = -40 + i * 70;
            p.Fill(Intersect(card, Polygon(new(x, 0), new(x + 26, 0), new(x + 140, 300), new(x + 114, 300))), Hex(0xFFFFFF, 0.07f));
        }
        p.Stroke(RoundRect(new Vector2(120, 150), new Vector2(104, 134), 16), 3, Hex(0xFFFFFF, 0.55f));
        // Scaling the vector scales alpha too, so an opaque tone drops to 0.7; adding 0.3 to the
        // fourth component brings it back to 1, and only the colour gets darker. The factor and
        // the added alpha must sum to 1.
        p.Stroke(card, 4, dark * 0.7f + new Vector4(0, 0, 0, 0.3f));
        return p;
    }

    private static Paint NameBoard(int q)
    {
        var (light, dark) = Quality[q - 1];
        var p = new Paint(220, 56);
        var ribbon = Polygon(new(4, 8), new(216, 8), new(204, 28), new(216, 48), new(4, 48), new(16, 28));
        p.Shadow(ribbon, new Vector2(0, 3), 4, Shade);
        p.Fill(ribbon, Vertical(8, 48, dark, dark * 0.6f + new Vector4(0, 0, 0, 0.4f)));
        p.Stroke(ribbon, 2.5f, light);
        return p;
    }

    private static Paint AvatarFrame(int q)
    {
        var (light, dark) = Quality[q - 1];
        var p = new Paint(150, 150);
        var c = p.Centre;
        // The ring's middle line is at radius 67 and its width is 10, so the outlines at 72 and 62
        // sit on its edges and the studs below are centred on it.
        p.Fill(Ring(c, 67, 10), Vertical(0, 150, light, dark));
        p.Stroke(Circle(c, 72), 2, Hex(0x0B1226, 0.8f));
        p.Stroke(Circle(c, 62), 2, Hex(0xFFFFFF, 0.6f));
        // Studs around the ring: one per band.
        for (int i = 0; i < q; i++)
        {
            // Spreads the studs evenly over a quarter turn on the left side, from 135 to 225
            // degrees: q = 3 gives 135, 180 and 225. Max keeps the divisor from being zero for q =
            // 1, whose stud is moved to the bottom below.
            float a = MathF.PI * (0.75f + i * 0.5f / Math.Max(1, q - 1));
            if (q == 1)
            {
                a = MathF.PI / 2;
            }
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 67;
            p.Fill(Circle(at, 6), White);
            p.Fill(Circle(at, 4), dark);
        }
        return p;
    }

    private static Paint Gem(int q, int g)
    {
        var (light, dark) = Quality[q - 1];
        var p = new Paint(56, 56);
        var c = p.Centre;
        // The grade shows in the outline: 5, 6 or 7 corners for grades 1, 2 and 3.
        int sides = 4 + g;
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / sides;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 24;
        }
        var gem = Polygon(pts);
        p.Shadow(gem, new Vector2(0, 2), 3, Shade);
        p.Fill(gem, Radial(c - new Vector2(6, 8), 30, light, dark));
        p.Fill(Intersect(gem, Polygon(c, pts[0], pts[1])), Hex(0xFFFFFF, 0.35f));
        p.Stroke(gem, 2, Grade[g - 1].Light);
        return p;
    }

    private static Paint GradeBadge(int g)
    {
        var (light, dark) = Grade[g - 1];
        var p = new Paint(64, 64);
        var c = p.Centre;
        var shield = Polygon(new(8, 8), new(56, 8), new(56, 34), new(32, 58), new(8, 34));
        p.Shadow(shield, new Vector2(0, 3), 3, Shade);
        p.Fill(shield, Vertical(8, 58, light, dark));
        for (int i = 0; i < g; i++)
        {
            // Centres the row on x = 32 with a step of 14: one star at 32, two at 25 and 39, three
            // at 18, 32 and 46.
            p.Fill(Star(new Vector2(32 + (i - (g - 1) / 2f) * 14, 28), 7), Hex(0x0B1226, 0.8f));
        }
        p.Stroke(shield, 2, Hex(0xFFFFFF, 0.7f));
        _ = c;
        return p;
    }

    private static Paint LevelLight(int g)
    {
        var (light, _) = Grade[g - 1];
        var p = new Paint(96, 96);
        var c = p.Centre;
        // Both stops share the colour and only alpha falls, reaching 0 at the circle's own radius
        // of 46, so the glow ends without a hard edge.
        p.Fill(Circle(c, 46), Radial(c, 46, new Vector4(light.X, light.Y, light.Z, 0.95f), new Vector4(light.X, light.Y, light.Z, 0f)));
        p.Fill(Star(c, 30, 0.3f), Hex(0xFFFFFF, 0.6f));
        return p;
    }

    private static Paint CardStar(bool lit)
    {
        var p = new Paint(64, 64);
        var c = p.Centre + new Vector2(0, 2);
        if (lit)
        {
            p.Shadow(Star(c, 29), new Vector2(0, 2), 3, Shade);
            p.Fill(Star(c, 30), Hex(0xC98A12));
            p.Fill(Star(c, 26), Vertical(6, 60, Hex(0xFFF3B0), Hex(0xF7B928)));
            p.Fill(Intersect(Star(c, 26), Box(0, 0, 64, 30)), Hex(0xFFFFFF, 0.3f));
        }
        else
        {
            p.Fill(Star(c, 30), Hex(0x2A3346, 0.9f));
            p.Fill(Star(c, 26), Hex(0x56607A));
        }
        return p;
    }

    private static Paint Crown()
    {
        var p = new Paint(120, 90);
        var crown = Polygon(new(10, 78), new(14, 26), new(38, 50), new(60, 12), new(82, 50), new(106, 26), new(110, 78));
        p.Shadow(crown, new Vector2(0, 3), 4, Shade);
        p.Fill(crown, Vertical(12, 78, Hex(0xFFF0A0), Hex(0xD19A12)));
        // Box takes left, top, width and height, so this band runs from 10 to 110 and ends at 78,
        // along the crown's base.
        p.Fill(Box(10, 66, 100, 12), Hex(0xB7791A));
        foreach (var x in new[] { 14f, 60f, 106f })
        {
            // The jewels sit on the three tips of the polygon above, the middle one at 12 and the
            // outer ones at 26, so the two must change together.
            p.Fill(Circle(new Vector2(x, x == 60 ? 12 : 26), 6), Hex(0xE5484D));
        }
        p.Stroke(crown, 2, Hex(0xFFFFFF, 0.6f));
        return p;
    }

    private static Paint GradeNumberBadge()
    {
        var p = new Paint(80, 80);
        var c = p.Centre;
        p.Shadow(Circle(c, 34), new Vector2(0, 3), 4, Shade);
        p.Fill(Circle(c, 36), Vertical(0, 80, Hex(0xFFE38A), Hex(0xB7791A)));
        p.Fill(Circle(c, 29), Vertical(0, 80, Hex(0x2A3F73), Hex(0x0B1226)));
        return p;
    }

    private static Paint GradeLight()
    {
        var p = new Paint(160, 160);
        var c = p.Centre;
        p.Fill(Circle(c, 78), Radial(c, 78, Hex(0xFFF3B0, 0.95f), Hex(0xFFF3B0, 0f)));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Capsule(c + d * 20, c + d * 74, 3), Hex(0xFFFFFF, 0.5f));
        }
        return p;
    }

    // The mail's card reward (the founder card, third band, first grade): a small card face with a player's
    // silhouette, the bronze gem and three stars, so it reads as a card beside the coin and gold icons.
    private static Paint RewardCard()
    {
        // Indexes the table directly, so 2 is the third band, and Grade[0] below is the first
        // grade.
        var (light, dark) = Quality[2];
        var p = new Paint(128, 160);
        var c = new Vector2(64, 78);
        var card = RoundRect(c, new Vector2(56, 72), 12);
        p.Shadow(card, new Vector2(0, 4), 5, Shade);
        p.Fill(card, Vertical(6, 150, light, dark));
        p.Fill(Intersect(card, Polygon(new(18, 0), new(36, 0), new(112, 160), new(94, 160))), Hex(0xFFFFFF, 0.1f));
        p.Stroke(RoundRect(c, new Vector2(49, 65), 8), 2, Hex(0xFFFFFF, 0.55f));
        // The player: head and shoulders on a light disc.
        p.Fill(Circle(new Vector2(64, 62), 34), Hex(0xFFFFFF, 0.18f));
        // The box keeps y from 74 to 98, so the ellipse ends flat at its middle and reads as
        // shoulders.
        var body = Intersect(Ellipse(new Vector2(64, 98), new Vector2(30, 26)), Box(20, 74, 88, 24));
        p.Fill(body, Vertical(74, 98, Hex(0xF4EEFF), Hex(0xC9B3F0)));
        p.Fill(Circle(new Vector2(64, 56), 15), Hex(0xF4EEFF));
        // The name plate with the grade's bronze gem and three stars.
        p.Fill(RoundRect(new Vector2(64, 118), new Vector2(44, 11), 6), dark * 0.75f + new Vector4(0, 0, 0, 0.25f));
        for (int i = -1; i <= 1; i++)
        {
            p.Fill(Star(new Vector2(64 + i * 17, 118), 7.5f), Hex(0xFFD24A));
        }
        // Starts at 124 while the name plate ends at 129, so the gem overlaps the plate and must
        // be painted after it.
        var gem = Polygon(new(64, 124), new(75, 134), new(64, 146), new(53, 134));
        p.Fill(gem, Radial(new Vector2(61, 131), 14, Grade[0].Light, Grade[0].Dark));
        p.Stroke(gem, 1.5f, White);
        p.Stroke(card, 3, dark * 0.7f + new Vector4(0, 0, 0, 0.3f));
        return p;
    }

    private static Paint UpArrow()
    {
        var p = new Paint(48, 56);
        var arrow = Polygon(new(24, 4), new(44, 26), new(32, 26), new(32, 52), new(16, 52), new(16, 26), new(4, 26));
        p.Shadow(arrow, new Vector2(0, 2), 3, Shade);
        p.Fill(arrow, Vertical(4, 52, Hex(0x8BF5A0), Hex(0x1C8A46)));
        p.Stroke(arrow, 2, White);
        return p;
    }

    private static Paint DownArrow()
    {
        var p = new Paint(48, 56);
        // The up arrow mirrored top to bottom: each y is 56 minus the other's, as 4 becomes 52 and
        // 26 becomes 30.
        var arrow = Polygon(new(24, 52), new(44, 30), new(32, 30), new(32, 4), new(16, 4), new(16, 30), new(4, 30));
        p.Shadow(arrow, new Vector2(0, 2), 3, Shade);
        p.Fill(arrow, Vertical(4, 52, Hex(0xFF9A8A), Hex(0xB3261E)));
        p.Stroke(arrow, 2, White);
        return p;
    }

    // Possession: a ball with a rising arrow.
    private static Paint Possession()
    {
        var p = new Paint(80, 80);
        // Left of and below the canvas centre, which leaves the upper right corner for the arrow.
        var c = new Vector2(36, 44);
        p.Shadow(Circle(c, 26), new Vector2(0, 2), 3, Shade);
        p.Fill(Circle(c, 26), Hex(0xF2F5FA));
        p.Fill(Polygon(new(36, 34), new(45, 41), new(42, 52), new(30, 52), new(27, 41)), Hex(0x1A2238));
        p.Stroke(Circle(c, 26), 2, Hex(0x1A2238));
        p.Fill(Polygon(new(62, 6), new(76, 24), new(67, 24), new(67, 40), new(57, 40), new(57, 24), new(48, 24)), Hex(0x35C46A));
        return p;
    }

    private static Paint SkillIcon(string skill, Vector4 colour)
    {
        var p = new Paint(96, 96);
        var c = p.Centre;
        p.Shadow(Circle(c, 44), new Vector2(0, 3), 4, Shade);
        // Alpha is corrected as in the card outline: 1.2 less 0.2 and 0.6 plus 0.4 both give 1.
        p.Fill(Circle(c, 44), Radial(c - new Vector2(10, 12), 60, colour * 1.2f + new Vector4(0, 0, 0, -0.2f), colour * 0.6f + new Vector4(0, 0, 0, 0.4f)));
        p.Stroke(Circle(c, 42), 3, Hex(0xFFFFFF, 0.7f));
        // Each mark is a distance function in canvas coordinates, filled in white below. The last
        // arm takes any name not listed, which here is steal, so a new skill without its own arm
        // gets the three strokes instead of an error.
        Func<Vector2, float> mark = skill switch
        {
            "atk" => Union(Polygon(new(48, 18), new(62, 40), new(54, 40), new(54, 76), new(42, 76), new(42, 40), new(34, 40))),
            "def" => Polygon(new(48, 18), new(72, 28), new(68, 56), new(48, 78), new(28, 56), new(24, 28)),
            "assist" => Union(Capsule(new(28, 60), new(68, 36), 6), Polygon(new(60, 24), new(78, 30), new(68, 46))),
            "balance" => Union(Box(46, 22, 4, 52), Box(24, 30, 48, 4), Ring(new Vector2(28, 52), 10, 4), Ring(new Vector2(68, 52), 10, 4)),
            "buff" => Union(Polygon(new(48, 16), new(72, 44), new(24, 44)), Polygon(new(48, 40), new(72, 68), new(24, 68))),
            "income" => Union(Ring(c, 22, 6), Box(44, 34, 8, 28)),
            _ => Union(Capsule(new(30, 30), new(36, 70), 5), Capsule(new(46, 26), new(48, 70), 5), Capsule(new(62, 30), new(60, 70), 5)),
        };
        p.Fill(mark, White);
        return p;
    }
}
