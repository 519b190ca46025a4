using System.Diagnostics.CodeAnalysis;
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>
/// The behaviour classes a scene file may name. A name that is not registered here is a fault;
/// a type name in a file never loads code by itself.
/// </summary>
public sealed class BehaviourRegistry
{
    private readonly Dictionary<string, BehaviourType> _types = new(StringComparer.Ordinal);

    public BehaviourRegistry Register<[DynamicallyAccessedMembers(BehaviourType.ReadMembers)] T>() where T : Behaviour, new()
    {
        var type = typeof(T);
        _types[type.Name] = new BehaviourType(type.Name, type, () => new T());
        return this;
    }

    public bool TryGet(string name, out BehaviourType type) => _types.TryGetValue(name, out type!);

    public IEnumerable<BehaviourType> Types => _types.Values;
}
