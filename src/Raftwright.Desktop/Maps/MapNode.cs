using System.Numerics;

namespace Raftwright.Desktop.Maps;

/// <summary>A node on the map (x, z) with what breaking it drops: each material and how many of it.</summary>
public sealed record MapNode(string Name, Vector2 At, IReadOnlyList<(string Material, int Count)> Drops);
