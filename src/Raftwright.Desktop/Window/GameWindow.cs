using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raftwright.Desktop.Settings;
using Raftwright.Desktop.Sound;
using Raftwright.Game.Progress;
using Raftwright.Host;
using Raftwright.Host.Physics;
using Raftwright.Host.Ui;
using Raftwright.Desktop.Icon;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>The game window: runs the host's frames in real time and draws them.</summary>
public static class GameWindow
{
    /// <summary>Opens the window and plays until it closes or the frame count is reached; returns the exit code.</summary>
    public static int Run(GameHost host, WindowRunOptions options) => Run(() => host, options);

    /// <summary>
    /// Opens the window, then asks for the host: whatever prepares it (reading the levels) can run on
    /// another thread while the window opens. What the host's opening throws closes the window and goes on.
    /// </summary>
    public static int Run(Func<GameHost> openHost, WindowRunOptions options)
    {
        if (DisplayProbe.WhyNoDisplay() is { } reason)
        {
            Console.Error.WriteLine($"raftwright: could not open the game window: {reason}");
            return 1;
        }
        var icon = IconPictures.PaintForWindow();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        WindowOpening.Open(WindowFit.DefaultWidth, WindowFit.DefaultHeight, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("raftwright: could not open the game window (is there a display with OpenGL 3.3?)");
            return 1;
        }
        IconPictures.SetOnWindow(icon.GetAwaiter().GetResult());

        Image? shot = null;
        try
        {
            var preferences = new WindowPreferences(new PlayerSettingsFile(options.SettingsPath ?? PlayerSettingsFile.DefaultPath(), Console.Error.WriteLine));
            preferences.Apply(options.WindowSize, Console.Error.WriteLine);
            Raylib.SetWindowMinSize(PlayerSettings.SmallestWindowSide, PlayerSettings.SmallestWindowSide);
            Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
            shot = Play(openHost(), options, preferences);
            preferences.SaveIfChanged();
        }
        finally
        {
            Raylib.CloseWindow();
        }

        if (options.ScreenshotPath is null) return 0;
        if (shot is not { } image)
        {
            Console.Error.WriteLine("raftwright: no frame was drawn, so there is no screenshot to save");
            return 2;
        }
        try
        {
            return SaveScreenshot(image, options.ScreenshotPath) ? 0 : 2;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The frame loop; returns the last drawn frame when a screenshot is wanted.</summary>
    private static Image? Play(GameHost host, WindowRunOptions options, WindowPreferences preferences)
    {
        using var scene = new SceneRenderer();
        using var world = new WorldResolution();
        Action<int, int> drawWorld = (w, h) => scene.Draw(host, w, h);
        var canvas = new CanvasRenderer();
        using var pulse = new HapticPulse(host.Haptics, Raylib.GetTime);
        var overlay = new DebugOverlay(options.ShowDebugOverlay);
        var pointer = new RealPointer();
        var menu = new PauseMenu();
        var chooser = new ButtonChooser();
        var pauseOverlay = new PauseOverlay();
        var quitChosen = false;
        using var cues = new SoundCueWatcher(host);
        SoundPlayer? sound = null;
        StreamWriter? cueLog = null;
        var stats = new FrameStats();
        bool focused = Raylib.IsWindowFocused();
        var clock = Stopwatch.StartNew();
        Image? shot = null;
        // Esc opens the pause menu; the window closes only through the menu or the window's own close.
        Raylib.SetExitKey(KeyboardKey.Null);

        for (long frame = 0; options.Frames is not { } limit || frame < limit; frame++)
        {
            var started = clock.Elapsed.TotalMilliseconds;
            var closing = Raylib.WindowShouldClose() || quitChosen;
            var last = closing || frame + 1 == options.Frames;
            if (DesktopControls.FullscreenPressed) preferences.ToggleFullscreen();
            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            preferences.NoteWindowSize(width, height);
            host.Screen.SetWindowSize(new Vector2(width, height));

            options.BeforeFrame?.Invoke(frame);
            pointer.Poll(host, height);
            var backOut = DesktopControls.PausePressed || DesktopControls.BackPressed;
            if (backOut && !menu.IsOpen && RestartQuestion.Find(host) is { IsAsking: true } question)
            {
                // Esc (or B) answers the restart question No, as the No button would.
                question.No();
            }
            else if (DesktopControls.PausePressed || (menu.IsOpen && DesktopControls.BackPressed))
            {
                menu.Toggle(host);
            }
            else if (menu.IsOpen)
            {
                if (DesktopControls.MenuStep is var step and not 0) menu.MoveFocus(step);
                if (menu.Focus == PauseItem.Sound && DesktopControls.SideStep is var tenths and not 0) preferences.ChangeVolume(tenths);
                PauseItem? chosen = DesktopControls.ConfirmPressed ? menu.Focus : null;
                if (pointer.WentDown)
                {
                    pointer.KeepPress();
                    chosen = PauseMenu.ItemAt(pointer.CanvasPosition) ?? chosen;
                    // The ends of the sound entry turn the volume down and up; its middle turns sound off and on.
                    if (chosen == PauseItem.Sound && PauseMenu.EndAt(PauseItem.Sound, pointer.CanvasPosition) is var end and not 0)
                    {
                        preferences.ChangeVolume(end);
                        menu.FocusOn(PauseItem.Sound);
                        chosen = null;
                    }
                }
                switch (chosen is { } item ? menu.Choose(host, item) : (PauseItem?)null)
                {
                    case PauseItem.Sound: preferences.ToggleSound(); break;
                    case PauseItem.Fullscreen: preferences.ToggleFullscreen(); break;
                    case PauseItem.Quit: quitChosen = true; break;
                }
            }
            else if (pointer.WentDown && PauseMenu.ButtonContains(host.Screen, pointer.CanvasPosition))
            {
                pointer.KeepPress();
                menu.Open(host);
            }
            else
            {
                chooser.Refresh(host);
                if (DesktopControls.PanelStep is var step and not 0) chooser.Move(step);
                if (DesktopControls.ConfirmPressed) chooser.PressFocused();
            }
            pointer.Feed(host, gameMayHaveIt: !menu.IsOpen);
            RealSteering.Feed(host, blocked: menu.IsOpen);

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.RaiseFocus(nowFocused);
                // A player who turns to another window finds the game paused on coming back.
                if (!nowFocused && options.PauseOnFocusLoss) menu.Open(host);
            }
            // Quitting counts as leaving the game: whatever is saved on focus loss is saved now,
            // and this last frame still runs so the game can finish what it does on that.
            if (last) host.RaiseFocus(false);
            overlay.HandleKeys();

            var gameStarted = clock.Elapsed.TotalMilliseconds;
            host.RunFrame(frame == 0 ? 1f / 60f : Raylib.GetFrameTime());
            menu.HoldStill(host);
            var game = clock.Elapsed.TotalMilliseconds - gameStarted;
            var heard = cues.Watch();
            if (sound is not null)
            {
                sound.SetVolume(preferences.SoundOn ? preferences.Current.Volume : 0f);
                foreach (var cue in heard) sound.Play(cue, frame);
                sound.Update();
            }
            if (!menu.IsOpen) chooser.Refresh(host);

            Raylib.BeginDrawing();
            world.Draw(width, height, drawWorld);
            StickOverlay.Draw(host, height);
            canvas.Draw(host, height);
            if (menu.IsOpen)
            {
                pauseOverlay.DrawMenu(host, menu, preferences.SoundOn ? preferences.Current.Volume : 0f, preferences.Fullscreen, width, height);
            }
            else
            {
                if (chooser.Focused is { } focusedButton) DrawFocus(host, focusedButton, height);
                pauseOverlay.DrawButton(host, height);
            }
            pulse.Draw(width, height);
            overlay.Draw(host, stats, scene, canvas, pulse);
            options.DrawOver?.Invoke(width, height);
            if (last && options.ScreenshotPath is not null)
            {
                // Read the frame before it is shown: after the swap the back buffer is undefined.
                Rlgl.DrawRenderBatchActive();
                shot = Raylib.LoadImageFromScreen();
            }
            var busy = clock.Elapsed.TotalMilliseconds - started;
            Raylib.EndDrawing();
            stats.Add(clock.Elapsed.TotalMilliseconds - started, busy, game);
            if (last) break;
            // Sound opens, and the physics solver warms up, once the first frame is on screen, so they never delay it.
            if (sound is null)
            {
                JitterPhysics.WarmUpInBackground();
                cueLog = options.SoundLogPath is { } logPath ? new StreamWriter(logPath, append: false) { AutoFlush = true } : null;
                sound = SoundPlayer.Open(Console.Error.WriteLine, preferences.Current.Music, cueLog);
            }
        }
        sound?.Dispose();
        cueLog?.Dispose();

        if (options.ReportFrameTimes)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames {stats.Count}: median frame {stats.MedianFrameMs:0.00} ms, median busy {stats.MedianBusyMs:0.00} ms, after the first second frame p99 {stats.FrameP99Ms(60):0.00} ms, busy p99 {stats.BusyP99Ms(60):0.00} ms, worst busy {stats.WorstBusyMs(60):0.00} ms (worst game frame {stats.WorstGameMs(60):0.00} ms, the rest is drawing) and {stats.FramesBusierThan(1000.0 / 60, 60)} frames busier than 16.7 ms, at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}"));
        return shot;
    }

    /// <summary>A ring round the button that Enter or the gamepad's A would press.</summary>
    private static void DrawFocus(GameHost host, UiButton button, int windowHeight)
    {
        var rect = CanvasRenderer.Place(host, button, windowHeight);
        var grow = 10 * host.Screen.Scale;
        rect = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
        var corner = ((button.Object.Get<UiImage>()?.CornerRadius ?? 0) + 10) * host.Screen.Scale;
        Raylib.DrawRectangleRoundedLinesEx(rect, PictureDrawer.Roundness(rect, corner), 12, 6 * host.Screen.Scale, ColourMath.ToRaylib(FocusRing));
    }

    private static readonly Colour FocusRing = new(1f, 0.85f, 0.25f, 0.95f);

    private static bool SaveScreenshot(Image image, string path)
    {
        var full = Path.GetFullPath(path);
        var directory = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        // Raylib picks the format from the extension; write a .png beside the target and move it in place.
        var png = full.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? full : full + ".tmp.png";
        if (!Raylib.ExportImage(image, png))
        {
            Console.Error.WriteLine($"raftwright: could not save the screenshot to {full}");
            return false;
        }
        if (png != full) File.Move(png, full, overwrite: true);
        return true;
    }
}
