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
    };

    /// <summary>The levels folder of the working directory when there is one (a level designer's checkout), else the bundled one.</summary>
    public static string DefaultLevels() =>
        File.Exists(Path.Combine("levels", FileSceneCatalog.BuildListFile)) ? "levels" : Session.GameSession.BundledLevels;

    /// <summary>The optional <c>[DIR]</c> of a levels subcommand.</summary>
    public static Argument<string?> FolderArgument()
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
