/*
 * Runs AudioOutputProbe against a temporary device folder and a made-up environment, so the sound
 * hardware of the machine running the tests has no effect. Each row switches on at most one sign
 * of an output.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The quiet probe for an audio output, on a made-up device folder and environment.</summary>
public sealed class AudioOutputProbeTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("kelvaro-audio-probe-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new[] { "snd/controlC0", "snd/pcmC0D0c" }, false, false, false)] // capture only
    [InlineData(new[] { "snd/pcmC0D0p" }, false, false, true)]
    [InlineData(new string[0], true, false, true)]
    [InlineData(new string[0], false, true, true)]
    public void It_finds_an_output_only_where_one_could_play(string[] devices, bool pulseSocket, bool pulseServer, bool expected)
    {
        // Elsewhere the rows pass without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string dev = Path.Combine(_root, "dev"), runtime = Path.Combine(_root, "run");
        Directory.CreateDirectory(dev);
        // The pulse folder exists in each row, so only the "native" file inside it can make the
        // difference.
        Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
        foreach (string d in devices)
        {
            // The snd folder is made only when a row lists a device, so the empty rows also cover
            // its absence.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(dev, d))!);
            File.WriteAllText(Path.Combine(dev, d), "");
        }
        if (pulseSocket)
        {
            File.WriteAllText(Path.Combine(runtime, "pulse", "native"), "");
        }
        // A null value reads the same as a variable that is not set.
        var env = new Dictionary<string, string?> { ["XDG_RUNTIME_DIR"] = runtime, ["PULSE_SERVER"] = pulseServer ? "unix:/x" : null };

        bool found = AudioOutputProbe.HasOutput(out string reason, dev, name => env.GetValueOrDefault(name));

        Assert.True(expected == found, reason);
    }
}
