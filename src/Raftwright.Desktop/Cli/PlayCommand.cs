using Raftwright.Desktop.Session;
using Raftwright.Desktop.Window;
using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Runtime;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright play</c>: runs the game in the window or headless.</summary>
public static class PlayCommand
{
    public static int Run(PlayOptions options, TextWriter stdout, TextWriter stderr)
    {
        // Everything that can be wrong with the command line is found before the save is opened.
        var script = options.InputFile is null ? null : LoadScript(options.InputFile);
        var dataDir = DataDirectory.Resolve(options.DataDir);
        // Compiles the game in the background while the first level opens (see CodeWarmUp).
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly);
        using var session = GameSession.Open(GameSession.BundledLevels, dataDir, options.Seed);
        var host = session.Host;
        host.Log.Written += message => stderr.WriteLine("warning: " + message);
        host.Start();

        var autopilot = options.Autoplay ? new Autopilot(host) : null;

        void BeforeFrame(long frame)
        {
            script?.Apply(host, frame);
            autopilot?.BeforeFrame(frame);
        }

        if (options.Headless)
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            RunHeadless(host, options.Frames, BeforeFrame);
            var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            stdout.WriteLine($"ran {host.Time.FrameCount} frames; scene {host.ActiveSceneIndex}");
            if (options.Stats)
                stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"{host.Time.FrameCount / Math.Max(seconds, 1e-9):F0} frames per second of wall time"));
            return 0;
        }
        return GameWindow.Run(host, new WindowRunOptions(options.Frames, options.ScreenshotPath, BeforeFrame) { ReportFrameTimes = options.Stats });
    }

    /// <summary>Runs frames of 1/60 s as fast as the machine allows; the end counts as leaving the game.</summary>
    public static void RunHeadless(GameHost host, long? frames, Action<long>? beforeFrame)
    {
        var stop = false;
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += cancel;
        try
        {
            for (long frame = 0; (frames is null || frame < frames) && !stop; frame++)
            {
                beforeFrame?.Invoke(frame);
                host.RunFrame(GameHost.HeadlessFrameSeconds);
            }
            host.RaiseFocus(false);
        }
        finally
        {
            Console.CancelKeyPress -= cancel;
        }
    }

    private static InputScript LoadScript(string path)
    {
        try { return InputScript.Load(path); }
        catch (FormatException e) { throw new UsageException(e.Message); }
    }
}
