using System.Text.Json;
using Raftwright.Host.Files;
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>
/// The scenes of a levels folder: "build.json" lists the scene files in build order (scene 0 first).
/// Every scene is read and checked when the catalogue opens, so that a faulty file stops the game
/// before it starts, never in the middle of play.
/// </summary>
public sealed class FileSceneCatalog : ISceneCatalog
{
    public const string BuildListFile = "build.json";

    /// <summary>The largest level file read: far above any real one, and a link to an endless device stops here.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly List<SceneDefinition> _scenes;

    private FileSceneCatalog(string directory, List<SceneDefinition> scenes)
    {
        Directory = directory;
        _scenes = scenes;
    }

    public string Directory { get; }

    public int Count => _scenes.Count;

    /// <summary>
    /// Valid from 0 to Count - 1; the list throws for an index outside that range.
    /// </summary>
    public SceneDefinition Get(int buildIndex) => _scenes[buildIndex];

    /// <summary>Opens the folder, or throws <see cref="SceneFaultException"/> listing every fault.</summary>
    public static FileSceneCatalog Open(string directory, BehaviourRegistry registry)
    {
        var (scenes, faults) = Read(directory, registry);
        if (faults.Count > 0) throw new SceneFaultException(faults);
        return new FileSceneCatalog(directory, scenes);
    }

    /// <summary>Reads and checks the folder; returns the scenes when every one of them passed, else null with the faults.</summary>
    public static FileSceneCatalog? TryOpen(string directory, BehaviourRegistry registry, out IReadOnlyList<SceneFault> faults)
    {
        var (scenes, found) = Read(directory, registry);
        faults = found;
        return found.Count == 0 ? new FileSceneCatalog(directory, scenes) : null;
    }

    /// <summary>Checks every scene of the folder's build list; an empty list means all is well.</summary>
    public static IReadOnlyList<SceneFault> Check(string directory, BehaviourRegistry registry) => Read(directory, registry).Faults;

    private static (List<SceneDefinition> Scenes, List<SceneFault> Faults) Read(string directory, BehaviourRegistry registry)
    {
        var faults = new List<SceneFault>();
        var scenes = new List<SceneDefinition>();
        var buildPath = Path.Combine(directory, BuildListFile);
        if (!Listed(buildPath))
        {
            faults.Add(new SceneFault(buildPath, null, null, null, "the build list does not exist"));
            return (scenes, faults);
        }
        var names = ReadBuildList(buildPath, faults);
        if (names.Count == 0 && faults.Count == 0)
            faults.Add(new SceneFault(BuildListFile, null, null, "scenes", "the build list names no scene"));
        else if (names.Count == 1 && faults.Count == 0)
            faults.Add(new SceneFault(BuildListFile, null, null, "scenes", "the build list names only the boot scene: it needs at least one level after it"));

        // Throws TextFileException for a file that is there but cannot be read; the reader names it.
        string? ReadShared(string relative)
        {
            var full = Path.Combine(directory, relative);
            return Listed(full) ? TextFile.Read(full, MaxFileBytes) : null;
        }

        (SceneDefinition? Scene, IReadOnlyList<SceneFault> Faults) ReadScene(string name)
        {
            var path = Path.Combine(directory, name);
            if (!Listed(path)) return (null, new[] { new SceneFault(name, null, null, null, "the scene file does not exist") });
            string text;
            try
            {
                text = TextFile.Read(path, MaxFileBytes);
            }
            catch (TextFileException e)
            {
                return (null, new[] { new SceneFault(name, null, null, null, $"the scene file cannot be read: {e.Reason}") });
            }
            var reader = new SceneFileReader(registry, ReadShared);
            var scene = reader.Read(name, text);
            return (scene, reader.Faults);
        }

        // The scenes are read side by side (each reader is its own; the registry is only read), and
        // their scenes and faults are taken in build order, so the result is the same as one by one.
        var reads = names.Select(name => Task.Run(() => ReadScene(name))).ToArray();
        foreach (var read in reads)
        {
            var (scene, sceneFaults) = read.GetAwaiter().GetResult();
            faults.AddRange(sceneFaults);
            if (scene is not null) scenes.Add(scene);
        }
        return (scenes, faults);
    }

    private static List<string> ReadBuildList(string buildPath, List<SceneFault> faults)
    {
        var names = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(TextFile.Read(buildPath, MaxFileBytes), SceneFileReader.JsonOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                faults.Add(new SceneFault(BuildListFile, null, null, "scenes", "expected { \"scenes\": [ \"file.json\", … ] }"));
                return names;
            }
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || !SceneFileReader.IsSafeRelativePath(item.GetString()!))
                {
                    faults.Add(new SceneFault(BuildListFile, null, null, "scenes", $"{item.GetRawText()} is not a relative file name inside the levels folder"));
                    continue;
                }
                names.Add(item.GetString()!);
            }
        }
        catch (JsonException e)
        {
            faults.Add(new SceneFault(BuildListFile, null, null, null, $"malformed JSON: {e.Message}"));
        }
        catch (TextFileException e)
        {
            faults.Add(new SceneFault(BuildListFile, null, null, null, $"the build list cannot be read: {e.Reason}"));
        }
        return names;
    }

    /// <summary>
    /// Something stands at the path: a file, a folder, or a link (dangling or looping), each of which is
    /// then read and named for what it is; only nothing at all "does not exist".
    /// </summary>
    private static bool Listed(string path) => File.Exists(path) || System.IO.Directory.Exists(path) || TextFile.SafeLinkTarget(path) is not null;
}
