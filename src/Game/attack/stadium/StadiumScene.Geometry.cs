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
        Solid("Boards", root, boards.Build("boards"), boardSheet, Vector3.Zero).AddComponent<Advertisement>();

        // The stands: concrete steps under every section of the crowd, the far stand under a roof on pillars.
        var steps = new QuadMesh(uvTile: 3);
        foreach (var section in StadiumStands.Sections)
        {
            Steps(steps, section);
        }
        var farBack = StadiumStands.FarFront + 20 * StadiumStands.Run;
        steps.Cuboid(new Vector3(0, 17.6f, farBack - 9f), new Vector3(96, 0.8f, 19f), RoofColour);
        for (var i = -3; i <= 3; i++)
        {
            steps.Cuboid(new Vector3(i * 15f, 8.8f, farBack + 0.5f), new Vector3(0.6f, 17.6f, 0.6f), RoofColour);
        }
        Solid("Stands", root, steps.Build("stands"), material, Vector3.Zero);
    }

    // Neighbouring boards start on different pictures of the sheet (the texture repeats, one picture a unit).
    private static Vector2 Picture(int board) => new(board % 2, board / 2 % 2);

    // One step a row: the riser in front of the row's seats and the tread they stand on.
    private static void Steps(QuadMesh m, StandSection section)
    {
        var back = section.Back with { Y = 0 };
        var front = -back * 0.45f;
        var rear = back * 0.55f;
        for (var r = 0; r < section.Rows; r++)
        {
            var start = section.Seat(r, 0) - section.Along * 0.5f;
            var end = section.Seat(r, section.Seats - 1) + section.Along * 0.5f;
            var down = new Vector3(0, -section.Back.Y, 0);
            m.Quad(start + front, end + front, end + front + down, start + front + down, Concrete);
            m.Quad(start + rear, end + rear, end + front, start + front, Concrete);
        }
    }
}
