/*
 * Builds the JSON scene for camera tests and opens it in a test host. Island holds the template
 * and calls Target and Area for the repeated pieces; the object paths in CameraFollow's fields
 * have to match the names those two write. Open hands the finished text to TestHost together with
 * a settings store.
 */
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Camera;

/// <summary>
/// A small island with the camera rig behind and above the player, six tutorial targets with their
/// markers, and the four areas that open at player levels 10, 15, 20 and 22.
/// </summary>
public static class CameraScenes
{
    /// <summary>
    /// With two dollar signs, single braces are plain JSON and double braces insert a value. The
    /// flag is spelled out because C# would print True, which JSON rejects. extraObjects takes one
    /// or more JSON objects separated by commas, with no leading comma: the template adds that
    /// itself, and only when the text is not empty, so the list stays valid either way.
    /// </summary>
    public static string Island(bool firstLevel = false, string extraObjects = "") => $$"""
        {
          "name": "Camera island",
          "objects": [
            { "name": "Player", "tag": "Player", "position": [0, 0.9, 0],
              "look": { "shape": "capsule", "size": [0.8, 1.8, 0.8], "colour": "#e0a060" } },
            {
              "name": "Cameras", "tag": "Cameras", "position": [0, 12, -11],
              "behaviours": [
                { "type": "CameraFollow",
                  "fields": {
                    "_ısFirstLvl": {{(firstLevel ? "true" : "false")}},
                    "_Space": [0, 10, -9],
                    "_Target1": "Tutorial/Tree", "_Target1Canvas": "Tutorial/Tree/Marker",
                    "_Target2": "Tutorial/Chest", "_Target2Canvas": "Tutorial/Chest/Marker",
                    "_Target3": "Tutorial/Raft", "_Target3Canvas": "Tutorial/Raft/Marker",
                    "_Target4": "Tutorial/Table", "_Target4Canvas": "Tutorial/Table/Marker",
                    "_Target5": "Tutorial/Rock", "_Target5Canvas": "Tutorial/Rock/Marker",
                    "_Target6": "Tutorial/Dock", "_Target6Canvas": "Tutorial/Dock/Marker",
                    "_Lvl10": "Areas/Lvl10", "_Lvl10Canvas": "Areas/Lvl10/Lock", "_Lvl10Partical": "Areas/Lvl10/Opening",
                    "_Lvl15": "Areas/Lvl15", "_Lvl15Canvas": "Areas/Lvl15/Lock", "_Lvl15Partical": "Areas/Lvl15/Opening",
                    "_Lvl20": "Areas/Lvl20", "_Lvl20Canvas": "Areas/Lvl20/Lock", "_Lvl20Partical": "Areas/Lvl20/Opening",
                    "_Lvl22": "Areas/Lvl22", "_Lvl22Canvas": "Areas/Lvl22/Lock", "_Lvl22Partical": "Areas/Lvl22/Opening" } }
              ],
              "children": [
                { "name": "MainCamera", "tag": "MainCamera", "rotation": [48, 0, 0],
                  "camera": { "fov": 50, "near": 0.1, "far": 300, "background": "#74b9e6" } }
              ]
            },
            {
              "name": "Tutorial",
              "children": [
                {{Target("Tree", 6, 8)}},
                {{Target("Chest", -5, 3)}},
                {{Target("Raft", 0, 16)}},
                {{Target("Table", 7, -4)}},
                {{Target("Rock", -8, 9)}},
                {{Target("Dock", 3, 20)}}
              ]
            },
            {
              "name": "Areas",
              "children": [
                {{Area(10, -14, 12)}},
                {{Area(15, 14, 14)}},
                {{Area(20, -12, 26)}},
                {{Area(22, 12, 28)}}
              ]
            }
            {{(extraObjects.Length > 0 ? ", " + extraObjects : "")}}
          ]
        }
        """;

    /// <summary>
    /// Target("Tree", 6, 8) under Tutorial yields the paths Tutorial/Tree and Tutorial/Tree/Marker
    /// that the camera fields name. The marker starts hidden, so a test that finds it shown knows
    /// the game code showed it. Coordinates are passed as whole numbers, which keeps a culture's
    /// decimal separator out of the JSON.
    /// </summary>
    private static string Target(string name, float x, float z) => $$"""
        { "name": "{{name}}", "position": [{{x}}, 0, {{z}}],
          "children": [
            { "name": "Marker", "shown": false, "position": [0, 2.5, 0],
              "look": { "shape": "cone", "size": [0.8, 1, 0.8], "colour": "#ffd54a" } } ] }
        """;

    /// <summary>
    /// Area(10, -14, 12) yields Lvl10 with the children Lock and Opening, matching Areas/Lvl10/Lock
    /// and Areas/Lvl10/Opening above. The lock text starts shown and the opening effect hidden,
    /// which is the state before the area opens.
    /// </summary>
    private static string Area(int level, float x, float z) => $$"""
        { "name": "Lvl{{level}}", "position": [{{x}}, 0, {{z}}],
          "children": [
            { "name": "Lock", "position": [0, 3, 0],
              "text": { "size": [300, 90], "text": "LEVEL {{level}}", "fontSize": 64, "colour": "#ffffff", "inWorld": true } },
            { "name": "Opening", "shown": false, "position": [0, 0.5, 0],
              "look": { "shape": "sphere", "size": [3, 1, 3], "colour": "#fff2a8" } } ] }
        """;

    /// <summary>
    /// Without a store each call makes a new one in memory, so tests share no progress; pass a
    /// prepared store to start from saved values. Extra objects cannot be given here: a test that
    /// needs them calls Island and opens the text itself.
    /// </summary>
    public static GameHost Open(SettingsStore? store = null, bool firstLevel = false) =>
        TestHost.Open(Island(firstLevel), store ?? SettingsStore.CreateInMemory());
}
