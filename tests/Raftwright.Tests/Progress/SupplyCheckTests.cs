using System.Text.Json.Nodes;
using Raftwright.Game;
using Raftwright.Game.Progress;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Building;
using Raftwright.Tests.Host;
using Raftwright.Tests.Upgrades;

namespace Raftwright.Tests.Progress;

public class SupplyCheckTests
{
    /// <summary>The scene with one node per material added, each dropping the given units of it.</summary>
    internal static string WithNodes(string scene, string drops)
    {
        var root = JsonNode.Parse(scene)!.AsObject();
        var objects = root["objects"]!.AsArray();
        var templates = root["templates"]?.AsObject() ?? (JsonObject)(root["templates"] = new JsonObject());
        foreach (var drop in drops.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            var (material, units) = (drop.Split(' ')[0], int.Parse(drop.Split(' ')[1]));
            templates[material + "Item"] = JsonNode.Parse($$"""
                { "name": "{{material}}Item", "body": { }, "colliders": [ { "size": [0.3, 0.3, 0.3], "trigger": true } ],
                  "behaviours": [ { "type": "Collectible", "fields": { "_Name": "{{material}}" } } ] }
                """);
            objects.Add(JsonNode.Parse($$"""
                { "name": "{{material}}Node", "colliders": [ { "size": [1, 1, 1], "trigger": true } ],
                  "behaviours": [ { "type": "HitController", "fields": { "_HealthValue": 5, "_HealtBar": "{{material}}Node/Bar",
                    "_Image": "{{material}}Node/Bar", "_SpawnObje": "{{material}}Item", "_DropItemCount": {{units}} } } ],
                  "children": [ { "name": "Bar", "image": { } } ] }
                """));
        }
        return root.ToJsonString();
    }

    /// <summary>A level's scene, what its nodes drop ("Wood 39, Iron 11"), and the shortfalls found ("Iron 10/7": supply/need).</summary>
    public sealed record Level(string Name, string Scene, string Drops, string Shortfalls)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Level> Levels() => new()
    {
        // The first island's upgrades: the hammer twice (then it closes), the backpack twice.
        // Needs: Wood 26, Leaf 35, Plastic 12, Iron 7, Fabric 50; exactly one and a half times each.
        new Level("first-island upgrades", UpgradeScenes.Panel(firstLevel: true, panelShown: false),
          "Wood 39, Leaf 53, Plastic 18, Iron 11, Fabric 75", ""),
        new Level("first-island upgrades one unit short", UpgradeScenes.Panel(firstLevel: true, panelShown: false),
          "Wood 38, Leaf 53, Plastic 18, Iron 10, Fabric 75, Glass 4", "Wood 38/26, Iron 10/7"),
        // Elsewhere the hammer has all five stages: Wood 172, Leaf 53, Iron 33.
        new Level("upgrades elsewhere", UpgradeScenes.Panel(firstLevel: false, panelShown: false),
          "Wood 39, Leaf 53, Plastic 18, Iron 11, Fabric 75", "Wood 39/172, Leaf 53/53, Iron 11/33"),
        // The raft's three stages: Wood 30, Leaf 10, Iron 3, Ceramic 2, Fabric 12; nothing dropped at all is short too.
        new Level("the raft", BuildingScenes.Station("Raft"), "Wood 45, Leaf 15, Iron 4, Fabric 18", "Ceramic 0/2, Iron 4/3"),
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_is_short_of_each_material_its_nodes_drop_less_than_one_and_a_half_times_its_need_of(Level level)
    {
        var scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry().Register<Probe>(), """{ "objects": [] }""", WithNodes(level.Scene, level.Drops));

        var found = SupplyCheck.Check(scenes);

        Assert.Equal(level.Shortfalls, string.Join(", ", found.Select(s => $"{s.Material} {s.Supply}/{s.Need}")));
        Assert.All(found, s => Assert.Equal("scene1.json", s.File));
    }

    [Fact]
    public void A_shortfall_names_the_file_the_material_the_supply_the_need_and_what_is_wanted()
    {
        var shortfall = new SupplyShortfall("level1.json", "Iron", 4, 3);

        Assert.Equal("level1.json: Iron: the nodes drop 4, the stations and upgrades need 3; at least 5 wanted (1.5 times the need)", shortfall.ToString());
    }
}
