using System.Numerics;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Draws in a picture's own square, in units from 0 to 1 (y down), every colour multiplied by the image's
/// tint, so the pictograms can be written as short lists of shapes.
/// </summary>
internal readonly struct PicturePen
{
    private readonly Rectangle _area;
    private readonly Colour _tint;

    public PicturePen(Rectangle area, Colour tint)
    {
        _area = area;
        _tint = tint;
    }

    public float Unit => _area.Width;

    public Vector2 At(float x, float y) => new(_area.X + x * _area.Width, _area.Y + y * _area.Height);

    public Color Ink(Colour c) => ColourMath.ToRaylib(ColourMath.Multiply(c, _tint));

    public void Rect(float x, float y, float w, float h, Colour c, float roundness = 0)
    {
        var r = new Rectangle(At(x, y), w * _area.Width, h * _area.Height);
        if (roundness > 0) Raylib.DrawRectangleRounded(r, roundness, 8, Ink(c));
        else Raylib.DrawRectangleRec(r, Ink(c));
    }

    /// <summary>A rectangle centred on (x, y), turned clockwise by the angle in degrees.</summary>
    public void Turned(float x, float y, float w, float h, float degrees, Colour c)
    {
        var size = new Vector2(w * _area.Width, h * _area.Height);
        Raylib.DrawRectanglePro(new Rectangle(At(x, y), size), size / 2, degrees, Ink(c));
    }

    public void Circle(float x, float y, float r, Colour c) => Raylib.DrawCircleV(At(x, y), r * Unit, Ink(c));

    /// <summary>Part of a ring; angles in degrees, 0 pointing right, growing clockwise on screen.</summary>
    public void Ring(float x, float y, float inner, float outer, float fromDegrees, float toDegrees, Colour c) =>
        Raylib.DrawRing(At(x, y), inner * Unit, outer * Unit, fromDegrees, toDegrees, 36, Ink(c));

    public void Line(float x1, float y1, float x2, float y2, float thickness, Colour c) =>
        Raylib.DrawLineEx(At(x1, y1), At(x2, y2), thickness * Unit, Ink(c));

    /// <summary>A triangle in any winding: Raylib skips the ones it sees from behind.</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Colour colour)
    {
        var pa = At(a.X, a.Y);
        var pb = At(b.X, b.Y);
        var pc = At(c.X, c.Y);
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) Raylib.DrawTriangle(pa, pc, pb, Ink(colour));
        else Raylib.DrawTriangle(pa, pb, pc, Ink(colour));
    }

    /// <summary>A shape seen whole from its first point (convex, or star-like around it), as a fan.</summary>
    public void Fan(ReadOnlySpan<Vector2> points, Colour colour)
    {
        for (var i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1], colour);
    }
}
