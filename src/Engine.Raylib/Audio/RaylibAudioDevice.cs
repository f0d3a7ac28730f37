using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// The machine's audio output through Raylib. A clip is decoded once into a sound; each voice plays an alias of
/// it, so several voices can play one clip at once. Raylib sounds do not loop, so a looping voice is started
/// again when it runs out.
/// </summary>
public sealed class RaylibAudioDevice : AudioDevice
{
    private readonly List<AudioClip> _decoded = new();

    private RaylibAudioDevice() { }

    /// <summary>Opens the machine's output: the device, or null and why not (for <see cref="AudioDevice.Open"/>).</summary>
    public static (AudioDevice? Device, string Reason) Open() =>
        TryOpen(out var device, out var reason) ? (device, "") : (null, reason);

    private static bool TryOpen(out AudioDevice? device, out string reason)
    {
        device = null;
        try
        {
            // A failed open is reported by our one line below, not by the library's own warning.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib.IsAudioDeviceReady())
            {
                reason = "no audio device";
                return false;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            reason = "audio library unavailable (" + e.GetType().Name + ")";
            return false;
        }
        reason = "";
        device = new RaylibAudioDevice();
        Log("audio: output opened");
        return true;
    }

    public override bool IsSilent => false;

    protected override void ApplyMasterVolume(float volume) => Raylib.SetMasterVolume(volume);

    private protected override AudioVoice NewVoice() => new RaylibVoice(this);

    /// <summary>The clip decoded as a sound, or null when it cannot be decoded (logged once).</summary>
    internal Sound? SoundOf(AudioClip clip)
    {
        if (ReferenceEquals(clip.DeviceOwner, this)) return clip.DeviceData as Sound?;
        clip.DeviceOwner = this;
        var ext = clip.Format switch { AudioFormat.Ogg => ".ogg", AudioFormat.Mp3 => ".mp3", _ => ".wav" };
        var wave = Raylib.LoadWaveFromMemory(ext, clip.Data);
        if (!Raylib.IsWaveValid(wave))
        {
            Log($"audio: cannot decode '{clip.Path}'");
            clip.DeviceData = null;
            return null;
        }
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        clip.DeviceData = sound;
        _decoded.Add(clip);
        return sound;
    }

    public override void Dispose()
    {
        base.Dispose();
        foreach (var clip in _decoded)
        {
            if (clip.DeviceData is Sound s) Raylib.UnloadSound(s);
            clip.DeviceData = null;
            clip.DeviceOwner = null;
        }
        _decoded.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class RaylibVoice(RaylibAudioDevice device) : AudioVoice
    {
        private Sound _alias;
        private bool _hasAlias;
        private AudioClip? _aliasClip;
        private bool _wanted;
        private float _time;

        public override float Time => _time;
        public override bool IsPlaying => _wanted && _hasAlias && (Raylib.IsSoundPlaying(_alias) || Loop);

        public override void Play(AudioClip clip, bool loop, float volume)
        {
            Clip = clip;
            Loop = loop;
            Volume = volume;
            _time = 0f;
            if (!ReferenceEquals(_aliasClip, clip))
            {
                Free();
                if (device.SoundOf(clip) is not { } sound) { _wanted = false; return; }
                _alias = Raylib.LoadSoundAlias(sound);
                _hasAlias = true;
                _aliasClip = clip;
            }
            Raylib.SetSoundVolume(_alias, volume);
            Raylib.PlaySound(_alias);
            _wanted = true;
        }

        public override void Stop()
        {
            _wanted = false;
            _time = 0f;
            if (_hasAlias) Raylib.StopSound(_alias);
        }

        public override void SetVolume(float volume)
        {
            Volume = volume;
            if (_hasAlias) Raylib.SetSoundVolume(_alias, volume);
        }

        public override void Update(float dt)
        {
            if (!_wanted || !_hasAlias) return;
            _time += dt;
            if (Raylib.IsSoundPlaying(_alias)) return;
            if (Loop) { _time = 0f; Raylib.PlaySound(_alias); }
            else { _wanted = false; _time = 0f; }
        }

        public override void Free()
        {
            if (_hasAlias) Raylib.UnloadSoundAlias(_alias);
            _hasAlias = false;
            _aliasClip = null;
        }
    }
}
