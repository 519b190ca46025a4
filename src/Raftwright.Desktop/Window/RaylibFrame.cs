using System.Numerics;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// The game's world is left-handed (x right, y up, z forward) and Raylib's is right-handed. Mirroring z
/// maps one onto the other; positions, directions, rotations and whole transforms all go through here so
/// the two never disagree, and what is drawn matches the game's own projection for HUD markers.
/// </summary>
internal static class RaylibFrame
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>The same turn seen in the mirror: the axis mirrors and the sense flips.</summary>
    public static Quaternion Rotation(Quaternion game) => new(-game.X, -game.Y, game.Z, game.W);

    /// <summary>A game transform (System.Numerics, row vectors) as the matrix Raylib's DrawMesh expects.</summary>
    public static Matrix4x4 Transform(Matrix4x4 game) => Matrix4x4.Transpose(Mirror * game * Mirror);

    /// <summary>A Raylib camera at the eye, looking along the rotation's +z with its +y up.</summary>
    public static Camera3D Camera(Vector3 eye, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var position = Point(eye);
        return new Camera3D(position, position + Point(forward), Point(up), fieldOfView, CameraProjection.Perspective);
    }
}
