namespace Engine.Assets;

/// <summary>
/// Asset paths are exact keys ("Assets/Prefabs/UI/Windows/Login.prefab"): forward slashes, relative, case
/// as written. Anything that could reach outside the assets, or that has two spellings, is refused:
/// "..", "." and empty segments, a leading "/", backslashes, drive letters and other colons, control characters.
/// </summary>
public static class AssetPath
{
    /// <summary>The prefix of every project path.</summary>
    public const string ProjectPrefix = "Assets/";

    /// <summary>Why <paramref name="path"/> is refused, or null when it is a valid key.</summary>
    public static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return "empty path";
        }
        if (path.Length > 1024)
        {
            return "path too long";
        }
        foreach (char c in path)
        {
            if (c < ' ' || c == 0x7F)
            {
                return "control character in path";
            }
            if (c == '\\')
            {
                return "backslash in path";
            }
            if (c == ':')
            {
                return "drive letter or colon in path";
            }
        }
        if (path[0] == '/' || path[0] == '~')
        {
            return "rooted path";
        }
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0)
            {
                return "empty segment in path";
            }
            if (segment is "." or "..")
            {
                return "'" + segment + "' segment in path";
            }
        }
        return null;
    }

    public static bool IsValid(string? path) => Problem(path) is null;

    /// <summary>The last segment ("Assets/a/b.png" gives "b.png").</summary>
    public static string FileName(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    /// <summary>The last segment without its extension ("Assets/a/b.png" gives "b").</summary>
    public static string Stem(string path)
    {
        string name = FileName(path);
        int dot = name.LastIndexOf('.');
        return dot <= 0 ? name : name[..dot];
    }

    /// <summary>The lower-case extension with its dot, or "".</summary>
    public static string Extension(string path)
    {
        string name = FileName(path);
        int dot = name.LastIndexOf('.');
        return dot <= 0 ? "" : name[dot..].ToLowerInvariant();
    }

    /// <summary>The folder part ("Assets/a/b.png" gives "Assets/a"), or "".</summary>
    public static string Folder(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }
}
