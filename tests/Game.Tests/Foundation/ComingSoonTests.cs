/*
 * Runs the whole game against a harness server to check what the top bar's buttons do when their
 * window is missing, present or blocked by the training camp. Each test first prepares a guest
 * player on the server and logs in through LogInAsClubMember, then closes the covers left by login
 * so that later checks see only what the test opened. Results are read from the window manager and
 * the captured log.
 */
using Engine.Scene;
using Game.Tests.Harness;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>Top-bar buttons whose window is not built yet say "Coming soon!" instead of failing quietly.</summary>
public sealed class ComingSoonTests : IDisposable
{
    private const string Guest = "harness-guest";
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private UI_MainTop Top => LongTermLayerManager.Instance.MainTop!;

    /// <summary>
    /// Prepares the player before login, so the client receives the finished state. With inTraining
    /// true the player stays at camp step 0 and joins no club; otherwise the camp step is set to
    /// the length of the training, which counts as completed.
    /// </summary>
    private void LogInAsClubMember(bool inTraining)
    {
        game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            // Ties this device's identifier to the prepared player, so the guest login finds that
            // player.
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Kim";
            player.TrainingCamp = inTraining ? 0 : w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            if (!inTraining)
            {
                // CanJoin returns null when nothing prevents joining, so this picks the first open
                // club that would accept the player.
                w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            }
            return player.Id;
        });
        game.LogInAsGuest(Guest);
        // In the camp the bar only has to exist, since it may be covered or inactive; outside it
        // must also be visible before a test can tap it.
        game.WaitFor(() => LongTermLayerManager.Instance.MainTop is { } top && (inTraining || top.GameObject.ActiveInHierarchy), "the top bar");
        game.Step(40);
    }

    public static TheoryData<string> GuardedButtons => new("configBtn", "avatar");

    private GameObject Button(string which) => which == "configBtn" ? Top.configBtn!.GameObject : Top.avatar!.GameObject;

    // The top bar's own windows (settings, profile) are built; the guard is driven with a window still to come.
    [Fact]
    public void A_window_not_built_yet_shows_the_toast_and_logs_no_error()
    {
        LogInAsClubMember(inTraining: false);
        game.Windows.CloseAllCover();
        game.Step(2);
        // Login may already have logged errors, so the test compares with this count instead of
        // expecting zero.
        int errors = game.Logs.Lines.Count(l => l.Level == Engine.LogLevel.Error);
        // Picks any window id without a template, so the test does not depend on one particular
        // window. First throws if every id has one.
        var unbuilt = Enum.GetValues<WindowID>().First(id => id != WindowID.None && !game.Windows.HasTemplate(id));

        Assert.Null(Win_IndicationPrompt.OpenWindowOrComingSoon(unbuilt, null));
        game.Step(2);

        Assert.True(game.Windows.IsCoverOpen(WindowID.IndicationPrompt), game.Logs.Tail());
        var toast = game.Windows.Covers.Last(c => c.WindowId == WindowID.IndicationPrompt);
        // Only active texts are searched, so a hidden label with the same words would not satisfy
        // the check.
        Assert.Contains("Coming soon!", toast.GameObject.GetComponentsInChildren<Engine.UI.Text>(includeInactive: false).Select(t => t.Value));
        Assert.Equal(errors, game.Logs.Lines.Count(l => l.Level == Engine.LogLevel.Error));
    }

    [Fact]
    public void The_avatar_opens_the_own_profile()
    {
        LogInAsClubMember(inTraining: false);
        game.Windows.CloseAllCover();
        game.Step(2);
        game.Ui.Tap(Button("avatar"));
        game.Step(2);
        var profile = game.Windows.GetWindow<Win_Profile>(WindowID.Profile);
        Assert.NotNull(profile);
        Assert.Equal(PlayerSetting.AccountInfo!.Data.Id, profile!.playerId);
        Assert.False(game.Windows.IsCoverOpen(WindowID.IndicationPrompt));
    }

    [Theory]
    [MemberData(nameof(GuardedButtons))]
    public void In_the_training_camp_the_guard_holds_and_nothing_opens(string which)
    {
        LogInAsClubMember(inTraining: true);
        game.Windows.CloseAllCover();
        game.Step(2);

        // Confirms the precondition; without it the checks below could pass for another reason.
        Assert.True(PlayerSetting.IsInTraining());
        // The bar may be covered by the camp's own screens: the button's own click, as a tap would give it.
        Button(which).GetComponent<Engine.UI.Button>()!.OnClick.Invoke();
        game.Step(2);

        // Neither the toast nor the settings window may appear, and no missing-prefab message may
        // be logged, so the guard has to stop the click before any window is looked up.
        Assert.False(game.Windows.IsCoverOpen(WindowID.IndicationPrompt));
        Assert.False(game.Windows.IsWindowOpen(WindowID.Settings));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.StartsWith("cant find window prefab", StringComparison.Ordinal));
    }
}
