using System.CommandLine;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Raftwright.Host.Storage;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright store …</c>: look at and edit the saved settings from a terminal.</summary>
public static class StoreCommand
{
    public static Command Create()
    {
        // Recursive: the folder may come before or after the subcommand (`store --data-dir D list`).
        var dataDir = CommonOptions.DataDir(recursive: true);
        var store = new Command("store", "look at and edit the save")
        {
            dataDir,
            List(dataDir),
            Get(dataDir),
            Set(dataDir),
            Reset(dataDir),
        };
        return store;
    }

    private static Command List(Option<string?> dataDir)
    {
        var list = new Command("list", "print every key as KEY<TAB>TYPE<TAB>VALUE, sorted by key");
        list.SetAction(result => OnFile(result, dataDir, file =>
        {
            // Reading never creates the file or its directory.
            if (!File.Exists(file)) return ExitCodes.Success;
            using var store = SettingsStore.Open(file);
            foreach (var entry in store.Entries())
                result.InvocationConfiguration.Output.WriteLine($"{entry.Key}\t{TypeName(entry.Type)}\t{entry.FormatValue()}");
            return ExitCodes.Success;
        }));
        return list;
    }

    private static Command Get(Option<string?> dataDir)
    {
        var key = KeyArgument();
        var get = new Command("get", "print the value of one key alone") { key };
        get.SetAction(result => OnFile(result, dataDir, file =>
        {
            var name = result.GetRequiredValue(key);
            StoreEntry? found = null;
            if (File.Exists(file))
            {
                using var store = SettingsStore.Open(file);
                found = store.Entries().FirstOrDefault(e => e.Key == name);
            }

            if (found is null)
            {
                result.InvocationConfiguration.Error.WriteLine($"{CommandLine.ProgramName} store: key '{name}' is not set");
                return ExitCodes.Failure;
            }

            result.InvocationConfiguration.Output.WriteLine(found.FormatValue());
            return ExitCodes.Success;
        }));
        return get;
    }

    private static Command Set(Option<string?> dataDir)
    {
        var key = KeyArgument();
        var type = new Argument<string>("TYPE") { Description = "int, float or text" };
        var value = new Argument<string>("VALUE") { Description = "the value; put -- before a text that starts with -" };
        var set = new Command("set", "write one key and save") { key, type, value };
        set.SetAction(result =>
        {
            // Everything is checked before the store is touched, so a mistyped command leaves the file alone.
            var entry = ParseEntry(result.GetRequiredValue(key), result.GetRequiredValue(type), result.GetRequiredValue(value));
            return OnFile(result, dataDir, file =>
            {
                using var store = SettingsStore.Open(file);
                store.Set(entry);
                store.Save();
                return ExitCodes.Success;
            });
        });
        return set;
    }

    private static Command Reset(Option<string?> dataDir)
    {
        var reset = new Command("reset", "move the save aside (it is renamed, never deleted) so the next start is fresh");
        reset.SetAction(result => OnFile(result, dataDir, file =>
        {
            var output = result.InvocationConfiguration.Output;
            if (!File.Exists(file))
            {
                output.WriteLine($"no settings file at {file}; nothing to reset");
                return ExitCodes.Success;
            }

            output.WriteLine(SettingsStore.MoveAside(file));
            return ExitCodes.Success;
        }));
        return reset;
    }

    internal static string TypeName(StoreValueType type) => type switch
    {
        StoreValueType.Int => "int",
        StoreValueType.Float => "float",
        StoreValueType.Text => "text",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private static Argument<string> KeyArgument()
    {
        var key = new Argument<string>("KEY") { Description = "the key, case-sensitive" };
        key.Validators.Add(result =>
        {
            if (result.Tokens.Count == 1 && result.Tokens[0].Value.Length == 0) result.AddError("the key must not be empty");
        });
        return key;
    }

    /// <summary>Runs an action on the settings file of the data directory, naming the file in any failure to reach it.</summary>
    private static int OnFile(ParseResult result, Option<string?> dataDir, Func<string, int> action)
    {
        var file = DataDirectory.SettingsFile(DataDirectory.Resolve(result.GetValue(dataDir)));
        try
        {
            return action(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            result.InvocationConfiguration.Error.WriteLine($"{CommandLine.ProgramName} store: {file}: {ex.Message}");
            return ExitCodes.Failure;
        }
    }

    private static StoreEntry ParseEntry(string key, string type, string text)
    {
        switch (type)
        {
            case "int":
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) return StoreEntry.OfInt(key, i);
                throw new UsageException($"'{text}' is not an int (a whole number from {int.MinValue} to {int.MaxValue})");
            case "float":
                // float.Parse turns an out-of-range number into infinity; only accept infinity when it was asked for.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                    && (!float.IsInfinity(f) || text.Contains("Infinity", StringComparison.OrdinalIgnoreCase)))
                    return StoreEntry.OfFloat(key, f);
                throw new UsageException($"'{text}' is not a float (write it like 1.5 or -2e3, with a dot)");
            case "text":
                return StoreEntry.OfText(key, text);
            default:
                throw new UsageException($"unknown type '{type}': use int, float or text");
        }
    }
}
