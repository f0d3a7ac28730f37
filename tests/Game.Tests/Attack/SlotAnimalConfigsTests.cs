/*
 * Checks how the slot screen's animation settings load from JSON text. The shipped asset is
 * compared with a freshly constructed object by reflection over the public instance fields, so a
 * new field is covered without changing the test. The other tests pass damaged text and count
 * warnings, because the loader falls back to initial values and logs instead of throwing.
 */
using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Tween;
using Game.Tests.Connection;

namespace Game.Tests.Attack;

/// <summary>The slot screen's animation settings: the shipped asset and what a damaged one gives.</summary>
public sealed class SlotAnimalConfigsTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(RepoTables.Folder, "..", "SlotAnimalConfigs.asset"));

    private static IEnumerable<FieldInfo> Fields => typeof(SlotAnimalConfigs).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>
    /// Point lists are joined into text, because a list's own ToString gives only its type name and
    /// would make different paths look equal.
    /// </summary>
    private static string Value(SlotAnimalConfigs c, FieldInfo f) => f.GetValue(c) switch
    {
        IEnumerable<System.Numerics.Vector3> points => string.Join(";", points),
        var v => v?.ToString() ?? "null",
    };

    [Fact]
    public void The_shipped_asset_names_every_field_and_holds_the_initial_values()
    {
        using var doc = JsonDocument.Parse(Shipped);
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // The comparison is ordered, so a new field needs an entry in the asset at the matching
        // position.
        Assert.Equal(Fields.Select(f => f.Name), names);
        using var log = Log.Capture();
        var loaded = SlotAnimalConfigs.Load(Shipped);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        var initial = new SlotAnimalConfigs();
        Assert.All(Fields, f => Assert.Equal(Value(initial, f), Value(loaded, f)));
        Assert.Equal(6, loaded.awayRightOffPath.Count);
        Assert.Equal(new System.Numerics.Vector3(2.15f, 0, 12.7f), loaded.awayRightOffPath[5]);
    }

    /// <summary>
    /// "[1, 2]" is valid JSON but not an object, and it is treated like broken text: one warning
    /// for the whole asset, not one per field.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("", 1)]
    [InlineData("{ not json", 1)]
    [InlineData("[1, 2]", 1)]
    public void A_missing_or_unreadable_asset_gives_the_initial_values_with_one_line(string? text, int lines)
    {
        using var log = Log.Capture();
        var loaded = SlotAnimalConfigs.Load(text);
        Assert.Equal(0.7f, loaded.fly_Time);
        Assert.Equal(lines, log.AtLeast(LogLevel.Warning).Count);
    }

    [Fact]
    public void Values_that_do_not_fit_keep_their_initial_value_and_the_rest_load()
    {
        const string text = """
            { "fly_Time": -1, "slider_time": 2.5, "changeEase": "Wobbly", "slotCameraEase": "OutQuad",
              "homeLeftOffPath": [[1, 0]], "awayLeftOffPath": [[1, 0, 2], [3, 0, 4]], "useSequence": "yes",
              "easeCurve1": [{ "time": 0, "value": 0 }, { "time": 1, "value": 1, "inTangent": 2 }], "nonsense": 3 }
            """;
        using var log = Log.Capture();
        var c = SlotAnimalConfigs.Load(text);
        Assert.Equal(0.7f, c.fly_Time);
        Assert.Equal(2.5f, c.slider_time);
        Assert.Equal(Ease.InOutCubic, c.changeEase);
        Assert.Equal(Ease.OutQuad, c.slotCameraEase);
        Assert.Equal(6, c.homeLeftOffPath.Count);
        Assert.Equal([new(1, 0, 2), new(3, 0, 4)], c.awayLeftOffPath);
        Assert.False(c.useSequence);
        Assert.Equal(2, c.easeCurve1!.Keys.Length);
        Assert.Equal(2f, c.easeCurve1.Keys[1].InTangent);
        // The five warnings are the negative fly_Time, the unknown ease "Wobbly", the point with
        // two numbers in homeLeftOffPath, the text given for useSequence and the unknown name
        // "nonsense".
        Assert.Equal(5, log.AtLeast(LogLevel.Warning).Count);
    }
}
