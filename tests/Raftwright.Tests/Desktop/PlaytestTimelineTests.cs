/*
 * Checks the notes a playtest timeline takes by comparing the game's saved counters from one frame
 * to the next. Run owns a host with three empty scenes and its timeline, and its Frame method
 * keeps the two in step. A test sets a starting state, runs a frame so that the timeline takes it
 * in, remembers the event count, makes its change and runs on. TextsSince then gives only the
 * notes that the change caused.
 */
using Raftwright.Desktop.Session;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

public class PlaytestTimelineTests
{
    /// <summary>
    /// With no objects in the scenes, nothing but the test itself plays the game, and a finished
    /// island reports 0 of 0 nodes standing.
    /// </summary>
    private const string Empty = """{ "objects": [] }""";

    private sealed class Run
    {
        /// <summary>
        /// Counts from 0 and goes up after each use, so it stays one below the host's own frame
        /// count.
        /// </summary>
        private long _frame;

        /// <summary>
        /// One frame passes in scene 0 before scene 1 is loaded, so a test starts with the first
        /// island already open and its opening behind it.
        /// </summary>
        public Run()
        {
            Host = TestHost.Create(SettingsStore.CreateInMemory(), null, 12345, Empty, Empty, Empty);
            Timeline = new PlaytestTimeline(Host);
            Host.Start();
            Frame();
            Host.LoadScene(1);
            Frame();
        }

        public GameHost Host { get; }
        public PlaytestTimeline Timeline { get; }
        public SettingsStore Store => Host.Store;

        /// <summary>
        /// The host runs first, because the timeline has to see the state the frame ended with.
        /// </summary>
        public void Frame()
        {
            Host.RunFrame();
            Timeline.AfterFrame(_frame++);
        }

        public string[] TextsSince(int count) => Timeline.Events.Skip(count).Select(e => e.Text).ToArray();
    }

    /// <summary>
    /// Each row holds a reason, the state before, the change and the texts expected. Station
    /// counters run one ahead of the stage they report: car 8 reads as stage 7 and raft 4 as stage
    /// 3, so a first write of 1 notes nothing. Upgrades have no such offset: damage 3 is upgrade 3.
    /// A jump of two gives two notes, in rising order.
    /// </summary>
    public static TheoryData<string, Action<SettingsStore>, Action<SettingsStore>, string[]> Changes => new()
    {
        { "two level-ups in one frame", s => s.SetInt(ProgressKeys.LevelIndex, 4), s => s.SetInt(ProgressKeys.LevelIndex, 6), new[] { "level 5", "level 6" } },
        { "a station's first stage written on its first frame", _ => { }, s => s.SetFloat(ProgressKeys.CarLvl, 1), Array.Empty<string>() },
        { "a stage bought", s => s.SetFloat(ProgressKeys.CarLvl, 7), s => s.SetFloat(ProgressKeys.CarLvl, 8), new[] { "car stage 7 of 11" } },
        { "the raft's last stage", s => s.SetFloat(ProgressKeys.RaftLvl, 3), s => s.SetFloat(ProgressKeys.RaftLvl, 4), new[] { "raft stage 3 of 3" } },
        { "an upgrade", s => s.SetFloat(ProgressKeys.DamageLvl, 2), s => s.SetFloat(ProgressKeys.DamageLvl, 3), new[] { "hammer damage upgrade 3" } },
        { "the first backpack upgrade", _ => { }, s => s.SetFloat(ProgressKeys.BackpackLvl, 1), new[] { "backpack upgrade 1" } },
        { "two locks at once", s => s.SetInt(ProgressKeys.LockIndex, 1), s => s.SetInt(ProgressKeys.LockIndex, 3), new[] { "lock 2 opened (level 15)", "lock 3 opened (level 20)" } },
        { "a discovery", _ => { }, s => s.SetInt(ProgressKeys.ValueFirst("Glass"), 1), new[] { "discovered Glass" } },
        { "the arrival", _ => { }, s => s.SetInt(ProgressKeys.SecondLvlPass, 1), new[] { "arrival seen, the player ashore" } },
        { "materials spent or gained", s => s.SetInt(ProgressKeys.Value("Iron"), 9), s => s.SetInt(ProgressKeys.Value("Iron"), 2), Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_rise_of_a_counter_is_noted_in_the_frame_it_happened(string why, Action<SettingsStore> before, Action<SettingsStore> change, string[] expected)
    {
        var run = new Run();
        before(run.Store);
        // Makes the starting state the baseline; without this frame its own rises would be noted
        // along with the change.
        run.Frame();
        var count = run.Timeline.Events.Count;

        change(run.Store);
        run.Frame();
        Assert.True(expected.SequenceEqual(run.TextsSince(count)), $"{why}: {string.Join(" | ", run.TextsSince(count))}");
        Assert.All(run.Timeline.Events.Skip(count), e => Assert.Equal(run.Host.Time.FrameCount - 1, e.Frame));
    }

    [Fact]
    public void A_finish_notes_what_the_island_left_over_and_not_the_discoveries_its_wipe_writes()
    {
        var run = new Run();
        // Levelindex and LevelIndex are two different keys that differ in one letter's case: the
        // first names the island to open, the second holds the level reached.
        run.Store.SetInt(ProgressKeys.Levelindex, 1);
        run.Store.SetInt(ProgressKeys.LevelIndex, 7);
        run.Store.SetInt(ProgressKeys.Value("Wood"), 4);
        run.Store.SetInt(ProgressKeys.Value("Scrap"), 1);
        run.Frame();
        var count = run.Timeline.Events.Count;

        // What a raft finish does in one frame: trim the save, keep the level, open the next island.
        run.Store.DeleteAll();
        run.Store.SetInt(ProgressKeys.Levelindex, 2);
        run.Store.SetInt(ProgressKeys.LevelIndex, 7);
        // Taken alone this rise would read as "discovered Wood", as in the discovery row above; in
        // the frame of a finish it must stay out.
        run.Store.SetInt(ProgressKeys.ValueFirst("Wood"), 1);
        run.Host.LoadScene(2);
        run.Frame();
        run.Frame();

        // The store is already wiped when the timeline looks, so Wood 4 and Scrap 1 can only come
        // from what it saw a frame earlier. The list covers both frames run since, so neither line
        // may appear twice.
        Assert.Equal(new[]
        {
            "island 1 finished; left over: Wood 4, Scrap 1; nodes standing: 0 of 0",
            "island 2 opened at level 7",
        }, run.TextsSince(count));
        Assert.Equal(1, run.Timeline.IslandsFinished);
    }

    [Fact]
    public void The_timeline_reads_in_game_minutes_and_seconds()
    {
        var run = new Run();
        // 5400 frames at 60 a second make 90 seconds, hence 1:30; the few frames run before and
        // after do not reach the next second.
        for (var i = 0; i < 3600 + 30 * 60; i++) run.Frame();
        run.Store.SetInt(ProgressKeys.ValueFirst("Leaf"), 1);
        run.Frame();

        Assert.EndsWith("   1:30  discovered Leaf\n", run.Timeline.Format());
    }
}
