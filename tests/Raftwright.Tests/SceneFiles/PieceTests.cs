/*
 * Opens small scenes written as JSON and checks what placed pieces turn into: their references,
 * overrides, added parts, buttons and template copies. A test composes the scene text, opens it
 * through PieceScenes, which also brings in pieces the text itself doesn't define, such as Palm
 * and Grove, and then finds objects by slash-separated paths from the scene top. References are
 * compared by identity, because two instances of one piece have parts that look alike and only
 * identity tells whose part a field points to.
 */
using System.Numerics;
using Raftwright.Host.Physics;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.SceneFiles;

public class PieceTests
{
    /// <summary>
    /// This is a fragment of an object list, not a whole scene; PieceScenes.Scene puts the rest
    /// around it. Palm1 takes no overrides and so shows the piece's own values beside Palm2. In a
    /// "set" key, a path before the colon picks a part inside the instance ("Canopy:look.colour"),
    /// a key without a colon applies to the instance's root, and a number picks a list entry
    /// ("colliders.0.size").
    /// </summary>
    private const string TwoPalms = """
        { "name": "Chest" },
        { "name": "Nodes", "children": [
          { "name": "Palm1", "piece": "Palm", "position": [1, 0, 0] },
          { "name": "Palm2", "piece": "Palm", "position": [5, 0, 0], "rotation": [0, 90, 0], "tag": "Big",
            "set": { "LinkHolder._Health": 30, "Canopy:look.colour": "#4f9a3a", "HealthBar:shown": true, "LinkHolder._Target": "Chest",
                     "colliders.0.size": [2, 3, 2] } } ] }
        """;

    [Fact]
    public void References_inside_a_piece_placed_twice_point_into_each_instance()
    {
        var host = PieceScenes.Open(PieceScenes.Scene(TwoPalms));

        foreach (var palm in new[] { "Nodes/Palm1", "Nodes/Palm2" })
        {
            var links = host.Behaviour<LinkHolder>(palm);
            // Order counts here: the root of the instance comes first, then its canopy.
            Assert.Equal(new[] { host.Find(palm), host.Find(palm + "/Canopy") }, links._Parts);
            Assert.Same(host.Find(palm + "/HealthBar/Fill").Get<Look>(), links._Look);
        }
        // Only Palm1 can show the piece's own _Target, since Palm2 overrides that field with
        // "Chest".
        Assert.Same(host.Find("Nodes/Palm1/Canopy"), host.Behaviour<LinkHolder>("Nodes/Palm1")._Target);
    }

    [Fact]
    public void An_override_changes_only_its_instance_and_a_reference_it_gives_is_written_from_the_scene_top()
    {
        var host = PieceScenes.Open(PieceScenes.Scene(TwoPalms));
        SceneObject palm1 = host.Find("Nodes/Palm1"), palm2 = host.Find("Nodes/Palm2");

        // The same field resolves from two starting points: "Chest" in the override is looked up
        // from the scene top, while references written in the piece stay inside the instance.
        Assert.Same(host.Find("Chest"), palm2.Get<LinkHolder>()!._Target);
        // 20 is the piece's own value and 30 the override. The pairs here and below would also
        // catch an override leaking into Palm1.
        Assert.Equal((20, 30), (palm1.Get<LinkHolder>()!._Health, palm2.Get<LinkHolder>()!._Health));
        Assert.True(Colour.TryParse("#2f7a2a", out var dark));
        Assert.True(Colour.TryParse("#4f9a3a", out var light));
        Assert.Equal((dark, light), (host.Find("Nodes/Palm1/Canopy").Get<Look>()!.Colour, host.Find("Nodes/Palm2/Canopy").Get<Look>()!.Colour));
        Assert.Equal((false, true), (host.Find("Nodes/Palm1/HealthBar").IsShownSelf, host.Find("Nodes/Palm2/HealthBar").IsShownSelf));
        Assert.Equal((new Vector3(1, 3, 1), new Vector3(2, 3, 2)), (palm1.Get<Collider>()!.Size, palm2.Get<Collider>()!.Size));
        Assert.Equal(("Obje", "Big"), (palm1.Tag, palm2.Tag));
        Assert.Equal((new Vector3(1, 0, 0), new Vector3(5, 0, 0)), (palm1.LocalPosition, palm2.LocalPosition));
        Assert.Equal(Quaternion.Identity, palm1.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, palm2.LocalRotation);
    }

    [Fact]
    public void A_piece_inside_a_piece_takes_overrides_written_from_the_outer_piece_root()
    {
        var host = PieceScenes.Open(PieceScenes.Scene("""{ "name": "Groves", "children": [ { "name": "North", "piece": "Grove" }, { "name": "South", "piece": "Grove", "position": [0, 0, -9] } ] }"""));

        foreach (var grove in new[] { "Groves/North", "Groves/South" })
        {
            // Short's target lies in its sibling Tall, so this reference crosses from one inner
            // piece to another, yet must stay within the same grove.
            Assert.Same(host.Find(grove + "/Tall/Canopy"), host.Behaviour<LinkHolder>(grove + "/Short")._Target);
            Assert.Same(host.Find(grove + "/Tall/Canopy"), host.Behaviour<LinkHolder>(grove + "/Tall")._Target);
            Assert.Same(host.Find(grove + "/Short/HealthBar/Fill").Get<Look>(), host.Behaviour<LinkHolder>(grove + "/Short")._Look);
        }
        // The scene gives South only a position, so this scale has to come from the Grove piece.
        Assert.Equal(new Vector3(1, 2, 1), host.Find("Groves/South/Tall").LocalScale);
    }

    [Fact]
    public void A_button_inside_a_piece_presses_the_behaviour_of_its_own_instance()
    {
        var host = PieceScenes.Open(PieceScenes.Scene("""{ "name": "Panel", "children": [ { "name": "Left", "piece": "Knob" }, { "name": "Right", "piece": "Knob" } ] }"""));

        // Only the right knob is pressed; the zero on the left proves that the press is bound per
        // instance.
        host.Find("Panel/Right/Cap").Get<UiButton>()!.Press();

        Assert.Equal((0, 1), (host.Behaviour<LinkHolder>("Panel/Left").Presses, host.Behaviour<LinkHolder>("Panel/Right").Presses));
    }

    [Fact]
    public void An_instance_adds_children_anywhere_inside_and_adds_or_leaves_out_behaviours()
    {
        // "children" go below the instance's root, while "add" names the inner part that receives
        // them. References in added objects are written from the scene top ("Palm/Sign"), unlike
        // those inside a piece.
        var host = PieceScenes.Open(PieceScenes.Scene("""
            { "name": "Palm", "piece": "Palm",
              "children": [ { "name": "Sign", "look": { "shape": "box", "size": [1, 1, 0.1] } } ],
              "add": { "Canopy": [ { "name": "Coconut", "behaviours": [ { "type": "LinkHolder", "fields": { "_Target": "Palm/Sign" } } ] } ],
                       "HealthBar/Fill": [ { "name": "Glow", "piece": "Bar" } ] },
              "removeBehaviours": ["LinkHolder", ".:LinkHolder"],
              "behaviours": [ { "type": "LinkHolder", "fields": { "_Label": "added", "_Target": "Palm/Canopy/Coconut" } } ] }
            """));

        var added = host.Behaviour<LinkHolder>("Palm");
        // Exactly one LinkHolder means that the piece's own was removed and the instance's was
        // kept. Its health of 0, not the piece's 20, confirms which one is left.
        Assert.Single(host.Find("Palm").Components.OfType<LinkHolder>());
        Assert.Equal(("added", 0), (added._Label, added._Health));
        Assert.Same(host.Find("Palm/Canopy/Coconut"), added._Target);
        Assert.Same(host.Find("Palm/Sign"), host.Behaviour<LinkHolder>("Palm/Canopy/Coconut")._Target);
        // Glow is itself a Bar placed inside another instance's Fill, hence the second Fill in the
        // path.
        Assert.NotNull(host.Find("Palm/HealthBar/Fill/Glow/Fill").Get<Look>());
    }

    [Fact]
    public void A_template_holding_an_instance_makes_copies_whose_references_point_into_each_copy()
    {
        // The second argument is spliced in after the object list, so it has to begin with a
        // comma.
        var host = PieceScenes.Open(PieceScenes.Scene("""{ "name": "Ground" }""", """, "templates": { "Sapling": { "name": "Sapling", "children": [ { "name": "Young", "piece": "Palm", "scale": [0.5, 0.5, 0.5] } ] } }"""));
        var template = host.ActiveScene!.Templates["Sapling"];

        var first = host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = host.Instantiate(template, Vector3.One, Quaternion.Identity);

        foreach (var copy in new[] { first, second })
        {
            var young = copy.FindChild("Young")!;
            // Each copy is searched from its own root, so a reference still pointing into the
            // template or the other copy would fail.
            Assert.Same(young.FindChild("Canopy"), young.Get<LinkHolder>()!._Target);
        }
    }

    [Fact]
    public void A_scene_piece_replaces_a_shared_piece_of_the_same_name()
    {
        // The shared Bar has a Fill, but this one has only a Stripe. Finding no Fill shows that
        // the scene's piece replaces the shared one whole and isn't merged with it.
        var host = PieceScenes.Open(PieceScenes.Scene("""{ "name": "B", "piece": "Bar" }""", """, "pieces": { "Bar": { "name": "Bar", "children": [ { "name": "Stripe" } ] } }"""));

        Assert.NotNull(host.Find("B/Stripe"));
        Assert.Null(host.Find("B").FindChild("Fill"));
    }

    [Fact]
    public void A_shared_file_whose_templates_place_its_own_pieces_serves_both_to_a_scene()
    {
        // This text is a complete scene and goes to Open directly. With the $$ prefix only double
        // braces interpolate, which leaves the JSON braces literal.
        var host = PieceScenes.Open($$"""{ "use": ["{{PieceScenes.NurseryFile}}"], "objects": [ { "name": "Sprout1", "piece": "Sprout" } ] }""");

        var copy = host.Instantiate(host.ActiveScene!.Templates["Seedling"], Vector3.Zero, Quaternion.Identity);

        Assert.Same(host.Find("Sprout1/Leaf"), host.Find("Sprout1").Get<LinkHolder>()!._Target);
        Assert.Same(copy.FindChild("Leaf"), copy.Get<LinkHolder>()!._Target);
    }
}
