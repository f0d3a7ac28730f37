using System.Collections;
using System.Reflection;
using Engine.Frame;
using Engine.Scene;

namespace Game.Tests.Soak;

/// <summary>
/// The client's live objects by where they hang in the scenes, and its UI listeners by handler, for the soak's
/// report: the lines that grew from one sample to another name the owner of a growth.
/// </summary>
internal static class SoakCensus
{
    /// <summary>Objects are grouped by their path down to this depth (a row's children count under the row's list).</summary>
    private const int Depth = 6;

    public static Dictionary<string, int> Take()
    {
        var counts = new Dictionary<string, int>();
        var scenes = new List<Scene>();
        for (var i = 0; i < SceneManager.SceneCount; i++)
        {
            scenes.Add(SceneManager.GetSceneAt(i));
        }
        scenes.Add(SceneManager.PersistentScene);
        foreach (var scene in scenes)
        {
            for (var i = 0; i < scene.RootCount; i++)
            {
                Walk(scene.GetRoot(i).Transform, scene.Name, 0, counts);
            }
        }
        // The bus keeps its handlers private; a report may read them.
        if (UIEventManager.Inst is { } bus && typeof(UIEventManager).GetField("listeners", BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(bus) is IDictionary byEvent)
        {
            foreach (DictionaryEntry e in byEvent)
            {
                foreach (Delegate handler in (IEnumerable)e.Value!)
                {
                    Add(counts, "listener " + e.Key + " " + handler.Method.DeclaringType?.Name + "." + handler.Method.Name);
                }
            }
        }
        return counts;
    }

    /// <summary>The entries that changed most from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public static IEnumerable<string> Changes(Dictionary<string, int> before, Dictionary<string, int> after, int count = 12) =>
        after.Keys.Union(before.Keys)
            .Select(k => (Key: k, Change: after.GetValueOrDefault(k) - before.GetValueOrDefault(k)))
            .Where(c => c.Change != 0)
            .OrderByDescending(c => Math.Abs(c.Change)).ThenBy(c => c.Key, StringComparer.Ordinal)
            .Take(count)
            .Select(c => $"{c.Change:+0;-0} {c.Key} (now {after.GetValueOrDefault(c.Key)})");

    private static void Walk(Transform t, string path, int depth, Dictionary<string, int> counts)
    {
        if (t.GameObject.IsDestroyed)
        {
            return;
        }
        var here = depth < Depth ? path + "/" + t.GameObject.Name : path;
        Add(counts, here);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), here, depth + 1, counts);
        }
    }

    private static void Add(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;
}
