using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Frame;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using Camera = Engine.Render.Camera;
using UIColor = Engine.UI.Color;
using UIImage = Engine.UI.Image;

namespace App.Demos;

/// <summary>
/// The engine's 3D layer: a ground plane, three coloured boxes with colliders and a quad whose material scrolls
/// its texture, drawn by camera A into a 1080 × 1350 texture that a raw image of the 2D UI shows; camera B (same
/// pose, clearing depth only) draws a canvas in 3D space with a label and an image over them into the same
/// texture. With <c>gamma</c> camera A carries a gamma pass. On frame 3 the demo taps, through the event system,
/// the red box, the image's bottom-left and top-right corners and the board's icon; each tap logs what it reached, and
/// the window places of the probes are logged too ("scene3d: ..."), for the window test. A second quad shows the same
/// texture unscaled, drawn after the scroller with the same shader, so its stripes stay where they are. The ground gets its
/// colour on frame 2 by a re-upload of its colours alone.
/// </summary>
internal sealed class Scene3DDemo : IDemo
{
    public const int TextureWidth = 1080;
    public const int TextureHeight = 1350;
    public static readonly Color32 Background = new(18, 20, 28);
    public static readonly Color32 Sky = new(20, 24, 40);
    public static readonly Color32 Ground = new(60, 140, 60);
    public static readonly Color32 Red = new(210, 40, 40);
    public static readonly Color32 Blue = new(40, 70, 210);
    public static readonly Color32 Yellow = new(230, 200, 40);
    public static readonly Color32 Panel = new(30, 30, 30);
    public static readonly Color32 StripeA = new(250, 250, 250);
    public static readonly Color32 StripeB = new(120, 30, 160);
    /// <summary>The raw image on the design canvas: x, y from the top-left, width, height.</summary>
    public static readonly FloatRect ImageRect = new(0, 150, 1080, 1350);
    /// <summary>Texture widths a second: the stripes move one stripe (half the texture) every half second.</summary>
    public const float ScrollSpeed = 1f;
    public const string GammaPassShader = "Demo/Gamma";

    private const string GammaFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(pow(c.rgb, vec3(1.0 / 2.2)), c.a);
        }
        """;

    private readonly bool _gamma;
    private UIContext? _ui;
    private SceneRenderer? _scene;

    public Scene3DDemo(bool gamma) => _gamma = gamma;

    public void Start(DemoContext context)
    {
        IRenderer r = context.Renderer;
        _ui = UIContext.For(context.Loop).Attach(r, context.Platform, context.Input);
        TextSystem.Current = new TextSystem(new FontLibrary(context.Assets.LoadBytes));
        new GameObject("EventSystem").AddComponent<EventSystem>();
        _scene = new SceneRenderer(r, _ui);
        Layers.Define(8, "Board");

        RenderTexture view = r.CreateRenderTexture(new RenderTextureDescriptor(TextureWidth, TextureHeight)
        {
            DepthBits = 24, MipMaps = true, Format = RenderTextureFormat.RGB111110Float, SRgb = true, Name = "view",
        });

        var cameraA = new GameObject("CameraA");
        cameraA.Transform.Position = new Vector3(0, 3.2f, -10);
        cameraA.Transform.EulerAngles = new Vector3(12, 0, 0);
        Camera a = cameraA.AddComponent<Camera>();
        a.FieldOfView = 55;
        a.BackgroundColor = Sky;
        a.CullingMask = 1 << Layers.Default;
        a.TargetTexture = view;
        a.IsMain = true;
        if (_gamma)
        {
            r.Shaders.Register(GammaPassShader, null, GammaFragment);
            cameraA.AddComponent<GammaPass>();
        }
        var cameraB = new GameObject("CameraB", cameraA.Transform);
        Camera b = cameraB.AddComponent<Camera>();
        b.FieldOfView = 55;
        b.Depth = 1;
        b.ClearFlags = CameraClearFlags.Depth;
        b.CullingMask = 1 << 8;
        b.TargetTexture = view;

        Material unlit = Material.Create(r.Shaders, EngineShaders.UnlitName);
        // The ground is drawn white first; its colour arrives on frame 2 as a re-upload of the colours alone.
        Solid("Ground", MeshBuilders.Plane(new Vector2(20, 20), 4), unlit, Color32.White, Vector3.Zero, Vector3.One, collider: false)
            .AddComponent<RecolourOnce>();
        Solid("Red Box", MeshBuilders.Box(Vector3.One), unlit, Red, new Vector3(-2.4f, 0.8f, 0), new Vector3(1.6f), collider: true);
        Solid("Blue Box", MeshBuilders.Box(Vector3.One), unlit, Blue, new Vector3(0, 0.8f, 0), new Vector3(1.6f), collider: true);
        Solid("Yellow Box", MeshBuilders.Box(Vector3.One), unlit, Yellow, new Vector3(2.4f, 0.8f, 0), new Vector3(1.6f), collider: true);

        // Two stripes a texture, repeated four times across the quad; the offset scrolls sideways.
        Texture stripes = r.CreateTexture(2, 1, mipMaps: false, "stripes");
        stripes.SetPixel(0, 0, StripeA);
        stripes.SetPixel(1, 0, StripeB);
        stripes.Apply();
        stripes.Filter = TextureFilter.Point;
        stripes.Wrap = TextureWrap.Repeat;
        var quadMaterial = new Material(unlit) { MainTexture = stripes, MainTextureScale = new Vector2(4, 1) };
        GameObject quad = Solid("Scroller", MeshBuilders.Quad(new Vector2(5, 1.2f)), quadMaterial, Color32.White,
            new Vector3(0, 3.4f, 2.5f), Vector3.One, collider: false);
        quad.AddComponent<ScrollOffset>();
        // The same shader and texture without a scale: one pair of stripes that stays put, drawn after the scroller.
        Solid("Plain", MeshBuilders.Quad(new Vector2(4, 1)), new Material(unlit) { MainTexture = stripes }, Color32.White,
            new Vector3(0, 5f, 6f), Vector3.One, collider: false);

        BuildBoard();
        BuildScreen(view, b);
    }

    private static GameObject Solid(string name, Mesh mesh, Material shared, Color32 colour, Vector3 position, Vector3 scale, bool collider)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        renderer.Material!.Color = colour;
        if (collider)
        {
            go.AddComponent<BoxCollider>();
        }
        return go;
    }

    /// <summary>Where the board's orange icon is: behind the blue box, yet drawn over it by camera B.</summary>
    public static readonly Vector3 IconPosition = new(0, 1.1f, 1.5f);

    /// <summary>The canvas in 3D space: a dark panel with an orange image and a label; camera B draws it over the boxes.</summary>
    private static void BuildBoard()
    {
        GameObject board = GameObject.CreateUI("Board");
        board.Layer = 8;
        Canvas canvas = board.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        var rt = (RectTransform)board.Transform;
        rt.SizeDelta = new Vector2(360, 90);
        rt.Position = IconPosition + new Vector3(1.35f, 0, 0);
        rt.LocalScale = new Vector3(0.01f);
        GameObject panel = DefaultControls.CreateImage(board.Transform, "Panel", new Vector2(360, 90), colour: (UIColor)Panel);
        panel.Layer = 8;
        GameObject icon = DefaultControls.CreateImage(panel.Transform, "Icon", new Vector2(60, 60), colour: new UIColor(1f, 0.55f, 0.1f));
        ((RectTransform)icon.Transform).AnchoredPosition = new Vector2(-135, 0);
        var res = new DefaultControls.Resources { FontSize = 44, TextColor = UIColor.White };
        GameObject label = DefaultControls.CreateText(panel.Transform, "Label", "Kelvaro 3D", new Vector2(250, 70), res);
        ((RectTransform)label.Transform).AnchoredPosition = new Vector2(40, 0);
        label.GetComponent<Text>()!.Alignment = TextAnchor.MiddleCenter;
        panel.AddComponent<LogClicks>();
    }

    /// <summary>The 2D UI: a background, the raw image showing the texture, and a line saying what the last tap hit.</summary>
    private static void BuildScreen(RenderTexture view, Camera boardCamera)
    {
        GameObject canvasGo = GameObject.CreateUI("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        Transform root = canvasGo.Transform;
        DefaultControls.CreatePanel(root, "Background").GetComponent<UIImage>()!.Color = (UIColor)Background;
        GameObject imageGo = GameObject.CreateUI("View", root);
        RawImage image = imageGo.AddComponent<RawImage>();
        image.Texture = view.Texture;
        Place(imageGo, ImageRect);
        imageGo.AddComponent<TapThrough>();
        imageGo.AddComponent<RawImageForwarding>().Camera = boardCamera;
        var res = new DefaultControls.Resources { FontSize = 48, TextColor = UIColor.White };
        GameObject status = DefaultControls.CreateText(root, "Status", "Tap a box", new Vector2(1000, 120), res);
        Place(status, new FloatRect(40, 1560, 1000, 120));
        canvasGo.AddComponent<ScriptedTaps>();
    }

    private static void Place(GameObject go, FloatRect r)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(r.Width, r.Height);
        rt.AnchoredPosition = new Vector2(r.X, -r.Y);
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        _scene?.RenderFrame();
    }

    internal static string F(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Scrolls the main texture sideways at <see cref="ScrollSpeed"/>.</summary>
    private sealed class ScrollOffset : Behaviour
    {
        protected override void Update()
        {
            if (GetComponent<MeshRenderer>()?.SharedMaterial is { } m)
            {
                m.MainTextureOffset = new Vector2(Time.ScaledTime * ScrollSpeed % 1f, 0);
            }
        }
    }

    /// <summary>On its second frame, gives the mesh the ground colour through its colours and second UVs only.</summary>
    private sealed class RecolourOnce : Behaviour
    {
        private int _frame;

        protected override void Update()
        {
            if (++_frame != 2 || GetComponent<MeshFilter>()?.SharedMesh is not { } mesh)
            {
                return;
            }
            var colours = new Color32[mesh.VertexCount];
            colours.AsSpan().Fill(Ground);
            mesh.SetColors(colours);
            mesh.SetUVs(1, new Vector2[mesh.VertexCount]);
        }
    }

    /// <summary>Gamma correction of camera A's picture.</summary>
    private sealed class GammaPass : Behaviour, IImagePass
    {
        private Material? _material;

        public void RenderImage(ImagePassContext context, RenderTexture source, RenderTexture? destination)
        {
            _material ??= Material.Create(context.Renderer.Shaders, GammaPassShader);
            context.Blit(source.Texture, destination, _material, 0);
        }
    }

    /// <summary>A tap on the picture: its viewport point, and the collider camera A's ray through it hits.</summary>
    private sealed class TapThrough : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData)
        {
            var image = GetComponent<RawImage>()!;
            if (!image.ScreenPointToViewportPoint(eventData.Position, out Vector2 vp) || Camera.Main is not { } cam)
            {
                return;
            }
            string hit = cam.TryViewportPointToRay(vp, out Ray ray) && Physics.Raycast(ray, out RaycastHit h) ? h.GameObject.Name : "nothing";
            Log.Info($"scene3d: tap viewport {F(vp.X)} {F(vp.Y)} hit {hit}");
            if (GameObject.Find("Canvas/Status")?.GetComponent<Text>() is { } status)
            {
                status.Value = "Tapped: " + hit;
            }
        }
    }

    private sealed class LogClicks : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => Log.Info($"scene3d: board pressed ({GameObject.Name})");
    }

    /// <summary>On frame 3: logs the window places of the probes, then taps them through the event system.</summary>
    private sealed class ScriptedTaps : Behaviour
    {
        private readonly List<RaycastResult> _hits = [];
        private int _frame;

        protected override void Update()
        {
            if (++_frame != 3)
            {
                return;
            }
            Vector2 screen = UIContext.Current.ScreenSize;
            var image = GameObject.Find("Canvas/View")!.GetComponent<RawImage>()!;
            Rect r = image.RectTransform.Rect;
            Vector3 min = image.RectTransform.TransformPoint(new Vector3(r.XMin, r.YMin, 0));
            Vector3 max = image.RectTransform.TransformPoint(new Vector3(r.XMax, r.YMax, 0));
            Camera cam = Camera.Main!;
            // Window pixels (y down) of a world point seen through the image.
            Vector2 Window(Vector3 world)
            {
                Vector3 vp = cam.WorldToViewportPoint(world);
                return new Vector2(min.X + vp.X * (max.X - min.X), screen.Y - (min.Y + vp.Y * (max.Y - min.Y)));
            }
            (string Name, Vector3 World)[] probes =
            [
                ("red", new Vector3(-2.4f, 0.4f, -0.8f)),
                ("blue", new Vector3(0, 0.4f, -0.8f)),
                ("yellow", new Vector3(2.4f, 0.4f, -0.8f)),
                ("icon", IconPosition),
                ("label", IconPosition + new Vector3(1.75f, 0, 0)),
                ("scroller", new Vector3(0.3125f, 3.4f, 2.5f)),
                ("ground", new Vector3(-1.2f, 0, -3f)),
                ("plainLeft", new Vector3(-1.5f, 5f, 6f)),
                ("plainRight", new Vector3(1.5f, 5f, 6f)),
            ];
            foreach (var (name, world) in probes)
            {
                Vector2 w = Window(world);
                Log.Info($"scene3d: probe {name} {F(w.X)} {F(w.Y)}");
            }
            Log.Info($"scene3d: image {F(min.X)} {F(screen.Y - max.Y)} {F(max.X)} {F(screen.Y - min.Y)}");
            Tap(new Vector2(Window(new Vector3(-2.4f, 0.8f, -0.8f)).X, screen.Y - Window(new Vector3(-2.4f, 0.8f, -0.8f)).Y));
            Tap(new Vector2(min.X, min.Y));
            Tap(new Vector2(max.X, max.Y));
            Vector2 icon = Window(IconPosition);
            Tap(new Vector2(icon.X, screen.Y - icon.Y));
        }

        private void Tap(Vector2 screenPoint)
        {
            EventSystem es = EventSystem.Current!;
            es.RaycastAll(screenPoint, _hits);
            if (_hits.Count == 0)
            {
                Log.Info($"scene3d: tap at {F(screenPoint.X)} {F(screenPoint.Y)} missed");
                return;
            }
            var data = new PointerEventData(es) { Position = screenPoint, PressPosition = screenPoint };
            ExecuteEvents.ExecuteHierarchy(_hits[0].GameObject, data, ExecuteEvents.PointerClickHandler);
        }
    }
}
