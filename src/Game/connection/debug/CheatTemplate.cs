#if DEBUG
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;
using static UiBuild;

/// <summary>
/// The debug panel of debug builds: its own canvas above the window layers, three invisible tap targets along the
/// top edge (left corner 0, centre 1, right corner 2: a thin strip above the top bar's controls, where a phone has its
/// status bar), and the group of the three switches with the version text under the top bar, shown in debug mode
/// only; only the switches themselves catch taps.
/// </summary>
public static class CheatTemplate
{
    /// <summary>Above every window layer and cover.</summary>
    public const int SortingOrder = 1000;

    /// <summary>Size of each invisible tap target, in design units.</summary>
    public static readonly Vector2 TargetSize = new(140, 36);

    private static readonly Color Panel = new(0.02f, 0.03f, 0.06f, 0.85f);

    /// <summary>Builds the panel under <paramref name="parent"/> (the root controller's persistent object).</summary>
    public static Cheat Create(Transform parent)
    {
        var root = GameObject.CreateUI(nameof(Cheat), parent);
        root.Layer = Layers.UI;
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0f;
        root.AddComponent<GraphicRaycaster>();
        var cheat = root.AddComponent<Cheat>();

        cheat.button0 = Target(root.Transform, "CheatBtn0", new Vector2(0, 1), new Vector2(TargetSize.X / 2, -TargetSize.Y / 2));
        cheat.button1 = Target(root.Transform, "CheatBtn1", TopCentre, new Vector2(0, -TargetSize.Y / 2));
        cheat.button2 = Target(root.Transform, "CheatBtn2", new Vector2(1, 1), new Vector2(-TargetSize.X / 2, -TargetSize.Y / 2));

        var group = Rect("CheatToggles", root.Transform, TopLeft, new Vector2(380, -MainTopTemplate.Height - 170), new Vector2(720, 300));
        var panel = group.GameObject.AddComponent<Image>();
        panel.Color = Panel;
        panel.RaycastTarget = false;
        cheat.toggles = group.GameObject;
        cheat.forceQuenfallLikeToggle = Switch(group, "ForceQuenfallLike", "Force quen fall like", 100);
        cheat.spinMultipleDebugToggle = Switch(group, "SpinMultipleDebug", "Spin multiple debug", 20);
        cheat.displayDebugIdToggle = Switch(group, "DisplayDebugId", "Display debug id", -60);
        cheat.versionInfo = Txt(Rect("CheatVersionInfo", group, new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(680, 40)),
            26, TextAnchor.MiddleLeft, Color.White);
        return cheat;
    }

    // Invisible but hit by taps: a fully transparent image that is a raycast target.
    private static Button Target(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var rect = Rect(name, parent, anchor, position, TargetSize);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Transition = Transition.None;
        return button;
    }

    private static Toggle Switch(RectTransform group, string name, string label, float y)
    {
        var go = DefaultControls.CreateToggle(group, name, label, new Vector2(680, 64));
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0, y);
        if (go.GetComponentInChildren<Text>() is { } text)
        {
            text.Color = Color.White;
            text.FontSize = 34;
        }
        // Its children get names of their own, so a search by a common name ("Label") finds a screen's first.
        foreach (var child in go.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (child != go.Transform)
            {
                child.GameObject.Name = name + child.GameObject.Name;
            }
        }
        return go.GetComponent<Toggle>()!;
    }
}
#endif
