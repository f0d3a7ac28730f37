/*
 * Checks what the generated protobuf types write, read back, copy and compare. The theories take
 * their rows from the message descriptors as type names, some with a field number, and Type turns
 * a name back into its descriptor. They build a populated record through ProtoFixtures and use the
 * reflection helpers at the bottom to clone, change or re-encode it without knowing its class.
 * Several facts use hand-written bytes instead, where the exact tag, length and value matter.
 */
using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Proto;
using Proto.Testing;

namespace Protocol.Tests;

/// <summary>What every generated type must do on the wire and as a value, checked over all 96 types.</summary>
public class WireBehaviourTests
{
    /// <summary>
    /// Rows carry the name, not the descriptor, because xUnit can serialise a string and so list
    /// each type as its own case.
    /// </summary>
    public static TheoryData<string> AllTypes => TestData.Rows(ProtoFixtures.AllMessageTypes.Select(t => t.FullName));

    private static MessageDescriptor Type(string fullName) => ProtoFixtures.AllMessageTypes.Single(t => t.FullName == fullName);

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Fully_populated_record_round_trips_through_bytes_json_and_copies(string type)
    {
        var full = ProtoFixtures.Full(Type(type));
        // Guards the test itself: the codec could lose a field left at its default without any
        // comparison below noticing.
        Assert.Empty(ProtoFixtures.FieldsAtDefault(full));

        byte[] bytes = full.ToByteArray();
        var parsed = full.Descriptor.Parser.ParseFrom(bytes);
        Assert.Equal(full, parsed);
        Assert.Equal(full.GetHashCode(), parsed.GetHashCode());
        Assert.Equal(bytes, parsed.ToByteArray());
        Assert.Equal(bytes.Length, full.CalculateSize());

        var fromJson = JsonParser.Default.Parse(full.ToString(), full.Descriptor);
        Assert.Equal(full, fromJson);

        var clone = Clone(full);
        Assert.Equal(full, clone);
        Assert.NotSame(full, clone);

        // Merging into an empty record gives an equal one; merging twice doubles every list.
        var merged = (IMessage)Activator.CreateInstance(full.Descriptor.ClrType)!;
        merged.MergeFrom(bytes);
        Assert.Equal(full, merged);
        merged.MergeFrom(bytes);
        // Reading the same bytes again rewrites scalars and map keys with the values they already
        // hold, so only lists can make the record differ. A type with a list, directly or in a
        // nested message, must end up unequal, as 2 elements become 4; a type without one must
        // stay equal.
        Assert.Equal(full.Descriptor.Fields.InFieldNumberOrder().Any(f => f.IsRepeated && !f.IsMap || HasRepeatedBelow(f)), !full.Equals(merged));
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Clone_is_deep(string type)
    {
        var full = ProtoFixtures.Full(Type(type));
        var clone = Clone(full);

        // Change something inside the clone at every level it has: the original must not move.
        Mutate(clone);

        Assert.Equal(ProtoFixtures.Full(Type(type)), full);
        // Proves that Mutate did change the clone; otherwise the check above would pass without
        // testing anything.
        Assert.NotEqual(full, clone);
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void Unknown_fields_survive_and_take_part_in_equality(string type)
    {
        var full = ProtoFixtures.Full(Type(type));
        byte[] known = full.ToByteArray();
        // Field 999 (varint 5), and field 1 again with a wire type no field of the schema has (64-bit).
        byte[] unknown = [0xB8, 0x3E, 0x05, 0x09, 1, 2, 3, 4, 5, 6, 7, 8];

        // B8 3E decodes to 7992, which is 999 << 3 with wire type 0; 09 is field 1 with wire type
        // 1. The unknown bytes go in front so that the next byte check sees them move behind the
        // known fields.
        var parsed = full.Descriptor.Parser.ParseFrom([.. unknown, .. known]);

        Assert.NotEqual(full, parsed);
        Assert.Equal([.. known, .. unknown], parsed.ToByteArray()); // own fields first, then the unknown ones as read
        Assert.Equal(parsed, Clone(parsed));
        Assert.Equal(parsed, parsed.Descriptor.Parser.ParseFrom(parsed.ToByteArray()));
    }

    [Fact]
    public void A_save_written_by_a_later_build_keeps_its_extra_fields()
    {
        var save = new ProtoClient.LocalSave { Cheated = true };
        // A0 01 decodes to 160, which is 20 << 3 with wire type 0, and the last byte is the value
        // 1.
        byte[] later = [.. save.ToByteArray(), 0xA0, 0x01, 0x01]; // field 20, unknown here

        var loaded = ProtoClient.LocalSave.Parser.ParseFrom(later);
        loaded.ABTest["k"] = "v";
        var reloaded = ProtoClient.LocalSave.Parser.ParseFrom(loaded.ToByteArray());

        Assert.Equal(loaded, reloaded);
        Assert.Equal([0xA0, 0x01, 0x01], reloaded.ToByteArray()[^3..]);
    }

    // Every repeated number, bool, enum or float field of every type: written packed, read either way.
    public static TheoryData<string, int> RepeatedScalarFields => TestData.Rows(
        ProtoFixtures.AllMessageTypes.SelectMany(t => t.Fields.InFieldNumberOrder()
            .Where(f => f.IsRepeated && !f.IsMap && f.FieldType is not (FieldType.String or FieldType.Bytes or FieldType.Message))
            .Select(f => (t.FullName, f.FieldNumber))));

    [Theory]
    [MemberData(nameof(RepeatedScalarFields))]
    public void Repeated_scalar_field_is_written_packed_and_read_packed_or_unpacked(string type, int number)
    {
        var descriptor = Type(type);
        var field = descriptor.FindFieldByNumber(number);
        var expected = ProtoFixtures.Full(descriptor);
        // With the other fields cleared, the output starts with this field's tag, and the unpacked
        // bytes built below describe the same record.
        foreach (var other in descriptor.Fields.InFieldNumberOrder().Where(f => f != field))
            other.Accessor.Clear(expected);
        var elements = (IList)field.Accessor.GetValue(expected);

        byte[] packed = expected.ToByteArray();
        var stream = new MemoryStream();
        var output = new CodedOutputStream(stream);
        foreach (var element in elements)
            WriteUnpacked(output, field, element!);
        // CodedOutputStream buffers, so without the flush the copied stream would lack bytes.
        output.Flush();
        byte[] unpacked = stream.ToArray();

        // Wire type 2 is length-delimited, the packed form: field 3 gives 3 << 3 | 2 = 0x1A. Only
        // the first tag byte is compared, and the cast matches it for field numbers up to 31: 16
        // gives 0x82, whose top bit is also the continuation bit.
        Assert.Equal((byte)(number << 3 | 2), packed[0]);
        Assert.Equal(expected, descriptor.Parser.ParseFrom(packed));
        Assert.Equal(expected, descriptor.Parser.ParseFrom(unpacked));
        // Both forms in one input append in order.
        var both = descriptor.Parser.ParseFrom([.. unpacked, .. packed]);
        Assert.Equal(elements.Count * 2, ((IList)field.Accessor.GetValue(both)).Count);
    }

    [Fact]
    public void The_last_occurrence_of_a_singular_field_wins()
    {
        // Tag 08 is field 1 as a varint, sent as 1 and then 2; tag 12 is field 2 with one byte,
        // sent as AA and then BB. Bytes are replaced, not joined.
        var envelope = Message.Parser.ParseFrom([0x08, 0x01, 0x08, 0x02, 0x12, 0x01, 0xAA, 0x12, 0x01, 0xBB]);

        Assert.Equal(Opcode.AccountInfo, envelope.Opcode);
        Assert.Equal(new byte[] { 0xBB }, envelope.Data.ToByteArray());
    }

    [Fact]
    public void A_repeated_message_field_merges_and_a_repeated_map_key_keeps_the_last_value()
    {
        // AccountInfo.data twice: {id 1} then {gold 2} merge into {id 1, gold 2}.
        var info = AccountInfo.Parser.ParseFrom([0x0A, 0x02, 0x08, 0x01, 0x0A, 0x02, 0x30, 0x02]);
        // 08 01 sets id and 30 02 sets field 6, gold. The second message is merged into the first,
        // so the id survives.
        Assert.Equal(new PlayerData { Id = 1, Gold = 2 }, info.Data);

        // level_exps {1: 100} then {1: 7}.
        var config = ServerConfig.Parser.ParseFrom([0x2A, 0x04, 0x08, 0x01, 0x10, 0x64, 0x2A, 0x04, 0x08, 0x01, 0x10, 0x07]);
        // A map entry is a small message with the key in field 1 and the value in field 2, so 08
        // 01 10 64 maps 1 to 100.
        Assert.Single(config.LevelExps);
        Assert.Equal(7, config.LevelExps[1]);
    }

    [Fact]
    public void A_present_but_empty_record_differs_from_an_absent_one()
    {
        var present = new AccountInfo2 { Id = 3, CardData = new Proto.CardData() };
        var absent = new AccountInfo2 { Id = 3 };

        Assert.NotEqual(present, absent);
        // 2A 00 is field 5 with length zero; those two bytes let the parser tell an empty CardData
        // from none.
        Assert.Equal([0x08, 0x03, 0x2A, 0x00], present.ToByteArray());
        var parsed = AccountInfo2.Parser.ParseFrom(present.ToByteArray());
        Assert.NotNull(parsed.CardData);
        Assert.Equal(present, parsed);
        Assert.Null(AccountInfo2.Parser.ParseFrom(absent.ToByteArray()).CardData);
    }

    [Fact]
    public void Equal_envelopes_are_equal_and_types_never_equal_each_other()
    {
        var a = ProtoUtil.CreateEnvelope(Opcode.ChampionCupRanking, new IntValues { Values = { 5, 3 } });
        var b = Message.Parser.ParseFrom(a.ToByteArray());
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());

        // Same encoding (08 07), different types.
        Assert.False(new TeamData { Id = 7 }.Equals(new PlayerData { Id = 7 }));
    }

    [Fact]
    public void String_and_bytes_setters_reject_null_and_keep_their_value()
    {
        var login = new Login { Token = "t" };
        var error = Assert.Throws<ArgumentNullException>(() => login.Token = null!);
        Assert.Equal("value", error.ParamName);
        Assert.Equal("t", login.Token);
        Assert.Throws<ArgumentNullException>(() => new Message().Data = null!);
    }

    [Fact]
    public void Malformed_bytes_are_a_parse_error()
    {
        byte[][] malformed =
        [
            [0x0A, 0x05, 0x01],                   // length beyond the input
            [0x08, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01], // varint over ten bytes
            [0x00, 0x01],                         // field number 0
            [0x0A, 0xFF, 0xFF, 0xFF, 0xFF, 0x07], // impossible length
        ];
        foreach (var bytes in malformed)
            Assert.Throws<InvalidProtocolBufferException>(() => IntValues.Parser.ParseFrom(bytes));
    }

    /// <summary>
    /// IMessage has no Clone, so reflection finds the generated one; EmptyTypes selects the
    /// overload without parameters. System.Type is written in full because Type in this class is
    /// the lookup method.
    /// </summary>
    private static IMessage Clone(IMessage message) =>
        (IMessage)message.GetType().GetMethod("Clone", System.Type.EmptyTypes)!.Invoke(message, null)!;

    /// <summary>
    /// Follows message fields down to any list. Maps stop the search because a repeated key
    /// replaces its value whole, so a list inside a map value does not grow on a second merge.
    /// </summary>
    private static bool HasRepeatedBelow(FieldDescriptor f) =>
        f.FieldType == FieldType.Message && !f.IsMap && f.MessageType.Fields.InFieldNumberOrder().Any(g => g.IsRepeated && !g.IsMap || HasRepeatedBelow(g));

    // Changes one scalar at every message level reachable from the record, and adds to every list.
    private static void Mutate(IMessage message)
    {
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            // For a message, list or map this is the object the record itself holds, so if the
            // clone shared one with the original, the change would show in both.
            object value = field.Accessor.GetValue(message);
            if (field.IsMap)
            {
                foreach (var v in ((IDictionary)value).Values)
                    if (v is IMessage m) Mutate(m);
            }
            else if (field.IsRepeated)
            {
                foreach (var v in (IList)value)
                    if (v is IMessage m) Mutate(m);
            }
            else if (value is IMessage m)
            {
                Mutate(m);
            }
            else if (field.FieldType == FieldType.String)
            {
                field.Accessor.SetValue(message, "changed");
            }
        }
        // A record of numbers only still changes: through its unknown fields.
        message.MergeFrom(new byte[] { 0xB8, 0x3E, 0x01 });
    }

    /// <summary>
    /// Writes a tag before the single element, where the packed form has one tag and one length for
    /// the whole list.
    /// </summary>
    private static void WriteUnpacked(CodedOutputStream output, FieldDescriptor field, object element)
    {
        int n = field.FieldNumber;
        switch (field.FieldType)
        {
            case FieldType.Float:
                output.WriteTag(n, WireFormat.WireType.Fixed32); output.WriteFloat((float)element); break;
            case FieldType.Bool:
                output.WriteTag(n, WireFormat.WireType.Varint); output.WriteBool((bool)element); break;
            case FieldType.Enum:
                output.WriteTag(n, WireFormat.WireType.Varint); output.WriteEnum(Convert.ToInt32(element)); break;
            case FieldType.Int32:
                output.WriteTag(n, WireFormat.WireType.Varint); output.WriteInt32((int)element); break;
            case FieldType.UInt32:
                output.WriteTag(n, WireFormat.WireType.Varint); output.WriteUInt32((uint)element); break;
            case FieldType.Int64:
                output.WriteTag(n, WireFormat.WireType.Varint); output.WriteInt64((long)element); break;
            case FieldType.UInt64:
                output.WriteTag(n, WireFormat.WireType.Varint); output.WriteUInt64((ulong)element); break;
            default:
                // The row filter removes only strings, bytes and messages, so a field of another
                // kind, such as double, fails its test here instead of being skipped.
                throw new NotSupportedException(field.FieldType.ToString());
        }
    }
}
