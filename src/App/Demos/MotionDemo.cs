/*
 * Lets tweens and a particle system change plain scene state, then paints that state by hand.
 * Start creates the objects and starts the animations; Draw reads the current scale, counter,
 * particles and star position, and turns fractions of the window into pixels. The shapes go out in
 * the order panel, digits, sparks, star, so later ones cover earlier ones. One vertex list is
 * shared by all the batches.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Animation;
using Engine.Assets;
using Engine.Frame;
using Engine.Render;
using Engine.Scene;
using Engine.Tween;

namespace App.Demos;

/// <summary>
/// Motion: a window that scales in with an out-back ease, a counter that rolls up, a star that flies a Bézier
/// arc and a particle burst. Run it with --fixed-step 0.0166667 so that frame N always
/// shows the same picture. Scene units are fractions of the window (x right, y down). The window test checks
/// the places named here early (frame 5) and after everything has settled (frame 100).
/// </summary>
internal sealed class MotionDemo : IDemo
{
    public static readonly Color32 Background = new(24, 28, 40);
    public static readonly Color32 PanelFill = new(230, 235, 250);
    public static readonly Color32 CounterColour = new(40, 60, 140);
    public static readonly Color32 SparkColour = new(255, 150, 20);

    public static readonly Vector2 PanelCentre = new(0.5f, 0.45f);
    public static readonly Vector2 PanelSize = new(0.7f, 0.3f);
    public static readonly Vector2 StarStart = new(0.14f, 0.85f);
    public static readonly Vector2 StarEnd = new(0.84f, 0.14f);
    public static readonly Vector2 BurstCentre = new(0.5f, 0.8f);
    public const float StarSize = 0.12f;
    public const long CounterEnd = 9999;

    /// <summary>
    /// Scratch list, cleared before each batch built here. The spans taken from it point into its
    /// storage, so a batch must be drawn before the list is changed again.
    /// </summary>
    private readonly List<Vertex> _vertices = new(512);
    private Transform? _window;
    private Transform? _star;
    private ParticleSystem? _burst;
    private long _counter;
    private Sprite? _starSprite;
    private Texture? _font;
    private Func<Vector3, Vector2>? _toScreen;
    private float _w, _h;

    public void Start(DemoContext context)
    {
        _starSprite = context.Assets.LoadSpriteAtlas(BasicDemo.AtlasPath)?.GetSprite("star");
        var sheet = PixelFont.BuildSheet();
        _font = context.Renderer.CreateTexture(sheet.Width, sheet.Height, sheet.Pixels, "pixel-font", TextureFilter.Point);
        // Reads the size fields at call time, so it follows a resized window; Draw must set them
        // before using it.
        _toScreen = p => new Vector2(p.X * _w, p.Y * _h);

        _window = new GameObject("Window").Transform;
        // Zero is the scale the tween grows from. OutBack runs past 1 before it settles, so the
        // panel is briefly larger than PanelSize.
        _window.LocalScale = Vector3.Zero;
        _window.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);

        // Ends at 1.2 s and the star at 1.3 s, both before frame 100 (about 1.67 s at the fixed
        // step); longer timings could break the settled picture.
        Tweens.To(() => _counter, v => _counter = v, CounterEnd, 1f).SetDelay(0.2f).SetEase(Ease.OutCubic);

        _star = new GameObject("Star").Transform;
        _star.LocalPosition = new Vector3(StarStart, 0f);
        // One arc: waypoint, control near the start, control near the end.
        Vector3[] arc = [new(StarEnd, 0f), new(0.1f, 0.3f, 0f), new(0.5f, 0.0f, 0f)];
        // The array holds no start point, so the star must already stand at StarStart. Halfway
        // along the curve it is near (0.35, 0.24), up and left of the straight line.
        _star.TweenLocalPath(arc, 1f, PathType.CubicBezier, subdivisions: 20).SetDelay(0.3f).SetEase(Ease.InOutQuad);

        var burstGo = new GameObject("Burst");
        burstGo.Transform.LocalPosition = new Vector3(BurstCentre, 0f);
        // Kept inactive until Settings is assigned, so the system does not start running without
        // them.
        burstGo.SetActive(false);
        _burst = burstGo.AddComponent<ParticleSystem>();
        var settings = new ParticleSettings
        {
            Duration = 0.1f, RateOverTime = 0f, LifetimeMin = 0.5f, LifetimeMax = 0.8f,
            SpeedMin = 0.15f, SpeedMax = 0.35f, ConeAngle = 180f, SizeMin = 0.02f, SizeMax = 0.035f,
            Gravity = new Vector3(0f, 0.3f, 0f), StartColor = new Vector4(SparkColour.R / 255f, SparkColour.G / 255f, SparkColour.B / 255f, 1f),
            EndColorMultiplier = new Vector4(1f, 1f, 1f, 0.3f), MaxParticles = 200,
        };
        // With a zero rate over time, this burst of 120 is the whole emission, and it fits under
        // the cap of 200. Positive gravity pulls down because y grows downwards.
        settings.Bursts.Add(new ParticleBurst(0f, 120));
        _burst.Settings = settings;
        burstGo.SetActive(true);
    }

    public void Draw(DemoContext context)
    {
        var r = context.Renderer;
        _w = r.Width;
        _h = r.Height;
        r.Clear(Background);

        float s = _window?.LocalScale.X ?? 1f;
        var size = PanelSize * new Vector2(_w, _h) * s;
        var centre = PanelCentre * new Vector2(_w, _h);
        _vertices.Clear();
        QuadBuilder.AddRect(_vertices, new FloatRect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y), PanelFill);
        r.DrawQuads(CollectionsMarshal.AsSpan(_vertices), r.WhiteTexture);

        _vertices.Clear();
        string text = _counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Whole pixels per font dot at full scale, at least 2: a 1080-wide window gives 18. The
        // panel's scale is applied after rounding, so the digits grow smoothly with it.
        float px = MathF.Max(2f, MathF.Floor(_w / 60f)) * s;
        // Measured each frame because the text widens from one digit to four and must stay
        // centred.
        float tw = PixelFont.MeasureWidth(text) * px;
        PixelFont.AppendQuads(text, new Vector2(centre.X - tw / 2, centre.Y - size.Y * 0.3f), px, CounterColour, _vertices);
        r.DrawQuads(CollectionsMarshal.AsSpan(_vertices), _font);

        if (_burst != null && _toScreen != null) ParticleDrawing.Draw(r, _burst, null, _toScreen, _w, _vertices);

        if (_starSprite != null && _star != null)
        {
            _vertices.Clear();
            var p = _star.LocalPosition;
            // Both sides use the width, so the star stays square in a window of any shape.
            float side = StarSize * _w;
            QuadBuilder.AddSprite(_vertices, _starSprite, new FloatRect(p.X * _w - side / 2, p.Y * _h - side / 2, side, side), Color32.White);
            r.DrawQuads(CollectionsMarshal.AsSpan(_vertices), _starSprite.Texture);
        }
    }
}
