// Interim atomic writer for the local save until the engine's storage layer provides one.
internal static class SaveFileWriter
{
    public static void WriteAllBytes(string path, byte[] content)
    {
        var full = System.IO.Path.GetFullPath(path);
        var tmp = full + ".tmp";
        // CreateNew refuses an existing file, so a temporary left by an interrupted write goes
        // first.
        File.Delete(tmp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var fs = new FileStream(tmp, options))
        {
            fs.Write(content);
            fs.Flush(flushToDisk: true);
        }
        // The rename comes after the flush and close, so the target keeps its old content until
        // the new content is complete.
        File.Move(tmp, full, overwrite: true);
    }
}
