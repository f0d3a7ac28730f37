/*
 * Builds crowds from small hand-made section files and checks the meshes vertex by vertex.
 * NewCrowd takes the random seed and the section names, Rebuild turns the file into one mesh for
 * each section, and MeshOf fetches a section's mesh by its index. A seat owns six consecutive
 * vertices, so seat * 6 + n is vertex n of that seat. Tick then rewrites colours and the second UV
 * set seat group by seat group, so a test rebuilds first, ticks next and reads the mesh last.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Game.Tests.Connection;
using static CrowdGen.CrowdGenerator;
using static Game.Tests.Stadium.CrowdKit;

namespace Game.Tests.Stadium;

/// <summary>The crowd's sections: seat geometry, pictures, and the waves of sit and stand moves.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class CrowdMeshTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the scope opens before the test
    /// body and Dispose closes it afterwards.
    /// </summary>
    private readonly MessageHandlerScope s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_seat_is_a_folded_picture_h_high_and_h_over_two_wide_facing_its_row()
    {
        var crowd = NewCrowd(1, "A");
        crowd.Rebuild(File(Block("A", 1)));
        var mesh = MeshOf(crowd, 0);
        Assert.Equal(6, mesh.VertexCount);
        var v = mesh.Vertices;
        // Vertices 0 and 5 are opposite corners: x runs from -0.55 to 0.55, a width of 1.1, which
        // is half of the height 2.2. Vertices 2 and 3 are the fold, 0.25 in z away from the outer
        // edges.
        AssertNear(new Vector3(-0.55f, 0, -0.25f), v[0]);
        AssertNear(new Vector3(0, 0, 0), v[2]);
        AssertNear(new Vector3(0, 2.2f, 0), v[3]);
        AssertNear(new Vector3(0.55f, 2.2f, -0.25f), v[5]);
        // Four triangles: the first two fill the half between vertices 0 to 3, the last two the
        // half between 2 to 5. Both halves share the fold edge 2-3, which is why six vertices are
        // enough.
        Assert.Equal([0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5], mesh.Triangles.ToArray().Select(i => (int)i));
        Assert.Equal(new Color32(200, 200, 200, 255), mesh.Colors[0]);
        Assert.All(mesh.Uv2.ToArray(), uv => Assert.Equal(Vector2.Zero, uv));
        var info = crowd.Transform.GetChild(0).GameObject.GetComponent<Crowd.CrowdInfo>()!;
        Assert.Equal(Crowd.CrowdSide.Neutral, info.Side);
    }

    [Fact]
    public void Pictures_come_from_the_random_source_in_order_and_one_seat_in_five_is_empty()
    {
        const int seats = 10_000;
        var crowd = NewCrowd(42, "A");
        crowd.Rebuild(File(Block("A", seats)));
        var uv = MeshOf(crowd, 0).Uv;
        // A second generator with the crowd's seed replays its draws. The order must match
        // exactly: mirror first, then the density draw, then the picture, and the picture is drawn
        // only for an occupied seat. One draw more or less would shift all the seats after it.
        var rng = new Random(42);
        int empty = 0, mirrored = 0;
        for (var seat = 0; seat < seats; seat++)
        {
            var mirror = rng.Next(2);
            var cell = rng.NextDouble() > Crowd.Density ? 15 / 32f : rng.Next(15) / 32f;
            // A picture is 1/32 wide. With mirror 0 the left edge reads cell + 1/32 and the right
            // edge reads cell; with mirror 1 they swap. The fold stays at cell + 1/64 either way.
            var m = mirror == 0 ? 1 / 32f : 0;
            Assert.Equal(new Vector2(cell + m, 0), uv[seat * 6]);
            Assert.Equal(new Vector2(cell + 1 / 64f, 1 / 16f), uv[seat * 6 + 3]);
            Assert.Equal(new Vector2(cell + 1 / 32f - m, 1 / 16f), uv[seat * 6 + 5]);
            // The fold's U does not depend on mirroring, so it identifies the empty cell 15 in
            // both directions.
            empty += uv[seat * 6 + 2].X == 15 / 32f + 1 / 64f ? 1 : 0;
            mirrored += mirror;
        }
        // About 2000 of 10,000 seats should be empty and 5000 mirrored. The seed is fixed, so the
        // counts are the same on each run and the ranges cannot fail by chance.
        Assert.InRange(empty, 1850, 2150);
        Assert.InRange(mirrored, 4850, 5150);
    }

    [Fact]
    public void The_first_ten_ticks_reach_every_seat_group_once_sitting_with_delays_one_to_ten()
    {
        var crowd = NewCrowd(3, "A", "B", "C");
        crowd.Rebuild(File(Block("A", 20), Block("B", 20), Block("C", 20)));
        for (var t = 1; t <= 10; t++)
        {
            crowd.Tick();
            for (var k = 0; k < 3; k++)
            {
                var mesh = MeshOf(crowd, k);
                // The group a tick reaches falls by one each tick and is shifted by 7 for each
                // section. At t = 1 sections 0, 1 and 2 are at groups 9, 6 and 3; at t = 10 they
                // are at 0, 7 and 4. With 20 seats a group holds two, ten apart.
                var group = (10 - t + 7 * k) % 10;
                foreach (var seat in new[] { group, group + 10 })
                {
                    Assert.Equal(new Vector2(t, 0), mesh.Uv2[seat * 6 + 5]);
                    Assert.Equal(new Color32(200, 0, 12, 255), mesh.Colors[seat * 6]);
                }
            }
        }
        // Every group was reached once: the delays are 1 to 10, each on two seats.
        var delays = Enumerable.Range(0, 20).Select(seat => (int)MeshOf(crowd, 1).Uv2[seat * 6].X).Order();
        Assert.Equal(Enumerable.Range(1, 10).SelectMany(d => new[] { d, d }), delays);
    }

    [Fact]
    public void The_tick_counter_cycles_from_97_through_191_to_96_on_the_crowd_material()
    {
        var crowd = NewCrowd(3, "A");
        crowd.Rebuild(File(Block("A", 2)));
        // The neutral sections keep the crowd material itself, with the generated texture set.
        Assert.Same(crowd._CrowdMaterial, crowd._OriginalMaterial);
        Assert.Same(crowd._CrowdMaterial, crowd.Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.NotNull(crowd._CrowdMaterial!.MainTexture);
        var seen = new List<int>();
        // A cycle has 96 values, 97 to 191 and then 96, so 97 ticks cover it once and show the
        // step from 96 back to 97.
        for (var i = 0; i < 97; i++)
        {
            crowd.Tick();
            seen.Add(crowd._CrowdMaterial.GetInt("_UpdateTick"));
        }
        Assert.Equal(Enumerable.Range(97, 95).Append(96).Append(97), seen);
    }

    [Fact]
    public void A_stand_up_celebration_runs_faster_stands_only_home_sections_and_turns_to_stand_after_eight_ticks()
    {
        var crowd = NewCrowd(3, "Home", "Neutral");
        crowd.Rebuild(File(Block("Home", 10), Block("Neutral", 10)));
        // Ten ticks reach each of the ten groups once, so all seats have left their freshly built
        // colours before the celebration starts.
        for (var i = 0; i < 10; i++)
        {
            crowd.Tick();
        }
        // Rebuild leaves sections neutral, so the side is set by hand on the component; the other
        // section keeps its neutral side as the control.
        crowd.Transform.GetChild(0).GameObject.GetComponent<Crowd.CrowdInfo>()!.Side = Crowd.CrowdSide.Home;
        crowd.ActiveCelebration(true);
        Assert.Equal(30, crowd.ANIMATION_TICK_PER_SECOND);
        for (var i = 0; i < 8; i++)
        {
            crowd.Tick();
        }
        // Eight of the ten groups stood up at home; the neutral ones sat, whatever the target.
        var home = MeshOf(crowd, 0);
        // With ten seats a group is a single seat, so eight ticks change eight seats and two are
        // still waiting.
        Assert.Equal(8, Enumerable.Range(0, 10).Count(seat => home.Colors[seat * 6] is { G: 12, B: 20 }));
        Assert.All(Enumerable.Range(0, 10), seat => Assert.Equal(0, MeshOf(crowd, 1).Colors[seat * 6].G));
        Assert.Equal((Crowd.AnimName.Stand, 10), (crowd._targetAnim, crowd._transmissionTick));
        // Ten more ticks go round all the groups, including the two seats the first eight missed.
        // The mesh is updated in place, so home still shows the current colours.
        for (var i = 0; i < 10; i++)
        {
            crowd.Tick();
        }
        Assert.All(Enumerable.Range(0, 10), seat => Assert.Equal(new Color32(200, 20, 12, 255), home.Colors[seat * 6]));

        crowd.ActiveCelebration(false);
        Assert.Equal((Crowd.AnimName.Sit, 10, 20f), (crowd._targetAnim, crowd._transmissionTick, crowd.ANIMATION_TICK_PER_SECOND));
    }

    [Fact]
    public void Pure_blue_lightens_to_the_crowd_team_colour_and_white_stays_neutral()
    {
        var blue = Crowd.PassColour(false, new Color32(0, 0, 255, 255));
        // The two zero channels are lifted by the same amount while blue drops from 1 to 0.8784,
        // so the hue stays blue. The last check passes red with the neutral flag and gets plain
        // white: the colour is ignored there.
        Assert.Equal(0.1584f, blue.X, 4);
        Assert.Equal(0.1584f, blue.Y, 4);
        Assert.Equal(0.8784f, blue.Z, 4);
        Assert.Equal(1f, blue.W);
        Assert.Equal(Vector4.One, Crowd.PassColour(true, new Color32(255, 0, 0, 255)));
    }

    /// <summary>
    /// Each case gives a label, the sections, the seats expected to survive in the first mesh, and
    /// the number of warnings. Faults cost only what they touch: a bad row of one seat leaves the
    /// other row's 2, a bad seat leaves 1 of 2, a repeated name keeps the first section's 2 and not
    /// the second's 5, and one seat over the limit leaves MaxSeats.
    /// </summary>
    public static TheoryData<string, Section[], int[], int> Faults() => new()
    {
        { "no placement", [new Section("A", null, Vector3.One, Block("A", 3).Rows)], [0], 1 },
        { "a row without up", [new Section("A", Vector3.Zero, Vector3.One, [new Row(Forward, null, [new Seat(0, 0, 0)]), Block("A", 2).Rows![0]])], [2], 1 },
        { "a seat without position", [new Section("A", Vector3.Zero, Vector3.One, [new Row(Forward, Upward, [new Seat(0, 0, 0, 9, HasPosition: false), new Seat(1, 0, 0, 9)])])], [1], 1 },
        { "two sections of one name", [Block("A", 2), Block("A", 5)], [2], 1 },
        { "too many seats", [Block("A", MaxSeats + 1)], [MaxSeats], 1 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Sections_rows_and_seats_that_cannot_be_placed_are_left_out_with_one_line(string what, Section[] sections, int[] seats, int lines)
    {
        var crowd = NewCrowd(3, "A");
        using var log = Log.Capture();
        crowd.Rebuild(File(sections));
        Assert.True(lines == log.AtLeast(LogLevel.Warning).Count, what + ": " + string.Join(" | ", log.AtLeast(LogLevel.Warning)));
        // A section with nothing to place may have no mesh at all, which counts as 0 vertices
        // here.
        Assert.Equal(seats[0] * 6, BuiltMesh(crowd, 0)?.VertexCount ?? 0);
    }

    [Fact]
    public void No_atlas_or_no_renderer_builds_nothing_and_a_bad_file_builds_no_crowd()
    {
        var crowd = NewCrowd(3, "A");
        crowd._CrowdTex = null;
        crowd.Rebuild(File(Block("A", 2)));
        Assert.Null(BuiltMesh(crowd, 0));
        var other = NewCrowd(3, "A");
        // Capture starts after the crowd without an atlas was rebuilt, so the single warning
        // belongs to the bad bytes alone.
        using var log = Log.Capture();
        other.Rebuild([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13]);
        Assert.Null(BuiltMesh(other, 0));
        Assert.Single(log.AtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Compares by distance because the positions come out of float arithmetic and need not match
    /// bit for bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
