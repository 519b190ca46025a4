using System.CommandLine;
using Raftwright.Game;
using Raftwright.Host.SceneFiles;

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
        foreach (var type in registry.Types.OrderBy(t => t.Name, StringComparer.Ordinal))
        {
            output.WriteLine();
            output.WriteLine($"## {type.Name}");
            output.WriteLine();
            var needs = BehaviourDescriptions.Needs(type.ClrType).ToList();
            foreach (var line in needs) output.WriteLine($"- {line}");
            if (needs.Count > 0) output.WriteLine();
            if (type.Fields.Count == 0)
            {
                output.WriteLine("No fields.");
                continue;
            }
            output.WriteLine("| field | kind | must be set |");
            output.WriteLine("|---|---|---|");
            foreach (var field in BehaviourDescriptions.FieldsInSourceOrder(type))
                output.WriteLine($"| `{field.Name}` | {BehaviourDescriptions.Kind(field)} | {(BehaviourDescriptions.MustBeSet(field) ? "yes" : "")} |");
        }
    }
}
