using Google.FlatBuffers;

namespace DynamicCrowd
{
    /// <summary>A quantised position or direction: three signed 16-bit values, 6 bytes inline in its table.</summary>
    public struct Vector3Short : IFlatbufferObject
    {
        private Struct __p;

        public ByteBuffer ByteBuffer => __p.bb;

        public void __init(int _i, ByteBuffer _bb) => __p = new Struct(_i, _bb);

        public Vector3Short __assign(int _i, ByteBuffer _bb)
        {
            __init(_i, _bb);
            return this;
        }

        public short X => __p.bb.GetShort(__p.bb_pos + 0);
        public short Y => __p.bb.GetShort(__p.bb_pos + 2);
        public short Z => __p.bb.GetShort(__p.bb_pos + 4);

        /// <summary>Writes the struct inline (alignment 2, size 6; z, y, x, since the builder grows downwards).</summary>
        public static Offset<Vector3Short> CreateVector3Short(FlatBufferBuilder builder, short X, short Y, short Z)
        {
            builder.Prep(2, 6);
            builder.PutShort(Z);
            builder.PutShort(Y);
            builder.PutShort(X);
            return new Offset<Vector3Short>(builder.Offset);
        }
    }
}

namespace SLLevel
{
    /// <summary>Three 32-bit floats, 12 bytes inline in its table; writable in place.</summary>
    public struct Vector3 : IFlatbufferObject
    {
        private Struct __p;

        public ByteBuffer ByteBuffer => __p.bb;

        public void __init(int _i, ByteBuffer _bb) => __p = new Struct(_i, _bb);

        public Vector3 __assign(int _i, ByteBuffer _bb)
        {
            __init(_i, _bb);
            return this;
        }

        public float X => __p.bb.GetFloat(__p.bb_pos + 0);
        public float Y => __p.bb.GetFloat(__p.bb_pos + 4);
        public float Z => __p.bb.GetFloat(__p.bb_pos + 8);

        public void MutateX(float X) => __p.bb.PutFloat(__p.bb_pos + 0, X);
        public void MutateY(float Y) => __p.bb.PutFloat(__p.bb_pos + 4, Y);
        public void MutateZ(float Z) => __p.bb.PutFloat(__p.bb_pos + 8, Z);

        /// <summary>Writes the struct inline (alignment 4, size 12; z, y, x).</summary>
        public static Offset<Vector3> CreateVector3(FlatBufferBuilder builder, float X, float Y, float Z)
        {
            builder.Prep(4, 12);
            builder.PutFloat(Z);
            builder.PutFloat(Y);
            builder.PutFloat(X);
            return new Offset<Vector3>(builder.Offset);
        }
    }
}
