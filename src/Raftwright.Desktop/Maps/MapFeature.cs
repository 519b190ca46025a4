using System.Numerics;

namespace Raftwright.Desktop.Maps;

/// <summary>A marker on the map: where it stands on the ground (x, z) and how much ground it covers there.</summary>
public sealed record MapFeature(MapFeatureKind Kind, string Name, Vector2 At, Vector2 Footprint);
