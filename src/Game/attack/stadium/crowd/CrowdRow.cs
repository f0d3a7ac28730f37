/*
 * Reads and writes one row of a section as a FlatBuffers table. Crowd takes the two directions
 * from it once per row and then places each of its seats with them. Directions lie inside the
 * table itself while seats are reached through offsets, and this decides both how they are read
 * and when they must be written.
 */
using Google.FlatBuffers;

namespace DynamicCrowd
{
    /// <summary>A row of seats: its facing normal (0) and up direction (1) inline, and its seats (2).</summary>
    public struct CrowdRow : IFlatbufferObject
    {
        private Table __p;

        public ByteBuffer ByteBuffer => __p.bb;

        public static CrowdRow GetRootAsCrowdRow(ByteBuffer _bb) => GetRootAsCrowdRow(_bb, new CrowdRow());

        public static CrowdRow GetRootAsCrowdRow(ByteBuffer _bb, CrowdRow obj) => obj.__assign(_bb.GetInt(_bb.Position) + _bb.Position, _bb);

        public void __init(int _i, ByteBuffer _bb) => __p = new Table(_i, _bb);

        public CrowdRow __assign(int _i, ByteBuffer _bb)
        {
            __init(_i, _bb);
            return this;
        }

        /// <summary>
        /// The struct is inline, so its place is the table position plus the field offset, with no
        /// further offset to follow. Null means the field is absent, and BuildSection then leaves
        /// out the whole row.
        /// </summary>
        public Vector3Short? Normal
        {
            get
            {
                int o = __p.__offset(4);
                return o != 0 ? new Vector3Short().__assign(o + __p.bb_pos, __p.bb) : null;
            }
        }

        public Vector3Short? Up
        {
            get
            {
                int o = __p.__offset(6);
                return o != 0 ? new Vector3Short().__assign(o + __p.bb_pos, __p.bb) : null;
            }
        }

        /// <summary>
        /// Vtable entry 8 is field 2 (4 + 2 × 2). The vector holds offsets, so each seat takes one
        /// more step than the inline directions. Callers keep j below SeatsLength.
        /// </summary>
        public CrowdSeat? Seats(int j)
        {
            int o = __p.__offset(8);
            return o != 0 ? new CrowdSeat().__assign(__p.__indirect(__p.__vector(o) + j * 4), __p.bb) : null;
        }

        public int SeatsLength
        {
            get
            {
                int o = __p.__offset(8);
                return o != 0 ? __p.__vector_len(o) : 0;
            }
        }

        /// <summary>
        /// Opens a table with three field slots. The seats vector must already be finished, since
        /// vectors cannot be built while a table is open.
        /// </summary>
        public static void StartCrowdRow(FlatBufferBuilder builder) => builder.StartTable(3);

        /// <summary>
        /// An inline struct has to be written while this table is open, directly before this call;
        /// the builder rejects an offset that is not its current one.
        /// </summary>
        public static void AddNormal(FlatBufferBuilder builder, Offset<Vector3Short> normalOffset) => builder.AddStruct(0, normalOffset.Value, 0);

        public static void AddUp(FlatBufferBuilder builder, Offset<Vector3Short> upOffset) => builder.AddStruct(1, upOffset.Value, 0);

        public static void AddSeats(FlatBufferBuilder builder, VectorOffset seatsOffset) => builder.AddOffset(2, seatsOffset.Value, 0);

        public static VectorOffset CreateSeatsVector(FlatBufferBuilder builder, Offset<CrowdSeat>[] data)
        {
            builder.StartVector(4, data.Length, 4);
            // Runs backwards because the builder grows towards the front of its buffer; seats then
            // read back in array order.
            for (int i = data.Length - 1; i >= 0; i--)
            {
                builder.AddOffset(data[i].Value);
            }
            return builder.EndVector();
        }

        public static VectorOffset CreateSeatsVectorBlock(FlatBufferBuilder builder, Offset<CrowdSeat>[] data)
        {
            builder.StartVector(4, data.Length, 4);
            builder.Add(data);
            return builder.EndVector();
        }

        public static void StartSeatsVector(FlatBufferBuilder builder, int numElems) => builder.StartVector(4, numElems, 4);

        public static Offset<CrowdRow> EndCrowdRow(FlatBufferBuilder builder) => new(builder.EndTable());
    }
}
