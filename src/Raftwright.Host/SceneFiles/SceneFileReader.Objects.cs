/*
 * Turns the JSON of a scene or template object, and its children in turn, into ObjectDefinitions.
 * ReadObject works depth first: it settles name and path, registers the object in the scope, then
 * hands the sections to Read methods, which check values now and mostly leave factories that build
 * the components later. What cannot be settled while reading, such as references, assets and
 * behaviour needs, is queued in the _pending lists. Problems go to Fault and reading mostly
 * carries on with a default, so one pass can report several. A canvas must be read before the
 * anchors measured against it.
 */
using System.Numerics;
using System.Text.Json;
using Raftwright.Host.Animation;
using Raftwright.Host.Physics;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Host.SceneFiles;

public sealed partial class SceneFileReader
{
    /// <summary>
    /// Tests by assignability, so a derived component also answers for its base class or interface.
    /// The answer is complete only once the object's sections are read, because the Read methods
    /// fill ComponentTypes as they go.
    /// </summary>
    private static bool Provides(ObjectDefinition d, Type t) => d.ComponentTypes.Any(t.IsAssignableFrom);

    /// <summary>
    /// The keys CheckKeys is given for one entry of "behaviours". A key that ReadBehaviours starts
    /// to read must be listed here too.
    /// </summary>
    internal static readonly string[] BehaviourKeys = { "type", "fields", "enabled" };

    /// <summary>
    /// Returns null when the object has no usable name or path; its sections and children are then
    /// not read at all. Faults inside a section do not refuse the object. The parent must already
    /// be registered, since its Path is the start of this one's.
    /// </summary>
    private ObjectDefinition? ReadObject(JsonElement e, ObjectDefinition? parent, Scope scope)
    {
        // Must come before any TryGetProperty, which throws on an element that is not a JSON
        // object.
        if (e.ValueKind != JsonValueKind.Object)
        {
            // Without a name there is no path to show yet, so the fault is placed at the parent,
            // or nowhere for a root.
            Fault(parent is null ? null : scope.Display(parent.Path), null, null, "an object must be a JSON object");
            return null;
        }
        if (!e.TryGetProperty("name", out var nameEl) || nameEl.ValueKind != JsonValueKind.String || nameEl.GetString()!.Length == 0)
        {
            Fault(parent is null ? null : scope.Display(parent.Path), null, "name", "every object needs a name (a non-empty text)");
            return null;
        }
        var name = nameEl.GetString()!;
        // Paths join names with '/', and "." is the path of a template's root, so such names would
        // make two different objects look alike or point elsewhere.
        if (name.Contains('/') || name == "." || name == "..")
        {
            Fault(name, null, "name", "a name may not contain '/' or be '.' or '..'");
            return null;
        }
        string path;
        // A template's root is "." and its descendants leave it out: root ".", child "Mast",
        // grandchild "Mast/Flag". In a scene the root's own name leads: "Raft", then "Raft/Mast".
        if (scope.IsTemplate) path = parent is null ? "." : parent.Path == "." ? name : parent.Path + "/" + name;
        else path = parent is null ? name : parent.Path + "/" + name;
        var shown = scope.Display(path);

        var def = new ObjectDefinition { Name = name, Path = path };
        // Registering before the children are read gives the first object of a path the place; a
        // later one with the same path is refused together with its whole subtree.
        if (!scope.Objects.TryAdd(path, def))
        {
            Fault(shown, null, "name", "duplicate object path: another object has the same name under the same parent");
            return null;
        }
        CheckKeys(e, ObjectKeys, shown, null);

        // In these reads a missing key leaves the definition's own default, while a value that
        // cannot be read gets the fallback after ??, so the object survives a bad value.
        if (e.TryGetProperty("tag", out var tag)) def.Tag = ReadText(tag, shown, null, "tag") ?? "";
        if (e.TryGetProperty("shown", out var sh)) def.Shown = ReadBool(sh, shown, null, "shown") ?? true;
        if (e.TryGetProperty("position", out var pos)) def.Position = ReadVector3(pos, shown, null, "position") ?? Vector3.Zero;
        if (e.TryGetProperty("rotation", out var rot)) def.Rotation = Rotations.Euler(ReadVector3(rot, shown, null, "rotation") ?? Vector3.Zero);
        if (e.TryGetProperty("scale", out var scale)) def.Scale = ReadVector3(scale, shown, null, "scale") ?? Vector3.One;

        if (e.TryGetProperty("look", out var look)) ReadLook(look, def, shown);
        if (e.TryGetProperty("colliders", out var colliders)) ReadColliders(colliders, def, shown);
        if (e.TryGetProperty("body", out var body)) ReadBody(body, def, shown);
        // A template's root has no parent either, so a missing parent alone does not prove a
        // top-level scene object.
        if (e.TryGetProperty("canvas", out var canvas)) ReadCanvas(canvas, def, shown, parent is null && !scope.IsTemplate);
        if (e.TryGetProperty("image", out var image)) ReadImage(image, def, shown);
        if (e.TryGetProperty("text", out var text)) ReadText(text, def, shown);
        if (e.TryGetProperty("button", out var button)) ReadButton(button, def, shown, scope);
        if (e.TryGetProperty("camera", out var camera)) ReadCamera(camera, def, shown);
        if (e.TryGetProperty("animator", out var animator)) ReadAnimator(animator, def, shown);
        if (e.TryGetProperty("line", out var line)) ReadLine(line, def, shown);
        // Has to follow "position" and "canvas": the anchor may overwrite X and Y of the position
        // just read, and it measures against the reference resolution a canvas on this same object
        // may have set. It also gets the whole object element, to look at the position and widget
        // sections.
        if (e.TryGetProperty("anchor", out var anchor)) ReadAnchor(anchor, e, def, shown);
        if (e.TryGetProperty("behaviours", out var behaviours)) ReadBehaviours(behaviours, def, shown, scope);

        if (e.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Fault(shown, null, "children", "expected a list of objects");
            else
                foreach (var c in children.EnumerateArray())
                {
                    // Passing def as parent gives the child its path. A refused child is left out,
                    // and its siblings are still read.
                    var child = ReadObject(c, def, scope);
                    if (child is not null) def.Children.Add(child);
                }
        }
        return def;
    }

    /// <summary>
    /// Values are read once, here; the factory captures them and makes a new Look on every call, so
    /// objects built from one definition do not share a component.
    /// </summary>
    private void ReadLook(JsonElement e, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "look", SectionKeys.Look)) return;
        var shape = LookShape.Box;
        if (e.TryGetProperty("shape", out var s)) shape = ReadEnum<LookShape>(s, shown, "look.shape") ?? LookShape.Box;
        var size = e.TryGetProperty("size", out var sz) ? ReadExtents(sz, shown, "look.size") : Vector3.One;
        var colour = e.TryGetProperty("colour", out var c) ? ReadColour(c, shown, "look.colour") : Colour.White;
        var offset = e.TryGetProperty("offset", out var o) ? ReadVector3(o, shown, null, "look.offset") ?? Vector3.Zero : Vector3.Zero;
        // This form defaults to true: a missing or unreadable value gives true and only a readable
        // false turns it off. The form with && and ?? false, used for "trigger" or "kinematic",
        // defaults to false in the same way.
        var visible = !e.TryGetProperty("visible", out var v) || (ReadBool(v, shown, null, "look.visible") ?? true);
        def.ComponentTypes.Add(typeof(Look));
        def.Components.Add(() => new Look { Shape = shape, Size = size, Colour = colour, Offset = offset, Visible = visible });
    }

    private void ReadColliders(JsonElement e, ObjectDefinition def, string shown)
    {
        if (e.ValueKind != JsonValueKind.Array) { Fault(shown, null, "colliders", "expected a list of colliders"); return; }
        foreach (var c in e.EnumerateArray())
        {
            // A bad entry is skipped and the rest of the list still read, so one object can end up
            // with fewer colliders than were written.
            if (!ExpectObject(c, shown, "colliders", SectionKeys.Collider)) continue;
            var shape = c.TryGetProperty("shape", out var s) ? ReadEnum<ColliderShape>(s, shown, "colliders.shape") ?? ColliderShape.Box : ColliderShape.Box;
            var size = c.TryGetProperty("size", out var sz) ? ReadExtents(sz, shown, "colliders.size") : Vector3.One;
            var center = c.TryGetProperty("center", out var ce) ? ReadVector3(ce, shown, null, "colliders.center") ?? Vector3.Zero : Vector3.Zero;
            var trigger = c.TryGetProperty("trigger", out var t) && (ReadBool(t, shown, null, "colliders.trigger") ?? false);
            var enabled = !c.TryGetProperty("enabled", out var en) || (ReadBool(en, shown, null, "colliders.enabled") ?? true);
            def.ComponentTypes.Add(typeof(Collider));
            // Called once now, for the copy in ColliderBoxes that the placement checks measure,
            // and again whenever the object is built. The measured collider is thus never the one
            // in play. The captured variables belong to this turn of the loop, so each collider
            // keeps its own values.
            Collider Make() => new() { Shape = shape, Size = size, Center = center, IsTrigger = trigger, Enabled = enabled };
            def.ColliderBoxes.Add(Make());
            def.Components.Add(Make);
        }
    }

    private void ReadBody(JsonElement e, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "body", SectionKeys.Body)) return;
        var kinematic = e.TryGetProperty("kinematic", out var k) && (ReadBool(k, shown, null, "body.kinematic") ?? false);
        var gravity = !e.TryGetProperty("gravity", out var g) || (ReadBool(g, shown, null, "body.gravity") ?? true);
        var mass = e.TryGetProperty("mass", out var m) ? ReadFloat(m, shown, null, "body.mass") ?? 1f : 1f;
        // Also catches a zero mass. The body is still added after the fault, as with the other
        // range checks in these sections that do not return.
        if (mass <= 0) Fault(shown, null, "body.mass", "the mass must be above 0");
        var locks = new List<string>();
        if (e.TryGetProperty("lock", out var l))
        {
            var list = ReadTextList(l, shown, null, "body.lock") ?? new List<string>();
            // An unknown axis is faulted and dropped while the valid ones still lock: ["x", "w"]
            // locks x and reports 'w'. A repeated axis does no harm, since the factory only asks
            // whether it is in the list.
            foreach (var axis in list)
                if (axis is "x" or "y" or "z") locks.Add(axis);
                else Fault(shown, null, "body.lock", $"'{axis}' is not an axis (x, y or z)");
        }
        var lockRotation = e.TryGetProperty("lockRotation", out var lr) && (ReadBool(lr, shown, null, "body.lockRotation") ?? false);
        def.ComponentTypes.Add(typeof(PhysicsBody));
        def.Components.Add(() => new PhysicsBody
        {
            IsKinematic = kinematic, UseGravity = gravity, Mass = mass,
            LockX = locks.Contains("x"), LockY = locks.Contains("y"), LockZ = locks.Contains("z"),
            LockRotation = lockRotation,
        });
    }

    private void ReadCanvas(JsonElement e, ObjectDefinition def, string shown, bool isSceneRoot)
    {
        if (!ExpectObject(e, shown, "canvas", SectionKeys.Canvas)) return;
        var resolution = e.TryGetProperty("referenceResolution", out var r) ? ReadVector2(r, shown, null, "canvas.referenceResolution") ?? new Vector2(1080, 1920) : new Vector2(1080, 1920);
        if (resolution.X < 1 || resolution.Y < 1) Fault(shown, null, "canvas.referenceResolution", "must be at least 1 × 1");
        var sort = e.TryGetProperty("sortOrder", out var so) ? ReadInt(so, shown, null, "canvas.sortOrder") ?? 0 : 0;
        // Stays null when "match" is missing, unreadable or outside 0 to 1, so CanvasScaling can
        // tell "not given" from a real 0, which means follow the width.
        float? match = null;
        if (e.TryGetProperty("match", out var m) && ReadFloat(m, shown, null, "canvas.match") is { } factor)
        {
            if (factor is < 0 or > 1) Fault(shown, null, "canvas.match", $"must lie between 0 (follow the width) and 1 (follow the height), found {factor}");
            else match = factor;
        }
        if (!isSceneRoot) Fault(shown, null, "canvas", "a canvas must be a top-level object of the scene");
        var scaling = new CanvasScaling(match);
        // The first canvas to be read sets the scene's resolution and scaling; later ones keep
        // their own values on their component but do not change the scene's. ReadAnchor uses the
        // scene's value, so the order of canvases in the file matters.
        if (_scene.ReferenceResolution is null)
        {
            _scene.ReferenceResolution = resolution;
            _scene.CanvasScaling = scaling;
        }
        def.ComponentTypes.Add(typeof(Canvas));
        def.Components.Add(() => new Canvas { ReferenceResolution = resolution, SortOrder = sort, Scaling = scaling });
    }

    /// <summary>
    /// What a widget holds on to (see <see cref="UiAnchor"/>). With an offset the object's position is
    /// worked out from it: the anchor's point of the reference canvas, plus the offset, to the pivot.
    /// </summary>
    private void ReadAnchor(JsonElement e, JsonElement obj, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "anchor", SectionKeys.Anchor)) return;
        if (!e.TryGetProperty("to", out var to))
        {
            Fault(shown, null, "anchor.to", $"an anchor needs \"to\": one of {string.Join(", ", UiAnchor.Named.Keys)}");
            return;
        }
        var name = ReadText(to, shown, null, "anchor.to");
        if (name is null) return;
        if (!UiAnchor.Named.TryGetValue(name, out var corners))
        {
            Fault(shown, null, "anchor.to", $"unknown anchor '{name}': one of {string.Join(", ", UiAnchor.Named.Keys)}");
            return;
        }
        // The pivot is in fractions of the widget's size, with the middle (0.5, 0.5) as the
        // default, which leaves the position unshifted.
        var pivot = e.TryGetProperty("pivot", out var pv) ? ReadVector2(pv, shown, null, "anchor.pivot") ?? new Vector2(0.5f) : new Vector2(0.5f);
        if (pivot.X is < 0 or > 1 || pivot.Y is < 0 or > 1) Fault(shown, null, "anchor.pivot", "each part must lie between 0 and 1");
        if (e.TryGetProperty("offset", out var of) && ReadVector2(of, shown, null, "anchor.offset") is { } offset)
        {
            // Reported as a conflict, yet the offset still wins below: X and Y are replaced and
            // only Z remains from the written position.
            if (obj.TryGetProperty("position", out _))
                Fault(shown, null, "anchor.offset", "give the position or the anchor's offset, not both");
            // Falls back to the size ReadCanvas uses by default when no canvas has been read so
            // far.
            var reference = _scene.ReferenceResolution ?? new Vector2(1080, 1920);
            var size = WidgetSize(obj);
            var point = (corners.Min + corners.Max) / 2 * reference;
            // The middle of the anchor's corners, scaled to the reference canvas, plus the offset,
            // says where the pivot goes; the last term steps from the pivot to the widget's
            // centre. With both corners at (1, 1), a 1080 × 1920 canvas, offset (-20, -20), pivot
            // (1, 1) and size 100 × 50: (1080, 1920) + (-20, -20) + (-50, -25) = (1010, 1875).
            var at = point + offset + (new Vector2(0.5f) - pivot) * size;
            def.Position = new Vector3(at, def.Position.Z);
        }
        def.ComponentTypes.Add(typeof(UiAnchor));
        // The component keeps corners and pivot but not the offset, which by now lives only in
        // def.Position.
        def.Components.Add(() => new UiAnchor { Min = corners.Min, Max = corners.Max, Pivot = pivot });
    }

    /// <summary>The size of an object's own widget as written (image, then button, then text), for its pivot.</summary>
    private static Vector2 WidgetSize(JsonElement obj)
    {
        // The order decides: the first section with a well-formed size wins, and one without it is
        // passed over. The shape is tested here because this reads the raw JSON and reports
        // nothing; faults in a size come from ReadSize.
        foreach (var section in new[] { "image", "button", "text" })
            if (obj.TryGetProperty(section, out var w) && w.ValueKind == JsonValueKind.Object &&
                w.TryGetProperty("size", out var s) && s.ValueKind == JsonValueKind.Array && s.GetArrayLength() == 2 &&
                s.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number))
                return new Vector2((float)s[0].GetDouble(), (float)s[1].GetDouble());
        return Vector2.Zero;
    }

    /// <summary>
    /// Like the other widgets, an image without its own "size" gets ReadSize's default. An empty
    /// picture name means none was given or it could not be read.
    /// </summary>
    private void ReadImage(JsonElement e, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "image", SectionKeys.Image)) return;
        var size = ReadSize(e, shown, "image");
        var picture = e.TryGetProperty("picture", out var p) ? ReadText(p, shown, null, "image.picture") ?? "" : "";
        var tint = e.TryGetProperty("tint", out var t) ? ReadColour(t, shown, "image.tint") : Colour.White;
        var filled = e.TryGetProperty("filled", out var f) && (ReadBool(f, shown, null, "image.filled") ?? false);
        var fill = e.TryGetProperty("fill", out var fa) ? ReadFloat(fa, shown, null, "image.fill") ?? 1f : 1f;
        var direction = e.TryGetProperty("fillDirection", out var fd) ? ReadEnum<FillDirection>(fd, shown, "image.fillDirection") ?? FillDirection.LeftToRight : FillDirection.LeftToRight;
        var enabled = !e.TryGetProperty("enabled", out var en) || (ReadBool(en, shown, null, "image.enabled") ?? true);
        var corner = e.TryGetProperty("corner", out var co) ? ReadFloat(co, shown, null, "image.corner") ?? 0f : 0f;
        var floats = e.TryGetProperty("floats", out var fl) && (ReadBool(fl, shown, null, "image.floats") ?? false);
        def.ComponentTypes.Add(typeof(UiImage));
        def.Components.Add(() => new UiImage { Size = size, Picture = picture, Tint = tint, Filled = filled, FillAmount = fill, FillDirection = direction, Enabled = enabled, CornerRadius = corner, Floats = floats });
    }

    /// <summary>
    /// Shares its name with the ReadText that returns a string; the ObjectDefinition argument
    /// selects this one. The calls inside, with a field name last, go to the other.
    /// </summary>
    private void ReadText(JsonElement e, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "text", SectionKeys.Text)) return;
        var size = ReadSize(e, shown, "text");
        var value = e.TryGetProperty("text", out var t) ? ReadText(t, shown, null, "text.text") ?? "" : "";
        var fontSize = e.TryGetProperty("fontSize", out var fs) ? ReadFloat(fs, shown, null, "text.fontSize") ?? 48f : 48f;
        var colour = e.TryGetProperty("colour", out var c) ? ReadColour(c, shown, "text.colour") : Colour.White;
        var align = e.TryGetProperty("align", out var a) ? ReadEnum<TextAlignment>(a, shown, "text.align") ?? TextAlignment.Centre : TextAlignment.Centre;
        var inWorld = e.TryGetProperty("inWorld", out var w) && (ReadBool(w, shown, null, "text.inWorld") ?? false);
        var floats = e.TryGetProperty("floats", out var fl) && (ReadBool(fl, shown, null, "text.floats") ?? false);
        var enabled = !e.TryGetProperty("enabled", out var en) || (ReadBool(en, shown, null, "text.enabled") ?? true);
        def.ComponentTypes.Add(typeof(UiText));
        def.Components.Add(() => new UiText { Size = size, Text = value, FontSize = fontSize, Colour = colour, Alignment = align, InWorld = inWorld, Floats = floats, Enabled = enabled });
    }

    /// <summary>
    /// Works in two stages: the button itself is added first, so a faulty "onPress" leaves a button
    /// without a binding. The press is then checked as far as the registry allows, and tied to a
    /// live behaviour only when the links run.
    /// </summary>
    private void ReadButton(JsonElement e, ObjectDefinition def, string shown, Scope scope)
    {
        if (!ExpectObject(e, shown, "button", SectionKeys.Button)) return;
        var size = ReadSize(e, shown, "button");
        var pressable = !e.TryGetProperty("pressable", out var p) || (ReadBool(p, shown, null, "button.pressable") ?? true);
        def.ComponentTypes.Add(typeof(UiButton));
        def.Components.Add(() => new UiButton { Size = size, Pressable = pressable });
        if (!e.TryGetProperty("onPress", out var press)) return;
        if (!ExpectObject(press, shown, "button.onPress", SectionKeys.Press)) return;
        var target = press.TryGetProperty("object", out var o) ? ReadText(o, shown, null, "button.onPress.object") : null;
        var behaviourName = press.TryGetProperty("behaviour", out var b) ? ReadText(b, shown, null, "button.onPress.behaviour") : null;
        var operation = press.TryGetProperty("operation", out var op) ? ReadText(op, shown, null, "button.onPress.operation") : null;
        if (target is null || behaviourName is null || operation is null)
        {
            Fault(shown, null, "button.onPress", "needs \"object\", \"behaviour\" and \"operation\"");
            return;
        }
        if (!_registry.TryGet(behaviourName, out var type))
        {
            Fault(shown, behaviourName, "button.onPress.behaviour", $"unknown behaviour type '{behaviourName}'");
            return;
        }
        // Presence alone counts, so "argument": null is still an argument. It also steers
        // FindOperation, which looks for an operation with one parameter or with none.
        var hasArgument = press.TryGetProperty("argument", out var arg);
        var method = type.FindOperation(operation, hasArgument);
        if (method is null)
        {
            Fault(shown, behaviourName, "button.onPress.operation", $"{behaviourName} has no operation {operation}{(hasArgument ? " taking one bool, int, float or text" : " without parameters")}");
            return;
        }
        object? argument = null;
        if (hasArgument)
        {
            // Converted to the type of the operation's single parameter. A null resolver means the
            // value did not convert, and the link is given up without a further fault here.
            var resolve = Convert(arg, method.GetParameters()[0].ParameterType, scope, shown, behaviourName, "button.onPress.argument");
            if (resolve is null) return;
            // Resolved once, with no context, so the value must be one that needs no live scene.
            // The same result is passed on every press.
            argument = resolve(null!);
        }
        // The target may stand further down the file and not be read yet, so it is queued with the
        // behaviour type it must offer instead of being looked up now.
        _pending.Add(new PendingReference(scope, target, type.ClrType, shown, behaviourName, "button.onPress.object"));
        var args = hasArgument ? new[] { argument } : Array.Empty<object?>();
        // Runs against built objects: the button must already be on obj, and the target must hold
        // a behaviour of the type, as First throws when none matches. If the target has several,
        // the first one gets the press.
        def.Links.Add((obj, ctx) =>
        {
            var behaviour = ctx.Object(target).Components.First(c => type.ClrType.IsInstanceOfType(c));
            obj.Get<UiButton>()!.OnPress = new ButtonBinding(() => method.Invoke(behaviour, args), $"{behaviourName}.{operation}");
        });
    }

    private void ReadCamera(JsonElement e, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "camera", SectionKeys.Camera)) return;
        var fov = e.TryGetProperty("fov", out var f) ? ReadFloat(f, shown, null, "camera.fov") ?? 50f : 50f;
        var near = e.TryGetProperty("near", out var n) ? ReadFloat(n, shown, null, "camera.near") ?? 0.1f : 0.1f;
        var far = e.TryGetProperty("far", out var fa) ? ReadFloat(fa, shown, null, "camera.far") ?? 300f : 300f;
        var background = e.TryGetProperty("background", out var b) ? ReadColour(b, shown, "camera.background") : new Colour(0.45f, 0.72f, 0.9f);
        // Both bounds are themselves refused: 1 and 179 fault, 1.5 passes.
        if (fov is <= 1 or >= 179) Fault(shown, null, "camera.fov", "must lie between 1 and 179 degrees");
        // Checked after defaults are filled in, so one value can clash with the other's default:
        // "far": 0.05 alone faults, because near is then 0.1.
        if (near <= 0 || far <= near) Fault(shown, null, "camera.near", "needs 0 < near < far");
        def.ComponentTypes.Add(typeof(CameraLens));
        def.Components.Add(() => new CameraLens { FieldOfView = fov, Near = near, Far = far, Background = background });
    }

    private void ReadLine(JsonElement e, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "line", SectionKeys.Line)) return;
        var width = e.TryGetProperty("width", out var w) ? ReadFloat(w, shown, null, "line.width") ?? 0.3f : 0.3f;
        // Written as a negation so that NaN, which fails every comparison, is refused too.
        if (!(width > 0)) Fault(shown, null, "line.width", "must be above 0");
        var colour = e.TryGetProperty("colour", out var c) ? ReadColour(c, shown, "line.colour") : Colour.White;
        var enabled = !e.TryGetProperty("enabled", out var en) || (ReadBool(en, shown, null, "line.enabled") ?? true);
        var start = e.TryGetProperty("start", out var s) ? ReadVector3(s, shown, null, "line.start") ?? Vector3.Zero : Vector3.Zero;
        var end = e.TryGetProperty("end", out var f) ? ReadVector3(f, shown, null, "line.end") ?? Vector3.Zero : Vector3.Zero;
        def.ComponentTypes.Add(typeof(LineRenderer));
        def.Components.Add(() => new LineRenderer { Width = width, Colour = colour, Enabled = enabled, Start = start, End = end });
    }

    private void ReadAnimator(JsonElement e, ObjectDefinition def, string shown)
    {
        if (!ExpectObject(e, shown, "animator", SectionKeys.Animator)) return;
        string? profile = null;
        // An explicit null is accepted and means the same as leaving the profile out.
        if (e.TryGetProperty("profile", out var p) && p.ValueKind != JsonValueKind.Null)
        {
            profile = ReadText(p, shown, null, "animator.profile");
            if (profile is not null)
            {
                // "profiles/walk" and "walk" name the same profile; the bare form is what is
                // queued for checking and later used as the key into ProfileTable.
                profile = StripPrefix(profile, "profiles/");
                _pendingAssets.Add(new PendingAsset("profile", profile, shown, null, "animator.profile"));
            }
        }
        var enabled = !e.TryGetProperty("enabled", out var en) || (ReadBool(en, shown, null, "animator.enabled") ?? true);
        def.ComponentTypes.Add(typeof(Animator));
        // The factory captures this local and so holds on to the scene, not to the reader. The
        // profile is looked up only when an animator is built, which lets the table be filled
        // after this object is read.
        var scene = _scene;
        def.Components.Add(() =>
        {
            var a = new Animator { Enabled = enabled };
            if (profile is not null) a.Assign(scene.ProfileTable[profile]);
            return a;
        });
    }

    /// <summary>
    /// Each entry is checked by itself: a wrong shape, missing type or unknown type skips that
    /// entry alone. Field values become resolvers in a BehaviourDefinition, while checks that need
    /// the rest of the scene are queued.
    /// </summary>
    private void ReadBehaviours(JsonElement e, ObjectDefinition def, string shown, Scope scope)
    {
        if (e.ValueKind != JsonValueKind.Array) { Fault(shown, null, "behaviours", "expected a list of behaviours"); return; }
        foreach (var b in e.EnumerateArray())
        {
            if (b.ValueKind != JsonValueKind.Object) { Fault(shown, null, "behaviours", "a behaviour must be a JSON object"); continue; }
            if (!b.TryGetProperty("type", out var typeEl) || typeEl.ValueKind != JsonValueKind.String)
            {
                Fault(shown, null, "behaviours.type", "every behaviour needs a \"type\" (a text)");
                continue;
            }
            var typeName = typeEl.GetString()!;
            CheckKeys(b, BehaviourKeys, shown, typeName);
            if (!_registry.TryGet(typeName, out var type))
            {
                Fault(shown, typeName, null, $"unknown behaviour type '{typeName}': not one of the game's behaviours");
                continue;
            }
            var assignments = new List<FieldAssignment>();
            // Taken before any field is converted, so that entries of _pending from this index on
            // are those added for this behaviour. Converting fields earlier than this would shift
            // the boundary given to QueuePlacementCheck.
            var firstReference = _pending.Count;
            var hasFields = b.TryGetProperty("fields", out var fields);
            if (!hasFields) fields = EmptyObject;
            if (hasFields)
            {
                if (fields.ValueKind != JsonValueKind.Object) Fault(shown, typeName, "fields", "expected an object of field values");
                else
                    foreach (var f in fields.EnumerateObject())
                    {
                        if (!type.Fields.TryGetValue(f.Name, out var info))
                        {
                            Fault(shown, typeName, f.Name, "unknown field");
                            continue;
                        }
                        var resolve = Convert(f.Value, info.FieldType, scope, shown, typeName, f.Name);
                        if (resolve is not null) assignments.Add(new FieldAssignment(info, resolve));
                    }
            }
            // Looks at assignments, not at the written keys, so a required field whose value
            // failed to convert counts as not set as well.
            foreach (var info in type.RequiredFields)
                if (assignments.All(a => a.Field != info))
                    Fault(shown, typeName, info.Name, "must be set: the behaviour cannot work without it");
            // An assignment holds only a resolver, so the template names are read again from the
            // raw JSON. One entry is queued per name, so a list of three templates is checked
            // three times against the same needs.
            foreach (var a in assignments)
                if (type.TemplateNeeds.TryGetValue(a.Field, out var needs) && fields.TryGetProperty(a.Field.Name, out var named))
                    foreach (var templateName in TemplateNames(named))
                        _pendingTemplateNeeds.Add(new PendingTemplateNeeds(templateName, needs, shown, typeName, a.Field.Name));
            // Left for later because behaviours further down this list have not yet added their
            // types to def.
            foreach (var needs in type.ObjectNeeds)
                _pendingObjectNeeds.Add((def, needs, shown, typeName));
            var startsEnabled = !b.TryGetProperty("enabled", out var enabledEl) || (ReadBool(enabledEl, shown, typeName, "enabled") ?? true);
            def.Behaviours.Add(new BehaviourDefinition(type, assignments, startsEnabled));
            QueuePlacementCheck(type, def, scope, shown, firstReference);
            def.ComponentTypes.Add(type.ClrType);
        }
    }

    /// <summary>
    /// Gives "fields" a valid empty object when the key is missing, since a failed TryGetProperty
    /// leaves a default JsonElement that throws when used. Its document must stay undisposed,
    /// because the element reads from it.
    /// </summary>
    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement;

    /// <summary>
    /// Accepts one name or a list and strips the prefix: ["templates/crate", "barrel"] gives crate
    /// and barrel. Entries that are not text are passed over without a fault here.
    /// </summary>
    private static IEnumerable<string> TemplateNames(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => new[] { StripPrefix(value.GetString()!, "templates/") },
        JsonValueKind.Array => value.EnumerateArray().Where(v => v.ValueKind == JsonValueKind.String).Select(v => StripPrefix(v.GetString()!, "templates/")).ToArray(),
        _ => Array.Empty<string>(),
    };

    /// <summary>
    /// False only when the element is not an object, which tells the caller to drop the section.
    /// Key problems are left to CheckKeys and do not stop the section from being read.
    /// </summary>
    private bool ExpectObject(JsonElement e, string shown, string section, string[] keys)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault(shown, null, section, "expected a JSON object");
            return false;
        }
        CheckKeys(e, keys, shown, null, section);
        return true;
    }

    /// <summary>The largest extent a look or collider may have: the physics world refuses bodies far larger than any island.</summary>
    public const float MaxExtent = 10_000f;

    /// <summary>
    /// Limits the size as written; growth through scaling is measured in PlaceColliders. Zero and
    /// MaxExtent are both allowed. One bad part discards the whole vector: [2, -1, 3] faults and
    /// yields (1, 1, 1). NaN matches no range and is refused.
    /// </summary>
    private Vector3 ReadExtents(JsonElement e, string shown, string field)
    {
        if (ReadVector3(e, shown, null, field) is not { } size) return Vector3.One;
        if (size.X is >= 0 and <= MaxExtent && size.Y is >= 0 and <= MaxExtent && size.Z is >= 0 and <= MaxExtent) return size;
        Fault(shown, null, field, $"each extent must lie between 0 and {MaxExtent:0}, found [{size.X}, {size.Y}, {size.Z}]");
        return Vector3.One;
    }

    /// <summary>
    /// Missing and unreadable sizes both become 100 × 100; the section name is used to report the
    /// field, as in "image.size".
    /// </summary>
    private Vector2 ReadSize(JsonElement e, string shown, string section) =>
        e.TryGetProperty("size", out var s) ? ReadVector2(s, shown, null, section + ".size") ?? new Vector2(100, 100) : new Vector2(100, 100);

    /// <summary>
    /// Removes the prefix once, matching case exactly; a value without it comes back unchanged, so
    /// both spellings lead to the same key.
    /// </summary>
    private static string StripPrefix(string value, string prefix) => value.StartsWith(prefix, StringComparison.Ordinal) ? value[prefix.Length..] : value;
}
