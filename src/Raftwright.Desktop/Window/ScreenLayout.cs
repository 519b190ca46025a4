using System.Numerics;
using Raftwright.Game.Inventory;
using Raftwright.Host;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Desktop.Window;

/// <summary>
/// Where everything of one frame lands on the screen, in window pixels (y up): the HUD's panels and
/// texts where the screen geometry puts them, each text shrunk to fit its box, and the labels that
/// hang in the world (health and level texts, damage numbers, signs) and the floating messages ("+XP",
/// warnings) placed by one step that keeps them whole in the window, off the HUD and off each other:
/// a label that would cover something moves beside it (sideways first, so a damage number rises beside
/// the health text), stacks on what it meets next, shrinks a little where no place is free, and is left
/// out only where even that finds none. The window draws from this, and the layout audit counts from
/// it, so both see the same screen.
/// </summary>
public sealed class ScreenLayout
{
    /// <summary>Images fainter than this are a glow or a watermark, not a panel that hides what is under it.</summary>
    public const float PanelAlpha = 0.3f;

    /// <summary>Pixels kept at least between a moved label and what it moved away from.</summary>
    private const float Gap = 6f;

    /// <summary>The room kept beside a moved label: a third of its height, so two labels side by side read as two.</summary>
    private static float GapFor(ScreenBox box) => MathF.Max(Gap, box.Size.Y / 3);

    private const int PlacementRounds = 6;

    private readonly Func<string, float, Vector2> _measure;
    private readonly List<(SceneObject Canvas, int Order, int Index)> _canvases = new();
    private readonly Dictionary<SceneObject, LabelGroup> _groups = new();
    private readonly List<LabelGroup> _order = new();
    private readonly Dictionary<SceneObject, Vector2> _moved = new();
    private readonly HashSet<SceneObject> _leftOut = new();
    private readonly List<ScreenBox> _fixed = new();

    /// <param name="measure">The size a line of text covers at a pixel size, in the window's font.</param>
    public ScreenLayout(Func<string, float, Vector2> measure) => _measure = measure;

    public Vector2 Window { get; private set; }

    /// <summary>The HUD's backed images and the world's images (health bars), as placed.</summary>
    public List<LaidPanel> Panels { get; } = new();

    /// <summary>Every text drawn this frame, as placed, with the pixel size it is drawn at.</summary>
    public List<LaidText> Texts { get; } = new();

    /// <summary>The builder's outline on the screen, when he is in view.</summary>
    public ScreenBox? Builder { get; private set; }

    /// <summary>How far the placement step moved an object's label or image this frame, in window pixels (y up).</summary>
    public Vector2 MovedBy(SceneObject obj) => _moved.TryGetValue(obj, out var by) ? by : Vector2.Zero;

    /// <summary>Whether the placement step found no room for the object's label or image this frame.</summary>
    public bool IsLeftOut(SceneObject obj) => _leftOut.Contains(obj);

    public float PixelSizeOf(UiText text)
    {
        foreach (var t in Texts)
            if (t.Text == text) return t.PixelSize;
        return 0f;
    }

    public void Build(GameHost host)
    {
        Window = host.Screen.WindowSize;
        Panels.Clear();
        Texts.Clear();
        _groups.Clear();
        _order.Clear();
        _moved.Clear();
        _leftOut.Clear();
        _fixed.Clear();
        var camera = host.FindWithTag("MainCamera");

        _canvases.Clear();
        for (var i = 0; i < host.Roots.Count; i++)
            if (host.Roots[i] is { IsShownInHierarchy: true } root && root.Get<Canvas>() is { } canvas)
                _canvases.Add((root, canvas.SortOrder, i));
        _canvases.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        foreach (var (canvas, _, _) in _canvases) CollectHud(host, canvas);
        // The pause button is the window's own, drawn over every canvas.
        var pause = new ScreenBox(
            host.Screen.CanvasToWindow(PauseMenu.ButtonPlace(host.Screen) - new Vector2(PauseMenu.ButtonSize / 2)),
            host.Screen.CanvasToWindow(PauseMenu.ButtonPlace(host.Screen) + new Vector2(PauseMenu.ButtonSize / 2)));
        Panels.Add(new LaidPanel(null, pause, World: false));
        _fixed.Add(pause);

        if (camera is not null)
        {
            for (var i = 0; i < host.Roots.Count; i++)
                if (host.Roots[i] is { IsShownInHierarchy: true } root && root.Get<Canvas>() is null)
                    CollectWorld(host, camera, root);
            Builder = BuilderBox(host, camera);
        }
        else Builder = null;

        PlaceGroups();
    }

    private void CollectHud(GameHost host, SceneObject obj)
    {
        if (!obj.IsShownInHierarchy) return;
        // A flying icon is a moment's effect that passes over everything, not a panel.
        if (obj.Get<UiImage>() is { Enabled: true } image && image.Tint.A >= PanelAlpha && obj.Get<ImageGo>() is null)
        {
            var box = HudBox(host, image);
            // A marker that follows something in the world, or a sign that floats, is placed like a world label.
            if (obj.Get<FollowChest>() is not null || image.Floats)
            {
                var group = Group(obj, world: false, floating: true);
                group.Images.Add((image, box));
                group.FollowsWorld = obj.Get<FollowChest>() is not null;
                goto children;
            }
            // A floating message's backing moves with its text.
            if (FloatingChild(obj) is not null) Group(obj, world: false, floating: true).Images.Add((image, box));
            else
            {
                Panels.Add(new LaidPanel(image, box, World: false));
                _fixed.Add(box);
            }
        }
        if (obj.Get<UiText>() is { Enabled: true } text && !string.IsNullOrEmpty(text.Text))
        {
            if (text.InWorld) { }
            else if (text.Floats)
            {
                var group = Group(obj.Parent is { } p && p.Get<UiImage>() is { Enabled: true } ? p : obj, world: false, floating: true);
                group.Texts.Add(Fitted(text, HudBox(host, text), host.Screen.Scale, world: false, floating: true));
            }
            else
            {
                var laid = Fitted(text, HudBox(host, text), host.Screen.Scale, world: false, floating: false);
                Texts.Add(laid);
                _fixed.Add(laid.Ink);
            }
        }
        children:
        for (var i = 0; i < obj.ChildCount; i++) CollectHud(host, obj.GetChild(i));
    }

    private static SceneObject? FloatingChild(SceneObject obj)
    {
        for (var i = 0; i < obj.ChildCount; i++)
            if (obj.GetChild(i).Get<UiText>() is { Floats: true }) return obj.GetChild(i);
        return null;
    }

    private static ScreenBox HudBox(GameHost host, UiElement element)
    {
        var (centre, size) = host.Screen.WidgetRect(element);
        return new ScreenBox(host.Screen.CanvasToWindow(centre - size / 2), host.Screen.CanvasToWindow(centre + size / 2));
    }

    private void CollectWorld(GameHost host, SceneObject camera, SceneObject obj)
    {
        if (!obj.IsShownInHierarchy) return;
        var near = camera.Get<CameraLens>()?.Near ?? 0.1f;
        var image = obj.Get<UiImage>();
        var text = obj.Get<UiText>();
        var isImage = image is { Enabled: true };
        var isText = text is { Enabled: true, InWorld: true } && !string.IsNullOrEmpty(text.Text);
        if (isImage || isText)
        {
            var at = host.Screen.WorldToWindow(camera, obj.Position);
            // A world label or image groups with what hangs beside it (a health bar's texts and bars).
            var group = Group(obj.Parent ?? obj, world: true, floating: false);
            if (at.Z <= near) group.Behind = true;
            else
            {
                var centre = new Vector2(at.X, at.Y);
                if (isImage) group.Images.Add((image!, ScreenBox.Around(centre, image!.Size * host.Screen.Scale)));
                if (isText) group.Texts.Add(Fitted(text!, ScreenBox.Around(centre, text!.Size * host.Screen.Scale), host.Screen.Scale, world: true, floating: false));
            }
        }
        for (var i = 0; i < obj.ChildCount; i++) CollectWorld(host, camera, obj.GetChild(i));
    }

    private LabelGroup Group(SceneObject key, bool world, bool floating)
    {
        if (_groups.TryGetValue(key, out var group)) return group;
        group = new LabelGroup(key, world, floating);
        _groups[key] = group;
        _order.Add(group);
        return group;
    }

    /// <summary>
    /// A text in its box: a box tall enough for several lines takes the text in lines broken between
    /// words (a description); then the text shrinks until it fits the box (a one-line box never wraps:
    /// "+285 XP" stays one line); and the part of the box its lines cover.
    /// </summary>
    private LaidText Fitted(UiText text, ScreenBox box, float scale, bool world, bool floating)
    {
        var size = text.FontSize * scale;
        var width = box.Size.X;
        var shown = box.Size.Y >= 2.4f * size ? Wrapped(text.Text, width, size) : text.Text;
        var covered = Covered(shown, size);
        for (var attempt = 0; attempt < 4 && width > 0 && (covered.X > width || (covered.Y > box.Size.Y && shown.Contains('\n'))); attempt++)
        {
            var by = MathF.Min(covered.X > width ? width / covered.X : 1f, covered.Y > box.Size.Y && shown.Contains('\n') ? box.Size.Y / covered.Y : 1f);
            // The font's spacing rounds; the next round makes sure it fits.
            size *= MathF.Min(by, 0.99f);
            covered = Covered(shown, size);
        }
        var x = text.Alignment switch
        {
            TextAlignment.Left => box.Low.X,
            TextAlignment.Right => box.High.X - covered.X,
            _ => box.Centre.X - covered.X / 2,
        };
        var low = new Vector2(x, box.Centre.Y - covered.Y / 2);
        return new LaidText(text, new ScreenBox(low, low + covered), box, size, world, floating) { Shown = shown };
    }

    /// <summary>The text with line breaks between words where a line would be wider than the box.</summary>
    private string Wrapped(string text, float width, float size)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var attempt = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _measure(attempt, size).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = attempt;
            }
            lines.Add(line);
        }
        return string.Join('\n', lines);
    }

    private Vector2 Covered(string text, float size)
    {
        var lines = text.Split('\n');
        var width = 0f;
        foreach (var line in lines) width = MathF.Max(width, _measure(line, size).X);
        return new Vector2(width, MathF.Max(size, size * 1.2f * lines.Length - size * 0.2f));
    }

    /// <summary>
    /// Places the world's labels and the floating messages in turn: health bars and signs first (in
    /// scene order), then what was made while playing (damage numbers), then the messages.
    /// </summary>
    private void PlaceGroups()
    {
        var placed = new List<ScreenBox>();
        var window = Window;
        foreach (var group in _order.Where(g => g.World && g.Images.Count > 0)
                     .Concat(_order.Where(g => g.World && g.Images.Count == 0))
                     .Concat(_order.Where(g => !g.World)))
        {
            if (group.Texts.Count == 0 && group.Images.Count == 0) continue;
            var box = group.Box;
            // A label whose place is out of sight (or behind the camera) would point at nothing the player can see.
            if ((group.World || group.FollowsWorld) && (group.Behind || box.Centre.X < 0 || box.Centre.X > window.X || box.Centre.Y < 0 || box.Centre.Y > window.Y))
            {
                LeaveOut(group);
                continue;
            }
            // What floats over the HUD (messages, markers) keeps off the builder too.
            if (!group.World && Builder is { } builder) placed.Add(builder);
            var by = FreePlace(box, placed, window);
            if (!group.World && Builder is not null) placed.RemoveAt(placed.Count - 1);
            if (by is null && group.Texts.Count > 0)
            {
                // Shorten: a label a fifth smaller, about its centre, may fit where the whole one does not.
                group.Shrink(0.8f, this);
                box = group.Box;
                if (!group.World && Builder is { } again) placed.Add(again);
                by = FreePlace(box, placed, window);
                if (!group.World && Builder is not null) placed.RemoveAt(placed.Count - 1);
            }
            if (by is not { } move)
            {
                LeaveOut(group);
                continue;
            }
            placed.Add(box.Moved(move));
            foreach (var (image, imageBox) in group.Images)
            {
                Panels.Add(new LaidPanel(image, imageBox.Moved(move), group.World));
                _moved[image.Object] = move;
            }
            foreach (var text in group.Texts)
            {
                Texts.Add(text with { Box = text.Box.Moved(move), Frame = text.Frame.Moved(move) });
                _moved[text.Text.Object] = move;
            }
        }
    }

    private void LeaveOut(LabelGroup group)
    {
        foreach (var (image, _) in group.Images) _leftOut.Add(image.Object);
        foreach (var text in group.Texts) _leftOut.Add(text.Text.Object);
    }

    /// <summary>
    /// The smallest move (sideways moves cost less than vertical ones) that brings the box whole into
    /// the window, clear of the HUD and of the labels placed so far; null where none is found.
    /// </summary>
    private Vector2? FreePlace(ScreenBox box, List<ScreenBox> placed, Vector2 window)
    {
        var start = box.IntoWindow(window);
        if (box.Size.X > window.X || box.Size.Y > window.Y) return null;
        var tried = new List<Vector2> { start };
        for (var round = 0; round < PlacementRounds && tried.Count > 0; round++)
        {
            Vector2? best = null;
            var next = new List<Vector2>();
            foreach (var by in tried)
            {
                var at = box.Moved(by);
                // A label moved far from its place would point at something else.
                if (TooFar(by - start, box)) continue;
                if (Blocker(at, placed) is not { } blocker)
                {
                    if (best is null || Cost(by - start) < Cost(best.Value - start)) best = by;
                    continue;
                }
                // Beside, above or below what is in the way, then back into the window.
                var gap = GapFor(box);
                foreach (var step in new[]
                         {
                             new Vector2(blocker.High.X + gap - at.Low.X, 0), new Vector2(blocker.Low.X - gap - at.High.X, 0),
                             new Vector2(0, blocker.High.Y + gap - at.Low.Y), new Vector2(0, blocker.Low.Y - gap - at.High.Y),
                         })
                {
                    var candidate = by + step;
                    candidate += box.Moved(candidate).IntoWindow(window);
                    if (!next.Contains(candidate)) next.Add(candidate);
                }
            }
            if (best is { } found) return found;
            // Keep the cheapest few to grow from, so the search stays small.
            tried = next.OrderBy(c => Cost(c - start)).Take(8).ToList();
        }
        return null;
    }

    /// <summary>A nudge reaches at most about two heights of the label up or down, or its width sideways.</summary>
    private static bool TooFar(Vector2 move, ScreenBox box) =>
        MathF.Abs(move.X) > MathF.Max(box.Size.X, 2.5f * box.Size.Y) + GapFor(box) || MathF.Abs(move.Y) > 2.5f * box.Size.Y + GapFor(box);

    private static float Cost(Vector2 move) => MathF.Abs(move.X) + 1.5f * MathF.Abs(move.Y);

    private ScreenBox? Blocker(ScreenBox box, List<ScreenBox> placed)
    {
        foreach (var f in _fixed)
            if (box.Overlaps(f)) return f;
        foreach (var p in placed)
            if (box.Overlaps(p)) return p;
        return null;
    }

    /// <summary>The screen outline of the builder's shapes (the object tagged "Player" and what it carries).</summary>
    private static ScreenBox? BuilderBox(GameHost host, SceneObject camera)
    {
        if (host.FindWithTag("Player") is not { } player) return null;
        ScreenBox? box = null;
        foreach (var part in player.SelfAndDescendants())
        {
            if (!part.IsShownInHierarchy || part.Get<Look>() is not { Visible: true } look) continue;
            var half = look.Size * part.LossyScale / 2;
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? -half.X : half.X, (corner & 2) == 0 ? -half.Y : half.Y, (corner & 4) == 0 ? -half.Z : half.Z);
                var world = part.Position + Vector3.Transform(look.Offset * part.LossyScale + local, part.Rotation);
                var at = host.Screen.WorldToWindow(camera, world);
                if (at.Z <= 0) return null;
                var point = new ScreenBox(new Vector2(at.X, at.Y), new Vector2(at.X, at.Y));
                box = box is { } b ? b.Union(point) : point;
            }
        }
        return box;
    }

    /// <summary>The labels and images that hang beside one another and move as one.</summary>
    private sealed class LabelGroup(SceneObject key, bool world, bool floating)
    {
        public SceneObject Key { get; } = key;
        public bool World { get; } = world;
        public bool Floating { get; } = floating;
        public bool Behind { get; set; }

        /// <summary>A HUD marker over something in the world (the chest's): out of sight with it.</summary>
        public bool FollowsWorld { get; set; }
        public List<(UiImage Image, ScreenBox Box)> Images { get; } = new();
        public List<LaidText> Texts { get; } = new();

        public ScreenBox Box
        {
            get
            {
                ScreenBox? box = null;
                foreach (var (_, b) in Images) box = box is { } x ? x.Union(b) : b;
                // By the ink: the outline and shadow stay in the window and off the HUD too.
                foreach (var t in Texts) box = box is { } x ? x.Union(t.Ink) : t.Ink;
                return box ?? default;
            }
        }

        public void Shrink(float by, ScreenLayout layout)
        {
            var centre = Box.Centre;
            for (var i = 0; i < Texts.Count; i++)
            {
                var t = Texts[i];
                var size = t.PixelSize * by;
                var covered = layout.Covered(t.Shown, size);
                var at = centre + (t.Box.Centre - centre) * by;
                Texts[i] = t with { Box = ScreenBox.Around(at, covered), Frame = ScreenBox.Around(centre + (t.Frame.Centre - centre) * by, t.Frame.Size * by), PixelSize = size };
            }
            for (var i = 0; i < Images.Count; i++)
            {
                var (image, b) = Images[i];
                Images[i] = (image, ScreenBox.Around(centre + (b.Centre - centre) * by, b.Size * by));
            }
        }
    }
}

/// <summary>A backed image as placed: a HUD panel or a world image (a health bar).</summary>
public readonly record struct LaidPanel(UiImage? Image, ScreenBox Box, bool World);

/// <summary>
/// A text as placed: <see cref="Box"/> is what its letters cover, <see cref="Frame"/> the widget's box
/// it is aligned in, <see cref="PixelSize"/> the size it is drawn at (shrunk to fit its box), and
/// <see cref="Ink"/> what it paints, outline and shadow included, which is what must stay whole and clear.
/// </summary>
public readonly record struct LaidText(UiText Text, ScreenBox Box, ScreenBox Frame, float PixelSize, bool World, bool Floating)
{
    /// <summary>The text as drawn, with the line breaks of a box that holds several lines.</summary>
    public string Shown { get; init; } = Text.Text;

    /// <summary>What the text's ink covers as the window paints it: its letters with their outline and shadow.</summary>
    public ScreenBox Ink => TextPainter.Ink(Box, PixelSize, Text.Colour);
}
