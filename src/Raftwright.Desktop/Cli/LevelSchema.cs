/*
 * Builds the JSON Schema of a level file as a tree of JSON nodes and turns it into text. Create
 * fills "$defs" with the reusable definitions, adds one fields definition per registered
 * behaviour, then describes the top-level keys. The key lists come from the scene reader, while
 * the tables of kinds here say what value each key takes. Keys joins the two and throws when a
 * listed key has no kind, so a key added to the reader must be described here before a schema can
 * be written again. Definitions point at each other by name through Ref, which lets objects
 * contain objects without endless expansion. Nodes are made fresh for each use, because a JsonNode
 * can have only one parent.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Desktop.Cli;

/// <summary>
/// The JSON Schema (draft 2020-12) of a level file, made from the scene reader's own key lists and the
/// behaviour registry, so that an editor completes and checks what the game reads. The game's own
/// check stays the authority: the schema cannot see references between objects, templates and files.
/// </summary>
public static partial class LevelSchema
{
    /// <summary>The schema's file in a levels folder; the level files point at it with "$schema".</summary>
    public const string FileName = "level.schema.json";

    /// <summary>
    /// The draft matters to the keywords used below: "prefixItems" belongs to 2020-12, and a
    /// description beside "$ref" counts here, where draft 7 and older ignore whatever stands next
    /// to a reference.
    /// </summary>
    private const string Draft = "https://json-schema.org/draft/2020-12/schema";

    /// <summary>The schema as the text <c>levels schema</c> writes (two-space indents, a final newline).</summary>
    public static string Write(BehaviourRegistry registry) => ReadableJson.Write(Create(registry));

    /// <summary>
    /// Makes a new tree on each call, so a caller may change the result freely. Throws
    /// InvalidOperationException when the reader's lists hold a key that has no kind here, rather
    /// than giving a schema that would mark a valid file as wrong.
    /// </summary>
    public static JsonObject Create(BehaviourRegistry registry)
    {
        // Sorted by ordinal name, so the text depends neither on the registry's order nor on the
        // machine's culture. The same list later feeds the enumeration, its descriptions and the
        // cases, which keeps them in step.
        var types = registry.Types.OrderBy(t => t.Name, StringComparer.Ordinal).ToList();
        // The keys of this object are the names that Ref takes. Renaming one means changing each
        // Ref to it as well, since nothing here checks that a reference has a definition.
        var defs = new JsonObject
        {
            ["object"] = ObjectOrInstance(),
            ["plainObject"] = PlainObject(),
            ["instance"] = Instance(),
            ["behaviour"] = Behaviour(types),
            ["collider"] = Section("colliders", "one collider: a box, sphere or capsule; a trigger only reports contacts"),
            ["onPress"] = Section("button.onPress", "what a press of the button runs: an operation of a behaviour on an object"),
            ["profile"] = Keys(SceneFormatKeys.Profile, ProfileKinds(), "a named animation profile: tracks that move, turn or scale objects below the animator's object"),
            ["track"] = Keys(SceneFormatKeys.Track, TrackKinds(), "one track: a property of one object, keyed over time", "property", "keys"),
            ["polygon"] = Polygon(),
            ["vector3"] = Numbers(3, "[x, y, z]"),
            ["vector2"] = Numbers(2, "[x, y]"),
            ["colour"] = new JsonObject { ["type"] = "string", ["pattern"] = "^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$", ["description"] = "a colour \"#rrggbb\" or \"#rrggbbaa\"" },
        };
        // One definition per behaviour, stored under the name that the matching case in Behaviour
        // refers to. Both sides get the name from FieldsDef.
        foreach (var type in types) defs[FieldsDef(type)] = Fields(type);

        // Scenes and shared files are checked by one schema, so the properties are the union of
        // both key lists, and Distinct drops the keys they have in common.
        var top = new JsonObject();
        // TopKinds is built anew in each round, but only the maker of the wanted key runs.
        foreach (var key in SceneFormatKeys.Scene.Concat(SceneFormatKeys.Shared).Distinct())
            top[key] = TopKinds().TryGetValue(key, out var make) ? make() : throw Missing("the top level", key);
        // There is no "required" at the top level: an empty object passes, and so does a shared
        // file with a key that belongs to scenes. Unknown keys are refused by
        // "additionalProperties".
        return new JsonObject
        {
            ["$schema"] = Draft,
            ["title"] = "Raftwright level file",
            ["description"] = "A scene file of a levels folder (objects, templates, profiles, pieces, walkable ground) or a shared file that scenes name in \"use\" (templates, profiles, pieces). Written by `raftwright levels schema`; `raftwright levels check` is the full check.",
            ["type"] = "object",
            ["properties"] = top,
            ["additionalProperties"] = false,
            ["$defs"] = defs,
        };
    }

    /// <summary>
    /// The values are functions rather than nodes, here and in the other tables of kinds, so a node
    /// is made at the moment it gets its parent and one entry can serve several places. An entry
    /// whose key is not in the reader's lists is never looked up and does not reach the schema.
    /// </summary>
    private static Dictionary<string, Func<JsonNode>> TopKinds() => new(StringComparer.Ordinal)
    {
        [SceneFileReader.SchemaKey] = () => Text("the JSON Schema an editor checks this file against (the game ignores it): \"level.schema.json\" beside the scenes, \"../level.schema.json\" in shared/"),
        ["name"] = () => Text("the scene's name, free text"),
        ["description"] = () => Text("free text"),
        ["use"] = () => List(Text("a shared file, a path inside the levels folder without \"..\" (\"shared/nodes.json\")"), "shared files whose templates, profiles and pieces this scene may use; the scene's own win on a clash"),
        ["objects"] = () => List(Ref("object"), "the object trees of the scene, in scene order"),
        ["templates"] = () => Named(Ref("object"), "named object trees that behaviours copy into the scene (dropped items, floating texts, panels)"),
        ["profiles"] = () => Named(Ref("profile"), "named animation profiles"),
        ["pieces"] = () => Named(Ref("object"), "named object trees that scenes place as instances (an object with \"piece\")"),
        ["walkable"] = () => List(Ref("polygon"), "the walkable area: convex polygons at a height"),
    };

    /// <summary>An object of a tree: an instance when it names a piece, else a plain object.</summary>
    private static JsonObject ObjectOrInstance() => new()
    {
        ["description"] = "an object: a plain one with its sections and behaviours, or an instance of a piece (with \"piece\")",
        ["type"] = "object",
        ["if"] = new JsonObject { ["required"] = new JsonArray("piece") },
        ["then"] = Ref("instance"),
        ["else"] = Ref("plainObject"),
    };

    /// <summary>
    /// The branch of the "object" definition for an object without "piece". Its children refer back
    /// to "object", not to this definition, so a plain object may hold instances at any depth.
    /// </summary>
    private static JsonObject PlainObject()
    {
        // Sections such as "look" are written out in place by Section, while colliders and
        // behaviours are lists and refer to shared definitions.
        var kinds = new Dictionary<string, Func<JsonNode>>(StringComparer.Ordinal)
        {
            ["name"] = () => Name(),
            ["tag"] = () => Text("the tag behaviours find it by (\"Player\", \"GameManager\", …)"),
            ["shown"] = () => Bool("its own shown flag (default true); hidden objects run nothing and touch nothing"),
            ["position"] = () => Ref("vector3", "local position under the parent"),
            ["rotation"] = () => Ref("vector3", "local rotation, Euler degrees (z, then x, then y)"),
            ["scale"] = () => Ref("vector3", "local scale"),
            ["behaviours"] = () => List(Ref("behaviour"), "the behaviours on the object"),
            ["children"] = () => List(Ref("object"), "child objects"),
            ["comment"] = () => Comment(),
            ["look"] = () => Section("look", "what the window draws"),
            ["colliders"] = () => List(Ref("collider"), "the object's colliders"),
            ["body"] = () => Section("body", "a rigid body"),
            ["canvas"] = () => Section("canvas", "makes a top-level object the root of a screen canvas"),
            ["image"] = () => Section("image", "an image widget (under a canvas; canvas pixels, origin bottom left, y up)"),
            ["text"] = () => Section("text", "a text widget, or a billboard in the world with inWorld"),
            ["button"] = () => Section("button", "a button widget"),
            ["camera"] = () => Section("camera", "a camera; the one tagged \"MainCamera\" draws the world"),
            ["animator"] = () => Section("animator", "an animator, optionally with a starting profile"),
            ["line"] = () => Section("line", "a line in the world between two points, drawn as a flat dashed band"),
            ["anchor"] = () => Section("anchor", "what a widget holds on to when the window's shape differs from the canvas's reference"),
        };
        // Only the name is required; an object with nothing else is a valid empty node of the
        // tree.
        return Keys(SceneFormatKeys.Object, kinds, "a plain object", "name");
    }

    /// <summary>
    /// The branch of the "object" definition for an object that has "piece". It takes none of the
    /// plain object's sections directly, so something like a changed colour has to go through
    /// "set".
    /// </summary>
    private static JsonObject Instance()
    {
        // For "set" the schema checks only that it is an object. Its keys are paths into a piece,
        // which cannot be followed from here, so a wrong path or value passes in the editor.
        var kinds = new Dictionary<string, Func<JsonNode>>(StringComparer.Ordinal)
        {
            ["name"] = () => Name(),
            ["piece"] = () => Text("the piece this object is a copy of"),
            ["position"] = () => Ref("vector3", "replaces the piece root's position"),
            ["rotation"] = () => Ref("vector3", "replaces the piece root's rotation (Euler degrees)"),
            ["scale"] = () => Ref("vector3", "replaces the piece root's scale"),
            ["shown"] = () => Bool("replaces the piece root's shown flag"),
            ["tag"] = () => Text("replaces the piece root's tag"),
            ["set"] = () => new JsonObject
            {
                ["type"] = "object",
                ["description"] = "overrides: \"path inside the piece:property\": value, or \"property\": value for the root; a property is shown, tag, position, rotation, scale, a section value with dots (look.colour, colliders.0.enabled) or a behaviour field Type.field (HitController._HealthValue, Type#1.field for the second of a type)",
            },
            ["children"] = () => List(Ref("object"), "extra children of the instance's root"),
            ["add"] = () => Named(List(Ref("object"), "the extra children"), "extra children under objects inside the piece, by their path inside it"),
            ["behaviours"] = () => List(Ref("behaviour"), "extra behaviours on the instance's root"),
            ["removeBehaviours"] = () => List(Text("\"Type\", \"Path:Type\" or \"Type#1\""), "behaviours of the piece the instance leaves out"),
            ["comment"] = () => Comment(),
        };
        // The description ends by pointing to "set", because a reader who writes a section
        // straight on an instance sees it refused as an unknown key.
        return Keys(SceneFormatKeys.Instance, kinds, "an instance of a piece: a copy of it under its own name and placement, with overrides; any other value of the piece is changed through \"set\"", "name", "piece");
    }

    /// <summary>
    /// Combines a general shape (type, fields, enabled) with one condition per behaviour that
    /// narrows "fields" to what that type has.
    /// </summary>
    private static JsonObject Behaviour(IReadOnlyList<BehaviourType> types)
    {
        // The cast turns each string into a JsonNode, which the array's constructor needs.
        var names = new JsonArray(types.Select(t => (JsonNode)t.Name).ToArray());
        // "enumDescriptions" is not a standard keyword: editors that know it show the texts, and
        // validators that do not ignore it. It is matched to "enum" by position, so both must run
        // over the types in the same order. The clone leaves the captured array without a parent,
        // so the maker could run again.
        var kinds = new Dictionary<string, Func<JsonNode>>(StringComparer.Ordinal)
        {
            ["type"] = () => new JsonObject
            {
                ["description"] = "one of the game's behaviour classes (`raftwright levels behaviours` lists them)",
                ["enum"] = names.DeepClone(),
                ["enumDescriptions"] = new JsonArray(types.Select(t => (JsonNode)Describe(t)).ToArray()),
            },
            ["fields"] = () => new JsonObject { ["type"] = "object", ["description"] = "editor values by the field's exact name" },
            ["enabled"] = () => Bool("whether the behaviour starts enabled (default true)"),
        };
        // "fields" must stay among these properties even though the cases describe it better:
        // "additionalProperties" looks only at the properties beside it, not at those inside
        // "allOf", and would refuse the key otherwise.
        var behaviour = Keys(SceneFormatKeys.Behaviour, kinds, "a behaviour: its type and its editor values", "type");
        // Under "allOf" all cases are tested, but one whose "if" fails asks for nothing. A known
        // type name therefore brings in just its own fields definition.
        var cases = new JsonArray();
        foreach (var type in types)
        {
            var then = new JsonObject { ["properties"] = new JsonObject { ["fields"] = Ref(FieldsDef(type)) } };
            // The cast picks the Add that takes a JsonNode. Without it the generic Add<T> would be
            // chosen, which is marked as unfit for trimmed and ahead-of-time builds.
            cases.Add((JsonNode)new JsonObject
            {
                // "required" is needed beside "const": "properties" says nothing about a missing
                // key, so without it a behaviour that has no "type" yet would match each case and
                // be held to the fields of all types at once.
                ["if"] = new JsonObject { ["properties"] = new JsonObject { ["type"] = new JsonObject { ["const"] = type.Name } }, ["required"] = new JsonArray("type") },
                ["then"] = then,
            });
        }
        // Added after Keys has returned, since Keys writes only the keywords that all keyed
        // objects share.
        behaviour["allOf"] = cases;
        return behaviour;
    }

    /// <summary>
    /// The prefix keeps a behaviour's name apart from the fixed definitions: a type named "track"
    /// would get "fields.track" and leave "track" alone.
    /// </summary>
    private static string FieldsDef(BehaviourType type) => "fields." + type.Name;

    /// <summary>A behaviour in the words of <c>levels behaviours</c>: what it needs, or that it needs nothing.</summary>
    private static string Describe(BehaviourType type)
    {
        // Needs is a lazy sequence, so it is read once into a list before being counted and
        // joined.
        var needs = BehaviourDescriptions.Needs(type.ClrType).ToList();
        // With two needs the text reads "Type: first need; second need"; with none it is the bare
        // type name, without a colon.
        return needs.Count == 0 ? type.Name : $"{type.Name}: {string.Join("; ", needs)}";
    }

    /// <summary>
    /// A behaviour's fields. Those that must be set say so but are not required here: a piece may leave
    /// one to the place of use ("set"), which only the game's check can follow.
    /// </summary>
    private static JsonObject Fields(BehaviourType type)
    {
        // A behaviour without fields keeps this object empty, and its definition then refuses any
        // key under "fields".
        var properties = new JsonObject();
        // Base class fields come first, the order in which an editor finds them in the schema.
        foreach (var field in BehaviourDescriptions.FieldsInSourceOrder(type))
        {
            // The check comes from FieldKind and the words from BehaviourDescriptions.Kind, two
            // separate walks over the same types. A newly supported field type has to be added to
            // both, or the schema and its description will disagree.
            var kind = FieldKind(field.FieldType);
            var mustBeSet = BehaviourDescriptions.MustBeSet(field);
            // For a list this describes the list itself, not its items: a List<float> reads "a
            // list of: a number".
            kind["description"] = BehaviourDescriptions.Kind(field) + (mustBeSet ? " (must be set)" : "");
            properties[field.Name] = kind;
        }
        return new JsonObject
        {
            ["type"] = "object",
            ["description"] = $"the fields of {Describe(type)}",
            ["properties"] = properties,
            ["additionalProperties"] = false,
        };
    }

    /// <summary>What the reader takes for a field of the type; in the same order as its conversion, so null is refused where it is.</summary>
    private static JsonObject FieldKind(Type t)
    {
        if (t == typeof(bool)) return new JsonObject { ["type"] = "boolean" };
        // Must be an integer within the range of int, so 1.5 and 3000000000 are both refused.
        if (t == typeof(int)) return Integer();
        if (t == typeof(float)) return new JsonObject { ["type"] = "number" };
        if (t == typeof(string)) return new JsonObject { ["type"] = "string" };
        if (t == typeof(Vector3)) return Ref("vector3");
        if (t == typeof(Vector2)) return Ref("vector2");
        if (t == typeof(Colour)) return Ref("colour");
        // These fields hold a name or a path, and null leaves them empty. The schema sees only the
        // text; whether the template, profile or object exists, or has the named component, is
        // left to the game's check.
        if (t == typeof(ObjectTemplate) || t == typeof(AnimationProfile) || t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t))
            return new JsonObject { ["type"] = new JsonArray("string", "null") };
        // Only arrays and List<T> itself count as lists; another collection type gives null here
        // and falls through to the last line.
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        // Calls itself for the items, so nested lists work too. A Vector3[] becomes an array or
        // null whose items refer to "vector3".
        if (element is not null)
            return new JsonObject { ["type"] = new JsonArray("array", "null"), ["items"] = FieldKind(element) };
        // An empty schema accepts everything, so its negation accepts nothing: a field of an
        // unsupported type is still listed with its description, but any value for it is marked as
        // wrong.
        return new JsonObject { ["not"] = new JsonObject() };
    }

    /// <summary>A section of an object by its dotted path, with a kind for each key the reader takes.</summary>
    private static JsonObject Section(string path, string description)
    {
        // The path must be one the reader knows. A misspelt one fails at once instead of producing
        // a section without keys.
        var keys = SceneFormatKeys.Section(path) ?? throw new InvalidOperationException($"'{path}' is not a section");
        // The press operation is the one section with required keys; the others accept an empty
        // object.
        var required = path == "button.onPress" ? new[] { "object", "behaviour", "operation" } : Array.Empty<string>();
        // The prefix makes the key unique across sections: "size" is looked up as "look.size" for
        // a look and "image.size" for an image, which take three and two numbers.
        return Keys(keys, SectionKinds(), description, required, path + ".");
    }

    /// <summary>The kind of each section value, by "section.key" (the collider's as "colliders.key").</summary>
    private static Dictionary<string, Func<JsonNode>> SectionKinds()
    {
        // Shared by looks and colliders. Both ends of the range are allowed, so a flat shape with
        // an extent of 0 passes.
        Func<JsonNode> extents = () => new JsonObject
        {
            ["description"] = $"full extents [x, y, z], each from 0 to {SceneFileReader.MaxExtent:0}",
            ["type"] = "array",
            ["items"] = new JsonObject { ["type"] = "number", ["minimum"] = 0, ["maximum"] = SceneFileReader.MaxExtent },
            ["minItems"] = 3,
            ["maxItems"] = 3,
        };
        // Widgets are flat, so their size is a pair, unlike the three extents above.
        Func<JsonNode> size = () => Ref("vector2", "width and height in canvas pixels");
        Func<JsonNode> enabled = () => Bool("switched on (default true)");
        // Limits are exclusive where the bound itself is not allowed: a mass of 0 or a field of
        // view of 1 is refused, while 1.5 degrees passes. Rules between two values, such as near
        // below far, stand only in the description, as a schema cannot compare them. "image.fill"
        // has no limits because its value is held within the range rather than refused.
        return new(StringComparer.Ordinal)
        {
            ["look.shape"] = () => Enum<LookShape>("the shape drawn (default box)"),
            ["look.size"] = extents,
            ["look.colour"] = () => Ref("colour"),
            ["look.offset"] = () => Ref("vector3", "where the shape sits from the object"),
            ["look.visible"] = () => Bool("drawn (default true)"),
            ["colliders.shape"] = () => Enum<ColliderShape>("the collider's shape (default box)"),
            ["colliders.size"] = extents,
            ["colliders.center"] = () => Ref("vector3", "where the collider sits from the object"),
            ["colliders.trigger"] = () => Bool("a trigger only reports contacts (default false)"),
            ["colliders.enabled"] = enabled,
            ["body.kinematic"] = () => Bool("moved by code, not by forces (default false)"),
            ["body.gravity"] = () => Bool("falls (default true)"),
            ["body.mass"] = () => new JsonObject { ["type"] = "number", ["exclusiveMinimum"] = 0, ["description"] = "above 0 (default 1)" },
            ["body.lock"] = () => List(new JsonObject { ["enum"] = new JsonArray("x", "y", "z") }, "the axes whose position stays"),
            ["body.lockRotation"] = () => Bool("the body does not turn (default false)"),
            ["canvas.referenceResolution"] = () => Ref("vector2", "the canvas size in pixels, at least 1 × 1 (default [1080, 1920])"),
            ["canvas.sortOrder"] = () => Integer("later sort orders draw on top"),
            ["canvas.match"] = () => new JsonObject { ["type"] = "number", ["minimum"] = 0, ["maximum"] = 1, ["description"] = "0 follows the window's width, 1 its height, between blends them (default: the shorter side)" },
            ["anchor.to"] = () => new JsonObject
            {
                ["description"] = "the point or edge of the window it holds on to",
                ["enum"] = new JsonArray(UiAnchor.Named.Keys.Select(k => (JsonNode)k).ToArray()),
            },
            ["anchor.pivot"] = () => Ref("vector2", "the point of the widget's own rectangle the offset reaches, [0, 0] bottom left to [1, 1] top right (default [0.5, 0.5])"),
            ["anchor.offset"] = () => Ref("vector2", "canvas pixels from the anchor's point to the pivot; instead of a position"),
            ["image.floats"] = () => Bool("a floating sign, placed by the layout step clear of other texts and the HUD (default false)"),
            ["text.floats"] = () => Bool("a floating message, placed by the layout step clear of other texts and the HUD (default false)"),
            ["image.size"] = size,
            ["image.picture"] = () => Text("a picture name: a material name, \"Restart\", \"Chest\", …"),
            ["image.tint"] = () => Ref("colour"),
            ["image.filled"] = () => Bool("drawn filled up to fill (default false)"),
            ["image.fill"] = () => new JsonObject { ["type"] = "number", ["description"] = "the fill amount, held within 0..1" },
            ["image.fillDirection"] = () => Enum<FillDirection>("which way the fill grows"),
            ["image.enabled"] = enabled,
            ["image.corner"] = () => new JsonObject { ["type"] = "number", ["description"] = "the corner radius in canvas pixels" },
            ["text.size"] = size,
            ["text.text"] = () => Text("the text shown"),
            ["text.fontSize"] = () => new JsonObject { ["type"] = "number", ["description"] = "in canvas pixels (default 48)" },
            ["text.colour"] = () => Ref("colour"),
            ["text.align"] = () => Enum<TextAlignment>("the alignment in the box (default centre)"),
            ["text.inWorld"] = () => Bool("a billboard at the object's world position (default false)"),
            ["text.enabled"] = enabled,
            ["button.size"] = size,
            ["button.pressable"] = () => Bool("takes presses (default true)"),
            ["button.onPress"] = () => Ref("onPress"),
            ["button.onPress.object"] = () => Text("the path of the object whose behaviour runs"),
            ["button.onPress.behaviour"] = () => Text("the behaviour's type"),
            ["button.onPress.operation"] = () => Text("the operation: a public method without parameters, or with one bool, int, float or text"),
            ["button.onPress.argument"] = () => new JsonObject { ["type"] = new JsonArray("boolean", "number", "string"), ["description"] = "the operation's one argument" },
            ["camera.fov"] = () => new JsonObject { ["type"] = "number", ["exclusiveMinimum"] = 1, ["exclusiveMaximum"] = 179, ["description"] = "vertical degrees (default 50)" },
            ["camera.near"] = () => new JsonObject { ["type"] = "number", ["exclusiveMinimum"] = 0, ["description"] = "the near plane, below far (default 0.1)" },
            ["camera.far"] = () => new JsonObject { ["type"] = "number", ["description"] = "the far plane (default 300)" },
            ["camera.background"] = () => Ref("colour"),
            ["animator.profile"] = () => new JsonObject { ["type"] = new JsonArray("string", "null"), ["description"] = "the profile it starts with" },
            ["animator.enabled"] = enabled,
            ["line.width"] = () => new JsonObject { ["type"] = "number", ["exclusiveMinimum"] = 0, ["description"] = "the band's width in world units (default 0.3)" },
            ["line.colour"] = () => Ref("colour"),
            ["line.enabled"] = enabled,
            ["line.start"] = () => Ref("vector3", "a world point"),
            ["line.end"] = () => Ref("vector3", "a world point"),
        };
    }

    /// <summary>
    /// Parameter names are free and their values must be numbers. Create passes no required keys
    /// for a profile, so each of these may be left out.
    /// </summary>
    private static Dictionary<string, Func<JsonNode>> ProfileKinds() => new(StringComparer.Ordinal)
    {
        ["loop"] = () => Bool("plays again from the start (default false)"),
        ["length"] = () => new JsonObject { ["type"] = "number", ["description"] = "seconds (default: the last key's time)" },
        ["parameters"] = () => Named(new JsonObject { ["type"] = "number" }, "named numbers"),
        ["tracks"] = () => List(Ref("track"), "the tracks"),
    };

    /// <summary>
    /// A key is a pair: "prefixItems" types the two places, "items" set to false refuses a third,
    /// and "minItems" refuses a missing one. So [0.5, [0, 1, 0]] passes, but [0.5] and [0.5, [0, 1,
    /// 0], 1] do not. That times never go backwards is said only in words.
    /// </summary>
    private static Dictionary<string, Func<JsonNode>> TrackKinds() => new(StringComparer.Ordinal)
    {
        ["target"] = () => Text("the object below the animator's object (\"\" for the object itself)"),
        ["property"] = () => Enum<AnimatedProperty>("what the track moves"),
        ["keys"] = () => new JsonObject
        {
            ["description"] = "[seconds, [x, y, z]] keys, times never going backwards",
            ["type"] = "array",
            ["minItems"] = 1,
            ["items"] = new JsonObject
            {
                ["type"] = "array",
                ["prefixItems"] = new JsonArray(new JsonObject { ["type"] = "number" }, Ref("vector3")),
                ["items"] = false,
                ["minItems"] = 2,
            },
        },
    };

    /// <summary>
    /// The schema checks that there are at least three corners of two numbers each; whether they
    /// form a convex polygon in order cannot be expressed here.
    /// </summary>
    private static JsonObject Polygon()
    {
        var kinds = new Dictionary<string, Func<JsonNode>>(StringComparer.Ordinal)
        {
            ["height"] = () => new JsonObject { ["type"] = "number", ["description"] = "the ground's height" },
            ["corners"] = () => new JsonObject { ["type"] = "array", ["items"] = Ref("vector2"), ["minItems"] = 3, ["description"] = "[x, z] corners in order around a convex polygon" },
            ["while"] = () => Text("walkable only while the object at this path (from the scene's top) is shown"),
            ["unless"] = () => Text("walkable only while the object at this path (from the scene's top) is not shown"),
            ["comment"] = () => Comment(),
        };
        var polygon = Keys(SceneFormatKeys.Polygon, kinds, "a convex polygon of walkable ground", "corners");
        // The inner "required" holds only when both keys are present, so the negation refuses the
        // pair together and allows either one alone or neither.
        polygon["not"] = new JsonObject { ["required"] = new JsonArray("while", "unless") };
        return polygon;
    }

    /// <summary>
    /// For objects whose kinds are stored under the bare key, without a section prefix. The
    /// required keys are listed as trailing arguments, and giving none means nothing is required.
    /// </summary>
    private static JsonObject Keys(IReadOnlyList<string> keys, Dictionary<string, Func<JsonNode>> kinds, string description, params string[] required) =>
        Keys(keys, kinds, description, required, "");

    /// <summary>An object that takes exactly the keys the reader takes, each with its kind; a key without one is a mistake here.</summary>
    private static JsonObject Keys(IReadOnlyList<string> keys, Dictionary<string, Func<JsonNode>> kinds, string description, string[] required, string prefix)
    {
        // Filled in the order of the reader's list, not of the table of kinds.
        var properties = new JsonObject();
        foreach (var key in keys)
            properties[key] = kinds.TryGetValue(prefix + key, out var make) ? make() : throw Missing(description, prefix + key);
        // Refusing other keys is what makes an editor mark a misspelt key.
        var o = new JsonObject { ["type"] = "object", ["description"] = description, ["properties"] = properties, ["additionalProperties"] = false };
        // Left out altogether when nothing is required.
        if (required.Length > 0) o["required"] = new JsonArray(required.Select(r => (JsonNode)r).ToArray());
        return o;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write "throw" inside a
    /// conditional expression.
    /// </summary>
    private static InvalidOperationException Missing(string where, string key) =>
        new($"the level schema has no kind for '{key}' ({where}): the scene reader takes it, so describe it in {nameof(LevelSchema)}");

    /// <summary>
    /// The name goes into the pointer as it is and is not looked up. A description given here
    /// belongs to the place of use and leaves the shared definition unchanged.
    /// </summary>
    private static JsonObject Ref(string def, string? description = null)
    {
        var o = new JsonObject { ["$ref"] = "#/$defs/" + def };
        if (description is not null) o["description"] = description;
        return o;
    }

    private static JsonObject Text(string description) => new() { ["type"] = "string", ["description"] = description };

    private static JsonObject Bool(string description) => new() { ["type"] = "boolean", ["description"] = description };

    /// <summary>
    /// JSON integers have no size limit, so the range of int is written out.
    /// </summary>
    private static JsonObject Integer(string? description = null)
    {
        var o = new JsonObject { ["type"] = "integer", ["minimum"] = int.MinValue, ["maximum"] = int.MaxValue };
        if (description is not null) o["description"] = description;
        return o;
    }

    /// <summary>
    /// The pattern keeps out '/', and "not" keeps out "." and "..". Uniqueness among siblings is
    /// only described, since it depends on the neighbouring objects.
    /// </summary>
    private static JsonObject Name() => new() { ["type"] = "string", ["minLength"] = 1, ["pattern"] = "^[^/]+$", ["not"] = new JsonObject { ["enum"] = new JsonArray(".", "..") }, ["description"] = "required; unique among its siblings, without '/'" };

    private static JsonObject Comment() => Text("a note for whoever reads the file; the game ignores it");

    /// <summary>
    /// The item becomes a child of the new list, so it must be a node that has no parent yet.
    /// </summary>
    private static JsonObject List(JsonNode item, string description) => new() { ["type"] = "array", ["description"] = description, ["items"] = item };

    /// <summary>
    /// A map with free names: "additionalProperties" holds a schema here instead of false, so any
    /// key is accepted and each value is checked against it.
    /// </summary>
    private static JsonObject Named(JsonNode value, string description) => new() { ["type"] = "object", ["description"] = description, ["additionalProperties"] = value };

    /// <summary>
    /// Equal minimum and maximum fix the length: with a count of 3, neither [1, 2] nor [1, 2, 3, 4]
    /// passes.
    /// </summary>
    private static JsonObject Numbers(int count, string description) => new()
    {
        ["type"] = "array",
        ["description"] = description,
        ["items"] = new JsonObject { ["type"] = "number" },
        ["minItems"] = count,
        ["maxItems"] = count,
    };

    /// <summary>An enumeration as the files spell it: lower case, words joined by '-' ("left-to-right").</summary>
    private static JsonObject Enum<T>(string description) where T : struct, System.Enum => new()
    {
        // LeftToRight becomes "Left-To-Right" and then "left-to-right". Inside this class the
        // plain name Enum means this method, hence System.Enum in the call below.
        ["description"] = description,
        ["enum"] = new JsonArray(System.Enum.GetNames<T>().Select(n => (JsonNode)WordBreak().Replace(n, "-$1").ToLowerInvariant()).ToArray()),
    };

    /// <summary>
    /// Matches a capital that has a character before it, so the first letter gets no dash. Capitals
    /// in a row are split one by one: "ABox" would become "a-box".
    /// </summary>
    [GeneratedRegex("(?<=.)([A-Z])")]
    private static partial Regex WordBreak();
}
