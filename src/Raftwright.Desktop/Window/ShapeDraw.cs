using System.Numerics;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>One mesh to draw this frame: its Raylib transform, its world centre (for sorting), colour, faces and surface.</summary>
internal readonly record struct ShapeDraw(Mesh Mesh, Matrix4x4 Transform, Vector3 Centre, Colour Colour, bool Cull, bool Water);
