using Proto;
using VorrimUI;

namespace Game.Tests.Road;

// The way back into the camp after a fault: the new login brings the player to the camp list, whatever he had open.
public static partial class RoadStart
{
    /// <summary>From the camp list into the player's current camp again, as a player taps his way back.</summary>
    private static void BackToCamp(FirstDaysRoad road)
    {
        var game = road.Game;
        var camp = PlayerSetting.AccountInfo!.Data.TrainingCamp;
        game.WaitFor(() => Main.training is { ActiveInHierarchy: true } && Camps.campCells.Count > camp && Camps.campCells[camp].joinBtn is { } join
            && join.GameObject.ActiveInHierarchy, "the camp list after the fault", gameTimeRuns: true);
        // The list slides in before its buttons take taps.
        game.StepSeconds(1);
        Tap(game, Camps.campCells[camp].joinBtn!);
        game.WaitFor(() => Stacks.CurrentLevel == 2 && Screen.State == PanelState.Ready && MatchCacheData.Instance.TrainingCamp != null,
            "the camp's slot screen after the fault", gameTimeRuns: true);
        game.WaitFor(() => Machine.spinBtn!.IsInteractable() && !Machine.Spinning, "the spin button after the fault", gameTimeRuns: true);
    }

    /// <summary>
    /// A gift still owed after a fault: the camp's next spin is refused and its window opens again (the player's
    /// tap on spin is how he finds that out).
    /// </summary>
    private static Win_SendGift OwedGift(FirstDaysRoad road)
    {
        var game = road.Game;
        var before = game.Received(Opcode.TrainingCampAttack).Count;
        Tap(game, Machine.spinBtn!);
        game.WaitForReceived(Opcode.TrainingCampAttack, before + 1, gameTimeRuns: true);
        game.WaitFor(() => game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift) is { State: PanelState.Ready, dataCache: not null },
            "the owed gift's window", gameTimeRuns: true);
        return game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!;
    }
}
