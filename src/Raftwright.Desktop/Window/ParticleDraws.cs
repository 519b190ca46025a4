using System.Numerics;
using Raftwright.Host.Rendering;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>Turns a playing burst of particles into small shapes: tumbling cubes in the world, spinning squares on the HUD.</summary>
internal static class ParticleDraws
{
    /// <summary>Adds a cube per living particle of a world burst to the shapes drawn this frame.</summary>
    public static void AddWorld(Particles particles, Vector3 origin, double now, ShapeMeshes meshes, List<ShapeDraw> into)
    {
        if (!particles.IsPlaying(now)) return;
        for (var i = 0; i < particles.Count; i++)
        {
            if (!particles.Sample(i, now, out var offset, out var size, out var spin)) continue;
            var centre = origin + offset;
            var axis = Vector3.Normalize(new Vector3(1f + i % 3, 1.5f, 0.5f + i % 2));
            var game = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromAxisAngle(axis, spin) * Matrix4x4.CreateTranslation(centre);
            into.Add(new ShapeDraw(meshes.Cube, RaylibFrame.Transform(game), centre, particles.ColourOf(i), Cull: true, Water: false));
        }
    }

    /// <summary>Draws a HUD burst: a square per living particle around its object, in canvas pixels turned to window pixels.</summary>
    public static int DrawCanvas(Particles particles, Vector2 canvasOrigin, double now, Raftwright.Host.GameHost host, int windowHeight)
    {
        if (!particles.IsPlaying(now)) return 0;
        var drawn = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            if (!particles.Sample(i, now, out var offset, out var size, out var spin)) continue;
            // On a canvas the burst spreads in its plane: the depth of the throw becomes height.
            var at = host.Screen.CanvasToWindow(canvasOrigin + new Vector2(offset.X, offset.Y + offset.Z * 0.5f));
            var edge = size * host.Screen.Scale;
            var square = new Rectangle(at.X, windowHeight - at.Y, edge, edge);
            Raylib.DrawRectanglePro(square, new Vector2(edge / 2, edge / 2), spin * 180f / MathF.PI, ColourMath.ToRaylib(particles.ColourOf(i)));
            drawn++;
        }
        return drawn;
    }
}
