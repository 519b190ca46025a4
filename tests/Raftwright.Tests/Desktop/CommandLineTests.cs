/*
 * Runs the game's command line and checks what its caller can observe: the exit code, the text on
 * each stream and what is left on disk. Run calls the program inside this process with captured
 * streams, while tests that need a read-only folder or another environment start a process through
 * GameProcess. Tests that touch the disk work in a TempDirectory, and those about refusals also
 * check that no data folder appeared or that the save kept its bytes. Across these tests 0 means
 * done, 2 a refused command line, and 1 a run that could not go on, such as one with an unreadable
 * save.
 */
using System.CommandLine;
using Raftwright.Desktop;
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Host.Storage;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// Gives each call its own pair of writers, so the text of one command never mixes with that of
    /// the next when a test runs several.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        // A StringWriter ends lines the platform's way unless told otherwise; fixing it to \n lets
        // the tests split and compare output alike everywhere.
        var stdout = new StringWriter { NewLine = "\n" };
        var stderr = new StringWriter { NewLine = "\n" };
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>
    /// Pairs each refused command line with words its message must contain. The script parameter is
    /// only a prefix: the caller has to create the files and links with its suffixes before running
    /// the rows, and data must name a folder that does not exist. Among the window sizes, 1280by720
    /// fails on its form, 100x720 on the lower bound of 160, and 65536x200 on the upper bound of
    /// 8192 although its height fits.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines(string data, string script, string aFile, string aFolder) => new()
    {
        { new[] { "fly" }, "unknown command 'fly'" },
        { new[] { "play", "--fast" }, "unknown option '--fast'" },
        { new[] { "play", "--headless", "--frames", "-5", "--data-dir", data }, "--frames must be a whole number" },
        { new[] { "play", "--headless", "--frames", "ten", "--data-dir", data }, "--frames must be a whole number" },
        { new[] { "play", "--headless", "--frames" }, "--frames needs a value" },
        { new[] { "play", "--headless", "--input", Path.Combine(data, "missing.json"), "--data-dir", data }, "does not exist" },
        { new[] { "play", "--headless", "--input", script + ".bad-json", "--data-dir", data }, "not valid JSON" },
        { new[] { "play", "--headless", "--input", script + ".bad-type", "--data-dir", data }, "unknown event type 'tap'" },
        { new[] { "play", "--headless", "--input", script + ".dangling", "--data-dir", data }, "cannot be read: it is a link to" },
        { new[] { "play", "--headless", "--input", script + ".loop", "--data-dir", data }, "cannot be read: too many levels of symbolic links" },
        { new[] { "play", "--headless", "--input", aFolder, "--data-dir", data }, "cannot be read: it is a folder" },
        { new[] { "play", "--headless", "--input", "/dev/zero", "--data-dir", data }, "cannot be read: it is larger than 64 MiB" },
        { new[] { "--data-dir", data, "levels", "check" }, "unknown option '--data-dir' for levels check" },
        { new[] { "levels", "check", "--data-dir", data }, "unknown option '--data-dir' for levels check" },
        { new[] { "play", "--headless", "--screenshot", "x.png", "--data-dir", data }, "cannot be used with --headless" },
        { new[] { "play", "--window-size", "1280by720", "--data-dir", data }, "--window-size must be WIDTHxHEIGHT" },
        { new[] { "play", "--window-size", "100x720", "--data-dir", data }, "each from 160 to 8192" },
        { new[] { "play", "--window-size", "100000x100000", "--data-dir", data }, "each from 160 to 8192, not '100000x100000'" },
        { new[] { "play", "--window-size", "65536x200", "--data-dir", data }, "each from 160 to 8192" },
        { new[] { "play", "--headless", "--window-size", "1280x720", "--data-dir", data }, "--window-size needs the window" },
        { new[] { "levels" }, "levels needs a command" },
        { new[] { "levels", "check", "--strict" }, "unknown option" },
        { new[] { "store", "set", "K", "bool", "1", "--data-dir", data }, "bool" },
        { new[] { "store", "set", "K", "int", "1.5", "--data-dir", data }, "1.5" },
        { new[] { "play", "--headless", "--frames", "1", "--data-dir", aFile }, "is a file, not a folder" },
        { new[] { "store", "list", "--data-dir", aFile }, "is a file, not a folder" },
        { new[] { "store", "set", "K", "int", "1", $"--data-dir={aFile}" }, "is a file, not a folder" },
        { new[] { "play", "--frames", "1", "--screenshot", aFolder, "--data-dir", data }, "is a folder" },
        { new[] { "play", "--frames", "1", "--screenshot", Path.Combine(aFolder, "x.jpg"), "--data-dir", data }, "ending in .png" },
        { new[] { "play", "--frames", "1", "--screenshot", Path.Combine(aFolder, "shot"), "--data-dir", data }, "ending in .png" },
    };

    [Fact]
    public void Bad_command_lines_print_one_line_exit_two_and_leave_the_save_alone()
    {
        using var temp = new TempDirectory();
        // Only a path, never created here, so a folder found there after a row means the command
        // got as far as making one.
        var data = temp.File("data");
        var script = temp.File("script");
        // Stops in the middle of an object, so it fails as JSON, while the next file is well
        // formed and fails only on its event type.
        File.WriteAllText(script + ".bad-json", "[ { \"frame\": 1, ");
        File.WriteAllText(script + ".bad-type", """[ { "frame": 1, "type": "tap", "x": 1, "y": 2 } ]""");
        // The target is never written, which leaves a link that exists but leads nowhere.
        File.CreateSymbolicLink(script + ".dangling", temp.File("gone.json"));
        // A link to itself: following it never arrives at a file, so the system gives up with its
        // own error.
        File.CreateSymbolicLink(script + ".loop", script + ".loop");
        var aFile = temp.File("not-a-folder");
        File.WriteAllText(aFile, "a file");
        var aFolder = Directory.CreateDirectory(temp.File("pictures")).FullName;

        // The rows share one set of files, so the disk is checked after each row rather than once
        // at the end; that way a failure points at the command that caused it.
        foreach (var row in BadCommandLines(data, script, aFile, aFolder))
        {
            // Rows come out as object arrays in the order their values were added: the arguments
            // first, then the expected words.
            var args = (string[])row[0];
            var words = (string)row[1];
            var (code, _, err) = Run(args);
            Assert.True(code == 2, $"{string.Join(' ', args)} exited {code}: {err}");
            Assert.Contains(words, err);
            Assert.StartsWith("raftwright: ", err);
            // The closing line break is trimmed before splitting, so a single line gives one piece
            // and a line break inside the message gives two.
            Assert.True(err.TrimEnd('\n').Split('\n').Length == 1, $"{string.Join(' ', args)} printed more than one line: {err}");
            Assert.False(Directory.Exists(data), $"{string.Join(' ', args)} touched the data folder");
            // This file stands in for a data folder in some rows and the folder below for a
            // screenshot target in others, so a refusal must neither overwrite the one nor write
            // into the other.
            Assert.Equal("a file", File.ReadAllText(aFile));
            Assert.Empty(Directory.GetFileSystemEntries(aFolder));
        }
    }

    /// <summary>Every command and subcommand of the tree, as the words that name it.</summary>
    public static TheoryData<string> EveryCommand()
    {
        var rows = new TheoryData<string>();
        // Walks the tree depth first, passing down the words so far: the root gives an empty row,
        // its child levels gives "levels", and check below that gives "levels check". Trim removes
        // the space that joining onto the root's empty words would leave in front. A hidden
        // command gets no row of its own, but its subcommands are still visited.
        void Walk(Command command, string words)
        {
            if (!command.Hidden) rows.Add(words);
            foreach (var sub in command.Subcommands) Walk(sub, (words + " " + sub.Name).Trim());
        }
        // Starting from the real command tree means a newly added command gets its help tested
        // without a change here.
        Walk(CommandLine.CreateRoot(), "");
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryCommand))]
    public void Help_is_there_for_every_command_and_exits_zero(string words)
    {
        foreach (var help in new[] { "--help", "-h" })
        {
            // The root's row splits into no words, leaving the help flag alone; "levels check"
            // becomes three arguments.
            var args = words.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append(help).ToArray();
            var (code, output, err) = Run(args);
            Assert.True(code == 0, $"{string.Join(' ', args)} exited {code}: {err}");
            // The program's name in the usage line is the process's own (the test host here).
            Assert.Matches($@"Usage:\n\s+\S+{(words.Length == 0 ? "" : " " + System.Text.RegularExpressions.Regex.Escape(words))} ", output);
            Assert.Equal("", err);
        }
    }

    /// <summary>
    /// The trailing space in "levels " matters: it ends that word, so the completion is for the
    /// subcommand that follows and not for levels itself.
    /// </summary>
    [Theory]
    [InlineData("pla", "play")]
    [InlineData("levels ", "map")]
    [InlineData("play --lev", "--levels")]
    public void Shell_completion_offers_the_commands_and_options_that_fit(string typed, string offered)
    {
        // The suggest directive of System.CommandLine takes the cursor's position in the typed
        // text; the length puts it at the end, which is 3 for "pla".
        var (code, output, _) = Run($"[suggest:{typed.Length}]", typed);
        Assert.Equal(0, code);
        // Splitting into lines makes the offer match a whole line, so "play" is not satisfied by a
        // longer word containing it.
        Assert.Contains(offered, output.Split('\n'));
    }

    [Fact]
    public void Version_prints_the_game_version_and_exits_zero()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        // Anchored only at the start, so three numbers such as 1.2.3 are required and whatever
        // follows them is accepted.
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

    /// <summary>
    /// Repeats an option in the ways that could be parsed differently: with two different values,
    /// as a flag without a value, in both the spaced and the equals form, and on either side of a
    /// subcommand. Equal values are refused too, as the rows repeating the same data folder show.
    /// </summary>
    private static string[][] RepeatedOptions(string data) =>
    [
        new[] { "play", "--headless", "--frames", "10", "--frames", "20", "--data-dir", data },
        new[] { "play", "--headless", "--headless", "--frames", "1", "--data-dir", data },
        new[] { "play", "--headless", "--frames", "1", "--data-dir", data, $"--data-dir={data}" },
        new[] { "store", "list", "--data-dir", data, "--data-dir", data },
        new[] { "store", "--data-dir", data, "list", "--data-dir", data },
        new[] { "store", "set", "K", "int", "1", "--data-dir", data, "--data-dir", data },
    ];

    [Fact]
    public void A_repeated_option_is_refused_alike_by_every_command()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        foreach (var args in RepeatedOptions(data))
        {
            var (code, _, err) = Run(args);
            Assert.True(code == 2, $"{string.Join(' ', args)} exited {code}: {err}");
            Assert.Contains("is given more than once", err);
            // The refusal has to come before the save is opened, since opening it would make this
            // folder.
            Assert.False(Directory.Exists(data), $"{string.Join(' ', args)} touched the data folder");
        }
    }

    [Fact]
    public void Every_command_takes_the_data_folder_written_with_an_equals_sign()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        // Three commands in turn use the same folder, so the listing at the end must hold both the
        // Levelindex stored by play and the Extra stored by set. Had one of them missed the
        // option, its entry would be absent.
        Assert.Equal(0, Run("play", "--headless", "--frames", "2", $"--data-dir={data}").Code);
        Assert.Equal(0, Run("store", "set", "Extra", "int", "4", "--new", $"--data-dir={data}").Code);
        var (code, listing, _) = Run("store", "list", $"--data-dir={data}");
        Assert.Equal(0, code);
        Assert.Contains("Levelindex\tint\t1", listing);
        Assert.Contains("Extra\tint\t4", listing);
    }

    [Fact]
    public void The_common_options_may_come_before_the_command()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        // The order matters, because the cases share one save: the get at the end expects the 4
        // written by the set before it.
        var cases = new (string[] Args, string Out)[]
        {
            (["--data-dir", data, "play", "--headless", "--frames", "2"], "ran 2 frames"),
            ([$"--data-dir={data}", "--seed", "7", "play", "--headless", "--frames", "2"], "ran 2 frames"),
            // With no command the options are play's, as no command is play.
            (["--headless", "--frames", "3", "--data-dir", data], "ran 3 frames"),
            (["--data-dir", data, "store", "set", "WoodValue", "int", "4"], ""),
            (["--data-dir", data, "store", "get", "WoodValue"], "4"),
        };
        foreach (var (args, output) in cases)
        {
            var (code, stdout, err) = Run(args);
            Assert.True(code == 0, $"{string.Join(' ', args)} exited {code}: {err}");
            Assert.Contains(output, stdout);
        }
        // Confirms that the set reached the folder named in front of the command, read back here
        // with the option in its usual place.
        Assert.Contains("WoodValue\tint\t4", Run("store", "list", "--data-dir", data).Out);
        // The value of a leading option must not be taken for the command: the word reported as
        // unknown is fly, not the folder.
        Assert.Contains("unknown command 'fly'", Run("--data-dir", data, "fly").Err);
    }

    [Fact]
    public void A_headless_run_opens_the_first_level_and_saves_it()
    {
        using var temp = new TempDirectory();
        var (code, output, err) = Run("play", "--headless", "--frames", "30", "--data-dir", temp.Path);
        Assert.True(code == 0, err);
        Assert.Contains("scene 1", output);
        // Reads the save through a separate command once the run has ended, which shows that the
        // level was stored and not merely opened.
        var (getCode, value, _) = Run("store", "get", "Levelindex", "--data-dir", temp.Path);
        Assert.Equal(0, getCode);
        Assert.Equal("1", value.Trim());
    }

    [Fact]
    public void An_unreadable_save_stops_the_game_naming_the_file_and_the_exact_command_that_moves_it_aside()
    {
        using var temp = new TempDirectory();
        // A folder a shell would split: the hint must quote it to name the same save.
        var data = Directory.CreateDirectory(temp.File("my save")).FullName;
        var file = Path.Combine(data, "settings.db");
        // A fixed pattern, so that each run meets the same bytes: 0, 37, 74 and so on up to 222,
        // then 259 % 251 = 8. It does not begin with the header of an SQLite file, so it cannot be
        // opened as a database.
        var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray();
        File.WriteAllBytes(file, junk);

        // One command would go on to write the save and the other only reads it; both must give
        // the same report.
        foreach (var args in new[] { new[] { "play", "--headless", "--frames", "5", "--data-dir", data }, new[] { "store", "list", "--data-dir", data } })
        {
            var (code, _, err) = Run(args);
            Assert.Equal(1, code);
            Assert.Contains($"The save '{file}' cannot be read", err);
            // settings.json is "the settings file"; the save is not.
            Assert.DoesNotContain("settings file", err);
            // Comparing whole lines, indent included, proves that the command stands alone on its
            // line and can be copied as it is.
            var lines = err.Split('\n');
            Assert.Contains($"  raftwright store reset --data-dir '{data}'", lines);
            Assert.Contains($"  dotnet run --project src/Raftwright.Desktop -- store reset --data-dir '{data}'", lines);
            // Checked after each command, because a failed start must leave the unreadable file as
            // it was for the reset to move aside.
            Assert.Equal(junk, File.ReadAllBytes(file));
        }

        // The reset renames the file instead of deleting it and prints the new path, which begins
        // with the old one. With the old name free, play can then start on a new save, as the last
        // assertion shows.
        var reset = Run("store", "reset", "--data-dir", data);
        Assert.Equal(0, reset.Code);
        Assert.StartsWith(file + ".broken-", reset.Out);
        Assert.False(File.Exists(file));
        Assert.Equal(0, Run("play", "--headless", "--frames", "5", "--data-dir", data).Code);
    }

    [Fact]
    public void The_default_save_is_not_named_in_the_hint_when_another_folder_was_given_in_the_equals_form()
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File("settings.db"), "not a database at all, not even close, just some words in a file");
        var (_, _, err) = Run("store", "get", "Levelindex", $"--data-dir={temp.Path}");
        // The hint has to carry the folder from the equals form, or following it would reset a
        // different save. This path needs no quotes, unlike the one with a space in the test
        // above, so it is printed bare.
        Assert.Contains($"  raftwright store reset --data-dir {temp.Path}", err.Split('\n'));
    }

    [Fact]
    public void Another_programs_database_is_reported_as_not_a_save_of_this_game()
    {
        using var temp = new TempDirectory();
        var file = temp.File("settings.db");
        // Without pooling the file is let go when the connection is disposed; a pooled connection
        // could still hold it while it is hashed and opened by the game.
        using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // A valid database with a foreign table, so the refusal must come from what it
            // contains and not from a failure to read it.
            command.CommandText = "CREATE TABLE contacts(name TEXT); INSERT INTO contacts VALUES ('someone')";
            command.ExecuteNonQuery();
        }
        // Taken before the game sees the file and compared after each command, so that even a
        // small write, such as adding a table, would show.
        var hash = TempDirectory.Hash(file);

        foreach (var args in new[] { new[] { "play", "--headless", "--frames", "1", "--data-dir", temp.Path }, new[] { "store", "list", "--data-dir", temp.Path } })
        {
            var (code, _, err) = Run(args);
            Assert.Equal(1, code);
            Assert.Contains("not a Raftwright save", err);
            Assert.DoesNotContain("schema version", err);
            Assert.Equal(hash, TempDirectory.Hash(file));
        }
    }

    [Fact]
    public void Reset_names_a_healthy_save_it_puts_away_as_set_aside_and_an_unreadable_one_as_broken()
    {
        using var temp = new TempDirectory();
        var file = temp.File("settings.db");
        // On an empty folder this makes a save with a single entry, which the check of the file
        // set aside relies on.
        Assert.Equal(0, Run("store", "set", "Levelindex", "int", "2", "--data-dir", temp.Path).Code);
        var healthy = Run("store", "reset", "--data-dir", temp.Path);
        Assert.Equal(0, healthy.Code);
        // The output is the new path and nothing more, which is why it can be passed to
        // ReadEntries once the line break is trimmed.
        Assert.StartsWith(file + ".set-aside-", healthy.Out);
        // Set aside, it is still the whole save.
        Assert.Equal(StoreEntry.OfInt("Levelindex", 2), Assert.Single(SettingsStore.ReadEntries(healthy.Out.Trim())));

        // The earlier reset moved the save away, so this writes a new file under the free name and
        // not over the healthy one.
        File.WriteAllText(file, "these bytes are not a database and never were, not in any way at all");
        var broken = Run("store", "reset", "--data-dir", temp.Path);
        Assert.StartsWith(file + ".broken-", broken.Out);
    }

    [SkippableFact]
    public void A_save_in_a_read_only_folder_can_be_looked_at_and_play_refuses_it_in_one_line()
    {
        using var temp = new TempDirectory();
        var data = Directory.CreateDirectory(temp.File("data")).FullName;
        // The save has to be made while the folder can still be written.
        Assert.Equal(0, Run("store", "set", "Levelindex", "int", "1", "--data-dir", data).Code);
        var file = Path.Combine(data, "settings.db");
        // The hash catches a change inside the save, and the listing catches files added beside
        // it, such as a journal SQLite might leave. Both are compared once all the commands have
        // run.
        var hash = TempDirectory.Hash(file);
        var listing = temp.Listing();

        var list = GameProcess.RunWithReadOnlyFolder(data, ["store", "list", "--data-dir", data]);
        // A null result means the machine offers no way to make such a folder, so the test is
        // skipped, not failed. It must stand before the first use of list.Value.
        Skip.If(list is null, "this machine can make no read-only folder (no write bits to drop, no private mount)");
        Assert.Equal((0, "Levelindex\tint\t1\t# the scene to open at start (its place in the build list)\n", ""), list.Value);
        Assert.Equal((0, "1\n", ""), GameProcess.RunWithReadOnlyFolder(data, ["store", "get", "Levelindex", "--data-dir", data]));

        // Play and set both need to write, so here they must fail with 1 and a single line naming
        // the folder, where list and get above succeed.
        foreach (var args in new[] { new[] { "play", "--headless", "--frames", "5", "--data-dir", data }, new[] { "store", "set", "Levelindex", "int", "2", "--data-dir", data } })
        {
            var (code, output, err) = GameProcess.RunWithReadOnlyFolder(data, args)!.Value;
            Assert.True(code == 1, $"{string.Join(' ', args)} exited {code}: {output}{err}");
            Assert.Single(err.TrimEnd().Split('\n'));
            Assert.Contains(data, err);
            Assert.Contains("read", err);
        }
        Assert.Equal(hash, TempDirectory.Hash(file));
        Assert.Equal(listing, temp.Listing());
    }

    [SkippableFact]
    public void A_window_run_without_a_display_stops_in_one_line_and_creates_nothing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is probed on Linux only");
        using var temp = new TempDirectory();
        var data = temp.File("data");
        // With both variables null the game should find neither an X11 nor a Wayland display. A
        // process of its own keeps that change away from other tests, which share this one's
        // environment.
        var (code, output, err) = GameProcess.Run(["play", "--frames", "2", "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(code == 1, $"exited {code}: {output}{err}");
        Assert.Contains("could not open the game window", err);
        Assert.Single(err.TrimEnd().Split('\n'));
        Assert.False(Directory.Exists(data), "a start that could not run made the data folder");
    }

    /// <summary>A copy of the bundled levels with the two islands swapped in the build list, as a designer's edit.</summary>
    private static string SwappedLevels(TempDirectory temp, string name = "levels")
    {
        var levels = Directory.CreateDirectory(temp.File(name)).FullName;
        // Copies by relative path so that subfolders survive; creating a directory that already
        // exists does nothing. File.Copy refuses to overwrite, so each copy in the same temporary
        // folder needs a different name.
        foreach (var file in Directory.GetFiles(GameSession.BundledLevels, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(levels, Path.GetRelativePath(GameSession.BundledLevels, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // Replaces the copied build list. The boot scene keeps place 0, so place 1 is now
        // level2.json and place 2 is level1.json.
        File.WriteAllText(Path.Combine(levels, "build.json"), """{ "scenes": ["boot.json", "level2.json", "level1.json"] }""");
        return levels;
    }

    /// <summary>
    /// The number given to --level and stored as Levelindex is the place in the build list, not the
    /// number in the file name. With the islands swapped, --level 2 opens level1.json and saves 2,
    /// and an empty save starts at place 1, which is level2.json.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "scene 1 (level2.json)", 1)]
    [InlineData(new[] { "--level", "2" }, "scene 2 (level1.json)", 2)]
    [InlineData(new[] { "--level", "1" }, "scene 1 (level2.json)", 1)]
    public void Play_plays_the_levels_folder_it_is_given_and_opens_the_scene_asked_for(string[] extra, string opened, int saved)
    {
        using var temp = new TempDirectory();
        var levels = SwappedLevels(temp);
        var data = temp.File("data");
        var (code, output, err) = Run(["play", "--headless", "--frames", "30", "--levels", levels, "--data-dir", data, .. extra]);
        Assert.True(code == 0, err);
        Assert.Contains(opened, output);
        Assert.Equal($"{saved}\n", Run("store", "get", "Levelindex", "--data-dir", data).Out);
    }

    [Fact]
    public void Level_opens_a_scene_over_an_existing_save_and_the_bundled_levels_stay_the_default()
    {
        using var temp = new TempDirectory();
        // Makes the save as well as choosing the scene; the next run, without the option, depends
        // on the 2 stored here.
        Assert.Contains("scene 2 (level2.json)", Run("play", "--headless", "--frames", "30", "--level", "2", "--data-dir", temp.Path).Out);
        // Without --level the saved level opens again.
        Assert.Contains("scene 2 (level2.json)", Run("play", "--headless", "--frames", "30", "--data-dir", temp.Path).Out);
        // The save says 2 by now, so this shows that the option wins over the stored level.
        Assert.Contains("scene 1 (level1.json)", Run("play", "--headless", "--frames", "30", "--level", "1", "--data-dir", temp.Path).Out);
    }

    [Fact]
    public void Levels_and_level_that_cannot_be_played_are_refused_before_anything_is_made()
    {
        using var temp = new TempDirectory();
        var levels = SwappedLevels(temp);
        var data = temp.File("data");
        // Holds paths only. The empty folder is made just below, before the loop runs, while
        // "nowhere" is never made. The swapped list has places 0 to 2 with the boot scene at 0, so
        // --level 3 is the first one past the end.
        var cases = new (string[] Args, int Code, string Said)[]
        {
            (["--level", "3", "--levels", levels], 2, "has levels 1 to 2"),
            (["--level", "0"], 2, "--level must be a whole number of at least 1"),
            (["--levels", temp.File("nowhere")], 2, "is not a folder"),
            (["--levels", data + "-empty"], 2, "has no build.json"),
        };
        Directory.CreateDirectory(data + "-empty");
        // A second copy, so that breaking one of its levels does not disturb the cases that use
        // the first.
        var broken = SwappedLevels(temp, "broken");
        File.WriteAllText(Path.Combine(broken, "level1.json"), "{ \"objects\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"NoSuchBehaviour\" } ] } ] }");
        // A folder that is well formed but holds a level that cannot be loaded exits with 1, not
        // 2. Its message may run over several lines, so the check for a single line applies to
        // code 2 only.
        foreach (var (args, expected, said) in cases.Append((["--levels", broken], 1, "NoSuchBehaviour")))
        {
            var (code, _, err) = Run(["play", "--headless", "--frames", "1", "--data-dir", data, .. args]);
            Assert.True(code == expected, $"{string.Join(' ', args)} exited {code}: {err}");
            Assert.Contains(said, err);
            if (expected == 2) Assert.Single(err.TrimEnd('\n').Split('\n'));
            Assert.False(Directory.Exists(data), $"{string.Join(' ', args)} made the data folder");
        }
    }

    [Fact]
    public void An_input_script_drives_the_pointer_and_focus_frame_by_frame()
    {
        var script = InputScript.Parse("""
            [ { "frame": 2, "type": "down", "x": 10, "y": 20 },
              { "frame": 3, "type": "move", "x": 30, "y": 40 },
              { "frame": 5, "type": "up", "x": 30, "y": 40 } ]
            """);
        var host = Support.TestHost.Open("""{ "objects": [ { "name": "A" } ] }""");
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Runs one frame past the last event at 5, to see the release flag clear again. The script
        // is applied before each frame runs, so an event shows in the frame whose number it
        // carries.
        for (long frame = 0; frame < 7; frame++)
        {
            script.Apply(host, frame);
            host.RunFrame();
            seen.Add((host.Pointer.WentDown, host.Pointer.Held, host.Pointer.WentUp));
        }
        // One entry per frame from 0. The press at 2 sets WentDown and Held together, frames 3 and
        // 4 keep only Held, the release at 5 sets WentUp with Held already off, and 6 is quiet.
        // WentDown and WentUp thus last a single frame each.
        Assert.Equal(new[] { (false, false, false), (false, false, false), (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        // The position outlives the release: it stays where the last event put it.
        Assert.Equal(new System.Numerics.Vector2(30, 40), host.Pointer.Position);
    }
}
