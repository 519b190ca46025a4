using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Microsoft.Data.Sqlite;
using Raftwright.Host.Storage;

namespace Raftwright.Bench;

/// <summary>
/// The settings store against talking to SQLite directly, with allocations: a read of a present key, a
/// SetInt + Save, and the payment burst (100 saves of two keys, as a large purchase makes in one frame).
/// The bare side is a prepared statement on another file with the same table and pragmas, in the same
/// process, so the disk's speed cancels out of the ratios.
/// </summary>
// Not sealed: BenchmarkDotNet derives from the class it runs.
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class StoreBenchmarks
{
    private const int BurstSaves = 100;

    // Must match SettingsStore, or the ratios compare different durability.
    private const string Pragmas = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";

    private string _dir = "";
    private SettingsStore _store = null!;
    private SqliteConnection _bare = null!;
    private SqliteCommand _upsert = null!;
    private SqliteCommand _select = null!;
    private readonly string[] _keys = Enumerable.Range(0, 256).Select(i => "Key" + i).ToArray();
    private int _next;

    /// <summary>Runs the benchmarks in this process (the game's compilation settings hold) and prints the table.</summary>
    public static void Run(TextWriter output)
    {
        var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(4).WithIterationCount(12);
        var summary = BenchmarkRunner.Run<StoreBenchmarks>(DefaultConfig.Instance.AddJob(job).WithOptions(ConfigOptions.DisableLogFile));
        output.WriteLine($"store benchmarks: {summary.Reports.Length} results, table above (goal: reads allocate 0 bytes, SetInt + Save at most 868 bytes, ratios to bare SQLite <= 1.3)");
    }

    [GlobalSetup]
    public void Open()
    {
        _dir = Path.Combine(Path.GetTempPath(), "raftwright-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        _store = SettingsStore.Open(Path.Combine(_dir, "settings.db"));
        foreach (var (key, i) in _keys.Select((k, i) => (k, i))) _store.SetInt(key, i);
        _store.Save();

        _bare = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(_dir, "bare.db"), Pooling = false }.ToString());
        _bare.Open();
        using (var setup = _bare.CreateCommand())
        {
            setup.CommandText = Pragmas +
                "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }
        _upsert = _bare.CreateCommand();
        _upsert.CommandText = "INSERT INTO settings(key, type, value) VALUES($key, 1, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
        foreach (var (key, i) in _keys.Select((k, i) => (k, i))) BareCommit((key, i));
        _select = _bare.CreateCommand();
        _select.CommandText = "SELECT value FROM settings WHERE key = $key";
        _select.Parameters.Add("$key", SqliteType.Text);
        _select.Prepare();
    }

    [GlobalCleanup]
    public void Close()
    {
        _store.Dispose();
        _select.Dispose();
        _upsert.Dispose();
        _bare.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("read")]
    public long BareSqliteRead()
    {
        _select.Parameters[0].Value = _keys[++_next & 255];
        return (long)_select.ExecuteScalar()!;
    }

    [Benchmark, BenchmarkCategory("read")]
    public int StoreRead() => _store.GetInt(_keys[++_next & 255]);

    [Benchmark(Baseline = true), BenchmarkCategory("save")]
    public void BareSqliteUpsertAndCommit() => BareCommit(("Coins", ++_next));

    [Benchmark, BenchmarkCategory("save")]
    public void StoreSetIntAndSave()
    {
        _store.SetInt("Coins", ++_next);
        _store.Save();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("payment burst")]
    public void BareSqlitePaymentBurst()
    {
        for (var n = 0; n < BurstSaves; n++) BareCommit(("Coins", ++_next), ("Purchases", n));
    }

    [Benchmark, BenchmarkCategory("payment burst")]
    public void StorePaymentBurst()
    {
        for (var n = 0; n < BurstSaves; n++)
        {
            _store.SetInt("Coins", ++_next);
            _store.SetInt("Purchases", n);
            _store.Save();
        }
    }

    private void BareCommit(params ReadOnlySpan<(string Key, int Value)> rows)
    {
        using var transaction = _bare.BeginTransaction();
        _upsert.Transaction = transaction;
        foreach (var (key, value) in rows)
        {
            _upsert.Parameters[0].Value = key;
            _upsert.Parameters[1].Value = value;
            _upsert.ExecuteNonQuery();
        }
        transaction.Commit();
    }
}
