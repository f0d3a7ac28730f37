/*
 * Draws the shop's and the survey's pictures in code, plus a tall dark cover background. All hands
 * out pairs of a name and a delegate, and the program runs the delegates and writes their results
 * as name + ".png" into the UI atlas folder, so a name here is also a file name. The drawing
 * methods share no canvas: they make their own Paint, lay shapes on it from back to front and
 * return it, so the order of calls inside a method decides what covers what. TabShape, EnergyPack
 * and Mark give several pictures from one design through their parameters.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The shop's pictures: its title strip and head icon, the page toggles, the pack cells and the energy pack
/// icons (shop_energy_01 and up, the larger packs with more bolts), and the survey's answer marks.</summary>
internal static class ShopArt
{
    /// <summary>
    /// The gold pair colours the head icon's disc from top to bottom, and the light one is also the
    /// title strip's rim, so a change here shows in both pictures.
    /// </summary>
    private static readonly Vector4 GoldLight = Hex(0xFFE9A3);
    private static readonly Vector4 GoldDark = Hex(0xC98A12);
    private static readonly Vector4 Shade = Hex(0x000000, 0.35f);

    public static IEnumerable<(string Name, Func<Paint> Draw)> All()
    {
        yield return ("shop_titlebg1", TitleStrip);
        yield return ("Shop_Head_Gold1", HeadGold);
        yield return ("Shop_Tab_On", () => TabShape(Hex(0x7B61FF), Hex(0x4B2FD0), 0.9f));
        yield return ("Shop_Tab_Off", () => TabShape(Hex(0x223563), Hex(0x16224A), 0.35f));
        yield return ("Shop_Cell_Bg", CellBg);
        for (int i = 1; i <= 10; i++)
        {
            // A for loop has one i for its whole run, and the program draws after the list is
            // complete. Without this copy, all ten packs would be drawn with i at 11.
            int n = i;
            // The zero is a fixed prefix, not padding, so the tenth pack is named shop_energy_010.
            yield return ("shop_energy_0" + n, () => EnergyPack(n));
        }
        yield return ("Survey_Single_Off", () => Mark(false, round: true));
        yield return ("Survey_Single_On", () => Mark(true, round: true));
        yield return ("Survey_Multiple_Off", () => Mark(false, round: false));
        yield return ("Survey_Multiple_On", () => Mark(true, round: false));
        yield return ("Ad_Cover_Bg", AdCover);
    }

    private static Paint TitleStrip()
    {
        var p = new Paint(1000, 170);
        var shape = Polygon(new(40, 14), new(960, 14), new(994, 85), new(960, 156), new(40, 156), new(6, 85));
        p.Shadow(shape, new Vector2(0, 6), 10, Shade);
        p.Fill(shape, Vertical(14, 156, Hex(0x6B50FF), Hex(0x2E1C8F)));
        // A gloss on the upper part, cut to the strip's slanted ends. Its white reaches zero alpha
        // at y 74, just where the box stops, so no line shows there.
        p.Fill(Intersect(shape, Box(0, 14, 1000, 60)), Vertical(14, 74, Hex(0xFFFFFF, 0.18f), Hex(0xFFFFFF, 0f)));
        p.Stroke(shape, 4, GoldLight);
        return p;
    }

    private static Paint HeadGold()
    {
        var p = new Paint(140, 140);
        var c = p.Centre;
        p.Shadow(Circle(c, 64), new Vector2(0, 5), 6, Shade);
        p.Fill(Circle(c, 66), Vertical(0, 140, GoldLight, GoldDark));
        // Radius 56 over a gold disc of 66 leaves a gold ring 10 px wide.
        p.Fill(Circle(c, 56), Radial(c - new Vector2(0, 14), 70, Hex(0x4B2FD0), Hex(0x1C1050)));
        var gem = Polygon(new(70, 30), new(102, 60), new(70, 112), new(38, 60));
        p.Fill(gem, Vertical(30, 112, Hex(0x9FF3FF), Hex(0x2C9AD8)));
        p.Fill(Polygon(new(70, 30), new(86, 60), new(54, 60)), Hex(0xFFFFFF, 0.45f));
        p.Stroke(gem, 2.5f, Hex(0xFFFFFF, 0.8f));
        return p;
    }

    private static Paint TabShape(Vector4 top, Vector4 bottom, float edge)
    {
        var p = new Paint(320, 110);
        var shape = RoundRect(p.Centre, new Vector2(154, 48), 30);
        p.Fill(shape, Vertical(6, 104, top, bottom));
        // Half size and corner radius are 2 px less than the body's, so the line runs parallel to
        // the edge. An edge of 0.9 gives 0.54 alpha on the lit tab, and 0.35 gives 0.21 on the
        // other.
        p.Stroke(RoundRect(p.Centre, new Vector2(152, 46), 28), 3, Hex(0xFFFFFF, edge * 0.6f));
        return p;
    }

    private static Paint CellBg()
    {
        var p = new Paint(960, 190);
        var shape = RoundRect(p.Centre, new Vector2(474, 89), 30);
        p.Shadow(shape, new Vector2(0, 6), 10, Hex(0x000000, 0.35f));
        p.Fill(shape, Vertical(6, 184, Hex(0x1E3060, 0.95f), Hex(0x111C3D, 0.96f)));
        p.Stroke(RoundRect(p.Centre, new Vector2(472, 87), 28), 2.5f, Hex(0x8FB0FF, 0.35f));
        return p;
    }

    private static Paint EnergyPack(int size)
    {
        var p = new Paint(150, 150);
        var c = p.Centre;
        // Size 1 gives 0 (blue) and size 10 gives 1 (purple). Packs 3 to 10 have three bolts
        // alike, so this blend alone tells them apart.
        float hue = Math.Clamp((size - 1) / 9f, 0, 1);
        var top = Vector4.Lerp(Hex(0x3E7BFA), Hex(0xB04CFF), hue);
        var bottom = Vector4.Lerp(Hex(0x1B3C9E), Hex(0x5A1A9E), hue);
        var box = RoundRect(c, new Vector2(66, 66), 26);
        p.Shadow(box, new Vector2(0, 5), 7, Shade);
        p.Fill(box, Vertical(8, 142, top, bottom));
        p.Fill(Circle(c, 52), Radial(c, 52, Hex(0xFFF59D, 0.45f), Hex(0xFFF59D, 0f)));
        int bolts = Math.Min(size, 3);
        for (int b = 0; b < bolts; b++)
        {
            // Spreads the bolts evenly about the centre, 34 px apart: 0 for one, -17 and 17 for
            // two, -34, 0 and 34 for three.
            float dx = (b - (bolts - 1) / 2f) * 34;
            float s = bolts == 1 ? 1.2f : bolts == 2 ? 0.95f : 0.8f;
            // The bolt is plotted on a 96-unit square with its middle at (48, 48), so stepping
            // back by 48 * s keeps it centred at any scale.
            var o = new Vector2(c.X + dx - 48 * s, c.Y - 48 * s);
            Vector2 P(float x, float y) => o + new Vector2(x, y) * s;
            var bolt = Polygon(P(56, 6), P(20, 54), P(44, 54), P(36, 90), P(76, 38), P(51, 38), P(62, 6));
            p.Fill(bolt, Vertical(o.Y, o.Y + 90 * s, Hex(0xFFF176), Hex(0xFFA000)));
            p.Stroke(bolt, 2.5f, Hex(0xB35C00));
        }
        p.Stroke(RoundRect(c, new Vector2(64, 64), 24), 3, Hex(0xFFFFFF, 0.55f));
        return p;
    }

    private static Paint Mark(bool on, bool round)
    {
        var p = new Paint(64, 64);
        var c = p.Centre;
        Func<Vector2, float> outer = round ? Circle(c, 26) : RoundRect(c, new Vector2(26, 26), 8);
        p.Fill(outer, on ? Hex(0x6B50FF) : Hex(0x0F1830));
        p.Stroke(outer, 3, on ? Hex(0xFFFFFF) : Hex(0x8FB0FF, 0.7f));
        if (on)
        {
            if (round)
            {
                p.Fill(Circle(c, 11), Hex(0xFFFFFF));
            }
            else
            {
                // The tick's two strokes meet at (28, 43) and are filled as one shape.
                p.Fill(Union(Capsule(new(19, 33), new(28, 43), 4), Capsule(new(28, 43), new(46, 22), 4)), Hex(0xFFFFFF));
            }
        }
        return p;
    }

    private static Paint AdCover()
    {
        var p = new Paint(720, 1280);
        p.Fill(Box(0, 0, 720, 1280), Vertical(0, 1280, Hex(0x1B2B55), Hex(0x05080F)));
        for (int i = 0; i < 9; i++)
        {
            // Bands 40 px high start 140 px apart on the left and end 300 px lower on the right.
            // The last runs from 1120 to 1420, off the bottom of the 1280 px picture.
            float y = 140 * i;
            p.Fill(Polygon(new(0, y), new(720, y + 300), new(720, y + 340), new(0, y + 40)), Hex(0xFFFFFF, 0.03f));
        }
        p.Fill(Circle(new Vector2(360, 560), 180), Radial(new Vector2(360, 560), 180, Hex(0x6B50FF, 0.5f), Hex(0x6B50FF, 0f)));
        return p;
    }
}
