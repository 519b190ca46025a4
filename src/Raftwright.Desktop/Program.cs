using Raftwright.Desktop.Cli;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Desktop;

public static class Program
{
    public const string Usage =
        """
        usage: raftwright                                  open the game window and play
               raftwright play [--headless] [--frames N] [--input FILE] [--seed N]
                               [--screenshot FILE] [--data-dir DIR] [--autoplay] [--stats]
               raftwright store list|get KEY|set KEY int|float|text VALUE|reset [--data-dir DIR]
               raftwright levels check [DIR]
               raftwright levels playtest [DIR]
        """;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            if (args.Count == 0) return PlayCommand.Run(PlayOptionsParser.Parse(Array.Empty<string>()), stdout, stderr);
            var rest = args.Skip(1).ToList();
            switch (args[0])
            {
                case "play": return PlayCommand.Run(PlayOptionsParser.Parse(rest), stdout, stderr);
                case "store": return StoreCommand.Run(rest, stdout, stderr);
                case "levels": return LevelsCommand.Run(rest, stdout, stderr);
                case "help" or "--help" or "-h":
                    stdout.WriteLine(Usage);
                    return 0;
                default:
                    throw new UsageException($"unknown command '{args[0]}'", showUsage: true);
            }
        }
        catch (UsageException e)
        {
            stderr.WriteLine("raftwright: " + e.Message);
            if (e.ShowUsage) stderr.WriteLine(Usage);
            return 2;
        }
        catch (StoreUnreadableException e)
        {
            stderr.WriteLine("raftwright: " + e.Message);
            stderr.WriteLine("The file was left as it is. Run 'raftwright store reset' to move it aside and start a fresh save.");
            return 1;
        }
        catch (SceneFaultException e)
        {
            stderr.WriteLine("raftwright: " + e.Message);
            return 1;
        }
    }
}
