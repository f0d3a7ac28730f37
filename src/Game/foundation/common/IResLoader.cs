using Engine.Scene;

namespace Common;

/// <summary>Where the resource manager loads assets from by project path.</summary>
public interface IResLoader
{
    /// <summary>Prepares the loader and reports success through the callback.</summary>
    void Initialize(Action<bool>? callback);

    T? Load<T>(string path) where T : class;

    Template? LoadPrefab(string path);

    /// <summary>Loads over later frames; the callback receives the asset or null.</summary>
    void LoadAsync<T>(string path, Action<T?> callback) where T : class;

    /// <summary>Whether the index knows the path.</summary>
    bool IsFileExist(string path);

    List<string> GetAllFilesInPath(string text);
}
