using System.Numerics;
using Raftwright.Host.Ui;
using Raftwright.Tests.Support;

namespace Raftwright.Tests.Host;

/// <summary>Anchored widgets: where the screen geometry puts them at several window shapes, and that a press lands on what is drawn there.</summary>
public class AnchorTests
{
    private const string Hud = """
        { "objects": [
          { "name": "Target", "behaviours": [ { "type": "Probe", "fields": { "_Label": "t" } } ] },
          { "name": "HUD", "canvas": { "referenceResolution": [1080, 1920] }, "children": [
            { "name": "Restart", "anchor": { "to": "top-right", "pivot": [1, 1], "offset": [-30, -30] },
              "image": { "size": [140, 140] },
              "button": { "size": [140, 140], "onPress": { "object": "Target", "behaviour": "Probe", "operation": "Start" } } },
            { "name": "Counters", "position": [80, 1540, 0], "anchor": { "to": "top-left" }, "children": [
              { "name": "Wood", "image": { "size": [70, 70] } } ] },
            { "name": "Backpack", "position": [540, 150, 0], "anchor": { "to": "bottom" }, "image": { "size": [900, 180] } },
            { "name": "Dim", "position": [540, 960, 0], "anchor": { "to": "stretch" }, "image": { "size": [1080, 1920] } },
            { "name": "Free", "position": [540, 960, 0], "image": { "size": [100, 100] } } ] } ] }
        """;

    public static TheoryData<int, int, float, string, float, float> Placements => new()
    {
        // window, canvas scale, widget, where its centre is drawn in window pixels (y up)
        // At the reference shape every widget stands where its position says, scaled.
        { 540, 960, 0.5f, "HUD/Restart", 490, 910 },
        { 540, 960, 0.5f, "HUD/Counters/Wood", 40, 770 },
        // A landscape window: scaled by its shorter side, each widget keeps its distance to its anchor.
        { 1280, 720, 2 / 3f, "HUD/Restart", 1280 - 100 * 2 / 3f, 720 - 100 * 2 / 3f },
        { 1280, 720, 2 / 3f, "HUD/Counters/Wood", 80 * 2 / 3f, 720 - 380 * 2 / 3f },
        { 1280, 720, 2 / 3f, "HUD/Backpack", 640, 100 },
        { 1280, 720, 2 / 3f, "HUD/Free", 640, 360 },
        { 1920, 1080, 1f, "HUD/Restart", 1820, 980 },
        { 1920, 1080, 1f, "HUD/Backpack", 960, 150 },
        // A window wider than the reference but not landscape: held back by the longer side.
        { 900, 960, 0.5f, "HUD/Restart", 900 - 50, 910 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_anchored_widget_keeps_its_distance_to_its_corner_or_edge_at_any_window_shape(int width, int height, float scale, string path, float x, float y)
    {
        var host = HostScenes.Open(Hud);
        host.Screen.SetWindowSize(new Vector2(width, height));
        Assert.Equal(scale, host.Screen.Scale, 3);
        var (centre, _) = host.Screen.WidgetRect(host.Find(path).Get<UiImage>()!);
        var drawn = host.Screen.CanvasToWindow(centre);
        Assert.Equal(x, drawn.X, 2);
        Assert.Equal(y, drawn.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_stretched_widget_covers_the_whole_window(int width, int height)
    {
        var host = HostScenes.Open(Hud);
        host.Screen.SetWindowSize(new Vector2(width, height));
        var (centre, size) = host.Screen.WidgetRect(host.Find("HUD/Dim").Get<UiImage>()!);
        var low = host.Screen.CanvasToWindow(centre - size / 2);
        var high = host.Screen.CanvasToWindow(centre + size / 2);
        Assert.Equal(0, low.X, 2);
        Assert.Equal(0, low.Y, 2);
        Assert.Equal(width, high.X, 2);
        Assert.Equal(height, high.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_press_where_the_anchored_button_is_drawn_presses_it_and_a_press_where_it_stood_unanchored_does_not(int width, int height)
    {
        var host = HostScenes.Open(Hud);
        host.Screen.SetWindowSize(new Vector2(width, height));
        var log = Probe.LogOf(host);
        log.Clear();
        // The window's top right corner, 70 canvas pixels in, as the pointer reports it in canvas pixels.
        var inset = 70 * host.Screen.Scale;
        var corner = host.Screen.WindowToCanvas(new Vector2(width - inset, height - inset));
        host.Pointer.Feed(true, corner);
        host.RunFrame();
        Assert.Contains("routine-start:t", log);

        if (width < height) return;
        log.Clear();
        host.Pointer.Feed(false, corner);
        host.RunFrame();
        host.Pointer.Feed(true, new Vector2(980, 1820));
        host.RunFrame();
        Assert.DoesNotContain("routine-start:t", log);
    }

    [Fact]
    public void An_offset_places_the_widget_at_its_anchor_on_the_reference_canvas()
    {
        var host = HostScenes.Open(Hud);
        Assert.Equal(new Vector3(980, 1820, 0), host.Find("HUD/Restart").Position);
    }
}
