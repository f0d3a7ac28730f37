namespace Engine.Scene;

// Change stamps: whoever caches what a subtree draws (the UI's draw lists) asks whether anything below a node, or
// the node's ancestors, changed since it last looked, instead of walking the subtree again to find out.
public partial class Transform
{
    // Per thread, that is per world's loop: worlds stepped side by side (tests) never see each other's changes.
    [ThreadStatic]
    private static long t_changeEpoch;
    [ThreadStatic]
    private static long t_changeCount;
    private long _changedAt;

    /// <summary>
    /// Stamps this node and its ancestors as changed now. Stops at the first node already stamped in this epoch:
    /// its ancestors were stamped with it (a node that moves stamps its new parent's chain itself).
    /// </summary>
    internal void MarkChanged()
    {
        t_changeCount++;
        long e = Epoch;
        for (Transform? t = this; t is not null && t._changedAt != e; t = t._parent)
        {
            t._changedAt = e;
        }
    }

    /// <summary>Counts every change stamped, anywhere: equal counts mean nothing at all changed in between.</summary>
    internal static long ChangeCount => t_changeCount;

    // The epoch counts from 1, so that a node never stamped (0) counts as unchanged since any epoch.
    private static long Epoch => t_changeEpoch + 1;

    /// <summary>Ends the current epoch and returns it: later changes carry a higher stamp.</summary>
    internal static long TakeChangeEpoch()
    {
        long taken = Epoch;
        t_changeEpoch++;
        return taken;
    }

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
