using System.Text.Json;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Desktop.Sound;

/// <summary>
/// Plays the game in a window into a PulseAudio null sink of its own and listens to the recording: the
/// device opens, nothing clips, every cue the game starts is heard when it starts, no cue stutters, and
/// a muted game is silent.
/// </summary>
[Collection(RealSoundCollection.Name)]
public sealed class RealSoundTests
{
    // Two frames at 60 frames a second.
    private const double TwoFrames = 2 / 60.0 + 0.001;

    /// <summary>How long after its start a cue may still be heard starting a new stroke (the hammer rings 0.22 s).</summary>
    private const double CueSounds = 0.25;

    private sealed record CueStart(double Wall, long Frame, string Cue);

    private sealed record Run(int Code, string Log, Recording Sound, IReadOnlyList<CueStart> Cues);

    [SkippableFact]
    public void The_game_is_heard_in_time_without_clipping_or_stutter_and_a_muted_game_is_silent()
    {
        var noPulse = NullSinkRecorder.WhyNot();
        Skip.If(noPulse is not null, noPulse);
        Skip.IfNot(File.Exists("/usr/bin/Xvfb") && File.Exists("/usr/bin/xauth"), "needs Xvfb and xauth (apt-get install xvfb xauth) for the game's window");
        using var temp = new TempDirectory();

        // Half a minute of the mainland from an empty save: hammer blows, pickups, a full backpack, the
        // chest, level-ups. The music is off here so that only the cues start sounds; the muted run keeps it.
        var played = Task.Run(() => Play(Path.Combine(temp.Path, "played"), """{ "music": false }""", 1800));
        var muted = Task.Run(() => Play(Path.Combine(temp.Path, "muted"), """{ "muted": true }""", 900));
        var (sound, silence) = (played.GetAwaiter().GetResult(), muted.GetAwaiter().GetResult());

        foreach (var run in new[] { sound, silence })
        {
            Assert.True(run.Code == 0, $"the game exited with {run.Code}\n{run.Log}");
            Assert.DoesNotContain("no audio device", run.Log);
        }

        Assert.True(sound.Sound.PeakDb < -1, $"the peak is {sound.Sound.PeakDb:0.0} dBFS\n{sound.Log}");
        Assert.Equal(0, sound.Sound.FullScaleSamples);
        Assert.True(sound.Cues.Count >= 20, $"only {sound.Cues.Count} cues in the run\n{sound.Log}");
        AssertEveryCueIsHeardWhenItStarts(sound);
        AssertNoCueStutters(sound.Cues);

        Assert.True(silence.Cues.Count > 0, $"the muted run started no cue, so its silence shows nothing\n{silence.Log}");
        Assert.True(silence.Sound.PeakDb < -60, $"muted, the game still sounds: peak {silence.Sound.PeakDb:0.0} dBFS");
    }

    /// <summary>
    /// The recording starts a moment after the game's clock says, so the two are lined up first: the
    /// shift that puts the most cues on a sound's start. Then nearly every cue must begin within two
    /// frames of that shift; a cue that starts under a louder one may hide, one in ten at most. And
    /// nearly every start heard must be a cue the game started (or a stroke of one still sounding).
    /// </summary>
    private static void AssertEveryCueIsHeardWhenItStarts(Run run)
    {
        var onsets = run.Sound.Onsets().ToArray();
        var first = run.Cues[0].Wall;
        var times = run.Cues.Select(c => c.Wall - first).ToArray();
        double Nearest(double t) => onsets.Length == 0 ? double.PositiveInfinity : onsets.Min(o => Math.Abs(o - t));
        int Matched(double shift) => times.Count(t => Nearest(t + shift) <= TwoFrames);

        var best = (Count: -1, Shift: 0.0);
        for (var shift = -2.0; shift <= run.Sound.Seconds; shift += 0.002)
            if (Matched(shift) is var count && count > best.Count) best = (count, shift);
        // Centre the shift on the cues it matched, then measure again from there.
        var residuals = times.Select(t => onsets.OrderBy(o => Math.Abs(o - (t + best.Shift))).FirstOrDefault() - (t + best.Shift))
            .Where(r => Math.Abs(r) <= TwoFrames).OrderBy(r => r).ToArray();
        var shiftCentred = best.Shift + (residuals.Length > 0 ? residuals[residuals.Length / 2] : 0);
        var late = run.Cues.Select((c, i) => (c, Off: Nearest(times[i] + shiftCentred))).Where(x => x.Off > TwoFrames).ToList();

        var report = $"{run.Cues.Count} cues, {onsets.Length} starts heard; not heard within two frames: " +
                     string.Join(", ", late.Select(x => $"{x.c.Cue} at frame {x.c.Frame}"));
        Assert.True(late.Count <= run.Cues.Count / 10, report);

        // A start heard while a cue still sounds belongs to it: a cue with two strokes (the hammer's
        // knock, then its click), or the stream picking up again after a busy machine starved it.
        // Restarts of a cue itself are judged from the game's own log (see AssertNoCueStutters).
        var unexplained = onsets.Count(o => times.All(t => o - (t + shiftCentred) is < -TwoFrames or > CueSounds));
        Assert.True(unexplained <= onsets.Length / 10, $"{unexplained} sounds start where the game started no cue; {report}");
    }

    /// <summary>No cue restarts more than twice in half a second: four starts of one cue span more than that.</summary>
    private static void AssertNoCueStutters(IReadOnlyList<CueStart> cues)
    {
        foreach (var group in cues.GroupBy(c => c.Cue))
        {
            var starts = group.Select(c => c.Wall).ToArray();
            for (var i = 3; i < starts.Length; i++)
                Assert.True(starts[i] - starts[i - 3] > 0.5, $"{group.Key} started four times within {starts[i] - starts[i - 3]:0.000} s");
        }
    }

    private static Run Play(string folder, string settings, int frames)
    {
        Directory.CreateDirectory(folder);
        var (recorder, why) = NullSinkRecorder.Start(folder);
        Skip.If(recorder is null, why);
        using (recorder)
        {
            var config = Path.Combine(folder, "config");
            Directory.CreateDirectory(Path.Combine(config, "raftwright"));
            File.WriteAllText(Path.Combine(config, "raftwright", "settings.json"), settings);
            var cueLog = Path.Combine(folder, "cues.jsonl");
            var dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            var start = recorder!.StartInfo(RepositoryFiles.PathOf(Path.Combine(".ci", "with-xvfb")), "-s", "-screen 0 1280x720x24",
                dotnet, GameProcess.GameDll, "play", "--autoplay", "--level", "2", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--window-size", "640x360", "--data-dir", Path.Combine(folder, "data"), "--sound-log", cueLog);
            start.Environment["XDG_CONFIG_HOME"] = config;
            var (code, log) = NullSinkRecorder.RunToEnd(start, 180_000);
            // The last sounds and the fade reach the sink a little after the game has gone.
            Thread.Sleep(300);
            recorder.StopRecording();
            var cues = File.Exists(cueLog) ? File.ReadAllLines(cueLog).Select(ParseCue).ToList() : new List<CueStart>();
            return new Run(code, log, Recording.Read(recorder.WavPath), cues);
        }
    }

    private static CueStart ParseCue(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        return new CueStart(root.GetProperty("wall").GetDouble(), root.GetProperty("frame").GetInt64(), root.GetProperty("cue").GetString() ?? "");
    }
}
