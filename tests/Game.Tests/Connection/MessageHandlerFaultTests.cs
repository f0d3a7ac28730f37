/*
 * Sends unreadable or incomplete messages through a MessageHandlerScope and checks that the player
 * model stays as it was. Tests log in first where a model is needed, take a Snapshot, deliver the
 * bad message and pass the scope and the snapshot to AssertNothingApplied. They then look for the
 * warning naming the opcode or the missing data. Others check how server text is shortened in the
 * log, that dispatch continues after a bad message, and that body content stays out of the log.
 */
using Engine;
using Google.Protobuf;
using Proto;

namespace Game.Tests.Connection;

/// <summary>
/// Messages a row cannot read are skipped whole: a body that does not decode, an empty list where a value is read,
/// and a configuration without data change nothing, are logged with the opcode, and the next message is applied.
/// </summary>
[Collection(PlayerModelCollection.Name)]
public sealed class MessageHandlerFaultTests
{
    // A length-delimited field whose length runs past the end: no message type decodes it.
    private static readonly ByteString Truncated = ByteString.CopyFrom(0x0A, 0xFF, 0xFF);

    /// <summary>
    /// Takes the opcodes from the route cases, so a new case with a body is tested here without
    /// further work. Distinct is needed because an opcode can have several cases.
    /// </summary>
    public static TheoryData<string> RowsWithBody =>
        new(MessageHandlerRouteCases.All.Where(c => c.Body != null).Select(c => c.Opcode.ToString()).Distinct());

    [Theory]
    [MemberData(nameof(RowsWithBody))]
    public void An_undecodable_body_is_logged_and_nothing_of_it_is_applied(string opcodeName)
    {
        var opcode = Enum.Parse<Opcode>(opcodeName);
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        // The snapshot must follow LogIn, which fills the model, and come before the bad message.
        var model = Snapshot();

        s.Receive(new Message { Opcode = opcode, Data = Truncated });
        s.Step(2);

        AssertNothingApplied(s, model);
        Assert.Contains(s.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(opcodeName + " not applied"));
    }

    public static TheoryData<string> RowsReadingAFirstValue => new(
        nameof(Opcode.ServerNewSeasonStart), nameof(Opcode.UpdateClientVersion), nameof(Opcode.RealNameAuthentication),
        nameof(Opcode.JoinTeamApplied), nameof(Opcode.PlayerSurveyAward), nameof(Opcode.ReturnEnergy),
        nameof(Opcode.FbPlayerAchievedLevel), nameof(Opcode.PlayerChatSessionConnected));

    [Theory]
    [MemberData(nameof(RowsReadingAFirstValue))]
    public void An_empty_list_where_a_value_is_read_applies_nothing(string opcodeName)
    {
        var opcode = Enum.Parse<Opcode>(opcodeName);
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        // ReturnEnergy is not part of the snapshot, so it gets a nonzero value of its own; a
        // handler that read the empty list as 0 would be caught below.
        PlayerSetting.ReturnEnergy = 3;
        var model = Snapshot();

        // No data at all decodes as the empty list too.
        s.Receive(new Message { Opcode = opcode });
        s.Step(2);

        AssertNothingApplied(s, model);
        Assert.Equal(3, PlayerSetting.ReturnEnergy);
        Assert.Contains(s.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(opcodeName + " not applied") && l.Message.Contains("empty"));
    }

    [Fact]
    public void A_configuration_without_data_is_ignored_and_logged()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        var config = PlayerSetting.ServerConfig;

        s.Receive(new Message { Opcode = Opcode.ServerConfig });
        s.Step();

        // Checks for the same object, so replacing the configuration with an equal or empty one
        // would fail as well.
        Assert.Same(config, PlayerSetting.ServerConfig);
        Assert.Contains(s.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("SERVER_CONFIG without data"));
    }

    [Theory]
    [InlineData(nameof(Opcode.AccountInfo))]
    [InlineData(nameof(Opcode.ExchangeEnergy))]
    [InlineData(nameof(Opcode.Purchase))]
    public void An_account_record_without_player_data_is_logged_and_the_previous_record_kept(string opcodeName)
    {
        var opcode = Enum.Parse<Opcode>(opcodeName);
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        var model = Snapshot();

        // Coin and Exp are set but the player data is not, so a handler that copied the fields it
        // found would change the record and fail the snapshot comparison.
        s.Receive(opcode, new AccountInfo { Coin = 999_999, Exp = 3 });
        s.Step(2);

        AssertNothingApplied(s, model);
        Assert.Contains(s.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("without player data"));
        // The per-player settings still have their player.
        Archive.SetSpinMultipleIndex(2);
        // Reading back the index shows that per-player keys still resolve after the rejected
        // record.
        Assert.Equal(2, Archive.GetSpinMultipleIndex());
    }

    [Fact]
    public void Server_text_in_log_lines_is_cut_to_64_characters_with_its_line_breaks_escaped()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);
        var forged = "release\nERROR forged line\r\n" + new string('x', 500);

        s.Receive(Opcode.ServerConfig, new ServerConfig { StaticDataVariant = forged });
        s.Receive(Opcode.ErrorInfo, new ErrorInfo { ErrorCode = ErrorCode.ClaimDailySignError, Info = "a\nb" + new string('y', 500) });
        s.Step(2);

        var variant = Assert.Single(s.Logs.Lines, l => l.Message.StartsWith("static data variant: ", StringComparison.Ordinal)).Message;
        // The cut counts escaped characters: "release" is 7, the escaped break 2, "ERROR forged
        // line" 17 and the escaped \r\n 4, which makes 30 and leaves room for 34 of the x
        // characters. The ellipsis comes on top of the 64.
        Assert.Equal("static data variant: " + "release\\nERROR forged line\\r\\n" + new string('x', 34) + "…", variant);
        var error = Assert.Single(s.Logs.Lines, l => l.Message.StartsWith("ClaimDailySignError", StringComparison.Ordinal)).Message;
        Assert.DoesNotContain('\n', error);
        Assert.Contains("a\\nb", error);
        // The escaped "a\nb" takes 4 of the 64 characters, so at most 60 of the y characters may
        // remain.
        Assert.DoesNotContain(new string('y', 64), error);
    }

    [Fact]
    public void Dispatch_goes_on_with_the_next_message_after_one_it_cannot_read()
    {
        using var s = new MessageHandlerScope();
        s.LogIn(7, 5);

        // Four bad inputs come before the good one: a truncated body, an empty list, a message
        // without opcode or data, and null. Each must be passed over without stopping the queue.
        s.Receive(new Message { Opcode = Opcode.ShopInfo, Data = Truncated });
        s.Receive(new Message { Opcode = Opcode.ReturnEnergy });
        s.Receive(new Message());
        s.Receive(null!);
        s.Receive(Opcode.ShopInfo, new ShopInfo { FreeGold = 2 });
        s.Step();

        Assert.Equal(2, PlayerSetting.ShopInfo!.FreeGold);
        // Just the two events of the valid shop message may appear, so the skipped ones posted
        // nothing.
        Assert.Equal([UIEvent.MAINTOP_REFRESH, UIEvent.SHOP_REFRESH], s.Delivered.Select(d => d.Event));
    }

    [Fact]
    public void A_body_is_never_written_to_the_log()
    {
        using var s = new MessageHandlerScope();
        // The token is a recognisable text, so finding it in any log line would show that body
        // bytes had been printed.
        var secret = new Login { Token = "device-secret-token" };

        // A login record where a configuration is expected: it decodes into unknown fields, or not at all.
        s.Receive(new Message { Opcode = Opcode.AccountInfo, Data = ByteString.CopyFrom(secret.ToByteArray().Concat(Truncated).ToArray()) });
        s.Step();

        Assert.DoesNotContain(s.Logs.Lines, l => l.Message.Contains("device-secret-token"));
    }

    /// <summary>
    /// Clones each record, because a handler may change the live object in place, and comparing
    /// that object with itself would notice nothing.
    /// </summary>
    private static (AccountInfo? Account, ServerConfig? Config, ShopInfo? Shop, Survey? Survey, TeamData? Team) Snapshot() =>
        (PlayerSetting.AccountInfo?.Clone(), PlayerSetting.ServerConfig?.Clone(), PlayerSetting.ShopInfo?.Clone(),
            PlayerSetting.SurveyInfo?.Clone(), PlayerSetting.TeamInfo?.Clone());

    /// <summary>
    /// Besides the model, it checks that there were no UI events, no outgoing writes, and no
    /// windows, covers or queued entries. The cached team data must be null and the server time
    /// difference 0, so callers must not set either beforehand.
    /// </summary>
    private static void AssertNothingApplied(MessageHandlerScope s,
        (AccountInfo? Account, ServerConfig? Config, ShopInfo? Shop, Survey? Survey, TeamData? Team) model)
    {
        Assert.Empty(s.Delivered);
        Assert.Empty(s.Writes());
        Assert.Empty(MessageHandlerScope.OpenWindows());
        Assert.Empty(MessageHandlerScope.OpenCovers());
        Assert.Empty(MessageHandlerScope.Queued());
        // Tuple equality compares the protobuf records by value, so fresh clones match as long as
        // no field changed.
        Assert.Equal(model, Snapshot());
        Assert.Null(DataManager.CachedTeamData);
        Assert.Equal(0L, PlayerSetting.ServerTimeDiff);
    }
}
