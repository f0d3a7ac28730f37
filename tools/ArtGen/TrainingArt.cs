/*
 * Pairs each asset name with a function that paints it, so nothing is drawn until a caller invokes
 * an entry of All. Each function makes its own Paint and shares no state with the others. Layers
 * are laid from back to front, usually shadow, fill, then outline, so the order of the calls is
 * the stacking order and moving one changes what is covered.
 */
using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>The training camp's pictures: the two camp badges (one and two stars), the pointing hand of the
/// tutorials, the training strip's turf, the task panel's plate, tab and done mark.</summary>
internal static class TrainingArt
{
    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("Training_Level1", () => Badge(1, Hex(0xE0A060), Hex(0x8A4B1C))), ("Training_Level2", () => Badge(2, Hex(0xE8EEF6), Hex(0x7A8799))),
        ("Guide_Hand", Hand), ("Training_Pitch", Turf), ("Training_Task_Bg", TaskPlate), ("Training_Task_Tab", TaskTab),
        ("Training_Task_Done", Done),
    };

    private static Paint Badge(int stars, Vector4 light, Vector4 dark)
    {
        var p = new Paint(200, 200);
        var c = p.Centre;
        var shield = Polygon(new Vector2(30, 30), new Vector2(170, 30), new Vector2(170, 110), new Vector2(100, 180), new Vector2(30, 110));
        p.Shadow(shield, new Vector2(0, 6), 8, Hex(0x000000, 0.4f));
        p.Fill(shield, Vertical(30, 180, light, dark));
        p.Stroke(shield, 6, Hex(0xFFFFFF, 0.8f));
        for (var i = 0; i < stars; i++)
        {
            // Centres the row of stars on the shield: one star lands at x = 100, two at 72 and
            // 128. The step of 56 is twice the 28 given to Star.
            var x = c.X + (i - (stars - 1) / 2f) * 56;
            p.Fill(Star(new Vector2(x, 92), 28, 0.45f), Hex(0xFFE066));
        }
        return p;
    }

    // A hand pointing up: the finger, the fist, and the cuff.
    private static Paint Hand()
    {
        var p = new Paint(160, 200);
        var skin = Hex(0xFFD7B0);
        var finger = Capsule(new Vector2(70, 30), new Vector2(70, 110), 16);
        var fist = RoundRect(new Vector2(84, 130), new Vector2(46, 38), 22);
        var thumb = Capsule(new Vector2(44, 120), new Vector2(30, 96), 13);
        // Joined into one shape so that the shadow and the outline follow the whole silhouette,
        // with no seams where finger, thumb and fist overlap.
        var hand = Union(finger, fist, thumb);
        p.Shadow(hand, new Vector2(4, 6), 6, Hex(0x000000, 0.35f));
        p.Fill(hand, skin);
        p.Stroke(hand, 4, Hex(0x8A5A3A));
        var cuff = RoundRect(new Vector2(86, 180), new Vector2(44, 14), 6);
        p.Fill(cuff, Hex(0x2F6FE0));
        p.Stroke(cuff, 3, Hex(0x1D3F9E));
        return p;
    }

    // Green stripes with a chalk line, wider than the screen so it can scroll.
    private static Paint Turf()
    {
        var p = new Paint(1700, 360);
        // Seventeen bands of 100 fill the 1700 width exactly; change the two together. An odd
        // count makes the first and last bands the same light green.
        for (var i = 0; i < 17; i++)
        {
            p.Fill(Box(i * 100, 0, 100, 360), i % 2 == 0 ? Hex(0x2E8B3E) : Hex(0x27793A));
        }
        p.Fill(Box(0, 300, 1700, 8), Hex(0xFFFFFF, 0.85f));
        p.Fill(Box(0, 52, 1700, 8), Hex(0xFFFFFF, 0.85f));
        return p;
    }

    private static Paint TaskPlate()
    {
        var p = new Paint(900, 300);
        // Half-sizes of 440 by 140 leave a margin of 10 on each side, so the gradient runs from 10
        // to 290.
        var box = RoundRect(p.Centre, new Vector2(440, 140), 28);
        p.Fill(box, Vertical(10, 290, Hex(0x1B2C57, 0.95f), Hex(0x0E1834, 0.95f)));
        p.Stroke(box, 5, Hex(0xFFD54A, 0.9f));
        return p;
    }

    private static Paint TaskTab()
    {
        var p = new Paint(120, 200);
        var tab = RoundRect(p.Centre, new Vector2(54, 94), 22);
        p.Fill(tab, Vertical(6, 194, Hex(0xFFD54A), Hex(0xE0A020)));
        p.Stroke(tab, 4, Hex(0x8A5A10));
        p.Fill(Polygon(new Vector2(40, 100), new Vector2(78, 70), new Vector2(78, 130)), Hex(0x14213F));
        return p;
    }

    private static Paint Done()
    {
        var p = new Paint(80, 80);
        p.Fill(Circle(p.Centre, 36), Hex(0x3CB96A));
        // The capsules have no thickness of their own: the stroke of 9 draws the tick, and the
        // shared point (34, 56) joins its two arms.
        p.Stroke(Union(Capsule(new Vector2(22, 42), new Vector2(34, 56), 0), Capsule(new Vector2(34, 56), new Vector2(60, 26), 0)), 9, Hex(0xFFFFFF));
        return p;
    }
}
