using System.Numerics;
using System.Runtime.CompilerServices;

namespace Raftwright.Host.Physics;

/// <summary>
/// The colliders of one kind (triggers or solids) in loose hashed grids, one per size class. A collider
/// sits in the single cell that holds the low corner of its box, in the finest grid whose cells are at
/// least as wide as the box, so adding, moving and removing one costs a lookup or two however many
/// there are; a query looks only in the cells from which a collider could reach its box. Thousands of
/// items appearing, falling and settling at once stay cheap, where a balanced tree would be rebuilt
/// around each of them.
/// </summary>
internal sealed class ColliderGrid
{
    private const int Levels = 8;
    private const float FinestCell = 2f;
    private const float Growth = 4f;
    // Cell coordinates fit in 21 bits each; anything further out shares the outermost cells.
    private const int CellLimit = (1 << 20) - 1;

    private readonly Dictionary<long, List<ColliderProxy>>[] _cells = new Dictionary<long, List<ColliderProxy>>[Levels];
    private readonly float[] _cellSize = new float[Levels];
    private readonly float[] _inverse = new float[Levels];
    // The widest box each grid has held: a query reaches back that far for the low corners of boxes.
    private readonly float[] _reach = new float[Levels];
    // Boxes wider than the coarsest cells, or not finite: every query meets them.
    private readonly List<ColliderProxy> _outsized = new();
    private readonly Stack<List<ColliderProxy>> _spare = new();

    public ColliderGrid()
    {
        var size = FinestCell;
        for (var level = 0; level < Levels; level++)
        {
            _cells[level] = new Dictionary<long, List<ColliderProxy>>();
            _cellSize[level] = size;
            _inverse[level] = 1f / size;
            size *= Growth;
        }
    }

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ColliderProxy proxy)
    {
        Locate(proxy, out var level, out var key);
        Insert(proxy, level, key);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Remove(ColliderProxy proxy)
    {
        var cell = proxy.GridCell!;
        var slot = proxy.GridSlot;
        var last = cell[^1];
        cell[slot] = last;
        last.GridSlot = slot;
        cell.RemoveAt(cell.Count - 1);
        if (cell.Count == 0 && proxy.GridLevel >= 0)
        {
            _cells[proxy.GridLevel].Remove(proxy.GridKey);
            _spare.Push(cell);
        }
        proxy.GridCell = null;
    }

    /// <summary>The collider's box changed: it moves to another cell only if its low corner or size class did.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Update(ColliderProxy proxy)
    {
        Locate(proxy, out var level, out var key);
        if (level == proxy.GridLevel && key == proxy.GridKey)
        {
            if (level >= 0) Widen(level, proxy);
            return;
        }
        Remove(proxy);
        Insert(proxy, level, key);
    }

    /// <summary>Adds every collider whose box meets the given one (touching counts) to the list.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Query(Vector3 min, Vector3 max, List<ColliderProxy> found)
    {
        for (var level = 0; level < Levels; level++)
        {
            var cells = _cells[level];
            if (cells.Count == 0) continue;
            var inverse = _inverse[level];
            // Low corners within reach of the box, with room for rounding far from the origin.
            var reach = _reach[level];
            var low = min - new Vector3(reach) - Vector3.Abs(min) * 1e-6f;
            var (x0, x1) = (Cell(low.X, inverse), Cell(max.X, inverse));
            var (y0, y1) = (Cell(low.Y, inverse), Cell(max.Y, inverse));
            var (z0, z1) = (Cell(low.Z, inverse), Cell(max.Z, inverse));
            var finite = float.IsFinite(low.X + low.Y + low.Z + max.X + max.Y + max.Z);
            var span = finite ? (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) : long.MaxValue;
            if (span >= cells.Count)
            {
                // A box as large as the crowd (or one that cannot be placed): every occupied cell, rather than every empty one in range.
                foreach (var cell in cells.Values) Collect(cell, min, max, found);
                continue;
            }
            for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            for (var z = z0; z <= z1; z++)
                if (cells.TryGetValue(Key(x, y, z), out var cell)) Collect(cell, min, max, found);
        }
        Collect(_outsized, min, max, found);
    }

    public void Clear()
    {
        foreach (var cells in _cells)
        {
            foreach (var cell in cells.Values)
            {
                foreach (var proxy in cell) proxy.GridCell = null;
                cell.Clear();
                _spare.Push(cell);
            }
            cells.Clear();
        }
        foreach (var proxy in _outsized) proxy.GridCell = null;
        _outsized.Clear();
        Array.Clear(_reach);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Insert(ColliderProxy proxy, int level, long key)
    {
        List<ColliderProxy> cell;
        if (level < 0)
        {
            cell = _outsized;
        }
        else
        {
            var cells = _cells[level];
            if (!cells.TryGetValue(key, out var found))
            {
                found = _spare.Count > 0 ? _spare.Pop() : new List<ColliderProxy>();
                cells.Add(key, found);
            }
            cell = found;
            Widen(level, proxy);
        }
        proxy.GridLevel = level;
        proxy.GridKey = key;
        proxy.GridCell = cell;
        proxy.GridSlot = cell.Count;
        cell.Add(proxy);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Widen(int level, ColliderProxy proxy)
    {
        var min = proxy.Min;
        var max = proxy.Max;
        var size = max - min;
        // A little over the width, so that the width measured in rounded numbers never falls short.
        var width = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 1.0001f + (Vector3.Abs(min) + Vector3.Abs(max)).Length() * 1e-6f;
        if (width > _reach[level]) _reach[level] = width;
    }

    /// <summary>The finest grid whose cells are as wide as the collider's box, and the cell of its low corner; level -1 when none fits.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Locate(ColliderProxy proxy, out int level, out long key)
    {
        var min = proxy.Min;
        var size = proxy.Max - min;
        var width = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        key = 0;
        level = -1;
        if (!float.IsFinite(width) || !float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(min.Z)) return;
        for (var l = 0; l < Levels; l++)
        {
            if (width > _cellSize[l]) continue;
            var inverse = _inverse[l];
            level = l;
            key = Key(Cell(min.X, inverse), Cell(min.Y, inverse), Cell(min.Z, inverse));
            return;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Collect(List<ColliderProxy> cell, Vector3 min, Vector3 max, List<ColliderProxy> found)
    {
        foreach (var proxy in cell)
            if (!ColliderProxy.Disjoint(proxy.Min, proxy.Max, min, max)) found.Add(proxy);
    }

    private static int Cell(float value, float inverse)
    {
        var cell = MathF.Floor(value * inverse);
        // Not-a-number lands in cell 0, like any other value the grid cannot place.
        return cell >= CellLimit ? CellLimit : cell <= -CellLimit ? -CellLimit : cell >= -CellLimit ? (int)cell : 0;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CellLimit) << 42) | ((long)(y + CellLimit) << 21) | (long)(z + CellLimit);
}
