/*
 * Paints head pictures, shirt parts and club badge parts, grouped in three lists: Ui, Jersey and
 * Badges. Each list yields names with delegates, and a picture is painted only when its delegate
 * is invoked. Shirt, Torso, BadgeOutline, PatternMark and IconShape return distance functions,
 * negative inside the shape, and the painting methods combine, move or resize these before filling
 * them. Sharing the functions keeps masks, overlays and patterns aligned, so a changed outline
 * alters every picture built on it. White pieces and overlays with their own colours are separate
 * pictures.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The pictures that draw a player and a club: head pictures, the jersey pieces (drawn white where the view tints
/// them), the club badge pieces (shapes, shadows, patterns fitted to each shape, icons with their glows).
/// </summary>
internal static class PlayerArt
{
    private static readonly Vector4 White = Hex(0xFFFFFF);
    private static readonly Vector4 Shade = Hex(0x000000, 0.35f);

    /// <summary>Pictures of the "UI" atlas.</summary>
    public static IEnumerable<(string Name, Func<Paint> Draw)> Ui()
    {
        yield return ("Avatar_HomeRobot", () => Robot(Hex(0x2F7BE0), Hex(0x163C86)));
        yield return ("Avatar_AwayRobot", () => Robot(Hex(0xE0483A), Hex(0x861C16)));
        yield return ("loud_speaker", Speaker);
    }

    /// <summary>Pictures of the "Jersey" atlas.</summary>
    public static IEnumerable<(string Name, Func<Paint> Draw)> Jersey()
    {
        for (int s = 1; s <= 2; s++)
        {
            // The delegate needs its own copy, because the for variable is shared by all passes.
            // Collected first and drawn later, both styles would otherwise be drawn with 3, and
            // the digits below would index their table with 10 and fail. The other loops copy for
            // the same reason.
            int style = s;
            yield return ($"style{s:d2}", () => JerseyStyle(style));
            yield return ($"kit_mask_{s:d2}", () => KitMask(style));
        }
        for (int p = 1; p <= 15; p++)
        {
            int pattern = p;
            yield return ($"pattern_{p:d2}", () => JerseyPattern(pattern));
        }
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            yield return ($"number_{d}", () => Digit(digit));
        }
        // The jersey editor's sleeve buttons.
        for (int s = 1; s <= 2; s++)
        {
            int style = s;
            yield return ($"styleBtn{s:d2}", () => StyleButton(style));
        }
    }

    /// <summary>Pictures of the "TeamBadges" atlas.</summary>
    public static IEnumerable<(string Name, Func<Paint> Draw)> Badges()
    {
        for (int s = 1; s <= 10; s++)
        {
            int shape = s;
            yield return ($"badge{s:d2}", () => BadgeShape(shape));
            yield return ($"badge{s:d2}shadow", () => BadgeShadow(shape));
            // A pattern is cut to the badge it belongs to, so there is one picture for each pair
            // of shape and pattern, 100 in all. A new shape or pattern also needs its case in
            // BadgeOutline or PatternMark, whose defaults otherwise repeat the last one.
            for (int p = 1; p <= 10; p++)
            {
                int pattern = p;
                yield return ($"badge{s:d2}pattern{p:d2}", () => BadgePattern(shape, pattern));
            }
        }
        for (int i = 1; i <= 15; i++)
        {
            int icon = i;
            yield return ($"badgeicon_{i:d2}", () => BadgeIcon(icon, false));
            yield return ($"badgeicon_{i:d2}_fx", () => BadgeIcon(icon, true));
        }
        // The badge editor's choices: each shape, each pattern on the first shape, each icon, in a neutral grey.
        for (int s = 1; s <= 10; s++)
        {
            int shape = s;
            yield return ($"icon_badge{s:d2}", () => EditorShape(shape));
        }
        for (int p = 1; p <= 10; p++)
        {
            int pattern = p;
            yield return ($"icon_badgepattern{p:d2}", () => EditorPattern(pattern));
        }
        for (int i = 1; i <= 15; i++)
        {
            int icon = i;
            yield return ($"icon_badgeicon{i:d2}", () => EditorIcon(icon));
        }
    }

    private static readonly Vector4 EditorGrey = Hex(0xB9C3D6);
    private static readonly Vector4 EditorInk = Hex(0x1B2A4A);

    private static Paint EditorShape(int shape)
    {
        var p = new Paint(96, 96);
        var outline = BadgeOutline(shape);
        p.Fill(outline, EditorGrey);
        p.Stroke(outline, 3, EditorInk);
        return p;
    }

    private static Paint EditorPattern(int pattern)
    {
        // Paints on top of the finished first shape, so the preview already has its grey fill and
        // rim. The inset of 9 is the one BadgePattern uses.
        var p = EditorShape(1);
        p.Fill(Intersect(PatternMark(pattern), BadgeOutline(1, 9)), EditorInk);
        return p;
    }

    private static Paint EditorIcon(int icon)
    {
        var p = new Paint(72, 72);
        var shape = IconShape(icon);
        // Icons are laid out on a 56-pixel square and this canvas has 72, so 8 pixels on each side
        // centre them. Subtracting from the sampled point moves the shape the other way: the
        // icon's centre (28, 28) appears at (36, 36).
        Func<Vector2, float> centred = q => shape(q - new Vector2(8, 8));
        p.Fill(centred, Hex(0xFFFFFF));
        p.Stroke(centred, 2, EditorInk);
        return p;
    }

    // A round button with the shirt of that sleeve style on it.
    private static Paint StyleButton(int style)
    {
        var p = new Paint(124, 124);
        p.Fill(Circle(new Vector2(62, 62), 58), Hex(0x2A3F73));
        p.Stroke(Circle(new Vector2(62, 62), 58), 3, Hex(0xF5C451));
        var shirt = Shirt(style);
        // Shrinks the shirt to 0.8 around the button's centre. Dividing the offset looks up a
        // point further out, so the hem at y 112 appears at 102. The result is multiplied by 0.8
        // because distances shrink as well; without that, the 2-pixel outline would come out
        // thinner.
        Func<Vector2, float> small = q => shirt((q - new Vector2(62, 62)) / 0.8f + new Vector2(62, 62)) * 0.8f;
        p.Fill(small, Hex(0xFFFFFF));
        p.Stroke(small, 2, EditorInk);
        return p;
    }

    // ---- heads ----

    private static Paint Robot(Vector4 light, Vector4 dark)
    {
        var p = new Paint(124, 124);
        var c = p.Centre;
        p.Fill(Circle(c, 62), Radial(c - new Vector2(0, 20), 80, light, dark));
        var head = RoundRect(new Vector2(62, 58), new Vector2(30, 26), 10);
        // The aerial goes on before the head, which then covers its lower end.
        p.Fill(Capsule(new(62, 30), new(62, 20), 2.5f), Hex(0xDDE6F5));
        p.Fill(Circle(new Vector2(62, 18), 5), Hex(0xFFD34D));
        // The ellipse is centred beneath the canvas, so only its top shows as shoulders, from y 90
        // down; the cut keeps them inside the round background.
        p.Fill(Intersect(Ellipse(new Vector2(62, 128), new Vector2(44, 38)), Circle(c, 62)), Hex(0xC9D3E6));
        p.Fill(head, Vertical(32, 84, Hex(0xF2F5FB), Hex(0xB8C3D9)));
        p.Fill(RoundRect(new Vector2(62, 56), new Vector2(22, 12), 6), Hex(0x1A2238));
        p.Fill(Circle(new Vector2(52, 56), 5), light);
        p.Fill(Circle(new Vector2(72, 56), 5), light);
        p.Fill(Box(52, 74, 20, 3), Hex(0x5A6788));
        return p;
    }

    private static Paint Speaker()
    {
        var p = new Paint(124, 124);
        var c = p.Centre;
        p.Fill(Circle(c, 62), Radial(c - new Vector2(0, 20), 80, Hex(0xFFB547), Hex(0xD86A12)));
        var horn = Union(Box(28, 48, 18, 28), Polygon(new(44, 50), new(74, 30), new(74, 94), new(44, 74)));
        p.Shadow(horn, new Vector2(0, 3), 4, Shade);
        p.Fill(horn, White);
        // The box keeps only the arc to the right of x 84, turning a full ring into a sound wave;
        // the larger ring is cut in the same way at x 92.
        p.Fill(Intersect(Ring(new Vector2(72, 62), 22, 5), Box(84, 30, 30, 64)), White);
        p.Fill(Intersect(Ring(new Vector2(72, 62), 34, 5), Box(92, 20, 30, 84)), Hex(0xFFFFFF, 0.8f));
        return p;
    }

    // ---- jersey ----

    // The shirt's outline on a 124 square: short sleeves (style 1) or long sleeves (style 2).
    private static Func<Vector2, float> Shirt(int style)
    {
        // Body and sleeves are joined before the collar is cut, so the neckline goes through the
        // finished outline. A style other than 1 gets the long sleeves. KitMask, JerseyStyle and
        // StyleButton all use this outline, which keeps mask and overlay in register.
        var body = Polygon(new(38, 26), new(52, 20), new(72, 20), new(86, 26), new(88, 112), new(36, 112));
        var sleeves = style == 1
            ? Union(Polygon(new(38, 26), new(14, 44), new(24, 62), new(38, 52)), Polygon(new(86, 26), new(110, 44), new(100, 62), new(86, 52)))
            : Union(Polygon(new(38, 26), new(10, 76), new(22, 82), new(38, 54)), Polygon(new(86, 26), new(114, 76), new(102, 82), new(86, 54)));
        var collar = Ellipse(new Vector2(62, 20), new Vector2(11, 8));
        return Subtract(Union(body, sleeves), collar);
    }

    /// <summary>
    /// The area a jersey pattern may cover: about 2 pixels inside the body's sides, without the
    /// sleeves, and starting at y 28, where the collar's cut ends.
    /// </summary>
    private static Func<Vector2, float> Torso => Polygon(new(40, 28), new(84, 28), new(86, 110), new(38, 110));

    private static Paint KitMask(int style)
    {
        var p = new Paint(124, 124);
        p.Fill(Shirt(style), White);
        return p;
    }

    // The untinted overlay: outline, collar trim and soft folds.
    private static Paint JerseyStyle(int style)
    {
        var p = new Paint(124, 124);
        var shirt = Shirt(style);
        p.Fill(Intersect(shirt, Box(0, 0, 48, 124)), Hex(0xFFFFFF, 0.12f));
        p.Fill(Intersect(shirt, Box(78, 0, 46, 124)), Hex(0x000000, 0.14f));
        p.Stroke(shirt, 3, Hex(0x0B1226, 0.85f));
        p.Stroke(Ellipse(new Vector2(62, 20), new Vector2(12, 9)), 3, Hex(0xFFFFFF, 0.9f));
        // The trim follows the sleeve's length: its upper end lies at y 48 for short sleeves and y
        // 70 for long ones. The strokes reach past the sleeves, so they are cut to the shirt.
        var cuffY = style == 1 ? 56f : 78f;
        p.Fill(Intersect(shirt, Union(Capsule(new(14, cuffY - 8), new(28, cuffY + 2), 2.5f), Capsule(new(110, cuffY - 8), new(96, cuffY + 2), 2.5f))),
            Hex(0xFFFFFF, 0.7f));
        return p;
    }

    private static Paint JerseyPattern(int pattern)
    {
        var p = new Paint(124, 124);
        // Shapes may run to the canvas edge, since the cut to Torso trims them: pattern 10 starts
        // at y 26 but shows from 28 to 40. Pattern 15 is the default case.
        Func<Vector2, float> shape = pattern switch
        {
            1 => Box(0, 0, 0, 0),
            2 => Union(Box(44, 0, 8, 124), Box(58, 0, 8, 124), Box(72, 0, 8, 124)),
            3 => Union(Box(0, 40, 124, 10), Box(0, 62, 124, 10), Box(0, 84, 124, 10)),
            4 => Box(50, 0, 24, 124),
            5 => Box(0, 56, 124, 20),
            6 => Polygon(new(30, 30), new(48, 30), new(94, 112), new(76, 112)),
            7 => Box(62, 0, 62, 124),
            8 => Union(Polygon(new(36, 36), new(62, 60), new(88, 36), new(88, 48), new(62, 72), new(36, 48))),
            9 => Union(Box(36, 90, 52, 22)),
            10 => Union(Box(0, 26, 124, 14)),
            11 => Union(Box(36, 28, 26, 40), Box(62, 68, 26, 44)),
            12 => Union(Circle(new Vector2(62, 64), 14)),
            13 => Union(Capsule(new(36, 40), new(88, 100), 5), Capsule(new(88, 40), new(36, 100), 5)),
            14 => Union(Box(40, 28, 6, 84), Box(78, 28, 6, 84)),
            _ => Union(Polygon(new(36, 28), new(62, 28), new(36, 60)), Polygon(new(88, 80), new(88, 112), new(62, 112))),
        };
        // Pattern 1 means no pattern: its picture is still returned, but stays fully transparent.
        if (pattern != 1)
        {
            p.Fill(Intersect(shape, Torso), White);
        }
        return p;
    }

    // Digits as rounded seven-segment strokes, white to take the number colour.
    private static Paint Digit(int digit)
    {
        var p = new Paint(40, 56);
        const int a = 1, b = 2, c = 4, d = 8, e = 16, f = 32, g = 64;
        // The index is the digit and each bit lights one stroke: a is the top, b and c the right
        // side downward, d the bottom, e and f the left side upward, g the middle. For 7 the mask
        // is a, b and c, which is 1 + 2 + 4 = 7. The order must stay 0 to 9.
        int[] masks = { a | b | c | d | e | f, b | c, a | b | g | e | d, a | b | g | c | d, f | g | b | c, a | f | g | c | d, a | f | g | e | c | d, a | b | c, a | b | c | d | e | f | g, a | b | c | d | f | g };
        float l = 8, r = 32, t = 7, m = 28, bo = 49, w = 4.5f;
        var segs = new (int Bit, Vector2 From, Vector2 To)[]
        {
            (a, new(l, t), new(r, t)), (b, new(r, t), new(r, m)), (c, new(r, m), new(r, bo)), (d, new(l, bo), new(r, bo)),
            (e, new(l, m), new(l, bo)), (f, new(l, t), new(l, m)), (g, new(l, m), new(r, m)),
        };
        var parts = segs.Where(s => (masks[digit] & s.Bit) != 0).Select(s => Capsule(s.From, s.To, w)).ToArray();
        var shape = Union(parts);
        // Subtracting 2 from the distance grows the digit by 2 pixels on all sides, leaving a dark
        // rim once the white is painted over it. The top stroke at y 7, less its radius of 4.5 and
        // this 2, ends at 0.5, so thicker strokes would run off the canvas.
        p.Fill(p2 => shape(p2) - 2f, Hex(0x000000, 0.35f));
        p.Fill(shape, White);
        return p;
    }

    // ---- badges ----

    private static Func<Vector2, float> BadgeOutline(int shape, float inset = 0)
    {
        // The outlines lie on a 96-pixel square around (48, 48). Numbers without a case of their
        // own, 10 among them, take the last shape.
        var c = new Vector2(48, 48);
        Func<Vector2, float> s = shape switch
        {
            1 => Polygon(new(12, 10), new(84, 10), new(84, 50), new(48, 88), new(12, 50)),
            2 => Circle(c, 40),
            3 => RoundRect(c, new Vector2(38, 38), 12),
            4 => Polygon(new(48, 6), new(84, 27), new(84, 69), new(48, 90), new(12, 69), new(12, 27)),
            5 => Polygon(new(48, 6), new(88, 48), new(48, 90), new(8, 48)),
            6 => Polygon(new(10, 8), new(86, 8), new(86, 40), new(48, 90), new(10, 40)),
            7 => RoundRect(c, new Vector2(30, 42), 14),
            8 => Polygon(new(32, 8), new(64, 8), new(88, 32), new(88, 64), new(64, 88), new(32, 88), new(8, 64), new(8, 32)),
            9 => Ellipse(c, new Vector2(30, 42)),
            _ => Polygon(new(22, 8), new(74, 8), new(74, 70), new(48, 90), new(22, 70)),
        };
        // Adding to a distance moves the edge inward: with inset 9 the circle of radius 40 becomes
        // one of 31. A negative inset would enlarge the shape.
        return inset == 0 ? s : p => s(p) + inset;
    }

    private static Paint BadgeShape(int shape)
    {
        var p = new Paint(96, 96);
        p.Fill(BadgeOutline(shape), White);
        return p;
    }

    // The untinted overlay: a dark rim, a light inner line and a sheen on the upper half.
    private static Paint BadgeShadow(int shape)
    {
        var p = new Paint(96, 96);
        var outline = BadgeOutline(shape);
        // The sheen goes on first, so that the rim painted next covers its edge. The light line
        // lies 6 pixels inside the outline, within the rim.
        p.Fill(Intersect(outline, Box(0, 0, 96, 44)), Hex(0xFFFFFF, 0.16f));
        p.Stroke(outline, 4, Hex(0x0B1226, 0.8f));
        p.Stroke(BadgeOutline(shape, 6), 2, Hex(0xFFFFFF, 0.55f));
        return p;
    }

    // A pattern inside the shape's inner area, so the table's offsets and turns keep it on the badge.
    private static Paint BadgePattern(int shape, int pattern)
    {
        var p = new Paint(96, 96);
        // The inset of 9 keeps the mark inside the light line that BadgeShadow draws at 6, so the
        // two pictures can be stacked without the pattern touching the rim.
        p.Fill(Intersect(PatternMark(pattern), BadgeOutline(shape, 9)), White);
        return p;
    }

    /// <summary>
    /// Marks are drawn without regard to the badge, and some run across the whole 96-pixel square,
    /// so a caller has to cut them to an outline. Pattern 10 is the default, a band over the top 34
    /// rows.
    /// </summary>
    private static Func<Vector2, float> PatternMark(int pattern) => pattern switch
        {
            1 => Box(40, 0, 16, 96),
            2 => Polygon(new(0, 30), new(30, 0), new(96, 66), new(66, 96)),
            3 => Box(0, 38, 96, 20),
            4 => Polygon(new(10, 30), new(48, 60), new(86, 30), new(86, 48), new(48, 78), new(10, 48)),
            5 => Union(Box(0, 0, 48, 48), Box(48, 48, 48, 48)),
            6 => Box(48, 0, 48, 96),
            7 => Union(Box(24, 0, 10, 96), Box(43, 0, 10, 96), Box(62, 0, 10, 96)),
            8 => Ring(new Vector2(48, 48), 20, 8),
            9 => Union(Box(42, 0, 12, 96), Box(0, 42, 96, 12)),
            _ => Box(0, 0, 96, 34),
        };

    /// <summary>
    /// Icons are laid out on a 56-pixel square, the canvas size of BadgeIcon; EditorIcon's shift of
    /// 8 depends on that size too. Icon 15 is the default case.
    /// </summary>
    private static Func<Vector2, float> IconShape(int icon)
    {
        var c = new Vector2(28, 28);
        return icon switch
        {
            1 => Star(c, 24),
            2 => Union(Ring(c, 18, 6), Polygon(new(28, 18), new(37, 25), new(34, 36), new(22, 36), new(19, 25))),
            3 => Polygon(new(6, 42), new(8, 16), new(18, 28), new(28, 10), new(38, 28), new(48, 16), new(50, 42)),
            4 => Polygon(new(32, 4), new(12, 32), new(26, 32), new(22, 52), new(44, 22), new(30, 22), new(36, 4)),
            5 => Polygon(new(28, 4), new(50, 12), new(46, 34), new(28, 52), new(10, 34), new(6, 12)),
            6 => Union(Circle(new Vector2(20, 22), 11), Circle(new Vector2(36, 22), 11), Polygon(new(10, 28), new(46, 28), new(28, 50))),
            7 => Union(Polygon(new(28, 8), new(52, 28), new(28, 48), new(4, 28))),
            8 => Union(Capsule(new(12, 44), new(44, 12), 5), Capsule(new(12, 12), new(44, 44), 5)),
            9 => Union(Box(22, 6, 12, 44), Box(6, 22, 44, 12)),
            10 => Subtract(Circle(c, 24), Circle(new Vector2(38, 20), 20)),
            11 => Union(Polygon(new(28, 6), new(50, 50), new(6, 50))),
            12 => Union(Box(16, 30, 24, 20), Polygon(new(28, 6), new(48, 30), new(8, 30))),
            13 => Union(Circle(new Vector2(28, 16), 10), Capsule(new(28, 26), new(28, 48), 5), Capsule(new(12, 34), new(44, 34), 4)),
            14 => Union(Polygon(new(4, 30), new(28, 8), new(52, 30), new(40, 30), new(40, 50), new(16, 50), new(16, 30))),
            _ => Union(Ring(c, 20, 5), Circle(c, 7)),
        };
    }

    private static Paint BadgeIcon(int icon, bool glow)
    {
        var p = new Paint(56, 56);
        var shape = IconShape(icon);
        // The absolute value turns the solid icon into a band 3 pixels wide just inside its edge.
        // A distance of -1.5 gives -1.5, the middle of the band; 0 and -3 give 0, its two borders;
        // -10 gives 7, which is outside, so the icon's interior stays empty.
        if (glow)
        {
            // The glow: a light edge on the upper left and a dark one on the lower right, untinted.
            p.Fill(Intersect(p2 => MathF.Abs(shape(p2) + 1.5f) - 1.5f, Box(0, 0, 30, 30)), Hex(0xFFFFFF, 0.7f));
            // The second function is negative where x + y is more than 48, which selects the lower
            // right: (30, 30) gives -12 and is kept, (10, 10) gives 28 and is dropped. Where it
            // overlaps the light edge, the dark one lies on top.
            p.Fill(Intersect(p2 => MathF.Abs(shape(p2) + 1.5f) - 1.5f, p2 => 48 - p2.X - p2.Y), Hex(0x000000, 0.35f));
        }
        else
        {
            p.Fill(shape, White);
        }
        return p;
    }
}
