using System.Diagnostics;
using Common;
using Engine;
using Engine.Audio;
using Engine.Scene;

/// <summary>
/// The client's sound effects and background music, the player's three switches (music, effects, vibration) in
/// the stored settings, and a vibration at most once a second. Clips load on first use by their
/// <see cref="SoundID"/> name from "Assets/Sounds/". Main thread only.
/// </summary>
public sealed partial class SoundEffect : Singleton<SoundEffect>
{
    public const string SoundRoot = "Assets/Sounds/";

    private readonly Dictionary<SoundID, AudioClip> allAudioClips = new();
    private readonly HashSet<SoundID> warnedMissing = new();
    private GameObject? audioSourceObj;
    private GameObject? hintSoundSource;
    private readonly List<AudioSource> hintAudioSources = new();
    private AudioSource? bgAudioSource;

    private readonly ResourceManager? resources;

    public SoundEffect()
    {
    }

    /// <summary>Sounds from given resources instead of the app's (tests).</summary>
    internal SoundEffect(ResourceManager resources)
    {
        this.resources = resources;
    }

    // Seconds on the machine's monotonic clock, so a change of the wall clock never blocks or repeats a vibration.
    private double lastVibrateT = double.NegativeInfinity;

    /// <summary>The monotonic clock of the vibration gate, in seconds (tests step their own).</summary>
    internal Func<double> MonotonicSeconds { get; set; } = static () => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>The sound last started on the music source.</summary>
    public SoundID CurrentBgSound { get; private set; }

    /// <summary>Empties the clip cache (the root controller does so at start-up).</summary>
    public void Init()
    {
        allAudioClips.Clear();
        warnedMissing.Clear();
    }

    /// <summary>Plays a sound as a one-shot or looping effect, or as the background music.</summary>
    public void Play(SoundID sound, bool loop = false, bool isBackground = false)
    {
        var clip = GetClip(sound);
        if (clip is null)
        {
            return;
        }
        EnsureSources();
        if (IsSoundPlaying(sound, out var onMusic))
        {
            if (onMusic)
            {
                return;
            }
            Stop(sound);
        }
        if (!isBackground)
        {
            if (loop ? !MusicOn : !SoundOn)
            {
                return;
            }
            var source = FreeEffectSource();
            source.Clip = clip;
            source.Loop = loop;
            source.Volume = 1f;
            source.Play();
            return;
        }
        if (!MusicOn)
        {
            return;
        }
        bgAudioSource!.Clip = clip;
        bgAudioSource.Loop = loop;
        bgAudioSource.Play();
        CurrentBgSound = sound;
    }

    private AudioClip? GetClip(SoundID sound)
    {
        if (allAudioClips.TryGetValue(sound, out var cached))
        {
            return cached;
        }
        var name = sound.ToString();
        var resources = this.resources ?? ResourceManager.Instance;
        var path = SoundRoot + name + ".wav";
        if (!resources.IsFileExist(path))
        {
            path = SoundRoot + name + ".mp3";
            if (!resources.IsFileExist(path))
            {
                // Each play looks again, but one line per sound is enough to tell the clip is not shipped.
                if (warnedMissing.Add(sound))
                {
                    Log.Warning("failed to load sound " + name);
                }
                return null;
            }
        }
        var clip = resources.Load<AudioClip>(path);
        if (clip is null)
        {
            Log.Error("clip:" + name + " doesnt exist");
            return null;
        }
        allAudioClips[sound] = clip;
        return clip;
    }

    // Made on the first play, and again when a new scene world dropped the old objects.
    private void EnsureSources()
    {
        if (Engine.Scene.Object.IsAlive(audioSourceObj))
        {
            return;
        }
        audioSourceObj = new GameObject("Sounds");
        audioSourceObj.AddComponent<AudioListener>();
        Engine.Scene.Object.DontDestroyOnLoad(audioSourceObj);
        hintSoundSource = new GameObject("HintSoundSource", audioSourceObj.Transform);
        hintAudioSources.Clear();
        hintAudioSources.Add(hintSoundSource.AddComponent<AudioSource>());
        var bg = new GameObject("BgSound", audioSourceObj.Transform);
        bgAudioSource = bg.AddComponent<AudioSource>();
    }

    private AudioSource FreeEffectSource()
    {
        foreach (var source in hintAudioSources)
        {
            if (!source.IsPlaying)
            {
                return source;
            }
        }
        var added = hintSoundSource!.AddComponent<AudioSource>();
        hintAudioSources.Add(added);
        return added;
    }

    private static bool Belongs(AudioSource source, SoundID sound) =>
        source.Clip is { } clip && string.Equals(clip.Name, sound.ToString(), StringComparison.OrdinalIgnoreCase);

    /// <summary>Whether an effect source or the music source is playing the sound's clip.</summary>
    public bool IsSoundPlaying(SoundID sound) => IsSoundPlaying(sound, out _);

    /// <summary>The same test; <paramref name="isBackground"/> tells whether the music source plays it.</summary>
    public bool IsSoundPlaying(SoundID sound, out bool isBackground)
    {
        isBackground = false;
        if (bgAudioSource is { } bg && Engine.Scene.Object.IsAlive(bg) && bg.IsPlaying && Belongs(bg, sound))
        {
            isBackground = true;
            return true;
        }
        foreach (var source in LiveEffectSources())
        {
            if (source.IsPlaying && Belongs(source, sound))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Stops every effect source playing the sound; the music goes on.</summary>
    public void Stop(SoundID sound)
    {
        foreach (var source in LiveEffectSources())
        {
            if (source.IsPlaying && Belongs(source, sound))
            {
                source.Stop();
            }
        }
    }

    /// <summary>Stops the music and every looping effect.</summary>
    public void StopBgMusic()
    {
        if (bgAudioSource is { } bg && Engine.Scene.Object.IsAlive(bg) && bg.IsPlaying)
        {
            bg.Stop();
        }
        foreach (var source in LiveEffectSources())
        {
            if (source.Loop)
            {
                source.Stop();
            }
        }
    }

    /// <summary>Stops every effect source.</summary>
    public void StopSounds()
    {
        foreach (var source in LiveEffectSources())
        {
            source.Stop();
        }
    }

    /// <summary>Does nothing.</summary>
    public void Mute(bool mute)
    {
    }

    /// <summary>Vibrates while the switch is on and more than a second has passed since the last vibration.</summary>
    public void Vibrate()
    {
        if (!VibrateOn)
        {
            return;
        }
        var now = MonotonicSeconds();
        if (now - lastVibrateT <= 1.0)
        {
            return;
        }
        Log.Info("<color=#00ffff>Vibrate</color>");
        AudioDevice.Current.Vibrate();
        lastVibrateT = now;
    }

    private static readonly List<AudioSource> noSources = new();

    // The sources die with their scene world; until the next play makes new ones there are none.
    private List<AudioSource> LiveEffectSources() =>
        Engine.Scene.Object.IsAlive(audioSourceObj) ? hintAudioSources : noSources;

    /// <summary>The effect sources made so far (tests count them).</summary>
    internal int EffectSourceCount => Engine.Scene.Object.IsAlive(audioSourceObj) ? hintAudioSources.Count : 0;
}
