/*
 * Encodes small blank pictures as PNG and JPEG and checks the format and size ImageHeader reads
 * back, then feeds it cut or foreign bytes, which must give Unknown and not an exception.
 */
using Engine.Render;
using StbImageWriteSharp;

namespace Engine.Tests.Render;

/// <summary>Format and size read from the headers of encoded pictures, before any pixel is decoded.</summary>
public sealed class ImageHeaderTests
{
    private static byte[] Jpeg(int w, int h)
    {
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(new byte[w * h * 4], w, h, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms, 80);
        return ms.ToArray();
    }

    /// <summary>
    /// 1025 does not fit in one byte and both its low bytes are non-zero, so a wrong byte order
    /// would show.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(96, 40)]
    [InlineData(1025, 3)]
    public void PngAndJpeg_ReportTheirSize(int w, int h)
    {
        Assert.Equal((ImageFormat.Png, w, h), ImageHeader.Read(new Image(w, h).EncodePng()));
        Assert.Equal((ImageFormat.Jpeg, w, h), ImageHeader.Read(Jpeg(w, h)));
    }

    [Fact]
    public void OtherOrBrokenBytes_AreUnknown()
    {
        var png = new Image(8, 8).EncodePng();
        var jpeg = Jpeg(8, 8);
        Assert.Equal(ImageFormat.Unknown, ImageHeader.Read("<html>not a picture</html>"u8).Format);
        // A PNG stores its width in bytes 16 to 19 and its height in 20 to 23, so this cut loses
        // the height.
        Assert.Equal(ImageFormat.Unknown, ImageHeader.Read(png.AsSpan(0, 20)).Format);
        Assert.Equal(ImageFormat.Unknown, ImageHeader.Read(jpeg.AsSpan(0, 6)).Format);
        Assert.Equal(ImageFormat.Unknown, ImageHeader.Read([]).Format);
        // The frame header claims a length of 1, less than the two bytes the length field itself
        // takes.
        Assert.Equal(ImageFormat.Unknown, ImageHeader.Read([0xFF, 0xD8, 0xFF, 0xC0, 0x00, 0x01]).Format);
    }
}
