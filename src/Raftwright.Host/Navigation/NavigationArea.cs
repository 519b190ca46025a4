using System.Numerics;

namespace Raftwright.Host.Navigation;

/// <summary>The walkable area of a level: convex polygons at ground height, sampled for the nearest point.</summary>
public sealed class NavigationArea
{
    public NavigationArea(IReadOnlyList<WalkablePolygon>? polygons = null) => Polygons = polygons ?? Array.Empty<WalkablePolygon>();

    public IReadOnlyList<WalkablePolygon> Polygons { get; }

    /// <summary>The nearest walkable point within the radius (3D distance), or null.</summary>
    public Vector3? SamplePosition(Vector3 point, float maxDistance)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        foreach (var polygon in Polygons)
        {
            var candidate = polygon.ClosestPoint(point);
            var d = Vector3.Distance(candidate, point);
            if (d <= maxDistance && d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }
}
