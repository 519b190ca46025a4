/*
 * Checks the event log that JsonLinesReporting writes, one JSON object per line, stamped from a
 * TimeProvider. SteppingClock replaces the system clock where exact stamps are asserted, so the
 * expected times follow from the number of readings. The tests go from direct calls on the
 * reporter, through the default clock, to a whole headless session whose log must repeat exactly.
 */
using System.Text.Json;
using Raftwright.Desktop.Cli;
using Raftwright.Desktop.Platform;
using Raftwright.Desktop.Session;
using Raftwright.Game;
using Raftwright.Host.Platform;
using Raftwright.Host.SceneFiles;
using Raftwright.Tests.Storage;

namespace Raftwright.Tests.Desktop;

public sealed class JsonLinesReportingTests
{
    /// <summary>A clock that moves only when told, by a fixed step at every reading.</summary>
    private sealed class SteppingClock(DateTimeOffset start, TimeSpan step) : TimeProvider
    {
        private DateTimeOffset _now = start;

        /// <summary>
        /// Returns the time before the step, so the first reading is exactly the start and the
        /// reading numbered n, counted from zero, is start plus n steps.
        /// </summary>
        public override DateTimeOffset GetUtcNow()
        {
            var now = _now;
            _now += step;
            return now;
        }
    }

    [Fact]
    public void Every_line_carries_the_utc_time_of_its_call_beside_what_was_reported()
    {
        using var temp = new TempDirectory();
        var file = temp.File("events.jsonl");
        // An offset clock: the line must still be in UTC.
        var clock = new SteppingClock(new DateTimeOffset(2026, 3, 1, 23, 59, 59, 500, TimeSpan.FromHours(2)), TimeSpan.FromMilliseconds(750));
        var reporting = new JsonLinesReporting(file, clock);

        reporting.Progression(ProgressionStatus.Start, "Level 1");
        reporting.LogAppEvent("Level_1_Complete", 2.5f, new Dictionary<string, object> { ["level"] = 1 });

        var lines = File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // 23:59:59.500 at +02:00 is 21:59:59.500 UTC, and one 750 ms step later it is
        // 22:00:00.250. The second stamp also proves that each report reads the clock just once,
        // since an extra reading would push it on by another 750 ms.
        Assert.Equal(["2026-03-01T21:59:59.500Z", "2026-03-01T22:00:00.250Z"], lines.Select(l => l.GetProperty("time").GetString()));
        Assert.Equal(["analytics/progression", "social/app-event"], lines.Select(l => $"{l.GetProperty("service").GetString()}/{l.GetProperty("name").GetString()}"));
        Assert.Equal("Level 1", lines[0].GetProperty("data").GetProperty("name").GetString());
        Assert.Equal(1, lines[1].GetProperty("data").GetProperty("param:level").GetInt32());
    }

    [Fact]
    public void The_system_clock_stamps_lines_that_read_back_as_utc_times()
    {
        using var temp = new TempDirectory();
        var file = temp.File("events.jsonl");
        new JsonLinesReporting(file).ActivateApp();
        var stamp = JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", stamp);
        // Parsing text without an offset assumes local time, which on a machine set to UTC would
        // also give zero; the check for the final Z covers that case.
        Assert.Equal(TimeSpan.Zero, DateTimeOffset.Parse(stamp, System.Globalization.CultureInfo.InvariantCulture).Offset);
    }

    [Fact]
    public void Two_headless_runs_on_one_clock_write_the_same_reports()
    {
        // A level of its own: the bundled ones share the game's one joystick with whatever else runs in this process.
        const string Scene = """
            { "objects": [
              { "name": "Sdk", "behaviours": [ { "type": "Fbinit" }, { "type": "GameControllersdk" } ] } ] }
            """;

        // Each call gets a new folder, clock and scene catalog but the same start time, step and
        // session number, so nothing carries over from the first run that could make the second
        // differ.
        string Play()
        {
            using var temp = new TempDirectory();
            var clock = new SteppingClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero), TimeSpan.FromSeconds(1));
            var scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry(), Scene);
            // The inner block disposes the session before the log is read, while the folder itself
            // lasts until the method returns.
            using (var session = GameSession.Open(scenes, temp.Path, 7, clock))
            {
                session.Host.Start();
                PlayCommand.RunHeadless(session.Host, 90, null);
            }
            return File.ReadAllText(Path.Combine(temp.Path, "events.jsonl"));
        }

        var first = Play();
        // Stamps one second apart with no gap show that nothing but the four reports read the
        // clock. The blank line at the end of the literal stands for the newline after the last
        // report.
        Assert.Equal(
            """
            {"time":"2026-01-01T00:00:00.000Z","service":"social","name":"initialise","data":{}}
            {"time":"2026-01-01T00:00:01.000Z","service":"social","name":"activate-app","data":{}}
            {"time":"2026-01-01T00:00:02.000Z","service":"social","name":"app-event","data":{"event":"Level0Started","valueToSum":0,"param:Started":true}}
            {"time":"2026-01-01T00:00:03.000Z","service":"analytics","name":"progression","data":{"status":"Start","name":"0"}}

            """.Replace("\r", ""), first.Replace("\r", ""));
        Assert.Equal(first, Play());
    }
}
