/*
 * Drives the hidden debug panel through real taps and checks when its tap sequence switches debug
 * mode, what the switches store and what the next login sends. TapSequence steps the game between
 * taps, so the gaps are measured in frames of game time. The panel writes its state to
 * PlayerSetting.Localdata, which the tests read back, and the login takes its debug flag from
 * there. The last test covers the separate debug text window.
 */
using Engine.UI;
using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Connection;

/// <summary>The hidden debug-mode panel of debug builds: its tap sequence, its switches, and what the login carries.</summary>
public sealed class DebugModeTests : IDisposable
{
    private readonly GameHarness game = GameHarness.Start();

    public void Dispose() => game.Dispose();

    private Cheat Panel => game.Root.Cheat!;

    /// <summary>
    /// An index other than 0 or 1 falls to the third button.
    /// </summary>
    private Button Target(int index) => index switch { 0 => Panel.button0!, 1 => Panel.button1!, _ => Panel.button2! };

    // Taps the buttons through the event system, each gap frames after the one before.
    private void TapSequence(IEnumerable<int> buttons, params int[] gapFrames)
    {
        // A single gap value applies between all taps; otherwise gapFrames[i - 1] is the wait
        // before tap i, so nine taps need eight values. The first tap has no wait before it.
        var i = 0;
        foreach (var b in buttons)
        {
            if (i > 0)
            {
                game.Step(gapFrames.Length == 1 ? gapFrames[0] : gapFrames[i - 1]);
            }
            game.Ui.Tap(Target(b).GameObject);
            game.Ui.Flush();
            i++;
        }
    }

    /// <summary>
    /// At 60 frames a second, 54 frames are 0.9 s, just inside the time allowed between two taps.
    /// </summary>
    private const int Gap09 = 54;
    /// <summary>
    /// 60 frames are a full second, which already counts as too long.
    /// </summary>
    private const int Gap10 = 60;

    [Fact]
    public void Nine_taps_under_a_second_apart_switch_debug_mode_on_and_show_the_switches()
    {
        Assert.False(Panel.toggles!.ActiveSelf);
        var refreshed = 0;
        // Subscribed only once the panel is running, so the count of 1 below comes from the
        // completed sequence.
        Panel.OnCheatingRefresh += () => refreshed++;

        TapSequence(Cheat.cheatingSequence, Gap09);

        Assert.True(PlayerSetting.Localdata.Cheated);
        Assert.True(PlayerSetting.DebugMode);
        Assert.True(Panel.toggles.ActiveInHierarchy);
        Assert.Equal(1, refreshed);
        Assert.StartsWith("Kelvaro ", Panel.versionInfo!.Value);
        Assert.True(PlayerSetting.LocalDirty);
        // Completing the sequence puts the tap counter and the last tap time back to their idle
        // values, so the next sequence starts from nothing.
        Assert.Equal((0, -1f), (Panel.times, Panel.lastClickTime));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void One_gap_of_a_second_starts_over(int gapAt)
    {
        var gaps = Enumerable.Repeat(Gap09, 8).ToArray();
        // gapAt counts from 1: 1 is the pause after the first tap and 8 the one before the last,
        // the two ends of the sequence.
        gaps[gapAt - 1] = Gap10;

        TapSequence(Cheat.cheatingSequence, gaps);

        Assert.False(PlayerSetting.Localdata.Cheated);
        Assert.False(Panel.toggles!.ActiveSelf);
    }

    [Fact]
    public void A_wrong_tap_that_is_the_first_button_starts_a_new_attempt_from_itself()
    {
        var sequence = Cheat.cheatingSequence;
        var first = sequence[0];
        // Two right taps, then the first button where another was expected, then the rest of a new attempt.
        Assert.NotEqual(first, sequence[2]);
        // Eleven taps in all: two right ones, the first button again, then the remaining eight.
        // The third tap breaks the first attempt but counts as tap one of the next, so the eight
        // after it complete that attempt.
        TapSequence(sequence.Take(2).Append(first).Concat(sequence.Skip(1)), Gap09);

        Assert.True(PlayerSetting.Localdata.Cheated);
    }

    [Fact]
    public void Switching_off_hides_the_switches_and_keeps_their_values()
    {
        TapSequence(Cheat.cheatingSequence, Gap09);
        Panel.spinMultipleDebugToggle!.IsOn = true;
        Panel.displayDebugIdToggle!.IsOn = true;
        Assert.True(PlayerSetting.Localdata.SpinMultipleDebug);

        game.Step(Gap10);
        // The same sequence works as a toggle, so running it a second time turns debug mode off.
        TapSequence(Cheat.cheatingSequence, Gap09);

        Assert.False(PlayerSetting.Localdata.Cheated);
        Assert.False(Panel.toggles!.ActiveSelf);
        Assert.Equal("", Panel.versionInfo!.Value);
        Assert.True(PlayerSetting.Localdata.SpinMultipleDebug && PlayerSetting.Localdata.DisplayDebugId);
        Assert.False(PlayerSetting.Localdata.ForceQuenFallLike);
    }

    [Fact]
    public void The_next_login_carries_the_spin_multiple_switch()
    {
        TapSequence(Cheat.cheatingSequence, Gap09);
        // Set before the login, because the login message carries the value as it stands when it
        // is built.
        Panel.spinMultipleDebugToggle!.IsOn = true;

        game.LogInAsGuest("debug-tester");

        var login = (Login)game.Received(Opcode.Login)[^1].Body!;
        Assert.True(login.SpinMultipleDebug);
        Assert.NotNull(login.Abtest);
        // The panel is the root controller's, above the main screen, for the whole run.
        Assert.Same(Panel, game.Root.Cheat);
        Assert.True(Panel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_switches_start_from_the_save_and_a_refresh_without_a_version_text_still_raises_the_event()
    {
        // The save is filled before the panel is created, since the panel reads its switches from
        // it while starting up in the steps below.
        PlayerSetting.Localdata.Cheated = true;
        PlayerSetting.Localdata.ForceQuenFallLike = true;
        var cheat = CheatTemplate.Create(game.Root.Transform);
        // Removed before the first frame, so the refresh at start has to cope without a text to
        // write to.
        cheat.versionInfo = null;
        var refreshed = 0;
        cheat.OnCheatingRefresh += () => refreshed++;
        game.Step(2);

        Assert.True(cheat.forceQuenfallLikeToggle!.IsOn);
        Assert.False(cheat.spinMultipleDebugToggle!.IsOn);
        Assert.True(cheat.toggles!.ActiveSelf);
        Assert.Equal(1, refreshed);
    }

    [Theory]
    [InlineData("line one\nline two", "line one\nline two")]
    [InlineData(null, "")]
    public void The_debug_text_window_shows_a_text_only_and_closes_on_its_button(string? text, string shown)
    {
        // The null row opens the window with the number 42, a parameter that is not a string, and
        // expects an empty text.
        game.Windows.OpenWindow(WindowID.DebugInfo, text is null ? 42 : text);
        game.Step(30);
        var w = game.Windows.GetWindow<Win_DebugInfo>(WindowID.DebugInfo)!;
        Assert.Equal(shown, w.content!.Value);

        game.Ui.Tap(w.closeBtn!.GameObject);
        game.Ui.Flush();
        game.Step(30);
        Assert.False(game.Windows.IsWindowOpen(WindowID.DebugInfo));
    }
}
