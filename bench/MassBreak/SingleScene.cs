using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Bench.MassBreak;

/// <summary>A build list of one scene made in code.</summary>
public sealed class SingleScene(SceneDefinition scene) : ISceneCatalog
{
    public int Count => 1;
    public SceneDefinition Get(int buildIndex) => scene;
}
