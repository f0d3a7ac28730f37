/*
 * Tests the A/B switches against a remote configuration whose answers are scripted. Fetch tests
 * set up the script, call RunFetch, which starts the remote implementation and drains the
 * main-thread queue until an outcome is logged, then read back the saved texts. The other tests
 * set values or call the readers directly, with no fetch. The switches and their save are static
 * state, so every test opens a ServicesScope first, which resets the statics when it opens and
 * closes.
 */
using Engine;
using Engine.Services;
using Game.Tests.Connection;

namespace Game.Tests.Services;

/// <summary>The A/B switches through the scripted remote configuration: every fetch outcome, the readers and the
/// rules of remote values.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ABTestTests
{
    /// <summary>
    /// Gives one text per switch in the order of abItems. A switch with nothing saved shows as "-",
    /// which keeps "never settled" apart from a saved "false".
    /// </summary>
    private static string[] Stored() =>
        ABTest.abItems.Select(i => ABTestSave.HasKey(i.keyname) ? ABTestSave.GetString(i.keyname) : "-").ToArray();

    // Runs the remote implementation and drains the main thread until the fetch's outcome has been handled.
    private static void RunFetch(ServicesScope scope)
    {
        ABTest.Init();
        // Checked before the wait, so a wrong choice of implementation fails by its type and not
        // as a timeout.
        Assert.IsType<FireBaseAbTest>(ABTest.abTestImpl);
        scope.DrainUntil(() => scope.Logged("Fetch completed") || scope.Logged("Fetch failed"), "the fetch's outcome");
    }

    /// <summary>
    /// The failure reason matters only in the two Failure rows; elsewhere Error fills the column.
    /// Completed with Pending leaves the switches waiting, so nothing is saved, while a cancelled
    /// or faulted fetch still settles them on the defaults.
    /// </summary>
    [Theory]
    [InlineData(FetchOutcome.Completed, LastFetchStatus.Success, FetchFailureReason.Error, true, "Remote data loaded and ready (last fetch time")]
    [InlineData(FetchOutcome.Completed, LastFetchStatus.Pending, FetchFailureReason.Error, false, "Latest Fetch call still pending.")]
    [InlineData(FetchOutcome.Completed, LastFetchStatus.Failure, FetchFailureReason.Throttled, true, "Fetch throttled until 2025-03-04 05:06:07Z")]
    [InlineData(FetchOutcome.Completed, LastFetchStatus.Failure, FetchFailureReason.Error, true, "Fetch failed for unknown reason")]
    [InlineData(FetchOutcome.Completed, LastFetchStatus.NoFetchYet, FetchFailureReason.Error, false, "Fetch completed")]
    [InlineData(FetchOutcome.Cancelled, LastFetchStatus.Success, FetchFailureReason.Error, true, "Fetch failed")]
    [InlineData(FetchOutcome.Faulted, LastFetchStatus.Success, FetchFailureReason.Error, true, "Fetch failed")]
    public void Each_fetch_outcome_settles_the_switches_or_leaves_them_waiting(
        FetchOutcome outcome, LastFetchStatus status, FetchFailureReason reason, bool ready, string line)
    {
        using var scope = new ServicesScope();
        scope.Remote.NextFetch = outcome;
        scope.Remote.StatusAfterFetch = status;
        scope.Remote.FailureReason = reason;
        // Fixed and in UTC, because the throttled row expects this exact time in its log line.
        scope.Remote.ThrottledUntil = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

        RunFetch(scope);

        Assert.Equal(ready, ABTest.IsReady);
        Assert.True(scope.Logged(line), line);
        // Expected in every row, so this line alone does not tell that values arrived.
        Assert.True(scope.Logged("RemoteConfig configured and ready!"));
        // The first run without remote values: the defaults, and the share switch off.
        Assert.Equal(ready ? new[] { "false", "true", "false" } : new[] { "-", "-", "-" }, Stored());
        Assert.False(ABTest.FacebookShare);
        Assert.Equal("fetch 0", scope.Remote.Calls.All[1]);
        // Both conditions are needed: the cancelled and faulted rows also carry the status
        // Success, yet must not activate anything.
        Assert.Equal(status == LastFetchStatus.Success && outcome == FetchOutcome.Completed, scope.Remote.Calls.All.Contains("activate"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("True", false)]
    [InlineData("false", false)]
    public void Only_the_exact_text_true_turns_a_switch_on(string remote, bool on)
    {
        using var scope = new ServicesScope();
        scope.Remote.SetFetchedValues(new Dictionary<string, string> { ["facebook_share"] = remote, ["unknown_key"] = "1" });

        RunFetch(scope);

        Assert.True(ABTest.IsReady);
        // The text is saved as it came and judged only on reading: "True" is stored with its
        // capital and reads as off.
        Assert.Equal(remote, ABTestSave.GetString("facebook_share"));
        Assert.Equal(on, ABTest.FacebookShare);
        Assert.False(ABTestSave.HasKey("unknown_key"));
    }

    [Fact]
    public void A_localization_value_after_readiness_waits_for_the_next_start_and_one_before_applies_at_once()
    {
        using var scope = new ServicesScope();
        var folder = Directory.CreateTempSubdirectory("kelvaro-ab-").FullName;
        try
        {
            // Points the save at a temporary folder, since this test really writes and reloads it.
            PlayerSetting.Savepath = folder;
            ABTest.SetRemoteValue("localization", "true");
            Assert.True(ABTest.Localization);

            // Set by hand because no fetch runs here. From now on a localization value is put
            // aside in ABTestNextStart, while facebook_share still applies at once.
            ABTest.IsReady = true;
            ABTest.SetRemoteValue("localization", "false");
            ABTest.SetRemoteValue("facebook_share", "true");
            Assert.True(ABTest.Localization);
            Assert.True(ABTest.FacebookShare);
            Assert.Equal("false", PlayerSetting.Localdata.ABTestNextStart["localization"]);

            // The next start reads the save: the kept value becomes current.
            PlayerSetting.Save();
            // Stands for a restart: the save is written first, then the state in memory is
            // dropped, so the values below can only come from the file. The path is set again
            // before loading.
            PlayerSetting.ResetLocalSaveState();
            PlayerSetting.Savepath = folder;
            Assert.True(PlayerSetting.LoadFromFile());
            Assert.False(ABTest.Localization);
            // The waiting value is moved, not copied, so it is not applied again at a later start.
            Assert.Empty(PlayerSetting.Localdata.ABTestNextStart);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_unchanged_remote_value_writes_nothing()
    {
        using var scope = new ServicesScope();
        ABTest.UsingDefaults();
        PlayerSetting.ResetLocalSaveState();
        // Written straight into the dictionary, so the value is present without marking the save
        // dirty; the next line makes sure of that.
        PlayerSetting.Localdata.ABTest["facebook_share"] = "false";
        Assert.False(PlayerSetting.LocalDirty);

        ABTest.SetRemoteValue("facebook_share", "false");
        ABTest.SetRemoteValue("not_a_switch", "x");

        Assert.False(PlayerSetting.LocalDirty);
        // The counterpart: a real change does mark the save dirty, so the check above is not
        // passing for lack of any tracking.
        ABTest.SetRemoteValue("facebook_share", "true");
        Assert.True(PlayerSetting.LocalDirty);
    }

    [Fact]
    public void Readers_fall_back_to_the_default_and_say_so()
    {
        using var scope = new ServicesScope();
        Assert.False(ABTest.Localization);
        Assert.True(ABTest.FacebookFriends);
        Assert.Contains(scope.Logs.AtLeast(LogLevel.Error), l => l.Message == "accessing FacebookFriends before being assigned!");
        // The int reader answers 1 for a switch that is not an int, and logs an error.
        Assert.Equal(1, ABTest.ReadIntFromPrefs(ABTest.CONFIG_NAME.FacebookShare));
        Assert.Contains(scope.Logs.AtLeast(LogLevel.Error),
            l => l.Message == "config FacebookShare is *NOT* int with access from ReadIntFromPrefs!");
        ABTestSave.SetString("facebook_share", "2.5");
        Assert.Equal(2.5f, ABTest.ReadFloatFromPrefs(ABTest.CONFIG_NAME.FacebookShare));

        // The saved text is "2.5" at this point, so the answer "false" shows that this reader uses
        // the default and not the save when the server configuration has no value.
        Assert.Equal("false", ABTest.ReadFromServerConfig(ABTest.CONFIG_NAME.FacebookShare));
        PlayerSetting.ServerConfig = new Proto.ServerConfig { AbTestConfig = { ["facebook_share"] = "true" } };
        Assert.Equal("true", ABTest.ReadFromServerConfig(ABTest.CONFIG_NAME.FacebookShare));
    }

    [Fact]
    public void The_defaults_only_implementation_is_ready_at_once()
    {
        using var scope = new ServicesScope();
        // Called directly and with no draining: readiness and the saved defaults must be there
        // when Init returns.
        new EditorAbTest().Init();
        Assert.True(ABTest.IsReady);
        Assert.Equal(new[] { "false", "true", "false" }, Stored());
    }
}
