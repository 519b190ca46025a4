/*
 * Checks how `SettingsStore` treats files it cannot use: `Open` must throw and leave the file as
 * it was, and `MoveAside` must then free the path for a new store. `Make` builds each kind of
 * damage, either by spoiling a real store from `WriteRealStore` or by running SQL through `Raw`,
 * outside the store's own code. A zero-byte file is the contrasting case, which opens as an empty
 * store.
 */
using Microsoft.Data.Sqlite;
using Raftwright.Host.Storage;

namespace Raftwright.Tests.Storage;

public sealed class UnreadableStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each name must match a case in `Make`; one without a case ends in its
    /// `ArgumentOutOfRangeException`.
    /// </summary>
    public static TheoryData<string> Damages() =>
    [
        "random bytes",
        "truncated database",
        "damaged page",
        "foreign table",
        "settings with other columns",
        "other schema version",
        "unknown value type",
    ];

    [Theory]
    [MemberData(nameof(Damages))]
    public void OpenRefusesTheFileWithoutTouchingItAndMoveAsideMakesRoomForAFreshStore(string damage)
    {
        string file = _dir.File("settings.db");
        Make(damage, file);
        string hash = TempDirectory.Hash(file);
        // Hash and listing are both taken after the damage and before `Open`. The listing catches
        // side files, such as a journal, that the hash of one file would miss.
        string[] listing = _dir.Listing();

        var ex = Assert.Throws<StoreUnreadableException>(() => SettingsStore.Open(file));
        Assert.Contains(file, ex.Message);
        Assert.Equal(file, ex.FilePath);
        Assert.Equal(hash, TempDirectory.Hash(file));
        Assert.Equal(listing, _dir.Listing());

        string moved = SettingsStore.MoveAside(file);
        Assert.False(File.Exists(file));
        Assert.StartsWith(file + ".broken-", moved);
        Assert.Equal(hash, TempDirectory.Hash(moved));

        // Opening, writing and saving at the old path shows that nothing of the damaged file still
        // stands in the way.
        using var fresh = SettingsStore.Open(file);
        Assert.Empty(fresh.Entries());
        fresh.SetInt("Levelindex", 1);
        fresh.Save();
    }

    /// <summary>
    /// SQLite itself takes an empty file for an empty database, so this is not damage.
    /// </summary>
    [Fact]
    public void ZeroByteFileIsAFreshStore()
    {
        string file = _dir.File("settings.db");
        File.WriteAllBytes(file, []);
        using (var store = SettingsStore.Open(file))
        {
            Assert.Empty(store.Entries());
            store.SetInt("A", 1);
            store.Save();
        }

        using var reopened = SettingsStore.Open(file);
        Assert.Equal(1, reopened.GetInt("A"));
    }

    private static void Make(string damage, string file)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[64 * 1024];
                // The fixed seed keeps the bytes the same from run to run, so a failure can be
                // repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(file, bytes);
                break;
            case "truncated database":
                WriteRealStore(file);
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    stream.SetLength(stream.Length / 2);
                }

                break;
            case "damaged page":
                WriteRealStore(file);
                using (var stream = new FileStream(file, FileMode.Open))
                {
                    // Garbage over a page in the middle of the table's b-tree.
                    stream.Position = stream.Length / 2 / 4096 * 4096;
                    // Integer division rounds the midpoint down to a page start: for 101 pages,
                    // 413696 / 2 = 206848, / 4096 = 50, so writing starts at 204800. The file
                    // header at the start stays intact.
                    stream.Write(Enumerable.Repeat((byte)0x5A, 4096).ToArray());
                }

                break;
            case "foreign table":
                Raw(file, "CREATE TABLE foo(a INTEGER); INSERT INTO foo VALUES (1)");
                break;
            case "settings with other columns":
                // Lacks the `type` column that the INSERT in the last case relies on.
                Raw(file, "CREATE TABLE settings(key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1");
                break;
            case "other schema version":
                WriteRealStore(file);
                Raw(file, "PRAGMA user_version = 2");
                break;
            case "unknown value type":
                WriteRealStore(file);
                // Table and schema version stay valid here, so the damage shows only when the row
                // itself is examined.
                Raw(file, "INSERT INTO settings(key, type, value) VALUES ('odd', 9, x'00')");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }

        // Data still in a write-ahead log would lie outside the file that the test hashes and
        // moves.
        Assert.False(File.Exists(file + "-wal"), "the fixture left a log file behind");
    }

    private static void WriteRealStore(string file)
    {
        using var store = SettingsStore.Open(file);
        // Enough rows to fill many pages, so that half the file or a page in its middle holds
        // table data.
        for (int i = 0; i < 3000; i++)
        {
            store.SetString($"key{i:D5}", new string((char)('a' + i % 26), 60));
        }

        store.Save();
    }

    private static void Raw(string file, string sql)
    {
        // A pooled connection would keep the file open after dispose and could get in the way of
        // the later move. Opening creates a missing file, which the cases without a real store
        // depend on.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
