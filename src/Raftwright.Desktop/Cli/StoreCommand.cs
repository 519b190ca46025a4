using System.Globalization;
using Microsoft.Data.Sqlite;
using Raftwright.Host.Storage;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright store …</c>: look at and edit the saved settings from a terminal.</summary>
public static class StoreCommand
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int UsageFailure = 2;

    private const string Usage =
        """
        usage: raftwright store list [--data-dir DIR]
               raftwright store get KEY [--data-dir DIR]
               raftwright store set KEY int|float|text VALUE [--data-dir DIR]
               raftwright store reset [--data-dir DIR]
        """;

    /// <summary>Runs the words that follow <c>store</c> and returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? dataDir = null;
        var words = new List<string>();
        bool optionsEnded = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (optionsEnded || !arg.StartsWith("--", StringComparison.Ordinal))
            {
                words.Add(arg);
                continue;
            }

            // "--" lets a text value that starts with "--" through.
            if (arg == "--")
            {
                optionsEnded = true;
                continue;
            }

            if (arg == "--help")
            {
                stdout.WriteLine(Usage);
                return Success;
            }

            string? value;
            if (arg == "--data-dir")
            {
                value = i + 1 < args.Count ? args[++i] : null;
            }
            else if (arg.StartsWith("--data-dir=", StringComparison.Ordinal))
            {
                value = arg["--data-dir=".Length..];
            }
            else
            {
                return UsageError(stderr, $"unknown option '{arg}'");
            }

            if (string.IsNullOrEmpty(value))
            {
                return UsageError(stderr, "--data-dir needs a directory");
            }

            if (dataDir is not null)
            {
                return UsageError(stderr, "--data-dir is given more than once");
            }

            dataDir = value;
        }

        if (words.Count == 0)
        {
            return UsageError(stderr, "missing subcommand");
        }

        string subcommand = words[0];
        int expected = subcommand switch
        {
            "list" or "reset" => 1,
            "get" => 2,
            "set" => 4,
            _ => -1,
        };
        if (expected < 0)
        {
            return UsageError(stderr, $"unknown subcommand '{subcommand}'");
        }

        if (words.Count != expected)
        {
            return UsageError(stderr, words.Count < expected
                ? $"'{subcommand}' is missing arguments"
                : $"'{subcommand}' takes {expected - 1} argument(s), got {words.Count - 1}");
        }

        if (expected > 1 && words[1].Length == 0)
        {
            return UsageError(stderr, "the key must not be empty");
        }

        // Everything is checked before the store is touched, so a mistyped command leaves the file alone.
        StoreEntry? toWrite = null;
        if (subcommand == "set" && !TryParseEntry(words[1], words[2], words[3], out toWrite, out string problem))
        {
            stderr.WriteLine($"raftwright store: {problem}");
            return UsageFailure;
        }

        string file = DataDirectory.SettingsFile(DataDirectory.Resolve(dataDir));
        try
        {
            return subcommand switch
            {
                "list" => List(file, stdout),
                "get" => Get(file, words[1], stdout, stderr),
                "set" => Set(file, toWrite!),
                _ => Reset(file, stdout),
            };
        }
        catch (StoreUnreadableException ex)
        {
            stderr.WriteLine(ex.Message);
            string dirOption = dataDir is null ? "" : $" --data-dir {Quote(dataDir)}";
            stderr.WriteLine($"hint: run 'raftwright store reset{dirOption}' to move it aside; the game then starts with fresh settings.");
            return Failure;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or SqliteException)
        {
            stderr.WriteLine($"raftwright store: {file}: {ex.Message}");
            return Failure;
        }
    }

    internal static string TypeName(StoreValueType type) => type switch
    {
        StoreValueType.Int => "int",
        StoreValueType.Float => "float",
        StoreValueType.Text => "text",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, null),
    };

    private static int List(string file, TextWriter stdout)
    {
        // Reading never creates the file or its directory.
        if (!File.Exists(file))
        {
            return Success;
        }

        using var store = SettingsStore.Open(file);
        foreach (var entry in store.Entries())
        {
            stdout.WriteLine($"{entry.Key}\t{TypeName(entry.Type)}\t{entry.FormatValue()}");
        }

        return Success;
    }

    private static int Get(string file, string key, TextWriter stdout, TextWriter stderr)
    {
        StoreEntry? found = null;
        if (File.Exists(file))
        {
            using var store = SettingsStore.Open(file);
            found = store.Entries().FirstOrDefault(e => e.Key == key);
        }

        if (found is null)
        {
            stderr.WriteLine($"raftwright store: key '{key}' is not set");
            return Failure;
        }

        stdout.WriteLine(found.FormatValue());
        return Success;
    }

    private static int Set(string file, StoreEntry entry)
    {
        using var store = SettingsStore.Open(file);
        store.Set(entry);

        store.Save();
        return Success;
    }

    private static int Reset(string file, TextWriter stdout)
    {
        if (!File.Exists(file))
        {
            stdout.WriteLine($"no settings file at {file}; nothing to reset");
            return Success;
        }

        stdout.WriteLine(SettingsStore.MoveAside(file));
        return Success;
    }

    private static bool TryParseEntry(string key, string type, string text, out StoreEntry? entry, out string problem)
    {
        entry = null;
        problem = "";
        switch (type)
        {
            case "int":
                if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                {
                    entry = StoreEntry.OfInt(key, i);
                }
                else
                {
                    problem = $"'{text}' is not an int (a whole number from {int.MinValue} to {int.MaxValue})";
                }

                break;
            case "float":
                // float.Parse turns an out-of-range number into infinity; only accept infinity when it was asked for.
                if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
                    && (!float.IsInfinity(f) || text.Contains("Infinity", StringComparison.OrdinalIgnoreCase)))
                {
                    entry = StoreEntry.OfFloat(key, f);
                }
                else
                {
                    problem = $"'{text}' is not a float (write it like 1.5 or -2e3, with a dot)";
                }

                break;
            case "text":
                entry = StoreEntry.OfText(key, text);
                break;
            default:
                problem = $"unknown type '{type}': use int, float or text";
                break;
        }

        return entry is not null;
    }

    private static int UsageError(TextWriter stderr, string problem)
    {
        stderr.WriteLine($"raftwright store: {problem}");
        stderr.WriteLine(Usage);
        return UsageFailure;
    }

    private static string Quote(string path) =>
        path.Any(c => char.IsWhiteSpace(c) || c is '\'' or '"' or '$' or '\\') ? $"'{path.Replace("'", "'\\''")}'" : path;
}
