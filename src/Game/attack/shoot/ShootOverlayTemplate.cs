/*
 * Makes the overlay's object tree in code and hands the parts to a UI_WaitForShoot through its
 * fields; nothing here animates. Build makes the root and the picture, then calls Frame, Title,
 * Drop, Result and Training, so the parts stand in that order under the root with the training
 * hints last. A part that moves comes with two small marker rects for its start and end and is
 * itself created at the start marker's position, so those numbers must change together. The
 * shield, title, drop label, emoji and training hints start inactive or at alpha 0.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Text;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;

/// <summary>
/// The shooting overlay's layout over the slot screen: the shot's picture filling it, the target's card sliding in
/// at the top, the verdict's title in the middle, the possession drop from the left, and the result panel rising
/// from the bottom with its emoji, coins, possession and collect button; the camp's tip and hand over it.
/// </summary>
public static class ShootOverlayTemplate
{
    private static readonly Color Ink = Hex(0xFFFFFF);
    private static readonly Color Gold = Hex(0xFFD700);

    // The verdict's faces: saved or shielded, a goal, a goal that cost the target a level.
    private static readonly string[] EmojiSprites = ["1F62D", "1F601", "1F608"];

    /// <summary>Builds the overlay into <paramref name="parent"/>; it registers itself and starts hidden.</summary>
    public static UI_WaitForShoot Build(RectTransform parent)
    {
        var rect = Fill("WaitForShoot", parent);
        // Made inactive, so that it wakes (registers and hides itself) with its parts set.
        rect.GameObject.SetActive(false);
        var view = Fill("ShootView", rect).GameObject.AddComponent<RawImage>();
        // The picture takes the touches the slot screen under it would otherwise get.
        view.RaycastTarget = true;
        // The overlay and its UILoading sit on the same root object because
        // UI_ShootPannel.AimAtView finds the spinner with GetComponent on the registered overlay.
        var overlay = rect.GameObject.AddComponent<UI_WaitForShoot>();
        // UI_ShootPannel draws the shot into a texture half this image's size and maps taps
        // through its rect, so resizing the image changes both.
        overlay.shootView = view;
        Frame(overlay, rect);
        Title(overlay, rect);
        Drop(overlay, rect);
        Result(overlay, rect);
        Training(overlay, rect);
        // The spinner shown while the verdict is awaited.
        rect.GameObject.AddComponent<UILoading>();
        rect.GameObject.SetActive(true);
        return overlay;
    }

    /// <summary>
    /// The card hangs from the top centre and travels 580 units, from 320 above that anchor to 260
    /// below it. Its parts are children of the frame, so they move and fade with it.
    /// </summary>
    private static void Frame(UI_WaitForShoot o, RectTransform root)
    {
        o.framStartPos = Rect("FrameStart", root, TopCentre, new Vector2(0, 320), new Vector2(10, 10));
        o.framEndPos = Rect("FrameEnd", root, TopCentre, new Vector2(0, -260), new Vector2(10, 10));
        var frame = Rect("Frame", root, TopCentre, new Vector2(0, 320), new Vector2(620, 400));
        o.frame = frame.GameObject.AddComponent<CanvasGroup>();
        // Touches over the card pass through to what lies under it.
        o.frame.BlocksRaycasts = false;
        Img(Fill("Bg", frame), "Page_Panel", color: Hex(0x0B1430, 0.85f));
        o.targetPlayerAvatar = AvatarBuild.Cardette(frame, 340, new Vector2(-120, 0));
        var badge = Rect("Badge", frame, Centre, new Vector2(170, 110), new Vector2(120, 120));
        o.targetTeamBadge = AvatarBuild.TeamBadge(badge, 120);
        var level = Rect("Level", frame, Centre, new Vector2(170, -40), new Vector2(200, 150));
        Img(Rect("Star", level, Centre, new Vector2(0, 30), new Vector2(70, 70)), "Icon_Star");
        o.cardLevel = Txt(Rect("CardLevel", level, Centre, new Vector2(0, -40), new Vector2(200, 80)), 64, TextAnchor.MiddleCenter, Gold, "0", bold: true);
        o.expDamageEffect = CardTabTemplate.LevelLost(frame);
        o.expDamageEffect.listeningEvent = false;
        // The shield shares the level's spot (170, -40), so it covers the number when its alpha is
        // raised; it stays active and is hidden by alpha alone.
        var shield = Rect("ExpProtect", frame, Centre, new Vector2(170, -40), new Vector2(170, 170));
        o.expProtect = shield.GameObject.AddComponent<CanvasGroup>();
        o.expProtect.Alpha = 0;
        Img(shield, "Icon_Shield");
    }

    /// <summary>
    /// The plate rests at the first marker, and the second is 140 units higher. Title and tip are
    /// children of the plate, so hiding or moving it takes both along.
    /// </summary>
    private static void Title(UI_WaitForShoot o, RectTransform root)
    {
        o.titlePos1 = Rect("TitlePos1", root, Centre, new Vector2(0, 160), new Vector2(10, 10));
        o.titlePos2 = Rect("TitlePos2", root, Centre, new Vector2(0, 300), new Vector2(10, 10));
        var bg = Rect("TitleBg", root, Centre, new Vector2(0, 160), new Vector2(1000, 260));
        Img(bg, "Page_Panel", color: Hex(0x0B1430, 0.8f));
        o.txtResultTitleBg = bg;
        o.txtResultTitle = CardTabTemplate.Key(Rect("Title", bg, Centre, new Vector2(0, 40), new Vector2(960, 120)), 92, TextAnchor.MiddleCenter, Ink, bold: true);
        o.txtResultTip2 = CardTabTemplate.Key(Rect("Tip", bg, Centre, new Vector2(0, -65), new Vector2(960, 70)), 44, TextAnchor.MiddleCenter, Ink);
        bg.GameObject.SetActive(false);
    }

    /// <summary>
    /// The drop travels 430 units to the right at a constant height, from x -760 to -330. Its
    /// amount label is a child that is hidden on its own, so the picture can slide in before the
    /// number shows.
    /// </summary>
    private static void Drop(UI_WaitForShoot o, RectTransform root)
    {
        o.dropStartPos = Rect("DropStart", root, Centre, new Vector2(-760, -120), new Vector2(10, 10));
        o.dropEndPos = Rect("DropEnd", root, Centre, new Vector2(-330, -120), new Vector2(10, 10));
        var drop = Rect("Drop", root, Centre, new Vector2(-760, -120), new Vector2(200, 200));
        Img(drop, "slot_progress");
        o.drop = drop;
        var label = Rect("DropPssBg", drop, Centre, Vector2.Zero, new Vector2(220, 90));
        Img(label, "Slot_Pss_Plate");
        o.dropPss = Txt(Fill("DropPss", label), 56, TextAnchor.MiddleCenter, Ink, bold: true);
        o.dropPssBg = label;
        label.GameObject.SetActive(false);
    }

    /// <summary>
    /// The panel rises 820 units, from 420 below the bottom centre to 400 above it, carrying the
    /// emoji, both amounts and the button as its children.
    /// </summary>
    private static void Result(UI_WaitForShoot o, RectTransform root)
    {
        o.resultStartPos = Rect("ResultStart", root, BottomCentre, new Vector2(0, -420), new Vector2(10, 10));
        o.resultEndPos = Rect("ResultEnd", root, BottomCentre, new Vector2(0, 400), new Vector2(10, 10));
        var panel = Rect("Result", root, BottomCentre, new Vector2(0, -420), new Vector2(900, 560));
        Img(panel, "Window_Bg");
        o.result = panel;
        // The three faces lie on the same spot and all start hidden, so only one should be
        // switched on at a time. Index i ties the slot in emojs to the sprite in EmojiSprites, so
        // reordering that array changes which face a verdict shows.
        for (var i = 0; i < 3; i++)
        {
            var emoji = Rect("Emoj" + i, panel, TopCentre, new Vector2(0, 10), new Vector2(220, 220));
            Img(emoji, EmojiSprites[i]);
            emoji.GameObject.SetActive(false);
            o.emojs[i] = emoji;
        }
        o.txtCoinAmount = AwardTemplates.AmountLine(panel, "Coin", "Icon_Coin", new Vector2(0, 10), out _, out _);
        o.txtCoinAmount.SupportRichText = true;
        // Both the row object and its text are kept: the row lets icon and number be shown or
        // hidden together, the text takes the amount. It sits 100 units under the coin line.
        var pss = AwardTemplates.AmountLine(panel, "PssReward", "slot_progress", new Vector2(0, -90), out var line, out var icon);
        icon.GameObject.Name = "Image2";
        o.pssReward = line.GameObject;
        o.txtPssAmount = pss;
        o.collectBtn = AwardTemplates.GreenButton(panel, "CollectBtn", "collect_delete", 80);
    }

    /// <summary>
    /// Tip and hand are children of the root, not of the result panel, so they don't move when it
    /// rises; if the panel's end position changes, the hand must be placed again.
    /// </summary>
    private static void Training(UI_WaitForShoot o, RectTransform root)
    {
        var tip = Rect("TrainingTip", root, BottomCentre, new Vector2(0, 1000), new Vector2(940, 150));
        o.trainingTip = tip.GameObject.AddComponent<CanvasGroup>();
        o.trainingTip.BlocksRaycasts = false;
        o.trainingTip.Alpha = 0;
        Img(tip, "Slot_Des_Bg");
        var text = Txt(Fill("Text", tip, 30, 10, 30, 10), 42, TextAnchor.MiddleCenter, Ink);
        // A long tip breaks into lines inside the plate instead of running past its sides.
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        o.txtTrainingTip = text.GameObject.AddComponent<StringID>();
        var finger = Rect("ClaimFinger", root, BottomCentre, new Vector2(150, 420), new Vector2(160, 160));
        o.claimfinger = finger.GameObject.AddComponent<CanvasGroup>();
        // The hand lies over the result panel, so without this it could take the tap meant for the
        // collect button.
        o.claimfinger.BlocksRaycasts = false;
        o.claimfinger.Alpha = 0;
        Img(finger, "Guide_Finger");
    }
}
