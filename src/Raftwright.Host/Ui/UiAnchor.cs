using System.Numerics;
using Raftwright.Host.Scene;

namespace Raftwright.Host.Ui;

/// <summary>
/// What a HUD widget holds on to when the window's shape differs from the canvas's reference: a point
/// of the window (a corner, the middle of an edge, the centre) or a stretch along an edge. At the
/// reference shape every widget stands where its position says; elsewhere it keeps its distance to
/// its anchor, so one HUD serves a portrait and a landscape window. Its object and everything under it
/// move together; an anchor further down the tree takes over for its own branch.
/// </summary>
public sealed class UiAnchor : Component
{
    /// <summary>The anchor's lower left in the window, from (0, 0) at the bottom left to (1, 1) at the top right.</summary>
    public Vector2 Min { get; set; } = new(0.5f, 0.5f);

    /// <summary>The anchor's upper right; differs from <see cref="Min"/> along the axes it stretches on.</summary>
    public Vector2 Max { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget's own rectangle its offset is measured to, from (0, 0) bottom left to (1, 1) top right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The anchors a scene file may name, with where each lies in the window.</summary>
    public static readonly IReadOnlyDictionary<string, (Vector2 Min, Vector2 Max)> Named = new Dictionary<string, (Vector2, Vector2)>
    {
        ["top-left"] = (new(0, 1), new(0, 1)),
        ["top"] = (new(0.5f, 1), new(0.5f, 1)),
        ["top-right"] = (new(1, 1), new(1, 1)),
        ["left"] = (new(0, 0.5f), new(0, 0.5f)),
        ["centre"] = (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        ["right"] = (new(1, 0.5f), new(1, 0.5f)),
        ["bottom-left"] = (new(0, 0), new(0, 0)),
        ["bottom"] = (new(0.5f, 0), new(0.5f, 0)),
        ["bottom-right"] = (new(1, 0), new(1, 0)),
        ["top-stretch"] = (new(0, 1), new(1, 1)),
        ["bottom-stretch"] = (new(0, 0), new(1, 0)),
        ["left-stretch"] = (new(0, 0), new(0, 1)),
        ["right-stretch"] = (new(1, 0), new(1, 1)),
        ["stretch"] = (new(0, 0), new(1, 1)),
    };
}
