using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Ui;

/// <summary>Root of a screen-space user interface; its children are placed in canvas pixels.</summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>Higher orders draw on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>How the canvas scales with the window's size.</summary>
    public CanvasScaling Scaling { get; set; } = CanvasScaling.ShorterSide;
}
