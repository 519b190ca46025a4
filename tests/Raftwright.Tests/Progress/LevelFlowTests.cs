/*
 * Tests how the game picks, saves, finishes and restarts levels, using small scenes in which index
 * 0 is a boot scene and level n sits at index n. Boot_ starts such a game over a given settings
 * store, and its boot scene opens the level saved under Levelindex. Tests then call NextLevel or
 * press buttons and run frames, since a scene change takes effect in a later frame. Two tests
 * build their own scene list without the boot scene, and the reveal test needs just one scene.
 */
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class LevelFlowTests
{
    /// <summary>
    /// _Loading makes this manager open the saved level when it is created; the managers in Level
    /// leave it out and wait for NextLevel.
    /// </summary>
    private const string Boot = """{ "objects": [ { "name": "LevelManager", "behaviours": [ { "type": "LevelManager", "fields": { "_Loading": true } } ] } ] }""";

    /// <summary>
    /// Restart does not reload by itself: its press leads to a hidden panel whose Yes button does.
    /// Yes is placed relative to the panel, so on screen it lies at (540 + 180, 960) = (720, 960).
    /// </summary>
    private static string Level(int n) => $$"""
        { "objects": [
          { "name": "Level{{n}}", "tag": "LevelManager", "behaviours": [ { "type": "LevelManager" } ] },
          { "name": "HUD", "canvas": {}, "children": [
            { "name": "Restart", "position": [980, 1820, 0], "behaviours": [ { "type": "Reslvl" } ],
              "button": { "size": [140, 140], "onPress": { "object": "HUD/Restart", "behaviour": "Reslvl", "operation": "OnPointerDown" } } },
            { "name": "Question", "behaviours": [ { "type": "RestartQuestion", "fields": { "_Panel": "HUD/Question/Panel" } } ],
              "children": [
              { "name": "Panel", "shown": false, "position": [540, 960, 0], "children": [
                { "name": "Yes", "position": [180, 0, 0], "button": { "size": [300, 120],
                  "onPress": { "object": "HUD/Question", "behaviour": "RestartQuestion", "operation": "Yes" } } } ] } ] } ] } ] }
        """;

    /// <summary>
    /// Puts the boot scene first, so the level number equals the scene index. The two frames let
    /// the boot scene ask for its level and the host switch to it, so callers start inside a level.
    /// </summary>
    private static GameHost Boot_(SettingsStore store, int levels)
    {
        var scenes = new[] { Boot }.Concat(Enumerable.Range(1, levels).Select(Level)).ToArray();
        var host = TestHost.Create(store, null, 12345, scenes);
        host.Start();
        host.RunFrames(2);
        return host;
    }

    [Fact]
    public void An_empty_store_opens_level_one_and_saves_it_as_the_level_to_open()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Boot_(store, 3);
        Assert.Equal(1, host.ActiveSceneIndex);
        Assert.Equal(1, store.GetInt("Levelindex"));
        // Keys differ by case: the level is saved under Levelindex, and the other spelling still
        // reads 0.
        Assert.Equal(0, store.GetInt("LevelIndex"));
    }

    [Fact]
    public void A_saved_level_opens_directly_and_nothing_is_written()
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt("Levelindex", 4);
        store.Save();
        var host = Boot_(store, 5);
        Assert.Equal(4, host.ActiveSceneIndex);
        // Compares the whole key list, so any extra key written while opening the level would fail
        // the test.
        Assert.Equal(new[] { "Levelindex" }, store.Entries().Select(e => e.Key));
        Assert.Equal(4, store.GetInt("Levelindex"));
    }

    /// <summary>
    /// With two levels the valid numbers are 1 and 2, so 9 is past the end and −2 before the start.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-2)]
    public void A_saved_level_outside_the_build_list_opens_level_one_with_a_warning(int saved)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt("Levelindex", saved);
        var host = Boot_(store, 2);
        Assert.Equal(1, host.ActiveSceneIndex);
        Assert.Single(host.Log.Warnings);
    }

    /// <summary>
    /// After the last level the count returns to 1 and not to 0, because index 0 is the boot scene.
    /// With a single level, that level opens again.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 1)]
    [InlineData(1, 1, 1)]
    public void Finishing_a_level_opens_the_next_and_after_the_last_level_one(int levels, int from, int expected)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt("Levelindex", from);
        var host = Boot_(store, levels);
        Assert.Equal(from, host.ActiveSceneIndex);

        host.FindWithTag("LevelManager")!.Get<LevelManager>()!.NextLevel();
        host.RunFrame();

        Assert.Equal(expected, host.ActiveSceneIndex);
        Assert.Equal(expected, store.GetInt("Levelindex"));
        var report = Assert.Single(host.Reporting().Events, e => e.Name == "progression");
        // The report names the level just finished, not the one that opens: going from 3 to 1
        // reports "3".
        Assert.Equal(from.ToString(), report.Data["name"]);
        Assert.Equal(nameof(ProgressionStatus.Complete), report.Data["status"]);
    }

    [Fact]
    public void Keys_written_after_next_level_in_the_same_step_stay_in_the_store()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Boot_(store, 2);
        // Clearing the store also removes the saved level number, yet level 2 must still open, so
        // the next level cannot depend on that key.
        store.DeleteAll();
        host.FindWithTag("LevelManager")!.Get<LevelManager>()!.NextLevel();
        // Written between the request and the frame that carries it out; a scene change that
        // cleared or restored the store would lose this key.
        store.SetInt("XpLevel", 5);
        store.Save();
        host.RunFrame();
        Assert.Equal(2, host.ActiveSceneIndex);
        Assert.Equal(5, store.GetInt("XpLevel"));
        Assert.Equal(2, store.GetInt("Levelindex"));
    }

    [Fact]
    public void Pressing_restart_asks_first_and_Yes_reloads_the_level_with_every_key_unchanged()
    {
        var store = SettingsStore.CreateInMemory();
        var host = Boot_(store, 2);
        store.SetInt("WoodValue", 7);
        store.Save();
        // Taken after the boot and the extra key, so it holds both the saved level and the wood
        // count for the comparison at the end.
        var before = store.Entries();
        // The scene index is 1 both before and after a restart, so the destruction of this root
        // object is what proves the reload.
        var oldRoot = host.Roots[0];

        host.Pointer.Feed(true, new System.Numerics.Vector2(980, 1820));
        host.RunFrame();
        host.RunFrame();
        Assert.False(oldRoot.IsDestroyed);

        // The finger must lift before Yes can receive a press of its own at its screen position,
        // (720, 960).
        host.Pointer.Feed(false, new System.Numerics.Vector2(980, 1820));
        host.RunFrame();
        host.Pointer.Feed(true, new System.Numerics.Vector2(720, 960));
        host.RunFrame();
        host.RunFrame();

        Assert.Equal(1, host.ActiveSceneIndex);
        Assert.True(oldRoot.IsDestroyed);
        Assert.Equal(before, store.Entries());
    }

    [Fact]
    public void A_level_manager_without_loading_does_nothing_on_creation()
    {
        var store = SettingsStore.CreateInMemory();
        // No boot scene here: Level(1) is scene 0, and staying there with an empty store shows
        // that the manager neither loads nor saves.
        var host = TestHost.Create(store, null, 12345, Level(1), Level(2));
        host.Start();
        host.RunFrames(3);
        Assert.Equal(0, host.ActiveSceneIndex);
        Assert.Empty(store.Entries());
    }

    [Fact]
    public void The_reveal_shows_the_player_two_seconds_after_the_flag_and_hides_the_intro()
    {
        var host = TestHost.Open("""
            { "objects": [
              { "name": "Player" },
              { "name": "Intro", "behaviours": [ { "type": "FakeStart", "fields": { "_OrjinPlayer": "Player" } } ] } ] }
            """);
        var player = host.Find("Player");
        var intro = host.Find("Intro");
        // The scene does not hide the player, so FakeStart must have done so at start-up.
        Assert.False(player.IsShownSelf);

        host.Behaviour<FakeStart>("Intro")._PlayerActive = true;
        // This frame lets FakeStart see the flag and begin the wait. At 60 frames a second, two
        // seconds are 120 more frames: after 119 the player is still hidden, and the next one
        // reveals it.
        host.RunFrame();
        host.RunFrames(119);
        Assert.False(player.IsShownSelf);
        host.RunFrame();
        Assert.True(player.IsShownSelf);
        Assert.False(intro.IsShownSelf);
    }

    [Fact]
    public void A_kept_object_lives_on_in_the_next_level()
    {
        // The scene to leave holds both the kept object and a level manager, since NextLevel is
        // called from there.
        var keep = """{ "objects": [ { "name": "Music", "behaviours": [ { "type": "DontDestroy" } ] }, { "name": "LM", "tag": "LevelManager", "behaviours": [ { "type": "LevelManager" } ] } ] }""";
        var host = TestHost.Create(null, null, 12345, keep, Level(1));
        host.Start();
        host.RunFrame();
        host.FindWithTag("LevelManager")!.Get<LevelManager>()!.NextLevel();
        host.RunFrame();
        Assert.Equal(1, host.ActiveSceneIndex);
        Assert.Contains(host.Roots, r => r.Name == "Music");
    }
}
