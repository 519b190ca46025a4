using System.Numerics;
using System.Reflection;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Desktop.Cli;

/// <summary>
/// How a behaviour and its fields are described to a level designer: the words of <c>levels behaviours</c>,
/// which the JSON Schema's descriptions repeat.
/// </summary>
public static class BehaviourDescriptions
{
    /// <summary>What the behaviour needs: parts on its own object, tags it finds, tags it reacts to.</summary>
    public static IEnumerable<string> Needs(Type type)
    {
        var parts = type.GetCustomAttributes<NeedsOnObjectAttribute>(inherit: true).SelectMany(a => a.Components).Distinct().ToList();
        if (parts.Count > 0) yield return $"needs on its own object: {string.Join(", ", parts.Select(PartName))}";
        if (type.GetCustomAttribute<FindsTagsAttribute>(inherit: true) is { } finds)
            yield return $"finds objects tagged {Tags(finds.Tags)}";
        if (type.GetCustomAttribute<TouchesTagsAttribute>(inherit: true) is { } touches)
            yield return $"reacts to contacts with objects tagged {Tags(touches.Tags)}";
    }

    private static string Tags(IEnumerable<string> tags) => string.Join(", ", tags.Select(t => $"\"{t}\""));

    /// <summary>A field's kind, with what the copies of a template it names need.</summary>
    public static string Kind(FieldInfo field)
    {
        var kind = Kind(field.FieldType);
        if (field.GetCustomAttribute<TemplateNeedsAttribute>() is { } needs)
            kind += $" (its copies need {string.Join(", ", needs.Components.Select(PartName))}{(needs.AnywhereInTree ? " somewhere in the tree" : " on the root")})";
        return kind;
    }

    /// <summary>The kind of value a scene file writes for a field, in the words of the reader's faults.</summary>
    public static string Kind(Type t)
    {
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int)) return "a whole number";
        if (t == typeof(float)) return "a number";
        if (t == typeof(string)) return "a text";
        if (t == typeof(Vector3)) return "a vector [x, y, z]";
        if (t == typeof(Vector2)) return "a vector [x, y]";
        if (t == typeof(Colour)) return "a colour \"#rrggbb\" or \"#rrggbbaa\"";
        if (t == typeof(ObjectTemplate)) return "a template name";
        if (t == typeof(AnimationProfile)) return "a profile name";
        if (t == typeof(SceneObject)) return "an object path";
        if (typeof(Component).IsAssignableFrom(t)) return $"an object path to an object with a {PartName(t)}";
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        if (element is not null) return $"a list of: {Kind(element)}";
        return $"not settable from a scene file ({t.Name})";
    }

    private static string PartName(Type component) => component.Name;

    /// <summary>"Must be set": the check refuses the behaviour without it.</summary>
    public static bool MustBeSet(FieldInfo field) => field.GetCustomAttribute<RequiredAttribute>() is not null;

    /// <summary>The fields as written in the source: a base class's fields first.</summary>
    // A base class's fields first, then as written: reflection lists a class's fields in their order
    // (metadata tokens would say so too, but a build compiled ahead of time has none).
    public static IEnumerable<FieldInfo> FieldsInSourceOrder(BehaviourType type) =>
        type.Fields.Values.OrderBy(f => Depth(f.DeclaringType!));

    private static int Depth(Type type) => type.BaseType is { } parent ? 1 + Depth(parent) : 0;
}
