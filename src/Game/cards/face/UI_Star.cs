using Engine.Animation;
using Engine.Scene;

/// <summary>A star that plays its rotation clip whenever it is shown.</summary>
public class UI_Star : Behaviour
{
    public const string RotationState = "StarRotation";

    protected override void OnEnable() => GetComponent<Animator>()?.Play(RotationState);
}
