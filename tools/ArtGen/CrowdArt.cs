using Engine.Render;

namespace ArtGen;

/// <summary>
/// The crowd's pictures. The spectator atlas is 32 x 16 cells of 16 x 32 pixels: frame f of the animations sits in
/// column block f / 16 (16 cells each) and row f mod 16 from the top; within a block cell s is spectator s (0-14)
/// and cell 15 the empty seat. Frames 0-11 sit (a slight bob), 12-19 stand up, 20-31 stand and cheer. The colour
/// mask marks the shirts (red), the chair texture puts a seat in every cell. The audience sheet is a strip of
/// spectators in four rows, one frame each, frame 0 at the bottom (the strip's offset counts rows from there).
/// </summary>
internal static class CrowdArt
{
    public static readonly (string Name, Func<Image> Draw)[] All =
    {
        ("CrowdAtlas", () => Atlas(mask: false)), ("CrowdColorMask", () => Atlas(mask: true)), ("CrowdChairs", Chairs),
        ("Audience", AudienceSheet),
    };

    private const int Cell = 16, CellH = 32, Spectators = 15;

    private static readonly Color32[] Skins = [new(240, 200, 170, 255), new(200, 150, 110, 255), new(150, 100, 70, 255), new(100, 66, 46, 255), new(226, 180, 140, 255)];
    private static readonly Color32[] Hair = [new(40, 30, 24, 255), new(90, 60, 30, 255), new(200, 170, 90, 255), new(20, 20, 20, 255), new(140, 60, 30, 255)];
    private static readonly Color32[] Shirts =
    [
        new(214, 44, 52, 255), new(28, 96, 200, 255), new(244, 244, 244, 255), new(246, 200, 40, 255), new(40, 40, 46, 255),
        new(120, 170, 230, 255), new(230, 120, 40, 255), new(150, 40, 60, 255), new(60, 150, 80, 255),
    ];

    private readonly record struct Pose(float Lift, float ArmUp, float Bob);

    // Frame to pose: sitting with a bob, rising, then standing with the arms pumping.
    private static Pose PoseOf(int frame)
    {
        if (frame < 12)
        {
            return new Pose(0, 0, MathF.Sin(frame / 12f * MathF.Tau) > 0.3f ? 1 : 0);
        }
        if (frame < 20)
        {
            float t = (frame - 11) / 8f;
            return new Pose(t, t * 0.6f, 0);
        }
        float wave = 0.5f + 0.5f * MathF.Sin((frame - 20) / 12f * MathF.Tau * 2);
        return new Pose(1, 0.6f + 0.4f * wave, wave > 0.5f ? 1 : 0);
    }

    private static Image Atlas(bool mask)
    {
        var image = new Image(32 * Cell, 16 * CellH);
        for (int frame = 0; frame < 32; frame++)
        {
            var pose = PoseOf(frame);
            for (int s = 0; s < Spectators; s++)
            {
                int ox = (frame / 16 * 16 + s) * Cell, oy = frame % 16 * CellH;
                Spectator(image, ox, oy, s, pose, mask);
            }
        }
        return image;
    }

    // One spectator in the cell at (ox, oy), feet at the cell's bottom: seated, the head is at a third from the top.
    private static void Spectator(Image image, int ox, int oy, int s, Pose pose, bool mask)
    {
        var skin = Skins[s % Skins.Length];
        var hair = Hair[s * 3 % Hair.Length];
        var shirt = Shirts[s * 7 % Shirts.Length];
        int rise = (int)MathF.Round(pose.Lift * 7) + (int)pose.Bob;
        int headY = 11 - rise, torsoTop = 15 - rise, torsoBottom = 25 - rise / 2;
        void Put(int x, int y, Color32 c, bool isShirt)
        {
            if (x < 0 || x >= Cell || y < 0 || y >= CellH)
            {
                return;
            }
            image.SetPixel(ox + x, oy + y, mask ? (isShirt ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 0, 255)) : c);
        }
        // Torso, shoulders rounded.
        for (int y = torsoTop; y <= torsoBottom; y++)
        {
            int half = y == torsoTop ? 4 : 5;
            for (int x = 8 - half; x < 8 + half; x++)
            {
                Put(x, y, Shade(shirt, x < 6 ? 0.85f : 1f), true);
            }
        }
        // Arms: down the sides when seated, raised above the head when cheering.
        int armTop = (int)MathF.Round(torsoTop + 1 - pose.ArmUp * 12);
        if (pose.ArmUp > 0.05f)
        {
            for (int y = armTop; y <= torsoTop + 2; y++)
            {
                Put(2, y, y < torsoTop ? skin : shirt, y >= torsoTop);
                Put(13, y, y < torsoTop ? skin : shirt, y >= torsoTop);
            }
        }
        // Head with hair.
        for (int y = -3; y <= 3; y++)
        {
            for (int x = -3; x <= 3; x++)
            {
                if (x * x + y * y <= 10)
                {
                    Put(8 + x, headY + y, y < -1 ? hair : skin, false);
                }
            }
        }
    }

    private static Image Chairs()
    {
        var image = new Image(32 * Cell, 16 * CellH);
        var seat = new Color32(60, 80, 130, 255);
        var back = new Color32(46, 62, 104, 255);
        for (int cy = 0; cy < 16; cy++)
        {
            for (int cx = 0; cx < 32; cx++)
            {
                for (int y = 17; y < 28; y++)
                {
                    for (int x = 3; x < 13; x++)
                    {
                        image.SetPixel(cx * Cell + x, cy * CellH + y, y < 24 ? back : seat);
                    }
                }
            }
        }
        return image;
    }

    // A strip of 32 standing spectators a row, four rows (frames) of jumping and waving, frame 0 the bottom row.
    private static Image AudienceSheet()
    {
        var image = new Image(32 * Cell, 4 * CellH);
        for (int frame = 0; frame < 4; frame++)
        {
            int row = 3 - frame;
            for (int n = 0; n < 32; n++)
            {
                // Neighbours are out of step, so the strip ripples rather than jumps as one.
                var phase = (frame + n) % 4;
                var pose = new Pose(phase % 2 == 0 ? 1f : 0.85f, phase < 2 ? 1f : 0.4f, 0);
                Spectator(image, n * Cell, row * CellH, n % Spectators, pose, mask: false);
            }
        }
        return image;
    }

    private static Color32 Shade(Color32 c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);
}
