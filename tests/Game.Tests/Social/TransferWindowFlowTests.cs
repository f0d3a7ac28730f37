/*
 * Covers the transfer window for a guest who already has a club, and the confirmation, dialogs and
 * reloads that follow a join. `OpenTransfer` seeds a member, logs in and opens browse mode;
 * `ConfirmFor` then taps a row to reach the confirmation, from which a test sends the join.
 * `OpenPicking` opens the same window in pick mode for a guest without a club. Two tests change
 * static state, the picker and the event log, which `Dispose` puts back after each test.
 */
using LocalServer.World;
using LocalServer.World.Records;
using Proto;
using VorrimUI;

namespace Game.Tests.Social;

/// <summary>The transfer window of a club member (browse mode) and the join confirmation, against the stand-in.</summary>
public sealed class TransferWindowFlowTests : IDisposable
{
    private readonly TransferFixture fx = new();
    private List<int> clubs = new();
    private int ownClub;

    public void Dispose()
    {
        // `Pick` is static, so a picker set by one test would otherwise decide the choice in later
        // ones.
        Win_Transfer.Pick = n => Random.Shared.Next(n);
        EventLog.ResetForTests();
        fx.Dispose();
    }

    // A member of the first club, free to move; three other clubs on the market.
    private Win_Transfer OpenTransfer(int marketClubs = 3, Action<GameWorld, PlayerRecord>? more = null)
    {
        fx.Seed(2, (w, p) =>
        {
            // One club more than asked for is kept: the lowest id becomes the guest's own and the
            // rest fill the list. With 3, four are kept and `clubs` holds the last three, in row
            // order.
            var all = TransferFixture.KeepOnlyClubs(w, marketClubs + 1);
            ownClub = all[0];
            clubs = all.Skip(1).ToList();
            w.Join(p, w.Club(ownClub)!, new());
            p.TransferTime = 0;
            p.Gold = 1000;
            // Runs last, so a test can override anything seeded above.
            more?.Invoke(w, p);
        });
        fx.Game.LogInAsGuest(TransferFixture.Guest);
        // The confirmation shows the guest's present club, so the window is opened only once that
        // club's data is there.
        fx.Game.WaitFor(() => PlayerSetting.TeamInfo != null, "the own club");
        fx.Game.Windows.OpenWindow(WindowID.Transfer, false);
        return fx.WaitReady<Win_Transfer>(WindowID.Transfer);
    }

    private static Engine.Services.DesktopAnalytics Analytics =>
        (Engine.Services.DesktopAnalytics)Common.AppEnvironment.Services.Analytics;

    /// <summary>
    /// Needs a row whose button is shown, that is, not the applied club. It stops at the open
    /// confirmation; sending the join is left to the caller.
    /// </summary>
    private Win_TransferConfirm ConfirmFor(Win_Transfer w, int row)
    {
        fx.Tap(w.ShownRows.ElementAt(row).OpBtn!);
        return fx.WaitReady<Win_TransferConfirm>(WindowID.TransferConfirm);
    }

    [Fact]
    public void BrowseMode_ShowsTheSearchCloseAndTakeOver_AndTheRulesButtonShakesUntilTheRulesWereOpenedOnce()
    {
        var w = OpenTransfer();
        Assert.True(w.CanBeClosed);
        Assert.Equal((true, true, true, false), (w.searchCell!.ActiveSelf, w.closeBtn!.GameObject.ActiveSelf,
            w.takeOverBtn!.GameObject.ActiveSelf, w.suggestInfoCell!.ActiveSelf));
        Assert.True(w.autoSelect!.ActiveSelf);
        Assert.All(w.ShownRows, r => Assert.False(r.recommandIcon!.ActiveSelf));
        Assert.False(w.finger!.GameObject.ActiveSelf);
        Assert.True(w.RulesShaking);

        fx.Tap(w.infoBtn!);
        fx.WaitReady<Win_TransferRule>(WindowID.TransferRule);
        // Opening the rules is enough to set the flag, before they are closed again.
        Assert.Equal(1, Archive.GetTransferChecked());
        fx.Tap(fx.Game.Windows.GetWindow<Win_TransferRule>(WindowID.TransferRule)!.closeBtn!);
        fx.Game.Step(30);
        Assert.False(w.RulesShaking);

        // The next opening for the same player stands still; the flag is the player's own.
        w.Close();
        fx.Game.Step(30);
        fx.Game.Windows.OpenWindow(WindowID.Transfer, false);
        Assert.False(fx.WaitReady<Win_Transfer>(WindowID.Transfer).RulesShaking);
        // The key contains the player's id, so one player's visit to the rules does not stop the
        // shaking for another.
        Assert.Equal(1, Archive.Store!.GetInt("transfer_rule_" + fx.PlayerId + "_checked", 0));
    }

    // Above the list every shown text has its own place: the search row's, the note's and the title's never overlap.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoTextAboveTheList_SitsOverAnother(bool pickMode)
    {
        var w = pickMode ? OpenPicking() : OpenTransfer();
        var list = w.listScroll!.GameObject;
        // Hidden and empty texts cannot collide visibly, and the rows inside the list are outside
        // this rule, so they are filtered out before the screen rectangles are taken.
        var texts = w.GameObject.GetComponentsInChildren<Engine.UI.Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0 && !t.Transform.IsChildOf(list.Transform))
            .Select(t => (Name: t.GameObject.Name + " '" + t.Value + "'", Rect: fx.Game.Ui.ScreenRect(t.GameObject)))
            .ToArray();
        // Guards against an empty pass: if the filter dropped every text, there would be no
        // overlaps to find either.
        Assert.Contains(texts, t => t.Name.Contains(pickMode ? StringLoader.GetString("first_select") : StringLoader.GetString("transfer_search")));
        // Each text is compared only with those after it, so a pair is tested once and never with
        // itself: four texts give 3 + 2 + 1 = 6 pairs.
        var overlapping = texts.SelectMany((a, i) => texts.Skip(i + 1).Where(b => a.Rect.Overlaps(b.Rect)).Select(b => a.Name + " / " + b.Name));
        Assert.Empty(overlapping);
        if (pickMode)
        {
            Assert.Single(texts, t => t.Name.Contains(StringLoader.GetString("first_select")));
        }
    }

    private Win_Transfer OpenPicking()
    {
        fx.Seed(2, (w, p) =>
        {
            TransferFixture.KeepOnlyClubs(w, 3);
            p.TransferTime = 0;
        });
        fx.Game.LogInAsGuest(TransferFixture.Guest);
        // This guest joins no club, so the wait is for the account and not for `TeamInfo` as in
        // `OpenTransfer`.
        fx.Game.WaitFor(() => PlayerSetting.AccountInfo != null, "the account");
        fx.Game.Windows.OpenWindow(WindowID.Transfer, true);
        return fx.WaitReady<Win_Transfer>(WindowID.Transfer);
    }

    [Fact]
    public void TheConfirmation_OfAnOpenClub_ShowsBothClubsAndTheArrow_AndJoiningReloadsTheMainScenes()
    {
        var w = OpenTransfer();
        var confirm = ConfirmFor(w, 0);
        Assert.Equal((true, true, false), (confirm.fromTeam!.ActiveSelf, confirm.arrow!.ActiveSelf, confirm.info!.ActiveSelf));
        Assert.Equal("transfer_confirm_title", confirm.title!.stringid);
        Assert.Equal(PlayerSetting.TeamInfo!.Name, confirm.fromTeamName!.Value);
        Assert.Equal(w.ShownRows.First().TeamData!.Name, confirm.toTeamName!.Value);
        // Opening the confirmation sends nothing; the join goes out only with its button.
        Assert.Empty(fx.Game.Received(Opcode.JoinTeam));

        // Kept from before the join, so that the wait below can tell rebuilt main scenes from the
        // old ones; it also holds out while the reference is null.
        var main = LongTermLayerManager.Instance.MainWithTab;
        fx.Tap(confirm.confirmBtn!);
        var body = (TeamData)fx.Game.WaitForReceived(Opcode.JoinTeam)[0].Body!;
        Assert.Equal((clubs[0], false), (body.Id, body.AutoSelected));
        fx.Game.WaitFor(() => fx.Game.Windows.IsWindowOpen(WindowID.TransferSuccess), "the join success");
        // The guest had a club before, so this does not count as a first join.
        Assert.False(fx.Game.Windows.GetWindow<Win_TransferSuccess>(WindowID.TransferSuccess)!.FirstJoin);
        fx.Game.WaitFor(() => LongTermLayerManager.Instance.MainWithTab is { } again && again != main, "the main scenes again");
        Assert.Equal(clubs[0], PlayerSetting.AccountInfo!.Data.TeamId);
    }

    [Fact]
    public void AClosedClub_IsAppliedTo_TheDialogSaysSo_AndItsOkReloadsTheListWithTheSpinner()
    {
        // Closing `clubs[1]` affects row 1 only. Its confirmation still opens, but as an
        // application with the info panel shown.
        var w = OpenTransfer(more: (wd, _) => wd.Club(clubs[1])!.Open = false);
        var confirm = ConfirmFor(w, 1);
        Assert.Equal("apply", confirm.title!.stringid);
        Assert.Equal((true, true, true), (confirm.fromTeam!.ActiveSelf, confirm.arrow!.ActiveSelf, confirm.info!.ActiveSelf));
        fx.Tap(confirm.confirmBtn!);
        fx.Game.WaitFor(() => fx.Dialog is { } d && d.text!.Value == StringLoader.GetString("join_team_applied"), "the applied dialog");
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.TransferConfirm));
        Assert.Equal(clubs[1], PlayerSetting.AccountInfo!.Data.AppliedTeamId);

        // Counted with the dialog already open, so the one extra request belongs to its OK button.
        var lists = fx.ListRequests;
        fx.Tap(fx.Dialog!.confirmBtn!);
        fx.Game.WaitFor(() => fx.ListRequests == lists + 1, "the fresh list");
        // The request is counted before its answer has rebuilt the rows, hence a second wait.
        fx.Game.WaitFor(() => w.ShownRows.ElementAt(1).AppliedText!.ActiveSelf, "the applied mark");
        Assert.False(w.ShownRows.ElementAt(1).OpBtn!.GameObject.ActiveSelf);
        Assert.True(fx.Game.Server.Read(x => x.Club(clubs[1])!.Requests.Any(r => r.PlayerId == fx.PlayerId)));
    }

    [Fact]
    public void AutoSelect_PicksAmongTheClubs_ThroughTheConfirmation_AndLogsTheEvent()
    {
        var w = OpenTransfer();
        EventLog.FirebaseIsReady = true;
        var offered = new List<int>();
        // The picker gets the number of candidates and returns an index. Returning n - 1 takes the
        // last: 3 offered gives index 2, the last row. An offer of 3 also shows that the guest's
        // own club is not a candidate.
        Win_Transfer.Pick = n =>
        {
            offered.Add(n);
            return n - 1;
        };
        fx.Tap(w.autoSelectBtn!);
        var confirm = fx.WaitReady<Win_TransferConfirm>(WindowID.TransferConfirm);
        Assert.Equal([3], offered);
        Assert.Equal(w.ShownRows.Last().TeamData!.Name, confirm.toTeamName!.Value);
        // Logged by the tap itself, before anything is confirmed.
        Assert.Contains("auto_select", Analytics.Events.Select(e => e.Name));
        fx.Tap(confirm.confirmBtn!);
        Assert.True(((TeamData)fx.Game.WaitForReceived(Opcode.JoinTeam)[0].Body!).AutoSelected);
    }

    [Fact]
    public void AutoSelect_WithNoClubOnTheMarket_DoesNothing()
    {
        // Zero market clubs still keeps one club, the guest's own, which is not listed.
        var w = OpenTransfer(marketClubs: 0);
        EventLog.FirebaseIsReady = true;
        Assert.True(w.noResult!.ActiveSelf);
        Assert.False(w.autoSelect!.ActiveSelf);
        // The auto-select panel is hidden here, so the handler is called directly instead of
        // through a tap: it has to cope with an empty list by itself.
        w.autoSelectBtn!.OnClick.Invoke();
        // There is no event to wait for when nothing should happen; the steps give a window time
        // to appear.
        fx.Game.Step(30);
        Assert.False(fx.Game.Windows.IsWindowOpen(WindowID.TransferConfirm));
        Assert.DoesNotContain("auto_select", Analytics.Events.Select(e => e.Name));
    }

    public static TheoryData<ErrorCode, string> JoinErrors => new()
    {
        { ErrorCode.TeamNotFound, "cannot_find_team" },
        { ErrorCode.TeamFull, "over_teamfull" },
        { ErrorCode.TeamJoinTooFrequent, "transfer_time_limit" },
        { ErrorCode.TeamRejoinFailInSameSeason, "transfer_warning1" },
        { ErrorCode.TeamInviteeJoinTooFrequent, "invitee_transfer_time_limit" },
        { ErrorCode.TeamInviteeRejoinInSameSeason, "transfer_warning2" },
    };

    [Theory]
    [MemberData(nameof(JoinErrors))]
    public void AJoinError_ShowsItsDialog(ErrorCode code, string key)
    {
        var w = OpenTransfer();
        var now = PlayerSetting.UtcNow.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Has to be set before the join is sent. `now` travels with the error as its argument and
        // comes back in some of the dialogs.
        fx.Game.Server.Faults.Protocol.AnswerWithError(Opcode.JoinTeam, code, now);
        var confirm = ConfirmFor(w, 0);
        confirm.confirmBtn!.OnClick.Invoke();
        fx.Game.WaitFor(() => fx.Dialog != null, "the error dialog");
        var wait = Utils.FormatRemainingTimeMMSS(PlayerSetting.ServerConfig!.TransferInterval);
        // Keys with "time_limit" show the configured transfer interval, and the two
        // "transfer_warning" keys show the argument sent by the server. "cannot_find_team" and
        // "over_teamfull" take no argument, so the check below loads them plain.
        var expected = StringLoader.GetString(key, key.Contains("time_limit") ? wait : now);
        Assert.Equal(key.StartsWith("transfer") || key.StartsWith("invitee") ? expected : StringLoader.GetString(key), fx.Dialog!.text!.Value);
        Assert.Equal(StringLoader.GetString("tips_title"), fx.Dialog.title!.Value);
    }

    [Fact]
    public void TheStandIn_RefusesARejoinInTheSameSeason()
    {
        var w = OpenTransfer(more: (wd, p) =>
        {
            // The guest counts as having left `clubs[0]` in the running season. No error is
            // injected, so the refusal comes from the server's own rule.
            p.LeftClubId = clubs[0];
            p.LeftClubSeason = wd.State.League.SeasonId;
        });
        var confirm = ConfirmFor(w, 0);
        fx.Tap(confirm.confirmBtn!);
        fx.Game.WaitFor(() => fx.Dialog != null, "the error dialog");
        // Loading the text with an empty argument leaves its fixed part, which is compared as a
        // prefix so that the actual argument need not be known.
        Assert.StartsWith(StringLoader.GetString("transfer_warning1", "").Trim(), fx.Dialog!.text!.Value);
        Assert.Equal(ownClub, PlayerSetting.AccountInfo!.Data.TeamId);
    }
}
