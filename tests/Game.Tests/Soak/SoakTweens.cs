/*
 * Groups the tween engine's active entries by target and returns the counts as one line of text.
 * It reads the fields by reflection, so renaming one compiles but gives an empty string, skipped
 * entries or targets shown as "-".
 */
using System.Reflection;
using Engine.Tween;

namespace Game.Tests.Soak;

/// <summary>The live endless tweens by what they move, for the soak's report (a count that climbs names its owner).</summary>
internal static class SoakTweens
{
    public static string Describe()
    {
        var engine = Tweens.Engine;
        var active = typeof(TweenEngine).GetField("_active", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(engine) as System.Collections.IEnumerable;
        if (active is null)
        {
            return "";
        }
        var names = new Dictionary<string, int>();
        foreach (var entry in active)
        {
            var core = entry.GetType().GetField("Core")?.GetValue(entry);
            if (core is null)
            {
                continue;
            }
            var target = core.GetType().GetField("Target", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(core);
            // A live component is named by its object and type, so tweens on it add up under one
            // key; a destroyed one shows only its type.
            var name = target switch
            {
                Engine.Scene.Component c when Engine.Scene.Object.IsAlive(c) => c.GameObject.Name + ":" + c.GetType().Name,
                null => "-",
                _ => target.GetType().Name,
            };
            names[name] = names.GetValueOrDefault(name) + 1;
        }
        // Only the eight largest groups are reported.
        return string.Join(", ", names.OrderByDescending(kv => kv.Value).Take(8).Select(kv => kv.Key + " " + kv.Value));
    }
}
