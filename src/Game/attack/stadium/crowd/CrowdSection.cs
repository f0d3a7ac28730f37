/*
 * Reads and writes one stand section of a FlatBuffers crowd file in place, without unpacking it.
 * For reading, GetRootAsCrowdSection points the struct at a table, and each accessor then looks
 * its field up in the table's vtable, giving null or 0 where the field was not stored. For
 * writing, the name and the rows vector must be finished before StartCrowdSection, since
 * FlatBuffers does not nest them inside an open table. The Add calls then fill the slots and
 * EndCrowdSection closes the table.
 */
using Google.FlatBuffers;

namespace DynamicCrowd
{
    /// <summary>A stand section: name (0), placement offset (1) and scale (2) inline, and its rows (3).</summary>
    public struct CrowdSection : IFlatbufferObject
    {
        private Table __p;

        public ByteBuffer ByteBuffer => __p.bb;

        public static CrowdSection GetRootAsCrowdSection(ByteBuffer _bb) => GetRootAsCrowdSection(_bb, new CrowdSection());

        /// <summary>
        /// The buffer starts with the root table's distance from the current position, so position
        /// 0 holding 16 puts the table at byte 16.
        /// </summary>
        public static CrowdSection GetRootAsCrowdSection(ByteBuffer _bb, CrowdSection obj) => obj.__assign(_bb.GetInt(_bb.Position) + _bb.Position, _bb);

        public void __init(int _i, ByteBuffer _bb) => __p = new Table(_i, _bb);

        public CrowdSection __assign(int _i, ByteBuffer _bb)
        {
            __init(_i, _bb);
            return this;
        }

        public string? Name
        {
            get
            {
                // Field n has its vtable entry at 4 + 2n: 4, 6, 8 and 10 here. An entry of 0 means
                // the field is absent.
                int o = __p.__offset(4);
                return o != 0 ? __p.__string(o + __p.bb_pos) : null;
            }
        }

        /// <summary>The name's UTF-8 bytes inside the buffer, or null without a name.</summary>
        public ArraySegment<byte>? GetNameBytes() => __p.__vector_as_arraysegment(4);

        /// <summary>A copy of the name's UTF-8 bytes, or null without a name.</summary>
        public byte[]? GetNameArray() => __p.__vector_as_array<byte>(4);

        public SLLevel.Vector3? PositionOffset
        {
            get
            {
                int o = __p.__offset(6);
                return o != 0 ? new SLLevel.Vector3().__assign(o + __p.bb_pos, __p.bb) : null;
            }
        }

        public SLLevel.Vector3? PositionScale
        {
            get
            {
                int o = __p.__offset(8);
                return o != 0 ? new SLLevel.Vector3().__assign(o + __p.bb_pos, __p.bb) : null;
            }
        }

        /// <summary>
        /// Each element is a 4-byte relative offset that __indirect follows to the row's table; j
        /// must lie in 0 to RowsLength - 1.
        /// </summary>
        public CrowdRow? Rows(int j)
        {
            int o = __p.__offset(10);
            return o != 0 ? new CrowdRow().__assign(__p.__indirect(__p.__vector(o) + j * 4), __p.bb) : null;
        }

        public int RowsLength
        {
            get
            {
                int o = __p.__offset(10);
                return o != 0 ? __p.__vector_len(o) : 0;
            }
        }

        public static void StartCrowdSection(FlatBufferBuilder builder) => builder.StartTable(4);

        public static void AddName(FlatBufferBuilder builder, StringOffset nameOffset) => builder.AddOffset(0, nameOffset.Value, 0);

        /// <summary>
        /// The struct is stored inline, so it must be created between Start and End, directly
        /// before this call.
        /// </summary>
        public static void AddPositionOffset(FlatBufferBuilder builder, Offset<SLLevel.Vector3> positionOffsetOffset) =>
            builder.AddStruct(1, positionOffsetOffset.Value, 0);

        public static void AddPositionScale(FlatBufferBuilder builder, Offset<SLLevel.Vector3> positionScaleOffset) =>
            builder.AddStruct(2, positionScaleOffset.Value, 0);

        public static void AddRows(FlatBufferBuilder builder, VectorOffset rowsOffset) => builder.AddOffset(3, rowsOffset.Value, 0);

        public static VectorOffset CreateRowsVector(FlatBufferBuilder builder, Offset<CrowdRow>[] data)
        {
            builder.StartVector(4, data.Length, 4);
            // Runs last to first because the builder grows downwards; element 0 then ends up first
            // in memory.
            for (int i = data.Length - 1; i >= 0; i--)
            {
                builder.AddOffset(data[i].Value);
            }
            return builder.EndVector();
        }

        public static VectorOffset CreateRowsVectorBlock(FlatBufferBuilder builder, Offset<CrowdRow>[] data)
        {
            builder.StartVector(4, data.Length, 4);
            builder.Add(data);
            return builder.EndVector();
        }

        public static void StartRowsVector(FlatBufferBuilder builder, int numElems) => builder.StartVector(4, numElems, 4);

        public static Offset<CrowdSection> EndCrowdSection(FlatBufferBuilder builder) => new(builder.EndTable());
    }
}
