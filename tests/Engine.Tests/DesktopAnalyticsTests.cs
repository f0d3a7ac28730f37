/*
 * Logs more events and properties than DesktopAnalytics keeps and checks that the oldest are
 * dropped while the order of the rest is kept.
 */
using Engine.Services;

namespace Engine.Tests;

public sealed class DesktopAnalyticsTests
{
    [Fact]
    public void A_long_session_keeps_only_the_latest_events_properties_and_calls_in_order()
    {
        var analytics = new DesktopAnalytics();
        // 250 past the limit, so spin0 to spin249 are pushed out and spin250 becomes the first.
        var total = DesktopAnalytics.Capacity + 250;
        for (var i = 0; i < total; i++)
        {
            analytics.LogEvent("spin" + i, []);
            analytics.SetUserProperty("level", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        var events = analytics.Events;
        Assert.Equal(DesktopAnalytics.Capacity, events.Count);
        Assert.Equal("spin250", events[0].Name);
        Assert.Equal("spin" + (total - 1), events[^1].Name);
        Assert.Equal(DesktopAnalytics.Capacity, analytics.Properties.Count);
        Assert.Equal((total - 1).ToString(System.Globalization.CultureInfo.InvariantCulture), analytics.Properties[^1].Value);
        // Events and properties share this call log, which has a capacity of its own. Each round
        // logs the property last, so the final entry is a property line.
        var calls = analytics.Calls.All;
        Assert.Equal(ServiceCalls.Capacity, calls.Count);
        Assert.Equal("property level=" + (total - 1), calls[^1]);
    }
}
