/*
 * Builds the avatar card's object tree in code and hands back its component with the parts already
 * bound. Cardette lays out the pieces in 240 x 300 units under one scaled root, takes the head
 * view from Avatar and the level tag from LevelTag, and uses Glow, Burst and Ray for the effects.
 * Siblings made later draw over earlier ones, so the order of calls is also the layering. The
 * glows, rays, level tag, level-up group and top-level light start inactive and stay hidden until
 * something activates them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Text;
using Engine.Tween;
using Engine.UI;
using static UiBuild;
using Image = Engine.UI.Image;

// The avatar widget's template: the card frame around the head, the name board, the level tag and the effects.
public static partial class AvatarBuild
{
    /// <summary>The widget's own size as built: a card of 240 x 300.</summary>
    public static readonly Vector2 CardetteSize = new(240, 300);

    /// <summary>
    /// An avatar widget scaled to <paramref name="height"/> pixels, centred at <paramref name="position"/> in
    /// <paramref name="parent"/>. The frame pieces take their sprites from the card at Init.
    /// </summary>
    public static UI_CardetteAvatar Cardette(Transform parent, float height, Vector2 position = default)
    {
        var root = Rect("CardetteAvatar", parent, Centre, position, CardetteSize);
        // Only the height is given and the same factor goes to both axes, so the card keeps its
        // shape: a height of 150 gives 0.5 and a card 120 wide. Offsets and sizes below stay in
        // unscaled units.
        float s = height / CardetteSize.Y;
        root.LocalScale = new Vector3(s, s, 1);
        var widget = root.GameObject.AddComponent<UI_CardetteAvatar>();

        // Made before the background so that only its rim shows: at 300 wide it reaches 30 units
        // past each side of the 240 card.
        var light = Rect("MaxLevelLight", root, Centre, new Vector2(0, 20), new Vector2(300, 300));
        Img(light, "level_light_3");
        light.GameObject.SetActive(false);
        widget.maxLevelLight = light.GameObject;

        // The background takes raycasts because it is the button's target graphic and covers the
        // whole card.
        widget.cardBg = Img(Fill("CardBg", root), "card_bg_q1", raycast: true);
        widget.btn = root.GameObject.AddComponent<Button>();
        widget.btn.TargetGraphic = widget.cardBg;

        // Passing HeadSize keeps the head's own scale at 1, so its 150-unit frame exactly fills
        // this holder.
        widget.avatar = Avatar(Rect("Head", root, Centre, new Vector2(0, 22), new Vector2(150, 150)), HeadSize, "avatar_frame_q1");

        widget.gradeBg = Img(Rect("GradeBg", root, Centre, new Vector2(-86, 116), new Vector2(64, 64)), "card_grade_1");
        widget.gradeBgGlow = Glow(root, "GradeGlow", new Vector2(-86, 116));
        widget.gemBg = Img(Rect("GemBg", root, Centre, new Vector2(86, 116), new Vector2(56, 56)), "card_gem_q1_1");
        widget.gemBgGlow = Glow(root, "GemGlow", new Vector2(86, 116));

        var board = Rect("NameBoard", root, Centre, new Vector2(0, -106), new Vector2(220, 56));
        widget.nameBoard = Img(board, "card_name_q1");
        var name = Rect("PlayerName", root, Centre, new Vector2(0, -104), new Vector2(200, 50));
        widget.txtPlayerName = Txt(name, 30, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        // Markup in a player's name is shown as plain characters instead of being applied.
        widget.txtPlayerName.SupportRichText = false;

        widget.levelUpTag = LevelTag(root);

        // Both bursts hang under this one group, centred on the head, so a single SetActive shows
        // or hides them together.
        var group = Rect("LevelUpEffect", root, Centre, new Vector2(0, 22), new Vector2(10, 10));
        // Small quick golden sparks, and a few large slow soft lights behind them.
        widget.levelupGlowPS = Burst(group, "Glow", new System.Numerics.Vector4(1f, 1f, 1f, 0.6f), 20, (28f, 56f), (40f, 110f));
        widget.levelupPS = Burst(group, "Sparks", new System.Numerics.Vector4(1f, 0.9f, 0.4f, 1f), 60, (6f, 14f), (120f, 260f));
        group.GameObject.SetActive(false);
        widget.levelupGroup = group.GameObject;

        widget.levelUpRay = Ray(root, "LevelUpRay", "level_light_3");
        widget.RecoverRay = Ray(root, "RecoverRay", "level_light_1");
        return widget;
    }

    /// <summary>
    /// A hidden 96-unit light over a corner piece; callers pass that piece's own centre, so the two
    /// positions must be changed together.
    /// </summary>
    private static Image Glow(RectTransform root, string name, Vector2 at)
    {
        var glow = Img(Rect(name, root, Centre, at, new Vector2(96, 96)), "level_light_1");
        glow.GameObject.SetActive(false);
        return glow;
    }

    /// <summary>The level tag: a bobbing arrow, or the level-down mark.</summary>
    public static UI_CardLevelTag LevelTag(RectTransform parent)
    {
        var rect = Rect("LevelUpTag", parent, Centre, new Vector2(92, -52), new Vector2(48, 56));
        var tag = rect.GameObject.AddComponent<UI_CardLevelTag>();
        // The arrow is a child of the tag so that the clip can move it while the tag's own
        // position stays put.
        var arrow = Rect("Arrow", rect, Centre, Vector2.Zero, new Vector2(48, 56));
        tag.image = Img(arrow, UI_CardLevelTag.ArrowSprite);
        var down = Rect("LevelDown", rect, Centre, Vector2.Zero, new Vector2(48, 56));
        Img(down, "card_level_down");
        down.GameObject.SetActive(false);
        tag.levelDownImage = down.GameObject;
        var controller = new AnimatorController { DefaultState = UI_CardLevelTag.ArrowState };
        // The path "Arrow" must match the child's name above, and the state name must match
        // DefaultState. The height goes 0, 8, 0 over 0.8 seconds, ending where it began so the
        // loop does not jump.
        controller.AddState(UI_CardLevelTag.ArrowState, new AnimationClip(UI_CardLevelTag.ArrowState, 0.8f, ClipWrap.Loop)
            .Add("Arrow", AnimatedProperty.AnchoredPositionY, new Keyframe(0f, 0f), new Keyframe(0.4f, 8f), new Keyframe(0.8f, 0f)));
        tag.animator = rect.GameObject.AddComponent<Animator>();
        tag.animator.Controller = controller;
        rect.GameObject.SetActive(false);
        return tag;
    }

    /// <summary>
    /// With a zero rate, the particles come only from the single burst at time 0, and count must
    /// stay within MaxParticles. Alpha fades to zero over each life; at 260 units a second for 0.8
    /// seconds a spark travels at most about 208 units.
    /// </summary>
    private static Engine.Animation.ParticleSystem Burst(RectTransform parent, string name, System.Numerics.Vector4 colour, int count,
        (float Min, float Max) size, (float Min, float Max) speed)
    {
        var go = GameObject.CreateUI(name, parent);
        var ps = go.AddComponent<Engine.Animation.ParticleSystem>();
        var settings = new ParticleSettings
        {
            Duration = 0.8f, RateOverTime = 0f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = speed.Min, SpeedMax = speed.Max,
            ConeAngle = 180f, SizeMin = size.Min, SizeMax = size.Max, StartColor = colour, EndColorMultiplier = new(1, 1, 1, 0),
            MaxParticles = 200,
        };
        settings.Bursts.Add(new ParticleBurst(0f, count));
        ps.Settings = settings;
        go.AddComponent<ParticleGraphic>();
        return ps;
    }

    /// <summary>
    /// Shares the head's centre (0, 22), and at 260 units reaches 55 past the 150-unit frame on
    /// each side.
    /// </summary>
    private static GameObject Ray(RectTransform parent, string name, string sprite)
    {
        var rect = Rect(name, parent, Centre, new Vector2(0, 22), new Vector2(260, 260));
        Img(rect, sprite);
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
