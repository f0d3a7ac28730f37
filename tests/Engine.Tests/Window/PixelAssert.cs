using Engine.Render;

namespace Engine.Tests.Window;

/// <summary>Checks of screenshot pixels with a tolerance (software GL rounds and filters slightly).</summary>
public static class PixelAssert
{
    /// <summary>Asserts the pixel at (x, y) is within <paramref name="tolerance"/> per channel of <paramref name="expected"/>.</summary>
    public static void Near(Image image, int x, int y, Color32 expected, int tolerance = 8, string what = "")
    {
        var got = image.GetPixel(x, y);
        bool ok = Math.Abs(got.R - expected.R) <= tolerance && Math.Abs(got.G - expected.G) <= tolerance
            && Math.Abs(got.B - expected.B) <= tolerance;
        Assert.True(ok, $"{what} pixel ({x},{y}) is {got}, expected {expected} ±{tolerance}");
    }

    /// <summary>How many pixels of the box from (x0, y0) to (x1, y1), exclusive, lie within the tolerance of the colour.</summary>
    public static int CountNear(Image image, int x0, int y0, int x1, int y1, Color32 colour, int tolerance = 16)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = image.GetPixel(x, y);
                n += Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance ? 1 : 0;
            }
        }
        return n;
    }

    /// <summary>The number of distinct colours (a blank or error frame has one or two).</summary>
    public static int DistinctColours(Image image, int step = 3)
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += step)
        {
            for (int x = 0; x < image.Width; x += step)
            {
                seen.Add(image.GetPixel(x, y).ToRgba());
            }
        }
        return seen.Count;
    }
}
