using Raftwright.Host.Rendering;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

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

    /// <summary>The colour of the look on the template's root, as a copy shows it; null when the root has none.</summary>
    public Colour? RootLookColour
    {
        get
        {
            if (!Root.ComponentTypes.Contains(typeof(Look))) return null;
            foreach (var make in Root.Components)
                if (make() is Look look) return look.Colour;
            return null;
        }
    }

    public override string ToString() => Name;
}
