using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

/// <summary>
/// The road's third leg: chat, a friend, a mail gift, the second match day and a login again. It starts where
/// <see cref="RoadSeeds.AfterFirstMatchDay"/> leaves the road (the first match day over, its award taken, the main
/// screen, the club mate in <see cref="FirstDaysRoad.Mate"/>) and ends on the main screen after the second login: the
/// same player in the same club, the mate his friend, the mail gift taken, two league matches of the club over (both
/// awards counted as taken), the chat window closed and the mate's chat connection closed.
/// </summary>
public static partial class RoadSocial
{
    /// <summary>What the player says in the club chat.</summary>
    public const string PlayerLine = "Hi " + RoadLeague.MateName + ", great match yesterday!";

    /// <summary>The mate's answer.</summary>
    public const string MateLine = "Thanks " + RoadSeeds.Name + ", see you on the pitch";

    public static void Run(FirstDaysRoad road)
    {
        var mate = road.Mate ?? throw new InvalidOperationException("the second leg left the road without a club mate");
        var before = Identity.Read(road);
        Chat(road, mate);
        Friend(road, mate);
        MailGift(road, mate);
        SecondMatchDay(road);
        LogInAgain(road, before);
        // The mate's chat was this leg's: the road closes only his game connection.
        mate.LeaveChat();
    }

    /// <summary>Who the player is and where he plays, as the client and the stand-in see it.</summary>
    public sealed record Identity(int PlayerId, string Nickname, int ClubId, string ClubName)
    {
        public static Identity Read(FirstDaysRoad road)
        {
            var account = PlayerSetting.AccountInfo ?? throw new InvalidOperationException("not logged in");
            var club = PlayerSetting.TeamInfo ?? throw new InvalidOperationException("no club");
            return new Identity(account.Data.Id, account.Data.Nickname, club.Id, club.Name);
        }
    }

    private static GameHarness G(FirstDaysRoad road) => road.Game;

    private static void Tap(FirstDaysRoad road, Engine.Scene.Component c)
    {
        road.Game.Ui.Tap(c.GameObject);
        road.Game.Ui.Flush();
    }

    /// <summary>Taps a tab of the main screen's bar and waits until its page is the current one.</summary>
    public static void OpenTab(FirstDaysRoad road, MainTab tab)
    {
        var game = road.Game;
        var main = LongTermLayerManager.Instance.MainWithTab!;
        if (TabBase.CurrentTab != tab)
        {
            Tap(road, main.bottomToggles[(int)tab]);
        }
        game.WaitFor(() => TabBase.CurrentTab == tab, "the " + tab + " tab", gameTimeRuns: true);
        // The page slides in before it takes taps.
        game.StepSeconds(0.7);
    }
}
