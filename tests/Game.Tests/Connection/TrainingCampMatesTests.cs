/*
 * Checks how PlayerSetting turns the server's player list into the eighteen training camp mates,
 * keeps them per player and restores them from the save. Each test begins with player 7 logged in
 * through the scope, feeds a list to SaveTrainingCampMates, and reads back the held list, the
 * local data or the messages sent.
 */
using Proto;

namespace Game.Tests.Connection;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// share the static PlayerSetting.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class TrainingCampMatesTests : IDisposable
{
    private readonly PlayerModelScope scope = new();

    public TrainingCampMatesTests() => scope.LogIn(7);

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// Derives the fields from the id so that a mixed-up mate shows: id 100 gives "p100", "h100"
    /// and jersey 300.
    /// </summary>
    private static PlayerBasicData Mate(int id, uint? card = null) => new()
    {
        Id = id,
        Nickname = "p" + id,
        HeadUrl = "h" + id,
        JerseyInfo = (uint)id * 3,
        Card = card == null ? null : new PlayerCard { CardId = card.Value, CurrentLevel = 2 },
    };

    [Fact]
    public void ServerList_FillsTheEighteenSlots_SkippingThePlayer_ThenMadeUpMates()
    {
        // The player's own entry comes first, followed by ids 100 to 109, of which only 100 has a
        // card. Ten real mates remain, leaving eight slots to fill.
        var received = new List<PlayerBasicData> { Mate(7) };
        received.AddRange(Enumerable.Range(100, 10).Select(id => Mate(id, id == 100 ? 22001u : null)));

        PlayerSetting.SaveTrainingCampMates(received);

        var mates = PlayerSetting.TrainingCampMates;
        Assert.Equal(18, mates.Count);
        Assert.Equal(Enumerable.Range(100, 10), mates.Take(10).Select(m => m.Id));
        Assert.Equal(("p100", "h100", 300u, 22001u, 2u),
            (mates[0].Name, mates[0].HeadUrl, mates[0].JerseyInfo, mates[0].CardId, mates[0].CardLevel));
        Assert.Equal((21001u, 0u), (mates[1].CardId, mates[1].CardLevel)); // no card: the default card
        for (var i = 10; i < 18; i++)
        {
            // A made-up mate takes the name at its own slot index, so slot 10 uses name 10 and not
            // name 0.
            Assert.Equal((0, Const.TrainingMateNames[i], "", 0u, 21001u, 0u),
                (mates[i].Id, mates[i].Name, mates[i].HeadUrl, mates[i].JerseyInfo, mates[i].CardId, mates[i].CardLevel));
        }
        Assert.Equal(mates, PlayerSetting.Localdata.TrainingCampMates[7].Mates);
        Assert.True(PlayerSetting.LocalDirty);
        Assert.True(PlayerSetting.LoadTrainingCampMates());
    }

    [Fact]
    public void PlayerInTheMiddleOfTheList_IsSkippedToo_AndALongListIsCutAtEighteen()
    {
        var received = Enumerable.Range(100, 5).Select(id => Mate(id)).Append(Mate(7))
            .Concat(Enumerable.Range(200, 20).Select(id => Mate(id))).ToList();
        PlayerSetting.SaveTrainingCampMates(received);
        var ids = PlayerSetting.TrainingCampMates.Select(m => m.Id).ToList();
        // Of the 26 entries one is the player; the first 18 of the other 25 are ids 100 to 104 and
        // 200 to 212.
        Assert.Equal(Enumerable.Range(100, 5).Concat(Enumerable.Range(200, 13)), ids);
    }

    [Fact]
    public void Reading_NeverSends_AndTheStoredMatesComeBackAfterARestart()
    {
        PlayerSetting.SaveTrainingCampMates(new List<PlayerBasicData> { Mate(100) });
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(18, PlayerSetting.TrainingCampMates.Count);
        }
        Assert.Empty(scope.Sent());

        PlayerSetting.Save();
        // Drops the state in memory after the save, which plays the part of a restart; the next
        // check proves that the mates are really gone before they are loaded.
        PlayerSetting.ResetLocalSaveState();
        Assert.False(PlayerSetting.Localdata.TrainingCampMates.ContainsKey(7));
        Assert.Empty(PlayerSetting.TrainingCampMates); // nothing stored for the player yet: empty, nothing sent
        Assert.True(PlayerSetting.LoadFromFile());
        Assert.Equal(100, PlayerSetting.TrainingCampMates[0].Id); // fewer than 18 held: reloaded from the save
        Assert.Empty(scope.Sent());
    }

    [Fact]
    public void Refresh_AsksTheServerAtMostOncePerCampEntry()
    {
        Assert.True(PlayerSetting.RefreshTrainingCampMates());
        Assert.False(PlayerSetting.RefreshTrainingCampMates());
        var sent = Assert.Single(scope.Sent());
        Assert.Equal(Opcode.TrainingCampInfo, sent.Opcode);
        Assert.Equal(new[] { 1 }, IntValues.Parser.ParseFrom(sent.Data).Values);

        // Entering the camp allows one more request, so the refused second call above does not
        // block the next visit.
        PlayerSetting.OnTrainingCampEntered();
        Assert.True(PlayerSetting.RefreshTrainingCampMates());
        Assert.Equal(2, scope.Sent().Count);
    }

    [Fact]
    public void EachPlayerHasTheirOwnMates_AndLogoutDropsTheHeldList()
    {
        PlayerSetting.SaveTrainingCampMates(new List<PlayerBasicData> { Mate(100) });
        PlayerSetting.CleanUp();
        scope.LogIn(8);
        Assert.Empty(PlayerSetting.TrainingCampMates);
        Assert.False(PlayerSetting.LoadTrainingCampMates());
        PlayerSetting.SaveTrainingCampMates(new List<PlayerBasicData> { Mate(300) });
        // Player 7's stored mates outlive both the clean-up and player 8's save, because the local
        // data is keyed by player id.
        Assert.Equal(100, PlayerSetting.Localdata.TrainingCampMates[7].Mates[0].Id);
        Assert.Equal(300, PlayerSetting.Localdata.TrainingCampMates[8].Mates[0].Id);
    }
}
