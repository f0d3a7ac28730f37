/*
 * Checks the PNG fast path against the general decoder. A generated picture is packed with
 * EncodePng, both decoders read the same bytes, and their sizes and pixels must be equal. Input
 * that is cut, damaged or in another form must make the fast path return null, and the same bytes
 * then go to Image.TryDecode, which still has to cope with them.
 */
using Engine.Render;
using StbImageSharp;

namespace Engine.Tests.Render;

/// <summary>The packer's PNG form decodes on the fast path to exactly the pixels the general decoder gives.</summary>
public sealed class PngDecodeTests
{
    // Noise, gradients, flat runs and transparency: the writer picks every row filter for some of these rows.
    private static Image Picture(int width, int height, int seed)
    {
        var random = new Random(seed);
        var image = new Image(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                // Rows come in bands of three with one kind of content per band, repeating after
                // twelve rows. Row 7 gives 7 / 3 = 2, the flat colour whose alpha changes along x.
                switch ((y / 3) % 4)
                {
                    case 0: random.NextBytes(image.Pixels.AsSpan(i, 4)); break;
                    case 1: image.Pixels[i] = (byte)x; image.Pixels[i + 1] = (byte)y; image.Pixels[i + 2] = (byte)(x + y); image.Pixels[i + 3] = 255; break;
                    case 2: image.Pixels[i] = 200; image.Pixels[i + 1] = 10; image.Pixels[i + 2] = 90; image.Pixels[i + 3] = (byte)(x * 7); break;
                    default: image.Pixels[i + 3] = 0; break;
                }
            }
        }
        return image;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 5, 2)]
    [InlineData(64, 64, 3)]
    [InlineData(257, 130, 4)]
    public void ThePackersPngs_DecodeToTheGeneralDecodersPixels(int width, int height, int seed)
    {
        byte[] png = Picture(width, height, seed).EncodePng();
        ImageResult general = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        Image? fast = PngFastPath.TryDecode(png);
        Assert.NotNull(fast);
        Assert.Equal((general.Width, general.Height), (fast.Width, fast.Height));
        Assert.Equal(general.Data, fast.Pixels);
    }

    public static TheoryData<string> OtherForms => new()
    {
        "truncated",
        "a damaged data chunk",
        "not a png",
        "rgb without alpha",
    };

    [Theory]
    [MemberData(nameof(OtherForms))]
    public void OtherFormsAndDamage_LeaveTheFastPath_AndDecodeAsBefore(string form)
    {
        byte[] png = Picture(20, 12, 9).EncodePng();
        switch (form)
        {
            case "truncated": png = png[..(png.Length / 2)]; break;
            // The signature and header chunk fill bytes 0 to 32, and the next chunk's length and
            // type fill bytes 33 to 40. These three offsets lie beyond them, so the start of the
            // file still reads as a proper PNG.
            case "a damaged data chunk": png[50] ^= 0xFF; png[51] ^= 0xFF; png[60] ^= 0x5A; break;
            case "not a png": png = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34]; break;
            case "rgb without alpha":
                using (var ms = new MemoryStream())
                {
                    var rgb = new byte[20 * 12 * 3];
                    new Random(3).NextBytes(rgb);
                    // This is a sound PNG with three bytes per pixel, so the refusal below is
                    // about the form and not about damage.
                    new StbImageWriteSharp.ImageWriter().WritePng(rgb, 20, 12, StbImageWriteSharp.ColorComponents.RedGreenBlue, ms);
                    png = ms.ToArray();
                }
                break;
        }
        Assert.Null(PngFastPath.TryDecode(png));
        Image? general = Image.TryDecode(png);
        // For the damaged chunk the general decoder's answer is left open: the call above only has
        // to return without throwing.
        if (form == "rgb without alpha")
        {
            Assert.NotNull(general);
            Assert.Equal((20, 12), (general.Width, general.Height));
        }
        else if (form != "a damaged data chunk")
        {
            Assert.Null(general);
        }
    }
}
