namespace Engine.Audio;

/// <summary>
/// A player of sounds: one clip at a time with loop and volume, plus any number of one-shots on top.
/// The scene component around it (the audio source) adds nothing but its place in the scene.
/// </summary>
public sealed class AudioChannel : IDisposable
{
    private readonly List<AudioVoice> _oneShots = new();
    private AudioVoice? _main;
    private AudioDevice? _device;
    private float _volume = 1f;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the current play.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            _clip = value;
            _main?.Stop();
        }
    }
    private AudioClip? _clip;

    public bool Loop { get; set; }

    /// <summary>0 to 1; changes a playing sound at once.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            _main?.SetVolume(_volume);
        }
    }

    /// <summary>The main clip or a one-shot is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_main is { IsPlaying: true } m && ReferenceEquals(m.Clip, _clip)) return true;
            foreach (var v in _oneShots) if (v.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _main is { IsPlaying: true } m ? m.Time : 0f;

    private AudioDevice Device()
    {
        var current = AudioDevice.Current;
        if (!ReferenceEquals(_device, current))
        {
            // The app switched devices: voices of the old one are dropped with it.
            _main = null;
            _oneShots.Clear();
            _device = current;
        }
        return current;
    }

    /// <summary>Plays <see cref="Clip"/> from its start (restarts it when already playing). Without a clip, nothing.</summary>
    public void Play()
    {
        if (_clip == null) return;
        var device = Device();
        _main ??= device.CreateVoice();
        _main.Stop();
        _main.Play(_clip, Loop, _volume);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays, without changing <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        var device = Device();
        AudioVoice? voice = null;
        foreach (var v in _oneShots) if (!v.IsPlaying) { voice = v; break; }
        if (voice == null) { voice = device.CreateVoice(); _oneShots.Add(voice); }
        voice.Play(clip, false, Math.Clamp(_volume * volumeScale, 0f, 1f));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        _main?.Stop();
        foreach (var v in _oneShots) v.Stop();
    }

    /// <summary>Stops and gives the voices back to the device.</summary>
    public void Dispose()
    {
        if (_device != null && ReferenceEquals(_device, AudioDevice.Current))
        {
            if (_main != null) _device.ReleaseVoice(_main);
            foreach (var v in _oneShots) _device.ReleaseVoice(v);
        }
        _main = null;
        _oneShots.Clear();
    }
}
