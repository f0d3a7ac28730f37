using Engine.Scene;

// Smallest form (parallel work lands the root controller with the boot and the resume rule): what login and the
// dispatcher read and call.
public partial class Kelvaro
{
    /// <summary>Every manager is initialised and the atlases are loaded; the start screen waits for it.</summary>
    public bool GameReady { get; set; }

    /// <summary>The scene "MainWithTab" is loaded.</summary>
    public bool EnteredMainGame { get; set; }

    /// <summary>A card level-up animation is playing.</summary>
    public static bool isLevelUpAnimi;

    /// <summary>Invoked on the error code for too few coins.</summary>
    public Action? PropOpListeners;

    /// <summary>Debug mode: the local save's cheated flag.</summary>
    public static bool SkipGuide => PlayerSetting.Localdata.Cheated;

    /// <summary>Loads "MainWithTab" alone, then "Game" next to it.</summary>
    public static void LoadMain()
    {
        SceneManager.LoadScene(nameof(SceneName.MainWithTab));
        SceneManager.LoadScene(nameof(SceneName.Game), LoadSceneMode.Additive);
    }
}

/// <summary>The scenes, loaded and compared by their names.</summary>
public enum SceneName
{
    Start = 0,
    Main = 1,
    MainWithTab = 2,
    Game = 3,
}
