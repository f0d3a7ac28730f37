/*
 * Paints the main screen's backgrounds, buttons, icons and marks, each by a function that builds a
 * fresh Paint of fixed pixel size. All pairs names with these functions, so painting starts only
 * when an entry is called. Drawing goes from back to front: shadow, body gradient, highlight,
 * outline, then the symbol. RoundButton, IconCanvas, PillButton, Dot and TipDot are shared
 * starting points, and a change in one alters each picture built on it. PillButton and FlowSweep
 * are also open to other classes, and FlowSweep is not listed in All.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The main screen's pictures, each drawn at the size its template shows it.</summary>
internal static class MainArt
{
    private static readonly Vector4 Navy = Hex(0x14213F);
    private static readonly Vector4 NavyDeep = Hex(0x0B1226);
    private static readonly Vector4 NavyLight = Hex(0x2A3F73);
    private static readonly Vector4 Gold = Hex(0xF7C948);
    private static readonly Vector4 GoldDark = Hex(0xC98A12);
    private static readonly Vector4 GoldLight = Hex(0xFFE9A3);
    private static readonly Vector4 Green = Hex(0x35C46A);
    private static readonly Vector4 GreenDark = Hex(0x1C8A46);
    private static readonly Vector4 Red = Hex(0xE5484D);
    private static readonly Vector4 White = Hex(0xFFFFFF);
    private static readonly Vector4 Pale = Hex(0xE8EEF9);
    private static readonly Vector4 Shade = Hex(0x000000, 0.35f);

    /// <summary>
    /// Two names may share one picture, as Icon_Shield and shield do. Functions that need an
    /// argument are wrapped in a lambda, which also delays the work until the entry is called.
    /// </summary>
    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("TopBar_Bg", TopBarBg), ("Avatar_Frame", AvatarFrame), ("avatar_default", AvatarDefault),
        ("Badge_Small", BadgeSmall), ("Icon_Star", StarIcon), ("Icon_Shield", ShieldIcon), ("shield", ShieldIcon),
        ("Icon_Glove", () => Glove(true)), ("Icon_Glove_Empty", () => Glove(false)),
        ("Btn_Shop", ShopButton), ("Btn_Settings", SettingsButton), ("Btn_Survey", SurveyButton),
        ("Counter_Bg", CounterBg), ("Counter_Plus", CounterPlus), ("Hint_Dot", HintDot),
        ("Icon_Coin", CoinIcon), ("Icon_Energy", EnergyIcon), ("Icon_Gold", GoldIcon),
        ("TabBar_Bg", TabBarBg), ("Tab_On_Bg", TabOnBg), ("Tab_Mark", TabMark), ("Tab_Shadow", TabShadow),
        ("Tab_Team", TeamIcon), ("Tab_Card", CardIcon), ("Tab_Match", BallIcon), ("Tab_Mail", MailIcon),
        ("Tab_Friend", FriendIcon), ("Page_Bg", PageBg), ("Page_Panel", PagePanel),
        ("r", () => TipDot(Red)), ("g", () => TipDot(Green)), ("Tip_New", TipNew),
        ("Window_Bg", WindowBg), ("Lang_Row", LangRow), ("Lang_Check", LangCheck), ("Btn_Green", GreenButton),
        ("Icon_Online", () => Dot(Gold)), ("Icon_Offline", OfflineDot), ("snow", () => Dot(Hex(0xFFFFFF, 0.45f))), ("Training_Bg", TrainingBg),
        ("FlowLight_Band", FlowBand), ("chat_world", ChatBubble), ("ChatBar_Bg", ChatBarBg),
        ("chat_team", ChatTeamBubble),
    };

    private static Paint TopBarBg()
    {
        var p = new Paint(1080, 290);
        p.Fill(Box(0, 0, 1080, 290), Vertical(0, 290, Hex(0x22386B), NavyDeep));
        // A soft sheen across the upper half and a gold rule along the bottom edge.
        p.Fill(Box(0, 0, 1080, 120), Vertical(0, 120, Hex(0xFFFFFF, 0.10f), Hex(0xFFFFFF, 0f)));
        for (int i = 0; i < 12; i++)
        {
            // The streaks begin and end outside the canvas because they lean 100 px to the left on
            // the way down. At i = 10 the top starts at 1100, off the 1080 px picture, yet the
            // foot still shows at 1000 to 1040.
            float x = -200 + i * 130;
            p.Fill(Polygon(new(x, 0), new(x + 40, 0), new(x - 60, 290), new(x - 100, 290)), Hex(0xFFFFFF, 0.025f));
        }
        p.Fill(Box(0, 180, 1080, 100), Hex(0x000000, 0.18f));
        p.Fill(Box(0, 283, 1080, 7), Vertical(283, 290, GoldLight, GoldDark));
        return p;
    }

    private static Paint AvatarFrame()
    {
        var p = new Paint(150, 150);
        var c = p.Centre;
        p.Shadow(Circle(c, 70), new Vector2(0, 4), 6, Shade);
        p.Fill(Circle(c, 72), Vertical(0, 150, GoldLight, GoldDark));
        // Leaves an 8 px gold rim, with the light stroke at radius 68 in its middle. The centre is
        // filled and not cut out, so an avatar must be laid over the frame to be seen.
        p.Fill(Circle(c, 64), NavyDeep);
        p.Stroke(Circle(c, 68), 2, Hex(0xFFFFFF, 0.5f));
        return p;
    }

    private static Paint AvatarDefault()
    {
        var p = new Paint(124, 124);
        var c = p.Centre;
        p.Fill(Circle(c, 62), Radial(c - new Vector2(0, 20), 80, Hex(0x4F78C8), Hex(0x233C78)));
        // The ellipse is centred below the canvas, so only its top, from y = 84, shows as
        // shoulders. The circle cuts it to the round portrait. The head ends at y = 74, which
        // leaves a 10 px gap.
        var body = Intersect(Ellipse(new Vector2(62, 128), new Vector2(48, 44)), Circle(c, 62));
        p.Fill(body, Pale);
        p.Fill(Circle(new Vector2(62, 50), 24), Pale);
        return p;
    }

    private static Paint BadgeSmall()
    {
        var p = new Paint(48, 48);
        var shield = Polygon(new(6, 5), new(42, 5), new(42, 24), new(24, 44), new(6, 24));
        p.Fill(shield, Vertical(5, 44, Hex(0x3C6FD8), Hex(0x1D3C8A)));
        p.Fill(Intersect(shield, Box(20, 5, 8, 40)), Hex(0xFFFFFF, 0.85f));
        p.Stroke(shield, 2.5f, GoldLight);
        return p;
    }

    private static Paint StarIcon()
    {
        var p = new Paint(86, 86);
        var c = p.Centre + new Vector2(0, 3);
        p.Shadow(Star(c, 40), new Vector2(0, 3), 4, Shade);
        p.Fill(Star(c, 41), GoldDark);
        p.Fill(Star(c, 36), Vertical(8, 80, GoldLight, Gold));
        // Intersecting with the smaller star keeps the highlight off the dark rim.
        p.Fill(Intersect(Star(c, 36), Box(0, 0, 86, 40)), Hex(0xFFFFFF, 0.25f));
        return p;
    }

    private static Paint ShieldIcon()
    {
        var p = new Paint(52, 58);
        var shield = Polygon(new(4, 8), new(26, 2), new(48, 8), new(46, 32), new(26, 56), new(6, 32));
        p.Fill(shield, Vertical(2, 56, Hex(0x5FB7FF), Hex(0x1F62C9)));
        p.Stroke(shield, 3, White);
        // The two strokes of the tick share the point (23, 37), so their round ends merge into a
        // clean corner.
        p.Fill(Union(Capsule(new(16, 29), new(23, 37), 3), Capsule(new(23, 37), new(37, 20), 3)), White);
        return p;
    }

    private static Paint Glove(bool full)
    {
        var p = new Paint(48, 48);
        var palm = RoundRect(new Vector2(24, 30), new Vector2(13, 13), 6);
        var fingers = Union(
            Capsule(new(14, 26), new(14, 10), 3.6f), Capsule(new(21, 24), new(21, 6), 3.6f),
            Capsule(new(28, 24), new(28, 7), 3.6f), Capsule(new(35, 26), new(35, 12), 3.4f),
            Capsule(new(11, 34), new(4, 24), 4f));
        // Uniting palm and fingers first makes the outline follow the whole hand; stroking the
        // parts separately would draw lines across the palm.
        var glove = Union(palm, fingers);
        if (full)
        {
            p.Shadow(glove, new Vector2(0, 2), 3, Shade);
            p.Fill(glove, Vertical(4, 44, Hex(0xFFB347), Hex(0xE0661B)));
            p.Fill(Box(11, 36, 26, 7), Pale);
            p.Stroke(glove, 2, Hex(0x7A3408));
        }
        else
        {
            // The empty slot uses the same silhouette with faint white only, so swapping it with
            // the full glove doesn't shift the shape.
            p.Fill(glove, Hex(0xFFFFFF, 0.12f));
            p.Stroke(glove, 2, Hex(0xFFFFFF, 0.45f));
        }
        return p;
    }

    /// <summary>
    /// Returns a finished disc for the caller to draw its symbol on. The callers use pixel
    /// positions that suit the size they pass, so changing a size means moving the symbol too.
    /// </summary>
    private static Paint RoundButton(int size, Vector4 top, Vector4 bottom)
    {
        var p = new Paint(size, size);
        var c = p.Centre;
        // The 5 px margin makes room for the shadow, which drops 4 px. A size of 100 gives a
        // radius of 45.
        float r = size / 2f - 5;
        p.Shadow(Circle(c, r), new Vector2(0, 4), 5, Shade);
        p.Fill(Circle(c, r), Vertical(0, size, top, bottom));
        p.Fill(Intersect(Circle(c, r - 3), Box(0, 0, size, size * 0.45f)), Hex(0xFFFFFF, 0.18f));
        p.Stroke(Circle(c, r - 1), 2, Hex(0xFFFFFF, 0.55f));
        return p;
    }

    private static Paint ShopButton()
    {
        var p = RoundButton(100, Hex(0x56DB86), GreenDark);
        // A shopping cart: the basket, its handle and two wheels.
        var basket = Polygon(new(30, 38), new(76, 38), new(70, 62), new(36, 62));
        p.Fill(basket, White);
        p.Fill(Capsule(new(20, 30), new(30, 38), 3.5f), White);
        p.Fill(Capsule(new(36, 62), new(34, 68), 3f), White);
        p.Fill(Capsule(new(34, 68), new(70, 68), 3f), White);
        p.Fill(Circle(new Vector2(40, 76), 5.5f), White);
        p.Fill(Circle(new Vector2(66, 76), 5.5f), White);
        for (int i = 0; i < 3; i++)
        {
            // The bars are 10 px apart at the top (43, 53, 63) and 9 px at the bottom (44, 53,
            // 62), so they draw together like the basket's sloping sides.
            p.Fill(Capsule(new(43 + i * 10, 43), new(44 + i * 9, 57), 1.6f), GreenDark);
        }
        return p;
    }

    private static Paint SettingsButton()
    {
        var p = RoundButton(90, Hex(0x4A5F93), Hex(0x1E2B50));
        var c = p.Centre;
        var teeth = new Func<Vector2, float>[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // A tooth is 10 px square and is not turned towards its direction. Centred 19 px out,
            // it reaches inside the hub's radius of 18, so the union has no gaps.
            teeth[i] = RoundRect(c + dir * 19, new Vector2(5, 5), 1.5f);
        }
        // The hole has to be subtracted after the union, or the hub would fill it again. The
        // button's face shows through it.
        var gear = Subtract(Union(Union(teeth), Circle(c, 18)), Circle(c, 8));
        p.Fill(gear, Pale);
        return p;
    }

    private static Paint SurveyButton()
    {
        var p = RoundButton(100, Hex(0xB07CFF), Hex(0x5B2CB8));
        p.Fill(RoundRect(new Vector2(50, 53), new Vector2(20, 25), 4), White);
        // The clip covers y = 24 to 34 and so straddles the board's top edge at 28.
        p.Fill(RoundRect(new Vector2(50, 29), new Vector2(9, 5), 2), Hex(0xE9DCFF));
        for (int i = 0; i < 3; i++)
        {
            p.Fill(Capsule(new(40, 45 + i * 10), new(60, 45 + i * 10), 2.2f), Hex(0x7A4BD6));
        }
        return p;
    }

    private static Paint CounterBg()
    {
        var p = new Paint(300, 76);
        // The corner radius equals half the height, which makes the ends full half circles. The
        // outline below is 1 px smaller in both half-size and radius, so it runs parallel to the
        // edge.
        var pill = RoundRect(new Vector2(150, 38), new Vector2(146, 34), 34);
        p.Fill(pill, Vertical(4, 72, Hex(0x0A1022, 0.78f), Hex(0x1A2750, 0.78f)));
        p.Stroke(RoundRect(new Vector2(150, 38), new Vector2(145, 33), 33), 2.5f, Hex(0x7E97D6, 0.55f));
        return p;
    }

    private static Paint CounterPlus()
    {
        var p = RoundButton(52, Hex(0x56DB86), GreenDark);
        p.Fill(Union(Capsule(new(26, 16), new(26, 36), 3.5f), Capsule(new(16, 26), new(36, 26), 3.5f)), White);
        return p;
    }

    private static Paint HintDot()
    {
        var p = new Paint(30, 30);
        p.Fill(Circle(p.Centre, 13), White);
        p.Fill(Circle(p.Centre, 10), Red);
        return p;
    }

    private static Paint CoinIcon()
    {
        var p = new Paint(96, 96);
        var c = new Vector2(48, 50);
        p.Shadow(Circle(c, 40), new Vector2(0, 4), 5, Shade);
        p.Fill(Circle(c + new Vector2(0, 3), 40), GoldDark);
        p.Fill(Circle(c, 40), Vertical(10, 90, GoldLight, Gold));
        p.Stroke(Circle(c, 31), 3, GoldDark);
        // The dark star stays 2 px below the bright one painted next, so a thin lower edge makes
        // it look raised.
        p.Fill(Star(c, 20), GoldDark);
        p.Fill(Star(c - new Vector2(0, 2), 20), Hex(0xFFF3C4));
        return p;
    }

    private static Paint EnergyIcon()
    {
        var p = new Paint(96, 96);
        var bolt = Polygon(new(56, 6), new(20, 54), new(44, 54), new(36, 90), new(76, 38), new(51, 38), new(62, 6));
        p.Shadow(bolt, new Vector2(0, 4), 5, Shade);
        p.Fill(bolt, Vertical(6, 90, Hex(0xFFF176), Hex(0xFFA000)));
        p.Stroke(bolt, 3, Hex(0xB35C00));
        return p;
    }

    private static Paint GoldIcon()
    {
        var p = new Paint(96, 96);
        var back = Polygon(new(30, 26), new(66, 26), new(78, 50), new(18, 50));
        var left = Polygon(new(10, 54), new(46, 54), new(52, 80), new(4, 80));
        var right = Polygon(new(50, 54), new(86, 54), new(92, 80), new(44, 80));
        // The order matters: the back bar comes first, and the right bar overlaps the left one
        // between x = 44 and 52 at the foot.
        foreach (var bar in new[] { back, left, right })
        {
            p.Shadow(bar, new Vector2(0, 3), 4, Shade);
            // One gradient from 26 to 80 serves all three bars, so the back bar, ending at 50,
            // comes out lighter than the front pair.
            p.Fill(bar, Vertical(26, 80, GoldLight, GoldDark));
            p.Stroke(bar, 2.5f, Hex(0x8A5A05));
        }
        p.Fill(Star(new Vector2(70, 20), 9, 0.35f), White);
        return p;
    }

    private static Paint TabBarBg()
    {
        var p = new Paint(1080, 200);
        p.Fill(Box(0, 0, 1080, 200), Vertical(0, 200, Hex(0x1B2B55), NavyDeep));
        p.Fill(Box(0, 0, 1080, 4), Vertical(0, 4, GoldLight, GoldDark));
        return p;
    }

    private static Paint TabOnBg()
    {
        var p = new Paint(304, 200);
        // The shape runs from y = 4 to 212 on a canvas 200 px high, so its lower edge and outline
        // fall outside and the tab is open at the foot.
        var shape = RoundRect(new Vector2(152, 108), new Vector2(146, 104), 26);
        p.Fill(shape, Vertical(0, 200, Hex(0x3D64C8), Hex(0x1A2E66)));
        p.Fill(Intersect(shape, Box(0, 0, 304, 70)), Hex(0xFFFFFF, 0.12f));
        p.Stroke(shape, 3, Hex(0x8FB0FF, 0.8f));
        return p;
    }

    private static Paint TabMark()
    {
        var p = new Paint(200, 12);
        p.Fill(RoundRect(new Vector2(100, 6), new Vector2(96, 4), 4), Vertical(2, 10, GoldLight, Gold));
        return p;
    }

    private static Paint TabShadow()
    {
        var p = new Paint(1080, 24);
        p.Fill(Box(0, 0, 1080, 24), Vertical(0, 24, Hex(0x000000, 0f), Hex(0x000000, 0.45f)));
        return p;
    }

    /// <summary>
    /// The tab icons place their shapes by pixels on this 110 px square, so a new size would need
    /// each of them redrawn.
    /// </summary>
    private static Paint IconCanvas() => new(110, 110);

    private static Paint TeamIcon()
    {
        var p = IconCanvas();
        var crest = Polygon(new(20, 16), new(55, 8), new(90, 16), new(88, 58), new(55, 100), new(22, 58));
        p.Fill(crest, Pale);
        p.Fill(Intersect(crest, Box(45, 0, 20, 110)), Hex(0x2A3F73));
        p.Fill(Star(new Vector2(55, 46), 14), Gold);
        return p;
    }

    private static Paint CardIcon()
    {
        var p = IconCanvas();
        p.Fill(RoundRect(new Vector2(46, 58), new Vector2(24, 34), 6), Hex(0xE8EEF9, 0.45f));
        var front = RoundRect(new Vector2(62, 52), new Vector2(26, 36), 6);
        p.Fill(front, Pale);
        p.Fill(Circle(new Vector2(62, 42), 10), Hex(0x2A3F73));
        // The shoulders would reach y = 90, but the card ends at 88, so they are cut to it.
        p.Fill(Intersect(Ellipse(new Vector2(62, 76), new Vector2(18, 14)), front), Hex(0x2A3F73));
        return p;
    }

    private static Paint BallIcon()
    {
        var p = IconCanvas();
        var c = p.Centre;
        p.Fill(Circle(c, 44), Pale);
        var patch = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts straight up and steps by 72 degrees. The second loop uses the same formula so
            // that each seam leaves from a corner of the patch.
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            patch[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 15;
        }
        p.Fill(Polygon(patch), NavyLight);
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Fill(Capsule(c + dir * 15, c + dir * 34, 2.5f), NavyLight);
            // The outer patch begins at 46 - 12 = 34 px from the centre, exactly where the seam
            // ends, and is cut at the ball's radius of 44.
            p.Fill(Intersect(Circle(c + dir * 46, 12), Circle(c, 44)), NavyLight);
        }
        return p;
    }

    private static Paint MailIcon()
    {
        var p = IconCanvas();
        var body = RoundRect(new Vector2(55, 58), new Vector2(40, 28), 6);
        p.Fill(body, Pale);
        p.Fill(Union(Capsule(new(19, 35), new(55, 62), 4), Capsule(new(91, 35), new(55, 62), 4)), NavyLight);
        return p;
    }

    private static Paint FriendIcon()
    {
        var p = IconCanvas();
        p.Fill(Circle(new Vector2(72, 38), 14), Hex(0xE8EEF9, 0.55f));
        // The boxes here and below give both figures a flat base, at 96 for the one behind and 100
        // for the one in front.
        p.Fill(Intersect(Ellipse(new Vector2(72, 90), new Vector2(26, 28)), Box(0, 0, 110, 96)), Hex(0xE8EEF9, 0.55f));
        p.Fill(Circle(new Vector2(44, 42), 17), Pale);
        p.Fill(Intersect(Ellipse(new Vector2(44, 100), new Vector2(32, 34)), Box(0, 0, 110, 100)), Pale);
        return p;
    }

    private static Paint PageBg()
    {
        var p = new Paint(540, 1000);
        p.Fill(Box(0, 0, 540, 1000), Vertical(0, 1000, Hex(0x1E6B3A), Hex(0x0E3A21)));
        // Stepping by two lightens every other 100 px strip, at y = 0, 200, 400, 600 and 800.
        for (int i = 0; i < 10; i += 2)
        {
            p.Fill(Box(0, i * 100, 540, 100), Hex(0xFFFFFF, 0.035f));
        }
        p.Stroke(Circle(new Vector2(270, 500), 90), 4, Hex(0xFFFFFF, 0.10f));
        p.Fill(Box(0, 498, 540, 4), Hex(0xFFFFFF, 0.10f));
        // Painted last so that it darkens the field lines too. The corners are about 568 px from
        // the centre, short of the gradient's 700, so they don't reach its full darkness.
        p.Fill(Box(0, 0, 540, 1000), Radial(new Vector2(270, 500), 700, Hex(0x000000, 0f), Hex(0x000000, 0.35f)));
        return p;
    }

    private static Paint PagePanel()
    {
        var p = new Paint(900, 420);
        var shape = RoundRect(new Vector2(450, 210), new Vector2(440, 200), 36);
        p.Shadow(shape, new Vector2(0, 8), 14, Hex(0x000000, 0.4f));
        p.Fill(shape, Vertical(10, 410, Hex(0x14213F, 0.86f), Hex(0x0B1226, 0.9f)));
        // Half-size and corner radius both shrink by 2, which keeps the outline parallel to the
        // panel's rounded corners.
        p.Stroke(RoundRect(new Vector2(450, 210), new Vector2(438, 198), 34), 3, Hex(0x8FB0FF, 0.35f));
        return p;
    }

    private static Paint TipDot(Vector4 colour)
    {
        var p = new Paint(44, 44);
        p.Fill(Circle(p.Centre, 20), White);
        p.Fill(Circle(p.Centre, 17), colour);
        return p;
    }

    private static Paint TipNew()
    {
        var p = new Paint(56, 56);
        p.Fill(Star(p.Centre, 27, 0.72f), Hex(0xFFD33D));
        // The third argument must match the fill's 0.72, or the outline would no longer follow the
        // star's shape.
        p.Stroke(Star(p.Centre, 25, 0.72f), 2, Hex(0xC27A00));
        p.Fill(Circle(p.Centre, 8), Red);
        return p;
    }

    private static Paint WindowBg()
    {
        var p = new Paint(860, 820);
        var shape = RoundRect(new Vector2(430, 410), new Vector2(420, 400), 40);
        p.Shadow(shape, new Vector2(0, 10), 16, Hex(0x000000, 0.5f));
        p.Fill(shape, Vertical(10, 810, Hex(0x243B73), Hex(0x101A33)));
        // The title strip is clipped to the window, so it takes on the rounded top corners; its
        // gradient spans the same 10 to 130 as the box.
        p.Fill(Intersect(shape, Box(0, 10, 860, 120)), Vertical(10, 130, Hex(0x3A5BB0), Hex(0x2A4589)));
        p.Stroke(RoundRect(new Vector2(430, 410), new Vector2(416, 396), 36), 4, Hex(0xF7C948, 0.85f));
        return p;
    }

    private static Paint LangRow()
    {
        var p = new Paint(720, 130);
        var shape = RoundRect(new Vector2(360, 65), new Vector2(352, 57), 24);
        p.Fill(shape, Vertical(8, 122, Hex(0x2E4A8E), Hex(0x1B2D5C)));
        p.Stroke(shape, 2.5f, Hex(0x8FB0FF, 0.5f));
        return p;
    }

    private static Paint LangCheck()
    {
        var p = new Paint(64, 64);
        p.Fill(Circle(p.Centre, 28), Vertical(4, 60, Hex(0x56DB86), GreenDark));
        p.Fill(Union(Capsule(new(18, 33), new(28, 43), 4), Capsule(new(28, 43), new(46, 22), 4)), White);
        return p;
    }

    private static Paint GreenButton() => PillButton(Hex(0x56DB86), GreenDark);

    /// <summary>The rounded button of the screens, in a light and a dark tone (sliced at 56 px each side).</summary>
    internal static Paint PillButton(Vector4 light, Vector4 dark)
    {
        var p = new Paint(360, 120);
        // The button covers x = 8 to 352 and y = 8 to 108, leaving 12 px below for the shadow.
        // Margin plus corner radius is 8 + 40 = 48, inside the 56 px slice, so stretching doesn't
        // distort the corners.
        var shape = RoundRect(new Vector2(180, 58), new Vector2(172, 50), 40);
        p.Shadow(shape, new Vector2(0, 6), 6, Shade);
        p.Fill(shape, Vertical(8, 108, light, dark));
        p.Fill(Intersect(shape, Box(0, 8, 360, 44)), Hex(0xFFFFFF, 0.15f));
        p.Stroke(shape, 2.5f, Hex(0xFFFFFF, 0.5f));
        return p;
    }

    private static Paint Dot(Vector4 colour)
    {
        var p = new Paint(24, 24);
        p.Fill(Circle(p.Centre, 9), colour);
        return p;
    }

    // Nobody of the club on line: the online dot's size, hollow grey, so the gold one stands out beside it.
    private static Paint OfflineDot()
    {
        var p = new Paint(24, 24);
        p.Fill(Circle(p.Centre, 9), Hex(0x6B7282));
        // The middle is a dark fill and not a real hole, so the background doesn't show through.
        p.Fill(Circle(p.Centre, 5.5f), Hex(0x2A3142));
        return p;
    }

    private static Paint TrainingBg()
    {
        var p = new Paint(700, 110);
        var shape = RoundRect(new Vector2(350, 55), new Vector2(340, 45), 45);
        p.Fill(shape, Vertical(10, 100, Hex(0xFF9F43), Hex(0xE0661B)));
        p.Stroke(shape, 3, Hex(0xFFFFFF, 0.6f));
        return p;
    }

    private static Paint ChatBubble()
    {
        var p = new Paint(64, 64);
        // Two corners of the tail lie inside the body, so the union gives one outline and a single
        // gradient runs through both.
        var bubble = Union(RoundRect(new Vector2(32, 28), new Vector2(26, 19), 12), Polygon(new(16, 40), new(30, 44), new(12, 56)));
        p.Fill(bubble, Vertical(6, 56, Hex(0x6FB6FF), Hex(0x2F6FE0)));
        for (int i = 0; i < 3; i++)
        {
            p.Fill(Circle(new Vector2(21 + i * 11, 28), 3.6f), White);
        }
        return p;
    }

    // The club channel's mark: a gold bubble with a small shield, beside the blue world bubble.
    private static Paint ChatTeamBubble()
    {
        var p = new Paint(64, 64);
        // The tail mirrors the one in ChatBubble about x = 32: 16, 30 and 12 become 48, 34 and 52.
        var bubble = Union(RoundRect(new Vector2(32, 28), new Vector2(26, 19), 12), Polygon(new(48, 40), new(34, 44), new(52, 56)));
        p.Fill(bubble, Vertical(6, 56, GoldLight, GoldDark));
        p.Fill(Polygon(new(22, 17), new(42, 17), new(42, 29), new(32, 39), new(22, 29)), NavyDeep);
        p.Fill(Circle(new Vector2(32, 26), 4f), White);
        return p;
    }

    private static Paint ChatBarBg()
    {
        var p = new Paint(1040, 72);
        var pill = RoundRect(new Vector2(520, 36), new Vector2(516, 32), 32);
        p.Fill(pill, Hex(0x0A1022, 0.72f));
        p.Stroke(RoundRect(new Vector2(520, 36), new Vector2(515, 31), 31), 2f, Hex(0x7E97D6, 0.45f));
        return p;
    }

    // The flow light's sweep (the built-in band the lit buttons slide across them): a narrow slanted streak, faint
    // enough that the light's power brightens the button's face without washing its label out.
    public static Paint FlowSweep()
    {
        var p = new Paint(128, 32);
        p.Fill(Box(0, 0, 128, 32), q =>
        {
            // Horizontal distance from a slanted centre line. The line passes x = 73.6 at the top,
            // 64 at y = 16 and 54.4 at y = 32.
            float across = MathF.Abs(q.X - 64f + (q.Y - 16f) * 0.6f);
            // Alpha falls from 0.32 on the line to 0 at 16 px; the clamp stops it from going
            // negative beyond that.
            return Hex(0xFFFFFF, 0.32f * MathF.Max(0f, 1f - across / 16f));
        });
        return p;
    }

    private static Paint FlowBand()
    {
        var p = new Paint(128, 32);
        // Unlike FlowSweep, this band is upright and reaches full alpha at x = 64, fading to 0 at
        // x = 24 and 104.
        p.Fill(Box(0, 0, 128, 32), q => Hex(0xFFFFFF, MathF.Max(0f, 1f - MathF.Abs(q.X - 64f) / 40f)));
        return p;
    }
}
