using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Physics;

/// <summary>
/// A shown object that takes part in physics: its colliders as contact shapes, and a rigid body when it
/// has a <see cref="PhysicsBody"/> (dynamic or kinematic) or solid colliders (static scenery).
/// </summary>
internal sealed class TrackedObject
{
    private readonly World _world;
    private readonly ContactTracker _contacts;
    private Collider[] _colliders = Array.Empty<Collider>();
    private ColliderProxy?[] _proxies = Array.Empty<ColliderProxy?>();
    private Vector3 _placedPosition;
    private Quaternion _placedRotation;
    private Vector3 _placedScale;

    // On the path of every physics step and spawn: compiled fully at first call (here and below), so
    // that the first big spawn of a session does not run on code the runtime has not optimised yet.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public TrackedObject(SceneObject obj, int id, World world, ContactTracker contacts)
    {
        Object = obj;
        Id = id;
        _world = world;
        _contacts = contacts;
        Reload();
    }

    public SceneObject Object { get; }

    /// <summary>Unique for the life of the physics world: showing an object again tracks it afresh.</summary>
    public int Id { get; }

    /// <summary>False once the object is hidden, removed or the world is cleared.</summary>
    public bool IsLive { get; private set; } = true;

    /// <summary>Position in the physics' list of tracked objects.</summary>
    public int Index { get; set; }

    /// <summary>The contact search in which contacts of this object end without "left" (a collider was switched off).</summary>
    public int SilentSearch { get; private set; }

    public PhysicsBody? Body { get; private set; }

    public Collider[] Colliders => _colliders;

    /// <summary>The contact shapes, one per collider; none for a collider that is switched off.</summary>
    public ColliderProxy?[] Proxies => _proxies;

    /// <summary>A contact shape of the object was added, moved or removed since the last contact search.</summary>
    public bool ContactsChanged { get; set; }

    /// <summary>The contact search's mark of the last object that met this one among its candidates.</summary>
    public long CandidateMark { get; set; }

    /// <summary>The rigid body, while the object needs one.</summary>
    public BodyLink? Link { get; private set; }

    /// <summary>Reads the object's components again: a collider or body may have been added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Reload()
    {
        var components = Object.Components;
        var count = 0;
        for (var k = 0; k < components.Count; k++)
            if (components[k] is Collider) count++;
        if (count != _colliders.Length) _colliders = new Collider[count];
        var i = 0;
        for (var k = 0; k < components.Count; k++)
            if (components[k] is Collider collider) _colliders[i++] = collider;
        if (_proxies.Length != count) Array.Resize(ref _proxies, count);
        Body = Object.Get<PhysicsBody>();
    }

    /// <summary>
    /// Gives a newly tracked object its rigid body and shapes at once. A node that breaks makes its
    /// items in one frame; their bodies are then made in that frame too, and the next physics step,
    /// which has the most work with a burst of new bodies, only moves them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void PrepareBody()
    {
        if (Body is null && !HasSolidCollider()) return;
        Link ??= new BodyLink(this, _world);
        Link.TakeSettings();
    }

    /// <summary>Brings the rigid body up to date with the object before the world steps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BeforeStep(float seconds)
    {
        if (Body is null && !HasSolidCollider())
        {
            if (Link is not null)
            {
                Link.Remove();
                Link = null;
            }
            return;
        }
        Link ??= new BodyLink(this, _world);
        Link.BeforeStep(seconds);
    }

    /// <summary>Writes what the world did to the body back to the object.</summary>
    public void AfterStep() => Link?.AfterStep();

    /// <summary>Places the contact shapes where the object and its colliders now are.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RefreshContactShapes()
    {
        var position = Object.Position;
        var rotation = Object.Rotation;
        var scale = Object.LossyScale;
        var placementChanged = position != _placedPosition || rotation != _placedRotation || scale != _placedScale;
        _placedPosition = position;
        _placedRotation = rotation;
        _placedScale = scale;

        for (var i = 0; i < _colliders.Length; i++)
        {
            var state = ColliderState.Of(_colliders[i]);
            var proxy = _proxies[i];
            if (!state.Enabled)
            {
                if (proxy is null) continue;
                _contacts.Remove(proxy);
                _proxies[i] = null;
                SilentSearch = _contacts.NextSearch;
                continue;
            }
            if (proxy is not null && proxy.IsTrigger != state.IsTrigger)
            {
                _contacts.Remove(proxy);
                proxy = null;
            }
            if (proxy is null)
            {
                proxy = new ColliderProxy(this, _contacts.NewProxyId(), state);
                proxy.Place(state, position, rotation, scale);
                _contacts.Add(proxy);
                _proxies[i] = proxy;
            }
            else if (placementChanged || proxy.State != state)
            {
                proxy.Place(state, position, rotation, scale);
                _contacts.Moved(proxy);
            }
        }
    }

    /// <summary>The object leaves the world: its body and shapes go, its contacts end silently.</summary>
    public void Drop(bool worldCleared)
    {
        IsLive = false;
        if (!worldCleared)
        {
            Link?.Remove();
            foreach (var proxy in _proxies)
                if (proxy is not null) _contacts.Remove(proxy);
        }
        Link = null;
        Array.Clear(_proxies);
    }

    /// <summary>
    /// One object is a parent (or further up) of the other: they move as one, so they neither collide
    /// nor report contacts with each other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Related(TrackedObject a, TrackedObject b)
    {
        var x = a.Object;
        var y = b.Object;
        if (x.Parent is null && y.Parent is null) return false;
        for (var p = x.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, y)) return true;
        for (var p = y.Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, x)) return true;
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool HasSolidCollider()
    {
        foreach (var c in _colliders)
            if (c.Enabled && !c.IsTrigger) return true;
        return false;
    }
}
