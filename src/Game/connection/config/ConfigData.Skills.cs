using System.Globalization;

public static partial class ConfigData
{
    /// <summary>
    /// The localised description of a skill level with its buff values filled in (percentages coloured); "" when the
    /// skill or the level has no row.
    /// </summary>
    public static string GetSkillDesc(string variant, uint skillId, uint level)
    {
        if (!GetVariant(variant).skillUpDic.TryGetValue(skillId, out var levels)
            || !levels.TryGetValue(level, out var up))
        {
            return "";
        }
        var first = ValueText(up, 0);
        return up.buffSequence.ContainsKey(1)
            ? StringLoader.GetString(up.descKey, first, ValueText(up, 1))
            : StringLoader.GetString(up.descKey, first);
    }

    private static string ValueText(SkillUp up, int position)
    {
        var buff = up.buffData[up.buffSequence[position]];
        if (buff.valueType == 1)
        {
            // The sign is written out; the percent sign follows the number and does not scale it.
            var number = buff.buffValue.ToString("+0.##;-0.##", CultureInfo.InvariantCulture) + "%";
            return string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", UI_AvatarCard.textGreen, number);
        }
        return buff.buffValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The highest level of the skill; 0 when the skill has no row.</summary>
    public static uint GetMaxSkillLevel(string variant, uint skillId)
    {
        if (!GetVariant(variant).skillUpDic.TryGetValue(skillId, out var levels) || levels.Count == 0)
        {
            return 0;
        }
        return levels.Keys.Max();
    }

    /// <summary>
    /// The buffs that apply to a slot action, by skill group: the own card's affixes aimed at itself with a matching
    /// trigger and attack type, then each mate's affixes aimed at row mates with a matching attack type.
    /// </summary>
    public static OrderedDictionary<uint, List<BuffSkill>> FilterSlotSkillBuffs(string variant, int attackType,
        int trigger, Proto.CardData? myCard, IReadOnlyList<Proto.CardData>? mates)
    {
        var v = GetVariant(variant);
        var result = new OrderedDictionary<uint, List<BuffSkill>>();
        if (myCard != null)
        {
            AddBuffs(v, result, myCard, a =>
                a.source == SkillSource.Self && a.target == SkillTarget.Self
                && ((int)a.trigger & trigger) != 0 && ((int)a.attackType & attackType) != 0);
        }
        if (mates != null)
        {
            foreach (var mate in mates)
            {
                AddBuffs(v, result, mate, a => a.target == SkillTarget.Row_Mate && ((int)a.attackType & attackType) != 0);
            }
        }
        return result;
    }

    private static void AddBuffs(ConfigVariant v, OrderedDictionary<uint, List<BuffSkill>> result, Proto.CardData card,
        Func<SkillAffix, bool> applies)
    {
        if (!v.cardUpDic.TryGetValue(card.CardId, out var levels) || !levels.TryGetValue(card.CardLevel, out var cardUp)
            || !v.skillUpDic.TryGetValue(cardUp.skillId, out var skillLevels)
            || !skillLevels.TryGetValue(cardUp.skillLevel, out var skillUp))
        {
            return;
        }
        foreach (var (affixId, buff) in skillUp.buffData)
        {
            if (!v.skillAffixDic.TryGetValue(affixId, out var affix))
            {
                throw new KeyNotFoundException($"affix {affixId} not found");
            }
            if (!applies(affix) || !v.skillDic.TryGetValue(cardUp.skillId, out var skill))
            {
                continue;
            }
            if (!result.TryGetValue(skill.group, out var list))
            {
                list = new List<BuffSkill>();
                result.Add(skill.group, list);
            }
            list.Add(new BuffSkill(affix, buff, skill.icon));
        }
    }

    /// <summary>
    /// The summed percentage per effect: within a group the values of one affix combine by its overlay (Max keeps the
    /// largest, otherwise they add up), the group gives its largest affix value, and the groups add up. Effects whose
    /// total is above 0 are returned with the icon tags of the skills that contributed.
    /// </summary>
    public static OrderedDictionary<SkillEffect, (float total, string icons)> CalcBuffBySkillEffect(
        IReadOnlyDictionary<uint, List<BuffSkill>> groups, SkillEffect[] effects)
    {
        var result = new OrderedDictionary<SkillEffect, (float total, string icons)>();
        var seen = new HashSet<SkillEffect>();
        var entries = new Dictionary<uint, float>();
        foreach (var e in effects)
        {
            if (!seen.Add(e))
            {
                throw new ArgumentException($"effect {e} listed twice", nameof(effects));
            }
            var total = 0f;
            var icons = "";
            foreach (var list in groups.Values)
            {
                entries.Clear();
                foreach (var b in list)
                {
                    if (((int)b.affix.effect & (int)e) == 0 || b.buff.valueType != 1)
                    {
                        continue;
                    }
                    entries.TryGetValue(b.affix.affixId, out var entry);
                    var tag = Const.SkillIcons[b.icon];
                    if (b.affix.overlay == SkillOverlay.Max)
                    {
                        if (entry < b.buff.buffValue)
                        {
                            entry = b.buff.buffValue;
                            icons = tag;
                        }
                    }
                    else
                    {
                        entry += b.buff.buffValue;
                        icons += tag;
                    }
                    entries[b.affix.affixId] = entry;
                }
                total += entries.Count == 0 ? 0f : entries.Values.Max();
            }
            if (total > 0)
            {
                result.Add(e, (total, icons));
            }
        }
        return result;
    }
}
