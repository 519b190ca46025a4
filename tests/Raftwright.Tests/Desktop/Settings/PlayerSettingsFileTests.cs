/*
 * Checks how player settings are saved, loaded and repaired, using real files in a temporary
 * folder. Open builds a settings file object with its own log, and opening again on the same
 * folder stands for the next start of the game, so whatever the second object knows must have come
 * from disk. The broken-file tests use this to show that a fault is reported on the first load and
 * not repeated on the next. The last two tests need no files: they cover the default path and the
 * volume steps.
 */
using Raftwright.Desktop.Settings;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop.Settings;

public sealed class PlayerSettingsFileTests
{
    /// <summary>
    /// The raftwright folder is not created here. Tests that plant a file make it first, while the
    /// saving test leaves that to Save.
    /// </summary>
    private static (PlayerSettingsFile File, List<string> Log) Open(TempDirectory temp)
    {
        var log = new List<string>();
        // The note of faults already said stays in the test's own folder, not the user's state folder.
        return (new PlayerSettingsFile(Path.Combine(temp.Path, "raftwright", PlayerSettingsFile.FileName), log.Add, temp.File("state/settings-fault-said")), log);
    }

    [Fact]
    public void Saved_settings_read_back_the_same_from_a_fresh_file_object()
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);
        var settings = new PlayerSettings { Volume = 0.35f, Muted = true, Fullscreen = true, WindowWidth = 1280, WindowHeight = 720 };

        Assert.True(file.Save(settings));
        var (again, _) = Open(temp);

        // Compares by value, as the loaded object is a different instance from the saved one.
        Assert.Equal(settings, again.Load());
        Assert.Empty(log);
        // A .new file beside the settings would mean that the save had left its working copy
        // behind.
        Assert.False(File.Exists(file.Path + ".new"));
    }

    [Theory]
    [InlineData("{ }")]
    [InlineData("{ \"muted\": true }")]
    [InlineData("{ \"windowWidth\": 1280, \"windowHeight\": 720, \"fullscreen\": true }")]
    public void Values_the_file_leaves_out_keep_their_defaults(string text)
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        File.WriteAllText(file.Path, text);

        var settings = file.Load();

        // Music is on and the volume at its default unless the file says otherwise.
        Assert.True(settings.Music);
        Assert.Equal(PlayerSettings.DefaultVolume, settings.Volume);
        Assert.Empty(log);
    }

    /// <summary>
    /// A first start is no fault: loading must neither log nor create the file.
    /// </summary>
    [Fact]
    public void A_missing_file_gives_the_defaults_silently_and_is_not_written()
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);

        Assert.Equal(PlayerSettings.Defaults, file.Load());
        Assert.Empty(log);
        Assert.False(File.Exists(file.Path));
    }

    /// <summary>
    /// The cases are cut-off JSON, plain text, a value of the wrong type, a valid JSON null that
    /// holds no settings, and an empty file. The same treatment is expected for them.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": 0.5, ")]
    [InlineData("not json at all")]
    [InlineData("{ \"volume\": \"loud\" }")]
    [InlineData("null")]
    [InlineData("")]
    public void A_broken_file_is_named_once_kept_aside_and_replaced_by_the_defaults(string broken)
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        File.WriteAllText(file.Path, broken);

        Assert.Equal(PlayerSettings.Defaults, file.Load());

        var line = Assert.Single(log);
        Assert.Contains(file.Path, line);
        // The player's text survives unchanged under .broken, so a slip made while editing by hand
        // can still be recovered.
        Assert.Equal(broken, File.ReadAllText(file.Path + ".broken"));
        var (again, secondLog) = Open(temp);
        Assert.Equal(PlayerSettings.Defaults, again.Load());
        // The broken file has been moved out of the way, so the second start finds nothing to
        // report.
        Assert.Empty(secondLog);
    }

    [Fact]
    public void A_broken_file_that_cannot_be_set_aside_says_so_once_and_is_left_as_it_is()
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        File.WriteAllText(file.Path, "{ \"volume\": ");
        // A folder (with something in it) where the kept copy would go stops the move as a read-only
        // folder does, and does so for root too, whom permissions do not stop.
        Directory.CreateDirectory(file.Path + ".broken/taken");

        Assert.Equal(PlayerSettings.Defaults, file.Load());
        var line = Assert.Single(log);
        Assert.Contains($"{file.Path} is broken", line);
        Assert.Contains("could not be set aside", line);
        Assert.Contains("leaving the file as it is", line);
        Assert.DoesNotContain("kept as", line);
        Assert.Equal("{ \"volume\": ", File.ReadAllText(file.Path));

        // Here the broken file is still in place, so the silence has to come from the note the
        // first object left in state/settings-fault-said.
        var (again, secondLog) = Open(temp);
        Assert.Equal(PlayerSettings.Defaults, again.Load());
        Assert.Empty(secondLog);

        // An edit that leaves it broken is news.
        File.WriteAllText(file.Path, "{ \"volume\": 0.5, ");
        // Moves the write time a minute ahead, so the edit differs from the noted state even where
        // file times are coarse.
        File.SetLastWriteTimeUtc(file.Path, DateTime.UtcNow.AddMinutes(1));
        var (edited, thirdLog) = Open(temp);
        Assert.Equal(PlayerSettings.Defaults, edited.Load());
        Assert.Contains("could not be set aside", Assert.Single(thirdLog));
    }

    /// <summary>
    /// Nothing is moved aside in this case. The folder stays where it is, and as with a file that
    /// cannot be moved, the second load is silent because the fault was noted.
    /// </summary>
    [Fact]
    public void A_folder_where_the_file_belongs_is_named_once()
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);
        Directory.CreateDirectory(file.Path);

        Assert.Equal(PlayerSettings.Defaults, file.Load());
        Assert.Contains($"{file.Path} is a folder, not a settings file", Assert.Single(log));

        var (again, secondLog) = Open(temp);
        Assert.Equal(PlayerSettings.Defaults, again.Load());
        Assert.Empty(secondLog);
        Assert.True(Directory.Exists(file.Path));
    }

    [Fact]
    public void A_file_linked_to_an_endless_device_is_read_only_so_far_and_set_aside_as_broken()
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        // Reading /dev/zero never reaches an end and its reported length is 0, so checking the
        // size beforehand would not help; the loader has to stop by itself once past 64 KiB.
        File.CreateSymbolicLink(file.Path, "/dev/zero");

        Assert.Equal(PlayerSettings.Defaults, file.Load());

        Assert.Contains("larger than 64 KiB", Assert.Single(log));
        // The link itself was renamed and still points at the device; its target was neither
        // copied nor moved.
        Assert.Equal("/dev/zero", new FileInfo(file.Path + ".broken").LinkTarget);
        Assert.Null(new FileInfo(file.Path).LinkTarget);
        Assert.Equal(PlayerSettings.Defaults, Open(temp).File.Load());
    }

    /// <summary>
    /// Volume is clamped, so 7 becomes 1 and -1 becomes 0. The window size stands or falls as a
    /// pair: a width of 20 is refused and takes the good height with it, and a width without a
    /// height also gives 0 and 0. The second case shows a valid size surviving a bad volume.
    /// </summary>
    [Theory]
    [InlineData("{ \"volume\": 7 }", 1f, 0, 0)]
    [InlineData("{ \"volume\": -1, \"windowWidth\": 1920, \"windowHeight\": 1080 }", 0f, 1920, 1080)]
    [InlineData("{ \"windowWidth\": 20, \"windowHeight\": 1080 }", PlayerSettings.DefaultVolume, 0, 0)]
    [InlineData("{ \"windowWidth\": 800 }", PlayerSettings.DefaultVolume, 0, 0)]
    public void Values_out_of_range_are_brought_back_in_without_losing_the_rest(string text, float volume, int width, int height)
    {
        using var temp = new TempDirectory();
        var (file, log) = Open(temp);
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        File.WriteAllText(file.Path, text);

        var settings = file.Load();

        Assert.Equal((volume, width, height), (settings.Volume, settings.WindowWidth, settings.WindowHeight));
        // Out-of-range values are corrected silently; they do not make the file count as broken.
        Assert.Empty(log);
    }

    /// <summary>
    /// An unset, empty or relative XDG_CONFIG_HOME falls back to .config under the home folder;
    /// only an absolute path is taken.
    /// </summary>
    [Theory]
    [InlineData("/tmp/cfg", "/tmp/cfg/raftwright/settings.json")]
    [InlineData("", "/home/p/.config/raftwright/settings.json")]
    [InlineData(null, "/home/p/.config/raftwright/settings.json")]
    [InlineData("relative/cfg", "/home/p/.config/raftwright/settings.json")]
    public void The_file_lives_in_the_config_directory_of_the_base_directory_rules(string? xdgConfigHome, string expected)
    {
        // The variable lookup and the home folder are passed in, so the result does not depend on
        // the machine running the test.
        var path = PlayerSettingsFile.DefaultPath(name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null, "/home/p");

        Assert.Equal(expected, path);
    }

    /// <summary>
    /// A step first brings the volume to a whole tenth: 0.33 counts as 0.3 and one step down gives
    /// 0.2, not 0.23. Results stay within 0 and 1, so 0.95 goes up to 1. When muted, a step up to
    /// 0.6 also unmutes, while a step down to 0.4 moves the volume and stays muted.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, 1, 0.9f, false)]
    [InlineData(0.95f, false, 1, 1f, false)]
    [InlineData(1f, false, 1, 1f, false)]
    [InlineData(0.1f, false, -1, 0f, false)]
    [InlineData(0f, false, -1, 0f, false)]
    [InlineData(0.33f, false, -1, 0.2f, false)]
    [InlineData(0.5f, true, 1, 0.6f, false)]
    [InlineData(0.5f, true, -1, 0.4f, true)]
    public void The_volume_moves_by_tenths_within_its_range_and_turning_it_up_unmutes(float volume, bool muted, int tenths, float expected, bool stillMuted)
    {
        var moved = new PlayerSettings { Volume = volume, Muted = muted }.WithVolumeStep(tenths);

        // Compared to four decimals, since tenths have no exact float value.
        Assert.Equal(expected, moved.Volume, 4);
        Assert.Equal(stillMuted, moved.Muted);
    }
}
