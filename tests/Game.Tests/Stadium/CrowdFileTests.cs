/*
 * Checks the binary crowd format from both sides: the generator's `Write` builds files in memory,
 * and `CrowdFile.Read` must return their contents or, for damaged input, null with one logged
 * line. Most tests share the small file in `Small`, and those that alter bytes work on a clone.
 * The last tests compare the shipped stadium file with fresh generator output and read a single
 * seat table as its own root.
 */
using CrowdGen;
using DynamicCrowd;
using Engine;
using Game.Tests.Connection;
using Google.FlatBuffers;
using static CrowdGen.CrowdGenerator;

namespace Game.Tests.Stadium;

/// <summary>The crowd file: what the builder writes reads back, and what is not a crowd file gives no crowd.</summary>
public sealed class CrowdFileTests
{
    /// <summary>
    /// The first section fills every field and the second none, so one file covers both stored
    /// values and defaults. The second seat leaves out its brightness for the same reason.
    /// </summary>
    private static readonly byte[] Small = Write(
    [
        new Section("North", new System.Numerics.Vector3(1, 2, 3), new System.Numerics.Vector3(0.5f, 0.25f, 2),
            [new Row((0, 0, -1000), (0, 1000, 0), [new Seat(-1, 300, 7, 180), new Seat(2, 0, -2)])]),
        new Section(null, null, null, null),
    ]);

    [Fact]
    public void What_the_builder_writes_reads_back_with_the_defaults_for_absent_fields()
    {
        var root = Assert.NotNull(CrowdFile.Read(Small));
        Assert.Equal(2, root.SectionsLength);
        var north = root.Sections(0)!.Value;
        Assert.Equal("North", north.Name);
        Assert.Equal("North"u8.ToArray(), north.GetNameArray());
        // The count is of the name's bytes alone, without the terminator that the format stores
        // after a string.
        Assert.Equal(5, north.GetNameBytes()!.Value.Count);
        var offset = north.PositionOffset!.Value;
        Assert.Equal((1f, 2f, 3f), (offset.X, offset.Y, offset.Z));
        Assert.Equal((0.5f, 0.25f, 2f), (north.PositionScale!.Value.X, north.PositionScale.Value.Y, north.PositionScale.Value.Z));
        var row = north.Rows(0)!.Value;
        Assert.Equal((short)-1000, row.Normal!.Value.Z);
        Assert.Equal((short)1000, row.Up!.Value.Y);
        Assert.Equal(2, row.SeatsLength);
        var first = row.Seats(0)!.Value;
        // 0xFFFF is stored for -1: the fields are signed.
        Assert.Equal(((short)-1, (short)300, (short)7, (byte)180), (first.Position!.Value.X, first.Position.Value.Y, first.Position.Value.Z, first.Brightness));
        // An absent number reads as its default, 0.
        Assert.Equal((byte)0, row.Seats(1)!.Value.Brightness);

        var empty = root.Sections(1)!.Value;
        Assert.Null(empty.Name);
        Assert.Null(empty.GetNameArray());
        Assert.Null(empty.PositionOffset);
        Assert.Null(empty.PositionScale);
        // An absent vector has length 0, while absent strings and structs read as null.
        Assert.Equal(0, empty.RowsLength);
    }

    [Fact]
    public void A_stored_minus_one_is_0xFFFF_and_floats_change_in_place()
    {
        // `Small` is static and shared, so it must not be changed itself.
        var bytes = (byte[])Small.Clone();
        var root = CrowdFile.Read(bytes)!.Value;
        var seat = root.Sections(0)!.Value.Rows(0)!.Value.Seats(0)!.Value;
        Assert.Equal(0xFFFF, (ushort)seat.Position!.Value.X);
        // Writes through the view into `bytes`, which is why a second read of the same array sees
        // 9.5.
        root.Sections(0)!.Value.PositionOffset!.Value.MutateY(9.5f);
        Assert.Equal(9.5f, CrowdFile.Read(bytes)!.Value.Sections(0)!.Value.PositionOffset!.Value.Y);
    }

    [Fact]
    public void A_root_without_sections_has_none()
    {
        // A file without sections is still valid: the root exists, and asking for a section gives
        // null instead of throwing.
        var root = Assert.NotNull(CrowdFile.Read(Write(null)));
        Assert.Equal(0, root.SectionsLength);
        Assert.Null(root.Sections(0));
    }

    public static TheoryData<string, byte[]?> BadFiles()
    {
        var data = new TheoryData<string, byte[]?> { { "missing", null }, { "empty", [] } };
        // The last bytes are alignment padding after the first-built string; a cut into that string damages data.
        foreach (var cut in new[] { 3, 8, 24, Small.Length / 2, Small.Length - 4 })
        {
            data.Add("cut at " + cut, Small[..cut]);
        }
        var noise = new byte[96];
        // The fixed seed gives the same noise in every run.
        new Random(5).NextBytes(noise);
        data.Add("random bytes", noise);
        // The prefix puts the file's length in the first four bytes, where a plain file has its
        // root offset.
        data.Add("size-prefixed", Write([new Section("North", null, null, null)], sizePrefixed: true));
        var far = (byte[])Small.Clone();
        // The first four bytes hold the offset of the root table.
        BitConverter.GetBytes(0x7FFF_FFF0).CopyTo(far, 0);
        data.Add("root offset out of range", far);
        var vector = (byte[])Small.Clone();
        // The root table's offset to its sections vector, pointed past the end.
        var table = BitConverter.ToInt32(vector, 0);
        // A table starts with the distance back to its vtable, hence the subtraction.
        var vtable = table - BitConverter.ToInt32(vector, table);
        // A vtable opens with two 16-bit sizes, so the entry of the first field, here the
        // sections, is at byte 4. It holds the field's position within the table.
        var field = BitConverter.ToInt16(vector, vtable + 4);
        // The stored offset counts from the field itself; 1 << 20 is 1,048,576 bytes, far beyond
        // this small buffer.
        BitConverter.GetBytes(1 << 20).CopyTo(vector, table + field);
        data.Add("vector offset out of range", vector);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void What_is_not_a_crowd_file_gives_no_crowd_and_one_line(string what, byte[]? bytes)
    {
        using var log = Log.Capture();
        Assert.True(CrowdFile.Read(bytes) is null, what);
        // Exactly one line at warning level or above: a bad file must be reported, but not several
        // times.
        Assert.Single(log.AtLeast(LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_file_is_what_the_generator_writes_for_the_stadium()
    {
        // Compared byte for byte, so a change to the generator or the stands also requires a newly
        // written shipped file.
        var shipped = File.ReadAllBytes(Path.Combine(RepoTables.Folder, "..", "CrowdData", "s3.bytes"));
        Assert.Equal(CrowdGenerator.Stadium(), shipped);
        var root = CrowdFile.Read(shipped)!.Value;
        Assert.Equal(StadiumStands.Sections.Select(s => s.Name), Enumerable.Range(0, root.SectionsLength).Select(i => root.Sections(i)!.Value.Name));
        var shades = new HashSet<byte>();
        for (var i = 0; i < root.SectionsLength; i++)
        {
            var section = root.Sections(i)!.Value;
            // Absent fields would read as null without any error, so their presence is checked
            // here and for the rows and seats below.
            Assert.NotNull(section.PositionOffset);
            Assert.NotNull(section.PositionScale);
            var seats = 0;
            for (var r = 0; r < section.RowsLength; r++)
            {
                var row = section.Rows(r)!.Value;
                Assert.NotNull(row.Normal);
                Assert.NotNull(row.Up);
                for (var s = 0; s < row.SeatsLength; s++)
                {
                    var seat = row.Seats(s)!.Value;
                    Assert.NotNull(seat.Position);
                    shades.Add(seat.Brightness);
                    seats++;
                }
            }
            // The count runs over all rows: the limit applies to the section as a whole, and an
            // empty section fails too.
            Assert.InRange(seats, 1, CrowdGenerator.MaxSeats);
        }
        // Counts distinct brightness values over the whole stadium; exactly 20 would fail.
        Assert.True(shades.Count > 20, $"{shades.Count} shades");
    }

    [Fact]
    public void The_table_views_read_a_buffer_whose_root_is_that_table()
    {
        var b = new FlatBufferBuilder(64);
        CrowdSeat.StartCrowdSeat(b);
        // The position is a struct, which the format stores inline, so it has to be created
        // between the start and the end of the table.
        CrowdSeat.AddPosition(b, Vector3Short.CreateVector3Short(b, 4, -5, 6));
        CrowdSeat.AddBrightness(b, 9);
        b.Finish(CrowdSeat.EndCrowdSeat(b).Value);
        var seat = CrowdSeat.GetRootAsCrowdSeat(new ByteBuffer(b.SizedByteArray()));
        Assert.Equal(((short)4, (short)-5, (short)6, (byte)9), (seat.Position!.Value.X, seat.Position.Value.Y, seat.Position.Value.Z, seat.Brightness));
    }
}
