using Raftwright.Host;
using Raftwright.Host.Platform;

namespace Raftwright.Game.Progress;

/// <summary>
/// The round's counts, kept in the round record beside the save rather than in the store: the raft's
/// wipe and the car's wipe leave the store bare, and the counts have to outlive both. The record
/// lives as long as the game runs and is written at the moments the world state is (focus lost), every
/// few seconds of play, and at a round's end, so quitting mid-round loses none of it.
/// </summary>
public static class RoundCounts
{
    /// <summary>Game time between two writes of the running counts: a killed game loses at most this much.</summary>
    public const double SaveEverySeconds = 10;

    public static void NodeBroken(GameHost host) => host.Round.Data.Running.NodesBroken++;

    public static void MaterialGathered(GameHost host) => host.Round.Data.Running.MaterialsGathered++;

    public static void StageBuilt(GameHost host)
    {
        host.Round.Data.Running.StagesBuilt++;
        host.Round.Save();
    }

    /// <summary>Adds played time; writes the record each time another <see cref="SaveEverySeconds"/> are full.</summary>
    public static void Played(GameHost host, double seconds)
    {
        if (seconds <= 0) return;
        var running = host.Round.Data.Running;
        var before = Math.Floor(running.GameSeconds / SaveEverySeconds);
        running.GameSeconds += seconds;
        if (Math.Floor(running.GameSeconds / SaveEverySeconds) > before) host.Round.Save();
    }

    /// <summary>A game that starts on an empty save starts a new round; the best round stays.</summary>
    public static void NewGame(GameHost host)
    {
        var data = host.Round.Data;
        data.Running = new RoundTally();
        data.Unshown = null;
        host.Round.Save();
    }

    /// <summary>The round has ended at this player level: it waits to be shown, and becomes the best when it was quicker.</summary>
    public static void Finish(GameHost host, int levelReached)
    {
        var data = host.Round.Data;
        var finished = data.Running;
        finished.LevelReached = levelReached;
        data.Unshown = finished;
        if (data.Best is null || finished.GameSeconds < data.Best.GameSeconds) data.Best = finished.Copy();
        data.Running = new RoundTally();
        host.Round.Save();
    }

    /// <summary>The round that has ended and not yet been shown, taken out of the record; null when there is none.</summary>
    public static RoundTally? TakeUnshown(GameHost host)
    {
        var data = host.Round.Data;
        if (data.Unshown is not { } finished) return null;
        data.Unshown = null;
        host.Round.Save();
        return finished;
    }
}
