using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Tests.Support;

/// <summary>Builds headless hosts over scene texts, with an in-memory store and recording services.</summary>
public static class TestHost
{
    /// <summary>A host over the given scenes (scene 0 first), not started.</summary>
    public static GameHost Create(SettingsStore? store = null, IPhysicsSystem? physics = null, int seed = 12345, params string[] scenes) =>
        new(new GameHostOptions
        {
            Store = store ?? SettingsStore.CreateInMemory(),
            Scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry(), scenes),
            Physics = physics,
            Haptics = new RecordingHaptics(),
            Analytics = new RecordingReporting(),
            Seed = seed,
        });

    /// <summary>A host over one scene, opened: the first frame has run.</summary>
    public static GameHost Open(string scene, SettingsStore? store = null, IPhysicsSystem? physics = null)
    {
        var host = Create(store, physics, 12345, scene);
        host.Start();
        host.RunFrame();
        return host;
    }

    /// <summary>A host whose scene 1 is the given level (after an empty boot scene), opened: its first frame has run.</summary>
    public static GameHost OpenLevel(string level, SettingsStore store)
    {
        var host = Create(store, null, 12345, """{ "objects": [] }""", level);
        host.Start();
        host.RunFrame();
        host.LoadScene(1);
        host.RunFrame();
        return host;
    }

    /// <summary>Opens the active level again, as the restart button does, and runs its first frame.</summary>
    public static void Reopen(this GameHost host)
    {
        host.LoadScene(host.ActiveSceneIndex);
        host.RunFrame();
    }

    public static void RunFrames(this GameHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.RunFrame();
    }

    public static void RunSeconds(this GameHost host, double seconds) =>
        host.RunFrames((int)Math.Round(seconds * 60));

    /// <summary>The object at a path from the scene's top ("HUD/Restart").</summary>
    public static SceneObject Find(this GameHost host, string path)
    {
        var parts = path.Split('/');
        var current = host.Roots.FirstOrDefault(r => r.Name == parts[0]) ?? throw new InvalidOperationException($"no root '{parts[0]}'");
        foreach (var part in parts.Skip(1))
            current = current.FindChild(part) ?? throw new InvalidOperationException($"no object '{path}'");
        return current;
    }

    public static T Behaviour<T>(this GameHost host, string path) where T : class =>
        host.Find(path).Get<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    public static RecordingHaptics Haptics(this GameHost host) => (RecordingHaptics)host.Haptics;

    public static RecordingReporting Reporting(this GameHost host) => (RecordingReporting)host.Analytics;
}
