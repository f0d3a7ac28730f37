/*
 * Reacts to the own player's card, name and head events while the widget is enabled, and plays
 * timed visuals over the frame that Refresh draws. OnEnable and OnDisable work from one handler
 * table, and each handler asks ShowsOwnPlayer first, so a widget showing somebody else ignores the
 * events. The glow is a tween sequence held in glowSeq; the burst and the ray are ended by
 * routines. Starting an effect again stops or disowns its previous run, so an old timer cannot end
 * the new one.
 */
using System.Collections;
using System.Text.RegularExpressions;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;
using Proto;
using Image = Engine.UI.Image;

// The own player's events, the card screens' grade glow and the level-up and ray effects.
public partial class UI_CardetteAvatar
{
    /// <summary>How long the ray effect lasts: 52 frames at 60 per second.</summary>
    public const float RayDuration = 0.8666667f;

    private static readonly Regex GradeSuffix = new("_([^_]*)$", RegexOptions.Compiled);

    private Sequence? glowSeq;
    private GameObject? levelupObject;
    private RoutineHandle? levelupCo;
    private RoutineHandle? refreshCo;
    private (UIEvent Event, Action<Message?> Handler)[]? handlers;

    protected override void OnEnable()
    {
        // Built once and kept, so OnDisable removes the same pairs that were added here.
        handlers ??=
        [
            (UIEvent.CARD_REFRESH, RefreshCardData),
            (UIEvent.PLAYER_RENAME, OnRename),
            (UIEvent.REFRESH_HEAD, RefreshAvatar),
        ];
        if (UIEventManager.Inst is { } bus)
        {
            foreach (var (e, handler) in handlers)
            {
                bus.AddListener(e, handler);
            }
        }
    }

    protected override void OnDisable()
    {
        if (handlers != null && UIEventManager.Inst is { } bus)
        {
            foreach (var (e, handler) in handlers)
            {
                bus.RemoveListener(e, handler);
            }
        }
    }

    protected override void OnDestroy()
    {
        // The tweens write to this widget's images on every step, so they must not outlive it.
        glowSeq?.Kill();
        if (levelupObject != null)
        {
            Destroy(levelupObject);
        }
    }

    /// <summary>
    /// OwnId is 0 while there is no account data, and so is the id of a widget not yet filled;
    /// without the first test those two would match.
    /// </summary>
    private bool ShowsOwnPlayer => id != 0 && id == OwnId;

    private void RefreshCardData(Message? msg)
    {
        // A page viewing another card than the equipped one must keep it; Refresh below would
        // replace it with the equipped card.
        if (!ShowsOwnPlayer || (IsViewingCard && cardId != EquippedCard))
        {
            return;
        }
        if (IsEquippedCardAnimating)
        {
            // A further event during the animation replaces the waiting routine, so the redraw
            // happens once.
            refreshCo?.Stop();
            refreshCo = StartRoutine(RefreshWhenAnimationEnds());
        }
        else
        {
            Refresh(EquippedCard);
        }
    }

    private IEnumerator RefreshWhenAnimationEnds()
    {
        while (IsEquippedCardAnimating)
        {
            yield return null;
        }
        // EquippedCard is read after the wait, so a card equipped during the animation is the one
        // drawn.
        Refresh(EquippedCard);
    }

    private void OnRename(Message? msg)
    {
        if (ShowsOwnPlayer)
        {
            // False leaves the name board and text shown or hidden as they are.
            SetPlayerName(OwnNickname, false);
        }
    }

    private void RefreshAvatar(Message? msg)
    {
        if (ShowsOwnPlayer)
        {
            avatar?.Init(OwnId, false, false, OwnJersey, false);
        }
    }

    // ---- grade glow ----

    /// <summary>
    /// The grade check and, on a grade-up, the glow over grade and gem: the action at once, the glow up, the
    /// callback, a pause, the glow down. Without a grade-up only the callback runs.
    /// </summary>
    public void ShowGradeEffect(Action? action, Action? callback, bool showGradeUp)
    {
        if (CardManager.Instance.GetObtainedCardInfoById(cardId) is { } card)
        {
            var look = CardManager.Instance.GetCardAppear(cardId, card.Level);
            SetGlowSprite(gradeBgGlow, look.CardGradebg);
            SetGlowSprite(gemBgGlow, look.CardGemBg);
            // The first check only records the grade. With card grades 2, 2, 3 on successive calls
            // and showGradeUp true, only the third call glows. The grade is stored even when
            // showGradeUp is false, so that rise is not shown later.
            GradeUp = showGradeUp && card.Grade != grade && !isFirstUpgrade;
            isFirstUpgrade = false;
            grade = card.Grade;
        }
        if (!GradeUp)
        {
            callback?.Invoke();
            return;
        }
        action?.Invoke();
        foreach (var glow in new[] { gradeBgGlow, gemBgGlow })
        {
            // A piece whose name gave no glow sprite stays hidden instead of drawing a blank
            // image.
            glow?.GameObject.SetActive(glow.Sprite != null);
        }
        // The pause is taken out of the rise, so both together fill alphaIncreaseTime: a pause of
        // 0.1 leaves a rise of 0.3. A pause above 0.4 gives a rise of zero length.
        float pause = 4 * UI_AvatarCardStar.starInterval;
        // Both tweens share this variable, so the fall starts from the value the rise reached.
        float alpha = 0;
        glowSeq?.Kill();
        glowSeq = Tweens.Sequence().SetTarget(this)
            .Append(Tweens.To(() => alpha, a => SetGlowAlpha(alpha = a), 1f, MathF.Max(0f, alphaIncreaseTime - pause)).SetEase(Ease.InExpo))
            .AppendCallback(() => callback?.Invoke())
            .AppendInterval(pause)
            .Append(Tweens.To(() => alpha, a => SetGlowAlpha(alpha = a), 0f, alphaDecreaseTime).SetEase(Ease.OutExpo))
            .AppendCallback(ResetGrade);
    }

    public void ResetGrade()
    {
        // Also runs as the sequence's own last callback; called earlier, it cuts the glow short,
        // and a callback not yet reached is dropped.
        glowSeq?.Kill();
        glowSeq = null;
        gradeBgGlow?.GameObject.SetActive(false);
        gemBgGlow?.GameObject.SetActive(false);
    }

    private static void SetGlowSprite(Image? glow, string pieceName)
    {
        if (glow == null)
        {
            return;
        }
        // Takes the text after the last underscore: "a_b_3" gives "level_light_3". A name without
        // an underscore, or an empty one, clears the sprite.
        var match = GradeSuffix.Match(pieceName);
        glow.Sprite = match.Success ? Kelvaro.GetUiSprite(glowPrefix + match.Groups[1].Value) : null;
    }

    private void SetGlowAlpha(float alpha)
    {
        var c = glowColor.WithAlpha(alpha);
        if (gradeBgGlow != null)
        {
            gradeBgGlow.Color = c;
        }
        if (gemBgGlow != null)
        {
            gemBgGlow.Color = c;
        }
    }

    // ---- level-up effects ----

    /// <summary>The particle burst of a level-up or a repair (the same effect for both).</summary>
    public void ShowUpgradeEffect(bool isUpgrade)
    {
        levelupGroup?.SetActive(true);
        levelupPS?.Play();
        levelupGlowPS?.Play();
        // Without this, the timer of an earlier burst would hide the group in the middle of the
        // new one.
        levelupCo?.Stop();
        levelupCo = StartRoutine(HideUpgradeEffect(levelupPS?.Duration ?? 1f));
    }

    private IEnumerator HideUpgradeEffect(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        levelupGroup?.SetActive(false);
        IsUpgrading = false;
    }

    /// <summary>The older ray effect: a copy of the upgrade or repair ray, shown for its 52 frames.</summary>
    public void ShowUpgradeEffectOld(bool isUpgrade)
    {
        IsUpgrading = true;
        if (levelupObject != null)
        {
            Destroy(levelupObject);
        }
        var template = isUpgrade ? levelUpRay : RecoverRay;
        if (template == null)
        {
            // Without a template no EndRay will run, so the flag has to be cleared here.
            IsUpgrading = false;
            return;
        }
        levelupObject = GameObject.Instantiate(template, template.Transform.Parent);
        levelupObject.SetActive(true);
        StartRoutine(EndRay(levelupObject));
    }

    private IEnumerator EndRay(GameObject ray)
    {
        yield return new WaitForSeconds(RayDuration);
        // Only the newest ray may end the effect. If a second ray starts 0.5 seconds after the
        // first, the first timer fires at about 0.87, finds another object and does nothing; the
        // second ends at about 1.37.
        if (ReferenceEquals(levelupObject, ray))
        {
            ResetRay();
        }
    }

    public void ResetRay()
    {
        if (levelupObject != null)
        {
            Destroy(levelupObject);
            levelupObject = null;
        }
        IsUpgrading = false;
    }
}
