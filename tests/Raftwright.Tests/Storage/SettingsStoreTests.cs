/*
 * Checks the settings store's contract: typed values, writes held in memory until Save, and saves
 * that reach the file whole or not at all. Most tests write through one store, dispose it and open
 * a second on the same file, so that the second can only know what was really saved. Where the
 * file itself matters, a raw SQLite connection or a hash of the files looks at it behind the
 * store's back. Each test works in its own temporary directory, removed by Dispose.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Raftwright.Host.Storage;

namespace Raftwright.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    // A nested directory that does not exist yet, so Open has to create it.
    private string StoreFile => _dir.File(Path.Combine("nested", "settings.db"));

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The values sit at the edges of each type. The texts "12" and "0.5" look like numbers and
    /// must still come back as text, and -0, NaN and the smallest float would be lost by a careless
    /// conversion.
    /// </summary>
    public static TheoryData<StoreEntry> Values() =>
    [
        StoreEntry.OfInt("i", 0),
        StoreEntry.OfInt("i", -1),
        StoreEntry.OfInt("i", int.MinValue),
        StoreEntry.OfInt("i", int.MaxValue),
        StoreEntry.OfFloat("f", 0.1f),
        StoreEntry.OfFloat("f", -0f),
        StoreEntry.OfFloat("f", float.NaN),
        StoreEntry.OfFloat("f", float.Epsilon),
        StoreEntry.OfFloat("f", float.MaxValue),
        StoreEntry.OfFloat("f", float.NegativeInfinity),
        StoreEntry.OfText("t", ""),
        StoreEntry.OfText("t", "12"),
        StoreEntry.OfText("t", "0.5"),
        StoreEntry.OfText("t", "caf\u00e9 \u6c34 \U0001F6F6 a\tb\nc"),
        StoreEntry.OfText("t", new string('x', 100_000)),
    ];

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueSurvivesCloseAndReopen(StoreEntry written)
    {
        // The block closes the first store before the second opens, so the value can only travel
        // through the file.
        using (var store = SettingsStore.Open(StoreFile))
        {
            Write(store, written);
            store.Save();
        }

        using var reopened = SettingsStore.Open(StoreFile);
        var entry = Assert.Single(reopened.Entries());
        Assert.Equal(written.Key, entry.Key);
        // The type is checked apart from the value because a getter of the wrong type gives zero
        // or empty text, which would look right for a written 0 or "".
        Assert.Equal(written.Type, entry.Type);
        switch (written.Type)
        {
            case StoreValueType.Int:
                Assert.Equal(written.IntValue, reopened.GetInt(written.Key));
                break;
            case StoreValueType.Float:
                // Bits, so -0 and NaN count too.
                Assert.Equal(BitConverter.SingleToInt32Bits(written.FloatValue), BitConverter.SingleToInt32Bits(reopened.GetFloat(written.Key)));
                break;
            default:
                Assert.Equal(written.TextValue, reopened.GetString(written.Key));
                break;
        }
    }

    /// <summary>
    /// "I", "F" and "T" are the keys that get written. Lower-case "i" and "t" are different keys
    /// and read as absent, just like "never".
    /// </summary>
    [Theory]
    [InlineData("I", 7, 0f, "")]
    [InlineData("F", 0, 2.5f, "")]
    [InlineData("T", 0, 0f, "seven")]
    [InlineData("never", 0, 0f, "")]
    [InlineData("i", 0, 0f, "")]
    [InlineData("t", 0, 0f, "")]
    public void ReadsGiveTheValueOnlyForTheKeysOwnTypeAndZeroOtherwise(string key, int asInt, float asFloat, string asText)
    {
        using (var store = SettingsStore.Open(StoreFile))
        {
            store.SetInt("I", 7);
            store.SetFloat("F", 2.5f);
            store.SetString("T", "seven");
            // The same reads run before the save and after reopening, so memory and file must
            // agree.
            AssertReads(store);
            store.Save();
        }

        using var reopened = SettingsStore.Open(StoreFile);
        AssertReads(reopened);

        void AssertReads(SettingsStore s)
        {
            Assert.Equal(asInt, s.GetInt(key));
            Assert.Equal(asFloat, s.GetFloat(key));
            Assert.Equal(asText, s.GetString(key));
            // HasKey tells a missing key from one of another type; the getters return zero or
            // empty text for both.
            Assert.Equal(key is "I" or "F" or "T", s.HasKey(key));
        }
    }

    [Fact]
    public void KeysDifferingOnlyInCaseAreSeparateAndEntriesSortOrdinally()
    {
        using (var store = SettingsStore.Open(StoreFile))
        {
            store.SetInt("Levelindex", 1);
            store.SetInt("LevelIndex", 2);
            store.SetString("a", "x");
            store.SetString("_", "y");
            store.SetFloat("B", 3f);
            store.Save();
        }

        using var reopened = SettingsStore.Open(StoreFile);
        Assert.Equal(1, reopened.GetInt("Levelindex"));
        Assert.Equal(2, reopened.GetInt("LevelIndex"));
        Assert.Equal(0, reopened.GetInt("levelindex"));
        // Ordinal order goes by character code: B (66), L (76), _ (95), a (97). LevelIndex comes
        // before Levelindex because I (73) is below i (105) at the first letter where they differ.
        Assert.Equal(["B", "LevelIndex", "Levelindex", "_", "a"], reopened.Entries().Select(e => e.Key));
    }

    [Theory]
    [InlineData(StoreValueType.Int, StoreValueType.Float)]
    [InlineData(StoreValueType.Float, StoreValueType.Text)]
    [InlineData(StoreValueType.Text, StoreValueType.Int)]
    [InlineData(StoreValueType.Int, StoreValueType.Text)]
    public void WritingAnotherTypeReplacesTheKey(StoreValueType first, StoreValueType second)
    {
        using (var store = SettingsStore.Open(StoreFile))
        {
            Write(store, Sample("K", first));
            // Saving in between puts the first type into the file, so the second save has to
            // replace a stored row and not just a value in memory.
            store.Save();
            Write(store, Sample("K", second));
            Assert.Equal(Sample("K", second), Assert.Single(store.Entries()));
            store.Save();
        }

        using var reopened = SettingsStore.Open(StoreFile);
        Assert.Equal(Sample("K", second), Assert.Single(reopened.Entries()));
        // The getters for the other two types must give zero or empty text, so nothing of the old
        // value shows through.
        Assert.Equal(second == StoreValueType.Int ? 42 : 0, reopened.GetInt("K"));
        Assert.Equal(second == StoreValueType.Float ? 4.25f : 0f, reopened.GetFloat("K"));
        Assert.Equal(second == StoreValueType.Text ? "forty-two" : "", reopened.GetString("K"));
    }

    [Fact]
    public void DeleteAllEmptiesMemoryAtOnceAndTheFileOnlyAtTheNextSave()
    {
        using (var store = SettingsStore.Open(StoreFile))
        {
            store.SetInt("Coins", 500);
            store.SetString("Name", "raft");
            store.Save();

            store.DeleteAll();
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(0, store.GetInt("Coins"));
            Assert.Empty(store.Entries());
        }

        // Not saved: the file still has everything.
        using (var store = SettingsStore.Open(StoreFile))
        {
            // The value is back because the earlier DeleteAll was never saved. This store then
            // deletes, writes and saves, which is the case the last check looks at.
            Assert.Equal(500, store.GetInt("Coins"));
            store.DeleteAll();
            store.SetInt("Levelindex", 3);
            store.Save();
        }

        using var reopened = SettingsStore.Open(StoreFile);
        Assert.Equal(StoreEntry.OfInt("Levelindex", 3), Assert.Single(reopened.Entries()));
    }

    [Fact]
    public void DeleteAllAndTheWritesAfterItReachTheFileTogetherOrNotAtAll()
    {
        using var store = SettingsStore.Open(StoreFile);
        store.SetInt("Coins", 500);
        store.SetInt("Gems", 7);
        store.Save();

        // Another connection makes one of the next writes fail inside the save's transaction.
        using var other = OpenRaw(StoreFile);
        // The trigger refuses only the key Poison, so the deletion and other inserts of the same
        // save may already have run when it aborts. The save must then undo them.
        Exec(other, "CREATE TRIGGER refuse BEFORE INSERT ON settings WHEN NEW.key = 'Poison' BEGIN SELECT RAISE(ABORT, 'refused'); END");

        store.DeleteAll();
        store.SetInt("Levelindex", 3);
        store.SetInt("Poison", 1);
        Assert.Throws<SqliteException>(store.Save);

        // The other connection sees exactly the old keys: neither the deletion nor Levelindex got
        // through.
        Assert.Equal(["Coins", "Gems"], Keys(other));

        // The failed save kept everything pending; once the file accepts it, all of it lands in one go.
        Exec(other, "DROP TRIGGER refuse");
        store.Save();
        // Coins and Gems are gone although DeleteAll wasn't called again, so the pending deletion
        // outlived the failed save along with the writes.
        Assert.Equal(["Levelindex", "Poison"], Keys(other));
    }

    [Fact]
    public void SaveWithNothingDirtyLeavesTheFilesAlone()
    {
        using var store = SettingsStore.Open(StoreFile);
        store.SetInt("A", 1);
        store.Save();
        // The snapshot is taken while the store is open, so the comparison covers only what the
        // second Save does and not what closing the store may do.
        string before = Snapshot(StoreFile);

        store.Save();
        Assert.Equal(before, Snapshot(StoreFile));

        // The same check notices a real save.
        store.SetInt("A", 2);
        store.Save();
        Assert.NotEqual(before, Snapshot(StoreFile));
    }

    [Fact]
    public void UnsavedWritesAreLostOnReopen()
    {
        using (var store = SettingsStore.Open(StoreFile))
        {
            store.SetInt("A", 1);
            store.Save();
            store.SetInt("A", 2);
            store.SetString("B", "unsaved");
        }

        using var reopened = SettingsStore.Open(StoreFile);
        // Disposing the store doesn't save: A is still 1 and B was never stored.
        Assert.Equal(StoreEntry.OfInt("A", 1), Assert.Single(reopened.Entries()));
    }

    [Fact]
    public void InMemoryStoreBehavesTheSameWithoutAFile()
    {
        using var store = SettingsStore.CreateInMemory();
        // A null path is how a store without a file shows itself.
        Assert.Null(store.FilePath);
        store.SetInt("A", 1);
        store.Save();
        store.DeleteAll();
        store.SetString("A", "x");
        store.Save();
        Assert.Equal(StoreEntry.OfText("A", "x"), Assert.Single(store.Entries()));
        // The directory is still empty, so even the saves left no file there.
        Assert.Empty(_dir.Listing());
    }

    /// <summary>
    /// These values need care to print: 1/3 takes nine digits, 16777217 has no exact float and
    /// becomes 16777216, and the last two are the smallest positive and the most negative finite
    /// floats.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(16777217f)]
    [InlineData(1.5e-45f)]
    [InlineData(-3.4028235e38f)]
    public void FormattedFloatParsesBackToTheSameBits(float value)
    {
        string text = StoreEntry.OfFloat("f", value).FormatValue();
        // A decimal comma would tie the text to one culture, and the parse below uses the
        // invariant one.
        Assert.DoesNotContain(",", text);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(float.Parse(text, CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData(StoreValueType.Int, "42")]
    [InlineData(StoreValueType.Float, "4.25")]
    [InlineData(StoreValueType.Text, "forty-two")]
    public void FormatValuePrintsTheOwnValue(StoreValueType type, string expected) =>
        Assert.Equal(expected, Sample("k", type).FormatValue());

    [Fact]
    public void MoveAsideNeverOverwritesAndTakesTheCompanionsAlong()
    {
        string file = _dir.File("settings.db");
        // A fixed time makes the new names predictable, and using it for both moves forces the
        // clash of names that the second move has to solve.
        var when = new DateTime(2031, 4, 5, 6, 7, 8);

        File.WriteAllText(file, "first");
        // SQLite keeps its write-ahead log beside the database under this suffix. Left behind, it
        // would no longer belong to the database that was moved.
        File.WriteAllText(file + "-wal", "first log");
        string firstMoved = SettingsStore.MoveAside(file, when);

        File.WriteAllText(file, "second");
        string secondMoved = SettingsStore.MoveAside(file, when);

        Assert.Equal(file + ".broken-20310405-060708", firstMoved);
        // The first name is taken, so the second move adds "-2" and does not overwrite the first
        // copy.
        Assert.Equal(file + ".broken-20310405-060708-2", secondMoved);
        Assert.Equal("first", File.ReadAllText(firstMoved));
        Assert.Equal("first log", File.ReadAllText(firstMoved + "-wal"));
        Assert.Equal("second", File.ReadAllText(secondMoved));
        // The listing has three entries and no settings.db or settings.db-wal, so the files were
        // moved and not copied. That is also why the next call finds nothing to move.
        Assert.Equal(
            ["settings.db.broken-20310405-060708", "settings.db.broken-20310405-060708-2", "settings.db.broken-20310405-060708-wal"],
            _dir.Listing());
        Assert.Throws<FileNotFoundException>(() => SettingsStore.MoveAside(file));
    }

    /// <summary>
    /// The sample values differ between types and none is zero or empty, so a getter's default
    /// can't be mistaken for one.
    /// </summary>
    private static StoreEntry Sample(string key, StoreValueType type) => type switch
    {
        StoreValueType.Int => StoreEntry.OfInt(key, 42),
        StoreValueType.Float => StoreEntry.OfFloat(key, 4.25f),
        _ => StoreEntry.OfText(key, "forty-two"),
    };

    private static void Write(SettingsStore store, StoreEntry entry) => store.Set(entry);

    /// <summary>
    /// Both files count, because in write-ahead mode a commit can land in the -wal file and leave
    /// the main one unchanged. Length and hash together show a change in either; a file that
    /// doesn't exist is left out.
    /// </summary>
    private static string Snapshot(string file) =>
        string.Join("|", new[] { file, file + "-wal" }.Where(File.Exists).Select(f => $"{new FileInfo(f).Length}:{TempDirectory.Hash(f)}"));

    private static SqliteConnection OpenRaw(string file)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // keep it open and could get in the way of deleting the directory.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static List<string> Keys(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        // SQLite compares text by its bytes unless told otherwise, so the tests can expect a fixed
        // order.
        command.CommandText = "SELECT key FROM settings ORDER BY key";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
        {
            keys.Add(reader.GetString(0));
        }

        return keys;
    }
}
