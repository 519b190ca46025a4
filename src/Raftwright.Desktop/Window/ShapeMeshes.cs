using System.Numerics;
using Raftwright.Host.Rendering;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// One unit mesh per shape, made once and uploaded once: 1 × 1 × 1, centred on the origin. Few rings
/// and slices on purpose, for the faceted low-poly look.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    // Raylib builds cylinders and cones from y = 0 up; this moves them to the centre like the others.
    private static readonly Matrix4x4 Recentre = Matrix4x4.CreateTranslation(0, -0.5f, 0);

    public ShapeMeshes()
    {
        Cube = Raylib.GenMeshCube(1, 1, 1);
        Sphere = Raylib.GenMeshSphere(0.5f, 8, 12);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1, 14);
        Cone = Raylib.GenMeshCone(0.5f, 1, 12);
        Plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        Disc = Raylib.GenMeshCylinder(0.5f, 1, 20);
    }

    public Mesh Cube { get; }
    public Mesh Sphere { get; }
    public Mesh Cylinder { get; }
    public Mesh Cone { get; }
    public Mesh Plane { get; }

    /// <summary>A flat disc for the soft shadows (a finely sliced cylinder, squashed when drawn).</summary>
    public Mesh Disc { get; }

    public Mesh For(LookShape shape) => shape switch
    {
        LookShape.Sphere => Sphere,
        LookShape.Cylinder => Cylinder,
        LookShape.Cone => Cone,
        LookShape.Plane => Plane,
        _ => Cube,
    };

    /// <summary>What turns the unit mesh of the shape into a shape centred on its origin.</summary>
    public static Matrix4x4 Base(LookShape shape) =>
        shape is LookShape.Cylinder or LookShape.Cone ? Recentre : Matrix4x4.Identity;

    public void Dispose()
    {
        Raylib.UnloadMesh(Cube);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Disc);
    }
}
