/*
 * Checks that the items a broken wreck drops outlive a restart by way of the settings store. The
 * tests open the island on an in-memory store, break the wreck, raise a focus loss and reopen the
 * same host, so whatever reappears has come through that store. The focus loss must come before
 * the restart, because that is the moment at which the lying drops are recorded. Lists read from
 * the live scene before and after the restart are then compared.
 */
using System.Numerics;
using Raftwright.Game.Player;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class GroundDropsTests
{
    /// <summary>
    /// The name serves as both template key and object name, while the material goes into _Name,
    /// the field the tests read back to tell Wood from Iron.
    /// </summary>
    private static string ItemTemplate(string name, string material) => $$"""
        "{{name}}": { "name": "{{name}}", "body": { }, "colliders": [ { "size": [0.3, 0.3, 0.3], "trigger": true } ],
          "behaviours": [ { "type": "Collectible", "fields": { "_Name": "{{material}}" } } ] }
        """;

    // A wreck that drops two Wood and one Iron when it breaks, under the level's saver, and a loose
    // plank placed on the beach, which has records of its own.
    private static readonly string Island = $$"""
        { "templates": { {{ItemTemplate("WoodItem", "Wood")}}, {{ItemTemplate("IronItem", "Iron")}} },
          "objects": [
            { "name": "Nodes", "behaviours": [ { "type": "SaveManager" } ], "children": [
              { "name": "Wreck", "position": [3, 0, 4], "colliders": [ { "size": [1, 1, 1], "trigger": true } ],
                "behaviours": [ { "type": "HitController", "fields": { "_HealthValue": 5, "_HealtBar": "Nodes/Wreck/Bar", "_Image": "Nodes/Wreck/Bar",
                  "_SpawnObje": "WoodItem", "_DropItemCount": 2, "_SpawnObje2": "IronItem", "_DropItemCount2": 1, "_ClosePart": ["Nodes/Wreck"] } } ],
                "children": [ { "name": "Bar", "image": { } } ] } ] },
            { "name": "Beach", "children": [
              { "name": "Plank", "position": [-2, 0, 1], "body": { }, "colliders": [ { "size": [0.3, 0.3, 0.3], "trigger": true } ],
                "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Wood" } } ] } ] } ] }
        """;

    private static GameHost Open(SettingsStore store) => TestHost.OpenLevel(Island, store);

    private static void Restart(GameHost host) => host.Reopen();

    /// <summary>Breaks the wreck and moves its drops apart, to where they came to rest.</summary>
    private static void BreakTheWreck(GameHost host)
    {
        // One hit is enough: 10 damage against the 5 health set in the scene.
        host.Behaviour<HitController>("Nodes/Wreck").HitDamage(10);
        host.RunSeconds(0.5);
        var x = 0f;
        // The assignment yields the value after adding, so the three drops land at x 1.5, 3.0 and
        // 4.5. Distinct places are what let the two Wood drops be told apart later.
        foreach (var drop in Drops(host)) drop.Object.Position = new Vector3(x += 1.5f, 0.15f, 4);
    }

    /// <summary>
    /// Drops lie at the root of the scene, so asking for no parent leaves out the plank, which sits
    /// under Beach. Hidden items fall out through IsActive.
    /// </summary>
    private static List<Collectible> Drops(GameHost host) =>
        host.Behaviours.OfType<Collectible>().Where(c => c.IsActive && c.Object.Parent is null).ToList();

    /// <summary>
    /// Gives lines such as "Wood at 1.5 4.0", sorted so that the order in which the drops are
    /// created again does not matter. Height is not part of the comparison.
    /// </summary>
    private static string[] Lying(GameHost host) =>
        Drops(host).Select(c => FormattableString.Invariant($"{c._Name} at {c.Object.Position.X:0.0} {c.Object.Position.Z:0.0}")).Order().ToArray();

    [Fact]
    public void Drops_lying_when_the_game_loses_focus_lie_in_the_same_places_when_the_level_opens_again()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store);
        BreakTheWreck(host);
        var before = Lying(host);
        // Two Wood and one Iron. Without this count, two empty lists would also compare as equal
        // below.
        Assert.Equal(3, before.Length);

        host.RaiseFocus(false);
        Restart(host);

        Assert.Equal(before, Lying(host));
        // The wreck's broken state has to come back too, or it could be broken for a second set of
        // drops.
        Assert.False(host.Find("Nodes/Wreck").IsShownSelf);
        // The placed plank keeps its own records and is not laid down a second time as a drop.
        Assert.Single(host.Behaviours.OfType<Collectible>(), c => c.Object.Name == "Plank");
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void Drops_picked_up_or_gone_before_the_game_loses_focus_are_not_laid_down_again()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store);
        BreakTheWreck(host);
        var drops = Drops(host);
        // One drop is marked through its _Go flag and another is hidden, which leaves the third as
        // the only one to record.
        drops[0]._Go = true;
        drops[1].Object.Hide();

        host.RaiseFocus(false);
        Restart(host);

        Assert.Equal(new[] { drops[2]._Name }, Drops(host).Select(c => c._Name));
    }

    [Fact]
    public void Laid_down_drops_are_recorded_again_at_the_next_focus_loss_and_never_doubled()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store);
        BreakTheWreck(host);
        var before = Lying(host);
        host.RaiseFocus(false);
        Restart(host);
        host.RaiseFocus(false);
        // The second loss in a row records the same three laid-down drops again; records that were
        // appended instead of replaced would give more than three after the restart.
        host.RaiseFocus(false);
        Restart(host);

        Assert.Equal(before, Lying(host));
    }

    [Fact]
    public void A_finish_wipe_clears_the_recorded_drops_with_the_rest_of_the_save()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store);
        BreakTheWreck(host);
        host.RaiseFocus(false);
        // The wipe follows the recording, so there are records to lose and the reopened level
        // reads an empty store.
        store.DeleteAll();
        Restart(host);

        Assert.Empty(Drops(host));
        Assert.True(host.Find("Nodes/Wreck").IsShownSelf);
    }
}
