/*
 * Builds the object trees of the common covers in code and hands each builder to Templates under a
 * key made from its window id. Each builder creates a root under the given parent, hangs the
 * visible parts below it, puts the Win_ component on the root, fills that component's fields with
 * the parts and returns the root. The four card covers share the helpers Card, NewText, Row and
 * NewButton; the toast, loading mask and mail banner start from a stretched root and set their own
 * anchors. A field left unassigned here stays at its default on the window, so builder and window
 * class must change together.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;
using static VorrimUI.CoverBlocks;

namespace VorrimUI;

// The common covers' templates: a card on a dimmed backdrop for the questions and errors, a dark pill for the toast,
// a full-screen mask for loading and a banner that slides up from the bottom edge for new mail. Sizes are in design
// units (1080 wide).
public static partial class FoundationTemplates
{
    /// <summary>
    /// The ids registered here are the same seven that IsCommonCover lists. A cover added to one
    /// must be added to the other, or IsCommonCover gives the wrong answer for it.
    /// </summary>
    static partial void RegisterCovers()
    {
        Register(WindowID.CommonDialog, BuildCommonDialog);
        Register(WindowID.ErrorInfo, BuildErrorInfo);
        Register(WindowID.ErrorInfo_short, BuildErrorInfoShort);
        Register(WindowID.Hint, BuildHint);
        Register(WindowID.IndicationPrompt, BuildIndicationPrompt);
        Register(WindowID.Loading, BuildLoading);
        Register(WindowID.MessagePrompt, BuildMessagePrompt);
    }

    /// <summary>Whether the id is one of the common covers whose templates are registered here.</summary>
    public static bool IsCommonCover(WindowID id) => id is WindowID.CommonDialog or WindowID.ErrorInfo
        or WindowID.ErrorInfo_short or WindowID.Hint or WindowID.IndicationPrompt or WindowID.Loading or WindowID.MessagePrompt;

    /// <summary>
    /// The key is windowDir followed directly by the id's text, so WindowID.Hint ends in "Hint";
    /// renaming an id changes the key its template is registered under.
    /// </summary>
    private static void Register(WindowID id, Func<Transform?, GameObject> builder) =>
        Templates.Register(WindowManager.windowDir + id, builder);

    /// <summary>
    /// Title and body start empty because they differ with each opening, while both buttons carry
    /// fixed string keys.
    /// </summary>
    private static GameObject BuildCommonDialog(Transform? parent)
    {
        var (root, card) = Card(parent, "CommonDialog", new Vector2(880, 560));
        var w = root.AddComponent<Win_CommonDialog>();
        w.bg = card.GameObject;
        w.title = NewText(card, "Title", "", 52, TextAnchor.MiddleCenter, TitleColour, Top(card, 40, 90));
        w.text = NewText(card, "Text", "", 40, TextAnchor.MiddleCenter, BodyColour, Band(150, 170));
        var row = Row(card, "Buttons", 60, 120);
        w.cancelBtn = NewButton(row, "CancelBtn", "common_cancel", CancelFill, TitleColour);
        w.confirmBtn = NewButton(row, "ConfirmBtn", "common_confirm", ConfirmFill, Color.White);
        return root;
    }

    /// <summary>
    /// Three buttons share one row, but the download and quit buttons start inactive, so a freshly
    /// built cover offers only the restart.
    /// </summary>
    private static GameObject BuildErrorInfo(Transform? parent)
    {
        var (root, card) = Card(parent, "ErrorInfo", new Vector2(880, 640));
        var w = root.AddComponent<Win_ErrorInfo>();
        w.bg = card.GameObject;
        var title = NewText(card, "Title", "error_title", 52, TextAnchor.MiddleCenter, TitleColour, Top(card, 40, 90));
        // The window's title field holds the StringID component added beside the text, not the
        // text itself. The description below also gets a StringID, yet its field keeps the text.
        w.title = title.GameObject.AddComponent<StringID>();
        var desc = NewText(card, "ErrorDesc", "error_desc", 40, TextAnchor.MiddleCenter, BodyColour, Band(150, 200));
        desc.GameObject.AddComponent<StringID>();
        w.errorDesc = desc;
        w.errorInfo = NewText(card, "ErrorInfo", "", 30, TextAnchor.MiddleCenter, BodyColour, Band(360, 60));
        w.errorCode = NewText(card, "ErrorCode", "", 26, TextAnchor.MiddleCenter, BodyColour, Band(420, 40));
        var row = Row(card, "Buttons", 50, 120);
        w.restartBtn = NewButton(row, "RestartBtn", "error_restart", ConfirmFill, Color.White);
        w.downloadBtn = NewButton(row, "DownloadBtn", "error_download", ConfirmFill, Color.White);
        w.downloadBtn.GameObject.SetActive(false);
        w.quitBtn = NewButton(row, "QuitBtn", "quit_confirm", ConfirmFill, Color.White);
        w.quitBtn.GameObject.SetActive(false);
        return root;
    }

    /// <summary>
    /// The two text fields swap weight compared with BuildErrorInfo: here errorInfo is the large
    /// heading and errorDesc the body under it, whereas there errorInfo is a small line below the
    /// description.
    /// </summary>
    private static GameObject BuildErrorInfoShort(Transform? parent)
    {
        var (root, card) = Card(parent, "ErrorInfo_short", new Vector2(820, 480));
        var w = root.AddComponent<Win_ErrorInfoShort>();
        w.bg = card.GameObject;
        w.errorInfo = NewText(card, "ErrorInfo", "", 48, TextAnchor.MiddleCenter, TitleColour, Top(card, 40, 90));
        w.errorDesc = NewText(card, "ErrorDesc", "", 38, TextAnchor.MiddleCenter, BodyColour, Band(150, 150));
        var row = Row(card, "Buttons", 50, 120);
        w.closeBtn = NewButton(row, "CloseBtn", "common_close", ConfirmFill, Color.White);
        return root;
    }

    /// <summary>
    /// With no title on this card, the text band starts at 50 instead of the 150 used by the cards
    /// that have one.
    /// </summary>
    private static GameObject BuildHint(Transform? parent)
    {
        var (root, card) = Card(parent, "Hint", new Vector2(820, 420));
        var w = root.AddComponent<Win_Hint>();
        w.bg = card.GameObject;
        w.text = NewText(card, "Text", "", 40, TextAnchor.MiddleCenter, BodyColour, Band(50, 200));
        var row = Row(card, "Buttons", 40, 120);
        w.closeBtn = NewButton(row, "CloseBtn", "common_close", ConfirmFill, Color.White);
        return root;
    }

    private static GameObject BuildIndicationPrompt(Transform? parent)
    {
        // No backdrop and no hit area: the toast never blocks the screen under it.
        var root = Stretched(GameObject.CreateUI("IndicationPrompt", parent));
        var pill = GameObject.CreateUI("bg", root.Transform);
        var rect = (RectTransform)pill.Transform;
        // Both anchors sit on one point, a quarter of the way up the parent, so SizeDelta is the
        // pill's real size, 860 by 150, whatever the screen's height.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.25f);
        rect.SizeDelta = new Vector2(860, 150);
        var image = pill.AddComponent<Image>();
        image.Color = ToastFill;
        image.RaycastTarget = false;
        // The image, the text and the group each switch hits off; a new child that should stay
        // click-through needs the same care.
        pill.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var content = NewText(rect, "Content", "", 40, TextAnchor.MiddleCenter, Color.White, Band(0, 150));
        content.RaycastTarget = false;
        var w = root.AddComponent<Win_IndicationPrompt>();
        w.bg = pill;
        // The field takes the StringID on the text object, so the window reaches the toast's text
        // through that component.
        w.content = content.GameObject.AddComponent<StringID>();
        return root;
    }

    private static GameObject BuildLoading(Transform? parent)
    {
        var root = Stretched(GameObject.CreateUI("Loading", parent));
        // The dimming image is on the stretched root itself, so it covers the whole parent, and
        // the spinner is its child and draws over it.
        var mask = root.AddComponent<Image>();
        mask.Color = new Color(0, 0, 0, 0.5f);
        var spinner = GameObject.CreateUI("bg", root.Transform);
        var rect = (RectTransform)spinner.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(160, 160);
        var art = spinner.AddComponent<Image>();
        art.Sprite = Kelvaro.GetUiSprite("Loading_Spinner");
        // Without the atlas, a faint disc rather than a white square.
        art.Color = art.Sprite is null ? new Color(1, 1, 1, 0.25f) : Color.White;
        spinner.AddComponent<LoadingSpinner>();
        // The spinner and the mask go into separate fields, so the window can treat the moving art
        // and the dimming independently.
        var w = root.AddComponent<Win_Loading>();
        w.bg = spinner;
        w.mask = mask;
        return root;
    }

    private static GameObject BuildMessagePrompt(Transform? parent)
    {
        var root = Stretched(GameObject.CreateUI("MessagePrompt", parent));
        // At rest (anchored y 0) the banner hangs just below the bottom edge; at y 300 it is on screen.
        var banner = GameObject.CreateUI("Panel", root.Transform);
        var rect = (RectTransform)banner.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        // The pivot is the banner's top edge, which is what hides it at rest: its 240 units run
        // from 0 down to -240. Raised to y 300 it spans 60 to 300, leaving a gap of 60 below. A
        // centred pivot would leave the upper 120 units showing at rest.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(1000, 240);
        rect.AnchoredPosition = Vector2.Zero;
        banner.AddComponent<Image>().Color = BannerFill;
        var btn = banner.AddComponent<Button>();
        var icon = GameObject.CreateUI("Icon", rect);
        var iconRect = (RectTransform)icon.Transform;
        iconRect.AnchorMin = iconRect.AnchorMax = new Vector2(0f, 0.5f);
        iconRect.SizeDelta = new Vector2(120, 120);
        iconRect.AnchoredPosition = new Vector2(100, 0);
        var w = root.AddComponent<Win_MessagePrompt>();
        w.bg = banner;
        // This is the same object as bg, kept as a RectTransform so that its anchored position can
        // be moved.
        w.panel = rect;
        w.btn = btn;
        w.icon = icon.AddComponent<Image>();
        // The icon takes no hits, so a press on it lands on the banner image behind, whose object
        // carries the button.
        w.icon.RaycastTarget = false;
        // The name and the text swap their last two insets, 130 and 60, which stacks them as two
        // lines: each is 240 - 130 - 60 = 50 high, with 20 between them. Changing one inset means
        // changing its counterpart.
        w.senderName = NewText(rect, "SenderName", "", 40, TextAnchor.MiddleLeft, BannerInk, Inset(190, 40, 130, 60));
        w.text = NewText(rect, "Text", "", 34, TextAnchor.MiddleLeft, BannerInk, Inset(190, 40, 60, 130));
        w.amount = NewText(rect, "Amount", "", 44, TextAnchor.MiddleRight, BannerInk, Inset(700, 40, 60, 60));
        return root;
    }
}
