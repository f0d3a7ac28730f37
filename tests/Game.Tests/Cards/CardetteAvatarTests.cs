/*
 * Checks what a UI_CardetteAvatar widget displays for the records it can be initialised from, and
 * how the own player's avatar follows card data that arrives late, is refreshed or plays its
 * level-up effect. The constructor fills the static PlayerSetting with the own account, a club and
 * a config of two cards, 21001 and 22001. Tests push card data through CardInfo, build a widget
 * with Widget, call an Init variant and advance frames with game.Step before reading the widget's
 * fields. PlayerSetting, CardManager.Instance and the widget's animation flag are shared statics,
 * so the order of these calls decides the result.
 */
using Game.Tests.Harness;
using Google.Protobuf;
using Proto;
using VorrimUI;

namespace Game.Tests.Cards;

/// <summary>The avatar widget's Init variants and the own player's avatar, over a small card model.</summary>
public sealed class CardetteAvatarTests : IDisposable
{
    private const int Own = 7;
    private readonly GameHarness game = GameHarness.Start();

    /// <summary>
    /// The harness field is initialised before this body runs, so the settings go into a started
    /// game. Club id 3 is what the two club message rows are measured against: TeamId 3 gives the
    /// home robot head, TeamId 4 the away one.
    /// </summary>
    public CardetteAvatarTests()
    {
        PlayerSetting.AccountInfo = new AccountInfo { Data = new PlayerData { Id = Own, Nickname = "Kim Ribeiro", HeadUrl = "", JerseyInfo = 0 } };
        PlayerSetting.TeamInfo = new TeamData { Id = 3 };
        PlayerSetting.ServerConfig = CardFixture.Config(CardFixture.Entry(21001), CardFixture.Entry(22001));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Hands the card message straight to CardManager, with no network step. The pattern "is var d"
    /// matches whatever Summary returns, so it only names the summary inside the expression; the
    /// message carries a copy of it with Coin replaced. The default 200 coins equal levelUpCoin
    /// exactly, so the defaults describe a card that can just afford its next level.
    /// </summary>
    private static void CardInfo(ulong coin = 200, uint level = 2, uint upLevel = 2) =>
        CardManager.Instance.HandlePlayerCardInfo(new Message
        {
            Opcode = Opcode.PlayerCardInfo,
            Data = CardFixture.Summary(22001, CardFixture.Owned(22001, level, upLevel, 50, levelUpCoin: 200)) is var d
                ? new PlayerCardetteData(d) { Coin = coin }.ToByteString()
                : ByteString.Empty,
        });

    private UI_CardetteAvatar Widget() => AvatarBuild.Cardette(game.Ui.CreateCanvas("Test").Transform, 300);

    private static Proto.CardData Data(uint id, uint level) => new() { CardId = id, CardLevel = level };

    /// <summary>An Init call, and what the widget then shows: id, card, head sprite, jersey, board, text, name text, tag.</summary>
    public sealed record Case(string Name, Action<UI_CardetteAvatar> Init, int Id, uint Card, string Head, bool Jersey, bool Board,
        bool Text, string? Shown, bool Tag)
    {
        /// <summary>
        /// Labels a row by its name instead of the record's full member dump. LevelOf switches on
        /// the same Name, so renaming a row can change the level expected for it.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each Init is a lambda so that it runs inside the test, after CardInfo; the jersey editor row
    /// needs that because it looks up the obtained card 22001. Records that carry no card show
    /// 21001, and a steal index beyond the lists gives id 0 with that same card instead of
    /// throwing. Long names keep six characters: Goalkeeper becomes Goalke..., while Robo and Mate
    /// stay whole.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("chat", w => w.InitForChat(null, new AccountInfo2 { Id = 11, CardData = Data(22001, 2) }), 11, 22001, "avatar_default", false, true, false, null, true),
        new("friend without card", w => w.InitForFriend(null, new Friend { Id = 12 }), 12, 21001, "avatar_default", false, true, false, null, true),
        new("club member robot", w => w.Init(null, new PlayerBasicData { Id = 13, IsRobot = true, Card = new PlayerCard { CardId = 22001, CurrentLevel = 3 } }, true),
            13, 22001, "Avatar_HomeRobot", false, true, false, null, false),
        new("message of a club robot", w => w.InitForMessage(null, new PlayerMessage { SenderId = 14, IsRobot = true, TeamId = 3 }), 14, 21001, "Avatar_HomeRobot", false, true, false, null, false),
        new("message of another club", w => w.InitForMessage(null, new PlayerMessage { SenderId = 14, IsRobot = true, TeamId = 4 }), 14, 21001, "Avatar_AwayRobot", false, true, false, null, false),
        new("play-by-play robot with jersey", w => w.InitForPBP(null, new PlayByPlay { RobotId = 42, PlayerName = "Goalkeeper", JerseyInfo = 1 }, false, false, false),
            42, 21001, "Avatar_AwayRobot", true, true, true, "Goalke...", false),
        new("play-by-play robot by ids", w => w.InitForPBP(null, 22001, 1, 0, 9, true, 0, "Robo", false, false), 9, 22001, "Avatar_HomeRobot", false, true, true, "Robo", false),
        new("club request", w => w.InitForTeamRequest(null, new TeamRequest { PlayerId = 15 }), 15, 21001, "avatar_default", false, true, false, null, true),
        new("steal, second player", w => w.InitForSteal(null, new MatchStealInfo { Id = { 16, 17 }, CardDatas = { Data(21001, 1), Data(22001, 1) } }, 1),
            17, 22001, "avatar_default", false, true, false, null, true),
        new("steal beyond the lists", w => w.InitForSteal(null, new MatchStealInfo { Id = { 16 } }, 3), 0, 21001, "avatar_default", false, true, false, null, true),
        new("pass ball", w => w.InitForPassball(null, new MatchPassBallPlayer { Id = 18, CardId = 22001, CardLevel = 2 }, true), 18, 22001, "avatar_default", false, true, false, null, false),
        new("training shoot", w => w.InitForTrainingShoot(null, new ProtoClient.MateData { Id = 19, Name = "Mate", CardId = 21001 }), 19, 21001, "Avatar_AwayRobot", false, true, true, "Mate", false),
        new("shoot", w => w.InitForShoot(null, new MatchShootInfo { Id = 20, Nickname = "Shooter" }), 20, 21001, "avatar_default", false, true, true, "Shoote...", true),
        new("jersey editor", w => w.Init(null, CardManager.Instance.GetObtainedCardInfoById(22001)!, 0u, true, false), Own, 22001, "avatar_default", true, true, false, null, true),
        new("collection cell", w => w.InitForPackageCard(null, new UI_CardetteAvatar.CardParam { Id = 22001, CurrentLevel = 2, UpLevel = 2, MaxLevel = 5, ShowLevelUp = true }),
            Own, 22001, "avatar_default", false, true, true, "Kim Ri...", true),
        new("card page", w => w.Init(null, 22001u), Own, 22001, "avatar_default", false, true, true, "Kim Ri...", true),
        new("by ids, a player", w => w.Init(null, 22001, 2, 21, 0, false, 0, true, false), 21, 22001, "avatar_default", false, true, false, null, true),
        new("by ids, a robot", w => w.Init(null, 22001, 2, 0, 8, false, 1, true, false), 8, 22001, "Avatar_AwayRobot", true, true, false, null, false),
        new("full form, name shown", w => w.Init(null, 21001, 0, 22, "Full", false, true, 0, true, true, false, false), 22, 21001, "avatar_default", false, true, true, "Full", true),
        new("full form, name kept", w => w.Init(null, 21001, 0, 22, "Full", true, true, 0, true, false, false, false), 22, 21001, "Avatar_HomeRobot", false, true, false, "before", false),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryInitVariant_MapsItsRecord(Case c)
    {
        CardInfo();
        var w = Widget();
        // A marker that reveals whether Init wrote the name: the "full form, name kept" row hides
        // the label and expects this text to survive.
        w.txtPlayerName!.SetText("before");
        c.Init(w);
        Assert.Equal((c.Id, c.Card), (w.id, w.cardId));
        Assert.Equal(c.Head, w.avatar!.avatar!.Sprite!.Name);
        Assert.Equal(c.Jersey, w.avatar.jerseyGo!.ActiveSelf);
        Assert.Equal((c.Board, c.Text), (w.nameBoard!.GameObject.ActiveSelf, w.txtPlayerName.GameObject.ActiveSelf));
        if (c.Shown != null)
        {
            Assert.Equal(c.Shown, w.txtPlayerName.Value);
        }
        Assert.Equal(c.Tag, w.levelUpTag!.GameObject.ActiveSelf);
        // The background depends on card and level, so the expected look needs the level the row
        // supplied: 21001 is compared at level 0, 22001 at the level from LevelOf.
        var look = CardManager.Instance.GetCardAppear(c.Card, c.Card == 21001 ? 0u : w.cardId == 22001 ? LevelOf(c) : 0u);
        Assert.Equal(look.CardBg, w.cardBg!.Sprite!.Name);
    }

    /// <summary>
    /// Levels for the rows that show 22001. The named rows pass 3 or 1 in their own data; the rest
    /// use 2, either passed in or taken from the owned card that CardInfo set up.
    /// </summary>
    private static uint LevelOf(Case c) => c.Name switch
    {
        "club member robot" => 3,
        "play-by-play robot by ids" or "steal, second player" => 1,
        _ => 2,
    };

    /// <summary>
    /// The id is appended after the name is shortened, so robot 42 reads Goalke...[42] with its id
    /// whole. With rich text off, the tags in the second name are drawn as characters.
    /// </summary>
    [Fact]
    public void TheDebugIdDisplay_AddsTheId_AndNamesStayLiteralText()
    {
        PlayerSetting.Localdata.DisplayDebugId = true;
        var w = Widget();
        w.InitForPBP(null, new PlayByPlay { RobotId = 42, PlayerName = "Goalkeeper" }, false, false, false);
        Assert.Equal("Goalke...[42]", w.txtPlayerName!.Value);
        PlayerSetting.Localdata.DisplayDebugId = false;
        w.SetPlayerName("<b>x</b>", true);
        Assert.False(w.txtPlayerName!.SupportRichText);
    }

    /// <summary>
    /// The upgrade costs 200, so 200 coins show the tag and 199 do not. A current level of 2 under
    /// an UpLevel of 4 shows the level-down picture. Once UpLevel equals the maximum of 5 there is
    /// no tag, even when the current level is only 3.
    /// </summary>
    [Theory]
    [InlineData(200, 2, 2, CardLevelUpTag.CAN_LEVEL_UP)]
    [InlineData(199, 2, 2, CardLevelUpTag.NONE)]
    [InlineData(200, 2, 4, CardLevelUpTag.LEVEL_DOWN)]
    [InlineData(200, 5, 5, CardLevelUpTag.NONE)]
    [InlineData(200, 3, 5, CardLevelUpTag.NONE)]
    public void TheLevelTag_FollowsRepairMaximumAndCoins(ulong coin, uint level, uint upLevel, CardLevelUpTag expected)
    {
        CardInfo(coin, level, upLevel);
        var w = Widget();
        w.SetLevelUpActive(new UI_CardetteAvatar.CardParam { Id = 22001, CurrentLevel = level, UpLevel = upLevel, MaxLevel = 5, ShowLevelUp = true });
        var tag = w.levelUpTag!;
        Assert.Equal(expected != CardLevelUpTag.NONE, tag.GameObject.ActiveSelf);
        if (expected != CardLevelUpTag.NONE)
        {
            Assert.Equal(expected == CardLevelUpTag.LEVEL_DOWN, tag.levelDownImage!.ActiveSelf);
            Assert.Equal(expected == CardLevelUpTag.CAN_LEVEL_UP, tag.image!.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Init runs here before any card data exists, so the widget starts on 21001 and has to pick up
    /// the equipped card by itself. No second Init is made: the two frames after CardInfo are
    /// enough for it to switch to 22001 at level 4.
    /// </summary>
    [Fact]
    public void TheOwnAvatar_ShowsTheDefaultCard_UntilTheCardInfo_ThenTheEquippedOne()
    {
        var w = Widget();
        w.Init(null, false, false);
        Assert.Equal(21001u, w.cardId);
        game.Step(5);
        CardInfo(level: 4, upLevel: 4);
        game.Step(2);
        Assert.Equal(22001u, w.cardId);
        Assert.Equal(CardManager.Instance.GetCardAppear(22001, 4).CardBg, w.cardBg!.Sprite!.Name);
        Assert.True(w.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Both widgets are waiting for card data when their situation changes. If the old wait still
    /// ran, the retargeted widget would turn from friend 12 into the own player with 22001. The
    /// destroyed one has no display left to compare, so the log lines stand in for it.
    /// </summary>
    [Fact]
    public void TheOwnAvatarDestroyedOrReInitedBeforeTheCardInfo_DropsTheLateStep()
    {
        var gone = Widget();
        gone.Init(null, false, false);
        var retargeted = Widget();
        retargeted.Init(null, false, false);
        retargeted.InitForFriend(null, new Friend { Id = 12 });
        Engine.Scene.Object.Destroy(gone.GameObject);
        game.Step(2);
        CardInfo();
        game.Step(3);
        Assert.Equal((12, 21001u), (retargeted.id, retargeted.cardId));
        Assert.DoesNotContain(game.Logs.Lines, l => l.Message.Contains("Exception") || l.Message.Contains("No Equipped Cardette"));
    }

    [Fact]
    public void CardRefresh_WaitsForTheEquippedCardsAnimation_AndSkipsOtherViewedCards()
    {
        CardInfo(level: 2, upLevel: 2);
        var own = Widget();
        own.Init(null, false, false);
        var other = Widget();
        other.Init(null, 21001u);
        other.IsViewingCard = true;
        var otherLook = other.cardBg!.Sprite;

        // The flag is static and holds back the refresh of the equipped card: three frames after
        // the event the old level 2 look is still there. Clearing it lets the held refresh through
        // within two frames, with no second event.
        UI_CardetteAvatar.IsEquippedCardAnimating = true;
        CardInfo(level: 3, upLevel: 3);
        UIEventManager.Inst!.PostEvent(UIEvent.CARD_REFRESH);
        game.Step(3);
        Assert.Equal(CardManager.Instance.GetCardAppear(22001, 2).CardBg, own.cardBg!.Sprite!.Name);
        UI_CardetteAvatar.IsEquippedCardAnimating = false;
        game.Step(2);
        Assert.Equal(CardManager.Instance.GetCardAppear(22001, 3).CardBg, own.cardBg.Sprite!.Name);
        // Compares the sprite instance, so even a reload of the same picture would count as a
        // refresh.
        Assert.Same(otherLook, other.cardBg.Sprite);
    }

    [Fact]
    public void TheLevelUpBurst_DrawsItsSparksOverTheHead_UntilTheEffectEnds()
    {
        var w = Widget();
        w.Init(null, 22001u);
        game.Step(3);
        var soft = Engine.Animation.ParticleDrawing.SoftParticle(game.Ui.Renderer);
        // Counts sparks from what was really drawn: each is a quad of two triangles, so 80
        // particles appear as 160 triangles in the batches that use the soft particle texture.
        int Sparks() => game.Ui.Renderer.Batches.Where(b => ReferenceEquals(b.Texture, soft)).Sum(b => b.Triangles) / 2;
        Assert.Equal(0, Sparks());

        w.ShowUpgradeEffect(true);
        game.Step(6);
        // The sparks and the glow, drawn after the card's pictures that come before them.
        Assert.Equal(80, w.levelupPS!.ParticleCount + w.levelupGlowPS!.ParticleCount);
        Assert.Equal(80, Sparks());
        var soft0 = game.Ui.Renderer.Batches.ToList().FindIndex(b => ReferenceEquals(b.Texture, soft));
        var bg = game.Ui.Renderer.Batches.ToList().FindIndex(b => ReferenceEquals(b.Texture, w.cardBg!.MainTexture));
        // Batches are listed in drawing order, so a lower index lies underneath. The lower bound
        // of 0 also fails the test if the background was not drawn at all, because FindIndex then
        // returns -1.
        Assert.InRange(bg, 0, soft0 - 1);

        game.Step(90);
        Assert.False(w.levelupGroup!.ActiveSelf);
        Assert.Equal(0, Sparks());
    }
}
