using System.Numerics;

namespace Raftwright.Host.Navigation;

/// <summary>
/// A convex polygon in the horizontal plane at a height, corners given in order around it (x, z).
/// It may belong to an object of the scene, and then counts only while that object is shown (or,
/// for ground behind a barrier, only while the barrier is not).
/// </summary>
public sealed class WalkablePolygon
{
    public WalkablePolygon(IReadOnlyList<Vector2> corners, float height, string? whilePath = null, bool whileHidden = false)
    {
        if (corners.Count < 3) throw new ArgumentException("A walkable polygon needs at least three corners.", nameof(corners));
        Corners = corners;
        Height = height;
        WhilePath = whilePath;
        WhileHidden = whileHidden;
    }

    public IReadOnlyList<Vector2> Corners { get; }
    public float Height { get; }

    /// <summary>The path from the scene top of the object the polygon belongs to, or null for ground that is always there.</summary>
    public string? WhilePath { get; }

    /// <summary>The polygon counts while its object is not shown: ground that opens when a lock sign goes.</summary>
    public bool WhileHidden { get; }

    public bool ContainsXZ(Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < Corners.Count; i++)
        {
            var a = Corners[i];
            var b = Corners[(i + 1) % Corners.Count];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (MathF.Abs(cross) < 1e-9f) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    public Vector3 ClosestPoint(Vector3 point)
    {
        var p = new Vector2(point.X, point.Z);
        if (ContainsXZ(p)) return new Vector3(p.X, Height, p.Y);
        var best = Corners[0];
        var bestD = float.MaxValue;
        for (var i = 0; i < Corners.Count; i++)
        {
            var a = Corners[i];
            var b = Corners[(i + 1) % Corners.Count];
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            var c = a + ab * t;
            var d = Vector2.DistanceSquared(c, p);
            if (d < bestD)
            {
                bestD = d;
                best = c;
            }
        }
        return new Vector3(best.X, Height, best.Y);
    }
}
