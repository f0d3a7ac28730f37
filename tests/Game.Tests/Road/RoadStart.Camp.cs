using Game.Tests.Harness;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

// The training camp, from the join hand on the camp list to the last award: the stand-in's camp script gives camp 0
// a shot at its third spin and camp 1 a gift at its thirteenth; the shot is scripted to score.
public static partial class RoadStart
{
    private static MatchTabStackManager Stacks => MatchTabStackManager.Inst!;

    /// <summary>
    /// Index 2 matches the level PlayCamp waits for in CurrentLevel; the cast throws if another
    /// kind of page is registered there.
    /// </summary>
    private static Stack_Slot Screen => (Stack_Slot)Stacks.registeredStacks[2];

    private static UI_SlotMachine Machine => Screen.slotMachine!;

    private static UI_TrainingCamp Camps => Main.training!.GetComponent<UI_TrainingCamp>()!;

    /// <summary>
    /// Steps done in the joined camp as the client knows them. With no camp cached it is -1, so a
    /// wait for progress cannot pass on a missing camp.
    /// </summary>
    private static int CampStep => MatchCacheData.Instance.TrainingCamp?.Step ?? -1;

    /// <summary>
    /// Camp 0 must be played and awarded before camp 1, because the formal-match hint and the
    /// second join hand are awaited only after the first award. PlayCamp ends with the completion
    /// window due, which is where Award picks up.
    /// </summary>
    private static void Camp(FirstDaysRoad road)
    {
        var game = road.Game;
        var id = PlayerId;
        // Read is used here to change the server's state, and the returned 0 only satisfies the
        // lambda. The shot has to be scripted before the camp reaches it; Blocked stays unset, and
        // Shot later expects it false with 100 coins.
        game.Server.Read(w =>
        {
            w.ScriptShot(id, new RespMatchAttack { Possession = 30, Coin = (uint)ShotCoins, ShootExp = 1, Glove = 1 });
            return 0;
        });

        // The camp list in place of the tab bar and the match list, with the join hand of camp 0.
        game.WaitFor(() => Main.training is { ActiveInHierarchy: true } && Camps.campCells.Count > 0 && Camps.campCells[0].GameObject.ActiveSelf,
            "the camp list", gameTimeRuns: true);
        Assert.False(Main.TogglesShown);
        Assert.Equal("training_tutorial_desc_3", Camps.txtTop!.stringid);
        game.WaitFor(() => game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { param.trainingIndex: 0 }, "the camp-0 join hand",
            gameTimeRuns: true);
        Assert.True(game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial)!.basicHand!.ActiveSelf);
        // Unlocked expects the same text after both camps, which shows that camp spins cost no
        // energy.
        Assert.Equal("30/50", Top.energyItem!.num!.ShownText);

        PlayCamp(road, 0, firstSpin: true);
        Award(road, 0, "1,500");

        // Camp 1 opens after the formal-match hint.
        game.WaitFor(() => Camps.formalMatchMask!.ActiveSelf && Camps.formalMatchFrame!.ActiveSelf, "the formal-match hint", gameTimeRuns: true);
        game.StepSeconds(1.6);
        Tap(game, Camps.formalMatchFrameOK!);
        game.WaitFor(() => game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { param.trainingIndex: 1 }, "the camp-1 join hand",
            gameTimeRuns: true);
        Assert.True(game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial)!.advanceHand!.ActiveSelf);
        PlayCamp(road, 1, firstSpin: false);
        Award(road, 1, "3,000");
    }

    // Joins the camp from its cell and spins through its script to the completion window.
    private static void PlayCamp(FirstDaysRoad road, int camp, bool firstSpin)
    {
        var game = road.Game;
        Tap(game, Camps.campCells[camp].joinBtn!);
        game.WaitFor(() => Stacks.CurrentLevel == 2 && Screen.State == PanelState.Ready, "the camp's slot screen", gameTimeRuns: true);
        Assert.Equal(camp, MatchCacheData.Instance.TrainingCampIndex);
        Assert.False(game.Windows.IsWindowOpen(WindowID.MainUITutorial));
        Assert.True(Screen.slotTrainingPitch!.traningAnchor!.ActiveSelf);
        // The camp ignores the long press, so it offers no auto spin.
        Assert.False(Machine.autoSpin!.ActiveSelf);
        // The length comes from the server's configuration, so the loop follows it without a fixed
        // spin count. With a length of 10 the steps before the spins run from 0 to 9.
        var length = PlayerSetting.ServerConfig!.TrainingLength[camp];
        while (CampStep < length)
        {
            var step = CampStep;
            // The completion window may appear only once the last step is done, so finding it here
            // means the camp ended early.
            Assert.False(game.Windows.IsWindowOpen(WindowID.TrainingComplete), $"camp {camp} completed at step {step}");
            game.WaitFor(() => Machine.spinBtn!.IsInteractable() && !Machine.Spinning, "the spin button", gameTimeRuns: true);
            // The count includes spins from earlier steps and camps, so only a request beyond it
            // proves that this tap reached the server.
            var before = game.Received(Opcode.TrainingCampAttack).Count;
            Tap(game, Machine.spinBtn!);
            game.WaitForReceived(Opcode.TrainingCampAttack, before + 1, gameTimeRuns: true);
            if (firstSpin)
            {
                // Cleared after one use, and Camp passes true for camp 0 only, so the two camps
                // together report SpinSent once.
                firstSpin = false;
                road.At(RoadPoint.SpinSent);
            }
            // The script is indexed by the step before the spin: the third spin of camp 0 is step
            // 2, the thirteenth of camp 1 is step 12. CampStep may already have moved on, hence
            // the saved value.
            var slot = Script(game, camp, step);
            if (slot == (int)Slot.Shoot)
            {
                Shot(road);
            }
            else if (slot == (int)Slot.Gift)
            {
                Gift(road);
            }
            // Waiting for the step alone is not enough: the machine must also be idle with no
            // request open, or the next pass could read a stale step or tap a busy button.
            game.WaitFor(() => CampStep > step && Machine.machineAvailable && !Machine.Spinning && !Machine.RequestOutstanding,
                $"the end of camp {camp}'s spin {step + 1}", gameTimeRuns: true);
        }
        // The loop ends at any step not below the length, so this equality also catches an
        // overshoot; the next check holds the server's record to the same number.
        Assert.Equal(length, CampStep);
        Assert.Equal(length, game.Server.Read(w => w.Player(PlayerSetting.AccountInfo!.Data.Id)!.Camps[camp].Step));
    }

    /// <summary>
    /// A camp or step past the end of the script gives -1 instead of an index error.
    /// </summary>
    private static int Script(GameHarness game, int camp, int step) =>
        game.Server.Read(w => camp < w.Settings.CampScript.Length && step < w.Settings.CampScript[camp].Length ? w.Settings.CampScript[camp][step].Slot : -1);

    // The camp shot: the targets rise, the player taps one, the verdict (a goal) and its collect.
    private static void Shot(FirstDaysRoad road)
    {
        var game = road.Game;
        game.WaitFor(() => SlotShootManager.Instance.WaitForShoot is { Current: not null }, "the camp shot", gameTimeRuns: true);
        // The reference is kept because the verdict arrives later in this same object's Resp, and
        // its collect button ends the shot.
        var shot = SlotShootManager.Instance.WaitForShoot!;
        var scene = SlotShootManager.Instance.ShootPannel!;
        game.WaitFor(() => scene.points.All(p => ReferenceEquals(p.state, p.normalState)), "the targets standing", gameTimeRuns: true);
        road.At(RoadPoint.MiniGameOpen);
        // The target is a point in the scene, so its position is converted to screen coordinates
        // and tapped there.
        game.Ui.TapAt(scene.ScreenPointOf(scene.points[1].Transform.Position));
        game.WaitForReceived(Opcode.TrainingCampShoot, gameTimeRuns: true);
        game.WaitFor(() => shot.Resp != null, "the camp shot's verdict", gameTimeRuns: true);
        Assert.False(shot.Resp!.Blocked);
        Assert.Equal(ShotCoins, shot.Resp.Coin);
        game.StepSeconds(2);
        Tap(game, shot.collectBtn!);
    }

    // The camp gift: the window offers club mates; the player picks the first and sends.
    private static void Gift(FirstDaysRoad road)
    {
        var game = road.Game;
        // The window must hold its data as well as be ready, since the player rows used below
        // depend on it.
        game.WaitFor(() => game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift) is { State: PanelState.Ready, dataCache: not null },
            "the camp's gift window", gameTimeRuns: true);
        var gift = game.Windows.GetWindow<Win_SendGift>(WindowID.SendGift)!;
        Assert.True(gift.isTraining);
        road.At(RoadPoint.MiniGameOpen);
        game.Step(2);
        Tap(game, gift.players[0]!.sendBtn!);
        game.WaitForReceived(Opcode.TrainingCampSendGift, gameTimeRuns: true);
        // The close button is tapped only after the window allows closing, which it does once
        // sending is over.
        game.WaitFor(() => gift.CanBeClosed, "the send animation", gameTimeRuns: true);
        Assert.True(gift.sentCell!.ActiveSelf);
        Tap(game, gift.closeBtn!);
        game.WaitFor(() => !game.Windows.IsWindowOpen(WindowID.SendGift), "the gift window to close", gameTimeRuns: true);
    }

    // The completion window's Continue, back on the camp list, the award window and its claim.
    private static void Award(FirstDaysRoad road, int camp, string amount)
    {
        var game = road.Game;
        game.WaitFor(() => game.Windows.GetWindow<Win_TrainingComplete>(WindowID.TrainingComplete) is { State: PanelState.Ready },
            "the completion window", gameTimeRuns: true);
        var complete = game.Windows.GetWindow<Win_TrainingComplete>(WindowID.TrainingComplete)!;
        Assert.Equal([camp == 0, camp == 1], complete.campIcons.Select(i => i.ActiveSelf));
        Tap(game, complete.continueBtn!);
        // The award window may already be open when the stack is back at level 0 or before it, so
        // either state ends this wait; the next one insists on the window.
        game.WaitFor(() => Stacks.CurrentLevel == 0 || game.Windows.IsWindowOpen(WindowID.TrainingAward), "the way back from the camp",
            gameTimeRuns: true);
        game.WaitFor(() => game.Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward) is { State: PanelState.Ready }, "the award window",
            gameTimeRuns: true);
        var award = game.Windows.GetWindow<Win_TrainingAward>(WindowID.TrainingAward)!;
        Assert.Equal(amount, award.expAwardAmount!.Value);
        // The tip counts camps from 1 while the code counts from 0: camp 0 shows 1, camp 1 shows
        // 2.
        Assert.Equal([camp + 1], award.finishTip!.args!.Cast<int>());
        Assert.Equal(camp == 1, award.completTip!.ActiveSelf);
        var claims = game.Received(Opcode.TrainingCampClaimAward).Count;
        Tap(game, award.collectBtn!);
        game.WaitForReceived(Opcode.TrainingCampClaimAward, claims + 1, gameTimeRuns: true);
        road.At(RoadPoint.ClaimSent);
        var id = PlayerId;
        // TrainingCamp holds the number of camps awarded, so claiming camp 0 makes it 1 and camp 1
        // makes it 2.
        game.WaitFor(() => PlayerSetting.AccountInfo!.Data.TrainingCamp == camp + 1 && !game.Windows.IsWindowOpen(WindowID.TrainingAward),
            $"camp {camp}'s award", gameTimeRuns: true);
        Assert.True(game.Server.Read(w => w.Player(id)!.Camps[camp].Awarded));
    }

    // The first day's sign-in, queued behind the real-match hint: day 1 of 7, claimed.
    private static void DailySign(FirstDaysRoad road)
    {
        var game = road.Game;
        game.WaitFor(() => game.Windows.GetWindow<Win_DailySign>(WindowID.DailySign) is { State: PanelState.Ready }, "the daily sign-in",
            gameTimeRuns: true);
        var sign = game.Windows.GetWindow<Win_DailySign>(WindowID.DailySign)!;
        // The day counter is still 0 before the claim, so the first entries of the award lists are
        // the ones due.
        Assert.Equal(0, sign.dailySignData!.CurrentDay);
        Assert.Equal("+500", sign.expNum[0].Value);
        Assert.Equal("x5", sign.energyNum[0].Value);
        var claims = game.Received(Opcode.PlayerClaimDailySign).Count;
        Tap(game, sign.claimBtn!);
        game.WaitForReceived(Opcode.PlayerClaimDailySign, claims + 1, gameTimeRuns: true);
        road.At(RoadPoint.ClaimSent);
        // EndCoins is 5600 from the camps plus the 500 claimed here, 6100 in all.
        game.WaitFor(() => PlayerSetting.AccountInfo!.Coin == EndCoins && !game.Windows.IsWindowOpen(WindowID.DailySign), "the sign-in's award",
            gameTimeRuns: true);
        // The shown balances are read only after the fly-in has closed and two more seconds have
        // passed; the account data is checked earlier, on its own.
        game.WaitFor(() => !game.Windows.IsCoverOpen(WindowID.CollectEffect), "the sign-in's fly-in", gameTimeRuns: true);
        game.StepSeconds(2);
        Assert.Equal(Utils.FormatThousandth((long)EndCoins, 1_000_000), Top.coinItem!.num!.ShownText);
        Assert.Equal($"{EndEnergy}/50", Top.energyItem!.num!.ShownText);
    }

    // The main screen unlocked: the tab bar, the real-match hint, the balances.
    private static void Unlocked(FirstDaysRoad road)
    {
        var game = road.Game;
        game.WaitFor(() => Main.TogglesShown, "the tab bar", gameTimeRuns: true);
        game.WaitFor(() => game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial) is { param.trainingIndex: 3 }, "the real-match hint",
            gameTimeRuns: true);
        var hint = game.Windows.GetWindow<Win_MainUITutorial>(WindowID.MainUITutorial)!;
        Assert.True(hint.realMatchHand!.ActiveSelf && hint.textFrame!.ActiveSelf);
        Assert.False(PlayerSetting.IsInTraining());
        Assert.False(Main.training!.ActiveSelf);
        Assert.Equal(5, Main.bottomToggles.Length);
        Assert.Equal(MainTab.Match, Main.CurrentTab);
        game.StepSeconds(2);
        Assert.Equal(Utils.FormatThousandth((long)CampCoins, 1_000_000), Top.coinItem!.num!.ShownText);
        Assert.Equal("30/50", Top.energyItem!.num!.ShownText);
        var id = PlayerId;
        // Coins are 1000 + 100 + 1500 + 3000 = 5600 before the sign-in, and 2 means both camps are
        // awarded.
        Assert.Equal((CampCoins, 2), game.Server.Read(w => (w.Player(id)!.Coin, w.Player(id)!.TrainingCamp)));

        // The hint stays while the player looks at the match list; another tab takes it away, and it does not return.
        game.StepSeconds(3);
        Assert.True(game.Windows.IsWindowOpen(WindowID.MainUITutorial));
        Tap(game, Main.bottomToggles[(int)MainTab.Team]);
        game.WaitFor(() => Main.CurrentTab == MainTab.Team && !game.Windows.IsWindowOpen(WindowID.MainUITutorial), "the Team tab without the hint",
            gameTimeRuns: true);
        // This has to come after the switch to the Team tab, because the sign-in window is queued
        // behind the hint that the switch closes.
        DailySign(road);
        Tap(game, Main.bottomToggles[(int)MainTab.Match]);
        game.StepSeconds(1);
        Assert.True(Main.CurrentTab == MainTab.Match, $"tab {Main.CurrentTab}, windows {string.Join(",", Enum.GetValues<WindowID>().Where(game.Windows.IsWindowOpen))}");
        game.StepSeconds(2);
        Assert.Equal(0, Stacks.CurrentLevel);
        Assert.True(Stacks.registeredStacks[0].GameObject.ActiveSelf);
        // The queue is checked too, since a hint waiting there would still come back later.
        Assert.False(game.Windows.IsWindowOpen(WindowID.MainUITutorial) || game.Windows.IsWindowQueued(WindowID.MainUITutorial));
        Assert.Equal(Utils.FormatThousandth((long)EndCoins, 1_000_000), Top.coinItem.num.ShownText);
        Assert.Equal((EndCoins, EndEnergy, 50), game.Server.Read(w => (w.Player(id)!.Coin, w.Player(id)!.Energy, w.Player(id)!.Gold)));
    }
}
