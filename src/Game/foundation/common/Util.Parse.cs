using System.Globalization;
using Google.Protobuf;
using Proto;

namespace Common;

public static partial class Util
{
    /// <summary>The payload's body decoded, or null (with a log line) when there is none or it is malformed.</summary>
    public static T? ParseBody<T>(Message? message, MessageParser<T> parser) where T : class, IMessage<T>
    {
        if (message == null)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "a {0} payload is missing", typeof(T).Name));
            return null;
        }
        try
        {
            return parser.ParseFrom(message.Data);
        }
        catch (InvalidProtocolBufferException e)
        {
            Engine.Log.Warning(string.Format(CultureInfo.InvariantCulture, "a {0} payload is malformed: {1}", typeof(T).Name, e.Message));
            return null;
        }
    }
}
