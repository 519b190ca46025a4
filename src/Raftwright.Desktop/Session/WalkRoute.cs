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
    public static Vector3 Next(NavigationArea area, Vector3 from, Vector3 goal) => From(area, from).Next(goal);

    /// <summary>Whether the goal can be walked to now: it lies in the same connected part of the ground.</summary>
    public static bool Reachable(NavigationArea area, Vector3 from, Vector3 goal) => From(area, from).Reachable(goal);

    /// <summary>How far the walk to the goal is through the crossings (straight when there are none), or infinity.</summary>
    public static float Length(NavigationArea area, Vector3 from, Vector3 goal) => From(area, from).Length(goal);

    /// <summary>The ways from one spot, for asking about many goals from there.</summary>
    public static WalkPlan From(NavigationArea area, Vector3 from) => new(area, from);

    // The crossings of the area last asked about on this thread, worked out once: the polygons stay
    // as they are, only whether each counts changes.
    [ThreadStatic] private static NavigationArea? _crossingsOf;
    [ThreadStatic] private static Vector3?[,]? _crossings;

    internal static Vector3? Between(NavigationArea area, int from, int to)
    {
        if (!ReferenceEquals(area, _crossingsOf))
        {
            var n = area.Polygons.Count;
            var crossings = new Vector3?[n, n];
            for (var i = 0; i < n; i++)
                for (var j = 0; j < n; j++)
                    if (i != j) crossings[i, j] = Crossing(area.Polygons[i], area.Polygons[j]);
            (_crossingsOf, _crossings) = (area, crossings);
        }
        return _crossings![from, to];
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

    internal static bool Inside(WalkablePolygon polygon, Vector3 point) => Inside(polygon, Flat(point));

    private static Vector2 Centre(WalkablePolygon polygon) => polygon.Corners.Aggregate(Vector2.Zero, (sum, c) => sum + c) / polygon.Corners.Count;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
