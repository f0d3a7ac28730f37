using Engine.Assets;
using Engine.Render;

namespace Game.Tests.Foundation;

/// <summary>Tells a labelled placeholder box (as <see cref="PlaceholderSprites.Draw"/> paints one) from drawn art.</summary>
internal static class PlaceholderArt
{
    /// <summary>Opaque everywhere, in at most its fill, its frame (half the fill) and its label ink.</summary>
    public static bool LooksLikePlaceholder(Image image)
    {
        var colours = new HashSet<Color32>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.A != 255)
                {
                    return false;
                }
                colours.Add(c);
                if (colours.Count > 3)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
