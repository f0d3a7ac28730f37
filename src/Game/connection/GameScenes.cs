using Engine.Scene;

/// <summary>
/// The game's engine scenes. "Start" holds the persistent root object with the root controller, the connection, its
/// dispatcher and the player model, and the start screen; "MainWithTab" is the main screen and "Game" the 3D stadium
/// loaded on top of it. The screens of later subsystems add their objects in these builders.
/// </summary>
public static class GameScenes
{
    /// <summary>Name of the start scene's root object, which survives every scene load.</summary>
    public const string RootObjectName = "Kelvaro";

    /// <summary>Registers the builders of the scenes (again, for a new world: builders are process-wide).</summary>
    public static void Register()
    {
        SceneManager.Register(nameof(SceneName.Start), BuildStart);
        SceneManager.Register(nameof(SceneName.MainWithTab), BuildMainWithTab);
        SceneManager.Register(nameof(SceneName.Game), BuildGame);
    }

    // A second load of the start scene (after a logout) makes a second root whose components see the first ones and
    // destroy their object, so the persistent root stays the one from the first start.
    private static void BuildStart(Scene scene)
    {
        // The event bus and the panels' driver live on persistent objects of their own (kept when already live).
        UIEventManager.Create();
        VorrimUI.UIManager.Create();
        var root = new GameObject(RootObjectName);
        root.AddComponent<Kelvaro>();
        root.AddComponent<Connection>();
        root.AddComponent<MessageHandler>();
        root.AddComponent<ChatConnection>();
        root.AddComponent<ChatManager>();
        root.AddComponent<PlayerSetting>();
        new GameObject(nameof(FacebookEventLogger)).AddComponent<FacebookEventLogger>();
        new GameObject(nameof(FacebookHelper)).AddComponent<FacebookHelper>();
        StartScreen.Create();
    }

    private static void BuildMainWithTab(Scene scene)
    {
        MainScreenTemplates.EnsureRegistered();
        MainWithTabTemplate.Build();
    }

    private static void BuildGame(Scene scene)
    {
        _ = new GameObject(nameof(SceneName.Game));
        StadiumScene.Build();
    }
}
