using System.Globalization;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;

namespace Raftwright.Desktop.Window;

/// <summary>
/// What covers what in one frame's layout: texts over other texts or over panels they are not part of,
/// texts cut by the window's edge, and HUD widgets over the builder. The layout audit counts frames by
/// these, and the layout tests check fixed moments with them.
/// </summary>
public sealed record LayoutFaults(int Overlaps, int Cut, int OverBuilder, IReadOnlyList<string> Notes)
{
    /// <summary>
    /// Checks a layout. A text is part of a panel under which it sits in the tree (a card's texts, a
    /// bar's label over its fill); texts side by side under one parent are one label ("13", "/", "20").
    /// With <paramref name="builderMatters"/> false (a panel has paused the game) nothing counts as over the builder.
    /// A modal panel (<paramref name="isModal"/>: a new material, the round's end) lies over the HUD by
    /// design, so only what is in it is checked against itself and the window's edge.
    /// </summary>
    public static LayoutFaults Of(ScreenLayout layout, bool builderMatters = true, Func<SceneObject, bool>? isModal = null)
    {
        bool InModal(SceneObject? obj)
        {
            if (isModal is null) return false;
            for (var o = obj; o is not null; o = o.Parent)
                if (isModal(o)) return true;
            return false;
        }
        var notes = new List<string>();
        int overlaps = 0, cut = 0, over = 0;
        var texts = layout.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var a = texts[i];
            // A text wholly off the screen (a banner that has dropped away) is not seen at all.
            if (!a.Ink.Overlaps(new ScreenBox(System.Numerics.Vector2.Zero, layout.Window))) continue;
            if (!a.Ink.InsideWindow(layout.Window))
            {
                cut++;
                Note(notes, $"'{a.Text.Text}' is cut by the window's edge at {Show(a.Ink)}");
            }
            for (var j = i + 1; j < texts.Count; j++)
            {
                var b = texts[j];
                if (a.Text.Object.Parent == b.Text.Object.Parent || !a.Ink.Overlaps(b.Ink)) continue;
                if (InModal(a.Text.Object) != InModal(b.Text.Object)) continue;
                overlaps++;
                Note(notes, $"'{a.Text.Text}' ({Path(a.Text.Object)}) overlaps '{b.Text.Text}' ({Path(b.Text.Object)})");
            }
            foreach (var panel in layout.Panels)
            {
                if (panel.Image is { } image && PartOf(a.Text.Object, image.Object)) continue;
                if (InModal(a.Text.Object) != InModal(panel.Image?.Object)) continue;
                // A dim over the whole window is a backdrop for the panel on it, meant to darken everything.
                if (panel.Box.Low.X <= 0.5f && panel.Box.Low.Y <= 0.5f && panel.Box.High.X >= layout.Window.X - 0.5f && panel.Box.High.Y >= layout.Window.Y - 0.5f) continue;
                if (!a.Ink.Overlaps(panel.Box)) continue;
                overlaps++;
                Note(notes, $"'{a.Text.Text}' ({Path(a.Text.Object)}) lies over the panel {(panel.Image is { } im ? Path(im.Object) : "of the pause button")}");
            }
        }
        if (builderMatters && layout.Builder is { } builder)
        {
            foreach (var panel in layout.Panels)
                if (!panel.World && panel.Box.Overlaps(builder))
                {
                    over++;
                    Note(notes, $"{(panel.Image is { } im ? Path(im.Object) : "the pause button")} covers the builder");
                }
            foreach (var text in texts)
                if (!text.World && text.Ink.Overlaps(builder))
                {
                    over++;
                    Note(notes, $"'{text.Text.Text}' covers the builder");
                }
        }
        return new LayoutFaults(overlaps, cut, over, notes);
    }

    public bool Any => Overlaps + Cut + OverBuilder > 0;

    /// <summary>
    /// Whether the text belongs with the panel: the panel is the text's own backing (an ancestor, or a
    /// sibling of one), or both lie on one card (an ancestor of the text with an image of its own holds
    /// the panel too), such as the shade that greys a card's costs while they cannot be paid.
    /// </summary>
    private static bool PartOf(SceneObject text, SceneObject panel)
    {
        for (var o = text; o is not null; o = o.Parent)
        {
            if (o == panel || (o == panel.Parent && panel.Parent.Parent is not null)) return true;
            if (o != text && o.Parent is not null && o.Get<UiImage>() is not null && IsUnder(panel, o)) return true;
        }
        return false;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o is not null; o = o.Parent)
            if (o == ancestor) return true;
        return false;
    }

    private static void Note(List<string> notes, string note)
    {
        if (notes.Count < 12) notes.Add(note);
    }

    private static string Show(ScreenBox box) =>
        string.Create(CultureInfo.InvariantCulture, $"({box.Low.X:0},{box.Low.Y:0})-({box.High.X:0},{box.High.Y:0})");

    private static string Path(SceneObject obj) => obj.Parent is { } p ? Path(p) + "/" + obj.Name : obj.Name;
}
