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
        var watch = new Option<bool>("--watch")
        {
            Description = "watch the levels folder and rebuild the open scene in place when one of its files is saved (headless: paced to real time)",
        };
        var windowSize = new Option<(int Width, int Height)?>("--window-size")
        {
            Description = "open the window at this size for this run, fitted to the monitor (the settings file keeps the player's own)",
            HelpName = "WxH",
            CustomParser = result =>
            {
                if (result.Tokens.Count == 0) return null;
                var text = result.Tokens[0].Value;
                if (WindowSize.TryParse(text) is { } size) return size;
                result.AddError($"--window-size must be WIDTHxHEIGHT, each from {PlayerSettings.SmallestWindowSide} to {WindowSize.LargestSide}, not '{text}'");
                return null;
            },
        };
        var soundLog = new Option<string?>("--sound-log") { Description = "write each sound effect the window starts to FILE, one JSON line with its time", HelpName = "FILE" };
        var command = new Command("play", "run the game in the window, or headless")
        {
            headless, frames, input, seed, screenshot, dataDir, autoplay, stats, levels, level, windowSize, watch, soundLog,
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
                Watch = result.GetValue(watch),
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
        // The solver's warm-up keeps every core busy for a while: in the window it waits for the first frame.
        GameSession.WarmUpInBackground(physicsLater: !options.Headless);
        if (!options.Headless) return RunInWindow(options, dataDir, script, stderr);

        using var session = OpenSession(dataDir, options);
        var host = session.Host;
        using var watching = Watch(session, options, stderr);
        var beforeFrame = Prepare(host, options, script, stderr, watching);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        RunHeadless(host, options.Frames, beforeFrame, pacedToRealTime: watching is not null);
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
        // Only the levels are read beside the window's opening: the save (and its folder) is opened once
        // the window is up, so a start that cannot open a window leaves nothing behind.
        var reading = Task.Run(() => ReadScenes(options));
        GameSession? opened = null;
        Action<long>? beforeFrame = null;
        LevelWatching? watching = null;
        var faultsShown = new ReloadFaultsOverlay();
        try
        {
            return GameWindow.Run(() =>
            {
                var session = opened = OpenSave(reading.GetAwaiter().GetResult(), dataDir, options);
                watching = Watch(session, options, stderr);
                beforeFrame = Prepare(session.Host, options, script, stderr, watching);
                return session.Host;
            }, new WindowRunOptions(options.Frames, options.ScreenshotPath, frame => beforeFrame?.Invoke(frame))
            {
                ReportFrameTimes = options.Stats,
                WindowSize = options.WindowSize,
                // A designer edits in another window: the game plays on beside the editor instead of pausing.
                PauseOnFocusLoss = !options.Watch,
                DrawOver = (width, height) => faultsShown.Draw(watching?.Reload.Faults, width, height),
                SoundLogPath = options.SoundLog,
            });
        }
        finally
        {
            watching?.Dispose();
            // Wait for the reading even when the window never asked for it; a failed reading has already
            // gone up through the window, or the window failed first.
            try { reading.Wait(); }
            catch (AggregateException) { }
            opened?.Dispose();
        }
    }

    /// <summary>Starts the host; what runs before each frame (the input script, the autopilot).</summary>
    private static Action<long> Prepare(GameHost host, PlayOptions options, InputScript? script, TextWriter stderr, LevelWatching? watching)
    {
        host.Log.Written += message => stderr.WriteLine("warning: " + message);
        host.Start();
        var autopilot = options.Autoplay ? new Autopilot(host) : null;
        return frame =>
        {
            watching?.Reload.BeforeFrame();
            script?.Apply(host, frame);
            autopilot?.BeforeFrame(frame);
        };
    }

    /// <summary>With --watch, watches the levels folder that is played; null without it.</summary>
    private static LevelWatching? Watch(GameSession session, PlayOptions options, TextWriter stderr)
    {
        if (!options.Watch) return null;
        var folder = LevelsFolder(options);
        stderr.WriteLine($"levels: watching {folder}");
        return LevelWatching.Start(session, folder, stderr);
    }

    /// <summary>
    /// Runs frames of 1/60 s as fast as the machine allows, or one every 1/60 s of wall time when paced
    /// (a watched run, which a designer looks at while editing); the end counts as leaving the game.
    /// </summary>
    public static void RunHeadless(GameHost host, long? frames, Action<long>? beforeFrame, bool pacedToRealTime = false)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var stop = false;
        ConsoleCancelEventHandler cancel = (_, e) => { e.Cancel = true; stop = true; };
        Console.CancelKeyPress += cancel;
        try
        {
            for (long frame = 0; (frames is null || frame < frames) && !stop; frame++)
            {
                beforeFrame?.Invoke(frame);
                host.RunFrame(GameHost.HeadlessFrameSeconds);
                if (!pacedToRealTime) continue;
                var due = TimeSpan.FromSeconds((frame + 1) * (double)GameHost.HeadlessFrameSeconds);
                if (due > clock.Elapsed) Thread.Sleep(due - clock.Elapsed);
            }
            host.RaiseFocus(false);
        }
        finally
        {
            Console.CancelKeyPress -= cancel;
        }
    }

    /// <summary>Reads and checks the levels, opens the save, and chooses the level asked for with --level.</summary>
    private static GameSession OpenSession(string dataDir, PlayOptions options) => OpenSave(ReadScenes(options), dataDir, options);

    /// <summary>Reads and checks the levels to play; touches nothing on disk.</summary>
    private static FileSceneCatalog ReadScenes(PlayOptions options)
    {
        var levelsDir = LevelsFolder(options);
        var scenes = FileSceneCatalog.Open(levelsDir, GameBehaviours.CreateRegistry());
        if (options.Level is { } wanted && wanted >= scenes.Count)
            throw new UsageException(scenes.Count <= 1
                ? $"--level {wanted}: the build list of '{levelsDir}' has no level, only the boot scene"
                : $"--level {wanted}: the build list of '{levelsDir}' has levels 1 to {scenes.Count - 1}");
        return scenes;
    }

    /// <summary>Opens the save (making its folder) over the levels read.</summary>
    private static GameSession OpenSave(FileSceneCatalog scenes, string dataDir, PlayOptions options)
    {
        GameSession session;
        try
        {
            // A watched folder's scenes are swapped for freshly read ones as the designer saves.
            session = GameSession.Open(options.Watch ? new SwappableSceneCatalog(scenes) : scenes, dataDir, options.Seed);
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

    /// <summary>The folder played: --levels, else with --watch the levels of a checkout here (as the levels commands read), else the bundled ones.</summary>
    private static string LevelsFolder(PlayOptions options) =>
        options.LevelsDir ?? (options.Watch ? LevelsCommand.DefaultLevels() : GameSession.BundledLevels);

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
    }

    private static InputScript LoadScript(string path)
    {
        try { return InputScript.Load(path); }
        catch (FormatException e) { throw new UsageException(e.Message); }
    }
}
