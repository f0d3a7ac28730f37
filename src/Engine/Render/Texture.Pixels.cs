namespace Engine.Render;

// The CPU side of readable textures. Coordinates count rows from the bottom, as read-backs of render
// textures do; the stored image keeps rows top to bottom like every upload.
public sealed partial class Texture
{
    /// <summary>The pixel at (x, y), y from the bottom; transparent outside the texture.</summary>
    public Color32 GetPixel(int x, int y)
    {
        Image px = RequirePixels();
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return Color32.Transparent;
        }
        return px.GetPixel(x, Height - 1 - y);
    }

    /// <summary>Sets the pixel at (x, y), y from the bottom; nothing outside the texture. Shown after <see cref="Apply"/>.</summary>
    public void SetPixel(int x, int y, Color32 colour)
    {
        Image px = RequirePixels();
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            px.SetPixel(x, Height - 1 - y, colour);
        }
    }

    /// <summary>Sets every pixel. Shown after <see cref="Apply"/>.</summary>
    public void Fill(Color32 colour) => RequirePixels().Fill(new IntRect(0, 0, Width, Height), colour);

    /// <summary>Uploads the CPU copy (and rebuilds the mip chain when it has one).</summary>
    public void Apply() => Apply(makeNoLongerReadable: false);

    /// <summary>
    /// Uploads the CPU copy; with <paramref name="makeNoLongerReadable"/> the copy is then dropped (a texture made
    /// once, such as a loaded picture with mip levels, need not hold its pixels twice) and the texture stops being readable.
    /// </summary>
    public void Apply(bool makeNoLongerReadable)
    {
        Image px = RequirePixels();
        if (IsValid)
        {
            Owner.UpdateTexture(this, new IntRect(0, 0, Width, Height), px.Pixels);
        }
        if (makeNoLongerReadable)
        {
            Pixels = null;
        }
    }

    private Image RequirePixels() =>
        Pixels ?? throw new InvalidOperationException($"{this} is not readable: only run-time textures keep their pixels");
}
