using System.Globalization;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// The persistent store of small settings: int, float and string values by key, kept in one JSON file in
/// the user's data folder. Changes stay in memory until <see cref="Save"/>, which replaces the file
/// atomically (<see cref="AtomicFile"/>) with user-only permissions. A file that cannot be read is logged
/// and treated as empty; it is left as it is until the next save. A value read as another type than it
/// was stored as gives the default. Main thread only.
/// </summary>
public sealed class KeyValueStore
{
    public const string DefaultFileName = "settings.json";

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    public KeyValueStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    /// <summary>The store in the data folder of <paramref name="paths"/>.</summary>
    public static KeyValueStore Open(AppPaths paths, string fileName = DefaultFileName) =>
        new(Path.Combine(paths.DataPath, fileName));

    public string FilePath { get; }

    /// <summary>There are changes that <see cref="Save"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The file existed but could not be read when the store was opened.</summary>
    public bool LoadedCorruptFile { get; private set; }

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Value(Kind.Int, value, 0, null));

    public void SetFloat(string key, float value) => Set(key, new Value(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0, value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
        }
        IsDirty = true;
    }

    /// <summary>Writes every value to the file, replacing it atomically. Failures are logged, not thrown.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            IsDirty = false;
            LoadedCorruptFile = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"settings: could not save {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath))
            {
                return;
            }
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoadedCorruptFile = true;
            Log.Error($"settings: cannot read {FilePath} ({e.Message}); starting empty, the file is kept until the next save");
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            _values.Clear();
            LoadedCorruptFile = true;
            Log.Error($"settings: {FilePath} is corrupt ({e.Message}); starting empty, the file is kept until the next save");
        }
    }

    // Format: { "version": 1, "values": { "key": { "i": 5 } | { "f": 1.5 } | { "s": "text" } } }
    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values)
            || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("no \"values\" object");
        }
        foreach (var entry in values.EnumerateObject())
        {
            var e = entry.Value;
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"entry '{entry.Name}' is not an object");
            }
            if (e.TryGetProperty("i", out var i) && i.ValueKind == JsonValueKind.Number && i.TryGetInt32(out int iv))
            {
                _values[entry.Name] = new Value(Kind.Int, iv, 0, null);
            }
            else if (e.TryGetProperty("f", out var f) && f.ValueKind == JsonValueKind.Number)
            {
                _values[entry.Name] = new Value(Kind.Float, 0, f.GetSingle(), null);
            }
            else if (e.TryGetProperty("s", out var s) && s.ValueKind == JsonValueKind.String)
            {
                _values[entry.Name] = new Value(Kind.String, 0, 0, s.GetString());
            }
            else
            {
                throw new InvalidDataException($"entry '{entry.Name}' has no int, float or string value");
            }
        }
    }

    private byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", 1);
            w.WriteStartObject("values");
            foreach (var (key, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case Kind.Int:
                        w.WriteNumber("i", v.Int);
                        break;
                    case Kind.Float:
                        // Non-finite floats have no JSON number; they are stored as the nearest finite value.
                        float f = float.IsNaN(v.Float) ? 0f : Math.Clamp(v.Float, float.MinValue, float.MaxValue);
                        w.WritePropertyName("f");
                        w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("s", v.String);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? String);
}
