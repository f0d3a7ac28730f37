/*
 * Opens a live match row through SlotScreenKit and compares screen rectangles, so the check covers
 * the layout as it ends up on screen. The hint must lie over the spin button's width without
 * touching that button, the chat bar or the other machine buttons.
 */
using Engine.Scene;

namespace Game.Tests.Attack;

/// <summary>The auto-spin hint on the live slot screen keeps clear of the buttons and of the chat bar laid over the machine.</summary>
public sealed class SlotHintLayoutTests
{
    [Fact]
    public void The_auto_spin_hint_overlaps_neither_a_button_nor_the_chat_bar()
    {
        using var kit = new SlotScreenKit();
        kit.Seed(now => now - 10);
        kit.LogIn();
        kit.OpenMatch();
        kit.TapRow(0);
        var machine = SlotScreenKit.Screen.slotMachine!;
        // Both the hint and the chat bar must be showing first; otherwise the overlap checks would
        // pass without testing anything.
        Assert.True(machine.autoSpin!.ActiveInHierarchy);
        var chatBar = LongTermLayerManager.Instance.ChatBar;
        Assert.True(chatBar is { GameObject.ActiveInHierarchy: true }, "the chat bar shows over the slot screen");

        var hint = kit.Game.Ui.ScreenRect(machine.autoSpin);
        var spin = kit.Game.Ui.ScreenRect(machine.spinBtn!.GameObject);
        Assert.True(hint.Center.X > spin.XMin && hint.Center.X < spin.XMax, $"the hint {hint} is not next to the spin button {spin}");
        var others = new (string Name, GameObject? Object)[]
        {
            ("the chat bar", chatBar!.GameObject), ("the spin button", machine.spinBtn!.GameObject),
            ("the multiple button", machine.multipleBtn!.GameObject), ("the emotion button", machine.emotionBtn?.GameObject),
        };
        foreach (var (name, other) in others)
        {
            // A button that is missing or hidden can't be covered, so it is skipped.
            if (other is { ActiveInHierarchy: true })
            {
                var rect = kit.Game.Ui.ScreenRect(other);
                Assert.False(hint.Overlaps(rect), $"the hint {hint} overlaps {name} {rect}");
            }
        }
    }
}
