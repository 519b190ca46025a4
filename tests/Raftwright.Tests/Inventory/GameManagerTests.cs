/*
 * Checks GameManager as the entry point for the upgrade panel, for pickups, which it passes to the
 * backpack, and for running totals kept in the store.
 */
using Raftwright.Game.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class GameManagerTests
{
    [Fact]
    public void The_upgrade_panel_opens_and_closes_and_an_island_without_one_ignores_both()
    {
        var host = InventoryScenes.Open();
        var manager = host.Behaviour<GameManager>("GameManager");
        var panel = host.Find("HUD/UpgradePanel");

        manager.UpgradePanelOpen();
        Assert.True(panel.IsShownSelf);
        manager.UpgradePanelClose();
        Assert.False(panel.IsShownSelf);

        // An island without the panel is imitated by clearing the field; both calls must then do
        // nothing instead of throwing.
        manager._UpgradePanel = null;
        Assert.Null(Record.Exception(manager.UpgradePanelOpen));
        Assert.Null(Record.Exception(manager.UpgradePanelClose));
    }

    /// <summary>
    /// Iron fits beside the one unit in slot 2. Wood finds its only slot full and the others taken
    /// by different materials, so it gets -1 and the contents stay as they were.
    /// </summary>
    [Theory]
    [InlineData("Iron", 2)]
    [InlineData("Wood", -1)]
    public void A_pickup_is_placed_through_the_backpack(string material, int expected)
    {
        var host = InventoryScenes.Open(InventoryScenes.Backpack(3, 2, "Wood 2", "Leaf 2", "Iron 1"));

        Assert.Equal(expected, host.Behaviour<GameManager>("GameManager").GetEmptySlot(material));
        Assert.Equal(expected == 2 ? "Iron 2" : "Iron 1", host.Holds(2));
    }

    [Fact]
    public void The_running_totals_add_up_under_the_bare_name_and_the_backpack_name()
    {
        var host = InventoryScenes.Open();
        var manager = host.Behaviour<GameManager>("GameManager");

        manager.SetValueObje("Wood", 1.5f);
        manager.SetValueObje("Wood", 2f);
        manager.SetValueObjeBackpack("Wood", 4f);

        // Each call adds to the stored float, 1.5 + 2 = 3.5, and the "Backpack" prefix keeps the
        // second total separate.
        Assert.Equal(3.5f, host.Store.GetFloat("Wood"));
        Assert.Equal(4f, host.Store.GetFloat("BackpackWood"));
    }
}
