using System.Numerics;

namespace Raftwright.Desktop.Maps;

/// <summary>A walkable polygon's corners (x, z) and when it can be walked on.</summary>
public sealed record MapGround(IReadOnlyList<Vector2> Corners, MapGroundKind Kind);
