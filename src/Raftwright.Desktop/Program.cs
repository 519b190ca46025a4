using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Platform;

namespace Raftwright.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows() && args.Length > 0) WindowsConsole.AttachToParent();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>Runs a command line with the given output streams; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) => CommandLine.Run(args, stdout, stderr);
}
