/*
 * Checks the backpack's slots: where a pickup goes, what spending frees, how the contents travel
 * to the chest and what an upgrade adds. Most tests seed a store with contents such as "Wood
 * 2|free", open the scene on it and call the controller directly. Slots count from 0 and -1 means
 * that no slot fits. The contents and the drawn slots are compared separately, so a change that is
 * stored but not redrawn, or the reverse, shows up. Chest timing is counted in frames of 1/60
 * second, 12 to each launch.
 */
using Raftwright.Game.Inventory;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Animation;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Inventory;

public class BackpackTests
{
    private static BackpackController Backpack(GameHost host) => host.Behaviour<BackpackController>("HUD/Backpack");

    private static string[] Holding(GameHost host, int slots) => Enumerable.Range(0, slots).Select(host.Holds).ToArray();

    /// <summary>
    /// The drawn form adds the room and the colour to the contents, as in "Wood 2/2 red" for a full
    /// slot and "Wood 1/2 white" for one with room left.
    /// </summary>
    private static string[] Drawn(GameHost host, int slots) => Enumerable.Range(0, slots).Select(host.Shows).ToArray();

    /// <summary>
    /// The scene has five slots whatever the capacity; those beyond the open ones are hidden, not
    /// absent.
    /// </summary>
    private static bool[] SlotsShown(GameHost host) =>
        Enumerable.Range(0, 5).Select(k => host.Find(InventoryScenes.SlotPath(k)).IsShownSelf).ToArray();

    /// <summary>
    /// A launched icon becomes a child of its slot, and its ImageGo tells it apart from the slot's
    /// own pictures.
    /// </summary>
    private static int IconsLaunchedFrom(GameHost host, int position) =>
        host.Find(InventoryScenes.SlotPath(position)).Children.Count(c => c.Get<ImageGo>() is not null);

    [Fact]
    public void A_new_game_opens_three_empty_slots_of_two_and_the_full_indicator_stays_still()
    {
        var host = InventoryScenes.Open();

        Assert.Equal(3, host.Store.GetInt(ProgressKeys.BackpackSlotCapacity));
        Assert.Equal(2, host.Store.GetInt(ProgressKeys.BackpackItemCapacity));
        Assert.Equal(new[] { true, true, true, false, false }, SlotsShown(host));
        Assert.Equal(new[] { "free 0/2", "free 0/2", "free 0/2" }, Drawn(host, 3));
        Assert.False(host.Find("HUD/BackpackFull").Get<Animator>()!.Enabled);
        Assert.False(host.Find("HUD/Backpack/Full").IsShownSelf);
    }

    [Theory]
    [InlineData("Plastic 2|free|Wood 1", "Wood", 1, "Plastic 2|Wood 1|Wood 1", "Plastic 2/2 red|Wood 1/2 white|Wood 1/2 white")]
    [InlineData("Wood 1|free|free", "Wood", 0, "Wood 2|free|free", "Wood 2/2 red|free 0/2|free 0/2")]
    [InlineData("Wood 2|Wood 1|free", "Wood", 1, "Wood 2|Wood 2|free", "Wood 2/2 red|Wood 2/2 red|free 0/2")]
    [InlineData("Wood 2|Leaf 1|free", "Iron", 2, "Wood 2|Leaf 1|Iron 1", "Wood 2/2 red|Leaf 1/2 white|Iron 1/2 white")]
    public void A_pickup_goes_into_the_first_slot_that_is_free_or_holds_the_material_with_room(
        string before, string material, int expectedPosition, string holdsAfter, string drawnAfter)
    {
        var host = InventoryScenes.Open(InventoryScenes.Backpack(3, 2, before.Split('|')));

        // EmptySlot does not just look: it puts one unit in and returns the position. The first
        // slot that fits wins, so with "Plastic 2|free|Wood 1" the Wood opens the free slot 1
        // instead of joining the Wood in slot 2.
        Assert.Equal(expectedPosition, Backpack(host).EmptySlot(material));

        Assert.Equal(holdsAfter.Split('|'), Holding(host, 3));
        Assert.Equal(drawnAfter.Split('|'), Drawn(host, 3));
    }

    [Theory]
    [InlineData("free|Wood 2|Wood 2", 0)]
    [InlineData("Wood 2|Leaf 1|free", 1)]
    [InlineData("Wood 2|Leaf 2|free", 2)]
    public void The_first_slot_with_room_is_found_whatever_its_material(string contents, int expected)
    {
        var host = InventoryScenes.Open(InventoryScenes.Backpack(3, 2, contents.Split('|')));

        // In "Wood 2|Leaf 1|free" the answer is 1 because the Leaf slot has room for one more,
        // whereas an Iron pickup into the same contents passes it over and lands in slot 2.
        Assert.Equal(expected, Backpack(host).CheckEmptyAll());
    }

    [Fact]
    public void A_full_backpack_refuses_every_material_and_its_indicator_plays_and_its_full_tag_shows_until_a_unit_is_spent()
    {
        // Slots 3 and 4 exist but are not open: they must not take anything.
        var host = InventoryScenes.Open(InventoryScenes.Backpack(3, 2, "Wood 2", "Plastic 2", "Iron 2"));
        var backpack = Backpack(host);
        var indicator = host.Find("HUD/BackpackFull").Get<Animator>()!;

        foreach (var material in MaterialCatalogue.Names) Assert.Equal(-1, backpack.EmptySlot(material));
        Assert.Equal(-1, backpack.CheckEmptyAll());
        Assert.Equal(new[] { "Wood 2", "Plastic 2", "Iron 2" }, Holding(host, 3));
        Assert.Equal("free", host.Holds(3));
        Assert.True(indicator.Enabled);
        Assert.True(host.Find("HUD/Backpack/Full").IsShownSelf);

        backpack.BackpackSlotRemove("Plastic");
        // The indicator and the tag are read after one more frame, which gives the controller its
        // chance to react to the freed unit.
        host.RunFrames(1);
        Assert.False(indicator.Enabled);
        Assert.False(host.Find("HUD/Backpack/Full").IsShownSelf);
    }

    [Fact]
    public void Spending_takes_units_from_the_first_slot_holding_the_material_and_frees_each_slot_it_empties()
    {
        var host = InventoryScenes.Open(InventoryScenes.Backpack(3, 2, "Wood 2", "Wood 1", "Plastic 1"));
        var backpack = Backpack(host);

        Assert.Equal(0, backpack.BackpackSlotRemove("Wood"));
        Assert.Equal(new[] { "Wood 1", "Wood 1", "Plastic 1" }, Holding(host, 3));
        Assert.Equal("Wood 1/2 white", host.Shows(0));

        // This takes the last unit of slot 0, so the slot loses its material and becomes free, and
        // the next removal moves on to slot 1.
        Assert.Equal(0, backpack.BackpackSlotRemove("Wood"));
        Assert.Equal(new[] { "free", "Wood 1", "Plastic 1" }, Holding(host, 3));
        Assert.Equal("free 0/2", host.Shows(0));

        Assert.Equal(1, backpack.BackpackSlotRemove("Wood"));
        Assert.Equal(new[] { "free", "free", "Plastic 1" }, Holding(host, 3));
        Assert.Equal(new[] { "free 0/2", "free 0/2", "Plastic 1/2 white" }, Drawn(host, 3));

        // With no unit left the call returns -1 and must leave the other slots as they are.
        Assert.Equal(-1, backpack.BackpackSlotRemove("Wood"));
        Assert.Equal(-1, backpack.BackpackSlotRemove("Iron"));
        Assert.Equal(new[] { "free", "free", "Plastic 1" }, Holding(host, 3));

        // A freed slot takes a new material again.
        Assert.Equal(0, backpack.EmptySlot("Glass"));
        Assert.Equal("Glass 1/2 white", host.Shows(0));
    }

    [Fact]
    public void A_restarted_level_draws_and_fills_the_saved_backpack()
    {
        var store = SettingsStore.CreateInMemory();
        var first = InventoryScenes.Open(store);
        foreach (var material in new[] { "Wood", "Wood", "Leaf" }) Backpack(first).EmptySlot(material);

        var again = InventoryScenes.Open(store);

        Assert.Equal(new[] { "Wood 2/2 red", "Leaf 1/2 white", "free 0/2" }, Drawn(again, 3));
        // Slot 0 is full of Wood, so the Leaf tops up slot 1 and the Wood has to open slot 2.
        Assert.Equal(1, Backpack(again).EmptySlot("Leaf"));
        Assert.Equal(2, Backpack(again).EmptySlot("Wood"));
    }

    [Fact]
    public void Going_to_the_chest_sends_an_icon_per_unit_every_fifth_of_a_second_and_frees_each_slot_after_its_last()
    {
        var store = InventoryScenes.Backpack(3, 2, "Wood 2", "free", "Plastic 1");
        store.SetInt(ProgressKeys.Value("Wood"), 5);
        var host = InventoryScenes.Open(store);

        host.Behaviour<GameManager>("GameManager").GoChestController();
        // 11 frames are about 0.18 seconds, one short of the first launch, so nothing may have
        // left yet.
        host.RunFrames(11);
        Assert.Equal(new[] { 0, 0, 0 }, Enumerable.Range(0, 3).Select(k => IconsLaunchedFrom(host, k)));
        Assert.Equal(new[] { "Wood 2", "free", "Plastic 1" }, Holding(host, 3));

        host.RunFrames(1); // 0.2 s
        Assert.Equal(new[] { 1, 0, 1 }, Enumerable.Range(0, 3).Select(k => IconsLaunchedFrom(host, k)));
        // Both filled slots launch together. The Plastic was a last unit, so its slot is free, but
        // the Wood slot still holds 2 although one icon has gone: a slot is cleared after its last
        // icon, not reduced with each.
        Assert.Equal(new[] { "Wood 2", "free", "free" }, Holding(host, 3));
        Assert.Equal("free 0/2", host.Shows(2));

        host.RunFrames(11);
        Assert.Equal("Wood 2", host.Holds(0));

        host.RunFrames(1); // 0.4 s
        Assert.Equal(2, IconsLaunchedFrom(host, 0));
        Assert.Equal(new[] { "free 0/2", "free 0/2", "free 0/2" }, Drawn(host, 3));
        Assert.Equal(new[] { "free", "free", "free" }, Holding(host, 3));

        var pictures = host.Find(InventoryScenes.SlotPath(0)).Children
            .Where(c => c.Get<ImageGo>() is not null)
            .Select(c => c.Get<Raftwright.Host.Ui.UiImage>()!.Picture);
        Assert.Equal(new[] { "Wood", "Wood" }, pictures);
        // The count seeded as 5 is unchanged at this point, so neither launching the icons nor
        // freeing the slots adds to it.
        Assert.Equal(5, host.Store.GetInt(ProgressKeys.Value("Wood")));
    }

    [Theory]
    [InlineData("Wood 1", "pickup", 2)]
    [InlineData("Wood 2", "purchase", 1)]
    public void A_slot_being_emptied_sends_as_many_icons_as_it_holds_on_each_launch(string contents, string meanwhile, int icons)
    {
        var host = InventoryScenes.Open(InventoryScenes.Backpack(3, 2, contents));
        var backpack = Backpack(host);

        backpack.GoChest();
        // The contents change halfway to the first launch, so the number of icons has to follow
        // what the slot holds at each launch and not what it held when GoChest was called.
        host.RunFrames(6);
        if (meanwhile == "pickup") Assert.Equal(0, backpack.EmptySlot("Wood"));
        else Assert.Equal(0, backpack.BackpackSlotRemove("Wood"));

        // With the 6 frames already run this reaches 12 × icons - 1, the frame before the last
        // launch: 23 for two icons, 11 for one. The slot must still be occupied there and free one
        // frame later.
        host.RunFrames(12 * icons - 7);
        Assert.NotEqual("free", host.Holds(0));
        host.RunFrames(1);
        Assert.Equal("free", host.Holds(0));
        Assert.Equal(icons, IconsLaunchedFrom(host, 0));
        // Another 30 frames span two more launch intervals, enough to catch an icon sent from a
        // slot that is already empty.
        host.RunFrames(30);
        Assert.Equal(icons, IconsLaunchedFrom(host, 0));
    }

    /// <summary>
    /// A new game has 3 slots of 2, so upgrades lead to 4 of 3 and then 5 of 4. The third changes
    /// nothing: once five slots are open, the room per slot stops growing as well.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 3)]
    [InlineData(2, 5, 4)]
    [InlineData(3, 5, 4)]
    public void Each_upgrade_adds_a_slot_and_a_unit_of_room_up_to_five_slots(int upgrades, int slots, int capacity)
    {
        var host = InventoryScenes.Open();
        for (var i = 0; i < upgrades; i++) Backpack(host).LevelUp();

        Assert.Equal(slots, Backpack(host).GetSlotCount());
        Assert.Equal(slots, host.Store.GetInt(ProgressKeys.BackpackSlotCapacity));
        Assert.Equal(capacity, host.Store.GetInt(ProgressKeys.BackpackItemCapacity));
        Assert.Equal(Enumerable.Range(0, 5).Select(k => k < slots), SlotsShown(host));
        Assert.All(Drawn(host, slots), drawn => Assert.Equal($"free 0/{capacity}", drawn));
    }

    [Fact]
    public void The_upgrade_flag_upgrades_once_on_the_next_step_and_full_slots_turn_white_with_the_new_room()
    {
        var host = InventoryScenes.Open(InventoryScenes.Backpack(3, 2, "Wood 2", "Leaf 1", "free"));
        var backpack = Backpack(host);

        backpack._UpgradeBackpack = true;
        // The first step consumes the flag and the second would reveal a repeat, which would give
        // five slots instead of four.
        host.RunPhysicsSteps(2);

        Assert.False(backpack._UpgradeBackpack);
        Assert.Equal(4, host.Store.GetInt(ProgressKeys.BackpackSlotCapacity));
        // Red marks a full slot, so the same 2 Wood turn white once the slot has room for 3, and
        // the pickup below makes it red again.
        Assert.Equal(new[] { "Wood 2/3 white", "Leaf 1/3 white", "free 0/3", "free 0/3" }, Drawn(host, 4));
        Assert.Equal(0, backpack.EmptySlot("Wood"));
        Assert.Equal("Wood 3/3 red", host.Shows(0));
    }
}
