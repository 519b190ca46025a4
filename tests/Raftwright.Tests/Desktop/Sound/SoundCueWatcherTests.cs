/*
 * Checks which sound cues a watcher draws from one frame of the game. The watcher compares the
 * host's state with what it saw at its last Watch call, so the order is always change, run a
 * frame, watch. Open gives a host and a watcher that has already settled, After carries out that
 * order for one change, and Make turns a row's description into the change itself. A scene change
 * is the special case: the differences it brings must stay silent.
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
    /// Tree and Rock are there to be broken. Broken is hidden from the start and must not sound as
    /// a node that has just gone.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Tree", "tag": "Obje" },
          { "name": "Rock", "tag": "Obje" },
          { "name": "Broken", "tag": "Obje", "shown": false } ] }
        """;

    /// <summary>
    /// The first Watch only takes the baseline, so its result is dropped. The second must be empty,
    /// which proves that an unchanged game is silent before a test begins.
    /// </summary>
    private static (GameHost Host, SoundCueWatcher Watcher) Open()
    {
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
    /// The text of a row is also the key of the switch in Make and must match it exactly; a text
    /// without a case there would change nothing. The order of the expected cues counts as well.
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
            case "a unit paid into the raft":
                // A deposit rises while a backpack slot is written in the same frame, and the two
                // together must give Payment alone.
                store.SetInt(ProgressKeys.StageDeposit("Raft", 1), 1);
                store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(0), 1);
                break;
            case "a raft stage completed":
                // The deposits of the finished stage go back to nothing as the level goes up.
                store.SetInt(ProgressKeys.RaftLvl, 1);
                break;
            case "the backpack emptied into the chest":
                // Slot 1 held 2 from the test's setup, so this is a fall. No deposit rises with
                // it, which sets it apart from a payment.
                store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(1), 0);
                break;
            case "a level reached": store.SetInt(ProgressKeys.XpLevel, 2); break;
            case "a material found": store.SetInt(ProgressKeys.ValueFirst("Wood"), 1); break;
            case "a hammer upgrade bought": store.SetFloat(ProgressKeys.DamageLvl, 1); break;
            // Hiding an object tagged "Obje" is all it takes here for the node to count as broken.
            case "a node broken": host.Find("Rock").Hide(); break;
            case "three hammer hits and a pickup":
                // Three equal pulses in one frame must come out as a single HammerHit, with the
                // pickup's own cue after it.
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
        // Gives the changes something to fall from: a slot holding 2 and a raft deposit of 3. The
        // frame and the Watch below take these in, so that they cause no cue of their own in the
        // check.
        host.Store.SetInt(ProgressKeys.BackpackItemCurrentCapacity(1), 2);
        host.Store.SetInt(ProgressKeys.StageDeposit("Raft", 2), 3);
        host.RunFrame();
        watcher.Watch();

        Assert.Equal(expected, After(host, watcher, h => Make(h, change)));
        // A frame without a change must be silent, so a cue is not given again on the next Watch.
        Assert.Empty(After(host, watcher, _ => { }));
    }

    [Fact]
    public void A_scene_opening_with_a_different_save_makes_no_sound()
    {
        var (host, watcher) = Open();

        // The new level and raft stage are written in the same frame as the scene load; without
        // the load each of these rises would have its own cue.
        var cues = After(host, watcher, h =>
        {
            h.Store.SetInt(ProgressKeys.XpLevel, 5);
            h.Store.SetInt(ProgressKeys.RaftLvl, 3);
            h.LoadScene(1);
        });

        Assert.Empty(cues);
        // Shows that the watcher is not left mute: it follows the new scene's own objects, and
        // breaking one gives exactly one cue.
        Assert.Equal(new[] { SoundCue.NodeBreak }, After(host, watcher, h => h.Find("Tree").Hide()));
    }
}
