using System.Runtime.CompilerServices;

namespace Raftwright.Host.Physics;

/// <summary>
/// The slot of each running contact by the ids of its two objects: one open-addressed table of keys
/// and slots, kept at most half full, with deletion that moves later keys back so no tombstones pile
/// up. A thousand contacts beginning in one step cost an array lookup each.
/// </summary>
internal sealed class PairSlotTable
{
    private const int FirstCapacity = 64;

    // Key 0 marks an empty place: object ids start at 1.
    private long[] _keys = new long[FirstCapacity];
    private int[] _slots = new int[FirstCapacity];
    private int _count;

    public int Count => _count;

    /// <summary>The slot stored for the pair, or a place for it; known tells which.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ref int SlotOf(int firstId, int secondId, out bool known)
    {
        if ((_count + 1) * 2 > _keys.Length) Grow();
        var key = Key(firstId, secondId);
        var mask = _keys.Length - 1;
        for (var i = Home(key, mask); ; i = (i + 1) & mask)
        {
            if (_keys[i] == key)
            {
                known = true;
                return ref _slots[i];
            }
            if (_keys[i] != 0) continue;
            _keys[i] = key;
            _slots[i] = 0;
            _count++;
            known = false;
            return ref _slots[i];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Remove(int firstId, int secondId)
    {
        var key = Key(firstId, secondId);
        var mask = _keys.Length - 1;
        var i = Home(key, mask);
        while (_keys[i] != key)
        {
            if (_keys[i] == 0) return;
            i = (i + 1) & mask;
        }
        // Close the gap: a later key whose home lies at or before the gap moves into it.
        var gap = i;
        for (var j = (i + 1) & mask; _keys[j] != 0; j = (j + 1) & mask)
        {
            var home = Home(_keys[j], mask);
            var reachesGap = gap <= j ? home <= gap || home > j : home <= gap && home > j;
            if (!reachesGap) continue;
            _keys[gap] = _keys[j];
            _slots[gap] = _slots[j];
            gap = j;
        }
        _keys[gap] = 0;
        _count--;
    }

    public void Clear()
    {
        Array.Clear(_keys);
        _count = 0;
    }

    private void Grow()
    {
        var keys = _keys;
        var slots = _slots;
        _keys = new long[keys.Length * 2];
        _slots = new int[keys.Length * 2];
        var mask = _keys.Length - 1;
        for (var k = 0; k < keys.Length; k++)
        {
            if (keys[k] == 0) continue;
            var i = Home(keys[k], mask);
            while (_keys[i] != 0) i = (i + 1) & mask;
            _keys[i] = keys[k];
            _slots[i] = slots[k];
        }
    }

    private static long Key(int firstId, int secondId) => ((long)firstId << 32) | (uint)secondId;

    // Fibonacci hashing: the high bits of the product spread neighbouring ids over the table.
    private static int Home(long key, int mask) =>
        (int)((ulong)key * 0x9E3779B97F4A7C15UL >> 40) & mask;
}
