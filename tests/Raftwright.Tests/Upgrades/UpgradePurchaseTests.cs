/*
 * Checks what buying a hammer or backpack upgrade does to the saved counts, the levels, the
 * backpack slots and the panel. A test seeds a SettingsStore with counts and levels, opens the
 * panel over it with UpgradeScenes.Open, presses a button and compares the store and the display
 * with expected strings. Seeding comes before opening; a test that changes counts later hides and
 * shows the panel before it reads the buttons again. Presses go through the UI button, through a
 * pointer tap, or straight to BuyCheck by the Press helper, which is how purchases are tried on a
 * closed button.
 */
using System.Numerics;
using Raftwright.Game.Progress;
using Raftwright.Game.Upgrades;
using Raftwright.Host.Storage;
using Raftwright.Tests.Building;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Upgrades;

/// <summary>
/// The expected numbers repeat stage prices that the game defines, so changing a price means
/// changing several tests. Damage costs 1 Wood, 1 Iron, 1 Plastic at level 0, then 25 Wood, 5 Leaf,
/// 6 Plastic at level 1, and 65 Wood, 8 Leaf, 15 Iron at level 4. Backpack costs 10 Fabric, 12
/// Leaf, 5 Plastic at level 0 and 40 Fabric, 18 Leaf, 6 Iron at level 1.
/// </summary>
public class UpgradePurchaseTests
{
    /// <summary>
    /// Space-separated names, paired by position with the counts string passed to Owning.
    /// </summary>
    private const string DamageStage0 = "Wood Iron Plastic";

    [Fact]
    public void On_an_empty_store_both_buttons_show_their_first_costs_and_are_grey_and_closed()
    {
        var host = UpgradeScenes.Open(SettingsStore.CreateInMemory());

        Assert.Equal("Wood 0 / 1, Iron 0 / 1, Plastic 0 / 1", host.Cost("Damage"));
        Assert.Equal("Fabric 0 / 10, Leaf 0 / 12, Plastic 0 / 5", host.Cost("Backpack"));
        Assert.Equal("closed grey", host.State("Damage"));
        Assert.Equal("closed grey", host.State("Backpack"));
    }

    [Fact]
    public void A_damage_press_pays_raises_the_hammer_shows_the_next_stage_and_rechecks_the_backpack_button()
    {
        // Plastic 6: one for the hammer, five for the backpack until the hammer takes its share.
        var store = SettingsStore.CreateInMemory().Owning("Wood Iron Plastic Fabric Leaf", "1 1 6 10 12");
        // Overwrites the 6 given above, so Plastic starts at exactly the backpack's price of 5.
        // The hammer then takes 1 and leaves 4, which is why the backpack button must close
        // although its Fabric and Leaf are untouched.
        store.SetInt(ProgressKeys.Value("Plastic"), 5);
        store.Save();
        var host = UpgradeScenes.Open(store);
        Assert.Equal("open", host.State("Damage"));
        Assert.Equal("open", host.State("Backpack"));

        host.ButtonOf("Damage").Press();

        Assert.Equal("0 0 4", host.Counts("Wood", "Iron", "Plastic"));
        Assert.Equal(1f, store.GetFloat(ProgressKeys.DamageLvl));
        Assert.Equal(1, store.GetInt(ProgressKeys.HammerLvl));
        // The card has moved on to the level 1 price. Wood at 0 of 25 and Plastic at 4 of 6 are
        // short, so the button is grey again right after its own purchase.
        Assert.Equal("Wood 0 / 25, Leaf 12 / 5, Plastic 4 / 6", host.Cost("Damage"));
        Assert.Equal("closed grey", host.State("Damage"));
        Assert.Equal("closed grey", host.State("Backpack"));
        // Iron and Plastic leave at once, Wood after 0.05 s.
        Assert.Equal("Plastic 1, Iron 1", host.IconsMade());
        // Three frames make up the 0.05 s before the first Wood icon.
        host.RunFrames(3);
        Assert.Equal("Wood 1, Plastic 1, Iron 1", host.IconsMade());

        // Each icon is the material's picture and flies into its slot's cost icon, then hides.
        var wood = host.Find("HUD/Starts/Wood").GetChild(0);
        var target = host.Find("HUD/Panel/Damage/Cost1").Position;
        // Measured before the flight, so that the check below can ask for less than 30% of the
        // starting distance instead of an exact landing point.
        var start = Vector3.Distance(wood.Position, target);
        Assert.Equal("Wood", wood.Get<Raftwright.Host.Ui.UiImage>()!.Picture);
        host.RunSeconds(1);
        Assert.False(wood.IsShownSelf);
        Assert.True(Vector3.Distance(wood.Position, target) < start * 0.3f);
    }

    [Theory]
    // frames after the press -> icons made so far (Wood every 0.05 s after a wait, Leaf and Plastic every 0.2 s from the press)
    [InlineData(0, "Leaf 1, Plastic 1")]
    [InlineData(31, "Wood 10, Leaf 3, Plastic 3")]
    [InlineData(55, "Wood 18, Leaf 5, Plastic 5")]
    [InlineData(100, "Wood 25, Leaf 5, Plastic 6")]
    public void The_paid_units_of_a_stage_fly_at_their_own_times(int frames, string icons)
    {
        // Exactly the level 1 price, so the last row of icons equals the units paid.
        var store = SettingsStore.CreateInMemory().Owning("Wood Leaf Plastic", "25 5 6").AtLevel(ProgressKeys.DamageLvl, 1);
        var host = UpgradeScenes.Open(store);

        host.ButtonOf("Damage").Press();
        // Wood comes every 3 frames, Leaf and Plastic every 12 starting at frame 0. After 31
        // frames that gives 31 / 3 = 10 Wood, and Leaf and Plastic at frames 0, 12 and 24, so 3
        // each. Wood needs 75 frames for its 25 units, so by frame 100 the flight is complete.
        host.RunFrames(frames);

        Assert.Equal(icons, host.IconsMade());
        // The level is raised without waiting for the icons: the row with 0 frames already expects
        // 2.
        Assert.Equal(2f, store.GetFloat(ProgressKeys.DamageLvl));
    }

    [Fact]
    public void The_second_backpack_purchase_shows_the_maximum_keeps_the_last_costs_and_grows_the_backpack_to_five_slots_of_four()
    {
        var store = InventoryScenes.Backpack(4, 3).Owning("Fabric Leaf Iron", "40 18 6").AtLevel(ProgressKeys.BackpackLvl, 1);
        var host = UpgradeScenes.Open(store);

        host.ButtonOf("Backpack").Press();

        Assert.Equal(2f, store.GetFloat(ProgressKeys.BackpackLvl));
        Assert.Equal("0 0 0", host.Counts("Fabric", "Leaf", "Iron"));
        // With no further stage to show, the texts stay as they were before the payment, so they
        // read 40 / 40 while the stored count is 0.
        Assert.Equal("Fabric 40 / 40, Leaf 18 / 18, Iron 6 / 6", host.Cost("Backpack"));
        Assert.Equal("closed max", host.State("Backpack"));
        Assert.Equal((5, 4), (store.GetInt(ProgressKeys.BackpackSlotCapacity), store.GetInt(ProgressKeys.BackpackItemCapacity)));
        Assert.All(Enumerable.Range(0, 5), k => Assert.True(host.Find(InventoryScenes.SlotPath(k)).IsShownSelf));
        // The maximum marker hides the cost icons.
        Assert.False(host.Find("HUD/Panel/Backpack/Cost1").IsShownSelf);
    }

    [Fact]
    public void A_purchase_takes_what_the_backpack_holds_of_each_material_and_the_rest_from_the_counts()
    {
        // Fabric lies in two slots, 2 and 1, so the purchase has to go on past the first matching
        // slot.
        var store = InventoryScenes.Backpack(3, 2, "Fabric 2", "Fabric 1", "Leaf 2").Owning("Fabric Leaf Plastic", "12 12 5");
        var host = UpgradeScenes.Open(store);

        host.ButtonOf("Backpack").Press();

        // Fabric drops by the whole price, 12 - 10 = 2, even though 3 units also leave the slots.
        // The counts therefore include what the backpack holds, and slot units are not subtracted
        // from the price.
        Assert.Equal("2 0 0", host.Counts("Fabric", "Leaf", "Plastic"));
        Assert.Equal(new[] { "free", "free", "free" }, Enumerable.Range(0, 3).Select(host.Holds));
        Assert.Equal(1f, store.GetFloat(ProgressKeys.BackpackLvl));
    }

    /// <summary>
    /// Slots are emptied from the lowest index up, and units beyond the price stay. In the second
    /// row 5 Leaf are due: slot 1 gives its 4 and slot 3 gives 1 of its 3, leaving "Leaf 2".
    /// Plastic pays 6 as 4 + 2, leaving "Plastic 1". Wood costs 25 but only 4 are carried, so its
    /// slot just becomes free.
    /// </summary>
    public static TheoryData<string, float, string, string, string, string> FromTheBackpack => new()
    {
        // button, level, backpack slots (5 of 4), materials and counts owned, slots after the purchase
        { "Damage", 0, "Wood 2|Iron 2|Plastic 2|free|free", "Wood Iron Plastic", "2 2 2", "Wood 1|Iron 1|Plastic 1|free|free" },
        { "Damage", 1, "Wood 4|Leaf 4|Plastic 4|Leaf 3|Plastic 3", "Wood Leaf Plastic", "25 7 7", "free|free|free|Leaf 2|Plastic 1" },
        { "Backpack", 0, "Fabric 4|Leaf 4|Plastic 4|Plastic 3|Leaf 1", "Fabric Leaf Plastic", "10 12 7", "free|free|free|Plastic 2|free" },
    };

    [Theory]
    [MemberData(nameof(FromTheBackpack))]
    public void A_purchase_takes_from_the_backpack_exactly_what_each_of_its_three_materials_costs(
        string button, float level, string before, string materials, string counts, string after)
    {
        var key = button == "Damage" ? ProgressKeys.DamageLvl : ProgressKeys.BackpackLvl;
        var store = InventoryScenes.Backpack(5, 4, before.Split('|')).Owning(materials, counts).AtLevel(key, level);
        var host = UpgradeScenes.Open(store);

        Press(host, button);

        Assert.Equal(level + 1, store.GetFloat(key));
        Assert.Equal(after, string.Join("|", Enumerable.Range(0, 5).Select(host.Holds)));
    }

    [Theory]
    [InlineData("Damage")]
    [InlineData("Backpack")]
    public void A_press_in_the_frame_the_panel_opens_pays_the_stage_applies_it_and_takes_the_units_from_the_backpack(string button)
    {
        var store = InventoryScenes.Backpack(3, 2, "Wood 1", "Fabric 2", "Leaf 2").Owning("Wood Iron Plastic Fabric Leaf", "1 1 5 10 12");
        // The panel starts hidden, and no frame runs between Show and Press below. The price and
        // the button state must be ready as soon as the panel is shown, without help from a frame
        // update.
        var host = UpgradeScenes.Open(store, panelShown: false);

        host.Find("HUD/Panel").Show();
        host.ButtonOf(button).Press();

        // Paid for in full, never for nothing.
        if (button == "Damage")
            Assert.Equal(("0 0 4", "free", 1), (host.Counts("Wood", "Iron", "Plastic"), host.Holds(0), store.GetInt(ProgressKeys.HammerLvl)));
        else
            Assert.Equal(("0 0 0", "free", "free", 4),
                (host.Counts("Fabric", "Leaf", "Plastic"), host.Holds(1), host.Holds(2), store.GetInt(ProgressKeys.BackpackSlotCapacity)));
    }

    [Fact]
    public void A_backpack_purchase_is_in_the_file_at_once_with_the_new_slots_and_what_it_paid()
    {
        using var dir = new Raftwright.Tests.Storage.TempDirectory();
        var file = dir.File("settings.db");
        using (var store = SettingsStore.Open(file))
        {
            // The backpack helper builds a store of its own, so its entries are copied into the
            // one backed by the file.
            foreach (var entry in InventoryScenes.Backpack(3, 2, "Fabric 2", "Leaf 2", "Plastic 1").Entries()) store.Set(entry);
            var host = UpgradeScenes.Open(store.Owning("Fabric Leaf Plastic", "12 12 5"));
            host.ButtonOf("Backpack").Press();
            // Closed at once: only what was saved is in the file.
        }

        // Declared after the directory, so it is disposed first and the file is closed before the
        // directory goes.
        using var reopened = SettingsStore.Open(file);
        Assert.Equal(1f, reopened.GetFloat(ProgressKeys.BackpackLvl));
        Assert.Equal((4, 3), (reopened.GetInt(ProgressKeys.BackpackSlotCapacity), reopened.GetInt(ProgressKeys.BackpackItemCapacity)));
        var again = UpgradeScenes.Open(reopened);
        Assert.Equal("2 0 0", again.Counts("Fabric", "Leaf", "Plastic"));
        Assert.Equal("free|free|free|free", string.Join("|", Enumerable.Range(0, 4).Select(again.Holds)));
        // The first backpack stage raises the slots from 3 to 4, so the fifth stays hidden.
        Assert.Equal(new[] { true, true, true, true, false }, Enumerable.Range(0, 5).Select(k => again.Find(InventoryScenes.SlotPath(k)).IsShownSelf));
    }

    public static TheoryData<string, string, string, float> ShortByOne => new()
    {
        // button, materials, counts one short in one slot, level
        { "Damage", DamageStage0, "0 1 1", 0 },
        { "Damage", DamageStage0, "1 1 0", 0 },
        { "Damage", "Wood Leaf Iron", "46 5 6", 3 },
        { "Backpack", "Fabric Leaf Plastic", "10 11 5", 0 },
        { "Backpack", "Fabric Leaf Iron", "40 18 5", 1 },
    };

    [Theory]
    [MemberData(nameof(ShortByOne))]
    public void A_press_one_unit_short_changes_no_key_no_display_and_no_slot(string button, string materials, string counts, float level)
    {
        var key = button == "Damage" ? ProgressKeys.DamageLvl : ProgressKeys.BackpackLvl;
        var store = InventoryScenes.Backpack(3, 2, "Wood 1", "Leaf 2").Owning(materials, counts).AtLevel(key, level);
        var host = UpgradeScenes.Open(store);
        // Taken after opening, so only changes caused by the press can make the comparison fail.
        var before = (host.Snapshot(), host.Cost(button), host.State(button));

        Press(host, button);
        // Icons can start after a delay, so a second passes before checking that none were made.
        host.RunSeconds(1);

        Assert.Equal(before, (host.Snapshot(), host.Cost(button), host.State(button)));
        Assert.Equal("", host.IconsMade());
    }

    /// <summary>
    /// The caps are level 5 for damage, 2 for the backpack, and 2 for damage on the first level.
    /// The last row holds exactly the price of the next damage stage, so only the first-level cap
    /// can refuse it.
    /// </summary>
    public static TheoryData<string, bool, float, string, string> AtTheMaximum => new()
    {
        // button, first level, level, materials, counts that would pay the next stage if there were one
        { "Damage", false, 5, "Wood Leaf Iron Plastic", "100 100 100 100" },
        { "Damage", false, 6, "Wood Leaf Iron Plastic", "100 100 100 100" },
        { "Backpack", false, 2, "Fabric Leaf Iron Plastic", "100 100 100 100" },
        { "Damage", true, 2, "Wood Leaf Iron", "35 5 4" },
    };

    [Theory]
    [MemberData(nameof(AtTheMaximum))]
    public void A_press_at_or_above_the_maximum_pays_nothing_and_changes_no_key(string button, bool firstLevel, float level, string materials, string counts)
    {
        var key = button == "Damage" ? ProgressKeys.DamageLvl : ProgressKeys.BackpackLvl;
        var store = SettingsStore.CreateInMemory().Owning(materials, counts).AtLevel(key, level);
        var host = UpgradeScenes.Open(store, firstLevel);
        var before = host.Snapshot();

        Press(host, button);
        host.RunSeconds(1);

        Assert.Equal(before, host.Snapshot());
        Assert.Equal("", host.IconsMade());
        // Only the closed part is fixed here; the overlay and marker suffixes are left open.
        Assert.StartsWith("closed", host.State(button));
    }

    [Fact]
    public void A_press_after_the_purchase_that_reaches_the_maximum_buys_nothing_more()
    {
        var store = SettingsStore.CreateInMemory().Owning("Wood Leaf Iron", "200 50 50").AtLevel(ProgressKeys.DamageLvl, 4);
        var host = UpgradeScenes.Open(store);

        host.ButtonOf("Damage").Press();
        // Calls BuyCheck directly, since the button is closed by now. The 135 Wood, 42 Leaf and 35
        // Iron left would cover the same price again, so it is the level that stops the purchase.
        Press(host, "Damage");

        Assert.Equal(5f, store.GetFloat(ProgressKeys.DamageLvl));
        Assert.Equal("135 42 35", host.Counts("Wood", "Leaf", "Iron"));
        Assert.Equal("closed max", host.State("Damage"));
    }

    /// <summary>
    /// One row can pay for the next stage and the other cannot, yet both expect "closed max"
    /// without grey: at the cap, the counts make no difference.
    /// </summary>
    [Theory]
    // counts for the stage after 2 -> state of the damage button when the first island's panel is shown
    [InlineData("35 5 4", "closed max")]
    [InlineData("0 0 0", "closed max")]
    public void On_the_first_island_the_damage_upgrade_shows_its_maximum_from_level_2(string counts, string state)
    {
        var store = SettingsStore.CreateInMemory().Owning("Wood Leaf Iron", counts).AtLevel(ProgressKeys.DamageLvl, 2);
        var host = UpgradeScenes.Open(store, firstLevel: true, panelShown: false);

        host.Find("HUD/Panel").Show();
        host.RunFrames(2);

        Assert.Equal(state, host.State("Damage"));
        Assert.All(Enumerable.Range(1, 3), k => Assert.False(host.Find($"HUD/Panel/Damage/Cost{k}").IsShownSelf));
        // Shown again, it closes again; hiding it gave nothing back.
        host.Find("HUD/Panel").Hide();
        host.Find("HUD/Panel").Show();
        Assert.Equal(state, host.State("Damage"));
    }

    [Fact]
    public void On_the_first_island_the_purchase_that_reaches_level_2_closes_the_card_at_once_with_its_maximum_marker()
    {
        // Paying 25 Wood, 5 Leaf and 6 Plastic leaves 35 Wood, 5 Leaf and 4 Iron, exactly the next
        // stage's price. The second press is thus refused by the cap and not by a shortage.
        var store = SettingsStore.CreateInMemory().Owning("Wood Leaf Plastic Iron", "60 10 6 4").AtLevel(ProgressKeys.DamageLvl, 1);
        var host = UpgradeScenes.Open(store, firstLevel: true);

        host.ButtonOf("Damage").Press();

        Assert.Equal(2f, store.GetFloat(ProgressKeys.DamageLvl));
        Assert.Equal("closed max", host.State("Damage"));
        Assert.All(Enumerable.Range(1, 3), k => Assert.False(host.Find($"HUD/Panel/Damage/Cost{k}").IsShownSelf));
        // The island's cap holds: the next press buys nothing, and the paid units still fly.
        Press(host, "Damage");
        Assert.Equal(2f, store.GetFloat(ProgressKeys.DamageLvl));
        Assert.Equal("35 5 0 4", host.Counts("Wood", "Leaf", "Plastic", "Iron"));
        // The 25th Wood icon is due at 25 * 0.05 = 1.25 s, so two seconds cover the whole flight.
        host.RunSeconds(2);
        Assert.Equal("Wood 25, Leaf 5, Plastic 6", host.IconsMade());
    }

    [Fact]
    public void A_tap_on_a_grey_button_warns_that_materials_are_missing_and_a_tap_on_an_open_one_buys()
    {
        var store = SettingsStore.CreateInMemory();
        var host = UpgradeScenes.Open(store);
        // The centre of the damage button and of the grey overlay lying on it, so the same tap
        // reaches whichever of the two is active.
        var onTheDamageButton = new Vector2(300, 900);

        host.Tap(onTheDamageButton);

        Assert.Equal("Not enough materials", host.Warnings());
        Assert.Contains(Raftwright.Host.Platform.HapticKind.Warning, host.Haptics().Pulses);
        Assert.Equal(0f, store.GetFloat(ProgressKeys.DamageLvl));

        // Changes the store while the panel is open; hiding and showing it makes the button take
        // up the new counts.
        store.Owning(DamageStage0, "1 1 1");
        host.Find("HUD/Panel").Hide();
        host.Find("HUD/Panel").Show();
        host.Tap(onTheDamageButton);

        Assert.Equal(1f, store.GetFloat(ProgressKeys.DamageLvl));
        // Warnings are joined with "|", so a second one raised by the buying tap would show up
        // here.
        Assert.Equal("Not enough materials", host.Warnings());
    }

    [Fact]
    public void The_damage_lookup_keeps_its_last_index_for_a_name_that_is_not_a_material()
    {
        var host = UpgradeScenes.Open(SettingsStore.CreateInMemory());
        var damage = host.Behaviour<UpgradeDamageController>("HUD/Panel/Damage");
        var backpack = host.Behaviour<UpgradeBackpackController>("HUD/Panel/Backpack");

        // Has to come first: it sets the index that the failed lookup below returns again.
        Assert.Equal(6, damage.GetIndex("Iron"));
        // Names are matched by case, so "wood" is not found. The damage lookup then gives back the
        // 6 left in its result field, while the backpack lookup reports -1.
        Assert.Equal(6, damage.GetIndex("wood"));
        Assert.Equal(6, damage.result);
        Assert.Equal(-1, backpack.GetIndex("wood"));
    }

    /// <summary>
    /// Runs the same BuyCheck operation that the button's press is wired to, but without the
    /// button, so the purchase's own checks are tested even when the button is closed. A name other
    /// than "Damage" goes to the backpack.
    /// </summary>
    private static void Press(Raftwright.Host.GameHost host, string button)
    {
        if (button == "Damage") host.Behaviour<UpgradeDamageController>("HUD/Panel/Damage").BuyCheck();
        else host.Behaviour<UpgradeBackpackController>("HUD/Panel/Backpack").BuyCheck();
    }
}
