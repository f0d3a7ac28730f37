/*
 * Moves a time position through an EffectSequence and turns the clips and signals it passes into
 * activation changes, animation samples, tweens, sounds and callbacks. Play resets the position
 * and evaluates time zero at once; Update then adds the frame's delta and calls Evaluate, which
 * handles tracks first and signals after them. Evaluate compares the previous position with the
 * current one, so an event between two frames still fires once. Stopping and reaching the end both
 * go through End, which cleans up what the play started.
 */
using Engine.Audio;
using Engine.Frame;
using Engine.Scene;
using Engine.Tween;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="EffectSequence"/> on its object: each frame the time moves on and every track that is not
/// muted applies its clips; signals passed are reported in time order. Tracks find their objects by path below
/// the player's object.
/// </summary>
public sealed class EffectPlayer : Behaviour
{
    private readonly HashSet<string> _muted = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action>> _signalHandlers = new(StringComparer.Ordinal);
    /// <summary>
    /// Active state of each activation track's object before the play changed it, read by End for
    /// the Revert rule.
    /// </summary>
    private readonly Dictionary<EffectTrack, (GameObject Go, bool WasActive)> _activationStart = new();
    private readonly List<TweenHandle> _tweens = new();
    private readonly ClipSampler _sampler = new();
    /// <summary>
    /// Names of tracks already warned about; Target runs during evaluation, so without this a
    /// missing object would be logged again and again.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private AudioChannel? _sound;
    private float _time;
    /// <summary>
    /// Position of the previous evaluation; -1 lets events at exactly 0 count as passed on the
    /// first one.
    /// </summary>
    private float _last = -1f;

    public EffectSequence? Sequence { get; set; }

    /// <summary>Seconds into the sequence.</summary>
    public float Time => _time;

    public float Duration => Sequence?.Duration ?? 0f;

    public bool IsPlaying { get; private set; }

    /// <summary>Starts playing when the object becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Raised for every signal passed, with its name.</summary>
    public event Action<string>? Signal;

    /// <summary>Raised when the sequence reaches its end.</summary>
    public event Action? Finished;

    /// <summary>Names of the tracks, in order.</summary>
    public IEnumerable<string> TrackNames => Sequence?.Tracks.Select(t => t.Name) ?? [];

    /// <summary>Calls <paramref name="handler"/> whenever the signal <paramref name="name"/> is passed.</summary>
    public void OnSignal(string name, Action handler)
    {
        if (!_signalHandlers.TryGetValue(name, out var list)) _signalHandlers[name] = list = new List<Action>();
        list.Add(handler);
    }

    /// <summary>A muted track does nothing while the sequence plays.</summary>
    public void SetMuted(string trackName, bool muted)
    {
        if (muted) _muted.Add(trackName); else _muted.Remove(trackName);
    }

    public bool IsMuted(string trackName) => _muted.Contains(trackName);

    /// <summary>Plays from the start (a running play starts over).</summary>
    public void Play()
    {
        if (Sequence == null)
        {
            Log.Warning("effect: nothing to play", this);
            return;
        }
        if (IsPlaying) End(finished: false);
        _time = 0f;
        _last = -1f;
        IsPlaying = true;
        _activationStart.Clear();
        // Must run before Evaluate, which may already switch these objects at time zero.
        foreach (var t in Sequence.Tracks)
            if (t is ActivationTrack && Target(t) is { } target) _activationStart[t] = (target.GameObject, target.GameObject.ActiveSelf);
        Evaluate();
    }

    /// <summary>Stops where it is: tweens and sounds it started end, activated objects are put back by their track's rule.</summary>
    public void Stop()
    {
        if (IsPlaying) End(finished: false);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!IsPlaying) return;
        _time += Engine.Frame.Time.DeltaTime;
        Evaluate();
    }

    private Transform? Target(EffectTrack track)
    {
        var t = track.TargetPath.Length == 0 ? Transform : Transform.Find(track.TargetPath);
        if (t is null && _missing.Add(track.Name)) Log.Warning($"effect: track '{track.Name}' finds no object '{track.TargetPath}'", this);
        return t;
    }

    private void Evaluate()
    {
        var seq = Sequence!;
        float duration = seq.Duration;
        // Clamped so a long frame cannot pass the end: signals later than a set Duration never
        // fire, while one exactly at it does.
        float now = Math.Min(_time, duration);
        float last = _last;
        _last = now;
        foreach (var track in seq.Tracks)
        {
            // The position still advances for muted tracks, so tweens and sounds passed meanwhile
            // are not made up for after unmuting.
            if (_muted.Contains(track.Name)) continue;
            switch (track)
            {
                case ActivationTrack a:
                {
                    if (Target(a) is not { } t) break;
                    // The end is exclusive: a clip from 1 to 2 is on at 1 and off at 2, so one
                    // reaching the sequence's end is already off when End applies the track's
                    // rule.
                    bool on = a.Clips.Any(c => c.Start <= now && now < c.End);
                    if (t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
                    break;
                }
                case AnimationTrack an:
                    // The frame that crosses a clip's end samples once more, at the end itself, so
                    // the last pose is not skipped. For a clip from 0.5 to 1.5, moving from 1.48
                    // to 1.52 passes 1.0 to WrapTime.
                    foreach (var c in an.Clips)
                        if (c.Start <= now && (now < c.End || (last < c.End && now >= c.End)) && Target(an) is { } at)
                            _sampler.Sample(at, c.Clip, c.Clip.WrapTime(Math.Min(now, c.End) - c.Start), null);
                    break;
                case TweenTrack tw:
                    foreach (var c in tw.Clips)
                        if (Entered(c.Start, last, now) && Target(tw) is { } tt)
                            _tweens.Add(c.Make(tt));
                    break;
                case SoundTrack s:
                    foreach (var c in s.Clips)
                        if (Entered(c.Start, last, now)) PlaySound(c);
                    break;
            }
            // Code called by the track may have stopped the player; End has then cleaned up, and
            // going on would start new tweens or sounds.
            if (!IsPlaying) return;
        }
        foreach (var (time, name) in seq.Signals)
        {
            if (!Entered(time, last, now)) continue;
            Signal?.Invoke(name);
            // Runs on a copy because a handler may call OnSignal for the same name, which would
            // break the enumeration.
            if (_signalHandlers.TryGetValue(name, out var list))
                foreach (var h in list.ToArray()) h();
            if (!IsPlaying) return;
        }
        if (_time >= duration) End(finished: true);
    }

    /// <summary>
    /// The window excludes last and includes now: an event at 0.5 fires when moving from 0.48 to
    /// 0.52, and not again from 0.52.
    /// </summary>
    private static bool Entered(float at, float last, float now) => last < at && at <= now || (last < 0f && at <= 0f && now >= 0f);

    private void PlaySound(SoundTrack.SoundClipSpan c)
    {
        // The loaded clip and the failure flag stay on the sequence's span, so players sharing the
        // sequence load it, or fail to, only once.
        if (c.Clip == null && c.Path != null && !c.LoadFailed)
        {
            c.Clip = AudioClip.Load(c.Path);
            c.LoadFailed = c.Clip == null;
        }
        if (c.Clip == null) return;
        _sound ??= new AudioChannel();
        _sound.PlayOneShot(c.Clip, c.Volume);
    }

    private void End(bool finished)
    {
        // Cleared first so that a Stop reached from the calls below does nothing instead of
        // entering End again.
        IsPlaying = false;
        foreach (var h in _tweens) h.Kill();
        _tweens.Clear();
        // Also happens on a normal finish, so a sound longer than the sequence is cut off.
        _sound?.Stop();
        foreach (var (track, (go, was)) in _activationStart)
        {
            if (go.IsDestroyed || _muted.Contains(track.Name)) continue;
            var rule = ((ActivationTrack)track).WhenDone;
            bool? state = rule switch
            {
                ActivationEnd.Revert => was,
                ActivationEnd.Active => true,
                ActivationEnd.Inactive => false,
                _ => null,
            };
            if (state is { } s && go.ActiveSelf != s) go.SetActive(s);
        }
        _activationStart.Clear();
        // Raised last, with the play's state already cleared, so a handler can call Play again.
        if (finished) Finished?.Invoke();
    }

    protected override void OnDestroy()
    {
        Stop();
        _sound?.Dispose();
    }
}
