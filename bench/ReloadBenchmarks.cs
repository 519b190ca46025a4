/*
 * Measures live reload by running a real session over a temporary copy of the levels and editing
 * that copy while frames run. Run saves the level file, then Frames keeps the game ticking,
 * calling LiveReload before each frame, until Reloads finds one more reload line in the shared
 * text writer. That text is both the signal that a reload happened and the source of its reported
 * time, so its wording and the pattern in Reloads must agree. The session and LiveReload share one
 * swappable catalog.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Runtime;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Bench;

/// <summary>
/// <c>play --watch</c> on the mainland: a palm's health saved twenty times over a copy of the levels
/// (temporary file and rename, as editors save), with the real folder watcher and frames at 60 a second.
/// Reports the time the game itself gives for each reload (read, check and rebuild) and the time from
/// the save to the rebuilt scene, which adds the wait for the folder to go quiet.
/// </summary>
public static class ReloadBenchmarks
{
    private const int Saves = 20;
    /// <summary>
    /// Must occur in level2.json exactly as written, spacing included: the first save finds its
    /// place by an ordinal replace, which leaves the text unchanged when nothing matches.
    /// </summary>
    private const string Palm1Set = "\"HitController._ExPartical\": \"Effects/Palm1Burst\"";

    public static void Run(TextWriter output)
    {
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Wait();
        var folder = Directory.CreateTempSubdirectory("raftwright-bench-reload").FullName;
        try
        {
            // The saves overwrite a level file, so they go to a copy and the bundled levels stay
            // as they are.
            var levels = Path.Combine(folder, "levels");
            foreach (var file in Directory.GetFiles(GameSession.BundledLevels, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(levels, Path.GetRelativePath(GameSession.BundledLevels, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
            var scenes = new SwappableSceneCatalog(FileSceneCatalog.Open(levels, GameBehaviours.CreateRegistry()));
            using var session = GameSession.Open(scenes, Path.Combine(folder, "data"), BenchSession.Seed);
            // Progress is stored before host.Start(), so the game starts with it already in place.
            session.Store.SetInt(ProgressKeys.SecondLvlPass, 1);
            session.Store.SetInt(ProgressKeys.Levelindex, 2);
            var lines = new StringWriter();
            var changes = new ChangeCollector();
            // Disposed with the session when the try block ends, before the finally block deletes
            // the folder being watched.
            using var watcher = new LevelFolderWatcher(levels, changes, output.WriteLine);
            var reload = new LiveReload(session.Host, scenes, levels, changes, lines);
            var host = session.Host;
            host.Start();
            Frames(host, reload, 60, () => false);

            var level = Path.Combine(levels, "level2.json");
            var reported = new List<double>();
            var saveToScene = new List<double>();
            for (var i = 0; i < Saves; i++)
            {
                var text = File.ReadAllText(level).Replace(Palm1Set, Palm1Set + $", \"HitController._HealthValue\": {20 + i}", StringComparison.Ordinal);
                // From the second save on the property is already there, so its value is rewritten
                // instead and the text from the line above is dropped: with i = 3, 22 becomes 23.
                // Each save thus carries a new value.
                if (i > 0) text = File.ReadAllText(level).Replace($"\"HitController._HealthValue\": {19 + i}", $"\"HitController._HealthValue\": {20 + i}", StringComparison.Ordinal);
                var before = Reloads(lines).Count;
                File.WriteAllText(level + ".tmp", text);
                var saved = Stopwatch.StartNew();
                File.Move(level + ".tmp", level, overwrite: true);
                // Up to 300 frames, five seconds at 60 a second. The condition is tested after a
                // frame's pacing sleep, so the save-to-scene time runs to the end of that frame's
                // slot.
                Frames(host, reload, 5 * 60, () => Reloads(lines).Count > before);
                saveToScene.Add(saved.Elapsed.TotalMilliseconds);
                var found = Reloads(lines);
                if (found.Count == before) throw new InvalidOperationException($"save {i + 1} was not reloaded within five seconds:\n{lines}");
                reported.Add(found[^1]);
                Frames(host, reload, 30, () => false);
            }
            var n = reported.Order().ToArray();
            // Sorted copies give the median and worst; the unsorted list keeps save order, so its
            // first entry is the first save.
            var s = saveToScene.Order().ToArray();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"live reload of level2.json ({Saves} saves): 'levels: reloaded … in N ms' median {Measure.Median(n):F0} ms, worst {n[^1]:F0} ms (the first {reported[0]:F0} ms); save to rebuilt scene median {Measure.Median(s):F0} ms, worst {s[^1]:F0} ms (the folder must be quiet for {ChangeCollector.QuietTime.TotalMilliseconds:F0} ms)"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs frames at 60 a second of wall time, up to a count or until the condition holds.</summary>
    private static void Frames(GameHost host, LiveReload reload, int most, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < most && !done(); frame++)
        {
            reload.BeforeFrame();
            host.RunFrame(GameHost.HeadlessFrameSeconds);
            // Deadlines count from the start of the call, not from the previous frame, so a slow
            // frame adds no lasting delay: after a 50 ms first frame, the next ones run without
            // sleeping until they catch up.
            var due = TimeSpan.FromSeconds((frame + 1) / 60.0);
            if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
        }
    }

    /// <summary>
    /// Parses the whole text again on each call and returns the times in the order written, so the
    /// last entry is the newest reload.
    /// </summary>
    private static List<double> Reloads(StringWriter lines) =>
        Regex.Matches(lines.ToString(), @"levels: reloaded \S+ in (\d+) ms").Select(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
}
