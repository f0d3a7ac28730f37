/*
 * Plays the start screen through a booted game and a loopback server. A test prepares stored
 * settings or connection faults in BeforeBoot, lets the screen settle, taps a button or leaves the
 * screen alone, and then checks the visible buttons, the messages the server received and the
 * stored login type. That stored type decides the path: none shows the buttons, while a stored
 * guest login starts by itself. The login state lives in statics such as Archive, PlayerSetting
 * and LoginManager, so stored values have to be set before boot.
 */
using Common;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>
/// The start screen against the loopback stand-in: a first start offers the buttons, a guest login reaches the main
/// scenes, a second start logs in by itself, and a login that cannot go on brings the buttons back.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class StartScreenTests
{
    /// <summary>
    /// False both when the object does not exist and when it is inactive, so a negative check holds
    /// for a hidden button as well as for an unloaded start scene.
    /// </summary>
    private static bool Shown(GameHarness game, string name) => game.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Boots and waits for the start screen to settle (ready, then one more frame).</summary>
    private static GameHarness Boot(HarnessOptions? options = null)
    {
        var game = GameHarness.Start(options);
        game.Step(3);
        return game;
    }

    [Fact]
    public void A_first_start_shows_the_buttons_and_sends_nothing()
    {
        using var game = Boot();

        Assert.True(Shown(game, "LoginBtn"));
        Assert.True(Shown(game, "FbLoginBtn"));
        Assert.Equal("Play as guest", game.ReadText("LoginBtnLabel"));
        // No connection is opened until a login begins, so an idle start screen leaves the server
        // untouched.
        Assert.False(game.Connection.Connected);
        Assert.Empty(game.ReceivedAll);
        Assert.Equal(LoginType.None, LoginManager.Instance.CurrLogin);
    }

    [Fact]
    public void The_guest_button_logs_in_and_the_answers_load_both_main_scenes()
    {
        using var game = Boot();

        game.Tap("LoginBtn");
        // Checked before waiting for the server: the button goes away with the tap and not with
        // the answer, which leaves nothing to tap a second time.
        Assert.False(Shown(game, "LoginBtn"));
        game.WaitFor(() => game.Received(Opcode.Login).Count == 1, "the login at the server", gameTimeRuns: true);
        game.WaitFor(() => Kelvaro.Inst is { EnteredMainGame: true } && PlayerSetting.AccountInfo != null, "the main scenes");
        game.Step();

        Assert.NotNull(Engine.Scene.SceneManager.GetSceneByName("MainWithTab"));
        Assert.NotNull(Engine.Scene.SceneManager.GetSceneByName("Game"));
        // Both main scenes are loaded side by side, and "Game" has to be the active one. The start
        // scene must be unloaded, which is also why its button can no longer be found.
        Assert.Equal("Game", Engine.Scene.SceneManager.ActiveScene.Name);
        Assert.Null(Engine.Scene.SceneManager.GetSceneByName("Start"));
        Assert.NotNull(PlayerSetting.ServerConfig);
        Assert.Null(game.Find("LoginBtn"));
        // The account record opened the top bar and the chat bar once the main scene was there (what they show over
        // the new player's first window is theirs to decide).
        Assert.True(game.StepUntil(() => LongTermLayerManager.Instance.MainTop != null, 10));
        Assert.NotNull(LongTermLayerManager.Instance.ChatBar);
        Assert.Equal(LoginType.guest, Archive.GetLoginType());
        // A guest has no account name, so the device identifier is stored as the user id. The next
        // start depends on it to log in as the same player.
        Assert.Equal(AppEnvironment.Device.DeviceUniqueIdentifier, Archive.GetLoginedUserID("guest"));
    }

    [Fact]
    public void A_second_start_logs_in_by_itself_with_the_same_identity()
    {
        string settings;
        string deviceId;
        string token;
        // The first game is disposed at the end of this block, before the second one boots, so
        // what the second start knows comes only from the three texts kept in the locals.
        using (var first = Boot())
        {
            first.Tap("LoginBtn");
            first.WaitFor(() => PlayerSetting.AccountInfo != null, "the first login", gameTimeRuns: true);
            token = first.Received(Opcode.Login)[0].Body is Login login ? login.Token : "";
            deviceId = AppEnvironment.Device.DeviceUniqueIdentifier;
            // Flushed before the file is read, so that the copy includes what the login has just
            // stored.
            Archive.Flush();
            settings = File.ReadAllText(Path.Combine(AppEnvironment.Paths.DataPath, Engine.Storage.KeyValueStore.DefaultFileName));
        }
        Assert.Equal(deviceId, token);

        // The same install: its stored settings and its device identifier are there at the next start.
        using var game = Boot(new HarnessOptions
        {
            BeforeBoot = h =>
            {
                var data = AppEnvironment.Paths.EnsureDataPath();
                File.WriteAllText(Path.Combine(data, Engine.Device.DeviceInfo.DeviceIdFileName), deviceId);
                var file = Path.Combine(data, Engine.Storage.KeyValueStore.DefaultFileName);
                // The settings are written before the store is opened on them, and the new store
                // replaces Archive.Store before boot, so the start screen already sees the guest
                // login.
                File.WriteAllText(file, settings);
                Archive.Store = new Engine.Storage.KeyValueStore(file);
            },
        });

        Assert.False(Shown(game, "LoginBtn"));
        game.WaitFor(() => game.Received(Opcode.Login).Count == 1, "the automatic login", gameTimeRuns: true);
        Assert.Equal(deviceId, ((Login)game.Received(Opcode.Login)[0].Body!).Token);
        game.WaitFor(() => Kelvaro.Inst is { EnteredMainGame: true }, "the main scenes");
        Assert.False(Shown(game, "LoginBtn"));
    }

    [Fact]
    public void A_login_started_before_the_screen_settled_is_not_started_again_by_it()
    {
        // Starts the harness directly instead of through Boot, because the login has to begin
        // before the settling frames have run.
        using var game = GameHarness.Start();

        game.LogInAsGuest("early-guest");
        game.Step(10);

        var logins = game.Received(Opcode.Login);
        // Comparing the full list of tokens proves there was one login; a second one started by
        // the screen would appear as another entry.
        Assert.Equal(["early-guest"], logins.Select(e => ((Login)e.Body!).Token));
    }

    [Fact]
    public void The_social_button_says_the_service_is_not_available_and_the_buttons_stay()
    {
        using var game = Boot();

        // The network is left without a TokenIssuer here, unlike in the tests where the social
        // login succeeds, and the tap ends in a prompt instead of a login.
        game.Tap("FbLoginBtn");
        game.Step(2);

        Assert.True(game.Windows.IsCoverOpen(WindowID.IndicationPrompt));
        Assert.Equal("Facebook login is not available in this version.", game.ReadText("Content"));
        Assert.True(Shown(game, "LoginBtn"));
        Assert.False(game.Connection.Connected);
    }

    [Fact]
    public void A_stored_social_login_this_build_cannot_do_shows_the_buttons()
    {
        using var game = Boot(new HarnessOptions { BeforeBoot = _ => Archive.SetLoginType(LoginType.facebook) });

        Assert.True(Shown(game, "LoginBtn"));
        Assert.Empty(game.ReceivedAll);
    }

    [Fact]
    public void An_automatic_login_that_cannot_connect_ends_with_the_buttons_after_the_reconnect_cover_is_cancelled()
    {
        using var game = Boot(new HarnessOptions
        {
            BeforeBoot = h =>
            {
                Archive.SetLoginType(LoginType.guest);
                // Set before boot so that the very first automatic attempt is already refused.
                h.GameFaults.RefuseConnections = true;
            },
        });
        // While the automatic attempts are running the buttons stay away; they return only after
        // the cancel below.
        Assert.False(Shown(game, "LoginBtn"));

        // Three automatic re-logins 3 s apart, then the reconnect cover.
        game.WaitFor(() => game.Windows.IsCoverOpen(WindowID.Reconnect), "the reconnect cover", TimeSpan.FromSeconds(30), gameTimeRuns: true);
        game.Step(2);
        game.Tap("CancelBtn");
        game.Step(4);

        Assert.False(game.Windows.IsCoverOpen(WindowID.Reconnect));
        Assert.True(Shown(game, "LoginBtn"));
        // Cancelling also clears the stored guest type, so the failed automatic login is not left
        // behind in the settings.
        Assert.Equal(LoginType.None, Archive.GetLoginType());
    }
}
