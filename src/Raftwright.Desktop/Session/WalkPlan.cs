using System.Numerics;
using Raftwright.Host.Navigation;

namespace Raftwright.Desktop.Session;

/// <summary>
/// The ways from one spot to every part of the walkable ground that counts now, worked out once: the
/// breadth-first search over the polygons is run a single time, and each goal asked about from the
/// same spot only looks up the polygon it lies in. It gives exactly what <see cref="WalkRoute"/>
/// gives goal by goal.
/// </summary>
internal sealed class WalkPlan
{
    private const int Unreached = -2;
    private const int Start = -1;

    private readonly NavigationArea _area;
    private readonly Vector3 _from;
    private readonly int[] _counting;
    // For each polygon: the one it is entered from (Start where the walker stands, Unreached where no way leads).
    private readonly int[] _previous;
    // For each polygon reached through crossings: the first and the last crossing on the way, and the length up to the last.
    private readonly Vector3[] _first;
    private readonly Vector3[] _last;
    private readonly float[] _lengthToLast;

    public WalkPlan(NavigationArea area, Vector3 from)
    {
        _area = area;
        _from = from;
        var n = area.Polygons.Count;
        var counting = new List<int>(n);
        var ground = 0L;
        for (var i = 0; i < n; i++)
            if (area.Counts(i))
            {
                counting.Add(i);
                ground |= 1L << (i % 64);
            }
        Ground = n <= 64 ? ground : null;
        _counting = counting.ToArray();
        _previous = new int[n];
        _first = new Vector3[n];
        _last = new Vector3[n];
        _lengthToLast = new float[n];
        Array.Fill(_previous, Unreached);
        if (_counting.Length < 2) return;

        // Breadth-first from every polygon the walker stands in, so that standing on a crossing
        // already counts as being in the next polygon.
        var queue = new Queue<int>();
        foreach (var i in _counting)
            if (WalkRoute.Inside(area.Polygons[i], from))
            {
                _previous[i] = Start;
                queue.Enqueue(i);
            }
        if (queue.Count == 0)
        {
            var nearest = Nearest(from);
            _previous[nearest] = Start;
            queue.Enqueue(nearest);
        }
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            foreach (var next in _counting)
            {
                if (_previous[next] != Unreached || WalkRoute.Between(area, at, next) is not { } crossing) continue;
                _previous[next] = at;
                // Summed in the order of the walk, as a walk goal by goal adds it up.
                (_first[next], _last[next], _lengthToLast[next]) = _previous[at] == Start
                    ? (crossing, crossing, Vector2.Distance(Flat(from), Flat(crossing)))
                    : (_first[at], crossing, _lengthToLast[at] + Vector2.Distance(Flat(_last[at]), Flat(crossing)));
                queue.Enqueue(next);
            }
        }
    }

    /// <summary>Which polygons count now, one bit each; null where there are too many to tell apart this way.</summary>
    public long? Ground { get; }

    /// <summary>
    /// The polygon a point belongs to for the ways worked out here (the nearest that counts), or −1
    /// where fewer than two count and every goal is in reach straight. It stays the same for as long
    /// as the same polygons count, so it may be kept for a point that does not move.
    /// </summary>
    public int PolygonAt(Vector3 point) => _counting.Length < 2 ? -1 : Nearest(point);

    /// <summary>Whether the goal lies in the same connected part of the ground.</summary>
    public bool Reachable(Vector3 goal) => ReachableIn(PolygonAt(goal));

    /// <summary>Whether a goal in the polygon (from <see cref="PolygonAt"/>) lies in the same connected part of the ground.</summary>
    public bool ReachableIn(int polygon) => polygon < 0 || _previous[polygon] != Unreached;

    /// <summary>How many times the way to a goal in the polygon passes from one polygon into the next; the largest int where there is no way.</summary>
    public int Crossings(int polygon)
    {
        if (polygon < 0) return 0;
        if (_previous[polygon] == Unreached) return int.MaxValue;
        var crossings = 0;
        for (var at = polygon; _previous[at] != Start; at = _previous[at]) crossings++;
        return crossings;
    }

    /// <summary>The next point to head for: the goal itself when no polygon lies between, otherwise the next crossing.</summary>
    public Vector3 Next(Vector3 goal)
    {
        var target = PolygonAt(goal);
        return target < 0 || _previous[target] is Start or Unreached ? goal : _first[target];
    }

    /// <summary>How far the walk to the goal is through the crossings (straight when there are none), or infinity.</summary>
    public float Length(Vector3 goal) => Length(goal, PolygonAt(goal));

    /// <summary>The same, for a goal whose polygon (from <see cref="PolygonAt"/>) is known.</summary>
    public float Length(Vector3 goal, int polygon)
    {
        var straight = Vector2.Distance(Flat(_from), Flat(goal));
        if (polygon < 0) return straight;
        return _previous[polygon] switch
        {
            Unreached => float.PositiveInfinity,
            Start => straight,
            _ => _lengthToLast[polygon] + Vector2.Distance(Flat(_last[polygon]), Flat(goal)),
        };
    }

    private int Nearest(Vector3 point)
    {
        var best = _counting[0];
        var bestDistance = float.PositiveInfinity;
        foreach (var i in _counting)
        {
            var d = Vector2.Distance(Flat(_area.Polygons[i].ClosestPoint(point)), Flat(point));
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
