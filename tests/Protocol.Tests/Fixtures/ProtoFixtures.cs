using System.Collections;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Proto.Testing;

/// <summary>
/// Builders of fully populated protocol records, driven by the descriptors so that a field added to the
/// schema is covered without touching this file. Every field gets a non-default value, recursively: a
/// message field is present and itself full, a list holds two elements, a map two entries. Values depend
/// only on the field's position, so the same call always builds an equal record.
/// </summary>
/// <remarks>Depends only on Google.Protobuf and the Protocol assembly, so other test projects can link it.</remarks>
public static class ProtoFixtures
{
    /// <summary>Every message type of both schema files, in declaration order.</summary>
    public static IReadOnlyList<MessageDescriptor> AllMessageTypes { get; } =
        MessageReflection.Descriptor.MessageTypes.Concat(ProtoClient.ClientReflection.Descriptor.MessageTypes).ToList();

    /// <summary>A fully populated <typeparamref name="T"/>.</summary>
    public static T Full<T>() where T : IMessage<T>, new() => (T)Full(new T().Descriptor);

    /// <summary>A fully populated record of the given type.</summary>
    public static IMessage Full(MessageDescriptor type) => Fill(type, seed: 1, path: []);

    /// <summary>Names of the fields (as dotted paths) that are still at their default, recursively.</summary>
    public static List<string> FieldsAtDefault(IMessage message)
    {
        var missing = new List<string>();
        CollectDefaults(message, message.Descriptor.Name, missing);
        return missing;
    }

    private static IMessage Fill(MessageDescriptor type, int seed, List<MessageDescriptor> path)
    {
        var message = (IMessage)Activator.CreateInstance(type.ClrType)!;
        if (path.Contains(type))
            return message; // a recursive schema would stop here; ours has no cycles
        path.Add(type);
        foreach (var field in type.Fields.InFieldNumberOrder())
        {
            int s = (seed * 31 + field.FieldNumber) % 10_007; // small and positive at any depth
            if (field.IsMap)
            {
                var map = (IDictionary)field.Accessor.GetValue(message);
                var keyField = field.MessageType.FindFieldByNumber(1);
                var valueField = field.MessageType.FindFieldByNumber(2);
                for (int i = 0; i < 2; i++)
                    map[Value(keyField, s, i, path)] = Value(valueField, s + 1, i, path);
            }
            else if (field.IsRepeated)
            {
                var list = (IList)field.Accessor.GetValue(message);
                for (int i = 0; i < 2; i++)
                    list.Add(Value(field, s, i, path));
            }
            else
            {
                field.Accessor.SetValue(message, Value(field, s, 0, path));
            }
        }
        path.RemoveAt(path.Count - 1);
        return message;
    }

    // Element i of a field; the second element of a signed list is negative, to cover ten-byte varints.
    private static object Value(FieldDescriptor field, int s, int i, List<MessageDescriptor> path)
    {
        int k = s + i * 7;
        bool negative = i == 1;
        return field.FieldType switch
        {
            FieldType.Int32 or FieldType.SInt32 or FieldType.SFixed32 => negative ? -k : k,
            FieldType.UInt32 or FieldType.Fixed32 => (uint)(k * 1000 + 1),
            FieldType.Int64 or FieldType.SInt64 or FieldType.SFixed64 => (negative ? -1L : 1L) * (5_000_000_000L + k),
            FieldType.UInt64 or FieldType.Fixed64 => 10_000_000_000UL + (ulong)k,
            FieldType.Float => (negative ? -1f : 1f) * (k + 0.25f),
            FieldType.Double => (negative ? -1d : 1d) * (k + 0.125d),
            FieldType.Bool => true,
            FieldType.String => $"{field.Name}-{k}-é名",
            FieldType.Bytes => ByteString.CopyFrom(1, 2, (byte)k),
            FieldType.Enum => EnumValue(field.EnumType, k),
            FieldType.Message => Fill(field.MessageType, k, path),
            _ => throw new NotSupportedException(field.FieldType.ToString()),
        };
    }

    // A named value other than 0, so the field is written.
    private static object EnumValue(EnumDescriptor type, int k)
    {
        var named = type.Values.Where(v => v.Number != 0).ToList();
        return Enum.ToObject(type.ClrType, named[k % named.Count].Number);
    }

    private static void CollectDefaults(IMessage message, string at, List<string> missing)
    {
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            string name = at + "." + field.Name;
            object value = field.Accessor.GetValue(message);
            switch (value)
            {
                case IDictionary map:
                    if (map.Count == 0) missing.Add(name);
                    foreach (var v in map.Values)
                        if (v is IMessage m) CollectDefaults(m, name + "[]", missing);
                    break;
                case IList list when field.IsRepeated:
                    if (list.Count == 0) missing.Add(name);
                    foreach (var v in list)
                        if (v is IMessage m) CollectDefaults(m, name + "[]", missing);
                    break;
                case IMessage m:
                    CollectDefaults(m, name, missing);
                    break;
                case null:
                    missing.Add(name);
                    break;
                default:
                    if (IsDefault(value)) missing.Add(name);
                    break;
            }
        }
    }

    private static bool IsDefault(object value) => value switch
    {
        string s => s.Length == 0,
        ByteString b => b.IsEmpty,
        bool b => !b,
        float f => f == 0,
        double d => d == 0,
        Enum e => Convert.ToInt64(e) == 0,
        _ => Convert.ToDecimal(value) == 0,
    };
}
