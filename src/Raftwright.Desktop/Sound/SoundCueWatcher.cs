using Raftwright.Game.Inventory;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;

namespace Raftwright.Desktop.Sound;

/// <summary>
/// Tells, after each frame, which sounds the frame calls for, from what the game already shows the world:
/// the haptic pulses (hammer hit, pickup, warning), the save (payments, stages, levels, discoveries,
/// purchases, the backpack emptied into the chest) and the scene (nodes gone, an item left lying because
/// the backpack is full). It changes nothing in the game. A scene that opens sets new baselines, so
/// loading a level or the car's wipe makes no noise.
/// </summary>
public sealed class SoundCueWatcher : IDisposable
{
    private const string NodeTag = "Obje";

    // How close a loose item must come to the player to count as one the full backpack refused.
    private const float RefuseReach = 1.6f;

    // How far a refused item must get from the player before coming near again refuses it again: items
    // that settle or a builder who stands at the edge of the reach would otherwise be refused frame after frame.
    private const float ForgetReach = 3.2f;

    private static readonly string[] Stations = { "Raft", "Car", "Bridge" };
    private static readonly string[] Deposits = Stations.SelectMany(s => new[] { 1, 2, 3 }.Select(r => ProgressKeys.StageDeposit(s, r))).ToArray();
    private static readonly string[] StageLevels = { ProgressKeys.RaftLvl, ProgressKeys.CarLvl, ProgressKeys.BridgeLvl };
    private static readonly string[] Discoveries = MaterialCatalogue.Names.Select(ProgressKeys.ValueFirst).ToArray();
    private static readonly string[] Levels = { ProgressKeys.XpLevel };
    private static readonly string[] Purchases =
    {
        ProgressKeys.HammerLvl, ProgressKeys.DamageLvl, ProgressKeys.BackpackLvl,
        ProgressKeys.BackpackSlotCapacity, ProgressKeys.BackpackItemCapacity,
    };
    private static readonly string[] BackpackUnits = Enumerable.Range(0, 5).Select(ProgressKeys.BackpackItemCurrentCapacity).ToArray();

    private readonly GameHost _host;
    private readonly RecordingHaptics? _haptics;
    private readonly List<SoundCue> _cues = new();
    private readonly bool[] _due = new bool[Enum.GetValues<SoundCue>().Length];
    private readonly HashSet<Collectible> _refused = new();
    private readonly List<SceneObject> _nodeObjects = new();
    private object? _scene;
    private float _deposits, _stages, _discoveries, _levels, _purchases, _backpack;
    private int _nodes;

    public SoundCueWatcher(GameHost host)
    {
        _host = host;
        _haptics = host.Haptics as RecordingHaptics;
        if (_haptics is not null) _haptics.Pulsed += OnPulsed;
    }

    /// <summary>The cues of the frame that has just run, each at most once, in the order of <see cref="SoundCue"/>.</summary>
    public IReadOnlyList<SoundCue> Watch()
    {
        var store = _host.Store;
        var deposits = Sum(store, Deposits);
        var stages = Sum(store, StageLevels);
        var discoveries = Sum(store, Discoveries);
        var levels = Sum(store, Levels);
        var purchases = Sum(store, Purchases);
        var backpack = Sum(store, BackpackUnits);
        var nodes = ShownNodes();
        if (!ReferenceEquals(_scene, _host.ActiveScene))
        {
            // A scene opened this frame: whatever it set up is where play starts, not something that happened.
            _scene = _host.ActiveScene;
            _nodeObjects.Clear();
            _nodeObjects.AddRange(_host.FindAllWithTag(NodeTag));
            Array.Clear(_due);
            _refused.Clear();
            nodes = ShownNodes();
        }
        else
        {
            if (stages > _stages) _due[(int)SoundCue.StageCompleted] = true;
            else if (deposits > _deposits) _due[(int)SoundCue.Payment] = true;
            else if (backpack < _backpack) _due[(int)SoundCue.Chest] = true;
            if (levels > _levels) _due[(int)SoundCue.LevelUp] = true;
            if (discoveries > _discoveries) _due[(int)SoundCue.Discovery] = true;
            if (purchases > _purchases) _due[(int)SoundCue.Purchase] = true;
            if (nodes < _nodes) _due[(int)SoundCue.NodeBreak] = true;
            WatchRefusals();
        }
        (_deposits, _stages, _discoveries, _levels, _purchases, _backpack, _nodes) = (deposits, stages, discoveries, levels, purchases, backpack, nodes);

        _cues.Clear();
        for (var i = 0; i < _due.Length; i++)
        {
            if (_due[i]) _cues.Add((SoundCue)i);
            _due[i] = false;
        }
        return _cues;
    }

    // The nodes standing when the scene opened, counted without making a list each frame.
    private int ShownNodes()
    {
        var shown = 0;
        foreach (var node in _nodeObjects)
            if (node.IsShownInHierarchy && !node.IsDestroyed) shown++;
        return shown;
    }

    private void OnPulsed(HapticKind kind) => _due[(int)(kind switch
    {
        HapticKind.LightImpact => SoundCue.HammerHit,
        HapticKind.Selection => SoundCue.Pickup,
        _ => SoundCue.Warning,
    })] = true;

    /// <summary>
    /// An item the player walks up to while every backpack slot is full sounds a refusal, once until the
    /// player has gone well away from it or the backpack has room again. A pile that comes into reach at
    /// once sounds one refusal.
    /// </summary>
    private void WatchRefusals()
    {
        var backpack = _host.FindWithTag("BackpackController")?.Get<BackpackController>();
        var player = _host.FindWithTag("Player");
        if (backpack is null || player is null || backpack.CheckEmptyAll() != -1)
        {
            _refused.Clear();
            return;
        }
        var at = player.Position;
        foreach (var behaviour in _host.Behaviours)
        {
            if (behaviour is not Collectible item || item._Go || !item.Object.IsShownInHierarchy) continue;
            var distance = System.Numerics.Vector3.DistanceSquared(item.Object.Position, at);
            if (distance < RefuseReach * RefuseReach && _refused.Add(item)) _due[(int)SoundCue.RefusedPickup] = true;
            else if (distance > ForgetReach * ForgetReach) _refused.Remove(item);
        }
    }

    private static float Sum(Host.Storage.SettingsStore store, string[] keys)
    {
        var sum = 0f;
        foreach (var key in keys) sum += store.GetInt(key) + store.GetFloat(key);
        return sum;
    }

    public void Dispose()
    {
        if (_haptics is not null) _haptics.Pulsed -= OnPulsed;
    }
}
