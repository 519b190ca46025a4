/*
 * Reads scenes with a single HitController node and checks that missing or unsuitable data is
 * caught at reading time. Node builds each scene from the fields and colliders under test. A
 * refused scene gives null from Read and exactly one fault with the object path, behaviour and
 * field; a complete one gives a scene and no faults.
 */
using Raftwright.Game;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Tests.SceneFiles;

public class BehaviourNeedsTests
{
    /// <summary>
    /// The colliders text carries its own trailing comma, so passing "" drops the entry and still
    /// leaves valid JSON. WoodItem has a body and Pebble has none, which is what separates the
    /// accepted drop template from the refused one.
    /// </summary>
    private static string Node(string fields, string colliders = """ "colliders": [ { "size": [1, 1, 1], "trigger": true } ], """) => $$"""
        { "objects": [
          { "name": "Nodes", "children": [
            { "name": "Palm", "tag": "Obje", {{colliders}}
              "behaviours": [ { "type": "HitController", "fields": { {{fields}} } } ],
              "children": [ { "name": "Bar", "shown": false, "children": [ { "name": "Fill", "image": { "filled": true } } ] } ] } ] } ],
          "templates": {
            "WoodItem": { "name": "WoodItem", "body": {}, "colliders": [ { "trigger": true } ] },
            "Pebble": { "name": "Pebble", "look": { "shape": "sphere" } } } }
        """;

    /// <summary>
    /// The two references a valid node needs; _Image must name Fill, since Bar itself has no image.
    /// Further fields are appended to this text and so begin with a comma.
    /// </summary>
    private const string Bar = """ "_HealtBar": "Nodes/Palm/Bar", "_Image": "Nodes/Palm/Bar/Fill" """;

    public static TheoryData<string, string, string, string> Faults => new()
    {
        // scene, field named in the fault, words of the message
        { Node(Bar + """, "_DropItemCount": 2, "_SpawnObje": "Pebble" """), "_SpawnObje", "template 'Pebble' has no body", "a drop template without the body it needs" },
        { Node(""" "_HealtBar": "Nodes/Palm/Bar" """), "_Image", "must be set", "a node without a health bar image" },
        { Node(""" "_HealtBar": "Nodes/Palm/Bar", "_Image": "Nodes/Palm/Bar" """), "_Image", "has no image", "a health bar image on an object without an image" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Scene_data_a_behaviour_cannot_work_with_is_reported_with_its_object_and_field(string scene, string field, string words, string why)
    {
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        Assert.Null(reader.Read("island.json", scene));
        var fault = Assert.Single(reader.Faults);
        Assert.Equal(("Nodes/Palm", "HitController", field), (fault.ObjectPath, fault.Behaviour, fault.Field));
        Assert.True(fault.Message.Contains(words, StringComparison.Ordinal), $"{why}: {fault}");
    }

    [Fact]
    public void A_node_without_a_contact_volume_is_reported()
    {
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        Assert.Null(reader.Read("island.json", Node(Bar, colliders: "")));
        var fault = Assert.Single(reader.Faults);
        // The fault concerns the whole object, so no field is named; the cast gives the null in
        // the tuple a type.
        Assert.Equal(("Nodes/Palm", "HitController", (string?)null), (fault.ObjectPath, fault.Behaviour, fault.Field));
        Assert.Contains("has no collider", fault.Message);
    }

    [Fact]
    public void A_complete_node_checks_out()
    {
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        Assert.NotNull(reader.Read("island.json", Node(Bar + """, "_DropItemCount": 2, "_SpawnObje": "WoodItem" """)));
        Assert.Empty(reader.Faults);
    }
}
