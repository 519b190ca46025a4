using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Raftwright.Host.Physics;

/// <summary>Collects the colliders a tree query finds into a list that is reused from search to search.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<ColliderProxy> _found;

    public ProxySink(List<ColliderProxy> found) => _found = found;

    public void Add(in IDynamicTreeProxy item) => _found.Add((ColliderProxy)item);
}
