using Engine.Render;

namespace Common;

public static partial class Util
{
    /// <summary>Euclidean distance of the red, green and blue parts on a 0..1 scale; alpha is ignored.</summary>
    public static float DistanceOfRGB(Color32 a, Color32 b) =>
        DistanceOfRGB(a.R / 255f, a.G / 255f, a.B / 255f, b.R / 255f, b.G / 255f, b.B / 255f);

    /// <summary>Colours closer than 0.52.</summary>
    public static bool ColorApproximate(Color32 a, Color32 b) => DistanceOfRGB(a, b) < 0.52f;

    /// <summary>Perceived brightness (0.299 r + 0.587 g + 0.114 b) of at least 193/255.</summary>
    public static bool IsBrightColor(Color32 c) => IsBright(c.R / 255f, c.G / 255f, c.B / 255f);

    internal static float DistanceOfRGB(float r1, float g1, float b1, float r2, float g2, float b2)
    {
        float dr = r1 - r2, dg = g1 - g2, db = b1 - b2;
        return MathF.Sqrt(dr * dr + dg * dg + db * db);
    }

    internal static bool IsBright(float r, float g, float b) => 0.299f * r + 0.587f * g + 0.114f * b >= 0.75686276f;
}
