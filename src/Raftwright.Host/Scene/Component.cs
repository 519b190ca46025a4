namespace Raftwright.Host.Scene;

/// <summary>Anything attached to a <see cref="SceneObject"/>: behaviours, looks, colliders, widgets.</summary>
public abstract class Component
{
    private SceneObject? _object;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    internal bool IsAttached => _object is not null;

    internal virtual void Attach(SceneObject owner) => _object = owner;
}
