/*
 * Runs the built game as a child process and judges it from outside by its exit code, its log and
 * the screenshot it writes; other tests check in-process that Raylib's camera and transforms agree
 * with the game's own projection. A child test builds a start through Command or UnderXvfb, points
 * the child's folders into its own temporary directory and hands the start to RunChild, which
 * returns the code and the combined log. Screenshots are then loaded and their pixels or size
 * checked. The geometry tests need no display: CameraAt gives them a host that keeps its data in
 * memory.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raftwright.Desktop.Window;
using Raftwright.Game;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.SceneFiles;
using Raftwright.Host.Storage;
using Raftwright.Tests.Storage;
using Raftwright.Tests.Support;
using Raylib_cs;

namespace Raftwright.Tests.Desktop;

public class WindowSmokeTests
{
    /// <summary>
    /// When this runs out, RunChild kills the child and returns -1, a code no test accepts, so a
    /// hang fails with its log.
    /// </summary>
    private const int ChildTimeoutMs = 120_000;

    // The level scenes put the restart button here on the 1080 × 1920 canvas.
    private static readonly Vector2 RestartCentre = new(980, 1820);
    /// <summary>
    /// Canvas units, not pixels: the check multiplies it by the screen's scale, so the sampled
    /// square follows the window's size.
    /// </summary>
    private static readonly Vector2 RestartSize = new(140, 140);

    /// <summary>
    /// Null passes no --window-size and expects the default of 1280x720; the largest size just
    /// fills the Xvfb screen used below.
    /// </summary>
    [SkippableTheory]
    [InlineData(null)]
    [InlineData("1280x720")]
    [InlineData("1920x1080")]
    public void The_window_plays_frames_and_saves_a_screenshot_showing_the_world_and_the_hud(string? windowSize)
    {
        var output = AppContext.BaseDirectory;
        var game = Path.Combine(output, "raftwright.dll");
        // Checked before anything starts, so an incomplete build output fails by the missing
        // file's name and not as an unexplained exit code of the child.
        foreach (var needed in new[] { "raftwright.dll", "raftwright.runtimeconfig.json", Path.Combine("levels", "build.json") })
            Assert.True(File.Exists(Path.Combine(output, needed)), $"{needed} is missing from the test output {output}");
        if (OperatingSystem.IsLinux())
            Assert.True(File.Exists(Path.Combine(output, "runtimes", "linux-x64", "native", "libraylib.so")), "Raylib's native library is missing from the test output");

        // Only Linux is asked for a display, and only through DISPLAY; with that unset or empty
        // the game runs under Xvfb instead.
        var hasDisplay = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        Skip.If(!hasDisplay && !CanStartXvfb, "No display and no Xvfb: install xvfb and xauth (apt-get install xvfb xauth) to run the window smoke test.");

        using var temp = new TempDirectory();
        // Nothing here creates these two nested folders, so finding the file later also shows that
        // the game makes the folders it needs.
        var shot = Path.Combine(temp.Path, "shots", "nested", "shot.png");
        // The dotnet command sets this variable for its children, so the game runs on the same
        // host as the tests; otherwise PATH decides.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var gameArgs = new[] { game, "play", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data") }
            .Concat(windowSize is null ? Array.Empty<string>() : new[] { "--window-size", windowSize });
        // The virtual screen is exactly as large as the largest size asked for, which is why the
        // exact comparison of sizes below can hold without a display of one's own.
        var start = hasDisplay
            ? Command(dotnet, gameArgs)
            : UnderXvfb("-screen 0 1920x1080x24", new[] { dotnet }.Concat(gameArgs));
        // The player's own settings (a window size, fullscreen) must not change what is tested.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(temp.Path, "config");
        var (code, log) = RunChild(start);

        Assert.True(code == 0, $"the game exited with {code}\n{log}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}\n{log}");

        // The pixels lie in native memory that the garbage collector does not free, hence the
        // finally. A file that cannot be decoded gives an image of zero size, not an exception.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"the screenshot does not decode as an image\n{log}");
            var asked = windowSize is null ? (1280, 720) : (int.Parse(windowSize.Split('x')[0]), int.Parse(windowSize.Split('x')[1]));
            // One per cent either way allows for rounding to whole pixels: 1280x720 is 1.778 and
            // passes from about 1.760 to 1.796.
            if (hasDisplay)
                // On someone's desktop the window may have been fitted to a small monitor; it keeps its shape.
                Assert.InRange(image.Width / (double)image.Height, 0.99 * asked.Item1 / asked.Item2, 1.01 * asked.Item1 / asked.Item2);
            else
                Assert.Equal(asked, (image.Width, image.Height));

            // Every second pixel across and down is read, a quarter of the image: 230,400 samples
            // at 1280x720.
            var colours = new HashSet<int>();
            for (var y = 0; y < image.Height; y += 2)
                for (var x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Each channel has its own byte, so different colours never share a number:
                    // (1, 2, 3) becomes 65536 + 512 + 3 = 66051. Alpha is left out.
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                }
            Assert.True(colours.Count >= 200, $"the screenshot has only {colours.Count} distinct colours: the world was not drawn\n{log}");

            // The restart button (a white arrow on a dark plate) and the pause button (white bars on a dark
            // plate), over sky or water. Sampled where the host's screen geometry puts them, so a HUD drawn
            // upside down, off scale or off centre misses.
            var screen = new ScreenGeometry();
            // Must be the canvas RestartCentre is measured on. The window size comes from the
            // image and not from the request, since a desktop may have cut the window.
            screen.SetReferenceResolution(new Vector2(1080, 1920));
            screen.SetWindowSize(new Vector2(image.Width, image.Height));
            // Both hold on to the window's top corners, whatever its shape.
            AssertPlateWithWhiteSign(image, screen, screen.Anchored(RestartCentre, new Vector2(1, 1)), RestartSize, "restart button", log);
            // ButtonPlace is given the screen and its result is used as it is, whereas the restart
            // button's fixed place first has to be anchored to the corner.
            AssertPlateWithWhiteSign(image, screen, PauseMenu.ButtonPlace(screen), new Vector2(PauseMenu.ButtonSize), "pause button", log);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The saved square is cut to 1016, which leaves 64 of the screen's 1080 rows free. A size from
    /// the command line may fill the screen: 8000x4000 times 1920/8000 = 0.24 gives 1920x960.
    /// </summary>
    public static TheoryData<string, string?, int, int, string> SizesLargerThanTheMonitor => new()
    {
        // settings.json, --window-size, the size it opens at on a 1920 × 1080 screen, words of its one line
        { """{ "windowWidth": 100000, "windowHeight": 100000 }""", null, 1016, 1016, "the saved window size 100000x100000 does not fit the monitor" },
        { "{}", "8000x4000", 1920, 960, "--window-size 8000x4000 is larger than the monitor" },
    };

    [SkippableTheory]
    [MemberData(nameof(SizesLargerThanTheMonitor))]
    public void A_window_size_larger_than_the_monitor_opens_fitted_to_it_saying_so_in_one_line(string settings, string? windowSize, int width, int height, string words)
    {
        // Xvfb is needed even where a display exists, because the expected sizes hold only on a
        // 1920x1080 screen.
        Skip.IfNot(OperatingSystem.IsLinux() && CanStartXvfb, "needs Xvfb and xauth (apt-get install xvfb xauth)");
        using var temp = new TempDirectory();
        Directory.CreateDirectory(Path.Combine(temp.Path, "config", "raftwright"));
        // Has to be written before the child starts; XDG_CONFIG_HOME below leads the game to this
        // file instead of the player's own.
        File.WriteAllText(Path.Combine(temp.Path, "config", "raftwright", "settings.json"), settings);
        var shot = Path.Combine(temp.Path, "shot.png");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var args = new[] { dotnet, Path.Combine(AppContext.BaseDirectory, "raftwright.dll"), "play", "--frames", "2", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data") }
            .Concat(windowSize is null ? [] : new[] { "--window-size", windowSize });
        var start = UnderXvfb("-screen 0 1920x1080x24", args);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(temp.Path, "config");
        start.Environment["XDG_STATE_HOME"] = Path.Combine(temp.Path, "state");
        var (code, log) = RunChild(start);

        Assert.True(code == 0, $"the game exited with {code}\n{log}");
        // Exactly one line may match, so a repeated message fails too. RunChild's first line
        // repeats the command with its --window-size, but not the words that follow it here, so it
        // is not counted.
        Assert.Single(log.Split('\n'), l => l.Contains(words, StringComparison.Ordinal));
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The last two columns are an environment variable and its value for the child; null sets
    /// none.
    /// </summary>
    public static TheoryData<string, string, string?, string?> DisplaysWithoutAWindow => new()
    {
        { "a server without GLX", "-screen 0 640x480x24 -extension GLX", null, null },
        // Mesa then offers nothing newer than OpenGL 3.0, and the window asks for 3.3.
        { "OpenGL older than 3.3", "-screen 0 640x480x24", "MESA_GL_VERSION_OVERRIDE", "3.0" },
    };

    [SkippableTheory]
    [MemberData(nameof(DisplaysWithoutAWindow))]
    public void A_display_that_cannot_hold_the_window_is_refused_in_one_line_with_exit_code_1(string what, string serverArgs, string? variable, string? value)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && CanStartXvfb, "needs Xvfb and xauth (apt-get install xvfb xauth)");
        using var temp = new TempDirectory();
        // Deliberately not created: the last assertion checks that a refused start leaves no such
        // folder behind.
        var data = Path.Combine(temp.Path, "data");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = UnderXvfb(serverArgs, new[] { dotnet, Path.Combine(AppContext.BaseDirectory, "raftwright.dll"), "play", "--frames", "2", "--data-dir", data });
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(temp.Path, "config");
        if (variable is not null) start.Environment[variable] = value;
        var (code, log) = RunChild(start);

        // Exactly 1, so neither a timeout (-1) nor a crash with another code passes for a refusal.
        Assert.True(code == 1, $"{what}: the game exited with {code}\n{log}");
        // The prefixes come from RunChild and drop its leading command line. Standard output
        // counts as well, so the game must print nothing besides the one error line.
        var lines = log.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("out: ") || l.StartsWith("err: ")).ToList();
        Assert.True(lines.Count == 1 && lines[0].StartsWith("err: raftwright: could not open the game window: "), $"{what}: not one line saying why\n{log}");
        Assert.False(Directory.Exists(data), $"{what}: a start that could not run made the data folder");
    }

    /// <summary>
    /// The last column is the reason expected, null where the opening goes on. The level does not
    /// decide it, as warnings stand on both sides; a GLFW error loses its number and prefix, other
    /// messages are kept whole.
    /// </summary>
    public static TheoryData<TraceLogLevel, string, string?> MessagesWhileOpening => new()
    {
        { TraceLogLevel.Warning, "GLFW: Error: 65544 Description: X11: Failed to open display :7", "X11: Failed to open display :7" },
        { TraceLogLevel.Warning, "GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "GLX: Failed to create context: GLXBadFBConfig" },
        { TraceLogLevel.Warning, "GLFW: Failed to initialize Window", "GLFW: Failed to initialize Window" },
        { TraceLogLevel.Warning, "GLAD: Cannot load OpenGL extensions", "GLAD: Cannot load OpenGL extensions" },
        { TraceLogLevel.Fatal, "PLATFORM: Failed to initialize graphics device", "PLATFORM: Failed to initialize graphics device" },
        // A window manager that cannot place or decorate the window still leaves a window to play in.
        { TraceLogLevel.Warning, "GLFW: Error: 65548 Description: X11: The platform does not support setting the window position", null },
        { TraceLogLevel.Warning, "GLFW: Error: 65540 Description: Invalid window size 0x0", null },
        { TraceLogLevel.Warning, "SHADER: [ID 3] Failed to compile fragment shader code", null },
        { TraceLogLevel.Info, "PLATFORM: DESKTOP (GLFW - X11): Initialized successfully", null },
    };

    [Theory]
    [MemberData(nameof(MessagesWhileOpening))]
    public void Only_a_message_that_leaves_no_window_stops_the_opening(TraceLogLevel level, string message, string? reason) =>
        Assert.Equal(reason, WindowOpening.MeansNoWindow(level, message));

    /// <summary>
    /// Counts near-white and dark pixels in the square where the button should be. Window
    /// coordinates run upwards and image rows downwards, so y is flipped: a centre 1000 up in an
    /// image 1080 high lies in row 80.
    /// </summary>
    private static void AssertPlateWithWhiteSign(Image image, ScreenGeometry screen, Vector2 canvasCentre, Vector2 canvasSize, string name, string log)
    {
        var centre = screen.CanvasToWindow(canvasCentre);
        var half = canvasSize * screen.Scale / 2;
        int light = 0, dark = 0, total = 0;
        for (var y = (int)(image.Height - centre.Y - half.Y); y < (int)(image.Height - centre.Y + half.Y); y++)
            for (var x = (int)(centre.X - half.X); x < (int)(centre.X + half.X); x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                total++;
                // The lowest channel decides, so a bright but tinted pixel such as (255, 255, 200)
                // is not white. Dark means a weighted brightness below 89.25 of 255.
                if (Math.Min(c.R, Math.Min(c.G, c.B)) >= 215) light++;
                if (0.299 * c.R + 0.587 * c.G + 0.114 * c.B < 0.35 * 255) dark++;
            }
        // Shares of the square, not pixel counts, so they hold at any window size: of 6400 pixels,
        // 256 must be near white and 960 dark.
        Assert.True(light >= total * 0.04, $"the {name}'s white sign is missing: {light} of {total} pixels are near white\n{log}");
        Assert.True(dark >= total * 0.15, $"the {name}'s plate is missing: {dark} of {total} pixels are dark\n{log}");
    }

    public static TheoryData<Vector3, Vector3, Vector2> Cameras => new()
    {
        // The game's usual view: up and behind, looking down at the origin.
        { new Vector3(0, 10, -10), new Vector3(45, 0, 0), new Vector2(540, 960) },
        { new Vector3(0, 10, -10), new Vector3(45, 0, 0), new Vector2(1280, 720) },
        // Turned, rolled and looking back along −z: a mirrored axis shows up off-centre.
        { new Vector3(5, 3, -2), new Vector3(20, -30, 0), new Vector2(540, 960) },
        { new Vector3(0, 2, 6), new Vector3(10, 180, 15), new Vector2(800, 600) },
    };

    /// <summary>
    /// Projects the same points twice, by the game's WorldToWindow and by the matrices Raylib would
    /// use, and wants both within 0.05 pixel.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cameras))]
    public void Raylib_sees_world_points_where_the_game_projects_its_hud_markers(Vector3 eye, Vector3 euler, Vector2 window)
    {
        var (host, camera) = CameraAt(eye, Rotations.Euler(euler));
        host.Screen.SetWindowSize(window);
        var lens = camera.Get<CameraLens>()!;
        var raylibCamera = RaylibFrame.Camera(camera.Position, camera.Rotation, lens.FieldOfView);
        // What BeginMode3D builds from the camera, as row-vector matrices.
        var view = Matrix4x4.Transpose(Raymath.MatrixLookAt(raylibCamera.Position, raylibCamera.Target, raylibCamera.Up));
        // Raylib's function takes radians, the lens holds degrees. Transposed like the view, it is
        // applied after it, as view * projection, to a row vector.
        var projection = Matrix4x4.Transpose(Raymath.MatrixPerspective(lens.FieldOfView * Math.PI / 180, window.X / window.Y, lens.Near, lens.Far));

        var points = new[] { Vector3.Zero, new(3, 0, 0), new(0, 2, 0), new(0, 0, 3), new(-2, 1, 4), new(1.5f, -0.5f, -1) };
        foreach (var p in points)
        {
            var expected = host.Screen.WorldToWindow(camera, p);
            // A point no farther than the near plane is not drawn, so there is no place to
            // compare.
            if (expected.Z <= lens.Near) continue;
            var clip = Vector4.Transform(new Vector4(RaylibFrame.Point(p), 1), view * projection);
            Assert.True(clip.W > 0, $"{p} is in front of the game's camera but behind Raylib's");
            // Maps -1..1 to the window's pixels: 0.5 across 540 pixels gives 0.75 * 540 = 405. Y
            // needs no flip, since both sides count upwards.
            var drawn = new Vector2((clip.X / clip.W + 1) / 2 * window.X, (clip.Y / clip.W + 1) / 2 * window.Y);
            Assert.True(Vector2.Distance(drawn, new Vector2(expected.X, expected.Y)) < 0.05f,
                $"{p}: Raylib draws it at {drawn}, the game projects it to ({expected.X}, {expected.Y})");
        }
    }

    /// <summary>
    /// Checks fixed directions, not agreement: two projections mirrored alike would still match
    /// each other in the comparison above.
    /// </summary>
    [Fact]
    public void A_box_at_plus_x_is_on_the_right_seen_from_behind_and_above()
    {
        var (host, camera) = CameraAt(new Vector3(0, 10, -10), Rotations.Euler(45, 0, 0));
        host.Screen.SetWindowSize(new Vector2(540, 960));
        var raylibCamera = RaylibFrame.Camera(camera.Position, camera.Rotation, 50);
        var view = Matrix4x4.Transpose(Raymath.MatrixLookAt(raylibCamera.Position, raylibCamera.Target, raylibCamera.Up));
        var projection = Matrix4x4.Transpose(Raymath.MatrixPerspective(50 * Math.PI / 180, 540 / 960.0, 0.1, 300));
        var clip = Vector4.Transform(new Vector4(RaylibFrame.Point(new Vector3(3, 0, 0)), 1), view * projection);
        // With the camera about 14.14 away and a half-angle of 25 degrees, +3 on x lands near
        // 0.81; a mirrored axis would give a negative value.
        Assert.True(clip.X / clip.W > 0.2f, $"+x lands at NDC x {clip.X / clip.W}");
        var above = Vector4.Transform(new Vector4(RaylibFrame.Point(new Vector3(0, 3, 0)), 1), view * projection);
        Assert.True(above.Y / above.W > 0.1f, $"+y lands at NDC y {above.Y / above.W}");
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3> Transforms => new()
    {
        { new Vector3(4, 5, 6), new Vector3(10, 30, 5), new Vector3(1, 2, 3), new Vector3(0.5f, -0.5f, 0.5f) },
        { new Vector3(-1, 0, 2), new Vector3(0, 90, 0), Vector3.One, new Vector3(0, 0, 1) },
        { Vector3.Zero, new Vector3(-60, 0, 40), new Vector3(2, 0.5f, 1), new Vector3(1, 1, -1) },
    };

    /// <summary>
    /// Placing a point and then converting it to Raylib's frame must equal converting first and
    /// then applying the converted transform.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transforms))]
    public void A_shape_is_drawn_where_the_game_places_it(Vector3 position, Vector3 euler, Vector3 scale, Vector3 local)
    {
        // Row vectors apply the leftmost matrix first: scale, turn, move. Another order would
        // scale or turn the position as well.
        var game = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(euler)) * Matrix4x4.CreateTranslation(position);
        var world = Vector3.Transform(local, game);
        // Raylib's matrices act on column vectors: transposing back gives the row-vector form.
        var drawn = Vector4.Transform(new Vector4(RaylibFrame.Point(local), 1), Matrix4x4.Transpose(RaylibFrame.Transform(game)));
        Assert.True(Vector3.Distance(new Vector3(drawn.X, drawn.Y, drawn.Z), RaylibFrame.Point(world)) < 1e-4f,
            $"drawn at {drawn}, placed at {RaylibFrame.Point(world)} (Raylib frame)");
    }

    /// <summary>
    /// Store and scenes live in memory, so no files or window are involved. The caller sets the
    /// window size on the host's screen before projecting through it.
    /// </summary>
    private static (GameHost Host, SceneObject Camera) CameraAt(Vector3 position, Quaternion rotation)
    {
        var host = new GameHost(new GameHostOptions
        {
            Store = SettingsStore.CreateInMemory(),
            Scenes = new InMemorySceneCatalog(GameBehaviours.CreateRegistry()),
        });
        var camera = host.CreateObject("Camera");
        camera.Add(new CameraLens { FieldOfView = 50, Near = 0.1f, Far = 300 });
        camera.Position = position;
        camera.Rotation = rotation;
        return (host, camera);
    }

    /// <summary>
    /// Redirecting the streams and changing the child's environment both require UseShellExecute to
    /// be off.
    /// </summary>
    private static ProcessStartInfo Command(string file, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each entry reaches the child as one argument, so paths with spaces and Xvfb's "-screen 0
        // 1920x1080x24" stay whole without quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Both streams are read as they arrive, since a full pipe would block the child. The handlers
    /// run on other threads, hence the lock; lines of the two streams may interleave in any order.
    /// </summary>
    private static (int Code, string Log) RunChild(ProcessStartInfo start)
    {
        var log = new StringBuilder();
        using var child = new Process { StartInfo = start };
        child.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine("out: " + e.Data); };
        child.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (log) log.AppendLine("err: " + e.Data); };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!child.WaitForExit(ChildTimeoutMs))
        {
            // Under Xvfb the direct child is the script, so killing it alone could leave the game
            // and the server running.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            lock (log) return (-1, $"the game did not finish within {ChildTimeoutMs / 1000} s\n{log}");
        }
        // The wait with a timeout can return before the last output has been handled; this one
        // also waits for both streams to end, so the log is complete.
        child.WaitForExit();
        lock (log) return (child.ExitCode, $"{start.FileName} {string.Join(' ', start.ArgumentList)}\n{log}");
    }

    private static bool CanStartXvfb => FindOnPath("Xvfb") is not null && FindOnPath("xauth") is not null;

    /// <summary>
    /// The command under a private Xvfb server: the repository's script lets Xvfb pick a free number
    /// itself, where xvfb-run -a can hand over another test run's display when several start at once.
    /// </summary>
    private static ProcessStartInfo UnderXvfb(string serverArgs, IEnumerable<string> command) =>
        Command(RepositoryFiles.PathOf(Path.Combine(".ci", "with-xvfb")), new[] { "-s", serverArgs }.Concat(command));

    /// <summary>
    /// Returns the first match in PATH's order, or null if there is none or PATH is unset. The name
    /// is taken literally, with no extension added.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
