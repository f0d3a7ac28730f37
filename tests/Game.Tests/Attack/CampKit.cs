using Game.Tests.Harness;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// A trainee on the stand-in: a club member (as the first-run flow guarantees) at a chosen camp, logged in and
/// brought to the camp list; from there into the camp's slot screen the way a player gets there.
/// </summary>
internal sealed class CampKit : IDisposable
{
    public const string Guest = "harness-camp";

    public readonly GameHarness Game = GameHarness.Start(new HarnessOptions
    {
        StandInWindows = [WindowID.Reconnect, WindowID.DailySign, WindowID.QuitGame, WindowID.SendGift],
    });

    public int PlayerId { get; private set; }

    public void Dispose() => Game.Dispose();

    public static MatchTabStackManager Stacks => MatchTabStackManager.Inst!;

    public static Stack_Slot Screen => (Stack_Slot)Stacks.registeredStacks[2];

    public static UI_TrainingCamp Camps => LongTermLayerManager.Instance.MainWithTab!.training!.GetComponent<UI_TrainingCamp>()!;

    public static MatchCacheData Cache => MatchCacheData.Instance;

    public WindowManager Windows => Game.Windows;

    /// <summary>Seeds the trainee: camp <paramref name="camp"/>, with earlier camps played out and awarded.</summary>
    public void Seed(int camp = 0, Action<GameWorld, LocalServer.World.Records.PlayerRecord>? more = null)
    {
        PlayerId = Game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Leonora";
            player.TrainingCamp = camp;
            for (var i = 0; i < camp && i < player.Camps.Count; i++)
            {
                player.Camps[i].Step = w.Settings.TrainingLength[i];
                player.Camps[i].Awarded = true;
            }
            w.SignedInToday(player);
            w.Join(player, w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null), new());
            more?.Invoke(w, player);
            return player.Id;
        });
    }

    /// <summary>Logs in and waits until the camp list shows its cells.</summary>
    public void LogIn()
    {
        Game.LogInAsGuest(Guest);
        Game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab?.training is { } t && t.ActiveInHierarchy
            && Camps.campCells.Count > 0 && Camps.campCells[0].GameObject.ActiveSelf, "the camp list", gameTimeRuns: true);
        Game.Step(10);
    }

    /// <summary>Taps a camp's join button and waits for the slot screen in camp mode.</summary>
    public void Join(int camp)
    {
        Game.Ui.Tap(Camps.campCells[camp].joinBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => Stacks.CurrentLevel == 2 && Screen.State == PanelState.Ready, "the camp's slot screen", gameTimeRuns: true);
        Game.Step();
    }

    public UI_SlotMachine Machine => Screen.slotMachine!;

    /// <summary>Taps spin and waits until the machine is available again (the result routine and the move done).</summary>
    public void Spin()
    {
        var before = Game.Received(Opcode.TrainingCampAttack).Count;
        Game.WaitFor(() => Machine.spinBtn!.IsInteractable() && !Machine.Spinning, "the spin button", gameTimeRuns: true);
        Game.Ui.Tap(Machine.spinBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitForReceived(Opcode.TrainingCampAttack, before + 1, gameTimeRuns: true);
    }

    public void WaitCycle() =>
        Game.WaitFor(() => Machine.machineAvailable && !Machine.Spinning && !Machine.RequestOutstanding, "the spin's end", gameTimeRuns: true);

    public int Step => Cache.TrainingCamp?.Step ?? -1;
}
