using Proto;
using VorrimUI;

namespace Game.Tests.Road;

// What the player does with what the match earned: a card level-up on the Card tab and energy bought in the shop,
// then back to the Match tab, where the claimed match shows its score.
public static partial class RoadLeague
{
    /// <summary>The energy pack bought with gold, and what it holds and costs.</summary>
    public const string EnergyPack = "energy_010";

    private sealed partial class Leg
    {
        private static UI_MainWithTab Main => LongTermLayerManager.Instance.MainWithTab!;

        private static CardTabStackManager CardStacks => CardTabStackManager.Inst!;

        private static Stack_CardInfo CardInfo => (Stack_CardInfo)CardStacks.registeredStacks[(int)CardStack.CardInfo];

        // The equipped card, on the Card tab's info page: its level-up is paid in coins and redraws with its stars.
        public void LevelUpCard()
        {
            Tap(Main.bottomToggles[(int)MainTab.Card].GameObject);
            Game.WaitFor(() => Main.CurrentTab == MainTab.Card && CardInfo.State == PanelState.Ready && CardInfo.currentCard!.card != null,
                "the card info page", gameTimeRuns: true);
            Game.Step(40);
            var cardId = Server(w => w.Player(Me)!.EquippedCard);
            Assert.Equal(cardId, CardInfo.cardId);
            var level = Server(w => w.Player(Me)!.Cards.Single(c => c.CardId == cardId).Level);
            var cost = CardInfo.levelUpBtn!;
            Assert.Equal(("card_ui_upgrade", true), (cost.btnTitle!.stringid, cost.btn!.Interactable));
            var coinBefore = Balances().Coin;
            Tap(cost.btn.GameObject);
            Assert.Equal([(int)cardId, (int)level, (int)level + 1], IntValues.Parser.ParseFrom(Game.WaitForReceived(Opcode.PlayerCardLevelUp)[^1].Envelope.Data).Values);
            Game.WaitFor(() => CardManager.Instance.GetObtainedCardInfoById(cardId)?.Level == level + 1, "the levelled card", gameTimeRuns: true);
            Assert.True(Game.StepUntil(() => !Kelvaro.isLevelUpAnimi && !CardInfo.currentCard!.IsAnimating(), 600), "the level-up animation ends");
            Assert.Equal(level + 1, Server(w => w.Player(Me)!.Cards.Single(c => c.CardId == cardId).Level));
            // The card's price comes with an account record that queues nothing to fly: the top bar holds its coins
            // until its next refresh (the shop's fly-in below, or a tab switch).
            Assert.True(Balances().Coin < coinBefore);
        }

        // The energy counter opens the shop's energy page; a pack bought with gold flies its energy in.
        public void BuyEnergy()
        {
            var before = Balances();
            var asked = Game.Received(Opcode.ShopInfo).Count;
            Tap(Top.energyItem!.GameObject);
            Game.WaitForReceived(Opcode.ShopInfo, asked + 1);
            Game.WaitFor(() => PlayerSetting.ShopInfo != null && Main.ShopOn && Main.shopTab!.energy!.ActiveSelf, "the shop's energy page", gameTimeRuns: true);
            Game.Step(40);
            var cell = Main.shopTab!.energyCells.Single(c => c.Pack!.Key == EnergyPack);
            var (count, price) = (int.Parse(cell.Count!.Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(cell.GoldCount!.Value, System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(before.Gold >= price);
            Tap(cell.ExchangeBtn!.GameObject);
            Assert.Equal(EnergyPack, ((Proto.String)Game.WaitForReceived(Opcode.ExchangeEnergy)[^1].Body!).Value);
            Game.WaitFor(() => Windows.Covers.Any(c => c.WindowId == WindowID.CollectEffect && ((Win_CollectEffect.Param)c.OpenParameter!).Reason == AccountInfoSendType.AistPurchase),
                "the energy fly-in", gameTimeRuns: true);
            Assert.Equal((before.Energy + count, before.Gold - price), (Balances().Energy, Balances().Gold));
            TopBarShowsBalances("after the energy bought");
        }

        // Back on the Match tab, the refreshed list shows the claimed match with its score.
        public void BackToTheMatches()
        {
            Tap(Main.bottomToggles[(int)MainTab.Match].GameObject);
            Game.WaitFor(() => Main.CurrentTab == MainTab.Match && !Main.ShopOn && Stacks.CurrentLevel == 0 && List.Active && List.State == PanelState.Ready,
                "the match list", gameTimeRuns: true);
            Game.WaitFor(() => MatchCell() is { } c && c.scoreBtn!.ActiveInHierarchy && !c.collectBtn!.GameObject.ActiveInHierarchy,
                "the claimed match with its score", gameTimeRuns: true);
            var (home, away) = Server(w => (w.Match(matchId)!.HomeScore, w.Match(matchId)!.AwayScore));
            var cell = MatchCell()!;
            Assert.Equal((home.ToString(System.Globalization.CultureInfo.InvariantCulture), away.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                (cell.homeScore!.Value, cell.awayScore!.Value));
            Game.Step(40);
            Assert.Empty(Windows.Windows);
            TopBarShowsBalances("back on the match list");
        }
    }
}
