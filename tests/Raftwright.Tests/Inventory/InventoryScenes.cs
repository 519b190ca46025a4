/*
 * Supplies the scene text, the saved state and the text read-outs with which inventory tests drive
 * a running host. A test seeds a store with Backpack, passes it to Open, queues contacts through
 * Contacts and lets RunPhysicsSteps run frames until they have been reported. It then compares two
 * short strings: Shows reads the slot's objects in the scene, while Holds reads the stored keys,
 * so drawing and saving can be checked apart. The seeding must come before Open, and the read-outs
 * after the frames whose effect is being tested, because they look at the state only at the moment
 * of the call.
 */
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

/// <summary>
/// The inventory HUD on a 1080 × 1920 portrait canvas: five backpack slots along the bottom (hidden
/// until the backpack shows them), the full-backpack indicator above them, material counters down
/// the left side with their gain targets beside them, the chest marker with its waypoint, the plus
/// pop-up and the upgrade panel; in the world a camera, the chest and the player.
/// </summary>
public static class InventoryScenes
{
    /// <summary>
    /// Objects refer to each other by path from the root, such as "HUD/Backpack/Slot0/Item", so
    /// renaming or moving one means changing each field that names it. The nine materials stand in
    /// the same order in _Textures, _Alls and _Target; keep those lists aligned. Shows also relies
    /// on this layout: each slot needs an Item child with an image and children Marker0 to Marker3,
    /// each with its Fill as first child. As declared, the item images are disabled and markers and
    /// fills hidden, which Shows would render as "free 0/0".
    /// </summary>
    public const string Hud = """
        {
          "name": "Inventory HUD",
          "objects": [
            { "name": "GameManager", "tag": "GameManager",
              "behaviours": [ { "type": "GameManager", "fields": { "_UpgradePanel": "HUD/UpgradePanel" } } ] },
            { "name": "Camera", "tag": "MainCamera", "position": [0, 12, -11], "rotation": [48, 0, 0],
              "camera": { "fov": 50, "near": 0.1, "far": 300, "background": "#74b9e6" } },
            { "name": "Chest", "position": [3, 0.5, 4],
              "look": { "shape": "box", "size": [1.4, 1, 1], "colour": "#9a6434" },
              "colliders": [ { "shape": "box", "size": [2.6, 2, 2.2], "trigger": true } ],
              "animator": {},
              "behaviours": [ { "type": "ChestController", "fields": { "_Open": "ChestOpen", "_Close": "ChestClose" } } ],
              "children": [ { "name": "Lid", "position": [0, 0.55, -0.5], "look": { "shape": "box", "size": [1.45, 0.15, 1.05], "colour": "#7a4c24", "offset": [0, 0, 0.5] } } ] },
            { "name": "Player", "tag": "Player", "position": [0, 0.9, 0],
              "look": { "shape": "capsule", "size": [0.8, 1.8, 0.8], "colour": "#e0a060" },
              "colliders": [ { "shape": "capsule", "size": [0.8, 1.8, 0.8] } ],
              "children": [ { "name": "Pickup", "tag": "Collect", "colliders": [ { "shape": "sphere", "size": [2.4, 2.4, 2.4], "trigger": true } ] } ] },
            {
              "name": "HUD",
              "canvas": { "referenceResolution": [1080, 1920] },
              "children": [
                {
                  "name": "Backpack", "tag": "BackpackController", "position": [540, 150, 0],
                  "behaviours": [ { "type": "BackpackController", "fields": { "_BackpackSlots": ["HUD/Backpack/Slot0", "HUD/Backpack/Slot1", "HUD/Backpack/Slot2", "HUD/Backpack/Slot3", "HUD/Backpack/Slot4"], "_FullTag": "HUD/Backpack/Full" } } ],
                  "children": [
                    { "name": "Full", "shown": false, "text": { "text": "FULL" } },
                    {
                      "name": "Slot0", "shown": false, "position": [-400, 0, 0],
                      "image": { "size": [180, 180], "tint": "#1d3b5a99", "corner": 24 },
                      "behaviours": [ { "type": "BackpackUiItem", "fields": {
                        "_ItemIndex": 0,
                        "_Textures": ["Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap"],
                        "_Items": ["HUD/Backpack/Slot0/Marker0", "HUD/Backpack/Slot0/Marker1", "HUD/Backpack/Slot0/Marker2", "HUD/Backpack/Slot0/Marker3"],
                        "_ItemImage": "HUD/Backpack/Slot0/Item",
                        "_GoImage": "ItemIcon" } } ],
                      "children": [
                        { "name": "Item", "position": [0, 16, 0], "image": { "size": [110, 110], "enabled": false } },
                        { "name": "Marker0", "shown": false, "position": [-54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker1", "shown": false, "position": [-18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker2", "shown": false, "position": [18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker3", "shown": false, "position": [54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] }
                      ]
                    },
                    {
                      "name": "Slot1", "shown": false, "position": [-200, 0, 0],
                      "image": { "size": [180, 180], "tint": "#1d3b5a99", "corner": 24 },
                      "behaviours": [ { "type": "BackpackUiItem", "fields": {
                        "_ItemIndex": 1,
                        "_Textures": ["Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap"],
                        "_Items": ["HUD/Backpack/Slot1/Marker0", "HUD/Backpack/Slot1/Marker1", "HUD/Backpack/Slot1/Marker2", "HUD/Backpack/Slot1/Marker3"],
                        "_ItemImage": "HUD/Backpack/Slot1/Item",
                        "_GoImage": "ItemIcon" } } ],
                      "children": [
                        { "name": "Item", "position": [0, 16, 0], "image": { "size": [110, 110], "enabled": false } },
                        { "name": "Marker0", "shown": false, "position": [-54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker1", "shown": false, "position": [-18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker2", "shown": false, "position": [18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker3", "shown": false, "position": [54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] }
                      ]
                    },
                    {
                      "name": "Slot2", "shown": false, "position": [0, 0, 0],
                      "image": { "size": [180, 180], "tint": "#1d3b5a99", "corner": 24 },
                      "behaviours": [ { "type": "BackpackUiItem", "fields": {
                        "_ItemIndex": 2,
                        "_Textures": ["Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap"],
                        "_Items": ["HUD/Backpack/Slot2/Marker0", "HUD/Backpack/Slot2/Marker1", "HUD/Backpack/Slot2/Marker2", "HUD/Backpack/Slot2/Marker3"],
                        "_ItemImage": "HUD/Backpack/Slot2/Item",
                        "_GoImage": "ItemIcon" } } ],
                      "children": [
                        { "name": "Item", "position": [0, 16, 0], "image": { "size": [110, 110], "enabled": false } },
                        { "name": "Marker0", "shown": false, "position": [-54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker1", "shown": false, "position": [-18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker2", "shown": false, "position": [18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker3", "shown": false, "position": [54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] }
                      ]
                    },
                    {
                      "name": "Slot3", "shown": false, "position": [200, 0, 0],
                      "image": { "size": [180, 180], "tint": "#1d3b5a99", "corner": 24 },
                      "behaviours": [ { "type": "BackpackUiItem", "fields": {
                        "_ItemIndex": 3,
                        "_Textures": ["Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap"],
                        "_Items": ["HUD/Backpack/Slot3/Marker0", "HUD/Backpack/Slot3/Marker1", "HUD/Backpack/Slot3/Marker2", "HUD/Backpack/Slot3/Marker3"],
                        "_ItemImage": "HUD/Backpack/Slot3/Item",
                        "_GoImage": "ItemIcon" } } ],
                      "children": [
                        { "name": "Item", "position": [0, 16, 0], "image": { "size": [110, 110], "enabled": false } },
                        { "name": "Marker0", "shown": false, "position": [-54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker1", "shown": false, "position": [-18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker2", "shown": false, "position": [18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker3", "shown": false, "position": [54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] }
                      ]
                    },
                    {
                      "name": "Slot4", "shown": false, "position": [400, 0, 0],
                      "image": { "size": [180, 180], "tint": "#1d3b5a99", "corner": 24 },
                      "behaviours": [ { "type": "BackpackUiItem", "fields": {
                        "_ItemIndex": 4,
                        "_Textures": ["Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap"],
                        "_Items": ["HUD/Backpack/Slot4/Marker0", "HUD/Backpack/Slot4/Marker1", "HUD/Backpack/Slot4/Marker2", "HUD/Backpack/Slot4/Marker3"],
                        "_ItemImage": "HUD/Backpack/Slot4/Item",
                        "_GoImage": "ItemIcon" } } ],
                      "children": [
                        { "name": "Item", "position": [0, 16, 0], "image": { "size": [110, 110], "enabled": false } },
                        { "name": "Marker0", "shown": false, "position": [-54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker1", "shown": false, "position": [-18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker2", "shown": false, "position": [18, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] },
                        { "name": "Marker3", "shown": false, "position": [54, -66, 0], "image": { "size": [30, 14], "tint": "#ffffff55", "corner": 4 },
                          "children": [ { "name": "Fill", "shown": false, "image": { "size": [30, 14], "tint": "#ffffff", "corner": 4 } } ] }
                      ]
                    }
                  ]
                },
                { "name": "BackpackFull", "position": [540, 300, 0], "image": { "size": [110, 110], "picture": "Backpack" },
                  "animator": { "profile": "BackpackFull", "enabled": false },
                  "behaviours": [ { "type": "CapacityController" } ] },
                { "name": "ChestMarker", "tag": "ChestUi", "position": [870, 1340, 0], "image": { "size": [120, 120], "picture": "Chest" },
                  "behaviours": [ { "type": "FollowChest", "fields": { "worldpos": "Chest", "recttrans": "HUD/ChestMarker" } } ],
                  "children": [ { "name": "Waypoint", "position": [0, 220, 0] } ] },
                {
                  "name": "Counters", "tag": "TextController",
                  "behaviours": [ { "type": "TextController", "fields": { "_Alls": ["HUD/Counters/Wood", "HUD/Counters/Leaf", "HUD/Counters/Plastic", "HUD/Counters/Ceramic", "HUD/Counters/Fabric", "HUD/Counters/Glass", "HUD/Counters/Iron", "HUD/Counters/Electronics", "HUD/Counters/Scrap"] } } ],
                  "children": [
                    { "name": "Wood", "position": [90, 1560, 0], "image": { "size": [72, 72], "picture": "Wood" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Wood" } } ] } ] },
                    { "name": "Leaf", "position": [90, 1460, 0], "image": { "size": [72, 72], "picture": "Leaf" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Leaf" } } ] } ] },
                    { "name": "Plastic", "position": [90, 1360, 0], "image": { "size": [72, 72], "picture": "Plastic" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Plastic" } } ] } ] },
                    { "name": "Ceramic", "position": [90, 1260, 0], "image": { "size": [72, 72], "picture": "Ceramic" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Ceramic" } } ] } ] },
                    { "name": "Fabric", "position": [90, 1160, 0], "image": { "size": [72, 72], "picture": "Fabric" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Fabric" } } ] } ] },
                    { "name": "Glass", "position": [90, 1060, 0], "image": { "size": [72, 72], "picture": "Glass" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Glass" } } ] } ] },
                    { "name": "Iron", "position": [90, 960, 0], "image": { "size": [72, 72], "picture": "Iron" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Iron" } } ] } ] },
                    { "name": "Electronics", "position": [90, 860, 0], "image": { "size": [72, 72], "picture": "Electronics" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Electronics" } } ] } ] },
                    { "name": "Scrap", "position": [90, 760, 0], "image": { "size": [72, 72], "picture": "Scrap" },
                      "children": [ { "name": "Count", "position": [100, 0, 0], "text": { "size": [130, 64], "text": "x0", "fontSize": 44, "align": "left" },
                        "behaviours": [ { "type": "ObjeCountText", "fields": { "_ObjeName": "Scrap" } } ] } ] }
                  ]
                },
                {
                  "name": "Gains", "tag": "ImageController",
                  "behaviours": [ { "type": "GoUi", "fields": {
                    "_Image": "ItemIcon",
                    "_Textures": ["Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap"],
                    "_StartPos": "HUD/Gains/Start",
                    "_Target": ["HUD/Gains/Wood", "HUD/Gains/Leaf", "HUD/Gains/Plastic", "HUD/Gains/Ceramic", "HUD/Gains/Fabric", "HUD/Gains/Glass", "HUD/Gains/Iron", "HUD/Gains/Electronics", "HUD/Gains/Scrap"] } } ],
                  "children": [
                    { "name": "Start", "position": [540, 960, 0] },
                    { "name": "Wood", "position": [330, 1560, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Leaf", "position": [330, 1460, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Plastic", "position": [330, 1360, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Ceramic", "position": [330, 1260, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Fabric", "position": [330, 1160, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Glass", "position": [330, 1060, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Iron", "position": [330, 960, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Electronics", "position": [330, 860, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] },
                    { "name": "Scrap", "position": [330, 760, 0], "children": [ { "name": "Text", "text": { "size": [120, 64], "text": "", "fontSize": 40, "colour": "#ffe066", "align": "left" } } ] }
                  ]
                },
                { "name": "Plus", "position": [540, 1120, 0],
                  "behaviours": [ { "type": "PlusController", "fields": { "_Image": ["HUD/Plus/Pop"], "_ImagePos": "HUD/Plus", "_TextUp": "TextUp" } } ],
                  "children": [ { "name": "Pop", "shown": false, "text": { "size": [200, 90], "text": "+1", "fontSize": 72, "colour": "#7cff7c" }, "animator": {} } ] },
                { "name": "UpgradePanel", "shown": false, "position": [540, 560, 0], "image": { "size": [860, 420], "tint": "#1d3b5add", "corner": 32 } }
              ]
            }
          ],
          "templates": {
            "ItemIcon": { "name": "ItemIcon", "image": { "size": [90, 90] }, "behaviours": [ { "type": "ImageGo" } ] }
          },
          "profiles": {
            "ChestOpen": { "tracks": [ { "target": "Lid", "property": "rotation", "keys": [[0, [0, 0, 0]], [0.3, [-75, 0, 0]]] } ] },
            "ChestClose": { "tracks": [ { "target": "Lid", "property": "rotation", "keys": [[0, [-75, 0, 0]], [0.3, [0, 0, 0]]] } ] },
            "BackpackFull": { "loop": true, "tracks": [ { "target": "", "property": "scale", "keys": [[0, [1, 1, 1]], [0.3, [1.15, 1.15, 1]], [0.6, [1, 1, 1]]] } ] },
            "TextUp": { "tracks": [ { "target": "", "property": "position", "keys": [[0, [0, 0, 0]], [1, [0, 140, 0]]] } ] }
          }
        }
        """;

    /// <summary>Opens the HUD over the store, with contacts raised by the test.</summary>
    public static GameHost Open(SettingsStore? store = null) =>
        TestHost.Open(Hud, store ?? SettingsStore.CreateInMemory(), new InventoryContacts());

    /// <summary>
    /// Gives the test the queue and step counter behind the host's physics. The cast holds for
    /// hosts made by Open, which passes in an InventoryContacts; a host with another physics system
    /// throws InvalidCastException here. Contacts queued through the result are not reported at
    /// once but at the next step, so follow them with RunPhysicsSteps.
    /// </summary>
    public static InventoryContacts Contacts(this GameHost host) => (InventoryContacts)host.Physics;

    /// <summary>Runs frames until the given number of physics steps has passed.</summary>
    public static void RunPhysicsSteps(this GameHost host, int steps)
    {
        // The goal is an absolute count taken from the steps already made: with 7 steps behind and
        // 3 asked for, the loop runs until the counter reads 10. Counting steps and not frames
        // means a frame without a physics step just leads to another frame, and a frame with
        // several steps may end past the goal. Zero or a negative number runs no frame. The loop
        // has no frame limit, so the host must be in a state where its frames advance physics.
        var target = host.Contacts().Steps + steps;
        while (host.Contacts().Steps < target) host.RunFrame();
    }

    /// <summary>
    /// A saved backpack: slot count, capacity and the slots' contents in row order, each "free" or a
    /// material and a count ("Wood 2").
    /// </summary>
    public static SettingsStore Backpack(int slots, int capacity, params string[] contents)
    {
        // Each call starts from a new store, so nothing seeded for one test reaches another. As an
        // example, Backpack(3, 2, "Wood 2", "free") writes slot count 3, capacity 2 and three keys
        // for slot 0, and leaves slots 1 and 2 without keys.
        var store = SettingsStore.CreateInMemory();
        // The slot count is written as given and is not compared with the number of contents. With
        // 5 slots and two entries, slots 2 to 4 get no keys of their own, exactly as if they had
        // been listed as "free".
        store.SetInt(ProgressKeys.BackpackSlotCapacity, slots);
        // One capacity is stored for the whole backpack, not one per slot. The counts below are
        // not checked against it, so "Wood 5" with a capacity of 2 is stored just as written.
        store.SetInt(ProgressKeys.BackpackItemCapacity, capacity);
        // The place in the argument list is the slot index used in the keys, counted from 0, and
        // it is the same number that Holds takes. With no contents the loop does nothing and only
        // the two sizes are stored.
        for (var i = 0; i < contents.Length; i++)
        {
            // A free slot is expressed by writing no keys at all, not by writing zeros. Skipping
            // still uses up the index, so "free", "Wood 2" leaves slot 0 untouched and puts the
            // wood in slot 1. The match is exact and case-sensitive: "Free" would go on to be
            // split as if it were a material.
            if (contents[i] == "free") continue;
            // The split is on single spaces, so "Wood 2" gives "Wood" and "2". An entry without a
            // count has no second part and throws IndexOutOfRangeException when the count is read,
            // and two spaces in a row make the second part empty, which int.Parse rejects. A third
            // word would be ignored.
            var parts = contents[i].Split(' ');
            // The name is stored without a check against the known materials, so a misspelt one is
            // not caught here. Write it as the lists in Hud do, for instance "Electronics", with
            // the same capitals.
            store.SetString(ProgressKeys.BackpackItemName(i), parts[0]);
            // Despite the key's name, 1 marks a slot that is in use: Holds prints a material and a
            // count only when it finds exactly 1 here. Leaving this out would make Holds report
            // the seeded slot as half-freed.
            store.SetInt(ProgressKeys.BackpackAvailable(i), 1);
            // Text that is not a whole number throws FormatException and one too large for an int
            // throws OverflowException, so a mistyped entry stops the test during its setup. Zero
            // is accepted: "Wood 0" gives a slot in use with nothing in it, which Holds reports as
            // "Wood 0" and not as "free".
            store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(i), int.Parse(parts[1]));
        }
        // One save after the last write covers both sizes and all the slots, so the test starts
        // from a complete saved backpack and not from one with writes still to be saved.
        store.Save();
        // The result is meant to be Open's store argument. Calling Open without it gives a new
        // in-memory store with none of these keys.
        return store;
    }

    /// <summary>
    /// Builds the path from the names in Hud, so 2 becomes "HUD/Backpack/Slot2". The scene declares
    /// Slot0 to Slot4 whatever slot count was saved; another number still gives a string, but no
    /// object in Hud has that path.
    /// </summary>
    public static string SlotPath(int position) => $"HUD/Backpack/Slot{position}";

    /// <summary>
    /// What slot k draws: its picture ("free" while disabled), filled markers / shown markers and the
    /// tint of the filled ones, such as "Wood 2/2 red" or "free 0/3".
    /// </summary>
    public static string Shows(this GameHost host, int position)
    {
        // The number here picks a slot by its place on the HUD, while Holds takes an index into
        // the stored keys. Whether the slot itself is shown plays no part in the result, so a
        // hidden slot still yields a text and a test of its visibility needs its own check.
        var slot = host.Find(SlotPath(position));
        // The 4 has to match the markers declared for each slot in Hud: a fifth would go
        // uncounted, and a missing one would break the read-out, as the ! makes no check at run
        // time. The array keeps the objects found, because they are needed both for the fills and
        // for the shown count at the end.
        var markers = Enumerable.Range(0, 4).Select(j => slot.FindChild($"Marker{j}")!).ToArray();
        // The first child of a marker is its Fill, so a child placed before it in Hud would be
        // read in its stead. Fills are taken from all four markers, including hidden ones, so a
        // fill left on under a hidden marker shows up as a count such as "2/1".
        var fills = markers.Select(m => m.GetChild(0)).Where(f => f.IsShownSelf).ToArray();
        // Only fills that are shown contribute a tint, so the colour left on a hidden one cannot
        // affect the result. Equal tints collapse into one: three red fills leave one entry, two
        // red and one white leave two.
        var tints = fills.Select(f => f.Get<UiImage>()!.Tint).Distinct().ToArray();
        // The number of different tints is tested first, so tints[0] is read only when there is
        // exactly one. No filled marker adds nothing to the text. The last case takes two or more
        // tints, and also a single tint that is neither red nor white, so " mixed" does not prove
        // that several colours were found. Each word brings its own leading space, which keeps
        // "free 0/3" without a trailing one.
        var tint = tints.Length switch
        {
            0 => "",
            1 when tints[0] == Colour.Red => " red",
            1 when tints[0] == Colour.White => " white",
            _ => " mixed",
        };
        // The Item image is switched by its Enabled flag, which Hud starts as false, and not by
        // showing or hiding the object. That flag is therefore what tells an empty slot from a
        // filled one here.
        var item = slot.FindChild("Item")!.Get<UiImage>()!;
        // A disabled image reads as "free" even if it still has a picture set, since nothing of it
        // is drawn. An enabled image without a picture is not turned into "free": the text then
        // begins with the space before the counts, which makes the case visible in a failed
        // comparison.
        var picture = item.Enabled ? item.Picture : "free";
        // The number after the slash counts shown markers, not the four that exist. With Wood
        // enabled, three markers shown and two white fills, the text is "Wood 2/3 white"; with the
        // image disabled, three markers shown and no fill, it is "free 0/3".
        return $"{picture} {fills.Length}/{markers.Count(m => m.IsShownSelf)}{tint}";
    }

    /// <summary>What the store keeps for slot i: "free", or the material and count ("Wood 2").</summary>
    public static string Holds(this GameHost host, int slot)
    {
        // Reads the store through the host and changes nothing, and it does not look at the scene.
        // A difference between this text and that of Shows therefore points to a slot whose
        // drawing does not follow its stored contents.
        var store = host.Store;
        // Read as a number and compared with 1 below, so any other value counts as not in use.
        var available = store.GetInt(ProgressKeys.BackpackAvailable(slot));
        // The name is read even when the flag says the slot is not in use, because a name left
        // behind is one of the things the check below looks for.
        var name = store.GetString(ProgressKeys.BackpackItemName(slot));
        // The count is likewise read regardless of the flag, so a slot given up without resetting
        // its count can be told from a free one.
        var count = store.GetInt(ProgressKeys.BackpackItemCurrentCapacity(slot));
        // A slot is free only if all three values agree: the flag is not 1, the name is empty and
        // the count is 0. Testing the flag alone would hide leftovers from a slot that was only
        // partly cleared.
        if (available != 1 && name.Length == 0 && count == 0) return "free";
        // Flag 1 with "Wood" and 2 gives "Wood 2". Flag 0 with "Wood" still stored and count 0
        // gives "half-freed: available 0, 'Wood' 0", which equals neither expected form, so the
        // comparison fails and the message lists all three values. A slot flagged 1 with no name
        // and count 0 is not called free either: it gives a space followed by 0.
        return available == 1 ? $"{name} {count}" : $"half-freed: available {available}, '{name}' {count}";
    }
}
