/*
 * Exercises clips, channels and the device on a silent, headless AudioDevice. Time moves only when
 * a test calls Update, so playback is checked without waiting or hearing anything. The constructor
 * redirects the static log sink to a list and makes its device the current one, which the channels
 * play through; Dispose puts the old sink back.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Audio tests share the process-wide device, so they run one at a time.</summary>
[Collection(ProcessWideCollection.Name)]
public class AudioTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Action<string> _oldSink;
    private readonly AudioDevice _device;

    public AudioTests()
    {
        _oldSink = AudioDevice.LogSink;
        // The sink is replaced before Open, because opening the device writes the line that the
        // first test expects.
        AudioDevice.LogSink = _log.Add;
        _device = AudioDevice.Open(headless: true);
        AudioDevice.Current = _device;
    }

    public void Dispose()
    {
        _device.Dispose();
        AudioDevice.LogSink = _oldSink;
    }

    /// <summary>
    /// Makes a silent mono WAV of the given length; the clip takes its name from the path.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) =>
        AudioClip.FromBytes($"Assets/Sounds/{name}.wav", AudioFiles.Wav(seconds))!;

    [Fact]
    public void A_headless_run_gets_the_silent_device_with_one_log_line()
    {
        Assert.True(_device.IsSilent);
        Assert.Equal(new[] { "audio: headless run; sounds are silent" }, _log);
        // Vibrate on the silent device adds no log line.
        _device.Vibrate();
        Assert.Single(_log);
    }

    [Theory]
    [InlineData("a.wav", 0.5f)]
    [InlineData("b.ogg", 1.5f)]
    [InlineData("c.mp3", 1.0449f)]
    public void Clip_lengths_come_from_the_file_headers(string file, float expected)
    {
        // The Ogg length is 66150 samples / 44100 = 1.5 s.
        byte[] data = Path.GetExtension(file) switch
        {
            ".wav" => AudioFiles.Wav(0.5f),
            ".ogg" => AudioFiles.Ogg(66150),
            _ => AudioFiles.Mp3(40), // 40 frames x 1152 samples / 44100
        };
        var clip = AudioClip.FromBytes("Assets/Sounds/" + file, data);
        Assert.NotNull(clip);
        Assert.Equal(expected, clip.Length, 2);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
    }

    [Theory]
    [InlineData("x.wav", new byte[] { 1, 2, 3 })]
    [InlineData("x.ogg", new byte[] { 0x4F, 0x67, 0x67, 0x53 })]
    [InlineData("x.mp3", new byte[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData("x.txt", new byte[] { 0 })]
    public void A_bad_file_gives_no_clip_and_a_log_line(string file, byte[] data)
    {
        // Removes the line from opening the device, so the single line left must come from the bad
        // file.
        _log.Clear();
        Assert.Null(AudioClip.FromBytes(file, data));
        Assert.Single(_log);
        Assert.Contains(file, _log[0]);
    }

    [Fact]
    public void Loading_a_missing_project_path_logs_and_gives_null()
    {
        // ReadAsset is static and would leak into other tests, so it is put back even when an
        // assertion fails.
        var old = AudioClip.ReadAsset;
        try
        {
            AudioClip.ReadAsset = p => p == "Assets/Sounds/click.wav" ? AudioFiles.Wav(0.1f) : null;
            Assert.NotNull(AudioClip.Load("Assets/Sounds/click.wav"));
            _log.Clear();
            Assert.Null(AudioClip.Load("Assets/Sounds/none.wav"));
            Assert.Equal(new[] { "audio: no file 'Assets/Sounds/none.wav'" }, _log);
        }
        finally { AudioClip.ReadAsset = old; }
    }

    [Fact]
    public void A_sound_plays_for_its_length_and_a_loop_goes_on()
    {
        var once = new AudioChannel { Clip = Clip("click", 0.25f) };
        var loop = new AudioChannel { Clip = Clip("music", 0.25f), Loop = true };
        once.Play();
        loop.Play();
        // After 0.2 s the 0.25 s clip is still playing; the next step reaches 0.3 s and ends it.
        // The loop, with the same length, goes on through more than a second until Stop.
        for (int i = 0; i < 2; i++) _device.Update(0.1f);
        Assert.True(once.IsPlaying);
        _device.Update(0.1f);
        Assert.False(once.IsPlaying);
        for (int i = 0; i < 10; i++) _device.Update(0.1f);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void One_shots_play_over_each_other_and_reuse_finished_voices()
    {
        var ch = new AudioChannel();
        var click = Clip("click", 0.3f);
        ch.PlayOneShot(click);
        _device.Update(0.1f);
        ch.PlayOneShot(click);
        ch.PlayOneShot(click);
        // Overlapping one-shots each take a voice of their own, and Clip stays null since they do
        // not set it.
        Assert.Equal(3, _device.VoiceCount);
        Assert.True(ch.IsPlaying);
        Assert.Null(ch.Clip);
        _device.Update(0.25f); // the first has ended
        // The first voice has run 0.35 s of its 0.3 s while the other two are at 0.25 s. The new
        // shot takes over the finished voice, so the count stays at 3.
        ch.PlayOneShot(click);
        Assert.Equal(3, _device.VoiceCount);
        ch.Stop();
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void Play_restarts_a_playing_clip_and_changing_the_clip_stops_it()
    {
        var ch = new AudioChannel { Clip = Clip("a", 0.5f) };
        ch.Play();
        _device.Update(0.3f);
        // Restarts from zero at 0.3 s. Without the restart, the next 0.3 s would pass the clip's
        // end at 0.5 s and the channel would have stopped.
        ch.Play();
        Assert.Equal(0f, ch.Time);
        _device.Update(0.3f);
        Assert.True(ch.IsPlaying);
        ch.Clip = Clip("b", 0.5f);
        Assert.False(ch.IsPlaying);
        ch.Clip = null;
        // With no clip, Play does nothing and does not throw.
        ch.Play();
        Assert.False(ch.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Volumes_are_kept_between_0_and_1(float set, float expected)
    {
        // Values outside the range move to the nearer end, and NaN becomes 1. NaN needs its own
        // case, because comparisons with it are false and an ordinary clamp would let it through.
        _device.MasterVolume = set;
        Assert.Equal(expected, _device.MasterVolume);
        var ch = new AudioChannel { Volume = set };
        Assert.Equal(expected, ch.Volume);
    }
}
