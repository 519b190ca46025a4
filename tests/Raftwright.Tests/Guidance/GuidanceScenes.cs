using Raftwright.Game.Camera;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Guidance;

/// <summary>
/// The first island's guidance: the player at the origin, the camera rig with its six tutorial
/// targets and their canvases, the tutorial (left hidden for tests of the guide alone), and the guide with its line, its four targets (a tree,
/// the chest, the table, the raft) and its four instruction texts on the HUD.
/// </summary>
public static class GuidanceScenes
{
    public static readonly string[] Targets = { "Tree", "Chest", "Table", "Bridge", "Raft", "Car" };

    public static string Island(bool firstLevel, bool tutorial = true) => $$"""
        {
          "name": "Guided island",
          "objects": [
            { "name": "Player", "tag": "Player" },
            { "name": "Cameras", "tag": "Cameras", "position": [0, 12, -11],
              "behaviours": [ { "type": "CameraFollow", "fields": { "_Space": [0, 10, -9],
                {{string.Join(", ", Targets.Select((t, i) => $"\"_Target{i + 1}\": \"Targets/{t}\", \"_Target{i + 1}Canvas\": \"Targets/{t}/Canvas\""))}} } } ] },
            { "name": "Targets", "children": [
              {{string.Join(",\n", Targets.Select((t, i) => $$"""{ "name": "{{t}}", "position": [{{30 * i}}, 0, 50], "children": [ { "name": "Canvas", "shown": false } ] }"""))}} ] },
            { "name": "Tutorial", "shown": {{(tutorial ? "true" : "false")}}, "behaviours": [ { "type": "TutorialController", "fields": { "_FirstLvl": {{(firstLevel ? "true" : "false")}} } } ] },
            { "name": "Guide", "line": { "width": 0.4, "enabled": false },
              "behaviours": [ { "type": "LineController", "fields": {
                "_FirstPart": "Targets/Tree", "_SecondPart": "Targets/Chest", "_ThirdPart": "Targets/Table", "_FourthPart": "Targets/Raft",
                "_Target": "Targets/Tree",
                "_AllTexts": ["HUD/First", "HUD/Second", "HUD/Third", "HUD/Fourth"],
                "_FirstText": "HUD/First", "_SecondText": "HUD/Second", "_ThirdText": "HUD/Third", "_FourthText": "HUD/Fourth" } } ] },
            { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
              { "name": "First", "shown": false, "text": { "text": "Break the tree" } },
              { "name": "Second", "shown": false, "text": { "text": "Empty your backpack into the chest" } },
              { "name": "Third", "shown": false, "text": { "text": "Buy an upgrade" } },
              { "name": "Fourth", "shown": false, "text": { "text": "Build the raft" } } ] }
          ]
        }
        """;

    /// <summary>Opens the island over the store; its first frame has run.</summary>
    public static GameHost Open(SettingsStore store, bool firstLevel = true, bool tutorial = true) => TestHost.Open(Island(firstLevel, tutorial), store);

    /// <summary>A store holding the given integer keys, such as ("TrialIndex", 2), with the player at level 1.</summary>
    public static SettingsStore Store(params (string Key, int Value)[] keys)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.LevelIndex, 1);
        foreach (var (key, value) in keys) store.SetInt(key, value);
        store.Save();
        return store;
    }

    /// <summary>The keys of a description such as "TrialIndex=2 WoodValue=4 LevelIndex=0".</summary>
    public static (string, int)[] Keys(string description) =>
        description.Length == 0 ? Array.Empty<(string, int)>() :
        description.Split(' ').Select(kv => kv.Split('=')).Select(p => (p[0], int.Parse(p[1]))).ToArray();

    /// <summary>The tutorial target the camera is showing, or "player" while it follows the player.</summary>
    public static string Showing(this GameHost host)
    {
        var rig = host.Behaviour<CameraFollow>("Cameras");
        return rig.GetFollowPlayer() || rig._PlayerSmooth ? "player" : rig._TempTarget?.Name ?? "nothing";
    }

    public static int TrialIndex(this GameHost host) => host.Store.GetInt(ProgressKeys.TrialIndex);
}
