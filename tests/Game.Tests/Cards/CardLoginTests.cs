/*
 * Logs in through the harness against its local server and checks what CardManager holds
 * afterwards: its lists, the appearance lookup, the effect of a level-up message and the state a
 * logout leaves. Replies are handled while the game runs on, so a test that needs cards first
 * waits until the summary has filled the owned list. CardManager and PlayerSetting are reached
 * statically, so the assertions read the same state as the running game.
 */
using Game.Tests.Harness;
using Proto;

namespace Game.Tests.Cards;

/// <summary>The card collection as a login against the stand-in builds it, and what a logout leaves of it.</summary>
public sealed class CardLoginTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own running
    /// game and Dispose ends it.
    /// </summary>
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_login_builds_the_collection_in_display_order()
    {
        game.LogInAsGuest();
        game.WaitFor(() => CardManager.Instance.GetObtainedCards().Count > 0, "the card summary");
        var cards = CardManager.Instance;

        Assert.Equal(new uint[] { 21001 }, cards.GetObtainedCards());
        Assert.True(cards.GetObtainedCardInfoById(21001)!.Equiped);
        // Highest top combat first; the mail-only card stays findable but unlisted; the withdrawn one is nowhere.
        Assert.Equal(new uint[] { 23003, 23002, 23001, 22003, 22002, 22001, 21004, 21003, 21002 }, cards.GetNonObtainedCards());
        Assert.NotNull(cards.GetNonObtainedInfoById(23004));
        Assert.Null(cards.GetCardById(24001, false));
        // The total covers the whole catalogue, not the two lists: 1 owned, 9 listed, the findable
        // 23004 and the withdrawn 24001 make 12.
        Assert.Equal(12, cards.GetAllCardNum());
        Assert.True(cards.IsLocked(cards.GetNonObtainedInfoById(21002)));
        Assert.False(cards.IsLocked(cards.GetNonObtainedInfoById(22001)));
        // The shipped tables give every catalogue card its face at every level.
        var variant = PlayerSetting.ServerConfig!.StaticDataVariant;
        Assert.Same(ConfigData.GetCardAppearance(variant, 23003, 10), cards.GetCardAppear(23003, 10));
        Assert.False(game.Logs.Contains("out of bound"));
    }

    [Fact]
    public void A_missing_appearance_row_falls_back_to_the_default_card_with_its_log_lines()
    {
        game.LogInAsGuest();
        var look = CardManager.Instance.GetCardAppear(29999, 4);
        var variant = PlayerSetting.ServerConfig!.StaticDataVariant;
        // 29999 has no row, so the lookup answers with the default card's row at the default
        // level. Assert.Same demands that very row object, not an equal copy.
        Assert.Same(ConfigData.GetCardAppearance(variant, Const.DefaultCardId, Const.DefaultCardLevel), look);
        Assert.True(game.Logs.Contains("GetCardAppear 29999, 4 out of bound"));
        Assert.True(game.Logs.Contains("()->"));
    }

    [Fact]
    public void A_level_up_against_the_stand_in_posts_the_refresh_and_the_new_level_arrives()
    {
        game.LogInAsGuest();
        game.WaitFor(() => CardManager.Instance.GetObtainedCards().Count > 0, "the card summary");
        var refreshed = 0;
        UIEventManager.Inst!.AddListener(UIEvent.CARD_REFRESH, _ => refreshed++);
        game.Connection.Write(Opcode.PlayerCardLevelUp, new IntValues { Values = { 21001, 0, 1 } });
        // The level and the event are awaited together, because the write returns before the
        // server's answer has been handled.
        game.WaitFor(() => CardManager.Instance.GetObtainedCardInfoById(21001)?.Level == 1 && refreshed > 0, "the level-up");
        var card = CardManager.Instance.GetObtainedCardInfoById(21001)!;
        // The card is undamaged, so both deltas compare level 1 with level 2.
        Assert.Equal((15u, "  +5", "  +5"), (card.Attack, card.DeltaAttack, card.DeltaMoreCoin));
    }

    [Fact]
    public void A_logout_clears_the_collection_and_the_next_player_gets_the_hint_again()
    {
        game.LogInAsGuest();
        game.WaitFor(() => CardManager.Instance.GetObtainedCards().Count > 0, "the card summary");
        LoginManager.Instance.Logout();
        game.StepUntil(() => PlayerSetting.AccountInfo == null, 120);
        var cards = CardManager.Instance;
        Assert.Empty(cards.GetObtainedCards());
        Assert.Empty(cards.GetNonObtainedCards());
        Assert.Empty(cards.ObtainedCards);
        Assert.True(cards.isFirstEntered);
        Assert.False(cards.initedCardState);
    }
}
