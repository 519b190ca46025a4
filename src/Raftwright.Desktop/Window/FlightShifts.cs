using System.Numerics;
using Raftwright.Game.Inventory;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Where a flying icon is drawn when what it flies between holds on to different corners of the window
/// (a counter at the left edge, a station's panel at the right): the game moves it between their
/// positions on the reference canvas, and the window carries it from where its start is drawn to where
/// its target is drawn, in step with its flight. At the reference shape this moves nothing.
/// </summary>
internal sealed class FlightShifts
{
    // The share of a leg an icon covers before it counts as arrived (ImageGo arrives within three tenths).
    private const float ArrivesAt = 0.7f;

    private readonly Dictionary<SceneObject, (Vector2 Start, Vector2 StartShift)> _flights = new();
    private readonly HashSet<SceneObject> _seen = new();

    public void BeginFrame() => _seen.Clear();

    /// <summary>Forgets the icons that were not drawn this frame (arrived, hidden or gone).</summary>
    public void EndFrame()
    {
        foreach (var gone in _flights.Keys.Where(k => !_seen.Contains(k)).ToList()) _flights.Remove(gone);
    }

    /// <summary>The extra move in window pixels (x right, y down, as Raylib draws) of a flying icon; zero for anything else.</summary>
    public Vector2 Offset(GameHost host, ScreenLayout layout, SceneObject obj)
    {
        if (obj.Get<ImageGo>() is not { _Temp: { } target }) return Vector2.Zero;
        _seen.Add(obj);
        var at = new Vector2(obj.Position.X, obj.Position.Y);
        if (!_flights.TryGetValue(obj, out var flight))
            _flights[obj] = flight = (at, ShiftAt(host, layout, at));
        var goal = new Vector2(target.Position.X, target.Position.Y);
        var whole = Vector2.Distance(flight.Start, goal);
        var done = whole < 1e-3f ? 1f : Math.Clamp((1f - Vector2.Distance(at, goal) / whole) / ArrivesAt, 0f, 1f);
        var targetShift = ScreenGeometry.AnchorOf(target) is { } anchor ? host.Screen.AnchorShift(anchor.Min, anchor.Max).Shift : Vector2.Zero;
        var own = ScreenGeometry.AnchorOf(obj) is { } mine ? host.Screen.AnchorShift(mine.Min, mine.Max).Shift : Vector2.Zero;
        var extra = (Vector2.Lerp(flight.StartShift, targetShift, done) - own) * host.Screen.Scale;
        return new Vector2(extra.X, -extra.Y);
    }

    /// <summary>The anchor shift of the HUD widget an icon sets off from (a counter, a backpack slot), found where it is drawn.</summary>
    private static Vector2 ShiftAt(GameHost host, ScreenLayout layout, Vector2 canvasPoint)
    {
        foreach (var panel in layout.Panels)
        {
            if (panel.World || panel.Image is not { } image || ScreenGeometry.AnchorOf(image.Object) is not { } anchor) continue;
            var shift = host.Screen.AnchorShift(anchor.Min, anchor.Max).Shift;
            var drawn = host.Screen.CanvasToWindow(canvasPoint + shift);
            if (drawn.X >= panel.Box.Low.X && drawn.X <= panel.Box.High.X && drawn.Y >= panel.Box.Low.Y && drawn.Y <= panel.Box.High.Y) return shift;
        }
        return Vector2.Zero;
    }
}
