/*
 * Checks what a contact with a build station takes, saves and shows. A test seeds a store with
 * material counts, units already paid in, a stage or a backpack, opens a one-station scene over
 * it, walks the player in and compares the store's keys, the HUD texts, the icons and the bar with
 * the expected values. The payment is settled within the contact's own physics step, while icons
 * and bar move over later frames, so those are read only after more time has run. Owning also sets
 * the player level to 1, which opens the first stages.
 */
using System.Numerics;
using Raftwright.Game.Building;
using Raftwright.Game.Progress;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Inventory;
using Raftwright.Tests.Support;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Building;

public class StationPurchaseTests
{
    /// <summary>
    /// Owning pairs these names with the counts by position, and the order is that of the station's
    /// three slots.
    /// </summary>
    private const string RaftStage1 = "Wood Leaf Iron";

    // The raft's first stage asks for Wood 5, Leaf 4, Iron 3 (12 units).
    [Theory]
    // paid in before, owned before -> paid in after, owned after, units paid, texts, icons flown per slot
    [InlineData("0 0 0", "3 0 5", "3 0 3", "0 0 2", 6, "x2 x4 x0", "Wood Wood Wood||Iron Iron Iron")]
    [InlineData("3 0 3", "0 4 2", "3 4 3", "0 0 2", 4, "x2 x0 x0", "|Leaf Leaf Leaf Leaf|")]
    [InlineData("0 0 0", "9 1 0", "5 1 0", "4 0 0", 6, "x0 x3 x3", "Wood Wood Wood Wood Wood|Leaf|")]
    [InlineData("0 0 0", "-2 2 1", "0 2 1", "-2 0 0", 3, "x5 x2 x2", "|Leaf Leaf|Iron")]
    public void A_contact_that_cannot_complete_the_stage_pays_unit_by_unit_what_the_counts_can_give(
        string paidBefore, string owned, string paidAfter, string ownedAfter, int paid, string missing, string flown)
    {
        // Each slot pays the smaller of what it lacks and what is owned. In the first row Wood
        // gives 3 of 5, Leaf nothing and Iron 3 of its 5, leaving 2. In the second, Iron is
        // already covered, so its 2 stay. In the last, a count of -2 pays nothing and stays -2.
        var host = BuildingScenes.Open("Raft", SettingsStore.CreateInMemory().Owning(RaftStage1, owned).Paid("Raft", paidBefore));

        host.WalkIn();
        host.RunSeconds(1);

        Assert.Equal(paidAfter, host.PaidIn("Raft"));
        Assert.Equal(ownedAfter, host.Counts("Wood", "Leaf", "Iron"));
        Assert.Equal(missing, host.Missing());
        Assert.Equal(flown, host.Flown());
        Assert.Equal(1f, host.Store.GetFloat(ProgressKeys.RaftLvl));
        host.RunUntilBarRests();
        // The expected rest position comes from a fresh station given the same payment at once.
        // The second row seeds six paid units but no bar value, so the bar shows only the 4 paid
        // now.
        Assert.Equal(BuildingScenes.BarAfter("Raft", 12, paid), host.Fill());
    }

    [Fact]
    public void Each_unit_paid_leaves_one_unit_fewer_in_the_backpack()
    {
        // The stored counts decide how much is paid; the backpack is reduced alongside and may
        // hold less. Wood pays 3 by its count although the backpack has 2, so that slot ends free
        // and not negative, and Plastic is untouched.
        var store = InventoryScenes.Backpack(3, 4, "Iron 4", "Wood 2", "Plastic 1").Owning(RaftStage1, "3 0 5");
        var host = BuildingScenes.Open("Raft", store);

        host.WalkIn();

        // Three Iron and three Wood paid; the backpack held only two Wood.
        Assert.Equal(new[] { "Iron 1", "free", "Plastic 1" }, Enumerable.Range(0, 3).Select(host.Holds));
    }

    [Theory]
    // paid in before, owned before, backpack before -> owned after, backpack after, units the bar is given
    [InlineData("3 4 3", "2 0 2", "Wood 2,Iron 2", "0 0 2", "free,Iron 2", 2)]
    [InlineData("5 4 3", "0 0 2", "Iron 2,free", "0 0 2", "Iron 2,free", 0)]
    [InlineData("0 0 0", "6 5 3", "Wood 4,Iron 4", "1 1 0", "free,Iron 1", 12)]
    public void A_contact_that_finds_every_slot_covered_completes_the_stage_and_flies_the_whole_stage_in(
        string paidBefore, string owned, string backpack, string ownedAfter, string backpackAfter, int missingBefore)
    {
        // A slot is covered when paid plus owned reaches its need, and only the gap is taken. The
        // first row lacks just 2 Wood, so both Iron stay; the second lacks nothing and completes
        // for free; the third pays all 12, and Wood 4 in the backpack empties against a payment of
        // 5.
        var store = InventoryScenes.Backpack(2, 4, backpack.Split(',')).Owning(RaftStage1, owned).Paid("Raft", paidBefore);
        var host = BuildingScenes.Open("Raft", store);

        host.WalkIn();
        host.RunSeconds(1);

        Assert.Equal(ownedAfter, host.Counts("Wood", "Leaf", "Iron"));
        Assert.Equal(backpackAfter, string.Join(",", Enumerable.Range(0, 2).Select(host.Holds)));
        // The icons show the full requirement, not the units just paid: 5, 4 and 3 fly even in the
        // row that pays nothing.
        Assert.Equal("Wood Wood Wood Wood Wood|Leaf Leaf Leaf Leaf|Iron Iron Iron", host.Flown());
        Assert.Equal(2f, host.Store.GetFloat(ProgressKeys.RaftLvl));
        // The paid-in keys are shared by the stages of a station, so they must return to zero or
        // the next stage would start partly paid.
        Assert.Equal("0 0 0", host.PaidIn("Raft"));
        Assert.Equal("Wood Leaf Ceramic", host.Wanted());
        Assert.Equal("x10 x2 x2", host.Missing());
        // The raft's first part is shown.
        Assert.True(host.Find("Vehicle/Part0").IsShownSelf);
        Assert.False(host.Find("Vehicle/Part1").IsShownSelf);
        host.RunUntilBarRests();
        // Unlike the icons, the bar is given only the units that were missing before the contact.
        Assert.Equal(BuildingScenes.BarAfter("Raft", 12, missingBefore), host.Fill());
        // The raft uses the car's bar type, so its resting value is stored under the car's key.
        Assert.Equal(host.Fill(), host.Store.GetFloat(ProgressKeys.CarSlider));
    }

    [Fact]
    public void A_covered_stage_waits_for_the_player_level_it_needs()
    {
        var store = SettingsStore.CreateInMemory().Owning(RaftStage1, "5 4 3");
        // Must follow Owning, which sets the level to 1.
        store.SetInt(ProgressKeys.LevelIndex, 0);
        var host = BuildingScenes.Open("Raft", store);

        host.WalkIn();
        host.RunSeconds(1);

        // The level holds back the whole payment: a covered stage is not paid in part while it
        // waits.
        Assert.Equal("5 4 3", host.Counts("Wood", "Leaf", "Iron"));
        Assert.Equal("0 0 0", host.PaidIn("Raft"));
        Assert.Equal(1f, host.Store.GetFloat(ProgressKeys.RaftLvl));
        Assert.Equal("||", host.Flown());
        Assert.Equal(0f, host.Fill());
    }

    [Fact]
    public void Units_paid_in_are_saved_as_they_are_paid_and_count_towards_the_stage_after_a_restart()
    {
        // Declared before the stores so that it is disposed last, after the file in it has been
        // closed.
        using var dir = new TempDirectory();
        var file = dir.File("settings.db");
        using (var store = SettingsStore.Open(file))
        {
            var host = BuildingScenes.Open("Raft", store.Owning(RaftStage1, "3 0 5"));
            // No further frame runs before the store closes, so the payment has to reach the file
            // within the contact step.
            host.WalkIn();
            // Closed at once: nothing that is not already saved survives.
        }

        using var reopened = SettingsStore.Open(file);
        var again = BuildingScenes.Open("Raft", reopened);
        Assert.Equal("Wood Leaf Iron", again.Wanted());
        Assert.Equal("x2 x4 x0", again.Missing());
        Assert.Equal("0 0 2", again.Counts("Wood", "Leaf", "Iron"));

        // Exactly the gap left by the first visit: 3 + 2 Wood and 0 + 4 Leaf complete the stage,
        // and Iron is already covered, so its 2 remain. Without the saved payments these counts
        // would fall short.
        reopened.Owning(RaftStage1, "2 4 2");
        again.WalkIn();

        Assert.Equal(2f, reopened.GetFloat(ProgressKeys.RaftLvl));
        Assert.Equal("0 0 2", again.Counts("Wood", "Leaf", "Iron"));
    }

    [Fact]
    public void A_completed_stage_is_in_the_file_at_once_raised_with_its_payments_cleared_and_the_backpack_spent()
    {
        using var dir = new TempDirectory();
        var file = dir.File("settings.db");
        using (var store = SettingsStore.Open(file))
        {
            // The backpack helper fills a store of its own, so its entries are copied into the
            // file's store; the save made by Owning then writes them out.
            foreach (var entry in InventoryScenes.Backpack(2, 4, "Wood 2", "Iron 3").Entries()) store.Set(entry);
            var host = BuildingScenes.Open("Raft", store.Owning(RaftStage1, "3 4 3").Paid("Raft", "2 0 0"));
            host.WalkIn();
            // Closed at once: only what was saved is in the file.
        }

        using var reopened = SettingsStore.Open(file);
        // Read before the station opens again, because opening can write a level itself and would
        // hide what the file held.
        Assert.Equal(2f, reopened.GetFloat(ProgressKeys.RaftLvl));
        var again = BuildingScenes.Open("Raft", reopened);
        Assert.Equal("0 0 0", again.PaidIn("Raft"));
        Assert.Equal("0 0 0", again.Counts("Wood", "Leaf", "Iron"));
        Assert.Equal("free,free", string.Join(",", Enumerable.Range(0, 2).Select(again.Holds)));
        Assert.Equal("Wood Leaf Ceramic", again.Wanted());
    }

    [Fact]
    public void A_new_game_starts_the_station_at_its_first_stage()
    {
        var host = BuildingScenes.Open("Car", SettingsStore.CreateInMemory());

        // Opening over an empty store writes level 1; stages count from 1, so the level names the
        // stage being built.
        Assert.Equal(1f, host.Store.GetFloat(ProgressKeys.CarLvl));
        Assert.Equal(1f, host.Purchase<CarBuyController>()._CarLvl);
        Assert.Equal("Iron Leaf Plastic", host.Wanted());
        Assert.Equal("x8 x2 x6", host.Missing());
        Assert.False(host.Find("HUD/Board/Max").IsShownSelf);
    }

    [Fact]
    public void The_cars_last_stage_shows_the_maximum_and_leaves_the_requirement_display_as_it_was()
    {
        // The car has 11 stages, and these counts are exactly what the last one asks for.
        var store = SettingsStore.CreateInMemory().AtStage("Car", 11).Owning("Iron Ceramic Plastic", "17 4 2");
        var host = BuildingScenes.Open("Car", store);
        Assert.Equal("x17 x4 x2", host.Missing());

        host.WalkIn();

        Assert.Equal(12f, host.Store.GetFloat(ProgressKeys.CarLvl));
        Assert.True(host.Find("HUD/Board/Max").IsShownSelf);
        // Finishing does not refresh the requirements, so the last stage's stay on the board; only
        // a station opened when already complete shows them blank.
        Assert.Equal("Iron Ceramic Plastic", host.Wanted());
        Assert.Equal("x17 x4 x2", host.Missing());
        Assert.All(Enumerable.Range(0, 11), i => Assert.True(host.Find($"Vehicle/Part{i}").IsShownSelf));
        // The volume is one of the closing parts, so completion takes it out of play.
        Assert.False(host.Find("Trigger").IsShownSelf);
    }

    [Theory]
    [InlineData("Car", 12f)]
    [InlineData("Car", 13f)]
    [InlineData("Bridge", 3f)]
    [InlineData("Raft", 4f)]
    public void A_contact_at_a_complete_station_takes_nothing(string vehicle, float level)
    {
        // A station is complete from one level past its stage count: 12 for the car, 3 for the
        // bridge, 4 for the raft; 13 checks a level beyond that. With 30 of each material, a
        // shortage cannot be why nothing is taken.
        var store = SettingsStore.CreateInMemory().AtStage(vehicle, level).Owning("Wood Leaf Iron Plastic", "30 30 30 30");
        var host = BuildingScenes.Open(vehicle, store);
        Assert.True(host.Find("HUD/Board/Max").IsShownSelf);
        // Three empty values joined by single spaces, hence two spaces.
        Assert.Equal("  ", host.Wanted());
        Assert.Equal("  ", host.Missing());
        // A level that leaves the station's volume out of the closing parts.
        host.Find("Trigger").Show();

        host.WalkIn();
        host.RunSeconds(1);

        Assert.Equal("30 30 30 30", host.Counts("Wood", "Leaf", "Iron", "Plastic"));
        Assert.Equal(level, host.Store.GetFloat(BuildingScenes.LevelKey(vehicle)));
        Assert.Equal("0 0 0", host.PaidIn(vehicle));
        Assert.Equal("||", host.Flown());
        Assert.Equal(0f, host.Fill());
    }

    [Fact]
    public void Paying_again_right_after_the_last_stage_takes_nothing()
    {
        // The bridge's second and last stage takes 10 Wood, 10 Leaf and 2 Plastic. What remains
        // would cover it once more, so a repeated charge would show.
        var store = SettingsStore.CreateInMemory().AtStage("Bridge", 2).Owning("Wood Leaf Plastic", "25 25 5");
        var host = BuildingScenes.Open("Bridge", store);
        host.WalkIn();
        Assert.Equal(3f, host.Store.GetFloat(ProgressKeys.BridgeLvl));

        var purchase = host.Purchase<BridgeBuyController>();
        // Calls the controller directly instead of walking in again, so the result does not depend
        // on the volume still being shown.
        purchase.CheckDamageLvl();
        purchase.BuyCheck();

        Assert.Equal(3f, host.Store.GetFloat(ProgressKeys.BridgeLvl));
        Assert.Equal("15 15 3", host.Counts("Wood", "Leaf", "Plastic"));
        Assert.Equal("0 0 0", host.PaidIn("Bridge"));
    }

    [Fact]
    public void Slot_one_sends_an_icon_every_twentieth_of_a_second_after_waiting_and_the_others_one_every_fifth_from_the_start()
    {
        var host = BuildingScenes.Open("Raft", SettingsStore.CreateInMemory().Owning(RaftStage1, "5 4 3"));
        // Icons are children of their target and remain so once hidden, so the child count is the
        // number made so far.
        string IconsPerSlot() => string.Join(" ", Enumerable.Range(1, 3).Select(k => host.Find($"HUD/Board/Target{k}").ChildCount));

        host.WalkIn();
        Assert.Equal("0 1 1", IconsPerSlot());

        // (frames since the contact, icons made so far in slots 1, 2, 3) at 60 frames a second
        var seen = new List<string>();
        var frame = 0;
        foreach (var at in new[] { 2, 3, 11, 12, 15, 24, 36, 90 })
        {
            // The list holds frames since the contact, while RunFrames takes how many more to run.
            host.RunFrames(at - frame);
            frame = at;
            seen.Add($"{at}: {IconsPerSlot()}");
        }
        // Slot 1 makes an icon each 3 frames, at 3, 6, 9, 12 and 15. The others make one each 12
        // frames, at 0, 12, 24 and 36; Iron stops at its third and Leaf at its fourth. The last
        // entry shows that none follow.
        Assert.Equal(new[] { "2: 0 1 1", "3: 1 1 1", "11: 3 1 1", "12: 4 2 2", "15: 5 2 2", "24: 5 3 3", "36: 5 4 3", "90: 5 4 3" }, seen);
    }

    [Fact]
    public void An_icon_starts_at_its_materials_marker_under_its_slots_target_and_hides_when_it_arrives()
    {
        // A single Leaf cannot complete the stage, so exactly one icon flies and can be followed
        // alone.
        var host = BuildingScenes.Open("Raft", SettingsStore.CreateInMemory().Owning(RaftStage1, "0 1 0"));
        var target = host.Find("HUD/Board/Target2");
        var start = host.Find("HUD/Starts/Leaf").Position;

        host.WalkIn();

        var icon = Assert.Single(target.Children);
        Assert.Equal("Leaf", icon.Get<UiImage>()!.Picture);
        // In the contact step the icon has been placed but has not moved, so its position equals
        // the marker's exactly.
        Assert.Equal(start, icon.Position);
        Assert.True(icon.IsShownSelf);
        host.RunSeconds(1);
        Assert.False(icon.IsShownSelf);
        // The icon counts as arrived near the target rather than on it, so the check asks only
        // that it has covered over 70 % of the way.
        Assert.True(Vector3.Distance(target.Position, icon.Position) < Vector3.Distance(target.Position, start) * 0.3f);
    }

    [Fact]
    public void Catalogue_names_map_to_their_index_and_anything_else_to_minus_one()
    {
        var purchase = BuildingScenes.Open("Bridge", SettingsStore.CreateInMemory()).Purchase<BridgeBuyController>();

        // The catalogue has nine materials, and their order there gives each its index.
        Assert.Equal(Enumerable.Range(0, 9), BuildingScenes.Materials.Select(purchase.GetIndex));
        // The lookup respects case, and an unknown or empty name gives -1 instead of throwing.
        Assert.Equal(-1, purchase.GetIndex("wood"));
        Assert.Equal(-1, purchase.GetIndex(""));
    }
}
