using Raftwright.Desktop.Cli;

namespace Raftwright.Desktop;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs a command line with the given output streams; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr) => CommandLine.Run(args, stdout, stderr);
}
