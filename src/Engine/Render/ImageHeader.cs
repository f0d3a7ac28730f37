using System.Buffers.Binary;

namespace Engine.Render;

/// <summary>The container format of encoded image bytes, as their header tells it.</summary>
public enum ImageFormat
{
    Unknown,
    Png,
    Jpeg,
}

/// <summary>
/// Reads the format and pixel size of PNG and JPEG bytes from their headers alone, so that outside pictures can be
/// refused before any pixel is decoded (a small file may announce a huge picture).
/// </summary>
public static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The format and size; <see cref="ImageFormat.Unknown"/> (size 0) when the bytes are neither PNG nor JPEG.</summary>
    public static (ImageFormat Format, int Width, int Height) Read(ReadOnlySpan<byte> data)
    {
        // PNG: the signature, then the IHDR chunk whose first fields are the width and height.
        if (data.Length >= 24 && data[..8].SequenceEqual(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            long w = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
            long h = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
            return w is > 0 and <= int.MaxValue && h is > 0 and <= int.MaxValue
                ? (ImageFormat.Png, (int)w, (int)h)
                : (ImageFormat.Unknown, 0, 0);
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            return ReadJpeg(data);
        }
        return (ImageFormat.Unknown, 0, 0);
    }

    // JPEG: walk the marker segments to the first start-of-frame, which holds the height and width.
    private static (ImageFormat, int, int) ReadJpeg(ReadOnlySpan<byte> data)
    {
        int i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
            {
                return (ImageFormat.Unknown, 0, 0);
            }
            byte marker = data[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }
            int length = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
            if (length < 2)
            {
                return (ImageFormat.Unknown, 0, 0);
            }
            bool startOfFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (startOfFrame)
            {
                if (i + 9 > data.Length)
                {
                    return (ImageFormat.Unknown, 0, 0);
                }
                int h = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                int w = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                return w > 0 && h > 0 ? (ImageFormat.Jpeg, w, h) : (ImageFormat.Unknown, 0, 0);
            }
            i += 2 + length;
        }
        return (ImageFormat.Unknown, 0, 0);
    }
}
