/*
 * Builds the pass-ball window's object tree in code and hands its pieces to Win_WaitForPassBall
 * through that component's fields. Build makes the root and the pitch, runs the helpers for the
 * top bar, the receivers, the ball and the result panel in that order, then switches the root on.
 * Each receiver also gets its own UI_PassBallPlayer, filled the same way. Several moving pieces
 * have an empty marker for another position, so a moved piece may need its marker moved too. The
 * only code that runs after the build is the callback turning the ball's clip into sprites.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Engine.Text;
using Engine.Tween;
using Engine.UI;
using static UiBuild;
using Color = Engine.UI.Color;
using Image = Engine.UI.Image;
using Text = Engine.UI.Text;

/// <summary>
/// The pass-ball window's template, in design units (1080 wide, 1920 to 2338 high): the pitch behind, the top bar
/// with the named opponent and the rewards, four receivers standing on the pitch (far ones smaller) each with its
/// card above him, the ball at the kicker's place with the three kick marks, and the result panel that slides in
/// from below.
/// </summary>
public static class PassBallTemplate
{
    /// <summary>Frames of the ball's spin while it flies.</summary>
    public static readonly string[] BallFrames = ["passball_1", "passball_2", "passball_3", "passball_4"];

    // Where each receiver stands (his feet) and his scale: the far row smaller, as the ball's arrival scales say.
    private static readonly (Vector2 At, float Scale)[] Receivers =
    [
        (new Vector2(-270, -630), 1f), (new Vector2(-250, -40), 0.82f), (new Vector2(260, -20), 0.86f), (new Vector2(280, -660), 1.05f),
    ];

    /// <summary>
    /// The same gold as the colour tag in MiniGameText, so an amount and its xN suffix match.
    /// </summary>
    private static readonly Color Gold = Hex(0xFFD700);

    /// <summary>
    /// The root is filled while inactive and switched on at the end, so the window becomes active
    /// with the fields set here already in place. A later sibling draws over an earlier one and
    /// gets taps first, which is why the result panel is added last.
    /// </summary>
    public static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI("WaitForPassBall", parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        // Taps never reach the slot screen under the game.
        var blocker = root.AddComponent<Image>();
        blocker.Color = new Color(0, 0, 0, 0);
        blocker.RaycastTarget = true;
        var w = root.AddComponent<Win_WaitForPassBall>();

        var bg = Fill("pgbg", rect);
        Img(bg, "pass_pitch");
        w.pgbg = bg.GameObject.AddComponent<CanvasGroup>();
        // The pitch takes no taps itself; they fall to the invisible blocker on the root.
        w.pgbg.BlocksRaycasts = false;

        var panel = Fill("UIPanel", rect);
        w.UIPanel = panel.GameObject;
        TopBar(panel, w);
        for (var i = 0; i < Receivers.Length; i++)
        {
            Receiver(panel, w, i);
        }
        Ball(panel, w);
        ResultPanel(panel, w);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Leaves everything in its state before the opening: the bar 220 above the top edge, level
    /// with topTransStart, and the title and plates transparent and 60 below their markers (the
    /// title at -395, its marker at -335).
    /// </summary>
    private static void TopBar(RectTransform panel, Win_WaitForPassBall w)
    {
        w.topTransStart = Rect("topTransStart", panel, TopCentre, new Vector2(0, 220), new Vector2(10, 10));
        w.topTransPos = Rect("topTransPos", panel, TopCentre, new Vector2(0, -160), new Vector2(10, 10));
        var top = Rect("topTrans", panel, TopCentre, new Vector2(0, 220), new Vector2(1020, 240));
        Img(top, "Window_Bg").Type = ImageType.Sliced;
        w.topTrans = top;
        // The avatar lands at 0.4 of its own size: its holder makes that fit the bar.
        var holder = Rect("AvatarHolder", top, Centre, new Vector2(-390, 0), new Vector2(10, 10));
        holder.LocalScale = new Vector3(1.8f, 1.8f, 1);
        w.avatar = AvatarBuild.Cardette(holder, AvatarBuild.CardetteSize.Y);
        w.txtOppoName = Txt(Rect("txtOppoName", top, Centre, new Vector2(110, 40), new Vector2(740, 80)), 54, TextAnchor.MiddleLeft, Hex(0xFFFFFF), bold: true);
        w.txtWinMult = Txt(Rect("txtWinMult", top, Centre, new Vector2(110, -46), new Vector2(740, 64)), 44, TextAnchor.MiddleLeft, Gold, bold: true);

        w.txtTopTitle2Pos = Rect("txtTopTitle2Pos", panel, TopCentre, new Vector2(0, -335), new Vector2(10, 10));
        w.txtTopTitle2 = Txt(Rect("txtTopTitle2", panel, TopCentre, new Vector2(0, -395), new Vector2(1000, 70)), 48, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        MainWithTabTemplate.Localised(w.txtTopTitle2, "pass_ball_pick");
        w.txtTopTitle2.Color = new Color(1, 1, 1, 0);

        w.topRewardPanelPos = Rect("topRewardPanelPos", panel, TopCentre, new Vector2(-255, -435), new Vector2(10, 10));
        var reward = Plate(panel, "topRewardPanel", new Vector2(-255, -495), "pass_ball_full", out var total);
        w.topRewardPanel = reward;
        w.txtTotalReward = total;

        w.accTipPos = Rect("accTipPos", panel, TopCentre, new Vector2(255, -435), new Vector2(10, 10));
        var acc = Plate(panel, "accTip", new Vector2(255, -495), "pass_ball_won", out var won);
        w.accTip = acc;
        w.txtWinTip = won;
        won.GameObject.AddComponent<Tween_DynamicNumber>();
        // Hidden twice over: inactive here and at alpha 0 from Plate, so showing it takes both
        // SetActive and a raised alpha.
        acc.GameObject.SetActive(false);
    }

    // A plate with a coin, its label and its amount; transparent until the picking opens.
    private static CanvasGroup Plate(RectTransform panel, string name, Vector2 at, string label, out Text amount)
    {
        var plate = Rect(name, panel, TopCentre, at, new Vector2(480, 96));
        Img(plate, "Window_Bg").Type = ImageType.Sliced;
        var group = plate.GameObject.AddComponent<CanvasGroup>();
        // One alpha covers the icon, the label and the amount, so the plate fades as a whole.
        group.Alpha = 0;
        Img(Rect("Icon", plate, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(64, 64)), "Icon_Coin");
        MainWithTabTemplate.Localised(Txt(Rect("Label", plate, new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(200, 60)), 34,
            TextAnchor.MiddleLeft, AwardTemplates.SoftText), label);
        amount = Txt(Rect("Amount", plate, new Vector2(1, 0.5f), new Vector2(-124, 0), new Vector2(180, 70)), 46, TextAnchor.MiddleRight, Gold, "0", bold: true);
        return group;
    }

    /// <summary>
    /// Builds one receiver in two layers. The shadow, pass tag and kick point hang on the root,
    /// while the figure, cards, coin and button sit in the body, whose CanvasGroup can fade them
    /// without touching the rest.
    /// </summary>
    private static void Receiver(RectTransform panel, Win_WaitForPassBall w, int i)
    {
        var (at, scale) = Receivers[i];
        var root = Rect("goPlayer" + i, panel, Centre, at, new Vector2(280, 560));
        // With the pivot at the bottom middle, scaling shrinks him towards his feet: at 0.82 the
        // 280 by 560 box becomes about 230 by 459 and the feet stay where Receivers puts them.
        root.Pivot = new Vector2(0.5f, 0);
        root.LocalScale = new Vector3(scale, scale, 1);

        var shadow = Rect("PassCard0", root, BottomCentre, new Vector2(0, 8), new Vector2(170, 44));
        Img(shadow, "pass_light", color: new Color(0, 0, 0, 0.45f));
        shadow.GameObject.AddComponent<CanvasGroup>();

        var body = Fill("player", root);
        body.GameObject.AddComponent<CanvasGroup>();
        var card = body.GameObject.AddComponent<UI_PassBallPlayer>();

        var light = Rect("LightBg", body, BottomCentre, new Vector2(0, 330), new Vector2(400, 470));
        Img(light, "pass_light", color: Hex(0xFFF3B0));
        light.GameObject.AddComponent<CanvasGroup>();
        card.lightBg = light.GameObject;

        var lineFrom = Rect("LinePos0", body, BottomCentre, new Vector2(0, 230), new Vector2(10, 10));
        var lineTo = Rect("LinePos1", body, BottomCentre, new Vector2(0, 430), new Vector2(10, 10));
        card.linePos = [lineFrom, lineTo];
        var lines = Rect("Lines", body, BottomCentre, new Vector2(0, 230), new Vector2(240, 320));
        var lineObjects = new GameObject?[3];
        for (var l = 0; l < 3; l++)
        {
            // Offsets of -70, 0 and 70 spread the lines evenly around the middle, 34 apart edge to
            // edge.
            var line = Rect("Line" + l, lines, Centre, new Vector2((l - 1) * 70, 0), new Vector2(36, 300));
            Img(line, "pass_line");
            line.GameObject.AddComponent<CanvasGroup>();
            lineObjects[l] = line.GameObject;
        }
        card.lines = lineObjects;

        card.player = Img(Rect("Figure", body, BottomCentre, new Vector2(0, 92), new Vector2(130, 180)), UI_PassBallPlayer.PlayerSpriteName(UI_PassBallPlayer.State.DEFAULT, i, false));

        // Three faces of one card stacked in the same rectangle. None is switched off here, so the
        // Result face lies on top until one is chosen.
        var faces = Rect("Card", body, BottomCentre, new Vector2(0, 335), new Vector2(230, 300));
        var gray = Fill("Gray", faces);
        Img(gray, "pass_card_gray");
        card.grayCard = gray.GameObject;
        var select = Fill("Select", faces);
        Img(select, "pass_card_select");
        card.txtSelectOder = Txt(Fill("Order", select), 120, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        card.selectCard = select.GameObject;
        var face = Fill("Result", faces);
        Img(face, "pass_card_result");
        card.playerAvatar = AvatarBuild.Cardette(face, 262, new Vector2(0, 4));
        card.resultCard = face.GameObject;

        var coin = Rect("Coin", body, BottomCentre, new Vector2(0, 335), new Vector2(80, 80));
        Img(coin, "Icon_Coin");
        coin.GameObject.AddComponent<CanvasGroup>();
        card.mCoin = coin.GameObject;
        var gain = Rect("CoinNum", body, BottomCentre, new Vector2(0, 380), new Vector2(320, 90));
        Txt(gain, 64, TextAnchor.MiddleCenter, Gold, bold: true);
        gain.GameObject.AddComponent<CanvasGroup>();
        // The gain and the cut mark below both start inactive at 0.6 scale; the cut mark also
        // needs its alpha raised before it can be seen.
        gain.LocalScale = new Vector3(0.6f, 0.6f, 1);
        gain.GameObject.SetActive(false);
        card.mCoinNum = gain;
        var cut = Rect("Interrupt", body, BottomCentre, new Vector2(0, 335), new Vector2(230, 230));
        Img(cut, "pass_interrupt");
        cut.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        cut.LocalScale = new Vector3(0.6f, 0.6f, 1);
        cut.GameObject.SetActive(false);
        card.mInterrupt = cut.GameObject;

        // Last, so it takes the card's taps before the avatar under it.
        var hit = Rect("SelectBtn", body, BottomCentre, new Vector2(0, 260), new Vector2(240, 460));
        var hitImage = hit.GameObject.AddComponent<Image>();
        // Alpha 0 keeps the art underneath visible, while the image still gives the button
        // something for taps to hit.
        hitImage.Color = new Color(1, 1, 1, 0);
        hitImage.RaycastTarget = true;
        card.selectButton = hit.GameObject.AddComponent<Button>();
        card.selectButton.TargetGraphic = hitImage;
        card.selectButton.Transition = Transition.None;
        // Its events carry this SelectBtn object, not the receiver's root, so a handler has to
        // find the card from it. They are not raised while more than one finger is down.
        hit.GameObject.AddComponent<UIEventListener>();

        var tag = Rect("PassTag", root, BottomCentre, new Vector2(0, 522), new Vector2(120, 64));
        Img(tag, "pass_tag");
        tag.GameObject.AddComponent<CanvasGroup>();
        card.passTag = tag.GameObject;

        var kick = Rect("KickPoint", root, BottomCentre, new Vector2(0, 26), new Vector2(10, 10));
        // The three arrays grow together, once per receiver, so one index means the same man in
        // each, and matches Receivers.
        Append(ref w.goPlayers, root.GameObject);
        Append(ref w.passBallPlayer, card);
        Append(ref w.kickPoints, kick);
    }

    /// <summary>
    /// The marks are made before the ball, so the ball draws over them. It waits 200 below the
    /// bottom edge, 530 under ballPos, and the marks start transparent.
    /// </summary>
    private static void Ball(RectTransform panel, Win_WaitForPassBall w)
    {
        for (var i = 0; i < 3; i++)
        {
            // Index 0, 1, 2 gives x = -96, 0, 96, a row centred under the ball with gaps of 20.
            var mark = Rect("leftCount" + i, panel, BottomCentre, new Vector2((i - 1) * 96, 150), new Vector2(76, 76));
            Img(mark, "passball");
            mark.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
            Append(ref w.leftCount, mark.GameObject);
        }
        w.ballPos = Rect("ballPos", panel, BottomCentre, new Vector2(0, 330), new Vector2(10, 10));
        var ball = Rect("ball", panel, BottomCentre, new Vector2(0, -200), new Vector2(220, 220));
        w.ball = Img(ball, "passball");
        var animator = ball.GameObject.AddComponent<Animator>();
        // Four frames over 0.4 s show each sprite for 0.1 s. The curve only carries a number; the
        // CustomCurves callback below turns it into a sprite, and finds it by the name "frame", so
        // both places must use the same name.
        var clip = new AnimationClip("passball", 0.4f, ClipWrap.Loop)
            .AddCustom("", "frame", Steps(BallFrames.Length, 0.4f));
        var controller = new AnimatorController();
        controller.AddState("passball", clip);
        animator.Controller = controller;
        var image = w.ball;
        animator.CustomCurves = (_, name, value) =>
        {
            if (name == "frame")
            {
                // The cast drops the fraction, so any value from 1 to just under 2 gives frame 1;
                // the clamp keeps the index inside BallFrames, 0 to 3.
                var frame = Math.Clamp((int)value, 0, BallFrames.Length - 1);
                image.Sprite = Kelvaro.GetUiSprite(BallFrames[frame]);
            }
        };
        // Off at first, so the ball keeps the plain passball sprite until the animator is enabled.
        animator.Enabled = false;
    }

    // A stepped curve 0, 1, 2 ... over the clip: each frame's value held until the next.
    private static Keyframe[] Steps(int count, float length)
    {
        // Two keys per frame hold its value flat. For 4 frames over 0.4 s they lie at 0 and 0.0999
        // with value 0, at 0.1 and 0.1999 with value 1, and so on up to 0.3999 with value 3.
        // Ending each hold 0.0001 s early keeps the key times rising.
        var keys = new Keyframe[count * 2];
        for (var i = 0; i < count; i++)
        {
            var from = length * i / count;
            var to = length * (i + 1) / count - 0.0001f;
            keys[2 * i] = new Keyframe(from, i);
            keys[2 * i + 1] = new Keyframe(to, i);
        }
        return keys;
    }

    private static void ResultPanel(RectTransform panel, Win_WaitForPassBall w)
    {
        var perfect = Rect("perfectTip", panel, Centre, new Vector2(0, 470), new Vector2(1000, 130));
        MainWithTabTemplate.Localised(Txt(perfect, 96, TextAnchor.MiddleCenter, Gold, bold: true), "pass_ball_perfect");
        perfect.GameObject.SetActive(false);
        w.perfectTip = perfect.GameObject;

        w.resultPanelPos = Rect("resultPanelPos", panel, Centre, new Vector2(0, -150), new Vector2(10, 10));
        // The panel is active but out of view: on the tallest layout, 2338, the bottom edge is
        // 1169 below the centre, and this 1000 high panel sits at -2600. Its place on screen is
        // resultPanelPos, at -150.
        var result = Rect("resultPanel", panel, Centre, new Vector2(0, -2600), new Vector2(940, 1000));
        // Takes taps, so those on the panel do not reach the receivers behind it.
        Img(result, "Window_Bg", raycast: true).Type = ImageType.Sliced;
        w.resultPanel = result;
        w.resultAvatar = AvatarBuild.Cardette(result, 330, new Vector2(-230, 250));
        // Both emojis share one spot and start active, so the one that does not fit the result has
        // to be hidden.
        var suc = Rect("emojSuc", result, Centre, new Vector2(210, 250), new Vector2(280, 280));
        Img(suc, "pass_emoj_suc");
        w.emojSuc = suc.GameObject;
        var fail = Rect("emojFail", result, Centre, new Vector2(210, 250), new Vector2(280, 280));
        Img(fail, "pass_emoj_fail");
        w.emojFail = fail.GameObject;
        w.txtFromName = Txt(Rect("txtFromName", result, Centre, new Vector2(0, 30), new Vector2(860, 70)), 46, TextAnchor.MiddleCenter, Hex(0xFFFFFF), bold: true);
        // With rich text off, tags inside a player's name show as plain characters instead of
        // changing the line's look.
        w.txtFromName.SupportRichText = false;
        w.txtCoinAmount = AmountLine(result, "Coins", "Icon_Coin", -110);
        w.txtPssAmount = AmountLine(result, "Possession", "slot_progress", -240);
        w.btnCollect = AwardTemplates.GreenButton(result, "btnCollect", "award_collect", 70);
    }

    /// <summary>
    /// Icon and amount are both anchored to the row's left edge, so the numbers of the two rows
    /// start at the same x whatever their length.
    /// </summary>
    private static Text AmountLine(RectTransform parent, string name, string sprite, float y)
    {
        var line = Rect(name, parent, Centre, new Vector2(0, y), new Vector2(640, 110));
        Img(Rect("Icon", line, new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(96, 96)), sprite);
        return Txt(Rect("Amount", line, new Vector2(0, 0.5f), new Vector2(390, 0), new Vector2(480, 100)), 64, TextAnchor.MiddleLeft, Hex(0xFFFFFF), "0", bold: true);
    }

    /// <summary>
    /// Array.Resize puts a new array into the field through the ref, so a reference taken earlier
    /// misses the new item. The field must already hold an array, even an empty one, because its
    /// Length is read first.
    /// </summary>
    private static void Append<T>(ref T[] array, T item)
    {
        Array.Resize(ref array, array.Length + 1);
        array[^1] = item;
    }
}
