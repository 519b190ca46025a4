using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Raftwright.Host.Physics;

/// <summary>
/// Decides which pairs of solid shapes the world tests for collision. An object never collides with
/// its own parents or children. A body that just appeared deep inside another (the items a broken
/// node throws out all appear at its centre, half in the ground) is not handed to the solver, whose
/// deep-overlap search costs tens of milliseconds a step for a thousand such pairs: it is pushed out
/// here, items away from each other's centres and out of scenery the shortest way, and collides
/// normally once the two only touch.
/// </summary>
internal sealed class SolidPairFilter : IBroadPhaseFilter
{
    /// <summary>Overlaps deeper than this are pushed apart here; resting contacts stay far below it.</summary>
    public const float DeepOverlap = 0.05f;

    /// <summary>How many steps after it appears a body is still pushed out (half a second).</summary>
    public const int SpreadSteps = 25;

    /// <summary>The fastest a body is sent out of another.</summary>
    public const float MaxSpreadSpeed = 3f;

    private readonly World _world;
    private readonly List<DeepPair> _deep = new();
    private readonly List<BodyLink> _pushed = new();

    public SolidPairFilter(World world) => _world = world;

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody?.Tag is not TrackedObject first || b.RigidBody?.Tag is not TrackedObject second) return true;
        if (TrackedObject.Related(first, second)) return false;
        if (first.Link is not { } linkA || second.Link is not { } linkB) return true;
        // Later on, a pair that is still deep is the solver's again.
        if (!linkA.IsNew && !linkB.IsNew) return true;
        if (!linkA.HasSoleSolid || !linkB.HasSoleSolid) return true;
        ref readonly var shapeA = ref linkA.SoleSolid;
        ref readonly var shapeB = ref linkB.SoleSolid;

        // Two shapes cannot overlap deeper than the spheres around them.
        var between = shapeA.Center - shapeB.Center;
        var apart = between.Length();
        if (shapeA.OuterRadius + shapeB.OuterRadius - apart <= DeepOverlap) return true;
        // A pair the solver already holds stays with it, however hard a pile presses it together; asked
        // before measuring the overlap, which the answer would not need.
        if (_world.GetArbiter(Math.Min(a.ShapeId, b.ShapeId), Math.Max(a.ShapeId, b.ShapeId), out _)) return true;

        float depth;
        Vector3 normal;
        if (linkA.IsDynamic && linkB.IsDynamic)
        {
            // Free bodies part from each other's centres, so that a heap bursts outwards. Spheres
            // inside both that overlap already tell that the pair is deep, and by at least how much.
            var inner = shapeA.InnerRadius + shapeB.InnerRadius - apart;
            depth = inner > DeepOverlap ? inner : ShapeOverlap.Penetration(shapeA, shapeB, out _);
            normal = apart > 1e-4f ? between / apart : Vector3.Zero;
        }
        else
        {
            depth = ShapeOverlap.Penetration(shapeA, shapeB, out normal);
        }
        if (depth <= DeepOverlap) return true;
        // The world may filter pairs on several threads at once; the order of the list does not matter.
        lock (_deep) _deep.Add(new DeepPair(linkA, linkB, normal, depth));
        return false;
    }

    /// <summary>
    /// Gives each deep pair found in the step a speed apart along its way out, enough to clear the
    /// overlap in a few steps; two free bodies share it by mass, a free body leaving a fixed one takes
    /// all. Every pair is judged by the speeds the step ended with, and each body gets the sum of its
    /// pushes once, so the world's own order of pairs changes nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SpreadDeepPairs(float seconds)
    {
        foreach (var pair in _deep)
        {
            var first = pair.First;
            var second = pair.Second;
            var normal = pair.Normal.LengthSquared() > 0.5f ? pair.Normal : FallbackDirection(pair);
            var parting = Vector3.Dot(first.EndVelocity - second.EndVelocity, normal);
            var wanted = Math.Min(pair.Depth / (4f * seconds), MaxSpreadSpeed);
            if (parting >= wanted) continue;
            var inverseA = first.IsDynamic ? 1f / first.Rigid.Mass : 0f;
            var inverseB = second.IsDynamic ? 1f / second.Rigid.Mass : 0f;
            var share = (wanted - parting) / (inverseA + inverseB);
            if (inverseA > 0f) Push(first, normal * (share * inverseA));
            if (inverseB > 0f) Push(second, normal * (-share * inverseB));
        }
        foreach (var link in _pushed) link.ApplyPush(MaxSpreadSpeed);
        _pushed.Clear();
        _deep.Clear();
    }

    public void Clear()
    {
        _deep.Clear();
        _pushed.Clear();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(BodyLink link, Vector3 change)
    {
        if (link.AddPush(change)) _pushed.Add(link);
    }

    /// <summary>Bodies at the very same point have no way out of their own: pick a level one from the pair.</summary>
    private static Vector3 FallbackDirection(in DeepPair pair)
    {
        var angle = (pair.First.Owner.Id * 37 + pair.Second.Owner.Id * 101) % 360 * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
