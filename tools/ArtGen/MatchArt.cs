/*
 * Draws the match screen's pictures in code, each by a method that makes a new Paint of fixed
 * pixel size, layers shapes on it from back to front and returns it. The table pairs each
 * picture's name with a delegate, so nothing is drawn until a caller invokes the entry, and
 * invoking it twice draws twice. Shapes and colours come from the statically imported Sdf helpers,
 * and coordinates are pixels with y growing downwards. The methods share no mutable state, so
 * entries can be drawn in any order; within one method the order of calls decides what covers
 * what.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The Match tab's pictures: the play-by-play row and its own-row mark, the banner strip, the goal ball
/// and the confetti.</summary>
internal static class MatchArt
{
    /// <summary>
    /// Holds delegates rather than finished pictures. Static fields initialise in textual order and
    /// RowHalf stands below this one, so a picture drawn inside this initialiser would see RowHalf
    /// as zero. Entries wrapped in a lambda bind their colours to a shared shape: a change in
    /// Button, for example, alters the blue, red, back and action buttons together. The array does
    /// not check names for duplicates.
    /// </summary>
    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("PBP_Row_Bg", RowBg), ("PBP_Row_Self", RowSelf), ("PBP_Banner", Banner), ("PBP_Goal", Goal), ("PBP_Confetti", Confetti),
        ("Match_Cell_Bg", CellBg), ("Match_Btn_Blue", () => Button(Hex(0x4F8DFF), Hex(0x2F56C9))),
        ("Match_Btn_Red", () => Button(Hex(0xFF6B6B), Hex(0xC9303A))), ("Match_Btn_Back", () => Button(Hex(0xFF9F43), Hex(0xE0661B))),
        ("Match_Live", Live), ("Match_Trophy_League", () => Trophy(Hex(0x8FD0FF), Hex(0x3B82C4))),
        ("Powerbar_Blue_Normal", () => Bar(Hex(0x6FB6FF), Hex(0x2F6FE0))), ("Powerbar_Blue_Normal_Away", () => Bar(Hex(0x6FB6FF), Hex(0x2F6FE0))),
        ("Powerbar_Red_Normal", () => Bar(Hex(0xFF8A8A), Hex(0xC9303A))), ("Powerbar_Red_Normal_Away", () => Bar(Hex(0xFF8A8A), Hex(0xC9303A))),
        ("Match_Btn_Action", () => Button(Hex(0x4CD982), Hex(0x1C8A46))), ("Match_Arrow", Arrow),
        ("Cell_FX_Blue", () => ResultWash(Hex(0x2F6FE0))), ("Cell_FX_Red", () => ResultWash(Hex(0xC9303A))),
        ("match_attack_blue", () => AttackIcon(Hex(0x6FB6FF))), ("match_attack_red", () => AttackIcon(Hex(0xFF8A8A))),
        ("Match_Trophy_Cup", () => Trophy(Hex(0xFFE27A), Hex(0xC98A12))), ("Match_Vs_Bg", VsBg),
        ("Cell_H108_01", () => TableRow(Hex(0xF1F4FA))), ("Cell_H108_02", () => TableRow(Hex(0xFFF1C9))), ("Cell_H108_03", () => TableRow(Hex(0xDDE8FF))),
        ("List_Colorlabel_01", () => RowFlag(Hex(0x2FBF71))), ("List_Colorlabel_02", () => RowFlag(Hex(0xE5484D))),
    };

    /// <summary>
    /// Half the width and height of the play-by-play card. Around the centre (495, 150) of a 990 by
    /// 300 canvas it spans x 5 to 985 and y 5 to 295, which leaves a 5 pixel margin. RowBg, RowSelf
    /// and ResultWash all measure from it, so their edges stay aligned when one is laid over
    /// another; a new size also needs their canvases and RowBg's gradient limits changed.
    /// </summary>
    private static readonly Vector2 RowHalf = new(490, 145);

    private static Paint RowBg()
    {
        var p = new Paint(990, 300);
        // The gradient below runs from y 5 to 295, the card's own top and bottom, so both end
        // colours are reached exactly at its edges.
        var shape = RoundRect(p.Centre, RowHalf, 28);
        p.Shadow(shape, new Vector2(0, 6), 10, Hex(0x000000, 0.35f));
        p.Fill(shape, Vertical(5, 295, Hex(0x1B2B52, 0.92f), Hex(0x0E1733, 0.94f)));
        // Shrinking the half size by 2 and the radius from 28 to 26 keeps the corner centres where
        // they were (490 - 28 = 488 - 26 = 462), so the border runs parallel to the card's edge
        // round the corners too.
        p.Stroke(RoundRect(p.Centre, RowHalf - new Vector2(2), 26), 2, Hex(0x8FB0FF, 0.28f));
        // The pitch's half-way line and centre circle, faint.
        p.Fill(Box(494, 12, 2, 276), Hex(0xFFFFFF, 0.06f));
        // Goes on after the card's fill, because the filled card would otherwise hide these faint
        // lines. The half-way line covers x 494 to 496, centred on the canvas middle at 495, and
        // so passes through this circle's centre.
        p.Stroke(Circle(p.Centre, 70), 2, Hex(0xFFFFFF, 0.06f));
        return p;
    }

    private static Paint RowSelf()
    {
        // Strokes an outline and fills nothing, on the same canvas size as RowBg, so the mark can
        // lie over a row without hiding what is inside it.
        var p = new Paint(990, 300);
        p.Stroke(RoundRect(p.Centre, RowHalf - new Vector2(3), 26), 6, Hex(0xFFD33D, 0.95f));
        return p;
    }

    private static Paint Banner()
    {
        var p = new Paint(990, 64);
        // A six-sided ribbon whose points go round the outline in order. The ends taper to (4, 32)
        // and (986, 32), half-way down the 64 pixel canvas, and 4 pixels stay free on every side.
        var shape = Polygon(new(30, 4), new(960, 4), new(986, 32), new(960, 60), new(30, 60), new(4, 32));
        p.Fill(shape, Vertical(4, 60, Hex(0xFF9F43), Hex(0xE0661B)));
        p.Stroke(shape, 2.5f, Hex(0xFFFFFF, 0.7f));
        return p;
    }

    private static Paint Goal()
    {
        var p = new Paint(96, 96);
        var c = p.Centre;
        // The glow fades to zero alpha at radius 46, just inside the 48 pixel half canvas, so it
        // ends without a hard edge. It comes first so that the white ball of radius 36 covers its
        // middle.
        p.Fill(Circle(c, 46), Radial(c, 46, Hex(0xFFE9A3, 0.9f), Hex(0xF7C948, 0f)));
        p.Fill(Circle(c, 36), Hex(0xFFFFFF));
        var patch = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is straight up as y grows downwards, then steps 72
            // degrees. For i = 0 the corner is (48, 36), 12 pixels above the centre (48, 48).
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            patch[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 12;
        }
        p.Fill(Polygon(patch), Hex(0x14213F));
        for (int i = 0; i < 5; i++)
        {
            // Must use the same angles as the loop above, so that each seam leaves from a corner
            // of the middle patch. The seam runs from radius 12 to 28, where the outer patch
            // begins (38 - 10 = 28).
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Capsule(c + dir * 12, c + dir * 28, 2f), Hex(0x14213F));
            // The outer patch reaches radius 48 while the ball ends at 36. Intersecting the two
            // cuts it off at the ball's rim, so it looks as if it wraps round the edge.
            p.Fill(Intersect(Circle(c + dir * 38, 10), Circle(c, 36)), Hex(0x14213F));
        }
        // Stroked last so that the rim also runs over the cut ends of the outer patches.
        p.Stroke(Circle(c, 36), 2, Hex(0x14213F, 0.6f));
        return p;
    }

    private static Paint Confetti()
    {
        var p = new Paint(900, 260);
        uint[] colours = { 0xFFD33D, 0xE5484D, 0x35C46A, 0x6FB6FF, 0xB15CFF, 0xFF9F43 };
        // A fixed seed makes each run scatter the pieces identically, so the picture is
        // reproducible.
        uint seed = 7;
        for (int i = 0; i < 90; i++)
        {
            // Steps a linear congruential generator that relies on uint arithmetic wrapping on
            // overflow. The first step gives 7 * 1664525 + 1013904223 = 1025555898, whose
            // remainder by 880 is 378, so the first piece has x = 388. Each piece takes three
            // steps, for x, y and angle in that order; adding or dropping one moves the pieces
            // that follow.
            seed = seed * 1664525 + 1013904223;
            // Gives x from 10 to 889, and y below from 10 to 249. The 10 pixel margin leaves room
            // for a piece's half length of 7 plus the 3 of its capsule, whichever way it points.
            float x = 10 + seed % 880;
            seed = seed * 1664525 + 1013904223;
            float y = 10 + seed % 240;
            seed = seed * 1664525 + 1013904223;
            // Turns the remainder 0 to 627 into 0 to 6.27 radians, just short of a full turn.
            float angle = seed % 628 / 100f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 7;
            var at = new Vector2(x, y);
            // Cycles through the six colours by index rather than by chance, so the 90 pieces give
            // 15 of each colour.
            p.Fill(Capsule(at - dir, at + dir, 3f), Hex(colours[i % colours.Length]));
        }
        return p;
    }

    private static Paint CellBg()
    {
        var p = new Paint(990, 230);
        // The same construction as RowBg on a lower canvas: half of 110 in 230 pixels leaves 5
        // above and below, and the gradient limits 5 and 225 follow from that. Change the canvas,
        // the half size and those limits together.
        var half = new Vector2(490, 110);
        var shape = RoundRect(p.Centre, half, 26);
        p.Shadow(shape, new Vector2(0, 6), 10, Hex(0x000000, 0.35f));
        p.Fill(shape, Vertical(5, 225, Hex(0x22376A, 0.95f), Hex(0x111C3D, 0.95f)));
        p.Stroke(RoundRect(p.Centre, half - new Vector2(2), 24), 2, Hex(0x8FB0FF, 0.3f));
        return p;
    }

    // The versus strip of the award and live windows: the player's side blue on the left, the other red, split by a
    // slanted bright seam; the windows mirror it when the player's club plays away.
    private static Paint VsBg()
    {
        var p = new Paint(800, 300);
        // The card clips all three coloured areas below, so the polygons can run to the canvas
        // corners and the rounded outline still holds.
        var card = RoundRect(p.Centre, new Vector2(396, 146), 30);
        // The slanted edge from (440, 0) to (360, 300) crosses the canvas centre, since at y = 150
        // it lies at x = 400. The red half uses the same two points, so the halves meet without a
        // gap.
        p.Fill(Intersect(card, Polygon(new(0, 0), new(440, 0), new(360, 300), new(0, 300))), Vertical(4, 296, Hex(0x4F8DFF, 0.9f), Hex(0x1F3F9E, 0.9f)));
        p.Fill(Intersect(card, Polygon(new(440, 0), new(800, 0), new(800, 300), new(360, 300))), Vertical(4, 296, Hex(0xFF6B6B, 0.9f), Hex(0x8E1E2A, 0.9f)));
        // The seam is the shared edge widened by 8 pixels to each side, 432 to 448 at the top and
        // 352 to 368 at the bottom. It has to follow both fills to cover the joint, and all three
        // polygons need changing if the slant does.
        p.Fill(Intersect(card, Polygon(new(432, 0), new(448, 0), new(368, 300), new(352, 300))), Hex(0xFFFFFF, 0.85f));
        p.Stroke(RoundRect(p.Centre, new Vector2(394, 144), 28), 2.5f, Hex(0xFFFFFF, 0.45f));
        return p;
    }

    // A league or cup table row, light so that its dark texts read; the three tints mark the table's zones.
    private static Paint TableRow(Vector4 tint)
    {
        var p = new Paint(960, 108);
        // Half sizes of 476 and 50 leave a 4 pixel margin inside the 960 by 108 canvas. The border
        // below is 1 smaller in half size and in radius, which keeps its corners concentric with
        // these.
        var shape = RoundRect(p.Centre, new Vector2(476, 50), 16);
        p.Fill(shape, tint);
        p.Stroke(RoundRect(p.Centre, new Vector2(475, 49), 15), 2, Hex(0x14213F, 0.12f));
        return p;
    }

    // The promotion or relegation mark at a row's left edge.
    private static Paint RowFlag(Vector4 colour)
    {
        var p = new Paint(12, 90);
        // The radius equals the half width of 5, so the short ends become full half circles and
        // the mark reads as an upright pill.
        p.Fill(RoundRect(p.Centre, new Vector2(5, 44), 5), colour);
        return p;
    }

    private static Paint Button(Vector4 top, Vector4 bottom)
    {
        var p = new Paint(250, 120);
        // The face spans y 6 to 114 on the 120 pixel canvas, which is where the gradient limits
        // come from. The shadow goes down first so that the face covers all but its lower rim.
        var shape = RoundRect(p.Centre, new Vector2(120, 54), 26);
        p.Shadow(shape, new Vector2(0, 5), 6, Hex(0x000000, 0.4f));
        p.Fill(shape, Vertical(6, 114, top, bottom));
        p.Stroke(RoundRect(p.Centre, new Vector2(118, 52), 24), 2.5f, Hex(0xFFFFFF, 0.55f));
        return p;
    }

    private static Paint Live()
    {
        var p = new Paint(64, 64);
        p.Fill(Circle(p.Centre, 12), Hex(0xFFFFFF));
        // The rings lose strength outwards, from 0.8 to 0.45 alpha, so the dot seems to send out a
        // signal. The outer radius of 29 plus its stroke of 3 comes to 32, half the canvas, so a
        // larger ring would be cut off.
        p.Stroke(Circle(p.Centre, 21), 4, Hex(0xFFFFFF, 0.8f));
        p.Stroke(Circle(p.Centre, 29), 3, Hex(0xFFFFFF, 0.45f));
        return p;
    }

    /// <summary>
    /// Unlike the other drawing methods this one is internal, so code elsewhere in the assembly can
    /// call it with its own colours; a change of canvas or shape reaches those callers as well as
    /// the two trophy entries in the table.
    /// </summary>
    internal static Paint Trophy(Vector4 light, Vector4 dark)
    {
        var p = new Paint(128, 128);
        // The circle spans y 10 to 78, and the subtracted box removes all of it above y 34. The
        // added box puts a straight rim at y 26 to 46, and its width, x 30 to 98, equals the
        // circle's diameter, so the sides flow into the bowl. The cup therefore spans y 26 to 78,
        // the limits of its gradient.
        var cup = Union(Subtract(Circle(new Vector2(64, 44), 34), Box(20, 0, 88, 34)), Box(30, 26, 68, 20));
        var handles = Union(Ring(new Vector2(30, 50), 14, 6), Ring(new Vector2(98, 50), 14, 6));
        // The rings are centred on the rim's sides at x 30 and 98. They are filled before the cup
        // so that it hides their inner halves and only the outer loops show as handles.
        p.Fill(handles, dark);
        p.Fill(cup, Vertical(26, 78, light, dark));
        // The stem runs from y 76 to 98, overlapping the cup's bottom at 78 and the foot's top at
        // 96 by 2 pixels each, so no gap opens between the parts.
        p.Fill(Box(58, 76, 12, 22), dark);
        p.Fill(RoundRect(new Vector2(64, 104), new Vector2(30, 8), 4), Vertical(96, 112, light, dark));
        p.Fill(Star(new Vector2(64, 50), 12), Hex(0xFFFFFF, 0.85f));
        return p;
    }

    private static Paint Bar(Vector4 top, Vector4 bottom)
    {
        var p = new Paint(900, 26);
        // The radius equals the half height of 12, which gives fully rounded ends. The shape spans
        // y 1 to 25, matching the gradient limits.
        var shape = RoundRect(p.Centre, new Vector2(448, 12), 12);
        p.Fill(shape, Vertical(1, 25, top, bottom));
        // A highlight above the middle line, y 5 to 11, that stops at x 10 and 890 so it stays
        // clear of the rounded ends.
        p.Fill(RoundRect(new Vector2(450, 8), new Vector2(440, 3), 3), Hex(0xFFFFFF, 0.35f));
        return p;
    }

    private static Paint Arrow()
    {
        var p = new Paint(64, 64);
        // Six points trace a right-pointing chevron: down the outer side through the tip (50, 32),
        // then back through the inner notch (34, 32). The order matters, since swapping points
        // would make the outline cross itself. The shape is symmetrical about y = 32, the canvas
        // middle.
        p.Fill(Polygon(new(18, 10), new(50, 32), new(18, 54), new(18, 42), new(34, 32), new(18, 22)), Hex(0xFFFFFF));
        return p;
    }

    // The result's colour over the row: strong at the scorer's edge, fading towards the middle.
    private static Paint ResultWash(Vector4 colour)
    {
        var p = new Paint(990, 300);
        var shape = RoundRect(p.Centre, RowHalf, 28);
        // Alpha depends on the distance from the middle column, equally on both sides: 0.28 at x =
        // 495, rising to about 0.77 at x = 5 and x = 985, the card's edges. Only the colour's red,
        // green and blue are used; its own alpha is replaced here and in the border.
        p.Fill(shape, q => new Vector4(colour.X, colour.Y, colour.Z, 0.28f + 0.5f * MathF.Abs(q.X - 495) / 495f));
        p.Stroke(RoundRect(p.Centre, RowHalf - new Vector2(2), 26), 3, new Vector4(colour.X, colour.Y, colour.Z, 0.9f));
        return p;
    }

    // Possession: a ball with a speed trail.
    private static Paint AttackIcon(Vector4 colour)
    {
        var p = new Paint(48, 48);
        for (int i = 0; i < 3; i++)
        {
            // Each lower line starts 2 pixels further right, at x 4, 6 and 8, while all end at 18,
            // so they shorten downwards. The ball's left edge is at 32 - 13 = 19, and the ball is
            // painted afterwards to cover any line end that reaches it.
            p.Fill(Capsule(new Vector2(4 + i * 2, 14 + i * 10), new Vector2(18, 14 + i * 10), 2.2f), colour);
        }
        p.Fill(Circle(new Vector2(32, 24), 13), colour);
        p.Fill(Circle(new Vector2(32, 24), 5), Hex(0xFFFFFF, 0.9f));
        return p;
    }
}
