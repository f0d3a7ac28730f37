using Engine.Assets;

namespace Common;

public static partial class Util
{
    /// <summary>On a phone the persistent data folder; on the desktop the streaming-assets folder.</summary>
    public static string DataPath => AppEnvironment.Paths.StreamingAssetsPath;

    /// <summary>The prefix of the packed files' paths.</summary>
    public static string AppContentPath() => AppEnvironment.Paths.StreamingAssetsPath + "/";

    /// <summary>Text of a packed file, or null (logged) when the name is not a plain relative path or unreadable.</summary>
    public static string? RealFileSync(string fileName) =>
        ReadPackedFile(fileName) is { } bytes ? new TextAsset(fileName, bytes).Text : null;

    /// <summary>Bytes of a packed file, or null (logged) when the name is not a plain relative path or unreadable.</summary>
    public static byte[]? ReadBytesSync(string fileName) => ReadPackedFile(fileName);

    private static byte[]? ReadPackedFile(string fileName)
    {
        // Only names inside the packed folder: no "..", roots or drive letters.
        if (AssetPath.Problem(fileName) is { } problem)
        {
            Engine.Log.Error($"packed file '{fileName}' refused: {problem}");
            return null;
        }
        try
        {
            return File.ReadAllBytes(AppContentPath() + fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"packed file '{fileName}' unreadable: {e.Message}");
            return null;
        }
    }

    /// <summary>The table "Assets/GameData/excels/" + name; an empty table (never null) when it cannot be loaded.</summary>
    public static List<List<string>> ReadCsv(string fileName, bool skipHeadLine) =>
        ReadCsvAt(ResourceManager.Instance, CsvPath + fileName, skipHeadLine);

    /// <summary>The table at folder + name; the UTF-8 flag has no effect.</summary>
    public static List<List<string>> ReadCsv(string folder, string fileName, bool utf8Check, bool skipHeadLine) =>
        ReadCsvAt(ResourceManager.Instance, Path.Combine(folder, fileName), skipHeadLine);

    /// <summary>Whether the resource index knows the table.</summary>
    public static bool IsCsvExist(string fileName) => ResourceManager.Instance.IsFileExist(ToAssetPath(CsvPath + fileName));

    internal static List<List<string>> ReadCsvAt(ResourceManager resources, string path, bool skipHeadLine)
    {
        var asset = resources.Load<TextAsset>(ToAssetPath(path));
        return asset == null ? new List<List<string>>() : ConvertStringToLLS(asset.Text, skipHeadLine);
    }

    private static string ToAssetPath(string path) => path.Replace(Path.DirectorySeparatorChar, '/').Replace('\\', '/');
}
