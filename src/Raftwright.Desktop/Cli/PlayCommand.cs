using System.CommandLine;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Raftwright.Desktop.Session;
using Raftwright.Desktop.Settings;
using Raftwright.Desktop.Window;
using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Diagnostics;
using Raftwright.Game.Progress;
using Raftwright.Host.Runtime;
using Raftwright.Host.SceneFiles;

namespace Raftwright.Desktop.Cli;

/// <summary><c>raftwright play</c>: runs the game in the window or headless.</summary>
public static class PlayCommand
{
    public static Command Create()
    {
        var headless = new Option<bool>("--headless") { Description = "run without a window, at 60 frames a second of game time, as fast as the machine allows" };
        var frames = CommonOptions.WholeNumber<long>("--frames", "N", "stop after N frames", "a whole number of at least 0",
            text => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null);
        var input = new Option<string?>("--input") { Description = "replay a JSON script of pointer and focus events", HelpName = "FILE" };
        var seed = CommonOptions.WholeNumber<int>("--seed", "N", "fix the random source (a headless run repeats exactly)", "a whole number",
            text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : null);
        var screenshot = new Option<string?>("--screenshot") { Description = "save the window as a PNG picture when the run ends", HelpName = "FILE" };
        var dataDir = CommonOptions.DataDir();
        var autoplay = new Option<bool>("--autoplay") { Description = "let the autopilot play through the pointer, as a player would" };
        var stats = new Option<bool>("--stats") { Description = "print frame figures at the end" };
        var levels = new Option<string?>("--levels") { Description = "play the levels of this folder (an edited levels/) instead of the bundled ones", HelpName = "DIR" };
        var level = CommonOptions.WholeNumber<int>("--level", "N", "open scene N of the build list, and save it as the level to open", "a whole number of at least 1",
            text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null);
        var windowSize = new Option<(int Width, int Height)?>("--window-size")
        {
            Description = "open the window at this size for this run (the settings file keeps the player's own)",
            HelpName = "WxH",
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0) return null;
                var text = result.Tokens[0].Value;
                if (WindowSize.TryParse(text) is { } size) return size;
                result.AddError($"--window-size must be WIDTHxHEIGHT, each at least {PlayerSettings.SmallestWindowSide}, not '{text}'");
                return null;
            },
        };
        var soundLog = new Option<string?>("--sound-log") { Description = "write each sound effect the window starts to FILE, one JSON line with its time", HelpName = "FILE" };
        var command = new Command("play", "run the game in the window, or headless")
        {
            headless, frames, input, seed, screenshot, dataDir, autoplay, stats, levels, level, windowSize, soundLog,
        };
        command.SetAction(result =>
        {
            var options = new PlayOptions(
                result.GetValue(headless), result.GetValue(frames), result.GetValue(input),
                result.GetValue(seed) ?? HostRandom.DefaultSeed, result.GetValue(screenshot), result.GetValue(dataDir),
                result.GetValue(autoplay), result.GetValue(stats))
            {
                LevelsDir = result.GetValue(levels),
                Level = result.GetValue(level),
                WindowSize = result.GetValue(windowSize),
                SoundLog = result.GetValue(soundLog),
            };
            return Run(options, result.InvocationConfiguration.Output, result.InvocationConfiguration.Error);
        });
        return command;
    }

    public static int Run(PlayOptions options, TextWriter stdout, TextWriter stderr)
    {
        // Everything that can be wrong with the command line is found before the save is opened.
        Check(options);
        var script = options.InputFile is null ? null : LoadScript(options.InputFile);
        var dataDir = DataDirectory.Resolve(options.DataDir);
        // A start that cannot run creates nothing: the window is asked for before the save is made.
        if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } noDisplay)
            throw new CommandFailedException($"could not open the game window: {noDisplay}");
        DataDirectory.CheckWritable(dataDir);
        // Compiles the game in the background while the first level opens (see CodeWarmUp); started once.
        CodeWarmUp.Start(typeof(GameBehaviours).Assembly);
        GameSession.WarmUpInBackground();
        if (!options.Headless) return RunInWindow(options, dataDir, script, stderr);

        using var session = OpenSession(dataDir, options);
        var host = session.Host;
        var beforeFrame = Prepare(host, options, script, stderr);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        RunHeadless(host, options.Frames, beforeFrame);
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
        stdout.WriteLine($"ran {host.Time.FrameCount} frames; scene {host.ActiveSceneIndex} ({host.ActiveScene?.File})");
        if (options.Stats)
            stdout.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{host.Time.FrameCount / Math.Max(seconds, 1e-9):F0} frames per second of wall time"));
        return 0;
    }

    /// <summary>
    /// Opens the window while the levels are read and checked on another thread: the two take about as
    /// long, so the first frame comes sooner. Play starts only once every scene has passed its check.
    /// </summary>
    private static int RunInWindow(PlayOptions options, string dataDir, InputScript? script, TextWriter stderr)
    {
        var opening = Task.Run(() => OpenSession(dataDir, options));
        Action<long>? beforeFrame = null;
        try
        {
            return GameWindow.Run(() =>
            {
                var host = opening.GetAwaiter().GetResult().Host;
                beforeFrame = Prepare(host, options, script, stderr);
                return host;
            }, new WindowRunOptions(options.Frames, options.ScreenshotPath, frame => beforeFrame?.Invoke(frame)) { ReportFrameTimes = options.Stats, WindowSize = options.WindowSize, SoundLogPath = options.SoundLog });
        }
        finally
        {
            // Wait for the opening even when the window never asked for it, so the save is closed cleanly;
            // a failed opening has already gone up through the window, or the window failed first.
            try { opening.Wait(); }
            catch (AggregateException) { }
            if (opening.IsCompletedSuccessfully) opening.Result.Dispose();
        }
    }

    /// <summary>Starts the host; what runs before each frame (the input script, the autopilot).</summary>
    private static Action<long> Prepare(GameHost host, PlayOptions options, InputScript? script, TextWriter stderr)
    {
        host.Log.Written += message => stderr.WriteLine("warning: " + message);
        host.Start();
        var autopilot = options.Autoplay ? new Autopilot(host) : null;
        return frame =>
        {
            script?.Apply(host, frame);
            autopilot?.BeforeFrame(frame);
        };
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

    /// <summary>Reads and checks the levels, opens the save, and chooses the level asked for with --level.</summary>
    private static GameSession OpenSession(string dataDir, PlayOptions options)
    {
        var levelsDir = options.LevelsDir ?? GameSession.BundledLevels;
        var scenes = FileSceneCatalog.Open(levelsDir, GameBehaviours.CreateRegistry());
        if (options.Level is { } wanted && wanted >= scenes.Count)
            throw new UsageException(scenes.Count <= 1
                ? $"--level {wanted}: the build list of '{levelsDir}' has no level, only the boot scene"
                : $"--level {wanted}: the build list of '{levelsDir}' has levels 1 to {scenes.Count - 1}");
        GameSession session;
        try
        {
            session = GameSession.Open(scenes, dataDir, options.Seed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SqliteException)
        {
            throw new CommandFailedException($"cannot keep the save in '{dataDir}': {e.Message}");
        }
        if (options.Level is { } level)
        {
            // The boot scene opens the saved level, so the level is chosen the way playing to it would.
            session.Store.SetInt(ProgressKeys.Levelindex, level);
            session.Store.Save();
        }
        return session;
    }

    private static void Check(PlayOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
            throw new UsageException("--screenshot needs the window; it cannot be used with --headless");
        if (options.Headless && options.WindowSize is not null)
            throw new UsageException("--window-size needs the window; it cannot be used with --headless");
        // Found now rather than after the whole run has been played.
        if (options.ScreenshotPath is { } shot) PngFile.Check("--screenshot", shot);
        if (options.LevelsDir is { } levels && !File.Exists(Path.Combine(levels, FileSceneCatalog.BuildListFile)))
            throw new UsageException(Directory.Exists(levels)
                ? $"--levels '{levels}' has no {FileSceneCatalog.BuildListFile}: name a levels folder"
                : $"--levels '{levels}' is not a folder");
        if (options.InputFile is not null && !File.Exists(options.InputFile))
            throw new UsageException($"input script '{options.InputFile}' does not exist");
    }

    private static InputScript LoadScript(string path)
    {
        try { return InputScript.Load(path); }
        catch (FormatException e) { throw new UsageException(e.Message); }
    }
}
