using Google.Protobuf;
using Proto;

namespace Common;

public static partial class Util
{
    /// <summary>A local UI-event payload: an envelope (opcode left at 0) whose data is an encoded IntValues of the
    /// values in order. Never sent to the server.</summary>
    public static Message CreateIntValuesMessage(int value, params int[]? values)
    {
        var body = new IntValues();
        body.Values.Add(value);
        if (values != null)
        {
            body.Values.Add(values);
        }
        return new Message { Data = body.ToByteString() };
    }

    /// <summary>A local UI-event payload whose data is an encoded StringValues of the texts in order.</summary>
    public static Message CreateStringMessage(string value, params string[]? values)
    {
        var body = new StringValues();
        body.Values.Add(value);
        if (values != null)
        {
            body.Values.Add(values);
        }
        return new Message { Data = body.ToByteString() };
    }
}
