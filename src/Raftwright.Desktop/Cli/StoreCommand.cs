using System.CommandLine;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Raftwright.Game.Progress;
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
            // Looking needs no write access and never creates the file or its folder.
            foreach (var entry in SettingsStore.ReadEntries(file))
            {
                var line = $"{entry.Key}\t{TypeName(entry.Type)}\t{entry.FormatValue()}";
                result.InvocationConfiguration.Output.WriteLine(Meanings.TryGetValue(entry.Key, out var meaning) ? $"{line}\t# {meaning}" : line);
            }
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
            var found = SettingsStore.ReadEntries(file).FirstOrDefault(e => e.Key == name);
            if (found is null)
            {
                var closest = ProgressKeyCatalogue.IsRead(name) ? Array.Empty<string>() : ProgressKeyCatalogue.Closest(name);
                var hint = closest.Count == 0 ? "" : $" (the game never reads it; the closest keys it reads: {string.Join(", ", closest)})";
                result.InvocationConfiguration.Error.WriteLine($"{CommandLine.ProgramName} store: key '{name}' is not set{hint}");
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
        var isNew = new Option<bool>("--new") { Description = "write a new key the game never reads (a misspelt key is refused without it)" };
        var set = new Command("set", "write one key and save") { key, type, value, isNew };
        set.SetAction(result =>
        {
            // Everything is checked before the store is touched, so a mistyped command leaves the file alone.
            var entry = ParseEntry(result.GetRequiredValue(key), result.GetRequiredValue(type), result.GetRequiredValue(value));
            return OnFile(result, dataDir, file =>
            {
                var old = SettingsStore.ReadEntries(file).FirstOrDefault(e => e.Key == entry.Key);
                // A new key the game would never read is most likely a slip of the keyboard.
                if (old is null && !result.GetValue(isNew) && !ProgressKeyCatalogue.IsRead(entry.Key)) throw new UsageException(NeverRead(entry.Key));
                // A key keeps one type for as long as it lives: the game reads it with one getter only.
                if (old is not null && old.Type != entry.Type)
                    throw new UsageException($"'{entry.Key}' holds {TypeName(old.Type)} {old.FormatValue()}; a key keeps its type, so write it as {TypeName(old.Type)}");
                DataDirectory.CheckWritable(Path.GetDirectoryName(file)!);
                using var store = SettingsStore.Open(file);
                store.Set(entry);
                store.Save();
                return ExitCodes.Success;
            });
        });
        return set;
    }

    /// <summary>The two level keys, which differ only in one letter's case, with what each holds.</summary>
    private static readonly Dictionary<string, string> Meanings = new(StringComparer.Ordinal)
    {
        [ProgressKeys.Levelindex] = "the scene to open at start (its place in the build list)",
        [ProgressKeys.LevelIndex] = "the player's level",
    };

    /// <summary>Why a key the game never reads is not written: the nearest keys it does read, and how to write it anyway.</summary>
    private static string NeverRead(string key)
    {
        var closest = ProgressKeyCatalogue.Closest(key);
        var hint = closest.Count == 0 ? "" : $"; the closest keys it reads: {string.Join(", ", closest)}";
        return $"the game never reads the key '{key}' (keys are case-sensitive){hint}. Give --new to write it anyway";
    }

    private static Command Reset(Option<string?> dataDir)
    {
        var reset = new Command("reset", "move the save aside (it is renamed, never deleted) so the next start is fresh");
        reset.SetAction(result => OnFile(result, dataDir, file =>
        {
            var output = result.InvocationConfiguration.Output;
            if (!File.Exists(file))
            {
                output.WriteLine($"no save at {file}; nothing to reset");
                return ExitCodes.Success;
            }

            DataDirectory.CheckWritable(Path.GetDirectoryName(file)!);
            // A save that still reads is set aside, not called broken.
            var label = Readable(file) ? "set-aside" : SettingsStore.BrokenLabel;
            output.WriteLine(SettingsStore.MoveAside(file, label));
            return ExitCodes.Success;
        }));
        return reset;
    }

    private static bool Readable(string file)
    {
        try
        {
            SettingsStore.ReadEntries(file);
            return true;
        }
        catch (StoreUnreadableException)
        {
            return false;
        }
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

    /// <summary>Runs an action on the save of the data directory, naming the file in any failure to reach it.</summary>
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
                // NaN and the infinities parse, and out-of-range numbers parse as infinities, but no counter or
                // setting of the game can hold one (an infinite experience is a level past any table).
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
                    return StoreEntry.OfFloat(key, f);
                throw new UsageException($"'{text}' is not a float the game can use (a finite number written like 1.5 or -2e3, with a dot)");
            case "text":
                return StoreEntry.OfText(key, text);
            default:
                throw new UsageException($"unknown type '{type}': use int, float or text");
        }
    }
}
