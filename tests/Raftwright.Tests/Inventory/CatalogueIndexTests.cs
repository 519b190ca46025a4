/*
 * Checks that the two GetIndex methods, in the slot and in the gains display, look up material
 * names alike.
 */
using Raftwright.Game.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class CatalogueIndexTests
{
    [Theory]
    [InlineData("Wood", 0)]
    [InlineData("Ceramic", 3)]
    [InlineData("Scrap", 8)]
    [InlineData("wood", 5)]
    [InlineData("Stone", 5)]
    [InlineData("", 5)]
    public void GetIndex_stores_the_catalogue_index_and_leaves_it_alone_for_any_other_name(string name, int expected)
    {
        var host = InventoryScenes.Open();
        var slot = host.Behaviour<BackpackUiItem>(InventoryScenes.SlotPath(0));
        var goUi = host.Behaviour<GoUi>("HUD/Gains");
        // Starting from 5, an index none of the matching rows expects, shows whether a name was
        // found. Matching is case-sensitive: "wood" leaves the 5 in place.
        slot._ObjeIndex = 5;
        goUi._ObjeIndex = 5;

        slot.GetIndex(name);
        goUi.GetIndex(name);

        Assert.Equal(expected, slot._ObjeIndex);
        Assert.Equal(expected, goUi._ObjeIndex);
    }
}
