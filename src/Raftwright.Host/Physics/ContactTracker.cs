using System.Numerics;
using System.Runtime.CompilerServices;

namespace Raftwright.Host.Physics;

/// <summary>
/// Finds which objects touch through a trigger volume, search after search, and turns that into
/// entered / stays / left. Colliders sit in two spatial grids (triggers, solids); only objects whose
/// colliders moved since the last search look for partners, each pair of objects once, and a contact
/// between two objects that both stood still keeps its answer untouched, so resting items and scenery
/// cost nothing but their reports.
/// </summary>
internal sealed class ContactTracker
{
    private readonly ColliderGrid _triggers = new();
    private readonly ColliderGrid _solids = new();
    private readonly List<TrackedObject> _changed = new();
    private readonly List<ColliderProxy> _candidates = new();
    private readonly List<TrackedObject> _partners = new();
    private readonly PairSlotTable _slotOf = new();
    // Contacts by slot; a slot freed by an ended contact is the next one taken.
    private ContactState[] _contacts = new ContactState[64];
    private int _slotsUsed;
    private readonly Stack<int> _freeSlots = new();
    private readonly List<ContactEvent> _events = new();
    private readonly List<(ColliderProxy Proxy, float Distance)> _rayHits = new();
    private int _search;
    // One mark per object that looks for partners: a long, so that marks never come round again.
    private long _mark;
    private int _nextProxyId;

    /// <summary>The number the coming search will have.</summary>
    public int NextSearch => _search + 1;

    /// <summary>The changes the last search found, in a repeatable order.</summary>
    public IReadOnlyList<ContactEvent> Events => _events;

    public int NewProxyId() => ++_nextProxyId;

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Add(ColliderProxy proxy)
    {
        GridOf(proxy).Add(proxy);
        proxy.IsLive = true;
        MarkChanged(proxy.Owner);
    }

    /// <summary>The collider's contacts end with it, at the next search.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Remove(ColliderProxy proxy)
    {
        if (!proxy.IsLive) return;
        GridOf(proxy).Remove(proxy);
        proxy.IsLive = false;
        MarkChanged(proxy.Owner);
    }

    /// <summary>The collider was placed anew: its object's contacts are tested at the next search.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Moved(ColliderProxy proxy)
    {
        GridOf(proxy).Update(proxy);
        MarkChanged(proxy.Owner);
    }

    /// <summary>Finds the touching objects and the entered / stays / left changes since the last search.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Search()
    {
        _search++;
        foreach (var owner in _changed)
            if (owner.IsLive) FindContactsOf(owner);
        Report();
        foreach (var owner in _changed) owner.ContactsChanged = false;
        _changed.Clear();
    }

    /// <summary>Every collider the ray crosses within the length, the nearest crossing per object, nearest first.</summary>
    public IReadOnlyList<RayHit> RayCast(Vector3 origin, Vector3 direction, float length)
    {
        if (!(length >= 0f) || !float.IsFinite(length) || direction.LengthSquared() < 1e-12f) return Array.Empty<RayHit>();
        var unit = Vector3.Normalize(direction);
        var end = origin + unit * length;
        // A little room, so that a shape the ray only grazes is not lost to rounding in its box.
        var room = new Vector3(1e-3f) + Vector3.Max(Vector3.Abs(origin), Vector3.Abs(end)) * 1e-5f;
        var min = Vector3.Min(origin, end) - room;
        var max = Vector3.Max(origin, end) + room;
        _candidates.Clear();
        _triggers.Query(min, max, _candidates);
        _solids.Query(min, max, _candidates);
        _rayHits.Clear();
        foreach (var proxy in _candidates)
            if (proxy.RayCast(origin, unit, out var distance) && distance <= length) _rayHits.Add((proxy, distance));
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
        _triggers.Clear();
        _solids.Clear();
        _changed.Clear();
        _slotOf.Clear();
        Array.Clear(_contacts, 0, _slotsUsed);
        _slotsUsed = 0;
        _freeSlots.Clear();
        _events.Clear();
    }

    /// <summary>
    /// The objects whose colliders meet a moved object's: each of its colliders looks among the
    /// triggers, and a trigger also among the solids, since a pair counts only if one of its two
    /// colliders is a trigger. Every partner is weighed once, as a whole.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindContactsOf(TrackedObject owner)
    {
        var mark = ++_mark;
        owner.CandidateMark = mark;
        _partners.Clear();
        var proxies = owner.Proxies;
        for (var i = 0; i < proxies.Length; i++)
        {
            var proxy = proxies[i];
            if (proxy is not { IsLive: true }) continue;
            _candidates.Clear();
            if (!InsideAnother(proxies, i)) _triggers.Query(proxy.Min, proxy.Max, _candidates);
            if (proxy.IsTrigger) _solids.Query(proxy.Min, proxy.Max, _candidates);
            foreach (var other in _candidates)
            {
                var partner = other.Owner;
                if (partner.CandidateMark == mark) continue;
                partner.CandidateMark = mark;
                // When both moved, both searches find the pair; the one with the lower id weighs it.
                if (partner.ContactsChanged && partner.Id < owner.Id) continue;
                _partners.Add(partner);
            }
        }
        foreach (var partner in _partners)
            if (Touch(owner, partner)) Found(owner, partner);
    }

    /// <summary>
    /// Whether the collider's box lies within another of the object's, which then finds every trigger
    /// that this one would (of two equal boxes, the first looks).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool InsideAnother(ColliderProxy?[] proxies, int index)
    {
        var inner = proxies[index]!;
        for (var j = 0; j < proxies.Length; j++)
        {
            if (j == index || proxies[j] is not { IsLive: true } outer) continue;
            if (!Contains(outer, inner)) continue;
            if (j < index || !Contains(inner, outer)) return true;
        }
        return false;
    }

    private static bool Contains(ColliderProxy outer, ColliderProxy inner) =>
        outer.Min.X <= inner.Min.X && outer.Min.Y <= inner.Min.Y && outer.Min.Z <= inner.Min.Z &&
        outer.Max.X >= inner.Max.X && outer.Max.Y >= inner.Max.Y && outer.Max.Z >= inner.Max.Z;

    /// <summary>Whether a trigger of either object meets any collider of the other; parents and children never touch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Touch(TrackedObject a, TrackedObject b)
    {
        if (TrackedObject.Related(a, b)) return false;
        foreach (var mine in a.Proxies)
        {
            if (mine is not { IsLive: true }) continue;
            foreach (var theirs in b.Proxies)
            {
                if (theirs is not { IsLive: true } || (!mine.IsTrigger && !theirs.IsTrigger)) continue;
                if (mine.Touches(theirs)) return true;
            }
        }
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Found(TrackedObject a, TrackedObject b)
    {
        var objects = new ObjectPair(a, b);
        ref var slot = ref _slotOf.SlotOf(objects.First.Id, objects.Second.Id, out var known);
        if (!known)
        {
            slot = TakeSlot();
            _contacts[slot] = new ContactState { Objects = objects, InUse = true };
        }
        _contacts[slot].FoundIn = _search;
    }

    private int TakeSlot()
    {
        if (_freeSlots.Count > 0) return _freeSlots.Pop();
        if (_slotsUsed == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        return _slotsUsed++;
    }

    /// <summary>
    /// A contact goes on if this search found it, or if both objects stood still (and a change of parent
    /// did not join them into one body); any other ends, with "left" unless it ended silently.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Report()
    {
        _events.Clear();
        for (var slot = 0; slot < _slotsUsed; slot++)
        {
            ref var contact = ref _contacts[slot];
            if (!contact.InUse) continue;
            var (first, second) = (contact.Objects.First, contact.Objects.Second);
            var touching = contact.FoundIn == _search ||
                (first.IsLive && second.IsLive && !first.ContactsChanged && !second.ContactsChanged && !TrackedObject.Related(first, second));
            if (touching)
            {
                _events.Add(new ContactEvent(first, second, contact.Entered ? ContactPhase.Stays : ContactPhase.Entered));
                contact.Entered = true;
                continue;
            }
            if (EndsAloud(first) && EndsAloud(second))
                _events.Add(new ContactEvent(first, second, ContactPhase.Left));
            _slotOf.Remove(first.Id, second.Id);
            contact = default;
            _freeSlots.Push(slot);
        }
    }

    /// <summary>A contact ends without "left" when an object left the world or one of its colliders was switched off.</summary>
    private bool EndsAloud(TrackedObject owner) => owner.IsLive && owner.SilentSearch != _search;

    private void MarkChanged(TrackedObject owner)
    {
        if (owner.ContactsChanged) return;
        owner.ContactsChanged = true;
        _changed.Add(owner);
    }

    private ColliderGrid GridOf(ColliderProxy proxy) => proxy.IsTrigger ? _triggers : _solids;
}
