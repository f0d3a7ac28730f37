using System.Numerics;

namespace Engine.Text;

/// <summary>
/// A grow-only map of 32-bit keys (below <see cref="uint.MaxValue"/>) to 32-bit values, read by any thread without a
/// lock and written under its owner's lock. Each entry is one 64-bit slot (key + 1 above, value below) written at
/// once, so a reader sees an entry whole or not at all; a larger table is filled before it replaces the old one,
/// which stays whole for readers still on it. Adding allocates only when the table grows.
/// </summary>
internal sealed class LookupTable
{
    private ulong[] _slots;
    private int _count;

    public LookupTable(int capacity = 256)
    {
        _slots = new ulong[Math.Max(16, (int)BitOperations.RoundUpToPowerOf2((uint)capacity))];
    }

    /// <summary>Entries held.</summary>
    public int Count => Volatile.Read(ref _count);

    public bool TryGet(uint key, out uint value)
    {
        ulong[] slots = Volatile.Read(ref _slots);
        uint tag = key + 1;
        int mask = slots.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            ulong slot = Volatile.Read(ref slots[i]);
            if (slot == 0)
            {
                value = 0;
                return false;
            }
            if ((uint)(slot >> 32) == tag)
            {
                value = (uint)slot;
                return true;
            }
        }
    }

    /// <summary>Adds an entry (a key held already keeps its value). Callers hold their lock: one writer at a time.</summary>
    public void Add(uint key, uint value)
    {
        ArgumentOutOfRangeException.ThrowIfEqual(key, uint.MaxValue);
        if ((_count + 1) * 2 > _slots.Length)
        {
            var larger = new ulong[_slots.Length * 2];
            foreach (ulong slot in _slots)
            {
                if (slot != 0)
                {
                    Place(larger, slot);
                }
            }
            Volatile.Write(ref _slots, larger);
        }
        if (Place(_slots, ((ulong)(key + 1) << 32) | value))
        {
            Volatile.Write(ref _count, _count + 1);
        }
    }

    // Half full at most, so a probe always ends on an empty slot.
    private static bool Place(ulong[] slots, ulong entry)
    {
        uint tag = (uint)(entry >> 32);
        int mask = slots.Length - 1;
        for (int i = Hash(tag - 1) & mask; ; i = (i + 1) & mask)
        {
            ulong slot = slots[i];
            if (slot == 0)
            {
                Volatile.Write(ref slots[i], entry);
                return true;
            }
            if ((uint)(slot >> 32) == tag)
            {
                return false;
            }
        }
    }

    private static int Hash(uint key)
    {
        key ^= key >> 16;
        key *= 0x7FEB352Du;
        key ^= key >> 15;
        key *= 0x846CA68Bu;
        key ^= key >> 16;
        return (int)(key & int.MaxValue);
    }
}
