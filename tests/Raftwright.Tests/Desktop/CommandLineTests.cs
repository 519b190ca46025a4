using System.CommandLine;
using Raftwright.Desktop;
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

public class CommandLineTests
{
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    public static TheoryData<string[], string> BadCommandLines(string data, string script) => new()
    {
        { new[] { "fly" }, "unknown command 'fly'" },
        { new[] { "play", "--fast" }, "unknown option '--fast'" },
        { new[] { "play", "--headless", "--frames", "-5", "--data-dir", data }, "--frames must be a whole number" },
        { new[] { "play", "--headless", "--frames", "ten", "--data-dir", data }, "--frames must be a whole number" },
        { new[] { "play", "--headless", "--frames" }, "--frames needs a value" },
        { new[] { "play", "--headless", "--input", Path.Combine(data, "missing.json"), "--data-dir", data }, "does not exist" },
        { new[] { "play", "--headless", "--input", script + ".bad-json", "--data-dir", data }, "not valid JSON" },
        { new[] { "play", "--headless", "--input", script + ".bad-type", "--data-dir", data }, "unknown event type 'tap'" },
        { new[] { "play", "--headless", "--screenshot", "x.png", "--data-dir", data }, "cannot be used with --headless" },
        { new[] { "levels" }, "levels needs a command" },
        { new[] { "levels", "check", "--strict" }, "unknown option" },
        { new[] { "store", "set", "K", "bool", "1", "--data-dir", data }, "bool" },
        { new[] { "store", "set", "K", "int", "1.5", "--data-dir", data }, "1.5" },
    };

    [Fact]
    public void Bad_command_lines_print_one_line_exit_two_and_leave_the_save_alone()
    {
        var dir = Directory.CreateTempSubdirectory("rw-cli").FullName;
        var data = Path.Combine(dir, "data");
        var script = Path.Combine(dir, "script");
        File.WriteAllText(script + ".bad-json", "[ { \"frame\": 1, ");
        File.WriteAllText(script + ".bad-type", """[ { "frame": 1, "type": "tap", "x": 1, "y": 2 } ]""");

        foreach (var row in BadCommandLines(data, script))
        {
            var args = (string[])row[0];
            var words = (string)row[1];
            var (code, _, err) = Run(args);
            Assert.True(code == 2, $"{string.Join(' ', args)} exited {code}: {err}");
            Assert.Contains(words, err);
            Assert.False(Directory.Exists(data), $"{string.Join(' ', args)} touched the data folder");
        }
    }

    /// <summary>Every command and subcommand of the tree, as the words that name it.</summary>
    public static TheoryData<string> EveryCommand()
    {
        var rows = new TheoryData<string>();
        void Walk(Command command, string words)
        {
            if (!command.Hidden) rows.Add(words);
            foreach (var sub in command.Subcommands) Walk(sub, (words + " " + sub.Name).Trim());
        }
        Walk(CommandLine.CreateRoot(), "");
        return rows;
    }

    [Theory]
    [MemberData(nameof(EveryCommand))]
    public void Help_is_there_for_every_command_and_exits_zero(string words)
    {
        foreach (var help in new[] { "--help", "-h" })
        {
            var args = words.Split(' ', StringSplitOptions.RemoveEmptyEntries).Append(help).ToArray();
            var (code, output, err) = Run(args);
            Assert.True(code == 0, $"{string.Join(' ', args)} exited {code}: {err}");
            Assert.Contains(("raftwright " + words).Trim(), output);
            Assert.Contains("Usage:", output);
            Assert.Equal("", err);
        }
    }

    [Fact]
    public void Version_prints_the_game_version_and_exits_zero()
    {
        var (code, output, _) = Run("--version");
        Assert.Equal(0, code);
        Assert.Matches(@"^\d+\.\d+\.\d+", output);
    }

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
            Assert.False(Directory.Exists(data), $"{string.Join(' ', args)} touched the data folder");
        }
    }

    [Fact]
    public void Every_command_takes_the_data_folder_written_with_an_equals_sign()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Assert.Equal(0, Run("play", "--headless", "--frames", "2", $"--data-dir={data}").Code);
        Assert.Equal(0, Run("store", "set", "Extra", "int", "4", $"--data-dir={data}").Code);
        var (code, listing, _) = Run("store", "list", $"--data-dir={data}");
        Assert.Equal(0, code);
        Assert.Contains("Levelindex\tint\t1", listing);
        Assert.Contains("Extra\tint\t4", listing);
    }

    [Fact]
    public void A_headless_run_opens_the_first_level_and_saves_it()
    {
        var data = Directory.CreateTempSubdirectory("rw-cli").FullName;
        var (code, output, err) = Run("play", "--headless", "--frames", "30", "--data-dir", data);
        Assert.True(code == 0, err);
        Assert.Contains("scene 1", output);
        var (getCode, value, _) = Run("store", "get", "Levelindex", "--data-dir", data);
        Assert.Equal(0, getCode);
        Assert.Equal("1", value.Trim());
    }

    [Fact]
    public void An_unreadable_save_stops_the_game_naming_the_file_and_leaves_it_as_it_was()
    {
        var data = Directory.CreateTempSubdirectory("rw-cli").FullName;
        var file = Path.Combine(data, "settings.db");
        var junk = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray();
        File.WriteAllBytes(file, junk);

        var (code, _, err) = Run("play", "--headless", "--frames", "5", "--data-dir", data);
        Assert.NotEqual(0, code);
        Assert.Contains(file, err);
        Assert.Equal(junk, File.ReadAllBytes(file));

        Assert.Equal(0, Run("store", "reset", "--data-dir", data).Code);
        Assert.False(File.Exists(file));
        Assert.Single(Directory.GetFiles(data, "settings.db.*"));
        Assert.Equal(0, Run("play", "--headless", "--frames", "5", "--data-dir", data).Code);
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
        for (long frame = 0; frame < 7; frame++)
        {
            script.Apply(host, frame);
            host.RunFrame();
            seen.Add((host.Pointer.WentDown, host.Pointer.Held, host.Pointer.WentUp));
        }
        Assert.Equal(new[] { (false, false, false), (false, false, false), (true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
        Assert.Equal(new System.Numerics.Vector2(30, 40), host.Pointer.Position);
    }
}
