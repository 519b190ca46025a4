using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Rendering;

/// <summary>
/// How the window maps to the canvas: the reference canvas is scaled to fit the window and centred.
/// Window pixels here have their origin at the bottom left with y up, like canvas pixels.
/// The renderer and the game's projections both use this, so what is drawn matches what is hit.
/// </summary>
public sealed class ScreenGeometry
{
    public Vector2 WindowSize { get; private set; } = new(1080, 1920);
    public Vector2 ReferenceResolution { get; private set; } = new(1080, 1920);

    public float Scale => MathF.Min(WindowSize.X / ReferenceResolution.X, WindowSize.Y / ReferenceResolution.Y);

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
