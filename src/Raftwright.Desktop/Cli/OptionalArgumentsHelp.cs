using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace Raftwright.Desktop.Cli;

/// <summary>
/// The usual help, with the commands listed under a command showing an argument that may be left out
/// as "[DIR]" instead of "&lt;DIR&gt;" (the same width, so the columns stay aligned).
/// </summary>
internal sealed class OptionalArgumentsHelp : SynchronousCommandLineAction
{
    private readonly HelpAction _help;
    private readonly (string Required, string Optional)[] _labels;

    public OptionalArgumentsHelp(HelpAction help, RootCommand root)
    {
        _help = help;
        _labels = Descendants(root)
            .SelectMany(c => c.Arguments.Where(a => a.Arity.MinimumNumberOfValues == 0).Select(a => ($"  {c.Name} <{a.Name}>", $"  {c.Name} [{a.Name}]")))
            .ToArray();
    }

    public override int Invoke(ParseResult parseResult)
    {
        var configuration = parseResult.InvocationConfiguration;
        var output = configuration.Output;
        var written = new StringWriter();
        int code;
        configuration.Output = written;
        try
        {
            code = _help.Invoke(parseResult);
        }
        finally
        {
            configuration.Output = output;
        }
        var lines = written.ToString().Split('\n');
        for (var i = 0; i < lines.Length; i++)
            foreach (var (required, optional) in _labels)
                if (lines[i].StartsWith(required, StringComparison.Ordinal))
                    lines[i] = optional + lines[i][required.Length..];
        output.Write(string.Join('\n', lines));
        return code;
    }

    private static IEnumerable<Command> Descendants(Command command) =>
        command.Subcommands.SelectMany(c => Descendants(c).Prepend(c));
}
