using Raftwright.Host.SceneFiles;

namespace Raftwright.Host.Scene;

/// <summary>The scenes in build order, each already checked.</summary>
public interface ISceneCatalog
{
    int Count { get; }
    SceneDefinition Get(int buildIndex);
}
