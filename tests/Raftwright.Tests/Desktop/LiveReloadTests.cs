/*
 * Drives live reloading without a window, real file events or real waiting. The constructor copies
 * the shipped levels, opens a session on the copy through a swappable catalog and brings scene 2
 * up. A test then edits a file with Save, which notes the change and moves the manual clock on,
 * and runs Frames, which gives LiveReload its turn before each host frame. Results are read from
 * the captured stderr lines, from Faults and from the identity of the first root object, which
 * changes when the scene is rebuilt. Two tests leave the reload aside and exercise ChangeCollector
 * and LevelFolderWatcher with a collector of their own.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;
using Raftwright.Game.Player;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop;

/// <summary>
/// <c>play --watch</c> on a copy of the shipped levels, the mainland open: a save of its file rebuilds it
/// in place, a faulty save leaves it running and shows the faults, and other files leave it alone.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    private const string Level = "level2.json";
    /// <summary>
    /// Must match the text in level2.json to the letter, since the edits find Palm1 by replacing
    /// this string; if the shipped file words it differently, they change nothing.
    /// </summary>
    private const string Palm1Set = "\"set\": { \"HitController._ExPartical\": \"Effects/Palm1Burst\" }";
    private static readonly Vector3 CampSpot = new(3, 0.25f, -10);

    private readonly TempDirectory _levels = new();
    private readonly TempDirectory _data = new();
    /// <summary>
    /// Shared by the collector and the reload, so that both see time pass only when a test advances
    /// it.
    /// </summary>
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Save puts file names in and the reload takes them out, so both must hold this same instance.
    /// </summary>
    private readonly ChangeCollector _changes;
    private readonly StringWriter _stderr = new();
    private readonly GameSession _session;
    private readonly GameHost _host;
    private readonly LiveReload _reload;

    public LiveReloadTests()
    {
        CopyFolder(GameSession.BundledLevels, _levels.Path);
        // The session and the reload get the same catalog object; that is how levels read again by
        // the reload reach the running host.
        var scenes = new SwappableSceneCatalog(FileSceneCatalog.Open(_levels.Path, Raftwright.Game.GameBehaviours.CreateRegistry()));
        _session = GameSession.Open(scenes, _data.Path, 12345);
        _host = _session.Host;
        // Written before the host starts, so the progress is already in the store when the scenes
        // come up.
        _session.Store.SetInt(ProgressKeys.SecondLvlPass, 1);
        _changes = new ChangeCollector(_clock);
        _reload = new LiveReload(_host, scenes, _levels.Path, _changes, _stderr, _clock);
        _host.Start();
        _host.RunFrame();
        _host.LoadScene(2);
        // Lets the mainland come up and settle, so that the positions and roots a test records
        // first are a steady baseline.
        Frames(30);
    }

    public void Dispose()
    {
        // The session goes first because it was opened on the two folders released after it.
        _session.Dispose();
        _data.Dispose();
        _levels.Dispose();
    }

    [Fact]
    public void A_saved_change_rebuilds_the_open_scene_with_the_save_and_the_builders_place_kept()
    {
        var player = Player();
        player.Position = CampSpot;
        // Gives the camera rig time to catch up with the moved player before its offset is
        // measured.
        Frames(2);
        var rigOffset = Rig().Position - player.Position;
        _host.Find("Nodes/Palm2").Hide(); // broken before the save
        var before = _host.Roots[0];

        // The inner Replace turns the closing brace of Palm1Set into one more entry, giving { ...,
        // "HitController._HealthValue": 77 }; the outer one puts that back into the level text.
        Save(Level, text => text.Replace(Palm1Set, Palm1Set.Replace(" }", ", \"HitController._HealthValue\": 77 }"), StringComparison.Ordinal));
        Frames(3);

        Assert.Matches(new Regex(@"^levels: reloaded level2\.json in \d+ ms$"), Assert.Single(Lines()));
        // A different root object proves a rebuild, not a patch of the old scene. References taken
        // before the save, such as player, now belong to the old scene, so Player() and Rig() are
        // called again below.
        Assert.NotSame(before, _host.Roots[0]);
        Assert.Equal(77f, _host.Behaviour<HitController>("Nodes/Palm1")._HealthValue);
        Assert.False(_host.Find("Nodes/Palm2").IsShownSelf);
        Assert.True(Vector3.Distance(CampSpot, Player().Position) < 0.1f, $"the builder stands at {Player().Position}");
        Assert.True(Vector3.Distance(rigOffset, Rig().Position - Player().Position) < 0.5f, "the camera rig follows him as before");
        Assert.Empty(_reload.Faults);
    }

    /// <summary>
    /// The new entry pushes the nodes after it down one place. State carried over by place instead
    /// of by node would then land on a neighbour: the node just before Palm2 would come up broken
    /// and Palm2 whole.
    /// </summary>
    [Fact]
    public void A_node_added_before_others_comes_up_and_every_node_keeps_what_it_had()
    {
        _host.Find("Nodes/Palm2").Hide(); // broken before the save
        var last = _host.Find("Nodes").Children[^1].Name;

        Save(Level, text => text.Replace(
            "{ \"name\": \"Palm1\", \"piece\": \"MainlandPalm\",",
            "{ \"name\": \"Palm0\", \"piece\": \"MainlandPalm\", \"position\": [-11, 0, 1] },\n      { \"name\": \"Palm1\", \"piece\": \"MainlandPalm\",",
            StringComparison.Ordinal));
        Frames(3);

        Assert.Matches(new Regex(@"^levels: reloaded level2\.json in \d+ ms$"), Assert.Single(Lines()));
        Assert.True(_host.Find("Nodes/Palm0").IsShownSelf, "the new palm");
        Assert.True(_host.Find("Nodes/Palm1").IsShownSelf, "the palm after it");
        Assert.False(_host.Find("Nodes/Palm2").IsShownSelf, "the broken palm");
        Assert.True(_host.Find("Nodes/" + last).IsShownSelf, "the last node");
    }

    [Fact]
    public void A_faulty_save_keeps_the_scene_running_with_the_faults_shown_until_a_save_fixes_them()
    {
        var running = _host.Roots[0];
        var good = File.ReadAllText(_levels.File(Level));
        Save(Level, text => text.Replace(Palm1Set, Palm1Set.Replace(" }", ", \"HitController._HealthValue\": \"lots\" }"), StringComparison.Ordinal));
        Frames(3);

        var check = new StringWriter();
        // Takes the expected faults from the levels check on the same folder, so the reload has to
        // report the same lines in the same order. The check's closing line is cut off by [..^1],
        // as it is not one of the faults.
        LevelsCheckCommand.Run(_levels.Path, new StringWriter(), check);
        var checkLines = check.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[..^1];
        Assert.Equal(new[] { $"levels: not reloaded, {checkLines.Length} faults" }.Concat(checkLines), Lines());
        Assert.Equal(checkLines, _reload.Faults);
        Assert.Contains("behaviour HitController, field _HealthValue", _reload.Faults[0], StringComparison.Ordinal);
        // The old root is still in place, so the faulty level never replaced the running scene.
        Assert.Same(running, _host.Roots[0]);

        // While the folder fails, a save of any of its files is checked: here the level is put right.
        _stderr.GetStringBuilder().Clear();
        Save(Level, _ => good);
        Frames(3);
        Assert.Matches(new Regex(@"^levels: reloaded level2\.json in \d+ ms$"), Assert.Single(Lines()));
        Assert.Empty(_reload.Faults);
        Assert.NotSame(running, _host.Roots[0]);
    }

    [Fact]
    public void A_reload_under_the_pause_menu_stays_paused_until_the_menu_closes()
    {
        var menu = new PauseMenu();
        menu.Open(_host);
        Save(Level, text => text + "\n");
        // Frames is not used here because HoldStill has to follow each host frame, including the
        // one after the rebuild.
        for (var i = 0; i < 3; i++)
        {
            _reload.BeforeFrame();
            _host.RunFrame();
            menu.HoldStill(_host); // as the window does after each frame
        }
        Assert.Single(Lines());
        var pausedAt = _host.Time.ScaledTime;
        // These frames run without HoldStill, so scaled time stands still only if the pause itself
        // outlived the rebuild.
        Frames(30);
        Assert.Equal(pausedAt, _host.Time.ScaledTime);

        menu.Choose(_host, PauseItem.Resume);
        Frames(30);
        Assert.True(_host.Time.ScaledTime > pausedAt, "the rebuilt level runs once the menu closes");
    }

    [Fact]
    public void A_file_the_open_scene_does_not_use_leaves_it_alone()
    {
        var running = _host.Roots[0];
        Save("level1.json", text => text.Replace("\"name\": \"Island 1\"", "\"name\": \"Island One\"", StringComparison.Ordinal));
        Frames(3);
        // Not even a message is expected: the change is taken in without a report.
        Assert.Empty(Lines());
        Assert.Same(running, _host.Roots[0]);
    }

    [Fact]
    public void A_builder_behind_a_gate_that_the_rebuilt_scene_keeps_closed_goes_back_to_the_start()
    {
        // Recorded before the move, as this is where the rebuilt scene must put him. Compare the
        // first test, where a spot he may stand on is kept.
        var start = Player().Position;
        Player().Position = new Vector3(-20, 0.25f, 0); // the west area, its gate still closed
        Save(Level, text => text + "\n");
        Frames(3);
        Assert.Single(Lines());
        Assert.True(Vector3.Distance(start, Player().Position) < 0.1f, $"the builder stands at {Player().Position}");
    }

    /// <summary>
    /// With Q as the quiet time, the notes fall at 0 and 30 ms. The first take is at Q + 20, long
    /// enough after the first note but only Q - 10 after the second, so it is empty: a new note
    /// restarts the wait. At Q + 40 both names come out together, and taking them empties the
    /// collector.
    /// </summary>
    [Fact]
    public void Saves_in_quick_succession_give_one_batch_once_the_folder_is_quiet()
    {
        var changes = new ChangeCollector(_clock);
        changes.Note("level2.json.tmp");
        _clock.Advance(TimeSpan.FromMilliseconds(30));
        changes.Note(Level);
        _clock.Advance(ChangeCollector.QuietTime - TimeSpan.FromMilliseconds(10));
        Assert.Empty(changes.TakeSettled());
        _clock.Advance(TimeSpan.FromMilliseconds(20));
        Assert.Equal(new[] { Level, "level2.json.tmp" }, changes.TakeSettled().Order(StringComparer.Ordinal));
        Assert.Empty(changes.TakeSettled());
    }

    /// <summary>
    /// Runs the watcher in both modes, and each has to notice a rename that replaces an existing
    /// file, not just a direct write.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_folder_watcher_notes_a_file_renamed_over_a_level(bool lookOver)
    {
        // Written a while ago, so that looking the folder over sees a new write time even on a coarse clock.
        File.SetLastWriteTimeUtc(_levels.File("shared/nodes.json"), DateTime.UtcNow.AddSeconds(-5));
        var changes = new ChangeCollector(_clock);
        using var watcher = new LevelFolderWatcher(_levels.Path, changes, _ => { }, lookOver);
        File.WriteAllText(_levels.File("shared/nodes.json.tmp"), File.ReadAllText(_levels.File("shared/nodes.json")));
        File.Move(_levels.File("shared/nodes.json.tmp"), _levels.File("shared/nodes.json"), overwrite: true);
        var seen = Array.Empty<string>();
        // Two clocks are at work: the real sleep, about two seconds in total, lets the watcher
        // notice the rename, while the manual clock moves on so that noted names settle. Batches
        // are added up because a take empties the collector and the .tmp name may come out
        // earlier.
        for (var tries = 0; tries < 100 && !seen.Contains("shared/nodes.json"); tries++)
        {
            Thread.Sleep(20);
            _clock.Advance(TimeSpan.FromSeconds(1));
            seen = seen.Concat(changes.TakeSettled()).ToArray();
        }
        Assert.Contains("shared/nodes.json", seen);
    }

    /// <summary>Writes a file of the copy the way an editor saves, and tells the collector as the watcher would.</summary>
    private void Save(string file, Func<string, string> change)
    {
        var path = _levels.File(file);
        var text = File.ReadAllText(path);
        var changed = change(text);
        // Catches an edit whose search text was not found; without it, a test that expects no
        // reload would pass without having changed anything.
        Assert.True(changed != text || file == Level, "the change must change the file");
        File.WriteAllText(path, changed);
        // No watcher runs on this collector, so the change is noted by hand. Moving the clock by
        // the full quiet time makes it ready for the next BeforeFrame.
        _changes.Note(file);
        _clock.Advance(ChangeCollector.QuietTime);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Comes before the host's frame, so a rebuild happens between frames and the frame
            // that follows already runs the new scene.
            _reload.BeforeFrame();
            _host.RunFrame();
        }
    }

    /// <summary>
    /// Returns what has been written since the start or the last Clear, without using it up. The
    /// carriage return is trimmed for platforms whose line ending has one.
    /// </summary>
    private string[] Lines() => _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();

    /// <summary>
    /// Looked up afresh on each call, because a rebuild replaces the object.
    /// </summary>
    private SceneObject Player() => _host.FindWithTag("Player")!;

    private SceneObject Rig() => _host.Behaviours.OfType<Raftwright.Game.Camera.CameraFollow>().First(b => b.Object.IsShownInHierarchy).Object;

    /// <summary>
    /// Keeps the subfolders, such as shared, by rebuilding the relative path. File.Copy without
    /// overwrite throws if a target exists, so the destination has to start out empty.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>A clock the test moves by hand.</summary>
    private sealed class ManualClock : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// One timestamp unit is one TimeSpan tick, so elapsed time equals exactly what Advance
        /// added: 30 ms is 300,000 units. Only timestamps are under the test's control; GetUtcNow
        /// still gives real time.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan by) => _ticks += by.Ticks;
    }
}
