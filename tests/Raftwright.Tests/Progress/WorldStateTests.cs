/*
 * Checks how the shown state of a level's objects survives a reload through integer records in the
 * settings store. Losing focus records each list position as 1 for shown or 0 for hidden, and sets
 * a flag such as GetData1; a level without any save opens as placed. Drop lists follow the same
 * pattern with records that the levels share. The order of calls matters: what is hidden after the
 * focus is lost is not in the records that a restart applies.
 */
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class WorldStateTests
{
    private const string Empty = """{ "objects": [] }""";

    // Scene 1: the nodes under a saver, the third hidden in the editor; a loose plank on the beach in a
    // drop list. Scene 2: another drop list, of its own bottle.
    private static string Island(bool test = false, string listed = "") => $$"""
        { "objects": [
          { "name": "Extra" },
          { "name": "Nodes", "behaviours": [ { "type": "SaveManager", "fields": { "_Test": {{(test ? "true" : "false")}}{{listed}} } } ],
            "children": [ { "name": "Palm" }, { "name": "Crate" }, { "name": "Shell", "shown": false } ] },
          { "name": "Beach", "children": [ { "name": "Plank" } ] },
          { "name": "Drops", "behaviours": [ { "type": "DropDataSave", "fields": { "_AllObje": ["Beach/Plank"] } } ] } ] }
        """;

    private const string Bay = """
        { "objects": [
          { "name": "Bottle" },
          { "name": "Drops", "behaviours": [ { "type": "DropDataSave", "fields": { "_AllObje": ["Bottle"] } } ] } ] }
        """;

    private static GameHost Open(SettingsStore store, string island)
    {
        // The order fixes the scene indexes: Empty is 0, the island 1 and the bay 2. Keys such as
        // Level1_0 and the call LoadScene(2) depend on it.
        var host = TestHost.Create(store, null, 12345, Empty, island, Bay);
        host.Start();
        host.RunFrame();
        host.LoadScene(1);
        host.RunFrame();
        return host;
    }

    /// <summary>
    /// Loading the active scene again builds it anew from its text, so a hidden object stays hidden
    /// only if the store says so.
    /// </summary>
    private static void Restart(GameHost host)
    {
        host.LoadScene(host.ActiveSceneIndex);
        host.RunFrame();
    }

    /// <summary>
    /// Reads the object's own flag, which stays true under a hidden parent.
    /// </summary>
    private static bool Shown(GameHost host, string path) => host.Find(path).IsShownSelf;

    [Fact]
    public void A_level_that_never_lost_focus_opens_as_placed_however_often_it_is_restarted()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store, Island());
        host.Find("Nodes/Palm").Hide();
        Restart(host);
        Restart(host);

        Assert.True(Shown(host, "Nodes/Palm"));
        Assert.False(Shown(host, "Nodes/Shell"));
        Assert.False(store.HasKey("GetData1"));
    }

    [Fact]
    public void A_node_broken_before_the_game_lost_focus_stays_gone_and_one_broken_after_comes_back()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store, Island());
        host.Find("Nodes/Palm").Hide();
        host.RaiseFocus(false);
        host.Find("Nodes/Crate").Hide();
        Restart(host);

        Assert.False(Shown(host, "Nodes/Palm"));
        Assert.True(Shown(host, "Nodes/Crate"));
        Assert.False(Shown(host, "Nodes/Shell"));
        // Positions follow the order of the children: Palm 0, Crate 1, Shell 2. Crate keeps the 1
        // saved when the focus was lost, although it was hidden before the restart.
        Assert.Equal((0, 1, 0, 1), (store.GetInt("Level1_0"), store.GetInt("Level1_1"), store.GetInt("Level1_2"), store.GetInt("GetData1")));
    }

    [Fact]
    public void Editor_entries_come_before_the_children_and_a_position_never_saved_is_hidden()
    {
        var store = SettingsStore.CreateInMemory();
        // Saved when the list held two objects: the third position has no record.
        store.SetInt("GetData1", 1);
        store.SetInt("Level1_0", 1);
        store.SetInt("Level1_1", 1);
        // The argument is spliced in straight after the _Test value, so it begins with its own
        // comma. Extra then takes position 0 and pushes Palm to 1, Crate to 2 and Shell to 3.
        var host = Open(store, Island(listed: """, "_AllObje": ["Extra"]"""));

        Assert.True(Shown(host, "Extra"));
        Assert.True(Shown(host, "Nodes/Palm"));
        Assert.False(Shown(host, "Nodes/Crate"));

        host.Find("Nodes/Palm").Hide();
        host.RaiseFocus(false);
        // Only Extra is still shown: the restore hid Crate, Shell was placed hidden and Palm has
        // just been hidden.
        Assert.Equal((1, 0, 0, 0), (store.GetInt("Level1_0"), store.GetInt("Level1_1"), store.GetInt("Level1_2"), store.GetInt("Level1_3")));
    }

    [Fact]
    public void A_test_restore_shows_what_was_recorded_shown_and_leaves_the_rest_as_placed()
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt("Level1_0", 0);
        store.SetInt("Level1_2", 1);
        var host = Open(store, Island(test: true));

        // Palm stays shown despite its record of 0, while Shell, placed hidden, is shown by its 1.
        // GetData1 is not set here, so a test restore does not depend on it.
        Assert.True(Shown(host, "Nodes/Palm"));
        Assert.True(Shown(host, "Nodes/Shell"));
    }

    [Fact]
    public void Drop_lists_of_every_level_share_their_records_and_count_an_object_by_its_own_flag()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Open(store, Island());
        host.Find("Beach").Hide();
        host.RaiseFocus(false);
        // The plank was still shown itself, under a hidden beach.
        Assert.Equal((1, 1), (store.GetInt("Level1_Drop0"), store.GetInt("GetDataDrop")));

        host.Find("Beach").Show();
        host.Find("Beach/Plank").Hide();
        // This second save replaces the plank's 1 with 0, the record that scene 2 then applies to
        // its bottle.
        host.RaiseFocus(false);
        host.LoadScene(2);
        host.RunFrame();

        // The bay's bottle is number 0 of its list, as the plank was of the island's.
        Assert.False(Shown(host, "Bottle"));
    }
}
