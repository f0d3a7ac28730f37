#if DEBUG
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;
using static VorrimUI.CoverBlocks;

// The debug text window of debug builds: a card whose height follows its text, with a close button under it.
public static partial class ConnectionTemplates
{
    static partial void RegisterDebugWindows() => Register(WindowID.DebugInfo, BuildDebugInfo);

    private static GameObject BuildDebugInfo(Transform? parent)
    {
        var (root, card) = CoverBlocks.Card(parent, nameof(WindowID.DebugInfo), new Vector2(900, 300));
        var w = root.AddComponent<Win_DebugInfo>();
        w.bg = card.GameObject;
        w.box = card;
        var layout = card.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Padding = new RectOffset(50, 50, 50, 50);
        layout.Spacing = 30;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        card.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        w.content = CoverBlocks.NewText(card, "Content", "", 36, TextAnchor.UpperLeft, TitleColour, Inset(0, 0, 0, 0));
        w.content.HorizontalOverflow = Engine.Text.HorizontalWrapMode.Wrap;
        var close = GameObject.CreateUI("CloseBtnRow", card);
        close.AddComponent<LayoutElement>().PreferredHeight = 120;
        var row = (RectTransform)close.Transform;
        w.closeBtn = CoverBlocks.NewButton(row, "CloseBtn", "debug_info_close", ConfirmFill, Color.White, 300);
        var rect = (RectTransform)w.closeBtn.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        return root;
    }
}
#endif
