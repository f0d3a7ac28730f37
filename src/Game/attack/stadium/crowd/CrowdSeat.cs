/*
 * Reads and writes one seat, the leaf table of the crowd file. BuildSection scales and offsets the
 * position into the section's local space and puts the brightness into the vertex colours.
 */
using Google.FlatBuffers;

namespace DynamicCrowd
{
    /// <summary>A seat: its quantised position (0) inline and its brightness (1, a byte, 0 when absent).</summary>
    public struct CrowdSeat : IFlatbufferObject
    {
        private Table __p;

        public ByteBuffer ByteBuffer => __p.bb;

        public static CrowdSeat GetRootAsCrowdSeat(ByteBuffer _bb) => GetRootAsCrowdSeat(_bb, new CrowdSeat());

        public static CrowdSeat GetRootAsCrowdSeat(ByteBuffer _bb, CrowdSeat obj) => obj.__assign(_bb.GetInt(_bb.Position) + _bb.Position, _bb);

        public void __init(int _i, ByteBuffer _bb) => __p = new Table(_i, _bb);

        public CrowdSeat __assign(int _i, ByteBuffer _bb)
        {
            __init(_i, _bb);
            return this;
        }

        /// <summary>
        /// Null when the field is absent, which a reader can tell apart from a stored (0, 0, 0);
        /// BuildSection skips and counts such a seat.
        /// </summary>
        public Vector3Short? Position
        {
            get
            {
                int o = __p.__offset(4);
                return o != 0 ? new Vector3Short().__assign(o + __p.bb_pos, __p.bb) : null;
            }
        }

        public byte Brightness
        {
            get
            {
                // Vtable entry 6 is field 1 (4 + 2 × 1). An absent field and a zero brightness
                // read the same.
                int o = __p.__offset(6);
                return o != 0 ? __p.bb.Get(o + __p.bb_pos) : (byte)0;
            }
        }

        public static void StartCrowdSeat(FlatBufferBuilder builder) => builder.StartTable(2);

        /// <summary>
        /// The position struct must be written inside the open table, immediately before this call.
        /// </summary>
        public static void AddPosition(FlatBufferBuilder builder, Offset<Vector3Short> positionOffset) => builder.AddStruct(0, positionOffset.Value, 0);

        /// <summary>A zero is the default and is not written.</summary>
        public static void AddBrightness(FlatBufferBuilder builder, byte brightness) => builder.AddByte(1, brightness, 0);

        public static Offset<CrowdSeat> EndCrowdSeat(FlatBufferBuilder builder) => new(builder.EndTable());
    }
}
