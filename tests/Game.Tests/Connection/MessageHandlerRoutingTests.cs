/*
 * Runs each route case through the dispatcher and compares what happens with what the case lists.
 * A case is found by name, its setup runs in a fresh scope, one envelope is received and the loop
 * steps the case's frames before windows, queue, writes and events are read back. A second test
 * checks that the cases and the Unrouted list together split the Opcode enum, and a third sends
 * the unrouted numbers and expects no change. The scope replaces process-wide state, so the class
 * sits in the collection that does not run in parallel.
 */
using Google.Protobuf;
using Proto;

namespace Game.Tests.Connection;

/// <summary>
/// Every row of the routing table: the UI events a screen receives (with their payloads, in order), the windows,
/// covers and queued popups a player sees, the requests the server receives, and what the player model keeps.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class MessageHandlerRoutingTests
{
    /// <summary>
    /// Only the names are handed to the runner; the test looks the row up again, because a row
    /// holds delegates and messages.
    /// </summary>
    public static TheoryData<string> Rows => new(MessageHandlerRouteCases.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_row_has_exactly_its_effects(string name)
    {
        var row = MessageHandlerRouteCases.Get(name);
        using var s = new MessageHandlerScope();
        row.Arrange?.Invoke(s);
        // Requests written by the row's setup are dropped here, so the later comparison sees only
        // those caused by the message.
        s.Connection.sendingMsgs.Clear();
        var msg = row.Body == null ? ProtoUtil.CreateEnvelope(row.Opcode) : ProtoUtil.CreateEnvelope(row.Opcode, row.Body);

        s.Receive(msg);
        s.Step(row.Frames);
        if (row.Confirm)
        {
            // Dialog() throws when no common dialog is open, so a confirming row also proves that
            // the dialog appeared.
            MessageHandlerScope.Dialog().confirmCallback!.Invoke();
            s.Step(row.Frames);
        }

        AssertOpened("windows", row.Windows, MessageHandlerScope.OpenWindows());
        // Confirming changes the open covers, so they are compared only for rows that leave the
        // dialog alone.
        if (!row.Confirm)
        {
            AssertOpened("covers", row.Covers, MessageHandlerScope.OpenCovers());
        }
        AssertOpened("queued popups", row.Queue, MessageHandlerScope.Queued());
        Assert.Equal(row.Writes, s.WrittenOpcodes());
        Assert.All(s.Writes(), w => Assert.True(w.Data.IsEmpty, w.Opcode + " is written without a body"));
        // The count is checked first, so a surplus event fails too and the index below stays in
        // range.
        Assert.Equal(row.Events.Length, s.Delivered.Count);
        for (var i = 0; i < row.Events.Length; i++)
        {
            var (e, payload) = row.Events[i];
            Assert.Equal(e, s.Delivered[i].Event);
            Assert.True(payload.Matches(s.Delivered[i].Payload, msg), $"{e} should carry {payload}");
        }
        row.Check?.Invoke(s);
        Assert.Empty(s.Logs.AtLeast(Engine.LogLevel.Error));
    }

    /// <summary>
    /// Compares by position: the same windows in another order fail.
    /// </summary>
    private static void AssertOpened(string what, Opened[] expected, List<(WindowID Id, object? Parameter)> actual)
    {
        Assert.True(expected.Length == actual.Count,
            $"{what}: expected [{string.Join(", ", expected.Select(e => e.Id))}], open [{string.Join(", ", actual.Select(a => a.Id))}]");
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(expected[i].Matches(actual[i]), $"{what}[{i}]: expected {expected[i]}, open {actual[i].Id} with {actual[i].Parameter}");
        }
    }

    [Fact]
    public void Every_row_of_the_table_is_covered_and_nothing_else_is_routed()
    {
        using var s = new MessageHandlerScope();
        var tested = MessageHandlerRouteCases.All.Select(c => c.Opcode).ToHashSet();
        // Several rows may share an opcode; the set counts it once. Sorting makes the comparison
        // independent of table order.
        Assert.Equal(tested.OrderBy(o => o), s.Handler.RoutedOpcodes.OrderBy(o => o));
        // A new enum member fails here until it gets a row or an entry in Unrouted.
        Assert.Equal(Unrouted.OrderBy(o => o), Enum.GetValues<Opcode>().Except(tested).OrderBy(o => o));
    }

    /// <summary>The operations that have no row: the server's answer to them changes nothing.</summary>
    private static readonly Opcode[] Unrouted =
    [
        Opcode.AuthenticationInfo, Opcode.JourneyMap, Opcode.JourneyMapSlice, Opcode.JourneyMapSliceUnlock,
        Opcode.JourneyMapSliceRecovery, Opcode.JourneyMapUnlockedAward, Opcode.TakeOverTeam, Opcode.TeamMember,
        Opcode.SearchTeam, Opcode.ProcessTeamRequest, Opcode.TeamMakeCaptain, Opcode.TeamKickMember, Opcode.InviteJoinTeam,
        Opcode.ProcessTeamInvite, Opcode.PlayerHistory, Opcode.PlayerClaimGift, Opcode.PlayerNews, Opcode.PlayerRegisterMatch,
        Opcode.PlayerUnregisterMatch, Opcode.LeagueMatchCheckRows, Opcode.LeagueDivision, Opcode.FriendInvite,
        Opcode.FriendRefuse, Opcode.FriendAccept, Opcode.FriendDelete, Opcode.FriendThirdInvite, Opcode.FriendInGame,
        Opcode.PlayerPropsInfo, Opcode.PlayerUpgradeProp, Opcode.PlayerRepairProp, Opcode.PlayerGetCashKing,
        Opcode.PlayerSurveySubmit, Opcode.PlayerMailAward, Opcode.PlayerCheckAdvertisement, Opcode.PlayerCloseAdvertisement,
        Opcode.PlayerBindFb, Opcode.EventLog, Opcode.ClientLog, Opcode.PlayerCardLoseStar,
    ];

    public static TheoryData<int> UnroutedNumbers => new(Unrouted.Select(o => (int)o).Concat([16, 999, 5000, -1, int.MaxValue]));

    [Theory]
    [MemberData(nameof(UnroutedNumbers))]
    public void An_opcode_without_a_row_changes_nothing(int number)
    {
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        s.Connection.sendingMsgs.Clear();
        // A copy is needed, since a handler could change the live record in place; the last
        // assertion then compares by value.
        var before = PlayerSetting.AccountInfo!.Clone();

        s.Receive(new Message { Opcode = (Opcode)number, Data = new IntValues { Values = { 1, 2 } }.ToByteString() });
        s.Step(2);

        Assert.Empty(s.Delivered);
        Assert.Empty(s.Writes());
        Assert.Empty(MessageHandlerScope.OpenWindows());
        Assert.Empty(MessageHandlerScope.OpenCovers());
        Assert.Empty(MessageHandlerScope.Queued());
        Assert.Equal(before, PlayerSetting.AccountInfo);
    }
}
