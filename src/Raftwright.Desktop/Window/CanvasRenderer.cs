using System.Numerics;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Draws the HUD: world-anchored labels first, then each canvas by its sort order, its widgets in tree
/// order so later ones land on top. Widgets sit where the host's screen geometry puts them, the same
/// mapping the host uses to decide what a press hits.
/// </summary>
internal sealed class CanvasRenderer
{
    /// <summary>How many frames a pressed button keeps its flash.</summary>
    public const int PressFlashFrames = 6;

    private readonly TextPainter _text = new();
    private readonly List<(SceneObject Canvas, int Order, int Index)> _canvases = new();
    private readonly List<(Vector2 Low, Vector2 High)> _widgets = new();

    public int WidgetCount { get; private set; }

    public void Draw(GameHost host, int windowHeight)
    {
        WidgetCount = 0;
        var camera = host.FindWithTag("MainCamera");
        _canvases.Clear();
        for (var i = 0; i < host.Roots.Count; i++)
            if (host.Roots[i] is { IsShownInHierarchy: true } root && root.Get<Canvas>() is { } canvas)
                _canvases.Add((root, canvas.SortOrder, i));
        // List.Sort is not stable; canvases of one order keep their scene order.
        _canvases.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));

        // World labels are drawn under the HUD, so they must know where its widgets are first.
        _widgets.Clear();
        foreach (var (canvas, _, _) in _canvases) CollectWidgets(host, canvas);
        for (var i = 0; i < host.Roots.Count; i++)
            if (host.Roots[i] is { IsShownInHierarchy: true } root && root.Get<Canvas>() is null)
                DrawWorldLabels(host, camera, root, windowHeight);

        foreach (var (canvas, _, _) in _canvases)
            DrawTree(host, camera, canvas, windowHeight);
    }

    /// <summary>The window corners (y up) of every widget the HUD shows: a backed image, or a line of text.</summary>
    private void CollectWidgets(GameHost host, SceneObject obj)
    {
        if (!obj.IsShownInHierarchy) return;
        if (obj.Get<UiImage>() is { Enabled: true } image && image.Tint.A > 0.05f) AddWidget(host, image);
        if (obj.Get<UiText>() is { Enabled: true, InWorld: false } text && !string.IsNullOrEmpty(text.Text)) AddWidget(host, text);
        for (var i = 0; i < obj.ChildCount; i++) CollectWidgets(host, obj.GetChild(i));
    }

    private void AddWidget(GameHost host, UiElement element)
    {
        var (centre, size) = host.Screen.WidgetRect(element);
        _widgets.Add((host.Screen.CanvasToWindow(centre - size / 2), host.Screen.CanvasToWindow(centre + size / 2)));
    }

    private void DrawWorldLabels(GameHost host, SceneObject? camera, SceneObject obj, int windowHeight)
    {
        if (!obj.IsShownInHierarchy) return;
        var image = obj.Get<UiImage>();
        if (image is { Enabled: true }) DrawWorldImage(host, camera, image, windowHeight);
        var text = obj.Get<UiText>();
        if (text is { Enabled: true, InWorld: true }) DrawLabel(host, camera, text, windowHeight);
        for (var i = 0; i < obj.ChildCount; i++) DrawWorldLabels(host, camera, obj.GetChild(i), windowHeight);
    }

    private void DrawTree(GameHost host, SceneObject? camera, SceneObject obj, int windowHeight)
    {
        if (!obj.IsShownInHierarchy) return;
        var image = obj.Get<UiImage>();
        if (image is { Enabled: true })
        {
            PictureDrawer.Draw(image, Place(host, image, windowHeight), host.Screen.Scale);
            WidgetCount++;
        }
        var text = obj.Get<UiText>();
        if (text is { Enabled: true })
        {
            if (text.InWorld) DrawLabel(host, camera, text, windowHeight);
            else _text.Draw(text.Text, Place(host, text, windowHeight), text.FontSize * host.Screen.Scale, text.Colour, text.Alignment);
            WidgetCount++;
        }
        var button = obj.Get<UiButton>();
        if (button is { Enabled: true }) DrawPressFlash(host, button, image, windowHeight);
        for (var i = 0; i < obj.ChildCount; i++) DrawTree(host, camera, obj.GetChild(i), windowHeight);
    }

    /// <summary>
    /// A world label: drawn at its object's projection, the same size at any distance, kept whole in the
    /// window and off the HUD.
    /// </summary>
    private void DrawLabel(GameHost host, SceneObject? camera, UiText text, int windowHeight)
    {
        if (camera is null) return;
        var near = camera.Get<CameraLens>()?.Near ?? 0.1f;
        var at = host.Screen.WorldToWindow(camera, text.Object.Position);
        if (at.Z <= near) return;
        var scale = host.Screen.Scale;
        var size = text.Size * scale;
        var pixelSize = text.FontSize * scale;
        var measured = _text.Measure(text.Text, pixelSize);
        var covered = new Vector2(MathF.Min(measured.X, size.X), MathF.Max(measured.Y, pixelSize));
        if (WorldLabelPlacement.Place(host.Screen, new Vector2(at.X, at.Y), covered, _widgets) is not { } centre) return;
        var box = new Rectangle(centre.X - size.X / 2, windowHeight - centre.Y - size.Y / 2, size.X, size.Y);
        _text.Draw(text.Text, box, pixelSize, text.Colour, text.Alignment);
        WidgetCount++;
    }

    /// <summary>An image outside any canvas (a node's health bar): a billboard at its object's projection.</summary>
    private void DrawWorldImage(GameHost host, SceneObject? camera, UiImage image, int windowHeight)
    {
        if (camera is null) return;
        var near = camera.Get<CameraLens>()?.Near ?? 0.1f;
        var at = host.Screen.WorldToWindow(camera, image.Object.Position);
        if (at.Z <= near) return;
        var size = image.Size * host.Screen.Scale;
        PictureDrawer.Draw(image, new Rectangle(at.X - size.X / 2, windowHeight - at.Y - size.Y / 2, size.X, size.Y), host.Screen.Scale);
        WidgetCount++;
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
