/*
 * Runs the shooting scene apart from the rest of the game: the constructor builds the stadium,
 * feeds scripted touches into the frame loop and takes the scene from the SlotShootManager
 * singleton. Tests that need standing targets call ShowScene, then act through touches or by
 * calling the scene's steps directly, and read back its state, the opcodes written and the log. A
 * target has to be tapped before the kick, save and spark steps have an effect. MatchCacheData,
 * UIContext, SlotShootManager and the config tables are shared between tests, so whatever a test
 * changes there must be put back.
 */
using System.Numerics;
using Engine.Frame;
using Engine.Input;
using Engine.Scene;
using Engine.UI;
using Game.Tests.Connection;
using Proto;

namespace Game.Tests.Attack;

/// <summary>The stadium's shooting scene on its own: the ball's curve, the targets' states, the tap test and the gloves.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ShootSceneTests : IDisposable
{
    private readonly MessageHandlerScope s = new();
    private readonly CameraManager cams;
    private readonly ScriptedInput touches = new();
    private readonly InputState input;
    private readonly UI_ShootPannel scene;

    /// <summary>
    /// The order matters. The tables are loaded before the stadium is built, because a scene takes
    /// its camera row when its component is added, and the manager's scene is read only after the
    /// build. Input is updated by a hook in the loop's Input phase, so scripted touches advance
    /// only when a test steps frames.
    /// </summary>
    public ShootSceneTests()
    {
        RepoTables.EnsureLoaded();
        cams = StadiumScene.Build();
        scene = SlotShootManager.Instance.ShootPannel!;
        input = new InputState(touches);
        UIContext.Current.Input = input;
        s.Loop.AddHook(FramePhase.Input, input.Update, name: "test input");
        // With -1 a shot goes out as MatchShoot, with 0 as TrainingCampShoot. The cache is a
        // shared instance, so a value set by another test would change the opcode expected here.
        MatchCacheData.Instance.TrainingCampIndex = -1;
    }

    /// <summary>
    /// The shared cache and UI context outlive this instance, so both are reset here before the
    /// loop's scope goes away.
    /// </summary>
    public void Dispose()
    {
        MatchCacheData.Instance.TrainingCampIndex = -1;
        UIContext.Current.Input = null;
        s.Dispose();
    }

    /// <summary>
    /// Gives the state most tests start from: shoot camera active, scene shown, targets standing.
    /// Without ShowShootPoint the targets stay in nonState and take no taps.
    /// </summary>
    private void ShowScene()
    {
        cams.ShowCamera(CameraType.SLOT_SHOOT);
        scene.Show();
        scene.ShowShootPoint();
        // Steps at least 0.4 of clock time whatever the frame length, plus two frames to spare. A
        // step of 0.1 gives 4 + 2 = 6 frames.
        s.Step((int)Math.Ceiling(0.4 / ((TestClock)s.Loop.Clock).Step) + 2);
    }

    /// <summary>
    /// Keeps both shot opcodes in the order written, so a repeated shot or one of the wrong kind
    /// shows up in the comparison.
    /// </summary>
    private List<Opcode> Shots() => s.WrittenOpcodes().Where(o => o is Opcode.MatchShoot or Opcode.TrainingCampShoot).ToList();

    // Window pixels of a world point as the shoot camera sees it.
    private Vector2 WindowPointOf(Vector3 world)
    {
        // The scene's screen points and the scripted touches count Y from opposite edges, so Y is
        // flipped. On a screen 1000 high, a point at 300 becomes a touch at 700.
        var screen = scene.ScreenPointOf(world);
        return new Vector2(screen.X, UIContext.Current.ScreenSize.Y - screen.Y);
    }

    /// <summary>
    /// The points lie on a quadratic Bezier curve from 0 through the control point (0, -2, -10) to
    /// (0, 0, -20), taken at t = i / segments for i from 1. With 2 segments, t = 0.5 gives y = 0.5
    /// * -2 = -1 and z = 0.5 * -10 + 0.25 * -20 = -10, then t = 1 gives the end. A count of zero or
    /// less gives an empty path.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0f, -1f, -10f, 0f, 0f, -20f })]
    [InlineData(1, new[] { 0f, 0f, -20f })]
    [InlineData(4, new[] { 0f, -0.75f, -5f, 0f, -1f, -10f, 0f, -0.75f, -15f, 0f, 0f, -20f })]
    [InlineData(0, new float[0])]
    [InlineData(-3, new float[0])]
    public void The_ball_curve_leaves_out_its_start_and_ends_on_its_end(int segments, float[] expected)
    {
        var path = BezierUtils.GetBeizerList(Vector3.Zero, new Vector3(0, -2, -10), new Vector3(0, 0, -20), segments);
        var flat = path.SelectMany(p => new[] { p.X, p.Y, p.Z }).ToArray();
        // Comparing lengths first keeps a short path from passing and the loop from reading past
        // the expected values.
        Assert.Equal(expected.Length, flat.Length);
        for (var i = 0; i < flat.Length; i++)
        {
            Assert.Equal(expected[i], flat[i], 4);
        }
    }

    /// <summary>
    /// Only the last character of the parent's name counts, so "Target2" works as well as "Point1".
    /// A digit above 2, a letter or an empty name gives -1, and no exception is thrown.
    /// </summary>
    [Theory]
    [InlineData("Point0", 0)]
    [InlineData("Point1", 1)]
    [InlineData("Target2", 2)]
    [InlineData("Point3", -1)]
    [InlineData("Point9", -1)]
    [InlineData("PointX", -1)]
    [InlineData("", -1)]
    public void A_target_is_named_by_the_last_digit_0_to_2_of_its_parent(string parent, int index)
    {
        var p = new GameObject(parent);
        var target = new GameObject(UI_ShootPannel.TargetColliderName, p.Transform);
        Assert.Equal(index, UI_ShootPannel.GetPointIndex(target));
    }

    [Fact]
    public void A_tap_on_an_object_that_names_no_target_sends_nothing()
    {
        ShowScene();
        var p = new GameObject("Point7");
        // The parent's 7 is outside 0 to 2, so the tap has to end before a shot is sent, shootPos
        // is set or the colliders are switched off. Otherwise a stray tap would use up the
        // player's shot.
        scene.ClickedTheTarget(new GameObject(UI_ShootPannel.TargetColliderName, p.Transform));
        Assert.Empty(Shots());
        Assert.Equal(-1, scene.shootPos);
        Assert.Single(s.Logs.Lines, l => l.Message.Contains("names no target"));
        // The targets still take a tap.
        Assert.All(scene.points, t => Assert.True(t.GetComponent<Engine.Physics.BoxCollider>()!.Enabled));
    }

    [Theory]
    [InlineData("hide", null, false)]
    [InlineData("up", "TargetUp", false)]
    [InlineData("normal", "TargetNormal", true)]
    [InlineData("down", "TargetDown", false)]
    public void A_target_shows_one_pose_and_takes_taps_only_while_standing(string action, string? pose, bool hittable)
    {
        var target = scene.points[1];
        switch (action)
        {
            case "up": target.ShowUp(); break;
            case "normal": target.ShowNormal(); break;
            case "down": target.ShowDown(); break;
            default: target.Hide(); break;
        }
        foreach (var name in new[] { "TargetUp", "TargetNormal", "TargetDown" })
        {
            // For "hide" the pose is null, which equals none of the three names, so all three
            // poses must be inactive.
            Assert.Equal(name == pose, target.Transform.Find(name)!.GameObject.ActiveSelf);
        }
        Assert.Equal(hittable, target.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// Fading changes the material's alpha and not the target's state. Hide therefore has to
    /// restore the colour, or the board would still be transparent the next time the target stands
    /// up.
    /// </summary>
    [Fact]
    public void A_faded_target_is_opaque_again_once_hidden()
    {
        var target = scene.points[0];
        target.ShowNormal();
        target.Fade();
        s.Step(70);
        var board = target.targetNormal!.GetComponentInChildren<Engine.Render.MeshRenderer>(includeInactive: true)!;
        Assert.Equal(0, board.Material!.Color.A);
        Assert.Same(target.normalState, target.state);
        target.Hide();
        Assert.Equal(Engine.Render.Color32.White, board.Material!.Color);
    }

    [Fact]
    public void The_scene_shows_from_the_games_camera_row_with_the_keeper_up_and_the_ball_at_rest()
    {
        cams.ShowCamera(CameraType.SLOT_SHOOT);
        scene.Show();
        var row = scene.cameraData!;
        var camera = cams.slotShootCamera!;
        Assert.Same(camera, scene.shootCamera);
        Assert.Equal(row.StartPosition, camera.Transform.LocalPosition);
        Assert.Equal(row.StartFov, camera.FieldOfView);
        Assert.True(scene.keeper!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(3), scene.ball!.Transform.LocalScale);
        Assert.Equal(scene.ballPos!.LocalPosition, scene.ball.Transform.LocalPosition);
        // Show alone leaves the targets out of play; they stand only after ShowShootPoint.
        Assert.All(scene.points, t => Assert.Same(t.nonState, t.state));
        Assert.All(scene.gloves, g => Assert.False(g.ActiveSelf));
        // The targets stand in the camera's picture.
        foreach (var t in scene.points)
        {
            var v = camera.WorldToViewportPoint(t.Transform.Position);
            Assert.InRange(v.X, 0.05f, 0.95f);
            Assert.InRange(v.Y, 0.05f, 0.95f);
            // A point behind the camera can still project to X and Y within the picture, so the
            // depth is checked too.
            Assert.True(v.Z > 0);
        }
    }

    [Fact]
    public void Without_a_shoot_row_the_camera_keeps_its_place_and_the_lack_is_logged()
    {
        var table = ConfigData.GetVariant("").gamesCameraDic;
        var row = table["shoot"];
        GameObject other;
        // The row is missing only while the component is added, which is when the scene looks it
        // up. The table is shared, so the finally block puts the row back even if that fails.
        table.Remove("shoot");
        try
        {
            other = new GameObject("OtherShootScene");
            other.AddComponent<UI_ShootPannel>();
        }
        finally
        {
            table["shoot"] = row;
        }
        var pannel = other.GetComponent<UI_ShootPannel>()!;
        Assert.Null(pannel.cameraData);
        Assert.Single(s.Logs.Lines, l => l.Message.Contains("no \"shoot\" row"));
        var camera = cams.slotShootCamera!;
        // An arbitrary place that neither ShowCamera nor Show may overwrite when the scene has no
        // row to take a position from.
        var placed = new Vector3(1, 2, 3);
        camera.Transform.LocalPosition = placed;
        cams.ShowCamera(CameraType.SLOT_SHOOT);
        pannel.Show();
        Assert.Equal(placed, camera.Transform.LocalPosition);
        Assert.Same(pannel, SlotShootManager.Instance.ShootPannel);
    }

    [Theory]
    [InlineData(-1, Opcode.MatchShoot)]
    [InlineData(0, Opcode.TrainingCampShoot)]
    public void A_touch_on_a_standing_target_sends_one_shot_however_long_it_is_held(int camp, Opcode shot)
    {
        MatchCacheData.Instance.TrainingCampIndex = camp;
        ShowScene();
        var rays = scene.RaysCast;
        // Five frames without a touch set the baseline: the ray count must not move.
        s.Step(5);
        // No touch, no ray.
        Assert.Equal(rays, scene.RaysCast);
        // One press held for five frames, a release and then a second tap on the same target. The
        // first hit switches off the target colliders, so neither the hold nor the second tap can
        // send another shot.
        touches.Press(WindowPointOf(scene.points[2].Transform.Position));
        touches.Idle(5);
        touches.Release();
        touches.Tap(WindowPointOf(scene.points[2].Transform.Position));
        s.Step(12);
        Assert.Equal([shot], Shots());
        Assert.Equal(2, scene.shootPos);
        // At least one ray is needed to find the target, and 9 is below the 12 frames stepped, so
        // a ray on every frame would fail.
        Assert.InRange(scene.RaysCast - rays, 1, 9);
        Assert.All(scene.points, t => Assert.False(t.GetComponent<Engine.Physics.BoxCollider>()!.Enabled));
    }

    [Fact]
    public void The_ball_flies_its_curve_to_the_tapped_target_and_shrinks()
    {
        ShowScene();
        // The tap comes first because KickedBall aims at the tapped target and does nothing
        // without one.
        scene.ClickedTheTarget(scene.points[0].GameObject);
        scene.KickedBall();
        Assert.True(scene.ball!.leftBall!.ActiveSelf);
        Assert.False(scene.ball.staticBall!.ActiveSelf);
        s.Step(30);
        // The ball ends slightly below the target's position and 0.4 lower in Z. For a target at
        // (1, 2, -10) the end is (1, 1.8, -10.4). Meanwhile the scale drops from the resting 3 to
        // 2.
        var end = scene.points[0].GetPos() - new Vector3(0, 0.2f, 0.4f);
        Assert.True(Vector3.Distance(end, scene.ball.Transform.LocalPosition) < 1e-3f);
        Assert.Equal(2f, scene.ball.Transform.LocalScale.X, 3);
        scene.MatchShoot(true);
        Assert.True(scene.ball.staticBall.ActiveSelf);
        Assert.Same(scene.points[0].downState, scene.points[0].state);
    }

    /// <summary>
    /// A save puts a glove on the tapped target, and this one is not taken from the gloves left.
    /// Those go on the other two targets, and a surplus is logged. Shot 2 saved with 3 left shows
    /// all three gloves and leaves 3 - 2 = 1 over; shot 1 not saved with 4 left fills 0 and 2 and
    /// leaves 2 over.
    /// </summary>
    [Theory]
    [InlineData(0, true, 2, new[] { 0, 1, 2 }, null)]
    [InlineData(2, true, 3, new[] { 0, 1, 2 }, "remain 1 gloves, no more position to display.")]
    [InlineData(1, true, 0, new[] { 1 }, null)]
    [InlineData(0, false, 0, new int[0], null)]
    [InlineData(1, false, 4, new[] { 0, 2 }, "remain 2 gloves, no more position to display.")]
    public void The_gloves_show_the_save_and_the_gloves_left_on_the_other_targets(int shot, bool blocked, int left, int[] shown, string? error)
    {
        ShowScene();
        scene.ClickedTheTarget(scene.points[shot].GameObject);
        scene.BlockedKick(blocked, left);
        Assert.Equal(shown, Enumerable.Range(0, 3).Where(i => scene.gloves[i].ActiveSelf).ToArray());
        Assert.Equal(error == null ? 0 : 1, s.Logs.Lines.Count(l => l.Message.Contains("no more position to display")));
        if (error != null)
        {
            Assert.Single(s.Logs.Lines, l => l.Message == error);
        }
    }

    [Fact]
    public void One_glove_left_lands_on_a_free_target_only()
    {
        ShowScene();
        scene.ClickedTheTarget(scene.points[1].GameObject);
        scene.BlockedKick(false, 1);
        // Either target 0 or target 2 may get the glove, so the test fixes only the count and that
        // the tapped target stays free.
        var shown = Enumerable.Range(0, 3).Where(i => scene.gloves[i].ActiveSelf).ToArray();
        Assert.Single(shown);
        Assert.NotEqual(1, shown[0]);
    }

    [Fact]
    public void The_hit_sparks_burst_from_the_tapped_target_in_the_shoot_cameras_pass_and_die_out()
    {
        var renderer = new Engine.Render.HeadlessRenderer(540, 1169);
        var pass = new Engine.Render.SceneRenderer(renderer) { RecordDrawList = true };
        // Steps the loop one frame, renders it and lists the particle draws as "camera:target".
        // The target's name comes from the parent of the drawn effect.
        List<string> Frame()
        {
            s.Step();
            renderer.BeginFrame();
            pass.Render();
            renderer.EndFrame();
            return pass.DrawList.Where(d => d.Kind == Engine.Render.DrawKind.Particles).Select(d => $"{d.Camera.Name}:{d.Object!.Transform.Parent!.Name}").ToList();
        }
        ShowScene();
        Assert.Empty(Frame());
        scene.ClickedTheTarget(scene.points[1].GameObject);
        scene.ShowKickedPointEffect();
        var drawn = Frame();
        Assert.Equal([$"{cams.slotShootCamera!.Name}:Point1"], drawn);
        var soft = Engine.Animation.ParticleDrawing.SoftParticle(renderer);
        // Each particle is drawn as one quad. The quads are summed over the batches that use the
        // soft particle texture, since the draw may be split into several.
        Assert.Equal(scene.pointEffects[1].ParticleCount, renderer.Batches.Where(b => ReferenceEquals(b.Texture, soft)).Sum(b => b.Quads));
        Assert.True(scene.pointEffects[1].ParticleCount >= 40);
        s.Step(60);
        Assert.Empty(Frame());
        renderer.Dispose();
    }

    /// <summary>
    /// Calls the shot steps with no tap before them. They must return early and leave gloves,
    /// effects, targets and ball as ShowScene left them.
    /// </summary>
    [Fact]
    public void Without_a_tapped_target_the_shot_steps_do_nothing()
    {
        ShowScene();
        scene.KickedBall();
        scene.MatchShoot(false);
        scene.BlockedKick(true, 2);
        scene.ShowKickedPointEffectBg();
        scene.HideTargetPoint();
        Assert.All(scene.gloves, g => Assert.False(g.ActiveSelf));
        Assert.All(scene.pointEffectBg, g => Assert.False(g.ActiveSelf));
        Assert.All(scene.points, t => Assert.Same(t.normalState, t.state));
        Assert.True(scene.ball!.staticBall!.ActiveSelf);
    }
}
