using Raftwright.Host.Animation;
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>The objects of one build (a scene, or one copy of a template) by path, and the scene's assets.</summary>
internal sealed class BuildContext
{
    public BuildContext(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }
    public Dictionary<string, SceneObject> Objects { get; } = new(StringComparer.Ordinal);

    public SceneObject Object(string path) => Objects[path];

    public ObjectTemplate Template(string name) => Scene.TemplateTable[name];

    public AnimationProfile Profile(string name) => Scene.ProfileTable[name];
}
