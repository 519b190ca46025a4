using System.Numerics;
using Raftwright.Host.Diagnostics;
using Raftwright.Host.Input;
using Raftwright.Host.Navigation;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Host.Timing;

namespace Raftwright.Host;

/// <summary>
/// The engine host: owns the running scene, the clock, the services, and runs the frame in its fixed
/// order (scene switch, input, first frame, physics steps, every frame, routines, end of frame).
/// </summary>
public sealed partial class GameHost
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly HashSet<SceneObject> _keptAlive = new();
    private int? _requestedScene;
    private SceneDefinition? _activeDefinition;
    private readonly bool _collectGarbageAfterSceneLoad;

    public GameHost(GameHostOptions options)
    {
        _collectGarbageAfterSceneLoad = options.CollectGarbageAfterSceneLoad;
        Store = options.Store;
        Scenes = options.Scenes;
        Physics = options.Physics ?? new NoPhysics();
        Haptics = options.Haptics ?? new RecordingHaptics();
        Analytics = options.Analytics ?? new RecordingReporting();
        Social = options.Social ?? (Analytics as ISocialPlatform) ?? new RecordingReporting();
        Round = options.Round ?? new RecordingRoundRecord();
        Random = new HostRandom(options.Seed);
        Navigation = new NavigationArea();
    }

    public SettingsStore Store { get; }
    public ISceneCatalog Scenes { get; }
    public IPhysicsSystem Physics { get; }
    public IHaptics Haptics { get; }
    public IAnalytics Analytics { get; }
    public ISocialPlatform Social { get; }

    /// <summary>The round's counts and the best round, kept beside the save.</summary>
    public IRoundRecord Round { get; }
    public HostRandom Random { get; }
    public GameTime Time { get; } = new();
    public PointerState Pointer { get; } = new();
    public SteeringState Steering { get; } = new();

    /// <summary>The game's joystick vector, one value for every stick and reader on this host.</summary>
    public JoystickState Joystick { get; } = new();
    public WarningLog Log { get; } = new();
    public ScreenGeometry Screen { get; } = new();

    /// <summary>The walkable area of the active scene.</summary>
    public NavigationArea Navigation { get; private set; }

    /// <summary>Build index of the active scene; −1 before the first scene opens.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public int SceneCount => Scenes.Count;

    public SceneDefinition? ActiveScene => _activeDefinition;

    /// <summary>Root objects of the running scene in scene order (kept-alive objects last).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Behaviours of the running scene in creation order.</summary>
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>Asks for a scene; it opens at the start of the next frame, after the current frame has run.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Scenes.Count)
        {
            Log.Warn($"Scene {buildIndex} is not in the build list of {Scenes.Count} scenes; load ignored.");
            return;
        }
        _requestedScene = buildIndex;
    }

    public bool IsSceneLoadPending => _requestedScene is not null;

    /// <summary>
    /// Raised on the game thread once a scene has been built and its creation steps have run, before any
    /// of its first-frame steps: the moment to place what the new scene should start from.
    /// </summary>
    public event Action? SceneOpened;

    /// <summary>The first shown object with the tag, in scene order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list)
            if (o.IsShownInHierarchy) return o;
        return null;
    }

    /// <summary>Every shown object with the tag, in scene order.</summary>
    public IReadOnlyList<SceneObject> FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return Array.Empty<SceneObject>();
        return list.Where(o => o.IsShownInHierarchy).ToArray();
    }

    /// <summary>Keeps a root object (and everything under it) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.Parent is not null) obj.SetParent(null, keepWorld: true);
        _keptAlive.Add(obj);
    }

    public bool IsKeptAlive(SceneObject obj) => _keptAlive.Contains(obj);

    /// <summary>Copies a template into the scene at a world position and rotation, under a parent or at the root.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var obj = SceneBuilder.BuildTemplate(this, template);
        if (parent is not null)
        {
            parent.AttachChildDuringBuild(obj);
            obj.InitialiseShown(obj.IsShownSelf);
        }
        obj.Position = position;
        obj.Rotation = rotation;
        Adopt(obj, asRoot: parent is null);
        return obj;
    }

    /// <summary>Creates an empty shown object, for code that builds objects without a template.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        obj.InitialiseShown(true);
        if (parent is not null)
        {
            parent.AttachChildDuringBuild(obj);
            obj.InitialiseShown(true);
        }
        Adopt(obj, asRoot: parent is null);
        return obj;
    }

    /// <summary>Removes the object at the end of this frame, or at the end of the frame in which the delay has passed.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f)
    {
        if (obj.IsDestroyed) return;
        _pendingDestroys.Add((obj, Time.ScaledTime + Math.Max(0, delaySeconds)));
    }

    /// <summary>Reports a focus change to every active behaviour.</summary>
    public void RaiseFocus(bool gained)
    {
        foreach (var b in _behaviours.ToArray())
        {
            if (!b.IsActive) continue;
            if (gained) b.OnFocusGained(); else b.OnFocusLost();
        }
    }

    internal SceneObject NewObject(string name) => new(this, name);
}
