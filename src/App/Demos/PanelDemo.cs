using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.UI;
using Image = Engine.UI.Image;
using Proto;
using VorrimUI;

namespace App.Demos;

/// <summary>
/// A window panel opening with the default window animation on a canvas scaled from the design width: its content
/// starts 20 units low at 0.8 of its size and transparent, grows and fades in from the second frame, and settles on
/// its authored pose 0.15 s later while the backdrop dims the screen to 80 %. Run it with --fixed-step 0.0166667 so
/// that frame N always shows the same picture; the window test compares an early frame with a settled one.
/// </summary>
internal sealed class PanelDemo : IDemo
{
    public const string TemplatePath = "Assets/Prefabs/UI/Windows/Demo_Panel";

    public static readonly Color32 Background = new(30, 34, 48);
    public static readonly Color ContentFill = new(236 / 255f, 240 / 255f, 250 / 255f);
    public static readonly Color TitleBar = new(40 / 255f, 90 / 255f, 230 / 255f);

    /// <summary>The content's authored size in design units (the canvas is 1080 wide) and the title bar's height.</summary>
    public static readonly Vector2 ContentSize = new(864, 540);
    public const float TitleHeight = 108;

    private UIContext? _ui;

    public void Start(DemoContext context)
    {
        _ui = UIContext.For(context.Loop).Attach(context.Renderer, context.Platform, context.Input);
        UIEventManager.Create();
        UIManager.Create();
        Templates.Register(TemplatePath, Build);

        var canvas = GameObject.CreateUI("UICanvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        Templates.Instantiate(TemplatePath, canvas.Transform);
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        _ui?.Draw(context.Renderer);
    }

    /// <summary>The window's template: a black backdrop over the whole layer (dimmed to 80 % as it opens) and a
    /// centred card with a title bar as its content, faded through a canvas group.</summary>
    private static GameObject Build(Transform? parent)
    {
        var window = GameObject.CreateUI("Demo_Panel", parent);
        ((RectTransform)window.Transform).FillParent();
        window.AddComponent<Image>().Color = Color.Black;

        var content = GameObject.CreateUI("Content", window.Transform);
        var rect = (RectTransform)content.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = ContentSize;
        content.AddComponent<Image>().Color = ContentFill;
        content.AddComponent<CanvasGroup>();

        var title = GameObject.CreateUI("Title", content.Transform);
        var titleRect = (RectTransform)title.Transform;
        titleRect.AnchorMin = new Vector2(0, 1);
        titleRect.AnchorMax = new Vector2(1, 1);
        titleRect.Pivot = new Vector2(0.5f, 1);
        titleRect.SizeDelta = new Vector2(0, TitleHeight);
        title.AddComponent<Image>().Color = TitleBar;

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
