using System.Numerics;
using Engine.Scene;

/// <summary>A light behind a card that turns slowly: a random start angle, then one degree back every frame.</summary>
public class Tween_CardLight : Behaviour
{
    protected override void OnEnable()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, Random.Shared.Next(0, 90));
    }

    // A step per frame, not per second: the light turns with the frame rate, as authored.
    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z - 1f);
    }
}
