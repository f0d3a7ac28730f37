/*
 * Feeds ConfigData.LoadVariant release tables with one deliberate fault each and checks the
 * ConfigTableException that comes out. A case starts from the tables read by ReleaseTables, a
 * damage action edits them in memory, and LoadFails passes them to the loader through a reader
 * delegate. Damage is done in place on the row lists, so every case has to gather its tables
 * again.
 */
namespace Game.Tests.Connection;

/// <summary>A packaging fault in a table stops the load with an error that names the table and the row.</summary>
public sealed class ConfigTableFaultTests
{
    /// <summary>
    /// Keys are the bare file names, because those are what LoadVariant hands to its reader.
    /// </summary>
    private static Dictionary<string, List<List<string>>> ReleaseTables() =>
        ConfigData.TableFiles.ToDictionary(f => f, f => RepoTables.Read("release/" + f));

    private static ConfigTableException LoadFails(Action<Dictionary<string, List<List<string>>>> damage)
    {
        var tables = ReleaseTables();
        damage(tables);
        return Assert.Throws<ConfigTableException>(() => ConfigData.LoadVariant("release", f => tables[f]));
    }

    /// <summary>
    /// Rows count from 1, as in the error messages, but columns count from 0: row 3, column 1 is
    /// table[2][1].
    /// </summary>
    private static void Set(List<List<string>> table, int row, int col, string value) => table[row - 1][col] = value;

    /// <summary>
    /// Each entry gives the table, the row the error must name and the damage. A duplicate key is
    /// blamed on the later row: copying the first level_up row over index 3 must report row 4, and
    /// a copy appended to games_camera must report row 2. In card_up, a blank id in row 1 has no
    /// card above it to continue, and 21001 in row 12 repeats the card that fills rows 1 to 11. The
    /// RemoveRange case leaves the row too short.
    /// </summary>
    public static TheoryData<string, int, Action<Dictionary<string, List<List<string>>>>> Faults => new()
    {
        { "level_up.csv", 3, t => Set(t["level_up.csv"], 3, 1, "ten") },
        { "level_up.csv", 4, t => t["level_up.csv"][3] = new List<string>(t["level_up.csv"][0]) },
        { "slot_camera.csv", 2, t => Set(t["slot_camera.csv"], 2, 0, "0") },
        { "slot_camera.csv", 5, t => Set(t["slot_camera.csv"], 5, 4, "") },
        { "slot_camera.csv", 6, t => Set(t["slot_camera.csv"], 6, 1, "1,x,3") },
        { "games_camera.csv", 2, t => t["games_camera.csv"].Add(new List<string>(t["games_camera.csv"][0])) },
        { "badge_pattern_config.csv", 7, t => Set(t["badge_pattern_config.csv"], 7, 0, "badge01pattern01") },
        { "card_up.csv", 1, t => Set(t["card_up.csv"], 1, 0, "") },
        { "card_up.csv", 12, t => Set(t["card_up.csv"], 12, 0, "21001") },
        { "card_up.csv", 3, t => Set(t["card_up.csv"], 3, 1, "1") },
        { "card_up.csv", 4, t => Set(t["card_up.csv"], 4, 2, "-1") },
        { "card_up.csv", 5, t => Set(t["card_up.csv"], 5, 3, "[101]") },
        { "card_up.csv", 6, t => Set(t["card_up.csv"], 6, 3, "{\"skill\":101}") },
        { "card_up.csv", 7, t => t["card_up.csv"][6].RemoveRange(5, 4) },
        { "card_unlock.csv", 2, t => Set(t["card_unlock.csv"], 2, 1, "default") },
        { "card_unlock.csv", 3, t => Set(t["card_unlock.csv"], 3, 0, "x") },
        { "skill.csv", 2, t => Set(t["skill.csv"], 2, 2, "card_skill_icon_magic") },
        { "skill.csv", 3, t => Set(t["skill.csv"], 3, 0, "101") },
        { "skill_up.csv", 8, t => Set(t["skill_up.csv"], 8, 0, "101") },
        { "skill_up.csv", 2, t => Set(t["skill_up.csv"], 2, 1, "1") },
        { "skill_up.csv", 3, t => Set(t["skill_up.csv"], 3, 2, "[[1,5]]") },
        { "skill_up.csv", 4, t => Set(t["skill_up.csv"], 4, 2, "[[77,5,1]]") },
        { "skill_up.csv", 5, t => Set(t["skill_up.csv"], 5, 3, "[[0,2]]") },
        { "skill_up.csv", 6, t => Set(t["skill_up.csv"], 6, 3, "[[1,1]]") },
        { "skill_up.csv", 9, t => Set(t["skill_up.csv"], 9, 2, "[[1,5,1],[1,6,1]]") },
        { "skill_affix.csv", 2, t => Set(t["skill_affix.csv"], 2, 1, "Everyone") },
        { "skill_affix.csv", 3, t => Set(t["skill_affix.csv"], 3, 6, "") },
        { "skill_affix.csv", 4, t => Set(t["skill_affix.csv"], 4, 0, "1") },
        { "energy_rate_unlock.csv", 2, t => Set(t["energy_rate_unlock.csv"], 2, 2, "2") },
        { "energy_rate_unlock.csv", 1, t => Set(t["energy_rate_unlock.csv"], 1, 2, "1") },
        { "nations.csv", 5, t => Set(t["nations.csv"], 5, 0, "Afghanistan") },
        { "nations.csv", 6, t => Set(t["nations.csv"], 6, 9, "Europe") },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void BadCellDuplicateKeyOrBadName_NamesTableAndRow(string table, int row,
        Action<Dictionary<string, List<List<string>>>> damage)
    {
        var e = LoadFails(damage);
        Assert.Equal((table, row), (e.Table, e.Row));
        // The message also carries the variant folder, which the Table property leaves out.
        Assert.Contains($"release/{table}, row {row}", e.Message);
    }

    [Theory]
    [InlineData("nations.csv")]
    [InlineData("skill_affix.csv")]
    public void MissingOrEmptyTable_IsNamed(string table)
    {
        // Row 0 stands for the table as a whole, since real rows start at 1.
        var e = LoadFails(t => t[table] = new List<List<string>>());
        Assert.Equal((table, 0), (e.Table, e.Row));

        // The second half makes the reader throw for this one table while the others load
        // normally. The loader has to turn the FileNotFoundException into its own exception that
        // names the table.
        var tables = ReleaseTables();
        e = Assert.Throws<ConfigTableException>(() => ConfigData.LoadVariant("release",
            f => f == table ? throw new FileNotFoundException("Assets/GameData/excels/release/" + f) : tables[f]));
        Assert.Equal(table, e.Table);
        Assert.Contains(table, e.Message);
    }

    [Fact]
    public void DefaultCardMustHaveItsFirstLevel()
    {
        // These 11 rows are levels 0 to 10 of card 21001. Row 12 starts another card, so what
        // remains is still well formed and only the absence of the default card can stop the load.
        var e = LoadFails(t => t["card_up.csv"].RemoveRange(0, 11));
        Assert.Equal("card_up.csv", e.Table);
        Assert.Contains("21001", e.Message);
    }
}
