using Engine.Tween;

namespace Engine.Animation;

/// <summary>What an animation curve drives on the object it is bound to.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    /// <summary>Local rotation about each axis, degrees (written together as Euler angles).</summary>
    LocalEulerX, LocalEulerY, LocalEulerZ,
    AnchoredPositionX, AnchoredPositionY,
    SizeDeltaX, SizeDeltaY,
    /// <summary>The object's active state: on while the curve is at 0.5 or above.</summary>
    Active,
    /// <summary>A value the clip's owner handles itself (colours, alphas, material values), named by <see cref="ClipCurve.Name"/>.</summary>
    Custom,
}

/// <summary>How a clip plays past its end.</summary>
public enum ClipWrap
{
    /// <summary>Plays once and holds the last pose.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forwards and backwards in turn.</summary>
    PingPong,
}

/// <summary>One curve of a clip: the object it animates (a path below the animated object, "" for the object itself) and the property.</summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, EaseCurve Curve, string? Name = null);

/// <summary>
/// A keyframed clip: curves over time for properties of an object and its children.
/// Clips are data, made by code (a template builder) or read from text; one clip serves any number of objects.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();

    public AnimationClip(string name, float length, ClipWrap wrap = ClipWrap.Once)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Length = Math.Max(0f, length);
        Wrap = wrap;
    }

    public string Name { get; }

    /// <summary>Seconds of one play.</summary>
    public float Length { get; }

    public ClipWrap Wrap { get; set; }

    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Adds a curve; keys are (time in seconds, value[, in-tangent, out-tangent]).</summary>
    public AnimationClip Add(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        _curves.Add(new ClipCurve(path ?? "", property, new EaseCurve(keys)));
        return this;
    }

    /// <summary>Adds a curve for a value the owner handles by name.</summary>
    public AnimationClip AddCustom(string path, string name, params Keyframe[] keys)
    {
        _curves.Add(new ClipCurve(path ?? "", AnimatedProperty.Custom, new EaseCurve(keys), name));
        return this;
    }

    /// <summary>
    /// The clip's own time for <paramref name="playTime"/> seconds of playing: wrapped by <see cref="Wrap"/>.
    /// </summary>
    public float WrapTime(float playTime)
    {
        if (Length <= 0f) return 0f;
        switch (Wrap)
        {
            case ClipWrap.Loop:
            {
                float t = playTime % Length;
                return t < 0f ? t + Length : t;
            }
            case ClipWrap.PingPong:
            {
                float period = Length * 2f;
                float t = playTime % period;
                if (t < 0f) t += period;
                return t <= Length ? t : period - t;
            }
            default:
                return Math.Clamp(playTime, 0f, Length);
        }
    }

    /// <summary>Whether a play of <paramref name="playTime"/> seconds has reached the end (never for looping clips).</summary>
    public bool IsFinished(float playTime) => Wrap == ClipWrap.Once && playTime >= Length;
}
