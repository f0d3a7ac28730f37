using System.Text.Json.Serialization;

namespace Common;

/// <summary>
/// A map that the serializer stores as two parallel lists, <c>keys</c> and <c>vals</c>; entry i is (keys[i], vals[i]).
/// It is deliberately not a collection type, so the serializer keeps the two-list form.
/// </summary>
public class SerializableDictionary<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> vals = new();

    private readonly Dictionary<TKey, TValue> map = new();

    [JsonIgnore]
    public int Count => map.Count;

    [JsonIgnore]
    public IEnumerable<TKey> Keys => map.Keys;

    [JsonIgnore]
    public IEnumerable<KeyValuePair<TKey, TValue>> Pairs => map;

    public TValue this[TKey key]
    {
        get => map[key];
        set => map[key] = value;
    }

    public void Add(TKey key, TValue value) => map.Add(key, value);

    public bool Remove(TKey key) => map.Remove(key);

    public void Clear() => map.Clear();

    public bool ContainsKey(TKey key) => map.ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value) => map.TryGetValue(key, out value!);

    /// <summary>Before storing: the two lists get every entry in the map's order.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        vals.Clear();
        foreach (var (k, v) in map)
        {
            keys.Add(k);
            vals.Add(v);
        }
    }

    /// <summary>After restoring the two lists: rebuilds the map; lists of different lengths are refused whole.</summary>
    public void OnAfterDeserialize()
    {
        if (keys.Count != vals.Count)
        {
            throw new ArgumentException(string.Format("{0} things in keys and {1} things in vals. Mismatch.",
                keys.Count, vals.Count));
        }
        map.Clear();
        for (var i = 0; i < keys.Count; i++)
        {
            // A repeated key is an error (Add throws).
            map.Add(keys[i], vals[i]);
        }
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}

/// <summary>The asset index's map from asset path to bundle number.</summary>
public class Dictionary_StrInt : SerializableDictionary<string, int>
{
}
