using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Raftwright.Host.Storage;

namespace Raftwright.Bench;

/// <summary>
/// How the settings store compares with talking to SQLite directly. Saves are measured against a bare
/// prepared upsert + commit on another file with the same pragmas, in the same run, so the disk's fsync
/// speed cancels out of the ratios.
/// </summary>
public static class StoreBenchmarks
{
    private const int ReadBatch = 10_000;
    private const int ReadSamples = 201;
    private const int SaveSamples = 301;
    private const int BurstSamples = 15;
    private const int BurstSaves = 100;

    // Must match SettingsStore, or the ratios compare different durability.
    private const string Pragmas = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;";

    private static long s_sink;

    public static void Run(TextWriter output)
    {
        string dir = Path.Combine(Path.GetTempPath(), "raftwright-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var store = SettingsStore.Open(Path.Combine(dir, "settings.db"));
            using var bare = OpenBare(Path.Combine(dir, "bare.db"));
            using var bareConnection = bare.Connection!;

            output.WriteLine($"store read, median over {ReadSamples} x {ReadBatch} reads of present keys: {Format(MedianReadNs(store))} ns");

            var (storeSave, bareSave) = Alternate(SaveSamples, warmup: 30,
                i => { store.SetInt("Coins", i); store.Save(); },
                i => BareCommit(bare, ("Coins", i)));
            output.WriteLine($"store SetInt + Save, median: {Format(storeSave * 1e6)} us");
            output.WriteLine($"bare SQLite upsert + commit, median: {Format(bareSave * 1e6)} us");
            output.WriteLine($"SetInt + Save / bare ratio: {Format(storeSave / bareSave)} x (goal <= 1.3)");

            var (storeBurst, bareBurst) = Alternate(BurstSamples, warmup: 2,
                i =>
                {
                    for (int n = 0; n < BurstSaves; n++)
                    {
                        store.SetInt("Coins", i * BurstSaves + n);
                        store.SetInt("Purchases", n);
                        store.Save();
                    }
                },
                i =>
                {
                    for (int n = 0; n < BurstSaves; n++)
                    {
                        BareCommit(bare, ("Coins", i * BurstSaves + n), ("Purchases", n));
                    }
                });
            output.WriteLine($"payment burst (200 writes, 100 saves), median: {Format(storeBurst * 1e3)} ms");
            output.WriteLine($"bare payment burst, median: {Format(bareBurst * 1e3)} ms");
            output.WriteLine($"payment burst / bare ratio: {Format(storeBurst / bareBurst)} x (goal <= 1.3)");
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double MedianReadNs(SettingsStore store)
    {
        string[] keys = new string[256];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = "Key" + i.ToString(CultureInfo.InvariantCulture);
            store.SetInt(keys[i], i);
        }

        store.Save();
        long sink = 0;
        for (int i = 0; i < 1_000_000; i++)
        {
            sink += store.GetInt(keys[i & 255]);
        }

        var perRead = new double[ReadSamples];
        for (int sample = 0; sample < ReadSamples; sample++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < ReadBatch; i++)
            {
                sink += store.GetInt(keys[i & 255]);
            }

            perRead[sample] = Stopwatch.GetElapsedTime(start).TotalNanoseconds / ReadBatch;
        }

        s_sink = sink;
        return Median(perRead);
    }

    /// <summary>Runs the two sides in turn, so drift in the machine's speed hits both alike; medians in seconds.</summary>
    private static (double First, double Second) Alternate(int samples, int warmup, Action<int> first, Action<int> second)
    {
        for (int i = 0; i < warmup; i++)
        {
            first(-1 - i);
            second(-1 - i);
        }

        var a = new double[samples];
        var b = new double[samples];
        for (int i = 0; i < samples; i++)
        {
            long start = Stopwatch.GetTimestamp();
            first(i);
            a[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
            start = Stopwatch.GetTimestamp();
            second(i);
            b[i] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }

        return (Median(a), Median(b));
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static string Format(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The same table and pragmas as the store, with one prepared upsert and nothing else.</summary>
    private static SqliteCommand OpenBare(string file)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using (var setup = connection.CreateCommand())
        {
            setup.CommandText = Pragmas +
                "CREATE TABLE settings(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;";
            setup.ExecuteNonQuery();
        }

        var upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO settings(key, type, value) VALUES($key, 1, $value) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
        return upsert;
    }

    private static void BareCommit(SqliteCommand upsert, params ReadOnlySpan<(string Key, int Value)> rows)
    {
        using var transaction = upsert.Connection!.BeginTransaction();
        upsert.Transaction = transaction;
        foreach (var (key, value) in rows)
        {
            upsert.Parameters[0].Value = key;
            upsert.Parameters[1].Value = value;
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
    }
}
