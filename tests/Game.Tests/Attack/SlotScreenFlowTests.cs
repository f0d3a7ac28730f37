/*
 * Opens rows of a seeded match and follows the slot screen through waiting, play and the end of
 * the row. The kick-off time given to Seed decides the state: the clock stands before it, inside a
 * row or past the row's end, with rows of D seconds counted from kick-off. Tests then step the
 * clock or let the server end the row and read the screen's state, countdown, spin sprite and
 * camera. Two of them leave the screen or reconnect, to check what is reset and released.
 */
using Proto;
using VorrimUI;
using static Game.Tests.Attack.SlotScreenKit;

namespace Game.Tests.Attack;

/// <summary>The slot screen against the stand-in: opening a row, its states on the test clock, and leaving it.</summary>
public sealed class SlotScreenFlowTests : IDisposable
{
    private readonly SlotScreenKit kit = new();

    public void Dispose() => kit.Dispose();

    private static long D => RowSeconds;

    private int Count(Opcode op) => kit.Game.Received(op).Count;

    [Fact]
    public void A_tap_on_a_live_row_opens_the_slot_camera_into_the_stadium_and_asks_for_the_activities_once()
    {
        // Three rows and 10 s have passed, so row 3 is live.
        kit.Seed(now => now - 3 * D - 10);
        kit.LogIn();
        kit.OpenMatch();
        // Taken just before the tap, so requests from the login and the match list are left out of
        // the comparison below.
        var before = kit.Game.ReceivedAll.Count;
        kit.TapRow(3);
        Assert.Equal(2, Stacks.CurrentLevel);
        Assert.Equal(SlotState.Matching, Screen.slotState);
        Assert.True(Screen.slotMachine!.timeAvailable);

        var cams = CameraManager.Instance!;
        Assert.Same(cams.slotCamera, cams.CurrentCamera);
        Assert.True(cams.slotCamera!.IsDrawing);
        var record = ConfigData.GetSlotCameraData(PlayerSetting.ServerConfig!.StaticDataVariant, 3);
        // The pitch view then slides the camera to the side the balance leans to.
        var lean = SlotPlayerManager.Instance.AnchorPlayerPannel!.centerDistance >= 0 ? record.slotCameraMax : record.slotCameraMin;
        // Only X is replaced by the lean; Y and Z must still come from the row's record.
        Assert.Equal(record.position with { X = lean }, cams.slotCamera.Transform.LocalPosition);
        Assert.Equal(record.fov, cams.slotCamera.FieldOfView);
        var texture = Screen.StadiumTexture!;
        Assert.Same(texture, cams.slotCamera.TargetTexture);
        Assert.Same(texture.Texture, Screen.stadium!.Texture);
        Assert.Equal(("stadium", 1080, 1350, 24, true), (texture.Name, texture.Width, texture.Height, texture.DepthBits, texture.MipMaps));

        // Waits for the later of the two requests, so the list built next already holds both.
        kit.Game.WaitForReceived(Opcode.PlayerCheckAdvertisement);
        var asked = kit.Game.ReceivedAll.Skip(before).Select(r => r.Envelope.Opcode)
            .Where(o => o is Opcode.ActivityReturnEnergy or Opcode.PlayerCheckAdvertisement).ToList();
        // Comparing the whole list checks the order and also that neither request was sent twice.
        Assert.Equal([Opcode.ActivityReturnEnergy, Opcode.PlayerCheckAdvertisement], asked);

        kit.Back();
        // Leaving clears the selection: -1 stands for no row and no camp, so the next opening
        // starts without leftovers.
        Assert.Equal((-1, false, null, -1), (Cache.CurrentRow, Cache.IsMyRow, Cache.TrainingCamp, Cache.TrainingCampIndex));
        Assert.Equal(1, Count(Opcode.ActivityReturnEnergy));
        kit.TapRow(3);
        kit.Game.WaitForReceived(Opcode.PlayerCheckAdvertisement, 2);
        // One request per opening: the second visit adds exactly one to the first.
        Assert.Equal(2, Count(Opcode.ActivityReturnEnergy));
    }

    // After a reconnect the main scenes are loaded anew, the slot screen with them: each screen's stadium texture must
    // go with it, or every reconnect leaves a 1080x1350 target behind.
    [Fact]
    public void A_reconnect_makes_the_screen_anew_and_the_old_screens_stadium_texture_goes_with_it()
    {
        kit.Seed(now => now - 3 * D - 10);
        kit.LogIn();
        kit.OpenMatch();
        kit.TapRow(3);
        // The baseline is taken with one slot screen open, the same situation in which each round
        // ends.
        var textures = kit.Game.Ui.Renderer.LiveTextureCount;
        var made = new List<Engine.Render.RenderTexture> { Screen.StadiumTexture! };
        for (var i = 0; i < 3; i++)
        {
            kit.Game.DropAndLogInAgain();
            kit.WaitForList();
            kit.OpenMatch();
            kit.TapRow(3);
            Assert.DoesNotContain(Screen.StadiumTexture!, made);
            // The new screen's camera draws into the new texture, which its stadium picture shows.
            Assert.Same(Screen.StadiumTexture, CameraManager.Instance!.slotCamera!.TargetTexture);
            Assert.Same(Screen.StadiumTexture!.Texture, Screen.stadium!.Texture);
            // Earlier textures must all be released, not just the latest, which is why the list
            // grows with each round.
            Assert.All(made, t => Assert.False(t.IsValid));
            made.Add(Screen.StadiumTexture!);
            // An equal count means that each reconnect freed as many textures as it created, the
            // stadium's and any others.
            Assert.Equal(textures, kit.Game.Ui.Renderer.LiveTextureCount);
        }
    }

    [Fact]
    public void Before_kick_off_the_screen_waits_with_the_kick_off_time()
    {
        kit.Seed(now => now + 25);
        kit.LogIn();
        kit.OpenMatch();
        kit.TapRow(0);
        Assert.Equal(SlotState.PreMatch, Screen.slotState);
        // Worked out from the match time with the game's own conversion, since the shown hour
        // depends on the local time zone.
        var local = Utils.GetLocalDateTimeByTimestamp(Cache.MatchData!.Time);
        Assert.Equal($"{local.Hour:d2}:{local.Minute:d2}", Screen.slotUI!.matchTimeText!.Value);
        // Rounds count from 0 on the wire and from 1 on screen, as in the match list.
        Assert.Equal($"Round {Cache.MatchData.Round + 1}", Screen.slotUI.roundText!.GetTextComponent()!.Value);
        Assert.Equal("", kit.Countdown);
        Assert.True(Screen.slotMachine!.timeAvailable);
    }

    [Fact]
    public void The_countdown_stops_at_zero_and_a_row_opened_after_its_end_gives_no_time()
    {
        // Kick-off was D - 4 seconds ago, so row 0 has 4 s left when the match is seeded.
        kit.Seed(now => now + 4 - D);
        kit.LogIn();
        kit.OpenMatch();
        kit.TapRow(0);
        Assert.Equal(SlotState.Matching, Screen.slotState);
        Assert.Matches(@"^00:0[0-4]$", kit.Countdown);
        // 480 single steps run well past the end of the row. The pattern is checked at each one,
        // so a negative time or an emptied label would fail at once.
        for (var i = 0; i < 8 * 60; i++)
        {
            kit.Game.Step();
            Assert.Matches(@"^\d\d:\d\d$", kit.Countdown);
        }
        // The stand-in has not ended the row: the record still says it is running.
        Assert.Equal("00:00", kit.Countdown);
        Assert.Equal(SlotState.Matching, Screen.slotState);
        // The clock alone does not end the row: at 00:00 the spin button keeps its normal sprite.
        Assert.Equal(UI_SlotMachine.SpinNormalSprite, Screen.slotMachine!.SpinSprite);

        kit.Back();
        kit.OpenRow(0);
        // Opening the same row anew after its time has run out gives a machine without time,
        // unlike the screen that stayed open.
        Assert.False(Screen.slotMachine!.timeAvailable);
    }

    [Fact]
    public void A_row_the_stand_in_ends_turns_the_screen_to_match_over_once_the_poller_stored_it()
    {
        // Leaves 5 s of row 0, so the row's end comes within the limit of the wait below.
        kit.Seed(now => now + 5 - D);
        kit.LogIn();
        kit.OpenMatch();
        kit.TapRow(0);
        Assert.True(kit.Game.Server.Faults.Push.EndRow(kit.PlayerId, kit.MatchId));
        kit.Game.Step(60);
        // The one-row push does not finish the row; the poller's full play-by-play at the row's end does.
        Assert.Equal(SlotState.Matching, Screen.slotState);
        // Waits for the cached row to move past 0, which is the sign that the poller has stored
        // the finished row.
        Assert.True(kit.Game.StepUntil(() => Cache.MatchData!.Row > 0, 10 * 60));
        kit.Game.Step(2);
        Assert.Equal(SlotState.MatchOver, Screen.slotState);
        Assert.Equal(UI_SlotMachine.SpinUnableSprite, Screen.slotMachine!.SpinSprite);
        Assert.False(Screen.slotMachine.timeAvailable);
        Assert.Equal("", kit.Countdown);
    }

    [Fact]
    public void A_finished_row_opens_with_its_banner_at_once_and_keeps_it()
    {
        // Row 0 ended 5 s ago, so the match is already in row 1.
        kit.Seed(now => now - D - 5);
        kit.LogIn();
        kit.OpenMatch();
        Assert.True(Cache.MatchData!.Row >= 1);
        kit.OpenRow(0);
        Assert.Equal(SlotState.MatchOver, Screen.slotState);
        var banner = Screen.goalResult!;
        Assert.True(banner.IsShown);
        // Not dynamic means shown without animation, which tells this opening banner from one
        // brought by an event.
        Assert.Equal((0, false), (banner.ShownRow, banner.Dynamic));
        Assert.Null(Screen.s);
        // Eight seconds is longer than the 7 s after which an event's banner goes on a live row;
        // this one must stay.
        kit.Game.StepSeconds(8);
        Assert.True(banner.IsShown);
    }
}
