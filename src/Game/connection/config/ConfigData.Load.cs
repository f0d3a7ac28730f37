/*
 * Turns the CSV tables of one configuration variant into a filled ConfigVariant. LoadVariant reads
 * the files in TableFiles order, wraps their rows in TableRow objects that carry variant, file and
 * row number, and passes them to that file's loader, which parses the cells and fills the
 * variant's dictionaries. The skill level loader also collects affix references, which are checked
 * only after the last table is in, so the file order does not matter. A failed check throws and no
 * variant is returned, so the query methods can rely on the rules kept here.
 */
using System.Numerics;

public static partial class ConfigData
{
    /// <summary>
    /// Loads the eleven tables of one variant through <paramref name="readTable"/> (file name to rows after the
    /// header), then checks the references between them.
    /// </summary>
    internal static ConfigVariant LoadVariant(string variant, Func<string, List<List<string>>> readTable)
    {
        var v = new ConfigVariant();
        var affixRefs = new List<(TableRow Row, uint Affix)>();
        foreach (var file in TableFiles)
        {
            List<List<string>> rows;
            try
            {
                rows = readTable(file);
            }
            catch (Exception e) when (e is not ConfigTableException)
            {
                // A ConfigTableException from the reader passes the filter unchanged; other
                // failures are wrapped here to add the variant and file. Row 0 stands for the file
                // as a whole, since data rows count from 1.
                throw new ConfigTableException(variant, file, 0, "cannot be read: " + e.Message, e);
            }
            if (rows == null || rows.Count == 0)
            {
                throw new ConfigTableException(variant, file, 0, "is missing or has no rows");
            }
            var table = new List<TableRow>(rows.Count);
            for (var i = 0; i < rows.Count; i++)
            {
                table.Add(new TableRow(variant, file, i + 1, rows[i]));
            }
            // There is no default case: a name in TableFiles without a case here is read and then
            // ignored, so a new table needs both entries.
            switch (file)
            {
                case "slot_camera.csv": LoadSlotCamera(v, table); break;
                case "games_camera.csv": LoadGamesCamera(v, table); break;
                case "badge_pattern_config.csv": LoadBadgePatterns(v, table); break;
                case "card_up.csv": LoadCardUp(v, table); break;
                case "level_up.csv": LoadLevelUp(v, table); break;
                case "card_unlock.csv": LoadCardUnlock(v, table); break;
                case "skill.csv": LoadSkill(v, table); break;
                case "skill_up.csv": LoadSkillUp(v, table, affixRefs); break;
                case "skill_affix.csv": LoadSkillAffix(v, table); break;
                case "energy_rate_unlock.csv": LoadEnergyRateUnlock(v, table); break;
                case "nations.csv": LoadNations(v, table); break;
            }
        }

        // A skill level naming an affix the affix table lacks would fail every later buff query of that card.
        foreach (var (row, affix) in affixRefs)
        {
            if (!v.skillAffixDic.ContainsKey(affix))
            {
                // The row was kept with the affix so that the error points at the skill_up.csv row
                // holding the reference.
                throw row.Fault($"affix {affix} is not in skill_affix.csv");
            }
        }
        // The card model falls back to this card's look whenever a lookup misses.
        if (!v.cardAppearceDic.TryGetValue(Const.DefaultCardId, out var defaultLevels)
            || !defaultLevels.ContainsKey(Const.DefaultCardLevel))
        {
            throw new ConfigTableException(variant, "card_up.csv", 0,
                $"the default card {Const.DefaultCardId} has no row for level {Const.DefaultCardLevel}");
        }
        // A row missing from the camera table falls back to row 0's record.
        if (!v.slotCameraDic.ContainsKey(0))
        {
            throw new ConfigTableException(variant, "slot_camera.csv", 0, "has no row 0, which rows missing from it fall back to");
        }
        return v;
    }

    private static void LoadSlotCamera(ConfigVariant v, List<TableRow> table)
    {
        foreach (var r in table)
        {
            // The key is signed because callers ask for row -1, the training camp, beside the
            // match rows.
            var row = r.Int(0);
            var cam = new SlotCamera
            {
                position = r.Vec3(1),
                rotation = r.Vec3(2),
                scale = r.Vec3(3),
                fov = r.Float(4),
                playerPosition = r.Vec3(5),
                playerRotation = r.Vec3(6),
                playerScale = r.Vec3(7),
                playerFov = r.Float(8),
                slotCameraMin = r.Float(9),
                slotCameraMax = r.Float(10),
                VisualRange = r.Float(11),
            };
            if (!v.slotCameraDic.TryAdd(row, cam))
            {
                throw r.Fault($"match row {row} given twice");
            }
        }
    }

    /// <summary>
    /// Cameras are found by name, and GetGamesCameraData has no fallback: it throws for a name
    /// without a row here.
    /// </summary>
    private static void LoadGamesCamera(ConfigVariant v, List<TableRow> table)
    {
        foreach (var r in table)
        {
            var name = r.Str(0);
            if (name.Length == 0)
            {
                throw r.Fault("the camera has no name");
            }
            var cam = new GamesCamera
            {
                StartPosition = r.Vec3(1),
                StartRotation = r.Vec3(2),
                StartScale = r.Vec3(3),
                StartFov = r.Float(4),
                EndPosition = r.Vec3(5),
                EndRotation = r.Vec3(6),
                EndScale = r.Vec3(7),
                EndFov = r.Float(8),
            };
            if (!v.gamesCameraDic.TryAdd(name, cam))
            {
                throw r.Fault($"camera '{name}' given twice");
            }
        }
    }

    private static void LoadBadgePatterns(ConfigVariant v, List<TableRow> table)
    {
        foreach (var r in table)
        {
            var pattern = r.Str(0);
            if (pattern.Length == 0)
            {
                throw r.Fault("the pattern has no name");
            }
            var angle = r.Float(1);
            var coord = new Vector2(r.Float(2), r.Float(3));
            if (!v.patternAngleDic.TryAdd(pattern, angle))
            {
                throw r.Fault($"pattern '{pattern}' given twice");
            }
            // Both dictionaries gain their keys together, so a pattern the angle's TryAdd accepted
            // is new here too and Add cannot meet a duplicate.
            v.patternCoordDic.Add(pattern, coord);
        }
    }

    /// <summary>
    /// Reads rows grouped by card: a filled column 0 starts a card, and rows with that cell empty
    /// continue it. Cells "7, 1", then ", 2", then ", 3" give card 7 the levels 1, 2 and 3. Each
    /// row yields two records under the same card and level, the skill link in cardUpDic and the
    /// look in cardAppearceDic.
    /// </summary>
    private static void LoadCardUp(ConfigVariant v, List<TableRow> table)
    {
        uint? current = null;
        foreach (var r in table)
        {
            if (r.IsEmpty(0))
            {
                if (current == null)
                {
                    throw r.Fault("the first row must name a card");
                }
            }
            else
            {
                var id = r.UInt(0);
                if (v.cardUpDic.ContainsKey(id))
                {
                    // Repeating the id on the card's next row is refused as well, so one card's
                    // rows must stand together with the id on the first only.
                    throw r.Fault($"card {id} given twice");
                }
                v.cardUpDic.Add(id, new OrderedDictionary<uint, CardUp>());
                v.cardAppearceDic.Add(id, new OrderedDictionary<uint, CardAppearce>());
                current = id;
            }
            var cardId = current!.Value;
            var level = r.UInt(1);
            r.UInt(2); // not used, but a table that does not parse here is still a packaging fault
            // The pair is skill id, then skill level. It is not checked against skill_up.csv; for
            // a pair without a row there, AddBuffs adds no buffs.
            var skill = r.JsonNumbers(3, 2);
            var up = new CardUp
            {
                cardId = cardId,
                cardLevel = level,
                skillId = r.UIntText(skill[0], 3),
                skillLevel = r.UIntText(skill[1], 3),
            };
            var look = new CardAppearce
            {
                CardBg = r.Str(4),
                CardNameBg = r.Str(5),
                CardGradebg = r.Str(6),
                CardGemBg = r.Str(7),
                AatarFrame = r.Str(8),
            };
            if (!v.cardUpDic[cardId].TryAdd(level, up))
            {
                throw r.Fault($"card {cardId} level {level} given twice");
            }
            // The two dictionaries share their card and level keys, so the level accepted just
            // above cannot be present here.
            v.cardAppearceDic[cardId].Add(level, look);
        }
    }

    private static void LoadLevelUp(ConfigVariant v, List<TableRow> table)
    {
        foreach (var r in table)
        {
            var level = r.UInt(0);
            var data = new PlayerLevelData { RequireStar = r.UInt(1), NextLevelNeedStar = r.UInt(2) };
            // Order and gaps are not checked; GetLevelUpData returns null for a level without a
            // row.
            if (!v.levelUpDic.TryAdd(level, data))
            {
                throw r.Fault($"level {level} given twice");
            }
        }
    }

    /// <summary>
    /// The lookup runs from column 1 to column 0, so several keys may share one value, but a key
    /// may appear only once.
    /// </summary>
    private static void LoadCardUnlock(ConfigVariant v, List<TableRow> table)
    {
        foreach (var r in table)
        {
            var value = r.UInt(0);
            var key = r.Str(1);
            if (key.Length == 0)
            {
                // A row without a key is skipped, but only after its column 0 has been parsed as a
                // number.
                continue;
            }
            if (!v.cardUnlockDic.TryAdd(key, value))
            {
                throw r.Fault($"key '{key}' given twice");
            }
        }
    }

    private static void LoadSkill(ConfigVariant v, List<TableRow> table)
    {
        foreach (var r in table)
        {
            var skill = new Skill { skillId = r.UInt(0), icon = r.Str(2), group = r.UInt(4) };
            // CalcBuffBySkillEffect indexes Const.SkillIcons with this name without a test, so an
            // unknown name is stopped at load instead of failing while buffs are summed.
            if (!Const.SkillIcons.ContainsKey(skill.icon))
            {
                throw r.Fault($"'{skill.icon}' is not a skill icon name");
            }
            if (!v.skillDic.TryAdd(skill.skillId, skill))
            {
                throw r.Fault($"skill {skill.skillId} given twice");
            }
        }
    }

    /// <summary>
    /// Groups rows by skill as card_up.csv does by card. Each row becomes one skill level: column 2
    /// gives its buffs by affix, column 3 the order in which their values enter the description.
    /// Affixes are noted in affixRefs rather than checked here, because skill_affix.csv may not be
    /// loaded yet.
    /// </summary>
    private static void LoadSkillUp(ConfigVariant v, List<TableRow> table, List<(TableRow, uint)> affixRefs)
    {
        uint? current = null;
        foreach (var r in table)
        {
            if (!r.IsEmpty(0))
            {
                var id = r.UInt(0);
                if (v.skillUpDic.ContainsKey(id))
                {
                    throw r.Fault($"skill {id} given twice");
                }
                v.skillUpDic.Add(id, new OrderedDictionary<uint, SkillUp>());
                current = id;
            }
            else if (current == null)
            {
                continue; // rows before the first skill id belong to no skill
            }

            var up = new SkillUp { skillId = current.Value, skillLevel = r.UInt(1), descKey = r.Str(4) };
            // A tuple is affix, buff value and value type. For example (12, 5, 1) gives affix 12
            // the value 5 of type 1, which ValueText shows as +5%, while (13, 2, 0) is shown as a
            // plain 2.
            foreach (var t in r.JsonTuples(2, 3))
            {
                var affix = r.UIntText(t[0], 2);
                var buff = new BuffData { buffValue = r.FloatText(t[1], 2), valueType = r.UIntText(t[2], 2) };
                if (!up.buffData.TryAdd(affix, buff))
                {
                    throw r.Fault($"affix {affix} given twice");
                }
                affixRefs.Add((r, affix));
            }
            // A pair is a description position and the affix whose value goes there: (0, 13) and
            // (1, 12) put affix 13's value first. This must follow the buff loop, since each affix
            // is checked against this row's buffs; ValueText later looks it up without a test.
            foreach (var p in r.JsonTuples(3, 2))
            {
                var position = r.IntText(p[0], 3);
                var affix = r.UIntText(p[1], 3);
                if (!up.buffData.ContainsKey(affix))
                {
                    throw r.Fault($"the description names affix {affix}, which this level has no buff for");
                }
                if (!up.buffSequence.TryAdd(position, affix))
                {
                    throw r.Fault($"description position {position} given twice");
                }
            }
            // The description always fills placeholder {0}.
            if (!up.buffSequence.ContainsKey(0))
            {
                // GetSkillDesc reads position 0 unconditionally and position 1 only if present.
                throw r.Fault("the description has no value for position 0");
            }
            if (!v.skillUpDic[current.Value].TryAdd(up.skillLevel, up))
            {
                throw r.Fault($"skill {current.Value} level {up.skillLevel} given twice");
            }
        }
    }

    /// <summary>
    /// The buff queries test attack type, trigger and effect as bit masks, but compare target,
    /// source and overlay for equality.
    /// </summary>
    private static void LoadSkillAffix(ConfigVariant v, List<TableRow> table)
    {
        foreach (var r in table)
        {
            var affix = new SkillAffix
            {
                affixId = r.UInt(0),
                target = r.Enum<SkillTarget>(1),
                attackType = r.Enum<SkillAttackType>(2),
                trigger = r.Enum<SkillTrigger>(3),
                effect = r.Enum<SkillEffect>(4),
                source = r.Enum<SkillSource>(5),
                overlay = r.Enum<SkillOverlay>(6),
            };
            if (!v.skillAffixDic.TryAdd(affix.affixId, affix))
            {
                throw r.Fault($"affix {affix.affixId} given twice");
            }
        }
    }

    private static void LoadEnergyRateUnlock(ConfigVariant v, List<TableRow> table)
    {
        // The single multiple is always there and always free.
        v.energyRateUnlock.Add(1, Vector2.Zero);
        // Rows keep their file order after multiple 1, and the queries depend on it:
        // GetMaxMultipleEnergy stops at the first row not met. With rows (10 stars, 50 energy,
        // multiple 2) and (30, 200, 5), totals of 20 stars and 300 energy pass 1 and 2, stop at 5
        // and give 2.
        foreach (var r in table)
        {
            var stars = r.Int(0);
            var energy = r.Int(1);
            var multiple = r.Int(2);
            if (stars == 0 && energy == 0)
            {
                // A row with both thresholds zero adds no multiple, and skipping it before the
                // next check lets such a row name multiple 1. A row with just one zero threshold
                // is kept.
                continue;
            }
            if (multiple == 1)
            {
                throw r.Fault("multiple 1 is always free and cannot have thresholds");
            }
            // X holds the stars and Y the energy, the order in which the queries compare them.
            if (!v.energyRateUnlock.TryAdd(multiple, new Vector2(stars, energy)))
            {
                throw r.Fault($"multiple {multiple} given twice");
            }
        }
    }

    private static void LoadNations(ConfigVariant v, List<TableRow> table)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var r in table)
        {
            var key = r.Str(0);
            var continent = r.Int(9);
            if (key.Length == 0)
            {
                throw r.Fault("the nation has no key");
            }
            // Keys are compared over the whole table, so a nation may not repeat under another
            // continent or in a row with continent 0.
            if (!seen.Add(key))
            {
                throw r.Fault($"nation '{key}' given twice");
            }
            if (continent == 0)
            {
                // Continent 0 keeps the nation out of the groups, although its key has been
                // checked.
                continue;
            }
            if (!v.nationConfig.TryGetValue(continent, out var group))
            {
                group = new List<string>();
                v.nationConfig.Add(continent, group);
            }
            group.Add(key);
        }
        foreach (var group in v.nationConfig.Values)
        {
            // Ordinal order does not depend on the machine's culture or on the file's row order.
            // Sorting once here is enough, as GetNationsConfig hands out this same map; the
            // continents themselves stay in the order they first appear.
            group.Sort(StringComparer.Ordinal);
        }
    }
}
