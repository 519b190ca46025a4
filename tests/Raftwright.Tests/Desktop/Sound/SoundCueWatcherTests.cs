/*
 * Checks which sounds the watcher asks for when the state of a running game changes. Each test
 * opens a host in memory, runs a frame, and lets the watcher look once so that it knows the
 * starting state. It then makes a change through the store, the scene or the haptics, runs one
 * more frame and reads the cues from Watch. That order matters: a change made before the watcher's
 * last look is not part of what the next look is expected to report.
 */
using Raftwright.Desktop.Sound;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop.Sound;

public sealed class SoundCueWatcherTests
{
    /// <summary>
    /// One object is hidden from the start, so the empty check in Open also shows that such an
    /// object is not taken for a node just broken.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Tree", "tag": "Obje" },
          { "name": "Rock", "tag": "Obje" },
          { "name": "Broken", "tag": "Obje", "shown": false } ] }
        """;

    private static (GameHost Host, SoundCueWatcher Watcher) Open()
    {
        // The scene is given twice so that a test can move to a second one with LoadScene(1). The
        // first Watch only takes in the starting state and its answer is dropped; the second,
        // after a frame in which nothing was changed, must be empty before a test may rely on the
        // pair.
        var host = TestHost.Create(SettingsStore.CreateInMemory(), null, 12345, Scene, Scene);
        host.Start();
        host.RunFrame();
        var watcher = new SoundCueWatcher(host);
        watcher.Watch();
        host.RunFrame();
        Assert.Empty(watcher.Watch());
        return (host, watcher);
    }

    private static SoundCue[] After(GameHost host, SoundCueWatcher watcher, Action<GameHost> change)
    {
        change(host);
        host.RunFrame();
        return watcher.Watch().ToArray();
    }

    /// <summary>
    /// The text picks the case in Make, so the two must match word for word. "nothing" has no case
    /// there and leaves the game as it is. Cues are compared in order, and three hammer hits in one
    /// frame make a single HammerHit.
    /// </summary>
    public static TheoryData<string, SoundCue[]> Changes => new()
    {
        { "a unit paid into the raft", new[] { SoundCue.Payment } },
        { "a raft stage completed", new[] { SoundCue.StageCompleted } },
        { "the backpack emptied into the chest", new[] { SoundCue.Chest } },
        { "a level reached", new[] { SoundCue.LevelUp } },
        { "a material found", new[] { SoundCue.Discovery } },
        { "a hammer upgrade bought", new[] { SoundCue.Purchase } },
        { "a node broken", new[] { SoundCue.NodeBreak } },
        { "three hammer hits and a pickup", new[] { SoundCue.HammerHit, SoundCue.Pickup } },
        { "a warning", new[] { SoundCue.Warning } },
        { "nothing", Array.Empty<SoundCue>() },
    };

    private static void Make(GameHost host, string change)
    {
        var store = host.Store;
        switch (change)
        {
            // The backpack count is written in the same frame as the deposit, and Payment must
            // still be the only cue.
            case "a unit paid into the raft":
                store.SetInt(ProgressKeys.StageDeposit("Raft", 1), 1);
                store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(0), 1);
                break;
            case "a raft stage completed":
                // The deposits of the finished stage go back to nothing as the level goes up.
                store.SetInt(ProgressKeys.RaftLvl, 1);
                break;
            // The test has stored 2 for this item beforehand, so this is a drop from 2 to 0.
            // Without that there would be nothing to empty.
            case "the backpack emptied into the chest":
                store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(1), 0);
                break;
            case "a level reached": store.SetInt(ProgressKeys.XpLevel, 2); break;
            case "a material found": store.SetInt(ProgressKeys.ValueFirst("Wood"), 1); break;
            case "a hammer upgrade bought": store.SetFloat(ProgressKeys.DamageLvl, 1); break;
            case "a node broken": host.Find("Rock").Hide(); break;
            case "three hammer hits and a pickup":
                for (var i = 0; i < 3; i++) host.Haptics.Pulse(HapticKind.LightImpact);
                host.Haptics.Pulse(HapticKind.Selection);
                break;
            case "a warning": host.Haptics.Pulse(HapticKind.Warning); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_happens_in_a_frame_calls_for_its_sound_once(string change, SoundCue[] expected)
    {
        var (host, watcher) = Open();
        // These values give the changes something to start from. The extra frame and Watch take
        // them in, so that any cue they cause is not counted with the change under test.
        host.Store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(1), 2);
        host.Store.SetInt(ProgressKeys.StageDeposit("Raft", 2), 3);
        host.RunFrame();
        watcher.Watch();

        Assert.Equal(expected, After(host, watcher, h => Make(h, change)));
        // One more frame without a change must be silent: a cue is given once, not for as long as
        // the new state lasts.
        Assert.Empty(After(host, watcher, _ => { }));
    }

    [Fact]
    public void A_scene_opening_with_a_different_save_makes_no_sound()
    {
        var (host, watcher) = Open();

        // Both levels jump in the same frame as the scene change. In a scene that stays open such
        // writes call for LevelUp and StageCompleted, but here they belong to the save being
        // opened.
        var cues = After(host, watcher, h =>
        {
            h.Store.SetInt(ProgressKeys.XpLevel, 5);
            h.Store.SetInt(ProgressKeys.RaftLvl, 3);
            h.LoadScene(1);
        });

        Assert.Empty(cues);
        // The watcher must follow the objects of the new scene, not go deaf after the change.
        Assert.Equal(new[] { SoundCue.NodeBreak }, After(host, watcher, h => h.Find("Tree").Hide()));
    }

    // A backpack with no slots is a full one: every item that comes near is refused.
    private const string FullBackpack = """
        { "objects": [
          { "name": "Backpack", "tag": "BackpackController", "behaviours": [ { "type": "BackpackController" } ] },
          { "name": "Player", "tag": "Player" },
          { "name": "Pile", "position": [10, 0, 0], "children": [
            { "name": "Item1", "position": [0, 0, 0], "colliders": [ { "shape": "sphere", "size": [0.3, 0.3, 0.3] } ],
              "body": { "kinematic": true }, "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Wood" } } ] },
            { "name": "Item2", "position": [0.2, 0, 0], "colliders": [ { "shape": "sphere", "size": [0.3, 0.3, 0.3] } ],
              "body": { "kinematic": true }, "behaviours": [ { "type": "Collectible", "fields": { "_Name": "Wood" } } ] } ] } ] }
        """;

    /// <summary>
    /// An item is refused at 1.5 but not at 1.8. Swaying out to 1.7 does not make the next approach
    /// count again, while going out to 4 does. The pile of two is heard as one refusal, though both
    /// items come within reach.
    /// </summary>
    public static TheoryData<string, float[], int> Walks => new()
    {
        // The distance of the builder from the pile, frame by frame, and how many refusals are heard.
        { "walking up to a pile of two", new[] { 5f, 3f, 1.4f, 1f, 0.5f }, 1 },
        { "standing at the edge of the reach, swaying in and out", new[] { 1.5f, 1.7f, 1.5f, 1.7f, 1.5f, 1.7f, 1.5f }, 1 },
        { "going well away and coming back", new[] { 1f, 2f, 4f, 2f, 1f }, 2 },
        { "passing by out of reach", new[] { 5f, 2f, 1.8f, 2f, 5f }, 0 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void A_full_backpack_refuses_an_item_once_until_the_builder_has_gone_well_away(string walk, float[] distances, int refusals)
    {
        var host = TestHost.Create(SettingsStore.CreateInMemory(), null, 12345, FullBackpack);
        host.Start();
        host.RunFrame();
        using var watcher = new SoundCueWatcher(host);
        watcher.Watch();
        var player = host.Find("Player");

        var heard = 0;
        foreach (var distance in distances)
        {
            // The pile stands at x = 10, so a distance of 1.4 puts the builder at 8.6, with the
            // second item 1.6 away. Watch is read after each step, so a refusal repeated in a
            // later frame would be counted.
            player.Position = new System.Numerics.Vector3(10 - distance, 0, 0);
            host.RunFrame();
            heard += watcher.Watch().Count(c => c == SoundCue.RefusedPickup);
        }

        Assert.True(refusals == heard, $"{walk}: {heard} refusals heard, {refusals} expected");
    }
}
