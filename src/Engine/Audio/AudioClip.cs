namespace Engine.Audio;

/// <summary>Encoding of an audio clip's file.</summary>
public enum AudioFormat { Wav, Ogg, Mp3 }

/// <summary>
/// A sound loaded from a file: its encoded bytes (decoded by the device that plays it) and the facts read from
/// its header: length, sample rate and channels.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, string path, AudioFormat format, byte[] data, AudioInfo info)
    {
        Name = name;
        Path = path;
        Format = format;
        Data = data;
        Length = info.Length;
        SampleRate = info.SampleRate;
        Channels = info.Channels;
    }

    /// <summary>File name without folder and extension ("click" for "Assets/Sounds/click.wav").</summary>
    public string Name { get; }
    /// <summary>The project path it was loaded from.</summary>
    public string Path { get; }
    public AudioFormat Format { get; }
    /// <summary>Seconds of audio (an estimate for variable-rate MP3).</summary>
    public float Length { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    internal byte[] Data { get; }

    /// <summary>What a device keeps for this clip (decoded samples); made on first play.</summary>
    internal object? DeviceData { get; set; }
    internal AudioDevice? DeviceOwner { get; set; }

    /// <summary>
    /// Reads a project path ("Assets/Sounds/click.wav") into bytes, or null when there is no such file. The asset
    /// layer sets it at start; the default reads the assets folder beside the app or above it.
    /// </summary>
    public static Func<string, byte[]?> ReadAsset { get; set; } = DefaultReadAsset;

    /// <summary>Loads a clip by project path; a missing or unreadable file gives null and one log line.</summary>
    public static AudioClip? Load(string projectPath)
    {
        ArgumentNullException.ThrowIfNull(projectPath);
        byte[]? bytes;
        try { bytes = ReadAsset(projectPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            AudioDevice.Log($"audio: cannot read '{projectPath}': {e.Message}");
            return null;
        }
        if (bytes == null)
        {
            AudioDevice.Log($"audio: no file '{projectPath}'");
            return null;
        }
        return FromBytes(projectPath, bytes);
    }

    private static byte[]? DefaultReadAsset(string projectPath)
    {
        if (projectPath.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(projectPath)) return null;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = System.IO.Path.Combine(dir.FullName, "assets", projectPath);
            if (File.Exists(file)) return File.ReadAllBytes(file);
        }
        return null;
    }

    /// <summary>
    /// Makes a clip from a file's bytes; the format comes from the path's extension. A file that is not what its
    /// extension says gives null and one log line.
    /// </summary>
    public static AudioClip? FromBytes(string path, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(data);
        var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        AudioFormat? format = ext switch
        {
            ".wav" => AudioFormat.Wav,
            ".ogg" => AudioFormat.Ogg,
            ".mp3" => AudioFormat.Mp3,
            _ => null,
        };
        if (format is null)
        {
            AudioDevice.Log($"audio: '{path}' is not a WAV, OGG or MP3 file");
            return null;
        }
        if (!AudioProbe.TryRead(format.Value, data, out var info, out var error))
        {
            AudioDevice.Log($"audio: cannot read '{path}': {error}");
            return null;
        }
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        return new AudioClip(name, path, format.Value, data, info);
    }

    public override string ToString() => $"{Name} ({Format}, {Length:0.###} s)";
}
