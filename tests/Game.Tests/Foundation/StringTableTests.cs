/*
 * Checks the shipped string table as plain data, without loading it into the string loader or
 * setting a language, so no scope is needed. Row 0 is the header and cell 0 of a row its key,
 * which is why the tests skip both and find a language's text at its enum value plus one. Together
 * they guard what lookups depend on: lower-case unique keys, EN and PT texts, matching
 * placeholders, and the presence of the keys that code and skill tables name.
 */
using System.Text.RegularExpressions;
using Game.Tests.Connection;

namespace Game.Tests.Foundation;

/// <summary>The shipped string table is checked here, so a bad row fails the build instead of a player's screen.</summary>
public sealed class StringTableTests
{
    /// <summary>
    /// Read once and shared by the tests, which must only read it.
    /// </summary>
    private static readonly List<List<string>> Rows = StringTestScope.ShippedRows();

    /// <summary>The keys the foundation and the protocol name, which every screen built on them will ask for.</summary>
    private static readonly string[] Required =
    {
        "raw_string", "language_en", "language_pt", "language_zh_cn", "tomorrow", "n_day_ago", "n_hour_ago", "n_minute_ago",
        "n_second_ago", "tips_title", "hint", "bind_fb", "invite", "warning", "bind_fb_success", "bind_fb_account_exist",
        "bind_fb_fail", "tips_not_enough_coin", "tips_not_enough_gold", "tips_not_enough_star", "card_howtoget_division3",
        "card_howtoget_diamond", "card_howtoget_coin2", "survey_hint", "not_qualified_tips", "coming_soon",
        "update_version_title", "mail_gift_send", "mail_news_socred1", "mail_news_socred2", "mail_news_stolen",
        "mail_news_damage_prop", "kicked_out_of_team", "applied_to_join_team", "application_rejected", "made_captain",
        "invite_to_join_team", "mail_news_protection_title", "mail_news_protection_details", "join_team", "leave_team",
        "left_team_due_to_inactivity", "cannot_find_team", "over_teamfull", "transfer_time_limit", "transfer_warning1",
        "invitee_transfer_time_limit", "transfer_warning2", "champion_league", "union_league", "match_reward_block",
        "match_reward_shoot", "match_reward_assist", "match_reward_goal", "match_reward_win", "match_reward_draw", "goal",
        "miss", "shoot_blocked", "shoot_blocked_tip", "congratulation", "shoot_result_goal", "invite_content_1",
        "be_invited", "collect_delete", "delete",
    };

    [Fact]
    public void TheHeaderOpensAll23Languages()
    {
        // One key column plus 23 languages.
        Assert.Equal(24, Rows[0].Count);
        Assert.Equal("EN", Rows[0][1]);
        Assert.Equal("PT", Rows[0][(int)LanguageSetting.eLanguage.PT + 1]);
    }

    [Fact]
    public void KeysAreLowerCaseAndUnique_AndEveryRowHasEnglishAndPortuguese()
    {
        var seen = new HashSet<string>();
        foreach (var row in Rows.Skip(1))
        {
            string key = row[0];
            // Lookups lower-case the key they are given, so a row with a capital in its key could
            // not be found.
            Assert.True(key.Length > 0 && key == key.ToLowerInvariant(), $"key '{key}' must be lower case");
            // On loading, a later row replaces an earlier one without a warning, so duplicates
            // have to be caught here.
            Assert.True(seen.Add(key), $"key '{key}' appears twice");
            // Cell 7 is PT. A row may stop there, since languages without a cell show the key, so
            // eight cells are the minimum.
            Assert.True(row.Count > 7 && row[1].Length > 0 && row[7].Length > 0, $"'{key}' needs EN and PT texts");
            Assert.True(row.Count <= 24, $"'{key}' has cells beyond the 23 languages");
        }
    }

    [Fact]
    public void RawStringIsItsArgumentInEveryLanguage()
    {
        var raw = Rows.Single(r => r[0] == "raw_string");
        // The sequences must match in length too, so a row that stops early fails even if its
        // cells are right.
        Assert.Equal(Enumerable.Repeat("{0}", 23), raw.Skip(1));
    }

    [Fact]
    public void EnglishAndPortugueseUseTheSamePlaceholders_AndEveryTextFormats()
    {
        // Group 1 takes only the number, so "{0}" and "{0:00}" count as the same placeholder.
        var placeholder = new Regex(@"\{(\d+)[^}]*\}");
        foreach (var row in Rows.Skip(1))
        {
            // Sets ignore order and repetition: a translation may turn "{0} of {1}" into "{1}:
            // {0}", but may not drop or add a number.
            var en = placeholder.Matches(row[1]).Select(m => m.Groups[1].Value).ToHashSet();
            var pt = placeholder.Matches(row[7]).Select(m => m.Groups[1].Value).ToHashSet();
            Assert.True(en.SetEquals(pt), $"'{row[0]}': EN and PT placeholders differ");
            foreach (var text in row.Skip(1).Where(t => t.Length > 0))
            {
                // Three arguments allow {0} to {2}; a "{3}" or a stray brace throws and fails the
                // test.
                _ = string.Format(text, "a", "b", "c"); // throws on a brace the callers cannot fill
            }
        }
    }

    [Fact]
    public void EveryKeyTheFoundationAndTheConfigurationTablesNameIsThere()
    {
        var keys = Rows.Skip(1).Select(r => r[0]).ToHashSet();
        // Text keys stand in columns 1 and 3 of skill.csv and column 4 of skill_up.csv, in both
        // table folders. Blank cells name no key and are dropped.
        var skillKeys = new[] { "release", "test0" }
            .SelectMany(v => RepoTables.Read(v + "/skill.csv").SelectMany(r => new[] { r[1], r[3] })
                .Concat(RepoTables.Read(v + "/skill_up.csv").Select(r => r[4])))
            .Where(k => k.Length > 0)
            .Distinct()
            .ToList();
        // With no skill keys read, the check below would pass for them without testing anything.
        Assert.NotEmpty(skillKeys);
        Assert.All(Required.Concat(skillKeys), k => Assert.True(keys.Contains(k), $"'{k}' is missing from the table"));
    }
}
