using System.Numerics;
using Raftwright.Host.Navigation;

namespace Raftwright.Desktop.Session;

/// <summary>
/// Where to walk next on the way to a goal across the walkable area. Each polygon is convex, so a
/// straight walk inside one never leaves the ground; between polygons the way goes through where
/// they overlap (a bridge's deck lies over both shores), found by a breadth-first search over the
/// polygons that count now.
/// </summary>
internal static class WalkRoute
{
    private const float Touching = 0.05f;

    // How far into the next polygon a crossing point lies, so that standing on it is standing in both.
    private const float IntoNext = 0.5f;

    /// <summary>The next point to head for: the goal itself when no polygon lies between, otherwise the next crossing.</summary>
    public static Vector3 Next(NavigationArea area, Vector3 from, Vector3 goal)
    {
        var counting = Enumerable.Range(0, area.Polygons.Count).Where(area.Counts).ToArray();
        if (counting.Length < 2) return goal;

        var target = Nearest(area, counting, goal);
        var starts = counting.Where(i => Inside(area.Polygons[i], from)).ToList();
        if (starts.Count == 0) starts.Add(Nearest(area, counting, from));
        if (starts.Contains(target)) return goal;

        // Breadth-first from every polygon the walker stands in, so that standing on a crossing
        // already counts as being in the next polygon.
        var previous = new Dictionary<int, int>();
        var queue = new Queue<int>();
        foreach (var s in starts)
        {
            previous[s] = -1;
            queue.Enqueue(s);
        }
        while (queue.Count > 0 && !previous.ContainsKey(target))
        {
            var at = queue.Dequeue();
            foreach (var next in counting)
            {
                if (previous.ContainsKey(next) || Crossing(area.Polygons[at], area.Polygons[next]) is null) continue;
                previous[next] = at;
                queue.Enqueue(next);
            }
        }
        if (!previous.ContainsKey(target)) return goal;

        var step = target;
        while (previous[step] is var before && before >= 0 && !starts.Contains(before)) step = before;
        return Crossing(area.Polygons[previous[step]], area.Polygons[step]) ?? goal;
    }

    /// <summary>A point where the two polygons overlap, a little into the second; null when they do not meet.</summary>
    internal static Vector3? Crossing(WalkablePolygon from, WalkablePolygon to)
    {
        var shared = from.Corners.Where(c => Inside(to, c)).Concat(to.Corners.Where(c => Inside(from, c))).ToList();
        if (shared.Count == 0) return null;
        var middle = shared.Aggregate(Vector2.Zero, (sum, c) => sum + c) / shared.Count;
        var centre = Centre(to);
        var inward = centre - middle;
        if (inward.LengthSquared() > 1e-6f) middle += Vector2.Normalize(inward) * MathF.Min(IntoNext, inward.Length());
        return new Vector3(middle.X, to.Height, middle.Y);
    }

    private static bool Inside(WalkablePolygon polygon, Vector2 point) =>
        Vector2.Distance(Flat(polygon.ClosestPoint(new Vector3(point.X, polygon.Height, point.Y))), point) <= Touching;

    private static bool Inside(WalkablePolygon polygon, Vector3 point) => Inside(polygon, Flat(point));

    private static int Nearest(NavigationArea area, IEnumerable<int> candidates, Vector3 point) =>
        candidates.MinBy(i => Vector2.Distance(Flat(area.Polygons[i].ClosestPoint(point)), Flat(point)));

    private static Vector2 Centre(WalkablePolygon polygon) => polygon.Corners.Aggregate(Vector2.Zero, (sum, c) => sum + c) / polygon.Corners.Count;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
