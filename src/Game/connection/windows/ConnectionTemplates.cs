using System.Numerics;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;

/// <summary>
/// The templates of the connection windows (reconnect, login failed, quit, update prompt): a card on a dimmed
/// backdrop with a title, a text and a row of buttons, in the look of the common covers. Registered under
/// "Assets/Prefabs/UI/Windows/" + the window's id. Sizes are in design units (1080 wide).
/// </summary>
public static class ConnectionTemplates
{
    private static readonly Color Backdrop = new(0.02f, 0.03f, 0.06f, 0.8f);
    private static readonly Color CardFill = new(0.97f, 0.97f, 0.98f);
    private static readonly Color TitleColour = new(0.11f, 0.13f, 0.2f);
    private static readonly Color BodyColour = new(0.26f, 0.28f, 0.34f);
    private static readonly Color ConfirmFill = new(0.16f, 0.45f, 0.9f);
    private static readonly Color CancelFill = new(0.84f, 0.86f, 0.9f);

    /// <summary>Registers (again) every template, replacing what is registered under their paths.</summary>
    public static void RegisterAll()
    {
        Register(WindowID.Reconnect, BuildReconnect);
        Register(WindowID.LoginFailed, BuildLoginFailed);
        Register(WindowID.QuitGame, BuildQuitGame);
        Register(WindowID.UpdateVersionPrompt, BuildUpdateVersionPrompt);
    }

    private static void Register(WindowID id, Func<Transform?, GameObject> builder) =>
        Templates.Register("Assets/Prefabs/UI/Windows/" + id, builder);

    private static GameObject BuildReconnect(Transform? parent)
    {
        var (root, card) = Card(parent, nameof(WindowID.Reconnect), "reconnect_title", "reconnect_text");
        var w = root.AddComponent<Win_Reconnect>();
        w.bg = card.GameObject;
        var row = Row(card);
        w.cancelBtn = NewButton(row, "CancelBtn", "reconnect_cancel", CancelFill, TitleColour);
        w.reconnectBtn = NewButton(row, "ReconnectBtn", "reconnect_retry", ConfirmFill, Color.White);
        return root;
    }

    private static GameObject BuildLoginFailed(Transform? parent)
    {
        var (root, card) = Card(parent, nameof(WindowID.LoginFailed), "login_failed_title", "login_failed_text");
        var w = root.AddComponent<Win_LoginFailed>();
        w.bg = card.GameObject;
        w.confirmBtn = NewButton(Row(card), "ConfirmBtn", "login_failed_quit", ConfirmFill, Color.White);
        return root;
    }

    private static GameObject BuildQuitGame(Transform? parent)
    {
        var (root, card) = Card(parent, nameof(WindowID.QuitGame), "quit_title", "quit_text");
        var w = root.AddComponent<Win_QuitGame>();
        w.bg = card.GameObject;
        var row = Row(card);
        w.cancelBtn = NewButton(row, "CancelBtn", "quit_cancel", CancelFill, TitleColour);
        w.confirmBtn = NewButton(row, "ConfirmBtn", "quit_confirm", ConfirmFill, Color.White);
        return root;
    }

    private static GameObject BuildUpdateVersionPrompt(Transform? parent)
    {
        var (root, card) = Card(parent, nameof(WindowID.UpdateVersionPrompt), "update_version_title", null);
        var w = root.AddComponent<Win_UpdateVersionPrompt>();
        w.bg = card.GameObject;
        w.versionCode = NewText(card, "VersionCode", "update_version_text", 40, BodyColour, 150, 200).GameObject.AddComponent<StringID>();
        var row = Row(card);
        w.cancelBtn = NewButton(row, "CancelBtn", "update_version_later", CancelFill, TitleColour);
        w.downloadBtn = NewButton(row, "DownloadBtn", "update_version_download", ConfirmFill, Color.White);
        return root;
    }

    // ---- building blocks ----

    /// <summary>A window filling its layer with a dimmed backdrop and a centred card holding a title and a text.</summary>
    private static (GameObject Root, RectTransform Card) Card(Transform? parent, string name, string titleKey, string? textKey)
    {
        var root = Stretched(GameObject.CreateUI(name, parent));
        root.AddComponent<Image>().Color = Backdrop;
        var card = GameObject.CreateUI("bg", root.Transform);
        var rect = (RectTransform)card.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(880, 600);
        card.AddComponent<Image>().Color = CardFill;
        card.AddComponent<CanvasGroup>();
        NewText(rect, "Title", titleKey, 52, TitleColour, 40, 90).GameObject.AddComponent<StringID>();
        if (textKey != null)
        {
            NewText(rect, "Text", textKey, 40, BodyColour, 150, 200).GameObject.AddComponent<StringID>();
        }
        return (root, rect);
    }

    private static GameObject Stretched(GameObject go)
    {
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        return go;
    }

    /// <summary>A text across the card, <paramref name="top"/> units below its top edge.</summary>
    private static Text NewText(RectTransform card, string name, string key, float size, Color colour, float top, float height)
    {
        var go = GameObject.CreateUI(name, card);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.OffsetMin = new Vector2(50, -top - height);
        rect.OffsetMax = new Vector2(-50, -top);
        var text = go.AddComponent<Text>();
        text.Value = key;
        text.FontSize = size;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = colour;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The row of buttons along the card's bottom, centred.</summary>
    private static RectTransform Row(RectTransform card)
    {
        var go = GameObject.CreateUI("Buttons", card);
        var rect = (RectTransform)go.Transform;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.OffsetMin = new Vector2(40, 50);
        rect.OffsetMax = new Vector2(-40, 170);
        var layout = go.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 40;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return rect;
    }

    /// <summary>A button with a localised label.</summary>
    internal static Button NewButton(RectTransform parent, string name, string labelKey, Color fill, Color labelColour)
    {
        var go = GameObject.CreateUI(name, parent);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(340, 120);
        go.AddComponent<Image>().Color = fill;
        var button = go.AddComponent<Button>();
        var label = GameObject.CreateUI("Label", go.Transform);
        var rect = (RectTransform)label.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var text = label.AddComponent<Text>();
        text.Value = labelKey;
        text.FontSize = 42;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = labelColour;
        text.RaycastTarget = false;
        label.AddComponent<StringID>();
        return button;
    }
}
