/*
 * Works out how long an encoded clip plays, its sample rate and its channel count from the raw
 * bytes, without decoding a sample. TryRead hands the bytes to the parser for the given format,
 * and that parser either fills the info and returns true or returns false with a short reason.
 * AudioClip.FromBytes logs that reason and makes no clip. The parsers share no state beyond
 * constant MP3 tables, so calls are independent.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

internal readonly record struct AudioInfo(float Length, int SampleRate, int Channels);

/// <summary>
/// Reads length and layout from audio file headers without decoding, so the silent device knows how long a
/// sound would play. WAV: the format and data chunks. OGG Vorbis: the identification header and the last
/// page's granule position. MP3: the first frame header, counted as constant bit rate unless a Xing/Info
/// header gives the frame count.
/// </summary>
internal static class AudioProbe
{
    public static bool TryRead(AudioFormat format, ReadOnlySpan<byte> data, out AudioInfo info, out string error)
    {
        info = default;
        error = "";
        try
        {
            return format switch
            {
                AudioFormat.Wav => Wav(data, out info, out error),
                AudioFormat.Ogg => Ogg(data, out info, out error),
                _ => Mp3(data, out info, out error),
            };
        }
        catch (ArgumentOutOfRangeException)
        {
            // A Slice that runs past the end of the data throws this exception, so a file cut off
            // mid-header becomes an ordinary failure.
            error = "truncated header";
            return false;
        }
    }

    private static bool Wav(ReadOnlySpan<byte> d, out AudioInfo info, out string error)
    {
        info = default;
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "no RIFF/WAVE header";
            return false;
        }
        int channels = 0, rate = 0, byteRate = 0;
        // -1 means no data chunk was seen; an empty one gives 0 and a valid clip of zero length.
        long dataSize = -1;
        int pos = 12;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > d.Length) { error = "short fmt chunk"; return false; }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(body + 4, 4));
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The declared size is capped at the bytes present: 1000 declared with 600 left
                // counts as 600. The walk ends here, so the fmt chunk has to come before the data.
                dataSize = Math.Min(size, (uint)Math.Max(0, d.Length - body));
                break;
            }
            // Chunks are padded to an even size: a body at 20 with size 5 puts the next chunk at
            // 26. The sum is a long because size can exceed an int; the cast is made only after
            // the bounds check.
            long next = body + (long)size + (size & 1);
            if (next > d.Length) break;
            pos = (int)next;
        }
        if (channels <= 0 || rate <= 0 || byteRate <= 0) { error = "no usable fmt chunk"; return false; }
        if (dataSize < 0) { error = "no data chunk"; return false; }
        info = new AudioInfo((float)(dataSize / (double)byteRate), rate, channels);
        error = "";
        return true;
    }

    private static bool Ogg(ReadOnlySpan<byte> d, out AudioInfo info, out string error)
    {
        info = default;
        if (d.Length < 58 || !d[..4].SequenceEqual("OggS"u8)) { error = "no Ogg page"; return false; }
        int segments = d[26];
        // The page header is 27 bytes plus one per segment, so with one segment the packet starts
        // at 28.
        int packet = 27 + segments;
        if (packet + 16 > d.Length || d[packet] != 1 || !d.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            error = "not a Vorbis stream";
            return false;
        }
        int channels = d[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(packet + 12, 4));
        if (channels <= 0 || rate <= 0) { error = "bad Vorbis header"; return false; }
        long granule = 0;
        // Searches backwards for the last page, whose granule position is the stream's total
        // samples per channel: 96000 at 48000 Hz is 2 s. Starting 14 bytes from the end keeps the
        // 8-byte read at offset 6 inside the data.
        for (int i = d.Length - 14; i >= 0; i--)
        {
            if (d[i] == (byte)'O' && d.Slice(i, 4).SequenceEqual("OggS"u8))
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(d.Slice(i + 6, 8));
                break;
            }
        }
        info = new AudioInfo(granule > 0 ? (float)(granule / (double)rate) : 0f, rate, channels);
        error = "";
        return true;
    }

    private static readonly int[] s_bitratesV1L3 = [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 0];
    private static readonly int[] s_bitratesV2L3 = [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160, 0];
    /// <summary>
    /// MPEG1 rates; Mp3 halves them for MPEG2 and quarters them for MPEG2.5, so 44100 becomes 22050
    /// or 11025.
    /// </summary>
    private static readonly int[] s_ratesV1 = [44100, 48000, 32000, 0];

    private static bool Mp3(ReadOnlySpan<byte> d, out AudioInfo info, out string error)
    {
        info = default;
        int pos = 0;
        // Skips the ID3 tag, whose bytes could look like a frame. Its size holds 7 bits per byte:
        // 0, 0, 2, 1 is 257, so the search starts at 267, or 277 with a footer.
        if (d.Length >= 10 && d[..3].SequenceEqual("ID3"u8))
            pos = 10 + (d[6] << 21 | d[7] << 14 | d[8] << 7 | d[9]) + ((d[5] & 0x10) != 0 ? 10 : 0);
        for (; pos + 4 <= d.Length; pos++)
        {
            if (d[pos] != 0xFF || (d[pos + 1] & 0xE0) != 0xE0) continue;
            int version = (d[pos + 1] >> 3) & 3; // 3 = MPEG1, 2 = MPEG2, 0 = MPEG2.5
            int layer = (d[pos + 1] >> 1) & 3;   // 1 = layer III
            int bitrateIndex = d[pos + 2] >> 4;
            int rateIndex = (d[pos + 2] >> 2) & 3;
            // Rejects reserved values, other layers and bitrate indices without a usable rate,
            // which also weeds out chance sync patterns.
            if (version == 1 || layer != 1 || bitrateIndex == 0 || bitrateIndex == 15 || rateIndex == 3) continue;
            bool v1 = version == 3;
            int rate = s_ratesV1[rateIndex] / (v1 ? 1 : version == 2 ? 2 : 4);
            int kbps = (v1 ? s_bitratesV1L3 : s_bitratesV2L3)[bitrateIndex];
            int channels = (d[pos + 3] >> 6) == 3 ? 1 : 2;
            int samplesPerFrame = v1 ? 1152 : 576;
            // Constant-rate estimate: 160000 bytes at 128 kbps is 10 s.
            float length = (d.Length - pos) * 8f / (kbps * 1000f);
            // The Xing/Info tag follows the 4-byte frame header and the side information, whose
            // size depends on version and channels; for MPEG1 stereo it is at offset 36.
            int side = v1 ? (channels == 1 ? 17 : 32) : (channels == 1 ? 9 : 17);
            int xing = pos + 4 + side;
            if (xing + 12 <= d.Length && (d.Slice(xing, 4).SequenceEqual("Xing"u8) || d.Slice(xing, 4).SequenceEqual("Info"u8))
                && (d[xing + 7] & 1) != 0)
            {
                uint frames = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(xing + 8, 4));
                // 1000 frames of 1152 samples at 44100 Hz give about 26.12 s.
                length = frames * (float)samplesPerFrame / rate;
            }
            info = new AudioInfo(length, rate, channels);
            error = "";
            return true;
        }
        error = "no MPEG layer III frame";
        return false;
    }
}
