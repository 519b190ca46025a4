/*
 * Runs the level check on a small game folder written for each case, and compares the exit code
 * and the whole error text.
 */
using Raftwright.Desktop.Cli;
using Raftwright.Tests.Progress;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Upgrades;

namespace Raftwright.Tests.Desktop;

public class LevelsCheckSupplyTests
{
    /// <summary>
    /// The two cases sit on either side of the limit for Iron: 7 needed times 1.5 is 10.5, rounded
    /// up to 11, so 11 passes and 10 is reported.
    /// </summary>
    [Theory]
    [InlineData("Wood 39, Leaf 53, Plastic 18, Iron 11, Fabric 75", 0, "")]
    [InlineData("Wood 39, Leaf 53, Plastic 18, Iron 10, Fabric 75", 1,
        "level1.json: Iron: the nodes drop 10, the stations and upgrades need 7; at least 11 wanted (1.5 times the need)\n1 fault(s) in ")]
    public void Levels_check_names_each_material_a_level_supplies_too_little_of(string drops, int code, string errors)
    {
        using var temp = new TempDirectory();
        File.WriteAllText(temp.File("build.json"), """{ "scenes": ["boot.json", "level1.json"] }""");
        File.WriteAllText(temp.File("boot.json"), """{ "objects": [] }""");
        File.WriteAllText(temp.File("level1.json"), SupplyCheckTests.WithNodes(UpgradeScenes.Panel(firstLevel: true, panelShown: false), drops));
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        Assert.Equal(code, LevelsCheckCommand.Run(temp.Path, stdout, stderr));
        // The summary line ends with the folder's path, which changes per run and so is appended
        // here.
        Assert.Equal(errors.Length == 0 ? "" : errors + temp.Path + "\n", stderr.ToString().Replace("\r", ""));
    }
}
