using Engine.Scene;
using VorrimUI;

/// <summary>The window templates of the slot screen's results (the pass-ball and gift windows) and of its idle hint's cover,
/// each with its own builder.</summary>
public static class MiniGameTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.WaitForPassBall, PassBallTemplate.Build);
        Templates.Register(WindowManager.windowDir + WindowID.SendGift, SendGiftTemplate.Build);
        Templates.Register(WindowManager.windowDir + WindowID.NoOperation, SlotServicesTemplate.BuildNoOperation);
    }
}
