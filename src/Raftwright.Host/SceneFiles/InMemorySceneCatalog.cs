using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>Scenes read from texts, for tests and tools; throws on the first faulty scene.</summary>
public sealed class InMemorySceneCatalog : ISceneCatalog
{
    private readonly List<SceneDefinition> _scenes = new();

    public InMemorySceneCatalog(BehaviourRegistry registry, params string[] sceneJsons)
    {
        for (var i = 0; i < sceneJsons.Length; i++)
        {
            var reader = new SceneFileReader(registry);
            var scene = reader.Read($"scene{i}.json", sceneJsons[i]);
            if (scene is null) throw new SceneFaultException(reader.Faults.ToList());
            _scenes.Add(scene);
        }
    }

    public int Count => _scenes.Count;

    public SceneDefinition Get(int buildIndex) => _scenes[buildIndex];
}
