using System.Numerics;
using Engine.Assets;

namespace Engine.Render;

/// <summary>
/// Appends the quads of simple 2D shapes to a vertex list: solid rectangles, sprites and 9-sliced sprites.
/// Positions are screen pixels; vertices come four per quad in the order <see cref="IRenderer.DrawQuads"/> takes.
/// </summary>
public static class QuadBuilder
{
    public static void AddQuad(List<Vertex> output, FloatRect rect, FloatRect uv, Color32 colour)
    {
        output.Add(new Vertex(new Vector2(rect.X, rect.Y), new Vector2(uv.X, uv.Y), colour));
        output.Add(new Vertex(new Vector2(rect.Right, rect.Y), new Vector2(uv.Right, uv.Y), colour));
        output.Add(new Vertex(new Vector2(rect.Right, rect.Bottom), new Vector2(uv.Right, uv.Bottom), colour));
        output.Add(new Vertex(new Vector2(rect.X, rect.Bottom), new Vector2(uv.X, uv.Bottom), colour));
    }

    /// <summary>A solid rectangle (draw it with <see cref="IRenderer.WhiteTexture"/>).</summary>
    public static void AddRect(List<Vertex> output, FloatRect rect, Color32 colour) =>
        AddQuad(output, rect, new FloatRect(0, 0, 1, 1), colour);

    /// <summary>The sprite stretched over <paramref name="rect"/>.</summary>
    public static void AddSprite(List<Vertex> output, Sprite sprite, FloatRect rect, Color32 colour) =>
        AddQuad(output, rect, sprite.UvRect, colour);

    /// <summary>
    /// The sprite 9-sliced over <paramref name="rect"/>: corners keep their pixel size, edges stretch one way,
    /// the centre both. When the rectangle is smaller than the borders, they shrink in proportion.
    /// Empty cells are skipped, so a sprite without border gives one quad.
    /// </summary>
    public static void AddSliced(List<Vertex> output, Sprite sprite, FloatRect rect, Color32 colour)
    {
        var b = sprite.Border;
        if (b.IsZero)
        {
            AddSprite(output, sprite, rect, colour);
            return;
        }
        float sx = b.Left + b.Right > rect.Width && b.Left + b.Right > 0 ? rect.Width / (b.Left + b.Right) : 1f;
        float sy = b.Top + b.Bottom > rect.Height && b.Top + b.Bottom > 0 ? rect.Height / (b.Top + b.Bottom) : 1f;
        Span<float> xs = [rect.X, rect.X + b.Left * sx, rect.Right - b.Right * sx, rect.Right];
        Span<float> ys = [rect.Y, rect.Y + b.Top * sy, rect.Bottom - b.Bottom * sy, rect.Bottom];
        var uv = sprite.UvRect;
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        Span<float> us = [uv.X, uv.X + b.Left / tw, uv.Right - b.Right / tw, uv.Right];
        Span<float> vs = [uv.Y, uv.Y + b.Top / th, uv.Bottom - b.Bottom / th, uv.Bottom];
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row + 1] - ys[row] <= 0)
                {
                    continue;
                }
                AddQuad(output,
                    new FloatRect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]),
                    new FloatRect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]),
                    colour);
            }
        }
    }
}
