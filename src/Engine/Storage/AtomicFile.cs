using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old content or the new, never a mix:
/// write a temporary file beside it, flush it to the disk, rename it over the old one, flush the folder.
/// Files are created readable and writable by the user only.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file; a leftover one (a crash before the rename) is ignored by readers.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Test seam: runs after the temporary file is durable and before the rename.</summary>
    internal static Action<string>? BeforeRename { get; set; }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string full = Path.GetFullPath(path);
        string dir = Path.GetDirectoryName(full) ?? throw new ArgumentException("no folder in " + path, nameof(path));
        PrivateDirectory.Ensure(dir);
        string tmp = full + TempSuffix;
        // A stale temporary file keeps its old mode through a truncating open; start from a fresh one.
        File.Delete(tmp);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var fs = new FileStream(tmp, options))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke(tmp);
        File.Move(tmp, full, overwrite: true);
        SyncDirectory(dir);
    }

    /// <summary>Makes an existing file user-only (no-op on Windows).</summary>
    public static void RestrictToUser(string path)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path))
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    // The rename itself is durable only once the folder's entry is on disk.
    private static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        int fd = Native.open(dir, 0 /* O_RDONLY */);
        if (fd < 0)
        {
            return;
        }
        try
        {
            _ = Native.fsync(fd);
        }
        finally
        {
            _ = Native.close(fd);
        }
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
