/*
 * Checks the JSON-backed settings store: typed reads, saving and reopening, file modes, corrupt
 * files and a crash in mid-save. Tests change one store in memory, call Save, and open a second
 * store on the same path to see what reached the disk. Saving goes through AtomicFile, which
 * writes a temporary file and renames it over the real one; its static BeforeRename hook lets a
 * test stop between those two steps.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection(AtomicFileCollection.Name)]
public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so no case sees another's
    /// files.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        // The hook is static and would outlive a test that failed before clearing it, breaking
        // later saves.
        AtomicFile.BeforeRename = null;
        _dir.Dispose();
    }

    /// <summary>
    /// The data subfolder does not exist at first, so the first save has to create it.
    /// </summary>
    private string SettingsFile => _dir.File("data/settings.json");

    [Fact]
    public void ValuesSurviveSaveAndReopen()
    {
        var store = new KeyValueStore(SettingsFile);
        store.SetInt("login_type", 2);
        store.SetFloat("volume", 0.75f);
        store.SetString("user_id_1", "héllo \"quoted\" 世界");
        // A fixed number of decimals would turn this into 0; the value must come back exactly, as
        // must the lowest int below.
        store.SetFloat("tiny", 1e-30f);
        store.SetInt("min", int.MinValue);
        Assert.True(store.Save());

        var reopened = new KeyValueStore(SettingsFile);
        Assert.Equal(2, reopened.GetInt("login_type"));
        Assert.Equal(0.75f, reopened.GetFloat("volume"));
        Assert.Equal("héllo \"quoted\" 世界", reopened.GetString("user_id_1"));
        Assert.Equal(1e-30f, reopened.GetFloat("tiny"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.False(reopened.LoadedCorruptFile);
    }

    [Fact]
    public void TypesAreKeptApartAndDefaultsApply()
    {
        var store = new KeyValueStore(SettingsFile);
        store.SetInt("n", 5);
        // A stored int is not converted: reading it as a float gives the default 0, not 5. HasKey
        // ignores the type.
        Assert.Equal(0f, store.GetFloat("n"));
        Assert.Equal("fallback", store.GetString("n", "fallback"));
        Assert.Equal(-1, store.GetInt("absent", -1));
        Assert.True(store.HasKey("n"));
        // A key holds one value, so the string replaces the int, and GetInt falls back to the 7
        // passed in.
        store.SetString("n", "now text");
        Assert.Equal(7, store.GetInt("n", 7));
        Assert.Equal("now text", store.GetString("n"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllAreSaved()
    {
        var store = new KeyValueStore(SettingsFile);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        var reopened = new KeyValueStore(SettingsFile);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
        reopened.DeleteAll();
        reopened.Save();
        Assert.Equal(0, new KeyValueStore(SettingsFile).Count);
    }

    [Fact]
    public void UnsavedChangesAreNotOnDisk()
    {
        var store = new KeyValueStore(SettingsFile);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(SettingsFile));
        // Opening a store on a missing file gives an empty one.
        Assert.False(new KeyValueStore(SettingsFile).HasKey("a"));
    }

    [Fact]
    public void FileIsUserOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var store = new KeyValueStore(SettingsFile);
        store.SetString("k", "v");
        store.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsFile));
        var dirMode = File.GetUnixFileMode(Path.GetDirectoryName(SettingsFile)!);
        // The mask tests the read and write bits of group and others; their execute bits are not
        // looked at.
        Assert.Equal(UnixFileMode.None, dirMode & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
    }

    [Fact]
    public void CrashBetweenWriteAndRenameKeepsTheOldFile()
    {
        var store = new KeyValueStore(SettingsFile);
        store.SetInt("coins", 100);
        store.Save();
        byte[] before = File.ReadAllBytes(SettingsFile);

        // The process dies after the new content is durable in the temporary file, before the rename.
        string tmpPath = SettingsFile + AtomicFile.TempSuffix;
        // The hook sees writes from the whole process, so it throws just for this test's own
        // temporary file.
        AtomicFile.BeforeRename = tmp =>
        {
            if (tmp == tmpPath)
            {
                throw new SimulatedCrash();
            }
        };
        store.SetInt("coins", 999);
        // The exception passes out of Save instead of becoming a false result, which leaves the
        // disk as a dead process would.
        Assert.Throws<SimulatedCrash>(() => store.Save());
        AtomicFile.BeforeRename = null;

        Assert.Equal(before, File.ReadAllBytes(SettingsFile));
        Assert.True(File.Exists(SettingsFile + AtomicFile.TempSuffix));

        // The next start reads the old, whole file and ignores the leftover; the next save replaces both.
        var restarted = new KeyValueStore(SettingsFile);
        Assert.Equal(100, restarted.GetInt("coins"));
        Assert.False(restarted.LoadedCorruptFile);
        restarted.SetInt("coins", 101);
        Assert.True(restarted.Save());
        Assert.False(File.Exists(SettingsFile + AtomicFile.TempSuffix));
        Assert.Equal(101, new KeyValueStore(SettingsFile).GetInt("coins"));
    }

    [Fact]
    public void StaleTemporaryFileWithWideModeIsNotReused()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        string tmp = SettingsFile + AtomicFile.TempSuffix;
        File.WriteAllText(tmp, "garbage");
        // The bits are octal 666, read and write for everyone. They are set explicitly because the
        // umask may narrow the mode a new file gets.
        File.SetUnixFileMode(tmp, (UnixFileMode)0b110_110_110);
        var store = new KeyValueStore(SettingsFile);
        store.SetInt("a", 1);
        store.Save();
        // A rename keeps the mode of the file it moves, so writing into the stale file would have
        // left the settings with 666.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SettingsFile));
    }

    /// <summary>
    /// The cases run from no content and broken syntax, through a wrong root type and a missing
    /// values object, to an entry of the wrong type, a good entry beside a bad one, and binary
    /// data.
    /// </summary>
    public static TheoryData<string> CorruptContents => new()
    {
        "",
        "{ not json",
        "[1, 2, 3]",
        "{\"version\":1}",
        "{\"version\":1,\"values\":{\"a\":{\"i\":\"text\"}}}",
        "{\"version\":1,\"values\":{\"a\":{\"i\":1},\"b\":7}}",
        "\u0000\u0001\u0002binary",
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void CorruptFileIsTreatedAsEmptyAndKeptUntilTheNextSave(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile)!);
        File.WriteAllText(SettingsFile, content);

        var store = new KeyValueStore(SettingsFile);
        Assert.True(store.LoadedCorruptFile);
        Assert.Equal(0, store.Count);
        // This matters for the case where "a" is valid and "b" is not: one bad entry discards the
        // whole file, not just itself.
        Assert.False(store.HasKey("a"));
        // Reading and changing in memory leave the file as it was.
        store.SetInt("fresh", 1);
        Assert.Equal(content, File.ReadAllText(SettingsFile));

        // Saving replaces the corrupt content, so the reopened store loads normally with the new
        // key.
        Assert.True(store.Save());
        var reopened = new KeyValueStore(SettingsFile);
        Assert.False(reopened.LoadedCorruptFile);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    /// <summary>
    /// A type of its own, so a real I/O error cannot satisfy Assert.Throws.
    /// </summary>
    private sealed class SimulatedCrash : Exception;
}

/// <summary>
/// Classes in one collection run one after another, and DisableParallelization also keeps them from
/// running beside other collections.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AtomicFileCollection
{
    // AtomicFile's crash hook is process-wide; tests that write files through it run one at a time.
    public const string Name = "atomic-file";
}
