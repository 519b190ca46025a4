using System.Numerics;

namespace Raftwright.Desktop.Maps;

/// <summary>A node on the map (x, z) with what breaking it drops, each material and how many of it, and the player
/// level it can first be hit at (null: from the start).</summary>
public sealed record MapNode(string Name, Vector2 At, IReadOnlyList<(string Material, int Count)> Drops, int? FromLevel = null);
