/*
 * Drives the tip state of each card with hand-built summaries and checks CardManager.cardState and
 * the counts taken from it. The first summary sets the states up, later ones move them by
 * comparing damage, balance and stars, and UpdateCardStateRead marks a card seen. The new flag of
 * an unlocked card is also written to Archive.Store, so it outlives the model. Scope prepares the
 * configuration, the account and the balance before the first summary, and a test that calls
 * PlayerSetting.CleanUp has to set what it needs again.
 */
using Engine.Storage;
using Game.Tests.Connection;
using Proto;

namespace Game.Tests.Cards;

/// <summary>The tip states of the card collection: set up, moved by later card summaries and by seen marking.</summary>
[Collection(PlayerModelCollection.Name)]
public sealed class CardTipStateTests
{
    // Owned: 21001, 21002, 21003 (levels 0..5). Not owned: 22001 needs 10 stars, 22002 needs none.
    private static ServerConfig Catalogue()
    {
        var free = CardFixture.Entry(22002, maxCombat: 50);
        // With no stars required, 22002 is unlocked from the first summary on.
        free.UnlockLevel = 0;
        return CardFixture.Config(CardFixture.Entry(21001), CardFixture.Entry(21002), CardFixture.Entry(21003),
            CardFixture.Entry(22001, maxCombat: 60), free);
    }

    /// <summary>
    /// Each owned card asks this price for a level-up, so balances of 200 and 199 lie on either
    /// side of the limit.
    /// </summary>
    private const long Cost = 200;

    // The damage and level per owned card of a summary: "ok" undamaged at 1, "hurt" level 1 of 3, "max" at 5.
    private static PlayerCardetteData Summary(uint stars, params string[] looks)
    {
        var cards = new List<PlayerCard>();
        for (var i = 0; i < looks.Length; i++)
        {
            // The position gives the id: the first look is 21001, the second 21002, the third
            // 21003.
            var id = 21001u + (uint)i;
            cards.Add(looks[i] switch
            {
                "hurt" => CardFixture.Owned(id, 1, 3, 100, Cost),
                "max" => CardFixture.Owned(id, 5, 5, 100, Cost),
                _ => CardFixture.Owned(id, 1, 1, 100, Cost),
            });
        }
        var data = CardFixture.Summary(21001, cards.ToArray());
        // UpExp carries the player's stars, which are held against a card's UnlockLevel: 10 are
        // enough for 22001.
        data.UpExp = stars;
        return data;
    }

    /// <summary>
    /// The caller disposes the returned scope. The player id matters because it is part of the key
    /// under which new flags are stored.
    /// </summary>
    private static MessageHandlerScope Scope(ulong coin, int playerId = 5)
    {
        var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = Catalogue();
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = playerId } };
        PlayerSetting.PlayerBasicData = new BasicData { Coin = coin };
        return s;
    }

    private static CARDSTATE State(uint id) => CardManager.Instance.cardState.GetValueOrDefault(id);

    [Fact]
    public void The_first_summary_sets_up_every_state_and_posts_the_tip_event_once()
    {
        using var s = Scope(coin: Cost);
        s.Receive(Opcode.PlayerCardInfo, Summary(0, "hurt", "ok", "max"));
        s.Step();
        var cards = CardManager.Instance;

        // 21001 is damaged, 21002 is affordable at exactly 200, 21003 is at the top level, 22001
        // lacks its 10 stars and 22002 needs none.
        Assert.Equal(new[] { CARDSTATE.REPAIRE, CARDSTATE.LEVELUP, CARDSTATE.NONE, CARDSTATE.LOCKED, CARDSTATE.UNLOCKED },
            new uint[] { 21001, 21002, 21003, 22001, 22002 }.Select(State));
        // The two counts keep damaged and affordable cards apart, one of each. 22002 is unlocked
        // from the start and so doesn't count as new.
        Assert.Equal((true, 1, 1, false), (cards.IsCardNeedTip(), cards.GetRepairableCount(), cards.GetLevelUpbleCount(), cards.IsHaveNewCard()));
        // Several states were set up by this summary, yet they share one event.
        Assert.Single(s.Delivered, d => d.Event == UIEvent.CARD_TIP_CHANGED);
    }

    // Each row: the owned cards, stars and coin of the first summary; what happens next; the card watched and its state.
    public static TheoryData<string, string[], uint, ulong, string, uint, CARDSTATE> Transitions() => new()
    {
        { "a newly damaged card turns every damaged one unseen, seen ones included", new[] { "hurt", "ok" }, 0, 0, "see 21001; next hurt hurt", 21001, CARDSTATE.REPAIRE },
        { "the newly damaged card itself", new[] { "hurt", "ok" }, 0, 0, "see 21001; next hurt hurt", 21002, CARDSTATE.REPAIRE },
        { "a repaired card goes back to none", new[] { "hurt", "ok" }, 0, 0, "see 21001; next ok ok", 21001, CARDSTATE.NONE },
        { "the repair branch that runs leaves a repaired card as it was", new[] { "hurt", "ok", "ok" }, 0, 0, "next ok hurt ok", 21001, CARDSTATE.REPAIRE },
        { "a card becoming affordable is pointed out", new[] { "ok" }, 0, 0, "coin 200; next ok", 21001, CARDSTATE.LEVELUP },
        { "a seen level-up card is pointed out again with a new one", new[] { "ok", "hurt" }, 0, Cost, "see 21001; next ok ok", 21001, CARDSTATE.LEVELUP },
        { "a level-up card no longer affordable goes back to none", new[] { "ok" }, 0, Cost, "coin 199; next ok", 21001, CARDSTATE.NONE },
        { "a locked card reached by stars is new", new[] { "ok" }, 0, 0, "next stars 10", 22001, CARDSTATE.NEWUNLOCK },
        { "a level-up card seen at exactly its cost", new[] { "ok" }, 0, Cost, "see 21001", 21001, CARDSTATE.LEVEUP_READ },
        { "a level-up card seen one coin short", new[] { "ok" }, 0, Cost, "coin 199; see 21001", 21001, CARDSTATE.NONE },
        { "a damaged card seen", new[] { "hurt" }, 0, 0, "see 21001", 21001, CARDSTATE.REPAIR_READ },
        { "a new card seen", new[] { "ok" }, 0, 0, "next stars 10; see 22001", 22001, CARDSTATE.UNLOCKED },
        { "a seen level-up card seen again one coin short", new[] { "ok" }, 0, Cost, "see 21001; coin 199; see 21001", 21001, CARDSTATE.NONE },
        { "a seen level-up card seen again still affordable", new[] { "ok" }, 0, Cost, "see 21001; see 21001", 21001, CARDSTATE.LEVEUP_READ },
        { "seeing a locked card", new[] { "ok" }, 0, 0, "see 22001", 22001, CARDSTATE.LOCKED },
        { "seeing an unlocked card", new[] { "ok" }, 0, 0, "see 22002", 22002, CARDSTATE.UNLOCKED },
        { "seeing a seen damaged card", new[] { "hurt" }, 0, 0, "see 21001; see 21001", 21001, CARDSTATE.REPAIR_READ },
        { "seeing a card with nothing to point out", new[] { "max" }, 0, Cost, "see 21001", 21001, CARDSTATE.NONE },
    };

    /// <summary>
    /// The steps text is a small script, split at "; ": "see" marks a card seen, "coin" replaces
    /// the balance and "next" sends another summary. A repaired card goes back to none when no new
    /// damage arrives, as in "next ok ok", but keeps its repair state when the same summary brings
    /// a newly damaged card, as in "next ok hurt ok".
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transitions_of_the_tip_states(string name, string[] first, uint stars, ulong coin, string steps, uint watched, CARDSTATE expected)
    {
        using var s = Scope(coin);
        // The looks last sent are kept, so a step that changes the stars alone can repeat them.
        var looks = first;
        s.Receive(Opcode.PlayerCardInfo, Summary(stars, looks));
        foreach (var step in steps.Split("; "))
        {
            var words = step.Split(' ');
            switch (words[0])
            {
                case "see":
                    CardManager.Instance.UpdateCardStateRead(uint.Parse(words[1]));
                    break;
                case "coin":
                    // A new balance moves no state by itself; it counts at the next summary or
                    // seen marking. That is why seeing a level-up card at 199 coins ends in none
                    // instead of a seen level-up.
                    PlayerSetting.PlayerBasicData = new BasicData { Coin = ulong.Parse(words[1]) };
                    break;
                // The guarded case stands before the plain one, which would take the word stars
                // and the number for two looks. The new star count isn't kept: a later plain step
                // goes back to the row's own value.
                case "next" when words[1] == "stars":
                    s.Receive(Opcode.PlayerCardInfo, Summary(uint.Parse(words[2]), looks));
                    break;
                case "next":
                    looks = words[1..];
                    s.Receive(Opcode.PlayerCardInfo, Summary(stars, looks));
                    break;
            }
        }
        Assert.True(expected == State(watched), name + ": " + State(watched));
    }

    [Fact]
    public void The_new_flag_is_stored_per_player_and_survives_a_restart()
    {
        using var s = Scope(coin: 0);
        s.Receive(Opcode.PlayerCardInfo, Summary(0, "ok"));
        // The card was locked in the first summary and is reached by this one; that change makes
        // it new and stores the flag.
        s.Receive(Opcode.PlayerCardInfo, Summary(10, "ok"));
        Assert.Equal("1", Archive.Store!.GetString("NewCard_22001_5"));
        // The new store below reads the same file, so the flag has to be written out first.
        Archive.Flush();

        // A restart: a fresh model over the same stored file.
        PlayerSetting.CleanUp();
        Archive.Store = new KeyValueStore(Archive.Store.FilePath);
        PlayerSetting.ServerConfig = Catalogue();
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 5 } };
        // This is a first summary with the stars already reached, so there is no step from locked
        // to unlocked; the card is new because of the stored flag.
        s.Receive(Opcode.PlayerCardInfo, Summary(10, "ok"));
        Assert.True(CardManager.Instance.IsNewCard(22001));
        Assert.True(CardManager.Instance.IsHaveNewCard());

        // Another account on this device has its own flags.
        PlayerSetting.CleanUp();
        PlayerSetting.ServerConfig = Catalogue();
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 6 } };
        s.Receive(Opcode.PlayerCardInfo, Summary(10, "ok"));
        // Player 6 has no stored flag, so a card whose stars are already reached at the first
        // summary starts as plain unlocked, not new.
        Assert.Equal(CARDSTATE.UNLOCKED, State(22001));

        // Seen marking writes the flag back to "0" for its own player only.
        PlayerSetting.CleanUp();
        PlayerSetting.ServerConfig = Catalogue();
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 5 } };
        s.Receive(Opcode.PlayerCardInfo, Summary(10, "ok"));
        CardManager.Instance.UpdateCardStateRead(22001);
        Assert.Equal("0", Archive.Store.GetString("NewCard_22001_5"));
    }

    [Fact]
    public void Every_later_summary_posts_the_tip_event_so_the_badge_recounts()
    {
        using var s = Scope(coin: 0);
        s.Receive(Opcode.PlayerCardInfo, Summary(0, "ok", "ok"));
        s.Step();
        s.Delivered.Clear();
        var cards = CardManager.Instance;
        Assert.Equal((0, 0), (cards.GetRepairableCount(), cards.GetLevelUpbleCount()));

        // The richer balance makes 21002 affordable while the same summary damages 21001, so two
        // states change and the event must still come once.
        PlayerSetting.PlayerBasicData = new BasicData { Coin = Cost };
        s.Receive(Opcode.PlayerCardInfo, Summary(0, "hurt", "ok"));
        s.Step();

        Assert.Single(s.Delivered, d => d.Event == UIEvent.CARD_TIP_CHANGED);
        Assert.Equal((1, 1), (cards.GetRepairableCount(), cards.GetLevelUpbleCount()));
    }

    [Fact]
    public void A_logout_drops_the_states_and_the_next_account_gets_its_own()
    {
        using var s = Scope(coin: Cost);
        s.Receive(Opcode.PlayerCardInfo, Summary(0, "hurt", "ok"));
        Assert.True(CardManager.Instance.IsCardNeedTip());

        PlayerSetting.CleanUp();
        // The states have to be gone before the next account's summary, which would otherwise be
        // compared with another player's cards.
        Assert.Empty(CardManager.Instance.cardState);
        PlayerSetting.ServerConfig = Catalogue();
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = 6 } };
        PlayerSetting.PlayerBasicData = new BasicData { Coin = 0 };
        // The same ids return at the top level with no coins, so the earlier repair and level-up
        // states of 21001 and 21002 must not show through.
        s.Receive(Opcode.PlayerCardInfo, Summary(0, "max", "max"));

        Assert.False(CardManager.Instance.IsCardNeedTip());
        Assert.Equal(CARDSTATE.NONE, State(21001));
        Assert.Equal(CARDSTATE.NONE, State(21002));
    }
}
