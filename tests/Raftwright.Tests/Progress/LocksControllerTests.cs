/*
 * Checks how the area locks open as the player's level rises, and how the camera presents each
 * opening. The store drives it all: the player's level and the number of open locks are written
 * there, the controller reads them as frames run, and it raises the lock count by one per opening.
 * Tests then read the count back and look at the camera's target and at each area's sign and
 * effect. Opening the host already runs one frame, so the starting values must be in the store
 * beforehand.
 */
using Raftwright.Game.Camera;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Camera;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Progress;

public class LocksControllerTests
{
    private const string Locks = """{ "name": "Locks", "behaviours": [ { "type": "LocksController" } ] }""";

    // The camera island's gated areas in opening order, with the player level each opens at.
    private static readonly string[] Areas = { "Areas/Lvl10", "Areas/Lvl15", "Areas/Lvl20", "Areas/Lvl22" };
    /// <summary>
    /// Indexed by the number of locks already open: with two open, the next waits for entry 2,
    /// level 20. The first value is 12 although its area is called Lvl10, so the names cannot be
    /// used to derive these numbers.
    /// </summary>
    private static readonly int[] Thresholds = { 12, 15, 20, 22 };

    private static SettingsStore Saved(int level, int locksOpen)
    {
        var store = SettingsStore.CreateInMemory();
        store.SetInt(ProgressKeys.LevelIndex, level);
        store.SetInt(ProgressKeys.LockIndex, locksOpen);
        return store;
    }

    private static GameHost Open(SettingsStore store) => TestHost.Open(CameraScenes.Island(extraObjects: Locks), store);

    private static CameraFollow Rig(GameHost host) => host.Behaviour<CameraFollow>("Cameras");

    /// <summary>
    /// Lock numbers count from 0 here, so lock n has been opened once the saved count is greater
    /// than n.
    /// </summary>
    private static bool SignShown(GameHost host, int lockNumber) => host.Find(Areas[lockNumber] + "/Lock").IsShownSelf;

    private static bool EffectShown(GameHost host, int lockNumber) => host.Find(Areas[lockNumber] + "/Opening").IsShownSelf;

    [Fact]
    public void Lock_1_opens_in_the_first_frame_that_reads_level_12_and_the_camera_shows_its_area()
    {
        var store = Saved(11, 0);
        var host = Open(store);
        // Level 11 is one short of the first threshold; a full run of frames shows that the lock
        // stays shut and the camera stays with the player.
        host.RunFrames(60);
        Assert.Equal(0, store.GetInt(ProgressKeys.LockIndex));
        Assert.True(Rig(host).GetFollowPlayer());

        // Changing the store is enough, with no call to the controller, because it reads the level
        // again while running.
        store.SetInt(ProgressKeys.LevelIndex, 12);
        host.RunFrame();

        Assert.Equal(1, store.GetInt(ProgressKeys.LockIndex));
        Assert.False(Rig(host).GetFollowPlayer());
        Assert.Same(host.Find(Areas[0]), Rig(host)._TempTarget);
        // The sign gives way to the opening effect 1.5 s into the showcase.
        Assert.True(SignShown(host, 0));
        host.RunSeconds(1.5);
        Assert.False(SignShown(host, 0));
        Assert.True(EffectShown(host, 0));
        Assert.All(new[] { 1, 2, 3 }, n => Assert.True(SignShown(host, n)));
    }

    /// <summary>
    /// Each row starts one level below the threshold of the next lock: 11 for 12, 14 for 15, 19 for
    /// 20 and 21 for 22.
    /// </summary>
    [Theory]
    [InlineData(11, 0)]
    [InlineData(14, 1)]
    [InlineData(19, 2)]
    [InlineData(21, 3)]
    public void The_next_lock_waits_for_its_own_level(int level, int locksOpen)
    {
        var store = Saved(level, locksOpen);
        var host = Open(store);
        host.RunFrames(120);
        Assert.Equal(locksOpen, store.GetInt(ProgressKeys.LockIndex));
        Assert.True(Rig(host).GetFollowPlayer());

        store.SetInt(ProgressKeys.LevelIndex, Thresholds[locksOpen]);
        host.RunFrame();

        Assert.Equal(locksOpen + 1, store.GetInt(ProgressKeys.LockIndex));
        Assert.Same(host.Find(Areas[locksOpen]), Rig(host)._TempTarget);
    }

    [Fact]
    public void A_level_opened_at_25_with_no_lock_open_opens_the_four_on_four_consecutive_frames_each_with_its_showcase()
    {
        // Level 25 is past all four thresholds, so only the limit of one opening per frame spreads
        // them out.
        var store = Saved(25, 0);
        // The first frame is run by the opening.
        var host = Open(store);
        for (var frame = 1; frame <= 4; frame++)
        {
            // Pass 1 checks the frame already run, so the count equals the pass number: on pass 3
            // it is 3 and the camera's target is entry 2, Lvl20.
            if (frame > 1) host.RunFrame();
            Assert.Equal(frame, store.GetInt(ProgressKeys.LockIndex));
            Assert.Same(host.Find(Areas[frame - 1]), Rig(host)._TempTarget);
        }
        // A fifth frame, with no lock left, must neither raise the count past 4 nor look for a
        // fifth area.
        host.RunFrame();
        Assert.Equal(4, store.GetInt(ProgressKeys.LockIndex));

        // Every opening ran its own effect, not only the last one.
        host.RunSeconds(1.5);
        Assert.All(Enumerable.Range(0, 4), n =>
        {
            Assert.False(SignShown(host, n));
            Assert.True(EffectShown(host, n));
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Signs_of_locks_opened_before_are_hidden_at_once_with_no_showcase(int locksOpen)
    {
        // Level 1 is below the first threshold, so no lock can open during the test and any hidden
        // sign is due to the saved count alone.
        var store = Saved(1, locksOpen);
        var host = Open(store);

        Assert.All(Enumerable.Range(0, 4), n =>
        {
            // With two locks open, signs 0 and 1 are hidden while 2 and 3 still show.
            Assert.Equal(n >= locksOpen, SignShown(host, n));
            Assert.False(EffectShown(host, n));
        });
        Assert.True(Rig(host).GetFollowPlayer());
        // Three seconds is well past the 1.5 s at which a showcase switches on its effect, so one
        // that started late would have moved the camera by now.
        host.RunSeconds(3);
        Assert.True(Rig(host).GetFollowPlayer());
        Assert.Equal(locksOpen, store.GetInt(ProgressKeys.LockIndex));
    }

    [Fact]
    public void Four_open_locks_at_a_high_level_open_nothing_more()
    {
        var store = Saved(30, 4);
        var host = Open(store);
        host.RunSeconds(2);

        Assert.Equal(4, store.GetInt(ProgressKeys.LockIndex));
        Assert.True(Rig(host).GetFollowPlayer());
        Assert.All(Enumerable.Range(0, 4), n => Assert.False(EffectShown(host, n)));
    }

    [Fact]
    public void An_opened_lock_is_in_the_save_on_disk_at_once()
    {
        // Declared before the store, so the directory is disposed only after the store's block has
        // ended.
        using var dir = new TempDirectory();
        var file = dir.File("settings.db");
        using (var store = SettingsStore.Open(file))
        {
            store.SetInt(ProgressKeys.LevelIndex, 12);
            store.Save();
            // The lock count was never set and reads as 0, so the frame run by opening already
            // opens the first lock.
            Open(store);
            Assert.Equal(1, store.GetInt(ProgressKeys.LockIndex));

            // The first store is still open at this point, so the value cannot owe its place in
            // the file to a save made when that store is disposed.
            using var reread = SettingsStore.Open(file);
            Assert.Equal(1, reread.GetInt(ProgressKeys.LockIndex));
        }
    }
}
