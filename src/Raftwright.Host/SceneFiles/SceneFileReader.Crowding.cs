using System.Numerics;
using Raftwright.Host.Physics;

namespace Raftwright.Host.SceneFiles;

public sealed partial class SceneFileReader
{
    /// <summary>
    /// The most pairs of objects whose volumes may meet where a scene starts. Every such pair is weighed
    /// on every physics step, so thousands of volumes heaped in one place would stall play for good.
    /// </summary>
    public const int MaxOverlappingPairs = 10_000;

    private readonly record struct PlacedBox(Vector3 Min, Vector3 Max, bool Trigger, int Owner, string Path);

    /// <summary>Refuses a scene whose colliders, as placed, overlap in more pairs than the game can weigh.</summary>
    private void CheckCrowding()
    {
        // Too few colliders to make that many pairs: nothing to place.
        var count = 0;
        foreach (var root in _scene.Objects) count += CountColliders(root);
        if ((long)count * (count - 1) / 2 <= MaxOverlappingPairs) return;
        var boxes = new List<PlacedBox>();
        var next = 0;
        foreach (var root in _scene.Objects) Place(root, Matrix4x4.Identity, boxes, ref next);
        boxes.Sort((a, b) => a.Min.X.CompareTo(b.Min.X));

        // Sweep along x: only boxes whose x ranges overlap are compared; stop once the limit is passed.
        var pairs = new HashSet<(int, int)>();
        var crowd = new Dictionary<int, int>();
        var active = new List<PlacedBox>();
        foreach (var box in boxes)
        {
            active.RemoveAll(a => a.Max.X < box.Min.X);
            foreach (var other in active)
            {
                if (!box.Trigger && !other.Trigger) continue;
                if (other.Owner == box.Owner || Related(box.Path, other.Path)) continue;
                if (box.Min.Y > other.Max.Y || other.Min.Y > box.Max.Y || box.Min.Z > other.Max.Z || other.Min.Z > box.Max.Z) continue;
                if (!pairs.Add((Math.Min(box.Owner, other.Owner), Math.Max(box.Owner, other.Owner)))) continue;
                crowd[box.Owner] = crowd.GetValueOrDefault(box.Owner) + 1;
                if (pairs.Count <= MaxOverlappingPairs) continue;
                var busiest = crowd.MaxBy(c => c.Value).Key;
                var where = boxes.First(b => b.Owner == busiest);
                var centre = (where.Min + where.Max) * 0.5f;
                Fault(where.Path, null, "colliders", $"more than {MaxOverlappingPairs} pairs of objects overlap where the scene starts, the most the game can weigh on each physics step; this one meets at least {crowd[busiest]} others around ({centre.X:0.#}, {centre.Y:0.#}, {centre.Z:0.#})");
                return;
            }
            active.Add(box);
        }
    }

    private static int CountColliders(ObjectDefinition d)
    {
        var count = d.ColliderBoxes.Count;
        foreach (var child in d.Children) count += CountColliders(child);
        return count;
    }

    private static void Place(ObjectDefinition d, Matrix4x4 parent, List<PlacedBox> into, ref int next)
    {
        var id = next++;
        var world = Matrix4x4.CreateScale(d.Scale) * Matrix4x4.CreateFromQuaternion(d.Rotation) * Matrix4x4.CreateTranslation(d.Position) * parent;
        foreach (var collider in d.ColliderBoxes)
        {
            var half = collider.Shape == ColliderShape.Sphere ? new Vector3(collider.Size.X * 0.5f) : collider.Size * 0.5f;
            var mid = Vector3.Transform(collider.Center, world);
            // The world box around the turned and scaled box: each world axis takes |M| times the half extents.
            var reach = new Vector3(
                MathF.Abs(world.M11) * half.X + MathF.Abs(world.M21) * half.Y + MathF.Abs(world.M31) * half.Z,
                MathF.Abs(world.M12) * half.X + MathF.Abs(world.M22) * half.Y + MathF.Abs(world.M32) * half.Z,
                MathF.Abs(world.M13) * half.X + MathF.Abs(world.M23) * half.Y + MathF.Abs(world.M33) * half.Z);
            into.Add(new PlacedBox(mid - reach, mid + reach, collider.IsTrigger, id, d.Path));
        }
        foreach (var child in d.Children) Place(child, world, into, ref next);
    }

    /// <summary>A parent and its children never touch each other.</summary>
    private static bool Related(string a, string b) =>
        (a.Length > b.Length && a.StartsWith(b, StringComparison.Ordinal) && a[b.Length] == '/') ||
        (b.Length > a.Length && b.StartsWith(a, StringComparison.Ordinal) && b[a.Length] == '/');
}
