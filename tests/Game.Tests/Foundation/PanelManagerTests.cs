/*
 * Checks how the UI manager numbers, registers and updates panels. Spawning gives a panel its id
 * at once, but the manager's table takes in new panels and drops destroyed ones only in the next
 * stepped frame. The tests therefore compare the state before and after world.Step.
 */
using Engine;
using Engine.Scene;
using VorrimUI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class PanelManagerTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void IdsCountUpFromOneAndAreNeverReused_TheTableChangesOnlyAtThePassStart()
    {
        var a = world.Spawn();
        var b = world.Spawn();
        // Only a lower bound is checked for the first id; 0 is the id of a panel that was not
        // registered.
        Assert.True(a.PanelId >= 1);
        Assert.Equal(a.PanelId + 1, b.PanelId);
        Assert.False(world.Manager.Contains(a.PanelId));

        world.Step();
        Assert.True(world.Manager.Contains(a.PanelId) && world.Manager.Contains(b.PanelId));

        GameObject.DestroyImmediate(a.GameObject);
        Assert.True(world.Manager.Contains(a.PanelId));
        var c = world.Spawn();
        // The id follows b's although a is already destroyed, so a freed id is not handed out
        // again.
        Assert.Equal(b.PanelId + 1, c.PanelId);
        world.Step();
        Assert.False(world.Manager.Contains(a.PanelId));
        Assert.True(world.Manager.Contains(c.PanelId));
    }

    [Fact]
    public void APanelCreatedDuringAPass_JoinsAtTheNextOne_AndTheRegistrationLogsTheCallStack()
    {
        ProbePanel? late = null;
        world.Spawn(p => p.OnHook = (_, hook) =>
        {
            // OnUpdate comes every frame, so the null check keeps this to one late panel.
            if (hook == "OnUpdate" && late is null)
            {
                late = world.Spawn(name: "Late");
            }
        });
        world.Log.Clear();
        world.Step();
        Assert.NotNull(late);
        Assert.Contains(world.Log.Lines, l => l.Message.Contains("()->", StringComparison.Ordinal));
        Assert.Equal(PanelState.DataProcessing, late.State);
        Assert.Empty(late.Updates);

        world.Step();
        Assert.Equal(PanelState.Ready, late.State);
        Assert.Single(late.Updates);
    }

    [Fact]
    public void EveryPanel_HiddenOnesToo_GetsExactlyOneUpdatePerFrameWithTheFramesDuration()
    {
        var shown = world.Spawn();
        var hidden = world.Spawn(p => p.Hideable = true);
        world.Step();
        // Hideable lets the panel be closed without being destroyed; the 1 frame before and the 4
        // after must add up to 5 updates for both panels.
        hidden.Close();
        world.Step(4);

        Assert.Equal(5, shown.Updates.Count);
        Assert.Equal(5, hidden.Updates.Count);
        Assert.All(shown.Updates, d => Assert.Equal(1f / 60f, d, 5));
    }

    [Fact]
    public void RegisteringMovesTheCurrentViewNameToTheLastOne()
    {
        world.Spawn(name: "Win_First");
        // panelName takes precedence over the object's name, which serves for Win_First because
        // that panel sets none.
        world.Spawn(p => p.panelName = "Named", name: "Win_Second");
        Assert.Equal("Win_First", world.Manager.LastViewName);
        Assert.Equal("Named", world.Manager.CurrentViewName);
    }

    [Fact]
    public void APanelMadeWithoutAManager_IsNotRegistered_AndSaysSo()
    {
        // Destroying the manager's object clears UIManager.Inst at once, so the next spawn finds
        // no manager and keeps id 0.
        GameObject.DestroyImmediate(world.Manager.GameObject);
        Assert.Null(UIManager.Inst);
        var orphan = world.Spawn(name: "Orphan");
        Assert.Equal(0u, orphan.PanelId);
        Assert.Contains(world.Log.AtLeast(LogLevel.Error), l => l.Message.Contains("Orphan") && l.Message.Contains("no UI manager"));
    }
}
