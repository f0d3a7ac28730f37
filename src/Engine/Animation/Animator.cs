using Engine.Frame;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and children: each frame the current
/// state's clip is advanced and its pose written; parameters move between states. Enabling the animator starts
/// again from the default state; disabling it holds the pose where it is.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly Action<string> s_log = static line => Log.Warning(line);
    private readonly ClipSampler _sampler = new();
    private AnimatorController? _controller;
    private AnimatorPlayback? _playback;
    private float _speed = 1f;

    /// <summary>The states and parameters; setting it starts from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _playback = value is null ? null : new AnimatorPlayback(value, s_log) { Speed = _speed };
            _sampler.Reset();
        }
    }

    /// <summary>Receives the values of custom curves.</summary>
    public CustomCurveHandler? CustomCurves { get; set; }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            _speed = value;
            if (_playback != null) _playback.Speed = value;
        }
    }

    /// <summary>Enabled, with a state whose clip is playing (a finished one-shot clip is not).</summary>
    public bool IsPlaying => IsActiveAndEnabled && (_playback?.IsPlaying ?? false);

    public string? CurrentStateName => _playback?.CurrentState?.Name;

    public float NormalizedTime => _playback?.NormalizedTime ?? 0f;

    /// <summary>Raised when the state changes, with the new state's name.</summary>
    public event Action<string>? StateChanged;

    /// <summary>Jumps to a state by name (an unknown name is logged, nothing changes) and shows its first pose.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (_playback == null)
        {
            Log.Warning($"animator: '{stateName}' played without a controller", this);
            return;
        }
        string? old = CurrentStateName;
        if (!_playback.Play(stateName, normalizedTime)) return;
        if (old != stateName || normalizedTime == 0f) StateChanged?.Invoke(stateName);
        Sample();
    }

    public void SetBool(string name, bool value) => _playback?.SetBool(name, value);
    public bool GetBool(string name) => _playback?.GetBool(name) ?? false;
    public void SetInteger(string name, int value) => _playback?.SetInteger(name, value);
    public int GetInteger(string name) => _playback?.GetInteger(name) ?? 0;
    public void SetFloat(string name, float value) => _playback?.SetFloat(name, value);
    public float GetFloat(string name) => _playback?.GetFloat(name) ?? 0f;
    public void SetTrigger(string name) => _playback?.SetTrigger(name);
    public void ResetTrigger(string name) => _playback?.ResetTrigger(name);

    protected override void OnEnable()
    {
        if (_controller?.DefaultState is { } d && _playback != null)
        {
            _playback.Play(d);
            Sample();
        }
    }

    protected override void Update()
    {
        if (_playback == null) return;
        string? before = CurrentStateName;
        _playback.Update(Time.DeltaTime);
        if (CurrentStateName != before && CurrentStateName != null) StateChanged?.Invoke(CurrentStateName);
        Sample();
    }

    private void Sample()
    {
        if (_playback?.CurrentClip is { } clip) _sampler.Sample(Transform, clip, _playback.ClipTime, CustomCurves);
    }
}

/// <summary>
/// The older, simpler animation component: a set of named clips, one of them the default, played one at a
/// time. <see cref="PlayAutomatically"/> starts the default clip when the object becomes active.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly ClipSampler _sampler = new();
    private AnimationClip? _current;
    private float _time;

    /// <summary>The clip <see cref="Play()"/> plays: the first added unless set.</summary>
    public AnimationClip? DefaultClip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public CustomCurveHandler? CustomCurves { get; set; }

    public float Speed { get; set; } = 1f;

    public IEnumerable<string> ClipNames => _clips.Keys;

    /// <summary>A clip is playing (a one-shot clip stops at its end).</summary>
    public bool IsPlaying => _current != null && IsActiveAndEnabled;

    public bool IsPlayingClip(string name) => IsPlaying && _current!.Name == name;

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
        DefaultClip ??= clip;
    }

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Plays the default clip from its start; false without one.</summary>
    public bool Play() => DefaultClip != null && Begin(DefaultClip);

    /// <summary>Plays a clip by name from its start; an unknown name is logged and gives false.</summary>
    public bool Play(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return Begin(clip);
        Log.Warning($"animation: no clip '{name}'", this);
        return false;
    }

    private bool Begin(AnimationClip clip)
    {
        _current = clip;
        _time = 0f;
        _sampler.Sample(Transform, clip, 0f, CustomCurves);
        return true;
    }

    /// <summary>Stops playing; the pose stays where it is.</summary>
    public void Stop() => _current = null;

    protected override void OnEnable()
    {
        if (PlayAutomatically && _current == null) Play();
    }

    protected override void OnDisable() => _current = null;

    protected override void Update()
    {
        if (_current is not { } clip) return;
        _time += Time.DeltaTime * Speed;
        _sampler.Sample(Transform, clip, clip.WrapTime(_time), CustomCurves);
        if (clip.IsFinished(_time)) _current = null;
    }
}
