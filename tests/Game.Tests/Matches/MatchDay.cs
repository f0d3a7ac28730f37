using Game.Tests.Harness;
using LocalServer.World;
using VorrimUI;

namespace Game.Tests.Matches;

/// <summary>Logging in to the stand-in's scripted match day of the player's club, on the match list.</summary>
internal static class MatchDay
{
    public const int RowSeconds = 20;

    public static MatchTabStackManager Stacks => MatchTabStackManager.Inst!;

    public static Stack_Match List => (Stack_Match)Stacks.registeredStacks[0];

    public static UI_PlayerMatchCell Cell(int i) => List.cells[i].GetComponent<UI_PlayerMatchCell>()!;

    /// <summary>
    /// Scripts the day for a guest who already played, lets the server's clock run on first when asked, logs in and
    /// waits until the list shows the day's five matches; <paramref name="script"/> may change the world further
    /// before the login (given the club's id). Unless <paramref name="livePrompt"/>, the live match's energy
    /// was claimed already, so no live prompt comes over the screen.
    /// </summary>
    public static (ScriptedDay Day, int ClubId) LogIn(GameHarness game, string guest, double serverSecondsBeforeLogin = 0,
        bool livePrompt = false, Action<GameWorld, int>? script = null)
    {
        var scripted = game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Rafa";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            w.SignedInToday(player);
            var club = w.State.Clubs.Values.First(c => c.Open && w.CanJoin(player, c) == null);
            w.Join(player, club, new());
            var day = w.ScriptMatchDay(player, RowSeconds);
            if (!livePrompt)
            {
                player.LiveAwarded.Add(day.Live);
            }
            script?.Invoke(w, club.Id);
            return (day, club.Id);
        });
        if (serverSecondsBeforeLogin > 0)
        {
            game.ServerClock.Advance(TimeSpan.FromSeconds(serverSecondsBeforeLogin));
            game.Server.Tick();
        }
        game.LogInAsGuest(guest);
        game.WaitFor(() => List.Active && List.State == PanelState.Ready && List.cells.Count >= 5 && List.cells[4].ActiveSelf, "the match list");
        // Taps land once the page has slid in.
        game.Step(40);
        return scripted;
    }
}
