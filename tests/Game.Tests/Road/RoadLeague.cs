using Game.Tests.Harness;
using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

/// <summary>
/// The road's second leg: the club's first league match played with a mate, and what the player earns.
/// <para>
/// It starts where the first leg ends (<see cref="RoadSeeds.AfterCamp"/>), and ends here, where the third leg seeds
/// from: the club's first league match is over, on both clocks (the stand-in's and the device's, moved together to
/// just after its last row); its award is claimed; the player is level 2 (one level-up, its window closed); the
/// default card is at level 1; energy was bought in the shop with gold; the mate (<see cref="MateName"/>, logged in
/// over the wire as <see cref="MateGuest"/>) is in the club; the player is on the main screen's match list with no
/// window open.
/// </para>
/// </summary>
public static partial class RoadLeague
{
    /// <summary>The club mate's guest id, name and country.</summary>
    public const string MateGuest = "road-mate";

    public const string MateName = "Nils";

    public const string MateCountry = "Brazil";

    public static void Run(FirstDaysRoad road)
    {
        var mate = BringMate(road);
        var leg = new Leg(road, mate);
        leg.PlayMatch();
        leg.LevelUpCard();
        leg.BuyEnergy();
        leg.BackToTheMatches();
    }

    /// <summary>The club mate: logged in, registered and in the player's club (made now unless a leg brought him already).</summary>
    public static RoadMate BringMate(FirstDaysRoad road)
    {
        if (road.Mate is { } known) return known;
        var club = PlayerSetting.AccountInfo!.Data.TeamId;
        var mate = RoadMate.LogInAsync(road.Game.Server, MateGuest).GetAwaiter().GetResult();
        road.Mate = mate;
        mate.RegisterAsync(MateName, MateCountry).GetAwaiter().GetResult();
        mate.JoinClubAsync(club).GetAwaiter().GetResult();
        return mate;
    }

    // One walk of the leg: the road, the mate and what the steps share.
    private sealed partial class Leg(FirstDaysRoad road, RoadMate mate)
    {
        private GameHarness Game => road.Game;

        private WindowManager Windows => Game.Windows;

        private int Me => PlayerSetting.AccountInfo!.Data.Id;

        private int ClubId => PlayerSetting.AccountInfo!.Data.TeamId;

        private static MatchTabStackManager Stacks => MatchTabStackManager.Inst!;

        private static Stack_Match List => (Stack_Match)Stacks.registeredStacks[0];

        private static Stack_MatchPlayByPlays Pbp => (Stack_MatchPlayByPlays)Stacks.registeredStacks[1];

        private static Stack_Slot Slot => (Stack_Slot)Stacks.registeredStacks[2];

        private static UI_SlotMachine Machine => Slot.slotMachine!;

        private static UI_MainTop Top => LongTermLayerManager.Instance.MainTop!;

        private T Server<T>(Func<GameWorld, T> read) => Game.Server.Read(read);

        private void Script(Action<GameWorld> script) => Game.Server.Read(w =>
        {
            script(w);
            return 0;
        });

        private long ServerNow => Server(w => w.Now);

        /// <summary>
        /// The player goes away until the stand-in's clock reads <paramref name="serverTime"/> and comes back: both
        /// clocks move on, the stand-in's timed rules run, and the resume rule refreshes what the player sees.
        /// </summary>
        private void AwayUntil(long serverTime)
        {
            var away = serverTime - PlayerSetting.UtcNow;
            Game.ServerClock.Set(DateTimeOffset.FromUnixTimeSeconds(serverTime));
            Game.Server.Tick();
            if (away > 0)
            {
                Game.AwayFor(away);
            }
            Game.Step();
        }

        // The stand-in's clock follows the device's, and its timed rules (row ends) run.
        private void FollowClient()
        {
            var target = DateTimeOffset.FromUnixTimeSeconds(PlayerSetting.UtcNow + 1);
            if (target > Game.ServerClock.UtcNow)
            {
                Game.ServerClock.Set(target);
            }
            Game.Server.Tick();
        }

        // Game time runs with the stand-in's clock beside it, a quarter second at a time, until the condition holds.
        private void RunWithServer(Func<bool> condition, string what, double maxSeconds)
        {
            for (var t = 0.0; !condition(); t += 0.25)
            {
                if (t > maxSeconds)
                {
                    throw new TimeoutException($"{what}: not within {maxSeconds} s of game time\n{Game.Logs.Tail()}");
                }
                Game.StepSeconds(0.25);
                FollowClient();
            }
        }

        private T OpenWindow<T>(WindowID id) where T : WindowBase
        {
            Game.WaitFor(() => Windows.IsWindowOpen(id), id.ToString(), gameTimeRuns: true);
            Game.Step(30);
            return Windows.GetWindow<T>(id)!;
        }

        // A tap where the player would tap: on what shows at the object's centre, which must be the object itself.
        private void Tap(Engine.Scene.GameObject target)
        {
            var hit = Game.Ui.HitAt(Game.Ui.ScreenCentre(target));
            for (var t = hit?.Transform; t != null && hit != target; t = t.Parent)
            {
                if (t.GameObject == target) hit = target;
            }
            Assert.True(hit == target, $"a tap on {target.Name} lands on {hit?.Name ?? "nothing"} at {Game.Ui.ScreenCentre(target)}");
            Game.Ui.Tap(target);
            Game.Ui.Flush();
        }

        /// <summary>Scrolls a list with the mouse wheel, as a player would, until the object is on the screen.</summary>
        private void ScrollIntoView(Engine.Scene.GameObject list, Engine.Scene.GameObject target)
        {
            var height = Game.Ui.Context.ScreenSize.Y;
            bool OnScreen() => Game.Ui.ScreenCentre(target).Y is var y && y > 0.1f * height && y < 0.9f * height;
            for (var i = 0; i < 20 && !OnScreen(); i++)
            {
                // A finger drags the list so that the object comes towards the middle.
                var y = Game.Ui.ScreenCentre(target).Y;
                var drag = Math.Clamp(height / 2f - y, -500f, 500f);
                Game.Ui.Drag(list, new System.Numerics.Vector2(0, drag), steps: 10);
                Game.Step(40);
            }
            Assert.True(OnScreen(), $"{target.Name} is not on the screen at {Game.Ui.ScreenCentre(target)}: {Pbp.scrollRect!.VerticalNormalizedPosition} {Game.Ui.ScreenRect(Pbp.scrollRect.Content!.GameObject)} {Game.Ui.ScreenRect(list)}");
        }

        /// <summary>What a top-bar counter shows, as a number.</summary>
        private static long Shown(UI_TopItem item) =>
            long.Parse(new string(item.num!.ShownText.Where(char.IsAsciiDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture);

        private (ulong Coin, int Energy, int Gold) Balances() => Server(w =>
        {
            var p = w.Player(Me)!;
            return (p.Coin, p.Energy, p.Gold);
        });

        /// <summary>The top bar shows the stand-in's balances (waiting out its roll).</summary>
        private void TopBarShowsBalances(string when)
        {
            var b = Balances();
            Game.WaitFor(() => Shown(Top.coinItem!) == (long)b.Coin && Shown(Top.goldItem!) == b.Gold && TopEnergy() == b.Energy,
                $"the top bar to show coin {b.Coin}, energy {b.Energy}, gold {b.Gold} ({when}); it shows {Top.coinItem!.num!.ShownText}, "
                + $"{Top.energyItem!.num!.ShownText}, {Top.goldItem!.num!.ShownText}", gameTimeRuns: true);
        }

        // The energy counter reads "n/max".
        private static long TopEnergy()
        {
            var text = Top.energyItem!.num!.ShownText;
            var slash = text.IndexOf('/');
            var own = slash < 0 ? text : text[..slash];
            return own.Any(char.IsAsciiDigit) ? long.Parse(new string(own.Where(char.IsAsciiDigit).ToArray()), System.Globalization.CultureInfo.InvariantCulture) : -1;
        }
    }
}
