using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Tween;

// The shooting game's scene at the +x goal: the keeper, three targets with their gloves, highlights and hit
// effects, the ball on the penalty arc, the camp's arrow and a possession drop. Its local space is the goal's:
// x across the mouth (left to right as the shooter sees it), z from the goal line out to the ball (negative), the
// grass at y = -1.6, at half the stadium's scale; the ball's curve and the targets share it.
public static partial class StadiumScene
{
    public const string ShootSceneName = "ShootScene";

    /// <summary>The grass in the shooting scene's space.</summary>
    public const float ShootGround = -1.6f;

    private const float ShootScale = 0.5f;
    private const float TargetSpacing = 2.6f;
    private static readonly Vector2 BoardSize = new(1.7f, 2.4f);

    /// <summary>Where the ball rests before the shot.</summary>
    public static readonly Vector3 BallRest = new(0, ShootGround + 0.21f, -18);

    private static UI_ShootPannel ShootScene(Transform root, IRenderer renderer)
    {
        var go = new GameObject(ShootSceneName, root);
        go.Transform.LocalPosition = new Vector3(HalfPitch.X, -ShootGround * ShootScale, 0);
        go.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        go.Transform.LocalScale = new Vector3(ShootScale);
        var pannel = go.AddComponent<UI_ShootPannel>();
        var light = Cut(renderer, "ShootHighlight", 0);
        var board = Cut(renderer, "ShootTarget", 1);
        var fallen = Cut(renderer, "ShootTargetDown", 1);
        var glove = Cut(renderer, "ShootGlove", 2);
        for (var i = 0; i < 3; i++)
        {
            var point = new GameObject("Point" + i, go.Transform);
            point.Transform.LocalPosition = new Vector3((i - 1) * TargetSpacing, ShootGround + BoardSize.Y / 2, -0.8f);
            pannel.points[i] = Target(point.Transform, board, fallen);
            pannel.pointEffectBg[i] = Cutout("PointEffectBg", point.Transform, light, new Vector3(0, 0, 0.1f), new Vector2(3.2f, 3.2f));
            pannel.pointEffectBg[i].SetActive(false);
            pannel.gloves[i] = Cutout("Glove", point.Transform, glove, new Vector3(0, 0.45f, -0.25f), new Vector2(1.1f, 1.1f));
            pannel.gloves[i].SetActive(false);
            pannel.pointEffects[i] = HitEffect(point.Transform);
        }
        pannel.keeper = Keeper(go.Transform, Cut(renderer, "ShootKeeper", 0));
        var ballPos = new GameObject("BallPos", go.Transform);
        ballPos.Transform.LocalPosition = BallRest;
        pannel.ballPos = ballPos.Transform;
        pannel.ball = Ball(go.Transform, Cut(renderer, "ShootBall", 3));
        pannel.finger = Cutout("Finger", go.Transform, Cut(renderer, "ShootFinger", 3),
            new Vector3(0, ShootGround + BoardSize.Y + 0.7f, -0.8f), new Vector2(0.9f, 0.9f));
        pannel.finger.SetActive(false);
        var drop = Cutout("Drop", go.Transform, light, new Vector3(0, 0, -1.7f), new Vector2(0.8f, 0.8f));
        drop.SetActive(false);
        pannel.drop = drop;
        pannel.enterAnim = EnterAnim(go);
        go.SetActive(false);
        return pannel;
    }

    // A cut-out picture. Transparent surfaces sort by their origins, and the nets' origin lies behind the shoot
    // camera: the scene's pictures take later queues, in layers from back to front, so the nets never cover them.
    private static Material Cut(IRenderer renderer, string name, int layer)
    {
        var material = StadiumTextures.Unlit(renderer, name, transparent: true);
        material.RenderQueue = RenderQueue.Transparent + 100 + 10 * layer;
        return material;
    }

    // A picture on an upright quad facing the shooter, centred at the position.
    private static GameObject Cutout(string name, Transform parent, Material material, Vector3 position, Vector2 size, float bottom = float.NaN)
    {
        var m = new QuadMesh();
        var y0 = float.IsNaN(bottom) ? -size.Y / 2 : bottom;
        m.Wall(new Vector3(-size.X / 2, y0, 0), new Vector3(size.X / 2, y0 + size.Y, 0), Color32.White);
        return Solid(name, parent, m.Build(name), material, position);
    }

    // The collider object is the target: its parent's name ends with the index; its poses turn about the board's foot.
    private static UI_ShootTarget Target(Transform point, Material board, Material fallen)
    {
        var go = new GameObject(UI_ShootPannel.TargetColliderName, point);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(BoardSize.X, BoardSize.Y, 0.3f);
        var target = go.AddComponent<UI_ShootTarget>();
        target.targetUp = Pose("TargetUp", go.Transform, board, 20);
        target.targetNormal = Pose("TargetNormal", go.Transform, board, 0);
        target.targetDown = Pose("TargetDown", go.Transform, fallen, 85);
        target.Init();
        return target;
    }

    private static GameObject Pose(string name, Transform parent, Material material, float tilt)
    {
        var pivot = new GameObject(name, parent);
        pivot.Transform.LocalPosition = new Vector3(0, -BoardSize.Y / 2, 0);
        pivot.Transform.LocalEulerAngles = new Vector3(tilt, 0, 0);
        // The picture is square, the figure on it as wide as the collider.
        Cutout("Board", pivot.Transform, material, Vector3.Zero, new Vector2(BoardSize.Y, BoardSize.Y), bottom: 0);
        return pivot;
    }

    private static ParticleSystem HitEffect(Transform point)
    {
        var go = new GameObject("PointEffect", point);
        var effect = go.AddComponent<ParticleSystem>();
        var settings = new ParticleSettings
        {
            Duration = 0.3f, RateOverTime = 0f, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 1f, SpeedMax = 2.5f,
            ConeAngle = 180f, SizeMin = 0.12f, SizeMax = 0.24f, StartColor = new Vector4(1f, 0.9f, 0.4f, 1f),
            EndColorMultiplier = new Vector4(1f, 1f, 1f, 0f), MaxParticles = 60, PlayOnAwake = false, Blend = BlendMode.Additive,
        };
        settings.Bursts.Add(new ParticleBurst(0f, 40));
        effect.Settings = settings;
        return effect;
    }

    private static UI_Keeper Keeper(Transform parent, Material material)
    {
        var go = new GameObject("Keeper", parent);
        go.Transform.LocalPosition = new Vector3(0, ShootGround, -0.4f);
        var keeper = go.AddComponent<UI_Keeper>();
        keeper.keeper = Cutout("Figure", go.Transform, material, Vector3.Zero, new Vector2(3f, 3f), bottom: 0).GetComponent<MeshRenderer>();
        return keeper;
    }

    // The ball at rest, and tilted either way for the curl of a shot to the left or the right.
    private static UI_ShootBall Ball(Transform parent, Material material)
    {
        var go = new GameObject("Ball", parent);
        go.Transform.LocalPosition = BallRest;
        var ball = go.AddComponent<UI_ShootBall>();
        var size = new Vector2(0.14f, 0.14f);
        ball.staticBall = Cutout("StaticBall", go.Transform, material, Vector3.Zero, size);
        ball.leftBall = Cutout("LeftBall", go.Transform, material, Vector3.Zero, size);
        ball.leftBall.Transform.LocalEulerAngles = new Vector3(0, 0, 40);
        ball.rightBall = Cutout("RightBall", go.Transform, material, Vector3.Zero, size);
        ball.rightBall.Transform.LocalEulerAngles = new Vector3(0, 0, -40);
        ball.Init();
        return ball;
    }

    // The entry: the keeper springs up into his stance as the scene appears.
    private static EffectPlayer EnterAnim(GameObject scene)
    {
        var sequence = new EffectSequence("shoot_enter") { Duration = 0.5f };
        sequence.AddTweenTrack("Animation Track", "Keeper").AddClip(0f, 0.5f, t =>
        {
            t.LocalScale = new Vector3(1f, 0.6f, 1f);
            return t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
        });
        var player = scene.AddComponent<EffectPlayer>();
        player.Sequence = sequence;
        return player;
    }
}
