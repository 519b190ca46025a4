/*
 * Runs the store and levels commands inside the test process and checks their exit codes and exact
 * words. Each store test works on a temporary data directory, so the keys set by one command are
 * there for the next and no real save is touched. Several keys here differ only in the case of one
 * letter, which is the mistake the warnings are meant to catch.
 */
using Raftwright.Desktop;
using Raftwright.Desktop.Cli;
using Raftwright.Host.Storage;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

/// <summary>The save inspector's help for a designer: misspelt keys, the two level keys, the levels folder left out.</summary>
public sealed class StoreKeyWarningTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        // A fixed line ending lets the tests compare whole lines on every platform.
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Setting_a_key_the_game_never_reads_names_the_closest_keys_and_writes_only_with_new()
    {
        using var temp = new TempDirectory();
        var (code, _, err) = Run("store", "set", "Woodvalue", "int", "40", "--data-dir", temp.Path);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Contains("the game never reads the key 'Woodvalue'", err, StringComparison.Ordinal);
        Assert.Contains("WoodValue", err, StringComparison.Ordinal);
        Assert.Contains("--new", err, StringComparison.Ordinal);
        // The refusal must come before anything is written, not just be reported.
        Assert.False(File.Exists(DataDirectory.SettingsFile(temp.Path)), "a refused key leaves no save behind");

        // A key the game reads needs no flag; the misspelt one is then accepted with --new.
        Assert.Equal(0, Run("store", "set", "WoodValue", "int", "40", "--data-dir", temp.Path).Code);
        Assert.Equal(0, Run("store", "set", "Woodvalue", "int", "40", "--new", "--data-dir", temp.Path).Code);
        var entries = SettingsStore.ReadEntries(DataDirectory.SettingsFile(temp.Path));
        // Both entries remain, since keys are told apart by case. Ordinal order puts the capital V
        // before the small v.
        Assert.Equal(new[] { "WoodValue", "Woodvalue" }, entries.Select(e => e.Key).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Getting_a_misspelt_key_names_the_key_meant()
    {
        using var temp = new TempDirectory();
        Run("store", "set", "WoodValue", "int", "3", "--data-dir", temp.Path);
        var (code, _, err) = Run("store", "get", "Woodvalue", "--data-dir", temp.Path);
        // A key that is not set is a Failure, unlike the Usage code for a refused set. The text
        // checked below stops after the first suggestion, so more keys may follow it.
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("key 'Woodvalue' is not set (the game never reads it; the closest keys it reads: WoodValue", err, StringComparison.Ordinal);
        // A key the game reads but that is not set yet is just that.
        Assert.Equal("raftwright store: key 'IronValue' is not set\n", Run("store", "get", "IronValue", "--data-dir", temp.Path).Err);
    }

    [Fact]
    public void The_listing_says_which_level_key_is_the_scene_to_open_and_which_the_players_level()
    {
        using var temp = new TempDirectory();
        Run("store", "set", "Levelindex", "int", "2", "--data-dir", temp.Path);
        Run("store", "set", "LevelIndex", "int", "14", "--data-dir", temp.Path);
        Run("store", "set", "WoodValue", "int", "3", "--data-dir", temp.Path);
        // The last line ends in a line break, which would otherwise leave an empty entry at the
        // end.
        var lines = Run("store", "list", "--data-dir", temp.Path).Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(
            new[]
            {
                "LevelIndex\tint\t14\t# the player's level",
                "Levelindex\tint\t2\t# the scene to open at start (its place in the build list)",
                "WoodValue\tint\t3",
            },
            lines);
    }

    [Fact]
    public void The_levels_help_shows_the_folder_as_one_that_may_be_left_out()
    {
        var help = Run("levels", "--help").Out.Split('\n');
        // Square brackets mark an argument that may be left out, angle brackets one that is
        // required. The two spaces after the bracket make sure that no further argument follows.
        Assert.Contains(help, l => l.StartsWith("  check [DIR]  ", StringComparison.Ordinal));
        Assert.Contains(help, l => l.StartsWith("  playtest [DIR]  ", StringComparison.Ordinal));
        Assert.Contains(help, l => l.StartsWith("  map <LEVEL>  ", StringComparison.Ordinal));
    }
}
