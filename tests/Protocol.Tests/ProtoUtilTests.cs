/*
 * Tests the ProtoUtil helpers: making and parsing envelopes, the size limit, the text used for
 * logging and the log sink itself. The sink is static, so the constructor points it at this
 * instance's list and Dispose resets it. xUnit makes a new instance for each test case, which lets
 * a test count just the lines it caused. A refusal elsewhere at the same time would add lines
 * here, so tests that make ProtoUtil log belong in this class.
 */
using System.Reflection;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Proto;
using Proto.Testing;

namespace Protocol.Tests;

/// <summary>Our helpers next to the generated types. The only tests that write to the shared log sink.</summary>
public sealed class ProtoUtilTests : IDisposable
{
    private readonly List<string> lines = [];

    /// <summary>
    /// List.Add is not thread-safe and the sink can be called from whichever thread logs, hence the
    /// lock.
    /// </summary>
    public ProtoUtilTests() => ProtoUtil.LogSink = line => { lock (lines) lines.Add(line); };

    /// <summary>
    /// Assigning null brings back the default sink, so later output no longer reaches a finished
    /// test's list.
    /// </summary>
    public void Dispose() => ProtoUtil.LogSink = null!;

    [Fact]
    public void Envelopes_carry_the_opcode_and_the_complete_body_encoding()
    {
        var body = new IntValues { Values = { 5, 3 } };

        var bare = ProtoUtil.CreateEnvelope(Opcode.ShopInfo);
        var carrying = ProtoUtil.CreateEnvelope(Opcode.ChampionCupRanking, body);

        Assert.Equal((Opcode.ShopInfo, 0), (bare.Opcode, bare.Data.Length));
        Assert.Equal(body.ToByteArray(), carrying.Data.ToByteArray());
        // An explicit null body is refused and not taken to mean "no body".
        Assert.Throws<ArgumentNullException>(() => ProtoUtil.CreateEnvelope(Opcode.Login, null!));
    }

    [Fact]
    public void TryParseBody_reads_a_body_and_an_empty_body_as_the_empty_record()
    {
        var full = ProtoFixtures.Full<PlayByPlays>();

        Assert.True(ProtoUtil.TryParseBody(ProtoUtil.CreateEnvelope(Opcode.MatchPlayByPlays, full), out PlayByPlays? parsed));
        Assert.Equal(full, parsed);
        // An empty body is valid: it encodes a record with its fields at their defaults, so the
        // result is a record and not null.
        Assert.True(ProtoUtil.TryParseBody(ProtoUtil.CreateEnvelope(Opcode.ChampionCupInfo), out ChampionCupData? empty));
        Assert.Equal(0, empty.Id);
        Assert.Empty(lines);
    }

    [Fact]
    public void TryParseBody_refuses_a_malformed_body_with_one_log_line_naming_type_and_opcode_only()
    {
        // A Login body whose token is cut short: the bytes that are there must not reach the log.
        var envelope = new Message { Opcode = Opcode.Login, Data = ByteString.CopyFrom([0x0A, 0x09, (byte)'s', (byte)'e', (byte)'c']) };

        // The body announces nine bytes for field 1 (0A 09) but only three follow, so parsing
        // fails; tag, length and the three letters make up the five bytes expected in the log
        // line.
        Assert.False(ProtoUtil.TryParseBody(envelope, out Login? login));
        Assert.Null(login);
        var line = Assert.Single(lines);
        Assert.Contains("Login", line);
        Assert.Contains("5 bytes", line);
        Assert.DoesNotContain("sec", line);
    }

    public static TheoryData<string> AllTypes => TestData.Rows(ProtoFixtures.AllMessageTypes.Select(t => t.FullName));

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void TryParseBody_never_throws_on_truncated_or_random_bytes(string type)
    {
        // The full name is needed because both schema files declare a CardData.
        var descriptor = ProtoFixtures.AllMessageTypes.Single(t => t.FullName == type);
        // The type is known only at run time, so the generic helper is closed over it by
        // reflection. The binding flags must match Parse: made public or non-static, it would no
        // longer be found.
        var parse = typeof(ProtoUtilTests).GetMethod(nameof(Parse), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(descriptor.ClrType);
        byte[] full = ProtoFixtures.Full(descriptor).ToByteArray();
        // The seed is fixed per type, so a failing input comes back on the next run. For
        // proto.Login, 11 characters at index 5, it is 11 * 7919 + 5 = 87114.
        var random = new Random(descriptor.FullName.Length * 7919 + descriptor.Index);

        var inputs = new List<byte[]>();
        // Takes each proper prefix, from no bytes to one short of the full encoding. A cut between
        // two fields still parses, so the number of refusals is counted and not assumed.
        for (int cut = 0; cut < full.Length; cut++)
            inputs.Add(full[..cut]);
        for (int i = 0; i < 200; i++)
        {
            var bytes = new byte[random.Next(1, 64)];
            random.NextBytes(bytes);
            inputs.Add(bytes);
        }

        int refused = 0;
        foreach (var input in inputs)
        {
            var envelope = new Message { Opcode = Opcode.ServerConfig, Data = ByteString.CopyFrom(input) };
            // An exception inside TryParseBody would leave Invoke as a TargetInvocationException
            // and fail the test.
            if (!(bool)parse.Invoke(null, [envelope])!)
                refused++;
        }

        // Keeps the next comparison from passing with zero on both sides.
        Assert.True(refused > 0, "some inputs must be refused");
        Assert.Equal(refused, lines.Count); // one line per refusal, no other output
    }

    private static bool Parse<T>(Message envelope) where T : class, IMessage<T>, new() =>
        ProtoUtil.TryParseBody<T>(envelope, out _);

    [Fact]
    public void The_size_limit_refuses_a_larger_message_before_parsing_it()
    {
        Assert.Equal(524_288, ProtoUtil.MaxMessageBytes);
        Assert.True(ProtoUtil.FitsLimit(ProtoUtil.MaxMessageBytes));
        // The long operand makes the sum a long, so the argument is a length wider than int.
        Assert.False(ProtoUtil.FitsLimit(ProtoUtil.MaxMessageBytes + 1L));
        Assert.False(ProtoUtil.FitsLimit(-1));

        // Both frames are well-formed envelopes; only the one at the limit is taken.
        Assert.True(ProtoUtil.TryParseEnvelope(EnvelopeOfSize(ProtoUtil.MaxMessageBytes), out var atLimit));
        Assert.Equal(ProtoUtil.MaxMessageBytes, atLimit.CalculateSize());
        Assert.Empty(lines);

        Assert.False(ProtoUtil.TryParseEnvelope(EnvelopeOfSize(ProtoUtil.MaxMessageBytes + 1), out var over));
        Assert.Null(over);
        Assert.Contains("524289 bytes", Assert.Single(lines));
    }

    /// <summary>
    /// The fixed 6 holds only while the data length needs a three-byte varint, from 16,384 to
    /// 2,097,151 bytes. For 524,288 the data is 524,282 bytes long. The length assertion catches a
    /// size outside that range.
    /// </summary>
    private static byte[] EnvelopeOfSize(int size)
    {
        // opcode (2 bytes) + data tag (1) + a three-byte length + the data itself.
        var envelope = new Message { Opcode = Opcode.Login, Data = ByteString.CopyFrom(new byte[size - 6]) };
        byte[] bytes = envelope.ToByteArray();
        Assert.Equal(size, bytes.Length);
        return bytes;
    }

    [Fact]
    public void TryParseEnvelope_refuses_bytes_that_are_no_envelope()
    {
        // Field 2 announces five bytes and one follows.
        Assert.False(ProtoUtil.TryParseEnvelope([0x12, 0x05, 0x01], out var envelope));
        Assert.Null(envelope);
        Assert.Single(lines);
    }

    [Fact]
    public void An_empty_frame_is_an_empty_SERVER_CONFIG_which_the_check_catches()
    {
        // No bytes leave the opcode at 0, which is SERVER_CONFIG, and the data empty.
        Assert.True(ProtoUtil.TryParseEnvelope([], out var empty));
        Assert.True(ProtoUtil.IsEmptyServerConfig(empty));

        // Both conditions count: a server configuration with a body passes, and so does an empty
        // envelope of another opcode.
        Assert.False(ProtoUtil.IsEmptyServerConfig(ProtoUtil.CreateEnvelope(Opcode.ServerConfig, new ServerConfig { StaticDataVariant = "release" })));
        Assert.False(ProtoUtil.IsEmptyServerConfig(ProtoUtil.CreateEnvelope(Opcode.LeagueInfo)));
    }

    [Fact]
    public void Credential_records_log_only_their_type_and_size()
    {
        var login = ProtoFixtures.Full<Login>();
        IMessage[] secret =
        [
            login, ProtoFixtures.Full<LoginWithAuth>(), ProtoFixtures.Full<PlayerAntiAddiction>(), ProtoFixtures.Full<PlayerBindFb>(),
        ];

        foreach (var record in secret)
        {
            string text = ProtoUtil.ToLogText(record);
            Assert.Equal($"{record.Descriptor.Name} ({record.CalculateSize()} bytes)", text);
        }
        // No other record of the schema holds one of them.
        Assert.Equal(secret.Select(s => s.Descriptor.FullName).Order(),
            ProtoFixtures.AllMessageTypes.Where(ProtoUtil.IsSensitive).Select(t => t.FullName).Order());

        // An envelope never prints its body, which may be one of them.
        var envelope = ProtoUtil.CreateEnvelope(Opcode.Login, login);
        // Name and size describe the body, taken from the opcode and the data length; the
        // envelope's own size would be larger.
        Assert.Equal($"Login ({login.CalculateSize()} bytes)", ProtoUtil.ToLogText(envelope));
    }

    [Fact]
    public void Other_records_log_as_their_json_text()
    {
        var error = new ErrorInfo { ErrorCode = ErrorCode.MatchOutOfEnergy, Info = "x" };

        Assert.Equal(error.ToString(), ProtoUtil.ToLogText(error));
        // The JSON text uses the enumerator's schema name, not the C# name MatchOutOfEnergy.
        Assert.Contains("MATCH_OUT_OF_ENERGY", ProtoUtil.ToLogText(error));
        Assert.Equal("(none)", ProtoUtil.ToLogText(null));
    }

    [Fact]
    public void The_log_sink_can_be_replaced_and_null_restores_standard_error()
    {
        ProtoUtil.TryParseEnvelope([0x12, 0x05], out _);
        Assert.Single(lines);

        ProtoUtil.LogSink = null!;
        Assert.NotNull(ProtoUtil.LogSink);
    }
}
