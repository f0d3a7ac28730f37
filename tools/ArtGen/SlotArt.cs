/*
 * Draws the slot machine's reel icons in four variants, and the three faces of its spin button. An
 * icon is a method that paints onto a canvas it is given; Icon hands it a clear one, while
 * SuperIcon first lays a glow, a star and a ring on the canvas and then lets the same method paint
 * over them. All pairs these with file names and adds a vertically blurred copy of both. Coin and
 * Ball are shared parts, and the spin button makes its own, wider canvas. Shapes painted later
 * cover earlier ones, so the order of calls matters throughout.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The slot machine's pictures: the reel icons at 280 px (coins, possession both ways, energy, gift, glove, pass
/// ball, shot), each with its motion-blurred "_blur" and its glowing "_super" variant, and the spin button's faces.
/// </summary>
internal static class SlotArt
{
    /// <summary>
    /// Many icons use fixed coordinates made for 280 px, such as the gift and the glove, so
    /// changing this alone would leave them off centre.
    /// </summary>
    public const int Size = 280;

    /// <summary>
    /// A new icon needs an entry here to be written, and its four file names follow from the one
    /// given. The drawing method must paint onto the canvas it gets without assuming that it is
    /// empty, since the super variant has its glow there already.
    /// </summary>
    private static readonly (string Name, Action<Paint> Draw)[] Icons =
    {
        ("slot_coin_large", CoinLarge), ("slot_coin_small", CoinSmall), ("slot_progress", p => Progress(p, false)),
        ("slot_progress_revert", p => Progress(p, true)), ("slot_energy", Energy), ("slot_gift", Gift), ("slot_glove", Glove),
        ("slot_passball", PassBall), ("slot_shoot", Shoot),
    };

    public static IEnumerable<(string Name, Func<Paint> Draw)> All()
    {
        foreach (var (name, draw) in Icons)
        {
            // The delegates can hold name and draw without a copy, because a foreach makes new
            // ones on each pass. They also start from a fresh canvas, so a blurred picture does
            // not need the plain one to be drawn first.
            yield return (name, () => Icon(draw));
            yield return (name + "_blur", () => Icon(draw).BlurVertical(18));
            yield return (Super(name), () => SuperIcon(draw));
            // The blur suffix goes on last, so the red chevrons give
            // slot_progress_super_revert_blur.
            yield return (Super(name) + "_blur", () => SuperIcon(draw).BlurVertical(18));
        }
        yield return ("Slot_Btn_Main_Enable_Normal", () => SpinButton(Hex(0x5BE38B), Hex(0x1E9E50), 0));
        yield return ("Slot_Btn_Main_Enable_Pressed", () => SpinButton(Hex(0x3CB96A), Hex(0x16763B), 6));
        yield return ("Slot_Btn_Main_Unable", () => SpinButton(Hex(0x9AA3B5), Hex(0x5B6475), 0));
    }

    // "slot_progress_revert" has its super as "slot_progress_super_revert".
    private static string Super(string name) => name == "slot_progress_revert" ? "slot_progress_super_revert" : name + "_super";

    private static Paint Icon(Action<Paint> draw)
    {
        var p = new Paint(Size, Size);
        draw(p);
        return p;
    }

    private static Paint SuperIcon(Action<Paint> draw)
    {
        var p = new Paint(Size, Size);
        var c = p.Centre;
        // The glow's alpha falls to zero at its own radius of 138, so it fades out 2 px before the
        // edge of the canvas instead of ending in a visible rim.
        p.Fill(Circle(c, 138), Radial(c, 138, Hex(0xFFF3B0, 0.95f), Hex(0xFFB800, 0f)));
        p.Fill(Star(c, 136, 0.62f), Hex(0xFFE066, 0.55f));
        p.Stroke(Circle(c, 124), 6, Hex(0xFFFFFF, 0.7f));
        // The icon goes on last to stand in front of the glow, star and ring.
        draw(p);
        return p;
    }

    /// <summary>
    /// Paints a coin at the middle of the canvas, its shading and inner ring following r: at 112
    /// the shading runs from y 28 to 252 and the inner ring has a radius of about 81. The small
    /// coins sit off centre, so CoinSmall paints its own.
    /// </summary>
    private static void Coin(Paint p, float r, Vector4 light, Vector4 dark, Vector4 rim)
    {
        var c = p.Centre;
        p.Shadow(Circle(c, r), new Vector2(0, 8), 10, Hex(0x000000, 0.35f));
        p.Fill(Circle(c, r), Vertical(c.Y - r, c.Y + r, light, dark));
        p.Stroke(Circle(c, r - 4), 8, rim);
        p.Stroke(Circle(c, r * 0.72f), 4, Hex(0xFFFFFF, 0.35f));
    }

    private static void CoinLarge(Paint p)
    {
        Coin(p, 112, Hex(0xFFE98A), Hex(0xE39A12), Hex(0xB46A00));
        p.Fill(Star(p.Centre, 58, 0.45f), Hex(0xFFF8D6));
        p.Stroke(Star(p.Centre, 58, 0.45f), 4, Hex(0xB46A00, 0.8f));
    }

    private static void CoinSmall(Paint p)
    {
        // Two stacked coins, smaller than the large one.
        var c = p.Centre;
        // The back coin must come first: the front one and its shadow fall across it, which is
        // what makes the two look stacked.
        var back = c + new Vector2(34, -26);
        p.Fill(Circle(back, 70), Vertical(back.Y - 70, back.Y + 70, Hex(0xFFE27A), Hex(0xCF8A10)));
        p.Stroke(Circle(back, 66), 6, Hex(0xA86400));
        var front = c + new Vector2(-22, 22);
        p.Shadow(Circle(front, 78), new Vector2(0, 6), 8, Hex(0x000000, 0.3f));
        p.Fill(Circle(front, 78), Vertical(front.Y - 78, front.Y + 78, Hex(0xFFEFA6), Hex(0xE39A12)));
        p.Stroke(Circle(front, 73), 7, Hex(0xB46A00));
        p.Fill(Box(front.X - 9, front.Y - 38, 18, 76), Hex(0xFFF8D6));
    }

    private static void Progress(Paint p, bool revert)
    {
        // Three chevrons pointing the way of the attack: right and blue at home, left and red away.
        var colourLight = revert ? Hex(0xFF8A8A) : Hex(0x7CC4FF);
        var colourDark = revert ? Hex(0xC9303A) : Hex(0x1F5FD6);
        float dir = revert ? -1 : 1;
        for (int i = 0; i < 3; i++)
        {
            // Steps the chevrons 62 px apart in the direction of travel: x is 78, 140, 202 for
            // right and 202, 140, 78 for left. Each band is 36 px wide, which leaves gaps of 26
            // px.
            float x = Size / 2f + dir * (i - 1) * 62;
            // Every x offset is multiplied by dir, so the left-pointing set is an exact mirror:
            // the right one spans x 34 to 278, the left one 2 to 246.
            Func<Vector2, float> chevron = Polygon(
                new Vector2(x - dir * 44, 46), new Vector2(x + dir * 40, 140), new Vector2(x - dir * 44, 234),
                new Vector2(x - dir * 8, 234), new Vector2(x + dir * 76, 140), new Vector2(x - dir * 8, 46));
            p.Shadow(chevron, new Vector2(0, 6), 8, Hex(0x000000, 0.3f));
            p.Fill(chevron, Vertical(46, 234, colourLight, colourDark));
            p.Stroke(chevron, 4, Hex(0xFFFFFF, 0.75f));
        }
    }

    private static void Energy(Paint p)
    {
        var c = p.Centre;
        p.Fill(Circle(c, 112), Vertical(28, 252, Hex(0x6FF0A0), Hex(0x139A4A)));
        p.Stroke(Circle(c, 108), 8, Hex(0x0B6B32));
        var bolt = Polygon(new(160, 36), new(84, 154), new(134, 154), new(112, 246), new(196, 118), new(144, 118), new(176, 36));
        p.Shadow(bolt, new Vector2(0, 6), 6, Hex(0x000000, 0.35f));
        p.Fill(bolt, Vertical(36, 246, Hex(0xFFFBD0), Hex(0xFFD23F)));
        p.Stroke(bolt, 4, Hex(0xB07A00));
    }

    private static void Gift(Paint p)
    {
        var box = RoundRect(new Vector2(140, 172), new Vector2(96, 74), 12);
        p.Shadow(box, new Vector2(0, 8), 10, Hex(0x000000, 0.35f));
        p.Fill(box, Vertical(98, 246, Hex(0xFF6B8A), Hex(0xC01F4A)));
        var lid = RoundRect(new Vector2(140, 100), new Vector2(108, 28), 10);
        p.Fill(lid, Vertical(72, 128, Hex(0xFF8AA3), Hex(0xD8305A)));
        // The ribbon runs from the lid's top at 72 to the box's bottom at 246, so it has to be
        // painted after both.
        p.Fill(Box(124, 72, 32, 174), Hex(0xFFD23F));
        p.Fill(Ellipse(new Vector2(104, 58), new Vector2(40, 22)), Hex(0xFFD23F));
        p.Fill(Ellipse(new Vector2(176, 58), new Vector2(40, 22)), Hex(0xFFD23F));
        p.Fill(Circle(new Vector2(140, 66), 16), Hex(0xF0A800));
        p.Stroke(box, 3, Hex(0xFFFFFF, 0.5f));
    }

    private static void Glove(Paint p)
    {
        var palm = RoundRect(new Vector2(140, 168), new Vector2(70, 64), 34);
        var fingers = Union(
            Capsule(new Vector2(92, 130), new Vector2(92, 58), 20), Capsule(new Vector2(126, 120), new Vector2(126, 40), 20),
            Capsule(new Vector2(160, 120), new Vector2(160, 42), 20), Capsule(new Vector2(192, 132), new Vector2(194, 66), 19),
            Capsule(new Vector2(76, 196), new Vector2(40, 140), 19));
        // Palm and fingers are joined before painting, so the shadow and outline follow the whole
        // hand and no lines cross where a finger meets the palm.
        var glove = Union(palm, fingers);
        p.Shadow(glove, new Vector2(0, 7), 9, Hex(0x000000, 0.35f));
        p.Fill(glove, Vertical(30, 232, Hex(0x8CF08C), Hex(0x1E9E3C)));
        p.Stroke(glove, 4, Hex(0x0F5E24));
        // The cuff overlaps the palm from y 216 to its end at 232, hiding the lower outline there.
        p.Fill(RoundRect(new Vector2(146, 238), new Vector2(66, 22), 10), Vertical(216, 260, Hex(0xFFFFFF), Hex(0xC8D2E0)));
    }

    /// <summary>
    /// All measures but the shadow and the line widths scale with r, so one ball serves the pass
    /// icon at 72 and the shot icon at 84.
    /// </summary>
    private static void Ball(Paint p, Vector2 c, float r)
    {
        p.Shadow(Circle(c, r), new Vector2(0, 6), 8, Hex(0x000000, 0.35f));
        p.Fill(Circle(c, r), Radial(c - new Vector2(r * 0.3f, r * 0.3f), r * 1.4f, Hex(0xFFFFFF), Hex(0xC8D0DC)));
        var patch = Polygon(
            c + new Vector2(0, -r * 0.34f), c + new Vector2(r * 0.32f, -r * 0.1f), c + new Vector2(r * 0.2f, r * 0.28f),
            c + new Vector2(-r * 0.2f, r * 0.28f), c + new Vector2(-r * 0.32f, -r * 0.1f));
        p.Fill(patch, Hex(0x1B2433));
        for (int i = 0; i < 5; i++)
        {
            // Starts straight up and steps by 72 degrees, which puts the dots in line with the
            // corners of the middle patch.
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.86f;
            p.Fill(Circle(at, r * 0.2f), Hex(0x1B2433));
        }
        p.Stroke(Circle(c, r - 2), 3, Hex(0x1B2433, 0.8f));
    }

    private static void PassBall(Paint p)
    {
        // A curved arrow from a foot to the ball.
        p.Stroke(Ring(new Vector2(140, 190), 96, 1), 16, Hex(0x7CC4FF));
        p.Fill(Box(30, 190, 220, 90), Hex(0x000000, 0f));
        var head = Polygon(new(216, 126), new(258, 168), new(204, 178));
        p.Fill(head, Hex(0x7CC4FF));
        // The ball goes last to cover the arc behind it. The arrowhead's inner corner at (204,
        // 178) is about 71 px from the ball's centre, just within its radius of 72, so the head
        // seems to come out from behind.
        Ball(p, new Vector2(140, 148), 72);
    }

    private static void Shoot(Paint p)
    {
        // The ball flying right, with speed streaks behind it.
        for (int i = 0; i < 3; i++)
        {
            float y = 100 + i * 40;
            // Lower streaks start further right and are fainter: x 12, 22, 32 with alpha 0.85,
            // 0.7, 0.55. They end at x 96, under the ball painted next, whose left edge is at 70,
            // so no gap shows.
            p.Fill(Capsule(new Vector2(12 + i * 10, y), new Vector2(96, y), 9), Hex(0xFFD23F, 0.85f - i * 0.15f));
        }
        Ball(p, new Vector2(154, 140), 84);
    }

    private static Paint SpinButton(Vector4 top, Vector4 bottom, float sink)
    {
        var p = new Paint(520, 190);
        // Moving the centre down by half the sink and taking the same half off the half height
        // lowers the top edge and leaves the bottom in place. With sink 0 the face spans y 11 to
        // 179, with 6 it spans 17 to 179, so the button looks pushed in. The shadow's offset
        // shrinks from 10 to 4 to match.
        var shape = RoundRect(p.Centre + new Vector2(0, sink / 2), new Vector2(252, 84 - sink / 2), 60);
        p.Shadow(shape, new Vector2(0, 10 - sink), 10, Hex(0x000000, 0.45f));
        p.Fill(shape, Vertical(10 + sink, 180, top, bottom));
        // The gloss moves by the full sink, as the top edge does, so it stays 22 px below that
        // edge in both states.
        p.Fill(RoundRect(p.Centre + new Vector2(0, -40 + sink), new Vector2(220, 22), 22), Hex(0xFFFFFF, 0.22f));
        p.Stroke(RoundRect(p.Centre + new Vector2(0, sink / 2), new Vector2(248, 80 - sink / 2), 56), 4, Hex(0xFFFFFF, 0.6f));
        return p;
    }
}
