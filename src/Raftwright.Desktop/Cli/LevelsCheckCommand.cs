using System.CommandLine;
using Raftwright.Game;
using Raftwright.Game.Progress;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright levels check [DIR]</c>: checks every scene of a levels folder.</summary>
public static class LevelsCheckCommand
{
    public static Command Create() =>
        LevelsCommand.FolderCommand("check", "check every scene file of a levels folder; exits 1 and lists every fault", Run);

    public static int Run(string dir, TextWriter stdout, TextWriter stderr)
    {
        var faults = FileSceneCatalog.Check(dir, GameBehaviours.CreateRegistry());
        // Only scenes that read can be opened to count what their nodes drop.
        IReadOnlyList<object> problems = faults.Count > 0 ? faults : Supply(dir);
        if (problems.Count == 0)
        {
            stdout.WriteLine($"{dir}: every scene checks out");
            return ExitCodes.Success;
        }
        foreach (var problem in problems) stderr.WriteLine(problem);
        stderr.WriteLine($"{problems.Count} fault(s) in {dir}");
        return ExitCodes.Failure;
    }

    private static IReadOnlyList<object> Supply(string dir)
    {
        try
        {
            return SupplyCheck.Check(FileSceneCatalog.Open(dir, GameBehaviours.CreateRegistry()));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Counting opens each level for a frame; a level that fails there is a fault to name, not a crash.
            return new object[] { $"{dir}: a level could not be opened to count what its nodes drop: {e.Message}" };
        }
    }
}
