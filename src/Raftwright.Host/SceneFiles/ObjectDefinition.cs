using System.Numerics;
using Raftwright.Host.Physics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>One object of a scene file as read and checked, ready to be built any number of times.</summary>
internal sealed class ObjectDefinition
{
    public required string Name { get; init; }

    /// <summary>Path within its scene (from the top) or within its template (from the template's root).</summary>
    public required string Path { get; init; }

    public string Tag { get; set; } = "";
    public bool Shown { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;

    /// <summary>Makers of the plain components (look, colliders, body, widgets, camera, animator), in order.</summary>
    public List<Func<Component>> Components { get; } = new();

    /// <summary>The colliders as written (local to the object), for checks over the whole scene.</summary>
    public List<Collider> ColliderBoxes { get; } = new();

    public List<BehaviourDefinition> Behaviours { get; } = new();

    /// <summary>Types of every component the object will carry, for checking references to it.</summary>
    public List<Type> ComponentTypes { get; } = new();

    /// <summary>Bindings run after the whole tree is built (button presses).</summary>
    public List<Action<SceneObject, BuildContext>> Links { get; } = new();

    public List<ObjectDefinition> Children { get; } = new();
}
