/*
 * Checks the tweens that move a point: paths, shakes and punches. Each test passes a getter and a
 * setter over a local variable, steps time by hand, and looks at the final value or at those the
 * setter recorded on the way. Most of the timing goes through TweenRig; the seed test builds its
 * own engines.
 */
using System.Numerics;
using Engine.Tween;

namespace Engine.Tests.Tween;

public class PathShakeTests
{
    [Fact]
    public void A_linear_path_passes_its_points_at_constant_speed()
    {
        var rig = new TweenRig();
        var p = Vector3.Zero;
        // lengths 3 then 1: the corner is reached at 3/4 of the time
        rig.Engine.Path(() => p, v => p = v, [new Vector3(3, 0, 0), new Vector3(3, 1, 0)], 0.8f).SetEase(Ease.Linear);
        // This step only starts the tween; the three after it bring the time to 0.3 s.
        rig.Step();
        rig.Steps(3);
        AssertNear(new Vector3(1.5f, 0, 0), p); // 0.3 s of 0.8 s: 1.5 of 4 units
        // Now 0.6 s of 0.8 s: 3 of 4 units, the corner.
        rig.Steps(3);
        AssertNear(new Vector3(3, 0, 0), p);
        rig.Steps(2);
        AssertNear(new Vector3(3, 1, 0), p);
    }

    [Fact]
    public void A_bezier_path_starts_at_the_current_point_and_ends_on_its_last_waypoint()
    {
        var rig = new TweenRig();
        var p = new Vector3(0, 0, 5);
        var seen = new List<Vector3>();
        // one arc from (0,0) to (10,0) bulging up, then a straight-ish segment to (10,-5)
        Vector3[] pts =
        [
            new(10, 0, 5), new(0, 10, 5), new(10, 10, 5),
            new(10, -5, 5), new(10, 0, 5), new(10, -5, 5),
        ];
        // Points come in threes: a waypoint, then the two control points of the segment that leads
        // to it. The first arc has both controls at height 10 and peaks at 0.75 * 10 = 7.5, so the
        // limit of 6 below leaves room for coarse sampling.
        rig.Engine.Path(() => p, v => { p = v; seen.Add(v); }, pts, 1f, PathType.CubicBezier, subdivisions: 10).SetEase(Ease.Linear);
        rig.Steps(12);
        AssertNear(new Vector3(10, -5, 5), p);
        Assert.True(seen.Max(v => v.Y) > 6f, "the arc bulges towards its control points");
        Assert.All(seen, v => Assert.Equal(5f, v.Z, 4));
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_ends_at_the_start()
    {
        var rig = new TweenRig();
        var start = new Vector3(5, 5, 0);
        var p = start;
        float maxDist = 0f;
        // The setter measures each value's distance from the start, since the final value alone
        // would not show how far the shake went.
        rig.Engine.Shake(() => p, v => { p = v; maxDist = MathF.Max(maxDist, (v - start).Length()); }, 1f, new Vector3(2, 2, 0), vibrato: 20);
        rig.Steps(12);
        // Compared without tolerance: the shake must restore the start, not just come near it.
        Assert.Equal(start, p);
        Assert.InRange(maxDist, 0.2f, 2.001f);
    }

    [Fact]
    public void Punch_swings_towards_the_punch_and_settles_at_the_start()
    {
        var rig = new TweenRig();
        var p = Vector3.One;
        var xs = new List<float>();
        rig.Engine.Punch(() => p, v => { p = v; xs.Add(v.X); }, new Vector3(1, 0, 0), 1f, vibrato: 4, elasticity: 0.5f);
        // Steps of 0.025 s are fine enough to catch the peaks of the swings, and 41 of them reach
        // the end of the second.
        for (int i = 0; i <= 40; i++) rig.Step(0.025f);
        Assert.Equal(Vector3.One, p);
        Assert.True(xs.Max() > 1.5f);
        // With elasticity 0.5 a punch of 1 may swing back by at most half a unit, from 1 to 0.5.
        Assert.True(xs.Min() < 1f && xs.Min() > 0.5f, "backward swings are scaled by the elasticity");
    }

    [Fact]
    public void The_same_seed_replays_the_same_shake()
    {
        List<Vector3> Run()
        {
            // Each run needs a fresh engine, so that its random numbers start again from the seed.
            var engine = new TweenEngine(seed: 3);
            var p = Vector3.Zero;
            var seen = new List<Vector3>();
            engine.Shake(() => p, v => { p = v; seen.Add(v); }, 0.5f, new Vector3(1, 1, 1));
            // Eight steps cover 0.8 s, past the end of the 0.5 s shake, so the comparison includes
            // the return to the start.
            for (int i = 0; i < 8; i++) engine.Update(0.1f, 0.1f);
            return seen;
        }
        Assert.Equal(Run(), Run());
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
