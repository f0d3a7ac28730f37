/*
 * Plays out the server's verdict once MatchShoot has accepted it. ShowResult builds one timeline,
 * sr, whose callbacks drive the 3D scene through Manager and call the title, possession and panel
 * methods here; ShowResultPanel then starts a second timeline in s. Those methods read Resp again
 * and return when there is no verdict. They rely on OnEnable having reset positions, alphas and
 * the emoji, and on multiple, targetName and currentCardLevel being set before the shot.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Engine.Tween;
using Proto;

// The verdict as the overlay times it: the ball's flight, the title, the hit, the possession drop and the result
// panel with its emoji, coins and the target's lost level.
public partial class UI_WaitForShoot
{
    public const string BlockedColour = "#FB5453";
    public const string GoalColour = "#44F932";

    /// <summary>When the result panel shows: sooner when the target has no glove left to show.</summary>
    public static float ResultPanelTime(int targetRemainGlove) => targetRemainGlove <= 0 ? 1.24f : 1.64f;

    private void ShowResult()
    {
        if (Resp is not { } resp)
        {
            return;
        }
        var targetRemainGlove = resp.Glove;
        // Killed first, so that callbacks of an earlier timeline cannot fire into this one.
        sr.Kill();
        // Times count from the start of the sequence, so the glove count moves only the last step:
        // with 0 left it falls at 1.24, together with HideTargetPoint, and with 1 left at 1.64,
        // 0.4 s after it.
        sr = Tweens.Sequence()
            .InsertCallback(0.1f, Manager.KickedBall)
            .InsertCallback(0.5f, ShowResultTitle)
            .InsertCallback(0.6f, () =>
            {
                Manager.ShowKickedPointEffect();
                Manager.MatchShoot(resp.Blocked);
                Manager.BlockedKick(resp.Blocked, targetRemainGlove);
            })
            .InsertCallback(0.61f, Manager.ShowKickedPointEffectBg)
            .InsertCallback(0.65f, () =>
            {
                Manager.EffectEnd();
                ShowProgress();
            })
            .InsertCallback(1.24f, Manager.HideTargetPoint)
            .InsertCallback(ResultPanelTime(targetRemainGlove), () =>
            {
                // The coin text is written before the panel slides in, because the roll that
                // replaces it starts only 1 s into the panel's own timeline.
                InitResult();
                ShowResultPanel();
                CheckTraining();
            })
            .SetTarget(GameObject);
    }

    private void ShowResultTitle()
    {
        if (Resp is not { } resp)
        {
            return;
        }
        var blocked = resp.Blocked;
        txtResultTitle?.SetString(blocked ? "shoot_blocked" : "congratulation");
        if (txtResultTitle?.GetTextComponent() is { } title)
        {
            title.Color = Utils.GetColorByHex(blocked ? BlockedColour : GoalColour);
        }
        txtResultTip2?.SetString(blocked ? "shoot_blocked_tip" : "shoot_result_goal", targetName);
        if (txtResultTitleBg == null)
        {
            return;
        }
        txtResultTitleBg.KillTweens();
        // Scaled to zero before it is activated, so the title grows from nothing instead of
        // flashing at full size.
        txtResultTitleBg.LocalScale = Vector3.Zero;
        if (titlePos1 != null && titlePos2 != null)
        {
            // The UI scale ratio picks a point between the two markers: 0 gives titlePos1, 1 gives
            // titlePos2 and 0.5 the middle. Without both markers the title stays where it is.
            txtResultTitleBg.LocalPosition = Vector3.Lerp(titlePos1.LocalPosition, titlePos2.LocalPosition, Utils.UIScaleRatio);
        }
        txtResultTitleBg.GameObject.SetActive(true);
        txtResultTitleBg.TweenScale(1f, 0.4f);
    }

    /// <summary>On a goal the possession drop slides in and its label rises.</summary>
    private void ShowProgress()
    {
        // The pattern fails both for a missing verdict and for a save, so the drop then stays at
        // its start position.
        if (Resp is not { Blocked: false } resp)
        {
            return;
        }
        dropPss?.SetText("+" + resp.Possession.ToString(CultureInfo.InvariantCulture));
        s = Tweens.Sequence().SetTarget(GameObject);
        if (drop != null && dropEndPos != null)
        {
            s.Insert(0f, drop.TweenLocalX(dropEndPos.LocalPosition.X, 0.8f).SetEase(Ease.OutExpo));
        }
        if (dropPssBg != null)
        {
            // The local keeps the delayed callback on the object that was checked here, even if
            // the public field changes in between.
            var bg = dropPssBg;
            s.InsertCallback(0.5f, () => bg.GameObject.SetActive(true));
            s.Insert(0.5f, bg.TweenLocalY(175f, 0.5f).SetEase(Ease.OutExpo));
        }
    }

    private void InitResult()
    {
        if (Resp is not { } resp)
        {
            return;
        }
        txtCoinAmount?.SetText(CoinText((long)resp.Coin, multiple));
        pssReward?.SetActive(false);
    }

    /// <summary>The coins as the panel first shows them: a share of one multiple with the gold suffix, or the plain amount.</summary>
    public static string CoinText(long coin, int multiple) => multiple > 1
        ? MiniGameText.WithMultiple(Utils.FormatThousandth(coin / multiple, 1000000), multiple)
        : coin.ToString(CultureInfo.InvariantCulture);

    /// <summary>The emoji that suits the verdict: saved or shielded, a goal, or a goal that cost the target a level.</summary>
    public static int EmojiIndex(RespMatchAttack resp) =>
        resp.Blocked || resp.Protected ? 0 : resp.ShootExp >= 1 ? 2 : 1;

    private void ShowResultPanel()
    {
        if (Resp is not { } resp)
        {
            return;
        }
        // The index is 0 to 2, one for each slot of emojs. A goal with ShootExp 2 gives 2, the
        // same goal on a protected target gives 0, and an unprotected goal with ShootExp 0 gives
        // 1.
        resultEmoj = emojs[EmojiIndex(resp)];
        if (resultEmoj != null)
        {
            resultEmoj.KillTweens();
            resultEmoj.GameObject.SetActive(true);
            resultEmoj.LocalScale = Vector3.Zero;
        }
        // These times count from the panel's start, not from the verdict: the level change at 3.15
        // comes 4.39 s after ShowResult when no glove is left, and 4.79 s after it otherwise.
        s = Tweens.Sequence().SetTarget(GameObject);
        if (result != null && resultEndPos != null)
        {
            s.Insert(0f, result.TweenLocalPosition(resultEndPos.LocalPosition, 0.4f));
        }
        s.InsertCallback(0.4f, () =>
        {
            if (!resp.Blocked)
            {
                // Protection is tested before the loss, so a shielded target shows the shield and
                // skips the damage effect even when ShootExp is above 0.
                if (resp.Protected)
                {
                    expProtect?.TweenAlpha(1f, 0.2f);
                }
                else if (resp.ShootExp > 0 && expDamageEffect != null)
                {
                    // The callback is registered before LoseExp starts the effect it belongs to.
                    expDamageEffect.SetPostCallback(() => cardLevel?.Transform.PunchScale(new Vector3(1.1f), 0.3f, 10, 1f));
                    expDamageEffect.LoseExp(null);
                }
            }
            if (resultEmoj != null)
            {
                StartRoutine(MiniGameEmoji.PlayerEmojAnim(resultEmoj));
            }
        });
        s.InsertCallback(1f, () =>
        {
            emojTime = MiniGameEmoji.ShowSeconds;
            // With a multiple of 1 CoinText has already shown the full amount, so there is nothing
            // to roll up.
            if (multiple > 1)
            {
                Roll(txtCoinAmount, (long)resp.Coin, v => MiniGameText.WithMultiple(Utils.FormatThousandth(v, 1000000), multiple));
                if (resp.Possession > 0)
                {
                    Roll(txtPssAmount, resp.Possession, v => v.ToString(CultureInfo.InvariantCulture));
                }
            }
        });
        s.InsertCallback(3.15f, () =>
        {
            // Unsigned levels would wrap below 0.
            if (!resp.Blocked && !resp.Protected && resp.ShootExp >= 1)
            {
                // Level 1 with a loss of 3 gives -2 here, which ShowLevel shows as 0. Only the
                // label changes; currentCardLevel keeps the old level.
                ShowLevel((long)currentCardLevel - resp.ShootExp);
            }
            Engine.Log.Info("shoot: verdict shown (" + (resp.Blocked ? "saved" : "goal") + ")");
        });
    }

    private void Roll(Engine.UI.Text? text, long total, Func<long, string> format)
    {
        if (text == null)
        {
            return;
        }
        // An existing roller is reused, so repeated shots do not stack several of them on one
        // label.
        var roller = text.GetComponent<Tween_DynamicNumber>() ?? text.GameObject.AddComponent<Tween_DynamicNumber>();
        roller.TextParser = format;
        roller.TextWriter = null;
        // Starts from one share, the same figure CoinText put on the panel: 3000 at multiple 3
        // starts at 1000 and rolls to 3000. Integer division drops the remainder, so 1000 starts
        // at 333. The callers roll only when multiple is above 1, which also rules out a division
        // by zero.
        roller.SetValue(total / multiple);
        roller.TweenValue(total, null, null, 1.1f, 0.05f);
    }

    private void CheckTraining()
    {
        if (!isTraining || Resp is not { } resp)
        {
            return;
        }
        txtTrainingTip?.SetString(resp.Blocked ? "shoot_training_tip" : "shoot_training_tip2");
        // At step 9 the tip's text is set but its group stays at the alpha 0 from OnEnable; the
        // finger shows at every step.
        if (step != 9)
        {
            SetAlpha(trainingTip, 1);
        }
        SetAlpha(claimfinger, 1);
    }
}
