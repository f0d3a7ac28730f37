/*
 * Paints the pictures of a passing game in code and hands them out as names paired with delayed
 * drawing functions. All is the entry point: it yields a name and a delegate, and nothing is
 * painted until a caller invokes that delegate. The delegate's method creates a new Paint of fixed
 * size, lays shapes on it from back to front and returns it, so the order of the fills decides
 * what stays visible. Nothing is kept between calls; the shared colour table is only read.
 * Coordinates are pixels with y growing downward.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The pass-ball game's pictures: the ball and the four frames of its spin, the receivers' figures (four poses, in
/// grey before the flip and in the own club's blue or the rival's red after), the three card faces, the light, the
/// light line, the interception badge, the pass tag, the pitch behind the game and the two result faces.
/// </summary>
internal static class PassBallArt
{
    /// <summary>
    /// Suffix ends the picture's name; Shirt colours the arms and the top of the torso, Dark the
    /// legs and the torso's lower end. Another row here adds four pictures, one for each pose.
    /// </summary>
    private static readonly (string Suffix, Vector4 Shirt, Vector4 Dark)[] Colours =
    [
        ("gray", Hex(0xA8B0BF), Hex(0x6B7282)), ("blue", Hex(0x3D8BFF), Hex(0x1C4FA8)), ("red", Hex(0xFF5A5A), Hex(0xA82424)),
    ];

    public static IEnumerable<(string Name, Func<Paint> Draw)> All()
    {
        yield return ("passball", () => Ball(0));
        for (var f = 1; f <= 4; f++)
        {
            // Each frame turns 18 degrees further, a quarter of the 72 degrees after which five
            // evenly spaced patches repeat. Frame 4, at 72 degrees, therefore shows the same
            // patches as the still ball.
            var turn = f * MathF.PI * 2 / 5 / 4;
            yield return ("passball_" + f, () => Ball(turn));
        }
        for (var pose = 1; pose <= 4; pose++)
        {
            foreach (var (suffix, shirt, dark) in Colours)
            {
                // The for variable is shared by all passes of the loop, while the delegate reads
                // its variable only when it runs. Without this copy, a caller that collects the
                // list before drawing would get pose 5 for every figure. The foreach variables are
                // new on each pass and need no copy.
                var p = pose;
                yield return ("player_" + pose.ToString("d2") + "_" + suffix, () => Figure(p, shirt, dark));
            }
        }
        yield return ("pass_card_gray", () => CardBack(Hex(0x5C6578), Hex(0x3A4150), Hex(0x8A93A6)));
        yield return ("pass_card_select", () => CardBack(Hex(0xFFC83D), Hex(0xE08A00), Hex(0xFFF3B0)));
        yield return ("pass_card_result", CardFace);
        yield return ("pass_light", Light);
        yield return ("pass_line", Line);
        yield return ("pass_interrupt", Interrupt);
        yield return ("pass_tag", Tag);
        yield return ("pass_pitch", Pitch);
        yield return ("pass_emoj_suc", () => Face(true));
        yield return ("pass_emoj_fail", () => Face(false));
    }

    private static Paint Ball(float turn)
    {
        var p = new Paint(160, 160);
        var c = p.Centre;
        const float r = 70;
        p.Shadow(Circle(c, r), new Vector2(0, 6), 8, Hex(0x000000, 0.35f));
        p.Fill(Circle(c, r), Radial(c - new Vector2(r * 0.3f, r * 0.3f), r * 1.4f, Hex(0xFFFFFF), Hex(0xC8D0DC)));
        var centre = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Minus a quarter turn puts patch 0 at the top when turn is 0. One angle places both a
            // pentagon corner at 0.34 r (23.8 pixels) and a round patch at 0.86 r (60.2), so the
            // two stay in line as the ball turns.
            var a = -MathF.PI / 2 + turn + i * 2 * MathF.PI / 5;
            centre[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.34f;
            p.Fill(Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.86f, r * 0.2f), Hex(0x1B2433));
        }
        p.Fill(Polygon(centre), Hex(0x1B2433));
        p.Stroke(Circle(c, r - 2), 3, Hex(0x1B2433, 0.8f));
        return p;
    }

    // A footballer seen from the front; the pose moves the arms and legs.
    private static Paint Figure(int pose, Vector4 shirt, Vector4 dark)
    {
        var p = new Paint(130, 180);
        var skin = Hex(0xF2C7A0);
        // Pose 4 takes the default angle here and pose 1 the default stride below. A number
        // outside 1 to 4 raises no error: it draws with angle 0.1 and stride 10.
        var arm = pose switch { 1 => 0.5f, 2 => -0.6f, 3 => 1.1f, _ => 0.1f };
        var stride = pose switch { 2 => 16f, 3 => 6f, 4 => 22f, _ => 10f };
        p.Fill(Ellipse(new Vector2(65, 172), new Vector2(40, 7)), Hex(0x000000, 0.3f));
        // The stride spreads the feet: pose 3 puts them at x 50 and 80, pose 4 at 34 and 96. Torso
        // and shorts come later and cover the legs' rounded tops.
        p.Fill(Capsule(new Vector2(56, 118), new Vector2(56 - stride, 166), 9), dark);
        p.Fill(Capsule(new Vector2(74, 118), new Vector2(74 + stride, 166), 9), dark);
        // One angle moves the arms in opposite senses: in pose 2 (-0.6) this hand stays level with
        // its shoulder at y 66, while the other drops to about y 98.
        p.Fill(Capsule(new Vector2(44, 66), new Vector2(44 - 26 * MathF.Cos(arm), 66 + 34 * MathF.Sin(arm + 0.6f)), 8), shirt);
        p.Fill(Capsule(new Vector2(86, 66), new Vector2(86 + 26 * MathF.Cos(arm), 66 + 34 * MathF.Sin(0.6f - arm)), 8), shirt);
        p.Fill(RoundRect(new Vector2(65, 84), new Vector2(24, 34), 10), Vertical(50, 118, shirt, dark));
        p.Fill(Box(41, 108, 48, 16), Hex(0xFFFFFF, 0.85f));
        p.Fill(Circle(new Vector2(65, 34), 17), skin);
        p.Fill(Ellipse(new Vector2(65, 24), new Vector2(17, 9)), Hex(0x3B2A20));
        return p;
    }

    private static Paint CardBack(Vector4 light, Vector4 dark, Vector4 rim)
    {
        var p = new Paint(230, 300);
        var c = p.Centre;
        var shape = RoundRect(c, new Vector2(108, 142), 22);
        p.Shadow(shape, new Vector2(0, 8), 10, Hex(0x000000, 0.4f));
        p.Fill(shape, Vertical(8, 292, light, dark));
        p.Stroke(RoundRect(c, new Vector2(98, 132), 16), 4, rim);
        for (var i = -3; i <= 3; i++)
        {
            // The outermost stripes reach 150 pixels sideways from the centre, past the card's
            // half width of 108, so each is cut to the inner frame.
            var stripe = Capsule(c + new Vector2(i * 30 - 60, -120), c + new Vector2(i * 30 + 60, 120), 2.5f);
            p.Fill(Intersect(stripe, RoundRect(c, new Vector2(98, 132), 16)), Hex(0xFFFFFF, 0.08f));
        }
        p.Fill(Circle(c, 44), Hex(0xFFFFFF, 0.14f));
        p.Stroke(Circle(c, 44), 4, Hex(0xFFFFFF, 0.35f));
        return p;
    }

    /// <summary>
    /// Repeats CardBack's canvas, outline and shadow, so that both sides cover the same pixels;
    /// change them together.
    /// </summary>
    private static Paint CardFace()
    {
        var p = new Paint(230, 300);
        var c = p.Centre;
        var shape = RoundRect(c, new Vector2(108, 142), 22);
        p.Shadow(shape, new Vector2(0, 8), 10, Hex(0x000000, 0.4f));
        p.Fill(shape, Vertical(8, 292, Hex(0xF4F7FF), Hex(0xC9D3EA)));
        p.Stroke(RoundRect(c, new Vector2(100, 134), 16), 4, Hex(0xFFD24A));
        return p;
    }

    private static Paint Light()
    {
        var p = new Paint(256, 256);
        p.Fill(Circle(p.Centre, 126), Radial(p.Centre, 126, Hex(0xFFFFFF, 0.9f), Hex(0xFFFFFF, 0f)), 6);
        return p;
    }

    private static Paint Line()
    {
        var p = new Paint(36, 300);
        p.Fill(Capsule(new Vector2(18, 14), new Vector2(18, 286), 10), Vertical(0, 300, Hex(0xFFFFFF, 0f), Hex(0xFFF3B0, 0.95f)), 4);
        return p;
    }

    private static Paint Interrupt()
    {
        var p = new Paint(230, 230);
        var c = p.Centre;
        // Shadow, fill and border share this one outline, so a moved corner moves in all three.
        var shield = Polygon(c + new Vector2(0, -100), c + new Vector2(88, -64), c + new Vector2(76, 40), c + new Vector2(0, 104), c + new Vector2(-76, 40), c + new Vector2(-88, -64));
        p.Shadow(shield, new Vector2(0, 8), 10, Hex(0x000000, 0.4f));
        p.Fill(shield, Vertical(10, 220, Hex(0xFF6B6B), Hex(0xB01E1E)));
        p.Stroke(shield, 6, Hex(0xFFFFFF, 0.9f));
        p.Fill(Capsule(c + new Vector2(-40, -40), c + new Vector2(40, 44), 13), Hex(0xFFFFFF));
        p.Fill(Capsule(c + new Vector2(40, -40), c + new Vector2(-40, 44), 13), Hex(0xFFFFFF));
        return p;
    }

    private static Paint Tag()
    {
        var p = new Paint(120, 64);
        var c = p.Centre;
        // The corner radius equals the half height of 28, which turns the short ends into full
        // half circles.
        p.Fill(RoundRect(c, new Vector2(56, 28), 28), Hex(0x13203A, 0.85f));
        p.Fill(Polygon(c + new Vector2(-26, -14), c + new Vector2(10, -14), c + new Vector2(10, -24), c + new Vector2(32, 0),
            c + new Vector2(10, 24), c + new Vector2(10, 14), c + new Vector2(-26, 14)), Hex(0xFFD24A));
        return p;
    }

    // The pitch seen from behind the kicker: mown stripes, the box lines and a dark edge at the top.
    private static Paint Pitch()
    {
        var p = new Paint(270, 585);
        p.Fill(Box(0, 0, 270, 585), Vertical(0, 585, Hex(0x1E5F2E), Hex(0x3FA350)));
        for (var i = 0; i < 10; i += 2)
        {
            // i grows by 2, so every other 52-pixel band is lightened: they start at y 60, 164,
            // 268, 372 and 476.
            var y0 = 60 + i * 52f;
            p.Fill(Box(0, y0, 270, 52), Hex(0xFFFFFF, 0.05f));
        }
        p.Stroke(Polygon(new Vector2(60, 90), new Vector2(210, 90), new Vector2(250, 330), new Vector2(20, 330)), 2.5f, Hex(0xFFFFFF, 0.45f));
        p.Fill(Ring(new Vector2(135, 470), 70, 2.5f), Hex(0xFFFFFF, 0.4f));
        // Painted last, so the dark edge also covers the first ten rows of the stripe that starts
        // at y 60.
        p.Fill(Box(0, 0, 270, 70), Vertical(0, 70, Hex(0x081B10, 0.95f), Hex(0x0A2A16, 0f)));
        return p;
    }

    private static Paint Face(bool happy)
    {
        var p = new Paint(280, 280);
        var c = p.Centre;
        p.Shadow(Circle(c, 120), new Vector2(0, 8), 10, Hex(0x000000, 0.35f));
        p.Fill(Circle(c, 120), Radial(c - new Vector2(40, 40), 200, Hex(0xFFE36B), Hex(0xF5A623)));
        p.Stroke(Circle(c, 118), 5, Hex(0xC67C0E));
        if (happy)
        {
            p.Fill(Ellipse(c + new Vector2(-42, -30), new Vector2(14, 20)), Hex(0x4A2A08));
            p.Fill(Ellipse(c + new Vector2(42, -30), new Vector2(14, 20)), Hex(0x4A2A08));
            // The box keeps the part of the circle lower than 22 pixels under the centre, leaving
            // a flat-topped smile 62 pixels deep. The teeth reuse the same circle with a 24-pixel
            // box, so their ends follow the mouth's curve.
            p.Fill(Intersect(Circle(c + new Vector2(0, 14), 70), Box(c.X - 80, c.Y + 22, 160, 80)), Hex(0x7A2E0E));
            p.Fill(Intersect(Circle(c + new Vector2(0, 14), 70), Box(c.X - 80, c.Y + 22, 160, 24)), Hex(0xFFFFFF));
        }
        else
        {
            // The inner ends of the brows sit 18 pixels lower than the outer ones, which gives the
            // frowning look.
            p.Stroke(Capsule(c + new Vector2(-62, -48), c + new Vector2(-24, -30), 1), 8, Hex(0x4A2A08));
            p.Stroke(Capsule(c + new Vector2(62, -48), c + new Vector2(24, -30), 1), 8, Hex(0x4A2A08));
            p.Fill(Ellipse(c + new Vector2(-42, -12), new Vector2(10, 14)), Hex(0x4A2A08));
            p.Fill(Ellipse(c + new Vector2(42, -12), new Vector2(10, 14)), Hex(0x4A2A08));
            // A frown: the upper arc of a ring centred below the mouth.
            p.Fill(Intersect(Ring(c + new Vector2(0, 100), 50, 11), Box(c.X - 70, c.Y + 40, 140, 34)), Hex(0x4A2A08));
            p.Fill(Ellipse(c + new Vector2(70, 10), new Vector2(12, 20)), Hex(0x6BC6FF, 0.9f));
        }
        return p;
    }
}
