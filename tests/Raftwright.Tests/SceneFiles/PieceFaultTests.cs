/*
 * Checks how the scene reader expands pieces, the named object trees that a scene places by
 * instance, and how it reports what is wrong with them. Small helpers build scene text around one
 * instance, a chain of nested pieces or a fan that multiplies; each test hands that text to a
 * reader from PieceScenes and looks at the returned scene and the reader's Faults. A refused scene
 * comes back as null, and its fault must carry the path through the placed instance, not the path
 * inside the piece. The size and depth tests also show that loading stays bounded for short texts
 * that describe huge trees.
 */
namespace Raftwright.Tests.SceneFiles;

public class PieceFaultTests
{
    /// <summary>
    /// The name handed to Read with the text; faults that belong to the scene's own text must
    /// repeat it as their file.
    /// </summary>
    private const string Scene = "island.json";

    /// <summary>
    /// The argument is pasted straight after the piece name, so it has to begin with a comma. The
    /// instance always stands at Nodes/P, which is why the expected paths below start there.
    /// </summary>
    private static string Palm(string instance) => PieceScenes.Scene($$"""{ "name": "Nodes", "children": [ { "name": "P", "piece": "Palm" {{instance}} } ] }""");

    /// <summary>
    /// The expected path goes as deep as the reader could follow the override. With "Trunk:shown"
    /// the piece has no Trunk, so the fault stays at Nodes/P and keeps the whole key as its field;
    /// with "Canopy:body.mass" the Canopy exists, so the path becomes Nodes/P/Canopy and the field
    /// only body.mass. For a fault within a shared piece the file is the piece's own, while the
    /// path is still that of the instance.
    /// </summary>
    public static TheoryData<string, string, string, string?, string?, string?, string> Faults => new()
    {
        // why, scene text, file, object path, behaviour, field, words in the message
        { "an unknown piece", PieceScenes.Scene("""{ "name": "Nodes", "children": [ { "name": "P", "piece": "Pine" } ] }"""), Scene, "Nodes/P", null, "piece", "piece 'Pine' does not exist" },
        { "an override of a path the piece lacks", Palm(""", "set": { "Trunk:shown": false }"""), Scene, "Nodes/P", null, "Trunk:shown", "has no object 'Trunk'" },
        { "an override of a section the object lacks", Palm(""", "set": { "Canopy:body.mass": 2 }"""), Scene, "Nodes/P/Canopy", null, "body.mass", "has no body.mass" },
        { "an override of a section value that does not exist", Palm(""", "set": { "Canopy:look.color": "#ffffff" }"""), Scene, "Nodes/P/Canopy", null, "look.color", "has no look.color" },
        { "an override of a collider the object lacks", Palm(""", "set": { "colliders.1.enabled": false }"""), Scene, "Nodes/P", null, "colliders.1.enabled", "has no colliders.1.enabled" },
        { "an override of a behaviour the object lacks", Palm(""", "set": { "Canopy:LinkHolder._Health": 5 }"""), Scene, "Nodes/P/Canopy", "LinkHolder", "_Health", "has no behaviour LinkHolder" },
        { "an override of a second behaviour the object lacks", Palm(""", "set": { "LinkHolder#1._Health": 5 }"""), Scene, "Nodes/P", "LinkHolder", "_Health", "has no behaviour LinkHolder#1" },
        { "an override of a field the behaviour does not declare", Palm(""", "set": { "LinkHolder._Healt": 5 }"""), Scene, "Nodes/P", "LinkHolder", "_Healt", "unknown field" },
        { "an override that is no property", Palm(""", "set": { "Canopy:colour": "#ffffff" }"""), Scene, "Nodes/P/Canopy", null, "colour", "expected shown, tag" },
        { "a field override of the wrong kind", Palm(""", "set": { "LinkHolder._Health": "many" }"""), Scene, "Nodes/P", "LinkHolder", "_Health", "expected a whole number" },
        { "a section override of the wrong kind", Palm(""", "set": { "Canopy:look.colour": 5 }"""), Scene, "Nodes/P/Canopy", null, "look.colour", "expected a colour" },
        { "a placement of the wrong kind", Palm(""", "position": [1, 2]"""), Scene, "Nodes/P", null, "position", "expected a list of 3 numbers" },
        { "a value an instance cannot take", Palm(""", "look": { "shape": "box" }"""), Scene, "Nodes/P", null, "look", "an instance takes" },
        { "removing a behaviour the piece lacks", Palm(""", "removeBehaviours": ["Canopy:LinkHolder"]"""), Scene, "Nodes/P/Canopy", "LinkHolder", "removeBehaviours", "has no behaviour LinkHolder" },
        { "adding under a path the piece lacks", Palm(""", "add": { "Roots": [ { "name": "R" } ] }"""), Scene, "Nodes/P", null, "add", "has no object 'Roots'" },
        { "a fault in an added child, reported through the instance", Palm(""", "add": { "Canopy": [ { "name": "Nut", "behaviours": [ { "type": "LinkHolder", "fields": { "_Target": "Nodes/P/Nut/Shell" } } ] } ] }"""), Scene, "Nodes/P/Canopy/Nut", "LinkHolder", "_Target", "'Nodes/P/Nut/Shell', which does not exist" },
        { "a fault inside a shared piece, named by the piece's file through the instance", PieceScenes.Scene("""{ "name": "X", "piece": "Broken" }"""), PieceScenes.KitFile, "X", "LinkHolder", "_Target", "'X/Nowhere', which does not exist" },
        { "a piece that contains itself", PieceScenes.Scene("""{ "name": "L", "piece": "Loop" }""", """, "pieces": { "Loop": { "name": "Loop", "children": [ { "name": "Again", "piece": "Loop" } ] } }"""), Scene, "L/Again", null, "piece", "piece 'Loop' contains itself (Loop > Loop)" },
        { "a piece that contains itself through another", PieceScenes.Scene("""{ "name": "L", "piece": "A" }"""), PieceScenes.LoopFile, "L/B/A", null, "piece", "piece 'A' contains itself (A > B > A)" },
        { "two instances with one name under one parent", PieceScenes.Scene("""{ "name": "Nodes", "children": [ { "name": "P", "piece": "Palm" }, { "name": "P", "piece": "Bar" } ] }"""), Scene, "Nodes/P", null, "name", "duplicate object path" },
        { "an instance and a child of the piece with one name", Palm(""", "children": [ { "name": "Canopy" } ]"""), Scene, "Nodes/P/Canopy", null, "name", "duplicate object path" },
        { "an instance without a name", PieceScenes.Scene("""{ "piece": "Palm" }"""), Scene, "?", null, "name", "needs a name" },
        { "pieces that are not an object", PieceScenes.Scene("""{ "name": "A" }""", """, "pieces": [] """), Scene, null, null, "pieces", "expected an object of named pieces" },
        { "a null among the objects added to a piece", Palm(""", "add": { "HealthBar": [ null ] }"""), Scene, "Nodes/P/HealthBar", null, "add", "expected an object, not null" },
        { "a null where the added objects belong", Palm(""", "add": { "HealthBar": null }"""), Scene, "Nodes/P/HealthBar", null, "add", "expected a list of objects, not null" },
        { "a null among an instance's own children", Palm(""", "children": [ { "name": "Nut" }, null ]"""), Scene, "Nodes/P", null, "children", "expected an object, not null" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_faulty_instance_is_refused_with_the_file_the_path_through_the_instance_and_the_field(
        string why, string scene, string file, string? objectPath, string? behaviour, string? field, string words)
    {
        var reader = PieceScenes.Reader();

        var result = reader.Read(Scene, scene);

        Assert.Null(result);
        // Exactly one fault may hold the expected words; other faults without them would not fail
        // the test.
        var fault = Assert.Single(reader.Faults, f => f.Message.Contains(words, StringComparison.Ordinal));
        // The four values are compared as one tuple so that a failure prints the row's reason and
        // the whole fault, not just the first value that differs.
        Assert.True((file, objectPath, behaviour, field) == (fault.File, fault.ObjectPath, fault.Behaviour, fault.Field), $"{why}: {fault}");
    }

    /// <summary>Pieces D0 … Dn, each holding the next as a child, placed once.</summary>
    private static string Chain(int length) => PieceScenes.Scene("""{ "name": "Deep", "piece": "D0" }""",
        $$""", "pieces": { {{string.Join(", ", Enumerable.Range(0, length).Select(i => i == length - 1
            ? $$"""
            "D{{i}}": { "name": "D{{i}}" }
            """
            : $$"""
            "D{{i}}": { "name": "D{{i}}", "children": [ { "name": "In", "piece": "D{{i + 1}}" } ] }
            """))}} }""");

    /// <summary>
    /// The limit lies somewhere from 20 up to below 40 levels. The pieces stand side by side in the
    /// text and refer to each other by name, so the JSON itself stays shallow and only the
    /// expansion is deep. At 2000 the reader must still answer with a fault and not run out of
    /// stack.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(40, false)]
    [InlineData(2000, false)]
    public void Pieces_may_stand_inside_one_another_only_so_deep(int length, bool loads)
    {
        var reader = PieceScenes.Reader();

        var scene = reader.Read(Scene, Chain(length));

        Assert.Equal(loads, scene is not null);
        // One fault for the whole chain, not one for each level beyond the limit.
        if (!loads) Assert.Contains("nest deeper than", Assert.Single(reader.Faults).Message);
    }

    /// <summary>Pieces L0 … Ln, each holding <paramref name="width"/> of the next: width^length objects from a few hundred bytes.</summary>
    private static string Fan(int length, int width) => PieceScenes.Scene("""{ "name": "Fan", "piece": "L0" }""",
        $$""", "pieces": { {{string.Join(", ", Enumerable.Range(0, length + 1).Select(i => i == length
            ? $$"""
            "L{{i}}": { "name": "L{{i}}" }
            """
            : $$"""
            "L{{i}}": { "name": "L{{i}}", "children": [ {{string.Join(", ", Enumerable.Range(0, width).Select(k => $$"""{ "name": "C{{k}}", "piece": "L{{i + 1}}" }"""))}} ] }
            """))}} }""");

    /// <summary>
    /// A fan holds the sum of width^i for i from 0 to length. For 6 and 4 that is 1 + 4 + 16 + 64 +
    /// 256 + 1024 + 4096 = 5461, below the limit of 100,000. For 30 and 10 it passes 10^30, beyond
    /// a 64-bit integer, so a count that wrapped round could wrongly look small.
    /// </summary>
    [Theory]
    [InlineData(6, 4, true)]   // 5,461 objects
    [InlineData(12, 4, false)] // 22 million objects: refused before any is made
    [InlineData(30, 10, false)] // more objects than a number can count
    public void A_scene_that_expands_past_the_object_limit_is_refused_once_naming_the_limit(int length, int width, bool loads)
    {
        var reader = PieceScenes.Reader();

        var scene = reader.Read(Scene, Fan(length, width));

        // The pattern binds tighter than the comparison, so this reads as loads == (scene is not
        // null). The faults are printed in case a fan that should load is refused.
        Assert.True(loads == scene is not null, string.Join("; ", reader.Faults));
        if (loads) return;
        var fault = Assert.Single(reader.Faults);
        Assert.Equal((Scene, "piece"), (fault.File, fault.Field));
        // The blame goes to the instance placed in the scene, not to one of the nested C0, C1 and
        // so on where the count would run over.
        Assert.Equal("Fan", fault.ObjectPath);
        Assert.Contains("more than 100,000 objects", fault.Message);
    }

    /// <summary>
    /// Both comment forms are tried in three spots: before the first property, between two
    /// properties and after the last value of an object.
    /// </summary>
    [Fact]
    public void Comments_inside_a_piece_are_read_as_the_rest_of_the_file_is()
    {
        var reader = PieceScenes.Reader();
        var pieces = """
            , "pieces": { "Stump": {
                // a stump is what is left of a palm
                "name": "Stump", /* low and wide */ "scale": [2, 0.5, 2],
                "children": [ { "name": "Ring" /* the year rings */ } ] } }
            """;

        var scene = reader.Read(Scene, PieceScenes.Scene("""{ "name": "S", "piece": "Stump" }""", pieces));

        Assert.True(scene is not null, string.Join("; ", reader.Faults));
        // The placed object is looked up by the instance's name S, which takes the place of the
        // piece's own name Stump.
        var stump = Assert.Single(scene.Objects, o => o.Name == "S");
        Assert.Equal("Ring", Assert.Single(stump.Children).Name);
    }

    /// <summary>
    /// Good and bad values are JSON source, so a string brings its own quotes: "\"heavy\"" is a
    /// string where body.mass wants a number. In the collider row the override names an index,
    /// colliders.0.trigger, but the reader's fault leaves it out and says colliders.trigger.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Sections => new()
    {
        // the section on the piece's root, the override, a value it takes, one it refuses, the field the reader names
        { """ "look": { "shape": "box" } """, "look.colour", "\"#ffffff\"", "5", "look.colour" },
        { """ "colliders": [ { "size": [1, 1, 1] } ] """, "colliders.0.trigger", "true", "\"yes\"", "colliders.trigger" },
        { """ "body": {} """, "body.mass", "2", "\"heavy\"", "body.mass" },
        { """ "canvas": {} """, "canvas.sortOrder", "2", "\"front\"", "canvas.sortOrder" },
        { """ "image": {} """, "image.fill", "0.5", "\"full\"", "image.fill" },
        { """ "text": {} """, "text.text", "\"hi\"", "3", "text.text" },
        { """ "button": {} """, "button.pressable", "false", "1", "button.pressable" },
        { """ "camera": {} """, "camera.fov", "60", "\"wide\"", "camera.fov" },
        { """ "animator": {} """, "animator.enabled", "false", "0", "animator.enabled" },
        { """ "line": {} """, "line.width", "0.5", "\"thin\"", "line.width" },
    };

    [Theory]
    [MemberData(nameof(Sections))]
    public void Every_section_of_an_object_takes_overrides_and_the_reader_judges_their_values_against_the_scene_file(
        string section, string key, string good, string bad, string field)
    {
        // KEY and VALUE are swapped in as plain text, which spares the braces of the JSON from
        // escaping. With body.mass and 2 the instance gets "set": { "body.mass": 2 }, and the
        // piece Kit is declared in the same scene text.
        string Placed(string value) => PieceScenes.Scene("""{ "name": "Thing", "piece": "Kit", "set": { "KEY": VALUE } }""".Replace("KEY", key).Replace("VALUE", value),
            $$""", "pieces": { "Kit": { "name": "Kit", {{section}} } }""");

        var reader = PieceScenes.Reader();
        // The good value comes first to show that the override itself is accepted; otherwise the
        // refusal below could be due to the key and not to the value.
        Assert.True(reader.Read(Scene, Placed(good)) is not null, string.Join("; ", reader.Faults));

        Assert.Null(reader.Read(Scene, Placed(bad)));
        // The same reader has read both texts, so a single fault here also means that the good one
        // left none behind.
        var fault = Assert.Single(reader.Faults);
        Assert.Equal((Scene, "Thing", field), (fault.File, fault.ObjectPath, fault.Field));
    }

    /// <summary>
    /// The piece is declared once but expanded for each instance, so its broken reference has to
    /// show up under X and again under Y.
    /// </summary>
    [Fact]
    public void A_piece_fault_placed_twice_is_reported_at_each_place()
    {
        var reader = PieceScenes.Reader();

        Assert.Null(reader.Read(Scene, PieceScenes.Scene("""{ "name": "X", "piece": "Broken" }, { "name": "Y", "piece": "Broken" }""")));

        // Sorted because the order in which the reader finds the two is not part of the rule; the
        // comparison still demands exactly two faults.
        Assert.Equal(new[] { "X", "Y" }, reader.Faults.Select(f => f.ObjectPath).Order());
    }
}
