using System.Text.Json;
using System.Text.Json.Nodes;
using Raftwright.Host.Scene;

namespace Raftwright.Host.SceneFiles;

/// <summary>
/// Turns the instances of pieces into plain objects before a scene is read. An instance becomes a copy
/// of its piece under the instance's name and placement, with the instance's overrides, extra children
/// and behaviours. References inside a piece are written from the piece's root and are moved to where
/// the instance stands; values the instance gives are already written from where the instance is.
/// </summary>
internal sealed class PieceExpander
{
    public const string PieceKey = "piece";

    internal static readonly string[] InstanceKeys = { "name", PieceKey, "position", "rotation", "scale", "shown", "tag", "set", "children", "add", "behaviours", "removeBehaviours", "comment" };
    private static readonly string[] PlacementKeys = { "position", "rotation", "scale", "shown", "tag" };

    /// <summary>How many pieces may stand inside one another; deeper is surely a mistake, and would run out of stack.</summary>
    public const int MaxNesting = 32;

    /// <summary>
    /// How many objects a scene may expand into. Pieces that each hold a few of the next multiply: a
    /// dozen of them, a few hundred bytes, would be millions of objects and fill the memory. The islands
    /// hold a few thousand.
    /// </summary>
    public const int MaxExpandedObjects = 100_000;

    private readonly BehaviourRegistry _registry;
    private readonly Action<SceneFault> _fault;
    private readonly Dictionary<string, Piece> _pieces = new(StringComparer.Ordinal);

    // The pieces being placed, outermost first: a piece met again inside itself would never end.
    private readonly List<string> _placing = new();

    private int _expandedObjects;
    private bool _overLimit;

    // How many objects each piece becomes, its instances of other pieces expanded: known before any is copied.
    private readonly Dictionary<string, long> _expandedSizes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _sizing = new(StringComparer.Ordinal);

    public PieceExpander(BehaviourRegistry registry, Action<SceneFault> fault)
    {
        _registry = registry;
        _fault = fault;
    }

    /// <summary>Where each part of the expanded objects was written.</summary>
    public SourceMap Sources { get; } = new();

    /// <summary>Adds the pieces of a file; a later file's piece replaces an earlier one of the same name.</summary>
    public void AddPieces(string file, JsonElement pieces)
    {
        if (pieces.ValueKind != JsonValueKind.Object)
        {
            Fault(file, null, null, "pieces", "expected an object of named pieces");
            return;
        }
        foreach (var p in pieces.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object)
            {
                Fault(file, $"pieces/{p.Name}", null, null, "a piece must be a JSON object");
                continue;
            }
            // A copy of its own: the file's document is let go once its templates are expanded. The raw
            // text keeps the comments the file may hold, so it is read the way the file was.
            _pieces[p.Name] = new Piece(file, JsonNode.Parse(p.Value.GetRawText(), documentOptions: SceneFileReader.JsonOptions)!.AsObject());
        }
    }

    /// <summary>Expands the instances among a scene's objects, whose paths run from the scene's top.</summary>
    public void ExpandSceneObjects(JsonArray objects, string file) => ExpandList(objects, file, "", "");

    /// <summary>Expands the instances in named templates, whose paths run from each template's root.</summary>
    public void ExpandTemplates(JsonObject templates, string file)
    {
        foreach (var name in KeysOf(templates))
        {
            var node = templates[name];
            var expanded = Walk(node, file, ".", $"templates/{name}");
            if (ReferenceEquals(expanded, node)) continue;
            if (expanded is null) templates.Remove(name);
            else templates[name] = expanded;
        }
    }

    private void ExpandList(JsonArray list, string file, string parentFrame, string parentShown)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var node = list[i];
            var name = NameOf(node);
            var expanded = Walk(node, file, Join(parentFrame, name), Join(parentShown, name));
            if (ReferenceEquals(expanded, node)) continue;
            if (expanded is null) list.RemoveAt(i--);
            else list[i] = expanded;
        }
    }

    /// <param name="frame">The object's path in the frame of its file: from the scene's top, or from the root (".") of the piece or template being written.</param>
    /// <param name="shown">The object's path as faults name it, through every instance it lies in.</param>
    private JsonNode? Walk(JsonNode? node, string file, string frame, string shown)
    {
        if (node is not JsonObject obj) return node; // the reader reports what is not an object
        if (obj.ContainsKey(PieceKey)) return Place(obj, file, frame, shown);
        _expandedObjects++;
        Sources.Object(shown, file);
        if (obj["children"] is JsonArray children) ExpandList(children, file, frame, shown);
        return obj;
    }

    private JsonObject? Place(JsonObject instance, string file, string frame, string shown)
    {
        foreach (var (key, _) in instance)
            if (Array.IndexOf(InstanceKeys, key) < 0)
                Fault(file, shown, null, key, "an instance takes its name, piece, placement, \"set\", \"children\", \"add\", \"behaviours\" and \"removeBehaviours\"; change the piece's other values with \"set\"");
        if (Text(instance["name"]) is not { Length: > 0 } name)
        {
            Fault(file, shown, null, "name", "every object needs a name (a non-empty text)");
            return null;
        }
        if (Text(instance[PieceKey]) is not { } pieceName)
        {
            Fault(file, shown, null, PieceKey, "expected the name of a piece");
            return null;
        }
        if (!_pieces.TryGetValue(pieceName, out var piece))
        {
            Fault(file, shown, null, PieceKey, $"piece '{pieceName}' does not exist");
            return null;
        }
        if (_placing.Count >= MaxNesting)
        {
            Fault(file, shown, null, PieceKey, $"pieces placed inside pieces nest deeper than {MaxNesting}");
            return null;
        }
        if (_overLimit) return null; // said once; the rest of the expansion stops at once
        if (_expandedObjects + ExpandedSize(pieceName, 0) > MaxExpandedObjects)
        {
            _overLimit = true;
            Fault(file, shown, null, PieceKey, $"the scene expands into more than {MaxExpandedObjects:N0} objects (pieces placed inside pieces multiply)");
            return null;
        }
        if (_placing.Contains(pieceName))
        {
            var loop = string.Join(" > ", _placing.SkipWhile(p => p != pieceName).Append(pieceName));
            Fault(file, shown, null, PieceKey, $"piece '{pieceName}' contains itself ({loop})");
            return null;
        }

        var copy = piece.Root.DeepClone().AsObject();
        copy["name"] = name;
        _placing.Add(pieceName);
        var placed = Walk(copy, piece.File, ".", shown) as JsonObject;
        _placing.RemoveAt(_placing.Count - 1);
        if (placed is null) return null;
        if (frame != ".") Relocate(placed, frame);

        Sources.Value(shown, null, "name", file);
        foreach (var key in PlacementKeys)
            if (instance.TryGetPropertyValue(key, out var value))
            {
                placed[key] = value?.DeepClone();
                Sources.Value(shown, null, key, file);
            }
        var context = new InstanceContext(pieceName, file, frame, shown);
        if (instance["set"] is { } set) Override(placed, set, context);
        if (instance["removeBehaviours"] is { } removals) RemoveBehaviours(placed, removals, context);
        if (instance["behaviours"] is { } behaviours) AddBehaviours(placed, behaviours, context);
        if (instance["children"] is { } children) AddChildren(placed, ".", children, "children", context);
        if (instance["add"] is { } add)
        {
            if (add is not JsonObject byPath) Fault(file, shown, null, "add", "expected an object of { \"Path/Inside\": [ objects… ] }");
            else
                foreach (var (path, objects) in byPath)
                {
                    if (objects is null) Fault(file, context.ShownAt(path), null, "add", "expected a list of objects, not null");
                    else AddChildren(placed, path, objects, "add", context);
                }
        }
        return placed;
    }

    /// <summary>A piece and the file that holds it.</summary>
    private sealed record Piece(string File, JsonObject Root);

    /// <summary>
    /// How many objects a piece becomes once every instance inside it is expanded (what instances add
    /// with "children" and "add" is counted as it is placed). Counted past the limit it stops at the
    /// limit; a piece that contains itself, or nests too deep, counts as nothing more, as it is refused
    /// for that when placed.
    /// </summary>
    private long ExpandedSize(string pieceName, int depth)
    {
        if (_expandedSizes.TryGetValue(pieceName, out var known)) return known;
        if (depth > MaxNesting || !_pieces.TryGetValue(pieceName, out var piece) || !_sizing.Add(pieceName)) return 0;
        var size = SizeOf(piece.Root, depth);
        _sizing.Remove(pieceName);
        return _expandedSizes[pieceName] = size;
    }

    private long SizeOf(JsonObject obj, int depth)
    {
        if (obj.ContainsKey(PieceKey)) return Text(obj[PieceKey]) is { } name ? ExpandedSize(name, depth + 1) : 0;
        long size = 1;
        if (obj["children"] is JsonArray children)
            foreach (var child in children.OfType<JsonObject>())
                size = Math.Min(size + SizeOf(child, depth), MaxExpandedObjects + 1L);
        return size;
    }

    /// <summary>Where an instance is written and what it places, for its overrides and faults.</summary>
    private sealed record InstanceContext(string Piece, string File, string Frame, string Shown)
    {
        public string ShownAt(string path) => IsRoot(path) ? Shown : Shown + "/" + path;
        public string FrameAt(string path) => IsRoot(path) ? Frame : Join(Frame, path);
    }

    private void Override(JsonObject root, JsonNode set, InstanceContext at)
    {
        if (set is not JsonObject overrides)
        {
            Fault(at.File, at.Shown, null, "set", "expected an object of \"path:property\": value overrides");
            return;
        }
        foreach (var (key, value) in overrides)
        {
            var (path, property) = SplitAddress(key);
            var target = Find(root, path);
            if (target is null)
            {
                Fault(at.File, at.Shown, null, key, $"piece '{at.Piece}' has no object '{path}'");
                continue;
            }
            var shown = at.ShownAt(path);
            if (Array.IndexOf(PlacementKeys, property) >= 0)
            {
                target[property] = value?.DeepClone();
                Sources.Value(shown, null, property, at.File);
                continue;
            }
            var dot = property.IndexOf('.');
            var head = dot < 0 ? property : property[..dot];
            if (SectionKeys.IsSection(head)) OverrideSection(target, property, value, shown, at);
            else if (dot < 0) Fault(at.File, shown, null, property, "expected shown, tag, position, rotation, scale, a section value such as look.colour, or a behaviour field such as HitController._Health");
            else OverrideField(target, head, property[(dot + 1)..], value, shown, at);
        }
    }

    private void OverrideSection(JsonObject target, string property, JsonNode? value, string shown, InstanceContext at)
    {
        var parts = property.Split('.');
        JsonNode? current = target;
        for (var i = 0; i < parts.Length - 1 && current is not null; i++) current = Step(current, parts[i]);
        var last = parts[^1];
        var done = current switch
        {
            JsonArray list when int.TryParse(last, out var index) && index >= 0 && index < list.Count => Replace(list, index, value),
            JsonObject section when section.ContainsKey(last) || (parts.Length > 1 && IsKnownKey(parts, last)) => Replace(section, last, value),
            _ => false,
        };
        if (!done)
        {
            Fault(at.File, shown, null, property, $"piece '{at.Piece}' has no {property} on this object");
            return;
        }
        Sources.Value(shown, null, property, at.File);
    }

    private static bool IsKnownKey(string[] parts, string key)
    {
        var section = string.Join('.', parts[..^1].Where(p => !p.All(char.IsAsciiDigit)));
        return SectionKeys.For(section) is { } keys && Array.IndexOf(keys, key) >= 0;
    }

    private static JsonNode? Step(JsonNode node, string part) => node switch
    {
        JsonObject o => o[part],
        JsonArray a when int.TryParse(part, out var i) && i >= 0 && i < a.Count => a[i],
        _ => null,
    };

    private static bool Replace(JsonArray list, int index, JsonNode? value)
    {
        list[index] = value?.DeepClone();
        return true;
    }

    private static bool Replace(JsonObject section, string key, JsonNode? value)
    {
        section[key] = value?.DeepClone();
        return true;
    }

    private void OverrideField(JsonObject target, string address, string field, JsonNode? value, string shown, InstanceContext at)
    {
        var (typeName, behaviour) = FindBehaviour(target, address);
        if (behaviour is null)
        {
            Fault(at.File, shown, typeName, field, $"piece '{at.Piece}' has no behaviour {address} on this object");
            return;
        }
        if (!_registry.TryGet(typeName, out var type) || !type.Fields.ContainsKey(field))
        {
            Fault(at.File, shown, typeName, field, "unknown field");
            return;
        }
        if (!behaviour.ContainsKey("fields")) behaviour["fields"] = new JsonObject();
        if (behaviour["fields"] is not JsonObject fields) return; // the reader reports fields that are not an object
        fields[field] = value?.DeepClone();
        Sources.Value(shown, typeName, field, at.File);
    }

    private void RemoveBehaviours(JsonObject root, JsonNode removals, InstanceContext at)
    {
        if (removals is not JsonArray list)
        {
            Fault(at.File, at.Shown, null, "removeBehaviours", "expected a list of \"Type\" or \"Path:Type\"");
            return;
        }
        // Every removal names a behaviour as the piece has it, so all are found before any goes.
        var doomed = new List<JsonObject>();
        foreach (var item in list)
        {
            if (Text(item) is not { } entry)
            {
                Fault(at.File, at.Shown, null, "removeBehaviours", "expected \"Type\" or \"Path:Type\"");
                continue;
            }
            var (path, address) = SplitAddress(entry);
            var target = Find(root, path);
            if (target is null)
            {
                Fault(at.File, at.Shown, null, "removeBehaviours", $"piece '{at.Piece}' has no object '{path}'");
                continue;
            }
            var (typeName, behaviour) = FindBehaviour(target, address);
            if (behaviour is null) Fault(at.File, at.ShownAt(path), typeName, "removeBehaviours", $"piece '{at.Piece}' has no behaviour {address} on this object");
            else doomed.Add(behaviour);
        }
        foreach (var behaviour in doomed)
            if (behaviour.Parent is JsonArray from) from.Remove(behaviour); // named twice: gone already
    }

    private void AddBehaviours(JsonObject root, JsonNode behaviours, InstanceContext at)
    {
        if (behaviours is not JsonArray list)
        {
            Fault(at.File, at.Shown, null, "behaviours", "expected a list of behaviours");
            return;
        }
        var into = ListOf(root, "behaviours");
        if (into is null) return;
        foreach (var b in list)
        {
            into.Add(b?.DeepClone());
            Sources.Value(at.Shown, b is JsonObject o ? Text(o["type"]) : null, null, at.File);
        }
    }

    private void AddChildren(JsonObject root, string path, JsonNode objects, string field, InstanceContext at)
    {
        var target = Find(root, path);
        if (target is null)
        {
            Fault(at.File, at.Shown, null, field, $"piece '{at.Piece}' has no object '{path}'");
            return;
        }
        if (objects is not JsonArray list)
        {
            Fault(at.File, at.ShownAt(path), null, field, "expected a list of objects");
            return;
        }
        var into = ListOf(target, "children");
        if (into is null) return;
        foreach (var o in list)
        {
            if (o is null)
            {
                // Dropped quietly it would pass the check, though a null is refused in every other list.
                Fault(at.File, at.ShownAt(path), null, field, "expected an object, not null");
                continue;
            }
            var name = NameOf(o);
            var child = Walk(o?.DeepClone(), at.File, Join(at.FrameAt(path), name), Join(at.ShownAt(path), name));
            if (child is not null) into.Add(child);
        }
    }

    /// <summary>The object's list under a key, made when missing; null when the key holds something else (the reader reports it).</summary>
    private static JsonArray? ListOf(JsonObject obj, string key)
    {
        if (!obj.ContainsKey(key)) obj[key] = new JsonArray();
        return obj[key] as JsonArray;
    }

    /// <summary>"Path:Name" into the path inside the piece and the name; without a path, the piece's root.</summary>
    private static (string Path, string Name) SplitAddress(string entry)
    {
        var colon = entry.LastIndexOf(':');
        return colon < 0 ? (".", entry) : (entry[..colon], entry[(colon + 1)..]);
    }

    /// <summary>"Type" is the first behaviour of that type on the object, "Type#1" the second.</summary>
    private static (string Type, JsonObject? Behaviour) FindBehaviour(JsonObject target, string address)
    {
        var hash = address.IndexOf('#');
        var typeName = hash < 0 ? address : address[..hash];
        var index = 0;
        if (hash >= 0 && !int.TryParse(address[(hash + 1)..], out index)) return (typeName, null);
        var found = (target["behaviours"] as JsonArray)?.OfType<JsonObject>().Where(b => Text(b["type"]) == typeName).ElementAtOrDefault(index);
        return (typeName, found);
    }

    /// <summary>The object at a path inside a placed piece ("" or "." for its root).</summary>
    private static JsonObject? Find(JsonObject root, string path)
    {
        if (IsRoot(path)) return root;
        var current = root;
        foreach (var name in path.Split('/'))
        {
            var next = (current["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => Text(c["name"]) == name);
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves every reference written from the piece's root so that it is written from where the instance stands.</summary>
    private void Relocate(JsonObject obj, string instancePath)
    {
        if (obj["behaviours"] is JsonArray behaviours)
            foreach (var b in behaviours.OfType<JsonObject>())
            {
                if (Text(b["type"]) is not { } typeName || !_registry.TryGet(typeName, out var type) || b["fields"] is not JsonObject fields) continue;
                foreach (var name in KeysOf(fields))
                    if (type.Fields.TryGetValue(name, out var info) && IsReference(info.FieldType))
                        RelocateValue(fields, name, instancePath);
            }
        if (obj["button"] is JsonObject button && button["onPress"] is JsonObject press)
            RelocateValue(press, "object", instancePath);
        if (obj["children"] is JsonArray children)
            foreach (var child in children.OfType<JsonObject>()) Relocate(child, instancePath);
    }

    /// <summary>Moves a path, or each path of a list, held under a key; other values are left for the reader to judge.</summary>
    private static void RelocateValue(JsonObject holder, string key, string instancePath)
    {
        if (Text(holder[key]) is { } path) holder[key] = Moved(path, instancePath);
        else if (holder[key] is JsonArray list)
            for (var i = 0; i < list.Count; i++)
                if (Text(list[i]) is { } item) list[i] = Moved(item, instancePath);
    }

    private static JsonValue Moved(string path, string instancePath) => JsonValue.Create(path == "." ? instancePath : instancePath + "/" + path);

    private static bool IsReference(Type t) =>
        t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t) || SceneFileReader.ElementType(t) is { } element && IsReference(element);

    /// <summary>The keys of an object, taken before it changes.</summary>
    private static List<string> KeysOf(JsonObject obj)
    {
        var keys = new List<string>(obj.Count);
        foreach (var property in obj) keys.Add(property.Key);
        return keys;
    }

    private static string? Text(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    private static string NameOf(JsonNode? node) => node is JsonObject o && Text(o["name"]) is { } name ? name : "?";

    private static bool IsRoot(string path) => path is "" or ".";

    /// <summary>A child's path under a parent's: the scene's top is "", a piece's or template's root ".".</summary>
    private static string Join(string parent, string name) => IsRoot(parent) ? name : parent + "/" + name;

    private void Fault(string file, string? path, string? behaviour, string? field, string message) =>
        _fault(new SceneFault(file, path, behaviour, field, message));
}
