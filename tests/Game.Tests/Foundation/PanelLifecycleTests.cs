/*
 * Pins down the states a UI panel passes through from spawning to destruction, and when its hooks,
 * plug-ins and listeners run. Each test has its own PanelWorld, sets the panel up in the Spawn
 * callback, advances frames with Step and reads the recorded transitions with Take. Take also
 * empties the record, so an expected list covers only what happened since the previous Take. The
 * panel's Calls list is not emptied that way, which is why some tests clear it by hand.
 */
using Engine;
using Engine.Scene;
using Proto;
using VorrimUI;
using static VorrimUI.PanelState;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class PanelLifecycleTests : IDisposable
{
    private readonly PanelWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void WithoutDataListenerOrOpenHook_ReadyInOneStepOfTheNextPass_EnteredOnce()
    {
        var plugin = new RecordingPlugin();
        // The callback runs before the first transition, so whatever it sets is in place when the
        // lifecycle starts.
        var panel = world.Spawn(p =>
        {
            Assert.Equal(None, p.State);
            p.Plugins.Add(plugin);
        });

        // Spawning alone gets this far, before any step. With no data event to wait for, the panel
        // goes straight on to DataProcessing.
        Assert.Equal(new[] { Initing, Enabled, DataProcessing }, world.Take(panel));
        Assert.Equal(new[] { "OnInit", "OnPreData" }, panel.Calls);
        Assert.Equal(new[] { "Install" }, plugin.Calls);

        world.Step();
        Assert.Equal(new[] { DataReady, OpenAnimating, Ready }, world.Take(panel));
        // Of all the states passed so far, the plug-in is executed for Ready only.
        Assert.Equal(new[] { "Install", "Execute:Ready" }, plugin.Calls);

        world.Step(5);
        Assert.Empty(world.Take(panel));
        Assert.Equal(new[] { "Install", "Execute:Ready" }, plugin.Calls);
    }

    [Fact]
    public void TheClientLogAsPlugIn_RecordsEnteredAndExitedOnce_WithTheParameterOnlyWhileItRuns()
    {
        using var probe = new ClientLogProbe();
        var panel = world.Spawn(p =>
        {
            p.Hideable = true;
            p.Plugins.Add(ZQV.ClientLogManager.Instance);
        }, name: "Win_Probe");
        world.Step(3);
        panel.Close();
        world.Step(3);

        var records = probe.Of("client_behavior");
        // Opening and closing pass through many states, but only one record is written for
        // entering and one for leaving.
        Assert.Equal(2, records.Count);
        Assert.Equal("Win_Probe", records[0]["view_name"]);
        Assert.Equal("entered", records[0]["panel_state"]);
        Assert.Equal("exited", records[1]["panel_state"]);
        // The state was in the written records, yet it must not linger in the panel's base
        // parameters, where later records could pick it up.
        Assert.False(ZQV.ClientLogManager.Instance.BaseParamsOf(panel)!.ContainsKey("panel_state"));
    }

    [Fact]
    public void WithDataListener_PreparedUntilTheEventIsDelivered_HandlerRunsBeforeTheStateChanges()
    {
        var panel = world.Spawn(p => p.DataEvent = UIEvent.SWITCH_TAB);
        // A data event makes the panel stop at Prepared, where the one without it went on to
        // DataProcessing.
        Assert.Equal(new[] { Initing, Enabled, Prepared }, world.Take(panel));

        world.Step(10);
        Assert.Equal(Prepared, panel.State);
        Assert.Empty(world.Take(panel));

        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        world.Step(2);
        // The handler still saw Prepared, which proves it ran before the move to DataProcessing.
        Assert.Equal(new[] { Prepared }, panel.StatesSeenByDataHandler);
        Assert.Equal(new[] { DataProcessing, DataReady, OpenAnimating, Ready }, world.Take(panel));

        // Once ready, a delivery runs the handler and leaves the state alone.
        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        world.Step(2);
        Assert.Equal(new[] { Prepared, Ready }, panel.StatesSeenByDataHandler);
        Assert.Empty(world.Take(panel));
    }

    [Fact]
    public void ADataEventDuringTheOpenAnimation_ReplaysTheDataStepAndTheAnimation_ReadyOnce()
    {
        // Five frames are long enough for the animation to be still running when the next payloads
        // arrive.
        var tween = new FramesTween { OpenFrames = 5 };
        var plugin = new RecordingPlugin();
        var panel = world.Spawn(p =>
        {
            p.DataEvent = UIEvent.SWITCH_TAB;
            p.OpenHook = tween;
            p.Plugins.Add(plugin);
        });
        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        world.Step();
        Assert.Equal(OpenAnimating, panel.State);
        world.Take(panel);

        // Two payloads delivered before the next pass make a single data step.
        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        world.Step();
        // Each delivery sets DataProcessing, hence the two entries, but the pass that follows
        // handles them together with one DataReady and one new animation.
        Assert.Equal(new[] { DataProcessing, DataProcessing, DataReady, OpenAnimating }, world.Take(panel));
        Assert.Equal(new[] { "TweenOpen", "TweenOpen" }, tween.Calls);

        world.Step(10);
        // The interrupted first animation must not report Ready on its own, so only the replayed
        // one does, and the plug-in is executed once.
        Assert.Equal(new[] { Ready }, world.Take(panel));
        Assert.Equal(new[] { "Install", "Execute:Ready" }, plugin.Calls);
    }

    [Fact]
    public void AnOpenHookDelaysReady_UntilItsWaitEnds()
    {
        // The first step starts the animation, the next two leave it running, and the fourth
        // reaches Ready.
        var tween = new FramesTween { OpenFrames = 3 };
        var panel = world.Spawn(p => p.OpenHook = tween);
        world.Step();
        Assert.Equal(OpenAnimating, panel.State);
        world.Step(2);
        Assert.Equal(OpenAnimating, panel.State);
        world.Step();
        Assert.Equal(Ready, panel.State);
    }

    [Fact]
    public void AnimationHooksOnThePanelsObject_TakePrecedenceOverHooksSetInCode()
    {
        var coded = new FramesTween();
        ComponentTween? carried = null;
        var panel = world.Spawn(p =>
        {
            // The component is added before the coded hooks are assigned, so its precedence does
            // not come from being set last.
            carried = p.GameObject.AddComponent<ComponentTween>();
            p.OpenHook = coded;
            p.CloseHook = coded;
        });
        world.Step();
        panel.Close();
        world.Step();
        Assert.Equal(new[] { "TweenOpen", "TweenClose", "FinishClose" }, carried!.Calls);
        Assert.Empty(coded.Calls);
    }

    [Fact]
    public void HiddenByClosing_ExitedOnce_ReactivationRunsPreDataAndTheDataStepAgain()
    {
        var plugin = new RecordingPlugin();
        var panel = world.Spawn(p =>
        {
            // Hideable makes closing deactivate the object instead of destroying it, which the
            // reactivation further down depends on.
            p.Hideable = true;
            p.DataEvent = UIEvent.SWITCH_TAB;
            p.Plugins.Add(plugin);
        });
        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        world.Step(2);
        Assert.Equal(Ready, panel.State);
        world.Take(panel);
        panel.Calls.Clear();

        panel.Close();
        // Without a close hook there is nothing to wait for, so the whole chain down to Disabled
        // runs inside Close, before any step.
        Assert.Equal(new[] { CloseAnimating, Closing, Closed, Disabling, Disabled }, world.Take(panel));
        Assert.Equal(new[] { "OnClose", "ResetView", "ResetData" }, panel.Calls);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.IsListenerReady);
        Assert.Equal(new[] { "Install", "Execute:Ready", "Execute:Disabled" }, plugin.Calls);

        // Hidden, it keeps its table entry and still gets its per-frame call.
        var updates = panel.Updates.Count;
        world.Step(3);
        Assert.Equal(updates + 3, panel.Updates.Count);
        Assert.True(world.Manager.Contains(panel.PanelId));

        panel.Calls.Clear();
        panel.GameObject.SetActive(true);
        // Reactivation enters at Enabled, not Initing: OnInit and the plug-in's Install are not
        // repeated, and the panel waits for fresh data again.
        Assert.Equal(new[] { Enabled, Prepared }, world.Take(panel));
        Assert.Equal(new[] { "OnPreData" }, panel.Calls);
        world.Bus.PostEvent(UIEvent.SWITCH_TAB, new Message());
        world.Step(2);
        Assert.Equal(new[] { DataProcessing, DataReady, OpenAnimating, Ready }, world.Take(panel));
        Assert.Equal(new[] { "Install", "Execute:Ready", "Execute:Disabled", "Execute:Ready" }, plugin.Calls);
    }

    [Fact]
    public void ClosedWithoutHiding_IsDestroyedAtTheEndOfTheFrame_AndLeavesTheTableAtTheNextPass()
    {
        var plugin = new RecordingPlugin();
        // With two closing frames, Close itself only starts the animation; the first step leaves
        // it running and the second completes the close.
        var closeHook = new FramesTween { CloseFrames = 2 };
        var panel = world.Spawn(p =>
        {
            p.CloseHook = closeHook;
            p.Plugins.Add(plugin);
        });
        world.Step();
        world.Take(panel);
        var id = panel.PanelId;

        panel.Close();
        Assert.Equal(new[] { CloseAnimating }, world.Take(panel));
        world.Step();
        Assert.Equal(CloseAnimating, panel.State);
        Assert.DoesNotContain("OnClose", panel.Calls);

        world.Step();
        Assert.Equal(new[] { Closing, Closed, Disabling, Disabled }, world.Take(panel));
        Assert.True(panel.IsDestroyed);
        Assert.Equal(new[] { "TweenClose", "FinishClose" }, closeHook.Calls);
        Assert.Equal(new[] { "Install", "Execute:Ready", "Execute:Disabled", "Uninstall" }, plugin.Calls);
        // Destroyed, but still in the manager's table: the entry goes only in the next pass, so
        // code that walks the table can meet a destroyed panel for that long.
        Assert.True(world.Manager.Contains(id));

        world.Step();
        Assert.False(world.Manager.Contains(id));
    }

    [Fact]
    public void CloseWithoutCloseHook_RunsOnCloseWithinTheCall_AndACloseFromInsideOnCloseIsIgnored()
    {
        var panel = world.Spawn(p =>
        {
            p.Hideable = true;
            p.OnHook = (self, hook) =>
            {
                if (hook == "OnClose")
                {
                    // Calls Close again from within the running close. If the panel did not ignore
                    // it, OnClose would run again and re-enter itself.
                    self.Close();
                }
            };
        });
        world.Step();
        world.Take(panel);

        panel.Close();
        Assert.Equal(1, panel.CallCount("OnClose"));
        Assert.Equal(new[] { CloseAnimating, Closing, Closed, Disabling, Disabled }, world.Take(panel));
    }

    [Fact]
    public void APanelClosedWhileItsObjectIsInactive_ClosesAtOnce()
    {
        var parent = GameObject.CreateUI("layer");
        var panel = world.Spawn(parent: parent.Transform);
        world.Step();
        // The panel's own object stays switched on but is no longer active in the hierarchy. The
        // Take that follows drops whatever transitions this causes.
        parent.SetActive(false);
        world.Take(panel);

        panel.Close();
        // The list ends at Closed, without the disabling states, because the panel was already
        // inactive. Not being hideable, it is destroyed by the next step.
        Assert.Equal(new[] { CloseAnimating, Closing, Closed }, world.Take(panel));
        Assert.Equal(1, panel.CallCount("OnClose"));
        world.Step();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void OnQuit_DeactivationSkipsResetViewAndResetData_ButUnregistersTheListeners()
    {
        var heard = 0;
        var panel = world.Spawn(p => p.Listen(UIEvent.SHOP_CLOSE, _ => heard++));
        world.Step();
        world.Take(panel);
        panel.Calls.Clear();

        // Shutting down the loop stands for quitting. The panel reports the same two states as an
        // ordinary deactivation, but its view and data resets are left out.
        world.Loop.Loop.Shutdown();
        Assert.Equal(new[] { Disabling, Disabled }, world.Take(panel));
        Assert.DoesNotContain("ResetView", panel.Calls);
        Assert.DoesNotContain("ResetData", panel.Calls);
        Assert.False(panel.IsListenerReady);
        world.Bus.PostEvent(UIEvent.SHOP_CLOSE);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void ListenersAreOnTheBusOnlyWhileActive_AndALaterRegistrationReplacesTheEarlier()
    {
        var seen = new List<string>();
        var panel = world.Spawn(p =>
        {
            p.Listen(UIEvent.SHOP_CLOSE, _ => seen.Add("first"));
            // The same event is registered twice on purpose: the panel keeps one handler per
            // event, so only the second is heard.
            p.Listen(UIEvent.SHOP_CLOSE, _ => seen.Add("second"));
        });
        Assert.True(panel.IsListenerReady);
        world.Bus.PostEvent(UIEvent.SHOP_CLOSE);
        world.Step();
        Assert.Equal(new[] { "second" }, seen);

        // Deactivating takes the handler off the bus, so the next post adds nothing to the list.
        panel.GameObject.SetActive(false);
        world.Bus.PostEvent(UIEvent.SHOP_CLOSE);
        world.Step();
        Assert.Equal(new[] { "second" }, seen);
    }

    [Fact]
    public void ActiveResetsTheViewAndReportsTheChangeOfTheContentObject()
    {
        var panel = world.Spawn();
        panel.Calls.Clear();
        panel.Active = false;
        Assert.False(panel.Active);
        panel.Active = true;
        // ResetView comes before each change, and BgActive shows the new value first and the old
        // one second: setting false on an active panel gives (False,True).
        Assert.Equal(new[] { "ResetView", "BgActive(False,True)", "ResetView", "BgActive(True,False)" }, panel.Calls);
    }

    [Fact]
    public void AThrowingHookIsLoggedWithThePanelsName_AndTheLifecycleAndOtherPanelsGoOn()
    {
        var faulty = world.Spawn(p => p.OnHook = (_, hook) =>
        {
            // OnPreData throws once while spawning and OnUpdate throws in each pass, so both a
            // single and a repeated failure are covered.
            if (hook is "OnPreData" or "OnUpdate")
            {
                throw new InvalidOperationException("boom in " + hook);
            }
        }, name: "Faulty");
        var healthy = world.Spawn(name: "Healthy");

        world.Step(2);
        Assert.Equal(Ready, faulty.State);
        Assert.Equal(Ready, healthy.State);
        // One update for each of the two steps: the faulty panel, spawned earlier, did not cut the
        // pass short for this one.
        Assert.Equal(2, healthy.Updates.Count);
        Assert.Contains(world.Log.AtLeast(LogLevel.Error), l => l.Message.Contains("Faulty") && l.Message.Contains("boom in OnPreData"));
        Assert.Contains(world.Log.AtLeast(LogLevel.Error), l => l.Message.Contains("Faulty") && l.Message.Contains("boom in OnUpdate"));
    }
}
