using System.Numerics;
using Engine.Scene;

/// <summary>Turns its object towards, or directly away from, a target when it starts; the target's x is ignored,
/// so the object only turns in its own vertical plane.</summary>
public class LookAtTarget : Behaviour
{
    public Transform? Target;
    public bool Opposite;

    protected override void Start()
    {
        if (Target == null)
        {
            return;
        }
        var own = Transform.Position;
        var target = Target.Position;
        var p = new Vector3(own.X, target.Y, target.Z);
        Transform.LookAt(Opposite ? own + (own - p) : p, Vector3.UnitY);
    }
}
