using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>Scenes read from texts, for tests and tools; throws on the first faulty scene.</summary>
public sealed class InMemorySceneCatalog : ISceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public InMemorySceneCatalog(BehaviourRegistry registry, params string[] sceneJsons)
        : this(registry, _ => null, sceneJsons)
    {
    }

    /// <param name="readShared">Reads a shared file named by a scene's "use", or null when there is none.</param>
    public InMemorySceneCatalog(BehaviourRegistry registry, Func<string, string?> readShared, params string[] sceneJsons)
    {
        for (var i = 0; i < sceneJsons.Length; i++)
        {
            var reader = new SceneFileReader(registry, readShared);
            var scene = reader.Read($"scene{i}.json", sceneJsons[i]);
            if (scene is null) throw new SceneFaultException(reader.Faults.ToList());
            _scenes.Add(scene);
        }
    }

    public int Count => _scenes.Count;

    public SceneDefinition Get(int buildIndex) => _scenes[buildIndex];
}
