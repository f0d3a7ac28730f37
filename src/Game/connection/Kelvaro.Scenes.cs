using Engine;
using Engine.Scene;

public partial class Kelvaro
{
    private bool sceneHooksInstalled;

    // Set by the first LoadMain: from then on every load of "Game" applies the player's language.
    private bool applyLanguageOnGameLoad;

    /// <summary>
    /// Loads the main scenes: "MainWithTab" alone (replacing the current scenes), then "Game" additively. When
    /// "Game" has loaded it becomes the active scene and the player's stored login language is applied.
    /// </summary>
    public static void LoadMain()
    {
        if (Inst != null)
        {
            Inst.applyLanguageOnGameLoad = true;
        }
        SceneManager.LoadScene(nameof(SceneName.MainWithTab), LoadSceneMode.Single);
        SceneManager.LoadScene(nameof(SceneName.Game), LoadSceneMode.Additive);
    }

    // One hook pair for the whole run, whatever LoadMain does; removed when the root controller goes.
    private void InstallSceneHooks()
    {
        if (sceneHooksInstalled)
        {
            return;
        }
        sceneHooksInstalled = true;
        SceneManager.SceneLoaded += OnSceneLoaded;
        SceneManager.SceneUnloaded += OnSceneUnloaded;
    }

    private void RemoveSceneHooks()
    {
        if (!sceneHooksInstalled)
        {
            return;
        }
        sceneHooksInstalled = false;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        SceneManager.SceneUnloaded -= OnSceneUnloaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name == nameof(SceneName.MainWithTab))
        {
            EnteredMainGame = true;
        }
        else if (scene.Name == nameof(SceneName.Game) && applyLanguageOnGameLoad)
        {
            SceneManager.SetActiveScene(scene);
            ApplyLoginLanguage();
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.Name == nameof(SceneName.MainWithTab))
        {
            EnteredMainGame = false;
        }
    }

    /// <summary>
    /// The player's stored login language becomes current (and the device's last one); a player without one keeps
    /// the current language, which is stored for him. Live localised texts are re-rendered.
    /// </summary>
    private static void ApplyLoginLanguage()
    {
        if (PlayerSetting.AccountInfo == null)
        {
            // The language is kept per player; without a logged-in player there is none to apply.
            Log.Warning("main scenes loaded without an account record; the login language is left as it is");
            return;
        }
        var stored = LanguageSetting.GetLastLoginLanguage();
        var language = (LanguageSetting.eLanguage)stored;
        if (stored < 0 || !LanguageSetting.IsValid(language))
        {
            if (stored >= 0)
            {
                Log.Warning(string.Format("stored login language {0} is unknown; keeping {1}", stored, LanguageSetting.Language));
            }
            LanguageSetting.SaveLastLoginLanguage();
        }
        else
        {
            LanguageSetting.SetLanguage(language);
            LanguageSetting.SetLastLanguage(language);
        }
        StringLoader.Instance.RefreshAllString();
    }
}
