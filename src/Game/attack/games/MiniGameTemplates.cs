using Engine.Scene;
using VorrimUI;

/// <summary>The mini-games' window templates: the pass-ball and gift windows, each with its own builder.</summary>
public static class MiniGameTemplates
{
    public static void Register()
    {
        Templates.Register(WindowManager.windowDir + WindowID.WaitForPassBall, PassBallTemplate.Build);
        Templates.Register(WindowManager.windowDir + WindowID.SendGift, SendGiftTemplate.Build);
    }
}
