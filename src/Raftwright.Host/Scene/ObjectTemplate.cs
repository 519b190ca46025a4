using Raftwright.Host.SceneFiles;

namespace Raftwright.Host.Scene;

/// <summary>A stored object tree from a scene file, copied into the scene by <see cref="GameHost.Instantiate"/>.</summary>
public sealed class ObjectTemplate
{
    internal ObjectTemplate(string name, ObjectDefinition root, SceneDefinition owner)
    {
        Name = name;
        Root = root;
        Owner = owner;
    }

    public string Name { get; }
    internal ObjectDefinition Root { get; }
    internal SceneDefinition Owner { get; }

    public override string ToString() => Name;
}
