using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Proto;

public static partial class ProtoUtil
{
    // Records that carry identity or credentials; they never reach a log as text. Built on first use: the set reads
    // the descriptors of the whole schema file, which is slow, and nothing before the first frame needs it.
    private static class SensitiveTypes
    {
        public static readonly HashSet<MessageDescriptor> Set = BuildSensitiveSet(
            Login.Descriptor, LoginWithAuth.Descriptor, PlayerAntiAddiction.Descriptor, PlayerBindFb.Descriptor);
    }

    /// <summary>True when <paramref name="descriptor"/> is a credential record or contains one.</summary>
    public static bool IsSensitive(MessageDescriptor descriptor) => SensitiveTypes.Set.Contains(descriptor);

    /// <summary>
    /// The record as log text: its proto3 JSON text, except for credential records (and records holding one),
    /// which print only their type and size. An envelope prints its opcode and body size, never the body,
    /// since the body may be a credential record.
    /// </summary>
    public static string ToLogText(IMessage? message)
    {
        if (message is null)
            return "(none)";
        if (message is Message envelope)
            return $"{envelope.Opcode} ({envelope.Data.Length} bytes)";
        if (IsSensitive(message.Descriptor))
            return $"{message.Descriptor.Name} ({message.CalculateSize()} bytes)";
        return message.ToString() ?? string.Empty;
    }

    // The listed types plus, to a fixed point, every type of the same files with a field of a sensitive type,
    // so that wrapping a credential record in another record does not print it.
    private static HashSet<MessageDescriptor> BuildSensitiveSet(params MessageDescriptor[] roots)
    {
        var set = new HashSet<MessageDescriptor>(roots);
        var all = roots.Select(r => r.File).Distinct().SelectMany(f => f.MessageTypes).ToList();
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var type in all)
            {
                if (set.Contains(type))
                    continue;
                if (type.Fields.InDeclarationOrder().Any(f => IsSensitiveField(f, set)))
                {
                    set.Add(type);
                    grew = true;
                }
            }
        }
        return set;
    }

    private static bool IsSensitiveField(FieldDescriptor field, HashSet<MessageDescriptor> set)
    {
        // A map field's value is field 2 of its entry type.
        var target = field.IsMap ? field.MessageType.FindFieldByNumber(2) : field;
        return target.FieldType == FieldType.Message && set.Contains(target.MessageType);
    }
}
