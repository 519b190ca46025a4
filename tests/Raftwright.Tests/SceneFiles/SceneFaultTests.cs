/*
 * Checks that faulty level files are refused with a fault precise enough to find the mistake. The
 * first tests give scene text straight to a SceneFileReader, whose Read returns null and leaves
 * the reasons in Faults. The later ones write a levels folder with a build.json to disk and go
 * through FileSceneCatalog, where Check returns the faults as a list and Open throws them in a
 * SceneFaultException. The folder tests cover the build list, scenes and shared files that are
 * missing or cannot be read, and finally the levels that ship with the game.
 */
using Raftwright.Game;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.SceneFiles;

public class SceneFaultTests
{
    /// <summary>
    /// Null means that the fault must leave that part out, as with malformed JSON, where no object
    /// is known yet. Things outside the object tree get paths of their own: templates/T for a
    /// template and walkable[0] for a polygon by its index. Collider limits apply after scaling,
    /// and scales multiply down the tree: a box of size 1 under scales 100 and 200 spans 1 * 100 *
    /// 200 = 20000, above the 10000 allowed, though neither scale is too large by itself.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string?, string> BadFiles => new()
    {
        // name, scene text, expected object path, behaviour, field, words in the message
        { "malformed JSON", """{ "objects": [ { "name": "A", } """, null, null, null, "malformed JSON" },
        { "a key given twice", """{ "pieces": { "P": { "name": "P" } }, "objects": [ { "name": "A", "piece": "P", "tag": "x", "tag": "y" } ] }""", null, null, null, "'tag'" },
        { "unknown behaviour type", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "Teleporter" } ] } ] }""", "A", "Teleporter", null, "unknown behaviour type" },
        { "a type that is not a behaviour", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "System.IO.File" } ] } ] }""", "A", "System.IO.File", null, "not one of the game's behaviours" },
        { "a host type", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "GameHost" } ] } ] }""", "A", "GameHost", null, "unknown behaviour type" },
        { "unknown field", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "LevelManager", "fields": { "_Loadin": true } } ] } ] }""", "A", "LevelManager", "_Loadin", "unknown field" },
        { "wrong value type", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "LevelManager", "fields": { "_Loading": "yes" } } ] } ] }""", "A", "LevelManager", "_Loading", "expected true or false" },
        { "whole number expected", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "LevelManager", "fields": { "lvlnumber": 1.5 } } ] } ] }""", "A", "LevelManager", "lvlnumber", "whole number" },
        { "missing object", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "FakeStart", "fields": { "_OrjinPlayer": "Player" } } ] } ] }""", "A", "FakeStart", "_OrjinPlayer", "'Player', which does not exist" },
        { "duplicate path", """{ "objects": [ { "name": "A", "children": [ { "name": "B" }, { "name": "B" } ] } ] }""", "A/B", null, "name", "duplicate object path" },
        { "unknown scene field", """{ "objects": [ { "name": "A" } ], "templates": { } , "profiles": { } , "walkable": [], "use": [] , "description": "x", "name": "n", "extra": 1 }""", null, null, "extra", "unknown field" },
        { "unknown object field", """{ "objects": [ { "name": "A", "colour": "#fff" } ] }""", "A", null, "colour", "unknown field" },
        { "button to a missing operation", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "Reslvl" } ], "button": { "onPress": { "object": "A", "behaviour": "Reslvl", "operation": "Explode" } } } ] }""", "A", "Reslvl", "button.onPress.operation", "no operation Explode" },
        { "a collider scaled past what the physics world takes", """{ "objects": [ { "name": "A", "scale": [100, 1, 1], "children": [ { "name": "B", "scale": [200, 1, 1], "colliders": [ { "size": [1, 1, 1] } ] } ] } ] }""", "A/B", null, "colliders", "spans 20000 across" },
        { "a template's collider scaled past what the physics world takes", """{ "objects": [], "templates": { "T": { "name": "T", "scale": [1, 1e9, 1], "colliders": [ { "shape": "sphere" } ] } } }""", "templates/T", null, "colliders", "the physics world takes at most 10000" },
        { "a self-crossing walkable polygon", """{ "objects": [], "walkable": [ { "corners": [[0, 10], [6, -8], [-9.5, 3], [9.5, 3], [-6, -8]] } ] }""", "walkable[0]", null, "corners", "not convex" },
        { "a walkable polygon with its corners out of order", """{ "objects": [], "walkable": [ { "corners": [[0, 0], [4, 4], [4, 0], [0, 4]] } ] }""", "walkable[0]", null, "corners", "not convex" },
        { "a walkable polygon that belongs to a missing object", """{ "objects": [ { "name": "Bridge" } ], "walkable": [ { "corners": [[0, 0], [4, 0], [4, 4]], "while": "Bridge/Deck" } ] }""", "walkable[0]", null, "while", "'Bridge/Deck', which does not exist" },
        { "a line without width", """{ "objects": [ { "name": "Guide", "line": { "width": 0 } } ] }""", "Guide", null, "line.width", "above 0" },
        { "an upgrade button whose press names an object without the upgrade", """{ "objects": [ { "name": "Buy", "button": { "onPress": { "object": "Buy", "behaviour": "UpgradeDamageController", "operation": "BuyCheck" } } } ] }""", "Buy", "UpgradeDamageController", "button.onPress.object", "has no behaviour UpgradeDamageController" },
        { "an upgrade without its button", """{ "objects": [ { "name": "Buy", "behaviours": [ { "type": "UpgradeBackpackController", "fields": { "_OtherUpgrade": "Buy", "_CreateObje": "Icon" } } ] } ], "templates": { "Icon": { "name": "Icon", "image": {}, "behaviours": [ { "type": "ImageGo" } ] } } }""", "Buy", "UpgradeBackpackController", null, "has no button" },
        { "a guide line without its last target", """{ "objects": [ { "name": "Guide", "line": {}, "behaviours": [ { "type": "LineController", "fields": { "_FirstPart": "Guide", "_SecondPart": "Guide", "_ThirdPart": "Guide" } } ] } ] }""", "Guide", "LineController", "_FourthPart", "must be set" },
        { "a guide without its line", """{ "objects": [ { "name": "Guide", "behaviours": [ { "type": "LineController", "fields": { "_FirstPart": "Guide", "_SecondPart": "Guide", "_ThirdPart": "Guide", "_FourthPart": "Guide" } } ] } ] }""", "Guide", "LineController", null, "has no line" },
        { "null in a list of objects", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "BridgeController", "fields": { "_LastOpen": ["A", null] } } ] } ] }""", "A", "BridgeController", "_LastOpen[1]", "may not hold null" },
        { "a collider too large for the physics world", """{ "objects": [ { "name": "A", "colliders": [ { "size": [2147483648, 1, 1] } ] } ] }""", "A", null, "colliders.size", "between 0 and 10000" },
        { "a look of negative size", """{ "objects": [ { "name": "A", "look": { "size": [1, -1, 1] } } ] }""", "A", null, "look.size", "between 0 and 10000" },
        { "an unknown anchor", """{ "objects": [ { "name": "HUD", "canvas": {}, "children": [ { "name": "Pause", "image": {}, "anchor": { "to": "upper-left" } } ] } ] }""", "HUD/Pause", null, "anchor.to", "unknown anchor 'upper-left'" },
        { "an anchor that says nothing to hold on to", """{ "objects": [ { "name": "HUD", "canvas": {}, "children": [ { "name": "Pause", "anchor": { "offset": [10, 10] } } ] } ] }""", "HUD/Pause", null, "anchor.to", "needs \"to\"" },
        { "an anchor's pivot outside the widget", """{ "objects": [ { "name": "HUD", "canvas": {}, "children": [ { "name": "Pause", "anchor": { "to": "top", "pivot": [0.5, 2] } } ] } ] }""", "HUD/Pause", null, "anchor.pivot", "between 0 and 1" },
        { "an anchored widget placed twice", """{ "objects": [ { "name": "HUD", "canvas": {}, "children": [ { "name": "Pause", "position": [1, 2, 0], "anchor": { "to": "top", "offset": [0, -40] } } ] } ] }""", "HUD/Pause", null, "anchor.offset", "not both" },
        { "an unknown key of an anchor", """{ "objects": [ { "name": "HUD", "canvas": {}, "children": [ { "name": "Pause", "anchor": { "to": "top", "margin": 4 } } ] } ] }""", "HUD/Pause", null, "anchor.margin", "unknown" },
        { "a canvas match outside 0..1", """{ "objects": [ { "name": "HUD", "canvas": { "match": 1.5 } } ] }""", "HUD", null, "canvas.match", "between 0 (follow the width) and 1" },
        { "unsafe shared file", """{ "use": ["../../etc/passwd"], "objects": [] }""", null, null, "use", "relative path inside the levels folder" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_faulty_scene_is_refused_with_the_file_object_behaviour_and_field_named(
        string name, string scene, string? objectPath, string? behaviour, string? field, string words)
    {
        // The game's own registry is used, so the rows depend on real behaviours and their fields;
        // renaming LevelManager or its _Loading field would break rows here.
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        var result = reader.Read("bad.json", scene);

        Assert.Null(result);
        // Finds the fault by its words and demands just one such; the asserts below then pin where
        // it points.
        var fault = Assert.Single(reader.Faults, f => f.Message.Contains(words, StringComparison.Ordinal));
        Assert.Equal("bad.json", fault.File);
        Assert.Equal(objectPath, fault.ObjectPath);
        Assert.Equal(behaviour, fault.Behaviour);
        Assert.Equal(field, fault.Field);
        // The text form is what a level's author gets to read, so it has to name the file too.
        Assert.Contains("bad.json", fault.ToString());
        // The name only labels the row in the test results; the discard counts as a use, which
        // xUnit's analyser asks of every theory parameter.
        _ = name;
    }

    /// <summary>A row of trigger volumes, one metre wide each, the given distance apart.</summary>
    private static string Heap(int count, float spacing) =>
        $$"""{ "objects": [ { "name": "Nodes", "children": [ {{string.Join(", ", Enumerable.Range(0, count).Select(i => $$"""{ "name": "N{{i}}", "position": [{{i * spacing}}, 0, 0], "colliders": [ { "trigger": true } ] }"""))}} ] } ] }""";

    /// <summary>
    /// The limit is on overlapping pairs, not on volumes. With spacing 0 all 150 volumes overlap
    /// each other, which makes 150 * 149 / 2 = 11175 pairs, above 10000; 141 volumes would make
    /// 9870 and stay below it.
    /// </summary>
    [Fact]
    public void Volumes_heaped_in_one_place_beyond_what_the_game_can_weigh_are_refused_and_the_same_volumes_apart_are_not()
    {
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());

        Assert.Null(reader.Read("heap.json", Heap(150, spacing: 0)));
        var fault = Assert.Single(reader.Faults);
        // Only the start of the path is checked, since which of the heaped volumes gets named is
        // left open.
        Assert.StartsWith("Nodes/N", fault.ObjectPath);
        Assert.Equal(("heap.json", "colliders"), (fault.File, fault.Field));
        Assert.Contains("more than 10000 pairs of objects overlap", fault.Message);

        // Volumes 1 wide and 1.5 apart leave gaps of 0.5, so the same 150 give no pair at all. The
        // reader is the one that has just refused the heap, so an earlier refusal must not spoil a
        // later read.
        Assert.NotNull(reader.Read("row.json", Heap(150, spacing: 1.5f)));
    }

    [Fact]
    public void A_template_that_does_not_exist_is_a_fault_of_the_field_that_names_it()
    {
        // A registry with this one behaviour is enough, and keeps the test apart from changes to
        // the game's behaviours.
        var registry = new BehaviourRegistry().Register<TemplateHolder>();
        var reader = new SceneFileReader(registry);
        Assert.Null(reader.Read("t.json", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "TemplateHolder", "fields": { "_Item": "Crate" } } ] } ] }"""));
        var fault = Assert.Single(reader.Faults);
        Assert.Equal(("A", "TemplateHolder", "_Item"), (fault.ObjectPath, fault.Behaviour, fault.Field));
        Assert.Contains("template 'Crate' does not exist", fault.Message);
    }

    [Fact]
    public void A_reference_to_an_object_without_the_needed_component_is_a_fault()
    {
        var registry = new BehaviourRegistry().Register<TemplateHolder>();
        var reader = new SceneFileReader(registry);
        // The field names A itself, an object that does exist, so the fault can only be about the
        // image it lacks and not about a missing object.
        Assert.Null(reader.Read("t.json", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "TemplateHolder", "fields": { "_Bar": "A" } } ] } ] }"""));
        Assert.Contains("has no image", Assert.Single(reader.Faults).Message);
    }

    /// <summary>
    /// The reader has to carry on after a fault, so that an author sees all mistakes of a file at
    /// once.
    /// </summary>
    [Fact]
    public void Every_fault_of_a_file_is_reported_in_one_pass()
    {
        var reader = new SceneFileReader(GameBehaviours.CreateRegistry());
        reader.Read("many.json", """{ "objects": [ { "name": "A", "behaviours": [ { "type": "Nope" }, { "type": "LevelManager", "fields": { "_Loading": 3, "_X": 1 } } ] } ] }""");
        // The three are the unknown type Nope, the number 3 where _Loading takes true or false,
        // and the unknown field _X.
        Assert.Equal(3, reader.Faults.Count);
    }

    [Fact]
    public void A_faulty_scene_in_the_build_list_stops_the_catalogue_before_anything_is_built()
    {
        var dir = Directory.CreateTempSubdirectory("rw-levels").FullName;
        // The list names c.json, which is deliberately not written, so that one sound, one faulty
        // and one missing scene stand side by side.
        File.WriteAllText(Path.Combine(dir, "build.json"), """{ "scenes": ["a.json", "b.json", "c.json"] }""");
        File.WriteAllText(Path.Combine(dir, "a.json"), """{ "objects": [ { "name": "A" } ] }""");
        File.WriteAllText(Path.Combine(dir, "b.json"), """{ "objects": [ { "name": "B", "behaviours": [ { "type": "Nope" } ] } ] }""");

        // Open must gather the faults of all listed scenes before it throws: stopping at b.json
        // would lose the one for c.json.
        var e = Assert.Throws<SceneFaultException>(() => FileSceneCatalog.Open(dir, GameBehaviours.CreateRegistry()));
        Assert.Contains(e.Faults, f => f.File == "b.json" && f.Behaviour == "Nope");
        Assert.Contains(e.Faults, f => f.File == "c.json" && f.Message.Contains("does not exist"));
    }

    /// <summary>
    /// Scene 0 is the boot scene, so a list needs at least two entries to have a level. The last
    /// row puts both comment forms into a valid list and expects no fault.
    /// </summary>
    public static TheoryData<string, string?> BuildLists => new()
    {
        // build.json, words of the one fault (null: it checks out)
        { """{ "scenes": ["boot.json"] }""", "names only the boot scene" },
        { """{ "scenes": [] }""", "names no scene" },
        { """{ "scenes": ["boot.json", "../level.json"] }""", "not a relative file name" },
        { "// scene 0 opens the saved level\n{ \"scenes\": [\"boot.json\", /* the island */ \"level.json\"] }", null },
    };

    [Theory]
    [MemberData(nameof(BuildLists))]
    public void A_build_list_needs_a_level_after_the_boot_scene_and_may_hold_comments(string buildList, string? words)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("build.json"), buildList);
        // Both scenes are written for every row, so a fault can only come from the build list
        // itself.
        File.WriteAllText(dir.File("boot.json"), """{ "objects": [ { "name": "Boot" } ] }""");
        File.WriteAllText(dir.File("level.json"), """{ "objects": [ { "name": "Ground" } ] }""");

        var faults = FileSceneCatalog.Check(dir.Path, GameBehaviours.CreateRegistry());

        if (words is null) Assert.Empty(faults);
        else Assert.Contains(words, Assert.Single(faults).Message);
    }

    /// <summary>Ways a listed file can stand in its place and still not be readable.</summary>
    public enum Spoil
    {
        DanglingLink,
        /// <summary>
        /// The link points to itself, so following it never arrives at a file.
        /// </summary>
        LinkLoop,
        Folder,
        /// <summary>
        /// A link to a device that yields bytes without end. The reader has to stop at its size
        /// limit, because reading to the end would never finish.
        /// </summary>
        EndlessDevice,
        NoPermission,
    }

    /// <summary>
    /// The start of each message depends on the part the file plays, so the same damage is tried on
    /// a scene, the build list and a shared file. A method builds the rows, not an initialiser
    /// alone, because the last one depends on the account that runs the tests.
    /// </summary>
    public static TheoryData<string, Spoil, string> UnreadableFiles()
    {
        var rows = new TheoryData<string, Spoil, string>
        {
            // the file spoiled, how, words of its one fault
            { "level.json", Spoil.DanglingLink, "the scene file cannot be read: it is a link to" },
            { "boot.json", Spoil.DanglingLink, "the scene file cannot be read: it is a link to" },
            { "build.json", Spoil.DanglingLink, "the build list cannot be read: it is a link to" },
            { "shared/kit.json", Spoil.DanglingLink, "the shared file cannot be read: it is a link to" },
            { "level.json", Spoil.LinkLoop, "the scene file cannot be read: too many levels of symbolic links" },
            { "shared/kit.json", Spoil.LinkLoop, "the shared file cannot be read: too many levels of symbolic links" },
            { "level.json", Spoil.Folder, "the scene file cannot be read: it is a folder" },
            { "build.json", Spoil.Folder, "the build list cannot be read: it is a folder" },
            { "level.json", Spoil.EndlessDevice, "the scene file cannot be read: it is larger than 16 MiB" },
        };
        // Permissions do not stop root from reading, so this row runs only for an ordinary user.
        if (!IsRoot) rows.Add("level.json", Spoil.NoPermission, "the scene file cannot be read: permission denied");
        return rows;
    }

    /// <summary>
    /// Decided by the account name while the rows are built, so for root the row is absent from the
    /// run instead of failing in it.
    /// </summary>
    private static bool IsRoot => Environment.UserName == "root";

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void A_listed_file_that_cannot_be_read_is_one_fault_naming_the_file_and_why(string file, Spoil how, string words)
    {
        using var dir = new TempDirectory();
        Directory.CreateDirectory(dir.File("shared"));
        // The four files written here are sound together, so the one fault expected later can only
        // come from the file that is spoiled afterwards.
        File.WriteAllText(dir.File("build.json"), """{ "scenes": ["boot.json", "level.json"] }""");
        File.WriteAllText(dir.File("boot.json"), """{ "objects": [ { "name": "Boot" } ] }""");
        // The use entry is what makes the catalogue open shared/kit.json; without it the rows that
        // spoil the kit would find no fault.
        File.WriteAllText(dir.File("level.json"), """{ "use": ["shared/kit.json"], "objects": [ { "name": "Ground" } ] }""");
        File.WriteAllText(dir.File("shared/kit.json"), """{ "description": "nothing yet" }""");
        var path = dir.File(file);
        // The file is deleted before a link or folder takes its place, because neither can be
        // created where a file already stands.
        switch (how)
        {
            case Spoil.DanglingLink: File.Delete(path); File.CreateSymbolicLink(path, dir.File("gone.json")); break;
            case Spoil.LinkLoop: File.Delete(path); File.CreateSymbolicLink(path, path); break;
            case Spoil.Folder: File.Delete(path); Directory.CreateDirectory(path); break;
            case Spoil.EndlessDevice: File.Delete(path); File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Clears the read right for the owner as well, so the account that wrote the file is
            // refused when it opens it.
            case Spoil.NoPermission: if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.None); break;
        }

        var faults = FileSceneCatalog.Check(dir.Path, GameBehaviours.CreateRegistry());

        // Exactly one fault: a spoiled build.json must not add complaints about its scenes, nor a
        // spoiled level.json about the kit it would have used.
        var fault = Assert.Single(faults);
        // The fault names the file relative to the levels folder, with a forward slash as in
        // shared/kit.json, not by its full path on disk.
        Assert.Equal(file, fault.File);
        Assert.Contains(words, fault.Message);
        // Check and Open must agree: Open throws for the same folder, carrying the faults that
        // Check returned.
        Assert.Equal(faults, Assert.Throws<SceneFaultException>(() => FileSceneCatalog.Open(dir.Path, GameBehaviours.CreateRegistry())).Faults);
    }

    [Fact]
    public void The_shipped_levels_check_out()
    {
        // The levels are read from the folder the tests run in, so they have to be copied there by
        // the build.
        var dir = Path.Combine(AppContext.BaseDirectory, "levels");
        // Check is used and not Open because a failing Assert.Empty prints the list, which names
        // the broken level and the reason.
        Assert.Empty(FileSceneCatalog.Check(dir, GameBehaviours.CreateRegistry()));
    }
}
