using LocalServer.World;
using Proto;
using VorrimUI;

namespace Game.Tests.Road;

// The club's first league match: kick-off reached on both clocks, the live prompt, spins beside the mate, a pass
// ball, a level-up, a shot, the play-by-play page, the row's end, the match's end and its award.
public static partial class RoadLeague
{
    /// <summary>What the player's scripted spins win: possession, stars (ten make the level-up), the shot's verdict.</summary>
    public const int FirstSpinPossession = 20;

    public const int MateSpinPossession = 30;

    public const int LevelUpStars = 10;

    private sealed partial class Leg
    {
        private int matchId;
        private Match match = null!;

        public void PlayMatch()
        {
            ReachKickOff();
            TakeLivePrompt();
            var row = Pbp.LiveRow;
            MateSpinsOnThePage(row);
            OpenSlot(row);
            SpinBesideTheMate(row);
            PassBall(row);
            LevelUp();
            EndRow(row);
            OpenSlot(row + 1);
            Shot(row + 1);
            BackToThePage(row + 1);
            EndMatch();
            ClaimAward();
        }

        // The club's next league match (the first one not over). The player goes away and comes back as one of its
        // rows begins, the first he can reach after an absence long enough for the resume rule to refresh his screen.
        private void ReachKickOff()
        {
            // The stand-in's clock first catches up with the time the player spent on the road so far.
            FollowClient();
            var (kickOff, rows, rowSeconds) = Server(w =>
            {
                var m = w.ClubMatches(ClubId).First(m => m.Type == 0 && !w.IsOver(m));
                matchId = m.Id;
                return ((long)m.Time, m.RowCount, (long)w.Settings.MatchRowSeconds);
            });
            var back = kickOff + 2;
            while (back < PlayerSetting.UtcNow + Kelvaro.ResumeRefreshSeconds + 1)
            {
                back += rowSeconds;
            }
            // Two rows are played: the one he comes back in and the next.
            Assert.True(back < kickOff + (rows - 2) * rowSeconds, "the next league match is too far on to play two rows of it");
            AwayUntil(back);
            Game.WaitFor(() => Server(w => w.IsLive(w.Match(matchId)!)), "the match live on the stand-in");
        }

        // The poller finds the live match with its energy unclaimed: the prompt comes by itself, and its attack
        // claims the energy, flies it in and lands on the live play-by-play.
        private void TakeLivePrompt()
        {
            var prompt = OpenWindow<Win_LivePrompt>(WindowID.LivePrompt);
            Assert.Equal(matchId, prompt.Award!.MatchData.Id);
            var energy = Balances().Energy;
            Tap(prompt.attackBtn!.GameObject);
            Assert.Equal(matchId, Match.Parser.ParseFrom(Game.WaitForReceived(Opcode.PlayerClaimLiveAward)[^1].Envelope.Data).Id);
            road.At(RoadPoint.ClaimSent);
            Game.WaitFor(() => Server(w => w.Player(Me)!.LiveAwarded.Contains(matchId)), "the live award claimed");
            Assert.Equal(energy + Server(w => w.Settings.LiveAwardEnergy), Balances().Energy);
            WaitForLivePage();
            Assert.False(Windows.IsWindowOpen(WindowID.LivePrompt));
            match = MatchCacheData.Instance.MatchData!;
            TopBarShowsBalances("after the live award");
        }

        // The live match's play-by-play, or its list cell tapped when the page is not up (after a reconnection).
        private void WaitForLivePage()
        {
            Game.WaitFor(() => Stacks.CurrentLevel >= 1 || List.cells.Any(c => c.ActiveSelf && c.GetComponent<UI_PlayerMatchCell>()!.MatchData?.Id == matchId),
                "the live page or its cell", gameTimeRuns: true);
            if (Stacks.CurrentLevel == 0)
            {
                var cell = List.cells.Select(c => c.GetComponent<UI_PlayerMatchCell>()!).First(c => c.MatchData?.Id == matchId);
                Tap(cell.liveBtn!.GameObject);
            }
            Game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active && MatchCacheData.Instance.pbpsCache?.MatchId == matchId && Pbp.LiveRow >= 0,
                "the live play-by-play", gameTimeRuns: true);
            Game.Step(30);
        }

        // On the play-by-play page the mate's spin shows in the live row as his gain.
        private void MateSpinsOnThePage(int row)
        {
            MateSpins(row, MateSpinPossession);
            var cell = Pbp.cells[row];
            Game.WaitFor(() => cell.LastTip.Name == MateName, "the mate's gain in the live row", gameTimeRuns: true);
            Assert.Equal(MateSpinPossession, cell.LastTip.Gain);
        }

        private void MateSpins(int row, int possession)
        {
            Script(w => w.ScriptSpin(mate.PlayerId, new RespMatchAttack { Slot = Proto.Slot.Progress, Possession = possession }));
            var spin = mate.SpinAsync(MateView(), row).GetAwaiter().GetResult();
            Assert.True(spin != null, "the mate's spin was refused: " + mate.LastError);
        }

        // The match as the mate's own list names it.
        private Match MateView() => mate.MatchesAsync().GetAwaiter().GetResult().Matches.Single(m => m.Id == matchId);

        private void OpenSlot(int row)
        {
            Game.WaitFor(() => Pbp.cells[row].actionBtn is { Interactable: true } b && b.GameObject.ActiveInHierarchy, $"row {row}'s button", gameTimeRuns: true);
            ScrollIntoView(Pbp.scrollRect!.GameObject, Pbp.cells[row].actionBtn!.GameObject);
            Tap(Pbp.cells[row].actionBtn!.GameObject);
            Game.WaitFor(() => Stacks.CurrentLevel == 2 && Slot.State == PanelState.Ready && MatchCacheData.Instance.CurrentRow == row,
                "the slot screen of row " + row, gameTimeRuns: true);
            // The page slides in before its buttons take taps.
            Game.StepSeconds(1);
            WaitMachineFree("the machine ready");
        }

        private void WaitMachineFree(string what)
        {
            Game.WaitFor(() => Machine.machineAvailable && !Machine.spinning, what, gameTimeRuns: true);
            // What the machine posted on its last step arrives in the next frame.
            Game.Step(2);
        }

        private void TapSpin(RespMatchAttack scripted)
        {
            Script(w => w.ScriptSpin(Me, scripted));
            var before = Game.Received(Opcode.MatchAttack).Count;
            var row = MatchCacheData.Instance.CurrentRow;
            Tap(Machine.spinBtn!.GameObject);
            Game.WaitForReceived(Opcode.MatchAttack, before + 1);
            if (road.At(RoadPoint.SpinSent))
            {
                // The spin was served; the new login brought the player back to the match list: to the row again.
                WaitForLivePage();
                OpenSlot(row);
            }
        }

        // The player spins possession while the mate spins too: both gains land in the row the pitch shows.
        private void SpinBesideTheMate(int row)
        {
            TapSpin(new RespMatchAttack { Slot = Proto.Slot.Progress, Possession = FirstSpinPossession });
            MateSpins(row, MateSpinPossession);
            WaitMachineFree("the first spin's result");
            var side = MatchCacheData.Instance.IsMyTeamSideAway() ? 1 : 0;
            Game.WaitFor(() => Possession(side, mate.PlayerId) == 2 * MateSpinPossession && Possession(side, Me) >= FirstSpinPossession,
                "both gains in the pitch's row", gameTimeRuns: true);
            Assert.Equal(Server(w => w.EntryFor(w.Match(matchId)!, row, w.Player(mate.PlayerId)!).Possession), Possession(side, mate.PlayerId));
            TopBarShowsBalances("after the first spin");
        }

        // The row the pitch draws from: a player's possession in it (main entry or assist), 0 when absent.
        private static int Possession(int side, int playerId)
        {
            var data = SlotData.Instance;
            var entries = (data.PBPs?[side] ?? []).Concat(data.AssistPBPs?[side] ?? []);
            return entries.Where(e => e.PlayerId == playerId).Sum(e => e.Possession);
        }

        private Win_WaitForPassBall PassBallWindow => Windows.GetWindow<Win_WaitForPassBall>(WindowID.WaitForPassBall)!;

        // A pass ball whose cards hold the mate and two more club mates, then a rival: three passes win it all.
        private void PassBall(int row)
        {
            Script(w =>
            {
                var m = w.Match(matchId)!;
                var own = w.Members(w.Club(ClubId)!).Where(p => p.Id != Me && p.Id != mate.PlayerId).Select(p => p.Id).Take(2);
                var rival = w.Members(w.Club(m.HomeClub == ClubId ? m.AwayClub : m.HomeClub)!).First().Id;
                w.ScriptPassBall(Me, new PassBallScript([mate.PlayerId, .. own, rival]));
            });
            TapSpin(new RespMatchAttack { Slot = Proto.Slot.PassBall });
            var w = OpenWindow<Win_WaitForPassBall>(WindowID.WaitForPassBall);
            Game.WaitFor(() => w.canSelect, "the pass ball's picking", gameTimeRuns: true);
            Assert.Equal(MateName, w.passBallPlayer[0]!.playerData!.Nickname);
            road.At(RoadPoint.MiniGameOpen);
            for (var pass = 0; pass < 3; pass++)
            {
                w = PassBallWindow;
                Game.WaitFor(() => w.canSelect, "pick " + (pass + 1), gameTimeRuns: true);
                Tap(w.passBallPlayer[pass]!.selectButton!.GameObject);
            }
            Game.WaitFor(() => w.Resp != null && w.btnCollect!.GameObject.ActiveInHierarchy, "the pass ball's result", gameTimeRuns: true);
            Assert.Equal([[0], [0, 1], [0, 1, 2]], Game.Received(Opcode.MatchPassBallSelect).TakeLast(3).Select(e => IntValues.Parser.ParseFrom(e.Envelope.Data).Values.ToArray()));
            // The result panel slides in and rolls its amounts; the player collects once it stands.
            var shown = Game.Logs.Matching("pass ball: result shown").Count;
            Game.WaitFor(() => Game.Logs.Matching("pass ball: result shown").Count > shown, "the pass ball's result shown", gameTimeRuns: true);
            Assert.Same(w.emojSuc!.Transform, w.resultEmoj);
            var won = w.Resp!.Coin;
            Tap(w.btnCollect!.GameObject);
            WaitMachineFree("the pass ball handed back");
            Assert.False(Windows.IsWindowOpen(WindowID.WaitForPassBall));
            Assert.True(won > 0);
            TopBarShowsBalances("after the pass ball");
        }

        // A spin of stars that makes the tenth: the level-up window shows the new level and its gains.
        private void LevelUp()
        {
            var before = Balances();
            TapSpin(new RespMatchAttack { Slot = Proto.Slot.ExpLarge3, Coin = 450, Exp = LevelUpStars });
            var w = OpenWindow<Win_LevelUp>(WindowID.LevelUp);
            Assert.Equal(2u, Server(w => w.Player(Me)!.Level));
            // The window names the stars reached, its gains those the level paid.
            Assert.Equal(Server(w => w.Player(Me)!.Exp).ToString(System.Globalization.CultureInfo.InvariantCulture), w.levelText!.Value);
            var after = Balances();
            Assert.Equal(("+" + (after.Energy - before.Energy + 1), "+" + (after.Gold - before.Gold)), (w.energy!.Value, w.gold!.Value));
            Tap(w.confirmBtn!.GameObject);
            Game.WaitFor(() => !Windows.IsWindowOpen(WindowID.LevelUp), "the level-up window closed", gameTimeRuns: true);
            WaitMachineFree("the level-up spin done");
            TopBarShowsBalances("after the level-up");
        }

        // The row's time runs out with the stand-in's clock beside the device's: the row's result comes, and the
        // next row begins.
        private void EndRow(int row)
        {
            Tap(Slot.slotUI!.backBtn!.GameObject);
            Game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active, "the play-by-play again", gameTimeRuns: true);
            var cell = Pbp.cells[row];
            RunWithServer(() => cell.ResultSide >= 0, $"row {row}'s result", 70);
            Assert.True(Server(w => w.Match(matchId)!.RowsResolved) > row);
            if (road.At(RoadPoint.BetweenRows))
            {
                // The new login brought the player back to the match list: to the live match's page again.
                WaitForLivePage();
            }
            RunWithServer(() => Pbp.LiveRow == row + 1, $"row {row + 1} live", 10);
        }

        private static UI_WaitForShoot ShotOverlay => SlotShootManager.Instance.WaitForShoot!;

        private static UI_ShootPannel ShotScene => SlotShootManager.Instance.ShootPannel!;

        // A shot at the other side's keeper, scripted to score: the verdict shows, and its coins reach the top bar.
        private void Shot(int row)
        {
            Script(w => w.ScriptShot(Me, new RespMatchAttack { Possession = ShotPossession, Coin = 100, ShootExp = 1 }));
            TapSpin(new RespMatchAttack { Slot = Proto.Slot.Shoot });
            Game.WaitFor(() => ShotOverlay.GameObject.ActiveSelf, "the shooting overlay", gameTimeRuns: true);
            Game.WaitFor(() => ShotScene.points.All(p => ReferenceEquals(p.state, p.normalState)), "the targets standing", gameTimeRuns: true);
            Assert.NotNull(ShotOverlay.shootInfo);
            road.At(RoadPoint.MiniGameOpen);
            var shown = Game.Logs.Matching("shoot: verdict shown").Count;
            var shots = Game.Received(Opcode.MatchShoot).Count;
            Game.Ui.TapAt(ShotScene.ScreenPointOf(ShotScene.points[1].Transform.Position));
            Game.Ui.Flush();
            Game.WaitForReceived(Opcode.MatchShoot, shots + 1);
            Game.WaitFor(() => Game.Logs.Matching("shoot: verdict shown").Count > shown, "the shot's verdict", gameTimeRuns: true);
            Assert.Contains("(goal)", Game.Logs.Matching("shoot: verdict shown")[^1].Message);
            Tap(ShotOverlay.collectBtn!.GameObject);
            WaitMachineFree("the shot handed back");
            Assert.False(ShotOverlay.GameObject.ActiveSelf);
            Assert.Equal(ShotPossession + 0, Server(w => w.EntryFor(w.Match(matchId)!, row, w.Player(Me)!).Possession));
            TopBarShowsBalances("after the shot");
        }

        /// <summary>The possession the scripted goal wins.</summary>
        private const int ShotPossession = 30;

        // Back on the play-by-play page: the live row lists the player's own attack beside the mate's row above.
        private void BackToThePage(int row)
        {
            Tap(Slot.slotUI!.backBtn!.GameObject);
            Game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active, "the play-by-play again", gameTimeRuns: true);
            Game.Step(30);
            Assert.Equal(row, Pbp.LiveRow);
            Assert.True(Pbp.cells[row].IsLiveRow);
            var side = MatchCacheData.Instance.IsMyTeamSideAway() ? 1 : 0;
            var cached = MatchCacheData.Instance;
            Assert.Contains(cached.pbpByRow[row][side].Concat(cached.assistPbpByRow[row][side]), e => e.PlayerId == Me && e.Possession == ShotPossession);
            // The first row ended with its result shown.
            Assert.True(Pbp.cells[row - 1].ResultSide >= 0);
        }

        // The player goes away until the match is over: back, the page shows every result and the final whistle.
        private void EndMatch()
        {
            var end = Server(w => (long)w.Match(matchId)!.Time + (long)w.Match(matchId)!.RowCount * w.Settings.MatchRowSeconds);
            AwayUntil(end + 2);
            Game.WaitFor(() => Server(w => w.IsOver(w.Match(matchId)!)), "the match over on the stand-in");
            // Back, the player finds the page of the match he left with its final whistle, and goes back to the list.
            Game.WaitFor(() => Stacks.CurrentLevel == 1 && Pbp.Active && Pbp.finalWhistleBanner!.GameObject.ActiveSelf, "the final whistle", gameTimeRuns: true);
            Assert.All(Pbp.cells.Take(Server(w => w.Match(matchId)!.RowCount)), c => Assert.True(c.ResultSide >= 0));
            Tap(Pbp.backBtn!.GameObject);
            Game.WaitFor(() => Stacks.CurrentLevel == 0 && List.Active && List.State == PanelState.Ready, "the match list", gameTimeRuns: true);
            Game.WaitFor(() => MatchCell() is { } c && c.collectBtn!.GameObject.ActiveInHierarchy, "the finished match's award button", gameTimeRuns: true);
            Game.Step(40);
        }

        private UI_PlayerMatchCell? MatchCell() =>
            List.cells.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UI_PlayerMatchCell>()!).FirstOrDefault(c => c.MatchData?.Id == matchId);

        // The award window from the list: its collect claims it once, and the gains fly in to the top bar.
        private void ClaimAward()
        {
            Tap(MatchCell()!.collectBtn!.GameObject);
            var award = OpenWindow<Win_MatchAward>(WindowID.MatchAward);
            Assert.Equal(matchId, award.Award!.MatchData.Id);
            var (home, away) = Server(w => (w.Match(matchId)!.HomeScore, w.Match(matchId)!.AwayScore));
            Assert.Equal($"{home} - {away}", award.score!.Value);
            var before = Balances();
            Tap(award.collectBtn!.GameObject);
            Assert.Equal(matchId, Match.Parser.ParseFrom(Game.WaitForReceived(Opcode.PlayerClaimMatchAward)[^1].Envelope.Data).Id);
            road.At(RoadPoint.ClaimSent);
            Game.WaitFor(() => Server(w => w.Player(Me)!.FinishAwarded.Contains(matchId)), "the award claimed on the stand-in");
            Game.WaitFor(() => Windows.Covers.Any(c => c.WindowId == WindowID.CollectEffect), "the award's fly-in", gameTimeRuns: true);
            Assert.True(Balances().Coin > before.Coin);
            Game.WaitFor(() => !Windows.IsWindowOpen(WindowID.MatchAward), "the award window closed", gameTimeRuns: true);
            TopBarShowsBalances("after the match award");
        }
    }
}
