using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// A window panel opening with the default window animation: its content starts 20 units low at 0.8 of its size
/// and settles on its authored pose 0.15 s after the second frame. The scene is laid out in design units (1080 wide)
/// scaled to the window. Run it with --fixed-step 0.0166667 so that frame N always shows the same picture. The window
/// test compares frame 1 with a settled frame at the places named here (fractions of the window, y down).
/// </summary>
internal sealed class PanelDemo : IDemo
{
    public const string TemplatePath = "Assets/Prefabs/UI/Windows/Demo_Panel";
    public const float DesignWidth = 1080f;

    public static readonly Color32 Background = new(30, 34, 48);
    public static readonly Color32 Backdrop = new(12, 14, 20);
    public static readonly Color32 ContentFill = new(236, 240, 250);
    public static readonly Color32 TitleBar = new(40, 90, 230);

    /// <summary>The content's authored size as fractions of the window width (square-ish card) and its centre.</summary>
    public static readonly Vector2 ContentSize = new(0.8f, 0.5f);
    public static readonly Vector2 ContentCentre = new(0.5f, 0.5f);

    private readonly DemoSceneRenderer _sceneRenderer = new();
    private RectTransform? _root;

    public void Start(DemoContext context)
    {
        UIEventManager.Create();
        UIManager.Create();
        Templates.Register(TemplatePath, Build);

        var root = GameObject.CreateUI("UICanvas");
        _root = (RectTransform)root.Transform;
        _root.Pivot = Vector2.Zero;
        FitRoot(context.Renderer);
        Templates.Instantiate(TemplatePath, _root);
    }

    public void Draw(DemoContext context)
    {
        FitRoot(context.Renderer);
        context.Renderer.Clear(Background);
        _sceneRenderer.Draw(context.Renderer);
    }

    // Design units: 1080 across, scaled to the window's width.
    private void FitRoot(IRenderer renderer)
    {
        if (_root is null)
        {
            return;
        }
        float scale = renderer.Width / DesignWidth;
        _root.LocalScale = new Vector3(scale, scale, 1f);
        _root.SizeDelta = new Vector2(DesignWidth, renderer.Height / scale);
    }

    /// <summary>The window's template: a dimmed backdrop over the whole layer and a centred card as its content.</summary>
    private static GameObject Build(Transform? parent)
    {
        var window = GameObject.CreateUI("Demo_Panel", parent);
        var windowRect = (RectTransform)window.Transform;
        windowRect.FillParent();
        window.AddComponent<DemoGraphic>().Colour = Backdrop;

        var content = GameObject.CreateUI("Content", window.Transform);
        var rect = (RectTransform)content.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(ContentSize.X * DesignWidth, ContentSize.Y * DesignWidth);
        content.AddComponent<DemoGraphic>().Colour = ContentFill;

        var title = GameObject.CreateUI("Title", content.Transform);
        var titleRect = (RectTransform)title.Transform;
        titleRect.AnchorMin = new Vector2(0, 1);
        titleRect.AnchorMax = new Vector2(1, 1);
        titleRect.Pivot = new Vector2(0.5f, 1);
        titleRect.SizeDelta = new Vector2(0, 0.1f * DesignWidth);
        title.AddComponent<DemoGraphic>().Colour = TitleBar;

        window.AddComponent<DemoWindowPanel>().bg = content;
        return window;
    }
}

/// <summary>The demo's window: no data to wait for, the default window animation as both hooks.</summary>
internal sealed class DemoWindowPanel : PanelBase
{
    protected override void OnInit()
    {
        var tween = new DefaultWinTween(this, ignoreParentBg: false);
        _openTween = tween;
        _closeTween = tween;
    }

    public override void ResetView()
    {
    }

    public override void OnDataLoad(Message? message)
    {
    }

    public override void OnPreData()
    {
    }
}
