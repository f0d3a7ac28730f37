using Common;
using Proto;

/// <summary>
/// A pooled carrier of one envelope: a request waiting to be sent, or a received envelope with the session it
/// arrived in. The envelope itself is never reused: a received one belongs to its receiver once handed over, and
/// every send gets a new one, so no envelope that a queued UI event still carries is ever rewritten.
/// </summary>
public sealed class WrappedMessage : IRecycleable
{
    /// <summary>The session in which a received envelope arrived (not set for sends).</summary>
    public int sessionId;

    public Message Msg = new();

    public void OnCreateFromPool()
    {
    }

    public void OnReleaseToPool()
    {
    }

    internal static WrappedMessage Take(Message msg, int session = 0)
    {
        var record = ObjectPool<WrappedMessage>.Instance.GetFromPool();
        record.Msg = msg;
        record.sessionId = session;
        return record;
    }

    internal static void Release(WrappedMessage record) => ObjectPool<WrappedMessage>.Instance.Release(record);
}
