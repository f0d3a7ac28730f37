/*
 * Checks two Util shortcuts the dialogs use: Collect, which opens the reward fly-in cover, and
 * FlipImage, which mirrors a node on its X axis. A probe subclass registered under the cover's
 * window ID stores the parameter it is opened with, so a test can compare each gain with the
 * argument it came from. Each test builds its own WindowWorld, which has to exist before a Util
 * call and is disposed at the end.
 */
using System.Numerics;
using Common;
using Engine.Scene;
using Proto;
using VorrimUI;

namespace Game.Tests.Foundation;

/// <summary>The reward fly-in as a probe: it keeps the parameter it was opened with.</summary>
internal sealed class ProbeCollectEffect : Win_CollectEffect
{
    public object? Parameter;

    public override void OnOpen(object? parameter) => Parameter = parameter;
}

[Collection(FoundationStaticCollection.Name)]
public sealed class DialogShortcutTests
{
    [Fact]
    public void CollectOpensOneFlyInWithTheGivenGainsAndNoStarsOrCard()
    {
        using var w = new WindowWorld();
        w.Register<ProbeCollectEffect>(WindowID.CollectEffect);
        var cover = Util.Collect(AccountInfoSendType.AistAward, 7, 0, 0, 0, 0, 0);
        var probe = Assert.IsType<ProbeCollectEffect>(cover);
        // The array comparison also fixes the count: one call leaves exactly one open cover.
        Assert.Equal(new WindowBase[] { probe }, w.Manager.Covers);
        var param = Assert.IsType<Win_CollectEffect.Param>(probe.Parameter);
        Assert.Equal((AccountInfoSendType.AistAward, 7, 0u, 0, 0), (param.Reason, param.Energy, param.Stars, param.card, param.Gold));

        // Different values in each position expose swapped arguments, and 3,000,000,000 is above
        // int.MaxValue, so a coin amount narrowed to int would fail.
        var all = (Win_CollectEffect.Param)((ProbeCollectEffect)Util.Collect(AccountInfoSendType.AistSlot, 1, 2, 3_000_000_000L, 4, 5, 6)!).Parameter!;
        Assert.Equal((1, 2, 3_000_000_000UL, 4, 5, 6u), (all.Energy, all.Gold, all.Coin, all.Gloves, all.dPss, all.Level));
    }

    [Fact]
    public void FlippingTwiceForTheAwaySideLeavesTheNodeAsItWas_AndTheHomeSideNeverFlips()
    {
        using var w = new WindowWorld();
        var node = new GameObject("Bar").Transform;
        node.LocalScale = new Vector3(2, 3, 1);
        // Only the sign of X changes, so (2, 3, 1) becomes (-2, 3, 1) and a second call restores
        // it.
        Util.FlipImage(node, isHome: false);
        Assert.Equal(new Vector3(-2, 3, 1), node.LocalScale);
        Util.FlipImage(node, isHome: false);
        Assert.Equal(new Vector3(2, 3, 1), node.LocalScale);
        Util.FlipImage(node, isHome: true);
        Assert.Equal(new Vector3(2, 3, 1), node.LocalScale);
        // A missing node must be accepted without an exception.
        Util.FlipImage(null, isHome: false);
    }
}
