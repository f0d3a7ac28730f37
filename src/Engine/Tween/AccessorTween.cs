namespace Engine.Tween;

/// <summary>
/// A core that reads and writes one value through a getter and a setter. Both take a state object so that
/// property tweens can use cached static lambdas (no closure per tween).
/// </summary>
internal abstract class AccessorTween<T> : TweenCore
{
    internal Func<object?, T> Getter = null!;
    internal Action<object?, T> Setter = null!;
    internal object? State;

    /// <summary>False once the bound target is gone: nested tweens then stop touching it.</summary>
    protected bool TargetAlive => Target == null || Engine.IsTargetAlive(Target);

    protected T Get() => Getter(State);
    protected void Set(T value) => Setter(State, value);

    internal override void Reset()
    {
        base.Reset();
        Getter = null!;
        Setter = null!;
        State = null;
    }
}

/// <summary>Operations of value tweens that need the value type, reached without knowing the math struct.</summary>
internal interface IValueTween<T>
{
    void SetFromValue(T value, bool relative);
}

/// <summary>A tween of one value from its start to an end (or by an amount), eased, with loops.</summary>
internal sealed class ValueTween<T, TMath> : AccessorTween<T>, IValueTween<T>
    where TMath : struct, ITweenMath<T>
{
    internal T EndInput = default!;
    /// <summary>Moves by deltas added to the current value, so overlapping ones add up.</summary>
    internal bool Additive;
    private T _fromInput = default!;
    private bool _hasFrom;
    private T _start = default!, _end = default!, _lastAdditive = default!;

    public void SetFromValue(T value, bool relative)
    {
        if (StartedUp) return;
        _fromInput = value;
        _hasFrom = true;
        IsFrom = true;
        Relative = relative;
    }

    protected override void Startup()
    {
        var m = default(TMath);
        if (Additive)
        {
            _start = default!;
            _end = EndInput;
            _lastAdditive = default!;
        }
        else if (!TargetAlive)
        {
            return;
        }
        else
        {
            T current = Get();
            if (IsFrom)
            {
                _end = current;
                T from = _hasFrom ? _fromInput : EndInput;
                _start = Relative ? m.Add(current, from) : from;
            }
            else
            {
                _start = current;
                _end = Relative ? m.Add(current, EndInput) : m.AdjustEnd(current, EndInput);
            }
        }
        if (SpeedBased) Duration = Duration > 0f ? m.Distance(_start, _end) / Duration : 0f;
    }

    protected override void Render(int loop, double time, bool callbacks)
    {
        if (!TargetAlive) return;
        var m = default(TMath);
        T value = m.Lerp(_start, _end, Progress(loop, LoopFraction(time)));
        if (Additive)
        {
            T delta = m.Subtract(value, _lastAdditive);
            _lastAdditive = value;
            Set(m.Add(Get(), delta));
        }
        else
        {
            Set(value);
        }
    }

    internal override void Reset()
    {
        base.Reset();
        EndInput = default!;
        Additive = false;
        _fromInput = default!;
        _hasFrom = false;
        _start = _end = _lastAdditive = default!;
    }
}
