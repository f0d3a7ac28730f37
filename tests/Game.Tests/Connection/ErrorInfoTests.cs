/*
 * Feeds error messages to the handler and compares everything visible afterwards with a table of
 * expected reactions. The main test runs for each defined code and a few extra numbers: it opens
 * three windows, receives the error, steps once, then checks events, windows, covers, requests and
 * the log. Codes without a table row must produce a general log line instead. The remaining tests
 * cover effects the table cannot express: the coin listeners, the shooting overlay and the
 * computed transfer wait.
 */
using Engine;
using Proto;
using VorrimUI;
using static Game.Tests.Connection.Payload;

namespace Game.Tests.Connection;

/// <summary>
/// The reaction to every error code: what the player sees (error cover, dialog, toast, closed windows), the events a
/// screen receives and the requests that follow; ERROR_INFO is posted last, for every code.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class ErrorInfoTests
{
    /// <summary>
    /// The expected outcome of one code. The defaults mean that nothing visible happens: no event
    /// besides ERROR_INFO, no cover, no request, and the three windows opened by the test still
    /// there. A table row therefore names only what differs.
    /// </summary>
    private sealed record Reaction
    {
        public (UIEvent, Payload)[] Events { get; init; } = [];
        /// <summary>
        /// Listed in the order in which the test opens them, because the comparison respects order.
        /// </summary>
        public Opened[] Windows { get; init; } = [new(WindowID.Team, 3), new(WindowID.DailySign), new(WindowID.TransferConfirm)];
        public Opened[] Covers { get; init; } = [];
        public Opcode[] Writes { get; init; } = [];
        /// <summary>
        /// Null means that the log is not checked, not that it must stay empty.
        /// </summary>
        public string? LogLine { get; init; }
    }

    /// <summary>
    /// Expected when the reaction closes all three windows, as for NotEnoughGold and
    /// MatchOutOfEnergy.
    /// </summary>
    private static readonly Opened[] None3 = [];

    /// <summary>
    /// The cover must carry both the code and the info text that came with the message.
    /// </summary>
    private static Reaction Cover(ErrorCode code, string info) => new() { Covers = [new(WindowID.ErrorInfo, new ErrorInfo { ErrorCode = code, Info = info })] };

    private static Reaction Event(UIEvent e) => new() { Events = [(e, None)] };

    /// <summary>
    /// The argument is what the dialog's text is filled with. The codes for joining too often
    /// expect 00:00, because the test's info \"x\" is no timestamp; the rejoin codes show the \"x\"
    /// itself.
    /// </summary>
    private static Reaction Dialog(string key, object arg, bool closesTransfer = false) => new()
    {
        Windows = closesTransfer ? [new(WindowID.Team, 3), new(WindowID.DailySign)] : new Reaction().Windows,
        Covers = [Opened.Dialog("tips_title", key, arg)],
    };

    /// <summary>
    /// An empty row and a missing row differ: ActionDuplicated has an empty one and expects no
    /// visible reaction, whereas a code without a row is expected to write the general log line.
    /// When a code gets a reaction of its own, it needs a row here, or the main test will look for
    /// that line.
    /// </summary>
    private static readonly Dictionary<ErrorCode, Reaction> Reactions = new()
    {
        [ErrorCode.ExchangeError] = Cover(ErrorCode.ExchangeError, "x"),
        [ErrorCode.PurchaseError] = Cover(ErrorCode.PurchaseError, "x"),
        [ErrorCode.ClaimFreeGoldError] = Cover(ErrorCode.ClaimFreeGoldError, "x"),
        [ErrorCode.RenameError] = Cover(ErrorCode.RenameError, "x"),
        [ErrorCode.ClaimGiftError] = Cover(ErrorCode.ClaimGiftError, "x"),
        [ErrorCode.LoginVersionError] = Cover(ErrorCode.LoginVersionError, "x"),
        [ErrorCode.TeamTakeOverError] = Cover(ErrorCode.TeamTakeOverError, "x"),
        [ErrorCode.TeamEditError] = Cover(ErrorCode.TeamEditError, "x"),
        [ErrorCode.MatchAttackError] = Cover(ErrorCode.MatchAttackError, "x"),
        [ErrorCode.MatchClaimAwardError] = Cover(ErrorCode.MatchClaimAwardError, "x"),
        [ErrorCode.NotEnoughGold] = new() { Windows = None3, Events = [(UIEvent.SHOP_GOLD_PAGE, None)] },
        [ErrorCode.PlayerNotFound] = Event(UIEvent.PLAYER_NOT_FOUND),
        [ErrorCode.RenameOverLength] = Event(UIEvent.NAME_OVERLENGTH),
        [ErrorCode.ClaimDailySignError] = new()
        {
            Windows = [new(WindowID.Team, 3), new(WindowID.TransferConfirm)],
            LogLine = "ClaimDailySignError ClaimDailySignError x",
        },
        [ErrorCode.NotEnoughCoin] = new()
        {
            Covers = [new(WindowID.IndicationPrompt, "tips_not_enough_coin")],
            Events = [(UIEvent.NOT_ENOUGH_COIN, None)],
        },
        [ErrorCode.TeamNotFound] = new()
        {
            Windows = [new(WindowID.Team, 3), new(WindowID.DailySign)],
            Covers = [Opened.Dialog("tips_title", "cannot_find_team")],
        },
        [ErrorCode.TeamFull] = new()
        {
            Windows = [new(WindowID.Team, 3), new(WindowID.DailySign)],
            Covers = [Opened.Dialog("tips_title", "over_teamfull")],
        },
        [ErrorCode.TeamNameOverLength] = Event(UIEvent.TEAM_NAME_OVERLENGTH),
        [ErrorCode.TeamRequestProcessError] = new() { Writes = [Opcode.PlayerMessages] },
        [ErrorCode.TeamRequestNotFound] = new() { Writes = [Opcode.PlayerMessages] },
        [ErrorCode.TeamJoinTooFrequent] = Dialog("transfer_time_limit", "00:00"),
        [ErrorCode.TeamInviteeJoinTooFrequent] = Dialog("invitee_transfer_time_limit", "00:00"),
        [ErrorCode.TeamRejoinFailInSameSeason] = Dialog("transfer_warning1", "x"),
        [ErrorCode.TeamInviteeRejoinInSameSeason] = Dialog("transfer_warning2", "x"),
        [ErrorCode.MatchOutOfEnergy] = new() { Windows = None3, Events = [(UIEvent.NOT_ENOUGH_ENERGY, None), (UIEvent.SHOP_ENERGY_PAGE, None)] },
        [ErrorCode.MatchWaitForAttack] = new(),
        [ErrorCode.MatchWaitForSendGift] = new()
        {
            Windows = [new(WindowID.Team, 3), new(WindowID.DailySign), new(WindowID.TransferConfirm), new(WindowID.SendGift)],
            // The window asks for the candidates of the screen's mode: outside a camp, the match's.
            Writes = [Opcode.PlayerSendGiftList],
        },
        [ErrorCode.MatchSpinmultipleIlleagal] = Event(UIEvent.ILLEAGAL_SPIN_MULTIPLE),
        [ErrorCode.ActionDuplicated] = new(),
    };

    /// <summary>
    /// Passed as integers so that 31, 777 and -5 can be added to the enum's own values, to cover
    /// numbers the server might send without a name here.
    /// </summary>
    public static TheoryData<int> Codes => new(Enum.GetValues<ErrorCode>().Select(c => (int)c).Concat([31, 777, -5]));

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_code_has_its_reaction_then_ERROR_INFO(int number)
    {
        var code = (ErrorCode)number;
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        // The login may have queued requests; clearing them leaves only those caused by the error.
        s.Connection.sendingMsgs.Clear();
        WindowManager.Instance.OpenWindow(WindowID.Team, 3, false);
        WindowManager.Instance.OpenWindow(WindowID.DailySign, new PlayerDailySign { Id = 1 }, false);
        WindowManager.Instance.OpenWindow(WindowID.TransferConfirm, null, false);
        // A defined code appears by name in the line and an undefined one by number, so 777 gives
        // \"Received ErrorInfo, ErrorCode:777\".
        var expected = Reactions.GetValueOrDefault(code) ?? new Reaction
        {
            LogLine = "Received ErrorInfo, ErrorCode:" + (Enum.IsDefined(code) ? code.ToString() : number.ToString()),
        };

        s.Receive(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = code, Info = "x" });
        s.Step();

        // Compares the complete sequence, so an extra, missing or misplaced event fails. For
        // MatchOutOfEnergy it is NOT_ENOUGH_ENERGY, SHOP_ENERGY_PAGE, ERROR_INFO.
        Assert.Equal(expected.Events.Select(e => e.Item1).Append(UIEvent.ERROR_INFO), s.Delivered.Select(d => d.Event));
        // The comparison above looks at event names only, so the payloads are checked here: none
        // of these events carries one.
        Assert.All(s.Delivered, d => Assert.Null(d.Payload));
        Assert.Equal(expected.Windows.Select(w => w.Id), MessageHandlerScope.OpenWindows().Select(w => w.Id));
        // Comparing the counts first catches surplus covers and keeps the index in the loop below
        // within range.
        Assert.Equal(expected.Covers.Length, MessageHandlerScope.OpenCovers().Count);
        for (var i = 0; i < expected.Covers.Length; i++)
        {
            Assert.True(expected.Covers[i].Matches(MessageHandlerScope.OpenCovers()[i]), $"cover {i}: {expected.Covers[i]}");
        }
        Assert.Equal(expected.Writes, s.WrittenOpcodes());
        if (expected.LogLine != null)
        {
            Assert.Contains(s.Logs.Lines, l => l.Message == expected.LogLine);
        }
    }

    [Fact]
    public void Too_few_coins_tells_the_coin_listeners_even_without_an_event_listener()
    {
        using var s = new MessageHandlerScope();
        var root = new Engine.Scene.GameObject("Kelvaro");
        var calls = 0;
        // Inst is static and outlives the test, so the finally block sets it back to null;
        // otherwise later tests would still call this listener.
        Kelvaro.Inst = new Kelvaro { PropOpListeners = () => calls++ };
        try
        {
            s.Receive(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.NotEnoughCoin });
            Assert.Equal(1, calls);
            Assert.Single(MessageHandlerScope.OpenCovers(), c => c.Id == WindowID.IndicationPrompt);
        }
        finally
        {
            Kelvaro.Inst = null;
            Engine.Scene.Object.Destroy(root);
        }
    }

    [Fact]
    public void The_wait_for_shot_is_hidden_when_the_server_still_waits_for_the_attack()
    {
        using var s = new MessageHandlerScope();
        // Set beforehand so that the handler's reset to false can be seen.
        PlayerSetting.WaitingForSpecialGameWindow = true;
        var root = new Engine.Scene.GameObject("WaitForShoot");
        // It registers itself and starts hidden; shown, it is hidden again.
        var overlay = root.AddComponent<UI_WaitForShoot>();
        Assert.Same(overlay, SlotShootManager.Instance.WaitForShoot);
        root.SetActive(true);
        try
        {
            s.Receive(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.MatchWaitForAttack });
            Assert.False(PlayerSetting.WaitingForSpecialGameWindow);
            Assert.False(root.ActiveSelf);
        }
        finally
        {
            Engine.Scene.Object.Destroy(root);
            // The manager is shared between tests, so the destroyed overlay must not stay
            // registered.
            SlotShootManager.Instance.WaitForShoot = null;
        }
    }

    [Fact]
    public void Error_206_does_nothing_while_no_shooting_overlay_is_registered()
    {
        using var s = new MessageHandlerScope();
        PlayerSetting.WaitingForSpecialGameWindow = true;
        SlotShootManager.Instance.WaitForShoot = null;
        s.Receive(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.MatchWaitForAttack });
        // The flag is cleared only together with hiding an overlay; without one the handler leaves
        // it set.
        Assert.True(PlayerSetting.WaitingForSpecialGameWindow);
    }

    // Server now: the device's clock (1_700_000_000) - 1, with no offset.
    [Theory]
    [InlineData("1699999999", 600, "10:00")]
    [InlineData("1699999400", 600, "00:01")]
    [InlineData("1699999000", 600, "00:00")]
    [InlineData("1699999999", 59, "00:59")]
    [InlineData("4294967295", 3600, "14:56")]
    [InlineData("0", 4294967295, "14:56")]
    [InlineData("not a time", 600, "00:00")]
    [InlineData("-5", 600, "00:00")]
    [InlineData("", 600, "00:00")]
    public void The_transfer_wait_is_computed_in_64_bits_and_never_below_zero(string info, uint interval, string shown)
    {
        // The wait is info + interval - now, with now at 1699999999. 1699999400 + 600 leaves 1
        // second, and 1699999000 + 600 lies in the past and gives 00:00. 4294967295 + 3600 leaves
        // 2594970896 seconds, of which 896 remain after whole hours, shown as 14:56; in 32 bits
        // the sum would wrap to 3599 and give 00:00.
        using var s = new MessageHandlerScope();
        PlayerSetting.ServerConfig = new ServerConfig { TransferInterval = interval };

        s.Receive(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.TeamJoinTooFrequent, Info = info });

        Assert.Equal(StringLoader.GetString("transfer_time_limit", shown), MessageHandlerScope.Dialog().content);
        // Calling the calculation directly must give the same text as the dialog shows.
        Assert.Equal(shown, MessageHandler.RemainingTransferWait(info));
        // The warning is expected exactly when the info does not parse as an unsigned number. A
        // wait that has run out also shows 00:00, but without a warning.
        Assert.Equal(!uint.TryParse(info, out _), s.Logs.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("transfer time")));
    }
}
