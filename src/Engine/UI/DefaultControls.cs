/*
 * Assembles ready-wired UI controls out of plain objects, images, texts and control components.
 * The public methods share a few private helpers: Create makes an object of a given size,
 * Stretched makes one that follows its parent's edges, and AddImage and AddText put the graphics
 * on. A typical method builds the child objects first, then hands their rectangles and graphics to
 * the control component and returns the root. Proportions of inner parts often derive from the
 * control's height. When no resources are passed, one shared default set supplies the colours and
 * font size.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Builds the standard controls with their usual object structure, for template builders, demos and tests.
/// Each returns the control's root object, created under <paramref name="parent"/>; sizes are in canvas units.
/// Sprites are optional: without them the parts are plain coloured rectangles.
/// </summary>
public static class DefaultControls
{
    /// <summary>Sprites and colours the controls are made with.</summary>
    public sealed class Resources
    {
        /// <summary>
        /// A null sprite is passed on to the image as it is, leaving only the colour to show.
        /// </summary>
        public Sprite? Standard { get; set; }
        public Sprite? Background { get; set; }
        public Sprite? Checkmark { get; set; }
        public Sprite? Knob { get; set; }
        public Sprite? Mask { get; set; }
        public float FontSize { get; set; } = 40;
        public Color TextColor { get; set; } = new(50f / 255f, 50f / 255f, 50f / 255f);
        public Color PanelColor { get; set; } = new(1, 1, 1, 0.39f);
    }

    /// <summary>
    /// Shared by every call that passes no resources; the methods here only read it, so one
    /// instance is enough.
    /// </summary>
    private static readonly Resources s_default = new();

    /// <summary>
    /// SizeDelta is the actual size only while the two anchors coincide on an axis. Callers that
    /// spread the anchors afterwards, as CreateScrollView does with its scrollbar, must set it
    /// again.
    /// </summary>
    private static GameObject Create(string name, Transform? parent, Vector2 size)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        ((RectTransform)go.Transform).SizeDelta = size;
        return go;
    }

    /// <summary>
    /// The cast relies on CreateUI giving its objects a RectTransform; it throws for an object with
    /// another transform.
    /// </summary>
    private static RectTransform Rt(GameObject go) => (RectTransform)go.Transform;

    private static Text AddText(GameObject go, string text, Resources r, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = r.FontSize;
        t.Color = r.TextColor;
        t.Alignment = alignment;
        return t;
    }

    private static Image AddImage(GameObject go, Sprite? sprite, Color colour, bool sliced = true)
    {
        Image img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = colour;
        // Slicing needs a sprite with a border to keep unscaled. Without one, or when the caller
        // passes false for sliced, the image keeps its initial type.
        if (sprite is not null && sliced && !sprite.Border.IsZero)
        {
            img.Type = ImageType.Sliced;
        }
        return img;
    }

    /// <summary>A stretched child that fills its parent, inset by <paramref name="inset"/> on each side.</summary>
    private static GameObject Stretched(string name, Transform parent, float inset = 0)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        RectTransform rt = Rt(go);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(inset, inset);
        // The upper offset is negative because offsets count from the anchor towards the upper
        // right. With inset 10, a 160 by 30 parent gives a child of 140 by 10.
        rt.OffsetMax = new Vector2(-inset, -inset);
        return go;
    }

    public static GameObject CreatePanel(Transform parent, string name = "Panel", Resources? res = null)
    {
        Resources r = res ?? s_default;
        GameObject go = Stretched(name, parent);
        AddImage(go, r.Background, r.PanelColor);
        return go;
    }

    public static GameObject CreateImage(Transform parent, string name, Vector2 size, Sprite? sprite = null, Color? colour = null)
    {
        GameObject go = Create(name, parent, size);
        // Slicing is off, so even a bordered sprite is drawn as an ordinary picture.
        AddImage(go, sprite, colour ?? Color.White, sliced: false);
        return go;
    }

    public static GameObject CreateText(Transform parent, string name, string text, Vector2 size, Resources? res = null)
    {
        GameObject go = Create(name, parent, size);
        // Aligned to the upper left instead of the helper's centred default, so text starts at the
        // rectangle's top corner.
        AddText(go, text, res ?? s_default, TextAnchor.UpperLeft);
        return go;
    }

    /// <summary>A button: an image with a <see cref="Button"/> and a centred "Text" child.</summary>
    public static GameObject CreateButton(Transform parent, string name, string label, Vector2 size, Resources? res = null)
    {
        Resources r = res ?? s_default;
        GameObject go = Create(name, parent, size);
        Image bg = AddImage(go, r.Standard, Color.White);
        Button b = go.AddComponent<Button>();
        // The button's state feedback acts on the root's own image, not on the label.
        b.TargetGraphic = bg;
        GameObject text = Stretched("Text", go.Transform);
        AddText(text, label, r);
        return go;
    }

    /// <summary>A toggle: "Background" with a "Checkmark" image inside, and a "Label" text beside it.</summary>
    public static GameObject CreateToggle(Transform parent, string name, string label, Vector2 size, Resources? res = null)
    {
        Resources r = res ?? s_default;
        GameObject go = Create(name, parent, size);
        Toggle toggle = go.AddComponent<Toggle>();
        // The box is a square as high as the control, and the other parts scale with it. For a
        // size of 160 by 20 the box is 20, the check mark is inset by 4 to 12 by 12, and the label
        // starts at 24.
        float box = size.Y;
        GameObject bg = GameObject.CreateUI("Background", go.Transform);
        RectTransform bgRt = Rt(bg);
        // Anchors and pivot at the middle of the left edge keep the box flush left and vertically
        // centred, however wide the control becomes.
        bgRt.AnchorMin = new Vector2(0, 0.5f);
        bgRt.AnchorMax = new Vector2(0, 0.5f);
        bgRt.Pivot = new Vector2(0, 0.5f);
        bgRt.SizeDelta = new Vector2(box, box);
        Image bgImage = AddImage(bg, r.Standard, Color.White);
        GameObject check = Stretched("Checkmark", bg.Transform, box * 0.2f);
        Image checkImage = AddImage(check, r.Checkmark, new Color(0.2f, 0.6f, 0.2f), sliced: false);
        GameObject labelGo = Stretched("Label", go.Transform);
        // Replaces only the lower-left offset; the right and top edges still follow the parent.
        Rt(labelGo).OffsetMin = new Vector2(box * 1.2f, 0);
        AddText(labelGo, label, r, TextAnchor.MiddleLeft);
        toggle.TargetGraphic = bgImage;
        toggle.Graphic = checkImage;
        // Must follow the Graphic assignment: the setter fades the check mark in through that
        // reference, and with none set it would skip the effect. No listener can be attached yet,
        // so nobody is notified.
        toggle.IsOn = true;
        return go;
    }

    /// <summary>A slider: "Background", "Fill Area/Fill" and "Handle Slide Area/Handle".</summary>
    public static GameObject CreateSlider(Transform parent, string name, Vector2 size, Resources? res = null)
    {
        Resources r = res ?? s_default;
        GameObject go = Create(name, parent, size);
        GameObject bg = Stretched("Background", go.Transform);
        AddImage(bg, r.Background, new Color(0.8f, 0.8f, 0.8f));
        GameObject fillArea = Stretched("Fill Area", go.Transform);
        // The zero offsets matter: the slider moves the anchors along its axis, so the fill covers
        // exactly that share of the area.
        GameObject fill = Stretched("Fill", fillArea.Transform);
        AddImage(fill, r.Standard, new Color(0.3f, 0.6f, 1f));
        GameObject handleArea = Stretched("Handle Slide Area", go.Transform);
        GameObject handle = GameObject.CreateUI("Handle", handleArea.Transform);
        RectTransform hr = Rt(handle);
        hr.AnchorMin = new Vector2(0, 0);
        // Stretches over the full height but has no width of its own, so the width comes from
        // SizeDelta. A 160 by 20 slider gets a 20 by 20 handle.
        hr.AnchorMax = new Vector2(0, 1);
        hr.SizeDelta = new Vector2(size.Y, 0);
        Image hImage = AddImage(handle, r.Knob, Color.White, sliced: false);
        Slider slider = go.AddComponent<Slider>();
        // Assigning the rectangle places it at once. The slider starts at value 0 in the range 0
        // to 1, so the fill begins with no width and the handle at the left end.
        slider.FillRect = Rt(fill);
        slider.HandleRect = hr;
        slider.TargetGraphic = hImage;
        return go;
    }

    /// <summary>
    /// The root image is the track, and the handle lies in a separate area inside it. The size is
    /// that of the whole bar, so the caller must choose one whose long side suits the direction.
    /// </summary>
    public static GameObject CreateScrollbar(Transform parent, string name, Vector2 size, Scrollbar.ScrollDirection direction, Resources? res = null)
    {
        Resources r = res ?? s_default;
        GameObject go = Create(name, parent, size);
        AddImage(go, r.Background, new Color(0.85f, 0.85f, 0.85f));
        GameObject area = Stretched("Sliding Area", go.Transform);
        GameObject handle = Stretched("Handle", area.Transform);
        Image hImage = AddImage(handle, r.Standard, new Color(0.55f, 0.55f, 0.55f));
        Scrollbar bar = go.AddComponent<Scrollbar>();
        bar.HandleRect = Rt(handle);
        bar.Direction = direction;
        // State feedback colours the handle rather than the track, whose image sits on the root.
        bar.TargetGraphic = hImage;
        return go;
    }

    /// <summary>
    /// A vertical scroll view: "Viewport" (a rectangular clip) holding "Content" (anchored at the top, with a
    /// vertical layout group and a size fitter, so rows added to it stack and grow it), and a "Scrollbar Vertical".
    /// </summary>
    public static GameObject CreateScrollView(Transform parent, string name, Vector2 size, Resources? res = null, float scrollbarWidth = 20)
    {
        Resources r = res ?? s_default;
        GameObject go = Create(name, parent, size);
        AddImage(go, r.Background, r.PanelColor);
        ScrollRect scroll = go.AddComponent<ScrollRect>();
        GameObject viewport = Stretched("Viewport", go.Transform);
        // Leaves a strip free at the right for the scrollbar: in a view 300 wide with a 20 wide
        // bar, the viewport is 280.
        Rt(viewport).OffsetMax = new Vector2(-scrollbarWidth, 0);
        viewport.AddComponent<RectMask2D>();
        GameObject content = GameObject.CreateUI("Content", viewport.Transform);
        RectTransform crt = Rt(content);
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        // With the pivot on the top edge, a change of height moves only the bottom edge, so the
        // first row stays in place as rows are added.
        crt.Pivot = new Vector2(0.5f, 1);
        // Zero width delta means exactly the viewport's width. The height starts at zero and is
        // left to the size fitter.
        crt.SizeDelta = new Vector2(0, 0);
        VerticalLayoutGroup layout = content.AddComponent<VerticalLayoutGroup>();
        // Rows are not stretched to take up spare height.
        layout.ChildForceExpandHeight = false;
        ContentSizeFitter fitter = content.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // Passes the resolved resources on so the bar matches the view. The height of 0 is only a
        // delta, since the anchors set below stretch the bar over the full height.
        GameObject bar = CreateScrollbar(go.Transform, "Scrollbar Vertical", new Vector2(scrollbarWidth, 0), Scrollbar.ScrollDirection.BottomToTop, r);
        RectTransform brt = Rt(bar);
        brt.AnchorMin = new Vector2(1, 0);
        brt.AnchorMax = new Vector2(1, 1);
        // The pivot on the right edge makes the bar extend inwards, into the strip that the
        // viewport leaves free.
        brt.Pivot = new Vector2(1, 1);
        brt.SizeDelta = new Vector2(scrollbarWidth, 0);
        scroll.Content = crt;
        scroll.Viewport = Rt(viewport);
        scroll.Horizontal = false;
        // CreateScrollbar returns the root object, which is also the one that carries the
        // Scrollbar component.
        scroll.VerticalScrollbar = bar.GetComponent<Scrollbar>();
        return go;
    }

    /// <summary>An input field: a background with "Placeholder" and "Text" children.</summary>
    public static GameObject CreateInputField(Transform parent, string name, string placeholder, Vector2 size, Resources? res = null)
    {
        Resources r = res ?? s_default;
        GameObject go = Create(name, parent, size);
        Image bg = AddImage(go, r.Standard, Color.White);
        // Clips a long single line that slides to keep the caret in view.
        go.AddComponent<RectMask2D>();
        InputField field = go.AddComponent<InputField>();
        // Uses the same inset and alignment as the text below, so typed characters begin where the
        // placeholder did.
        GameObject ph = Stretched("Placeholder", go.Transform, 10);
        Text phText = AddText(ph, placeholder, r, TextAnchor.MiddleLeft);
        // Works on a copy with half opacity; the colour in the shared resources is unchanged.
        phText.Color = r.TextColor with { A = 0.5f };
        GameObject text = Stretched("Text", go.Transform, 10);
        Text t = AddText(text, "", r, TextAnchor.MiddleLeft);
        field.TargetGraphic = bg;
        field.TextComponent = t;
        field.Placeholder = phText;
        return go;
    }

    /// <summary>
    /// A drop-down: "Label" (caption), "Arrow", and a hidden "Template" (a scroll view with "Viewport/Content/Item",
    /// the item a toggle with "Item Background", "Item Checkmark" and "Item Label") placed below it.
    /// </summary>
    public static GameObject CreateDropdown(Transform parent, string name, Vector2 size, Resources? res = null, float listHeight = 450)
    {
        Resources r = res ?? s_default;
        GameObject go = Create(name, parent, size);
        Image bg = AddImage(go, r.Standard, Color.White);
        Dropdown dd = go.AddComponent<Dropdown>();
        GameObject label = Stretched("Label", go.Transform, 10);
        // Widens the right inset to the control's height to make room for the arrow. At 160 by 30
        // the label runs from 10 to 130.
        Rt(label).OffsetMax = new Vector2(-size.Y, -10);
        Text caption = AddText(label, "", r, TextAnchor.MiddleLeft);
        GameObject arrow = GameObject.CreateUI("Arrow", go.Transform);
        RectTransform art = Rt(arrow);
        art.AnchorMin = new Vector2(1, 0.5f);
        art.AnchorMax = new Vector2(1, 0.5f);
        art.SizeDelta = new Vector2(size.Y * 0.4f, size.Y * 0.4f);
        // Shifts the arrow left from the right edge by half the control's height, the middle of
        // the square the label leaves free. At height 30 the arrow is 12 by 12 and the shift is
        // 15.
        art.AnchoredPosition = new Vector2(-size.Y * 0.5f, 0);
        AddImage(arrow, null, r.TextColor, sliced: false);

        GameObject template = GameObject.CreateUI("Template", go.Transform);
        RectTransform trt = Rt(template);
        trt.AnchorMin = new Vector2(0, 0);
        trt.AnchorMax = new Vector2(1, 0);
        // A top pivot on anchors along the parent's bottom edge makes the list hang below the
        // control and match its width.
        trt.Pivot = new Vector2(0.5f, 1);
        // Raises the list by 2 units, so it slightly overlaps the control's lower edge.
        trt.AnchoredPosition = new Vector2(0, 2);
        trt.SizeDelta = new Vector2(0, listHeight);
        AddImage(template, r.Standard, Color.White);
        ScrollRect scroll = template.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Movement = ScrollRect.MovementType.Clamped;
        GameObject viewport = Stretched("Viewport", template.Transform);
        viewport.AddComponent<RectMask2D>();
        GameObject content = GameObject.CreateUI("Content", viewport.Transform);
        RectTransform crt = Rt(content);
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        // One row high. Unlike the scroll view's content, this has no layout group or size fitter,
        // so the height stays as set here.
        crt.SizeDelta = new Vector2(0, size.Y);
        GameObject item = GameObject.CreateUI("Item", content.Transform);
        RectTransform irt = Rt(item);
        irt.AnchorMin = new Vector2(0, 1);
        irt.AnchorMax = new Vector2(1, 1);
        irt.Pivot = new Vector2(0.5f, 1);
        // Rows are as high as the closed control and as wide as the content.
        irt.SizeDelta = new Vector2(0, size.Y);
        irt.AnchoredPosition = Vector2.Zero;
        Toggle itemToggle = item.AddComponent<Toggle>();
        GameObject itemBg = Stretched("Item Background", item.Transform);
        Image itemBgImage = AddImage(itemBg, null, new Color(0.96f, 0.96f, 0.96f));
        GameObject itemCheck = GameObject.CreateUI("Item Checkmark", item.Transform);
        RectTransform ckrt = Rt(itemCheck);
        ckrt.AnchorMin = new Vector2(0, 0.5f);
        ckrt.AnchorMax = new Vector2(0, 0.5f);
        ckrt.SizeDelta = new Vector2(size.Y * 0.4f, size.Y * 0.4f);
        // The offsets are shares of the row height: at 30 the mark is 12 by 12 and placed 12 from
        // the left edge, and the label starts at 24.
        ckrt.AnchoredPosition = new Vector2(size.Y * 0.4f, 0);
        Image checkImage = AddImage(itemCheck, r.Checkmark, new Color(0.2f, 0.6f, 0.2f), sliced: false);
        GameObject itemLabel = Stretched("Item Label", item.Transform);
        Rt(itemLabel).OffsetMin = new Vector2(size.Y * 0.8f, 0);
        // The text is a sample; the component is handed to the dropdown below as its ItemText.
        Text itemText = AddText(itemLabel, "Option", r, TextAnchor.MiddleLeft);
        itemToggle.TargetGraphic = itemBgImage;
        itemToggle.Graphic = checkImage;
        // Set once the check mark is assigned, because the setter updates that graphic.
        itemToggle.IsOn = true;
        scroll.Content = crt;
        scroll.Viewport = Rt(viewport);
        // Deactivated last, after its components are added and connected. The references passed to
        // the dropdown below stay valid on an inactive object.
        template.SetActive(false);

        dd.TargetGraphic = bg;
        dd.Template = trt;
        dd.CaptionText = caption;
        dd.ItemText = itemText;
        return go;
    }
}
