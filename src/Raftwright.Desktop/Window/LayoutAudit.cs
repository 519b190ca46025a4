using System.Globalization;
using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Scene;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Plays a round in the window at one size and counts, frame by frame, what covers what on the screen
/// (<see cref="LayoutFaults"/>). Frames are laid out with the window's own placement step and font but
/// drawn only when one is the worst so far of a kind, which is then saved as a screenshot, so a whole
/// round takes minutes rather than an hour of drawing.
/// </summary>
public static class LayoutAudit
{
    public sealed record Result(int Width, int Height, long Frames, long OverlapFrames, long CutFrames, long BuilderFrames, IReadOnlyList<string> Worst)
    {
        public string Line => string.Create(CultureInfo.InvariantCulture,
            $"layout {Width}x{Height}: {OverlapFrames} text overlaps, {CutFrames} cut at the edge, {BuilderFrames} over the builder ({Frames} frames)");
    }

    /// <summary>
    /// Runs frames of a started host until <paramref name="roundOver"/> says so; <paramref name="beforeFrame"/>
    /// feeds the input (the autopilot); <paramref name="builderInView"/> says whether the builder is what the player
    /// watches (not while a panel has paused the game, nor while the camera shows something else). Screenshots of the worst frames go to <paramref name="shotFolder"/>.
    /// </summary>
    public static Result? Run(GameHost host, int width, int height, string shotFolder, Action<long> beforeFrame, Func<long, bool> roundOver, Func<bool> builderInView, Func<SceneObject, bool> isModal, long maxFrames)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            Console.Error.WriteLine($"raftwright: could not open the window for the layout audit: {reason}");
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowOpening.Open(width, height, "Raftwright layout audit");
        if (!Raylib.IsWindowReady()) return null;
        try
        {
            Directory.CreateDirectory(shotFolder);
            using var scene = new SceneRenderer();
            using var world = new WorldResolution();
            var canvas = new CanvasRenderer();
            var pause = new PauseOverlay();
            var text = new TextPainter();
            var layout = new ScreenLayout(text.Measure);
            var size = new Vector2(width, height);
            long frames = 0, overlapFrames = 0, cutFrames = 0, builderFrames = 0;
            int worstOverlap = 0, worstCut = 0, worstBuilder = 0;
            var worst = new string[3];
            for (long frame = 0; frame < maxFrames && !roundOver(frame); frame++)
            {
                host.Screen.SetWindowSize(size);
                beforeFrame(frame);
                host.RunFrame(GameHost.HeadlessFrameSeconds);
                layout.Build(host);
                var faults = LayoutFaults.Of(layout, builderInView(), isModal);
                frames++;
                if (faults.Overlaps > 0) overlapFrames++;
                if (faults.Cut > 0) cutFrames++;
                if (faults.OverBuilder > 0) builderFrames++;
                var shots = new List<string>();
                if (faults.Overlaps > worstOverlap) { worstOverlap = faults.Overlaps; shots.Add("overlap"); worst[0] = Describe(frame, faults); }
                if (faults.Cut > worstCut) { worstCut = faults.Cut; shots.Add("cut"); worst[1] = Describe(frame, faults); }
                if (faults.OverBuilder > worstBuilder) { worstBuilder = faults.OverBuilder; shots.Add("builder"); worst[2] = Describe(frame, faults); }
                if (shots.Count > 0) Shoot(host, scene, world, canvas, pause, width, height, shots.Select(k => Path.Combine(shotFolder, $"layout-{width}x{height}-{k}.png")));
            }
            return new Result(width, height, frames, overlapFrames, cutFrames, builderFrames, worst.Where(w => w is not null).ToList());
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static string Describe(long frame, LayoutFaults faults) =>
        string.Create(CultureInfo.InvariantCulture, $"frame {frame}: {string.Join("; ", faults.Notes.Take(4))}");

    /// <summary>Draws the frame as the window would and saves it under each name.</summary>
    private static void Shoot(GameHost host, SceneRenderer scene, WorldResolution world, CanvasRenderer canvas, PauseOverlay pause, int width, int height, IEnumerable<string> paths)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        world.Draw(width, height, (w, h) => scene.Draw(host, w, h));
        canvas.Draw(host, height);
        pause.DrawButton(host, height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            foreach (var path in paths) Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
