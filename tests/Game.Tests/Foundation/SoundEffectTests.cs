/*
 * Exercises SoundEffect on a headless engine, with silent clips generated in memory, packed into a
 * bundle folder and loaded through a real ResourceManager. Time moves only when a test steps the
 * loop, or through an injected clock for vibration. Results are read from three places: the
 * playing state SoundEffect reports, the audio sources under the "Sounds" scene object, and the
 * captured log. The on/off switches live in the static Archive.Store, which each test points at a
 * settings file in its own folder.
 */
using System.Buffers.Binary;
using Common;
using Engine;
using Engine.Assets;
using Engine.Audio;
using Engine.Render;
using Engine.Scene;
using Engine.Storage;

namespace Game.Tests.Foundation;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These need that because
/// they replace static state such as Archive.Store, AppEnvironment.Services and the captured log.
/// </summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class SoundEffectTests : IDisposable
{
    private readonly TestLoop loop = new();
    private readonly BundleFolderBuilder folder = new();
    private readonly LogCapture log = Log.Capture();

    public SoundEffectTests()
    {
        // xUnit builds a new instance of this class for each test, so this runs before each one
        // and before any SoundEffect reads its switches.
        Archive.Store = new KeyValueStore(Path.Combine(folder.Root, "settings.json"));
    }

    public void Dispose()
    {
        // The static store is detached first, and the folder that holds its file goes last.
        Archive.Store = null;
        log.Dispose();
        loop.Dispose();
        folder.Dispose();
    }

    /// <summary>A mono 16-bit WAV file of silence lasting <paramref name="seconds"/>.</summary>
    private static byte[] Wav(double seconds, int rate = 8000)
    {
        // Half a second at 8000 Hz gives 4000 samples, so 8000 data bytes and 8044 bytes with the
        // header. The samples are never written: zeros are silence.
        var samples = (int)(seconds * rate);
        var bytes = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own first eight bytes, hence 44 - 8 = 36 plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        // The format chunk is 16 bytes long: PCM, one channel, the sample rate, then bytes per
        // second (rate times 2), bytes per sample frame (2) and bits per sample (16).
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples * 2);
        return bytes;
    }

    /// <summary>One MPEG-1 layer III frame header (128 kbit/s, 44.1 kHz, mono) and its silent body.</summary>
    private static byte[] Mp3()
    {
        // A frame at this bit rate takes 144 * 128000 / 44100 = 417 bytes, rounded down and
        // without padding. Four frames follow each other, so each header must sit at a multiple of
        // 417.
        var bytes = new byte[417 * 4];
        for (var i = 0; i < 4; i++)
        {
            bytes[i * 417] = 0xFF;
            bytes[i * 417 + 1] = 0xFB;
            bytes[i * 417 + 2] = 0x90;
            bytes[i * 417 + 3] = 0xC4;
        }
        return bytes;
    }

    private ResourceManager Resources(AppPaths paths)
    {
        var manager = new ResourceManager(paths, new AssetContext(new HeadlessRenderer()));
        manager.Initialize();
        // Initialisation finishes over loop steps, not inside the call. Asserting it here makes a
        // failed start show up at its cause, not later as a missing sound.
        loop.Step(3);
        Assert.True(manager.Initialized);
        return manager;
    }

    /// <summary>Sounds over a bundle holding click (0.5 s) and tap (1 s) as WAV files.</summary>
    private SoundEffect Sounds()
    {
        // The bundle is written before the manager is built and initialised over these paths.
        folder.Add("sounds.bundle", "Assets/Sounds/click.wav", Wav(0.5))
            .Add("sounds.bundle", "Assets/Sounds/tap.wav", Wav(1.0))
            .Write();
        return new SoundEffect(Resources(folder.Paths));
    }

    /// <summary>
    /// The effect sources are components of one object, so the array length tells how many were
    /// added. The object appears with the first sound that plays; calling this earlier fails on the
    /// null.
    /// </summary>
    private static AudioSource[] EffectSources() =>
        GameObject.Find("Sounds/HintSoundSource")!.GetComponents<AudioSource>();

    private static AudioSource MusicSource() => GameObject.Find("Sounds/BgSound")!.GetComponent<AudioSource>()!;

    [Fact]
    public void TheShippedClickAndTapClipsLoadAndPlay_OnPersistentSoundObjects()
    {
        var sounds = new SoundEffect(Resources(AppPaths.UnderRoot(folder.Root)));
        // Constructing SoundEffect leaves the scene untouched; the objects appear with the first
        // Play.
        Assert.Null(GameObject.Find("Sounds"));

        sounds.Play(SoundID.click);
        sounds.Play(SoundID.tap);
        Assert.True(sounds.IsSoundPlaying(SoundID.click));
        Assert.True(sounds.IsSoundPlaying(SoundID.tap));
        var root = GameObject.Find("Sounds")!;
        Assert.NotNull(root.GetComponent<AudioListener>());
        Assert.Equal(2, EffectSources().Length);
        Assert.NotNull(MusicSource());

        // Both are short: a few frames later they have ended on their own.
        loop.Step(10);
        Assert.False(sounds.IsSoundPlaying(SoundID.click));
        Assert.False(sounds.IsSoundPlaying(SoundID.tap));
        Assert.DoesNotContain(log.AtLeast(LogLevel.Warning), l => l.Message.Contains("sound", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void ASwitchIsOnOnlyForAStoredOne_OrWhenNothingIsStored(int? stored, bool on)
    {
        // The null case writes nothing, so the three keys stay absent and the default applies.
        if (stored is { } value)
        {
            Archive.Store!.SetInt("music", value);
            Archive.Store.SetInt("sound", value);
            Archive.Store.SetInt("vibrate", value);
        }
        var sounds = new SoundEffect();
        Assert.Equal(on, sounds.MusicOn);
        Assert.Equal(on, sounds.SoundOn);
        Assert.Equal(on, sounds.VibrateOn);
    }

    [Fact]
    public void SettingASwitchStoresOneOrZero_AndSendsItsEvent()
    {
        // The desktop sends its analytics events to the analytics stand-in once that service is ready.
        var previous = AppEnvironment.Services;
        var services = Engine.Services.PlatformServices.Desktop(static _ => null);
        AppEnvironment.Services = services;
        EventLog.FirebaseIsReady = true;
        try
        {
            // The setters run in the order written, which fixes the order of the events below.
            // SoundOn was already on by default, yet it still stores 1 and sends its event, so a
            // setter does not skip an unchanged value.
            var sounds = new SoundEffect { MusicOn = false, SoundOn = true, VibrateOn = false };
            // The fallback of -1 tells a stored 0 from a key that was never written.
            Assert.Equal(0, Archive.Store!.GetInt("music", -1));
            Assert.Equal(1, Archive.Store.GetInt("sound", -1));
            Assert.Equal(0, Archive.Store.GetInt("vibrate", -1));
            var events = ((Engine.Services.DesktopAnalytics)services.Analytics).Events.Select(e => e.Name);
            Assert.Equal(new[] { "music_off", "sound_on", "vibrate_off" }, events);
        }
        finally
        {
            // These statics outlive the test, so they are put back even when an assertion throws.
            EventLog.ResetForTests();
            AppEnvironment.Services = previous;
        }
    }

    [Fact]
    public void WithEffectsOff_AOneShotIsSilent_WhileALoopingEffectFollowsTheMusicSwitch()
    {
        var sounds = Sounds();
        sounds.SoundOn = false;
        sounds.Play(SoundID.click);
        Assert.False(sounds.IsSoundPlaying(SoundID.click));
        sounds.Play(SoundID.tap, loop: true);
        Assert.True(sounds.IsSoundPlaying(SoundID.tap, out var onMusic));
        // The loop runs on an effect source, not the music source, although the music switch is
        // what allows it.
        Assert.False(onMusic);

        // Ends the first loop, so that the last assertion can only see the plays made with both
        // switches off.
        sounds.StopSounds();
        sounds.MusicOn = false;
        sounds.Play(SoundID.tap, loop: true);
        sounds.Play(SoundID.tap, loop: true, isBackground: true);
        Assert.False(sounds.IsSoundPlaying(SoundID.tap));
    }

    [Fact]
    public void PlayingWhatTheMusicPlays_LeavesTheMusicAlone_ButAPlayingEffectRestarts()
    {
        var sounds = Sounds();
        sounds.Play(SoundID.tap, loop: true, isBackground: true);
        Assert.Equal(SoundID.tap, sounds.CurrentBgSound);
        loop.Step(6);
        // The position must have left zero, or a restart would look the same as music left alone.
        var musicTime = MusicSource().Time;
        Assert.True(musicTime > 0);
        sounds.Play(SoundID.tap);
        // No step lies between the two readings, so exact equality is a fair test.
        Assert.Equal(musicTime, MusicSource().Time);
        Assert.True(sounds.IsSoundPlaying(SoundID.tap, out var onMusic) && onMusic);
        Assert.DoesNotContain(EffectSources(), s => s.IsPlaying);

        sounds.Play(SoundID.click);
        loop.Step(6);
        var effect = Assert.Single(EffectSources(), s => s.IsPlaying);
        Assert.True(effect.Time > 0);
        sounds.Play(SoundID.click);
        // One playing source at time 0 means the effect was rewound, not started a second time
        // beside itself.
        Assert.Equal(0f, Assert.Single(EffectSources(), s => s.IsPlaying).Time);
    }

    [Fact]
    public void OverlappingEffectsTakeOneSourceEach_AndAFreedSourceIsReused()
    {
        var sounds = Sounds();
        sounds.Play(SoundID.click);
        sounds.Play(SoundID.tap);
        Assert.Equal(2, EffectSources().Length);

        // The half-second click ends first; the next effect takes its source instead of adding one.
        loop.Step(40);
        Assert.False(sounds.IsSoundPlaying(SoundID.click));
        Assert.True(sounds.IsSoundPlaying(SoundID.tap));
        sounds.Play(SoundID.click);
        Assert.Equal(2, EffectSources().Length);
        // Index 0 is the source the first click used, which shows which one was taken again.
        Assert.True(EffectSources()[0].IsPlaying);
        Assert.Equal("click", EffectSources()[0].Clip!.Name);
    }

    [Fact]
    public void StoppingByKind_MusicAndLoopsOrEveryEffect_OrOneSoundOnTheEffectsOnly()
    {
        var sounds = Sounds();
        sounds.Play(SoundID.tap, loop: true, isBackground: true);
        sounds.Play(SoundID.click, loop: true);
        // Stop looks only at the effects, so music playing the same sound goes on.
        sounds.Stop(SoundID.tap);
        Assert.True(MusicSource().IsPlaying);

        sounds.StopBgMusic();
        Assert.False(MusicSource().IsPlaying);
        // The looping click is an effect, yet StopBgMusic ends it together with the music.
        Assert.False(sounds.IsSoundPlaying(SoundID.click));

        sounds.Play(SoundID.click);
        sounds.Play(SoundID.tap);
        sounds.StopSounds();
        Assert.DoesNotContain(EffectSources(), s => s.IsPlaying);
    }

    [Fact]
    public void AnMp3IsTakenWhenNoWavIsShipped()
    {
        folder.Add("sounds.bundle", "Assets/Sounds/tap.mp3", Mp3()).Write();
        var sounds = new SoundEffect(Resources(folder.Paths));
        sounds.Play(SoundID.tap);
        Assert.True(sounds.IsSoundPlaying(SoundID.tap));
        // The bundle holds no WAV for tap, so this format shows that the MP3 was what loaded.
        Assert.Equal(AudioFormat.Mp3, EffectSources()[0].Clip!.Format);
    }

    [Fact]
    public void AMissingClip_OneWarning_NoSound_NoObjects()
    {
        folder.Add("sounds.bundle", "Assets/Sounds/tap.wav", Wav(0.2)).Write();
        var sounds = new SoundEffect(Resources(folder.Paths));
        // Three attempts must log one warning between them, so a failure is reported once per
        // sound and not per play.
        for (var i = 0; i < 3; i++)
        {
            sounds.Play(SoundID.click);
        }
        Assert.False(sounds.IsSoundPlaying(SoundID.click));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "failed to load sound click");
        Assert.Null(GameObject.Find("Sounds"));
    }

    [Theory]
    [InlineData(0.5, 1)]
    [InlineData(1.0, 1)]
    [InlineData(1.5, 2)]
    public void VibrationIsGatedToOnceASecondOnTheMonotonicClock(double apart, int vibrations)
    {
        // The test moves this clock by hand. A gap of exactly 1.0 s is still blocked and 1.5 s
        // passes, so the gap must be longer than one second.
        var now = 100.0;
        var sounds = new SoundEffect { MonotonicSeconds = () => now };
        sounds.Vibrate();
        now += apart;
        sounds.Vibrate();
        // The log line is the only trace of a vibration that this test can count.
        Assert.Equal(vibrations, log.Lines.Count(l => l.Message == "<color=#00ffff>Vibrate</color>"));
    }

    [Fact]
    public void WithTheVibrationSwitchOff_NothingVibrates()
    {
        var sounds = new SoundEffect { VibrateOn = false };
        sounds.Vibrate();
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("Vibrate", StringComparison.Ordinal));
    }
}
