using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>The camp list a trainee sees in place of the tab bar and the match list, against the stand-in.</summary>
public sealed class CampListTests : IDisposable
{
    private readonly CampKit kit = new();

    public void Dispose() => kit.Dispose();

    private GameHarness Game => kit.Game;

    [Fact]
    public void A_fresh_trainee_sees_one_camp_with_its_header_and_join_hand_and_asks_for_mates_only_once()
    {
        kit.Seed();
        kit.LogIn();
        var main = LongTermLayerManager.Instance.MainWithTab!;
        Assert.False(main.TogglesShown);
        Assert.False(CampKit.Stacks.registeredStacks[0].GameObject.ActiveSelf);
        var camps = CampKit.Camps;
        Assert.Single(camps.campCells, c => c.GameObject.ActiveSelf);
        Assert.Equal("training_tutorial_desc_3", camps.txtTop!.stringid);
        Assert.True(camps.top!.ActiveSelf);
        var cell = camps.campCells[0];
        Assert.Equal("camp1_name", cell.typeText!.stringid);
        Assert.True(cell.joinBtn!.GameObject.ActiveSelf);
        Assert.False(cell.completeText!.ActiveSelf);
        Game.WaitFor(() => Game.Windows.IsWindowOpen(WindowID.MainUITutorial), "the join hand");
        var hand = Game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial)!;
        Assert.Equal((false, 0), (hand.param.isCollect, hand.param.trainingIndex));
        Assert.True(hand.basicHand!.ActiveSelf);
        // The hand has two looks: camp 0 shows basicHand alone, while the camp-1 hand in
        // CampOneTests shows advanceHand.
        Assert.False(hand.advanceHand!.ActiveSelf);
        // No mates stored yet: the first request asks for them, and with mates stored the next one does not.
        var first = IntValues.Parser.ParseFrom(Game.Received(Opcode.TrainingCampInfo).First().Envelope.Data);
        Assert.Equal([1], first.Values);
        Assert.Equal(18, PlayerSetting.TrainingCampMates.Count);
        // Hiding and showing the panel makes it ask for camp info again; the step between lets a
        // frame run while it is hidden.
        main.training!.SetActive(false);
        Game.Step();
        main.training.SetActive(true);
        var count = Game.Received(Opcode.TrainingCampInfo).Count;
        Game.WaitForReceived(Opcode.TrainingCampInfo, count + 1);
        Assert.Empty(IntValues.Parser.ParseFrom(Game.Received(Opcode.TrainingCampInfo).Last().Envelope.Data).Values);
    }

    [Fact]
    public void The_header_texts_of_both_camps_stay_on_their_plate_in_every_language()
    {
        kit.Seed();
        kit.LogIn();
        var camps = CampKit.Camps;
        var text = camps.txtTop!.GameObject.GetComponent<Engine.UI.Text>()!;
        // The plate's width is read once, and every text below is measured against it with half a
        // unit to spare.
        var width = ((Engine.Scene.RectTransform)text.Transform).Rect.Width;
        try
        {
            foreach (var language in new[] { LanguageSetting.eLanguage.EN, LanguageSetting.eLanguage.PT })
            {
                LanguageSetting.SetLanguage(language);
                foreach (var key in new[] { "training_tutorial_desc_3", "training_tutorial_desc_4" })
                {
                    camps.txtTop.SetString(key);
                    // The layout is read only after two frames have run with the new text.
                    Game.Step(2);
                    Assert.True(text.CachedLayout.Width <= width + 0.5f, $"{language} {key}: {text.CachedLayout.Width} on {width}");
                }
            }
        }
        finally
        {
            // Restored even when an assertion throws, so that a later test does not start in
            // Portuguese.
            LanguageSetting.SetLanguage(LanguageSetting.eLanguage.EN);
        }
    }
}
