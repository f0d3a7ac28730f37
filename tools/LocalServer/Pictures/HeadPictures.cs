using System.Buffers.Binary;
using System.IO.Compression;
using LocalServer.World.Records;

namespace LocalServer.Pictures;

/// <summary>
/// Generated head pictures (small PNG faces), served over plain HTTP on the game port under "/heads/{n}.png", and
/// the addresses the world's players carry. Some robots have a picture; a player's own stored address wins.
/// </summary>
public static class HeadPictures
{
    public const string PathPrefix = "/heads/";

    /// <summary>Number of distinct pictures.</summary>
    public const int Count = 8;

    public const int Side = 96;

    // Drawn on first use (after the CRC table below exists).
    private static readonly Lazy<byte[][]> Pngs = new(() => Enumerable.Range(1, Count).Select(Draw).ToArray());

    // The address of the running stand-in. One process runs one host at a time wherever pictures matter (the game
    // tests and the app); a later host re-points it.
    private static volatile string s_base = "";

    /// <summary>"http://127.0.0.1:{port}" of the host that serves the pictures.</summary>
    public static string Base { get => s_base; set => s_base = value ?? ""; }

    /// <summary>The address a player's records carry.</summary>
    public static string UrlOf(PlayerRecord? p)
    {
        if (p is null)
        {
            return "";
        }
        if (p.HeadUrl.Length > 0 || !p.IsRobot || p.Id % 2 != 0 || s_base.Length == 0)
        {
            return p.HeadUrl;
        }
        return UrlOf(1 + p.Id / 2 % Count);
    }

    public static string UrlOf(int picture) => $"{s_base}{PathPrefix}{picture}.png";

    /// <summary>The PNG of a path such as "/heads/3.png", or null.</summary>
    public static byte[]? Png(string path)
    {
        if (!path.StartsWith(PathPrefix, StringComparison.Ordinal) || !path.EndsWith(".png", StringComparison.Ordinal))
        {
            return null;
        }
        var number = path[PathPrefix.Length..^4];
        return int.TryParse(number, System.Globalization.NumberStyles.None, null, out var n) && n is >= 1 and <= Count
            ? Pngs.Value[n - 1]
            : null;
    }

    // A face on a coloured disc: the hue and the expression vary with the number.
    private static byte[] Draw(int n)
    {
        var rgba = new byte[Side * Side * 4];
        var (br, bg, bb) = Hue(n * 45 % 360);
        float c = Side / 2f;
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                (byte r, byte g, byte b, byte a) px = (0, 0, 0, 0);
                if (d < c)
                {
                    px = (br, bg, bb, 255);
                    float fd = MathF.Sqrt(dx * dx + (dy + 4) * (dy + 4));
                    if (fd < 30)
                    {
                        px = (250, 214, 170, 255);
                    }
                    bool eye = Near(dx, dy, -11, -10, 4) || Near(dx, dy, 11, -10, 4);
                    float smile = MathF.Sqrt(dx * dx + (dy - 2) * (dy - 2));
                    bool mouth = dy > 6 + (n % 3) && MathF.Abs(smile - 14) < 2.2f;
                    bool hair = fd < 31 && dy < -18 + n % 4 * 2;
                    if (eye || mouth)
                    {
                        px = (40, 30, 30, 255);
                    }
                    else if (hair)
                    {
                        px = ((byte)(60 + n * 20), (byte)(40 + n * 8), 20, 255);
                    }
                }
                int i = (y * Side + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = px;
            }
        }
        return EncodePng(Side, Side, rgba);
    }

    private static bool Near(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    private static (byte, byte, byte) Hue(int h)
    {
        float f = h / 60f, q = 1 - MathF.Abs(f % 2 - 1);
        var (r, g, b) = (int)f switch
        {
            0 => (1f, q, 0f),
            1 => (q, 1f, 0f),
            2 => (0f, 1f, q),
            3 => (0f, q, 1f),
            4 => (q, 0f, 1f),
            _ => (1f, 0f, q),
        };
        return ((byte)(60 + r * 160), (byte)(60 + g * 160), (byte)(60 + b * 160));
    }

    // A minimal PNG writer: 8-bit RGBA, no filter, one zlib stream.
    internal static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typed));
        s.Write(word);
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c;
    }).ToArray();

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }
        return c ^ 0xFFFFFFFFu;
    }
}
