namespace LocalServer.Tests.Support;

/// <summary>Bounded waits for conditions the server reaches on its own threads.</summary>
public static class Wait
{
    public static async Task UntilAsync(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow + TestServer.Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("waited in vain for " + what);
            await Task.Delay(5);
        }
    }

    /// <summary>How long a test listens to show that nothing arrives; only ever makes a test pass wrongly, never fail.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(300);
}
