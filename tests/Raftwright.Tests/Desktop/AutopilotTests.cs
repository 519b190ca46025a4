/*
 * Lets the autopilot play once from an empty save, then checks what the run leaves behind in two
 * passes. The first reads progress from the store and the active scene; the second compares the
 * backpack, slot by slot, between the stored keys and the items on screen. No frame runs between
 * the assertions, so they all describe the same final moment.
 */
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

[Collection(LongPlays.EightMinutes)]
public class AutopilotTests
{
    [Fact]
    public void Eight_minutes_of_autoplay_from_an_empty_save_build_the_raft_sail_on_and_keep_the_backpack_consistent()
    {
        // Without a seed the run takes Autoplay's default of 12345, and 8 minutes come to 8 * 60 *
        // 60 = 28,800 frames.
        using var session = Autoplay.Play(minutes: 8, out var autopilot);
        var host = session.Host;
        var store = session.Store;
        Assert.Empty(host.Log.Warnings);
        // The first island's raft was paid for stage by stage and boarded: the second island is open,
        // with the player level and the discoveries carried over.
        Assert.Equal(2, host.ActiveSceneIndex);
        Assert.Equal(2, store.GetInt(ProgressKeys.Levelindex));
        Assert.Equal(1, store.GetInt(ProgressKeys.ValueFirst("Fabric")));
        Assert.True(store.GetInt(ProgressKeys.XpLevel) >= 2, $"XpLevel {store.GetInt(ProgressKeys.XpLevel)}; autopilot was {autopilot.Activity}");
        var owned = MaterialCatalogue.Names.ToDictionary(m => m, m => store.GetInt(ProgressKeys.Value(m)));
        Assert.True(owned.Values.Sum() > 20, "owned: " + string.Join(", ", owned.Select(p => $"{p.Key} {p.Value}")));
        Assert.Contains(MaterialCatalogue.Names, m => store.GetInt(ProgressKeys.ValueFirst(m)) == 1);
        Assert.Equal(1f, host.Time.TimeScale);

        // What the store says each shown slot holds is what the slot shows.
        var backpack = host.FindWithTag("BackpackController")!.Get<BackpackController>()!;
        var slotCount = store.GetInt(ProgressKeys.BackpackSlotCapacity);
        // Pins the number of slots, so the loop below cannot pass by checking none.
        Assert.Equal(3, slotCount);
        for (var i = 0; i < slotCount; i++)
        {
            var slot = backpack._BackpackSlots[i];
            var item = slot.Get<BackpackUiItem>()!;
            Assert.True(slot.IsShownInHierarchy);
            var count = store.GetInt(ProgressKeys.BackpackItemCurrentCapacity(i));
            var available = store.GetInt(ProgressKeys.BackpackAvailable(i)) == 1;
            // The two flags run opposite ways: a stored 1 marks a slot that holds a material, and
            // there _IsAvailable is false.
            Assert.Equal(!available, item._IsAvailable);
            Assert.Equal(count, item._CurrentCapacity);
            Assert.Equal(available ? item._ObjeName : "", store.GetString(ProgressKeys.BackpackItemName(i)));
            // A stored count of 4 needs exactly 4 entries whose first child is switched on.
            Assert.Equal(count, item._Items.Count(m => m.GetChild(0).IsShownSelf));
            Assert.Equal(available, item._ItemImage!.Get<UiImage>()!.Enabled);
            if (available) Assert.Equal(item._ObjeName, item._ItemImage.Get<UiImage>()!.Picture);
        }
    }
}
