/*
 * Plays the pass-ball window's scenes as routines that share the window's fields. EnterAnim fades
 * the screen in and hands over to ShowSelectTip, which waits for showTip, lays out the top area
 * and then sets canSelect. ShowBallAnim handles one pick per run, stepping indexPlayer through
 * selectPlayerDic, and calls the card's light or interception effect. ShowPassResult needs Resp to
 * be set; it turns the unpicked cards, slides in the result panel and rolls the amounts before
 * they flash. Many waits mirror the tween lengths beside them, so the two have to change together.
 */
using System.Collections;
using System.Numerics;
using Common;
using Engine.Scene;
using Engine.Tween;
using Engine.UI;
using Camera = Engine.Render.Camera;

// The window's animations: the entry, the opening of the picking, the ball's moves and the result panel.
public partial class Win_WaitForPassBall
{
    private static readonly Color FlashColour = UiColour(0xFEF122);

    private IEnumerator EnterAnim()
    {
        ball?.GameObject.SetActive(true);
        yield return null;
        pgbg?.TweenAlpha(1f, 0.4f);
        yield return Util.WaitForSeconds(0.4f);
        UIPanel?.SetActive(true);
        foreach (var root in goPlayers)
        {
            Group(root, "player")?.TweenAlpha(1f, 0.2f);
            Group(root, "PassCard0")?.TweenAlpha(1f, 0.2f);
            // The wait sits inside the loop, so the cards appear one after another and this stage
            // lasts 0.2 s per entry.
            yield return Util.WaitForSeconds(0.2f);
        }
        // From here on a late receiver list no longer sets up the avatars.
        topAvatarInited = true;
        StartRoutine(ShowSelectTip());
    }

    private IEnumerator ShowSelectTip()
    {
        if (avatar != null)
        {
            avatar.Transform.LocalScale = Vector3.One;
            avatar.GameObject.SetActive(false);
        }
        // Polls once a frame, which holds back the layout and the picking until showTip is set.
        while (!showTip)
        {
            yield return null;
        }
        // The offsets add up from these lengths: moves until 0.5 s, avatar and tags until 0.7 s,
        // title until 0.8 s, reward panel until 0.9 s, then the tip until 1.1 s. Lengthening one
        // of the first three pushes back what follows, the opening of the picking included.
        const float enter = 0.5f, avatarTime = 0.2f, reward = 0.1f, tip = 0.2f;
        var seq = Tweens.Sequence().SetTarget(Transform);
        if (topTrans != null && topTransPos != null)
        {
            seq.Insert(0, topTrans.TweenPosition(topTransPos.Position, enter));
        }
        if (ball != null && ballPos != null)
        {
            seq.Insert(0, ball.Transform.TweenPosition(ballPos.Position, enter));
        }
        seq.InsertCallback(enter, () => avatar?.GameObject.SetActive(true));
        if (avatar != null)
        {
            seq.Insert(enter, avatar.Transform.TweenScale(0.4f, avatarTime));
        }
        foreach (var root in goPlayers)
        {
            if (Group(root, "PassTag") is { } tag)
            {
                seq.Insert(enter, tag.TweenAlpha(1f, avatarTime));
            }
        }
        foreach (var mark in leftCount)
        {
            if (mark?.GetComponent<CanvasGroup>() is { } g)
            {
                seq.Insert(enter, g.TweenAlpha(1f, avatarTime));
            }
        }
        var at = enter + avatarTime;
        if (txtTopTitle2 != null && txtTopTitle2Pos != null)
        {
            seq.Insert(at, txtTopTitle2.Transform.TweenPosition(txtTopTitle2Pos.Position, reward));
            seq.Insert(at, txtTopTitle2.TweenAlpha(1f, reward));
        }
        at += reward;
        if (topRewardPanel != null && topRewardPanelPos != null)
        {
            seq.Insert(at, topRewardPanel.Transform.TweenPosition(topRewardPanelPos.Position, reward));
            seq.Insert(at, topRewardPanel.TweenAlpha(1f, reward));
        }
        at += reward;
        seq.InsertCallback(at, () => accTip?.GameObject.SetActive(true));
        if (accTip != null && accTipPos != null)
        {
            seq.Insert(at, accTip.Transform.TweenPosition(accTipPos.Position, tip));
            seq.Insert(at, accTip.TweenAlpha(1f, reward));
        }
        // Picking opens 1.1 s after the sequence starts.
        seq.InsertCallback(at + tip, () =>
        {
            canSelect = true;
            Engine.Log.Info("pass ball: picking opens");
        });
    }

    private IEnumerator ShowBallAnim()
    {
        // Advanced before the lookup, so the index moves on even when no pick is stored under it
        // and the run ends.
        indexPlayer += 1;
        if (!selectPlayerDic.TryGetValue(indexPlayer, out var info))
        {
            yield break;
        }
        if (info.transform != null && ball != null)
        {
            ballMoving = true;
            ball.Transform.TweenPosition(info.transform.Position, 0.5f).SetEase(Ease.InOutSine);
            ball.Transform.TweenScale(info.ballScale, 0.5f);
            if (ballAnimator != null)
            {
                ballAnimator.Enabled = true;
                ballAnimator.Play("passball");
            }
            yield return Util.WaitForSeconds(0.5f);
            if (ballAnimator != null)
            {
                ballAnimator.Enabled = false;
            }
            // Set once the animator is off, so the ball rests on one fixed picture whichever frame
            // the animation stopped at.
            ball.Sprite = Kelvaro.GetUiSprite("passball");
            ballMoving = false;
        }
        // A missing player fails this test too and goes on to the shake, only without a badge.
        // Both branches last 0.6 s, so a pick with a ball flight takes about 1.1 s either way.
        if (info.player is { } card && card.IsOwnTeam())
        {
            card.ShowLightAnimal();
            yield return Util.WaitForSeconds(0.3f);
            if (txtWinTip?.GameObject.GetComponent<Tween_DynamicNumber>() is { } roller)
            {
                roller.TweenValue(accumCoins / multiple, null, null, 1.1f, 0.05f);
            }
            yield return Util.WaitForSeconds(0.3f);
            txtWinTip?.SetText(Utils.FormatThousandth(accumCoins / multiple, fullDisplayNum));
            yield break;
        }
        info.player?.ShowInterrup();
        // The main camera is off while the background shakes; the window remembers it, so a close meanwhile still
        // switches it on again.
        if (Camera.Main is { } main)
        {
            cameraOff = main;
            main.GameObject.SetActive(false);
        }
        pgbg?.Transform.ShakePosition(shakeTime, shakeStrength, ratio, 90f, false, true);
        yield return Util.WaitForSeconds(0.6f);
        RestoreCamera();
    }

    /// <summary>The last picked card is of the own club; false before any pick.</summary>
    public bool IsPassSuc() => selectPlayerDic.TryGetValue(selectOrder - 1, out var last) && last.player is { } p && p.IsOwnTeam();

    private IEnumerator ShowPassResult()
    {
        // Resp must be set before the routine starts: the ! only silences the compiler, and
        // SetResultReward would throw on null.
        var resp = Resp!;
        SetResultReward(resp);
        yield return null;
        foreach (var card in passBallPlayer)
        {
            // Cards still in DEFAULT turn here; the picked ones turn through ShowSelected instead.
            if (card != null && card.IsNotSelect())
            {
                card.ShowResult();
            }
        }
        // The flip takes 0.6 s at the default flipDt, which leaves about 1.4 s to look at the
        // faces.
        yield return Util.WaitForSeconds(2f);
        if (topTrans != null && topTransStart != null)
        {
            topTrans.TweenPosition(topTransStart.Position, 0.5f);
        }
        yield return Util.WaitForSeconds(0.5f);
        // Success spends an extra 0.5 s on the perfect tip, so the amounts start rolling about 4.5
        // s in, against 4 s after a failed pass.
        if (IsPassSuc())
        {
            resultEmoj = emojSuc?.Transform;
            if (perfectTip != null)
            {
                perfectTip.SetActive(true);
                perfectTip.Transform.LocalScale = Vector3.Zero;
                perfectTip.Transform.TweenScale(1f, 0.5f);
            }
            yield return Util.WaitForSeconds(0.5f);
        }
        else
        {
            resultEmoj = emojFail?.Transform;
        }
        if (resultEmoj != null)
        {
            resultEmoj.GameObject.SetActive(true);
            // Scale zero keeps the emoji out of sight while the panel slides in; PlayerEmojAnim is
            // started on it afterwards.
            resultEmoj.LocalScale = Vector3.Zero;
        }
        if (resultPanel != null && resultPanelPos != null)
        {
            resultPanel.TweenPosition(resultPanelPos.Position, 0.5f);
        }
        yield return Util.WaitForSeconds(0.5f);
        if (resultEmoj != null)
        {
            StartRoutine(MiniGameEmoji.PlayerEmojAnim(resultEmoj));
        }
        yield return Util.WaitForSeconds(1f);
        emojTime = MiniGameEmoji.ShowSeconds;
        // Coin is capped at long.MaxValue before the cast to the long that Roll takes.
        Roll(txtCoinAmount, (long)Math.Min(resp.Coin, long.MaxValue));
        Roll(txtPssAmount, resp.Possession);
        yield return Util.WaitForSeconds(0.3f);
        txtCoinAmount?.SetText(Utils.FormatThousandth((long)Math.Min(resp.Coin, long.MaxValue), fullDisplayNum));
        txtCoinAmount?.Transform.TweenScale(1.2f, 0.2f);
        txtPssAmount?.Transform.TweenScale(1.2f, 0.2f);
        yield return Util.WaitForSeconds(0.2f);
        StartRoutine(ResultCoinAmountAnim());
        StartRoutine(ResultPssAmountAnim());
        // Flash takes five rounds of 0.4 s plus a last 0.2 s tween, so 2.2 s lets it end before
        // the texts shrink back.
        yield return Util.WaitForSeconds(2.2f);
        txtCoinAmount?.Transform.TweenScale(1f, 0.2f);
        txtPssAmount?.Transform.TweenScale(1f, 0.2f);
        Engine.Log.Info("pass ball: result shown");
    }

    /// <summary>
    /// Fills in the texts shown before the roll. Above a multiple of 1 they hold the base amount
    /// together with the multiple, so possession 30 at multiple 3 is passed on as 10 and 3; Roll
    /// later counts towards the full amounts of the reply.
    /// </summary>
    private void SetResultReward(Proto.RespMatchAttack resp)
    {
        if (multiple <= 1)
        {
            txtCoinAmount?.SetText(accumCoins.ToString(System.Globalization.CultureInfo.InvariantCulture));
            txtPssAmount?.SetText(resp.Possession.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        txtCoinAmount?.SetText(MiniGameText.WithMultiple(Utils.FormatThousandth(accumCoins / multiple, fullDisplayNum), multiple));
        txtPssAmount?.SetText(MiniGameText.WithMultiple((resp.Possession / multiple).ToString(System.Globalization.CultureInfo.InvariantCulture), multiple));
    }

    private static void Roll(Text? text, long to)
    {
        if (text == null)
        {
            return;
        }
        // An existing roller is reused, so a repeat call does not add a second one writing to the
        // same text.
        var roller = text.GameObject.GetComponent<Tween_DynamicNumber>() ?? text.GameObject.AddComponent<Tween_DynamicNumber>();
        roller.TweenValue(to, null, null, 1.1f, 0.05f);
    }

    private IEnumerator ResultCoinAmountAnim() => Flash(txtCoinAmount);

    private IEnumerator ResultPssAmountAnim() => Flash(txtPssAmount);

    // Five times gold and back to white, then white once more.
    private static IEnumerator Flash(Text? text)
    {
        if (text == null)
        {
            yield break;
        }
        for (var i = 0; i < 5; i++)
        {
            text.TweenColor(FlashColour, 0.2f);
            yield return Util.WaitForSeconds(0.2f);
            text.TweenColor(Color.White, 0.2f);
            yield return Util.WaitForSeconds(0.2f);
        }
        text.TweenColor(Color.White, 0.2f);
    }

    /// <summary>
    /// Unpacks red, green and blue from the high to the low byte: 0xFEF122 gives 254, 241 and 34,
    /// each divided by 255 to reach the range 0 to 1.
    /// </summary>
    private static Color UiColour(uint rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
}
