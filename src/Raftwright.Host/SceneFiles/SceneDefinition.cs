using System.Numerics;
using Raftwright.Host.Animation;
using Raftwright.Host.Navigation;
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>A checked scene file: its object trees, templates, animation profiles and walkable area.</summary>
public sealed class SceneDefinition
{
    internal SceneDefinition(string file, string name)
    {
        File = file;
        Name = name;
    }

    public string File { get; }
    public string Name { get; }
    internal List<ObjectDefinition> Objects { get; } = new();
    internal Dictionary<string, ObjectTemplate> TemplateTable { get; } = new(StringComparer.Ordinal);
    internal Dictionary<string, AnimationProfile> ProfileTable { get; } = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ObjectTemplate> Templates => TemplateTable;
    public IReadOnlyDictionary<string, AnimationProfile> Profiles => ProfileTable;
    public NavigationArea Walkable { get; internal set; } = new();
    public Vector2? ReferenceResolution { get; internal set; }

    /// <summary>How the scene's first canvas scales with the window.</summary>
    public Ui.CanvasScaling CanvasScaling { get; internal set; } = Ui.CanvasScaling.ShorterSide;
}
