/*
 * Runs the store command in-process through Program.Run and checks its exit code, both output
 * streams and the settings file it leaves behind. Every call goes through Run, and DataDir lies
 * inside a TempDirectory that xUnit's new class instance for each test case makes afresh, so no
 * case sees another's settings. DataDir itself is not created up front, which lets a test tell
 * whether a command made it. To check effects, the tests hash settings.db before and after a
 * command, or open it directly with SettingsStore.
 */
using Raftwright.Desktop.Cli;
using Raftwright.Host.Storage;

namespace Raftwright.Tests.Storage;

public sealed class StoreCommandTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    // A data directory that does not exist until something creates it.
    private string DataDir => _dir.File("data");

    private string SettingsFile => Path.Combine(DataDir, "settings.db");

    /// <summary>
    /// Each row is appended after a valid --data-dir, so the row alone makes the command line
    /// wrong; the bare InlineData passes no words at all. The numeric rows fail for different
    /// reasons: 99999999999 is above the int maximum of 2147483647, 1e40 is above the float maximum
    /// of about 3.4e38, and "1,5" uses a comma. "Int" shows that type names are case-sensitive, and
    /// the last row ends in an option without its value.
    /// </summary>
    [Theory]
    [InlineData]
    [InlineData("frobnicate")]
    [InlineData("get")]
    [InlineData("get", "")]
    [InlineData("get", "A", "B")]
    [InlineData("list", "extra")]
    [InlineData("set", "X", "int")]
    [InlineData("set", "X", "double", "1")]
    [InlineData("set", "X", "Int", "1")]
    [InlineData("set", "X", "int", "1.5")]
    [InlineData("set", "X", "int", "99999999999")]
    [InlineData("set", "X", "int", "")]
    [InlineData("set", "X", "float", "abc")]
    [InlineData("set", "X", "float", "1,5")]
    [InlineData("set", "X", "float", "1e40")]
    [InlineData("set", "X", "float", "NaN")]
    [InlineData("set", "X", "float", "Infinity")]
    [InlineData("set", "X", "float", "-Infinity")]
    [InlineData("set", "X", "float", "∞")]
    [InlineData("list", "--verbose")]
    [InlineData("reset", "--force")]
    [InlineData("list", "--data-dir")]
    public void BadCommandLineExitsTwoAndLeavesTheStoreAlone(params string[] words)
    {
        // No file yet: nothing may be created.
        var (code, stdout, stderr) = Run(["--data-dir", DataDir, .. words]);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", stdout);
        Assert.NotEqual("", stderr.Trim());
        Assert.False(Directory.Exists(DataDir), "the data directory was created");

        // An existing file stays byte for byte the same.
        using (var store = SettingsStore.Open(SettingsFile))
        {
            // X is the key that the set rows name, so a value accepted by mistake would change
            // this file and its hash.
            store.SetInt("X", 5);
            store.Save();
        }

        // Hashed only after the using block has closed the store, so closing it cannot account for
        // a difference.
        string hash = TempDirectory.Hash(SettingsFile);
        Assert.Equal(ExitCodes.Usage, Run(["--data-dir", DataDir, .. words]).Code);
        Assert.Equal(hash, TempDirectory.Hash(SettingsFile));
        // An unchanged hash would not reveal a side file left beside settings.db, so the
        // directory's entries are checked too.
        Assert.Equal(["settings.db"], Directory.GetFileSystemEntries(DataDir).Select(Path.GetFileName));
    }

    [Fact]
    public void SetGetAndListGoThroughTheDataDirectory()
    {
        // The four calls place --data-dir after, before and among the other words, and once in its
        // = form, to show that its position does not matter.
        Assert.Equal(0, Run(["set", "Levelindex", "int", "-12", "--data-dir", DataDir]).Code);
        Assert.Equal(0, Run(["--data-dir", DataDir, "set", "Volume", "float", "0.1", "--new"]).Code);
        // The bare -- ends the options, so "--raft one" is stored as the value instead of being
        // read as an unknown option.
        Assert.Equal(0, Run(["set", "Name", "--new", "--data-dir", DataDir, "text", "--", "--raft one"]).Code);
        // This key differs from Levelindex only in the case of one letter and has another type;
        // both must survive as separate entries.
        Assert.Equal(0, Run(["set", "LevelIndex", "text", "7", $"--data-dir={DataDir}"]).Code);

        Assert.Equal((0, "-12\n", ""), Run(["get", "Levelindex", "--data-dir", DataDir]));
        Assert.Equal((0, "0.1\n", ""), Run(["get", "Volume", "--data-dir", DataDir]));
        Assert.Equal((0, "--raft one\n", ""), Run(["get", "Name", "--data-dir", DataDir]));
        // The expected order is by character code: LevelIndex comes before Levelindex because 'I'
        // sorts before 'i'. Columns are separated by tabs, and the description column is absent
        // for Name and Volume, the keys set with --new.
        Assert.Equal(
            (0, "LevelIndex\ttext\t7\t# the player's level\nLevelindex\tint\t-12\t# the scene to open at start (its place in the build list)\nName\ttext\t--raft one\nVolume\tfloat\t0.1\n", ""),
            Run(["list", "--data-dir", DataDir]));

        // The store itself sees what the command wrote.
        Assert.Equal(0, Run(["set", "Levelindex", "int", "3", "--data-dir", DataDir]).Code);
        using var store = SettingsStore.Open(SettingsFile);
        Assert.Equal(3, store.GetInt("Levelindex"));
        Assert.Equal("7", store.GetString("LevelIndex"));
    }

    /// <summary>
    /// Each value is valid for the type it is given with, such as 2.5 for float, so only the clash
    /// with the stored type can cause the refusal. The last column is the part of the message that
    /// names the held type and value.
    /// </summary>
    [Theory]
    [InlineData("Levelindex", "float", "2.5", "holds int -12")]
    [InlineData("Levelindex", "text", "x", "holds int -12")]
    [InlineData("Volume", "int", "1", "holds float 0.1")]
    [InlineData("Name", "float", "1", "holds text raft")]
    public void SetRefusesToChangeTheTypeOfAKeyAndSaysWhichTypeItHas(string key, string type, string value, string said)
    {
        Assert.Equal(0, Run(["set", "Levelindex", "int", "-12", "--data-dir", DataDir]).Code);
        Assert.Equal(0, Run(["set", "Volume", "float", "0.1", "--new", "--data-dir", DataDir]).Code);
        Assert.Equal(0, Run(["set", "Name", "text", "raft", "--new", "--data-dir", DataDir]).Code);
        string hash = TempDirectory.Hash(SettingsFile);

        var (code, stdout, stderr) = Run(["set", key, type, value, "--data-dir", DataDir]);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal("", stdout);
        Assert.Contains(said, stderr);
        // The refusal must come before anything is written, so the file with all three keys keeps
        // its hash.
        Assert.Equal(hash, TempDirectory.Hash(SettingsFile));
    }

    [Fact]
    public void GetOfAMissingKeyPrintsNothingAndExitsOne()
    {
        var (code, stdout, stderr) = Run(["get", "Nope", "--data-dir", DataDir]);
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal("", stdout);
        Assert.Contains("'Nope' is not set", stderr);
        // After the trailing newline is trimmed, splitting gives one element only if the message
        // is a single line.
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(DataDir), "reading created the data directory");

        // With "nope" stored the file now exists, yet "Nope" is still missing, so the lookup is
        // case-sensitive.
        Assert.Equal(0, Run(["set", "nope", "int", "1", "--new", "--data-dir", DataDir]).Code);
        Assert.Equal(ExitCodes.Failure, Run(["get", "Nope", "--data-dir", DataDir]).Code);
    }

    [Fact]
    public void UnreadableFileIsReportedUntouchedAndResetMovesItAside()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(SettingsFile, "these bytes are not a settings database, not even close to one");
        string hash = TempDirectory.Hash(SettingsFile);

        // Reading and writing commands must fail alike; a set that replaced the unreadable file
        // would change the hash checked below.
        string[][] commands = [["list"], ["get", "A"], ["set", "A", "int", "1"]];
        foreach (string[] words in commands)
        {
            var (code, stdout, stderr) = Run([.. words, "--data-dir", DataDir]);
            Assert.Equal(ExitCodes.Failure, code);
            Assert.Equal("", stdout);
            Assert.Contains(SettingsFile, stderr);
            Assert.Contains("raftwright store reset --data-dir", stderr);
            Assert.Equal(hash, TempDirectory.Hash(SettingsFile));
        }

        var reset = Run(["reset", "--data-dir", DataDir]);
        Assert.Equal(0, reset.Code);
        // Reset prints the path the file was moved to, so its output without the newline can be
        // used directly as a file name.
        string moved = reset.Stdout.TrimEnd('\n');
        Assert.StartsWith(SettingsFile + ".broken-", moved);
        Assert.Equal(hash, TempDirectory.Hash(moved));
        Assert.False(File.Exists(SettingsFile));

        // With the file moved away, list treats the store as empty and succeeds, and a second
        // reset is not an error either.
        Assert.Equal((0, "", ""), Run(["list", "--data-dir", DataDir]));
        var again = Run(["reset", "--data-dir", DataDir]);
        Assert.Equal(0, again.Code);
        Assert.Contains("nothing to reset", again.Stdout);
    }

    /// <summary>
    /// Prepends "store" and captures both streams. The fixed "\n" newline keeps expected strings
    /// the same on Windows, and the tuple lets a test compare code and both outputs in one
    /// assertion.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string[] args)
    {
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        int code = Raftwright.Desktop.Program.Run(["store", .. args], stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
