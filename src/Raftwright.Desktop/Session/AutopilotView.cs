using Raftwright.Game.Building;
using Raftwright.Game.Hud;
using Raftwright.Game.Player;
using Raftwright.Game.Upgrades;
using Raftwright.Host;
using Raftwright.Host.Scene;

namespace Raftwright.Desktop.Session;

/// <summary>
/// The behaviours the autopilot weighs, sorted out of the scene by kind (each list in scene order),
/// so that its questions need not each go over every behaviour of the scene. The lists are gathered
/// again whenever behaviours come or go, on a new scene, and every half second besides (a behaviour
/// gone and another come in the same frame); whether each one is active now is asked as it is used.
/// </summary>
internal sealed class AutopilotView
{
    private const int RefreshFrames = 30;

    private int _count = -1;
    private int _scene = -2;
    private int _age;

    /// <summary>Every upgrade, shown or not: the table is worth a visit while one of them can be bought.</summary>
    public List<UpgradeController> Upgrades { get; } = new();

    /// <summary>The pads of the stations.</summary>
    public List<StationStoreTrigger> Stations { get; } = new();

    /// <summary>The boarding volumes of the vehicles (a raft's or a car's finish).</summary>
    public List<Behaviour> Finishes { get; } = new();

    /// <summary>The dropped items.</summary>
    public List<Collectible> Collectibles { get; } = new();

    /// <summary>The round-end displays.</summary>
    public List<RoundEndPanel> RoundEnds { get; } = new();

    /// <summary>Called once a frame before the lists are read.</summary>
    public void Update(GameHost host)
    {
        var behaviours = host.Behaviours;
        if (behaviours.Count == _count && host.ActiveSceneIndex == _scene && ++_age < RefreshFrames) return;
        (_count, _scene, _age) = (behaviours.Count, host.ActiveSceneIndex, 0);
        Upgrades.Clear();
        Stations.Clear();
        Finishes.Clear();
        Collectibles.Clear();
        RoundEnds.Clear();
        foreach (var behaviour in behaviours)
        {
            switch (behaviour)
            {
                case Collectible item:
                    Collectibles.Add(item);
                    break;
                case UpgradeController upgrade:
                    Upgrades.Add(upgrade);
                    break;
                case StationStoreTrigger station:
                    Stations.Add(station);
                    break;
                case RaftTriggerFinish or CarTriggerFinish:
                    Finishes.Add(behaviour);
                    break;
                case RoundEndPanel roundEnd:
                    RoundEnds.Add(roundEnd);
                    break;
            }
        }
    }
}
