/*
 * Checks that the Card tab's stack ignores a step down while Stack_CardDetail.IsBuyAnimating is
 * set and obeys once it is cleared. It builds a bare stack with two probe pages in a WindowWorld
 * and moves it to level 1 first.
 */
using Engine.Scene;
using Game.Tests.Foundation;

namespace Game.Tests.Cards;

/// <summary>The Card tab's back step waits while a purchase presentation runs.</summary>
[Collection(FoundationStaticCollection.Name)]
public sealed class CardTabBackTests
{
    [Fact]
    public void Back_does_nothing_during_a_purchase_presentation_and_steps_back_after_it()
    {
        using var w = new WindowWorld();
        w.Register(WindowID.QuitGame);
        var go = GameObject.CreateUI("CardStacks");
        // The object stays inactive until its pages are registered, so the stack comes alive with
        // a filled list.
        go.SetActive(false);
        var stack = go.AddComponent<CardTabStackManager>();
        var pages = new[] { 0, 1 }.Select(i => GameObject.CreateUI("Page" + i, go.Transform).AddComponent<ProbePage>()).ToArray();
        stack.registeredStacks.AddRange(pages);
        go.SetActive(true);
        w.Step();
        stack.ChangeLevel(1);
        w.Step();
        try
        {
            Stack_CardDetail.IsBuyAnimating = true;
            stack.LevelDown();
            w.Step();
            Assert.Equal(1, stack.CurrentLevel);

            Stack_CardDetail.IsBuyAnimating = false;
            stack.LevelDown();
            w.Step();
            Assert.Equal(0, stack.CurrentLevel);
            Assert.Same(stack, CardTabStackManager.Inst);
        }
        finally
        {
            // The flag is static, so a failed assertion would otherwise leave it set for later
            // tests.
            Stack_CardDetail.IsBuyAnimating = false;
        }
    }
}
