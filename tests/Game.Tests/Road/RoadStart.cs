// Where this leg ends (the next leg's seed equals it):
// - Screen: the main screen, Match tab, tab bar shown (five toggles), the Match tab's page stack at level 0 (the
//   club's match list; the camp list hidden). The real-match hint (window 28, training index 3) was shown and went
//   when the player tapped the Team tab; the first day's sign-in window (queued behind the hint) was claimed there;
//   then the Match tab again. No window open or queued.
// - Player (stand-in record): a guest of this install (its device id), nickname "Rafael", country "Brazil"; a member
//   of the first club the first-club window recommends (the first open club the stand-in lists for him; its id is in
//   RoadStart.ClubId). Training done: TrainingCamp = 2, camps 0 and 1 at their lengths (10, 17) and Awarded.
// - Balances: coins 1000 (start) + 100 (the camp shot, scripted as a goal) + 1500 + 3000 (the two camp awards)
//   + 500 (sign-in day 1) = 6100; energy 30 + 5 (sign-in) = 35; gold 50; level 1, exp 0 (camp spins give no stars).
//   DailySign: CurrentDay 1, LastClaimDay today (no sign-in window at the next login today). The welcome mail is
//   unclaimed. Card: the default card only.
// - No pending mini-game; no club mate yet (Mate is null). The stand-in's clock has not been moved.
using Engine.Scene;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

/// <summary>The road's first leg: a fresh install to the main screen unlocked after the training camp.</summary>
public static partial class RoadStart
{
    public const string Name = "Rafael";

    public const string Country = "Brazil";

    /// <summary>Coins after the camp: the start, the camp shot's goal, the two camp awards.</summary>
    public const ulong CampCoins = 1000 + ShotCoins + 1500 + 3000;

    /// <summary>Coins after the leg: the camp's and the first day's sign-in.</summary>
    public const ulong EndCoins = CampCoins + 500;

    /// <summary>Energy after the leg: the start and the first day's sign-in (camp spins cost nothing).</summary>
    public const int EndEnergy = 30 + 5;

    /// <summary>What the scripted camp shot pays.</summary>
    public const ulong ShotCoins = 100;

    public static void Run(FirstDaysRoad road)
    {
        StartScreen(road);
        Register(road);
        FirstClub(road);
        Camp(road);
        Unlocked(road);
    }

    internal static UI_MainTop Top => LongTermLayerManager.Instance.MainTop!;

    internal static UI_MainWithTab Main => LongTermLayerManager.Instance.MainWithTab!;

    internal static int PlayerId => PlayerSetting.AccountInfo!.Data.Id;

    internal static void Tap(GameHarness game, Component c)
    {
        game.Ui.Tap(c.GameObject);
        game.Ui.Flush();
    }

    // A fresh install: the start screen offers its buttons and has sent nothing; the guest button logs in.
    private static void StartScreen(FirstDaysRoad road)
    {
        var game = road.Game;
        game.Step(3);
        Assert.True(game.Find("LoginBtn") is { ActiveInHierarchy: true });
        Assert.Equal("Play as guest", game.ReadText("LoginBtnLabel"));
        Assert.Equal(LoginType.None, LoginManager.Instance.CurrLogin);
        Assert.Empty(game.ReceivedAll);

        game.Tap("LoginBtn");
        game.WaitFor(() => game.Received(Opcode.Login).Count == 1, "the guest login at the server", gameTimeRuns: true);
        game.WaitFor(() => PlayerSetting.AccountInfo != null && Kelvaro.Inst is { EnteredMainGame: true }, "the login's answers");
        Assert.Equal(Common.AppEnvironment.Device.DeviceUniqueIdentifier, ((Login)game.Received(Opcode.Login)[0].Body!).Token);
        Assert.Equal(Const.DEFAULT_NICKNAME, game.Server.Read(w => w.Player(PlayerId)!.Nickname));
    }

    // The registration window: the default name, a country picked from the list, a typed name, confirm.
    private static void Register(FirstDaysRoad road)
    {
        var game = road.Game;
        game.WaitFor(() => game.Windows.GetWindow<Win_Register>(WindowID.Register) is { State: PanelState.Ready }, "the registration window",
            gameTimeRuns: true);
        var w = game.Windows.GetWindow<Win_Register>(WindowID.Register)!;
        Assert.Equal(Win_Register.DefaultName(PlayerId), w.playerName!.Text);
        Assert.False(Top.GameObject.ActiveSelf);
        Assert.False(game.Windows.IsWindowOpen(WindowID.FirstJoinTeam));

        Tap(game, w.countrySelectBtn!);
        Assert.True(w.countryList!.ActiveSelf);
        // The player folds the continents above his own, so that his nation comes into view.
        var continent = ConfigData.GetNationsConfig(PlayerSetting.ServerConfig!.StaticDataVariant).First(p => p.Value.Contains(Country)).Key;
        foreach (var header in Cells<UI_ContinentCellNo>(w).Where(h => h.continetNomber != continent).ToList())
        {
            Tap(game, header);
        }
        Tap(game, Cells<UI_CountryCell>(w).First(c => c.curCountry.name == Country));
        Assert.False(w.countryList.ActiveSelf);
        Assert.Equal(Country, w.NationName);
        Assert.Equal(Country, w.countrySelectImage!.Sprite!.Name);

        Tap(game, w.clearInputBtn!);
        Assert.Equal("", w.playerName.Text);
        Tap(game, w.playerName);
        game.Ui.Type(Name);
        Assert.Equal(Name, w.playerName.Text);
        Assert.True(w.confirmBtn!.Interactable);
        Tap(game, w.confirmBtn);
        var sent = game.WaitForReceived(Opcode.PlayerRename);
        Assert.Equal($"{Name}|{Country}", ((Proto.String)sent[^1].Body!).Value);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.Register), "the registration window to close", gameTimeRuns: true);
        Assert.Equal(Name, PlayerSetting.AccountInfo!.Data.Nickname);
        var id = PlayerId;
        Assert.Equal((Name, Country), game.Server.Read(x => (x.Player(id)!.Nickname, x.Player(id)!.Country)));
    }

    private static IEnumerable<T> Cells<T>(Win_Register w) where T : Component
    {
        for (var i = 0; i < w.scrollContent!.ChildCount; i++)
        {
            if (w.scrollContent.GetChild(i).GameObject.GetComponent<T>() is { } c)
            {
                yield return c;
            }
        }
    }

    /// <summary>The club the first-club window recommended and the player joined.</summary>
    public static int ClubId { get; private set; }

    // The first-club window in pick mode: the recommended club first, joined with its button; the greeting.
    private static void FirstClub(FirstDaysRoad road)
    {
        var game = road.Game;
        game.WaitFor(() => game.Windows.GetWindow<Win_FirstJoinTeam>(WindowID.FirstJoinTeam) is { Active: true } f && f.ShownRows.Any(),
            "the first-club window's list", gameTimeRuns: true);
        var pick = game.Windows.GetWindow<Win_FirstJoinTeam>(WindowID.FirstJoinTeam)!;
        Assert.True(pick.PickMode);
        Assert.False(pick.CanBeClosed);
        game.Step(3);
        var first = pick.ShownRows.First();
        Assert.True(first.recommandIcon!.ActiveSelf);
        Assert.True(pick.finger!.GameObject.ActiveSelf);
        var club = first.TeamData!;
        Assert.True(club.Open);
        Assert.Equal("Join", game.Ui.ReadText(first.OpText!.GameObject));
        ClubId = club.Id;

        Tap(game, first.OpBtn!);
        game.WaitForReceived(Opcode.JoinTeam);
        game.WaitFor(() => game.Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess) is { State: PanelState.Ready },
            "the join greeting", gameTimeRuns: true);
        Assert.Equal(ClubId, PlayerSetting.AccountInfo!.Data.TeamId);
        var id = PlayerId;
        Assert.True(game.Server.Read(w => w.Player(id)!.TeamId == ClubId && w.Members(w.Club(ClubId)!).Any(m => m.Id == id)));
        Tap(game, game.Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.continueBtn!);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.TransferSuccess) && !game.Windows.IsWindowOpen(WindowID.FirstJoinTeam),
            "the first-club windows to close", gameTimeRuns: true);
        Assert.True(Top.GameObject.ActiveSelf);
    }
}
