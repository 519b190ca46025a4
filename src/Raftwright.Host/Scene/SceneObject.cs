using System.Numerics;

namespace Raftwright.Host.Scene;

/// <summary>
/// An object of the running scene: shown flag, placement in a parent tree, a tag and its components.
/// World placement is derived through the parents; set either world or local values.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private bool _shownSelf;
    private bool _shownInHierarchy;

    internal SceneObject(GameHost host, string name)
    {
        Host = host;
        Name = name;
    }

    public GameHost Host { get; }
    public string Name { get; set; }
    private string _tag = "";

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value ?? "";
            if (IsLive) Host.OnTagChanged(this, old);
        }
    }

    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own shown flag, whatever its parents are.</summary>
    public bool IsShownSelf => _shownSelf;

    /// <summary>Shown itself and every parent shown: only such objects run and take part in contacts.</summary>
    public bool IsShownInHierarchy => _shownInHierarchy;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object belongs to the running scene (not a template, not removed).</summary>
    public bool IsLive { get; internal set; }

    /// <summary>Path from the scene root, names joined by '/'.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? LocalRotation : Quaternion.Normalize(_parent.Rotation * LocalRotation);
        set => LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    /// <summary>Scale of the object in the world, the product of the local scales up the tree.</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X == 0 ? 0 : local.X / scale.X,
            scale.Y == 0 ? 0 : local.Y / scale.Y,
            scale.Z == 0 ? 0 : local.Z / scale.Z);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public void Show() => SetShown(true);
    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        if (_shownSelf == shown) return;
        _shownSelf = shown;
        RefreshShownInHierarchy();
    }

    /// <summary>Sets the parent; keepWorld keeps the world placement, otherwise the local values stay.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant.");

        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasRoot = _parent is null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (IsLive) Host.OnReparented(this, wasRoot);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        RefreshShownInHierarchy();
    }

    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) yield return t;
    }

    /// <summary>First component of the type on this object or any object below it, in tree order.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>First component of the type on this object or its nearest ancestor that has one.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var found = o.Get<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
            if (c.Name == name) return c;
        return null;
    }

    public T Add<T>(T component) where T : Component
    {
        if (component.IsAttached) throw new InvalidOperationException("A component belongs to one object.");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) Host.OnComponentAdded(this, component);
        return component;
    }

    /// <summary>Adds this object and everything below it, in tree order, without an iterator per level.</summary>
    internal void CollectTree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var c in _children) c.CollectTree(into);
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    internal void RefreshShownInHierarchy()
    {
        var now = _shownSelf && (_parent is null || _parent._shownInHierarchy);
        if (now == _shownInHierarchy) return;
        _shownInHierarchy = now;
        if (IsLive) Host.OnShownChanged(this, now);
        foreach (var child in _children.ToArray())
            child.RefreshShownInHierarchy();
    }

    /// <summary>Sets the shown flags without running any step; used while a tree is being built.</summary>
    internal void InitialiseShown(bool shown)
    {
        _shownSelf = shown;
        _shownInHierarchy = shown && (_parent is null || _parent._shownInHierarchy);
    }

    internal void AttachChildDuringBuild(SceneObject child)
    {
        child._parent = this;
        _children.Add(child);
    }

    internal void DetachFromParentForRemoval()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public override string ToString() => Path;
}
