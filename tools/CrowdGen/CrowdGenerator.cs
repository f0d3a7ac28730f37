using System.Numerics;
using DynamicCrowd;
using Google.FlatBuffers;

namespace CrowdGen;

/// <summary>
/// Writes crowd files with the schema's builder operations: the stadium's file from its stand layout, and small
/// files for tests. Positions are quantised to centimetres from each section's first seat; brightness falls
/// towards the back rows under the roof, with a seeded jitter, so the same layout always gives the same bytes.
/// </summary>
public static class CrowdGenerator
{
    /// <summary>Section units in world units: one centimetre.</summary>
    public const float Quantum = 0.01f;

    /// <summary>The most seats a section mesh holds with 16-bit indices (six vertices a seat).</summary>
    public const int MaxSeats = 10_922;

    /// <summary>A seat as a test fixture gives it: position in section units, brightness (null: not written).</summary>
    public readonly record struct Seat(short X, short Y, short Z, byte? Brightness = null, bool HasPosition = true);

    /// <summary>A row: its directions (null: not written) and seats.</summary>
    public sealed record Row((short X, short Y, short Z)? Normal, (short X, short Y, short Z)? Up, IReadOnlyList<Seat> Seats);

    /// <summary>A section: its name (null: not written), placement (null: not written) and rows (null: no vector).</summary>
    public sealed record Section(string? Name, Vector3? Offset, Vector3? Scale, IReadOnlyList<Row>? Rows);

    /// <summary>The stadium's crowd file, from <see cref="StadiumStands.Sections"/>.</summary>
    public static byte[] Stadium(int seed = 3)
    {
        var rng = new Random(seed);
        var sections = new List<Section>();
        foreach (var stand in StadiumStands.Sections)
        {
            var rows = new List<Row>();
            var normal = Quantise(stand.Normal * 1000);
            for (var r = 0; r < stand.Rows; r++)
            {
                var seats = new List<Seat>();
                var shade = 235 - 60f * r / Math.Max(1, stand.Rows - 1);
                for (var s = 0; s < stand.Seats; s++)
                {
                    var p = Quantise((stand.Seat(r, s) - stand.FirstSeat) / Quantum);
                    var b = (byte)Math.Clamp(shade + rng.Next(-14, 15), 1, 255);
                    seats.Add(new Seat(p.X, p.Y, p.Z, b));
                }
                rows.Add(new Row(normal, (0, 1000, 0), seats));
            }
            sections.Add(new Section(stand.Name, stand.FirstSeat, new Vector3(Quantum), rows));
        }
        return Write(sections);
    }

    /// <summary>A file of the given sections: plain (as the client reads it) or with a size prefix.</summary>
    public static byte[] Write(IReadOnlyList<Section>? sections, bool sizePrefixed = false)
    {
        var b = new FlatBufferBuilder(1 << 16);
        VectorOffset sectionsVector = default;
        if (sections != null)
        {
            var offsets = new Offset<CrowdSection>[sections.Count];
            for (var i = 0; i < sections.Count; i++)
            {
                offsets[i] = WriteSection(b, sections[i]);
            }
            sectionsVector = CrowdData.CreateSectionsVector(b, offsets);
        }
        CrowdData.StartCrowdData(b);
        if (sections != null)
        {
            CrowdData.AddSections(b, sectionsVector);
        }
        var root = CrowdData.EndCrowdData(b);
        if (sizePrefixed)
        {
            CrowdData.FinishSizePrefixedCrowdDataBuffer(b, root);
        }
        else
        {
            CrowdData.FinishCrowdDataBuffer(b, root);
        }
        return b.SizedByteArray();
    }

    private static Offset<CrowdSection> WriteSection(FlatBufferBuilder b, Section section)
    {
        // Children first: strings and vectors may not be made while a table is open.
        var name = section.Name is { } n ? b.CreateString(n) : default;
        VectorOffset rowsVector = default;
        if (section.Rows != null)
        {
            var rows = new Offset<CrowdRow>[section.Rows.Count];
            for (var i = 0; i < rows.Length; i++)
            {
                rows[i] = WriteRow(b, section.Rows[i]);
            }
            rowsVector = CrowdSection.CreateRowsVector(b, rows);
        }
        CrowdSection.StartCrowdSection(b);
        if (section.Name != null)
        {
            CrowdSection.AddName(b, name);
        }
        // Structs go in inline, each made just before it is added.
        if (section.Offset is { } o)
        {
            CrowdSection.AddPositionOffset(b, SLLevel.Vector3.CreateVector3(b, o.X, o.Y, o.Z));
        }
        if (section.Scale is { } s)
        {
            CrowdSection.AddPositionScale(b, SLLevel.Vector3.CreateVector3(b, s.X, s.Y, s.Z));
        }
        if (section.Rows != null)
        {
            CrowdSection.AddRows(b, rowsVector);
        }
        return CrowdSection.EndCrowdSection(b);
    }

    private static Offset<CrowdRow> WriteRow(FlatBufferBuilder b, Row row)
    {
        var seats = new Offset<CrowdSeat>[row.Seats.Count];
        for (var i = 0; i < seats.Length; i++)
        {
            var seat = row.Seats[i];
            CrowdSeat.StartCrowdSeat(b);
            if (seat.HasPosition)
            {
                CrowdSeat.AddPosition(b, Vector3Short.CreateVector3Short(b, seat.X, seat.Y, seat.Z));
            }
            if (seat.Brightness is { } bright)
            {
                CrowdSeat.AddBrightness(b, bright);
            }
            seats[i] = CrowdSeat.EndCrowdSeat(b);
        }
        var seatsVector = CrowdRow.CreateSeatsVector(b, seats);
        CrowdRow.StartCrowdRow(b);
        if (row.Normal is { } n)
        {
            CrowdRow.AddNormal(b, Vector3Short.CreateVector3Short(b, n.X, n.Y, n.Z));
        }
        if (row.Up is { } u)
        {
            CrowdRow.AddUp(b, Vector3Short.CreateVector3Short(b, u.X, u.Y, u.Z));
        }
        CrowdRow.AddSeats(b, seatsVector);
        return CrowdRow.EndCrowdRow(b);
    }

    private static (short X, short Y, short Z) Quantise(Vector3 v) =>
        ((short)MathF.Round(v.X), (short)MathF.Round(v.Y), (short)MathF.Round(v.Z));
}
