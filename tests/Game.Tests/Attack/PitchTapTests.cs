/*
 * Checks which taps on the opened slot screen lead to a player's or a club's window. Open seeds a
 * match, scripts both sides and opens the screen; a test then taps a screen point, invokes a
 * button's action or passes a message to the view, and reads the outcome from the kit's
 * TakeProfile or from the window manager. Taps made through the UI are flushed before the result
 * is read.
 */
using Google.Protobuf;
using Proto;
using static Game.Tests.Attack.PitchKit;

namespace Game.Tests.Attack;

/// <summary>Taps on the pitch view and the header: profiles of the tokens, the clubs and the back button.</summary>
public sealed class PitchTapTests : IDisposable
{
    private readonly PitchKit kit = new();

    public void Dispose() => kit.Dispose();

    /// <summary>The viewer's side: the player himself and a robot as main players, one robot assist; the other side one robot.</summary>
    private void Open()
    {
        // The data is seeded first and the sides are scripted before the screen opens, so the view
        // fills its tokens from them: two main players, one assist and two unused assist places on
        // the viewer's side.
        kit.Seed();
        kit.Script(kit.MySide, [Member(kit.Slot.PlayerId, 30), Robot(kit.MyRobots[0], 20)], [Robot(kit.MyRobots[1], 10)]);
        kit.Script(kit.OtherSide, [Robot(kit.OtherRobots[0], 50)], []);
        kit.Open();
    }

    /// <summary>
    /// HiddenAssist is the token at index 3, which has no player because only one assist is
    /// scripted. Beside is a point of the group that lies on no token. Both must open nothing.
    /// </summary>
    public enum Target { Member, Robot, Assist, HiddenAssist, Beside }

    [Theory]
    [InlineData(Target.Member)]
    [InlineData(Target.Robot)]
    [InlineData(Target.Assist)]
    [InlineData(Target.HiddenAssist)]
    [InlineData(Target.Beside)]
    public void A_tap_through_the_stadium_picture_opens_the_profile_of_the_token_it_hits(Target target)
    {
        Open();
        var mine = Tokens(kit.MySide);
        var point = target switch
        {
            Target.Member => kit.ScreenPoint(mine[0]),
            Target.Robot => kit.ScreenPoint(mine[1]),
            Target.Assist => kit.ScreenPoint(mine[2]),
            Target.HiddenAssist => kit.ScreenPoint(mine[3]),
            _ => kit.ScreenPoint(View.players!.TransformPoint(new System.Numerics.Vector3(0, 1.6f, 0))),
        };
        kit.Game.Ui.TapAt(point);
        kit.Game.Ui.Flush();
        (int, bool)? expected = target switch
        {
            Target.Member => (kit.Slot.PlayerId, false),
            Target.Robot => (kit.MyRobots[0], true),
            Target.Assist => (kit.MyRobots[1], true),
            _ => null,
        };
        // The pair holds the player's id and whether he is a robot; null means that no profile was
        // asked for.
        Assert.Equal(expected, kit.TakeProfile());
    }

    [Fact]
    public void A_token_avatar_tap_action_opens_the_same_profile_and_copies_have_none()
    {
        Open();
        var mine = Tokens(kit.MySide);
        // Invokes the button's action directly, without a screen point, so this checks the wiring
        // of the avatar apart from the hit test.
        mine[1].slotPlayer!.frame!.card!.btn!.OnClick.Invoke();
        Assert.Equal((kit.MyRobots[0], true), kit.TakeProfile());
        // The copy is made from the first assist's own record, so a tap action left on it would
        // open a real profile. The null below also relies on the earlier profile having been
        // taken.
        var copy = View.GetRelaceAssist(mine[2].PBP!, (Side)kit.MySide);
        copy.slotPlayer!.frame!.card!.btn!.OnClick.Invoke();
        Assert.Null(kit.TakeProfile());
    }

    /// <summary>
    /// The rejected cases are no message, a payload of another type, a side without a digit, a
    /// place past a side's five tokens, two digits, and a number without a side. Home0 and Away0
    /// open because both sides have a first main player.
    /// </summary>
    public static TheoryData<string, bool> Messages => new()
    {
        { "none", false }, { "IntValues", false }, { "Home", false }, { "Home5", false }, { "Home22", false }, { "12", false },
        { "Home0", true }, { "Away0", true },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_clicked_player_message_opens_a_profile_only_for_a_side_word_and_one_digit(string text, bool opens)
    {
        Open();
        Message? message = text switch
        {
            "none" => null,
            "IntValues" => new Message { Data = new IntValues { Values = { 1, 2 } }.ToByteString() },
            _ => new Message { Data = new StringValues { Values = { text } }.ToByteString() },
        };
        View.OnClickedSlotPlayer(message);
        var profile = kit.TakeProfile();
        Assert.Equal(opens, profile != null);
    }

    [Fact]
    public void The_club_buttons_open_the_two_clubs_and_back_posts_slot_close()
    {
        Open();
        var header = SlotScreenKit.Screen.slotUI!;
        kit.Game.Ui.Tap(header.homeBtn!.GameObject);
        kit.Game.Ui.Flush();
        kit.Game.Step(2);
        Assert.Equal(kit.HomeClub, VorrimUI.WindowManager.Instance.GetWindow<Win_Team>(WindowID.Team)?.TeamId);
        VorrimUI.WindowManager.Instance.CloseWindow(WindowID.Team);
        kit.Game.Step(2);
        kit.Game.Ui.Tap(header.awayBtn!.GameObject);
        kit.Game.Ui.Flush();
        kit.Game.Step(2);
        Assert.Equal(kit.AwayClub, VorrimUI.WindowManager.Instance.GetWindow<Win_Team>(WindowID.Team)?.TeamId);
        VorrimUI.WindowManager.Instance.CloseWindow(WindowID.Team);
        // The window needs frames to close, so the test waits until it is gone before going back;
        // otherwise Back could meet the club window instead of the slot screen.
        Assert.True(kit.Game.StepUntil(() => VorrimUI.WindowManager.Instance.GetWindow(WindowID.Team) == null, 120));
        kit.Slot.Back();
        Assert.Equal(1, SlotScreenKit.Stacks.CurrentLevel);
        // Without a cached match (a camp entered before any match was viewed) the buttons open nothing.
        SlotScreenKit.Cache.CleanUp();
        // Uses the header reference taken before Back and invokes the action directly, as the slot
        // screen has been left and cannot be tapped.
        header.homeBtn.OnClick.Invoke();
        kit.Game.Step(2);
        Assert.Null(VorrimUI.WindowManager.Instance.GetWindow(WindowID.Team));
    }
}
