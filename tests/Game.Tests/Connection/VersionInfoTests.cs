using Common;
using Game.Tests.Harness;

namespace Game.Tests.Connection;

/// <summary>The build writes its description into the built-in resources; the debug screens read it from there.</summary>
public sealed class VersionInfoTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheBuiltInVersionInfo_HoldsTheVersionAndTheBuildTime()
    {
        var info = ResourceManager.Instance.Load<VersionInfo>("VersionInfo")?.info;
        Assert.NotNull(info);
        Assert.Matches(@"^Kelvaro \d+\.\d+\.\d+ (Debug|Release), built \d{4}-\d\d-\d\d \d\d:\d\d UTC$", info);
        Assert.StartsWith("Kelvaro " + AppEnvironment.DefaultAppVersion + " ", info, StringComparison.Ordinal);
    }
}
