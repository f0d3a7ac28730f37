/*
 * Drives the PlayerSetting component on a frame loop of 60 steps a second, from waiting for a save
 * folder through one load to the periodic save. The loop must shut down before the scope deletes
 * the folders.
 */
using Engine.Frame;
using Engine.Scene;

namespace Game.Tests.Connection;

[Collection(PlayerModelCollection.Name)]
public sealed class PlayerSettingComponentTests : IDisposable
{
    private readonly PlayerModelScope scope = new();
    private readonly FrameLoop loop = new(new TestClock(1.0 / 60.0));

    public void Dispose()
    {
        loop.Shutdown();
        scope.Dispose();
    }

    [Fact]
    public void Component_WaitsForTheSaveFolder_LoadsOnce_ThenSavesChangesEveryHalfSecond()
    {
        var folder = scope.SaveDir;
        // The scope has already set a folder; emptying it makes the component wait until the path
        // is put back below.
        PlayerSetting.Savepath = "";
        var first = new GameObject("PlayerSetting").AddComponent<PlayerSetting>();
        Assert.Same(first, PlayerSetting.Inst);

        // A second component destroys its own object and leaves the first in place.
        var second = new GameObject("PlayerSetting (copy)");
        second.AddComponent<PlayerSetting>();
        loop.Step();
        Assert.Same(first, PlayerSetting.Inst);
        Assert.True(second.IsDestroyed);

        loop.Step(10);
        Assert.False(PlayerSetting.Loaded);
        PlayerSetting.Savepath = folder;
        loop.Step(2);
        Assert.True(PlayerSetting.Loaded);
        Assert.NotEqual(0, Archive.GetInstallDate());

        PlayerSetting.Localdata.DisplayDebugId = true;
        PlayerSetting.MarkLocalDirtyFlag();
        // Forty frames are about 0.67 seconds, enough for one half-second save interval.
        Assert.True(loop.StepUntil(() => File.Exists(scope.SaveFile), maxFrames: 40));
        Assert.False(PlayerSetting.LocalDirty);
    }
}
