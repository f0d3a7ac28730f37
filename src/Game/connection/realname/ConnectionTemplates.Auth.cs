/*
 * Builds the four windows of the real-name check in code. RegisterAuthWindows ties each window id
 * to a builder, which lays out a card, adds the window's component to the root and stores the
 * created controls in its fields. The builders attach no click handlers; the window classes do
 * that when they open, so the fields must be filled before then. NoteCard, Field and Hint hold the
 * layout the windows share.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using VorrimUI;
using Color = Engine.UI.Color;
using TextAnchor = Engine.Text.TextAnchor;
using static VorrimUI.CoverBlocks;

// The real-name check's windows: the prompt and the two results are cards with a title, a text and a confirm
// button; the form has the name and number fields, each with its hint under it, and close and confirm buttons.
public static partial class ConnectionTemplates
{
    private static readonly Color HintColour = new(1f, 0.45f, 0.4f);

    /// <summary>
    /// Implements a partial method: if this body were removed, the compiler would silently drop the
    /// calls to it and the four ids would stay unregistered here.
    /// </summary>
    static partial void RegisterAuthWindows()
    {
        Register(WindowID.AuthPrompt, BuildAuthPrompt);
        Register(WindowID.Authentication, BuildAuthentication);
        Register(WindowID.AuthHint, BuildAuthHint);
        Register(WindowID.AuthSucceeded, BuildAuthSucceeded);
    }

    private static GameObject BuildAuthPrompt(Transform? parent)
    {
        var (root, card, title, text) = NoteCard(parent, nameof(WindowID.AuthPrompt), "auth_prompt_title", "auth_prompt_text", 600);
        // A control left unassigned raises no error, because OnOpen skips null fields; the confirm
        // button would simply do nothing.
        var w = root.AddComponent<Win_AuthPrompt>();
        (w.bg, w.title, w.text) = (card.GameObject, title, text);
        w.confirmBtn = NewButton(Row(card), "ConfirmBtn", "auth_prompt_confirm", ConfirmFill, Color.White);
        return root;
    }

    /// <summary>
    /// Passes no text key, since the wording depends on the player's age: OnOpen writes it from
    /// TextFor when it is given an int. The card is 160 taller than the other two note cards.
    /// </summary>
    private static GameObject BuildAuthHint(Transform? parent)
    {
        var (root, card, title, text) = NoteCard(parent, nameof(WindowID.AuthHint), "auth_hint_title", null, 760);
        var w = root.AddComponent<Win_AuthHint>();
        (w.bg, w.title, w.text) = (card.GameObject, title, text);
        w.confirmBtn = NewButton(Row(card), "ConfirmBtn", "auth_result_confirm", ConfirmFill, Color.White);
        return root;
    }

    /// <summary>
    /// Unlike the hint, its text is fixed by a key, and OnOpen only wires the button.
    /// </summary>
    private static GameObject BuildAuthSucceeded(Transform? parent)
    {
        var (root, card, title, text) = NoteCard(parent, nameof(WindowID.AuthSucceeded), "auth_succeeded_title", "auth_succeeded_text", 600);
        var w = root.AddComponent<Win_AuthSucceeded>();
        (w.bg, w.title, w.text) = (card.GameObject, title, text);
        w.confirmBtn = NewButton(Row(card), "ConfirmBtn", "auth_result_confirm", ConfirmFill, Color.White);
        return root;
    }

    /// <summary>
    /// Offsets are measured from the card's top. The name field covers 190 to 290 and its hint
    /// starts at 300; the number field covers 390 to 490 and its hint starts at 500. Moving a field
    /// means moving its hint by the same amount.
    /// </summary>
    private static GameObject BuildAuthentication(Transform? parent)
    {
        var (root, card) = CoverBlocks.Card(parent, nameof(WindowID.Authentication), new Vector2(900, 900));
        var w = root.AddComponent<Win_Authentication>();
        w.bg = card.GameObject;
        NewText(card, "Title", "auth_form_title", 52, TitleColour, 40, 90).GameObject.AddComponent<StringID>();
        w.realName = Field(card, "RealName", "auth_form_name", 190);
        w.hint1 = Hint(card, "Hint1", 300);
        w.id = Field(card, "IdNumber", "auth_form_number", 390);
        w.hint2 = Hint(card, "Hint2", 500);
        var row = Row(card);
        w.closeBtn = NewButton(row, "CloseBtn", "auth_form_close", CancelFill, TitleColour);
        w.confirmBtn = NewButton(row, "ConfirmBtn", "auth_form_confirm", ConfirmFill, Color.White);
        return root;
    }

    // A card of the given height with a localised title and, when a key is given, a localised text (else an empty
    // text that the window fills); the text wraps inside the card.
    private static (GameObject Root, RectTransform Card, Text Title, Text Text) NoteCard(Transform? parent, string name,
        string titleKey, string? textKey, float height)
    {
        var (root, card) = CoverBlocks.Card(parent, name, new Vector2(880, height));
        var title = NewText(card, "Title", titleKey, 52, TitleColour, 40, 90);
        title.GameObject.AddComponent<StringID>();
        var text = CoverBlocks.NewText(card, "Text", textKey ?? "", 38, TextAnchor.MiddleCenter, BodyColour, Inset(60, 60, 150, 190));
        text.HorizontalOverflow = Engine.Text.HorizontalWrapMode.Wrap;
        // Only a keyed text gets a StringID; the other one belongs to the window that writes it.
        if (textKey != null)
        {
            text.GameObject.AddComponent<StringID>();
        }
        return (root, card, title, text);
    }

    /// <summary>
    /// Makes one input line of the form: creates the default control, stretches it across the card,
    /// then adjusts its texts and child names.
    /// </summary>
    private static InputField Field(RectTransform card, string name, string placeholderKey, float top)
    {
        var go = DefaultControls.CreateInputField(card, name, placeholderKey, new Vector2(780, 100));
        var rect = (RectTransform)go.Transform;
        // Margins of 60 on the 900-wide card leave the 780 given as the size above; change them
        // together.
        Apply(rect, Top(card, top, 100) with { Left = 60, Right = 60 });
        var field = go.GetComponent<InputField>()!;
        // Covers typed text and placeholder alike, including a child that is inactive at this
        // moment.
        foreach (var text in go.GetComponentsInChildren<Text>(includeInactive: true))
        {
            text.FontSize = 40;
        }
        if (field.Placeholder is Text placeholder)
        {
            placeholder.GameObject.AddComponent<StringID>();
        }
        // Their own names, so a search by a common name ("Text") finds a screen's first.
        foreach (var child in go.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            // The root already carries the name; without this test "RealName" would become
            // "RealNameRealName". A child called "Text" becomes "RealNameText".
            if (child != go.Transform)
            {
                child.GameObject.Name = name + child.GameObject.Name;
            }
        }
        return field;
    }

    /// <summary>
    /// Starts empty, so the form opens with no message under its fields until a text is set.
    /// </summary>
    private static Text Hint(RectTransform card, string name, float top)
    {
        var hint = CoverBlocks.NewText(card, name, "", 32, TextAnchor.MiddleLeft, HintColour, new Place(60, 60, top, 0, true, 60));
        return hint;
    }
}
