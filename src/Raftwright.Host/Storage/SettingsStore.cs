using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Raftwright.Host.Storage;

/// <summary>
/// Persistent key/value settings (ints, floats, texts) kept in memory and written to a SQLite file on
/// <see cref="Save"/>. Keys are case-sensitive. A key that was never written, or that holds another type than
/// the one asked for, reads as the zero of the asked type. Not thread-safe: the game owns it from one thread.
/// </summary>
public sealed class SettingsStore : IDisposable
{
    /// <summary>Stored in <c>PRAGMA user_version</c>; bump it when the table changes.</summary>
    internal const int SchemaVersion = 1;

    /// <summary>What <see cref="MoveAside(string)"/> calls a file it puts away.</summary>
    public const string BrokenLabel = "broken";

    // The value column has no declared type on purpose: that gives it no affinity, so a text such as "12" stays
    // text. (A made-up type name like ANY would get NUMERIC affinity and turn "12" into the integer 12.)
    private const string CreateTableSql =
        "CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID";

    // WAL: a commit is one append to the log, and a process killed mid-write leaves a log tail that SQLite
    // ignores on the next open, so the file always holds the last completed Save. synchronous=NORMAL syncs only
    // at checkpoints: a killed process still keeps every completed Save, and a power cut can lose the last few
    // Saves but never corrupts the file. FULL would fsync every commit (~0.2 ms), and the game saves after every
    // unit paid into a station, a hundred times in one frame for a large purchase.
    private const string ConnectionPragmas = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";

    private const string UpsertSql =
        "INSERT INTO settings(key, type, value) VALUES($key, $type, $value) " +
        "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";

    private static readonly (string Name, string Type, bool NotNull, int PrimaryKey)[] ExpectedColumns =
    [
        ("key", "TEXT", true, 1),
        ("type", "INTEGER", true, 0),
        ("value", "", true, 0),
    ];

    private readonly Dictionary<string, StoreEntry> _entries;
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private readonly SqliteConnection? _connection;
    private readonly StoreStatements? _statements;
    private bool _deleteAllPending;
    private bool _disposed;

    private SettingsStore(string? filePath, SqliteConnection? connection, Dictionary<string, StoreEntry> entries)
    {
        FilePath = filePath;
        _connection = connection;
        _entries = entries;
        if (connection is null)
        {
            return;
        }

        _statements = new StoreStatements(connection, UpsertSql);
    }

    /// <summary>Full path of the backing file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Opens the store at <paramref name="filePath"/>, creating the file and its directory when missing.
    /// A missing or zero-byte file is a fresh store.
    /// </summary>
    /// <exception cref="StoreUnreadableException">The file is not a settings store this version can read; it has
    /// been left untouched.</exception>
    public static SettingsStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string fullPath = Path.GetFullPath(filePath);
        var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);

        var file = new FileInfo(fullPath);
        bool fresh = true;
        if (file.Exists && file.Length > 0)
        {
            // Everything about an existing file is checked through a read-only connection first, so a file we
            // reject is never written to, migrated or "repaired" by opening it read-write.
            fresh = ReadValidated(fullPath, entries);
        }
        else
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }

        var connection = new SqliteConnection(ConnectionString(fullPath, SqliteOpenMode.ReadWriteCreate));
        try
        {
            connection.Open();
            Execute(connection, ConnectionPragmas);
            if (fresh)
            {
                using var transaction = connection.BeginTransaction();
                Execute(connection, CreateTableSql, transaction);
                Execute(connection, $"PRAGMA user_version = {SchemaVersion}", transaction);
                transaction.Commit();
            }

            return new SettingsStore(fullPath, connection, entries);
        }
        catch
        {
            Close(connection);
            throw;
        }
    }

    /// <summary>
    /// The keys of the file at <paramref name="filePath"/>, sorted by ordinal key order, read without any write
    /// access: nothing is created, locked or changed, so a save in a read-only folder can be looked at. A missing
    /// or zero-byte file has no keys.
    /// </summary>
    /// <exception cref="StoreUnreadableException">The file is not a settings store this version can read.</exception>
    public static IReadOnlyList<StoreEntry> ReadEntries(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string fullPath = Path.GetFullPath(filePath);
        var entries = new Dictionary<string, StoreEntry>(StringComparer.Ordinal);
        var file = new FileInfo(fullPath);
        if (file.Exists && file.Length > 0)
        {
            ReadValidated(fullPath, entries);
        }

        var list = new List<StoreEntry>(entries.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>A store with no file behind it; <see cref="Save"/> only forgets what is dirty.</summary>
    public static SettingsStore CreateInMemory() => new(null, null, new Dictionary<string, StoreEntry>(StringComparer.Ordinal));

    public int GetInt(string key) =>
        _entries.TryGetValue(key, out var entry) && entry.Type == StoreValueType.Int ? entry.IntValue : 0;

    public float GetFloat(string key) =>
        _entries.TryGetValue(key, out var entry) && entry.Type == StoreValueType.Float ? entry.FloatValue : 0f;

    public string GetString(string key) =>
        _entries.TryGetValue(key, out var entry) && entry.Type == StoreValueType.Text ? entry.TextValue : "";

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, StoreEntry.OfInt(key, value));

    public void SetFloat(string key, float value) => Write(key, StoreEntry.OfFloat(key, value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoreEntry.OfText(key, value));
    }

    /// <summary>Forgets every key now; the file loses them at the next <see cref="Save"/>, in the same
    /// transaction as whatever is written after this call.</summary>
    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries.Clear();
        _dirty.Clear();
        _deleteAllPending = true;
    }

    /// <summary>All keys, sorted by ordinal key order.</summary>
    public IReadOnlyList<StoreEntry> Entries()
    {
        var list = new List<StoreEntry>(_entries.Values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Writes an entry with its own type (the store command and tools hold entries, not typed values).</summary>
    public void Set(StoreEntry entry)
    {
        switch (entry.Type)
        {
            case StoreValueType.Int: SetInt(entry.Key, entry.IntValue); break;
            case StoreValueType.Float: SetFloat(entry.Key, entry.FloatValue); break;
            default: SetString(entry.Key, entry.TextValue); break;
        }
    }

    /// <summary>Writes every change since the last save in one transaction. Does nothing when nothing changed.
    /// If it throws, nothing of it reached the file and the changes stay pending.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_dirty.Count == 0 && !_deleteAllPending)
        {
            return;
        }

        _statements?.InTransaction(this, static (statements, store) =>
        {
            if (store._deleteAllPending) statements.DeleteAll();
            foreach (string key in store._dirty) statements.Upsert(store._entries[key]);
        });

        _dirty.Clear();
        _deleteAllPending = false;
    }

    /// <summary>
    /// Renames an unreadable settings file, with its -wal and -shm companions when present, to
    /// <c>NAME.broken-YYYYMMDD-HHMMSS</c> (with <c>-2</c>, <c>-3</c>… when taken) and returns the new path.
    /// Nothing is deleted or overwritten.
    /// </summary>
    public static string MoveAside(string filePath) => MoveAside(filePath, DateTime.Now);

    /// <summary>As <see cref="MoveAside(string)"/>, with <paramref name="label"/> in place of "broken" (a healthy save
    /// that is put away is "set-aside").</summary>
    public static string MoveAside(string filePath, string label) => MoveAside(filePath, DateTime.Now, label);

    internal static string MoveAside(string filePath, DateTime now, string label = BrokenLabel)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        string fullPath = Path.GetFullPath(filePath);
        if (!File.Exists(fullPath))
        {
            throw new FileNotFoundException($"There is no save at '{fullPath}' to move aside.", fullPath);
        }

        string stem = $"{fullPath}.{label}-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string target = stem;
        for (int counter = 2; IsTaken(target); counter++)
        {
            target = $"{stem}-{counter}";
        }

        // Companions first: a log left behind at the old name must never meet the fresh store made there later.
        foreach (string suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(fullPath + suffix))
            {
                File.Move(fullPath + suffix, target + suffix, overwrite: false);
            }
        }

        File.Move(fullPath, target, overwrite: false);
        return target;
    }

    /// <summary>Closes the file. Unsaved changes are dropped.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _statements?.Dispose();
        if (_connection is not null)
        {
            Close(_connection);
        }
    }

    private void Write(string key, StoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _entries[key] = entry;
        _dirty.Add(key);
    }

    private static bool IsTaken(string path) =>
        Path.Exists(path) || Path.Exists(path + "-wal") || Path.Exists(path + "-shm");

    private static string ImmutableUri(string fullPath) =>
        "file:" + string.Join('/', fullPath.Split('/').Select(Uri.EscapeDataString)) + "?mode=ro&immutable=1";

    private static string ConnectionString(string dataSource, SqliteOpenMode mode) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            // No pool: Dispose must really close the file, or it could not be moved aside right after.
            Pooling = false,
        }.ToString();

    private static void Close(SqliteConnection connection)
    {
        SqliteConnection.ClearPool(connection);
        connection.Dispose();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    /// <summary>Checks an existing file read-only and loads its keys; true when it is an empty database.</summary>
    private static bool ReadValidated(string fullPath, Dictionary<string, StoreEntry> entries)
    {
        // Even a read-only connection creates -wal and -shm files beside a WAL database. Without a -wal file the
        // database is all in the main file and nobody has it open, so read it as immutable: no locks, no
        // companions, nothing written anywhere. With one, it holds the latest saves and has to be read through.
        string source = File.Exists(fullPath + "-wal") ? fullPath : ImmutableUri(fullPath);
        using var connection = new SqliteConnection(ConnectionString(source, SqliteOpenMode.ReadOnly));
        try
        {
            connection.Open();
            var objects = new List<string>();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT type || ' ' || name FROM sqlite_schema ORDER BY name";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    objects.Add(reader.GetString(0));
                }
            }

            var problems = new List<string>();
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "PRAGMA integrity_check(5)";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    problems.Add(reader.GetString(0));
                }
            }

            if (problems is not ["ok"])
            {
                throw new StoreUnreadableException(fullPath, "integrity check failed: " + string.Join("; ", problems));
            }

            long userVersion = Scalar(connection, "PRAGMA user_version");
            if (objects.Count == 0 && userVersion == 0)
            {
                // An empty database, as left by a process killed before its first commit: nothing to lose.
                return true;
            }

            if (objects is not ["table settings"])
            {
                // Another program's database, not one of ours at some other version.
                throw new StoreUnreadableException(fullPath, "it is an SQLite database but not a Raftwright save (it holds " + string.Join(", ", objects) + ")");
            }

            if (userVersion != SchemaVersion)
            {
                throw new StoreUnreadableException(fullPath, userVersion > SchemaVersion
                    ? $"it was written by a newer version of the game (save format {userVersion}; this one reads {SchemaVersion})"
                    : $"save format {userVersion}, expected {SchemaVersion}");
            }

            CheckColumns(connection, fullPath);
            LoadRows(connection, fullPath, entries);
            return false;
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            throw new StoreUnreadableException(fullPath, ex.Message, ex);
        }
        finally
        {
            SqliteConnection.ClearPool(connection);
        }
    }

    private static bool IsDamage(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_FORMAT;

    private static long Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static void CheckColumns(SqliteConnection connection, string fullPath)
    {
        var columns = new List<(string Name, string Type, bool NotNull, int PrimaryKey)>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('settings') ORDER BY cid";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0, reader.GetInt32(3)));
            }
        }

        if (!columns.SequenceEqual(ExpectedColumns))
        {
            string found = string.Join(", ", columns.Select(c => $"{c.Name} {c.Type}".TrimEnd()));
            throw new StoreUnreadableException(fullPath, $"the settings table has columns ({found}), expected (key TEXT, type INTEGER, value)");
        }
    }

    private static void LoadRows(SqliteConnection connection, string fullPath, Dictionary<string, StoreEntry> entries)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, typeof(key), type, typeof(value), value FROM settings";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(1) != "text")
            {
                throw new StoreUnreadableException(fullPath, $"a key is stored as {reader.GetString(1)}, not text");
            }

            string key = reader.GetString(0);
            long type = reader.GetInt64(2);
            string storage = reader.GetString(3);
            StoreEntry? entry = (type, storage) switch
            {
                ((long)StoreValueType.Int, "integer") when FitsInt(reader.GetInt64(4)) =>
                    StoreEntry.OfInt(key, (int)reader.GetInt64(4)),
                ((long)StoreValueType.Float, "integer") when FitsInt(reader.GetInt64(4)) =>
                    StoreEntry.OfFloat(key, BitConverter.Int32BitsToSingle((int)reader.GetInt64(4))),
                ((long)StoreValueType.Text, "text") => StoreEntry.OfText(key, reader.GetString(4)),
                _ => null,
            };
            if (entry is null)
            {
                throw new StoreUnreadableException(fullPath, $"key '{key}' holds a value of type {type} stored as {storage}");
            }

            entries[key] = entry;
        }
    }

    private static bool FitsInt(long value) => value is >= int.MinValue and <= int.MaxValue;
}
