using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Desktop.Session;

/// <summary>
/// The scenes the host plays, which a live reload replaces with a freshly read folder. Only the game
/// thread swaps them, between frames, so the host never sees half of one folder and half of another.
/// </summary>
public sealed class SwappableSceneCatalog : ISceneCatalog
{
    public SwappableSceneCatalog(ISceneCatalog first) => Current = first;

    public ISceneCatalog Current { get; set; }

    public int Count => Current.Count;

    public SceneDefinition Get(int buildIndex) => Current.Get(buildIndex);
}
