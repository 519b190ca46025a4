using System.Numerics;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Host.Rendering;

/// <summary>
/// How the window maps to the canvas: the reference canvas is scaled by the window's shorter side (or
/// the canvas's match factor) and centred, and an anchored widget keeps its distance to its anchor.
/// Window pixels here have their origin at the bottom left with y up, like canvas pixels.
/// The renderer, the pointer, the button hit tests and the game's projections all use this, so what
/// is drawn matches what is hit.
/// </summary>
public sealed class ScreenGeometry
{
    public Vector2 WindowSize { get; private set; } = new(1080, 1920);
    public Vector2 ReferenceResolution { get; private set; } = new(1080, 1920);
    public CanvasScaling Scaling { get; private set; } = CanvasScaling.ShorterSide;

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale
    {
        get
        {
            var byWidth = WindowSize.X / ReferenceResolution.X;
            var byHeight = WindowSize.Y / ReferenceResolution.Y;
            if (Scaling.Match is { } match)
                return MathF.Exp(float.Lerp(MathF.Log(byWidth), MathF.Log(byHeight), Math.Clamp(match, 0f, 1f)));
            var shorter = MathF.Min(WindowSize.X, WindowSize.Y) / MathF.Min(ReferenceResolution.X, ReferenceResolution.Y);
            var longer = MathF.Max(WindowSize.X, WindowSize.Y) / MathF.Max(ReferenceResolution.X, ReferenceResolution.Y);
            return MathF.Min(shorter, longer);
        }
    }

    /// <summary>The window's lower left corner in canvas pixels (outside the reference where the shapes differ).</summary>
    public Vector2 VisibleLow => WindowToCanvas(Vector2.Zero);

    /// <summary>The window's upper right corner in canvas pixels.</summary>
    public Vector2 VisibleHigh => WindowToCanvas(WindowSize);

    public void SetScaling(CanvasScaling scaling) => Scaling = scaling;

    /// <summary>The anchor an object's widgets follow: its own, or the nearest one above it; null for none.</summary>
    public static UiAnchor? AnchorOf(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            if (o.Get<UiAnchor>() is { } anchor) return anchor;
        return null;
    }

    /// <summary>
    /// How far an anchor moves what follows it, in canvas pixels, and how much a stretch grows its own
    /// rectangle: zero at the reference shape, so positions in the files are where things stand there.
    /// </summary>
    public (Vector2 Shift, Vector2 Growth) AnchorShift(Vector2 min, Vector2 max)
    {
        var low = VisibleLow;
        var extent = VisibleHigh - low;
        var lowEdge = low + min * extent - min * ReferenceResolution;
        var highEdge = low + max * extent - max * ReferenceResolution;
        return ((lowEdge + highEdge) / 2, highEdge - lowEdge);
    }

    /// <summary>Where a canvas point that holds on to an anchor point of the window (0..1 each way) lies now.</summary>
    public Vector2 Anchored(Vector2 canvasPoint, Vector2 anchor) => canvasPoint + AnchorShift(anchor, anchor).Shift;

    /// <summary>A widget's rectangle as drawn and hit: its centre and size in canvas pixels.</summary>
    public (Vector2 Centre, Vector2 Size) WidgetRect(UiElement element)
    {
        var obj = element.Object;
        var scale = obj.LossyScale;
        var size = new Vector2(element.Size.X * MathF.Abs(scale.X), element.Size.Y * MathF.Abs(scale.Y));
        var centre = new Vector2(obj.Position.X, obj.Position.Y);
        if (AnchorOf(obj) is not { } anchor) return (centre, size);
        var (shift, growth) = AnchorShift(anchor.Min, anchor.Max);
        // A stretch widens the anchored object's own widgets; what hangs under it only moves along.
        return (centre + shift, anchor.Object == obj ? Vector2.Max(size + growth, Vector2.Zero) : size);
    }

    /// <summary>Where an object of the canvas is drawn, in canvas pixels (its position moved by its anchor).</summary>
    public Vector2 PlacedPosition(SceneObject obj)
    {
        var at = new Vector2(obj.Position.X, obj.Position.Y);
        return AnchorOf(obj) is { } anchor ? at + AnchorShift(anchor.Min, anchor.Max).Shift : at;
    }

    public Vector2 CanvasOffset => (WindowSize - ReferenceResolution * Scale) / 2;

    public void SetWindowSize(Vector2 size)
    {
        if (size.X >= 1 && size.Y >= 1) WindowSize = size;
    }

    public void SetReferenceResolution(Vector2 size)
    {
        if (size.X >= 1 && size.Y >= 1) ReferenceResolution = size;
    }

    public Vector2 WindowToCanvas(Vector2 windowBottomUp) => (windowBottomUp - CanvasOffset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + CanvasOffset;

    /// <summary>Projects a world point to window pixels; z is the depth along the view, negative behind the camera.</summary>
    public Vector3 WorldToWindow(SceneObject camera, Vector3 world)
    {
        var lens = camera.Get<CameraLens>();
        var fov = (lens?.FieldOfView ?? 50f) * MathF.PI / 180f;
        var local = Vector3.Transform(world - camera.Position, Quaternion.Inverse(camera.Rotation));
        var depth = local.Z;
        var tan = MathF.Tan(fov / 2);
        var aspect = WindowSize.X / WindowSize.Y;
        var z = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / z / (tan * aspect);
        var ndcY = local.Y / z / tan;
        return new Vector3((ndcX + 1) / 2 * WindowSize.X, (ndcY + 1) / 2 * WindowSize.Y, depth);
    }

    /// <summary>Projects a world point to canvas pixels (z: depth along the view).</summary>
    public Vector3 WorldToCanvas(SceneObject camera, Vector3 world)
    {
        var w = WorldToWindow(camera, world);
        var c = WindowToCanvas(new Vector2(w.X, w.Y));
        return new Vector3(c.X, c.Y, w.Z);
    }
}
