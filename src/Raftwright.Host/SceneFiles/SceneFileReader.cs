using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Raftwright.Host.Animation;
using Raftwright.Host.Navigation;
using Raftwright.Host.Physics;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Host.SceneFiles;

/// <summary>
/// Reads a scene file and checks all of it before anything is built: structure, types, behaviour
/// names and fields, and every reference to an object, template or profile. Faults are collected,
/// not thrown, so that one pass reports them all.
/// </summary>
public sealed partial class SceneFileReader
{
    /// <summary>The key that points an editor at the levels' JSON Schema; the game itself takes no notice of it.</summary>
    public const string SchemaKey = "$schema";

    internal static readonly string[] SceneKeys = { SchemaKey, "name", "description", "use", "objects", "templates", "profiles", "pieces", "walkable" };
    internal static readonly string[] SharedKeys = { SchemaKey, "templates", "profiles", "pieces", "description" };
    internal static readonly string[] ObjectKeys = new[] { "name", "tag", "shown", "position", "rotation", "scale", "behaviours", "children", "comment" }.Concat(SectionKeys.Sections).ToArray();

    /// <summary>
    /// How every file of a levels folder is parsed: `//` and `/* */` comments allowed, trailing commas
    /// not, and a key given twice in one object is a fault rather than one of the two quietly winning.
    /// </summary>
    internal static readonly JsonDocumentOptions JsonOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false };

    private readonly BehaviourRegistry _registry;
    private readonly Func<string, string?> _readShared;
    private readonly List<SceneFault> _faults = new();
    /// <summary>
    /// The file that faults are blamed on. WithFile switches it while content from a shared file is
    /// read.
    /// </summary>
    private string _file = "";
    /// <summary>
    /// Null unless pieces were expanded; when set, Fault asks it first which file a value came
    /// from.
    /// </summary>
    private SourceMap? _sources;
    private SceneDefinition _scene = null!;

    // References are checked once every object of their scope is known.
    private readonly List<PendingReference> _pending = new();
    private readonly List<PendingAsset> _pendingAssets = new();
    private readonly List<PendingTemplateNeeds> _pendingTemplateNeeds = new();
    /// <summary>
    /// Holds the definition itself rather than a path, as the needs concern the very object that
    /// carries the behaviour.
    /// </summary>
    private readonly List<(ObjectDefinition Def, NeedsOnObjectAttribute Needs, string Shown, string Behaviour)> _pendingObjectNeeds = new();

    /// <param name="readShared">Reads a shared file named by "use" (a path inside the levels folder), or null when it is missing; throws <see cref="Files.TextFileException"/> when it is there but cannot be read.</param>
    public SceneFileReader(BehaviourRegistry registry, Func<string, string?>? readShared = null)
    {
        _registry = registry;
        // Without a reader each valid name under "use" is reported as missing, instead of failing
        // on a null delegate.
        _readShared = readShared ?? (_ => null);
    }

    /// <summary>
    /// This is the live list, which the next Read clears; copy it to keep the faults of an earlier
    /// read.
    /// </summary>
    public IReadOnlyList<SceneFault> Faults => _faults;

    /// <summary>Reads one scene; returns null when it has any fault.</summary>
    public SceneDefinition? Read(string file, string json)
    {
        _faults.Clear();
        _pending.Clear();
        _pendingAssets.Clear();
        _pendingTemplateNeeds.Clear();
        _pendingObjectNeeds.Clear();
        _pendingPlacements.Clear();
        _file = file;
        _sources = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            Fault(null, null, null, $"malformed JSON: {e.Message}");
            return null;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fault(null, null, null, "a scene file holds one JSON object");
                return null;
            }
            CheckKeys(root, SceneKeys, null, null);
            _scene = new SceneDefinition(file, root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : System.IO.Path.GetFileNameWithoutExtension(file));

            var sharedDocs = new List<SharedFile>();
            if (root.TryGetProperty("use", out var use)) sharedDocs = ReadUse(use);
            _scene.UsedFiles = sharedDocs.Select(d => d.File).ToArray();
            JsonDocument? expanded = null;
            try
            {
                if (root.TryGetProperty("pieces", out _) || MayHoldInstances(json) || sharedDocs.Any(d => MayHoldInstances(d.Text)))
                {
                    expanded = ExpandPieces(root, sharedDocs);
                    if (expanded is null) return null;
                    root = expanded.RootElement;
                }

                // Profiles and template names first: objects refer to them.
                foreach (var (sharedFile, sharedDoc, _) in sharedDocs)
                    WithFile(sharedFile, () => ReadProfiles(sharedDoc.RootElement));
                if (root.TryGetProperty("profiles", out var profiles)) ReadProfilesElement(profiles);

                var templateSources = new List<(string File, string Name, JsonElement Element)>();
                foreach (var (sharedFile, sharedDoc, _) in sharedDocs)
                    if (sharedDoc.RootElement.TryGetProperty("templates", out var st)) CollectTemplates(sharedFile, st, templateSources);
                if (root.TryGetProperty("templates", out var templates)) CollectTemplates(file, templates, templateSources);
                foreach (var (_, name, _) in templateSources)
                    _scene.TemplateTable[name] = null!; // reserved; filled below
                foreach (var (tfile, name, element) in templateSources)
                    WithFile(tfile, () => ReadTemplate(name, element));

                if (root.TryGetProperty("objects", out var objects)) ReadSceneObjects(objects);
                else Fault(null, null, null, "missing \"objects\"");
                if (root.TryGetProperty("walkable", out var walkable)) _scene.Walkable = ReadWalkable(walkable);
            }
            finally
            {
                foreach (var shared in sharedDocs) shared.Doc.Dispose();
                expanded?.Dispose();
            }
            ResolvePending();
            CheckColliders();
        }
        return _faults.Count == 0 ? _scene : null;
    }

    /// <summary>
    /// The previous name is restored even if the action throws, so calls can nest.
    /// </summary>
    private void WithFile(string file, Action action)
    {
        var saved = _file;
        _file = file;
        try { action(); } finally { _file = saved; }
    }

    /// <summary>A shared file named by "use": its name, its parsed text and the text itself.</summary>
    private sealed record SharedFile(string File, JsonDocument Doc, string Text);

    private List<SharedFile> ReadUse(JsonElement use)
    {
        var docs = new List<SharedFile>();
        if (use.ValueKind != JsonValueKind.Array)
        {
            Fault(null, null, "use", "expected a list of shared file names");
            return docs;
        }
        foreach (var item in use.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) { Fault(null, null, "use", "expected a file name"); continue; }
            var name = item.GetString()!;
            if (!IsSafeRelativePath(name)) { Fault(null, null, "use", $"'{name}' must be a relative path inside the levels folder"); continue; }
            string? text;
            try
            {
                text = _readShared(name);
            }
            catch (Files.TextFileException e)
            {
                _faults.Add(new SceneFault(name, null, null, null, $"the shared file cannot be read: {e.Reason}"));
                continue;
            }
            if (text is null) { Fault(null, null, "use", $"shared file '{name}' does not exist"); continue; }
            try
            {
                var d = JsonDocument.Parse(text, JsonOptions);
                if (d.RootElement.ValueKind != JsonValueKind.Object) { Fault(null, null, "use", $"shared file '{name}' must hold one JSON object"); d.Dispose(); continue; }
                WithFile(name, () => CheckKeys(d.RootElement, SharedKeys, null, null));
                docs.Add(new SharedFile(name, d, text));
            }
            catch (JsonException e)
            {
                _faults.Add(new SceneFault(name, null, null, null, $"malformed JSON: {e.Message}"));
            }
        }
        return docs;
    }

    /// <summary>
    /// Replaces every instance of a piece, in the scene's objects and templates and in the shared
    /// templates, by the plain objects it stands for; returns the expanded scene and swaps the shared
    /// files for their expanded versions; null when the expanded scene cannot be written out.
    /// </summary>
    private JsonDocument? ExpandPieces(JsonElement root, List<SharedFile> sharedDocs)
    {
        var expander = new PieceExpander(_registry, _faults.Add);
        // The pieces of all files are registered before the first expansion, so an instance may
        // name a piece from any of them.
        foreach (var shared in sharedDocs)
            if (shared.Doc.RootElement.TryGetProperty("pieces", out var pieces)) expander.AddPieces(shared.File, pieces);
        if (root.TryGetProperty("pieces", out var own)) expander.AddPieces(_file, own);

        for (var i = 0; i < sharedDocs.Count; i++)
        {
            var shared = sharedDocs[i];
            // A "templates" that is not an object is passed over here; CollectTemplates reports it
            // later.
            if (!MayHoldInstances(shared.Text) || !shared.Doc.RootElement.TryGetProperty("templates", out var t) || t.ValueKind != JsonValueKind.Object) continue;
            var node = JsonObject.Create(shared.Doc.RootElement)!;
            expander.ExpandTemplates(node["templates"]!.AsObject(), shared.File);
            if (Reparse(node, shared.File) is not { } doc) return null;
            sharedDocs[i] = shared with { Doc = doc };
            // The old document is disposed only after Reparse has written the node out, since a
            // JsonObject made from an element reads from that document. If Reparse fails, the old
            // one stays in the list and Read disposes it.
            shared.Doc.Dispose();
        }

        var scene = JsonObject.Create(root)!;
        // The definitions have done their work, and only the plain objects that replace their
        // instances are read from here on.
        scene.Remove("pieces");
        if (scene["objects"] is JsonArray objects) expander.ExpandSceneObjects(objects, _file);
        if (scene["templates"] is JsonObject templates) expander.ExpandTemplates(templates, _file);
        _sources = expander.Sources;
        return Reparse(scene, _file);
    }

    /// <summary>
    /// A quick look at a file's text: one without the key cannot hold an instance, and a scene without
    /// instances is read as it is, without loading the expander at all.
    /// </summary>
    private static bool MayHoldInstances(string json) => json.Contains("\"piece\"", StringComparison.Ordinal);

    /// <summary>How deep the JSON of a scene may nest once its instances are expanded (an object in a list in an object takes two levels).</summary>
    public const int MaxExpandedDepth = 256;

    /// <summary>
    /// Turns an edited node back into a document, so that the rest of the reader deals with
    /// JsonElement alone. Too deep nesting shows up as an InvalidOperationException from the writer
    /// or a JsonException from the parser, and either becomes one fault.
    /// </summary>
    private JsonDocument? Reparse(JsonNode node, string file)
    {
        var buffer = new ArrayBufferWriter<byte>();
        try
        {
            // Disposing the writer flushes it, which must happen before WrittenMemory is read on
            // the next line.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { MaxDepth = MaxExpandedDepth })) node.WriteTo(writer);
            // The limit is given to the parser as well, because its default depth of 64 would
            // refuse scenes the writer has just accepted.
            return JsonDocument.Parse(buffer.WrittenMemory, new JsonDocumentOptions { MaxDepth = MaxExpandedDepth });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            _faults.Add(new SceneFault(file, null, null, null, $"pieces placed inside pieces nest deeper than the {MaxExpandedDepth} levels a scene may have"));
            return null;
        }
    }

    /// <summary>Relative, no "..", no rooted or drive paths: a scene file can only name files beside it.</summary>
    public static bool IsSafeRelativePath(string path) =>
        path.Length > 0 && !System.IO.Path.IsPathRooted(path) && !path.Contains('\\') && !path.Contains(':') &&
        path.Split('/').All(p => p.Length > 0 && p != ".." && p != ".");

    private void CollectTemplates(string file, JsonElement templates, List<(string, string, JsonElement)> into)
    {
        if (templates.ValueKind != JsonValueKind.Object)
        {
            // Names the file directly, because this is called outside WithFile.
            _faults.Add(new SceneFault(file, null, null, "templates", "expected an object of named templates"));
            return;
        }
        foreach (var t in templates.EnumerateObject())
        {
            // A replaced template is dropped before it is read, so faults inside it are not
            // reported.
            into.RemoveAll(x => x.Item2 == t.Name); // a scene's own template replaces a shared one
            into.Add((file, t.Name, t.Value));
        }
    }

    /// <summary>
    /// If the object cannot be read, the table keeps the reserved null. The name then still counts
    /// as existing, so references to it do not add misleading "does not exist" faults.
    /// </summary>
    private void ReadTemplate(string name, JsonElement element)
    {
        // Each template has a scope of its own, so paths inside it cannot reach scene objects or
        // other templates.
        var scope = new Scope($"templates/{name}", isTemplate: true);
        var def = ReadObject(element, null, scope);
        if (def is null) return;
        _scene.TemplateTable[name] = new ObjectTemplate(name, def, _scene);
    }

    private void ReadSceneObjects(JsonElement objects)
    {
        if (objects.ValueKind != JsonValueKind.Array)
        {
            Fault(null, null, "objects", "expected a list of objects");
            return;
        }
        // One scope serves the whole list, so any scene object can refer to any other by path,
        // whatever their order.
        var scope = new Scope("", isTemplate: false);
        foreach (var o in objects.EnumerateArray())
        {
            var def = ReadObject(o, null, scope);
            if (def is not null) _scene.Objects.Add(def);
        }
    }

    /// <summary>
    /// The set of objects within which a path is looked up, compared with exact case. A template's
    /// root has the path ".": in the scope "templates/crate" it is displayed as "templates/crate",
    /// and its child "lid" as "templates/crate/lid".
    /// </summary>
    private sealed class Scope
    {
        public Scope(string prefix, bool isTemplate)
        {
            Prefix = prefix;
            IsTemplate = isTemplate;
        }

        public string Prefix { get; }
        public bool IsTemplate { get; }
        public Dictionary<string, ObjectDefinition> Objects { get; } = new(StringComparer.Ordinal);

        /// <summary>How a fault names the object: its scene path, or the template and the path inside it.</summary>
        public string Display(string path) => IsTemplate ? (path == "." ? Prefix : Prefix + "/" + path) : path;
    }

    /// <summary>
    /// Path is the object referred to, while ObjectPath, Behaviour and Field say who refers to it
    /// and are used for the fault.
    /// </summary>
    private sealed record PendingReference(Scope Scope, string Path, Type? ComponentType, string ObjectPath, string? Behaviour, string? Field);

    private sealed record PendingAsset(string Kind, string Name, string ObjectPath, string? Behaviour, string? Field);

    private sealed record PendingTemplateNeeds(string Template, TemplateNeedsAttribute Needs, string ObjectPath, string Behaviour, string Field);

    /// <summary>
    /// Must run after all templates and objects are read, as it looks up paths, names and
    /// components in the finished tables. Each check adds its own faults and the rest go on.
    /// </summary>
    private void ResolvePending()
    {
        foreach (var r in _pending)
        {
            // A missing target is reported once; its component cannot be tested, so the loop moves
            // on.
            if (!r.Scope.Objects.TryGetValue(r.Path, out var target))
            {
                Fault(r.ObjectPath, r.Behaviour, r.Field, $"refers to object '{r.Path}', which does not exist{(r.Scope.IsTemplate ? " in this template" : "")}");
                continue;
            }
            if (r.ComponentType is not null && !Provides(target, r.ComponentType))
                Fault(r.ObjectPath, r.Behaviour, r.Field, $"object '{r.Path}' has no {Describe(r.ComponentType)}");
        }
        foreach (var a in _pendingAssets)
        {
            // ContainsKey is also true for a template that was reserved but could not be read,
            // which is intended: the name exists.
            var exists = a.Kind == "template" ? _scene.TemplateTable.ContainsKey(a.Name) : _scene.ProfileTable.ContainsKey(a.Name);
            if (!exists) Fault(a.ObjectPath, a.Behaviour, a.Field, $"{a.Kind} '{a.Name}' does not exist");
        }
        foreach (var n in _pendingTemplateNeeds)
        {
            // Nothing can be tested on a template that is missing or still null, so it is passed
            // over without a further fault.
            if (!_scene.TemplateTable.TryGetValue(n.Template, out var template) || template is null) continue;
            foreach (var type in n.Needs.Components)
            {
                // With AnywhereInTree one object at any depth is enough; otherwise the root itself
                // must provide the component.
                var found = n.Needs.AnywhereInTree ? InTree(template.Root).Any(d => Provides(d, type)) : Provides(template.Root, type);
                if (!found)
                    Fault(n.ObjectPath, n.Behaviour, n.Field, $"template '{n.Template}' has no {Describe(type)}{(n.Needs.AnywhereInTree ? "" : " on its root")}, which its copies need");
            }
        }
        foreach (var (def, needs, shown, behaviour) in _pendingObjectNeeds)
            foreach (var type in needs.Components)
                if (!Provides(def, type))
                    Fault(shown, behaviour, null, $"the object has no {Describe(type)}, which this behaviour needs");
        // Comes last, as placement needs complete scopes. It also runs when faults were already
        // found, so a single read reports both kinds.
        RunPlacementChecks();
    }

    /// <summary>
    /// Yields an object before its descendants, itself included, so a need met on the root ends the
    /// search at once.
    /// </summary>
    private static IEnumerable<ObjectDefinition> InTree(ObjectDefinition d) => new[] { d }.Concat(d.Children.SelectMany(InTree));

    /// <summary>
    /// Gives the word used in fault messages: a behaviour is shown by its class name, the listed
    /// component types by a plain word, and other types by their type name.
    /// </summary>
    private static string Describe(Type t) => typeof(Behaviour).IsAssignableFrom(t) ? $"behaviour {t.Name}" : t.Name switch
    {
        nameof(UiImage) => "image",
        nameof(UiText) => "text",
        nameof(UiButton) => "button",
        nameof(PhysicsBody) => "body",
        nameof(Animator) => "animator",
        nameof(Collider) => "collider",
        nameof(CameraLens) => "camera",
        nameof(LineRenderer) => "line",
        _ => t.Name,
    };

    /// <summary>
    /// The source map goes first because expanded objects may come from a different file than the
    /// one being read; where it has no answer, the current file is blamed.
    /// </summary>
    private void Fault(string? objectPath, string? behaviour, string? field, string message) =>
        _faults.Add(new SceneFault(_sources?.FileOf(objectPath, behaviour, field) ?? _file, objectPath, behaviour, field, message));

    /// <summary>
    /// Reports every unknown key and does not stop reading. Names are compared with exact case, so
    /// "Name" is unknown where "name" is allowed. A section is put before the key, giving for
    /// example "body.mass".
    /// </summary>
    private void CheckKeys(JsonElement e, string[] allowed, string? objectPath, string? behaviour, string? section = null)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                Fault(objectPath, behaviour, section is null ? p.Name : section + "." + p.Name, "unknown field");
    }
}
