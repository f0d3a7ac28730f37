using Common;
using Engine;
using System.Globalization;
using System.Security.Cryptography;
using Engine.Storage;
using Google.Protobuf;
using ProtoClient;

// The local save "player2.dat": a 16-byte digest of the payload followed by the integrity constant, then the payload,
// the encoded LocalSave. The digest only detects a damaged or cut-off file; nothing is trusted because of it.
public partial class PlayerSetting
{
    public const int HASH_BYTES = 16;

    public const string SaveFileName = "player2.dat";

    // Appended after the payload when the digest is computed (writing and checking); never stored in the file.
    private static readonly byte[] s_integrityConstant = "Kelvaro.save1"u8.ToArray();

    private static bool s_localDirty;

    /// <summary>The record of the local save; an empty record until a valid file is loaded.</summary>
    public static LocalSave Localdata { get; private set; } = new();

    /// <summary>The app's persistent data folder; the second place a save is read from. Empty = not used.</summary>
    public static string PersistentDataPath { get; set; } = "";
    private static readonly bool s_resetPersistentDataPath = StaticResets.Register(static () => PersistentDataPath = "");

    /// <summary>The save file in the save folder.</summary>
    public static string Path => Savepath + "/" + SaveFileName;

    /// <summary>The save file in the persistent data folder.</summary>
    public static string Externalpath => PersistentDataPath + "/" + SaveFileName;

    /// <summary>The local save has changes not yet written.</summary>
    public static bool LocalDirty => s_localDirty;

    /// <summary>
    /// Writes a whole file so that a crash leaves either the old or the new content (temporary file in the same folder,
    /// flushed, then renamed), readable by the user only. Replaceable by tests to simulate failures.
    /// </summary>
    internal static Action<string, byte[]> WriteFileAtomic { get; set; } = (path, content) => AtomicFile.WriteAllBytes(path, content);
    private static readonly bool s_resetWriteFileAtomic = StaticResets.Register(static () => WriteFileAtomic = (path, content) => AtomicFile.WriteAllBytes(path, content));

    /// <summary>Whether this is a debug build; tests set it to stand in for a release build.</summary>
#if DEBUG
    internal static bool DebugBuild { get; set; } = true;
#else
    internal static bool DebugBuild { get; set; }
#endif

    /// <summary>
    /// The debug mode: the save's cheated flag, in debug builds only. Every debug-only behaviour reads it here, so
    /// that a release build ignores the flag whatever the save says.
    /// </summary>
    internal static bool DebugMode => DebugBuild && Localdata.Cheated;

    public static void MarkLocalDirtyFlag() => s_localDirty = true;

    /// <summary>Reads the save, then stores the install date on a first start and sets the start's user properties.</summary>
    public static void Load()
    {
        if (LoadFromFile())
        {
            Log.Info("Loaded from file " + Path);
        }
        var installDate = 0;
        if (Archive.Store != null)
        {
            if (Archive.GetInstallDate() == 0)
            {
                var today = DateTimeOffset.FromUnixTimeSeconds(UtcTimestamp()).UtcDateTime;
                Archive.SetInstallDate(today.Year * 10000 + today.Month * 100 + today.Day);
            }
            installDate = Archive.GetInstallDate();
        }
        SetStartUserProperties(installDate);
    }

    /// <summary>Reads, checks and decodes the save; true when a record was loaded and put in force.</summary>
    public static bool LoadFromFile()
    {
        string path;
        if (Savepath.Length > 0 && File.Exists(Path))
        {
            path = Path;
        }
        else if (PersistentDataPath.Length > 0 && File.Exists(Externalpath))
        {
            path = Externalpath;
        }
        else
        {
            return false;
        }

        if (!LoadHashedFile(path, out var bytes))
        {
            return false;
        }
        LocalSave record;
        try
        {
            record = LocalSave.Parser.ParseFrom(bytes, HASH_BYTES, bytes.Length - HASH_BYTES);
        }
        catch (InvalidProtocolBufferException e)
        {
            Log.Warning($"local save {path} ignored: it does not decode ({e.Message})");
            return false;
        }
        SetLocaldata(record);

        if (record.ABTestNextStart.Count > 0)
        {
            foreach (var (key, value) in record.ABTestNextStart)
            {
                record.ABTest[key] = value;
            }
            record.ABTestNextStart.Clear();
            MarkLocalDirtyFlag();
        }
        return true;
    }

    /// <summary>Reads a whole file and checks its size and digest; false (and no bytes) when it fails.</summary>
    public static bool LoadHashedFile(string path, out byte[] bytes)
    {
        bytes = Array.Empty<byte>();
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"local save {path} ignored: cannot be read ({e.Message})");
            return false;
        }
        if (data.Length < HASH_BYTES)
        {
            Log.Warning($"local save {path} ignored: {data.Length} bytes is too short");
            return false;
        }
        var digest = HashBuffer(data, HASH_BYTES, data.Length - HASH_BYTES);
        if (!digest.AsSpan().SequenceEqual(data.AsSpan(0, HASH_BYTES)))
        {
            Log.Warning($"local save {path} ignored: the digest does not match");
            return false;
        }
        bytes = data;
        return true;
    }

    /// <summary>The digest of the given bytes followed by the integrity constant.</summary>
    public static byte[] HashBuffer(byte[] bytes, int offset, int length)
    {
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        md5.AppendData(bytes, offset, length);
        md5.AppendData(s_integrityConstant);
        return md5.GetHashAndReset();
    }

    public static byte[] HashBuffer(byte[] bytes) => HashBuffer(bytes, 0, bytes.Length);

    /// <summary>
    /// Encodes the record and writes digest and payload; in debug mode also the persistent-data copy. False when the
    /// save file could not be written (the old file is then left as it was).
    /// </summary>
    public static bool SaveToFile()
    {
        if (Savepath.Length == 0)
        {
            Log.Warning("local save not written: the save folder is not known yet");
            return false;
        }
        var payload = Localdata.ToByteArray();
        var file = new byte[HASH_BYTES + payload.Length];
        HashBuffer(payload).CopyTo(file, 0);
        payload.CopyTo(file, HASH_BYTES);
        try
        {
            WriteFileAtomic(Path, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"local save {Path} not written: {e.Message}");
            return false;
        }
        if (DebugMode && PersistentDataPath.Length > 0)
        {
            try
            {
                WriteFileAtomic(Externalpath, file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"local save copy {Externalpath} not written: {e.Message}");
            }
        }
        return true;
    }

    /// <summary>Writes the save now; the changed mark is cleared only when the write succeeded.</summary>
    public static void Save()
    {
        if (SaveToFile())
        {
            s_localDirty = false;
        }
    }

    // Puts a record in force and binds the environment views to its fields.
    internal static void SetLocaldata(LocalSave record)
    {
        Localdata = record;
        BindChatViews();
    }
}
