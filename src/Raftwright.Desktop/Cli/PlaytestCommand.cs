using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using Raftwright.Desktop.Session;
using Raftwright.Host;

namespace Raftwright.Desktop.Cli;

/// <summary>
/// <c>raftwright levels playtest [DIR]</c>: the autopilot plays the whole game headless from an
/// empty save with a fixed seed, and a timeline in game minutes shows when each stage, upgrade,
/// lock, level-up, discovery and finish came, with what was left over on each island.
/// </summary>
public static class PlaytestCommand
{
    /// <summary>The seed every play-test uses, so that two runs over the same levels read alike.</summary>
    public const int Seed = 12345;

    /// <summary>Game time after which a round that has not ended counts as stuck.</summary>
    public const int MaximumMinutes = 90;

    public static Command Create() =>
        LevelsCommand.FolderCommand("playtest", "play the whole game headless with the autopilot and print a timeline in game minutes", Run);

    /// <summary>Plays the levels in the folder; 0 when the round ended, 1 when the autopilot did not get through.</summary>
    public static int Run(string levelsDirectory, TextWriter stdout, TextWriter stderr)
    {
        var data = Directory.CreateTempSubdirectory("raftwright-playtest-").FullName;
        try
        {
            using var session = GameSession.Open(levelsDirectory, data, Seed);
            var host = session.Host;
            host.Log.Written += message => stderr.WriteLine("warning: " + message);
            var started = Stopwatch.GetTimestamp();
            var result = Play(host);
            var wall = Stopwatch.GetElapsedTime(started).TotalSeconds;

            stdout.WriteLine($"Play-test of {levelsDirectory} (seed {Seed}), game time in minutes:seconds");
            stdout.Write(result.Timeline.Format());
            var minutes = host.Time.FrameCount / 3600.0;
            stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{(result.RoundEnded ? "round ended" : "round not ended")} after {minutes:F1} game minutes ({host.Time.FrameCount} frames) in {wall:F1} s of wall time"));
            if (result.RoundEnded) return 0;
            stderr.WriteLine($"raftwright: the autopilot did not finish the round in {MaximumMinutes} game minutes; it was {result.Autopilot.Activity}");
            return 1;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { /* a leftover temp folder harms nothing */ }
        }
    }

    /// <summary>What a play-test saw, for the command and for tests.</summary>
    public sealed record Result(PlaytestTimeline Timeline, Autopilot Autopilot, bool RoundEnded);

    /// <summary>
    /// Plays from the host's current save until the round has ended (every island finished and the
    /// first open again) or the time is up. <paramref name="afterFrame"/> looks at the game after each frame.
    /// </summary>
    public static Result Play(GameHost host, int maximumMinutes = MaximumMinutes, Action<long>? afterFrame = null)
    {
        var autopilot = new Autopilot(host);
        var timeline = new PlaytestTimeline(host);
        var islands = host.Scenes.Count - 1;
        host.Start();
        var ended = false;
        for (long frame = 0; frame < maximumMinutes * 3600L && !ended; frame++)
        {
            autopilot.BeforeFrame(frame);
            host.RunFrame(GameHost.HeadlessFrameSeconds);
            timeline.AfterFrame(frame);
            afterFrame?.Invoke(frame);
            ended = timeline.IslandsFinished >= islands && timeline.Events[^1].Kind == TimelineEventKind.IslandOpened;
        }
        host.RaiseFocus(false);
        return new Result(timeline, autopilot, ended);
    }
}
