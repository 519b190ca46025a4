using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Raftwright.Host.Physics;

/// <summary>
/// Finds which objects touch through a trigger volume, search after search, and turns that into
/// entered / stays / left. Colliders sit in two spatial trees (triggers, solids); only colliders that
/// moved since the last search look for partners, and pairs of colliders that both stood still keep
/// their answer, so resting items and scenery cost nothing but their reports.
/// </summary>
internal sealed class ContactTracker
{
    private DynamicTree _triggers = NewTree();
    private DynamicTree _solids = NewTree();
    private readonly List<ColliderProxy> _moved = new();
    private readonly List<ColliderProxy> _candidates = new();
    private HashSet<ProxyPair> _touching = new();
    private HashSet<ProxyPair> _nextTouching = new();
    private readonly Dictionary<ObjectPair, ContactState> _contacts = new();
    private readonly List<ObjectPair> _ended = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<(ColliderProxy Proxy, float Distance)> _rayHits = new();
    private readonly DynamicTree.RayCastFilterPost _recordRayHit;
    private float _rayLength;
    private int _search;
    private int _nextProxyId;

    public ContactTracker()
    {
        _recordRayHit = RecordRayHit;
    }

    /// <summary>The number the coming search will have.</summary>
    public int NextSearch => _search + 1;

    /// <summary>The changes the last search found, in a repeatable order.</summary>
    public IReadOnlyList<ContactEvent> Events => _events;

    public int NewProxyId() => ++_nextProxyId;

    public void Add(ColliderProxy proxy)
    {
        TreeOf(proxy).AddProxy(proxy, active: false);
        proxy.IsLive = true;
        MarkMoved(proxy);
    }

    /// <summary>The collider's contacts end with it; its pairs are dropped at the next search.</summary>
    public void Remove(ColliderProxy proxy)
    {
        if (!proxy.IsLive) return;
        TreeOf(proxy).RemoveProxy(proxy);
        proxy.IsLive = false;
    }

    /// <summary>The collider was placed anew: test its pairs at the next search, and find it a new place in its tree if it left its old one.</summary>
    public void Moved(ColliderProxy proxy, bool leftItsRoom)
    {
        if (leftItsRoom) TreeOf(proxy).Update(proxy);
        MarkMoved(proxy);
    }

    /// <summary>Finds the touching pairs and the entered / stays / left changes since the last search.</summary>
    public void Search()
    {
        _search++;
        KeepStillPairs();
        TestMovedColliders();
        (_touching, _nextTouching) = (_nextTouching, _touching);
        Report();
    }

    /// <summary>Every collider the ray crosses within the length, the nearest crossing per object, nearest first.</summary>
    public IReadOnlyList<RayHit> RayCast(Vector3 origin, Vector3 direction, float length)
    {
        if (!(length >= 0f) || !float.IsFinite(length) || direction.LengthSquared() < 1e-12f) return Array.Empty<RayHit>();
        var unit = Vector3.Normalize(direction);
        _rayHits.Clear();
        _rayLength = length;
        // The post-filter records each hit and refuses it, so the trees go on to every collider along the ray.
        var limit = length + 1e-4f;
        _triggers.RayCast(origin, unit, limit, null, _recordRayHit, out _, out _, out _);
        _solids.RayCast(origin, unit, limit, null, _recordRayHit, out _, out _, out _);
        if (_rayHits.Count == 0) return Array.Empty<RayHit>();

        _rayHits.Sort(static (a, b) =>
        {
            var byDistance = a.Distance.CompareTo(b.Distance);
            return byDistance != 0 ? byDistance : a.Proxy.Id.CompareTo(b.Proxy.Id);
        });
        var hits = new List<RayHit>(_rayHits.Count);
        var seen = new HashSet<TrackedObject>();
        foreach (var (proxy, distance) in _rayHits)
            if (seen.Add(proxy.Owner))
                hits.Add(new RayHit(proxy.Owner.Object, origin + unit * distance, distance));
        return hits;
    }

    /// <summary>Drops every collider and contact, silently.</summary>
    public void Clear()
    {
        _triggers = NewTree();
        _solids = NewTree();
        _moved.Clear();
        _touching.Clear();
        _nextTouching.Clear();
        _contacts.Clear();
        _events.Clear();
    }

    /// <summary>Pairs of colliders that both stood still touch as before.</summary>
    private void KeepStillPairs()
    {
        _nextTouching.Clear();
        foreach (var pair in _touching)
        {
            var (a, b) = (pair.First, pair.Second);
            if (!a.IsLive || !b.IsLive || a.Moved || b.Moved) continue;
            // A change of parent moves nothing but can join the two into one body.
            if (TrackedObject.Related(a.Owner, b.Owner)) continue;
            _nextTouching.Add(pair);
        }
    }

    /// <summary>
    /// Each moved collider looks for partners among the triggers, and a moved trigger also among the
    /// solids: a pair is reported only if at least one of its two colliders is a trigger.
    /// </summary>
    private void TestMovedColliders()
    {
        foreach (var proxy in _moved)
        {
            if (!proxy.IsLive) continue;
            var bounds = proxy.Bounds;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            _triggers.Query(ref sink, bounds);
            if (proxy.IsTrigger) _solids.Query(ref sink, bounds);
            foreach (var other in _candidates) Consider(proxy, other);
        }
        foreach (var proxy in _moved) proxy.Moved = false;
        _moved.Clear();
    }

    private void Consider(ColliderProxy proxy, ColliderProxy other)
    {
        if (ReferenceEquals(proxy.Owner, other.Owner)) return;
        // When both moved, both searches find the pair; the one with the lower id tests it.
        if (other.Moved && other.Id < proxy.Id) return;
        if (!proxy.Touches(other)) return;
        if (TrackedObject.Related(proxy.Owner, other.Owner)) return;
        _nextTouching.Add(new ProxyPair(proxy, other));
    }

    private void Report()
    {
        foreach (var pair in _touching)
        {
            ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, new ObjectPair(pair.First.Owner, pair.Second.Owner), out _);
            state.SeenInSearch = _search;
        }

        _events.Clear();
        foreach (var (pair, state) in _contacts)
        {
            if (state.SeenInSearch == _search)
            {
                _events.Add(new ContactEvent(pair.First, pair.Second, state.Entered ? ContactPhase.Stays : ContactPhase.Entered));
                CollectionsMarshal.GetValueRefOrNullRef(_contacts, pair).Entered = true;
                continue;
            }
            _ended.Add(pair);
            if (EndsAloud(pair.First) && EndsAloud(pair.Second))
                _events.Add(new ContactEvent(pair.First, pair.Second, ContactPhase.Left));
        }
        foreach (var pair in _ended) _contacts.Remove(pair);
        _ended.Clear();
    }

    /// <summary>A contact ends without "left" when an object left the world or one of its colliders was switched off.</summary>
    private bool EndsAloud(TrackedObject owner) => owner.IsLive && owner.SilentSearch != _search;

    private bool RecordRayHit(DynamicTree.RayCastResult result)
    {
        if (result.Entity is ColliderProxy proxy && result.Lambda <= _rayLength) _rayHits.Add((proxy, result.Lambda));
        return false;
    }

    private void MarkMoved(ColliderProxy proxy)
    {
        if (proxy.Moved) return;
        proxy.Moved = true;
        _moved.Add(proxy);
    }

    private DynamicTree TreeOf(ColliderProxy proxy) => proxy.IsTrigger ? _triggers : _solids;

    // The trees only answer queries; the pairs are ours, so the trees keep none.
    private static DynamicTree NewTree() => new(static (_, _) => false);
}
