namespace Engine.Audio;

/// <summary>
/// Where sounds go: the machine's audio output, or a silent stand-in that keeps time (so "is playing" behaves
/// the same) when there is no device or the run is headless. Set once at start (<see cref="Current"/>); the
/// frame loop calls <see cref="Update"/> once a frame.
/// </summary>
public abstract class AudioDevice : IDisposable
{
    private static AudioDevice? s_current;
    private readonly List<AudioVoice> _voices = new();
    private float _masterVolume = 1f;

    /// <summary>The device sounds play on; a silent one unless the app opened a real one.</summary>
    public static AudioDevice Current
    {
        get => s_current ??= new SilentAudioDevice("no audio device opened");
        set => s_current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where audio log lines go.</summary>
    public static Action<string> LogSink { get; set; } = static line => Engine.Log.Info(line);

    internal static void Log(string line) => LogSink(line);

    /// <summary>
    /// The device of a run: a silent one when <paramref name="headless"/>, else what <paramref name="openOutput"/>
    /// opens (the app passes its back end's opener, which gives null and a reason when no output can be opened;
    /// one log line says which).
    /// </summary>
    public static AudioDevice Open(bool headless, Func<(AudioDevice? Device, string Reason)>? openOutput = null)
    {
        if (headless) return new SilentAudioDevice("headless run");
        if (openOutput is null) return new SilentAudioDevice("no audio back end");
        // Opening the library where nothing could play prints its own noise: look quietly first.
        if (!AudioOutputProbe.HasOutput(out string missing)) return new SilentAudioDevice(missing);
        var (device, reason) = openOutput();
        return device ?? new SilentAudioDevice(reason);
    }

    /// <summary>True for the stand-in that plays nothing.</summary>
    public abstract bool IsSilent { get; }

    /// <summary>Volume of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            ApplyMasterVolume(_masterVolume);
        }
    }

    protected virtual void ApplyMasterVolume(float volume) { }

    /// <summary>Vibrates the device: desktops have nothing to vibrate, so this does nothing.</summary>
    public void Vibrate() { }

    /// <summary>Advances playback (silent timing, loop restarts) by a frame of real time.</summary>
    public void Update(float unscaledDeltaTime)
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update(unscaledDeltaTime);
    }

    /// <summary>Number of voices (sound players) made on this device.</summary>
    public int VoiceCount => _voices.Count;

    internal AudioVoice CreateVoice()
    {
        var v = NewVoice();
        _voices.Add(v);
        return v;
    }

    internal void ReleaseVoice(AudioVoice voice)
    {
        voice.Stop();
        voice.Free();
        _voices.Remove(voice);
    }

    private protected abstract AudioVoice NewVoice();

    public virtual void Dispose()
    {
        foreach (var v in _voices) { v.Stop(); v.Free(); }
        _voices.Clear();
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}

/// <summary>One sound playing on a device.</summary>
internal abstract class AudioVoice
{
    public AudioClip? Clip { get; protected set; }
    public bool Loop { get; protected set; }
    public float Volume { get; protected set; } = 1f;
    /// <summary>Seconds into the clip.</summary>
    public abstract float Time { get; }
    public abstract bool IsPlaying { get; }

    public abstract void Play(AudioClip clip, bool loop, float volume);
    public abstract void Stop();
    public abstract void SetVolume(float volume);
    public abstract void Update(float dt);
    /// <summary>Gives back what the device holds for this voice.</summary>
    public virtual void Free() { }
}

/// <summary>Plays nothing but keeps time, so sounds end after their length and loops go on.</summary>
public sealed class SilentAudioDevice : AudioDevice
{
    /// <summary>Makes the silent device and says why in one log line.</summary>
    public SilentAudioDevice(string reason)
    {
        Reason = reason;
        Log($"audio: {reason}; sounds are silent");
    }

    public string Reason { get; }
    public override bool IsSilent => true;
    private protected override AudioVoice NewVoice() => new SilentVoice();

    private sealed class SilentVoice : AudioVoice
    {
        private float _time;
        private bool _playing;

        public override float Time => _time;
        public override bool IsPlaying => _playing;

        public override void Play(AudioClip clip, bool loop, float volume)
        {
            Clip = clip;
            Loop = loop;
            Volume = volume;
            _time = 0f;
            _playing = true;
        }

        public override void Stop() { _playing = false; _time = 0f; }
        public override void SetVolume(float volume) => Volume = volume;

        public override void Update(float dt)
        {
            if (!_playing || Clip == null) return;
            _time += dt;
            float length = Clip.Length;
            if (_time < length) return;
            if (Loop && length > 0f) _time %= length;
            else { _playing = false; _time = 0f; }
        }
    }
}
