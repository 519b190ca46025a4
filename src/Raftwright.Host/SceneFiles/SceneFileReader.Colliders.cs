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

    /// <summary>
    /// Checks the colliders where they stand: none may grow past what the physics world takes once its
    /// object and parents scale it, and the scene's may not overlap in more pairs than the game can weigh.
    /// </summary>
    private void CheckColliders()
    {
        var boxes = new List<PlacedBox>();
        var next = 0;
        foreach (var root in _scene.Objects) PlaceColliders(root, Matrix4x4.Identity, "", boxes, ref next);
        foreach (var (name, template) in _scene.TemplateTable)
            if (template is not null) PlaceColliders(template.Root, Matrix4x4.Identity, $"templates/{name}", null, ref next);
        if ((long)boxes.Count * (boxes.Count - 1) / 2 > MaxOverlappingPairs) CheckCrowding(boxes);
    }

    /// <param name="template">The template the object belongs to, or "" for the scene's own objects.</param>
    /// <param name="into">Where the placed boxes go, or null for a template, which is placed only while playing.</param>
    private void PlaceColliders(ObjectDefinition d, Matrix4x4 parent, string template, List<PlacedBox>? into, ref int next)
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
            var span = 2 * MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z));
            if (!(span <= MaxExtent))
            {
                var shown = template.Length == 0 ? d.Path : d.Path == "." ? template : template + "/" + d.Path;
                Fault(shown, null, "colliders", $"scaled by the object and its parents, a collider spans {span:0} across; the physics world takes at most {MaxExtent:0}");
                continue;
            }
            into?.Add(new PlacedBox(mid - reach, mid + reach, collider.IsTrigger, id, d.Path));
        }
        foreach (var child in d.Children) PlaceColliders(child, world, template, into, ref next);
    }

    /// <summary>Refuses a scene whose colliders, as placed, overlap in more pairs than the game can weigh.</summary>
    private void CheckCrowding(List<PlacedBox> boxes)
    {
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

    /// <summary>A parent and its children never touch each other.</summary>
    private static bool Related(string a, string b) =>
        (a.Length > b.Length && a.StartsWith(b, StringComparison.Ordinal) && a[b.Length] == '/') ||
        (b.Length > a.Length && b.StartsWith(a, StringComparison.Ordinal) && b[a.Length] == '/');
}
