using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Draws the HUD: world labels first, then each canvas by its sort order, its widgets in tree order so
/// later ones land on top. Everything sits where this frame's <see cref="ScreenLayout"/> puts it: the
/// widgets where the host's screen geometry puts them (the same mapping the host uses to decide what a
/// press hits), texts at the size that fits their boxes, world labels and floating messages where the
/// placement step found them room.
/// </summary>
internal sealed class CanvasRenderer
{
    /// <summary>How many frames a pressed button keeps its flash.</summary>
    public const int PressFlashFrames = 6;

    private readonly TextPainter _text = new();
    private readonly List<(SceneObject Canvas, int Order, int Index)> _canvases = new();
    private readonly Dictionary<UiText, LaidText> _laidTexts = new();
    private readonly FlightShifts _flights = new();

    public CanvasRenderer() => Layout = new ScreenLayout(_text.Measure);

    public int WidgetCount { get; private set; }

    /// <summary>The last frame's layout, as drawn.</summary>
    public ScreenLayout Layout { get; }

    public void Draw(GameHost host, int windowHeight)
    {
        WidgetCount = 0;
        Layout.Build(host);
        _laidTexts.Clear();
        foreach (var t in Layout.Texts) _laidTexts[t.Text] = t;
        _flights.BeginFrame();

        _canvases.Clear();
        for (var i = 0; i < host.Roots.Count; i++)
            if (host.Roots[i] is { IsShownInHierarchy: true } root && root.Get<Canvas>() is { } canvas)
                _canvases.Add((root, canvas.SortOrder, i));
        // List.Sort is not stable; canvases of one order keep their scene order.
        _canvases.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));

        foreach (var panel in Layout.Panels)
            if (panel is { World: true, Image: not null })
            {
                PictureDrawer.Draw(panel.Image!, ToRaylib(panel.Box, windowHeight), host.Screen.Scale);
                WidgetCount++;
            }
        foreach (var text in Layout.Texts)
            if (text.World) DrawLaid(text, windowHeight);

        foreach (var (canvas, _, _) in _canvases)
            DrawTree(host, canvas, windowHeight);
        _flights.EndFrame();
    }

    private void DrawLaid(LaidText text, int windowHeight)
    {
        _text.Draw(text.Shown, ToRaylib(text.Frame, windowHeight), text.PixelSize, text.Text.Colour, text.Text.Alignment);
        WidgetCount++;
    }

    private static Rectangle ToRaylib(ScreenBox box, int windowHeight) =>
        new(box.Low.X, windowHeight - box.High.Y, box.Size.X, box.Size.Y);

    private void DrawTree(GameHost host, SceneObject obj, int windowHeight)
    {
        if (!obj.IsShownInHierarchy) return;
        var image = obj.Get<UiImage>();
        var leftOut = Layout.IsLeftOut(obj);
        if (image is { Enabled: true } && !leftOut)
        {
            var rect = Place(host, image, windowHeight);
            var moved = Layout.MovedBy(obj) + _flights.Offset(host, Layout, obj);
            PictureDrawer.Draw(image, new Rectangle(rect.X + moved.X, rect.Y - moved.Y, rect.Width, rect.Height), host.Screen.Scale);
            WidgetCount++;
        }
        var text = obj.Get<UiText>();
        if (text is { Enabled: true, InWorld: false } && _laidTexts.TryGetValue(text, out var laid)) DrawLaid(laid, windowHeight);
        var button = obj.Get<UiButton>();
        if (button is { Enabled: true }) DrawPressFlash(host, button, image, windowHeight);
        if (obj.Get<Particles>() is { } particles)
            WidgetCount += ParticleDraws.DrawCanvas(particles, host.Screen.PlacedPosition(obj), host.Time.ScaledTime, host, windowHeight);
        for (var i = 0; i < obj.ChildCount; i++) DrawTree(host, obj.GetChild(i), windowHeight);
    }

    private static void DrawPressFlash(GameHost host, UiButton button, UiImage? image, int windowHeight)
    {
        var since = host.Time.FrameCount - button.LastPressedFrame;
        if (since < 0 || since > PressFlashFrames) return;
        var strength = 1f - since / (PressFlashFrames + 1f);
        var rect = Place(host, button, windowHeight);
        var corner = (image?.CornerRadius ?? 0) * host.Screen.Scale;
        PictureDrawer.Plain(rect, new Colour(1, 1, 1, 0.5f * strength), corner);
    }

    /// <summary>
    /// The widget's rectangle in Raylib window pixels: where the host's screen geometry places it (its
    /// object's position moved by its anchor, sized by its size and scale), then flipped to y down.
    /// </summary>
    public static Rectangle Place(GameHost host, UiElement element, int windowHeight)
    {
        var (centre, size) = host.Screen.WidgetRect(element);
        return Place(host, centre, size, windowHeight);
    }

    /// <summary>A canvas rectangle (centre and size in canvas pixels, y up) in Raylib window pixels.</summary>
    public static Rectangle Place(GameHost host, Vector2 canvasCentre, Vector2 canvasSize, int windowHeight)
    {
        var centre = host.Screen.CanvasToWindow(canvasCentre);
        var size = canvasSize * host.Screen.Scale;
        return new Rectangle(centre.X - size.X / 2, windowHeight - centre.Y - size.Y / 2, size.X, size.Y);
    }
}
