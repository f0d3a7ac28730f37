using System.Numerics;
using Engine.Scene;
using VorrimUI;

/// <summary>
/// The idle hint (NoOperation, 32): a cover with a hand pointing at the slot screen's spin button. It lets every touch through,
/// so the spin it invites closes it; the back key neither closes it nor stops at it, and it opens and closes
/// without animation.
/// </summary>
public partial class Win_NoOperation : WindowBase
{
    public RectTransform? handAnchor;

    public Win_NoOperation()
        : base(false, false, null, null)
    {
    }

    public override void OnOpen(object? parameter)
    {
        base.OnOpen(parameter);
        // Over the slot screen's spin button, wherever the screen's height put it.
        if (handAnchor != null && MatchTabStackManager.Inst?.registeredStacks is { Count: > 2 } stacks
            && stacks[2] is Stack_Slot { slotMachine.spinBtn: { } spin })
        {
            handAnchor.Position = spin.Transform.Position;
        }
        // As the slot screen scales its layers: shorter screens draw the hand smaller.
        if (handAnchor != null)
        {
            var s = MathF.Min(1f, Utils.LogicScreenHeight / Const.MAX_SCREEN_HEIGHT);
            handAnchor.LocalScale = new Vector3(s, s, s);
        }
    }
}
