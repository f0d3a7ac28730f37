namespace Engine.Tween;

/// <summary>The standard easing equations (in, out and in-out of each family).</summary>
public enum Ease
{
    /// <summary>Use the engine's default ease.</summary>
    Unset = 0,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a tween repeats its loops.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous one ended (tweens only; sequences restart).</summary>
    Incremental,
}

/// <summary>How a rotation tween reaches its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round, each angle within 180 degrees of its start.</summary>
    Fast,
    /// <summary>The angles are tweened as given, so -360 makes a full turn.</summary>
    FastBeyond360,
}

/// <summary>How a path tween joins its points.</summary>
public enum PathType
{
    /// <summary>Straight segments through the points.</summary>
    Linear,
    /// <summary>Cubic Bézier segments given as (waypoint, control after previous waypoint, control before this waypoint).</summary>
    CubicBezier,
}
