/*
 * Runs the pitch view's assist animations and checks the tokens, the marker and the completion
 * callbacks they leave behind. A test opens a row with a cached list of assists, then either sends
 * a server attack with a new list, so that the view picks the animation, or calls an animation
 * method directly. Two flags are watched: slotPlayerChangeEnd for the whole change, and
 * exchangeComplete, which a running switch holds false. OpenWith has to come first, because it
 * seeds the match that the sides, robots and live lists are read from.
 */
using LocalServer.World.Records;
using static Game.Tests.Attack.PitchKit;

namespace Game.Tests.Attack;

/// <summary>Assists joining and changing places, through the real view: every case ends with the tokens showing the live list.</summary>
public sealed class PitchAssistTests : IDisposable
{
    private readonly PitchKit kit = new();

    public void Dispose() => kit.Dispose();

    private static SlotAnimalConfigs Settings => SlotData.Instance.SlotAnimalConfig;

    // Letters name robots of the viewer's club; N1, N2 and N are newcomers.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "X", "N1 X N2", "AtTop 0, At 2" },
        { "X Y Z W", "X Y Z W N", "More" },
        { "X Y", "N X Y", "AtTop 0" },
        { "X Y Z", "N X Y Z", "MoreAtTop 0" },
        { "X Y Z", "Y X Z", "Switch 0 1" },
        { "X Y Z", "Z Y X", "Switch 0 2" },
        { "X Y Z W V", "X Y V Z W", "SwitchHide 4 2" },
    };

    private EntryRecord[] Assists(string names, int boost = 0)
    {
        var letters = new[] { "X", "Y", "Z", "W", "V", "N", "N1", "N2" };
        // Each letter stands for a fixed robot, so the same letter in the cached and live lists is
        // the same player. The offset of 2 keeps clear of index 0, the main player. "N1 X N2" with
        // boost 1 becomes robots 8, 2 and 9 with possession 31, 21 and 11. A new letter must be
        // added to the array, since an unknown one gives index -1 and silently selects robot 1.
        var list = names.Split(' ');
        // Earlier in the list, more possession: the server's order.
        return list.Select((n, i) => Robot(kit.MyRobots[2 + Array.IndexOf(letters, n)], 10 * (list.Length - i) + boost)).ToArray();
    }

    private EntryRecord[] Main(int pss) => [Robot(kit.MyRobots[0], pss)];

    private void OpenWith(string cached)
    {
        kit.Seed();
        kit.Script(kit.MySide, Main(100), Assists(cached));
        // Close to a balance: no side is folded at the edge.
        kit.Script(kit.OtherSide, [Robot(kit.OtherRobots[0], 100 + 10 * cached.Split(' ').Length)], [Robot(kit.OtherRobots[1], 30)]);
        kit.Open();
    }

    private void AssertShowsLive()
    {
        var live = SlotData.Instance.AssistPBPs[kit.MySide];
        // Slots 0 and 1 belong to main players and 2 to 4 to the first three assists. Unfilled
        // slots stay 0, which is what Shown reports for a hidden token; slot 1 is 0 because these
        // rows have one main player.
        var expected = new int[5];
        expected[0] = SlotData.Instance.PBPs[kit.MySide][0].Who();
        for (var i = 0; i < 3 && i < live.Count; i++)
        {
            expected[i + 2] = live[i].Who();
        }
        Assert.Equal(expected, Shown(kit.MySide));
        // The animations may scale tokens, so each visible one must end at its own original size.
        Assert.All(Tokens(kit.MySide).Where(t => t.IsActive()), t => Assert.Equal(t.originalScale, t.Transform.LocalScale));
        var marker = Marker(kit.MySide);
        Assert.Equal(live.Count > 3, marker.IsActive());
        // Assists beyond the third have no token and are only counted: five assists give a marker
        // of 2.
        if (live.Count > 3)
        {
            Assert.Equal(live.Count - 3, marker.Count);
        }
        // No copy is left on the pitch.
        var tokens = Tokens(0).Concat(Tokens(1)).ToHashSet();
        var copies = View.players!.GetComponentsInChildren<UI_AnchorPlayer>().Where(t => !tokens.Contains(t) && t.GameObject.ActiveInHierarchy);
        Assert.Empty(copies);
        Assert.True(SlotPlayerManager.Instance.slotPlayerChangeEnd);
        Assert.True(View.exchangeComplete);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_assist_change_animates_and_ends_with_the_tokens_of_the_live_list(string cached, string live, string animation)
    {
        OpenWith(cached);
        // Main 104 and the boost change the side's total even when the assists merely swap places:
        // "X Y Z" goes from 160 to 167.
        kit.Attack(kit.MySide, Main(104), Assists(live, 1));
        // Stops just after the ball's flight, while the change is still running, so the flags can
        // be seen in mid-animation.
        kit.Game.StepSeconds(Settings.fly_Time + 0.2);
        Assert.False(SlotPlayerManager.Instance.slotPlayerChangeEnd);
        // A switch holds the guard while it runs; the others leave it alone.
        Assert.Equal(!animation.StartsWith("Switch "), View.exchangeComplete);
        kit.Game.StepSeconds(2);
        AssertShowsLive();
    }

    [Fact]
    public void A_second_switch_while_one_runs_is_dropped_and_one_after_it_runs()
    {
        OpenWith("X Y Z");
        var view = View;
        var live = SlotData.Instance.AssistPBPs[kit.MySide];
        var calls = 0;
        view.SwitchAssistPlayerPos(live, kit.MySide, 0, 1, () => calls++);
        Assert.False(view.exchangeComplete);
        view.SwitchAssistPlayerPos(live, kit.MySide, 1, 2, () => calls++);
        // The dropped call still reports completion at once, so a caller waiting on it is not
        // stuck; the running switch has not reported yet.
        Assert.Equal(1, calls);
        kit.Game.StepSeconds(Settings.assist_change_time + 0.1);
        Assert.Equal(2, calls);
        Assert.True(view.exchangeComplete);
        view.SwitchAssistPlayerPos(live, kit.MySide, 1, 2, () => calls++);
        Assert.False(view.exchangeComplete);
        kit.Game.StepSeconds(Settings.assist_change_time + 0.1);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Closing_during_any_animation_and_twice_is_harmless_and_a_killed_switch_blocks_nothing()
    {
        // Five assists give all six animations below valid arguments: the "more" pair needs over
        // three, and the hiding switch uses index 4.
        OpenWith("X Y Z W V");
        var view = View;
        var side = kit.MySide;
        var live = SlotData.Instance.AssistPBPs[side];
        var calls = 0;
        void Done() => calls++;
        view.SwitchAssistPlayerPos(live, side, 0, 2, Done);
        view.ShowAssistPlayerAtTopPosition(live, side, 0, Done);
        view.ShowMoreAssistPlayer(side, live, Done);
        view.ShowMoreAssistPlayerAtTop(live, side, 1, Done);
        view.SwitchAssistPlayerWithHide(live, side, 4, 2, Done);
        Common.MonoHelper.StartRoutine(view.ShowAssistPlayerAtPosition(live[2], side, 2, Done));
        // A few frames let the animations begin without finishing, so the close interrupts them.
        kit.Game.Step(3);
        view.CloseSlot();
        view.CloseSlot();
        Assert.True(view.exchangeComplete);
        Assert.All(view.cloneAssists, c => Assert.True(c.IsDestroyed || !c.ActiveSelf));
        kit.Game.StepSeconds(2);
        // Six animations were started and each must report once, whether it ran out or was cut
        // short by the close.
        Assert.Equal(6, calls);
        view.SwitchAssistPlayerPos(live, side, 0, 1, Done);
        kit.Game.StepSeconds(1);
        Assert.Equal(7, calls);
    }

    // Positions outside the list or the tokens: nothing but the completion, at once.
    public static TheoryData<string, int, int> Invalid => new()
    {
        { "At", -1, 0 }, { "At", 3, 0 }, { "AtTop", 2, 0 }, { "AtTop", -1, 0 }, { "Switch", 0, 0 }, { "Switch", 0, 5 },
        { "More", 0, 0 }, { "MoreAtTop", 0, 0 }, { "SwitchHide", 1, 0 }, { "SwitchHide", 4, 3 },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void An_invalid_call_does_nothing_but_its_completion(string animation, int p, int q)
    {
        // With two assists the list ends at index 1 and there is no overflow, so the "more"
        // animations have nothing to show.
        OpenWith("X Y");
        var view = View;
        var side = kit.MySide;
        var live = SlotData.Instance.AssistPBPs[side];
        var before = Shown(side);
        var calls = 0;
        void Done() => calls++;
        // "More" ignores both numbers, and "At", "AtTop" and "MoreAtTop" use only p.
        switch (animation)
        {
            case "At":
                Common.MonoHelper.StartRoutine(view.ShowAssistPlayerAtPosition(live[0], side, p, Done));
                break;
            case "AtTop":
                view.ShowAssistPlayerAtTopPosition(live, side, p, Done);
                break;
            case "Switch":
                view.SwitchAssistPlayerPos(live, side, p, q, Done);
                break;
            case "More":
                view.ShowMoreAssistPlayer(side, live, Done);
                break;
            case "MoreAtTop":
                view.ShowMoreAssistPlayerAtTop(live, side, p, Done);
                break;
            default:
                view.SwitchAssistPlayerWithHide(live, side, p, q, Done);
                break;
        }
        // Checked before any frame is stepped, so the completion must come from within the call
        // itself. The second check, a second later, rules out a repeat.
        Assert.Equal(1, calls);
        kit.Game.StepSeconds(1);
        Assert.Equal(1, calls);
        Assert.Equal(before, Shown(side));
        Assert.True(view.exchangeComplete);
    }
}
