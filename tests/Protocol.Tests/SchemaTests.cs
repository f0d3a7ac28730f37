/*
 * Compares the descriptors built into the generated code with lists kept by hand: the order arrays
 * here and the rows of SchemaTable. The theories check one row at a time, rendering a message or
 * small enumeration as text in the table's notation. A row cannot reveal a type or value that has
 * no row, so separate facts compare the complete sets and their counts. A deliberate schema change
 * therefore has to be made in the tables as well, and in the order arrays or counts where it
 * touches them.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Proto;
using Proto.Testing;

namespace Protocol.Tests;

/// <summary>The schema against its tables: types, their order, every field, every enumerator.</summary>
public class SchemaTests
{
    /// <summary>
    /// Top-level messages of the game schema in declaration order. The entry types that protobuf
    /// creates for map fields are nested in their message and so do not appear here.
    /// </summary>
    private static readonly string[] MessageOrder =
    [
        "Message", "Division", "ServerConfig", "ServerTime", "ABTestConfig", "Login", "AccountInfo", "AccountInfo2",
        "PlayerData", "PlayerBasicData", "PlayerCardetteData", "PlayerCard", "CardFragment", "PlayerJourney",
        "PlayerTrainingCamps", "PlayerTrainingCamp", "PlayerCareers", "PlayerCareer", "PlayerDailySign", "LevelUpData",
        "TeamData", "TeamHistory", "TeamHistoryEntry", "TeamHOF", "TeamHOFPlayer", "TransferList", "TransferTeam",
        "LeagueData", "LeagueRanking", "TeamRank", "CompetitionMatches", "ChampionCupData", "ChampionCupRanking",
        "PlayerMatches", "Match", "PlayByPlays", "PlayByPlay", "ReqMatchPlayByPlay", "ReqMatchAttack", "RespMatchAttack",
        "MatchShootInfo", "MatchStealInfo", "MatchPassBallInfo", "MatchPassBallPlayer", "MatchPassBallResult",
        "PassBallResultPlayer", "PlayerMessages", "PlayerMessage", "TeamRequest", "SendGiftList", "PlayerMail",
        "MatchLiveAward", "PlayerMatchAward", "PlayerSeasonAward", "PlayerChampionCupRoundAward", "ShopInfo", "IAP",
        "ErrorInfo", "EventLog", "EventPackage", "FloatValues", "IntValues", "Int64Values", "String", "StringValues",
        "Friends", "Friend", "RequestBeFriend", "FriendInvitedReward", "InviteThirdFriend", "Survey", "SurveyQuiz",
        "SurveyQuizOption", "PlayerBanned", "PlayerAntiAddiction", "LoginWithAuth", "PlayerBindFb", "PlayerBindFbResult",
        "MapInfo", "JourneyMapSlice", "MapSlice", "MapSliceOccupiedInfo", "JourneyMapSliceAward", "ClientLog",
        "ClientLogParam", "CardUnlockExtraCondition", "CardSkillAffix", "CardSkill", "CardData", "Card",
    ];

    private static readonly string[] EnumOrder =
    [
        "Opcode", "Slot", "MsgType", "MatchType", "CompetitionStage", "ChampionCupGrade", "ErrorCode",
        "PlayerMatchResult", "SurveyQuizType", "BindFbResult", "MapSliceState", "AccountInfoSendType",
    ];

    [Fact]
    public void Files_declare_their_types_in_the_fixed_order()
    {
        var game = MessageReflection.Descriptor;
        var local = ProtoClient.ClientReflection.Descriptor;

        Assert.Equal(("message.proto", "proto"), (game.Name, game.Package));
        Assert.Equal(("client.proto", "proto_client"), (local.Name, local.Package));
        // Neither schema file imports another, so each descriptor stands by itself.
        Assert.Empty(game.Dependencies);
        Assert.Empty(local.Dependencies);
        Assert.Equal(MessageOrder, game.MessageTypes.Select(t => t.Name));
        Assert.Equal(EnumOrder, game.EnumTypes.Select(t => t.Name));
        Assert.Equal(["MateData", "TrainingCampMates", "ChatMessage", "ChatMessages", "LocalSave", "CardData"],
            local.MessageTypes.Select(t => t.Name));
        Assert.Empty(local.EnumTypes);
        Assert.Equal(typeof(Message), game.MessageTypes[0].ClrType);
        Assert.Equal("ProtoClient", typeof(ProtoClient.LocalSave).Namespace);
        // Both files declare a CardData; the packages proto and proto_client become separate C#
        // namespaces and keep the two apart.
        Assert.NotEqual(typeof(Proto.CardData), typeof(ProtoClient.CardData));
    }

    public static TheoryData<string, string> MessageTables => TestData.Rows(SchemaTable.Messages.Select(m => (m.Type, m.Fields)));

    [Theory]
    [MemberData(nameof(MessageTables))]
    public void Message_has_exactly_the_fields_of_its_table(string type, string fields)
    {
        var descriptor = ProtoFixtures.AllMessageTypes.Single(t => t.FullName == type);
        // Uses declaration order, not number order, so moving a field within its message fails the
        // test even though the encoding stays the same.
        string actual = string.Join("; ", descriptor.Fields.InDeclarationOrder().Select(Signature));
        Assert.Equal(fields, actual);
    }

    [Fact]
    public void Every_type_has_a_table_row()
    {
        // 90 messages of the game schema and 6 of the client one.
        Assert.Equal(96, ProtoFixtures.AllMessageTypes.Count);
        // Sorting both sides makes the row order of the table irrelevant; a missing, extra or
        // duplicated type still shows.
        Assert.Equal(SchemaTable.Messages.Select(m => m.Type).Order(), ProtoFixtures.AllMessageTypes.Select(t => t.FullName).Order());
    }

    [Fact]
    public void Accessors_follow_the_naming_rule_where_it_is_special()
    {
        // Spot checks of the rule's special cases; the rest follow from the generator.
        Assert.Equal("HomePBPs", PlayByPlays.Descriptor.FindFieldByName("home_PBPs").PropertyName);
        // The generator drops the underscore when it turns the name into Pascal case.
        Assert.Equal("Members", TeamData.Descriptor.FindFieldByName("members_").PropertyName);
        // A C# member cannot have the name of its enclosing class, so an underscore is appended.
        Assert.Equal("Friends_", Friends.Descriptor.FindFieldByName("friends").PropertyName);
        // Types is reserved for the class in which the generator places nested types, so this
        // property gets an underscore too.
        Assert.Equal("Types_", SendGiftList.Descriptor.FindFieldByName("types").PropertyName);
        Assert.Equal("ABTest", ProtoClient.LocalSave.Descriptor.FindFieldByName("ABTest").PropertyName);
        Assert.Equal("InitialPoint", MapSlice.Descriptor.FindFieldByName("InitialPoint").PropertyName);
        Assert.Equal("CardId", Proto.CardData.Descriptor.FindFieldByName("cardId").PropertyName);
        Assert.Equal(1, Message.OpcodeFieldNumber);
        Assert.Equal(2, Message.DataFieldNumber);
        Assert.Equal(16, Login.AccessTokenFieldNumber);
        Assert.Equal(6, PlayerBindFb.AccessTokenFieldNumber);
    }

    public static TheoryData<int, string, string> OpcodeRows => TestData.Rows(SchemaTable.Opcodes);

    /// <summary>
    /// Checks two names per value: the one in the schema and the C# one. A value missing from the
    /// C# enumeration would print as digits and not match its code name.
    /// </summary>
    [Theory]
    [MemberData(nameof(OpcodeRows))]
    public void Opcode_has_the_name_and_code_name_of_its_row(int value, string name, string codeName)
    {
        Assert.Equal(name, OpcodeType.FindValueByNumber(value).Name);
        Assert.Equal(codeName, ((Opcode)value).ToString());
    }

    public static TheoryData<int, string, string> ErrorCodeRows => TestData.Rows(SchemaTable.ErrorCodes);

    [Theory]
    [MemberData(nameof(ErrorCodeRows))]
    public void ErrorCode_has_the_name_and_code_name_of_its_row(int value, string name, string codeName)
    {
        Assert.Equal(name, ErrorCodeType.FindValueByNumber(value).Name);
        Assert.Equal(codeName, ((ErrorCode)value).ToString());
    }

    [Fact]
    public void Opcode_and_ErrorCode_hold_exactly_their_tables_with_opcodes_in_block_order()
    {
        // GetValues returns an entry per declared member, so a second name for an existing number
        // would raise the count.
        Assert.Equal(130, Enum.GetValues<Opcode>().Length);
        Assert.Equal(76, Enum.GetValues<ErrorCode>().Length);
        Assert.Equal(SchemaTable.Opcodes.Select(o => o.Value).Order(), Enum.GetValues<Opcode>().Select(v => (int)v).Order());
        // Not sorted, unlike the opcodes: the rows of the error table must stand in the schema's
        // declaration order.
        Assert.Equal(SchemaTable.ErrorCodes.Select(o => o.Value), ErrorCodeType.Values.Select(v => v.Number));

        (int From, int To)[] blocks =
        [
            (0, 15), (50, 54), (100, 115), (200, 224), (803, 819), (900, 903), (300, 330), (400, 412),
            (500, 501), (600, 605), (700, 707), (800, 802), (1000, 1002), (1100, 1105),
        ];
        // Sorts the table's opcodes within each range and joins the ranges in the order listed,
        // which is not numeric: 803 to 819 follow 224, and 800 to 802 come after 707. An opcode
        // outside the ranges is left out of the expected list, so the comparison fails until a
        // range covers it.
        var expected = blocks.SelectMany(b => SchemaTable.Opcodes.Select(o => o.Value).Where(v => v >= b.From && v <= b.To).Order());
        Assert.Equal(expected, OpcodeType.Values.Select(v => v.Number));
    }

    public static TheoryData<string, string> SmallEnumRows => TestData.Rows(SchemaTable.SmallEnums);

    [Theory]
    [MemberData(nameof(SmallEnumRows))]
    public void Enumeration_holds_its_values_in_declaration_order(string name, string values)
    {
        var descriptor = MessageReflection.Descriptor.EnumTypes.Single(e => e.Name == name);
        // Renders a value as number, schema name and C# name, for example "16384 AIST_Gift
        // AistGift" in AccountInfoSendType.
        string actual = string.Join("; ", descriptor.Values.Select(v =>
            $"{v.Number} {v.Name} {Enum.ToObject(descriptor.ClrType, v.Number)}"));
        Assert.Equal(values, actual);
    }

    /// <summary>
    /// Enumerations are open in proto3, so an opcode unknown to this schema survives being read and
    /// written again.
    /// </summary>
    [Fact]
    public void An_unknown_enum_number_is_kept_and_prints_as_the_number()
    {
        // E7 07 is 103 + 7 * 128 = 999.
        var parsed = Message.Parser.ParseFrom([0x08, 0xE7, 0x07]); // opcode 999
        Assert.Equal(999, (int)parsed.Opcode);
        Assert.Equal("999", parsed.Opcode.ToString());
        Assert.Equal([0x08, 0xE7, 0x07], parsed.ToByteArray());
    }

    private static EnumDescriptor OpcodeType => MessageReflection.Descriptor.EnumTypes.Single(e => e.Name == "Opcode");

    private static EnumDescriptor ErrorCodeType => MessageReflection.Descriptor.EnumTypes.Single(e => e.Name == "ErrorCode");

    /// <summary>
    /// Gives a field in the notation of the table, such as "17 journey_maps repeated
    /// .proto.MapInfo". The table's text must match it to the character, spaces included.
    /// </summary>
    private static string Signature(FieldDescriptor field)
    {
        // Maps are tested first because a map field also counts as repeated; otherwise it would
        // show up as a repeated field of its entry type.
        string type;
        if (field.IsMap)
        {
            // On the wire a map is a list of entry messages with the key as field 1 and the value
            // as field 2, so both types are read from there.
            var entry = field.MessageType;
            type = $"map<{TypeName(entry.FindFieldByNumber(1))},{TypeName(entry.FindFieldByNumber(2))}>";
        }
        else
        {
            type = (field.IsRepeated ? "repeated " : "") + TypeName(field);
        }
        return $"{field.FieldNumber} {field.Name} {type}";
    }

    private static string TypeName(FieldDescriptor field) => field.FieldType switch
    {
        FieldType.Message => "." + field.MessageType.FullName,
        FieldType.Enum => "." + field.EnumType.FullName,
        _ => field.FieldType.ToString().ToLowerInvariant(),
    };
}
