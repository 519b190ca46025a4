using System.CommandLine;

namespace Raftwright.Desktop.Cli;

/// <summary>Options that several commands take, made alike for each of them.</summary>
public static class CommonOptions
{
    public const string DataDirName = "--data-dir";

    /// <summary><c>--data-dir DIR</c>: where the save and the reports live (see <see cref="DataDirectory"/>).</summary>
    public static Option<string?> DataDir(bool recursive = false)
    {
        var option = new Option<string?>(DataDirName)
        {
            Description = "the folder of the save (default: $XDG_DATA_HOME/raftwright or ~/.local/share/raftwright)",
            HelpName = "DIR",
            Recursive = recursive,
        };
        option.Validators.Add(result =>
        {
            if (result.Tokens is not [{ Value: var dir }]) return;
            if (dir.Length == 0) result.AddError($"{DataDirName} needs a folder");
            else if (File.Exists(dir)) result.AddError($"{DataDirName} '{dir}' is a file, not a folder");
        });
        return option;
    }

    /// <summary>A whole-number option with a message that says what it takes.</summary>
    public static Option<T?> WholeNumber<T>(string name, string helpName, string description, string wanted, Func<string, T?> parse)
        where T : struct => new(name)
        {
            Description = description,
            HelpName = helpName,
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0) return null;
                var text = result.Tokens[0].Value;
                var value = parse(text);
                if (value is null) result.AddError($"{name} must be {wanted}, not '{text}'");
                return value;
            },
        };
}
