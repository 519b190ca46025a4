using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Raftwright.Game;
using Raftwright.Host.Runtime;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;

namespace Raftwright.Desktop.Cli;

/// <summary>
/// The <c>raftwright</c> command tree. Each command is made by its own class; a new command is one more
/// line in <see cref="CreateRoot"/> (or in its parent's list, as <see cref="LevelsCommand"/> does for its own).
/// </summary>
public static class CommandLine
{
    /// <summary>The name the help and the messages use for the program.</summary>
    public const string ProgramName = "raftwright";

    /// <summary>How a checkout runs the program, for hints that name a command to type.</summary>
    public const string FromCheckout = "dotnet run --project src/Raftwright.Desktop --";

    public static RootCommand CreateRoot()
    {
        // The root brings --help, --version and the [suggest] directive that shell completion asks.
        var root = new RootCommand("Build your way off an island. With no command, opens the game window and plays.")
        {
            PlayCommand.Create(),
            StoreCommand.Create(),
            LevelsCommand.Create(),
            HelpCommand(),
        };
        // No command at all opens the window, as `play` with no options does.
        root.SetAction(result => PlayCommand.Run(PlayOptions.Window, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        MarkOptionalArguments(root);
        return root;
    }

    /// <summary>
    /// A command listed under its parent shows an argument that may be left out in brackets
    /// ("check [DIR]"), as its own usage line does, rather than as if it had to be given.
    /// </summary>
    private static void MarkOptionalArguments(RootCommand root)
    {
        if (root.Options.OfType<HelpOption>().FirstOrDefault() is not { Action: HelpAction help } option) return;
        option.Action = new OptionalArgumentsHelp(help, root);
    }

    /// <summary>Parses and runs a command line; returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var root = CreateRoot();
        args = OptionsAfterTheCommand(args, root);
        // The game's code compiles in the background from the first moment of a play, while the line is parsed
        // and the first level opens (see CodeWarmUp).
        if (args is [] || args[0] == "play") CodeWarmUp.Start(typeof(GameBehaviours).Assembly);
        var parsed = root.Parse(args);
        if (Problem(parsed) is { } problem)
        {
            // One line, as every usage error is: the problem, and where the command's options are listed.
            stderr.WriteLine($"{ProgramName}: {problem} (see '{CommandPath(parsed.CommandResult.Command)} --help')");
            return ExitCodes.Usage;
        }

        var configuration = new InvocationConfiguration { Output = stdout, Error = stderr, EnableDefaultExceptionHandler = false };
        try
        {
            return parsed.Invoke(configuration);
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"{ProgramName}: {e.Message}");
            return ExitCodes.Usage;
        }
        catch (StoreUnreadableException e)
        {
            stderr.WriteLine($"{ProgramName}: {e.Message}");
            var reset = "store reset" + DataDirArgument(parsed);
            // The commands stand on lines of their own, so they can be copied as they are, quotes and all.
            stderr.WriteLine("The file was left as it is. To move it aside and start a fresh save, run");
            stderr.WriteLine($"  {ProgramName} {reset}");
            stderr.WriteLine("or, from a checkout of the game,");
            stderr.WriteLine($"  {FromCheckout} {reset}");
            return ExitCodes.Failure;
        }
        catch (CommandFailedException e)
        {
            stderr.WriteLine($"{ProgramName}: {e.Message}");
            return ExitCodes.Failure;
        }
        catch (SceneFaultException e)
        {
            stderr.WriteLine($"{ProgramName}: {e.Message}");
            return ExitCodes.Failure;
        }
    }

    /// <summary>
    /// Options written before the command (<c>raftwright --data-dir DIR play</c>) moved to just after it,
    /// where the command finds them; with no command after them they are options of <c>play</c>, which
    /// is what no command runs. The root's own options (--help, --version) leave the line as it is. An
    /// option the command does not take is then refused as if it had been written after it.
    /// </summary>
    internal static IReadOnlyList<string> OptionsAfterTheCommand(IReadOnlyList<string> args, RootCommand root)
    {
        var leading = new List<string>();
        var at = 0;
        while (at < args.Count && args[at].StartsWith('-') && args[at] != "--")
        {
            var name = args[at].Split('=', 2)[0];
            if (root.Options.Any(o => Names(o, name))) return args;
            leading.Add(args[at]);
            if (!args[at].Contains('=', StringComparison.Ordinal) && TakesValue(root, name) && at + 1 < args.Count) leading.Add(args[++at]);
            at++;
        }
        if (leading.Count == 0) return args;

        Command command = root;
        var end = at;
        while (end < args.Count && command.Subcommands.FirstOrDefault(c => c.Name == args[end]) is { } sub)
        {
            command = sub;
            end++;
        }
        var path = args.Skip(at).Take(end - at).ToList();
        if (command == root)
        {
            // A word that is no command is named as one; nothing after the options opens the window.
            if (end < args.Count) return [.. args.Skip(at), .. leading];
            path.Add("play");
        }
        return [.. path, .. leading, .. args.Skip(end)];
    }

    /// <summary>Whether an option of that name, on any command, is followed by a value (a flag is not, though it may take one).</summary>
    private static bool TakesValue(Command command, string name) =>
        command.Options.Any(o => Names(o, name) && o.ValueType != typeof(bool) && o.Arity.MaximumNumberOfValues > 0) ||
        command.Subcommands.Any(c => TakesValue(c, name));

    private static bool Names(Option option, string name) => option.Name == name || option.Aliases.Contains(name);

    /// <summary>Whether any command of the tree has an option of that name.</summary>
    private static bool IsOptionSomewhere(Command command, string name) =>
        command.Options.Any(o => Names(o, name)) || command.Subcommands.Any(c => IsOptionSomewhere(c, name));

    /// <summary>One line naming what is wrong with the command line; null when it can run.</summary>
    private static string? Problem(ParseResult parsed)
    {
        // A repeated option is refused alike everywhere, flags included, rather than one of the values winning.
        if (Options(parsed.RootCommandResult).FirstOrDefault(o => o.IdentifierTokenCount > 1) is { } repeated)
            return $"{repeated.IdentifierToken?.Value ?? repeated.Option.Name} is given more than once";

        if (parsed.Action is not ParseErrorAction) return null;
        var command = parsed.CommandResult.Command;
        var name = command is RootCommand ? null : CommandPath(command)[(ProgramName.Length + 1)..];
        var words = name is null ? "" : " for " + name;
        // Another command's option, taken by this one as the value of its argument ("levels check --data-dir DIR").
        if (parsed.CommandResult.Tokens.FirstOrDefault(t => t.Type == TokenType.Argument && t.Value.StartsWith("--", StringComparison.Ordinal) && IsOptionSomewhere(parsed.RootCommandResult.Command, t.Value.Split('=', 2)[0])) is { } stray)
            return $"unknown option '{stray.Value.Split('=', 2)[0]}'{words}";
        if (parsed.UnmatchedTokens.Count > 0)
        {
            var token = parsed.UnmatchedTokens[0];
            if (token.StartsWith('-')) return $"unknown option '{token}'{words}";
            if (command.Subcommands.Count > 0) return $"unknown command '{token}'{words}";
            return name is null ? $"unexpected '{token}'" : $"unexpected '{token}' after {name}";
        }

        var error = parsed.Errors[0];
        return error.SymbolResult switch
        {
            OptionResult { Tokens.Count: 0 } option => $"{option.Option.Name} needs a value",
            CommandResult { Command: { Action: null, Subcommands.Count: > 0 } needy } =>
                $"{needy.Name} needs a command: {string.Join(", ", needy.Subcommands.Where(c => !c.Hidden).Select(c => c.Name))}",
            _ => error.Message,
        };
    }

    /// <summary>Every option given on the line, in every command of its path.</summary>
    private static IEnumerable<OptionResult> Options(CommandResult command)
    {
        foreach (var child in command.Children)
        {
            if (child is OptionResult option) yield return option;
            else if (child is CommandResult sub)
                foreach (var nested in Options(sub)) yield return nested;
        }
    }

    /// <summary>"raftwright store set": the words that lead to a command.</summary>
    public static string CommandPath(Command command)
    {
        var words = new List<string>();
        for (Symbol? symbol = command; symbol is Command c; symbol = c.Parents.FirstOrDefault())
            words.Add(c is RootCommand ? ProgramName : c.Name);
        words.Reverse();
        return string.Join(' ', words);
    }

    /// <summary>" --data-dir DIR" when the line gave one, so a hint names the same save.</summary>
    private static string DataDirArgument(ParseResult parsed)
    {
        var option = Options(parsed.RootCommandResult).FirstOrDefault(o => o.Option.Name == CommonOptions.DataDirName);
        return option?.Tokens.Count == 1 ? $" {CommonOptions.DataDirName} {ShellQuote(option.Tokens[0].Value)}" : "";
    }

    /// <summary>A path as a POSIX shell reads it back unchanged.</summary>
    public static string ShellQuote(string word) =>
        word.Length > 0 && word.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or '.' or '-' or '_' or '+' or ',' or '=' or ':' or '@')
            ? word
            : $"'{word.Replace("'", "'\\''", StringComparison.Ordinal)}'";

    /// <summary><c>raftwright help</c>, as typed by someone who does not know about --help.</summary>
    private static Command HelpCommand()
    {
        var help = new Command("help", "show this help") { Hidden = true };
        help.SetAction(result => CreateRoot().Parse(["--help"]).Invoke(result.InvocationConfiguration));
        return help;
    }
}
