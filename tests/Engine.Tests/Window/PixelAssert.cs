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
