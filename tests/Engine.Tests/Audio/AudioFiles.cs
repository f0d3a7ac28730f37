/*
 * Builds WAV, Ogg and MP3 byte arrays with just enough header data for a reader to work out their
 * length. Fields that are not set stay zero, and the Ogg and MP3 bodies hold no real sound.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Small audio files made in memory.</summary>
internal static class AudioFiles
{
    /// <summary>A 16-bit PCM WAV of silence.</summary>
    public static byte[] Wav(float seconds, int rate = 8000, int channels = 1)
    {
        // The cast drops a partial sample before multiplying by the frame size, so the data always
        // ends on a whole frame: 0.5 s at 8000 Hz mono gives 4000 samples, 8000 bytes.
        int dataSize = (int)(seconds * rate) * channels * 2;
        var b = new byte[44 + dataSize];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + dataSize);
        "WAVE"u8.CopyTo(b.AsSpan(8));
        "fmt "u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), dataSize);
        return b;
    }

    /// <summary>Two Ogg pages: a Vorbis identification header and a last page whose granule gives the length.</summary>
    public static byte[] Ogg(long samples, int rate = 44100, int channels = 2)
    {
        var b = new List<byte>();
        // Writes one page holding one packet. The segment table has a single length byte, so a
        // packet must stay below 255 bytes. The checksum is left zero.
        void Page(long granule, byte[] packet)
        {
            var h = new byte[27];
            "OggS"u8.CopyTo(h);
            BinaryPrimitives.WriteInt64LittleEndian(h.AsSpan(6), granule);
            h[26] = 1;
            b.AddRange(h);
            b.Add((byte)packet.Length);
            b.AddRange(packet);
        }
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(id.AsSpan(12), rate);
        Page(0, id);
        // The granule is the count of samples up to the end of this page: 66150 at 44100 Hz means
        // 1.5 s.
        Page(samples, new byte[20]);
        return b.ToArray();
    }

    /// <summary>MPEG-1 layer III frames at 128 kbit/s, 44.1 kHz, stereo: 417 bytes a frame.</summary>
    public static byte[] Mp3(int frames)
    {
        var b = new byte[frames * 417];
        for (int i = 0; i < frames; i++)
        {
            int o = i * 417;
            // Sync bits, version and layer, then bit rate and sample rate. Without padding a frame
            // has 144 x 128000 / 44100 = 417 bytes, rounded down, so the next header must start
            // exactly there.
            b[o] = 0xFF; b[o + 1] = 0xFB; b[o + 2] = 0x90; b[o + 3] = 0x00;
        }
        return b;
    }
}
