using Raftwright.Game.Progress;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Game;

/// <summary>The game's behaviour classes: the only types a scene file can name.</summary>
public static class GameBehaviours
{
    public static BehaviourRegistry CreateRegistry() => new BehaviourRegistry()
        .Register<LevelManager>()
        .Register<Reslvl>()
        .Register<DontDestroy>()
        .Register<FakeStart>();
}
