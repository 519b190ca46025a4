using Raftwright.Game;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright levels check [DIR]</c>: checks every scene of a levels folder.</summary>
public static class LevelsCommand
{
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Count == 0 || args[0] is not ("check" or "playtest"))
            throw new UsageException(args.Count == 0 ? "levels needs a command: check or playtest" : $"unknown levels command '{args[0]}'", showUsage: true);
        if (args.Count > 2) throw new UsageException($"unexpected '{args[2]}' after the folder", showUsage: true);
        if (args.Count == 2 && args[1].StartsWith("--", StringComparison.Ordinal))
            throw new UsageException($"unknown option '{args[1]}' for levels {args[0]}", showUsage: true);
        var dir = args.Count == 2 ? args[1] : DefaultLevels();
        if (args[0] == "playtest") return PlaytestCommand.Run(dir, stdout, stderr);
        var faults = FileSceneCatalog.Check(dir, GameBehaviours.CreateRegistry());
        if (faults.Count == 0)
        {
            stdout.WriteLine($"{dir}: every scene checks out");
            return 0;
        }
        foreach (var f in faults) stderr.WriteLine(f);
        stderr.WriteLine($"{faults.Count} fault(s) in {dir}");
        return 1;
    }

    /// <summary>The levels folder of the working directory when there is one (a level designer's checkout), else the bundled one.</summary>
    public static string DefaultLevels() =>
        File.Exists(Path.Combine("levels", FileSceneCatalog.BuildListFile)) ? "levels" : Session.GameSession.BundledLevels;
}
