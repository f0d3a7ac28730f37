using Game.Tests.Harness;
using LocalServer.Faults;
using LocalServer.World.Records;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>
/// A logged-in player against the stand-in, for the club screens: seeded as a member or captain of an open club, or
/// without a club, with helpers to reach the club tab and to open the club window.
/// </summary>
public sealed class ClubFixture : IDisposable
{
    public const string Guest = "harness-club";

    public GameHarness Game { get; } = GameHarness.Start(new HarnessOptions
    {
        StandInWindows = [WindowID.Reconnect, WindowID.DailySign, WindowID.QuitGame, WindowID.EditTeam, WindowID.Transfer,
            WindowID.TransferConfirm, WindowID.Rename, WindowID.Settings, WindowID.HeadSelect, WindowID.FirstJoinTeam, WindowID.Profile],
    });

    public void Dispose() => Game.Dispose();

    public int PlayerId { get; private set; }

    public int ClubId { get; private set; }

    /// <summary>Seeds the guest: registered, through the camp, in an open club (as its captain when asked), or in none.</summary>
    public void Seed(bool inClub = true, bool captain = false, Action<LocalServer.World.GameWorld, PlayerRecord>? more = null)
    {
        (PlayerId, ClubId) = Game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            player.Nickname = "Rafa";
            player.TrainingCamp = w.Settings.TrainingLength.Length;
            // Signed in today: no daily sign-in window pops over the screens under test.
            player.DailySign.LastClaimDay = w.Now / 86400;
            player.DailySign.CurrentDay = 1;
            var clubId = 0;
            if (inClub)
            {
                var club = w.State.Clubs.Values.First(c => c.Open && c.LeagueId != 0 && w.CanJoin(player, c) == null);
                w.Join(player, club, new());
                if (!captain && club.CaptainId == player.Id)
                {
                    club.CaptainId = club.Members.First(m => m != player.Id);
                }
                if (captain)
                {
                    club.CaptainId = player.Id;
                }
                clubId = club.Id;
            }
            more?.Invoke(w, player);
            return (player.Id, clubId);
        });
    }

    /// <summary>Another human player, in that club when given; returns his id.</summary>
    public int AddPlayer(string identity, string name, int clubId = 0) => Game.Server.Read(w =>
    {
        var p = w.FindOrCreate("guest", identity, out _);
        p.Nickname = name;
        p.TrainingCamp = w.Settings.TrainingLength.Length;
        if (clubId != 0)
        {
            w.Join(p, w.Club(clubId)!, new());
        }
        return p.Id;
    });

    public UI_MainWithTab Main => LongTermLayerManager.Instance.MainWithTab!;

    public Tab_Team Tab => Main.GetTab(MainTab.Team)!.GetComponent<Tab_Team>()!;

    public void LogIn()
    {
        Game.LogInAsGuest(Guest);
        if (ClubId == 0)
        {
            // A clubless player is offered a first club, and the tab bar waits for one.
            Game.WaitFor(() => WindowManager.Instance.IsWindowOpen(WindowID.FirstJoinTeam), "the first-club window");
            WindowManager.Instance.CloseAllWindow();
        }
        else
        {
            Game.WaitFor(() => Main is { TogglesShown: true } main && main.CurrentTab != MainTab.None, "the main screen's first tab");
        }
        Game.Step(40);
    }

    /// <summary>Selects the club tab and waits until its view shows a record.</summary>
    public UI_Team SelectClubTab()
    {
        // Switched on as the main screen itself selects a tab (a clubless player's tab bar is hidden, and the
        // club toggle starts on without a switch to it).
        if (Main.bottomToggles[(int)MainTab.Team].IsOn)
        {
            Main.bottomToggles[(int)MainTab.Team].IsOn = false;
            Game.Step(2);
        }
        Main.bottomToggles[(int)MainTab.Team].IsOn = true;
        var view = Tab.teamModule!;
        Game.WaitFor(() => Tab.State == PanelState.Ready && view.bg!.ActiveSelf && view.TeamData is { } d && d.Name.Length + d.Id >= 0
            && Game.Received(Opcode.TeamInfo).Count > 0, "the club tab's record");
        Game.WaitForAnswersInFlight();
        Game.Step(40);
        return view;
    }

    /// <summary>Opens the club window for a club and waits until its view shows that club.</summary>
    public Win_Team OpenClubWindow(int clubId)
    {
        var window = (Win_Team)WindowManager.Instance.OpenWindow(WindowID.Team, clubId)!;
        Game.WaitFor(() => window.teamUI!.bg!.ActiveSelf && window.teamUI.TeamData?.Name.Length > 0, "the club window's record");
        Game.Step(2);
        return window;
    }

    /// <summary>
    /// Waits until no window or cover is listed and none is still in its close: a closing window stays in the scene
    /// for a frame or two and takes the taps meant for what lies under it.
    /// </summary>
    public void WaitNothingOver()
    {
        var wm = WindowManager.Instance;
        Game.WaitFor(() => wm.WindowCount == 0 && wm.CoverCount == 0 && NoneShown(wm.WinRoot) && NoneShown(wm.CoverRoot),
            "nothing over the list");
    }

    private static bool NoneShown(Engine.Scene.Transform? layer)
    {
        for (int i = 0; layer != null && i < layer.ChildCount; i++)
        {
            var go = layer.GetChild(i).GameObject;
            if (go.ActiveSelf && go.GetComponent<WindowBase>() is { IsDestroyed: false, State: not PanelState.Closed })
            {
                return false;
            }
        }
        return true;
    }

    public void Tap(Engine.Scene.GameObject go)
    {
        Game.Ui.Tap(go);
        Game.Ui.Flush();
    }

    public static TeamData Body(ReceivedEnvelope e) => TeamData.Parser.ParseFrom(e.Envelope.Data);
}
