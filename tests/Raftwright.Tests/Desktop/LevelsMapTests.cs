/*
 * Checks how a level becomes a map: what is read from the scene file, what is painted and what the
 * legend says. Levels writes a build list and two scenes into a temporary folder, FileSceneCatalog
 * opens that folder, and LevelMap.Read turns the scene at index 1 into nodes, ground and features.
 * The drawing test goes through Program.Run instead, then samples the saved picture at ground
 * points converted with MapPainter's own projection. Expected numbers come straight from the Level
 * text, so a change there must be carried into the asserts. The mainland test reads the shipped
 * levels instead.
 */
using System.Numerics;
using Raftwright.Desktop;
using Raftwright.Desktop.Maps;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Storage;
using Raylib_cs;

namespace Raftwright.Tests.Desktop;

public sealed class LevelsMapTests
{
    // A square island with an iron wreck in the east, a chest in the west, a wall in the north with a gated
    // strip behind its lock sign, and the start in the south; the wreck drops two materials and opens at level 12.
    private const string Level = """
        { "objects": [
          { "name": "Wreck", "tag": "Obje", "position": [6, 0, 0],
            "colliders": [ { "shape": "box", "size": [1, 1, 1], "trigger": true } ], "animator": {},
            "behaviours": [ { "type": "HitController", "fields": {
              "_HealthValue": 10, "_HealtBar": "Wreck/Bar", "_Image": "Wreck/Bar/Fill",
              "_SpawnObje": "IronItem", "_DropItemCount": 3, "_SpawnObje2": "ScrapItem", "_DropItemCount2": 2 } },
              { "type": "ObjeControllerOfLvl", "fields": { "_Lvl": 12 } } ],
            "children": [ { "name": "Bar", "shown": false, "children": [ { "name": "Fill", "image": { "size": [10, 2], "filled": true } } ] } ] },
          { "name": "Chest", "tag": "Chest", "position": [-6, 0, 0],
            "colliders": [ { "shape": "box", "size": [2, 1, 2], "trigger": true } ], "animator": {},
            "behaviours": [ { "type": "ChestController" } ] },
          { "name": "Gate", "tag": "Wall", "position": [0, 0, 8], "colliders": [ { "shape": "box", "size": [6, 2, 1] } ] },
          { "name": "Table", "tag": "UpgradeTable", "position": [0, 0, 3], "colliders": [ { "shape": "box", "size": [1, 1, 1], "trigger": true } ] },
          { "name": "Player", "tag": "Player", "position": [0, 0.25, -6] },
          { "name": "Gates", "children": [ { "name": "North", "position": [0, 0, 10], "look": { "shape": "box", "size": [4, 2, 0.5] } } ] }
        ],
        "templates": {
          "IronItem": { "name": "Iron", "body": {}, "colliders": [ { "shape": "box", "size": [0.3, 0.3, 0.3] } ],
                        "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Iron" } } ] },
          "ScrapItem": { "name": "Scrap", "body": {}, "colliders": [ { "shape": "box", "size": [0.3, 0.3, 0.3] } ],
                         "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Scrap" } } ] }
        },
        "walkable": [ { "height": 0, "corners": [ [-10, -10], [10, -10], [10, 10], [-10, 10] ] },
                      { "height": 0, "corners": [ [-10, 10], [10, 10], [10, 16], [-10, 16] ], "unless": "Gates/North" },
                      { "height": 0, "corners": [ [10, -2], [14, -2], [14, 2], [10, 2] ], "while": "Gates/North" } ] }
        """;

    /// <summary>
    /// Fills the folder and returns its path for the catalog or the --levels option. The order in
    /// build.json sets the scene numbers: boot.json is 0 and island.json is 1, which is why the
    /// tests read scene 1.
    /// </summary>
    private static string Levels(TempDirectory temp)
    {
        File.WriteAllText(temp.File("build.json"), """{ "scenes": ["boot.json", "island.json"] }""");
        File.WriteAllText(temp.File("boot.json"), """{ "objects": [ { "name": "Empty" } ] }""");
        File.WriteAllText(temp.File("island.json"), Level);
        return temp.Path;
    }

    [Fact]
    public void The_map_finds_each_node_with_its_drops_and_each_marker_where_the_level_puts_it()
    {
        using var temp = new TempDirectory();
        var map = LevelMap.Read(FileSceneCatalog.Open(Levels(temp), GameBehaviours.CreateRegistry()), 1);

        // Ground points keep x and z and drop the height, so position [6, 0, 0] becomes (6, 0).
        var node = Assert.Single(map.Nodes);
        Assert.Equal(new Vector2(6, 0), node.At);
        // The names come from the _Name field of the dropped template's Collectible, so the
        // template key IronItem shows up as Iron; the counts are the two _DropItemCount fields.
        Assert.Equal([("Iron", 3), ("Scrap", 2)], node.Drops);
        Assert.Equal(12, node.FromLevel);
        // Kinds follow the order of the walkable list: no condition gives Always, "unless" gives
        // Gated and "while" gives Appears.
        Assert.Equal([MapGroundKind.Always, MapGroundKind.Gated, MapGroundKind.Appears], map.Walkable.Select(g => g.Kind));
        Assert.Equal([("Iron", 3, 1), ("Scrap", 2, 1)], map.Supply());
        // Features are expected in the order of the level's objects, with the wreck left out
        // because it is a node. North has no tag, yet it counts as a gate; its path is the one the
        // two conditional ground areas name.
        Assert.Equal(
            [(MapFeatureKind.Chest, new Vector2(-6, 0)), (MapFeatureKind.Gate, new Vector2(0, 8)), (MapFeatureKind.UpgradeTable, new Vector2(0, 3)),
             (MapFeatureKind.Start, new Vector2(0, -6)), (MapFeatureKind.Gate, new Vector2(0, 10))],
            map.Features.Select(f => (f.Kind, f.At)));
        // Footprints are full widths on x and z, not halves. The wall's collider [6, 2, 1] gives
        // (6, 1); North has no collider, so its look [4, 2, 0.5] gives (4, 0.5).
        Assert.Equal([new Vector2(6, 1), new Vector2(4, 0.5f)], map.Features.Where(f => f.Kind == MapFeatureKind.Gate).Select(f => f.Footprint));
        Assert.Equal("island.json (scene 1)", map.Title);
    }

    [Fact]
    public void The_command_draws_the_node_in_its_material_colour_and_the_chest_where_they_stand()
    {
        using var temp = new TempDirectory();
        var levels = Levels(temp);
        var picture = temp.File("island.png");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // The level is picked by file name without its extension. Passing stderr as the message
        // puts the command's own complaint into a failed run's report.
        Assert.True(Program.Run(["levels", "map", "island", "--levels", levels, "--out", picture], stdout, stderr) == 0, stderr.ToString());
        Assert.Contains(picture, stdout.ToString());

        // Reads the level afresh to get the projection the painter uses for it; the samples below
        // hit their targets only while the command draws with this same projection.
        var projection = MapPainter.Project(LevelMap.Read(FileSceneCatalog.Open(levels, GameBehaviours.CreateRegistry()), 1));
        var image = Raylib.LoadImage(picture);
        try
        {
            // Reads the pixel under a ground point, cutting the fractions off its coordinates. It
            // uses the loaded image, so it must not be called after UnloadImage.
            Color At(Vector2 ground)
            {
                var p = projection.ToPixel(ground);
                return Raylib.GetImageColor(image, (int)p.X, (int)p.Y);
            }
            // The wreck's outer ring is its first drop; its centre its second.
            Assert.Equal(MapPainter.MaterialColour("Iron"), At(new Vector2(6.45f, 0)));
            Assert.Equal(MapPainter.MaterialColour("Scrap"), At(new Vector2(6, 0)));
            Assert.Equal(MapPainter.ChestColour, At(new Vector2(-6, 0)));
            Assert.Equal(MapPainter.TableColour, At(new Vector2(0, 3)));
            Assert.Equal(MapPainter.Ground, At(new Vector2(-3, -3)));
            // This point lies in the third area, x 10 to 14 and z -2 to 2, which is there only
            // while the gate stands.
            Assert.Equal(MapPainter.AppearingGround, At(new Vector2(12.5f, 1.5f)));
            // Left of x -10 and beyond z 16, so no walkable area covers this point, but the
            // picture's margin still does.
            Assert.Equal(MapPainter.Water, At(new Vector2(-11.5f, 17.5f)));
            // The gated strip is ground striped with the gate's colour.
            var strip = Enumerable.Range(0, 40).Select(i => At(new Vector2(-9 + i * 0.2f, 13))).Distinct().ToHashSet();
            // The 40 samples run from x -9 to -1.2 at z 13, inside the strip from z 10 to 16. Sets
            // compare without order, and a fourth colour, such as a blended edge, would fail the
            // test.
            Assert.Equal(new HashSet<Color> { MapPainter.Ground, MapPainter.GateColour, MapPainter.GridLine }, strip);
        }
        finally
        {
            // Raylib holds the pixels in native memory that the garbage collector does not free,
            // so this has to run even when an assert throws.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The cases are a number past the end, an unknown name, and boot, which is listed as scene 0
    /// while levels are counted from 1. Each must end with status 2, say why on stderr and leave no
    /// picture behind.
    /// </summary>
    [Theory]
    [InlineData("7", "has levels 1 to 1")]
    [InlineData("harbour", "no level 'harbour'")]
    [InlineData("boot", "no level 'boot'")]
    public void A_level_that_is_not_in_the_build_list_is_refused(string level, string said)
    {
        using var temp = new TempDirectory();
        var stderr = new StringWriter();
        Assert.Equal(2, Program.Run(["levels", "map", level, "--levels", Levels(temp), "--out", temp.File("x.png")], new StringWriter(), stderr));
        Assert.Contains(said, stderr.ToString());
        Assert.False(File.Exists(temp.File("x.png")));
    }

    [Fact]
    public void The_legend_explains_a_node_of_two_colours()
    {
        using var temp = new TempDirectory();
        var map = LevelMap.Read(FileSceneCatalog.Open(Levels(temp), GameBehaviours.CreateRegistry()), 1);
        var legend = MapPainter.LegendLabels(map);
        Assert.Contains("two colours: drops both (Iron ring, Scrap centre)", legend);
        // With a single start on the map the legend uses this plain wording; the mainland test
        // covers the pair of labels that replaces it.
        Assert.Contains("the player's start", legend);
    }

    [Fact]
    public void On_the_mainland_the_arrivals_start_and_the_start_ashore_are_told_apart()
    {
        var map = LevelMap.Read(FileSceneCatalog.Open(GameSession.BundledLevels, GameBehaviours.CreateRegistry()), 2);
        // Assert.Single with a filter demands exactly one match, so a second start of the same
        // kind would fail here. Names are full paths from the root, which tells the two objects
        // called Player apart.
        Assert.Equal("Arrival/Raft/Player", Assert.Single(map.Features, f => f.Kind == MapFeatureKind.ArrivalStart).Name);
        Assert.Equal("Ashore/Player", Assert.Single(map.Features, f => f.Kind == MapFeatureKind.Start).Name);
        var legend = MapPainter.LegendLabels(map);
        Assert.Contains("A: the start of the arrival (on the raft)", legend);
        Assert.Contains("S: the start ashore, once the arrival is over", legend);
        Assert.DoesNotContain("the player's start", legend);
    }
}
