namespace Raftwright.Host.SceneFiles;

/// <summary>
/// The keys the scene reader takes in each place of a level file, read from the reader's own lists, so
/// that what describes the format to an editor (the JSON Schema) cannot drift from what the game reads.
/// </summary>
public static class SceneFormatKeys
{
    /// <summary>The top level of a scene file.</summary>
    public static IReadOnlyList<string> Scene => SceneFileReader.SceneKeys;

    /// <summary>The top level of a shared file named by a scene's "use".</summary>
    public static IReadOnlyList<string> Shared => SceneFileReader.SharedKeys;

    /// <summary>A plain object.</summary>
    public static IReadOnlyList<string> Object => SceneFileReader.ObjectKeys;

    /// <summary>An instance of a piece (an object with "piece").</summary>
    public static IReadOnlyList<string> Instance => PieceExpander.InstanceKeys;

    /// <summary>One entry of an object's "behaviours".</summary>
    public static IReadOnlyList<string> Behaviour => SceneFileReader.BehaviourKeys;

    /// <summary>One polygon of "walkable".</summary>
    public static IReadOnlyList<string> Polygon => SceneFileReader.PolygonKeys;

    /// <summary>One named animation profile, and one of its tracks.</summary>
    public static IReadOnlyList<string> Profile => SceneFileReader.ProfileKeys;

    public static IReadOnlyList<string> Track => SceneFileReader.TrackKeys;

    /// <summary>The sections an object may hold ("look", "colliders", …).</summary>
    public static IReadOnlyList<string> Sections => SectionKeys.Sections;

    /// <summary>The keys of a section by its dotted path ("look", "button.onPress"), or null for one that is not a section.</summary>
    public static IReadOnlyList<string>? Section(string path) => SectionKeys.For(path);
}
