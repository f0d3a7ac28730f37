using Engine.Scene;
using VorrimUI;

// Smallest form the main screen needs (the Card tab's page stack and its back step); completed later with the card
// pages.
public partial class CardTabStackManager : UIStackManager
{
    /// <summary>The live page stack of the Card tab.</summary>
    public static CardTabStackManager? Inst { get; private set; }

    public override void Init()
    {
        if (Engine.Scene.Object.IsAlive(Inst) && !ReferenceEquals(Inst, this))
        {
            Engine.Scene.Object.Destroy(Inst!.GameObject);
        }
        Inst = this;
        base.Init();
    }

    public override void LevelDown()
    {
        // The back key waits for a running purchase presentation.
        if (Stack_CardDetail.IsBuyAnimating)
        {
            return;
        }
        base.LevelDown();
    }
}
