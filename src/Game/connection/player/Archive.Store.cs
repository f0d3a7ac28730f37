using Common;
using Engine.Storage;

public static partial class Archive
{
    /// <summary>The platform's preference store; set once at start, before the first accessor is used.</summary>
    public static KeyValueStore? Store { get; set; }
    private static readonly bool s_resetStore = StaticResets.Register(static () => Store = null);

    private static KeyValueStore RequireStore() =>
        Store ?? throw new InvalidOperationException("the preference store is not set");

    private static int GetInt(string key, int defaultValue) => RequireStore().GetInt(key, defaultValue);

    private static string GetString(string key, string defaultValue) => RequireStore().GetString(key, defaultValue);

    private static void SetInt(string key, int value) => RequireStore().SetInt(key, value);

    private static void SetString(string key, string value) => RequireStore().SetString(key, value);

    /// <summary>
    /// Writes changed values to the device. The setters only write through to the store's memory; the player model's
    /// save check calls this every 0.5 s, and on pause and quit.
    /// </summary>
    public static void Flush()
    {
        if (Store is { IsDirty: true } store)
        {
            store.Save();
        }
    }
}
