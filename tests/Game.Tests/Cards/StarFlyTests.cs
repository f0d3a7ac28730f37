/*
 * Runs the star's flight routine frame by frame and checks that it ends, and with finite numbers.
 * Star builds the small object tree that the flight moves, StartRoutine starts it, and the test
 * steps the game until IsStarAnimate turns false. There is no top bar in these tests, so flights
 * aim at NoBarTarget.
 */
using System.Numerics;
using Engine.Scene;
using Game.Tests.Harness;

namespace Game.Tests.Cards;

/// <summary>The flying star's flights, including the arcs that have no circle as given.</summary>
public sealed class StarFlyTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Nests Control in Group in Star, and sets the references and the radius before a flight
    /// starts.
    /// </summary>
    private UI_StarFly Star(float radius)
    {
        var canvas = game.Ui.CreateCanvas("Test");
        var go = GameObject.CreateUI("Star", canvas.Transform);
        var fly = go.AddComponent<UI_StarFly>();
        var group = GameObject.CreateUI("Group", go.Transform);
        fly.group = group.Transform;
        fly.control = GameObject.CreateUI("Control", group.Transform).Transform;
        fly.radius = radius;
        return fly;
    }

    // Without a top bar the flight heads for a point near the top-left corner of the centred layout.
    private static Vector3 NoBarTarget
    {
        // Measured from the screen's centre with whole-number halves: 1920 x 1080 would give
        // (-795, 480).
        get
        {
            var s = Utils.ScreenSize();
            return new Vector3(165 - (int)s.X / 2, (int)s.Y / 2 - 60, 0);
        }
    }

    private static bool Finite(Transform t) =>
        float.IsFinite(t.LocalPosition.X) && float.IsFinite(t.LocalPosition.Y) && float.IsFinite(t.LocalRotation.Z) && float.IsFinite(t.LocalRotation.W);

    [Fact]
    public void AStraightFlight_WithoutATopBar_EndsAtTheCornerPoint()
    {
        var fly = Star(0);
        fly.Transform.LocalPosition = new Vector3(100, -300, 0);
        var run = fly.StartRoutine(fly.StartAni(false, 0, UI_StarFly.FromHere));
        // The limit of 200 steps makes a flight that never ends fail instead of hanging.
        Assert.True(game.StepUntil(() => !fly.IsStarAnimate, 200));
        Assert.True(Vector3.Distance(NoBarTarget with { Z = 0 }, fly.Transform.LocalPosition) < 0.1f);
        Assert.False(fly.GameObject.ActiveSelf);
        _ = run;
    }

    [Theory]
    [InlineData(1f, 300f, -400f)]
    [InlineData(-5f, 300f, -400f)]
    [InlineData(10f, 0f, 0f)]
    public void AnArcFlight_NeverProducesNaN_AndEnds(float radius, float dx, float dy)
    {
        // The offset (300, -400) puts start and target 500 apart, so a circle through both needs a
        // radius of at least 250; 1 and -5 are too small. The third case starts on the target
        // itself.
        var fly = Star(radius);
        var t = NoBarTarget;
        fly.StartRoutine(fly.StartAni(true, t.X + dx, t.Y + dy));
        for (int i = 0; i < 200 && fly.IsStarAnimate; i++)
        {
            game.Step();
            // Checked on every frame, because a bad value in mid-flight might no longer show at
            // the end.
            Assert.True(Finite(fly.Transform) && Finite(fly.group!) && Finite(fly.control!), "finite at frame " + i);
        }
        Assert.False(fly.IsStarAnimate);
        Assert.True(float.IsFinite(fly.alpha) && float.IsFinite(fly.theta));
        if (dx != 0)
        {
            // The flight must have raised the radius to at least half the distance, here 250, less
            // a small rounding margin.
            Assert.True(fly.radius * 2 >= new Vector2(dx, dy).Length() - 0.01f);
        }
    }
}
