namespace Engine.Audio;

/// <summary>
/// Looks, without opening anything, for an audio output a player could hear: on Linux a sound server's socket
/// (PulseAudio, PipeWire) or an ALSA playback device. Opening the audio library on a machine with neither prints
/// dozens of low-level lines from the sound libraries; the probe lets the app go silent with one line instead.
/// Other systems are assumed to have an output (their libraries fail quietly).
/// </summary>
public static class AudioOutputProbe
{
    /// <summary>Whether an output seems to exist; <paramref name="reason"/> says what was found, or what is missing.</summary>
    /// <param name="devRoot">The device folder (tests pass their own).</param>
    /// <param name="environment">Reads an environment variable (tests pass their own).</param>
    public static bool HasOutput(out string reason, string devRoot = "/dev", Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "not probed on this system";
            return true;
        }
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            reason = "PULSE_SERVER is set";
            return true;
        }
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime))
        {
            foreach (string socket in new[] { Path.Combine(runtime, "pulse", "native"), Path.Combine(runtime, "pipewire-0") })
            {
                if (File.Exists(socket))
                {
                    reason = "sound server at " + socket;
                    return true;
                }
            }
        }
        string snd = Path.Combine(devRoot, "snd");
        try
        {
            // ALSA names playback devices pcmC<card>D<device>p.
            if (Directory.Exists(snd) && Directory.EnumerateFileSystemEntries(snd, "pcmC*p").Any())
            {
                reason = "ALSA playback device";
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "cannot read " + snd + ": " + e.Message;
            return false;
        }
        reason = "no sound server and no playback device";
        return false;
    }
}
