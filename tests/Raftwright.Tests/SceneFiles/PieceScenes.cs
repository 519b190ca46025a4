/*
 * Holds shared piece files as JSON strings and the means to load scenes that use them. Scene wraps
 * object text in a scene that uses the kit and loop files, and ReadShared supplies their text by
 * name. Reader is for tests that inspect faults, Open for tests that need a running host. Both
 * rely on Registry, which knows only LinkHolder, so a piece here can carry no other behaviour.
 */
using Raftwright.Host;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Tests.SceneFiles;

/// <summary>A small kit of pieces (a palm holding a health bar, a grove of palms) and hosts over scenes that place them.</summary>
public static class PieceScenes
{
    public const string KitFile = "shared/kit.json";

    /// <summary>
    /// References inside a piece are relative to its root: "." is the root and "Canopy" its child.
    /// In Grove, Short's override is relative to Grove instead, so "Tall/Canopy" points it at its
    /// sibling's canopy. Broken refers to a child it lacks, which becomes a fault only where a
    /// scene places it.
    /// </summary>
    public const string Kit = """
        { "description": "pieces for the tests",
          "pieces": {
            "Bar": { "name": "Bar", "shown": false, "children": [ { "name": "Fill", "look": { "shape": "box", "colour": "#ff0000" } } ] },
            "Palm": { "name": "Palm", "tag": "Obje", "look": { "shape": "cylinder", "size": [0.4, 3, 0.4] },
                      "colliders": [ { "size": [1, 3, 1], "trigger": true } ],
                      "behaviours": [ { "type": "LinkHolder", "fields": { "_Target": "Canopy", "_Parts": [".", "Canopy"], "_Look": "HealthBar/Fill", "_Health": 20 } } ],
                      "children": [
                        { "name": "Canopy", "position": [0, 3, 0], "look": { "shape": "sphere", "colour": "#2f7a2a" } },
                        { "name": "HealthBar", "piece": "Bar", "position": [0, 4, 0] } ] },
            "Grove": { "name": "Grove", "children": [
                        { "name": "Tall", "piece": "Palm", "scale": [1, 2, 1] },
                        { "name": "Short", "piece": "Palm", "position": [2, 0, 0], "set": { "LinkHolder._Target": "Tall/Canopy" } } ] },
            "Knob": { "name": "Knob", "behaviours": [ { "type": "LinkHolder" } ], "children": [
                       { "name": "Cap", "button": { "onPress": { "object": ".", "behaviour": "LinkHolder", "operation": "Press" } } } ] },
            "Broken": { "name": "Broken", "behaviours": [ { "type": "LinkHolder", "fields": { "_Target": "Nowhere" } } ] }
          } }
        """;

    /// <summary>Cycles across two shared files' worth of pieces: A holds B, B holds A.</summary>
    public const string LoopFile = "shared/loop.json";

    /// <summary>
    /// Scene lists this file for each scene it builds, so the cycle must count as a fault only once
    /// A or B is placed.
    /// </summary>
    public const string Loop = """
        { "pieces": {
            "A": { "name": "A", "children": [ { "name": "B", "piece": "B" } ] },
            "B": { "name": "B", "children": [ { "name": "A", "piece": "A" } ] } } }
        """;

    /// <summary>A shared file whose templates place the file's own pieces.</summary>
    public const string NurseryFile = "shared/nursery.json";

    /// <summary>
    /// Scene does not list this file; a scene that wants Seedling has to name it under "use"
    /// itself.
    /// </summary>
    public const string Nursery = """
        { "pieces": { "Sprout": { "name": "Sprout", "behaviours": [ { "type": "LinkHolder", "fields": { "_Target": "Leaf" } } ],
                                  "children": [ { "name": "Leaf" } ] } },
          "templates": { "Seedling": { "name": "Seedling", "piece": "Sprout", "scale": [0.3, 0.3, 0.3] } } }
        """;

    public static BehaviourRegistry Registry() => new BehaviourRegistry().Register<LinkHolder>();

    public static string? ReadShared(string name) => name switch
    {
        KitFile => Kit,
        LoopFile => Loop,
        NurseryFile => Nursery,
        _ => null,
    };

    /// <summary>A scene using the kit, with the given objects at its top.</summary>
    public static string Scene(string objects, string extra = "") =>
        $$"""{ "use": ["{{KitFile}}", "{{LoopFile}}"], "objects": [ {{objects}} ] {{extra}} }""";

    /// <summary>
    /// The scene is the only one in the catalog, so it opens at index 0, and it has run one frame
    /// when the host is returned.
    /// </summary>
    public static GameHost Open(string scene)
    {
        var host = new GameHost(new GameHostOptions
        {
            Store = SettingsStore.CreateInMemory(),
            Scenes = new InMemorySceneCatalog(Registry(), ReadShared, scene),
        });
        host.Start();
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Each call makes a new reader, so faults do not carry over between tests.
    /// </summary>
    public static SceneFileReader Reader() => new(Registry(), ReadShared);
}
