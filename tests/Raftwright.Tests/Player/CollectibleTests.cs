/*
 * Exercises loose items from the moment they lie in the scene until they vanish into the backpack.
 * A JSON scene supplies the player with a pickup volume and a bag volume, three backpack slots and
 * two pieces of wood. Each test seeds a settings store, opens the scene on it, and plays contacts
 * by hand through a PlayerContacts that is also given to the host. Results are read back from the
 * store, the item's body and scale, the info panels and the recorded haptic pulses.
 */
using System.Numerics;
using Raftwright.Game.Inventory;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Platform;
using Raftwright.Host.Scene;
using Raftwright.Host.Storage;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Player;

public sealed class CollectibleTests
{
    /// <summary>
    /// Must stay above Scene: static fields initialise in textual order, and Scene writes these
    /// coordinates into its JSON. Declared below it, the anchor would be written at 0, 0.
    /// </summary>
    private static readonly Vector3 AnchorAt = new(540, 960, 0);

    private static string Item(string name, float x) => $$"""
        { "name": "{{name}}", "position": [{{x}}, 0.15, 2], "body": { }, "colliders": [ { "size": [0.3, 0.3, 0.3], "trigger": true } ],
          "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Wood", "_InfoPanel": "WoodPanel" } } ] }
        """;

    private static string Slot(int i) =>
        $$"""{ "name": "Slot{{i}}", "shown": false, "behaviours": [ { "type": "BackpackUiItem", "fields": { "_ItemIndex": {{i}} } } ] }""";

    /// <summary>
    /// The info panel exists only as a template, so a WoodPanel found later under HUD/Panels was
    /// created by a pickup. The anchor gives the place where it has to appear.
    /// </summary>
    private static readonly string Scene = $$"""
        {
          "templates": {
            "WoodPanel": { "name": "WoodPanel", "text": { }, "behaviours": [ { "type": "InfoController", "fields": { "_ItemName": "." } } ] }
          },
          "objects": [
            { "name": "GameManager", "tag": "GameManager", "behaviours": [ { "type": "GameManager" } ] },
            { "name": "Backpack", "tag": "BackpackController",
              "behaviours": [ { "type": "BackpackController", "fields": { "_BackpackSlots": ["HUD/Slot0", "HUD/Slot1", "HUD/Slot2"] } } ] },
            { "name": "HUD", "canvas": { }, "children": [
              {{Slot(0)}}, {{Slot(1)}}, {{Slot(2)}},
              { "name": "Panels", "children": [
                { "name": "InfoAnchor", "tag": "InfoController", "position": [{{AnchorAt.X}}, {{AnchorAt.Y}}, 0] } ] } ] },
            { "name": "Player", "tag": "Player", "position": [0, 0.25, 0], "children": [
              { "name": "Pickup", "tag": "Collect", "colliders": [ { "shape": "sphere", "size": [1.5, 1.5, 1.5], "trigger": true } ] },
              { "name": "Bag", "tag": "Backpack", "position": [0, 1.2, -0.4], "colliders": [ { "size": [0.5, 0.5, 0.3], "trigger": true } ] } ] },
            {{Item("Wood1", 2)}},
            {{Item("Wood2", -2)}}
          ]
        }
        """;

    private sealed record Beach(GameHost Host, PlayerContacts Contacts)
    {
        public SettingsStore Store => Host.Store;
        public SceneObject Find(string path) => Host.Find(path);
        public Collectible Item(string name) => Host.Behaviour<Collectible>(name);
        /// <summary>
        /// Looks among the anchor's siblings, because a new panel is expected under the anchor's
        /// parent. Filtering by name leaves the anchor itself out.
        /// </summary>
        public IReadOnlyList<SceneObject> Panels => Find("HUD/Panels").Children.Where(c => c.Name == "WoodPanel").ToList();

        public void Touch(string by, string item)
        {
            // The contact is registered first and then a physics step is run, so its effects can
            // be asserted as soon as this returns.
            Contacts.Enter(Find(by), Find(item));
            Contacts.RunStep(Host);
        }
    }

    private static Beach Open(Action<SettingsStore>? save = null)
    {
        var store = SettingsStore.CreateInMemory();
        // The saved values have to be in the store before the scene opens, so that behaviours
        // reading them at start-up find them.
        save?.Invoke(store);
        var contacts = new PlayerContacts();
        return new Beach(TestHost.Open(Scene, store, contacts), contacts);
    }

    /// <summary>
    /// The panel needs both the owned count and the seen flag at 0. Owning 2 units with the flag
    /// unset keeps it closed, and so does a set flag with nothing owned.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(0, 1, false)]
    public void A_pickup_counts_the_unit_and_opens_the_panel_only_for_a_material_neither_owned_nor_seen(int owned, int seen, bool opens)
    {
        var beach = Open(s =>
        {
            s.SetInt("WoodValue", owned);
            s.SetInt("WoodValueFirst", seen);
        });

        beach.Touch("Player/Pickup", "Wood1");

        Assert.Equal(owned + 1, beach.Store.GetInt("WoodValue"));
        // The flag is written only together with the panel: in the row with 2 owned and 0 seen it
        // stays 0.
        Assert.Equal(opens ? 1 : seen, beach.Store.GetInt("WoodValueFirst"));
        // The slot holds 1 even when 2 units were owned before, since the seeded total was never
        // put into a slot.
        Assert.Equal(1, beach.Store.GetInt(ProgressKeys.BackpackItemCurrentCapacity(0)));
        Assert.True(beach.Item("Wood1")._Go);
        // A taken item turns kinematic, so physics no longer moves it while it travels to the bag.
        Assert.True(beach.Find("Wood1").Get<PhysicsBody>()!.IsKinematic);
        Assert.Equal(opens ? 1 : 0, beach.Panels.Count);
        if (opens)
        {
            Assert.Equal(AnchorAt, beach.Panels[0].Position);
            Assert.Equal("Wood", beach.Panels[0].Get<UiText>()!.Text);
        }
    }

    [Fact]
    public void Only_the_first_wood_ever_picked_up_opens_the_panel()
    {
        var beach = Open();

        beach.Touch("Player/Pickup", "Wood1");
        beach.Touch("Player/Pickup", "Wood2");

        // The second pickup raises the total to 2 but finds the flag set by the first, so no
        // second panel joins it.
        Assert.Single(beach.Panels);
        Assert.Equal(1, beach.Store.GetInt("WoodValueFirst"));
        Assert.Equal(2, beach.Store.GetInt("WoodValue"));
    }

    [Fact]
    public void With_no_room_in_the_backpack_the_item_stays_and_a_later_touch_takes_it()
    {
        // Three slots, each filled to the capacity of 2 with leaves, leave wood neither a free
        // slot nor a stack to join.
        var beach = Open(s =>
        {
            s.SetInt(ProgressKeys.BackpackSlotCapacity, 3);
            s.SetInt(ProgressKeys.BackpackItemCapacity, 2);
            for (var i = 0; i < 3; i++)
            {
                s.SetInt(ProgressKeys.BackpackItemCurrentCapacity(i), 2);
                s.SetString(ProgressKeys.BackpackItemName(i), "Leaf");
                s.SetInt(ProgressKeys.BackpackAvailable(i), 1);
            }
        });
        var item = beach.Find("Wood1");
        var lying = item.Position;

        beach.Touch("Player/Pickup", "Wood1");
        // Half a second gives a wrongly accepted item time to move, which the position check below
        // would show.
        beach.Host.RunSeconds(0.5);

        Assert.Equal(0, beach.Store.GetInt("WoodValue"));
        Assert.Equal(0, beach.Store.GetInt("WoodValueFirst"));
        Assert.Empty(beach.Panels);
        Assert.False(beach.Item("Wood1")._Go);
        Assert.False(item.Get<PhysicsBody>()!.IsKinematic);
        Assert.Equal(lying, item.Position);

        // Spending both leaves of the first slot frees it.
        var backpack = beach.Host.Behaviour<BackpackController>("Backpack");
        backpack.BackpackSlotRemove("Leaf");
        backpack.BackpackSlotRemove("Leaf");
        // The refused contact is ended first, so the next touch counts as a new entry rather than
        // one still going on.
        beach.Contacts.Leave(beach.Find("Player/Pickup"), item);
        beach.Touch("Player/Pickup", "Wood1");
        Assert.Equal(1, beach.Store.GetInt("WoodValue"));
        Assert.True(beach.Item("Wood1")._Go);
    }

    [Fact]
    public void An_item_that_reaches_the_backpack_without_a_pickup_vanishes_uncounted()
    {
        var beach = Open();

        beach.Touch("Player/Bag", "Wood1");

        // The bag hides whatever item reaches it and gives the pulse, but counting belongs to the
        // pickup, so the total stays 0.
        Assert.False(beach.Find("Wood1").IsShownSelf);
        Assert.Equal(0, beach.Store.GetInt("WoodValue"));
        Assert.Equal(new[] { HapticKind.Selection }, beach.Host.Haptics().Pulses);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(15)]
    public void A_picked_up_item_closes_a_fifth_of_the_way_and_loses_a_tenth_of_its_size_each_step(int steps)
    {
        // Marking wood as seen keeps the info panel out of this run.
        var beach = Open(s => s.SetInt("WoodValueFirst", 1));
        var (item, bag) = (beach.Find("Wood1"), beach.Find("Player/Bag"));
        beach.Touch("Player/Pickup", "Wood1");
        // Measured after the step that Touch runs, so only the steps of the loop below count. The
        // scale checks also require that the touch's own step has not shrunk the item yet.
        var start = Vector3.Distance(item.Position, bag.Position);

        for (var i = 0; i < steps; i++) beach.Contacts.RunStep(beach.Host);

        // Each step leaves 0.8 of the distance and 0.9 of the size: after 6 steps about 0.262 of
        // the way remains and the scale is about 0.531.
        Assert.Equal(start * Math.Pow(0.8, steps), Vector3.Distance(item.Position, bag.Position), 4);
        Assert.Equal(Math.Pow(0.9, steps), item.LocalScale.X, 4);
        Assert.Equal(Math.Pow(0.9, steps), item.LocalScale.Y, 4);

        beach.Touch("Player/Bag", "Wood1");
        Assert.False(item.IsShownSelf);
        Assert.Equal(1, beach.Store.GetInt("WoodValue"));
        // One pulse in the whole run means that the pickup itself gives none and the arrival at
        // the bag gives it.
        Assert.Equal(new[] { HapticKind.Selection }, beach.Host.Haptics().Pulses);
    }

    [Fact]
    public void A_thrown_item_may_drift_sideways_for_a_fifth_of_a_second_then_only_falls()
    {
        var beach = Open();
        var body = beach.Find("Wood1").Get<PhysicsBody>()!;

        // The two checks stand at 0.15 s and 0.25 s, on either side of the 0.2 s after which
        // sideways movement is locked.
        beach.Host.RunSeconds(0.15);
        Assert.False(body.LockX || body.LockZ);

        beach.Host.RunSeconds(0.1);
        Assert.True(body.LockX && body.LockZ);
        Assert.False(body.LockY);
    }
}
