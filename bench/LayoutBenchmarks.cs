using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;
using Raftwright.Game;
using Raftwright.Game.Camera;
using Raftwright.Game.Hud;
using Raftwright.Host.Runtime;

namespace Raftwright.Bench;

/// <summary>
/// The layout audit: one autoplay round (seed 12345, an empty save) in the window at each size,
/// counting the frames in which a text covers another text or a panel, a text is cut by the window's
/// edge, or the HUD covers the builder; the worst frame of each kind is saved as a screenshot.
/// </summary>
public static class LayoutBenchmarks
{
    private const long MaximumFrames = 90L * 60 * 60;

    public static readonly (int Width, int Height)[] Sizes = { (540, 960), (1280, 720), (1920, 1080) };

    public static void Run(TextWriter output, string shotFolder)
    {
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly).Wait();
        foreach (var (width, height) in Sizes)
        {
            using var bench = new BenchSession("raftwright-layout-");
            var host = bench.Session.Host;
            var pilot = new Autopilot(host);
            var timeline = new PlaytestTimeline(host);
            host.Start();
            var ended = false;
            var result = LayoutAudit.Run(host, width, height, shotFolder,
                frame =>
                {
                    if (frame > 0) timeline.AfterFrame(frame - 1);
                    ended = timeline.IslandsFinished >= host.SceneCount - 1 && timeline.Events.Count > 0 && timeline.Events[^1].Kind == TimelineEventKind.IslandOpened;
                    pilot.BeforeFrame(frame);
                },
                _ => ended,
                // A panel that pauses the game is meant to cover him; a camera showcase looks elsewhere.
                () => host.Time.TimeScale > 0 && (host.FindWithTag("Cameras")?.Get<CameraFollow>()?.GetFollowPlayer() ?? true) &&
                      !host.FindAllWithTag(InfoController.PanelTag).Any(p => p.Get<InfoController>() is not null),
                obj => obj.Get<InfoController>() is not null || obj.Parent?.Get<RoundEndPanel>()?._Panel == obj,
                MaximumFrames);
            if (result is null)
            {
                Environment.ExitCode = 1;
                return;
            }
            output.WriteLine(result.Line + (ended ? "" : " (the round did NOT finish)"));
            foreach (var worst in result.Worst) output.WriteLine("  worst " + worst);
        }
        output.WriteLine($"screenshots of the worst frames: {Path.GetFullPath(shotFolder)}");
    }
}
