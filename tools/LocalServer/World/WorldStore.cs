using System.Text.Json;
using LocalServer.Chat;
using Microsoft.Extensions.Logging;

namespace LocalServer.World;

/// <summary>Everything that outlives a run: the game world and the chat state.</summary>
public sealed class SavedWorld
{
    public const int CurrentVersion = 1;

    public int Version { get; set; } = CurrentVersion;
    public WorldState? Game { get; set; }
    public ChatState? Chat { get; set; }
}

/// <summary>
/// Keeps the world in one JSON file. Saving writes a temporary file beside it and renames it over the old
/// one, so a crash leaves either the old or the new file, never half of one.
/// </summary>
public sealed class WorldStore
{
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = false };
    private readonly ILogger _log;

    public WorldStore(string path, ILogger log)
    {
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
    }

    public string Path { get; }

    /// <summary>The file used when none is named: in the user's data folder.</summary>
    public static string DefaultPath() =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
            "Kelvaro", "LocalServer", "world.json");

    /// <summary>The saved world, or null when there is none or it cannot be read (then it is moved aside, not lost).</summary>
    public SavedWorld? Load()
    {
        if (!File.Exists(Path)) return null;
        try
        {
            var saved = JsonSerializer.Deserialize<SavedWorld>(File.ReadAllBytes(Path), Json);
            if (saved is null || saved.Version != SavedWorld.CurrentVersion)
                throw new InvalidDataException("unknown version " + (saved?.Version.ToString() ?? "none"));
            _log.LogInformation("world loaded from {Path}", Path);
            return saved;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            var aside = Path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            _log.LogError("world file {Path} cannot be read ({Message}); moved to {Aside}, starting a new world", Path, ex.Message, aside);
            try
            {
                File.Move(Path, aside, overwrite: true);
            }
            catch (IOException moveError)
            {
                _log.LogError("could not move the unreadable world file: {Message}", moveError.Message);
            }
            return null;
        }
    }

    public void Save(SavedWorld world) => Write(Serialize(world));

    /// <summary>The file's bytes for <paramref name="world"/>.</summary>
    public static byte[] Serialize(SavedWorld world) => JsonSerializer.SerializeToUtf8Bytes(world, Json);

    /// <summary>Replaces the file with <paramref name="bytes"/> atomically (temporary file, flush, rename).</summary>
    public void Write(byte[] bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        // The folder is the owner's alone, like the file in it.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
        else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var temp = System.IO.Path.Combine(dir, System.IO.Path.GetFileName(Path) + "." + Environment.ProcessId + ".tmp");
        try
        {
            var mode = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None, Options = FileOptions.WriteThrough };
            // The file holds login identities (hashed) and chat secrets (hashed): readable by its owner only.
            if (!OperatingSystem.IsWindows()) mode.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var file = new FileStream(temp, mode))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
    }
}
