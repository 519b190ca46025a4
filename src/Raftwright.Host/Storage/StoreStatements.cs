using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Raftwright.Host.Storage;

/// <summary>
/// The store's writes as statements prepared once on the open connection and stepped directly: the
/// game saves after every unit paid, and the general command path made a reader, a transaction object
/// and boxed values for each of those saves. Keys and texts are bound straight from their characters.
/// </summary>
internal sealed class StoreStatements : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _deleteAll;

    public StoreStatements(SqliteConnection connection, string upsertSql)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the connection is not open");
        _begin = Prepare("BEGIN");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _upsert = Prepare(upsertSql);
        _deleteAll = Prepare("DELETE FROM settings");
    }

    /// <summary>Runs the writes in one transaction; if anything fails, none of it reaches the file.</summary>
    public void InTransaction<TState>(TState state, Action<StoreStatements, TState> writes)
    {
        Step(_begin);
        try
        {
            writes(this, state);
            Step(_commit);
        }
        catch
        {
            // Rolling back a transaction that is already gone reports an error; the original one matters.
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
            throw;
        }
    }

    public void DeleteAll() => Step(_deleteAll);

    public void Upsert(StoreEntry entry)
    {
        Check(raw.sqlite3_bind_text16(_upsert, 1, entry.Key.AsSpan()));
        Check(raw.sqlite3_bind_int(_upsert, 2, (int)entry.Type));
        // Floats go in as their bit pattern: SQLite stores a NaN REAL as NULL, and the bits round-trip exactly.
        Check(entry.Type switch
        {
            StoreValueType.Int => raw.sqlite3_bind_int64(_upsert, 3, entry.IntValue),
            StoreValueType.Float => raw.sqlite3_bind_int64(_upsert, 3, BitConverter.SingleToInt32Bits(entry.FloatValue)),
            _ => raw.sqlite3_bind_text16(_upsert, 3, entry.TextValue.AsSpan()),
        });
        Step(_upsert);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    private void Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    public void Dispose()
    {
        foreach (var statement in new[] { _begin, _commit, _rollback, _upsert, _deleteAll }) statement.Dispose();
    }
}
