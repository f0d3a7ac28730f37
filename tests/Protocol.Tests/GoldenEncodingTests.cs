/*
 * Pins the wire encoding of the protocol's records against bytes worked out by hand. One table
 * pairs a record builder with its expected bytes, and its theory encodes the record, checks the
 * computed size and decodes the bytes back. A second table holds unpacked spellings of repeated
 * fields, which must decode to the same records as the packed ones. Theory rows carry only
 * strings, so a test finds its record through the row's name: by the whole key in the first
 * theory, by the first word in the second. H and D turn the written byte lists into arrays for
 * both.
 */
using Google.Protobuf;
using Proto;

namespace Protocol.Tests;

/// <summary>
/// Encodings worked out by hand for the protocol's records. <see cref="H"/> reads hexadecimal bytes and
/// <see cref="D"/> decimal ones; both forms are kept as the records were first worked out.
/// </summary>
public class GoldenEncodingTests
{
    /// <summary>
    /// Empty entries are dropped, so "" gives an empty array, which is the encoding of a record
    /// whose fields are at their defaults. The digits need no prefix, and text that is no
    /// hexadecimal byte throws. "08 AC 02" becomes 8, 172, 2.
    /// </summary>
    private static byte[] H(string hex) =>
        hex.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(b => Convert.ToByte(b, 16)).ToArray();

    /// <summary>
    /// Splits like H, but byte.Parse reads base 10 and throws above 255. A hexadecimal list that
    /// happens to hold only decimal digits would still parse here with another meaning: "10 01"
    /// gives 10 and 1 here, 16 and 1 in H. The reader must match the notation of the case.
    /// </summary>
    private static byte[] D(string dec) =>
        dec.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(byte.Parse).ToArray();

    // A negative int32 or enum value travels sign-extended: nine bytes of FF and a final 01.
    private const string MinusOneHex = "FF FF FF FF FF FF FF FF FF 01";
    /// <summary>
    /// The same ten bytes in decimal, for the cases read by D. A varint carries seven bits per
    /// byte, so the nine bytes of 255 hold 63 one bits and the final 1 holds the 64th.
    /// </summary>
    private const string MinusOneDec = "255 255 255 255 255 255 255 255 255 1";
    /// <summary>
    /// 1.0f has the bit pattern 3F800000, written low byte first as 00 00 80 3F. A float takes four
    /// bytes whatever its value, hence the length byte 4 in front of it in a packed list of one.
    /// </summary>
    private const string FloatOneDec = "0 0 128 63";

    /// <summary>
    /// A generated repeated field has no setter, so the values are added to the list the record
    /// already owns. Called without arguments it leaves the list empty, and the record then encodes
    /// to no bytes.
    /// </summary>
    private static IntValues Ints(params int[] v) { var m = new IntValues(); m.Values.Add(v); return m; }

    /// <summary>
    /// Names are set through the indexer, so a repeated name silently replaces the earlier case. A
    /// tag is the field number times 8 plus the wire type, itself a varint: field 16 holding an
    /// integer gives 128, written 80 01. Envelope 1101 is 08, then CD 08 because 1101 = 77 + 8 *
    /// 128, then 12 03 for field 2 with a three-byte body. Bytes are computed while the table is
    /// built, but a record only when its builder is called, so a mistyped byte breaks the whole
    /// table and not just its row.
    /// </summary>
    private static readonly Dictionary<string, (Func<IMessage> Build, byte[] Bytes)> Cases = new()
    {
        // Envelope and wrappers.
        ["IntValues [7]"] = (() => Ints(7), H("0A 01 07")),
        ["envelope 300 without body"] = (() => ProtoUtil.CreateEnvelope(Opcode.LeagueInfo), H("08 AC 02")),
        ["envelope 1101 with IntValues [7]"] = (() => ProtoUtil.CreateEnvelope(Opcode.PlayerEquipedCard, Ints(7)), H("08 CD 08 12 03 0A 01 07")),
        ["envelope 801 with IntValues [5, 3]"] = (() => ProtoUtil.CreateEnvelope(Opcode.ChampionCupRanking, Ints(5, 3)), H("08 A1 06 12 04 0A 02 05 03")),
        ["envelope 0 without body"] = (() => new Message(), H("")),
        ["envelope below 128 is two bytes"] = (() => ProtoUtil.CreateEnvelope(Opcode.Login), H("08 01")),
        ["envelope with empty IntValues body"] = (() => ProtoUtil.CreateEnvelope(Opcode.TrainingCampInfo, Ints()), H("08 D8 04")),
        ["IntValues [-1]"] = (() => Ints(-1), H("0A 0A " + MinusOneHex)),
        ["IntValues []"] = (() => Ints(), H("")),
        ["IntValues [5, 0] keeps the trailing 0"] = (() => Ints(5, 0), H("0A 02 05 00")),
        ["String empty"] = (() => new Proto.String(), H("")),
        ["LocalSave at defaults"] = (() => new ProtoClient.LocalSave(), H("")),

        // Login, account and server configuration.
        ["Login version 1.2.3"] = (() => new Login { Version = 10203 }, H("30 DB 4F")),
        ["ServerConfig transfer_interval"] = (() => new ServerConfig { TransferInterval = 1 }, H("80 01 01")),
        ["ServerConfig journey_maps one map 2"] = (() => new ServerConfig { JourneyMaps = { new MapInfo { MapId = 2 } } }, H("8A 01 02 08 02")),
        ["ServerConfig card_data {1: empty card}"] = (() => new ServerConfig { CardData = { [1] = new Card() } }, H("92 01 04 08 01 12 00")),
        ["ServerConfig static_data_variant x"] = (() => new ServerConfig { StaticDataVariant = "x" }, H("9A 01 01 78")),
        ["ServerConfig training_length [3, 5]"] = (() => new ServerConfig { TrainingLength = { 3, 5 } }, H("52 02 03 05")),
        ["ServerConfig training_award_coin packed"] = (() => new ServerConfig { TrainingAwardCoin = { 1 } }, H("62 01 01")),
        ["ServerConfig champion_cup_match_days packed"] = (() => new ServerConfig { ChampionCupMatchDays = { 1 } }, H("72 01 01")),
        ["ServerConfig level_exps {1: 100}"] = (() => new ServerConfig { LevelExps = { [1] = 100 } }, H("2A 04 08 01 10 64")),
        ["AccountInfo reason AIST_Gift"] = (() => new AccountInfo { Reason = AccountInfoSendType.AistGift }, H("28 80 80 01")),
        ["AccountInfo coin 5,000,000,000"] = (() => new AccountInfo { Coin = 5_000_000_000 }, H("20 80 E4 97 D0 12")),
        ["Login access_token"] = (() => new Login { AccessToken = "x" }, H("82 01 01 78")),
        ["PlayerBindFb access_token"] = (() => new PlayerBindFb { AccessToken = "x" }, H("32 01 78")),

        // Player data.
        ["PlayerData auto_invited_team_id"] = (() => new PlayerData { AutoInvitedTeamId = 1 }, H("80 01 01")),
        ["PlayerData channel"] = (() => new PlayerData { Channel = "x" }, H("8A 01 01 78")),
        ["PlayerData region"] = (() => new PlayerData { Region = "x" }, H("92 01 01 78")),
        ["PlayerData deprecated2"] = (() => new PlayerData { Deprecated2 = 1 }, H("98 01 01")),
        ["PlayerData deprecated3"] = (() => new PlayerData { Deprecated3 = 1 }, H("A0 01 01")),
        ["PlayerData deprecated4 packed"] = (() => new PlayerData { Deprecated4 = { 1 } }, H("AA 01 01 01")),
        ["PlayerData pass_ball_loss_num"] = (() => new PlayerData { PassBallLossNum = 1 }, H("B0 01 01")),
        ["PlayerData pass_ball_reset_time"] = (() => new PlayerData { PassBallResetTime = 1 }, H("B8 01 01")),
        ["PlayerData jersey_info"] = (() => new PlayerData { JerseyInfo = 1 }, H("C0 01 01")),
        ["PlayerDailySign award_coin [100, 200]"] = (() => new PlayerDailySign { AwardCoin = { 100, 200 } }, H("42 03 64 C8 01")),
        ["PlayerDailySign int lists packed"] = (() => new PlayerDailySign { Day = { 1 }, AwardEnergy = { 2 }, AwardExpMultiplier = { 3 }, AwardGold = { 4 } },
            H("22 01 01 2A 01 02 32 01 03 3A 01 04")),

        // Journey map.
        ["MapSlice InitialPoint 1"] = (() => new MapSlice { InitialPoint = 1 }, H("48 01")),
        ["MapSlice eventType x"] = (() => new MapSlice { EventType = "x" }, H("42 01 78")),
        ["PlayerJourney mapSliceState 2^40"] = (() => new PlayerJourney { MapSliceState = 1L << 40 }, H("28 80 80 80 80 80 20")),
        ["JourneyMapSlice one slice 5"] = (() => new JourneyMapSlice { MapSlices = { new MapSlice { SliceId = 5 } } }, H("0A 02 08 05")),

        // Cards (decimal from here on).
        ["Card obtain_method packed"] = (() => new Card { ObtainMethod = { 1 } }, D("58 1 1")),
        ["CardUnlockExtraCondition rank packed"] = (() => new CardUnlockExtraCondition { Rank = { 1, 2 } }, D("26 2 1 2")),
        ["Card active"] = (() => new Card { Active = true }, D("128 1 1")),
        ["CardSkillAffix ratio 1.0"] = (() => new CardSkillAffix { Ratio = 1f }, D("61 " + FloatOneDec)),
        ["AccountInfo2 present empty card_data"] = (() => new AccountInfo2 { CardData = new Proto.CardData() }, D("42 0")),

        // Clubs and careers.
        ["TeamData id 7"] = (() => new TeamData { Id = 7 }, H("08 07")),
        ["TeamData champion_cup_id"] = (() => new TeamData { ChampionCupId = 1 }, D("128 1 1")),
        ["TeamData champion_cup_group"] = (() => new TeamData { ChampionCupGroup = 1 }, D("136 1 1")),
        ["TeamData autoSelected"] = (() => new TeamData { AutoSelected = true }, D("144 1 1")),
        ["TeamData members_basic_data"] = (() => new TeamData { MembersBasicData = { new PlayerBasicData() } }, D("154 1 0")),
        ["TeamData online_time packed"] = (() => new TeamData { OnlineTime = { 1 } }, D("98 1 1")),
        ["TeamData goals packed"] = (() => new TeamData { Goals = { 1 } }, D("106 1 1")),
        ["TeamHistoryEntry champion_cup_result -1"] = (() => new TeamHistoryEntry { ChampionCupResult = -1 }, D("48 " + MinusOneDec)),
        ["TransferList empty"] = (() => new TransferList(), D("")),
        ["PLAYER_CAREER request for robot 12"] = (() => new PlayerData { Id = 12, IsRobot = true }, H("08 0C 50 01")),
        ["PLAYER_CAREER request for player 12"] = (() => new PlayerData { Id = 12 }, H("08 0C")),

        // Competitions.
        ["CompetitionMatches round 0"] = (() => new CompetitionMatches { Round = 0 }, D("")),

        // Matches.
        ["Match extra_row_count"] = (() => new Match { ExtraRowCount = 1 }, D("128 1 1")),
        ["PlayByPlay present empty card_data"] = (() => new PlayByPlay { CardData = new Proto.CardData() }, D("130 1 0")),
        ["PlayerMatches lists"] = (() => new PlayerMatches { Matches = { new Match() }, LiveAwarded = { true }, FinishAwarded = { true } },
            D("10 0 18 1 1 26 1 1")),
        ["PlayByPlays entry lists"] = (() => new PlayByPlays
        {
            HomePBPs = { new PlayByPlay() }, AwayPBPs = { new PlayByPlay() },
            HomeAssistPBPs = { new PlayByPlay() }, AwayAssistPBPs = { new PlayByPlay() },
        }, D("34 0 42 0 50 0 58 0")),
        ["PlayByPlays float lists packed"] = (() => new PlayByPlays { ShootDistance = { 1f }, GoalRate = { 1f } },
            D("82 4 " + FloatOneDec + " 90 4 " + FloatOneDec)),
        ["MatchLiveAward side lists"] = (() => new MatchLiveAward { TeamId = { 1 }, TeamBadge = { 2 }, TeamName = { "x" }, TeamScore = { 3 } },
            D("10 1 1 18 1 2 26 1 120 34 1 3")),
        ["PlayerMatchAward side lists"] = (() => new PlayerMatchAward { TeamId = { 1 }, TeamBadge = { 2 }, TeamName = { "x" }, TeamScore = { 3 } },
            D("10 1 1 18 1 2 26 1 120 34 1 3")),
        ["PlayerMatchAward result NotFinished"] = (() => new PlayerMatchAward { Result = PlayerMatchResult.NotFinished }, D("40 " + MinusOneDec)),

        // Attack play.
        ["RespMatchAttack coin"] = (() => new RespMatchAttack { Coin = 1 }, D("56 1")),
        ["RespMatchAttack buff_coin"] = (() => new RespMatchAttack { BuffCoin = 1 }, D("96 1")),
        ["ReqMatchAttack multiple 1 alone"] = (() => new ReqMatchAttack { Multiple = 1 }, D("40 1")),
        ["MatchStealInfo numeric lists packed"] = (() => new MatchStealInfo
        {
            Id = { 1 }, TeamId = { 2 }, TeamBadge = { 3 }, TotalPropLevel = { 4 }, Coin = { 5 }, JerseyInfo = { 6 },
        }, D("10 1 1 34 1 2 50 1 3 58 1 4 66 1 5 82 1 6")),

        // Mail, gifts and friends.
        ["PlayerMessage amount64"] = (() => new PlayerMessage { Amount64 = 1 }, D("96 1")),
        ["PlayerMessage sender_headUrl"] = (() => new PlayerMessage { SenderHeadUrl = "x" }, D("122 1 120")),
        ["SendGiftList packed lists"] = (() => new SendGiftList
        {
            Ids = { 1 }, Types_ = { Slot.Energy }, Amounts = { 2 }, TeamBadge = { 3 }, TeamId = { 4 }, JerseyInfo = { 5 },
        }, D("10 1 1 26 1 9 34 1 2 50 1 3 74 1 4 82 1 5")),
        ["Friends invitedFriends packed"] = (() => new Friends { InvitedFriends = { 1 } }, D("34 1 1")),
    };

    /// <summary>
    /// Passes on just the keys; the theory looks up builder and bytes by them, so a case added to
    /// the table runs without further wiring. As a computed property it is evaluated on access,
    /// after the table has been initialised.
    /// </summary>
    public static TheoryData<string> CaseNames => TestData.Rows(Cases.Keys);

    /// <summary>
    /// Checks both directions separately: the record is encoded and compared with the worked bytes,
    /// and the worked bytes, not the encoder's output, are decoded. An encoder and a decoder
    /// sharing the same mistake would therefore still fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Record_encodes_to_its_worked_bytes_and_back(string name)
    {
        var (build, bytes) = Cases[name];
        // The builder runs here, so each row gets a fresh record that no other test can have
        // changed.
        var message = build();

        // The exact comparison also pins the order of the fields and the absence of fields at
        // their default: CompetitionMatches with Round = 0 must give no bytes at all.
        Assert.Equal(bytes, message.ToByteArray());
        // The size is computed by a pass of its own, apart from the writing, and the length prefix
        // of a nested record comes from it. A difference between the two would corrupt an
        // enclosing record.
        Assert.Equal(bytes.Length, message.CalculateSize());
        // The static type is only IMessage, so the parser is taken from the descriptor. Equality
        // also tells a missing message field from a present empty one, which is what the "present
        // empty card_data" cases rely on.
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(bytes));
    }

    /// <summary>
    /// Covers the one float value for which the test for "is default" and record equality disagree.
    /// </summary>
    [Fact]
    public void Negative_zero_float_is_not_written_and_reads_back_as_zero()
    {
        // Written only when unequal to 0, compared by bit pattern: so -0.0 does not survive a round trip.
        var affix = new CardSkillAffix { Ratio = -0f };

        // In floating-point comparison -0.0 equals 0, so the field counts as default and no byte
        // is written.
        Assert.Empty(affix.ToByteArray());
        // Record equality compares the bits of a float instead, and the sign bit sets -0.0 apart
        // from the 0.0 of a new record.
        Assert.NotEqual(affix, new CardSkillAffix());
        // Decoding the empty array yields a new record with 0.0, so the sign is lost on the way.
        Assert.Equal(new CardSkillAffix(), CardSkillAffix.Parser.ParseFrom(affix.ToByteArray()));
    }

    // The forms a decoder accepts besides the one it writes: one element per field, and a 32-bit float
    // element per field.
    public static TheoryData<string, string> AcceptedForms => TestData.Rows(new (string, string)[]
    {
        ("IntValues [7, 3] unpacked", "H:08 07 08 03"),
        ("ServerConfig lists unpacked", "H:50 03 50 05 60 01 70 01"),
        ("PlayerData deprecated4 unpacked", "H:A8 01 01"),
        ("PlayerDailySign int lists unpacked", "H:20 01 28 02 30 03 38 04"),
        ("Card obtain_method unpacked", "D:56 1"),
        ("CardUnlockExtraCondition rank unpacked", "D:24 1 24 2"),
        ("TeamData lists unpacked", "D:96 1 104 1"),
        ("PlayerMatches flags unpacked", "D:16 1 24 1"),
        ("PlayByPlays floats unpacked", "D:85 " + FloatOneDec + " 93 " + FloatOneDec),
        ("MatchLiveAward lists unpacked", "D:8 1 16 2 32 3"),
        ("MatchStealInfo lists unpacked", "D:8 1 32 2 48 3 56 4 64 5 80 6"),
        ("SendGiftList lists unpacked", "D:8 1 24 9 32 2 48 3 72 4 80 5"),
        ("Friends invitedFriends unpacked", "D:32 1"),
    });

    /// <summary>
    /// In the unpacked form each element has its own tag with the element's wire type, where the
    /// packed form has one tag of wire type 2 and a length. IntValues [7, 3] is 08 07 08 03
    /// unpacked and 0A 02 07 03 packed: field 1 in both. For the floats of field 10 the tags are 85
    /// (wire type 5) and 82.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedForms))]
    public void Unpacked_elements_decode_like_the_packed_form(string name, string input)
    {
        // The first word of the row's name selects the expected record, "IntValues [7, 3]
        // unpacked" giving "IntValues"; the rest is only a label. Two rows starting with the same
        // word would share one expected record, and a word without an arm throws, which fails that
        // row.
        IMessage expected = name.Split(' ')[0] switch
        {
            "IntValues" => Ints(7, 3),
            "ServerConfig" => new ServerConfig { TrainingLength = { 3, 5 }, TrainingAwardCoin = { 1 }, ChampionCupMatchDays = { 1 } },
            "PlayerData" => new PlayerData { Deprecated4 = { 1 } },
            "PlayerDailySign" => new PlayerDailySign { Day = { 1 }, AwardEnergy = { 2 }, AwardExpMultiplier = { 3 }, AwardGold = { 4 } },
            "Card" => new Card { ObtainMethod = { 1 } },
            "CardUnlockExtraCondition" => new CardUnlockExtraCondition { Rank = { 1, 2 } },
            "TeamData" => new TeamData { OnlineTime = { 1 }, Goals = { 1 } },
            "PlayerMatches" => new PlayerMatches { LiveAwarded = { true }, FinishAwarded = { true } },
            "PlayByPlays" => new PlayByPlays { ShootDistance = { 1f }, GoalRate = { 1f } },
            "MatchLiveAward" => new MatchLiveAward { TeamId = { 1 }, TeamBadge = { 2 }, TeamScore = { 3 } },
            "MatchStealInfo" => new MatchStealInfo { Id = { 1 }, TeamId = { 2 }, TeamBadge = { 3 }, TotalPropLevel = { 4 }, Coin = { 5 }, JerseyInfo = { 6 } },
            "SendGiftList" => new SendGiftList { Ids = { 1 }, Types_ = { Slot.Energy }, Amounts = { 2 }, TeamBadge = { 3 }, TeamId = { 4 }, JerseyInfo = { 5 } },
            "Friends" => new Friends { InvitedFriends = { 1 } },
            _ => throw new ArgumentException(name),
        };
        // The first character names the notation and the range from 2 skips it and the colon.
        // Anything but 'H' is read as decimal, so "H:08 07 08 03" gives 8, 7, 8, 3 and a row
        // without its prefix would lose its first two characters.
        byte[] bytes = input[0] == 'H' ? H(input[2..]) : D(input[2..]);

        var parsed = expected.Descriptor.Parser.ParseFrom(bytes);

        // List equality depends on order too, so elements arriving one by one must be appended as
        // they come: 08 07 08 03 has to give [7, 3], not [3, 7].
        Assert.Equal(expected, parsed);
        // Also proves that the row really holds another form than the encoder's own; a packed
        // input entered by mistake would come back unchanged and fail here.
        Assert.NotEqual(bytes, parsed.ToByteArray()); // written back packed
    }
}
