/*
 * Fills the A/B store from remote configuration and signals through ABTest.IsReady when the values
 * are settled. Init starts the fetch and returns without waiting; its continuation queues
 * FetchComplete, which sorts the outcome. Success copies each remote key into ABTest, while a
 * failed or cancelled fetch calls ABTest.UsingDefaults, and both paths set IsReady last.
 */
using System.Globalization;
using Common;
using Engine;
using Engine.Services;

/// <summary>
/// The A/B values from the remote configuration: defaults handed over, one fetch that always asks, and the outcome
/// handled on the main thread (the fetch completes on a worker thread, and the main thread reads and writes the same
/// store and the save).
/// </summary>
public sealed class FireBaseAbTest : IABTestImpl
{
    private static IRemoteConfig Remote => AppEnvironment.Services.RemoteConfig;

    public void Init()
    {
        var remote = Remote;
        _ = remote.SetDefaultsAsync(ABTest.GetDefaultValues());
        Log.Info("RemoteConfig configured and ready!");
        Task fetch;
        try
        {
            fetch = remote.FetchAsync(TimeSpan.Zero);
        }
        catch (Exception e)
        {
            // A synchronous throw becomes a faulted task, so it takes the same path as a failed
            // fetch and IsReady is still set.
            fetch = Task.FromException(e);
        }
        // No continuation options are given, so this also runs for faulted and cancelled fetches,
        // which FetchComplete relies on.
        fetch.ContinueWith(t => MonoHelper.AddTaskToMainThread(() => FetchComplete(t)), TaskScheduler.Default);
    }

    /// <summary>The fetch's outcome, on the main thread.</summary>
    internal static void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled || fetchTask.IsFaulted)
        {
            // A cancelled task has a null Exception, hence the fallback text; GetBaseException
            // unwraps the AggregateException of a faulted one.
            Log.Warning("Fetch failed: " + (fetchTask.Exception?.GetBaseException().Message ?? "cancelled"));
            ABTest.UsingDefaults();
            ABTest.IsReady = true;
            return;
        }
        Log.Info("Fetch completed successfully!");
        var remote = Remote;
        var info = remote.Info;
        switch (info.LastFetchStatus)
        {
            // Returns without touching IsReady, as does an unlisted status.
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                return;
            case LastFetchStatus.Failure:
                // The reason only selects the log line; any failure falls back to the defaults.
                switch (info.LastFetchFailureReason)
                {
                    case FetchFailureReason.Throttled:
                        Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                        break;
                    case FetchFailureReason.Error:
                        Log.Info("Fetch failed for unknown reason");
                        break;
                }
                ABTest.UsingDefaults();
                ABTest.IsReady = true;
                return;
            case LastFetchStatus.Success:
                _ = remote.ActivateAsync();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).",
                    info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
                foreach (var key in remote.Keys)
                {
                    var value = remote.GetString(key);
                    Log.Info(key + ": " + value);
                    ABTest.SetRemoteValue(key, value);
                }
                // Set after the loop, so code that sees IsReady finds the remote values already
                // stored.
                ABTest.IsReady = true;
                return;
            default:
                return;
        }
    }
}
