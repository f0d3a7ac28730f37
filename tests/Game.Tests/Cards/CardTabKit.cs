using Engine.Scene;
using Game.Tests.Harness;
using LocalServer.Faults;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>
/// The game against the stand-in's card scenario, logged in as a club member on the main screen, with helpers to
/// reach the Card tab's pages.
/// </summary>
internal sealed class CardTabKit : IDisposable
{
    public const string Guest = "harness-cards";
    public readonly GameHarness Game;
    public int PlayerId;

    public CardTabKit(ulong coin = 1000)
    {
        Game = GameHarness.Start(new HarnessOptions
        {
            StandInWindows = [WindowID.Reconnect, WindowID.DailySign, WindowID.QuitGame],
            ConfigureServer = o =>
            {
                o.World.UseCardScenario();
                o.World.StartCoin = coin;
            },
        });
    }

    public void Dispose() => Game.Dispose();

    public static CardTabStackManager Stacks => CardTabStackManager.Inst!;

    public static Stack_CardInfo Info => (Stack_CardInfo)Stacks.registeredStacks[(int)CardStack.CardInfo];

    public static Stack_CardList List => (Stack_CardList)Stacks.registeredStacks[(int)CardStack.CardList];

    public static Stack_CardDetail Detail => (Stack_CardDetail)Stacks.registeredStacks[(int)CardStack.CardDetail];

    public static UI_MainWithTab Main => LongTermLayerManager.Instance.MainWithTab!;

    /// <summary>Logs in as a member of a club and opens the Card tab on its info page.</summary>
    public void OpenCardTab(Action<LocalServer.World.Records.PlayerRecord>? seed = null)
    {
        PlayerId = Game.Server.Read(w =>
        {
            var player = w.FindOrCreate("guest", Guest, out _);
            seed?.Invoke(player);
            w.Bind("guest", Common.AppEnvironment.Device.DeviceUniqueIdentifier, player.Id);
            w.SignedInToday(player);
            // The scenario's account is a club member past the training camps already.
            Assert.True(player.TeamId != 0 && player.TrainingCamp == w.Settings.TrainingLength.Length);
            return player.Id;
        });
        Game.LogInAsGuest(Guest);
        Game.WaitFor(() => Main is { TogglesShown: true } main && main.CurrentTab != MainTab.None && CardManager.Instance.initedCardState,
            "the main screen and the cards");
        Game.Step(40);
        Tap(Main.bottomToggles[(int)MainTab.Card].GameObject);
        Assert.True(Game.StepUntil(() => Main.CurrentTab == MainTab.Card && Info.State == PanelState.Ready && Info.currentCard!.card != null, 300),
            "the card info page");
        Game.Step(40);
    }

    /// <summary>Opens the grid from the info page and waits for its build.</summary>
    public void OpenGrid()
    {
        Tap(Info.cardListBtn!.GameObject);
        Assert.True(Game.StepUntil(() => Stacks.CurrentLevel == 1 && List.myCards.Count > 0 && List.State == PanelState.Ready, 120), "the grid");
        Game.Step(2);
    }

    public void Tap(GameObject go)
    {
        Game.Ui.Tap(go);
        Game.Ui.Flush();
    }

    /// <summary>The stand-in's own record of the player's card.</summary>
    public (uint Level, uint UpLevel) ServerCard(uint id) =>
        Game.Server.Read(w => w.Player(PlayerId)!.Cards.First(c => c.CardId == id) is var c ? (c.Level, c.UpLevel) : default);

    public List<Message?> Watch(UIEvent e)
    {
        var seen = new List<Message?>();
        UIEventManager.Inst!.AddListener(e, seen.Add);
        return seen;
    }

    public static int[] Values(ReceivedEnvelope envelope) => IntValues.Parser.ParseFrom(envelope.Envelope.Data).Values.ToArray();

    /// <summary>A toast with this key is showing.</summary>
    public static bool ToastShows(string key) =>
        WindowManager.Instance.Covers.Any(c => c.WindowId == WindowID.IndicationPrompt && c is Win_IndicationPrompt { content.stringid: var k } && k == key);

    /// <summary>Closes every toast, so the next assertion sees only what follows.</summary>
    public void CloseToasts()
    {
        while (WindowManager.Instance.CloseCover(WindowID.IndicationPrompt))
        {
        }
        Game.Step(2);
    }

    public static uint[] Ids(IEnumerable<UI_PackageCard> cells) =>
        cells.Where(c => c.GameObject.ActiveSelf).Select(c => c.cardData!.Id).ToArray();

    public const uint Equipped = CardScenario.Equipped;
    public const uint Damaged = CardScenario.Damaged;
    public const uint AtMax = CardScenario.AtMax;
}
