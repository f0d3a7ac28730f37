/*
 * Walks a PNG's chunks once, gathers the compressed image data into one stream, then inflates it a
 * row at a time into the picture's pixel buffer. TryDecode checks the structure and the header and
 * hands over to Inflate only on reaching the end chunk; Inflate passes each row to Unfilter, which
 * rebuilds it from the row above. Rows must therefore be handled top to bottom. Unsupported forms,
 * broken chunk lengths and bad or short compressed data all come back as null.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Render;

/// <summary>
/// Decodes the PNG form the asset packer writes (8-bit RGBA, not interlaced) with the runtime's native inflate,
/// several times faster than the general decoder on the large atlas sheets of the boot. Anything else, or anything
/// malformed, answers null, and the caller uses the general decoder.
/// </summary>
internal static class PngFastPath
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    public static Image? TryDecode(ReadOnlySpan<byte> data)
    {
        // 33 bytes are the 8-byte signature plus a whole header chunk: 12 bytes of framing and 13
        // of body.
        if (data.Length < 33 || !data[..8].SequenceEqual(Signature))
        {
            return null;
        }
        int width = 0, height = 0;
        // The image data chunks, joined (sized first, so the joined copy is made once).
        using var idat = new MemoryStream(IdatLength(data));
        int at = 8;
        bool header = false;
        // A chunk is a 4-byte length, a 4-byte type, the body and a 4-byte checksum, so 12 bytes
        // is the smallest; the checksum is stepped over unread.
        while (at + 12 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[at..]);
            uint type = BinaryPrimitives.ReadUInt32BigEndian(data[(at + 4)..]);
            // The sum is done in long because a length near the int limit would overflow; a length
            // with its top bit set reads as negative.
            if (length < 0 || at + 12 + (long)length > data.Length)
            {
                return null;
            }
            ReadOnlySpan<byte> body = data.Slice(at + 8, length);
            switch (type)
            {
                case 0x49484452: // IHDR
                    if (length != 13)
                    {
                        return null;
                    }
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    // 8 bits, RGBA, deflate, adaptive filters, not interlaced: the packer's form only.
                    if (body[8] != 8 || body[9] != 6 || body[10] != 0 || body[11] != 0 || body[12] != 0
                        || width <= 0 || height <= 0 || (long)width * height > 1 << 28)
                    {
                        return null;
                    }
                    header = true;
                    break;
                case 0x49444154: // IDAT
                    if (!header)
                    {
                        return null;
                    }
                    idat.Write(body);
                    break;
                case 0x49454E44: // IEND
                    return header ? Inflate(idat, width, height) : null;
            }
            // Chunk types without a case above are skipped here.
            at += 12 + length;
        }
        return null;
    }

    // Row by row, each unfiltered straight into the picture: no second whole-picture buffer.
    private static int IdatLength(ReadOnlySpan<byte> data)
    {
        // Uses the same bounds as TryDecode but merely stops at a bad length, since the result
        // only sets the stream's starting capacity.
        long total = 0;
        for (int at = 8; at + 12 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data[at..]);
            if (length < 0 || at + 12 + (long)length > data.Length)
            {
                break;
            }
            if (BinaryPrimitives.ReadUInt32BigEndian(data[(at + 4)..]) == 0x49444154)
            {
                total += length;
            }
            at += 12 + length;
        }
        return (int)Math.Min(total, int.MaxValue);
    }

    private static Image? Inflate(MemoryStream idat, int width, int height)
    {
        // The header check caps the picture at 2^28 pixels, so stride and the row offsets in
        // Unfilter stay within 2^30 and fit an int.
        int stride = width * 4;
        var pixels = new byte[(long)stride * height];
        var line = new byte[stride + 1];
        // Writing left the position at the end, so inflating must start from a rewound stream.
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            for (int y = 0; y < height; y++)
            {
                // Each row is one filter byte followed by stride bytes; running out of data throws
                // and ends as null.
                z.ReadExactly(line);
                if (!Unfilter(line, pixels, stride, y))
                {
                    return null;
                }
            }
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        return new Image(width, height, pixels);
    }

    private static bool Unfilter(byte[] line, byte[] pixels, int stride, int y)
    {
        byte filter = line[0];
        ReadOnlySpan<byte> src = line.AsSpan(1, stride);
        Span<byte> row = pixels.AsSpan(y * stride, stride);
        // The first row has nothing above it, which the format counts as zeros.
        ReadOnlySpan<byte> up = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
        switch (filter)
        {
            case 0:
                src.CopyTo(row);
                break;
            case 1:
                src[..4].CopyTo(row);
                for (int i = 4; i < stride; i++)
                {
                    // Sums wrap modulo 256, as the filters require: 200 + 100 gives 44. The byte
                    // four back is the same channel of the pixel to the left, already rebuilt.
                    row[i] = (byte)(src[i] + row[i - 4]);
                }
                break;
            case 2:
                for (int i = 0; i < stride; i++)
                {
                    row[i] = (byte)(src[i] + up[i]);
                }
                break;
            case 3:
                for (int i = 0; i < 4; i++)
                {
                    row[i] = (byte)(src[i] + (up[i] >> 1));
                }
                for (int i = 4; i < stride; i++)
                {
                    row[i] = (byte)(src[i] + ((row[i - 4] + up[i]) >> 1));
                }
                break;
            case 4:
                for (int i = 0; i < 4; i++)
                {
                    // With left and upper-left both zero the predictor always yields the byte
                    // above, so the call is spared.
                    row[i] = (byte)(src[i] + up[i]);
                }
                for (int i = 4; i < stride; i++)
                {
                    row[i] = (byte)(src[i] + Paeth(row[i - 4], up[i], up[i - 4]));
                }
                break;
            default:
                return false;
        }
        return true;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then above, and this order must match the encoder's. For 10, 20, 12 the
        // estimate is 18, the distances are 8, 2, 6, and 20 is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
