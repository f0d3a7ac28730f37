/*
 * Builds the rename window and fills the fields of Win_Rename: a title, a name field, a country
 * drop-down that starts hidden, two buttons and a pointing finger with three marked positions.
 * Only the layout is made here; the country options, the title's final text and the finger's
 * movement are left to other code.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;

// The rename window's template: the title, the name field, the country drop-down, the buttons and the finger.
public static partial class EditorTemplates
{
    private static GameObject BuildRename(Transform? parent)
    {
        var (root, rect, w) = Root<Win_Rename>(parent, "Rename");
        // No title key is passed to Card: the title is built separately below, so that its string
        // component can be kept in w.title and given another key.
        var card = Card(w, rect, new Vector2(900, 900), null);
        w.title = Key(Txt(Rect("Title", card, TopCentre, new Vector2(0, -70), new Vector2(780, 90)), 52,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "profile_create_name");
        w.playerName = Field(card, "PlayerName", TopCentre, new Vector2(0, -250), new Vector2(760, 110), "edit_team_name_placeholder", 44);
        w.playerName.CharacterLimit = 24;
        // Lies over the name field with side insets of 24 and starts hidden, so at first only the
        // field's own text shows.
        w.displayName = Txt(Fill("DisplayName", (RectTransform)w.playerName.Transform, left: 24, right: 24), 44, TextAnchor.MiddleLeft, Color.Black);
        w.displayName.GameObject.SetActive(false);

        var country = Rect("CountryPanel", card, TopCentre, new Vector2(0, -420), new Vector2(760, 120));
        w.countryPanel = country.GameObject;
        var dropdown = DefaultControls.CreateDropdown(country, "CountryDropdown", new Vector2(760, 110), listHeight: 520);
        var dropRect = (RectTransform)dropdown.Transform;
        // Equal anchors keep the drop-down at its created size and centre it in the panel,
        // whatever anchors it was created with.
        dropRect.AnchorMin = dropRect.AnchorMax = Centre;
        dropRect.AnchoredPosition = Vector2.Zero;
        w.countryDropdown = dropdown.GetComponent<Dropdown>()!;
        if (dropdown.GetComponent<Engine.UI.Image>() is { } back)
        {
            back.Sprite = Kelvaro.GetUiSprite("newplayer_optionbg");
            back.Type = ImageType.Sliced;
        }
        if (w.countryDropdown.CaptionText is { } caption)
        {
            caption.FontSize = 40;
            caption.Color = Ink;
        }
        if (w.countryDropdown.ItemText is { } item)
        {
            item.FontSize = 36;
            item.Color = Ink;
        }
        // The panel is switched off as a whole, so showing the country choice takes a single
        // SetActive on w.countryPanel.
        country.GameObject.SetActive(false);

        w.cancelBtn = LabelledBtn(card, "CancelBtn", BottomCentre, new Vector2(-200, 110), new Vector2(340, 120), "Btn_Navy", "transfer_cancel");
        w.confirmBtn = LabelledBtn(card, "ConfirmBtn", BottomCentre, new Vector2(200, 110), new Vector2(340, 120), "Btn_Blue", "transfer_confirm");

        // The markers have no size and only hold a place for the finger, each a little off its
        // control. The third is anchored to the bottom like the confirm button, so both keep their
        // distance if the card's height changes.
        w.InputFingerPos = Rect("InputFingerPos", card, TopCentre, new Vector2(300, -270), Vector2.Zero);
        w.CountryFingerPos = Rect("CountryFingerPos", card, TopCentre, new Vector2(300, -440), Vector2.Zero);
        w.ConfirmFingerPos = Rect("ConfirmFingerPos", card, BottomCentre, new Vector2(260, 100), Vector2.Zero);
        // Added to the card after the controls, so the finger is drawn over them.
        w.finger = Finger(card);
        w.fingerCavas = w.finger.GameObject.AddComponent<CanvasGroup>();
        // The finger lies over the control it points at; without this it could catch the tap meant
        // for that control.
        w.fingerCavas.BlocksRaycasts = false;
        root.SetActive(true);
        return root;
    }
}
