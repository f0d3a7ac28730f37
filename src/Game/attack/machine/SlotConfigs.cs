/*
 * Holds the reels' timing, chances and curves, and replaces their initial values with what a JSON
 * text supplies. Load starts from a fresh instance and asks a reader for each field; the reader
 * returns null for an absent or unfit value and the ?? keeps the initial one, so one bad field
 * does not spoil the others. An absent field passes silently, while an unfit one is logged through
 * Unfit. SlotMachineTemplate loads the settings before it builds the reels and the overlay's
 * sequence.
 */
using System.Globalization;
using System.Text.Json;
using Engine;
using Engine.Tween;

/// <summary>
/// The reels' authored settings: the stagger of the three reels, the short and long roll times and blur windows
/// (indexed 0, 1, then 2 or 3 for the third reel), the chance of a short roll, the six ease curves, how long a
/// result stays, and the timing of the three-of-a-kind overlay's effect tracks. A JSON file with these field names.
/// </summary>
public sealed class SlotConfigs
{
    /// <summary>
    /// Load accepts a replacement only at the length used here, two entries for this array and four
    /// for each roll and blur array, so code that indexes a loaded array can count on that length.
    /// </summary>
    public float[] Interval = [0.2f, 0.2f];
    public float[] RollingTimeShort = [1.0f, 1.3f, 1.6f, 2.2f];
    public float[] RollingTimeLong = [1.6f, 2.0f, 2.6f, 3.4f];
    public float ProbabilityNormalShort = 0.8f;
    public float ProbabilitySpecialShort = 0.5f;
    public float[] BlurStartShort = [0.05f, 0.05f, 0.05f, 0.05f];
    public float[] BlurStartLong = [0.05f, 0.05f, 0.05f, 0.05f];
    public float[] BlurEndShort = [0.7f, 0.7f, 0.7f, 0.75f];
    public float[] BlurEndLong = [0.75f, 0.75f, 0.75f, 0.8f];
    public EaseCurve[] Curves = [.. Enumerable.Range(0, 6).Select(_ => DefaultCurve())];
    public float HeadResultDisplayTime = 2f;

    /// <summary>The overlay's tracks by name: start and length in seconds.</summary>
    public List<(string Name, float Start, float Duration)> ResultTracks =
    [
        ("Animation Track", 0f, 0.5f),
        ("Animation Track (1)", 0.35f, 0.6f),
        ("xiaojinbi", 0.2f, 1.0f), ("dajinbi", 0.2f, 1.0f), ("jingong", 0.2f, 1.0f), ("zuqiu", 0.2f, 1.0f),
        ("shoutao", 0.2f, 1.0f), ("nengliang", 0.2f, 1.0f), ("gift", 0.2f, 1.0f), ("paoxie", 0.2f, 1.0f),
    ];

    /// <summary>The overlay's length in seconds (the result routine waits for it).</summary>
    public float ResultDuration = 1.4f;

    // Fast out of the start, slow into the stop: the reel's ease when the asset gives none.
    private static EaseCurve DefaultCurve() =>
        new(new Keyframe(0f, 0f, 2.2f, 2.2f), new Keyframe(0.7f, 0.96f, 0.35f, 0.35f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// The settings in the JSON text; a field that is absent or does not fit (a wrong length, a non-finite number)
    /// keeps its initial value, with one log line.
    /// </summary>
    public static SlotConfigs Load(string? json)
    {
        var c = new SlotConfigs();
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning("SlotConfigs: no settings asset, the initial values are used");
            return c;
        }
        try
        {
            // The elements read below belong to this document and are unusable once it is
            // disposed, so the readers copy numbers, strings and curves out before Load returns.
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            // TryGetProperty throws InvalidOperationException on anything but an object, which the
            // catch below would not handle, so an array or a bare number as root must stop here.
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("SlotConfigs: the settings asset is not an object, the initial values are used");
                return c;
            }
            c.Interval = Floats(root, nameof(Interval), 2) ?? c.Interval;
            c.RollingTimeShort = Floats(root, nameof(RollingTimeShort), 4) ?? c.RollingTimeShort;
            c.RollingTimeLong = Floats(root, nameof(RollingTimeLong), 4) ?? c.RollingTimeLong;
            c.BlurStartShort = Floats(root, nameof(BlurStartShort), 4) ?? c.BlurStartShort;
            c.BlurStartLong = Floats(root, nameof(BlurStartLong), 4) ?? c.BlurStartLong;
            c.BlurEndShort = Floats(root, nameof(BlurEndShort), 4) ?? c.BlurEndShort;
            c.BlurEndLong = Floats(root, nameof(BlurEndLong), 4) ?? c.BlurEndLong;
            c.ProbabilityNormalShort = Float(root, nameof(ProbabilityNormalShort)) ?? c.ProbabilityNormalShort;
            c.ProbabilitySpecialShort = Float(root, nameof(ProbabilitySpecialShort)) ?? c.ProbabilitySpecialShort;
            c.HeadResultDisplayTime = Float(root, nameof(HeadResultDisplayTime)) ?? c.HeadResultDisplayTime;
            c.ResultDuration = Float(root, nameof(ResultDuration)) ?? c.ResultDuration;
            c.Curves = Curves6(root) ?? c.Curves;
            c.ResultTracks = Tracks(root) ?? c.ResultTracks;
        }
        catch (JsonException e)
        {
            Log.Warning("SlotConfigs: the settings asset is unreadable, the initial values are used: " + e.Message);
            return new SlotConfigs();
        }
        return c;
    }

    /// <summary>
    /// The name must match exactly, case included. A property set to JSON null counts as present,
    /// so it ends up as an unfit value and not as an absent one.
    /// </summary>
    private static bool Present(JsonElement root, string name, out JsonElement v) => root.TryGetProperty(name, out v);

    private static void Unfit(string name, JsonElement v) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "SlotConfigs: '{0}' has an unfit value {1}; the initial value stays", name, v.GetRawText()));

    private static float? Float(JsonElement root, string name)
    {
        if (!Present(root, name, out var v))
        {
            return null;
        }
        // The kind is tested first because TryGetSingle throws on a non-number. A number too large
        // for a float, such as 1e50, can come back as infinity, which IsFinite rejects; 0 is
        // allowed and -0.1 is not.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && f >= 0)
        {
            return f;
        }
        Unfit(name, v);
        return null;
    }

    private static float[]? Floats(JsonElement root, string name, int length)
    {
        if (!Present(root, name, out var v))
        {
            return null;
        }
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == length)
        {
            var values = new float[length];
            var i = 0;
            foreach (var n in v.EnumerateArray())
            {
                // One unfit entry rejects the whole array, so loaded and initial numbers are never
                // mixed within one field.
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out values[i]) || !float.IsFinite(values[i]) || values[i] < 0)
                {
                    Unfit(name, v);
                    return null;
                }
                i++;
            }
            return values;
        }
        Unfit(name, v);
        return null;
    }

    private static EaseCurve[]? Curves6(JsonElement root)
    {
        if (!Present(root, nameof(Curves), out var v))
        {
            return null;
        }
        // Six is a minimum here, not an exact length as in Floats: an array of 8 readable curves
        // is kept with all 8, while a single unreadable one drops them all.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() >= 6)
        {
            var curves = new List<EaseCurve>();
            foreach (var e in v.EnumerateArray())
            {
                if (SlotAnimalConfigs.Curve(e) is not EaseCurve curve)
                {
                    Unfit(nameof(Curves), v);
                    return null;
                }
                curves.Add(curve);
            }
            return [.. curves];
        }
        Unfit(nameof(Curves), v);
        return null;
    }

    private static List<(string, float, float)>? Tracks(JsonElement root)
    {
        if (!Present(root, nameof(ResultTracks), out var v))
        {
            return null;
        }
        if (v.ValueKind != JsonValueKind.Array)
        {
            Unfit(nameof(ResultTracks), v);
            return null;
        }
        var tracks = new List<(string, float, float)>();
        foreach (var t in v.EnumerateArray())
        {
            // Float returns null silently when start or duration is missing, so the log line below
            // is what reports that case; a value that is present but unfit is logged by Float and
            // then again with the whole list. Either way the initial tracks stay.
            if (t.ValueKind != JsonValueKind.Object || !t.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String
                || Float(t, "start") is not { } start || Float(t, "duration") is not { } duration)
            {
                Unfit(nameof(ResultTracks), v);
                return null;
            }
            tracks.Add((n.GetString()!, start, duration));
        }
        // An empty array gives an empty list, not null, so it replaces the initial tracks with
        // none.
        return tracks;
    }
}
