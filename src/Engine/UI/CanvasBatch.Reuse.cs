using System.Runtime.InteropServices;
using Engine.Render;
using Engine.Scene;

namespace Engine.UI;

// Partial walks: each walk records, for every object it visited (in walk order), what it was given (alpha, clip,
// stencil depth) and which items and graphics its subtree produced. A later walk copies a subtree's items from the
// last one, without visiting it, when nothing in that subtree changed since (change stamps climb to the ancestors,
// so the subtree root's own stamp says so) and it is given the same alpha, clip and depth. A spinner turning on
// one page then costs the walk of its own branch, not of the whole screen.
public sealed partial class CanvasBatch
{
    private struct Node
    {
        public Transform Transform;
        public float Alpha;
        public bool HasClip;
        public IntRect Clip;
        public int Depth;
        public int ItemStart;
        public int ItemEnd;
        public int GraphicStart;
        public int GraphicEnd;
        // The record after this subtree's last one.
        public int End;
        // The subtree holds an override-sorting canvas: its unit must be walked, so the subtree is never copied.
        public bool HasNested;
    }

    private Node[] _nodes = new Node[64];
    private Node[] _previousNodes = new Node[64];
    private int _nodeCount;
    private int _previousNodeCount;
    private List<Graphic> _previousGraphics = new(64);
    private long _reuseSince = -1;
    // Whether the last walk marked any item changed (copied items are then cleared of the mark).
    private bool _previousAnyChanged = true;

    /// <summary>
    /// Swaps the records for a new walk. Returns the last walk's record of the root when its subtrees may be
    /// copied (the root-level mapping is unchanged), else -1.
    /// </summary>
    private int BeginReuse(bool reuse, long since, Transform root)
    {
        (_nodes, _previousNodes) = (_previousNodes, _nodes);
        _previousNodeCount = _nodeCount;
        _nodeCount = 0;
        _reuseSince = reuse ? since : -1;
        return reuse && _previousNodeCount > 0 && ReferenceEquals(_previousNodes[0].Transform, root) ? 0 : -1;
    }

    private int OpenNode(Transform t, float alpha, bool hasClip, IntRect clip, int depth)
    {
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodes.Length * 2);
        }
        _nodes[_nodeCount] = new Node
        {
            Transform = t,
            Alpha = alpha,
            HasClip = hasClip,
            Clip = hasClip ? clip : default,
            Depth = depth,
            ItemStart = _itemCount,
            GraphicStart = _graphics.Count,
        };
        return _nodeCount++;
    }

    private void CloseNode(int node, bool nested)
    {
        ref Node n = ref _nodes[node];
        n.ItemEnd = _itemCount;
        n.GraphicEnd = _graphics.Count;
        n.End = _nodeCount;
        n.HasNested = nested;
    }

    /// <summary>
    /// The last walk's record of <paramref name="child"/> among the children of record <paramref name="parent"/>,
    /// or -1. Children usually come in the same order, so the cursor (the next child record) is tried first.
    /// </summary>
    private int FindChildRecord(int parent, Transform child, ref int cursor)
    {
        if (parent < 0)
        {
            return -1;
        }
        int end = _previousNodes[parent].End;
        if (cursor >= 0 && cursor < end && ReferenceEquals(_previousNodes[cursor].Transform, child))
        {
            int found = cursor;
            cursor = _previousNodes[found].End;
            return found;
        }
        for (int r = parent + 1; r < end; r = _previousNodes[r].End)
        {
            if (ReferenceEquals(_previousNodes[r].Transform, child))
            {
                cursor = _previousNodes[r].End;
                return r;
            }
        }
        return -1;
    }

    private bool CanReuse(int record, Transform child, float alpha, bool hasClip, IntRect clip, int depth)
    {
        if (_reuseSince < 0 || child.SubtreeChangedSince(_reuseSince))
        {
            return false;
        }
        ref Node n = ref _previousNodes[record];
        return !n.HasNested && n.Alpha == alpha && n.HasClip == hasClip && (!hasClip || n.Clip == clip) && n.Depth == depth;
    }

    /// <summary>Copies a subtree's records, items and graphics from the last walk, shifted to where this walk stands.</summary>
    private void ReuseSubtree(int record)
    {
        ref Node src = ref _previousNodes[record];
        int itemCount = src.ItemEnd - src.ItemStart;
        int nodeCount = src.End - record;
        int itemShift = _itemCount - src.ItemStart;
        int graphicShift = _graphics.Count - src.GraphicStart;
        int nodeShift = _nodeCount - record;
        if (_itemCount + itemCount > _items.Length)
        {
            Array.Resize(ref _items, Math.Max(_itemCount + itemCount, _items.Length * 2));
        }
        if (_nodeCount + nodeCount > _nodes.Length)
        {
            Array.Resize(ref _nodes, Math.Max(_nodeCount + nodeCount, _nodes.Length * 2));
        }
        Array.Copy(_previous, src.ItemStart, _items, _itemCount, itemCount);
        bool clearChanged = _previousAnyChanged;
        for (int i = _itemCount; i < _itemCount + itemCount; i++)
        {
            ref Item it = ref _items[i];
            // Textures are read again, as a full walk would: a texture can turn valid or go away without a change stamp.
            it.Texture = it.Graphic.MainTexture;
            if (clearChanged)
            {
                it.Changed = false;
            }
        }
        _itemCount += itemCount;
        _graphics.AddRange(CollectionsMarshal.AsSpan(_previousGraphics).Slice(src.GraphicStart, src.GraphicEnd - src.GraphicStart));
        Array.Copy(_previousNodes, record, _nodes, _nodeCount, nodeCount);
        if ((itemShift | graphicShift | nodeShift) != 0)
        {
            for (int r = _nodeCount; r < _nodeCount + nodeCount; r++)
            {
                ref Node n = ref _nodes[r];
                n.ItemStart += itemShift;
                n.ItemEnd += itemShift;
                n.GraphicStart += graphicShift;
                n.GraphicEnd += graphicShift;
                n.End += nodeShift;
            }
        }
        _nodeCount += nodeCount;
        UIContext.Current.Stats.ObjectsReused += nodeCount;
    }
}
