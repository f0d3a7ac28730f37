namespace Engine.Animation;

/// <summary>
/// The running side of an animator without the scene: parameters, the current state and its time, and the
/// transitions taken as time goes on. The animator component samples <see cref="CurrentClip"/> at
/// <see cref="ClipTime"/> after each update.
/// </summary>
public sealed class AnimatorPlayback
{
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Action<string> _log;

    public AnimatorPlayback(AnimatorController controller, Action<string>? log = null)
    {
        Controller = controller ?? throw new ArgumentNullException(nameof(controller));
        _log = log ?? (static _ => { });
        foreach (var (name, p) in controller.Parameters) _values[name] = p.Type == AnimatorParameterType.Trigger ? 0f : p.Default;
        if (controller.DefaultState is { } d) Enter(controller.FindState(d), 0f);
    }

    public AnimatorController Controller { get; }

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds played in the current state (after its speed).</summary>
    public float StateTime { get; private set; }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimationClip? CurrentClip => CurrentState?.Clip;

    /// <summary>The current clip's own time (wrapped).</summary>
    public float ClipTime => CurrentClip?.WrapTime(StateTime) ?? 0f;

    /// <summary>Plays so far of the current clip (1 = once through).</summary>
    public float NormalizedTime => CurrentClip is { Length: > 0f } c ? StateTime / c.Length : 1f;

    /// <summary>A state is set and its clip has not reached the end of a one-shot play.</summary>
    public bool IsPlaying => CurrentState != null && !(CurrentClip?.IsFinished(StateTime) ?? true);

    /// <summary>Raised when the state changes (old, new).</summary>
    public event Action<AnimatorState?, AnimatorState>? StateChanged;

    /// <summary>Jumps to a state by name, at a fraction of its clip; an unknown name is logged and changes nothing.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        var s = Controller.FindState(stateName);
        if (s == null)
        {
            Warn("state", stateName);
            return false;
        }
        Enter(s, (s.Clip?.Length ?? 0f) * Math.Max(0f, normalizedTime));
        return true;
    }

    private void Enter(AnimatorState? state, float time)
    {
        if (state == null) return;
        var old = CurrentState;
        CurrentState = state;
        StateTime = time;
        StateChanged?.Invoke(old, state);
    }

    private void Warn(string what, string name)
    {
        if (_warned.Add(what + ":" + name)) _log($"animator: no {what} '{name}'");
    }

    private bool Has(string name, AnimatorParameterType type)
    {
        if (Controller.Parameters.TryGetValue(name, out var p) && p.Type == type) return true;
        Warn(type.ToString().ToLowerInvariant() + " parameter", name);
        return false;
    }

    public void SetBool(string name, bool value) { if (Has(name, AnimatorParameterType.Bool)) _values[name] = value ? 1f : 0f; }
    public bool GetBool(string name) => Has(name, AnimatorParameterType.Bool) && _values[name] != 0f;
    public void SetInteger(string name, int value) { if (Has(name, AnimatorParameterType.Int)) _values[name] = value; }
    public int GetInteger(string name) => Has(name, AnimatorParameterType.Int) ? (int)_values[name] : 0;
    public void SetFloat(string name, float value) { if (Has(name, AnimatorParameterType.Float)) _values[name] = value; }
    public float GetFloat(string name) => Has(name, AnimatorParameterType.Float) ? _values[name] : 0f;
    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) { if (Has(name, AnimatorParameterType.Trigger)) _values[name] = 1f; }
    public void ResetTrigger(string name) { if (Has(name, AnimatorParameterType.Trigger)) _values[name] = 0f; }

    /// <summary>Advances the state's time, then takes the first transition whose conditions hold (any-state ones first).</summary>
    public void Update(float dt)
    {
        if (CurrentState == null) return;
        StateTime += dt * Speed * CurrentState.Speed;
        var next = Pick(Controller.AnyStateTransitions, allowSelf: false) ?? Pick(CurrentState.Transitions, allowSelf: true);
        if (next == null) return;
        foreach (var c in next.Conditions)
            if (Controller.Parameters.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
                _values[c.Parameter] = 0f;
        Enter(Controller.FindState(next.To), 0f);
    }

    private AnimatorTransition? Pick(List<AnimatorTransition> list, bool allowSelf)
    {
        foreach (var t in list)
        {
            if (!allowSelf && CurrentState != null && t.To == CurrentState.Name) continue;
            if (t.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (t.Conditions.Count == 0 && t.ExitTime == null) continue;
            bool ok = true;
            foreach (var c in t.Conditions)
            {
                if (!Holds(c)) { ok = false; break; }
            }
            if (ok && Controller.FindState(t.To) != null) return t;
        }
        return null;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (!_values.TryGetValue(c.Parameter, out float v))
        {
            Warn("parameter", c.Parameter);
            return false;
        }
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            _ => v != c.Threshold,
        };
    }
}
