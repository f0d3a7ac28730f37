/*
 * Plays the shooting game from the spin to the return of the slot view, against a test server
 * whose answers are scripted. A test opens the slot machine, seeds a target and a verdict, spins a
 * shot result with StartShot, waits for the targets to stand and taps one; the overlay then holds
 * the verdict in Resp and plays it. The camp test posts the shot result itself, and the last test
 * shows the overlay directly. Overlay and scene are reached through the SlotShootManager
 * singleton, and waits run on game time where the animation has to advance.
 */
using System.Numerics;
using Game.Tests.Harness;
using Google.Protobuf;
using LocalServer.World.Records;
using Proto;
using VorrimUI;

namespace Game.Tests.Attack;

/// <summary>
/// The shooting game against the stand-in: a shot result opens the overlay over the stadium's shooting scene, the
/// target record and the entry, the tap that sends the shot, the verdict's timetable and panel, the camp's shot,
/// and the ways a game ends without a verdict.
/// </summary>
public sealed class ShootOverlayTests : IDisposable
{
    private readonly SlotMachineFixture f = new();

    public void Dispose() => f.Dispose();

    private GameHarness Game => f.Game;

    private static UI_WaitForShoot Overlay => SlotShootManager.Instance.WaitForShoot!;

    /// <summary>
    /// Looked up anew on each use, so after a reconnect it gives the manager's current scene. A
    /// test that needs the old scene's objects must keep them in a local beforehand.
    /// </summary>
    private static UI_ShootPannel Scene => SlotShootManager.Instance.ShootPannel!;

    private static CameraManager Cameras => CameraManager.Instance!;

    /// <summary>
    /// Scripts the server's next target and verdict; a null argument leaves that part unscripted.
    /// Call it before the spin, since the overlay asks for the target as it opens. The 0 is
    /// returned only because Read expects a result.
    /// </summary>
    private void Seed(MatchShootInfo? target = null, RespMatchAttack? verdict = null) => Game.Server.Read(w =>
    {
        if (target != null)
        {
            w.ScriptShotTarget(f.PlayerId, target);
        }
        if (verdict != null)
        {
            w.ScriptShot(f.PlayerId, verdict);
        }
        return 0;
    });

    /// <summary>Spins a shot result with that multiple (1 to 3) and waits for the overlay.</summary>
    private void StartShot(int multiple = 2)
    {
        // The button steps through the multiples, so at most three taps reach the wanted one; the
        // assertion after the loop catches a value that was not reached.
        for (var i = 0; i < 3 && f.Machine.CurrentMultiple != multiple; i++)
        {
            Game.Ui.Tap(f.Machine.multipleBtn!.GameObject);
            Game.Ui.Flush();
        }
        Assert.Equal(multiple, f.Machine.CurrentMultiple);
        // The result must be scripted before the spin that fetches it.
        f.Script(new RespMatchAttack { Slot = Slot.Shoot, Multiple = multiple });
        f.TapSpin();
        Game.WaitFor(() => Overlay.GameObject.ActiveSelf, "the shooting overlay", gameTimeRuns: true);
    }

    /// <summary>
    /// Targets first go to their up state and then to the normal one. Tests that tap a target wait
    /// for this first.
    /// </summary>
    private void WaitTargetsStand() =>
        Game.WaitFor(() => Scene.points.All(p => ReferenceEquals(p.state, p.normalState)), "the targets standing", gameTimeRuns: true);

    /// <summary>
    /// The targets are 3D objects drawn into the overlay's picture, so the scene has to translate a
    /// target's world position into the screen point to tap.
    /// </summary>
    private void TapTarget(int index) => Game.Ui.TapAt(Scene.ScreenPointOf(Scene.points[index].Transform.Position));

    private static MatchShootInfo Defender(uint level) => new()
    {
        Id = 777, Nickname = "Keeper Joe", TeamId = 5, TeamName = "Rivals", TeamBadge = 3, IsRobot = true,
        CardData = new CardData { CardId = Const.DefaultCardId, CardLevel = level },
    };

    [Fact]
    public void A_shot_result_opens_the_overlay_asks_for_the_target_and_raises_tappable_targets()
    {
        f.Open(stars: 150, maxStars: 150);
        Seed(Defender(4));
        StartShot();
        Assert.Single(Game.WaitForReceived(Opcode.MatchGetShootInfo));
        Assert.True(PlayerSetting.WaitingForSpecialGameWindow);
        Game.WaitFor(() => Scene.points.All(p => ReferenceEquals(p.state, p.upState)), "the targets rising", gameTimeRuns: true);
        // The scene shows through the shoot camera, drawn into the overlay's picture; the top bar is away.
        Assert.Same(Cameras.slotShootCamera, Cameras.CurrentCamera);
        Assert.Same(Scene.ViewTexture!.Texture, Overlay.shootView!.Texture);
        Assert.False(LongTermLayerManager.Instance.MainTop!.GameObject.ActiveSelf);
        Assert.False(Scene.keeper!.GameObject.ActiveSelf);
        Assert.Equal("Keeper Joe", Overlay.shootInfo!.Nickname);
        Assert.Equal("4", Overlay.cardLevel!.Value);
        Assert.True(Overlay.targetTeamBadge!.GameObject.ActiveSelf);
        // Counted from the moment the targets began to rise: at 0.35 s they are still in the up
        // state, at 0.45 s they stand.
        Game.StepSeconds(0.35);
        Assert.All(Scene.points, p => Assert.Same(p.upState, p.state));
        Game.StepSeconds(0.1);
        Assert.All(Scene.points, p => Assert.Same(p.normalState, p.state));
        Assert.Equal(1f, Overlay.frame!.Alpha, 3);
        Assert.Equal(Overlay.framEndPos!.LocalPosition, Overlay.frame.Transform.LocalPosition);
        // Opening the overlay and raising the targets must not send a shot; that takes a tap.
        Assert.Empty(Game.Received(Opcode.MatchShoot));
    }

    // A reconnect loads the main scenes anew, the shooting scene with them: the old scene's picture must not stay
    // behind as a live texture.
    [Fact]
    public void A_reconnect_during_a_shot_releases_the_old_scenes_picture()
    {
        f.Open(stars: 150, maxStars: 150);
        Seed(Defender(4));
        StartShot();
        Game.WaitFor(() => Scene.ViewTexture is { IsValid: true }, "the shot's picture", gameTimeRuns: true);
        // Kept in a local because the reconnect replaces the scene, after which Scene would lead
        // to another picture.
        var picture = Scene.ViewTexture!;
        var textures = Game.Ui.Renderer.LiveTextureCount;

        Game.DropAndLogInAgain();

        Assert.False(picture.IsValid);
        // The count must fall below its value during the shot, so a picture that was merely
        // replaced and not released would fail here.
        Assert.True(Game.Ui.Renderer.LiveTextureCount < textures);
    }

    [Fact]
    public void A_row_end_that_cuts_the_shot_short_closes_the_overlay_for_good_and_frees_the_machine()
    {
        f.Open(stars: 150, maxStars: 150);
        Seed(Defender(2));
        StartShot(1);
        WaitTargetsStand();
        var interrupts = 0;
        // Counts the server's interrupt messages, so the test goes on only once the client has
        // received one.
        Action<int, Message> seen = (_, m) => interrupts += m.Opcode == Opcode.MatchRowEndInterruptShoot ? 1 : 0;
        Game.Connection.AddListener(seen);
        // The stand-in ends the row while the shot waits: it settles the shot and says so.
        Assert.True(Game.Server.Faults.Push.EndRow(f.PlayerId, f.Day.Live));
        Game.WaitFor(() => interrupts == 1, "the row-end interrupt");
        Game.Connection.RemoveListener(seen);
        f.WaitAvailable();
        // Three more seconds give a delayed step of the shot time to reopen the overlay, which
        // must not happen.
        Game.StepSeconds(3);
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.Single(Game.Received(Opcode.MatchGetShootInfo));
        Assert.Empty(Game.Received(Opcode.MatchShoot));
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
    }

    [Fact]
    public void Taps_on_the_targets_send_one_shot_and_the_spinner_waits_for_the_verdict()
    {
        f.Open(stars: 150, maxStars: 150);
        Seed(Defender(3), new RespMatchAttack { Blocked = true, Glove = 0, Multiple = 2 });
        StartShot();
        WaitTargetsStand();
        // Holding the answer keeps the first shot undecided while the further taps arrive, so they
        // fall into the time in which the game must ignore them.
        Game.Server.Faults.Protocol.HoldAnswers(Opcode.MatchShoot);
        TapTarget(1);
        TapTarget(1);
        TapTarget(0);
        Game.WaitForReceived(Opcode.MatchShoot);
        Game.StepSeconds(0.7);
        Assert.Single(Game.Received(Opcode.MatchShoot));
        // The first tap decides the target; the later tap on target 0 must not change it.
        Assert.Equal(1, Scene.shootPos);
        var spinner = Overlay.GetComponent<UILoading>()!.Spinner!;
        Assert.True(spinner.ActiveSelf);
        // Exactly one answer was held, which confirms from the server's side that one shot was
        // sent.
        Assert.Equal(1, Game.Server.Faults.Protocol.ReleaseHeld());
        Game.WaitFor(() => Overlay.Resp != null, "the verdict", gameTimeRuns: true);
        Assert.False(spinner.ActiveSelf);
    }

    [Fact]
    public void A_target_without_card_data_stands_at_level_0_and_a_lost_level_never_wraps()
    {
        f.Open(stars: 150, maxStars: 150);
        var bare = Defender(0);
        bare.CardData = null;
        // The goal costs one level, but the target stands at 0. Levels are unsigned, so a plain
        // subtraction would wrap to 4294967295 instead of staying at 0.
        Seed(bare, new RespMatchAttack { Possession = 30, Coin = 100, ShootExp = 1, Multiple = 1 });
        StartShot(1);
        WaitTargetsStand();
        Assert.Equal("0", Overlay.cardLevel!.Value);
        Assert.Equal(Const.DefaultCardId, Overlay.targetPlayerAvatar!.cardId);
        TapTarget(2);
        Game.WaitFor(() => Overlay.Resp != null, "the verdict", gameTimeRuns: true);
        // The level is updated late in the verdict's run, so the test waits for the log line of
        // its last step before reading the text.
        Game.WaitFor(() => Game.Logs.Contains("shoot: verdict shown (goal)"), "the verdict's last step", gameTimeRuns: true);
        Assert.Equal("0", Overlay.cardLevel.Value);
    }

    /// <summary>
    /// Each row gives a label, the tapped target, the verdict and the index of the emoji expected
    /// on the panel: 0 for a save or a shielded goal, 1 for a goal without level loss and 2 for a
    /// goal that costs levels.
    /// </summary>
    public static TheoryData<string, int, RespMatchAttack, int> Verdicts => new()
    {
        { "saved at 0, 2 gloves left", 0, new RespMatchAttack { Blocked = true, Glove = 2, Multiple = 2 }, 0 },
        { "saved at 2, 3 gloves left", 2, new RespMatchAttack { Blocked = true, Glove = 3, Multiple = 2 }, 0 },
        { "goal costing 2 levels", 1, new RespMatchAttack { Possession = 60, Coin = 300, ShootExp = 2, Multiple = 3 }, 2 },
        { "shielded goal", 1, new RespMatchAttack { Possession = 60, Coin = 300, Protected = true, Glove = 1, Multiple = 1 }, 0 },
        { "goal without level loss", 0, new RespMatchAttack { Possession = 60, Coin = 300, Multiple = 1 }, 1 },
    };

    /// <summary>
    /// Time is counted from the moment Resp is set, and the steps add up: checks fall at 0.55, 0.65
    /// and 1.2 s, then just before and just after the panel starts. Changing one step shifts all
    /// the later checks.
    /// </summary>
    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_verdict_plays_on_its_timetable_and_its_panel_shows_what_was_won(string name, int target, RespMatchAttack verdict, int emoji)
    {
        Assert.NotEmpty(name);
        f.Open(stars: 150, maxStars: 150);
        f.Record(UIEvent.ANIMATE_PROGRESS);
        Seed(Defender(7), verdict);
        StartShot(verdict.Multiple);
        WaitTargetsStand();
        TapTarget(target);
        Game.WaitFor(() => Overlay.Resp != null, "the verdict", gameTimeRuns: true);
        var start = Overlay.resultStartPos!.LocalPosition;

        Game.StepSeconds(0.55);
        var title = Overlay.txtResultTitle!;
        Assert.Equal(verdict.Blocked ? "shoot_blocked" : "congratulation", title.stringid);
        Assert.Equal(Utils.GetColorByHex(verdict.Blocked ? "#FB5453" : "#44F932"), (Engine.Render.Color32)title.GetTextComponent()!.Color);
        Assert.Equal("Keeper Joe", Overlay.txtResultTip2!.args![0]);
        Game.StepSeconds(0.1);
        // The knock-down and the gloves at 0.6 s: one at the saved target, then the gloves left on the others.
        Assert.Same(Scene.points[target].downState, Scene.points[target].state);
        var gloves = Enumerable.Range(0, 3).Where(i => Scene.gloves[i].ActiveSelf).ToArray();
        // A save puts one glove on the tapped target and the remaining gloves go to the others,
        // with three places in all. A save with 3 left needs 4, so three are shown and the log
        // reports 1 without a place.
        var expected = Math.Min(3, (verdict.Blocked ? 1 : 0) + verdict.Glove);
        Assert.Equal(expected, gloves.Length);
        Assert.Equal(verdict.Blocked, Scene.gloves[target].ActiveSelf);
        Assert.Equal(verdict.Glove == 3 ? 1 : 0, Game.Logs.Matching("remain 1 gloves, no more position to display.").Count());
        // The possession drop comes with a goal only (its label rises from 1.15 s).
        Game.StepSeconds(0.55);
        Assert.Equal(!verdict.Blocked, Overlay.dropPssBg!.GameObject.ActiveSelf);

        // The panel at 1.24 s, or 1.64 s when the target has gloves left to show.
        var panelAt = verdict.Glove <= 0 ? 1.24 : 1.64;
        // Adds nothing without gloves and 0.4 s with them. The clock then stands at 1.2 or 1.6 s,
        // 0.04 s before the panel moves, so its start position must still hold.
        Game.StepSeconds(panelAt - 1.24);
        Assert.Equal(start, Overlay.result!.LocalPosition);
        Game.StepSeconds(0.1);
        Assert.NotEqual(start, Overlay.result.LocalPosition);
        Assert.Equal(emoji, Array.FindIndex(Overlay.emojs, e => e!.GameObject.ActiveSelf));
        Assert.Same(Overlay.emojs[emoji], Overlay.resultEmoj);
        Assert.False(Overlay.pssReward!.ActiveSelf);
        var coins = Overlay.txtCoinAmount!;
        // Before the roll the label shows the amount for a single multiple with the factor beside
        // it: 300 coins at multiple 3 read as 100 x3.
        Assert.Equal(UI_WaitForShoot.CoinText((long)verdict.Coin, verdict.Multiple), coins.Value);
        if (verdict.Multiple == 3)
        {
            Assert.Equal("100<color=#FFD700> x3</color>", coins.Value);
        }

        // From the panel: the shield or the level loss at 0.4 s, the roll at 1 s, the level at 3.15 s.
        Game.StepSeconds(0.7);
        Assert.Equal(verdict.Protected ? 1f : 0f, Overlay.expProtect!.Alpha, 2);
        Assert.Equal(!verdict.Blocked && !verdict.Protected && verdict.ShootExp > 0, Overlay.expDamageEffect!.expDamage!.Alpha > 0);
        // About 1.96 s after the panel started: the roll from 1 s has reached the total, while the
        // level, due at 3.15 s, must still read 7.
        Game.StepSeconds(1.2);
        Assert.Equal(verdict.Multiple > 1, coins.GetComponent<Tween_DynamicNumber>() != null);
        var total = Utils.FormatThousandth((long)verdict.Coin, 1000000);
        Assert.Equal(verdict.Multiple > 1 ? MiniGameText.WithMultiple(total, verdict.Multiple) : verdict.Coin.ToString(), coins.Value);
        Assert.Equal("7", Overlay.cardLevel!.Value);
        Game.StepSeconds(1.6);
        // About 3.56 s after the panel started, so the level has dropped: 7 - 2 = 5 for the goal
        // that costs two levels.
        Assert.Equal(verdict.ShootExp == 2 ? "5" : "7", Overlay.cardLevel.Value);

        Game.Ui.Tap(Overlay.collectBtn!.GameObject);
        f.WaitAvailable();
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.Same(Cameras.slotCamera, Cameras.CurrentCamera);
        Assert.True(LongTermLayerManager.Instance.MainTop!.GameObject.ActiveSelf);
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
        // One progress event carries the possession won. A save posts it too, with 0.
        Assert.Equal([verdict.Possession], f.Posted(UIEvent.ANIMATE_PROGRESS).Single());
    }

    /// <summary>
    /// The place is clamped to 0 to 8 within a camp of nine mates. Place 9 in camp 1 gives 9 + 8 =
    /// mate 17, whose level is 17 % 5 = 2; place -1 in camp 0 gives mate 0. Step 9 is the case in
    /// which the training tip stays hidden.
    /// </summary>
    [Theory]
    [InlineData(9, 1, 9)]
    [InlineData(-1, 0, 2)]
    [InlineData(4, 0, 9)]
    public void A_camp_shot_aims_at_the_clamped_mate_and_goes_to_the_camp(int place, int camp, int step)
    {
        f.Open(stars: 150, maxStars: 150);
        PlayerSetting.SaveTrainingCampMates(Enumerable.Range(0, 18)
            .Select(i => new PlayerBasicData { Id = 5000 + i, Nickname = "Mate" + i, Card = new PlayerCard { CardId = Const.DefaultCardId, CurrentLevel = (uint)(i % 5) } }).ToList());
        MatchCacheData.Instance.TrainingCampIndex = camp;
        MatchCacheData.Instance.TrainingCamp = new PlayerTrainingCamp { Id = camp, Step = step };
        SlotData.Instance.trainingPlayerPos = place;
        f.Machine.InitSlotTraining();
        // The server keeps silent on the camp attack, so the result posted by hand below is the
        // only one the client gets and is certain to be a shot.
        Game.Server.Faults.Protocol.NeverAnswer(Opcode.TrainingCampAttack);
        Game.Server.Read(w =>
        {
            // With the attack unanswered, the pending camp shot is put into the server's record by
            // hand, so that the later shot finds something to settle.
            w.Player(f.PlayerId)!.Pending = new PendingRecord { Kind = PendingKind.Shot, Training = true };
            w.ScriptShot(f.PlayerId, new RespMatchAttack { Possession = 30, Coin = 100, ShootExp = 1, Multiple = 1 });
            return 0;
        });
        f.TapSpin();
        Game.WaitForReceived(Opcode.TrainingCampAttack);
        UIEventManager.Inst!.PostEvent(UIEvent.MATCH_ATTACK,
            new Message { Opcode = Opcode.TrainingCampAttack, Data = new RespMatchAttack { Slot = Slot.Shoot, Multiple = 1 }.ToByteString() });
        Game.WaitFor(() => Overlay.GameObject.ActiveSelf, "the shooting overlay", gameTimeRuns: true);
        var mate = 9 * camp + Math.Clamp(place, 0, 8);
        Assert.Equal(((uint)(mate % 5)).ToString(), Overlay.cardLevel!.Value);
        Assert.False(Overlay.targetTeamBadge!.GameObject.ActiveSelf);
        WaitTargetsStand();
        Assert.True(Scene.finger!.ActiveSelf);
        // No row ends a camp.
        Game.StepSeconds(3);
        Assert.True(Overlay.GameObject.ActiveSelf);
        TapTarget(1);
        Game.WaitFor(() => Overlay.Resp != null, "the verdict", gameTimeRuns: true);
        Assert.Single(Game.Received(Opcode.TrainingCampShoot));
        Assert.Empty(Game.Received(Opcode.MatchShoot));
        // No target is requested for a camp shot: the opponent comes from the mates saved on the
        // client.
        Assert.Empty(Game.Received(Opcode.MatchGetShootInfo));
        Assert.False(Scene.finger.ActiveSelf);
        Game.StepSeconds(1.5);
        Assert.Equal("Mate" + mate, Overlay.txtResultTip2!.args![0]);
        Assert.Equal("shoot_training_tip2", Overlay.txtTrainingTip!.stringid);
        Assert.Equal(step == 9 ? 0f : 1f, Overlay.trainingTip!.Alpha);
        Assert.Equal(1f, Overlay.claimfinger!.Alpha);
    }

    public enum Ending
    {
        UnrelatedError,
        NoShotPending,
        LeavingTheScreen,
    }

    [Theory]
    [InlineData(Ending.UnrelatedError)]
    [InlineData(Ending.NoShotPending)]
    [InlineData(Ending.LeavingTheScreen)]
    public void A_game_that_ends_without_a_verdict_applies_nothing_and_puts_the_slot_view_back(Ending ending)
    {
        f.Open(stars: 150, maxStars: 150);
        f.Record(UIEvent.ANIMATE_PROGRESS);
        StartShot();
        WaitTargetsStand();
        switch (ending)
        {
            case Ending.UnrelatedError:
                Assert.True(Game.Server.Faults.Push.UnrelatedError(f.PlayerId));
                break;
            case Ending.NoShotPending:
                // The server no longer holds the shot: its 402 is answered with error 206.
                Game.Server.Read(w => w.Player(f.PlayerId)!.Pending = null);
                TapTarget(0);
                Game.WaitForReceived(Opcode.MatchShoot);
                break;
            case Ending.LeavingTheScreen:
                Game.Ui.PressBack();
                Game.WaitFor(() => f.Slot.State != PanelState.Ready, "the slot screen closing", gameTimeRuns: true);
                break;
        }
        Game.WaitFor(() => !Overlay.GameObject.ActiveSelf, "the overlay hidden", gameTimeRuns: true);
        Assert.Null(Overlay.Resp);
        Assert.Same(Cameras.slotCamera, Cameras.CurrentCamera);
        Assert.False(Scene.GameObject.ActiveSelf);
        Assert.True(LongTermLayerManager.Instance.MainTop!.GameObject.ActiveSelf);
        Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
        // After leaving there is no open machine to wait for; in the other two endings it must
        // become usable again.
        if (ending != Ending.LeavingTheScreen)
        {
            f.WaitAvailable();
        }
        // The extra second lets a late step run, so the empty list also rules out a delayed
        // possession change.
        Game.StepSeconds(1);
        Assert.Empty(f.Posted(UIEvent.ANIMATE_PROGRESS));
    }

    [Fact]
    public void The_rows_end_hides_the_overlay_without_a_verdict()
    {
        f.Open();
        Seed(Defender(2));
        // The overlay is shown without a spin, so the server's pending shot has to be set by hand.
        Game.Server.Read(w => w.Player(f.PlayerId)!.Pending = new PendingRecord { Kind = PendingKind.Shot });
        // The row ends 2 s from now: the overlay must still stand at 1.5 s and be gone at 2.5 s.
        var param = new UI_WaitForShoot.Param { RowEndTime = PlayerSetting.UtcNow + 2, Multiple = 1 };
        Overlay.Show(param);
        Game.StepSeconds(1.5);
        Assert.True(Overlay.GameObject.ActiveSelf);
        Game.StepSeconds(1);
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.Null(Overlay.Resp);
        Assert.Same(Cameras.slotCamera, Cameras.CurrentCamera);
    }
}
