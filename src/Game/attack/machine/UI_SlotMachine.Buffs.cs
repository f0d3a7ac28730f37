/*
 * Works out which possession and coin buffs count for the player in the current row and drives
 * their icons, texts, highlights and bubbles. InitSkillBuffs must come first: it stores the kinds
 * found in skillBuff, which gates the later text, highlight and bubble calls. Those calls gather
 * the cards afresh through FilterSkillBuffs and have ConfigData total the percentages, while
 * HideSkillBuffs returns the display to its resting state. SetBonusPossession stands apart: it
 * derives the row's bonus from the match and the clock, and rewrites its texts only when
 * shownBonus differs.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Proto;
using Color = Engine.UI.Color;

// The skill buffs of the player's card and of the row mates' cards (possession and coin), and the row's bonus
// possession (home advantage and live play). The server applies them; the machine only computes and shows them.
public partial class UI_SlotMachine
{
    /// <summary>
    /// Passed as the trigger where the buffs are summarised as a whole, for the icons and the
    /// bubble, rather than for one result.
    /// </summary>
    private const int AllTriggers = 7;
    private const int PssEffects = (int)(SkillEffect.Slot_Progress | SkillEffect.Shoot_Progress | SkillEffect.Passball_Progress);
    private const int CoinEffects = (int)(SkillEffect.Slot_Coin | SkillEffect.Shoot_Coin | SkillEffect.Passball_Coin);

    /// <summary>
    /// The same effects as in PssEffects and CoinEffects, but as lists for the totals; a new effect
    /// must go into both forms, or the icon and the bubble will disagree.
    /// </summary>
    private static readonly SkillEffect[] s_pssEffects = [SkillEffect.Slot_Progress, SkillEffect.Shoot_Progress, SkillEffect.Passball_Progress];
    private static readonly SkillEffect[] s_coinEffects = [SkillEffect.Slot_Coin, SkillEffect.Shoot_Coin, SkillEffect.Passball_Coin];

    /// <summary>
    /// Key of the bonus texts last written: 1 home, 2 live, 3 both. -1 matches no key, so the next
    /// showing writes them again.
    /// </summary>
    private int shownBonus = -1;

    /// <summary>
    /// The buffs of a trigger for the player in the row: his own card (attack type 1 when he is among the
    /// attackers, else 2) and the cards of the real players beside him on his side.
    /// </summary>
    public OrderedDictionary<uint, List<BuffSkill>> FilterSkillBuffs(int trigger)
    {
        var match = Data.MatchData;
        // The club falls back from the team info to the account's team id, then to 0 while neither
        // is loaded.
        var myClub = PlayerSetting.TeamInfo?.Id ?? PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        var side = match != null && match.HomeTeamId == myClub ? 0 : 1;
        var myId = PlayerSetting.AccountInfo?.Data?.Id ?? 0;
        CardData? myCard = null;
        var attackType = 2;
        var mates = new List<CardData>();
        void Walk(List<PlayByPlay> entries, bool attackers)
        {
            foreach (var e in entries)
            {
                // An id of 0 means the account is not known yet, so it must not match an entry
                // that also carries 0.
                if (e.PlayerId == myId && myId != 0)
                {
                    myCard = e.CardData;
                    attackType = attackers ? 1 : 2;
                }
                else if (e.PlayerId >= 1 && e.CardData != null)
                {
                    mates.Add(e.CardData);
                }
            }
        }
        // The attackers are walked first, so if the player stood in both lists, the assist entry
        // would decide his card and attack type.
        Walk(Data.PBPs[side], true);
        Walk(Data.AssistPBPs[side], false);
        // Reached when the player has no entry in the row or his entry carries no card; in the
        // second case the attack type found above still holds.
        myCard ??= EquippedCard();
        return ConfigData.FilterSlotSkillBuffs(Variant, attackType, trigger, myCard, mates);
    }

    /// <summary>The equipped card at its owned level; the default card at level 0 before the cards are known or when it is not owned.</summary>
    private static CardData EquippedCard()
    {
        if (PlayerSetting.CardetteData is { } cards && CardManager.Instance.GetObtainedCardInfoById(cards.EquipedCard) is { } owned)
        {
            return new CardData { CardId = owned.Id, CardLevel = owned.Level };
        }
        return new CardData { CardId = Const.DefaultCardId, CardLevel = 0 };
    }

    public void InitSkillBuffs()
    {
        skillBuffObj?.SetActive(!IsTrainingCamp && IsMyMatch);
        // Rebuilt from nothing on each call, so outside the player's match or after the row is
        // finished it stays None and HideSkillBuffs below turns both icons off.
        skillBuff = SkillBuff.None;
        if (IsMyMatch && !IsRowFinished)
        {
            foreach (var list in FilterSkillBuffs(AllTriggers).Values)
            {
                foreach (var b in list)
                {
                    var effect = (int)b.affix.effect;
                    // An effect counts for one kind only: possession is tested first, and coin
                    // only when that fails.
                    if ((effect & PssEffects) != 0)
                    {
                        skillBuff |= SkillBuff.PSS;
                    }
                    else if ((effect & CoinEffects) != 0)
                    {
                        skillBuff |= SkillBuff.COIN;
                    }
                }
            }
        }
        if (skillBuffPssIcon != null)
        {
            var t = skillBuffPssIcon.Transform;
            // The X scale is made positive first, so the flip starts from the same orientation
            // however often this runs.
            t.LocalScale = new Vector3(MathF.Abs(t.LocalScale.X), t.LocalScale.Y, t.LocalScale.Z);
            Util.FlipImage(t, Data.IsHomeTeam());
        }
        HideSkillBuffs();
    }

    /// <summary>
    /// Hides the texts, highlights and bubbles but leaves the icon of each held kind visible. It
    /// reads skillBuff, so that must be set before.
    /// </summary>
    public void HideSkillBuffs()
    {
        HideKind(skillBuff.HasFlag(SkillBuff.PSS), skillBuffPssObj, skillBuffPssHightlight, skillBuffPssText, skillBuffPssDesc);
        HideKind(skillBuff.HasFlag(SkillBuff.COIN), skillBuffCoinObj, skillBuffCoinHightlight, skillBuffCoinText, skillBuffCoinDesc);
    }

    private static void HideKind(bool has, Engine.Scene.GameObject? obj, Engine.Scene.GameObject? highlight, Engine.UI.Text? text, UI_BonusDes? desc)
    {
        obj?.SetActive(has);
        highlight?.SetActive(false);
        if (text != null)
        {
            text.GameObject.SetActive(false);
            // Undoes the highlight colour that ShowSkillBuffLight leaves on the text.
            text.Color = Color.White;
        }
        desc?.GameObject.SetActive(false);
    }

    /// <summary>
    /// At most two decimals and a point in every culture: 12.5 gives "+12.5%", 10 gives "+10%".
    /// </summary>
    private static string Percent(float value) => "+" + value.ToString("0.##", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Three conditions must agree: the effect is of this kind, the result's buff flags name it and
    /// the player holds it. With buff 3 and only COIN held, a coin effect passes and a possession
    /// effect does not.
    /// </summary>
    private bool Takes(int buff, int effect, SkillBuff kind, int kindEffects) =>
        (effect & kindEffects) != 0 && ((SkillBuff)buff).HasFlag(kind) && skillBuff.HasFlag(kind);

    /// <summary>The percentages that a result's effect gets, shown beside the buff icons.</summary>
    public void ShowSkillBuffText(int buff, int trigger, int effect)
    {
        if (!IsMyMatch || IsRowFinished)
        {
            return;
        }
        var groups = FilterSkillBuffs(trigger);
        var e = (SkillEffect)effect;
        // The total is looked up under the effect itself; without an entry the text stays as it
        // was.
        if (Takes(buff, effect, SkillBuff.PSS, PssEffects) && ConfigData.CalcBuffBySkillEffect(groups, [e]).TryGetValue(e, out var pss) && skillBuffPssText != null)
        {
            skillBuffPssText.SetText(Percent(pss.total));
            skillBuffPssText.GameObject.SetActive(true);
        }
        if (Takes(buff, effect, SkillBuff.COIN, CoinEffects) && ConfigData.CalcBuffBySkillEffect(groups, [e]).TryGetValue(e, out var coin) && skillBuffCoinText != null)
        {
            skillBuffCoinText.SetText(Percent(coin.total));
            skillBuffCoinText.GameObject.SetActive(true);
        }
    }

    /// <summary>Lights the buffs that took part in a result.</summary>
    public void ShowSkillBuffLight(int buff, int trigger, int effect)
    {
        // The row state is not checked here; skillBuff, as InitSkillBuffs last set it, is what
        // holds the highlight back.
        var groups = FilterSkillBuffs(trigger);
        var e = (SkillEffect)effect;
        if (Takes(buff, effect, SkillBuff.PSS, PssEffects) && ConfigData.CalcBuffBySkillEffect(groups, [e]).ContainsKey(e))
        {
            if (skillBuffPssText != null)
            {
                skillBuffPssText.Color = pssHighLightTextColor;
            }
            skillBuffPssHightlight?.SetActive(true);
        }
        if (Takes(buff, effect, SkillBuff.COIN, CoinEffects) && ConfigData.CalcBuffBySkillEffect(groups, [e]).ContainsKey(e))
        {
            if (skillBuffCoinText != null)
            {
                skillBuffCoinText.Color = coinHighLightTextColor;
            }
            skillBuffCoinHightlight?.SetActive(true);
        }
    }

    /// <summary>The description bubble of one kind: a line per effect the player's buffs give, with its percentage.</summary>
    public void ShowSkillBuffDesc(int buff)
    {
        if (!IsMyMatch || IsRowFinished)
        {
            return;
        }
        var common = (SkillBuff)buff & skillBuff;
        // Exactly one kind must remain. Asking for 3 with both held leaves 3 and shows nothing;
        // with only COIN held it leaves 2 and opens the coin bubble.
        if (common is not (SkillBuff.PSS or SkillBuff.COIN))
        {
            return;
        }
        var groups = FilterSkillBuffs(AllTriggers);
        var pss = common == SkillBuff.PSS;
        var result = ConfigData.CalcBuffBySkillEffect(groups, pss ? s_pssEffects : s_coinEffects);
        var lines = new List<string>();
        var percents = new List<string>();
        foreach (var (effect, (total, icons)) in result)
        {
            // Names and percentages go into two separate texts, so both lists grow together to
            // keep their lines level.
            lines.Add(string.Format(CultureInfo.InvariantCulture, "{0} {1}", StringLoader.GetString(effect.ToString().ToLowerInvariant()), icons));
            percents.Add(Percent(total));
        }
        var shown = pss ? skillBuffPssDesc : skillBuffCoinDesc;
        var other = pss ? skillBuffCoinDesc : skillBuffPssDesc;
        if (shown != null)
        {
            shown.SetText(string.Join("\n", lines));
            shown.SetPercent(string.Join("\n", percents));
            shown.GameObject.SetActive(true);
        }
        // Only one of the two bubbles stays open.
        other?.GameObject.SetActive(false);
    }

    /// <summary>Every frame: home advantage 10 % and live play 15 %, shown while the row runs.</summary>
    public void SetBonusPossession()
    {
        var match = Data.MatchData;
        var myClub = PlayerSetting.TeamInfo?.Id ?? PlayerSetting.AccountInfo?.Data?.TeamId ?? 0;
        var home = match != null && myClub != 0 && match.HomeTeamId == myClub;
        var now = PlayerSetting.UtcNow;
        // The start counts as live, the end does not.
        var live = match != null && now >= match.Time && now < Utils.GetMatchEndTimestamp(match);
        // Gives 0, 10, 15 or 25, as the two parts add up.
        bonusPossession = (home ? 10 : 0) + (live ? 15 : 0);
        if (bonusPossession == 0 || IsRowFinished)
        {
            bonusPss?.SetActive(false);
            if (bonusBtn != null)
            {
                bonusBtn.Interactable = false;
            }
            shownBonus = -1;
        }
        else
        {
            bonusPss?.SetActive(IsMyMatch);
            // The texts change only with the bonus: no new strings on a steady frame.
            var key = (home ? 1 : 0) | (live ? 2 : 0);
            if (key != shownBonus)
            {
                shownBonus = key;
                bonusPssPercent?.SetText("+" + bonusPossession.ToString(CultureInfo.InvariantCulture) + "%");
                var lines = new List<string>();
                var percents = new List<string>();
                if (home)
                {
                    lines.Add(StringLoader.GetString("buff_home_tip", ""));
                    percents.Add("+10%");
                }
                if (live)
                {
                    lines.Add(StringLoader.GetString("buff_live_tip", ""));
                    percents.Add("+15%");
                }
                bonusDes?.SetText(string.Join("\n", lines));
                bonusDes?.SetPercent(string.Join("\n", percents));
            }
            if (bonusBtn != null)
            {
                bonusBtn.Interactable = true;
            }
        }
        if (spinBtn != null)
        {
            // Set on each call whether or not there is a bonus, so a value written elsewhere lasts
            // only until the next call.
            spinBtn.Interactable = IsMyMatch && timeAvailable;
        }
    }

    /// <summary>
    /// Holds only until SetBonusPossession next runs, since that sets the same object's state.
    /// </summary>
    public void SetSlotBonusPssEnable(bool enable) => bonusPss?.SetActive(enable);

    public void SetSlotSkillBuffEnable(bool enable) => skillBuffObj?.SetActive(enable);
}
