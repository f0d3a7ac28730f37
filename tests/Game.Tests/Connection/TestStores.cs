/*
 * Backs IPreferenceStore with a JSON file that is read once, when the store is opened. Changes
 * stay in memory and raise IsDirty until Save writes the whole map back, so a later open of the
 * same path sees only what was saved.
 */
using System.Text.Json;

namespace Game.Tests.Connection;

/// <summary>Opens a preference store kept in a file, so a second open of the same file is the next run.</summary>
internal static class TestStores
{
    public static IPreferenceStore Open(string path) => new JsonFileStore(path);

    private sealed class JsonFileStore : IPreferenceStore
    {
        private readonly string path;
        private readonly Dictionary<string, JsonElement> values;

        public JsonFileStore(string path)
        {
            this.path = path;
            // A missing file, or one holding a JSON null, gives an empty store; malformed JSON
            // throws.
            values = File.Exists(path)
                ? JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path)) ?? new()
                : new();
        }

        public bool IsDirty { get; private set; }

        public IReadOnlyCollection<string> Keys => values.Keys;

        public bool HasKey(string key) => values.ContainsKey(key);

        /// <summary>
        /// A value of another kind counts as absent: after SetString("a", "5"), GetInt("a") returns
        /// the default although HasKey is true.
        /// </summary>
        public int GetInt(string key, int defaultValue = 0) =>
            values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : defaultValue;

        public string GetString(string key, string defaultValue = "") =>
            values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

        public void SetInt(string key, int value)
        {
            values[key] = JsonSerializer.SerializeToElement(value);
            IsDirty = true;
        }

        public void SetString(string key, string value)
        {
            values[key] = JsonSerializer.SerializeToElement(value);
            IsDirty = true;
        }

        /// <summary>
        /// Removing an unknown key changes nothing, and the |= keeps a flag raised by an earlier
        /// change.
        /// </summary>
        public void DeleteKey(string key) => IsDirty |= values.Remove(key);

        public bool Save()
        {
            File.WriteAllText(path, JsonSerializer.Serialize(values));
            // Cleared after the write, so a write that throws leaves the store dirty.
            IsDirty = false;
            return true;
        }
    }
}
