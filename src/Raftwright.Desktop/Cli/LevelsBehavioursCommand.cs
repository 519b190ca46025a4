/*
 * Renders a behaviour registry as a Markdown page, using reflection. The command's action passes a
 * fresh registry and the configured output writer to Write, which prints a section per type: first
 * the lines Needs yields from the class's attributes, then a table row per field, its kind cell
 * worded by Kind. Nothing is kept between calls, so the page depends only on the registry and the
 * attributes on its types and fields.
 */
using System.CommandLine;
using System.Numerics;
using System.Reflection;
using Raftwright.Game;
using Raftwright.Host.Animation;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Ui;

namespace Raftwright.Desktop.Cli;

/// <summary>
/// <c>raftwright levels behaviours</c>: every behaviour a scene file may name, with its fields, their kinds, which
/// must be set, and the tags and parts it needs, read from the game's registry. docs/behaviours.md is this output.
/// </summary>
public static class LevelsBehavioursCommand
{
    public static Command Create()
    {
        var behaviours = new Command("behaviours", "list every behaviour a scene may name, with its fields and what it needs (Markdown)");
        behaviours.SetAction(result =>
        {
            Write(GameBehaviours.CreateRegistry(), result.InvocationConfiguration.Output);
            return ExitCodes.Success;
        });
        return behaviours;
    }

    public static void Write(BehaviourRegistry registry, TextWriter output)
    {
        output.WriteLine("# Behaviours a scene may name");
        output.WriteLine();
        output.WriteLine("Written by `raftwright levels behaviours` from the game's registry; a test keeps this page equal to it.");
        output.WriteLine("A field is set in a scene file under the behaviour's `fields` by its exact name. \"Must be set\" fields");
        output.WriteLine("are refused by `levels check` when missing. Tags found are looked up in the running scene, so a level");
        output.WriteLine("using the behaviour needs a shown object with each; contacts with other tags are ignored.");
        // Ordinal order ignores the machine's culture, so the page comes out in the same order
        // everywhere; "Zebra" sorts before "apple".
        foreach (var type in registry.Types.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            output.WriteLine();
            output.WriteLine($"## {type.Name}");
            output.WriteLine();
            // Listed once because the count is needed too: the blank line that ends the Markdown
            // list is written only when there was a list.
            var needs = Needs(type.ClrType).ToList();
            foreach (var line in needs) output.WriteLine($"- {line}");
            if (needs.Count > 0) output.WriteLine();
            if (type.Fields.Count == 0)
            {
                output.WriteLine("No fields.");
                continue;
            }
            output.WriteLine("| field | kind | must be set |");
            output.WriteLine("|---|---|---|");
            // As written in the source, a base class's fields first: reflection lists a class's fields in
            // their order (metadata tokens would say so too, but a build compiled ahead of time has none).
            foreach (var field in type.Fields.Values.OrderBy(f => Depth(f.DeclaringType!)))
                output.WriteLine($"| `{field.Name}` | {Kind(field)} | {(field.GetCustomAttribute<RequiredAttribute>() is null ? "" : "yes")} |");
        }
    }

    /// <summary>
    /// Yields nothing for a class without these attributes. Attributes on a base class count as
    /// well, since a derived behaviour carries the same needs.
    /// </summary>
    private static IEnumerable<string> Needs(Type type)
    {
        // The attribute may occur more than once along the class chain, so the components are
        // merged: a class naming A and B over a base naming A gives "A, B".
        var parts = type.GetCustomAttributes<NeedsOnObjectAttribute>(inherit: true).SelectMany(a => a.Components).Distinct().ToList();
        if (parts.Count > 0) yield return $"needs on its own object: {string.Join(", ", parts.Select(PartName))}";
        if (type.GetCustomAttribute<FindsTagsAttribute>(inherit: true) is { } finds)
            yield return $"finds objects tagged {Tags(finds.Tags)}";
        if (type.GetCustomAttribute<TouchesTagsAttribute>(inherit: true) is { } touches)
            yield return $"reacts to contacts with objects tagged {Tags(touches.Tags)}";
    }

    private static string Tags(IEnumerable<string> tags) => string.Join(", ", tags.Select(t => $"\"{t}\""));

    /// <summary>
    /// Words the field's type, then appends what its template must carry when the field has that
    /// attribute, as in "a template name (its copies need A, B on the root)".
    /// </summary>
    private static string Kind(FieldInfo field)
    {
        var kind = Kind(field.FieldType);
        if (field.GetCustomAttribute<TemplateNeedsAttribute>() is { } needs)
            kind += $" (its copies need {string.Join(", ", needs.Components.Select(PartName))}{(needs.AnywhereInTree ? " somewhere in the tree" : " on the root")})";
        return kind;
    }

    /// <summary>The kind of value a scene file writes for a field, in the words of the reader's faults.</summary>
    private static string Kind(Type t)
    {
        // These comparisons match the exact type only; a type that none of the tests below accepts
        // falls through to the last line.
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
        // Only arrays and List<> itself count as lists. The element goes through Kind again, so a
        // List<Vector3[]> reads "a list of: a list of: a vector [x, y, z]".
        var element = t.IsArray ? t.GetElementType() : t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
        if (element is not null) return $"a list of: {Kind(element)}";
        // An unsupported type is shown in the table rather than throwing: a double field reads
        // "not settable from a scene file (Double)".
        return $"not settable from a scene file ({t.Name})";
    }

    private static string PartName(Type component) => component.Name;

    /// <summary>
    /// Counts the steps up to object: object is 0, a class directly on it 1, its subclass 2.
    /// Sorting by this puts base fields first, and as OrderBy is stable, fields of equal depth keep
    /// the registry's order.
    /// </summary>
    private static int Depth(Type type) => type.BaseType is { } parent ? 1 + Depth(parent) : 0;
}
