using System.Numerics;
using Engine.Render;
using Engine.Scene;

// The stadium's shapes: one mesh per surface, its texture (tools/ArtGen) tinted by vertex colours, so the
// mowing stripes and the concrete shades need no texture of their own.
public static partial class StadiumScene
{
    private static readonly Color32 GrassA = new(236, 244, 236, 255);
    private static readonly Color32 GrassB = new(200, 214, 200, 255);
    private static readonly Color32 Apron = new(170, 184, 172, 255);
    private static readonly Color32 Chalk = new(236, 242, 236, 255);
    private static readonly Color32 Concrete = new(70, 76, 92, 255);
    private static readonly Color32 RoofColour = new(34, 38, 52, 255);
    private static readonly Color32 Net = new(225, 230, 236, 255);

    /// <summary>The board sheet holds 2 x 2 pictures; a board shows one, chosen by its texture offset.</summary>
    public static readonly System.Numerics.Vector2 BoardPicture = new(0.5f, 0.5f);

    private static readonly Color32[] Shirts =
    [
        new(214, 44, 52, 255), new(28, 96, 200, 255), new(244, 244, 244, 255), new(246, 200, 40, 255),
        new(30, 30, 36, 255), new(120, 170, 230, 255), new(230, 120, 40, 255), new(150, 40, 60, 255),
    ];

    private static void Pitch(Transform root, Material grass, Material chalk)
    {
        var m = new QuadMesh(uvTile: 6);
        m.Flat(new Vector2(-HalfPitch.X - 9, -HalfPitch.Y - 8), new Vector2(HalfPitch.X + 9, HalfPitch.Y + 8), -0.02f, Apron);
        const int stripes = 12;
        var w = 2 * HalfPitch.X / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x0 = -HalfPitch.X + i * w;
            m.Flat(new Vector2(x0, -HalfPitch.Y), new Vector2(x0 + w, HalfPitch.Y), 0, i % 2 == 0 ? GrassA : GrassB);
        }
        Solid("Pitch", root, m.Build("pitch"), grass, Vector3.Zero);
        var lines = new QuadMesh(uvTile: 2);
        Lines(lines);
        Solid("Lines", root, lines.Build("lines"), chalk, Vector3.Zero);
    }

    private static void Lines(QuadMesh m)
    {
        const float t = 0.22f, y = 0.01f;
        var (hx, hz) = (HalfPitch.X, HalfPitch.Y);
        m.Flat(new Vector2(-hx, -hz), new Vector2(hx, -hz + t), y, Chalk);
        m.Flat(new Vector2(-hx, hz - t), new Vector2(hx, hz), y, Chalk);
        m.Flat(new Vector2(-hx, -hz), new Vector2(-hx + t, hz), y, Chalk);
        m.Flat(new Vector2(hx - t, -hz), new Vector2(hx, hz), y, Chalk);
        m.Flat(new Vector2(-t / 2, -hz), new Vector2(t / 2, hz), y, Chalk);
        m.Ring(Vector2.Zero, 5.2f, t, y, Chalk);
        m.Flat(new Vector2(-0.35f, -0.35f), new Vector2(0.35f, 0.35f), y, Chalk);
        foreach (var side in new[] { -1f, 1f })
        {
            Box(m, side, 9.4f, 11.3f, t, y);
            Box(m, side, 3.1f, 5.2f, t, y);
            var spot = side * (hx - 6.3f);
            m.Flat(new Vector2(spot - 0.3f, -0.3f), new Vector2(spot + 0.3f, 0.3f), y, Chalk);
        }
    }

    // A box drawn from the goal line into the pitch: depth along x, half width along z.
    private static void Box(QuadMesh m, float side, float depth, float halfWidth, float t, float y)
    {
        var line = side * HalfPitch.X;
        var inner = line - side * depth;
        var (x0, x1) = side < 0 ? (line, inner) : (inner, line);
        m.Flat(new Vector2(x0, -halfWidth), new Vector2(x1, -halfWidth + t), y, Chalk);
        m.Flat(new Vector2(x0, halfWidth - t), new Vector2(x1, halfWidth), y, Chalk);
        m.Flat(new Vector2(inner - t / 2, -halfWidth), new Vector2(inner + t / 2, halfWidth), y, Chalk);
    }

    private static void Goals(Transform root, Material chalk, Material net)
    {
        var m = new QuadMesh(uvTile: 2);
        var nets = new QuadMesh(uvTile: 1.2f);
        const float halfMouth = 2.1f, height = 1.45f, post = 0.14f, depth = 1.4f;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * HalfPitch.X;
            m.Cuboid(new Vector3(x, height / 2, -halfMouth), new Vector3(post, height, post), Chalk);
            m.Cuboid(new Vector3(x, height / 2, halfMouth), new Vector3(post, height, post), Chalk);
            m.Cuboid(new Vector3(x, height, 0), new Vector3(post, post, 2 * halfMouth + post), Chalk);
            var back = x + side * depth;
            nets.Wall(new Vector3(back, 0, -halfMouth), new Vector3(back, height * 0.8f, halfMouth), Net);
            nets.Wall(new Vector3(x, height, -halfMouth), new Vector3(back, height * 0.8f, halfMouth), Net);
            nets.Wall(new Vector3(x, 0, -halfMouth), new Vector3(back, height, -halfMouth), Net);
            nets.Wall(new Vector3(x, 0, halfMouth), new Vector3(back, height, halfMouth), Net);
        }
        Solid("Goals", root, m.Build("goals"), chalk, Vector3.Zero);
        Solid("Nets", root, nets.Build("nets"), net, Vector3.Zero);
    }

    private static void Stands(Transform root, Material boardSheet, Material material)
    {
        var rng = new Random(2338);
        // Advertising boards round the pitch, each showing one picture of the sheet, read from the pitch.
        var boards = new QuadMesh();
        var bz = HalfPitch.Y + 2.2f;
        const float boardWidth = 6f;
        for (var i = 0; i < 14; i++)
        {
            var x0 = -42 + i * boardWidth;
            boards.Wall(new Vector3(x0, 0, bz), new Vector3(x0 + boardWidth - 0.2f, 0.9f, bz), Color32.White, Picture(i));
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var bx = side * (HalfPitch.X + 4f);
            for (var i = 0; i < 7; i++)
            {
                // Left to right as seen from the pitch: along +z on the left end, along -z on the right end.
                var z0 = -HalfPitch.Y - 2 + i * boardWidth;
                var (from, to) = side < 0 ? (z0, z0 + boardWidth - 0.2f) : (z0 + boardWidth - 0.2f, z0);
                boards.Wall(new Vector3(bx, 0, from), new Vector3(bx, 0.9f, to), Color32.White, Picture(i + 1));
            }
        }
        Solid("Boards", root, boards.Build("boards"), boardSheet, Vector3.Zero);

        // The far stand: rising tiers of spectators from the boards to the roof.
        var far = new QuadMesh(uvTile: 3);
        Tiers(far, rng, new Vector3(-46, 0.6f, bz + 1.5f), new Vector3(46, 15f, bz + 17f), rows: 26, seats: 110);
        far.Cuboid(new Vector3(0, 17.2f, bz + 11f), new Vector3(96, 0.8f, 16f), RoofColour);
        for (var i = -3; i <= 3; i++)
        {
            far.Cuboid(new Vector3(i * 15f, 8.5f, bz + 17.5f), new Vector3(0.6f, 17f, 0.6f), RoofColour);
        }
        Solid("FarStand", root, far.Build("far stand"), material, Vector3.Zero);

        // The two end stands, facing the pitch along x.
        foreach (var side in new[] { -1f, 1f })
        {
            var end = new QuadMesh(uvTile: 3);
            var x0 = side * (HalfPitch.X + 5.5f);
            var x1 = side * (HalfPitch.X + 18f);
            TiersAlongZ(end, rng, x0, x1, -HalfPitch.Y - 8, bz + 1.5f, 0.6f, 11f, rows: 18, seats: 60);
            Solid(side < 0 ? "LeftStand" : "RightStand", root, end.Build("end stand"), material, Vector3.Zero);
        }
    }

    // Neighbouring boards start on different pictures of the sheet (the texture repeats, one picture a unit).
    private static Vector2 Picture(int board) => new(board % 2, board / 2 % 2);

    // Rows of seats climbing from (min.x, min.y, min.z) to (max.x, max.y, max.z), facing -z.
    private static void Tiers(QuadMesh m, Random rng, Vector3 min, Vector3 max, int rows, int seats)
    {
        var rise = (max.Y - min.Y) / rows;
        var run = (max.Z - min.Z) / rows;
        var seat = (max.X - min.X) / seats;
        for (var r = 0; r < rows; r++)
        {
            var y = min.Y + r * rise;
            var z = min.Z + r * run;
            m.Wall(new Vector3(min.X, y - rise, z), new Vector3(max.X, y, z), Concrete);
            m.Flat(new Vector2(min.X, z), new Vector2(max.X, z + run), y, Concrete);
            for (var s = 0; s < seats; s++)
            {
                if (rng.NextDouble() < 0.12)
                {
                    continue;
                }
                var x = min.X + s * seat;
                m.Wall(new Vector3(x + seat * 0.12f, y, z + run * 0.35f), new Vector3(x + seat * 0.88f, y + rise * 0.95f, z + run * 0.35f), Shirts[rng.Next(Shirts.Length)]);
            }
        }
    }

    // Rows of seats climbing along x from x0 to x1, spanning z0..z1, facing the pitch.
    private static void TiersAlongZ(QuadMesh m, Random rng, float x0, float x1, float z0, float z1, float y0, float y1, int rows, int seats)
    {
        var rise = (y1 - y0) / rows;
        var run = (x1 - x0) / rows;
        var seat = (z1 - z0) / seats;
        for (var r = 0; r < rows; r++)
        {
            var y = y0 + r * rise;
            var x = x0 + r * run;
            m.Wall(new Vector3(x, y - rise, z0), new Vector3(x, y, z1), Concrete);
            m.Flat(new Vector2(Math.Min(x, x + run), z0), new Vector2(Math.Max(x, x + run), z1), y, Concrete);
            for (var s = 0; s < seats; s++)
            {
                if (rng.NextDouble() < 0.12)
                {
                    continue;
                }
                var z = z0 + s * seat;
                var sx = x + run * 0.35f;
                m.Wall(new Vector3(sx, y, z + seat * 0.12f), new Vector3(sx, y + rise * 0.95f, z + seat * 0.88f), Shirts[rng.Next(Shirts.Length)]);
            }
        }
    }
}
