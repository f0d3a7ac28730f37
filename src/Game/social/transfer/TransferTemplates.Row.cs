/*
 * Builds one row of the transfer lists in code and returns its UI_TransferTeamCell with the row's
 * parts stored in the cell's fields. NewRow lays down the backgrounds, then the club area that
 * both kinds of row share, then the club panel and the invitation panel in the same space. Lists
 * calls it once for the hidden template and also stores it as rowBuilder, through which
 * TransferWindowBase.Row makes the rows that are shown. The club or invitation itself comes later,
 * through the cell's Init; here the parts get only layout, style and string keys.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static SocialBuild;
using static UiBuild;
using Color = Engine.UI.Color;
using Text = Engine.UI.Text;

// The transfer lists' row: one object tree with a club panel and an invitation panel.
public static partial class TransferTemplates
{
    /// <summary>
    /// The parts inside use fixed offsets of up to 210 units below the top edge, so a smaller
    /// height needs those offsets changed too.
    /// </summary>
    public const float RowHeight = 250;

    /// <summary>A new row in <paramref name="parent"/>, as the template row is built.</summary>
    public static UI_TransferTeamCell NewRow(Transform parent)
    {
        var rect = Rect("TeamCell", parent, TopCentre, Vector2.Zero, new Vector2(0, RowHeight));
        // Off until the end of the method, so that the row is not active while the cell's fields
        // are still unset.
        rect.GameObject.SetActive(false);
        // With the anchors spread over the parent's whole top edge, the width of 0 given above
        // means exactly as wide as the parent, while the height stays RowHeight. The pivot at the
        // top lets the row hang down from its position.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        var cell = rect.GameObject.AddComponent<UI_TransferTeamCell>();
        Img(rect, "Cell_Default", color: Hex(0x22345E)).Type = ImageType.Sliced;
        // The two tints are translucent and stretched over the base image. Neither is switched off
        // here, so which one shows depends on the code that uses the cell's references.
        var special = Fill("SpecialBg", rect);
        Img(special, "Cell_Default", color: Hex(0xF5C451, 0.45f)).Type = ImageType.Sliced;
        cell.specialBg = special.GameObject;
        var invite = Fill("InviteBg", rect);
        Img(invite, "Cell_Default", color: Hex(0x3FA9F5, 0.40f)).Type = ImageType.Sliced;
        cell.inviteBg = invite.GameObject;

        // The club area (badge and texts) opens the club view; both panels share it.
        var area = Fill("TeamBtn", rect, right: 300);
        cell.TeamBtn = area.GameObject.AddComponent<Button>();
        var areaImage = area.GameObject.AddComponent<Engine.UI.Image>();
        // Invisible through its alpha of 0, yet still a raycast target: the image is there to give
        // the button a surface that takes clicks.
        areaImage.Color = new Color(1, 1, 1, 0);
        areaImage.RaycastTarget = true;
        cell.TeamBtn.TargetGraphic = areaImage;
        // The size is passed twice, to the rect and to the badge; change both together.
        cell.TeamBadge = AvatarBuild.TeamBadge(Rect("Badge", area, new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(150, 150)), 150);
        cell.Name = Name(area);

        var normal = Fill("Normal", rect);
        cell.normalPanel = normal.GameObject;
        cell.NationFlag = Img(Rect("Flag", normal, TopLeft, new Vector2(236, -140), new Vector2(60, 40)), "Window_Bg");
        cell.Nation = Txt(Rect("Nation", normal, TopLeft, new Vector2(420, -140), new Vector2(300, 50)), 32, TextAnchor.MiddleLeft, Pale);
        Img(Rect("LevelIcon", normal, TopLeft, new Vector2(236, -200), new Vector2(44, 44)), "Icon_Star");
        cell.TeamLevel = Txt(Rect("TeamLevel", normal, TopLeft, new Vector2(350, -200), new Vector2(180, 50)), 34, TextAnchor.MiddleLeft, Hex(0xFFE38A), bold: true);
        Img(Rect("MemberIcon", normal, TopLeft, new Vector2(480, -200), new Vector2(44, 44)), "Tab_Team");
        cell.Member = Txt(Rect("Member", normal, TopLeft, new Vector2(590, -200), new Vector2(180, 50)), 34, TextAnchor.MiddleLeft, Pale, bold: true);
        cell.OpBtn = Btn(Rect("OpBtn", normal, new Vector2(1, 0.5f), new Vector2(-150, 10), new Vector2(240, 110)), "Btn_Green");
        ((Engine.UI.Image)cell.OpBtn.TargetGraphic!).Type = ImageType.Sliced;
        cell.OpText = Key(Txt(Fill("Label", (RectTransform)cell.OpBtn.Transform, bottom: 6), 42, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "join");
        // Has the same anchor and offset as OpBtn, so the two lie on top of each other. The choice
        // between them is not made here.
        var applied = Txt(Rect("AppliedText", normal, new Vector2(1, 0.5f), new Vector2(-150, 10), new Vector2(260, 80)), 36,
            TextAnchor.MiddleCenter, Hex(0xF5C451), bold: true);
        Key(applied, "transfer_applied");
        cell.AppliedText = applied.GameObject;
        var request = Txt(Rect("Request", normal, new Vector2(1, 0), new Vector2(-150, 34), new Vector2(280, 44)), 28,
            TextAnchor.MiddleCenter, Hex(0xFF8A80));
        cell.request = Key(request, "transfer_level_required", 0);
        // A child of the row and not of the club panel, so switching normalPanel off does not hide
        // it.
        var recommended = Rect("RecommandIcon", rect, TopLeft, new Vector2(140, -24), new Vector2(240, 44));
        Img(recommended, "Cell_Default", color: Hex(0xF5A623)).Type = ImageType.Sliced;
        Key(Txt(Fill("Label", recommended), 26, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "transfer_recommended");
        cell.recommandIcon = recommended.GameObject;

        var invitation = Fill("Invite", rect);
        cell.invitePanel = invitation.GameObject;
        var inviteLine = Txt(Rect("InviteText", invitation, TopLeft, new Vector2(465, -142), new Vector2(430, 76)), 26,
            TextAnchor.MiddleLeft, Pale);
        inviteLine.HorizontalOverflow = HorizontalWrapMode.Wrap;
        cell.inviteText = Key(inviteLine, "be_invited");
        cell.member2 = Txt(Rect("Member", invitation, TopLeft, new Vector2(340, -210), new Vector2(200, 44)), 32, TextAnchor.MiddleLeft, Pale, bold: true);
        // The inviter sits on the badge's corner.
        cell.inviteAvatar = AvatarBuild.Cardette(invitation, 100);
        var avatarRect = (RectTransform)cell.inviteAvatar.Transform;
        // The avatar is built without a position, so it is placed here. The badge covers 35 to 185
        // across and 50 to 200 down in a row 250 high, which puts (190, -185) at its lower right
        // corner.
        avatarRect.AnchorMin = avatarRect.AnchorMax = TopLeft;
        avatarRect.AnchoredPosition = new Vector2(190, -185);
        // Both buttons share one column: 90 high and centred at -60 and 55, they cover -105 to -15
        // and 10 to 100, which leaves 25 units between them.
        cell.rejectBtn = LabelledBtn(invitation, "RejectBtn", new Vector2(1, 0.5f), new Vector2(-220, -60), new Vector2(180, 90), "Btn_Red", "transfer_decline", 34);
        cell.acceptBtn = LabelledBtn(invitation, "AcceptBtn", new Vector2(1, 0.5f), new Vector2(-220, 55), new Vector2(180, 90), "Btn_Green", "transfer_accept", 34);
        // Only the club panel is left on, so a new row starts as a club row until it is filled.
        invitation.GameObject.SetActive(false);
        rect.GameObject.SetActive(true);
        return cell;
    }

    /// <summary>
    /// Sets up the text by hand because the cell wants a TextWithDebugId. Rich text is off so that
    /// markup in a club name shows as plain characters, and a name wider than its 380 units runs on
    /// instead of wrapping.
    /// </summary>
    private static TextWithDebugId Name(RectTransform parent)
    {
        var rect = Rect("Name", parent, TopLeft, new Vector2(420, -70), new Vector2(380, 64));
        var name = rect.GameObject.AddComponent<TextWithDebugId>();
        name.FontSize = 44;
        name.Alignment = TextAnchor.MiddleLeft;
        name.Color = Hex(0xFFFFFF);
        name.FontStyle = FontStyle.Bold;
        name.RaycastTarget = false;
        name.HorizontalOverflow = HorizontalWrapMode.Overflow;
        name.SupportRichText = false;
        return name;
    }
}
