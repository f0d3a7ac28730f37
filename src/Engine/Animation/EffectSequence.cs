using Engine.Audio;
using Engine.Scene;
using Engine.Tween;

namespace Engine.Animation;

/// <summary>What an activation track leaves its object as when the sequence ends or is stopped.</summary>
public enum ActivationEnd
{
    /// <summary>Back to how it was when the sequence started.</summary>
    Revert,
    Active,
    Inactive,
    /// <summary>As the last frame left it.</summary>
    LeaveAsIs,
}

/// <summary>A span of a track's time.</summary>
public abstract class EffectClip
{
    protected EffectClip(float start, float duration)
    {
        Start = Math.Max(0f, start);
        Duration = Math.Max(0f, duration);
    }

    public float Start { get; }
    public float Duration { get; }
    public float End => Start + Duration;
}

/// <summary>A named track of an effect sequence, bound to an object below the player (its path; "" for the player's own object).</summary>
public abstract class EffectTrack
{
    protected EffectTrack(string name, string targetPath)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        TargetPath = targetPath ?? "";
    }

    public string Name { get; }
    public string TargetPath { get; }
    internal abstract IEnumerable<EffectClip> AllClips { get; }
    public float End => AllClips.Select(c => c.End).DefaultIfEmpty(0f).Max();
}

/// <summary>Keeps its object active during its clips and inactive between them while the sequence plays.</summary>
public sealed class ActivationTrack : EffectTrack
{
    internal readonly List<EffectClip> Clips = new();

    internal ActivationTrack(string name, string targetPath) : base(name, targetPath) { }

    public ActivationEnd WhenDone { get; set; } = ActivationEnd.Revert;

    internal override IEnumerable<EffectClip> AllClips => Clips;

    public ActivationTrack AddClip(float start, float duration)
    {
        Clips.Add(new Span(start, duration));
        return this;
    }

    private sealed class Span(float start, float duration) : EffectClip(start, duration);
}

/// <summary>Plays animation clips on its object during its clips.</summary>
public sealed class AnimationTrack : EffectTrack
{
    internal readonly List<AnimationClipSpan> Clips = new();

    internal AnimationTrack(string name, string targetPath) : base(name, targetPath) { }

    internal override IEnumerable<EffectClip> AllClips => Clips;

    /// <summary>Plays <paramref name="clip"/> from <paramref name="start"/>, for its length unless a duration is given.</summary>
    public AnimationTrack AddClip(float start, AnimationClip clip, float? duration = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.Add(new AnimationClipSpan(start, duration ?? clip.Length, clip));
        return this;
    }

    internal sealed class AnimationClipSpan(float start, float duration, AnimationClip clip) : EffectClip(start, duration)
    {
        public AnimationClip Clip { get; } = clip;
    }
}

/// <summary>Starts a tween on its object when each clip begins; stopping the sequence kills it.</summary>
public sealed class TweenTrack : EffectTrack
{
    internal readonly List<TweenClipSpan> Clips = new();

    internal TweenTrack(string name, string targetPath) : base(name, targetPath) { }

    internal override IEnumerable<EffectClip> AllClips => Clips;

    /// <summary>At <paramref name="start"/>, <paramref name="make"/> starts a tween of the target (lasting about <paramref name="duration"/>).</summary>
    public TweenTrack AddClip(float start, float duration, Func<Transform, TweenHandle> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        Clips.Add(new TweenClipSpan(start, duration, make));
        return this;
    }

    internal sealed class TweenClipSpan(float start, float duration, Func<Transform, TweenHandle> make) : EffectClip(start, duration)
    {
        public Func<Transform, TweenHandle> Make { get; } = make;
    }
}

/// <summary>Plays sounds when its clips begin; stopping the sequence stops them.</summary>
public sealed class SoundTrack : EffectTrack
{
    internal readonly List<SoundClipSpan> Clips = new();

    internal SoundTrack(string name) : base(name, "") { }

    internal override IEnumerable<EffectClip> AllClips => Clips;

    /// <summary>Plays a clip given directly, or loaded by project path when first played.</summary>
    public SoundTrack AddClip(float start, AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Clips.Add(new SoundClipSpan(start, clip.Length, clip, null, volume));
        return this;
    }

    public SoundTrack AddClip(float start, string projectPath, float duration = 0f, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(projectPath);
        Clips.Add(new SoundClipSpan(start, duration, null, projectPath, volume));
        return this;
    }

    internal sealed class SoundClipSpan(float start, float duration, AudioClip? clip, string? path, float volume) : EffectClip(start, duration)
    {
        public AudioClip? Clip { get; set; } = clip;
        public string? Path { get; } = path;
        public float Volume { get; } = volume;
        public bool LoadFailed { get; set; }
    }
}

/// <summary>
/// An authored presentation: named tracks of activation, animation, tween and sound clips, and named signals
/// at times, set up by code. One sequence serves any number of players.
/// </summary>
public sealed class EffectSequence
{
    private readonly List<EffectTrack> _tracks = new();
    private readonly List<(float Time, string Name)> _signals = new();
    private float? _duration;

    public EffectSequence(string name) => Name = name ?? throw new ArgumentNullException(nameof(name));

    public string Name { get; }

    /// <summary>Seconds the sequence lasts: as set, or up to the end of its last clip or signal.</summary>
    public float Duration
    {
        get => _duration ?? Math.Max(_tracks.Select(t => t.End).DefaultIfEmpty(0f).Max(), _signals.Select(s => s.Time).DefaultIfEmpty(0f).Max());
        set => _duration = Math.Max(0f, value);
    }

    public IReadOnlyList<EffectTrack> Tracks => _tracks;

    public IReadOnlyList<(float Time, string Name)> Signals => _signals;

    private T Add<T>(T track) where T : EffectTrack
    {
        if (_tracks.Any(t => t.Name == track.Name)) throw new ArgumentException($"track '{track.Name}' already exists");
        _tracks.Add(track);
        return track;
    }

    public ActivationTrack AddActivationTrack(string name, string targetPath) => Add(new ActivationTrack(name, targetPath));
    public AnimationTrack AddAnimationTrack(string name, string targetPath) => Add(new AnimationTrack(name, targetPath));
    public TweenTrack AddTweenTrack(string name, string targetPath) => Add(new TweenTrack(name, targetPath));
    public SoundTrack AddSoundTrack(string name) => Add(new SoundTrack(name));

    /// <summary>A named signal at <paramref name="time"/>; players report it to their listeners.</summary>
    public EffectSequence AddSignal(float time, string name)
    {
        int i = _signals.Count;
        while (i > 0 && _signals[i - 1].Time > time) i--;
        _signals.Insert(i, (Math.Max(0f, time), name));
        return this;
    }
}
