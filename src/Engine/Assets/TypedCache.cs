namespace Engine.Assets;

/// <summary>Loaded assets by (path, type), so a second load returns the same object and uploads nothing.</summary>
internal sealed class TypedCache
{
    private readonly Dictionary<(string, Type), object?> _entries = [];

    public T? GetOrLoad<T>(string path, Func<T?> load) where T : class
    {
        if (_entries.TryGetValue((path, typeof(T)), out var hit))
        {
            return (T?)hit;
        }
        var value = load();
        // Failures are not cached: a later load after a fix (or of a rebuilt file) tries again.
        if (value is not null)
        {
            _entries[(path, typeof(T))] = value;
        }
        return value;
    }

    public IEnumerable<object> Values => _entries.Values.OfType<object>();

    public void Clear() => _entries.Clear();
}
