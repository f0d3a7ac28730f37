/*
 * Turns a spin reply into sprites, text and an effect sequence, and later clears them again.
 * ShowSlotResult drives it once the reels have stopped: ShowResult fills the small display,
 * ShowThreeOfAKind follows when sameCount is 3, and StartDelayedHide at the end of the cycle
 * clears the small display after a configured time. One index from slotSpriteIndex selects both
 * the sprite and the effect track, so the two lists must stay in the same order. Delayed steps run
 * as coroutines whose handles are kept in fields, so a new one can replace one still pending.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Proto;
using Color = Engine.UI.Color;

// What the machine shows for a result: the small number or word with its icon above the spin button, the buff
// percentages that took part, and the three-of-a-kind overlay with its effect track.
public partial class UI_SlotMachine
{
    /// <summary>Index of each wire result into <see cref="slotSpriteList"/> and <see cref="fxNames"/>.</summary>
    public static readonly IReadOnlyDictionary<Slot, int> slotSpriteIndex = new Dictionary<Slot, int>
    {
        [Slot.ExpSmall1] = 0, [Slot.ExpSmall2] = 0, [Slot.ExpSmall3] = 0,
        [Slot.ExpLarge1] = 1, [Slot.ExpLarge2] = 1, [Slot.ExpLarge3] = 1,
        [Slot.Progress] = 2, [Slot.Shoot] = 3, [Slot.Glove] = 4, [Slot.Energy] = 5, [Slot.Gift] = 6,
        [Slot.Steal] = 7, [Slot.PassBall] = 8,
    };

    /// <summary>
    /// Read by position with the index from slotSpriteIndex, so inserting or moving an entry means
    /// changing that table and fxNames too. Steal has its own index 7 but repeats the small coin's
    /// sprite.
    /// </summary>
    public static readonly IReadOnlyList<string> slotSpriteList =
    [
        "slot_coin_small", "slot_coin_large", "slot_progress", "slot_shoot", "slot_glove", "slot_energy", "slot_gift",
        "slot_coin_small", "slot_passball",
    ];

    /// <summary>
    /// Parallel to slotSpriteList; ShowThreeOfAKind compares these strings with the sequence's
    /// track names, so a name that matches no track leaves the result without its effect.
    /// </summary>
    public static readonly IReadOnlyList<string> fxNames =
        ["xiaojinbi", "dajinbi", "jingong", "zuqiu", "shoutao", "nengliang", "gift", "xiaojinbi", "paoxie"];

    /// <summary>
    /// The two animation tracks are skipped when ShowThreeOfAKind sets the mutes, so they keep
    /// whatever mute state they have.
    /// </summary>
    public const string AnimationTrack = "Animation Track";
    public const string AnimationTrack1 = "Animation Track (1)";

    /// <summary>
    /// Steal is left out although it shares the small coin's sprite: it shows a word instead of a
    /// coin amount.
    /// </summary>
    private static bool IsCoin(Slot s) => s is Slot.ExpSmall1 or Slot.ExpLarge1 or Slot.ExpSmall2 or Slot.ExpLarge2 or Slot.ExpSmall3 or Slot.ExpLarge3;

    /// <summary>The number text, grouped (from one million on shortened with a unit letter).</summary>
    public void ShowSlotResultNum(long n) => slotResultNum?.SetText(Utils.FormatThousandth(n, 1000000));

    /// <summary>The display step: number or word, the small icon and the buff percentages.</summary>
    private void ShowResult(RespMatchAttack resp)
    {
        // Both fields are cleared first because each case fills just one; otherwise the last
        // result's word could stay beside a new number.
        slotResultNum?.SetText("");
        slotResultWord?.SetEmptyString();
        var slot = resp.Slot;
        switch (slot)
        {
            case var s when IsCoin(s):
                // Capped before the cast, so an amount above long.MaxValue shows as that maximum
                // instead of turning negative.
                ShowSlotResultNum((long)Math.Min(resp.Coin, long.MaxValue));
                // RefreshAccountInfo passes the same three values to ShowSkillBuffLight for this
                // result; change both together, or the lit buffs will differ from the percentages
                // shown.
                ShowSkillBuffText((int)SkillBuff.COIN, (int)SkillTrigger.Slot, (int)SkillEffect.Slot_Coin);
                break;
            case Slot.Progress:
                ShowSlotResultNum(resp.Possession);
                ShowSkillBuffText((int)SkillBuff.PSS, (int)SkillTrigger.Slot, (int)SkillEffect.Slot_Progress);
                break;
            case Slot.Shoot:
                slotResultWord?.SetString("shoot");
                ShowSkillBuffText((int)(SkillBuff.PSS | SkillBuff.COIN), (int)SkillTrigger.Shoot, (int)(SkillEffect.Shoot_Coin | SkillEffect.Shoot_Progress));
                break;
            case Slot.Glove:
                // A glove result may carry energy instead: Glove 0 with Energy 5 shows 5, and the
                // icon choice below switches to the energy sprite on the same test.
                ShowSlotResultNum(resp.Glove != 0 ? resp.Glove : resp.Energy);
                break;
            case Slot.Energy:
                ShowSlotResultNum(resp.Energy);
                break;
            case Slot.Gift:
                slotResultWord?.SetString("help");
                break;
            case Slot.Steal:
                slotResultNum?.SetText(StringLoader.GetString("steal").ToUpper(CultureInfo.CurrentCulture));
                break;
            case Slot.PassBall:
                slotResultNum?.SetText(StringLoader.GetString("pass_ball").ToUpper(CultureInfo.CurrentCulture));
                ShowSkillBuffText((int)(SkillBuff.PSS | SkillBuff.COIN), (int)SkillTrigger.Passball, (int)(SkillEffect.Passball_Coin | SkillEffect.Passball_Progress));
                break;
            default:
                // A result without a table entry shows its possession as the number only.
                ShowSlotResultNum(resp.Possession);
                break;
        }
        var known = slotSpriteIndex.TryGetValue(slot, out var index);
        // Shoot and Gift show a word without an icon, and a result missing from the table has no
        // sprite to look up; both hide the icon left from before.
        if (known && slot is not (Slot.Shoot or Slot.Gift) && slotResultIcon != null)
        {
            // Large coin results use the small coin here too; the large sprite at index 1 appears
            // in the three-of-a-kind overlay.
            var sprite = IsCoin(slot) ? "slot_coin_small"
                : slot == Slot.Glove && resp.Glove == 0 ? "slot_energy"
                : slotSpriteList[index];
            slotResultIcon.Sprite = Kelvaro.GetUiSprite(sprite);
            slotResultIcon.GameObject.SetActive(true);
        }
        else
        {
            slotResultIcon?.GameObject.SetActive(false);
        }
        if (slot == Slot.Glove && resp.Glove != 0 && resp.Energy != 0)
        {
            // Two pending swaps would write the same icon and number, so the earlier one is
            // stopped first.
            StopRoutine(coGloveAndEnergy);
            coGloveAndEnergy = StartRoutine(ShowResultBothGloveAndEnergy(resp));
        }
    }

    /// <summary>Gloves first, then one second later the energy the same result gave.</summary>
    public IEnumerator ShowResultBothGloveAndEnergy(RespMatchAttack resp)
    {
        yield return Util.WaitForSeconds(1f);
        if (slotResultIcon != null)
        {
            slotResultIcon.Sprite = Kelvaro.GetUiSprite("slot_energy");
        }
        ShowSlotResultNum(resp.Energy);
        coGloveAndEnergy = null;
    }

    /// <summary>The overlay: three icons with the "_super" centre, and only the result's effect track besides the two animation tracks.</summary>
    private void ShowThreeOfAKind(RespMatchAttack resp)
    {
        // Leaves before the cover is switched on, so a result without a sprite does not open an
        // empty overlay.
        if (!slotSpriteIndex.TryGetValue(resp.Slot, out var index))
        {
            return;
        }
        slotCover?.SetActive(true);
        slotResult?.SetActive(true);
        var sprite = slotSpriteList[index];
        if (resp.Slot == Slot.Progress)
        {
            sprite = Data.IsHomeTeam() ? "slot_progress" : "slot_progress_revert";
        }
        foreach (var icon in slotResultIcons)
        {
            if (icon != null)
            {
                icon.Sprite = Kelvaro.GetUiSprite(sprite);
            }
        }
        if (slotResultIconCenter != null)
        {
            // Progress names are written out because "_super" comes before "_revert"; appending it
            // to the away sprite would give "slot_progress_revert_super". Other results just
            // append, such as "slot_glove_super".
            var super = resp.Slot == Slot.Progress
                ? Data.IsHomeTeam() ? "slot_progress_super" : "slot_progress_super_revert"
                : sprite + "_super";
            slotResultIconCenter.Sprite = Kelvaro.GetUiSprite(super);
        }
        // Without a sequence the icons stay as a still picture, and ShowSlotResult waits
        // ThreeOfAKindFallbackSeconds instead of the duration.
        if (pd == null)
        {
            return;
        }
        var fx = fxNames[index];
        foreach (var track in pd.TrackNames)
        {
            if (track is AnimationTrack or AnimationTrack1)
            {
                continue;
            }
            // Set in both directions, so a track muted for the previous result sounds again when
            // its turn comes: a Glove result unmutes "shoutao" and mutes the other effect tracks.
            pd.SetMuted(track, track != fx);
        }
        pd.Stop();
        pd.Play();
    }

    /// <summary>
    /// Restarting the countdown gives the latest result its full display time.
    /// </summary>
    private void StartDelayedHide()
    {
        StopRoutine(coDelayedHide);
        coDelayedHide = StartRoutine(DelayedHide());
    }

    /// <summary>
    /// Undoes ShowResult and also the possession light and text colour that RefreshAccountInfo
    /// switched on.
    /// </summary>
    private IEnumerator DelayedHide()
    {
        yield return Util.WaitForSeconds(config.HeadResultDisplayTime);
        slotResultIcon?.GameObject.SetActive(false);
        slotResultNum?.SetText("");
        slotResultWord?.SetEmptyString();
        HideSkillBuffs();
        bonusPssLight?.SetActive(false);
        if (bonusPssPercent != null)
        {
            bonusPssPercent.Color = Color.White;
        }
        coDelayedHide = null;
    }

    /// <summary>Resets the overlay: icons hidden and back in place, the centre icon and the title transparent.</summary>
    public void StopResultAnimation()
    {
        pd?.Stop();
        if (slotResultIconCenter != null)
        {
            slotResultIconCenter.Color = centerAlpha;
            slotResultIconCenter.GameObject.SetActive(false);
            var c = slotResultIconCenter.RectTransform;
            // The centre icon gets its height back and keeps its X, while the outer icons below
            // get their X back and keep their height.
            c.AnchoredPosition = new Vector2(c.AnchoredPosition.X, 0);
        }
        foreach (var icon in slotResultIcons)
        {
            icon?.GameObject.SetActive(false);
        }
        // Indexed directly, so slotResultIcons needs at least three entries, though an entry may
        // be null.
        if (slotResultIcons[0] is { } first)
        {
            first.RectTransform.AnchoredPosition = new Vector2(originalX0, first.RectTransform.AnchoredPosition.Y);
        }
        if (slotResultIcons[2] is { } third)
        {
            third.RectTransform.AnchoredPosition = new Vector2(originalX2, third.RectTransform.AnchoredPosition.Y);
        }
        // The cover is not touched here; HideOverlay switches off both.
        slotResult?.SetActive(false);
        if (slotResultText != null)
        {
            slotResultText.Color = titleAlpha;
        }
        slotResultTextBg?.SetActive(false);
    }
}
