using Common;
using Engine;
using Engine.Frame;
using Engine.Services;
using Game.Tests.Connection;
using Game.Tests.Harness;

namespace Game.Tests.Services;

/// <summary>
/// A fresh process for one services test: the client's statics reset, a frame loop, recording stand-ins of the
/// mobile services (in the phone column, or the development environment's), and every log line captured.
/// </summary>
internal sealed class ServicesScope : IDisposable
{
    private readonly PlatformServices _previous = AppEnvironment.Services;

    public ServicesScope(bool developmentEnvironment = false)
    {
        GameStatics.Reset();
        var desktop = PlatformServices.Desktop(static _ => null);
        Services = developmentEnvironment
            ? new PlatformServices
            {
                Analytics = desktop.Analytics,
                RemoteConfig = desktop.RemoteConfig,
                Push = desktop.Push,
                Links = desktop.Links,
                SocialEvents = desktop.SocialEvents,
                Attribution = desktop.Attribution,
                AdvertisingId = desktop.AdvertisingId,
                DevelopmentEnvironment = true,
            }
            : desktop;
        AppEnvironment.Services = Services;
        Logs = Log.Capture();
    }

    public PlatformServices Services { get; }

    public DesktopAnalytics Analytics => (DesktopAnalytics)Services.Analytics;

    public DesktopRemoteConfig Remote => (DesktopRemoteConfig)Services.RemoteConfig;

    public DesktopSocialAppEvents SocialEvents => (DesktopSocialAppEvents)Services.SocialEvents;

    public LogCapture Logs { get; }

    public bool Logged(string text) => Logs.Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Drains the main-thread queue until the condition holds (worker-thread answers arrive there).</summary>
    public void DrainUntil(Func<bool> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > GameHarness.Patience)
            {
                throw new TimeoutException("waited for " + what);
            }
            FrameLoop.Current.MainThread.Drain();
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        Logs.Dispose();
        AppEnvironment.Services = _previous;
        GameStatics.Reset();
    }
}
