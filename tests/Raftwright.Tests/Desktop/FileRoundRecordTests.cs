/*
 * Checks how FileRoundRecord keeps a round on disk: a full save and reload, a start from a missing
 * or damaged file, and a path that can be neither read nor written. The constructor reads the path
 * and Save writes it, so a second record built on the same path shows what really reached the
 * disk. Warnings arrive through the callback given to the constructor, which either fails the test
 * or fills a list to be counted.
 */
using Raftwright.Desktop.Platform;
using Raftwright.Host.Platform;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

public class FileRoundRecordTests
{
    [Fact]
    public void A_saved_record_reads_back_whole_and_leaves_no_temporary_file()
    {
        using var data = new TempDirectory();
        var path = data.File(FileRoundRecord.FileName);
        var record = new FileRoundRecord(path, _ => Assert.Fail("no warning expected"));
        record.Data.Running.GameSeconds = 61.25;
        record.Data.Running.NodesBroken = 3;
        record.Data.Best = new RoundTally { GameSeconds = 900, MaterialsGathered = 400, StagesBuilt = 16, LevelReached = 23 };
        record.Save();

        // A new instance shares no memory with the first, so equal text here must come from the
        // file.
        var again = new FileRoundRecord(path, _ => Assert.Fail("no warning expected"));
        Assert.Equal(record.ToString(), again.ToString());
        Assert.Null(again.Data.Unshown);
        Assert.Equal(new[] { FileRoundRecord.FileName }, data.Listing());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{ \"running\": { \"nodesBroken\": 2")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"running\": { \"nodesBroken\": -4 } }")]
    [InlineData("{ \"running\": { \"nodesBroken\": \"many\" } }")]
    [InlineData("{ \"best\": { \"gameSeconds\": 1e999 } }")]
    [InlineData("{ \"best\": 7 }")]
    public void A_missing_or_broken_file_starts_afresh_saying_so_once_and_the_next_save_replaces_it(string? text)
    {
        using var data = new TempDirectory();
        var path = data.File(FileRoundRecord.FileName);
        if (text is not null) File.WriteAllText(path, text);
        var warnings = new List<string>();

        var record = new FileRoundRecord(path, warnings.Add);
        Assert.Equal(0, record.Data.Running.NodesBroken);
        Assert.Null(record.Data.Best);
        // The null case writes no file, and a missing file is no fault, so it gives 0 warnings;
        // each damaged text gives exactly 1.
        Assert.Equal(text is null ? 0 : 1, warnings.Count);

        record.Data.Running.NodesBroken = 1;
        record.Save();
        Assert.Equal(1, new FileRoundRecord(path, warnings.Add).Data.Running.NodesBroken);
        // The same list served the reload, so an unchanged count shows that neither the save nor
        // the second read complained.
        Assert.Equal(text is null ? 0 : 1, warnings.Count);
    }

    [Fact]
    public void A_record_that_cannot_be_read_or_written_never_throws_and_says_so_once()
    {
        using var data = new TempDirectory();
        // A folder where the file should be: it can be neither read nor replaced.
        var path = data.File(FileRoundRecord.FileName);
        Directory.CreateDirectory(path);
        var warnings = new List<string>();

        var record = new FileRoundRecord(path, warnings.Add);
        record.Data.Running.NodesBroken = 5;
        record.Save();
        record.Save();

        Assert.Equal(5, record.Data.Running.NodesBroken);
        // One failed read and two failed saves give 2 warnings, not 3: the second failed save
        // stays silent.
        Assert.Equal(2, warnings.Count);
        Assert.Contains("could not be read", warnings[0]);
        Assert.Contains("could not be written", warnings[1]);
    }
}
