/*
 * Pins down the lookup of materials by name, where an unknown, empty or null name gives -1, and
 * the exact spelling of the save keys, on which finding earlier saved values depends.
 */
using Raftwright.Game.Progress;

namespace Raftwright.Tests.Progress;

public class MaterialCatalogueTests
{
    [Theory]
    [InlineData("Wood", 0)]
    [InlineData("Glass", 5)]
    [InlineData("Scrap", 8)]
    [InlineData("wood", -1)]
    [InlineData("Woods", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Names_are_matched_exactly_and_case_sensitively(string? name, int index) =>
        Assert.Equal(index, MaterialCatalogue.IndexOf(name));

    [Fact]
    public void Keys_are_built_by_plain_concatenation_with_decimal_numbers()
    {
        Assert.Equal("Level3_12", ProgressKeys.LevelRecord(3, 12));
        Assert.Equal("BackpackItemCurrentCapacity0", ProgressKeys.BackpackItemCurrentCapacity(0));
        Assert.Equal("RaftTemp2Value", ProgressKeys.StageDeposit("Raft", 2));
        Assert.Equal("IronValueFirst", ProgressKeys.ValueFirst("Iron"));
        // These keys differ only by case; if they were equal, the level to open and the player's
        // level would overwrite each other.
        Assert.NotEqual(ProgressKeys.Levelindex, ProgressKeys.LevelIndex);
    }
}
