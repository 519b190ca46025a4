using System.Numerics;
using Raftwright.Host.Ui;
using Raylib_cs;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Draws an image's picture from its name: each known name is a small pictogram made of shapes (there are
/// no image files), drawn in the image's square and tinted; any other name is a plain rounded rectangle.
/// Filled images show only their filled part.
/// </summary>
internal static class PictureDrawer
{
    private static readonly Colour Bark = new(0.50f, 0.31f, 0.16f);
    private static readonly Colour BarkDark = new(0.38f, 0.22f, 0.11f);
    private static readonly Colour Heartwood = new(0.90f, 0.72f, 0.46f);
    private static readonly Colour Gold = new(0.98f, 0.80f, 0.25f);
    private static readonly Colour GoldDark = new(0.80f, 0.58f, 0.12f);
    private static readonly Colour Steel = new(0.62f, 0.66f, 0.72f);
    private static readonly Colour SteelLight = new(0.82f, 0.85f, 0.90f);
    private static readonly Colour SteelDark = new(0.42f, 0.45f, 0.50f);
    private static readonly Colour Plate = new(0.10f, 0.16f, 0.24f, 0.62f);
    private static readonly Colour White = Colour.White;

    /// <summary>The pictograms by picture name. A picture is drawn in the unit square, y down.</summary>
    private static readonly Dictionary<string, Action<PicturePen>> Pictograms = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Wood"] = Wood,
        ["Leaf"] = Leaf,
        ["Plastic"] = Plastic,
        ["Ceramic"] = Ceramic,
        ["Fabric"] = Fabric,
        ["Glass"] = Glass,
        ["Iron"] = Iron,
        ["Electronics"] = Electronics,
        ["Scrap"] = Scrap,
        ["Chest"] = Chest,
        ["Backpack"] = Backpack,
        ["Hammer"] = Hammer,
        ["Star"] = Star,
        ["Restart"] = Restart,
        ["Close"] = Close,
        ["Circle"] = p => p.Circle(0.5f, 0.5f, 0.5f, White),
    };

    /// <summary>Names that have a pictogram of their own (the rest draw as plain rectangles).</summary>
    public static IReadOnlyCollection<string> KnownPictures => Pictograms.Keys;

    /// <summary>Draws an image in a rectangle of Raylib window pixels (y down).</summary>
    public static void Draw(UiImage image, Rectangle rect, float pixelsPerCanvasPixel)
    {
        if (rect.Width < 0.5f || rect.Height < 0.5f || image.Tint.A <= 0.001f) return;
        if (image.Filled && image.FillAmount <= 0f) return;
        var radial = image.Filled && image.FillDirection == FillDirection.Radial && image.FillAmount < 1f;
        if (radial)
        {
            DrawRadial(image, rect, pixelsPerCanvasPixel);
            return;
        }

        var clipped = image.Filled && image.FillAmount < 1f;
        if (clipped)
        {
            var part = image.FillDirection == FillDirection.BottomToTop
                ? new Rectangle(rect.X, rect.Y + rect.Height * (1 - image.FillAmount), rect.Width, rect.Height * image.FillAmount)
                : new Rectangle(rect.X, rect.Y, rect.Width * image.FillAmount, rect.Height);
            Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
        }
        DrawWhole(image.Picture, rect, image.Tint, image.CornerRadius * pixelsPerCanvasPixel);
        if (clipped) Raylib.EndScissorMode();
    }

    /// <summary>The whole picture, unfilled.</summary>
    public static void DrawWhole(string picture, Rectangle rect, Colour tint, float cornerPixels)
    {
        if (picture.Equals("Bar", StringComparison.OrdinalIgnoreCase))
        {
            Raylib.DrawRectangleRounded(rect, 1f, 12, ColourMath.ToRaylib(tint));
            return;
        }
        if (Pictograms.TryGetValue(picture, out var draw))
        {
            draw(new PicturePen(Square(rect), tint));
            return;
        }
        Plain(rect, tint, cornerPixels);
    }

    /// <summary>The picture as a plain rectangle in the tint, its corners rounded by the given radius.</summary>
    public static void Plain(Rectangle rect, Colour tint, float cornerPixels)
    {
        var roundness = Roundness(rect, cornerPixels);
        if (roundness > 0) Raylib.DrawRectangleRounded(rect, roundness, 10, ColourMath.ToRaylib(tint));
        else Raylib.DrawRectangleRec(rect, ColourMath.ToRaylib(tint));
    }

    /// <summary>Raylib rounds by a share of the shorter side; the scenes give a radius in pixels.</summary>
    public static float Roundness(Rectangle rect, float cornerPixels)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 || cornerPixels <= 0 ? 0 : MathF.Min(1f, 2 * cornerPixels / shorter);
    }

    /// <summary>The centred square of the rectangle: pictograms keep their proportions.</summary>
    private static Rectangle Square(Rectangle rect)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        return new Rectangle(rect.X + (rect.Width - side) / 2, rect.Y + (rect.Height - side) / 2, side, side);
    }

    /// <summary>A clockwise sweep from the top: a pie of the circle or rectangle, or a ring around a pictogram.</summary>
    private static void DrawRadial(UiImage image, Rectangle rect, float pixelsPerCanvasPixel)
    {
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var end = -90f + 360f * image.FillAmount;
        var ink = ColourMath.ToRaylib(image.Tint);
        if (image.Picture.Equals("Circle", StringComparison.OrdinalIgnoreCase))
        {
            Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) / 2, -90f, end, 48, ink);
            return;
        }
        if (Pictograms.ContainsKey(image.Picture))
        {
            // A pictogram cannot be cut radially: show it faint, with the sweep as a ring round it.
            DrawWhole(image.Picture, rect, ColourMath.WithAlpha(image.Tint, image.Tint.A * 0.4f), image.CornerRadius * pixelsPerCanvasPixel);
            var r = MathF.Min(rect.Width, rect.Height) / 2;
            Raylib.DrawRing(centre, r * 0.9f, r, -90f, end, 48, ink);
            return;
        }
        // A plain rectangle: a fan from the centre to its edge.
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        var previous = EdgePoint(centre, half, -90f);
        const float step = 4f;
        for (var a = -90f + step; ; a += step)
        {
            var angle = MathF.Min(a, end);
            var next = EdgePoint(centre, half, angle);
            Raylib.DrawTriangle(centre, next, previous, ink);
            previous = next;
            if (angle >= end) break;
        }
    }

    /// <summary>Where a ray from the centre at the angle (clockwise from +x, degrees) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, float degrees)
    {
        var d = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        var tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X);
        var ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y);
        return centre + d * MathF.Min(tx, ty);
    }

    // ---- Materials ----

    private static void Wood(PicturePen p)
    {
        // A log lying on its side, its cut end towards the viewer.
        p.Rect(0.10f, 0.30f, 0.62f, 0.40f, Bark, 0.3f);
        p.Line(0.18f, 0.42f, 0.56f, 0.42f, 0.035f, BarkDark);
        p.Line(0.24f, 0.56f, 0.62f, 0.56f, 0.035f, BarkDark);
        p.Circle(0.72f, 0.50f, 0.22f, BarkDark);
        p.Circle(0.72f, 0.50f, 0.18f, Heartwood);
        p.Ring(0.72f, 0.50f, 0.105f, 0.13f, 0, 360, Bark);
        p.Ring(0.72f, 0.50f, 0.045f, 0.07f, 0, 360, Bark);
    }

    private static void Leaf(PicturePen p)
    {
        // A pointed leaf along the diagonal, with its middle vein and a stem.
        var green = new Colour(0.36f, 0.74f, 0.30f);
        var dark = new Colour(0.20f, 0.50f, 0.18f);
        var from = new Vector2(0.22f, 0.80f);
        var to = new Vector2(0.84f, 0.16f);
        var axis = to - from;
        var across = Vector2.Normalize(new Vector2(-axis.Y, axis.X));
        Span<Vector2> outline = stackalloc Vector2[26];
        outline[0] = (from + to) / 2;
        for (var i = 0; i <= 12; i++)
        {
            var t = i / 12f;
            var width = 0.24f * MathF.Sin(MathF.PI * t) * (1 - 0.25f * t);
            outline[1 + i] = from + axis * t + across * width;
        }
        for (var i = 0; i < 12; i++)
        {
            var t = 1 - (i + 1) / 12f;
            var width = 0.24f * MathF.Sin(MathF.PI * t) * (1 - 0.25f * t);
            outline[14 + i] = from + axis * t - across * width;
        }
        p.Fan(outline, green);
        p.Line(from.X, from.Y, to.X - axis.X * 0.1f, to.Y - axis.Y * 0.1f, 0.035f, dark);
        p.Line(0.10f, 0.92f, from.X + 0.02f, from.Y - 0.02f, 0.05f, dark);
    }

    private static void Plastic(PicturePen p)
    {
        // A bottle: cap, neck, shoulders, body and a label.
        var body = new Colour(0.50f, 0.80f, 0.96f);
        var cap = new Colour(0.16f, 0.46f, 0.86f);
        p.Rect(0.41f, 0.08f, 0.18f, 0.10f, cap, 0.3f);
        p.Rect(0.43f, 0.17f, 0.14f, 0.12f, body);
        p.Fan(new[] { new Vector2(0.43f, 0.28f), new Vector2(0.57f, 0.28f), new Vector2(0.70f, 0.40f), new Vector2(0.30f, 0.40f) }, body);
        p.Rect(0.30f, 0.38f, 0.40f, 0.54f, body, 0.25f);
        p.Rect(0.30f, 0.55f, 0.40f, 0.16f, White);
        p.Line(0.38f, 0.44f, 0.38f, 0.52f, 0.035f, new Colour(1, 1, 1, 0.7f));
    }

    private static void Ceramic(PicturePen p)
    {
        // A round-bellied vase with a painted band.
        var glaze = new Colour(0.95f, 0.93f, 0.88f);
        var paint = new Colour(0.22f, 0.36f, 0.74f);
        p.Rect(0.36f, 0.84f, 0.28f, 0.08f, new Colour(0.80f, 0.78f, 0.72f), 0.4f);
        p.Circle(0.50f, 0.60f, 0.28f, glaze);
        p.Rect(0.40f, 0.18f, 0.20f, 0.26f, glaze);
        p.Rect(0.32f, 0.10f, 0.36f, 0.09f, glaze, 0.6f);
        p.Rect(0.23f, 0.56f, 0.54f, 0.07f, paint);
        p.Rect(0.40f, 0.26f, 0.20f, 0.04f, paint);
    }

    private static void Fabric(PicturePen p)
    {
        // A stack of folded cloth, each fold a shade lighter, with a line of stitches on top.
        var deep = new Colour(0.62f, 0.20f, 0.36f);
        var mid = new Colour(0.80f, 0.30f, 0.46f);
        var light = new Colour(0.92f, 0.46f, 0.60f);
        p.Rect(0.12f, 0.62f, 0.76f, 0.22f, deep, 0.5f);
        p.Rect(0.16f, 0.42f, 0.72f, 0.22f, mid, 0.5f);
        p.Rect(0.12f, 0.22f, 0.76f, 0.22f, light, 0.5f);
        for (var i = 0; i < 5; i++) p.Line(0.22f + i * 0.12f, 0.33f, 0.28f + i * 0.12f, 0.33f, 0.03f, White);
    }

    private static void Glass(PicturePen p)
    {
        // A framed pane with two glints.
        p.Rect(0.14f, 0.14f, 0.72f, 0.72f, SteelDark, 0.1f);
        p.Rect(0.20f, 0.20f, 0.60f, 0.60f, new Colour(0.70f, 0.90f, 0.98f));
        p.Line(0.30f, 0.56f, 0.56f, 0.30f, 0.06f, new Colour(1, 1, 1, 0.9f));
        p.Line(0.42f, 0.66f, 0.66f, 0.42f, 0.035f, new Colour(1, 1, 1, 0.8f));
    }

    private static void Iron(PicturePen p)
    {
        // An ingot: a lighter top face over a sloping front.
        p.Fan(new[] { new Vector2(0.26f, 0.30f), new Vector2(0.74f, 0.30f), new Vector2(0.82f, 0.46f), new Vector2(0.18f, 0.46f) }, SteelLight);
        p.Fan(new[] { new Vector2(0.18f, 0.46f), new Vector2(0.82f, 0.46f), new Vector2(0.90f, 0.72f), new Vector2(0.10f, 0.72f) }, Steel);
        p.Rect(0.10f, 0.72f, 0.80f, 0.05f, SteelDark);
    }

    private static void Electronics(PicturePen p)
    {
        // A chip with four pins a side and a marked corner.
        for (var i = 0; i < 4; i++)
        {
            var at = 0.31f + i * 0.115f;
            p.Rect(at, 0.16f, 0.05f, 0.12f, SteelLight);
            p.Rect(at, 0.72f, 0.05f, 0.12f, SteelLight);
            p.Rect(0.16f, at, 0.12f, 0.05f, SteelLight);
            p.Rect(0.72f, at, 0.12f, 0.05f, SteelLight);
        }
        p.Rect(0.26f, 0.26f, 0.48f, 0.48f, new Colour(0.16f, 0.18f, 0.22f), 0.1f);
        p.Rect(0.36f, 0.36f, 0.28f, 0.28f, new Colour(0.20f, 0.62f, 0.40f));
        p.Circle(0.33f, 0.33f, 0.03f, SteelLight);
    }

    private static void Scrap(PicturePen p)
    {
        // A rusty gear.
        var rust = new Colour(0.72f, 0.46f, 0.28f);
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            p.Turned(0.5f + MathF.Cos(a) * 0.33f, 0.5f + MathF.Sin(a) * 0.33f, 0.14f, 0.16f, i * 45f + 90f, rust);
        }
        p.Circle(0.5f, 0.5f, 0.32f, rust);
        p.Ring(0.5f, 0.5f, 0.2f, 0.24f, 0, 360, new Colour(0.56f, 0.34f, 0.20f));
        p.Circle(0.5f, 0.5f, 0.1f, new Colour(0.30f, 0.20f, 0.14f));
    }

    // ---- Game icons ----

    private static void Chest(PicturePen p)
    {
        // A wooden chest with iron bands and a gold lock.
        p.Rect(0.10f, 0.44f, 0.80f, 0.42f, Bark, 0.12f);
        p.Rect(0.10f, 0.18f, 0.80f, 0.28f, new Colour(0.62f, 0.40f, 0.20f), 0.45f);
        p.Rect(0.10f, 0.43f, 0.80f, 0.05f, BarkDark);
        p.Rect(0.20f, 0.18f, 0.07f, 0.68f, SteelDark);
        p.Rect(0.73f, 0.18f, 0.07f, 0.68f, SteelDark);
        p.Rect(0.43f, 0.38f, 0.14f, 0.17f, Gold, 0.3f);
        p.Circle(0.50f, 0.45f, 0.025f, GoldDark);
    }

    private static void Backpack(PicturePen p)
    {
        // A pack with a top loop, a flap and a front pocket.
        var cloth = new Colour(0.90f, 0.56f, 0.20f);
        var flap = new Colour(0.74f, 0.40f, 0.14f);
        p.Ring(0.5f, 0.22f, 0.07f, 0.11f, 180, 360, flap);
        p.Rect(0.20f, 0.20f, 0.60f, 0.72f, cloth, 0.35f);
        p.Rect(0.20f, 0.20f, 0.60f, 0.30f, flap, 0.45f);
        p.Rect(0.31f, 0.60f, 0.38f, 0.24f, flap, 0.3f);
        p.Rect(0.45f, 0.42f, 0.10f, 0.12f, Gold, 0.3f);
    }

    private static void Hammer(PicturePen p)
    {
        // A wooden handle and an iron head, leaning right.
        p.Line(0.28f, 0.86f, 0.62f, 0.34f, 0.1f, Bark);
        p.Turned(0.64f, 0.30f, 0.52f, 0.18f, -57f + 90f, Steel);
        p.Turned(0.64f, 0.30f, 0.52f, 0.05f, -57f + 90f, SteelLight);
    }

    private static void Star(PicturePen p)
    {
        Span<Vector2> points = stackalloc Vector2[12];
        points[0] = new Vector2(0.5f, 0.54f);
        for (var i = 0; i <= 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? 0.48f : 0.2f;
            points[1 + i] = new Vector2(0.5f + MathF.Cos(a) * r, 0.54f + MathF.Sin(a) * r);
        }
        p.Fan(points, Gold);
        p.Circle(0.5f, 0.54f, 0.12f, new Colour(1f, 0.9f, 0.45f));
    }

    private static void Restart(PicturePen p)
    {
        // A round arrow on a dark plate, so the white icon reads over the sky.
        p.Rect(0, 0, 1, 1, Plate, 0.4f);
        p.Ring(0.5f, 0.5f, 0.21f, 0.3f, -40f, 250f, White);
        // Arrowhead at the open end (angle −40°), pointing along the sweep's start, backwards.
        var a = -40f * MathF.PI / 180f;
        var tip = new Vector2(0.5f + MathF.Cos(a) * 0.255f, 0.5f + MathF.Sin(a) * 0.255f);
        var tangent = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        p.Triangle(tip + tangent * 0.16f, tip + outward * 0.15f, tip - outward * 0.15f, White);
    }

    private static void Close(PicturePen p)
    {
        p.Rect(0, 0, 1, 1, Plate, 0.4f);
        p.Line(0.30f, 0.30f, 0.70f, 0.70f, 0.11f, White);
        p.Line(0.70f, 0.30f, 0.30f, 0.70f, 0.11f, White);
    }
}
