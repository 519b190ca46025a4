using System.Globalization;
using System.Text;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;

namespace Raftwright.Desktop.Session;

/// <summary>
/// Watches a game being played and notes what a level designer balances by: each island opened and
/// finished (with the materials left over), level-ups, discoveries, station stages, upgrades, locks
/// and the arrival. It reads the save after every frame and never changes anything.
/// </summary>
public sealed class PlaytestTimeline
{
    private static readonly (string Key, string Station, int Stages)[] StationTable =
    {
        (ProgressKeys.RaftLvl, "raft", 3), (ProgressKeys.BridgeLvl, "bridge", 2), (ProgressKeys.CarLvl, "car", 11),
    };

    private static readonly (string Key, string Upgrade)[] UpgradeTable =
    {
        (ProgressKeys.DamageLvl, "hammer damage"), (ProgressKeys.BackpackLvl, "backpack"),
    };

    private static readonly int[] LockLevels = { 12, 15, 20, 22 };

    // A survey of the scene every half second keeps what the save cannot tell: the nodes still standing.
    private const int SurveyFrames = 30;

    private readonly GameHost _host;
    private readonly List<TimelineEvent> _events = new();
    private Snapshot? _last;
    private int _scene = -1;
    private int _nodesStanding;
    private int _nodesInAll;

    public PlaytestTimeline(GameHost host) => _host = host;

    public IReadOnlyList<TimelineEvent> Events => _events;

    /// <summary>Islands finished so far.</summary>
    public int IslandsFinished { get; private set; }

    /// <summary>Reads the game after a frame has run.</summary>
    public void AfterFrame(long frame)
    {
        var store = _host.Store;
        var now = Snapshot.Of(store);
        var scene = _host.ActiveSceneIndex;
        if (frame % SurveyFrames == 0 && scene == _scene) Survey();

        if (_last is { } before)
        {
            if (now.Levelindex != before.Levelindex && before.Levelindex > 0 && _scene > 0)
            {
                // The finish wipes or trims the save in this frame: what was left is what the frame before held.
                IslandsFinished++;
                Add(frame, TimelineEventKind.IslandFinished, $"island {_scene} finished; left over: {Materials(before)}; nodes standing: {_nodesStanding} of {_nodesInAll}");
            }
            else if (scene == _scene)
            {
                Compare(frame, before, now);
            }
        }
        if (scene != _scene)
        {
            _scene = scene;
            if (scene > 0)
            {
                Survey();
                Add(frame, TimelineEventKind.IslandOpened, $"island {scene} opened at level {Math.Max(1, now.LevelIndex)}");
            }
        }
        _last = now;
    }

    private void Compare(long frame, Snapshot before, Snapshot now)
    {
        for (var level = before.LevelIndex + 1; before.LevelIndex > 0 && level <= now.LevelIndex; level++)
            Add(frame, TimelineEventKind.LevelUp, $"level {level}");
        for (var m = 0; m < MaterialCatalogue.Count; m++)
            if (now.Discovered[m] && !before.Discovered[m])
                Add(frame, TimelineEventKind.Discovery, $"discovered {MaterialCatalogue.Names[m]}");
        for (var s = 0; s < StationTable.Length; s++)
            // The first frame of a station writes stage 1: that is no stage bought.
            for (var stage = (int)before.Stations[s]; before.Stations[s] >= 1 && stage < (int)now.Stations[s]; stage++)
                Add(frame, TimelineEventKind.Stage, $"{StationTable[s].Station} stage {stage} of {StationTable[s].Stages}");
        for (var u = 0; u < UpgradeTable.Length; u++)
            for (var level = (int)before.Upgrades[u] + 1; level <= (int)now.Upgrades[u]; level++)
                Add(frame, TimelineEventKind.Upgrade, $"{UpgradeTable[u].Upgrade} upgrade {level}");
        for (var n = before.LockIndex; n < now.LockIndex && n < LockLevels.Length; n++)
            Add(frame, TimelineEventKind.Lock, $"lock {n + 1} opened (level {LockLevels[n]})");
        if (now.SecondLvlPass == 1 && before.SecondLvlPass != 1)
            Add(frame, TimelineEventKind.Arrival, "arrival seen, the player ashore");
    }

    private void Survey()
    {
        _nodesStanding = 0;
        _nodesInAll = 0;
        foreach (var behaviour in _host.Behaviours)
        {
            if (behaviour is not HitController node) continue;
            _nodesInAll++;
            if (node.IsActive) _nodesStanding++;
        }
    }

    private void Add(long frame, TimelineEventKind kind, string text) => _events.Add(new TimelineEvent(frame, kind, text));

    private static string Materials(Snapshot s)
    {
        var parts = new List<string>();
        for (var m = 0; m < MaterialCatalogue.Count; m++)
            if (s.Owned[m] != 0) parts.Add($"{MaterialCatalogue.Names[m]} {s.Owned[m]}");
        return parts.Count == 0 ? "nothing" : string.Join(", ", parts);
    }

    /// <summary>The timeline as a designer reads it: one line per moment, game time first.</summary>
    public string Format()
    {
        var text = new StringBuilder();
        foreach (var e in _events)
        {
            var seconds = (long)(e.Frame / 60);
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{seconds / 60,4}:{seconds % 60:00}  {e.Text}")).Append('\n');
        }
        return text.ToString();
    }

    private sealed record Snapshot(int Levelindex, int LevelIndex, int LockIndex, int SecondLvlPass, float[] Stations, float[] Upgrades, int[] Owned, bool[] Discovered)
    {
        public static Snapshot Of(Raftwright.Host.Storage.SettingsStore store)
        {
            var owned = new int[MaterialCatalogue.Count];
            var discovered = new bool[MaterialCatalogue.Count];
            for (var m = 0; m < MaterialCatalogue.Count; m++)
            {
                owned[m] = store.GetInt(ProgressKeys.Value(MaterialCatalogue.Names[m]));
                discovered[m] = store.GetInt(ProgressKeys.ValueFirst(MaterialCatalogue.Names[m])) == 1;
            }
            return new Snapshot(
                store.GetInt(ProgressKeys.Levelindex), store.GetInt(ProgressKeys.LevelIndex), store.GetInt(ProgressKeys.LockIndex),
                store.GetInt(ProgressKeys.SecondLvlPass),
                StationTable.Select(s => store.GetFloat(s.Key)).ToArray(),
                UpgradeTable.Select(u => store.GetFloat(u.Key)).ToArray(),
                owned, discovered);
        }
    }
}
