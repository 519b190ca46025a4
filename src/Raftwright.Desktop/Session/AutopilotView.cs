using Raftwright.Game.Building;
using Raftwright.Game.Hud;
using Raftwright.Game.Player;
using Raftwright.Game.Upgrades;
using Raftwright.Host.Scene;

namespace Raftwright.Desktop.Session;

/// <summary>
/// The behaviours the autopilot weighs, sorted out of the scene in one pass a frame (each list in
/// scene order) instead of one pass over every behaviour for each question it asks.
/// </summary>
internal sealed class AutopilotView
{
    /// <summary>Every upgrade, shown or not: the table is worth a visit while one of them can be bought.</summary>
    public List<UpgradeController> Upgrades { get; } = new();

    /// <summary>The active pads of the stations.</summary>
    public List<StationStoreTrigger> Stations { get; } = new();

    /// <summary>The active boarding volumes of finished vehicles.</summary>
    public List<Behaviour> Finishes { get; } = new();

    /// <summary>The active items that have not yet been picked up.</summary>
    public List<Collectible> Collectibles { get; } = new();

    /// <summary>The panel of the first round-end display that is showing, if any.</summary>
    public SceneObject? RoundEnd { get; private set; }

    public void Refresh(IReadOnlyList<Behaviour> behaviours)
    {
        Upgrades.Clear();
        Stations.Clear();
        Finishes.Clear();
        Collectibles.Clear();
        RoundEnd = null;
        foreach (var behaviour in behaviours)
        {
            switch (behaviour)
            {
                case Collectible { IsActive: true, _Go: false } item:
                    Collectibles.Add(item);
                    break;
                case UpgradeController upgrade:
                    Upgrades.Add(upgrade);
                    break;
                case StationStoreTrigger { IsActive: true } station:
                    Stations.Add(station);
                    break;
                case RaftTriggerFinish { IsActive: true } or CarTriggerFinish { IsActive: true }:
                    Finishes.Add(behaviour);
                    break;
                case RoundEndPanel { _Showing: true, _Panel: { } panel }:
                    RoundEnd ??= panel;
                    break;
            }
        }
    }
}
