using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Navigation;

/// <summary>
/// The walkable area of a level: convex polygons at ground height, sampled for the nearest point. A
/// polygon that belongs to an object counts only while the area is bound to a scene in which that
/// object is shown in the hierarchy (a bridge's deck is walkable once the deck is built).
/// </summary>
public sealed class NavigationArea
{
    private readonly SceneObject?[] _owners;

    public NavigationArea(IReadOnlyList<WalkablePolygon>? polygons = null)
        : this(polygons ?? Array.Empty<WalkablePolygon>(), new SceneObject?[(polygons ?? Array.Empty<WalkablePolygon>()).Count])
    {
    }

    private NavigationArea(IReadOnlyList<WalkablePolygon> polygons, SceneObject?[] owners)
    {
        Polygons = polygons;
        _owners = owners;
    }

    public IReadOnlyList<WalkablePolygon> Polygons { get; }

    /// <summary>The same area over the live objects of a built scene, found by path from its top-level objects.</summary>
    public NavigationArea BindTo(IReadOnlyList<SceneObject> roots)
    {
        var owners = new SceneObject?[Polygons.Count];
        for (var i = 0; i < Polygons.Count; i++)
            if (Polygons[i].WhilePath is { } path) owners[i] = Find(roots, path);
        return new NavigationArea(Polygons, owners);
    }

    /// <summary>Whether polygon i counts now: ground always, an object's polygon while its object is shown (or, with "unless", hidden).</summary>
    public bool Counts(int i)
    {
        if (Polygons[i].WhilePath is null) return true;
        var shown = _owners[i] is { IsShownInHierarchy: true, IsDestroyed: false };
        return shown != Polygons[i].WhileHidden;
    }

    /// <summary>The nearest walkable point within the radius (3D distance), or null.</summary>
    public Vector3? SamplePosition(Vector3 point, float maxDistance)
    {
        Vector3? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < Polygons.Count; i++)
        {
            if (!Counts(i)) continue;
            var candidate = Polygons[i].ClosestPoint(point);
            var d = Vector3.Distance(candidate, point);
            if (d <= maxDistance && d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        return best;
    }

    private static SceneObject? Find(IReadOnlyList<SceneObject> roots, string path)
    {
        var parts = path.Split('/');
        var current = roots.FirstOrDefault(r => r.Name == parts[0]);
        for (var k = 1; k < parts.Length && current is not null; k++) current = current.FindChild(parts[k]);
        return current;
    }
}
