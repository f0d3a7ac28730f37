/*
 * Runs a single card face, without the card info page around it, through level-ups answered by the
 * in-process server. A test sets the starting level with SetLevel, builds the Face, calls LevelUp
 * and then steps the game while it watches the star copies, the figures and the events. The face
 * must exist before LevelUp, since it animates the change from what it is showing. With no page
 * present, the tests set LevelUpPressed and call Release themselves. Those flags are static and
 * shared with the game code.
 */
using Game.Tests.Harness;
using LocalServer.Game;
using Proto;

namespace Game.Tests.Cards;

/// <summary>The card face and its stars, fed by the stand-in's card infos after real level-ups.</summary>
public sealed class CardFaceTests : IDisposable
{
    private const uint CardId = 21001;
    private readonly GameHarness game = GameHarness.Start();
    private readonly List<UIEvent> delivered = new();

    public CardFaceTests()
    {
        game.LogInAsGuest();
        // Login alone is not enough: the Card property assumes that the card info has arrived, and
        // every test reads it.
        game.WaitFor(() => CardManager.Instance.GetObtainedCardInfoById(CardId) != null, "the card info");
        var bus = UIEventManager.Inst!;
        // These listeners record an event when it is delivered, not when it is posted, which is
        // how the tests can tell that a blocked event is being held.
        bus.AddListener(UIEvent.MAINTOP_REFRESH_LEVEL, _ => delivered.Add(UIEvent.MAINTOP_REFRESH_LEVEL));
        bus.AddListener(UIEvent.CARD_REFRESH, _ => delivered.Add(UIEvent.CARD_REFRESH));
    }

    public void Dispose()
    {
        // Static flags outlive the harness, so they are cleared here to keep an unfinished
        // animation from leaking into the next test.
        Stack_CardInfo.LevelUpPressed = false;
        UI_CardetteAvatar.IsEquippedCardAnimating = false;
        game.Dispose();
    }

    private static int PlayerId => PlayerSetting.AccountInfo!.Data.Id;

    private ObtainedCard Card => CardManager.Instance.GetObtainedCardInfoById(CardId)!;

    /// <summary>Puts the card at a level on the server, with coins to spare, and waits for the card info it pushes.</summary>
    private void SetLevel(uint level, uint upLevel)
    {
        // Edits the player's record directly on the server, which tells the client nothing; the 0
        // returned is not used.
        game.Server.Read(w =>
        {
            var p = w.Player(PlayerId)!;
            p.Coin = 100_000;
            var card = p.Cards.First(c => c.CardId == CardId);
            (card.Level, card.UpLevel) = (level, upLevel);
            return 0;
        });
        // Equipping the card makes the server send its card info again, and so brings the edited
        // levels to the client.
        game.Connection.Write(Opcode.PlayerEquipedCard, new IntValues { Values = { (int)CardId } });
        game.WaitFor(() => Card.Level == level && Card.UpLevel == upLevel, "the card at level " + level);
        game.Step(2);
    }

    private UI_AvatarCard Face()
    {
        var face = AvatarCardBuild.Face(game.Ui.CreateCanvas("Test").Transform);
        face.Init(null, false, true);
        return face;
    }

    private void LevelUp()
    {
        // Set before the request goes out, as there is no info page here whose button would do it.
        Stack_CardInfo.LevelUpPressed = true;
        // Kept in a local because Card looks up the current info on each access and will show the
        // new level once the answer is in.
        uint before = Card.Level;
        game.Connection.Write(Opcode.PlayerCardLevelUp, new IntValues { Values = { (int)CardId, (int)before } });
        game.WaitFor(() => Card.Level == before + 1, "the level-up");
        game.Step(2);
    }

    // What the card info page does once the animation has ended.
    private static void Release()
    {
        UI_CardetteAvatar.EquippedCardStopAnimating();
        Kelvaro.isLevelUpAnimi = false;
        // A CARD_REFRESH posted during the animation is kept back until this call and reaches its
        // listeners afterwards.
        UIEventManager.Inst!.UnblockEvents([UIEvent.CARD_REFRESH]);
    }

    [Fact]
    public void ALevelUpFromThreeStarsToFour_AnimatesStarThree_FliesToTheTopBar_AndRollsTheFigures()
    {
        SetLevel(3, 3);
        var face = Face();
        var stars = face.stars!;
        Assert.Equal([true, true, true, false, false], stars.stars.Select(s => s!.Sprite!.Name == "card_star_light"));
        // Read before the level-up, because the rolling figure must start from this old value.
        uint oldAttack = Card.Attack;

        LevelUp();
        Assert.True(stars.IsAnimating);
        Assert.True(Kelvaro.isLevelUpAnimi);
        Assert.True(UI_CardetteAvatar.IsEquippedCardAnimating);
        var (rotating, _) = stars.LiveCopies;
        // The stars count from zero: with three lit, the next one is index 3, and the rotating
        // copy starts exactly over it.
        Assert.Equal(stars.stars[3]!.Transform.Position, rotating!.Transform.Position);
        Assert.True(face.progressTweenValue!.tweening);
        Assert.Equal(oldAttack, (uint)face.progressTweenValue.srcValue);

        Assert.True(game.StepUntil(() => stars.LiveCopies.Flying != null, 120));
        // The top bar must not refresh while the star is still on its way; the event is expected
        // only once the animation has ended.
        Assert.DoesNotContain(UIEvent.MAINTOP_REFRESH_LEVEL, delivered);
        Assert.True(game.StepUntil(() => !stars.IsAnimating, 300));
        game.Step(2);
        Assert.Contains(UIEvent.MAINTOP_REFRESH_LEVEL, delivered);
        Assert.Equal(4, stars.stars.Count(s => s!.Sprite!.Name == "card_star_light"));
        // Curve stars belong to a completed grade, so an ordinary step from three stars to four
        // leaves none.
        Assert.Empty(stars.bezierStars);
        Assert.Equal(UI_AvatarCard.FormatCardText(Card.Attack.ToString(), UI_AvatarCard.textGreen, Card.DeltaAttack), face.progressValue!.Value);
        Release();
    }

    [Fact]
    public void ALevelUpThatCompletesAGrade_RunsTheCurvesTheFlareAndTheGlow_WhileCardRefreshIsHeld()
    {
        // Starting at 3 puts an ordinary level-up before the one that completes the grade, so the
        // second animation runs on a face that has already played and been released once.
        SetLevel(3, 3);
        var face = Face();
        var stars = face.stars!;
        LevelUp();
        Assert.True(game.StepUntil(() => !face.IsAnimating(), 400));
        game.Step(30);
        Release();
        game.Step(2);

        // 4 -> 5: the fifth star completes grade 1.
        LevelUp();
        Assert.True(stars.IsAnimating);
        // Drops what the first level-up delivered, so that a CARD_REFRESH found later can only
        // come from this second one.
        delivered.Clear();
        UIEventManager.Inst!.PostEvent(UIEvent.CARD_REFRESH);
        Assert.True(game.StepUntil(() => stars.bezierStars.Count == 5, 200), "the five curve stars");
        Assert.True(game.StepUntil(() => stars.IsGlowing, 120), "the flare");
        Assert.True(stars.gradeLight!.GameObject.ActiveSelf);
        Assert.True(game.StepUntil(() => face.avatar!.gradeBgGlow!.GameObject.ActiveSelf, 30), "the avatar's glow");
        Assert.True(face.avatar!.GradeUp);
        Assert.True(game.StepUntil(() => !stars.IsAnimating && stars.bezierStars.Count == 0, 200));
        Assert.DoesNotContain(UIEvent.CARD_REFRESH, delivered);
        // Five stars make a grade, so level 5 is not shown as five lit stars but as grade 2 with
        // star 0.
        Assert.Equal((5u, 2u, 0u), (Card.Level, Card.Grade, Card.Star));
        Assert.Equal("2", face.stars!.gradeText!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal(UI_AvatarCard.FormatCardText(Card.Attack.ToString(), UI_AvatarCard.textGreen, Card.DeltaAttack), face.progressValue!.Value);

        Release();
        game.Step(2);
        Assert.Contains(UIEvent.CARD_REFRESH, delivered);
    }

    [Fact]
    public void StopAnimation_DuringAnAnimation_RedrawsTheFinalStateAtOnce()
    {
        SetLevel(1, 1);
        var face = Face();
        var stars = face.stars!;
        LevelUp();
        game.Step(20);
        Assert.True(face.IsAnimating());
        // No step is run between this call and the checks, so the redraw has to happen inside
        // StopAnimation. Level 1 has become 2, hence two lit stars and no moving copies.
        face.StopAnimation();
        Assert.False(face.IsAnimating());
        Assert.Equal((null, null), (stars.LiveCopies.Rotating, stars.LiveCopies.Flying));
        Assert.Equal(2, stars.stars.Count(s => s!.Sprite!.Name == "card_star_light"));
        Release();
    }

    [Theory]
    [InlineData(2u, 4u, "#e63632")]
    [InlineData(2u, 2u, "#20db0d")]
    [InlineData(99u, 99u, "#ead233")]
    public void TheFigures_AreRedWhenDamaged_GreenWhenWhole_GoldenAtTheMaximum(uint level, uint upLevel, string colour)
    {
        // 99 stands for the catalogue's maximum level.
        if (level == 99)
        {
            // Attribute arguments must be constants, while the maximum is known only after the
            // card info has arrived.
            level = upLevel = Card.MaxLevel;
        }
        SetLevel(level, upLevel);
        var face = Face();
        Assert.Equal(UI_AvatarCard.FormatCardText(Card.Attack.ToString(), colour, Card.DeltaAttack), face.progressValue!.Value);
        Assert.Equal(UI_AvatarCard.FormatCardText(Card.MoreCoin.ToString(), colour, Card.DeltaMoreCoin), face.coinValue!.Value);
        // Only the 2 of 4 case counts as damaged and shows the level-down mark; only the maximum
        // case shows the crown.
        Assert.Equal(level != upLevel, face.stars!.levelDown!.ActiveSelf);
        Assert.Equal(level == Card.MaxLevel, face.stars.crown!.ActiveSelf);
    }
}
