using System.Numerics;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;
using static VorrimUI.CoverBlocks;

/// <summary>
/// The templates of the connection windows (reconnect, login failed, quit, update prompt): a card on a dimmed
/// backdrop with a title, a text and a row of buttons, in the look of the common covers. Registered under
/// "Assets/Prefabs/UI/Windows/" + the window's id. Sizes are in design units (1080 wide).
/// </summary>
public static partial class ConnectionTemplates
{
    /// <summary>Registers (again) every template, replacing what is registered under their paths.</summary>
    public static void RegisterAll()
    {
        Register(WindowID.Reconnect, BuildReconnect);
        Register(WindowID.LoginFailed, BuildLoginFailed);
        Register(WindowID.QuitGame, BuildQuitGame);
        Register(WindowID.UpdateVersionPrompt, BuildUpdateVersionPrompt);
        RegisterAuthWindows();
        RegisterDebugWindows();
    }

    static partial void RegisterAuthWindows();

    static partial void RegisterDebugWindows();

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
        w.quitBtn = NewButton(row, "QuitBtn", "quit_confirm", ConfirmFill, Color.White);
        w.quitBtn.GameObject.SetActive(false);
        return root;
    }

    // ---- building blocks (the covers' own, with a taller card and wider buttons) ----

    /// <summary>A window filling its layer with a dimmed backdrop and a centred card holding a title and a text.</summary>
    private static (GameObject Root, RectTransform Card) Card(Transform? parent, string name, string titleKey, string? textKey)
    {
        var (root, rect) = CoverBlocks.Card(parent, name, new Vector2(880, 600));
        NewText(rect, "Title", titleKey, 52, TitleColour, 40, 90).GameObject.AddComponent<StringID>();
        if (textKey != null)
        {
            NewText(rect, "Text", textKey, 40, BodyColour, 150, 200).GameObject.AddComponent<StringID>();
        }
        return (root, rect);
    }

    /// <summary>A text across the card, <paramref name="top"/> units below its top edge.</summary>
    private static Text NewText(RectTransform card, string name, string key, float size, Color colour, float top, float height) =>
        CoverBlocks.NewText(card, name, key, size, TextAnchor.MiddleCenter, colour, Band(top, height));

    /// <summary>The row of buttons along the card's bottom, centred.</summary>
    private static RectTransform Row(RectTransform card) => CoverBlocks.Row(card, "Buttons", 50, 120);

    /// <summary>A button with a localised label.</summary>
    private static Button NewButton(RectTransform parent, string name, string labelKey, Color fill, Color labelColour) =>
        CoverBlocks.NewButton(parent, name, labelKey, fill, labelColour, 340);
}
