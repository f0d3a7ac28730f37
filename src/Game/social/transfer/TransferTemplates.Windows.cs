/*
 * Builds the join confirmation, the rules and the join success windows, whose builders Register
 * hands to Templates. Each builder gets the root object, its rect and the window component from
 * Root, puts the parts on a Card and stores in the component what the window changes or listens to
 * later. Fixed texts get string keys, while club names and badges get no content here. The root is
 * switched on last, when the fields are set.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static SocialBuild;
using static UiBuild;
using Text = Engine.UI.Text;

// The three small windows around joining: the confirmation, the rules and the success.
public static partial class TransferTemplates
{
    private static GameObject BuildConfirm(Transform? parent)
    {
        var (root, rect, w) = Root<Win_TransferConfirm>(parent, "TransferConfirm");
        // Card gets no title key, because this window keeps the Key result of its own title in
        // w.title.
        var card = Card(w, rect, new Vector2(900, 820), null);
        w.title = Key(Txt(Rect("Title", card, TopCentre, new Vector2(0, -70), new Vector2(780, 90)), 52,
            TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true), "transfer_confirm_title");
        // The two club columns are 300 wide and centred at -230 and 230, so 160 units stay free
        // between them for the 90 wide arrow. This column and the arrow are stored as whole
        // objects and can be switched off; the target club's column has no such field.
        var from = Rect("FromTeam", card, Centre, new Vector2(-230, 60), new Vector2(300, 320));
        w.fromTeam = from.GameObject;
        w.fromTeamBadge = AvatarBuild.TeamBadge(Rect("Badge", from, TopCentre, new Vector2(0, -100), new Vector2(180, 180)), 180);
        w.fromTeamName = ClubName(from);
        var arrow = Rect("Arrow", card, Centre, new Vector2(0, 100), new Vector2(90, 90));
        Img(arrow, "Match_Arrow");
        w.arrow = arrow.GameObject;
        var to = Rect("ToTeam", card, Centre, new Vector2(230, 60), new Vector2(300, 320));
        w.toTeamBadge = AvatarBuild.TeamBadge(Rect("Badge", to, TopCentre, new Vector2(0, -100), new Vector2(180, 180)), 180);
        w.toTeamName = ClubName(to);
        var info = Txt(Rect("Info", card, Centre, new Vector2(0, -170), new Vector2(780, 100)), 32, TextAnchor.MiddleCenter, Pale);
        info.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Key(info, "transfer_apply_note");
        w.info = info.GameObject;
        w.cancelBtn = LabelledBtn(card, "CancelBtn", BottomCentre, new Vector2(-190, 110), new Vector2(320, 120), "Btn_Navy", "transfer_cancel");
        w.confirmBtn = LabelledBtn(card, "ConfirmBtn", BottomCentre, new Vector2(190, 110), new Vector2(320, 120), "Btn_Green", "transfer_confirm");
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Rich text is off so that markup in a club name is shown as typed.
    /// </summary>
    private static Text ClubName(RectTransform parent)
    {
        var name = Txt(Rect("Name", parent, BottomCentre, new Vector2(0, 50), new Vector2(300, 70)), 38, TextAnchor.MiddleCenter,
            Engine.UI.Color.White, bold: true);
        name.SupportRichText = false;
        return name;
    }

    private static GameObject BuildRule(Transform? parent)
    {
        var (root, rect, w) = Root<Win_TransferRule>(parent, "TransferRule");
        var card = Card(w, rect, new Vector2(920, 1100), "transfer_rule_title");
        // The insets run left, top, right, bottom. The close button is 120 high and centred 110
        // above the card's bottom, so it ends at 170; the inset of 220 keeps the text 50 units
        // clear of it.
        var text = Txt(Fill("Rules", card, 60, 170, 60, 220), 34, TextAnchor.UpperLeft, Pale);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        Key(text, "transfer_rule_text");
        w.closeBtn = LabelledBtn(card, "CloseBtn", BottomCentre, new Vector2(0, 110), new Vector2(360, 120), "Btn_Blue", "transfer_ok");
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildSuccess(Transform? parent)
    {
        var (root, rect, w) = Root<Win_TransferSuccess>(parent, "TransferSuccess");
        var card = Card(w, rect, new Vector2(900, 960), "transfer_success_title");
        w.badge = AvatarBuild.TeamBadge(Rect("Badge", card, Centre, new Vector2(0, 170), new Vector2(260, 260)), 260);
        w.teamName = Txt(Rect("TeamName", card, Centre, new Vector2(0, -20), new Vector2(780, 80)), 50, TextAnchor.MiddleCenter,
            Engine.UI.Color.White, bold: true);
        w.teamName.SupportRichText = false;
        var desc = Txt(Rect("Desc", card, Centre, new Vector2(0, -140), new Vector2(780, 120)), 34, TextAnchor.MiddleCenter, Pale);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        w.desc = Key(desc, "transfer_success_text", "");
        w.continueBtn = LabelledBtn(card, "ContinueBtn", BottomCentre, new Vector2(0, 110), new Vector2(400, 120), "Btn_Green", "transfer_continue");
        var finger = Finger(card);
        // Uses the button's own anchor. The button covers -200 to 200 across and 50 to 170 up, so
        // (130, 80) points into its lower right part.
        finger.AnchorMin = finger.AnchorMax = BottomCentre;
        finger.AnchoredPosition = new Vector2(130, 80);
        // The finger is hidden by alpha and not by switching it off, so it can be faded in. It
        // must not block raycasts, since it lies over the continue button and would take its
        // clicks.
        w.finger = finger.GameObject.AddComponent<CanvasGroup>();
        w.finger.BlocksRaycasts = false;
        w.finger.Alpha = 0;
        root.SetActive(true);
        return root;
    }
}
