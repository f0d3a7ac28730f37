using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The start screen (its pitch, its emblem and its two login buttons), the buttons of the dialogs, the loading
/// spinner, the close button and the drop-down marker: drawn in the main screen's style, at the sizes their
/// templates show them.
/// </summary>
internal static class StartArt
{
    private static readonly Vector4 Shade = Hex(0x000000, 0.35f);
    private static readonly Vector4 Pale = Hex(0xE8EEF9);

    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("Start_Bg", StartBg), ("Start_Emblem", Emblem),
        ("Btn_Gold", () => WideButton(Hex(0xFFE27A), Hex(0xE0A21A))),
        ("Btn_Blue", () => WideButton(Hex(0x5C8FF0), Hex(0x1F4FB8))),
        ("Btn_Navy", () => WideButton(Hex(0x4A5F93), Hex(0x1E2B50))),
        ("Loading_Spinner", Spinner), ("Btn_Close", CloseButton), ("Dropdown_Arrow", DropdownArrow),
    };

    // A night pitch seen from above: mown bands, the centre circle and halfway line, lit from the top.
    private static Paint StartBg()
    {
        const int w = 540, h = 1169;
        var p = new Paint(w, h);
        p.Fill(Box(0, 0, w, h), Vertical(0, h, Hex(0x1F7A44), Hex(0x0B2E1A)));
        for (int i = 0; i < 12; i += 2)
        {
            p.Fill(Box(0, i * h / 12f, w, h / 12f), Hex(0xFFFFFF, 0.03f));
        }
        var line = Hex(0xFFFFFF, 0.12f);
        p.Fill(Box(0, h / 2f - 2, w, 4), line);
        p.Stroke(Circle(new Vector2(w / 2f, h / 2f), 110), 4, line);
        p.Stroke(Box(110, -4, w - 220, 150), 4, line);
        p.Stroke(Box(110, h - 146, w - 220, 150), 4, line);
        p.Fill(Box(0, 0, w, h), Radial(new Vector2(w / 2f, h * 0.3f), h * 0.8f, Hex(0xFFFFFF, 0.06f), Hex(0x000000, 0.45f)));
        return p;
    }

    // A gold-rimmed shield with a ball, behind the game's name.
    private static Paint Emblem()
    {
        var p = new Paint(420, 460);
        var shield = Polygon(new(30, 30), new(390, 30), new(390, 250), new(210, 430), new(30, 250));
        p.Shadow(shield, new Vector2(0, 10), 14, Hex(0x000000, 0.5f));
        p.Fill(shield, Vertical(30, 430, Hex(0xFFE9A3), Hex(0xC98A12)));
        var inner = Polygon(new(50, 50), new(370, 50), new(370, 242), new(210, 402), new(50, 242));
        p.Fill(inner, Vertical(50, 402, Hex(0x243B73), Hex(0x101A33)));
        var ball = new Vector2(210, 210);
        p.Fill(Circle(ball, 92), Vertical(118, 302, Hex(0xFFFFFF), Hex(0xC9D3E6)));
        p.Fill(Star(ball, 34, 0.8f), Hex(0x14213F));
        for (int i = 0; i < 5; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var at = ball + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 76;
            p.Fill(Circle(at, 16), Hex(0x14213F));
        }
        p.Stroke(Circle(ball, 92), 3, Hex(0x14213F, 0.6f));
        return p;
    }

    // A rounded button: lit from the top, a sheen over its upper half, a light rim.
    private static Paint WideButton(Vector4 top, Vector4 bottom)
    {
        var p = new Paint(720, 150);
        var shape = RoundRect(new Vector2(360, 72), new Vector2(350, 62), 46);
        p.Shadow(shape, new Vector2(0, 7), 7, Shade);
        p.Fill(shape, Vertical(10, 134, top, bottom));
        p.Fill(Intersect(shape, Box(0, 10, 720, 56)), Hex(0xFFFFFF, 0.16f));
        p.Stroke(shape, 3, Hex(0xFFFFFF, 0.55f));
        return p;
    }

    // A ring of twelve dots fading round the circle; the cover turns it.
    private static Paint Spinner()
    {
        var p = new Paint(160, 160);
        var c = p.Centre;
        for (int i = 0; i < 12; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 6;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 58;
            float alpha = 0.15f + 0.85f * (12 - i) / 12f;
            p.Fill(Circle(at, 9 + 3 * (12 - i) / 12f), Hex(0xF7C948, alpha));
        }
        return p;
    }

    private static Paint CloseButton()
    {
        var p = new Paint(90, 90);
        var c = p.Centre;
        float r = 40;
        p.Shadow(Circle(c, r), new Vector2(0, 4), 5, Shade);
        p.Fill(Circle(c, r), Vertical(0, 90, Hex(0xF06A6E), Hex(0xA8262B)));
        p.Fill(Intersect(Circle(c, r - 3), Box(0, 0, 90, 40)), Hex(0xFFFFFF, 0.18f));
        p.Stroke(Circle(c, r - 1), 2, Hex(0xFFFFFF, 0.6f));
        var d = new Vector2(15, 15);
        p.Fill(Union(Capsule(c - d, c + d, 5), Capsule(c + new Vector2(-15, 15), c + new Vector2(15, -15), 5)), Pale);
        return p;
    }

    private static Paint DropdownArrow()
    {
        var p = new Paint(48, 48);
        p.Fill(Polygon(new(10, 16), new(38, 16), new(24, 34)), Hex(0x2A3F73));
        return p;
    }
}
