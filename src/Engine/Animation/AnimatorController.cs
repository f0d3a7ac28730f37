namespace Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>How a transition condition compares a parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool is true, or trigger is set.</summary>
    If,
    /// <summary>Bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A named state: a clip played at a speed.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip, float speed = 1f)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; }
    internal List<AnimatorTransition> Transitions { get; } = new();
}

/// <summary>
/// A move from one state (or from any state) to another when all its conditions hold and, with an exit time,
/// once that fraction of the source clip has played. Changes are immediate (no blending).
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    /// <summary>The source state, or null for "any state".</summary>
    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>Fraction of the source clip (1 = its end) after which the transition may happen; null for at any time.</summary>
    public float? ExitTime { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorTransition AfterExitTime(float fraction = 1f)
    {
        ExitTime = fraction;
        return this;
    }
}

/// <summary>
/// The states, parameters and transitions of an animator, set up by code (a template builder). One controller
/// serves any number of animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _order = new();
    internal readonly Dictionary<string, (AnimatorParameterType Type, float Default)> Parameters = new(StringComparer.Ordinal);
    internal readonly List<AnimatorTransition> AnyStateTransitions = new();

    /// <summary>The state entered when the animator starts: the first added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => _order;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var s = new AnimatorState(name, clip, speed);
        if (!_states.TryAdd(name, s)) throw new ArgumentException($"state '{name}' already exists", nameof(name));
        _order.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters[name] = (type, defaultValue);
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> (null: any state) to <paramref name="to"/>.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        if (from == null) AnyStateTransitions.Add(t);
        else if (_states.TryGetValue(from, out var s)) s.Transitions.Add(t);
        else throw new ArgumentException($"no state '{from}'", nameof(from));
        return t;
    }
}
