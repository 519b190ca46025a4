using System.Numerics;
using Raftwright.Game;
using Raftwright.Game.Camera;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Desktop.Session;

/// <summary>
/// <c>play --watch</c>: when a file of the open scene (or a shared file it uses, or the build list) has
/// been saved, reads and checks the whole folder again and rebuilds the open scene in place. The save
/// stays as it is and the builder stands where he stood. A folder that fails the check leaves the last
/// good scene running and keeps its faults on show until a save fixes them. Runs on the game thread
/// only, between frames; the file watcher only notes what changed.
/// </summary>
public sealed class LiveReload
{
    private readonly GameHost _host;
    private readonly SwappableSceneCatalog _scenes;
    private readonly string _folder;
    private readonly ChangeCollector _changes;
    private readonly TextWriter _stderr;
    private readonly TimeProvider _clock;
    private IReadOnlyList<string> _faults = Array.Empty<string>();

    // Set from the moment a reload asks for the scene until the rebuilt scene has opened.
    private long? _reloadStarted;
    private BuilderSpot? _spot;
    private Dictionary<string, bool>? _recorded;

    // The builder put back on ground that may only count once the rebuilt scene's first frame has run
    // (a bridge's deck, an area whose gate the level data opens); checked then.
    private (SceneObject Player, Vector3 Moved)? _toConfirm;

    public LiveReload(GameHost host, SwappableSceneCatalog scenes, string folder, ChangeCollector changes, TextWriter stderr, TimeProvider? clock = null)
    {
        _host = host;
        _scenes = scenes;
        _folder = folder;
        _changes = changes;
        _stderr = stderr;
        _clock = clock ?? TimeProvider.System;
        host.SceneOpened += OnSceneOpened;
    }

    /// <summary>How far from the ground the builder may have stood and still be put back there.</summary>
    private const float GroundRadius = 0.3f;

    /// <summary>The faults of the last check, as <c>levels check</c> prints them, while the folder fails it; empty when it passes.</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>Runs before each frame: confirms where the last reload put the builder, then reloads if a relevant file has settled.</summary>
    public void BeforeFrame()
    {
        ConfirmSpot();
        var changed = _changes.TakeSettled();
        if (changed.Count == 0 || _reloadStarted is not null || !Concerns(changed)) return;
        Reload();
    }

    /// <summary>
    /// A change that concerns the open scene: its file, a shared file it uses or the build list. While
    /// the folder fails its check, any file may hold the fix.
    /// </summary>
    private bool Concerns(IReadOnlyCollection<string> changed)
    {
        if (_faults.Count > 0) return true;
        var scene = _host.ActiveScene;
        if (scene is null) return false;
        return changed.Any(path => path == FileSceneCatalog.BuildListFile || path == scene.File || scene.UsedFiles.Contains(path));
    }

    private void Reload()
    {
        var started = _clock.GetTimestamp();
        var next = FileSceneCatalog.TryOpen(_folder, GameBehaviours.CreateRegistry(), out var faults);
        var index = _host.ActiveSceneIndex;
        if (next is not null && index >= next.Count)
            faults = new[] { new SceneFault(FileSceneCatalog.BuildListFile, null, null, "scenes", $"the open scene {index} ({_host.ActiveScene?.File}) is no longer in the build list") };
        if (faults.Count > 0)
        {
            _faults = faults.Select(f => f.ToString()).ToArray();
            _stderr.WriteLine($"levels: not reloaded, {faults.Count} faults");
            foreach (var fault in _faults) _stderr.WriteLine(fault);
            return;
        }
        _faults = Array.Empty<string>();
        _spot = BuilderSpot.Of(_host);
        _recorded = RecordedObjects();
        // What leaving the game records (broken nodes, drops on the ground) is recorded now, so the
        // rebuilt scene opens from the save as it stands this moment.
        _host.RaiseFocus(false);
        _scenes.Current = next!;
        _reloadStarted = started;
        // A load the game has asked for itself goes ahead, from the new files.
        if (!_host.IsSceneLoadPending)
        {
            _host.LoadScene(index);
            return;
        }
        _spot = null;
        _recorded = null;
    }

    /// <summary>The objects of the save lists (broken nodes, taken items) by their paths, shown or not.</summary>
    private Dictionary<string, bool> RecordedObjects()
    {
        var recorded = new Dictionary<string, bool>(StringComparer.Ordinal);
        foreach (var o in SaveLists())
            if (!o.IsDestroyed) recorded[o.Path] = o.IsShownSelf;
        return recorded;
    }

    /// <summary>
    /// The save lists number their objects by place, so a node added to the file (or one put before
    /// others) would come up as the record of another place says, or hidden as one never recorded.
    /// Through a reload each object keeps what it had by its path, and a new one is as the file writes it.
    /// </summary>
    private void KeepRecordsByPath(Dictionary<string, bool> recorded)
    {
        var scene = _host.ActiveScene;
        foreach (var o in SaveLists())
        {
            var shown = recorded.TryGetValue(o.Path, out var was) ? was : scene?.ShownInFile(o.Path);
            if (shown is { } s && s != o.IsShownSelf) o.SetShown(s);
        }
    }

    private IEnumerable<SceneObject> SaveLists() =>
        _host.Behaviours.OfType<SaveManager>().SelectMany(m => m._AllObje)
            .Concat(_host.Behaviours.OfType<DropDataSave>().SelectMany(d => d._AllObje))
            .OfType<SceneObject>()
            .ToArray();

    private void OnSceneOpened()
    {
        if (_reloadStarted is not { } started) return;
        _reloadStarted = null;
        if (_recorded is { } recorded) KeepRecordsByPath(recorded);
        _recorded = null;
        PutBackBuilder();
        var ms = _clock.GetElapsedTime(started).TotalMilliseconds;
        _stderr.WriteLine(FormattableString.Invariant($"levels: reloaded {_host.ActiveScene?.File} in {ms:0} ms"));
    }

    /// <summary>Puts the builder of the rebuilt scene where the old one stood, when the new ground has that spot.</summary>
    private void PutBackBuilder()
    {
        var spot = _spot;
        _spot = null;
        if (spot is null || _host.FindWithTag("Player") is not { } player || player.Path != spot.Path) return;
        if (!_host.Navigation.Polygons.Any(p => Vector3.Distance(p.ClosestPoint(spot.Position), spot.Position) <= GroundRadius)) return;
        var moved = spot.Position - player.Position;
        Move(player, moved);
        player.Rotation = spot.Rotation;
        _toConfirm = (player, moved);
    }

    /// <summary>After the rebuilt scene's first frame: ground that does not count now sends the builder back to the start.</summary>
    private void ConfirmSpot()
    {
        if (_toConfirm is not { } placed) return;
        _toConfirm = null;
        if (placed.Player.IsDestroyed || _host.Navigation.SamplePosition(placed.Player.Position, GroundRadius) is not null) return;
        Move(placed.Player, -placed.Moved);
    }

    /// <summary>Moves the builder, and every camera rig with him so that each keeps the offset it follows him at.</summary>
    private void Move(SceneObject player, Vector3 by)
    {
        player.Position += by;
        foreach (var rig in _host.Behaviours.OfType<CameraFollow>().Select(b => b.Object).Distinct().ToArray())
            if (rig.IsShownInHierarchy && rig != player) rig.Position += by;
    }

    /// <summary>Where the builder stood: his path in the scene, his place and his heading.</summary>
    private sealed record BuilderSpot(string Path, Vector3 Position, Quaternion Rotation)
    {
        public static BuilderSpot? Of(GameHost host) =>
            host.FindWithTag("Player") is { } player ? new BuilderSpot(player.Path, player.Position, player.Rotation) : null;
    }
}
