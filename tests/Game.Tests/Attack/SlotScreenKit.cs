using Game.Tests.Harness;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// A club member with one scripted live match on the stand-in, logged in and brought to the slot screen of a row
/// the way a player gets there: the match list, the match's play-by-play, the row's button.
/// </summary>
internal sealed class SlotScreenKit : IDisposable
{
    public const string Guest = "harness-slot";
    public const uint RowSeconds = 60;

    public readonly GameHarness Game = GameHarness.Start(new HarnessOptions
    {
        StandInWindows = [WindowID.Reconnect, WindowID.DailySign, WindowID.QuitGame],
    });

    public int PlayerId { get; private set; }

    public int ClubId { get; private set; }

    public int MatchId { get; private set; }

    public void Dispose() => Game.Dispose();

    public static MatchTabStackManager Stacks => MatchTabStackManager.Inst!;

    public static Stack_Slot Screen => (Stack_Slot)Stacks.registeredStacks[2];

    public static Stack_MatchPlayByPlays Pbp => (Stack_MatchPlayByPlays)Stacks.registeredStacks[1];

    private static Stack_Match List => (Stack_Match)Stacks.registeredStacks[0];

    public static MatchCacheData Cache => MatchCacheData.Instance;

    public long ServerNow => Game.Server.Read(w => (long)w.NowU);

    /// <summary>Seeds the member and moves the club's next match so that its kick-off is <paramref name="kickOff"/>(server now).</summary>
    public void Seed(Func<long, long> kickOff, bool inTraining = false)
    {
        (PlayerId, ClubId, MatchId) = Game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Ines";
            player.TrainingCamp = inTraining ? 0 : w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            var match = w.ClubMatches(club.Id).First(m => !w.IsOver(m));
            w.ScriptKickOff(match.Id, (uint)kickOff(w.NowU));
            // The member joined this match before: no live prompt covers the list (its own tests cover it).
            player.LiveAwarded.Add(match.Id);
            return (player.Id, club.Id, match.Id);
        });
    }

    public void LogIn(bool toTheList = true)
    {
        Game.LogInAsGuest(Guest);
        if (!toTheList)
        {
            Game.WaitFor(() => Stacks is { }, "the Match tab");
            Game.Step(40);
            return;
        }
        WaitForList();
    }

    /// <summary>Waits for the match list with its first cell shown.</summary>
    public void WaitForList()
    {
        Game.WaitFor(() => List.Active && List.State == PanelState.Ready && List.cells.Count > 0 && List.cells[0].ActiveSelf, "the match list");
        Game.Step(40);
    }

    /// <summary>Opens the scripted match's play-by-play from its cell and waits for its rows.</summary>
    public void OpenMatch()
    {
        var cell = List.cells.Select(c => c.GetComponent<UI_PlayerMatchCell>()!).First(c => c.MatchData?.Id == MatchId);
        var button = cell.liveBtn!.GameObject.ActiveSelf ? cell.liveBtn : cell.detailBtn2!;
        Game.Ui.Tap(button.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active, "the play-by-play", gameTimeRuns: true);
        Game.WaitFor(() => Cache.pbpsCache?.MatchId == MatchId, "the full play-by-play");
        Game.Step(2);
    }

    /// <summary>The row's button on the play-by-play (selected first, so that any row's button shows), then the slot screen.</summary>
    public void TapRow(int row)
    {
        var cell = Pbp.cells[row];
        cell.ongoingToggle!.IsOn = true;
        Game.Step(40);
        Game.Ui.Tap(cell.actionBtn!.GameObject);
        Game.Ui.Flush();
        WaitForSlot();
    }

    /// <summary>Opens a row's slot screen the way the row button does, from anywhere on the Match tab.</summary>
    public void OpenRow(int row, bool myRow = true)
    {
        Cache.CurrentRow = row;
        Cache.LastViewRow = row;
        Cache.IsMyRow = myRow;
        UIEventManager.Inst!.PostEvent(UIEvent.SLOT_OPEN, null);
        WaitForSlot();
    }

    public void WaitForSlot()
    {
        Game.WaitFor(() => Stacks.CurrentLevel == 2 && Screen.State == PanelState.Ready, "the slot screen", gameTimeRuns: true);
        Game.Step();
    }

    /// <summary>Back to the play-by-play through the header's back button.</summary>
    public void Back()
    {
        Game.StepSeconds(1);
        Game.Ui.Tap(Screen.slotUI!.backBtn!.GameObject);
        Game.Ui.Flush();
        Game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active, "the play-by-play again", gameTimeRuns: true);
    }

    public void Post(UIEvent e, Google.Protobuf.IMessage body) =>
        UIEventManager.Inst!.PostEvent(e, new Message { Data = Google.Protobuf.MessageExtensions.ToByteString(body) });

    public string Countdown => Screen.slotUI!.countdownText!.Value;
}
