using System.Numerics;
using Engine.Scene;
using Engine.Tween;

/// <summary>Spins its rectangle clockwise without end, one turn every <see cref="speed"/> seconds.</summary>
public class Tween_Wheeling : Behaviour
{
    /// <summary>Seconds per full turn (1 to 50).</summary>
    public float speed = 1f;

    private TweenHandle tween;

    protected override void OnEnable()
    {
        tween = Transform.TweenLocalRotation(new Vector3(0f, 0f, -360f), Math.Clamp(speed, 1f, 50f), RotateMode.FastBeyond360)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable() => tween.Kill(complete: true);
}
