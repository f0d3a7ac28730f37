using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Common;

public static partial class Util
{
    /// <summary>Dotted version text of a number encoded as a·10000 + b·100 + c.</summary>
    public static string VersionNumToStr(uint v) =>
        string.Format(CultureInfo.InvariantCulture, "{0}.{1}.{2}", v / 10000, v % 10000 / 100, v % 100);

    /// <summary>
    /// a.b.c as a·10000 + b·100 + c; a fourth or later part adds nothing. Any part that does not parse, and a sum past
    /// 32 bits (which would wrap into a different, smaller version), give 0.
    /// </summary>
    public static uint VersionStrToNum(string? text)
    {
        if (text == null)
        {
            return 0;
        }
        uint sum = 0;
        uint factor = 10000;
        foreach (var part in text.Split('.'))
        {
            if (!uint.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                return 0;
            }
            try
            {
                sum = checked(sum + checked(n * factor));
            }
            catch (OverflowException)
            {
                return 0;
            }
            factor /= 100;
        }
        return sum;
    }

    /// <summary>
    /// A 64-bit hash of a text that stays fixed across runs and platforms (the head-image cache names its files by it):
    /// the exclusive or of three little-endian 64-bit words of the SHA-256 digest of the UTF-16 LE text.
    /// </summary>
    public static long GetInt64HashCode(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(Encoding.Unicode.GetBytes(text), digest);
        var a = BinaryPrimitives.ReadInt64LittleEndian(digest[..8]);
        var b = BinaryPrimitives.ReadInt64LittleEndian(digest[8..16]);
        var c = BinaryPrimitives.ReadInt64LittleEndian(digest[24..32]);
        return a ^ b ^ c;
    }

    /// <summary>The file's MD5 as 32 lower-case hexadecimal digits.</summary>
    public static string Md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new Exception("md5file() fail, error:" + e.Message, e);
        }
    }
}
