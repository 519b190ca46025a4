/*
 * Turns a LevelMap into one top-down picture with a legend beside it. Paint leads: Project chooses
 * the scale, LegendLines builds the labels that decide the image's size, and then the layers are
 * drawn from back to front, since each shape overwrites what lies under it. Legend swatches are
 * stored as actions because they are built before the image exists, and they go through the same
 * shape helpers as the map, so both look alike. The pixels live in Raylib's unmanaged memory and
 * pass between the methods as a ref Image; whoever calls Paint must unload it, as Save does.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Raftwright.Desktop.Maps;

/// <summary>
/// Draws a <see cref="LevelMap"/> from above into an image in memory (Raylib's image functions run on the CPU, so no
/// window is needed): water, the walkable ground with a 5 m grid, gates, pads, stations, the upgrade table, the
/// chest, the nodes in the colours of what they drop, the start, and a legend with each material's supply.
/// Up in the picture is +z, away from the camera at the start.
/// </summary>
public static class MapPainter
{
    public static readonly Color Water = new(43, 108, 163, 255);
    public static readonly Color Ground = new(227, 207, 148, 255);
    public static readonly Color AppearingGround = new(196, 222, 168, 255);
    public static readonly Color GridLine = new(205, 186, 128, 255);
    public static readonly Color ChestColour = new(124, 74, 34, 255);
    public static readonly Color StationColour = new(240, 128, 24, 255);
    public static readonly Color PadColour = new(255, 196, 92, 255);
    public static readonly Color TableColour = new(128, 64, 176, 255);
    /// <summary>
    /// Fills the gates and also stripes gated ground, so both read as closed in the same colour.
    /// </summary>
    public static readonly Color GateColour = new(200, 40, 40, 255);
    public static readonly Color StartColour = new(255, 255, 255, 255);

    private static readonly Color Ink = new(20, 24, 32, 255);
    /// <summary>
    /// The background, and also the fill of a node that drops nothing.
    /// </summary>
    private static readonly Color Paper = new(246, 242, 232, 255);

    private const int Margin = 24;
    private const int TitleHeight = 40;
    private const int TextScale = 2;
    /// <summary>
    /// The biggest swatch, the start's disc of radius 12, is about 24 px high, so rows closer
    /// together than that would overlap.
    /// </summary>
    private const int LegendRow = 26;
    /// <summary>
    /// The length in pixels aimed at for the map's longer side, border included; the clamp in
    /// Project can make it shorter or longer.
    /// </summary>
    private const float MapPixels = 720f;
    /// <summary>
    /// The legend spells this out as "5 m" in fixed text, so change both together.
    /// </summary>
    private const float GridMetres = 5f;
    private const float NodeRadiusMetres = 0.6f;

    /// <summary>The colour a material's nodes and legend swatch get.</summary>
    public static Color MaterialColour(string material) => material switch
    {
        "Wood" => new Color(139, 90, 43, 255),
        "Leaf" => new Color(60, 170, 60, 255),
        "Plastic" => new Color(40, 120, 230, 255),
        "Ceramic" => new Color(236, 120, 170, 255),
        "Fabric" => new Color(150, 80, 200, 255),
        "Glass" => new Color(120, 230, 240, 255),
        "Iron" => new Color(110, 116, 128, 255),
        "Electronics" => new Color(210, 220, 40, 255),
        "Scrap" => new Color(190, 70, 20, 255),
        _ => new Color(255, 0, 255, 255),
    };

    /// <summary>Where the ground is in the picture.</summary>
    public static MapProjection Project(LevelMap map)
    {
        // A feature adds two opposite corners of its footprint, so a wide gate is not cut off at
        // the edge. The single zero point for an empty level is there because Aggregate throws on
        // an empty sequence.
        var points = map.Walkable.SelectMany(p => p.Corners)
            .Concat(map.Nodes.Select(n => n.At))
            .Concat(map.Features.SelectMany(f => new[] { f.At - f.Footprint / 2, f.At + f.Footprint / 2 }))
            .DefaultIfEmpty(Vector2.Zero)
            .ToList();
        // The 3 m border leaves room for markers at the rim and makes the extent at least 6 m each
        // way, so the division below is never by zero.
        var min = points.Aggregate(Vector2.Min) - new Vector2(3);
        var max = points.Aggregate(Vector2.Max) + new Vector2(3);
        var extent = max - min;
        // The longer side decides, so x and z share one scale. A 100 m extent gives 720 / 100 =
        // 7.2 px per metre; a 6 m one would give 120 and is held at 40, for a 240 px map; beyond
        // 180 m the scale stays at 4 and the map outgrows 720 px.
        var scale = Math.Clamp(MapPixels / MathF.Max(extent.X, extent.Y), 4f, 40f);
        return new MapProjection(min, max, scale, new Vector2(Margin, Margin + TitleHeight));
    }

    /// <summary>The picture; the caller unloads it.</summary>
    public static Image Paint(LevelMap map)
    {
        var projection = Project(map);
        var mapSize = projection.SizeInPixels;
        var legend = LegendLines(map);
        // The 28 is the distance from the legend's left edge to its labels and must match the
        // offset in DrawLegend. Max has something to work on because LegendLines starts with fixed
        // lines.
        var legendWidth = 28 + legend.Max(l => PixelFont.MeasureWidth(l.Label, TextScale));
        // Three margins: left of the map, between map and legend, and right of the legend.
        var width = (int)mapSize.X + legendWidth + 3 * Margin;
        // The taller of map and legend decides, so a small level with many materials still shows
        // its whole legend.
        var height = Math.Max((int)mapSize.Y + TitleHeight + 2 * Margin, TitleHeight + 2 * Margin + legend.Count * LegendRow);
        var image = Raylib.GenImageColor(width, height, Paper);

        Text(ref image, map.Title, Margin, Margin, Ink);
        // The smallest x with the largest z is the top left corner, because +z points up while
        // pixel rows count downwards.
        var top = projection.ToPixel(new Vector2(projection.Min.X, projection.Max.Y));
        Raylib.ImageDrawRectangle(ref image, (int)top.X, (int)top.Y, (int)mapSize.X, (int)mapSize.Y, Water);
        // The enum's order is the paint order: gated ground comes last, so its stripes stay
        // visible where polygons overlap.
        foreach (var ground in map.Walkable.OrderBy(g => g.Kind))
        {
            var corners = ground.Corners.Select(projection.ToPixel).ToList();
            FillConvex(ref image, corners, ground.Kind == MapGroundKind.Appears ? AppearingGround : Ground);
            if (ground.Kind == MapGroundKind.Gated) HatchConvex(ref image, corners, GateColour);
        }
        // The grid has to follow the ground, whose fill would cover it, and come before the
        // markers, which it would otherwise cross.
        Grid(ref image, map, projection);

        foreach (var feature in map.Features.OrderBy(f => DrawOrder(f.Kind)))
            Feature(ref image, feature, projection);
        foreach (var node in map.Nodes) Node(ref image, node, projection);
        // The start goes on top: it matters most for finding one's way.
        foreach (var start in map.Features.Where(f => f.Kind is MapFeatureKind.Start or MapFeatureKind.ArrivalStart)) Feature(ref image, start, projection);

        DrawLegend(ref image, legend, (int)mapSize.X + 2 * Margin, Margin + TitleHeight);
        return image;
    }

    /// <summary>Paints the map and writes it as a PNG file.</summary>
    public static void Save(LevelMap map, string path)
    {
        var image = Paint(map);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            // Raylib picks the file format from the path's extension, so the path must end in .png
            // to give a PNG. It reports failure as false, which becomes an exception here.
            if (!Raylib.ExportImage(image, path)) throw new IOException($"could not write the map to '{path}'");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Lower numbers are painted first and so end up underneath: broad gates and pads must not hide
    /// a chest or station standing on them. OrderBy is stable, so features of equal rank keep the
    /// level's order.
    /// </summary>
    private static int DrawOrder(MapFeatureKind kind) => kind switch
    {
        MapFeatureKind.Gate => 0,
        MapFeatureKind.Pad => 1,
        MapFeatureKind.Start or MapFeatureKind.ArrivalStart => 9,
        _ => 5,
    };

    private static void Grid(ref Image image, LevelMap map, MapProjection projection)
    {
        // Rounds up to the first multiple of 5 m inside the map, so lines sit on whole world
        // coordinates wherever the map begins. With Min.X at -7.3, the ceiling of -1.46 is -1 and
        // the first line is at x = -5.
        var first = new Vector2(MathF.Ceiling(projection.Min.X / GridMetres), MathF.Ceiling(projection.Min.Y / GridMetres)) * GridMetres;
        for (var x = first.X; x <= projection.Max.X; x += GridMetres)
        {
            var a = projection.ToPixel(new Vector2(x, projection.Min.Y));
            var b = projection.ToPixel(new Vector2(x, projection.Max.Y));
            GroundLine(ref image, map, projection, a, b);
        }
        for (var z = first.Y; z <= projection.Max.Y; z += GridMetres)
        {
            var a = projection.ToPixel(new Vector2(projection.Min.X, z));
            var b = projection.ToPixel(new Vector2(projection.Max.X, z));
            GroundLine(ref image, map, projection, a, b);
        }
    }

    /// <summary>A grid line, drawn only where it crosses the ground so that water stays one plain colour.</summary>
    private static void GroundLine(ref Image image, LevelMap map, MapProjection projection, Vector2 a, Vector2 b)
    {
        // One step per pixel along the longer axis leaves no holes in the line.
        var steps = (int)MathF.Max(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        for (var i = 0; i <= steps; i++)
        {
            // The check for zero steps avoids 0 / 0, which would give NaN coordinates.
            var p = Vector2.Lerp(a, b, steps == 0 ? 0 : i / (float)steps);
            // Corners are in metres, so the pixel is turned back into world coordinates before the
            // test. Each pixel may be tested against all polygons, which makes the grid's cost
            // grow with line length times polygon count.
            if (map.Walkable.Any(ground => Inside(ground.Corners, projection.ToWorld(p))))
                Raylib.ImageDrawPixel(ref image, (int)p.X, (int)p.Y, GridLine);
        }
    }

    private static void Feature(ref Image image, MapFeature feature, MapProjection projection)
    {
        var at = projection.ToPixel(feature.At);
        // Half the footprint in pixels, but at least 6, so a feature with a tiny or zero footprint
        // still shows as a 12 px marker.
        var half = Vector2.Max(feature.Footprint * projection.PixelsPerMetre / 2, new Vector2(6));
        switch (feature.Kind)
        {
            case MapFeatureKind.Gate:
                Box(ref image, at, half, GateColour, Ink);
                // Hatched, so a gate over ground or water reads as "closed".
                for (var y = (int)(at.Y - half.Y); y < (int)(at.Y + half.Y); y++)
                    for (var x = (int)(at.X - half.X); x < (int)(at.X + half.X); x++)
                        if ((x + y) % 8 < 2) Raylib.ImageDrawPixel(ref image, x, y, Ink);
                // The stripes above ran over the border too, so the outline is drawn once more.
                Box(ref image, at, half, null, Ink);
                break;
            case MapFeatureKind.Pad:
                Box(ref image, at, half, PadColour, Ink);
                break;
            case MapFeatureKind.Station:
                // Stations, chests and starts have a fixed size in pixels and ignore the
                // footprint.
                Diamond(ref image, at, 10, StationColour);
                break;
            case MapFeatureKind.UpgradeTable:
                Box(ref image, at, Vector2.Max(half, new Vector2(9)), TableColour, Ink);
                break;
            case MapFeatureKind.Chest:
                Box(ref image, at, new Vector2(10, 8), ChestColour, Ink);
                break;
            case MapFeatureKind.Start or MapFeatureKind.ArrivalStart:
                Disc(ref image, at, 12, Ink);
                Disc(ref image, at, 10, StartColour);
                // Half a glyph is Width by Height pixels at a text scale of 2, so subtracting
                // these centres the letter. Another TextScale would need another offset here and
                // in Node.
                Text(ref image, feature.Kind == MapFeatureKind.ArrivalStart ? "A" : "S", (int)at.X - PixelFont.Width, (int)at.Y - PixelFont.Height, Ink);
                break;
        }
    }

    /// <summary>A node: its first drop's colour, with the second and third as rings inside.</summary>
    private static void Node(ref Image image, MapNode node, MapProjection projection)
    {
        var at = projection.ToPixel(node.At);
        // At 4 px per metre 0.6 m would be a 2 px dot, so 6 is the least; at 40 px per metre the
        // radius is 24.
        var radius = (int)MathF.Max(6, NodeRadiusMetres * projection.PixelsPerMetre);
        Disc(ref image, at, radius + 2, Ink);
        if (node.Drops.Count == 0)
        {
            Disc(ref image, at, radius, Paper);
            return;
        }
        // Discs shrink from the outside in, each leaving a ring of the one before. A radius of 12
        // with three drops gives 12, 8 and 4. Multiplying before the integer division matters:
        // (Count - i) / Count alone would be 0 after the first drop.
        for (var i = 0; i < node.Drops.Count; i++)
            Disc(ref image, at, radius * (node.Drops.Count - i) / node.Drops.Count, MaterialColour(node.Drops[i].Material));
        if (node.FromLevel is { } level)
            Text(ref image, level.ToString(CultureInfo.InvariantCulture), (int)at.X + radius + 4, (int)at.Y - PixelFont.Height, Ink);
    }

    /// <summary>The legend's lines as they read, top to bottom.</summary>
    public static IReadOnlyList<string> LegendLabels(LevelMap map) => LegendLines(map).Select(l => l.Label).ToList();

    /// <summary>
    /// Lines for optional things are added only if the level has them. Paint measures these lines
    /// before it creates the image, so a swatch must not draw until DrawLegend hands it an
    /// ImageDrawing.
    /// </summary>
    private static List<(Action<ImageDrawing> Swatch, string Label)> LegendLines(LevelMap map)
    {
        var lines = new List<(Action<ImageDrawing>, string)>
        {
            (d => d.Box(Water), "water"),
            (d => d.Box(Ground), "walkable ground (grid: 5 m)"),
        };
        if (map.Walkable.Any(g => g.Kind == MapGroundKind.Appears)) lines.Add((d => d.Box(AppearingGround), "ground that appears (a bridge's deck)"));
        if (map.Walkable.Any(g => g.Kind == MapGroundKind.Gated)) lines.Add((d => d.Hatch(), "gated ground: opens when its lock goes"));
        var present = map.Features.Select(f => f.Kind).Distinct().Order().ToList();
        // With an arrival there are two starts, so the plain start needs a label that tells them
        // apart; the guarded case must stand before the general one.
        var arrival = present.Contains(MapFeatureKind.ArrivalStart);
        foreach (var kind in present)
            lines.Add((d => d.Feature(kind), kind switch
            {
                MapFeatureKind.Start when arrival => "S: the start ashore, once the arrival is over",
                MapFeatureKind.Start => "the player's start",
                MapFeatureKind.ArrivalStart => "A: the start of the arrival (on the raft)",
                MapFeatureKind.Chest => "chest",
                MapFeatureKind.Station => "build station",
                MapFeatureKind.Pad => "station pad",
                MapFeatureKind.UpgradeTable => "upgrade table",
                _ => "lock sign or wall",
            }));
        lines.Add((_ => { }, "nodes, by what they drop:"));
        foreach (var (material, count, nodes) in map.Supply())
            lines.Add((d => d.Circle(MaterialColour(material)), string.Create(CultureInfo.InvariantCulture, $"{material} {count} from {nodes} node{(nodes == 1 ? "" : "s")}")));
        // One node with two or more drops serves as the example for all of them; the line names
        // that node's first two materials.
        if (map.Nodes.FirstOrDefault(n => n.Drops.Count >= 2) is { } mixed)
        {
            var (outer, inner) = (mixed.Drops[0].Material, mixed.Drops[1].Material);
            lines.Add((d => d.Rings(MaterialColour(outer), MaterialColour(inner)), $"two colours: drops both ({outer} ring, {inner} centre)"));
        }
        if (map.Nodes.Any(n => n.Drops.Count == 0)) lines.Add((d => d.Circle(Paper), "drops nothing"));
        if (map.Nodes.Any(n => n.FromLevel is not null)) lines.Add((_ => { }, "a number by a node: the level it opens at"));
        lines.Add((_ => { }, "up: +z, away from the camera"));
        return lines;
    }

    private static void DrawLegend(ref Image image, List<(Action<ImageDrawing> Swatch, string Label)> lines, int left, int top)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var y = top + i * LegendRow;
            // Image is a struct, so the swatch works on a copy whose Data points at the same
            // pixels. Copying it back afterwards keeps the caller's struct in step with whatever
            // the calls changed in it.
            var drawing = new ImageDrawing(image, new Vector2(left + 10, y + 8));
            lines[i].Swatch(drawing);
            image = drawing.Image;
            Text(ref image, lines[i].Label, left + 28, y + 1, Ink);
        }
    }

    /// <summary>A round disc, row by row (Raylib's small circles come out square-ish).</summary>
    private static void Disc(ref Image image, Vector2 centre, float radius, Color colour)
    {
        for (var dy = -(int)radius; dy <= (int)radius; dy++)
        {
            // Half the row's width by Pythagoras: for radius 10, the row 6 from the centre gives
            // the root of 100 - 36, so 8 to each side. The loop's bounds cut the radius to a whole
            // number, so the root is never of a negative number.
            var half = MathF.Sqrt(radius * radius - dy * dy);
            var from = (int)MathF.Round(centre.X - half);
            var to = (int)MathF.Round(centre.X + half);
            if (to > from) Raylib.ImageDrawRectangle(ref image, from, (int)centre.Y + dy, to - from, 1, colour);
        }
    }

    /// <summary>
    /// With a fill, the whole box is painted in the border colour and the fill laid over it 2 px in
    /// from each side; with null only the outline is drawn and what lies inside stays.
    /// </summary>
    private static void Box(ref Image image, Vector2 at, Vector2 half, Color? fill, Color border)
    {
        var x = (int)(at.X - half.X);
        var y = (int)(at.Y - half.Y);
        var w = (int)(2 * half.X);
        var h = (int)(2 * half.Y);
        if (fill is { } f)
        {
            Raylib.ImageDrawRectangle(ref image, x, y, w, h, border);
            Raylib.ImageDrawRectangle(ref image, x + 2, y + 2, w - 4, h - 4, f);
        }
        else
        {
            Raylib.ImageDrawRectangleLines(ref image, new Rectangle(x, y, w, h), 2, border);
        }
    }

    private static void Diamond(ref Image image, Vector2 at, float r, Color fill)
    {
        // The same shape 2 px larger in ink goes first and shows around the fill as an outline.
        FillConvex(ref image, [at + new Vector2(0, -r - 2), at + new Vector2(r + 2, 0), at + new Vector2(0, r + 2), at + new Vector2(-r - 2, 0)], Ink);
        FillConvex(ref image, [at + new Vector2(0, -r), at + new Vector2(r, 0), at + new Vector2(0, r), at + new Vector2(-r, 0)], fill);
    }

    /// <summary>Fills a convex polygon row by row: pixels whose centre lies inside. (Filling it as a fan of triangles
    /// leaves hairline gaps along the shared edges.)</summary>
    private static void FillConvex(ref Image image, IReadOnlyList<Vector2> corners, Color colour)
    {
        // Needs at least one corner, as Min and Max throw on an empty list.
        var top = (int)MathF.Floor(corners.Min(c => c.Y));
        var bottom = (int)MathF.Ceiling(corners.Max(c => c.Y));
        for (var y = top; y <= bottom; y++)
        {
            var centre = y + 0.5f;
            // Starting with left beyond right means a row that no edge crosses gives no run to
            // draw.
            float left = float.MaxValue, right = float.MinValue;
            for (var i = 0; i < corners.Count; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Count];
                // Skips edges with both ends on the same side of the row's centre line. That
                // includes level edges, so the division below is never by zero, and a corner
                // exactly on the line is not counted as an extra crossing.
                if ((a.Y <= centre) == (b.Y <= centre)) continue;
                // Where the edge meets the row: from (0, 0) to (10, 20) at centre 5.5, x is 5.5 /
                // 20 * 10 = 2.75.
                var x = a.X + (centre - a.Y) / (b.Y - a.Y) * (b.X - a.X);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            // Rounding keeps the pixels whose centre is inside: crossings at 10.4 and 13.6 give 10
            // up to but not including 14, so pixels 10 to 13.
            var from = (int)MathF.Round(left);
            var to = (int)MathF.Round(right);
            if (to > from) Raylib.ImageDrawRectangle(ref image, from, y, to - from, 1, colour);
        }
    }

    /// <summary>Diagonal stripes over a convex polygon: ground that stays closed for a while.</summary>
    private static void HatchConvex(ref Image image, IReadOnlyList<Vector2> corners, Color colour)
    {
        var top = (int)MathF.Floor(corners.Min(c => c.Y));
        var bottom = (int)MathF.Ceiling(corners.Max(c => c.Y));
        var left = (int)MathF.Floor(corners.Min(c => c.X));
        var right = (int)MathF.Ceiling(corners.Max(c => c.X));
        // Pixels with equal x + y form a diagonal, and three of every ten are coloured. The sum
        // uses picture coordinates, so stripes run on unbroken across neighbouring polygons. The
        // cheap remainder test comes first to spare most calls of Inside.
        for (var y = top; y <= bottom; y++)
            for (var x = left; x <= right; x++)
                if ((x + y) % 10 < 3 && Inside(corners, new Vector2(x + 0.5f, y + 0.5f)))
                    Raylib.ImageDrawPixel(ref image, x, y, colour);
    }

    /// <summary>
    /// A point is inside a convex polygon when it lies on the same side of each edge. Either
    /// winding works, which matters because GroundLine passes world corners and HatchConvex passes
    /// pixel corners, where z is flipped. A concave polygon would give wrong answers.
    /// </summary>
    private static bool Inside(IReadOnlyList<Vector2> polygon, Vector2 p)
    {
        var sign = 0;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            // The sign tells the side. For the square (0,0), (4,0), (4,4), (0,4), the point (2,1)
            // gives 4, 8, 12 and 8, so it is inside; (5,1) gives -4 at the second edge and is out.
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            // On the edge's own line there is no side to compare, so points on the border count as
            // inside.
            if (cross == 0) continue;
            var s = Math.Sign(cross);
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Draws one line without wrapping, x and y being its top left corner. Only inked cells are
    /// painted, each as a TextScale square, so the background shows through.
    /// </summary>
    private static void Text(ref Image image, string text, int x, int y, Color colour)
    {
        for (var i = 0; i < text.Length; i++)
            for (var row = 0; row < PixelFont.Height; row++)
                for (var column = 0; column < PixelFont.Width; column++)
                    if (PixelFont.Ink(text[i], column, row))
                        Raylib.ImageDrawRectangle(ref image, x + (i * PixelFont.Advance + column) * TextScale, y + row * TextScale, TextScale, TextScale, colour);
    }

    /// <summary>Draws a legend swatch at one place; a class so the legend can hold the swatches as small actions.</summary>
    private sealed class ImageDrawing(Image image, Vector2 at)
    {
        /// <summary>
        /// A public field, not a property, because the drawing methods take it by ref.
        /// </summary>
        public Image Image = image;

        public void Box(Color colour) => MapPainter.Box(ref Image, at, new Vector2(8, 7), colour, Ink);

        public void Hatch()
        {
            Box(Ground);
            // These corners cover exactly the 12 by 10 px that Box fills inside its border.
            HatchConvex(ref Image, [at + new Vector2(-6, -5), at + new Vector2(6, -5), at + new Vector2(6, 5), at + new Vector2(-6, 5)], GateColour);
        }

        public void Circle(Color colour)
        {
            Disc(ref Image, at, 8, Ink);
            Disc(ref Image, at, 6, colour);
        }

        /// <summary>A node of two materials: the first as the outer ring, the second inside.</summary>
        public void Rings(Color outer, Color inner)
        {
            Disc(ref Image, at, 8, Ink);
            Disc(ref Image, at, 6, outer);
            Disc(ref Image, at, 3, inner);
        }

        /// <summary>
        /// Reuses the map's own marker drawing: the projection puts world zero at the swatch's
        /// centre, and the tiny footprint lets the minimum sizes in the map's Feature method take
        /// over.
        /// </summary>
        public void Feature(MapFeatureKind kind) =>
            MapPainter.Feature(ref Image, new MapFeature(kind, "", Vector2.Zero, new Vector2(0.5f)), new MapProjection(Vector2.Zero, Vector2.Zero, 1, at));
    }
}
