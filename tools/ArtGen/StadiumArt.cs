using Engine.Render;

namespace ArtGen;

/// <summary>
/// The stadium's textures, written pixel by pixel (they tile, so shapes do not suit them): grass, chalk, the goal
/// net, concrete and the pitch-side board sheet of 2 x 2 pictures. Surfaces are tinted by the meshes' vertex
/// colours, so grass and concrete carry texture more than colour.
/// </summary>
internal static class StadiumArt
{
    public static readonly (string Name, Func<Image> Draw)[] All =
    {
        ("Grass", Grass), ("Chalk", Chalk), ("Net", Net), ("Concrete", Concrete), ("Boards", Boards),
    };

    private static Image Grass()
    {
        const int size = 256;
        var image = new Image(size, size);
        var rng = new Random(11);
        var coarse = new TileNoise(8, rng);
        var fine = new TileNoise(32, rng);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Broad patches, finer clumps, and single blades as bright or dark specks.
                float shade = 0.86f + 0.08f * coarse.At(u, v) + 0.06f * fine.At(u, v) + (float)(rng.NextDouble() - 0.5) * 0.1f;
                image.SetPixel(x, y, Rgb(72 * shade, 160 * shade, 70 * shade));
            }
        }
        return image;
    }

    private static Image Chalk()
    {
        var image = new Image(64, 64);
        var rng = new Random(12);
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float s = 0.93f + (float)rng.NextDouble() * 0.07f;
                image.SetPixel(x, y, Rgb(255 * s, 255 * s, 250 * s));
            }
        }
        return image;
    }

    // A square mesh of cords on clear ground; one cell a texture repeat.
    private static Image Net()
    {
        const int size = 64, cell = 16;
        var image = new Image(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs((x + 0.5f) % cell - cell / 2f), dy = MathF.Abs((y + 0.5f) % cell - cell / 2f);
                float d = MathF.Min(cell / 2f - dx, cell / 2f - dy);
                float a = Math.Clamp(1.6f - d, 0f, 1f);
                image.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 235)));
            }
        }
        return image;
    }

    private static Image Concrete()
    {
        const int size = 128;
        var image = new Image(size, size);
        var rng = new Random(13);
        var noise = new TileNoise(16, rng);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float s = 0.84f + 0.1f * noise.At(x / (float)size, y / (float)size) + (float)rng.NextDouble() * 0.06f;
                // A seam across every half texture, where the slabs meet.
                if (y % 64 < 2)
                {
                    s *= 0.8f;
                }
                image.SetPixel(x, y, Rgb(255 * s, 255 * s, 255 * s));
            }
        }
        return image;
    }

    /// <summary>The board sheet: four pictures of 512 x 64, left to right and top to bottom.</summary>
    public const int BoardWidth = 512, BoardHeight = 64;

    private static readonly (string Text, Color32 Ground, Color32 Ink, Color32 Stripe)[] Ads =
    [
        ("VOLTRA COLA", new(200, 30, 40, 255), new(255, 255, 255, 255), new(255, 214, 60, 255)),
        ("BRISKO BANK", new(18, 70, 160, 255), new(255, 255, 255, 255), new(110, 190, 255, 255)),
        ("ZEPHYRA AIR", new(250, 250, 250, 255), new(20, 40, 90, 255), new(240, 60, 60, 255)),
        ("KELVARO", new(250, 200, 30, 255), new(30, 30, 36, 255), new(30, 30, 36, 255)),
    ];

    private static Image Boards()
    {
        var image = new Image(2 * BoardWidth, 2 * BoardHeight);
        for (int n = 0; n < Ads.Length; n++)
        {
            int ox = n % 2 * BoardWidth, oy = n / 2 * BoardHeight;
            var (text, ground, ink, stripe) = Ads[n];
            for (int y = 0; y < BoardHeight; y++)
            {
                for (int x = 0; x < BoardWidth; x++)
                {
                    // A band along the bottom edge and a slanted block at the left: each board reads from afar.
                    bool band = y >= BoardHeight - 8 || (x < 70 && x - (BoardHeight - y) / 2 < 40);
                    image.SetPixel(ox + x, oy + y, band ? stripe : ground);
                }
            }
            const int scale = 5;
            int width = PixelFont.MeasureWidth(text, scale);
            PixelFont.DrawInto(image, text, ox + 70 + (BoardWidth - 70 - width) / 2, oy + (BoardHeight - 8 - PixelFont.GlyphHeight * scale) / 2, scale, ink);
        }
        return image;
    }

    private static Color32 Rgb(float r, float g, float b) =>
        new((byte)Math.Clamp(r, 0, 255), (byte)Math.Clamp(g, 0, 255), (byte)Math.Clamp(b, 0, 255), 255);

    /// <summary>Smooth value noise on a wrapping grid of <c>cells</c> x <c>cells</c>, in -1..1; it tiles at 1.</summary>
    private sealed class TileNoise
    {
        private readonly float[] _grid;
        private readonly int _cells;

        public TileNoise(int cells, Random rng)
        {
            _cells = cells;
            _grid = new float[cells * cells];
            for (int i = 0; i < _grid.Length; i++)
            {
                _grid[i] = (float)(rng.NextDouble() * 2 - 1);
            }
        }

        public float At(float u, float v)
        {
            float x = u * _cells, y = v * _cells;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = Smooth(x - x0), fy = Smooth(y - y0);
            float a = G(x0, y0), b = G(x0 + 1, y0), c = G(x0, y0 + 1), d = G(x0 + 1, y0 + 1);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        private float G(int x, int y) => _grid[(y % _cells + _cells) % _cells * _cells + (x % _cells + _cells) % _cells];

        private static float Smooth(float t) => t * t * (3 - 2 * t);
    }
}
