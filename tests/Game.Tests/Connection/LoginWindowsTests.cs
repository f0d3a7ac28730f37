/*
 * Opens the reconnect, login-failed, quit and update-prompt windows in a DialogWorld, taps their
 * buttons or presses back, and checks windows, login state and quit requests. The constructor
 * registers templates and scenes and swaps in a headless device and a fresh connection, which
 * Dispose undoes for the device, connection and download page. Windows and covers are tracked
 * separately by the manager, so tests ask IsWindowOpen for the one and IsCoverOpen for the other.
 * Taps and key presses are mostly followed by a few steps, since closing and scene changes take
 * frames to finish.
 */
using Engine.Device;
using Engine.Scene;
using Engine.Storage;
using Game.Tests.Foundation;
using Common;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>
/// The four windows around the connection's life on a headless screen with their real templates: what the player
/// sees, what each button does, and how the back key treats them.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class LoginWindowsTests : IDisposable
{
    private readonly DialogWorld w = new();
    private readonly List<string> launched = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the device that was in
    /// place before the headless one replaces it.
    /// </summary>
    private readonly DeviceInfo? previousDevice = AppEnvironment.Device;
    private readonly global::Connection connection = new();

    public LoginWindowsTests()
    {
        ConnectionTemplates.RegisterAll();
        // The Team window gets a bare template holding an UnderWindow, so the back-key test has
        // something closable under the cover without needing the real team screen.
        Templates.Register(WindowManager.windowDir + WindowID.Team, parent =>
        {
            var go = GameObject.CreateUI("Team", parent);
            go.AddComponent<UnderWindow>();
            return go;
        });
        // The launch callback records the first process argument and reports success, so tapping
        // download starts no browser and the requested address can be compared afterwards.
        AppEnvironment.Device = new DeviceInfo(new HeadlessPlatform(100, 100), AppPaths.UnderRoot(w.Strings.Root), "1.0.0",
            launch: psi =>
            {
                launched.Add(psi.ArgumentList[0]);
                return true;
            });
        global::Connection.Inst = connection;
        // Logging out loads a scene by name, so the names must be known beforehand. The
        // registration is static and is not undone in Dispose, hence the check that skips names an
        // earlier test has already added.
        foreach (var scene in new[] { "Start", "MainWithTab", "Game" })
        {
            if (!SceneManager.IsRegistered(scene))
            {
                SceneManager.Register(scene, _ => { });
            }
        }
    }

    /// <summary>
    /// The page URL, device and connection are static and would leak into later tests if left set.
    /// The world goes last, after nothing static points at this test's device or connection any
    /// more.
    /// </summary>
    public void Dispose()
    {
        Win_ErrorInfo.DownloadPageUrl = "";
        AppEnvironment.Device = previousDevice!;
        global::Connection.Inst = null;
        w.Dispose();
    }

    /// <summary>
    /// Opens a window and runs three frames so that it is ready for taps. A null result from the
    /// manager becomes an exception naming the id, which makes a missing template easy to spot.
    /// </summary>
    private T OpenWindow<T>(WindowID id, object? parameter = null) where T : WindowBase
    {
        var window = w.Manager.OpenWindow<T>(id, parameter) ?? throw new InvalidOperationException("no window " + id);
        w.Step(3);
        return window;
    }

    /// <summary>A player who is logged in as a guest and sees the main screen.</summary>
    private static void LoggedInGuest()
    {
        Archive.SetLoginType(LoginType.guest);
        Archive.SetLoginedUserID("guest", "device-1");
        LoginManager.Instance.Init();
        PlayerSetting.AccountInfo = MessageHandlerScope.Account(7);
    }

    [Fact]
    public void The_reconnect_cover_hides_the_loading_cover_and_lets_the_back_key_through()
    {
        // The order matters: the loading cover must already be up for the reconnect cover to hide
        // it, and the Team window must be open below for the back key to reach.
        Win_Loading.Show(0, false);
        w.Step();
        var under = OpenWindow<UnderWindow>(WindowID.Team);
        var cover = w.Open<Win_Reconnect>(WindowID.Reconnect, null);

        Assert.False(w.Manager.IsCoverOpen(WindowID.Loading));
        Assert.Equal("Connection lost", w.Read(cover, "Title"));
        w.Ui.PressBack();
        w.Step(2);

        Assert.True(w.Manager.IsCoverOpen(WindowID.Reconnect));
        Assert.False(w.Manager.IsWindowOpen(WindowID.Team), "the back key reached the window under the cover");
        // Closing may still be playing after two steps, so either a destroyed window or one in the
        // Closing state or later counts as closed.
        Assert.True(under.IsDestroyed || under.State >= PanelState.Closing);
    }

    [Fact]
    public void Reconnect_logs_in_again_with_the_current_type()
    {
        LoggedInGuest();
        var cover = w.Open<Win_Reconnect>(WindowID.Reconnect, null);

        w.Tap(cover, "ReconnectBtn");
        w.Step(2);

        Assert.False(w.Manager.IsCoverOpen(WindowID.Reconnect));
        Assert.Equal(LoginType.guest, LoginManager.Instance.CurrLogin);
        // The account record survives a reconnect, unlike the return to the start screen, which
        // clears it.
        Assert.NotNull(PlayerSetting.AccountInfo);
    }

    [Theory]
    [InlineData("ReconnectBtn")]
    [InlineData("CancelBtn")]
    public void Without_a_login_type_or_on_cancel_the_player_returns_to_the_start_screen(string button)
    {
        LoggedInGuest();
        // The two buttons reach the same end by different ways: Cancel leaves while the guest type
        // is still set, whereas Reconnect only gives up when CurrLogin is None, so that case first
        // provokes a failed login.
        if (button == "ReconnectBtn")
        {
            // A failed login forgets the type for this run.
            LoginManager.Instance.Login(LoginType.facebook, null);
            Assert.Equal(LoginType.None, LoginManager.Instance.CurrLogin);
        }
        var cover = w.Open<Win_Reconnect>(WindowID.Reconnect, null);

        w.Tap(cover, button);
        w.Step(4);

        Assert.Equal(0, w.Manager.WindowCount);
        Assert.Equal(0, w.Manager.CoverCount);
        Assert.Null(PlayerSetting.AccountInfo);
        // The stored type is cleared too, so a later Init would not log the player in again. A
        // failed login alone leaves it stored.
        Assert.Equal(LoginType.None, Archive.GetLoginType());
        Assert.Equal("Start", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Login_failed_logs_out_and_quits_the_app()
    {
        LoggedInGuest();
        var window = OpenWindow<Win_LoginFailed>(WindowID.LoginFailed);
        // Neither flag may be true, so the player cannot dismiss this window and has to go through
        // the confirm button.
        Assert.False(window.CanBeClosed || window.CanResponseClose);

        w.Tap(window, "ConfirmBtn");
        w.Step(4);

        Assert.True(AppEnvironment.Device.QuitRequested);
        Assert.Null(PlayerSetting.AccountInfo);
        Assert.Equal(LoginType.None, Archive.GetLoginType());
    }

    [Fact]
    public void The_quit_cover_closes_on_cancel_and_on_the_back_key_and_quits_on_confirm()
    {
        var cover = w.Open<Win_QuitGame>(WindowID.QuitGame, null);
        w.Tap(cover, "CancelBtn");
        w.Step(2);
        Assert.False(w.Manager.IsCoverOpen(WindowID.QuitGame));

        w.Open<Win_QuitGame>(WindowID.QuitGame, null);
        w.Ui.PressBack();
        w.Step(2);
        Assert.False(w.Manager.IsCoverOpen(WindowID.QuitGame));
        // Checked before the last cover opens, so the quit request seen at the end can come only
        // from the confirm button.
        Assert.False(AppEnvironment.Device.QuitRequested);

        cover = w.Open<Win_QuitGame>(WindowID.QuitGame, null);
        w.Tap(cover, "ConfirmBtn");
        Assert.True(AppEnvironment.Device.QuitRequested);
    }

    [Fact]
    public void The_update_prompt_shows_the_version_and_opens_the_https_store_page()
    {
        Win_ErrorInfo.DownloadPageUrl = "https://store.example/kelvaro";
        // The parameter 10203 is the version number, shown in the text exactly as passed.
        var window = OpenWindow<Win_UpdateVersionPrompt>(WindowID.UpdateVersionPrompt, 10203);

        Assert.Equal("A new version (10203) is required to keep playing.", w.Read(window, "VersionCode"));
        Assert.True(w.Shown(window, "DownloadBtn"));
        Assert.False(w.Shown(window, "QuitBtn"));
        w.Tap(window, "DownloadBtn");
        w.Step();
        // Comparing the whole list proves that one tap launched the page once and nothing else was
        // started.
        Assert.Equal(["https://store.example/kelvaro"], launched);
        Assert.True(w.Manager.IsWindowOpen(WindowID.UpdateVersionPrompt), "the prompt stays after the download");

        w.Tap(window, "CancelBtn");
        w.Step(2);
        Assert.False(w.Manager.IsWindowOpen(WindowID.UpdateVersionPrompt));
    }

    /// <summary>
    /// The cases cover no page, plain http, a store scheme and a script scheme. Each must hide the
    /// download button and show the quit button instead, so the prompt still offers a way on.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://store.example/kelvaro")]
    [InlineData("market://details?id=kelvaro")]
    [InlineData("javascript:alert(1)")]
    public void Without_an_https_store_page_the_download_button_is_hidden(string page)
    {
        Win_ErrorInfo.DownloadPageUrl = page;
        var window = OpenWindow<Win_UpdateVersionPrompt>(WindowID.UpdateVersionPrompt, 10203);

        Assert.False(w.Shown(window, "DownloadBtn"));
        Assert.Empty(launched);
        // Without a page the way on is to quit.
        Assert.True(w.Shown(window, "QuitBtn"));
        w.Tap(window, "QuitBtn");
        Assert.True(AppEnvironment.Device.QuitRequested);
    }

    /// <summary>
    /// DownloadPage.Configured takes the environment lookup as a delegate, so the test can play
    /// both cases without touching real environment variables.
    /// </summary>
    [Fact]
    public void The_download_page_is_a_setting_from_the_environment_else_the_settings_file_empty_by_default()
    {
        // Archive.Store is static, so the test works on its own settings file under the world's
        // root and puts the former store back in finally.
        var previous = Archive.Store;
        Archive.Store = new KeyValueStore(Path.Combine(w.Strings.Root, "download-settings.json"));
        try
        {
            Assert.Equal("", DownloadPage.Configured(_ => null));
            Archive.Store.SetString("download_page", " https://get.example/kelvaro ");
            // The stored value has a space at either end, and the result shows that it is trimmed.
            Assert.Equal("https://get.example/kelvaro", DownloadPage.Configured(_ => null));
            // The settings file still holds the get.example page at this point, so the env.example
            // result proves that the environment wins.
            Assert.Equal("https://env.example/", DownloadPage.Configured(n => n == DownloadPage.EnvironmentName ? "https://env.example/" : null));
            // Parse gives null for an http address, so callers must handle a missing page.
            Assert.Null(DownloadPage.Parse("http://get.example/kelvaro"));
            Assert.Equal("https://get.example/kelvaro", DownloadPage.Parse(DownloadPage.Configured(_ => null))!.AbsoluteUri);
        }
        finally
        {
            Archive.Store = previous;
        }
    }

    [Fact]
    public void The_update_prompt_closes_on_the_back_key()
    {
        OpenWindow<Win_UpdateVersionPrompt>(WindowID.UpdateVersionPrompt, 10203);
        w.Ui.PressBack();
        w.Step(2);
        Assert.False(w.Manager.IsWindowOpen(WindowID.UpdateVersionPrompt));
    }
}

/// <summary>A plain closable window standing for whatever lies under a cover.</summary>
internal sealed class UnderWindow : WindowBase
{
}
