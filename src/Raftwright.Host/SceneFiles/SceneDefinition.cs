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

    /// <summary>The shared files its "use" list names, as written there (paths inside the levels folder).</summary>
    public IReadOnlyList<string> UsedFiles { get; internal set; } = Array.Empty<string>();
    internal List<ObjectDefinition> Objects { get; } = new();
    internal Dictionary<string, ObjectTemplate> TemplateTable { get; } = new(StringComparer.Ordinal);
    internal Dictionary<string, AnimationProfile> ProfileTable { get; } = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, ObjectTemplate> Templates => TemplateTable;
    public IReadOnlyDictionary<string, AnimationProfile> Profiles => ProfileTable;
    public NavigationArea Walkable { get; internal set; } = new();

    /// <summary>Whether the object at a path from the scene's top is shown as the file writes it; null when the file has no such object.</summary>
    public bool? ShownInFile(string path)
    {
        ObjectDefinition? found = null;
        IReadOnlyList<ObjectDefinition> level = Objects;
        foreach (var name in path.Split('/'))
        {
            found = level.FirstOrDefault(d => d.Name == name);
            if (found is null) return null;
            level = found.Children;
        }
        return found?.Shown;
    }
    public Vector2? ReferenceResolution { get; internal set; }

    /// <summary>How the scene's first canvas scales with the window.</summary>
    public Ui.CanvasScaling CanvasScaling { get; internal set; } = Ui.CanvasScaling.ShorterSide;
}
