using System.Numerics;
using static ArtGen.Sdf;

namespace ArtGen;

/// <summary>
/// The shooting scene's cut-out pictures (under Textures/Stadium): a defender-shaped target board with rings, the
/// same board knocked down, the keeper in a star jump, a keeper's glove, the ball, the highlight behind a target
/// and the arrow that points at the targets in the training camp.
/// </summary>
internal static class ShootArt
{
    public static readonly (string Name, Func<Paint> Draw)[] All =
    {
        ("ShootTarget", () => Target(Hex(0xE8483F), Hex(0xFFFFFF))), ("ShootTargetDown", () => Target(Hex(0x8C3A36), Hex(0xB9B9B9))),
        ("ShootKeeper", Keeper), ("ShootGlove", Glove), ("ShootBall", Ball), ("ShootHighlight", Highlight), ("ShootFinger", Finger),
    };

    private static readonly Vector4 Outline = Hex(0x1B2A4A);

    // Square sides of a power of two, as the stadium's mip-mapped textures need.
    private const int Side = 256;

    // The board: a player's outline (head, shoulders, body) with a bull's-eye on the chest, centred on a clear square.
    private static Paint Target(Vector4 rings, Vector4 light)
    {
        var p = new Paint(Side, Side);
        var body = Union(Circle(new Vector2(128, 40), 34), RoundRect(new Vector2(128, 160), new Vector2(84, 92), 26));
        p.Fill(body, Outline);
        p.Fill(q => body(q) + 7, light);
        var c = new Vector2(128, 150);
        for (var i = 0; i < 3; i++)
        {
            p.Fill(Circle(c, 66 - i * 22), i % 2 == 0 ? rings : light);
        }
        p.Fill(Circle(c, 10), rings);
        return p;
    }

    // The keeper facing the shooter, arms and legs spread.
    private static Paint Keeper()
    {
        var p = new Paint(Side, Side);
        const float k = Side / 192f;
        static Vector2 V(float x, float y) => new Vector2(x, y) * k;
        var shirt = Hex(0xF2A81D);
        var skin = Hex(0xE7B58C);
        p.Fill(Capsule(V(80, 120), V(50, 182), 11 * k), Hex(0x1F2B44));
        p.Fill(Capsule(V(112, 120), V(142, 182), 11 * k), Hex(0x1F2B44));
        p.Fill(Capsule(V(74, 72), V(22, 30), 10 * k), shirt);
        p.Fill(Capsule(V(118, 72), V(170, 30), 10 * k), shirt);
        p.Fill(Circle(V(20, 28), 13 * k), Hex(0x7FD34E));
        p.Fill(Circle(V(172, 28), 13 * k), Hex(0x7FD34E));
        p.Fill(RoundRect(V(96, 96), V(30, 40), 12 * k), shirt);
        p.Stroke(RoundRect(V(96, 96), V(30, 40), 12 * k), 3 * k, Hex(0xB46A00));
        p.Fill(Circle(V(96, 42), 18 * k), skin);
        p.Fill(Box(78 * k, 22 * k, 36 * k, 10 * k), Hex(0x3A2A1E));
        return p;
    }

    private static Paint Glove()
    {
        var p = new Paint(128, 128);
        var green = Hex(0x7FD34E);
        var palm = RoundRect(new Vector2(64, 72), new Vector2(34, 36), 18);
        var fingers = Union(
            Capsule(new Vector2(42, 46), new Vector2(40, 14), 10), Capsule(new Vector2(58, 42), new Vector2(58, 8), 10),
            Capsule(new Vector2(74, 42), new Vector2(76, 10), 10), Capsule(new Vector2(88, 50), new Vector2(94, 22), 9),
            Capsule(new Vector2(32, 80), new Vector2(14, 56), 10));
        var glove = Union(palm, fingers);
        p.Fill(glove, Outline);
        p.Fill(q => glove(q) + 4, green);
        p.Fill(Box(34, 100, 60, 20), Hex(0xFFFFFF));
        p.Stroke(Box(34, 100, 60, 20), 3, Outline);
        return p;
    }

    private static Paint Ball()
    {
        var p = new Paint(128, 128);
        var c = p.Centre;
        p.Fill(Circle(c, 60), Outline);
        p.Fill(Circle(c, 56), Radial(c - new Vector2(16, 16), 80, Hex(0xFFFFFF), Hex(0xC9D2DE)));
        p.Fill(Polygon(Pentagon(c, 18)), Outline);
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.Tau / 5;
            var at = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 46;
            p.Fill(Intersect(Polygon(Pentagon(at, 14)), Circle(c, 56)), Outline);
        }
        return p;
    }

    private static Vector2[] Pentagon(Vector2 c, float r)
    {
        var v = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.Tau / 5;
            v[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return v;
    }

    private static Paint Highlight()
    {
        var p = new Paint(128, 128);
        var c = p.Centre;
        p.Fill(Circle(c, 62), Radial(c, 62, Hex(0xFFF3B0, 0.9f), Hex(0xFFB800, 0f)));
        return p;
    }

    // An arrow pointing down at a target.
    private static Paint Finger()
    {
        var p = new Paint(128, 128);
        var arrow = Union(RoundRect(new Vector2(64, 38), new Vector2(16, 34), 6),
            Polygon(new Vector2(24, 66), new Vector2(104, 66), new Vector2(64, 120)));
        p.Fill(arrow, Outline);
        p.Fill(q => arrow(q) + 5, Hex(0xFFD23F));
        return p;
    }
}
