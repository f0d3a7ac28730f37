/*
 * Registers a builder for each editor window and builds the two club windows, Win_EditTeam and
 * Win_TakeOverTeam. Register ties the path made of the window directory and the WindowID to a
 * build method, which takes a parent and returns the finished root object. Both club builders make
 * their own card and buttons and pass a panel to Settings, which fills the fields they inherit
 * from ClubSettingsWindow. That base class later supplies the drop-down options, the colours and
 * the request body.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using VorrimUI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;
using Text = Engine.UI.Text;

/// <summary>
/// The templates of the editors: the club editor and the take-over window, the badge editor, the jersey editor
/// with the head-picture choice, and the rename window. Design units (1080 wide).
/// </summary>
public static partial class EditorTemplates
{
    /// <summary>
    /// Has to run before one of these windows is looked up by its path. A new editor needs its own
    /// line here, with the same WindowID that is used to open it.
    /// </summary>
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.EditTeamBadge, BuildBadgeEditor);
        Templates.Register(WindowManager.windowDir + WindowID.EditTeam, BuildEditTeam);
        Templates.Register(WindowManager.windowDir + WindowID.TakeOverTeam, BuildTakeOver);
        Templates.Register(WindowManager.windowDir + WindowID.Rename, BuildRename);
        Templates.Register(WindowManager.windowDir + WindowID.EditJersey, BuildEditJersey);
        Templates.Register(WindowManager.windowDir + WindowID.HeadSelect, BuildHeadSelect);
    }

    private static GameObject BuildEditTeam(Transform? parent)
    {
        var (root, rect, w) = Root<Win_EditTeam>(parent, "EditTeam");
        var card = Card(w, rect, new Vector2(1000, 1560), "edit_team_title");
        // The group makes the details and members switches exclude each other.
        var group = card.GameObject.AddComponent<ToggleGroup>();
        (w.detailsToggle, _) = PageSwitch(card, group, "DetailsToggle", -220, -200, "edit_team_details");
        (w.membersToggle, _) = PageSwitch(card, group, "MembersToggle", 220, -200, "edit_team_members");
        // Both pages have the same insets and cover each other; the members page is switched off
        // below, so the window starts on the details.
        var details = Fill("Details", card, 40, 280, 40, 220);
        w.details = details.GameObject;
        Settings(w, details);
        var members = Fill("Members", card, 40, 280, 40, 220);
        var note = Txt(Fill("Note", members, 20, 40, 20, 40), 36, TextAnchor.UpperCenter, Pale);
        // The note is a full sentence in the player's language, so it wraps within the page
        // instead of running past its edge.
        note.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Key(note, "edit_team_members_note");
        members.GameObject.SetActive(false);
        w.members = members.GameObject;
        w.cancelBtn = LabelledBtn(card, "CancelBtn", BottomCentre, new Vector2(-200, 110), new Vector2(340, 120), "Btn_Navy", "transfer_cancel");
        w.saveBtn = LabelledBtn(card, "SaveBtn", BottomCentre, new Vector2(200, 110), new Vector2(340, 120), "Btn_Green", "edit_team_save");
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildTakeOver(Transform? parent)
    {
        var (root, rect, w) = Root<Win_TakeOverTeam>(parent, "TakeOverTeam");
        var card = Card(w, rect, new Vector2(1000, 1480), "take_over_title");
        // There are no page switches in this window, so the panel starts 180 units down instead of
        // 280.
        var details = Fill("Details", card, 40, 180, 40, 220);
        Settings(w, details);
        // Assembled by hand instead of with LabelledBtn, because it shows an icon and a changing
        // cost and not a fixed label.
        var take = Rect("TakeOverBtn", card, BottomCentre, new Vector2(200, 110), new Vector2(380, 120));
        w.takeOverBtn = Btn(take, "Btn_Gold");
        ((Engine.UI.Image)w.takeOverBtn.TargetGraphic!).Type = ImageType.Sliced;
        w.goldIcon = Img(Rect("GoldIcon", take, new Vector2(0, 0.5f), new Vector2(70, 4), new Vector2(70, 70)), "Icon_Gold");
        // The left inset of 120 clears the icon, which is centred 70 units from the edge and 70
        // wide, so it ends at 105. The text gets no string key; the window writes the cost.
        w.takeOverCost = Txt(Fill("Cost", take, left: 120, bottom: 6), 46, TextAnchor.MiddleLeft, Color.White, bold: true);
        // The take-over button is 40 wider than the save button of the club editor, so this one
        // sits 20 further left, which keeps the same gap of 60 between the two.
        w.cancelBtn = LabelledBtn(card, "CancelBtn", BottomCentre, new Vector2(-220, 110), new Vector2(340, 120), "Btn_Navy", "transfer_cancel");
        root.SetActive(true);
        return root;
    }

    // The settings both windows show: badge with its edit button, name, description, entry mode, level limit.
    private static void Settings(ClubSettingsWindow w, RectTransform panel)
    {
        // Positions count from the panel's top centre, so the same numbers fit both windows
        // although their panels differ in height (1060 and 1080).
        var badge = Rect("Badge", panel, TopCentre, new Vector2(-120, -130), new Vector2(220, 220));
        Img(badge, "Cell_Default", color: Hex(0x0E1830)).Type = ImageType.Sliced;
        w.teamBadge = AvatarBuild.TeamBadge(badge, 190);
        w.editBadgeBtn = LabelledBtn(panel, "EditBadgeBtn", TopCentre, new Vector2(160, -130), new Vector2(280, 100), "Btn_Blue", "edit_team_badge", 36);

        Caption(panel, "NameLabel", "edit_team_name", -290);
        w.teamName = Field(panel, "TeamName", TopCentre, new Vector2(0, -360), new Vector2(880, 100), "edit_team_name_placeholder");
        // A limit on typing only; NameOk decides whether the name may be sent.
        w.teamName.CharacterLimit = 24;
        // Covers the name field and starts hidden; ClubSettingsWindow passes it to its name guard
        // together with the field.
        w.displayName = Txt(Fill("DisplayName", (RectTransform)w.teamName.Transform, left: 24, right: 24), 40, TextAnchor.MiddleLeft, Color.Black);
        w.displayName.GameObject.SetActive(false);
        w.teamNameHint = Key(Txt(Rect("NameHint", panel, TopCentre, new Vector2(0, -430), new Vector2(880, 40)), 28,
            TextAnchor.MiddleLeft, Hex(0xB9C7E6)), "edit_team_name_hint", Const.MAX_TEAM_NAME_LENGTH);

        Caption(panel, "DescriptionLabel", "edit_team_description", -490);
        w.description = Field(panel, "Description", TopCentre, new Vector2(0, -580), new Vector2(880, 140), "team_des_default", 34);
        // Counts characters, while DescriptionOk counts UTF-8 bytes. The field accepts more than
        // the rule allows: 61 plain letters fit in it but exceed 60 bytes, so the text turns red
        // and the send button is disabled instead of the input being cut.
        w.description.CharacterLimit = 120;
        w.descriptionHint = Key(Txt(Rect("DescriptionHint", panel, TopCentre, new Vector2(0, -670), new Vector2(880, 40)), 28,
            TextAnchor.MiddleLeft, Hex(0xB9C7E6)), "edit_team_description_hint", Const.MAX_DESCRIPTION_LENGTH);

        Caption(panel, "StatusLabel", "edit_team_status", -740, x: -225, width: 420);
        // The options are added later by InitDropdowns and read by index in Body, where 0 means
        // open; the order there must match.
        w.status = Choice(panel, "Status", new Vector2(-225, -810));
        Caption(panel, "LevelLabel", "edit_team_level_limit", -740, x: 225, width: 420);
        // Two drop-downs of 420 with centres 450 apart leave 30 units between them.
        w.levelLimit = Choice(panel, "LevelLimit", new Vector2(225, -810));
    }

    private static void Caption(RectTransform parent, string name, string key, float y, float x = 0, float width = 880) =>
        Key(Txt(Rect(name, parent, TopCentre, new Vector2(x, y), new Vector2(width, 50)), 34, TextAnchor.MiddleLeft, Pale), key);

    /// <summary>
    /// Creates a styled drop-down without setting option texts. The Dropdown component is required;
    /// the background, caption, item text and arrow are styled only if they exist.
    /// </summary>
    private static Dropdown Choice(RectTransform parent, string name, Vector2 position)
    {
        var go = DefaultControls.CreateDropdown(parent, name, new Vector2(420, 100), listHeight: 420);
        var rect = (RectTransform)go.Transform;
        // Equal anchors keep the size given at creation; the position is then measured from the
        // panel's top centre, like the captions above.
        rect.AnchorMin = rect.AnchorMax = TopCentre;
        rect.AnchoredPosition = position;
        var dropdown = go.GetComponent<Dropdown>()!;
        if (go.GetComponent<Engine.UI.Image>() is { } back)
        {
            back.Sprite = Kelvaro.GetUiSprite("newplayer_optionbg");
            back.Type = ImageType.Sliced;
        }
        if (dropdown.CaptionText is { } caption)
        {
            caption.FontSize = 38;
            caption.Color = Ink;
        }
        if (dropdown.ItemText is { } item)
        {
            item.FontSize = 36;
            item.Color = Ink;
        }
        if (go.Transform.Find("Arrow")?.GameObject.GetComponent<Engine.UI.Image>() is { } arrow)
        {
            arrow.Sprite = Kelvaro.GetUiSprite("Dropdown_Arrow");
            arrow.Color = Ink;
        }
        return dropdown;
    }
}
