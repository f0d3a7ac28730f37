using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Tween;

// The settings asset is JSON with the fields' own names: times as numbers, eases by name, paths as lists of
// [x, y, z], curves as lists of keyframes. A value that does not fit its field keeps the initial value.
public sealed partial class SlotAnimalConfigs
{
    /// <summary>
    /// The settings in the JSON text; the initial values, with one log line, when the text is missing or is not a
    /// JSON object. Each field that is absent, or whose value does not fit, keeps its initial value (one log line each).
    /// </summary>
    public static SlotAnimalConfigs Load(string? json)
    {
        var configs = new SlotAnimalConfigs();
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Warning("SlotAnimalConfigs: no settings asset, the initial values are used");
            return configs;
        }
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning("SlotAnimalConfigs: the settings asset is not an object, the initial values are used");
                return configs;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
            {
                configs.Apply(member.Name, member.Value);
            }
        }
        catch (JsonException e)
        {
            Log.Warning("SlotAnimalConfigs: the settings asset is unreadable, the initial values are used: " + e.Message);
            return new SlotAnimalConfigs();
        }
        return configs;
    }

    private void Apply(string name, JsonElement value)
    {
        var field = typeof(SlotAnimalConfigs).GetField(name, BindingFlags.Public | BindingFlags.Instance);
        if (field == null)
        {
            Log.Warning("SlotAnimalConfigs: unknown setting '" + name + "' ignored");
            return;
        }
        object? parsed = field.FieldType switch
        {
            var t when t == typeof(float) => Time(value),
            var t when t == typeof(bool) => value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : null,
            var t when t == typeof(Ease) => value.ValueKind == JsonValueKind.String
                && Enum.TryParse<Ease>(value.GetString(), ignoreCase: false, out var ease) && ease != Ease.Unset ? ease : null,
            var t when t == typeof(List<Vector3>) => Points(value),
            var t when t == typeof(EaseCurve) => value.ValueKind == JsonValueKind.Null ? NoCurve : Curve(value),
            _ => null,
        };
        if (parsed == null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "SlotAnimalConfigs: '{0}' has an unfit value {1}; the initial value stays", name, value.GetRawText()));
            return;
        }
        field.SetValue(this, ReferenceEquals(parsed, NoCurve) ? null : parsed);
    }

    private static readonly object NoCurve = new();

    // Times are seconds: finite and not negative (a start offset may be 0).
    private static object? Time(JsonElement v) =>
        v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f) && f >= 0 ? f : null;

    private static object? Points(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            return null;
        }
        var points = new List<Vector3>();
        foreach (var p in v.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 3)
            {
                return null;
            }
            var c = new float[3];
            var i = 0;
            foreach (var n in p.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out c[i]) || !float.IsFinite(c[i]))
                {
                    return null;
                }
                i++;
            }
            points.Add(new Vector3(c[0], c[1], c[2]));
        }
        // A path needs a start and an end.
        return points.Count >= 2 ? points : null;
    }

    private static object? Curve(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() == 0)
        {
            return null;
        }
        var keys = new List<Keyframe>();
        foreach (var k in v.EnumerateArray())
        {
            if (k.ValueKind != JsonValueKind.Object || Number(k, "time") is not { } time || Number(k, "value") is not { } value)
            {
                return null;
            }
            keys.Add(new Keyframe(time, value, Number(k, "inTangent") ?? 0f, Number(k, "outTangent") ?? 0f));
        }
        return new EaseCurve([.. keys]);
    }

    private static float? Number(JsonElement o, string name) =>
        o.TryGetProperty(name, out var n) && n.ValueKind == JsonValueKind.Number && n.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
}
