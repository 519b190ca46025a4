/*
 * Lets a behaviour judge where its object and the objects its fields refer to stand in the world,
 * before anything is built. Each check is queued with the references its fields added to _pending,
 * and runs at the end of ResolvePending, when the objects of every scope are known. World poses
 * are worked out from the definitions alone, and a complaint becomes an ordinary fault, which
 * makes Read return null.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Raftwright.Host.SceneFiles;

public sealed partial class SceneFileReader
{
    private sealed record PendingPlacement(Action<PlacementCheck> Check, ObjectDefinition Def, Scope Scope, string ObjectPath, string Behaviour, IReadOnlyList<PendingReference> References);

    private readonly List<PendingPlacement> _pendingPlacements = new();

    /// <summary>The placement check a behaviour class declares, if any.</summary>
    internal static Action<PlacementCheck>? FindPlacementCheck([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type behaviourType)
    {
        if (!typeof(IChecksPlacement).IsAssignableFrom(behaviourType)) return null;
        // Without a public static method taking exactly this parameter the result is null, the
        // same as for a type that lacks the interface.
        var method = behaviourType.GetMethod(nameof(IChecksPlacement.CheckPlacement), BindingFlags.Public | BindingFlags.Static, new[] { typeof(PlacementCheck) });
        return method?.CreateDelegate<Action<PlacementCheck>>();
    }

    /// <summary>Remembers a behaviour's placement check with the references its fields added since <paramref name="firstReference"/>.</summary>
    private void QueuePlacementCheck(BehaviourType type, ObjectDefinition def, Scope scope, string shown, int firstReference)
    {
        if (type.PlacementCheck is not { } check) return;
        // ToList fixes the slice now; left lazy, it would also take in references that later
        // behaviours add to _pending.
        var references = _pending.Skip(firstReference).Where(r => r.Field is not null).ToList();
        _pendingPlacements.Add(new PendingPlacement(check, def, scope, shown, type.Name, references));
    }

    private void RunPlacementChecks()
    {
        foreach (var p in _pendingPlacements)
        {
            var placed = new Dictionary<string, PlacedObject>(StringComparer.Ordinal);
            // A missing target has already been faulted by ResolvePending and is left out here, so
            // a check can run without an entry for that field.
            foreach (var r in p.References)
                if (r.Scope.Objects.ContainsKey(r.Path) && !placed.ContainsKey(r.Field!))
                    placed[r.Field!] = Place(r.Scope, r.Path);
            p.Check(new PlacementCheck(Place(p.Scope, p.Def.Path), placed, (field, message) => Fault(p.ObjectPath, p.Behaviour, field, message)));
        }
    }

    /// <summary>World pose of a read object, through its parents' placements.</summary>
    private static PlacedObject Place(Scope scope, string path)
    {
        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        foreach (var step in PathsFromTop(scope, path))
        {
            var d = scope.Objects[step];
            // Only the parents' scale and rotation apply to an offset, so position comes before
            // the other two: a parent at x 1 with scale 2 and a child at x 3 give 1 + 3 * 2 = 7.
            position += Vector3.Transform(d.Position * scale, rotation);
            rotation = Quaternion.Normalize(rotation * d.Rotation);
            scale *= d.Scale;
        }
        return new PlacedObject(scope.Display(path), position, rotation);
    }

    /// <summary>
    /// Parents come before children: "a/b" gives "a", "a/b" in a scene and ".", "a", "a/b" in a
    /// template, whose root is ".".
    /// </summary>
    private static IEnumerable<string> PathsFromTop(Scope scope, string path)
    {
        if (scope.IsTemplate && path != ".") yield return ".";
        if (path == ".") { yield return path; yield break; }
        var parts = path.Split('/');
        for (var i = 1; i <= parts.Length; i++) yield return string.Join('/', parts.Take(i));
    }
}
