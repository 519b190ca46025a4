using System.CommandLine;
using System.CommandLine.Parsing;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright levels …</c>: tools for the scene files of a levels folder.</summary>
public static class LevelsCommand
{
    public static Command Create() => new("levels", "check and look at the scene files of a levels folder")
    {
        LevelsCheckCommand.Create(),
        PlaytestCommand.Create(),
        LevelsBehavioursCommand.Create(),
        LevelsMapCommand.Create(),
        LevelsSchemaCommand.Create(),
    };

    /// <summary>The levels folder of the working directory when there is one (a level designer's checkout), else the bundled one.</summary>
    public static string DefaultLevels() =>
        File.Exists(Path.Combine("levels", FileSceneCatalog.BuildListFile)) ? "levels" : Session.GameSession.BundledLevels;

    /// <summary>A levels subcommand over an optional <c>[DIR]</c> that runs with the folder and the command's output and error writers.</summary>
    public static Command FolderCommand(string name, string description, Func<string, TextWriter, TextWriter, int> run)
    {
        var folder = FolderArgument();
        var command = new Command(name, description) { folder };
        command.SetAction(result => run(result.GetValue(folder) ?? DefaultLevels(),
            result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>The optional <c>[DIR]</c> of a levels subcommand.</summary>
    private static Argument<string?> FolderArgument()
    {
        var folder = new Argument<string?>("DIR")
        {
            Description = "the levels folder (default: ./levels when it has a build list, else the bundled levels)",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // The parser hands a word it does not know as an option to the argument; a folder is never named like that.
        folder.Validators.Add(result =>
        {
            if (result.Tokens is [{ Value: var word }] && word.StartsWith("--", StringComparison.Ordinal))
                result.AddError($"unknown option '{word}' for {CommandLine.CommandPath(((CommandResult)result.Parent!).Command)}");
        });
        return folder;
    }
}
