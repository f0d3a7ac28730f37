using StbImageSharp;
using StbImageWriteSharp;

namespace Engine.Render;

/// <summary>RGBA pixels in memory (rows top to bottom), with PNG decoding and encoding.</summary>
public sealed class Image
{
    public Image(int width, int height, byte[]? pixels = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes, got {Pixels.Length}", nameof(pixels));
        }
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>A copy of a rectangle (x, y from the top-left); the parts outside the image stay transparent.</summary>
    public Image Crop(IntRect rect)
    {
        var crop = new Image(rect.Width, rect.Height);
        for (int row = 0; row < rect.Height; row++)
        {
            int sy = rect.Y + row;
            if ((uint)sy >= (uint)Height)
            {
                continue;
            }
            int x0 = Math.Max(0, rect.X), x1 = Math.Min(Width, rect.X + rect.Width);
            if (x1 <= x0)
            {
                continue;
            }
            Buffer.BlockCopy(Pixels, (sy * Width + x0) * 4, crop.Pixels, (row * rect.Width + x0 - rect.X) * 4, (x1 - x0) * 4);
        }
        return crop;
    }

    public Color32 GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    public void Fill(IntRect rect, Color32 c)
    {
        var r = rect.Intersect(new IntRect(0, 0, Width, Height));
        for (int y = r.Y; y < r.Bottom; y++)
        {
            for (int x = r.X; x < r.Right; x++)
            {
                SetPixel(x, y, c);
            }
        }
    }

    /// <summary>Decodes PNG (or any format the decoder knows) into RGBA; null when the bytes are not an image.</summary>
    public static Image? TryDecode(ReadOnlySpan<byte> data)
    {
        if (data.IsEmpty)
        {
            return null;
        }
        if (PngFastPath.TryDecode(data) is { } fast)
        {
            return fast;
        }
        try
        {
            var result = ImageResult.FromMemory(data.ToArray(), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return result is null || result.Width <= 0 || result.Height <= 0
                ? null
                : new Image(result.Width, result.Height, result.Data);
        }
        catch (Exception)
        {
            // The decoder reports malformed data by throwing; callers log with the asset's path.
            return null;
        }
    }

    public byte[] EncodePng()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>Writes a PNG through a temporary file so that a reader never sees half an image.</summary>
    public void SavePng(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }
        string tmp = full + ".tmp";
        File.WriteAllBytes(tmp, EncodePng());
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>Flips rows in place (GL read-backs come bottom row first).</summary>
    public void FlipVertically()
    {
        int stride = Width * 4;
        var row = new byte[stride];
        for (int y = 0; y < Height / 2; y++)
        {
            var a = Pixels.AsSpan(y * stride, stride);
            var b = Pixels.AsSpan((Height - 1 - y) * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }
}
