/*
 * Turns JSON values into typed ones and records a fault for each value that does not fit. Convert
 * serves behaviour fields, choosing by the field's type: it checks the value at once but returns a
 * maker, run later with a BuildContext, because objects and templates can only be fetched while
 * building. References to objects, templates and profiles go into the pending lists, which
 * ResolvePending checks after the whole scene is read. The Read methods return plain values at
 * once. Apart from ReadColour, they answer null after a fault, so callers need not report it
 * again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Host.SceneFiles;

public sealed partial class SceneFileReader
{
    /// <summary>Turns an editor value into a maker of the field's value, or reports why it cannot.</summary>
    private Func<BuildContext, object?>? Convert(JsonElement v, Type t, Scope scope, string shown, string behaviour, string field)
    {
        string Wrong(string expected) => $"expected {expected}, found {Kind(v)}";

        if (t == typeof(bool))
        {
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { var b = v.GetBoolean(); return _ => b; }
            Fault(shown, behaviour, field, Wrong("true or false")); return null;
        }
        if (t == typeof(int))
        {
            // TryGetInt32 fails on fractions and on overflow, so 2.5 and 3000000000 are both
            // faults.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return _ => i;
            Fault(shown, behaviour, field, Wrong("a whole number")); return null;
        }
        if (t == typeof(float))
        {
            // The test is made after the cast, because 1e300 is a finite double but becomes
            // infinity as a float.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)) { var f = (float)d; return _ => f; }
            Fault(shown, behaviour, field, Wrong("a number")); return null;
        }
        if (t == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.String) { var s = v.GetString()!; return _ => s; }
            Fault(shown, behaviour, field, Wrong("a text")); return null;
        }
        if (t == typeof(Vector3))
        {
            var vec = ReadVector3(v, shown, behaviour, field);
            // ReadVector3 has already recorded the fault when vec is null, so none is added here.
            return vec is { } x ? _ => x : null;
        }
        if (t == typeof(Vector2))
        {
            var vec = ReadVector2(v, shown, behaviour, field);
            return vec is { } x ? _ => x : null;
        }
        if (t == typeof(Colour))
        {
            if (v.ValueKind == JsonValueKind.String && Colour.TryParse(v.GetString()!, out var c)) return _ => c;
            Fault(shown, behaviour, field, Wrong("a colour \"#rrggbb\" or \"#rrggbbaa\"")); return null;
        }
        // Must stand before the cases below, which expect a text or a list and would fault a null
        // that clears a reference field.
        if (v.ValueKind == JsonValueKind.Null && !t.IsValueType) return _ => null;
        if (t == typeof(ObjectTemplate))
        {
            if (v.ValueKind != JsonValueKind.String) { Fault(shown, behaviour, field, Wrong("a template name")); return null; }
            var name = StripPrefix(v.GetString()!, "templates/");
            // Only noted here; ResolvePending reports a name that is missing from the template
            // table.
            _pendingAssets.Add(new PendingAsset("template", name, shown, behaviour, field));
            return ctx => ctx.Template(name);
        }
        if (t == typeof(AnimationProfile))
        {
            if (v.ValueKind != JsonValueKind.String) { Fault(shown, behaviour, field, Wrong("a profile name")); return null; }
            var name = StripPrefix(v.GetString()!, "profiles/");
            _pendingAssets.Add(new PendingAsset("profile", name, shown, behaviour, field));
            return ctx => ctx.Profile(name);
        }
        if (t == typeof(SceneObject) || typeof(Component).IsAssignableFrom(t))
        {
            if (v.ValueKind != JsonValueKind.String) { Fault(shown, behaviour, field, Wrong("an object path")); return null; }
            var path = v.GetString()!;
            // Null means the field wants the object itself, so ResolvePending checks only that the
            // path exists and skips the component test.
            var component = t == typeof(SceneObject) ? null : t;
            _pending.Add(new PendingReference(scope, path, component, shown, behaviour, field));
            if (component is null) return ctx => ctx.Object(path);
            // First throws when nothing matches; ResolvePending guards against that by faulting a
            // target that does not provide the component. With several matches the earliest in
            // Components is taken.
            return ctx => ctx.Object(path).Components.First(component.IsInstanceOfType);
        }
        var element = ElementType(t);
        if (element is not null)
        {
            if (v.ValueKind != JsonValueKind.Array) { Fault(shown, behaviour, field, Wrong("a list")); return null; }
            // A list's items go into the list its behaviour made (ListItems), which a list inside a list has not.
            if (element.IsGenericType && element.GetGenericTypeDefinition() == typeof(List<>)) { Fault(shown, behaviour, field, "lists of lists cannot be set from a scene file"); return null; }
            var makers = new List<Func<BuildContext, object?>>();
            var index = 0;
            foreach (var item in v.EnumerateArray())
            {
                // A hole in a list would reach the game as a missing object in the middle of play.
                if (item.ValueKind == JsonValueKind.Null) { Fault(shown, behaviour, $"{field}[{index}]", "a list may not hold null"); return null; }
                // The index goes into the field name, so a bad third item of "targets" is reported
                // as "targets[2]". Reading stops at the first bad item, which gives one fault for
                // the list rather than one for each item.
                var maker = Convert(item, element, scope, shown, behaviour, $"{field}[{index++}]");
                if (maker is null) return null;
                makers.Add(maker);
            }
            // The array is created inside the maker, so each build gets its own and no two copies
            // share one.
            if (t.IsArray)
                return ctx =>
                {
                    var array = Array.CreateInstanceFromArrayType(t, makers.Count);
                    for (var i = 0; i < makers.Count; i++) array.SetValue(makers[i](ctx), i);
                    return array;
                };
            // ToArray runs the item makers now, while ctx is at hand, instead of when the items
            // are first walked.
            return ctx => new ListItems(makers.Select(m => m(ctx)).ToArray());
        }
        // Reached by types with no case above, such as double, enums and nullable values, whatever
        // the JSON holds.
        Fault(shown, behaviour, field, $"fields of type {t.Name} cannot be set from a scene file");
        return null;
    }

    /// <summary>
    /// Gives int for int[] and string for List&lt;string&gt;. Null means the type is not treated as
    /// a list, which includes interfaces such as IList&lt;T&gt; and classes derived from
    /// List&lt;T&gt;.
    /// </summary>
    internal static Type? ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>
    /// Words the "found" half of a fault message. Numbers use their raw text, so one too large for
    /// the target type can still be shown.
    /// </summary>
    private static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{v.GetString()}\"",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => v.ValueKind.ToString(),
    };

    /// <summary>
    /// JSON null is a fault here too, so a null result never stands for a value that was given as
    /// null.
    /// </summary>
    private string? ReadText(JsonElement v, string? shown, string? behaviour, string field)
    {
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        Fault(shown, behaviour, field, $"expected a text, found {Kind(v)}");
        return null;
    }

    private bool? ReadBool(JsonElement v, string? shown, string? behaviour, string field)
    {
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        Fault(shown, behaviour, field, $"expected true or false, found {Kind(v)}");
        return null;
    }

    private int? ReadInt(JsonElement v, string? shown, string? behaviour, string field)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        Fault(shown, behaviour, field, $"expected a whole number, found {Kind(v)}");
        return null;
    }

    /// <summary>
    /// Keeps the same range rule as the float case of Convert: a number that overflows float is
    /// refused, not turned into infinity.
    /// </summary>
    private float? ReadFloat(JsonElement v, string? shown, string? behaviour, string field)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d)) return (float)d;
        Fault(shown, behaviour, field, $"expected a number, found {Kind(v)}");
        return null;
    }

    private List<string>? ReadTextList(JsonElement v, string? shown, string? behaviour, string field)
    {
        // All or nothing: ["a", 1] is refused whole, with the message "found a list". An empty
        // list passes and gives an empty result.
        if (v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
            return v.EnumerateArray().Select(x => x.GetString()!).ToList();
        Fault(shown, behaviour, field, $"expected a list of texts, found {Kind(v)}");
        return null;
    }

    private float[]? ReadNumbers(JsonElement v, int count, string? shown, string? behaviour, string field)
    {
        // The length must match exactly, so callers may index up to count - 1 without checking.
        // The kind is tested before GetDouble, which throws on anything but a number.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == count &&
            v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.Number && float.IsFinite((float)x.GetDouble())))
            return v.EnumerateArray().Select(x => (float)x.GetDouble()).ToArray();
        Fault(shown, behaviour, field, $"expected a list of {count} numbers, found {Kind(v)}");
        return null;
    }

    private Vector3? ReadVector3(JsonElement v, string? shown, string? behaviour, string field) =>
        ReadNumbers(v, 3, shown, behaviour, field) is { } n ? new Vector3(n[0], n[1], n[2]) : null;

    private Vector2? ReadVector2(JsonElement v, string? shown, string? behaviour, string field) =>
        ReadNumbers(v, 2, shown, behaviour, field) is { } n ? new Vector2(n[0], n[1]) : null;

    /// <summary>
    /// White only lets reading go on to find further faults; the recorded fault keeps Read from
    /// returning the scene that holds it.
    /// </summary>
    private Colour ReadColour(JsonElement v, string? shown, string field)
    {
        if (v.ValueKind == JsonValueKind.String && Colour.TryParse(v.GetString()!, out var c)) return c;
        Fault(shown, null, field, $"expected a colour \"#rrggbb\" or \"#rrggbbaa\", found {Kind(v)}");
        return Colour.White;
    }

    private T? ReadEnum<T>(JsonElement v, string? shown, string field) where T : struct, Enum
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            // Hyphens are dropped and case is ignored, so "top-left" matches a member named
            // TopLeft.
            var text = v.GetString()!.Replace("-", "", StringComparison.Ordinal);
            // Enum.TryParse also accepts digits, so "7" could pass as a value with no name.
            // IsDefined refuses undefined values and int.TryParse refuses defined ones written as
            // numbers; "-1" has become "1" by now and is refused as well.
            if (Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) && !int.TryParse(text, out _)) return value;
        }
        var names = string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()));
        Fault(shown, null, field, $"expected one of {names}, found {Kind(v)}");
        return null;
    }
}
