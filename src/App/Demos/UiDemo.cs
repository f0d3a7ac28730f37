using System.Numerics;
using Engine.Assets;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using UIColor = Engine.UI.Color;
using UIImage = Engine.UI.Image;

namespace App.Demos;

/// <summary>
/// The UI toolkit's sample screen on the design canvas (1080 x 2338, scaled to the window): three buttons, a
/// scroll list of 100 rows with a scroll bar, an input field, a drop-down whose list is open over the screen,
/// a circular stencil mask and a dimmed panel with a hollow (a hole where its mask is). Places are in design
/// units from the top-left, so the window test can find them at any window size.
/// </summary>
internal sealed class UiDemo : IDemo
{
    public static readonly UIColor Background = new(0.12f, 0.14f, 0.2f);
    public static readonly UIColor[] ButtonColours = [new(0.86f, 0.16f, 0.16f), new(0.16f, 0.78f, 0.31f), new(0.16f, 0.35f, 0.9f)];
    public static readonly UIColor RowA = new(0.95f, 0.85f, 0.3f);
    public static readonly UIColor RowB = new(0.3f, 0.75f, 0.95f);
    public static readonly UIColor MaskFill = new(1f, 0.5f, 0f);
    public static readonly UIColor HollowBase = new(0.9f, 0.9f, 0.9f);
    public static readonly UIColor ListItem = new(0.96f, 0.96f, 0.96f);

    // x, y from the top-left, width, height: design units.
    public static readonly FloatRect[] ButtonsRect = [new(60, 120, 300, 140), new(390, 120, 300, 140), new(720, 120, 300, 140)];
    public static readonly FloatRect ListRect = new(60, 320, 600, 1000);
    public const float RowHeight = 100;
    public static readonly FloatRect FieldRect = new(60, 1400, 600, 110);
    public static readonly FloatRect DropdownRect = new(60, 1560, 600, 110);
    public static readonly FloatRect MaskCircleRect = new(720, 320, 300, 300);
    public static readonly FloatRect HollowRect = new(720, 700, 300, 300);
    public static readonly FloatRect HoleRect = new(800, 780, 140, 140);

    private UIContext? _ui;

    public void Start(DemoContext context)
    {
        _ui = UIContext.For(context.Loop).Attach(context.Renderer, context.Platform, context.Input);
        TextSystem.Current = new TextSystem(new FontLibrary(context.Assets.LoadBytes));
        new GameObject("EventSystem").AddComponent<EventSystem>();

        GameObject canvasGo = GameObject.CreateUI("Canvas");
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        canvasGo.AddComponent<GraphicRaycaster>();
        Transform root = canvasGo.Transform;
        var res = new DefaultControls.Resources { FontSize = 44 };

        DefaultControls.CreatePanel(root, "Background").GetComponent<UIImage>()!.Color = Background;

        for (int i = 0; i < 3; i++)
        {
            GameObject b = DefaultControls.CreateButton(root, "Button" + i, "Button " + (i + 1), Vector2.Zero, res);
            Place(b, ButtonsRect[i]);
            b.GetComponent<UIImage>()!.Color = ButtonColours[i];
        }

        GameObject list = DefaultControls.CreateScrollView(root, "List", ListRect.Size, res, scrollbarWidth: 30);
        Place(list, ListRect);
        ScrollRect scroll = list.GetComponent<ScrollRect>()!;
        scroll.ScrollSensitivity = 60;
        for (int i = 0; i < 100; i++)
        {
            GameObject row = DefaultControls.CreateButton(scroll.Content!, "Row" + i, "Row " + (i + 1), Vector2.Zero, res);
            row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            row.GetComponent<UIImage>()!.Color = i % 2 == 0 ? RowA : RowB;
        }

        GameObject field = DefaultControls.CreateInputField(root, "Input", "Type a name", FieldRect.Size, res);
        Place(field, FieldRect);
        field.GetComponent<InputField>()!.Text = "Kelvaro FC";

        GameObject dd = DefaultControls.CreateDropdown(root, "Dropdown", DropdownRect.Size, res, listHeight: 420);
        Place(dd, DropdownRect);
        Dropdown dropdown = dd.GetComponent<Dropdown>()!;
        dropdown.AddOptions(["Option 1", "Option 2", "Option 3"]);
        dd.Transform.Find("Template")!.GameObject.GetComponent<UIImage>()!.Color = ListItem;

        // A circular stencil mask: the orange square shows only inside the circle sprite.
        Texture circle = CircleTexture(context.Renderer, 128);
        GameObject mask = DefaultControls.CreateImage(root, "Mask", Vector2.Zero, Sprite.FromTexture("circle", circle));
        Place(mask, MaskCircleRect);
        mask.AddComponent<Mask>().ShowMaskGraphic = false;
        GameObject fill = DefaultControls.CreateImage(mask.Transform, "Fill", new Vector2(400, 400), colour: MaskFill);
        _ = fill;

        // A light panel dimmed everywhere but the hole.
        GameObject hollowBase = DefaultControls.CreateImage(root, "HollowBase", Vector2.Zero, colour: HollowBase);
        Place(hollowBase, HollowRect);
        GameObject hole = DefaultControls.CreateImage(root, "Hole", Vector2.Zero);
        Place(hole, HoleRect);
        hole.AddComponent<Mask>().ShowMaskGraphic = false;
        GameObject dim = GameObject.CreateUI("Dim", hole.Transform);
        var dimRt = (RectTransform)dim.Transform;
        dimRt.SizeDelta = new Vector2(HollowRect.Width, HollowRect.Height);
        dimRt.AnchoredPosition = new Vector2(
            HollowRect.X + HollowRect.Width / 2 - (HoleRect.X + HoleRect.Width / 2),
            -(HollowRect.Y + HollowRect.Height / 2 - (HoleRect.Y + HoleRect.Height / 2)));
        dim.AddComponent<HollowImage>().Color = new UIColor(0, 0, 0, 0.6f);

        // The list opens over the screen once the screen has been laid out.
        dd.AddComponent<OpenOnSecondFrame>();
    }

    /// <summary>Anchors an object at the canvas's top-left and gives it a design rectangle (y from the top).</summary>
    private static void Place(GameObject go, FloatRect r)
    {
        var rt = (RectTransform)go.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(r.Width, r.Height);
        rt.AnchoredPosition = new Vector2(r.X, -r.Y);
    }

    private static Texture CircleTexture(IRenderer renderer, int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) * 0.5f, radius = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                bool inside = (x - c) * (x - c) + (y - c) * (y - c) <= radius * radius;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(inside ? 255 : 0);
            }
        }
        return renderer.CreateTexture(size, size, px, "circle", TextureFilter.Point);
    }

    public void Draw(DemoContext context)
    {
        context.Renderer.Clear(Background);
        _ui?.Draw(context.Renderer);
    }

    private sealed class OpenOnSecondFrame : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames == 2)
            {
                GetComponent<Dropdown>()?.Show();
                Enabled = false;
            }
        }
    }

    /// <summary>An image drawn only outside the mask that encloses it.</summary>
    private sealed class HollowImage : UIImage
    {
        public override Material GetModifiedMaterial(Material baseMaterial)
        {
            int depth = GetStencilDepth();
            if (depth <= 0)
            {
                return baseMaterial;
            }
            int id = (1 << depth) - 1;
            Material next = StencilMaterial.Add(baseMaterial, id, StencilOp.Keep, CompareFunction.NotEqual, ColorWriteMask.All, id, 0);
            StencilMaterial.Remove(MaskMaterial);
            MaskMaterial = next;
            return next;
        }
    }
}
