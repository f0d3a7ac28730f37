using System.Numerics;
using Engine.Frame;
using Engine.Scene;

/// <summary>Turns its object steadily (the loading cover's spinner), in unscaled time so a paused game still shows it turning.</summary>
public class LoadingSpinner : Behaviour
{
    /// <summary>Degrees a second, clockwise on screen.</summary>
    public float DegreesPerSecond = 300f;

    private float angle;

    protected override void Update()
    {
        angle = (angle + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle * MathF.PI / 180f);
    }
}
