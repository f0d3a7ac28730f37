/*
 * Sets five statics to non-default values, runs the registered resets on their own and checks each
 * value, with a full harness reset before and after to isolate it from other tests.
 */
using VorrimUI;

namespace Game.Tests.Harness;

/// <summary>The statics that register their reset beside their declaration are put back by the harness's reset.</summary>
public sealed class StaticResetsTests : IDisposable
{
    public void Dispose() => GameStatics.Reset();

    [Fact]
    public void RegisteredStatics_GoBackToAFreshProcesssValues()
    {
        GameStatics.Reset();
        // Each value must differ from the one asserted below, or its check would pass without any
        // reset.
        PlayerSetting.ServerTimeDiff = 42;
        PlayerSetting.Savepath = "/elsewhere";
        TabBase.LastTab = MainTab.Match;
        ConfigData.TableSource = static _ => [];
        global::Connection.Inst = new global::Connection();

        // Not GameStatics.Reset, whose other steps could hide a missing registration.
        Common.StaticResets.ResetAll();

        Assert.Equal(0, PlayerSetting.ServerTimeDiff);
        Assert.Equal("", PlayerSetting.Savepath);
        Assert.Equal(MainTab.None, TabBase.LastTab);
        Assert.Null(ConfigData.TableSource);
        Assert.Null(global::Connection.Inst);
    }
}
