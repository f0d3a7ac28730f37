namespace Engine.Scene;

// Change stamps: whoever caches what a subtree draws (the UI's draw lists) asks whether anything below a node, or
// the node's ancestors, changed since it last looked, instead of walking the subtree again to find out.
public partial class Transform
{
    private static long s_changeEpoch = 1;
    private long _changedAt;

    /// <summary>
    /// Stamps this node and its ancestors as changed now. Stops at the first node already stamped in this epoch:
    /// its ancestors were stamped with it (a node that moves stamps its new parent's chain itself).
    /// </summary>
    internal void MarkChanged()
    {
        ChangeCount++;
        long e = s_changeEpoch;
        for (Transform? t = this; t is not null && t._changedAt != e; t = t._parent)
        {
            t._changedAt = e;
        }
    }

    /// <summary>Counts every change stamped, anywhere: equal counts mean nothing at all changed in between.</summary>
    internal static long ChangeCount { get; private set; }

    /// <summary>Ends the current epoch and returns it: later changes carry a higher stamp.</summary>
    internal static long TakeChangeEpoch() => s_changeEpoch++;

    /// <summary>Whether this node or anything below it changed after <paramref name="epoch"/> was taken (ancestors not asked).</summary>
    internal bool SubtreeChangedSince(long epoch) => _changedAt > epoch;

    /// <summary>Whether this subtree, or any ancestor of it, changed after <paramref name="epoch"/> was taken.</summary>
    internal bool ChangedSince(long epoch)
    {
        for (Transform? t = this; t is not null; t = t._parent)
        {
            if (t._changedAt > epoch)
            {
                return true;
            }
        }
        return false;
    }
}
