/*
 * Checks which badge the card tip shows for a given set of card states. Own and direct edits fill
 * the shared CardManager, Badge builds and activates a tip that reads those states, and later
 * edits reach it through a posted event and a frame step. A new card outranks a repair, and a
 * repair outranks a level-up. While the tip stays active its tag can only rise in that order;
 * activating it again starts afresh.
 */
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.Foundation;

[Collection(FoundationStaticCollection.Name)]
public sealed class TopCardTipTests : IDisposable
{
    private readonly MainScreenKit kit = new();
    private readonly CardManager cards = CardManager.Instance;

    public TopCardTipTests()
    {
        // The manager is a shared instance, so cards from another test would change the counts.
        // The same collections are emptied again in Dispose.
        cards.cardState.Clear();
        cards.sortedObtainedIds.Clear();
        cards.sortedNonObtainedIds.Clear();
        cards.ObtainedCards.Clear();
        // 1,000 coins cover the level-up cost of 100 that Own sets.
        PlayerSetting.PlayerBasicData = new BasicData { Coin = 1000 };
    }

    public void Dispose()
    {
        cards.cardState.Clear();
        cards.sortedObtainedIds.Clear();
        cards.sortedNonObtainedIds.Clear();
        cards.ObtainedCards.Clear();
        kit.Dispose();
    }

    /// <summary>
    /// Registers a card in all three places: its record, the sorted list and the state table.
    /// </summary>
    private void Own(uint id, CARDSTATE state)
    {
        // The counts check the card itself too: a damaged card for a repair tip, an affordable one otherwise.
        var damaged = state is CARDSTATE.REPAIRE or CARDSTATE.REPAIR_READ;
        // A damaged card has Level 1 below UpLevel 2, while a sound one has both at 2, below
        // MaxLevel 5, so it can still be raised.
        cards.ObtainedCards[id] = new ObtainedCard
        {
            Id = id, Level = damaged ? 1u : 2u, UpLevel = 2, MaxLevel = 5,
            LevelUpCost = new Google.Protobuf.Collections.MapField<uint, long> { [(uint)Item.Coin] = 100 },
        };
        cards.sortedObtainedIds.Add(id);
        cards.cardState[id] = state;
    }

    private UI_QuantityTip Badge(bool withBackground = true)
    {
        var go = GameObject.CreateUI("Tip", kit.Ui.Root);
        // Inactive until the images and the text are assigned, because activation computes the
        // badge at once: tests read it without stepping a frame.
        go.SetActive(false);
        var tip = go.AddComponent<UI_QuantityTip>();
        if (withBackground)
        {
            tip.tipBg = GameObject.CreateUI("Bg", go.Transform).AddComponent<Image>();
        }
        tip.tipNew = GameObject.CreateUI("New", go.Transform).AddComponent<Image>();
        tip.tipCount = GameObject.CreateUI("Count", go.Transform).AddComponent<Text>();
        go.SetActive(true);
        return tip;
    }

    [Fact]
    public void RepairsWinOverLevelUps_RedWithTheRepairCount()
    {
        Own(1, CARDSTATE.REPAIRE);
        Own(2, CARDSTATE.REPAIRE);
        Own(3, CARDSTATE.LEVELUP);
        Own(4, CARDSTATE.LEVELUP);
        Own(5, CARDSTATE.LEVELUP);
        var tip = Badge();
        // Two repairs beat three level-ups, and the number counts the repairs alone, not all five
        // cards.
        Assert.Equal((UI_QuantityTip.CARDTIP.REPAIR, true, "r", "2"), (tip.tipTag, tip.TipBgShown, tip.TipBgSprite, tip.TipCountText));
        Assert.True(tip.tipBg!.GameObject.ActiveSelf);
        Assert.Equal("2", tip.tipCount!.Value);
    }

    [Fact]
    public void LevelUpsAlone_GreenCount_FollowsTheCountEvent()
    {
        Own(3, CARDSTATE.LEVELUP);
        Own(4, CARDSTATE.LEVELUP);
        Own(5, CARDSTATE.LEVELUP);
        var tip = Badge();
        Assert.Equal((UI_QuantityTip.CARDTIP.LEVELUP, "g", "3"), (tip.tipTag, tip.TipBgSprite, tip.TipCountText));

        // A level-up already marked as read drops out of the count: 3 becomes 2.
        cards.cardState[5] = CARDSTATE.LEVEUP_READ;
        kit.Post(UIEvent.CARD_TIP_COUNT_CHANGED);
        kit.Step(2);
        Assert.Equal("2", tip.TipCountText);
    }

    [Fact]
    public void ANewlyBuyableCard_ShowsTheNewMarkAndHidesTheCount()
    {
        Own(1, CARDSTATE.REPAIRE);
        var tip = Badge();
        // Card 9 has no ObtainedCards record; it is known only from the non-obtained list and its
        // state.
        cards.sortedNonObtainedIds.Add(9);
        cards.cardState[9] = CARDSTATE.NEWUNLOCK;
        kit.Post(UIEvent.CARD_TIP_CHANGED);
        kit.Step(2);
        Assert.Equal((UI_QuantityTip.CARDTIP.NEW, true, false), (tip.tipTag, tip.TipNewShown, tip.TipBgShown));
    }

    [Fact]
    public void TheTagOnlyRises_AfterTheLastRepairTheBackgroundHides_UntilTheNextActivation()
    {
        Own(1, CARDSTATE.REPAIRE);
        Own(2, CARDSTATE.LEVELUP);
        var tip = Badge();
        cards.cardState[1] = CARDSTATE.NONE;
        kit.Post(UIEvent.CARD_TIP_CHANGED);
        kit.Step(2);
        // One level-up is still pending, but the tag cannot fall from REPAIR, and with no repairs
        // left to count the background hides.
        Assert.Equal((UI_QuantityTip.CARDTIP.REPAIR, false), (tip.tipTag, tip.TipBgShown));

        // Switching off and on resets the tag, so the waiting level-up is found and shows as a
        // green 1.
        tip.GameObject.SetActive(false);
        tip.GameObject.SetActive(true);
        Assert.Equal((UI_QuantityTip.CARDTIP.LEVELUP, true, "g", "1"), (tip.tipTag, tip.TipBgShown, tip.TipBgSprite, tip.TipCountText));
    }

    [Fact]
    public void WithoutABackground_OnlyTheNewMarkAndTheCountShow()
    {
        Own(1, CARDSTATE.LEVELUP);
        var tip = Badge(withBackground: false);
        // With tipBg left null the tip must still activate and fill in its count.
        Assert.Equal("1", tip.tipCount!.Value);
        Assert.False(tip.tipNew!.GameObject.ActiveSelf);
    }
}
