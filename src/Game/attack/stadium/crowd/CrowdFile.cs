using DynamicCrowd;
using Engine;
using Google.FlatBuffers;

/// <summary>
/// Opens the crowd file: a plain FlatBuffers buffer whose first four bytes give the root's offset. The whole tree
/// is checked before any accessor runs (every offset, vector and struct inside the buffer, strings terminated),
/// so a missing, cut, corrupt or size-prefixed file gives no crowd and one log line instead of an exception.
/// </summary>
public static class CrowdFile
{
    public const string Path = "Assets/GameData/CrowdData/s3.bytes";

    /// <summary>The file's root, or null (logged once per call) when the bytes are not a crowd file.</summary>
    public static CrowdData? Read(byte[]? bytes, string name = Path)
    {
        if (bytes == null)
        {
            Log.Warning("Crowd: no crowd file " + name + "; the stands stay empty");
            return null;
        }
        // The smallest buffer is a root offset and a table with its vtable.
        if (bytes.Length < 12)
        {
            Log.Warning($"Crowd: {name} is {bytes.Length} bytes, too short for a crowd file; the stands stay empty");
            return null;
        }
        var check = new Check(bytes);
        if (!check.Root())
        {
            Log.Warning($"Crowd: {name} is not a readable crowd file (an offset or length is outside its {bytes.Length} bytes); the stands stay empty");
            return null;
        }
        return CrowdData.GetRootAsCrowdData(new ByteBuffer(bytes));
    }

    /// <summary>
    /// The bounds check of the whole tree: every table with its vtable, every field inside its table, every vector,
    /// string and inline struct inside the buffer, strings terminated. In 64-bit arithmetic, so no sum wraps. A table
    /// takes at least 4 bytes, so a file names at most a quarter of its length in tables: more visits mean tables
    /// referred to over and over, which would make the check run for ever.
    /// </summary>
    private sealed class Check(byte[] b)
    {
        private long visits;

        private long Length => b.Length;

        public bool Root() => Offset(0, out var root) && Table(root, 1, out var t) && Tables(t, 0, Section);

        private bool Section(long table) =>
            Table(table, 4, out var t) && Text(t, 0) && Inline(t, 1, 12) && Inline(t, 2, 12) && Tables(t, 3, Row);

        private bool Row(long table) => Table(table, 3, out var t) && Inline(t, 0, 6) && Inline(t, 1, 6) && Tables(t, 2, Seat);

        private bool Seat(long table) => Table(table, 2, out var t) && Inline(t, 0, 6) && Inline(t, 1, 1);

        private readonly record struct View(long Pos, long VTable, int VSize, int Size);

        private bool Fits(long pos, long size) => pos >= 0 && size >= 0 && pos + size <= Length;

        private int U16(long pos) => b[pos] | b[pos + 1] << 8;

        private long I32(long pos) => BitConverter.ToInt32(b, (int)pos);

        private bool Offset(long pos, out long target)
        {
            target = 0;
            if (!Fits(pos, 4))
            {
                return false;
            }
            target = pos + (uint)I32(pos);
            return Fits(target, 4);
        }

        private bool Table(long pos, int fields, out View view)
        {
            view = default;
            if (++visits > Length / 4 || !Fits(pos, 4))
            {
                return false;
            }
            var vtable = pos - I32(pos);
            if (!Fits(vtable, 4))
            {
                return false;
            }
            int vsize = U16(vtable), size = U16(vtable + 2);
            if (vsize < 4 || vsize % 2 != 0 || !Fits(vtable, vsize) || size < 4 || !Fits(pos, size))
            {
                return false;
            }
            view = new View(pos, vtable, vsize, size);
            return true;
        }

        // The field's place in its table (0 when absent), checked to lie inside the table.
        private bool Field(View t, int field, int size, out long pos)
        {
            pos = 0;
            var slot = 4 + 2 * field;
            if (slot >= t.VSize)
            {
                return true;
            }
            var off = U16(t.VTable + slot);
            if (off == 0)
            {
                return true;
            }
            pos = t.Pos + off;
            return off + size <= t.Size;
        }

        private bool Inline(View t, int field, int size) => Field(t, field, size, out _);

        private bool Vector(View t, int field, int element, out long start, out long count)
        {
            start = count = 0;
            if (!Field(t, field, 4, out var pos))
            {
                return false;
            }
            if (pos == 0)
            {
                return true;
            }
            if (!Offset(pos, out var vector))
            {
                return false;
            }
            count = (uint)I32(vector);
            start = vector + 4;
            return Fits(start, count * element);
        }

        private bool Text(View t, int field) =>
            Vector(t, field, 1, out var start, out var count) && (start == 0 || (Fits(start + count, 1) && b[start + count] == 0));

        private bool Tables(View t, int field, Func<long, bool> each)
        {
            if (!Vector(t, field, 4, out var start, out var count))
            {
                return false;
            }
            for (long i = 0; i < count; i++)
            {
                var at = start + 4 * i;
                if (!each(at + (uint)I32(at)))
                {
                    return false;
                }
            }
            return true;
        }
    }
}
