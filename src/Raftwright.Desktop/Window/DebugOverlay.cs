/*
 * Draws a diagnostic panel over the finished frame; its own state is little more than whether it
 * is shown. The frame loop calls HandleKeys once a frame, then Draw before EndDrawing and after
 * the canvas, so the widget count is this frame's. The timings are added only after EndDrawing, so
 * they cover earlier frames and read 0 on the first.
 */
using System.Globalization;
using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Platform;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>F3 shows a small panel: frame rate, frame times, objects and haptic pulses so far.</summary>
internal sealed class DebugOverlay
{
    private readonly TextPainter _text = new();

    public DebugOverlay(bool shown) => Shown = shown;

    public bool Shown { get; private set; }

    public void HandleKeys()
    {
        // IsKeyPressed stays true for the whole frame of the press, so a second call in that frame
        // would undo the toggle.
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Shown = !Shown;
    }

    public void Draw(GameHost host, FrameStats stats, SceneRenderer scene, CanvasRenderer canvas, HapticPulse pulse)
    {
        if (!Shown) return;
        var lines = new[]
        {
            string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} fps  frame {stats.LastFrameMs:0.0} ms  busy {stats.LastBusyMs:0.0} ms"),
            string.Create(CultureInfo.InvariantCulture, $"median frame {stats.MedianFrameMs:0.0} ms  busy {stats.MedianBusyMs:0.0} ms"),
            string.Create(CultureInfo.InvariantCulture, $"objects {scene.ObjectCount}  shapes {scene.ShapeCount}  widgets {canvas.WidgetCount}"),
            string.Create(CultureInfo.InvariantCulture, $"haptics light {pulse.Count(HapticKind.LightImpact)}  select {pulse.Count(HapticKind.Selection)}  warn {pulse.Count(HapticKind.Warning)}"),
            string.Create(CultureInfo.InvariantCulture, $"scene {host.ActiveSceneIndex}  frame {host.Time.FrameCount}"),
        };
        const float size = 14f;
        var width = lines.Max(l => _text.Measure(l, size).X) + 16;
        // Five lines of 16.8 px make 84; the 12 leaves 6 px above and below the text, for a panel
        // 96 px high.
        var height = lines.Length * size * 1.2f + 12;
        Raylib.DrawRectangleRounded(new Rectangle(6, 6, width, height), 0.15f, 6, new Color(8, 12, 20, 190));
        for (var i = 0; i < lines.Length; i++)
            _text.Draw(lines[i], new Rectangle(14, 12 + i * size * 1.2f, width, size * 1.2f), size, new Colour(0.9f, 1f, 0.85f), TextAlignment.Left);
    }
}
