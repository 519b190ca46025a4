/*
 * Supplies the HUD scenes as JSON, along with helpers that open a host on them, open a discovery
 * panel and tap the canvas. Island holds the XP bar, the text spawner and the anchor, and keeps
 * the discovery panel as a template that OpenPanel copies to the anchor's position. Guide instead
 * places its panel in the scene itself. In both, the close button calls StartGame on its panel's
 * behaviour, so Tap at CloseButton runs the same operation that tests also call directly. Object
 * paths and template names in the JSON must match those the tests look up.
 */
using System.Numerics;
using Raftwright.Game.Hud;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Hud;

/// <summary>
/// The first island's HUD on a 1080 × 1920 portrait canvas: the XP bar across the top with its
/// "LEVEL n" label, the spawner of floating XP texts under it, and the anchor in the centre where
/// discovery panels open.
/// </summary>
public static class HudScenes
{
    /// <summary>
    /// The order is fixed by the _Textures list in the panel template: Wood, Leaf, Plastic,
    /// Ceramic, Fabric, Glass, Iron, Electronics, Scrap. A panel pairs a picture name with the text
    /// at the same index, so Electronics, at index 7, gets the text about circuits. A new material
    /// needs an entry at the same place in both lists, and the indexes in the panel tests move with
    /// any insertion before them.
    /// </summary>
    public static readonly string[] Descriptions =
    {
        "Sturdy planks from the island's trees. Every raft starts with wood.",
        "Broad palm leaves, woven into sails and roofs.",
        "Washed up on the beach. Light, tough and it floats.",
        "Old pots and tiles. Crush them for strong foundations.",
        "Soft cloth from old nets and sails. Good for seats and ropes.",
        "Bottles and panes from the wreck. Handle with care.",
        "Heavy and strong. Bridges and engines need it.",
        "Circuits from broken gadgets. The car won't start without them.",
        "Bent metal and odd parts. Everything has a use.",
    };

    /// <summary>
    /// Turns the texts into the inside of a JSON array, which Island puts between its brackets.
    /// Nothing is escaped, so a text that holds a double quote or a backslash would break the scene
    /// or change its meaning; the apostrophes in the descriptions are harmless.
    /// </summary>
    private static string Quoted(IEnumerable<string> texts) => string.Join(", ", texts.Select(t => $"\"{t}\""));

    /// <summary>The HUD scene; <paramref name="test"/> sets the bar's editor shortcut.</summary>
    public static string Island(bool test = false) => $$"""
        {
          "name": "Island 1 HUD",
          "objects": [
            {
              "name": "HUD",
              "canvas": { "referenceResolution": [1080, 1920] },
              "children": [
                {
                  "name": "XpBar", "tag": "LvlBar", "position": [540, 1700, 0],
                  "image": { "size": [860, 64], "tint": "#1f3b57", "corner": 32 },
                  "behaviours": [
                    { "type": "LevelBarController",
                      "fields": { "_Test": {{(test ? "true" : "false")}}, "_Text": "HUD/XpBar/Level", "_BarImage": "HUD/XpBar/Fill" } }
                  ],
                  "children": [
                    { "name": "Fill",
                      "image": { "size": [844, 48], "tint": "#f2c230", "filled": true, "fill": 0, "fillDirection": "left-to-right", "corner": 24 } },
                    { "name": "Level", "position": [0, 72, 0],
                      "text": { "size": [420, 64], "text": "LEVEL 1", "fontSize": 44, "colour": "#ffffff" } },
                    { "name": "Star", "position": [-440, 0, 0],
                      "image": { "size": [110, 110], "picture": "Star", "tint": "#ffd54a" },
                      "animator": { "profile": "StarGlow" },
                      "behaviours": [ { "type": "LevelTextController", "fields": { "_Slider": "HUD/XpBar/Fill" } } ] }
                  ]
                },
                {
                  "name": "XpTexts", "tag": "XpTextController", "position": [540, 1560, 0],
                  "behaviours": [ { "type": "XpTextController", "fields": { "_CreatObje": "XpText" } } ]
                },
                { "name": "InfoAnchor", "tag": "InfoController", "position": [540, 960, 0] }
              ]
            }
          ],
          "templates": {
            "XpText": {
              "name": "XpText",
              "animator": { "profile": "XpTextRise" },
              "children": [
                { "name": "Label", "text": { "size": [360, 80], "text": "+0 XP", "fontSize": 56, "colour": "#ffe066" } }
              ]
            },
            "DiscoveryPanel": {
              "name": "DiscoveryPanel", "tag": "InfoController",
              "image": { "size": [900, 1240], "tint": "#fff6e0", "corner": 48 },
              "animator": {},
              "behaviours": [
                { "type": "InfoController",
                  "fields": {
                    "_OpenImage": "PanelOpen",
                    "_Textures": [ "Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap" ],
                    "_ItemTexts": [ {{Quoted(Descriptions)}} ],
                    "_ItemName": "Title", "_ItemPng": "Picture", "_ItemInfo": "Description" } }
              ],
              "children": [
                { "name": "Title", "position": [0, 500, 0],
                  "text": { "size": [800, 110], "fontSize": 76, "colour": "#3a2a1a" } },
                { "name": "Picture", "position": [0, 130, 0], "image": { "size": [560, 560] } },
                { "name": "Description", "position": [0, -290, 0],
                  "text": { "size": [780, 220], "fontSize": 40, "colour": "#5a4632" } },
                { "name": "Close", "position": [0, -500, 0],
                  "image": { "size": [440, 130], "tint": "#4caf50", "corner": 40 },
                  "button": { "size": [440, 130], "onPress": { "object": ".", "behaviour": "InfoController", "operation": "StartGame" } },
                  "children": [
                    { "name": "Label", "text": { "size": [400, 100], "text": "CONTINUE", "fontSize": 52, "colour": "#ffffff" } }
                  ] }
              ]
            }
          },
          "profiles": {
            "XpTextRise": { "loop": false,
              "tracks": [ { "target": "Label", "property": "position", "keys": [ [0, [0, 0, 0]], [2, [0, 180, 0]] ] } ] },
            "PanelOpen": { "loop": false,
              "tracks": [ { "target": "", "property": "scale", "keys": [ [0, [0.6, 0.6, 1]], [0.3, [1.05, 1.05, 1]], [0.4, [1, 1, 1]] ] } ] },
            "StarGlow": { "loop": true, "parameters": { "value": 0 },
              "tracks": [ { "target": "", "property": "scale", "keys": [ [0, [1, 1, 1]], [0.6, [1.1, 1.1, 1]], [1.2, [1, 1, 1]] ] } ] }
          }
        }
        """;

    /// <summary>A material guide that stays on the HUD; its close button only resumes the game.</summary>
    public const string Guide = """
        {
          "name": "Material guide",
          "objects": [
            {
              "name": "HUD",
              "canvas": { "referenceResolution": [1080, 1920] },
              "children": [
                {
                  "name": "Guide", "position": [540, 960, 0],
                  "image": { "size": [900, 1240], "tint": "#fff6e0", "corner": 48 },
                  "behaviours": [
                    { "type": "InfoPanel",
                      "fields": {
                        "_Textures": [ "Wood", "Leaf", "Plastic", "Ceramic", "Fabric", "Glass", "Iron", "Electronics", "Scrap" ],
                        "_ItemTexts": [ "Planks", "Leaves", "Bottles", "Tiles", "Cloth", "Panes", "Bars", "Circuits", "Parts" ],
                        "_ItemName": "HUD/Guide/Title", "_ItemPng": "HUD/Guide/Picture", "_ItemInfo": "HUD/Guide/Description" } }
                  ],
                  "children": [
                    { "name": "Title", "position": [0, 500, 0], "text": { "size": [800, 110], "fontSize": 76, "colour": "#3a2a1a" } },
                    { "name": "Picture", "position": [0, 130, 0], "image": { "size": [560, 560] } },
                    { "name": "Description", "position": [0, -290, 0], "text": { "size": [780, 220], "fontSize": 40, "colour": "#5a4632" } },
                    { "name": "Close", "position": [0, -500, 0],
                      "image": { "size": [440, 130], "tint": "#4caf50", "corner": 40 },
                      "button": { "size": [440, 130], "onPress": { "object": "HUD/Guide", "behaviour": "InfoPanel", "operation": "StartGame" } } }
                  ]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>Canvas point of a discovery panel's close button, opened at the anchor.</summary>
    public static readonly Vector2 CloseButton = new(540, 460);

    /// <summary>
    /// Without a store the host gets a new in-memory one, so progress from one test cannot reach
    /// the next. A test that needs saved progress in place before the scene opens, or wants to read
    /// it afterwards, passes its own store.
    /// </summary>
    public static GameHost Open(SettingsStore? store = null, bool test = false) =>
        TestHost.Open(Island(test), store ?? SettingsStore.CreateInMemory());

    /// <summary>Opens a discovery panel the way a pickup does: a copy at the anchor, beside it.</summary>
    public static SceneObject OpenPanel(this GameHost host, string material)
    {
        // The lookup returns the first shown object with the tag in scene order. Open panels carry
        // the same tag, but they are copied to the anchor's position under the same parent, so a
        // further panel lands in the same place whichever is found. The scene must have a shown
        // anchor, because the result is used without a null check.
        var anchor = host.FindWithTag(InfoController.PanelTag)!;
        // The copy becomes a child of the HUD, a sibling of the anchor, and so belongs to the
        // canvas. Its close button sits 500 below the panel's centre: from the anchor at (540,
        // 960) that gives (540, 460), the point held in CloseButton. Moving the anchor or the
        // button means changing that point too.
        var panel = host.Instantiate(host.ActiveScene!.Templates["DiscoveryPanel"], anchor.Position, Quaternion.Identity, anchor.Parent);
        // The copy's creation steps have already run inside Instantiate, so the behaviour is ready
        // to take the material. No frame runs here, and tests count their frames from this moment.
        panel.Get<InfoController>()!.SetInfo(material);
        return panel;
    }

    /// <summary>Presses and releases the pointer at a canvas point, one frame each.</summary>
    public static void Tap(this GameHost host, Vector2 point)
    {
        // Press and release each get a frame of their own, because feeding both before one frame
        // would leave the host with just the released state. A tap therefore advances the game by
        // two frames, which count towards delays that are running.
        host.Pointer.Feed(true, point);
        host.RunFrame();
        host.Pointer.Feed(false, point);
        host.RunFrame();
    }
}
