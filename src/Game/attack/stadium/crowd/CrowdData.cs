/*
 * Reads and writes the root table of the crowd file's FlatBuffers layout. The struct holds only a
 * buffer reference and a table position, and each accessor looks its field up in the buffer when
 * called. CrowdFile checks the offsets first and then calls GetRootAsCrowdData; Crowd walks the
 * sections from there. Writing goes the other way, from the sections to their vector, then this
 * table, then the finish call.
 */
using Google.FlatBuffers;

namespace DynamicCrowd
{
    /// <summary>The crowd file's root table: the stand sections (field 0).</summary>
    public struct CrowdData : IFlatbufferObject
    {
        private Table __p;

        public ByteBuffer ByteBuffer => __p.bb;

        /// <summary>The root whose offset is stored at the buffer's position (no size prefix, no file identifier).</summary>
        public static CrowdData GetRootAsCrowdData(ByteBuffer _bb) => GetRootAsCrowdData(_bb, new CrowdData());

        /// <summary>
        /// The stored offset counts from where it is stored, so the position is added: 16 read at
        /// position 0 puts the table at byte 16.
        /// </summary>
        public static CrowdData GetRootAsCrowdData(ByteBuffer _bb, CrowdData obj) => obj.__assign(_bb.GetInt(_bb.Position) + _bb.Position, _bb);

        public void __init(int _i, ByteBuffer _bb) => __p = new Table(_i, _bb);

        public CrowdData __assign(int _i, ByteBuffer _bb)
        {
            __init(_i, _bb);
            return this;
        }

        /// <summary>
        /// Field n has its vtable entry at 4 + 2n, so 4 is field 0, and a result of 0 means the
        /// field is absent. Elements are 4-byte offsets: entry 2 is read 8 bytes into the vector
        /// and followed to its table. Callers keep j below SectionsLength.
        /// </summary>
        public CrowdSection? Sections(int j)
        {
            int o = __p.__offset(4);
            return o != 0 ? new CrowdSection().__assign(__p.__indirect(__p.__vector(o) + j * 4), __p.bb) : null;
        }

        public int SectionsLength
        {
            get
            {
                int o = __p.__offset(4);
                return o != 0 ? __p.__vector_len(o) : 0;
            }
        }

        /// <summary>
        /// The vector must be finished before this call, because a builder cannot nest one inside
        /// an open table. A default offset is left out, and SectionsLength then reads 0.
        /// </summary>
        public static Offset<CrowdData> CreateCrowdData(FlatBufferBuilder builder, VectorOffset SectionsOffset = default)
        {
            builder.StartTable(1);
            AddSections(builder, SectionsOffset);
            return EndCrowdData(builder);
        }

        public static void StartCrowdData(FlatBufferBuilder builder) => builder.StartTable(1);

        public static void AddSections(FlatBufferBuilder builder, VectorOffset sectionsOffset) => builder.AddOffset(0, sectionsOffset.Value, 0);

        public static VectorOffset CreateSectionsVector(FlatBufferBuilder builder, Offset<CrowdSection>[] data)
        {
            builder.StartVector(4, data.Length, 4);
            // The builder fills its buffer from the back, so adding the last element first leaves
            // them in array order.
            for (int i = data.Length - 1; i >= 0; i--)
            {
                builder.AddOffset(data[i].Value);
            }
            return builder.EndVector();
        }

        public static VectorOffset CreateSectionsVectorBlock(FlatBufferBuilder builder, Offset<CrowdSection>[] data)
        {
            builder.StartVector(4, data.Length, 4);
            builder.Add(data);
            return builder.EndVector();
        }

        public static void StartSectionsVector(FlatBufferBuilder builder, int numElems) => builder.StartVector(4, numElems, 4);

        public static Offset<CrowdData> EndCrowdData(FlatBufferBuilder builder) => new(builder.EndTable());

        public static void FinishCrowdDataBuffer(FlatBufferBuilder builder, Offset<CrowdData> offset) => builder.Finish(offset.Value);

        /// <summary>With a 4-byte size prefix, which the client's reader does not expect.</summary>
        public static void FinishSizePrefixedCrowdDataBuffer(FlatBufferBuilder builder, Offset<CrowdData> offset) => builder.FinishSizePrefixed(offset.Value);
    }
}
