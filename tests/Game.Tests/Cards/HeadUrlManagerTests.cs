/*
 * Checks how HeadUrlManager collects player ids and picture addresses from the events of other
 * features. Post wraps a protobuf body in a Message, posts it and steps the game, after which the
 * tests read HeadList and GetHeadUrlByID. The player's own id comes from
 * PlayerSetting.AccountInfo, so tests that depend on it call LogInAs, and the moment of that call
 * matters.
 */
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;

namespace Game.Tests.Cards;

/// <summary>The head-address map, fed through the events the dispatcher posts.</summary>
public sealed class HeadUrlManagerTests : IDisposable
{
    private const int Own = 7;
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private static HeadUrlManager Heads => HeadUrlManager.Instance;

    /// <summary>
    /// The body travels as serialized bytes, so the handler has to parse it as the type that
    /// belongs to the event. The two steps give the handlers time to run before a test looks at the
    /// map.
    /// </summary>
    private void Post(UIEvent e, IMessage body)
    {
        UIEventManager.Inst!.PostEvent(e, new Message { Data = body.ToByteString() });
        game.Step(2);
    }

    /// <summary>
    /// Sets the account record directly and posts no event, so the manager can notice it only by
    /// reading PlayerSetting.
    /// </summary>
    private static void LogInAs(int id) => PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = id } };

    private static PlayerBasicData Basic(int id, string url) => new() { Id = id, HeadUrl = url };

    private static PlayByPlay Pbp(int id, string url) => new() { PlayerId = id, HeadUrl = url };

    /// <summary>
    /// Each row gives an event, its body and the exact ids expected, with "u" + id as the address.
    /// Gift ids pair with addresses by index, so 23, which has no address, is left out; the own
    /// entry among the training mates is left out too.
    /// </summary>
    public static TheoryData<UIEvent, IMessage, int[]> Events => new()
    {
        { UIEvent.PLAYER_CAREER, new PlayerCareers { AccountInfo = new PlayerData { Id = 11, HeadUrl = "u11" }, TeamInfo = new TeamData { MembersBasicData = { Basic(12, "u12"), Basic(13, "u13") } } }, [11, 12, 13] },
        { UIEvent.PLAYER_CAREER, new PlayerCareers { AccountInfo = new PlayerData { Id = 11, HeadUrl = "u11" } }, [11] },
        { UIEvent.SEND_GIFT_LIST, new SendGiftList { Ids = { 21, 22, 23 }, HeadUrl = { "u21", "u22" } }, [21, 22] },
        { UIEvent.MPBP_REFRESH, new PlayByPlays { HomePBPs = { Pbp(31, "u31") }, AwayPBPs = { Pbp(32, "u32") }, HomeAssistPBPs = { Pbp(33, "u33") }, AwayAssistPBPs = { Pbp(34, "u34") } }, [31, 32, 33, 34] },
        { UIEvent.TEAM_REFRESH, new TeamData { MembersBasicData = { Basic(41, "u41"), Basic(42, "u42") } }, [41, 42] },
        { UIEvent.TRAINING_CAMP, new PlayerTrainingCamps { Mates = { new PlayerData { Id = Own, HeadUrl = "own" }, new PlayerData { Id = 51, HeadUrl = "u51" }, new PlayerData { Id = 52, HeadUrl = "u52" } } }, [51, 52] },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EachEventAddsItsPlayers(UIEvent e, IMessage body, int[] ids)
    {
        LogInAs(Own);
        Post(e, body);
        // Comparing the whole key set also catches ids that should not have been added.
        Assert.Equal(ids.Order(), Heads.HeadList.Keys.Order());
        Assert.All(ids, id => Assert.Equal("u" + id, Heads.GetHeadUrlByID(id)));
        Assert.Equal("", Heads.GetHeadUrlByID(999));
    }

    [Fact]
    public void AFirstEmptyAddressIsFilledLater_AndNeverErasedByAnEmptyOne()
    {
        // An empty address still creates the entry, which a later address can fill or replace; an
        // empty one never overwrites it.
        Post(UIEvent.TEAM_REFRESH, new TeamData { MembersBasicData = { Basic(41, "") } });
        Assert.True(Heads.HeadList.ContainsKey(41));
        Assert.Equal("", Heads.GetHeadUrlByID(41));

        Post(UIEvent.TEAM_REFRESH, new TeamData { MembersBasicData = { Basic(41, "https://a/1.png") } });
        Post(UIEvent.TEAM_REFRESH, new TeamData { MembersBasicData = { Basic(41, "") } });
        Assert.Equal("https://a/1.png", Heads.GetHeadUrlByID(41));

        Post(UIEvent.TEAM_REFRESH, new TeamData { MembersBasicData = { Basic(41, "https://a/2.png") } });
        Assert.Equal("https://a/2.png", Heads.GetHeadUrlByID(41));
    }

    [Fact]
    public void TwentyMatesWithoutTheOwnEntry_AddTheFirstEighteen()
    {
        LogInAs(Own);
        var camps = new PlayerTrainingCamps();
        // Ids 100 to 119 do not include the own id 7, so nothing is skipped and the cap alone
        // decides: 100 to 117 are kept.
        camps.Mates.AddRange(Enumerable.Range(100, 20).Select(id => new PlayerData { Id = id, HeadUrl = "u" + id }));
        Post(UIEvent.TRAINING_CAMP, camps);
        Assert.Equal(Enumerable.Range(100, 18), Heads.HeadList.Keys.Order());
    }

    [Fact]
    public void TheOwnAddress_WaitsForTheAccountRecord()
    {
        Post(UIEvent.UPDATE_HEAD_URL, new Proto.String { Value = "https://own/1.png" });
        game.Step(10);
        Assert.Empty(Heads.HeadList);

        // Nothing is posted again here, so the manager must have held the address until an account
        // id existed to store it under.
        LogInAs(Own);
        game.Step(2);
        Assert.Equal("https://own/1.png", Heads.GetHeadUrlByID(Own));

        Post(UIEvent.ACCOUNT_INFO_REFRESH, new AccountInfo { Data = new PlayerData { Id = Own, HeadUrl = "https://own/2.png" } });
        Assert.Equal("https://own/2.png", Heads.GetHeadUrlByID(Own));
    }

    [Fact]
    public void DestroyingTheManager_Unsubscribes()
    {
        // The reference is kept because the assertion must look at the destroyed manager's own
        // map, not at what Instance returns afterwards.
        var manager = Heads;
        Engine.Scene.Object.Destroy(manager.GameObject);
        game.Step(2);
        Post(UIEvent.TEAM_REFRESH, new TeamData { MembersBasicData = { Basic(41, "u41") } });
        Assert.Empty(manager.HeadList);
    }
}
