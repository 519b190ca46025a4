using System.Numerics;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// The six sides of what the camera sees, so that shapes wholly outside it are not sent to be drawn at
/// all: every draw costs the same to set up, seen or not, and the far side of an island is out of view
/// most of the time.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private ViewFrustum(Matrix4x4 viewProjection)
    {
        // Row vectors: a point's clip coordinates are its dot products with the matrix's columns.
        var x = new Vector4(viewProjection.M11, viewProjection.M21, viewProjection.M31, viewProjection.M41);
        var y = new Vector4(viewProjection.M12, viewProjection.M22, viewProjection.M32, viewProjection.M42);
        var z = new Vector4(viewProjection.M13, viewProjection.M23, viewProjection.M33, viewProjection.M43);
        var w = new Vector4(viewProjection.M14, viewProjection.M24, viewProjection.M34, viewProjection.M44);
        _left = Normalised(w + x);
        _right = Normalised(w - x);
        _bottom = Normalised(w + y);
        _top = Normalised(w - y);
        _near = Normalised(w + z);
        _far = Normalised(w - z);
    }

    /// <summary>What the Raylib camera sees in a window of this shape, between the clip planes.</summary>
    public static ViewFrustum Of(Camera3D camera, float aspect, float near, float far)
    {
        var view = Matrix4x4.Transpose(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up));
        var projection = Matrix4x4.Transpose(Raymath.MatrixPerspective(camera.FovY * MathF.PI / 180, aspect, near, far));
        return new ViewFrustum(view * projection);
    }

    /// <summary>Whether any of a ball round the point (in the game's frame) can be in view.</summary>
    public bool Sees(Vector3 gamePoint, float radius)
    {
        var p = new Vector4(RaylibFrame.Point(gamePoint), 1);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    private static Vector4 Normalised(Vector4 plane) => plane / new Vector3(plane.X, plane.Y, plane.Z).Length();
}
