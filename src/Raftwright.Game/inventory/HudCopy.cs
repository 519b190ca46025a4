/*
 * Rebuilds an object tree depth first: each call creates one object under the given parent, copies
 * its tag and local transform, recreates the known components, then recurses with the new object
 * as parent. PlusController places the result, and destroys it after a second.
 */
using Raftwright.Host.Animation;
using Raftwright.Host.Rendering;
using Raftwright.Host.Scene;
using Raftwright.Host.Ui;
using Raftwright.Host;

namespace Raftwright.Game.Inventory;

/// <summary>
/// Copies a shown HUD object with its widgets, looks and animators (not its behaviours): the pop-up
/// images are live scene objects, not templates, and are copied as they stand.
/// </summary>
internal static class HudCopy
{
    public static SceneObject Of(GameHost host, SceneObject source, SceneObject? parent)
    {
        var copy = host.CreateObject(source.Name, parent);
        copy.Tag = source.Tag;
        copy.LocalPosition = source.LocalPosition;
        copy.LocalRotation = source.LocalRotation;
        copy.LocalScale = source.LocalScale;
        foreach (var component in source.Components)
        {
            // A component type without a case here is silently left out, so a new widget type
            // needs its own.
            switch (component)
            {
                case UiImage i:
                    copy.Add(new UiImage
                    {
                        Size = i.Size, Enabled = i.Enabled, Picture = i.Picture, Tint = i.Tint, Filled = i.Filled,
                        FillAmount = i.FillAmount, FillDirection = i.FillDirection, CornerRadius = i.CornerRadius,
                    });
                    break;
                case UiText t:
                    copy.Add(new UiText
                    {
                        Size = t.Size, Enabled = t.Enabled, Text = t.Text, FontSize = t.FontSize, Colour = t.Colour,
                        Alignment = t.Alignment, InWorld = t.InWorld,
                    });
                    break;
                case Look l:
                    copy.Add(new Look { Shape = l.Shape, Size = l.Size, Colour = l.Colour, Offset = l.Offset, Visible = l.Visible });
                    break;
                case Animator a:
                    var animator = copy.Add(new Animator { Enabled = a.Enabled });
                    // The copy has its own animator but shares the profile, so PlusController can
                    // reassign the source's animator without touching the copy's.
                    animator.Assign(a.Profile);
                    break;
            }
        }
        foreach (var child in source.Children)
        {
            var childCopy = Of(host, child, copy);
            // Keeps hidden parts hidden; the root's own shown flag is not carried over.
            childCopy.SetShown(child.IsShownSelf);
        }
        return copy;
    }
}
