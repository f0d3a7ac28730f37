/*
 * Turns one stand section's record into a mesh in the section object's local space. BuildSection
 * walks the rows and passes each usable seat to AddSeat, which appends six entries to each of
 * three parallel lists. Triangles then indexes the vertices by seat number alone, so the lists
 * must stay in step at six entries a seat. ChooseMaterial runs after the mesh is filled and starts
 * from the crowd material already put on the renderer. The CrowdInfo attached at the end is what
 * lets Tick find the section and animate it through the second UV set and the colours.
 */
using System.Numerics;
using DynamicCrowd;
using Engine;
using Engine.Render;
using Engine.Scene;

// Building one section's mesh from its record: six vertices a seat, a picture drawn per seat.
public sealed partial class Crowd
{
    /// <summary>The world height of a spectator picture.</summary>
    public const float PictureHeight = 2.2f;

    /// <summary>The empty seat's cell in the atlas row.</summary>
    public const float EmptySeatU = 15f / 32f;

    /// <summary>
    /// Builds the section's mesh (nothing without the atlas or without a renderer and a mesh filter), chooses its
    /// material by side and marks its side. Seats, rows or a section that cannot be placed are left out and logged.
    /// </summary>
    public void BuildSection(GameObject go, CrowdSide side, CrowdSection section, float density, Color32 homeColor, Color32 awayColor)
    {
        if (_CrowdTex == null || go.GetComponent<MeshRenderer>() is not { } renderer || go.GetComponent<MeshFilter>() is not { } filter)
        {
            return;
        }
        if (renderer.SharedMaterial == null || renderer.SharedMaterial.Name != _CrowdMaterial?.Name)
        {
            renderer.SharedMaterial = _CrowdMaterial;
        }
        // Returning here leaves the object without a new CrowdInfo, and Tick passes over children
        // that have none.
        if (section.PositionOffset is not { } offset || section.PositionScale is not { } scale)
        {
            Log.Warning("Crowd: section '" + go.Name + "' has no placement (offset and scale); it is left empty");
            return;
        }
        var o = new Vector3(offset.X, offset.Y, offset.Z);
        var s = new Vector3(scale.X, scale.Y, scale.Z);
        // Vertices are local, so the world height is converted through the object's inverse
        // matrix; only the length matters, and rotation does not change it. A section scaled
        // evenly by 2 gets h = 1.1, which is drawn 2.2 high.
        var h = Vector3.TransformNormal(new Vector3(0, PictureHeight, 0), go.Transform.WorldToLocalMatrix).Length();
        var rng = random ?? Common.AppEnvironment.Device.Random;

        // This first pass only sizes the lists. It also counts seats that may be skipped later, so
        // it is an upper bound and not the number built.
        var seats = 0;
        for (var r = 0; r < section.RowsLength; r++)
        {
            if (section.Rows(r) is { } row)
            {
                seats += row.SeatsLength;
            }
        }
        seats = Math.Min(seats, MaxSeatsPerSection);
        var positions = new List<Vector3>(seats * 6);
        var uv = new List<Vector2>(seats * 6);
        var colors = new List<Color32>(seats * 6);
        int skippedRows = 0, skippedSeats = 0;
        var full = false;
        for (var r = 0; r < section.RowsLength && !full; r++)
        {
            if (section.Rows(r) is not { } row)
            {
                continue;
            }
            if (row.Normal is not { } normal || row.Up is not { } up)
            {
                skippedRows++;
                continue;
            }
            // The directions are stored as shorts, so normalising removes their storage scale and
            // leaves only the direction.
            var n = Vector3.Normalize(new Vector3(normal.X, normal.Y, normal.Z));
            var u = Vector3.Normalize(new Vector3(up.X, up.Y, up.Z));
            // With up (0, 1, 0) and normal (0, 0, 1) this gives (1, 0, 0). It is normalised again
            // because the cross product is shorter than 1 when the two are not perpendicular.
            var right = Vector3.Normalize(Vector3.Cross(u, n));
            for (var k = 0; k < row.SeatsLength; k++)
            {
                // Counts seats already built rather than k, so skipped seats use up no room. The
                // flag also ends the row loop, which keeps the warning to one per build.
                if (positions.Count / 6 >= MaxSeatsPerSection)
                {
                    Log.Warning($"Crowd: section '{go.Name}' has more than {MaxSeatsPerSection} seats; the rest are left out");
                    full = true;
                    break;
                }
                if (row.Seats(k) is not { } seat || seat.Position is not { } at)
                {
                    skippedSeats++;
                    continue;
                }
                // Undoes the quantisation axis by axis: a stored 100 with scale 0.01 and offset 5
                // becomes 6.
                var p = new Vector3(at.X, at.Y, at.Z) * s + o;
                AddSeat(positions, uv, colors, p, u, n, right, h, seat.Brightness, density, rng);
            }
        }
        if (skippedRows > 0 || skippedSeats > 0)
        {
            Log.Warning($"Crowd: section '{go.Name}' left out {skippedRows} rows without directions and {skippedSeats} seats without a position");
        }

        var mesh = filter.SharedMesh ?? new Mesh(go.Name);
        mesh.SetVertices(positions.ToArray());
        mesh.SetUVs(0, uv.ToArray());
        // A zero delay for each vertex; ActiveCrowdAnimation later overwrites entries of this set
        // by vertex index, so it needs the full length.
        mesh.SetUVs(1, new Vector2[positions.Count]);
        mesh.SetColors(colors.ToArray());
        mesh.SetTriangles(Triangles(positions.Count / 6));
        filter.SharedMesh = mesh;

        ChooseMaterial(renderer, side, homeColor, awayColor);
        var info = go.GetComponent<CrowdInfo>() ?? go.AddComponent<CrowdInfo>();
        info.Side = side;
        // The mesh object may be reused with the same vertex count, which ActiveCrowdAnimation
        // would accept as a match; dropping the buffers stops it from writing the previous build's
        // colours back.
        info.Buffers = null;
    }

    // Corners 1..6: the seat's centre line between its two folded side edges, as one picture h/2 wide and h high.
    private static void AddSeat(List<Vector3> positions, List<Vector2> uv, List<Color32> colors, Vector3 p, Vector3 up, Vector3 n,
        Vector3 right, float h, byte brightness, float density, Random rng)
    {
        // p is the bottom of the centre line and t its top. The side edges lie h/4 to either side
        // and 0.25 local units behind it against the normal, so the picture is folded forward
        // along its middle.
        var t = p + up * h;
        var side = right * (h / 4);
        var back = 0.25f * n;
        positions.Add(p - side - back);
        positions.Add(t - side - back);
        positions.Add(p);
        positions.Add(t);
        positions.Add(p + side - back);
        positions.Add(t + side - back);

        // Drawn in this order: mirror, fill, then the spectator.
        var mirror = rng.Next(2);
        var fill = rng.NextDouble();
        // Cells 0 to 14 hold spectators and cell 15 the empty seat. At density 0.8 a fill of 0.85
        // leaves the seat empty and 0.5 fills it. An empty seat takes two draws and a filled one
        // three, so with a seeded source each choice shifts the seats after it.
        var cell = fill > density ? EmptySeatU : rng.Next(15) / 32f;
        // Swaps the outer edges and leaves the middle at 1/64. For cell 3/32, mirror 0 runs u from
        // 4/32 down to 3/32, and mirror 1 runs it from 3/32 up to 4/32.
        var m = mirror == 0 ? 1f / 32 : 0f;
        const float top = 1f / 16;
        uv.Add(new Vector2(cell + m, 0));
        uv.Add(new Vector2(cell + m, top));
        uv.Add(new Vector2(cell + 1f / 64, 0));
        uv.Add(new Vector2(cell + 1f / 64, top));
        uv.Add(new Vector2(cell + 1f / 32 - m, 0));
        uv.Add(new Vector2(cell + 1f / 32 - m, top));

        // Red keeps the brightness for good; the wave replaces green and blue with the animation's
        // first frame and length.
        var c = new Color32(brightness, brightness, brightness, 255);
        for (var i = 0; i < 6; i++)
        {
            colors.Add(c);
        }
    }

    /// <summary>
    /// Four triangles a seat: two for the panel on corners 0 to 3 and two for the one on 2 to 5,
    /// which share the centre edge 2-3. Seat 1 starts at vertex 6, so its first triangle is 6, 8,
    /// 7. The cast to ushort holds only because BuildSection stops at MaxSeatsPerSection.
    /// </summary>
    private static ushort[] Triangles(int seats)
    {
        var t = new ushort[seats * 12];
        for (var s = 0; s < seats; s++)
        {
            var c = s * 6;
            ReadOnlySpan<int> quad = [c, c + 2, c + 1, c + 1, c + 2, c + 3, c + 2, c + 4, c + 3, c + 3, c + 4, c + 5];
            for (var i = 0; i < 12; i++)
            {
                t[s * 12 + i] = (ushort)quad[i];
            }
        }
        return t;
    }

    /// <summary>
    /// Each team material is made once and shared by later sections of that side, so the first
    /// colour given stays in use until OnDisable clears the field. SetTick reaches the sections
    /// through these same fields.
    /// </summary>
    private void ChooseMaterial(MeshRenderer renderer, CrowdSide side, Color32 homeColor, Color32 awayColor)
    {
        switch (side)
        {
            case CrowdSide.Away:
                _AwayTeamMaterial ??= TeamMaterial(renderer.SharedMaterial, awayColor);
                renderer.SharedMaterial = _AwayTeamMaterial;
                break;
            case CrowdSide.Home:
                _HomeTeamMaterial ??= TeamMaterial(renderer.SharedMaterial, homeColor);
                renderer.SharedMaterial = _HomeTeamMaterial;
                break;
            default:
                // The crowd material itself, not a copy: the sections keep it, and the tick reaches them through it.
                if (_OriginalMaterial == null && _CrowdMaterial != null)
                {
                    _OriginalMaterial = _CrowdMaterial;
                    _OriginalMaterial.MainTexture = GenCrowdTexture(true, Color32.White);
                }
                break;
        }
    }

    /// <summary>
    /// Copies the source so that the team texture does not replace the one on the material other
    /// sections share.
    /// </summary>
    private Material? TeamMaterial(Material? source, Color32 colour)
    {
        if (source == null)
        {
            return null;
        }
        var copy = new Material(source);
        copy.MainTexture = GenCrowdTexture(false, colour);
        return copy;
    }
}
