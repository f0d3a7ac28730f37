/// <summary>The preference store behind the accessors (an interim seam until the engine's store is wired in).</summary>
public interface IPreferenceStore
{
    bool IsDirty { get; }
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    bool Save();
}

public static partial class Archive
{
    /// <summary>The platform's preference store; set once at start, before the first accessor is used.</summary>
    public static IPreferenceStore? Store { get; set; }

    private static IPreferenceStore RequireStore() =>
        Store ?? throw new InvalidOperationException("the preference store is not set");

    private static int GetInt(string key, int defaultValue) => RequireStore().GetInt(key, defaultValue);

    private static string GetString(string key, string defaultValue) => RequireStore().GetString(key, defaultValue);

    private static void SetInt(string key, int value) => RequireStore().SetInt(key, value);

    private static void SetString(string key, string value) => RequireStore().SetString(key, value);

    /// <summary>Writes changed values to the device; the setters only write through to the store.</summary>
    public static void Flush()
    {
        if (Store is { IsDirty: true } store)
        {
            store.Save();
        }
    }
}
